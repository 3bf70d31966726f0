using Game.Scripts.Events;

namespace Game.Scripts.UI;

/// <summary>Parkour's win and lose entrances: the double-reward button grows only if the panel shows it; the skip button pops in on the lose screen.</summary>
public sealed class UIAnimationParkour : UIAnimationCourse
{
    protected override bool ShowsReward2X => false;
    protected override bool PopsSkip => true;

    protected override void Listen(bool on)
    {
        EventChannels.Wire(ref UIAnimationEvent.OnParkourWinAnimation, SetWinUIAnimation, on);
        EventChannels.Wire(ref UIAnimationEvent.OnParkourLoseAnimation, SetLoseUIAnimation, on);
    }
}
