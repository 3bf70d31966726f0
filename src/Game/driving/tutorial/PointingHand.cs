using System.Numerics;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.Tutorial;

/// <summary>
/// A hand that points at a control: it sits on the tutorial canvas, follows its target's place on
/// the screen every frame (so a resize moves nothing out of line) and loops 1 s toward the target
/// and 1 s back, in real time, so a paused game does not freeze it.
/// </summary>
public sealed class PointingHand : Component
{
    /// <summary>What the hand points at; null leaves the hand where it was placed.</summary>
    public RectTransform? target;
    /// <summary>Where the hand rests, in canvas units from the target's centre; the loop runs from here to <see cref="reach"/>.</summary>
    public Vector2 rest = new(70, -90), reach = new(20, -30);

    private Tween _loop;
    private float _phase;

    public bool Running => _loop.IsActive;

    /// <summary>Shows the hand and starts its loop from the rest place.</summary>
    public void Play()
    {
        Stop();
        GameObject.SetActive(true);
        _phase = 0;
        _loop = TweenRunner.Of(Engine).Value(0f, 1f, 1f, v => _phase = v).SetLoops(-1, LoopType.Yoyo).SetRealTime();
        Follow();
    }

    /// <summary>Stops the loop in either phase and hides the hand.</summary>
    public void Stop()
    {
        if (_loop.IsActive) _loop.Kill();
        _loop = default;
        if (GameObject.IsAlive) GameObject.SetActive(false);
    }

    protected override void LateUpdate() => Follow();

    protected override void OnDestroy()
    {
        if (_loop.IsActive) _loop.Kill();
    }

    private void Follow()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        var parent = rt?.ParentRect;
        if (rt == null || parent == null || target == null || !target.IsAlive) return;
        if (!parent.ScreenPointToLocal(target.ScreenCenter, out var local)) return;
        // Local is relative to the parent's pivot; the hand is anchored at the parent's centre.
        var pivotOffset = (new Vector2(0.5f, 0.5f) - parent.Pivot) * parent.Size;
        rt.AnchoredPosition = local - pivotOffset + Vector2.Lerp(rest, reach, _phase);
    }
}
