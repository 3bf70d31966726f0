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
        ui.timeTrialEnterPanel = p.EnterPanel;
        ui.earnMoneyTextEnterPanel = p.EnterReward;
        ui.timeTrialPanel = p.RunPanel;
        ui.currentCheckPointValue = p.Current;
        ui.maxCheckPointText = p.Max;
        ui.eventCountDown = p.EventCountDown;
        ui.eventCountdownText = p.EventCountdownText;
        ui.startCountdownText = p.StartCountdownText;
        ui.timeTrialWinPanel = p.WinMenu;
        ui.timeTrialWinPanel2xReward = p.Win2xReward;
        ui.earnMoneyTextWinPanel = p.WinReward;
        ui.earnMoneyTwoTextWinPanel = p.WinTwoReward;
        ui.rewardIcon = p.RewardIcon;
        ui.rewardText = p.RewardText;
        ui.timeTrialLosePanel = p.LoseMenu;
        ui.addTimeButton = p.LoseVideoButton;
        ui.timeTrialLosePanelRewardButton = p.LoseRewardButton;
        ui.levelLoseSkipLevelValueText = p.LoseSkipValueText;
        ui.levelLoseRewardValueText = p.LoseRewardValueText;
    }
}
