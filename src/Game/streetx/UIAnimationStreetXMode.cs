using Game.Scripts.Events;
using Game.Scripts.UI;

/// <summary>Street X's win and lose entrances: the double-reward button always shows on a win; the skip button pops in on the lose screen. Its screens come with Street X.</summary>
public sealed class UIAnimationStreetXMode : UIAnimationCourse
{
    protected override bool ShowsReward2X => true;
    protected override bool PopsSkip => true;

    protected override void Listen(bool on)
    {
        EventChannels.Wire(ref UIAnimationEvent.OnStreetXWinAnimation, SetWinUIAnimation, on);
        EventChannels.Wire(ref UIAnimationEvent.OnStreetXLoseAnimation, SetLoseUIAnimation, on);
    }
}
