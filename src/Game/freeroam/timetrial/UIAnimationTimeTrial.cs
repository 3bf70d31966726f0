using Game.Scripts.Events;

namespace Game.Scripts.UI;

/// <summary>The time trial's win and lose entrances: the double-reward button grows only if the panel shows it, the skip button is left as the panel set it.</summary>
public sealed class UIAnimationTimeTrial : UIAnimationCourse
{
    protected override bool ShowsReward2X => false;
    protected override bool PopsSkip => false;

    protected override void Listen(bool on)
    {
        EventChannels.Wire(ref UIAnimationEvent.OnTimeTrialWinAnimation, SetWinUIAnimation, on);
        EventChannels.Wire(ref UIAnimationEvent.OnTimeTrialLoseAnimation, SetLoseUIAnimation, on);
    }
}
