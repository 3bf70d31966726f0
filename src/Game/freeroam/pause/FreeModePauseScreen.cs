using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Managers;
using Game.Scripts.Managers.Menus;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The free-roam pause screen's own part, on its canvas: as it opens the course panels hide and
/// the screen shows what fits the running activity (Skip or the free tokens, the checkpoint
/// button); closed by a plain resume, the running course's panel shows again. The controller
/// lives in the free-roam scene and is found when the screen opens.
/// </summary>
public sealed class FreeModePauseScreen : Component
{
    public GameObject? skipButton, adsTokenButton, checkpointButton;
    public RectTransform? replayButton;
    public Text? tokenValueText, skipPriceText;
    public UIManager? ui;

    /// <summary>Width of the row that Replay shares with the checkpoint button.</summary>
    public const float RowWidth = 600, RowGap = 16;

    private FreeModeGamePausedControl? _control;

    /// <summary>The free-roam scene's controller, when that scene is in.</summary>
    public FreeModeGamePausedControl? Control => _control.Exists() ? _control : _control = Engine.FindComponent<FreeModeGamePausedControl>();

    protected override void OnEnable()
    {
        var control = Control;
        if (control == null) return;
        control.Opened();
        control.PanelsControl(false);
        control.AdsTokenActiveSelf();
        if (skipPriceText.Exists()) skipPriceText.Content = TextConverter.SetNumberFormatAndReplaceDotToComma(control.skipLevelPrice);
        // With no activity the checkpoint would do what Replay does; Replay takes the row.
        bool checkpoint = control.Running != FreeModeGamePausedControl.Activity.None;
        if (checkpointButton.Exists()) checkpointButton.SetActive(checkpoint);
        if (replayButton.Exists())
        {
            float w = checkpoint ? (RowWidth - RowGap) / 2 : RowWidth;
            replayButton.AnchoredPosition = new Vector2(checkpoint ? -(RowWidth - w) / 2 : 0, replayButton.AnchoredPosition.Y);
            replayButton.SizeDelta = new Vector2(w, replayButton.SizeDelta.Y);
        }
    }

    protected override void OnDisable()
    {
        var control = Control;
        // Covered by another screen (the token shop) or closed by a route: those decide the panels.
        if (control == null || control.RoutedSinceOpened || TopIsThis()) return;
        control.PanelsControl(true);
    }

    private bool TopIsThis()
    {
        var stack = Engine.FindComponent<MenuManager>();
        return stack != null && ui != null && ui.FreeModeGamePausedScreen != null && ReferenceEquals(stack.Top, ui.FreeModeGamePausedScreen);
    }

    /// <summary>The pause screen is on top of the stack.</summary>
    public bool IsTop => TopIsThis();
}
