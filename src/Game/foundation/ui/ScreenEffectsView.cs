/*
 * Builds one canvas with two full-screen images and an input blocker, then adds both effect
 * controllers to the canvas object and hands them their parts. Afterwards the controllers run from
 * MainMenuEvent, which they subscribe to while enabled.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.UI.PolishUI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>The effects' canvas above every screen: the fade image, the splash vignette and the input blocker.</summary>
public static class ScreenEffectsView
{
    public const string CanvasName = "PolishCanvas";
    public const int SortOrder = 300;

    public static (ScreenFadeController Fade, ScreenSplashVignetteController Vignette) Build(Scene scene)
    {
        var canvas = Ui.CreateCanvas(scene, CanvasName, SortOrder);

        var vignette = Ui.CreateImage(canvas, "Vignette", Color.Clear, ImageShape.Vignette);
        vignette.RectTransform.Stretch();
        vignette.RingThickness = 260;
        // Neither image takes presses, since both cover the screen even when clear; holding
        // touches off is left to the blocker.
        vignette.RaycastTarget = false;

        var fade = Ui.CreateImage(canvas, "Fade", GameColorPalette.Black);
        fade.RectTransform.Stretch(-4, -4, -4, -4);
        fade.RaycastTarget = false;

        var blocker = Ui.CreateInputBlocker(canvas, "InputBlocker");

        var controllers = canvas.GameObject;
        var fadeController = controllers.AddComponent<ScreenFadeController>();
        fadeController.image = fade;
        // The fade controller enables this when a fade starts and disables it once no fade is
        // still darkening.
        fadeController.polishCanvasGraphicRaycaster = blocker;
        var vignetteController = controllers.AddComponent<ScreenSplashVignetteController>();
        vignetteController.image = vignette;
        return (fadeController, vignetteController);
    }
}
