using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers.FreeModes.Parkour;

/// <summary>
/// Parkour's screens in the free-roam scene: the course screens under parkour's names, wired to its
/// panel manager, with the in-run panel's own buttons in a row under its restart and give up: the free jump back to the
/// last gate, the jump forward for tokens, and five free seconds on a timed course.
/// </summary>
public static class ParkourPanelsView
{
    public const string Prefix = "Parkour";
    public const string EnterCanvas = Prefix + "EnterCanvas", RunCanvas = Prefix + "RunCanvas",
        WinCanvas = Prefix + "WinCanvas", LoseCanvas = Prefix + "LoseCanvas", RunPanel = RunCanvas + "/" + Prefix + "Panel";

    public static void Build(Scene scene, ParkourUIManager ui, UIAnimationParkour anim)
    {
        var p = CoursePanelsView.Build(scene, new CoursePanelsSetup
        {
            Prefix = Prefix,
            TitleKey = "parkourTitle",
            WinKey = "parkourWin",
            LoseKey = "parkourLose",
            LoseVideoKey = "parkourSkipVideo",
            Start = ui.StartParkour,
            Next = ui.NextParkour,
            Skip = ui.SkipLevel,
            Finish = ui.FinishParkour,
            Restart = ui.RestartParkour,
            RestartIn = ui.RestartInParkour,
            Exit = ui.ExitParkour,
            ExitIn = ui.ExitInParkour,
            Earned2X = ui.Earned2XMoney,
            EarnedToken = ui.EarnedToken,
            LoseVideo = ui.WatchAddSkiplevel,
        }, anim);
        ui.Wire(p);
        // The lose screen's video skips here (the time-out's more time is the in-run panel's).
        BuildJumps(p.RunPanelRect, ui);
    }

    private static void BuildJumps(RectTransform panel, ParkourUIManager ui)
    {
        var back = ScreenKit.TextButton(panel, "JumpBackButton", "parkourJumpBack", GameColorPalette.PanelSolid, GameColorPalette.White, new Vector2(300, 96),
            UiIcon.ArrowLeft, ui.TeleportLastCheckPoint);
        CoursePanelsView.OneLine(back, 84, 16);
        CoursePanelsView.At(back).Place(Anchor.TopRight, new Vector2(-740, -160), new Vector2(300, 96), new Vector2(1, 1));

        var forward = ScreenKit.TextButton(panel, "JumpForwardButton", "parkourJumpForward", GameColorPalette.Reward, GameColorPalette.White, new Vector2(340, 96),
            UiIcon.ArrowRight, ui.TeleportNextCheckPoint);
        CoursePanelsView.OneLine(forward, 84, 110);
        CoursePanelsView.At(forward).Place(Anchor.TopRight, new Vector2(-380, -160), new Vector2(340, 96), new Vector2(1, 1));
        var price = Ui.CreateRect(forward, "Price");
        price.Place(Anchor.Right, new Vector2(-16, 0), new Vector2(96, 56), new Vector2(1, 0.5f));
        ui.nextCheckpointValueText = ScreenKit.Amount(price, "Tokens", UiIcon.Token, GameColorPalette.Token, 34);

        var addTime = ScreenKit.TextButton(panel, "AddTimeButton", "parkourAddTime", GameColorPalette.Go, GameColorPalette.White, new Vector2(280, 96),
            UiIcon.Clock, ui.AddEventTimeLeft);
        CoursePanelsView.OneLine(addTime, 84, 16);
        CoursePanelsView.At(addTime).Place(Anchor.TopRight, new Vector2(-40, -160), new Vector2(320, 96), new Vector2(1, 1));
        ui.addTimeLeft = addTime.GameObject;
    }
}
