using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.UI.PolishUI;

/// <summary>The coloured splash at the screen's edges: red for a hit or a miss, green for a pass or a reward.</summary>
public sealed class ScreenSplashVignetteController : Component
{
    public static readonly Color WinColor = GameColorPalette.Green;
    public static readonly Color LoseColor = GameColorPalette.Red;

    /// <summary>The full-screen vignette image; clear when idle.</summary>
    public Image? image;

    protected override void Awake()
    {
        if (image.Exists()) image.Alpha = 0;
    }

    protected override void OnEnable() => MainMenuEvent.OnScreenSplashVignette += ScreenSplashVignette;

    protected override void OnDisable() => MainMenuEvent.OnScreenSplashVignette -= ScreenSplashVignette;

    /// <summary>Shows the splash at full strength at once, holds it for half of <paramref name="duration"/>, then fades it out.</summary>
    public void ScreenSplashVignette(bool isWin, float duration)
    {
        if (!image.Exists()) return;
        var target = image;
        target.Color = isWin ? WinColor : LoseColor;
        target.TweenFade(1, duration * 0.5f).OnComplete(() => target.TweenFade(0, duration * 0.5f));
    }
}
