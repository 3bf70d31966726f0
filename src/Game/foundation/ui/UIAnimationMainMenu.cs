using System.Numerics;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// Shakes the main menu's reward icon, once every shake plus a second, from the moment the player
/// is in the main menu until they go to a mode. However the shake ends, the icon is put back where
/// it rests.
/// </summary>
public sealed class UIAnimationMainMenu : Component
{
    public RectTransform? rewardIcon;
    public float duration = 0.8f;
    public float strength = 7f;
    public int vibrato = 14;
    public Tween buttonTween;

    private Vector2 _rest;
    private bool _hasRest;
    // Made once: a shake follows a shake for as long as the menu shows.
    private Func<Vector2>? _read;
    private Action<Vector2>? _write;
    private Action? _shake;

    public bool IsShaking => buttonTween.IsActive;

    protected override void OnEnable()
    {
        SceneEvent.OnWentMainMenu += StartShake;
        SceneEvent.OnWentGarage += StopShake;
        SceneEvent.OnWentFreeMode += StopShake;
        SceneEvent.OnWentParkingMode += StopShake;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnWentMainMenu -= StartShake;
        SceneEvent.OnWentGarage -= StopShake;
        SceneEvent.OnWentFreeMode -= StopShake;
        SceneEvent.OnWentParkingMode -= StopShake;
        StopShake();
    }

    private void StartShake()
    {
        StopShake();
        if (!rewardIcon.Exists()) return;
        if (!_hasRest)
        {
            _rest = rewardIcon.AnchoredPosition;
            _hasRest = true;
        }
        Shake();
    }

    private void Shake()
    {
        if (!rewardIcon.Exists()) return;
        buttonTween = Tween.Shake(this, _read ??= ReadIcon, _write ??= WriteIcon, duration,
                new Vector2(strength), vibrato, randomness: 90f, snapping: false, fadeOut: true)
            .SetDelay(1f)
            .OnComplete(_shake ??= Shake);
    }

    private Vector2 ReadIcon() => rewardIcon.Exists() ? rewardIcon.AnchoredPosition : _rest;

    private void WriteIcon(Vector2 position)
    {
        if (rewardIcon.Exists()) rewardIcon.AnchoredPosition = position;
    }

    private void StopShake()
    {
        buttonTween.Kill();
        // A shake killed halfway leaves the icon off its place: put it back.
        if (_hasRest && rewardIcon.Exists()) rewardIcon.AnchoredPosition = _rest;
    }
}
