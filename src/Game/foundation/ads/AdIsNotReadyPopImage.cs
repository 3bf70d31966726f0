using Game.Scripts.Events;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.UI.PolishUI;

/// <summary>
/// The pop-up shown when the player asks for a video and none is ready: it fades in over half of
/// <see cref="duration"/> with touches held back, then fades out with the screens below usable
/// again. The fades run on real time, so the pop-up also comes and goes on a paused screen.
/// </summary>
public sealed class AdIsNotReadyPopImage : Component
{
    public const string MessageTextId = "adNotReady";

    /// <summary>The pop-up canvas's catcher of touches.</summary>
    public InputBlocker? polishCanvasGraphicRaycaster;
    public CanvasGroup? canvasGroup;
    /// <summary>Seconds of the whole fade in and out.</summary>
    public float duration = 2f;
    /// <summary>The message, shown in the current language.</summary>
    public Text? messageText;

    private Tween _fade;

    /// <summary>Whether the pop-up holds touches back right now.</summary>
    public bool IsBlocking => polishCanvasGraphicRaycaster.Exists() && polishCanvasGraphicRaycaster.Enabled;

    protected override void OnEnable() => MainMenuEvent.OnAdIsNotReady += Show;

    protected override void OnDisable()
    {
        MainMenuEvent.OnAdIsNotReady -= Show;
        _fade.Kill();
    }

    private void Show()
    {
        if (!canvasGroup.Exists()) return;
        _fade.Kill();
        if (messageText.Exists()) messageText.Content = Platform.Services.Localization.Of(Engine).Get(MessageTextId);
        SetCatcher(true);
        float half = MathF.Max(0, duration) * 0.5f;
        var group = canvasGroup;
        _fade = Tween.To(this, () => group.Alpha, a => group.Alpha = a, 1f, half)
            .SetRealTime()
            .OnComplete(() =>
            {
                _fade = Tween.To(this, () => group.Alpha, a => group.Alpha = a, 0f, half)
                    .SetRealTime()
                    .OnComplete(() => SetCatcher(false));
                SetCatcher(false);
            })
            .OnKill(() => SetCatcher(false));
    }

    private void SetCatcher(bool on)
    {
        if (polishCanvasGraphicRaycaster.Exists()) polishCanvasGraphicRaycaster.Enabled = on;
    }
}
