using Game.Scripts.Events;
using Platform.Core;
using Platform.Tweening;

namespace Game.Scripts.Managers.FreeModes.Parkour.ParkourParts;

/// <summary>A swinging hammer: from a start it swings about its own z to one angle and back, without end, on the physics step so it knocks a car the same at any frame rate.</summary>
public sealed class Hammer : Component
{
    public float startRotate, finishRotate = 60, rotateDuration = 1.5f;
    public Ease rotateEase = Ease.InOutSine;
    public Tween sequence;

    protected override void OnEnable() => FreeModeEvent.OnStartParkourAnimation += StartMotion;

    protected override void OnDisable()
    {
        FreeModeEvent.OnStartParkourAnimation -= StartMotion;
        sequence.Kill();
    }

    /// <summary>Start channel: the swing begins afresh (a running one is dropped, so there is never more than one).</summary>
    public void StartMotion()
    {
        sequence.Kill();
        Swing();
    }

    private void Swing()
    {
        var e = Transform.LocalEulerAngles;
        sequence = Tween.Sequence(this)
            .Append(Transform.TweenLocalRotate(new System.Numerics.Vector3(e.X, e.Y, finishRotate), rotateDuration).SetEase(rotateEase))
            .Append(Transform.TweenLocalRotate(new System.Numerics.Vector3(e.X, e.Y, startRotate), rotateDuration).SetEase(rotateEase))
            .SetPhysicsStep()
            .OnComplete(Swing);
    }
}
