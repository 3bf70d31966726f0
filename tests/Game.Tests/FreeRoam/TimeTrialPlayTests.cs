using Game.Scripts.Managers.FreeModes.TimeTrial;
using Platform.Hosting;

namespace Game.Tests.FreeRoam;

/// <summary>The time trials played through the headless game from a fresh data folder, on the engine's clock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class TimeTrialPlayTests : TimeTrialRig
{
    [Fact]
    public void Course_0_from_its_entry_through_every_gate_to_the_finish_pays_its_reward_and_counts_the_run()
    {
        EnterTown();
        var course = Course(0);
        int before = Money;
        IntoEntry(0);
        Assert.Equal(((int)course.earnMoneyAmount).ToString(), Host.TextOf($"{TimeTrialPanelsView.EnterCanvas}/TimeTrialEnterPanel/Reward/Amount/Value"));
        PressStart();
        Assert.Equal("0", Panels.currentCheckPointValue!.Content);
        Assert.True(DriveCourse(course, 120).HasValue, $"the finish was not taken; the car is at {Car.Transform.Position}, count {Panels.currentCheckPointValue!.Content}");
        Assert.Equal(before + (int)course.earnMoneyAmount, Money);
        AssertNoErrors();
    }
}
