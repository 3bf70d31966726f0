using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.Course;
using Platform.Core;
using Platform.Physics;
using Platform.Tweening;

namespace Game.Scripts.Managers.FreeModes.Parkour.ParkourParts;

/// <summary>
/// A tilting bridge over a gap in a deck: the car at its back end ("BackLift") tilts it slowly one
/// way, at its front end ("FrontLift") the other, from wherever it stands; the car leaving it
/// levels it at once, as does a replay from the pause screen.
/// </summary>
public sealed class Lift : Component
{
    public const float TiltAngle = 43, TiltDuration = 10;
    public const string LeftMessage = "Plaaayerr";

    public GameObject? lift, liftFront, liftBack;
    public bool carFront, carBack;
    public Tween frontTween, backTween, levelTween;

    protected override void OnEnable()
    {
        FreeModeEvent.OnFrontLift += FrontLift;
        FreeModeEvent.OnBackLift += BackLift;
        FreeModeEvent.OnReplayParkour += Replay;
    }

    protected override void OnDisable()
    {
        FreeModeEvent.OnFrontLift -= FrontLift;
        FreeModeEvent.OnBackLift -= BackLift;
        FreeModeEvent.OnReplayParkour -= Replay;
        KillAll();
    }

    public void FrontLift()
    {
        carFront = true;
        carBack = false;
        backTween.Kill();
        Tilt();
    }

    public void BackLift()
    {
        carBack = true;
        carFront = false;
        frontTween.Kill();
        Tilt();
    }

    public void Replay()
    {
        KillAll();
        carFront = carBack = false;
        Tilt();
    }

    private void KillAll()
    {
        frontTween.Kill();
        backTween.Kill();
        levelTween.Kill();
    }

    private void Tilt()
    {
        KillAll();
        if (lift == null) return;
        var t = lift.Transform;
        if (carFront) frontTween = t.TweenLocalRotate(new Vector3(0, 0, -TiltAngle), TiltDuration).SetPhysicsStep();
        if (carBack) backTween = t.TweenLocalRotate(new Vector3(0, 0, TiltAngle), TiltDuration).SetPhysicsStep();
        if (!carFront && !carBack)
        {
            t.LocalRotation = Quaternion.Identity;
            levelTween = Tween.None;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!CourseController.IsPlayer(other)) return;
        Log.Info(LeftMessage);
        carFront = carBack = false;
        KillAll();
        Tilt();
    }
}
