/*
 * Builds the time trial's screens by handing CoursePanelsView a setup of names, text keys and
 * button handlers, then passes the panels to the TimeTrialUIManager. The handlers are that
 * manager's own methods, so it must exist before Build is called.
 */
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.UI;
using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.TimeTrial;

/// <summary>The time trial's screens in the free-roam scene: the course screens under the time trial's names, wired to its panel manager.</summary>
public static class TimeTrialPanelsView
{
    public const string Prefix = "TimeTrial";
    public const string EnterCanvas = Prefix + "EnterCanvas", RunCanvas = Prefix + "RunCanvas",
        WinCanvas = Prefix + "WinCanvas", LoseCanvas = Prefix + "LoseCanvas";
    public const int RunSortOrder = CoursePanelsView.RunSortOrder, EnterSortOrder = CoursePanelsView.EnterSortOrder,
        ResultSortOrder = CoursePanelsView.ResultSortOrder;

    public static void Build(Scene scene, TimeTrialUIManager ui, UIAnimationTimeTrial anim)
    {
        // The add-time note is made once, here: an addTime of 15 gives "+15 s", and a later change
        // alters the seconds given but not the note.
        var p = CoursePanelsView.Build(scene, new CoursePanelsSetup
        {
            Prefix = Prefix,
            TitleKey = "timeTrialTitle",
            WinKey = "timeTrialWin",
            LoseKey = "timeTrialLose",
            LoseVideoKey = "timeTrialAddTime",
            LoseVideoNote = "+" + ui.addTime + " s",
            Start = ui.StartTimeTrial,
            Next = ui.NextTimeTrial,
            Skip = ui.SkipLevel,
            Finish = ui.FinishTimeTrial,
            Restart = ui.RestartTimeTrial,
            RestartIn = ui.RestartInTimeTrial,
            Exit = ui.ExitTimeTrial,
            ExitIn = ui.ExitInTimeTrial,
            Earned2X = ui.Earned2XMoney,
            EarnedToken = ui.EarnedToken,
            LoseVideo = ui.AddEventTimeLeft,
        }, anim);
        ui.Wire(p);
        // The manager shows this button only after a time-out, and needs the reference to do so.
        ui.addTimeButton = p.LoseVideoButton;
    }
}
