using System.Numerics;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.Daily;

/// <summary>
/// The shake that draws the eye to a double-claim button: after a second, a fading shake of its
/// place for the duration, then again, until stopped. One loop at a time; a start replaces it.
/// </summary>
public sealed class ClaimShake(EngineObject owner, RectTransform target, float duration, float strength, int vibrato)
{
    private readonly Vector2 _rest = target.AnchoredPosition;
    private Tween _tween;
    // Made once: a loop that runs while the menu stands still makes no garbage.
    private Func<Vector2>? _read;
    private Action<Vector2>? _write;
    private Action? _again;

    public bool IsShaking => _tween.IsActive;

    public void Start()
    {
        Stop();
        Shake();
    }

    private void Shake()
    {
        if (!target.Exists()) return;
        _read ??= () => target.AnchoredPosition;
        _write ??= p => { if (target.Exists()) target.AnchoredPosition = p; };
        _again ??= Shake;
        _tween = Tween.Shake(owner, _read, _write, duration, new Vector2(strength), vibrato, randomness: 90f, snapping: false, fadeOut: true)
            .SetDelay(1f)
            .OnComplete(_again);
    }

    public void Stop()
    {
        _tween.Kill();
        // A shake stopped halfway leaves the button off its place.
        if (target.Exists()) target.AnchoredPosition = _rest;
    }
}
