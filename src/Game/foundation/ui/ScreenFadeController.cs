using Game.Scripts.Events;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.UI.PolishUI;

/// <summary>
/// The fade to black and back that covers level changes, and its instant form for the Street X
/// levels. The screen is black half-way through; touches are held off while it darkens.
/// </summary>
public sealed class ScreenFadeController : Component
{
    /// <summary>Takes every touch while enabled, so nothing beneath the fade can be pressed.</summary>
    public InputBlocker? polishCanvasGraphicRaycaster;

    /// <summary>The full-screen fade image; clear when idle.</summary>
    public Image? image;

    private int darkening; // fades still darkening: the blocker stays on until the last of them is black

    protected override void Awake()
    {
        if (image.Exists()) image.Alpha = 0;
        if (polishCanvasGraphicRaycaster.Exists()) polishCanvasGraphicRaycaster.Enabled = false;
    }

    protected override void OnEnable()
    {
        MainMenuEvent.OnScreenFade += ScreenFade;
        MainMenuEvent.OnScreenFadeStreetX += ScreenFadeStreetX;
    }

    protected override void OnDisable()
    {
        MainMenuEvent.OnScreenFade -= ScreenFade;
        MainMenuEvent.OnScreenFadeStreetX -= ScreenFadeStreetX;
    }

    /// <summary>Black over the first half of <paramref name="duration"/>, clear again over the second.</summary>
    public void ScreenFade(float duration) => Fade(duration * 0.5f, duration * 0.5f);

    /// <summary>Black at once, clear over half of <paramref name="duration"/>.</summary>
    public void ScreenFadeStreetX(float duration)
    {
        if (image.Exists()) image.Alpha = 1;
        Fade(0, duration * 0.5f);
    }

    private void Fade(float inSeconds, float outSeconds)
    {
        if (!image.Exists()) return;
        darkening++;
        if (polishCanvasGraphicRaycaster.Exists()) polishCanvasGraphicRaycaster.Enabled = true;
        CarEvent.CallStopCar();
        var target = image;
        target.TweenFade(1, inSeconds)
            .OnComplete(() => target.TweenFade(0, outSeconds))
            .OnKill(Darkened);
    }

    private void Darkened()
    {
        darkening = Math.Max(0, darkening - 1);
        if (darkening == 0 && polishCanvasGraphicRaycaster.Exists()) polishCanvasGraphicRaycaster.Enabled = false;
    }
}
