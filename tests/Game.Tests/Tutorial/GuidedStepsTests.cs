using Game.Scripts.Tutorial;
using Platform.Vehicles;

namespace Game.Tests.Tutorial;

/// <summary>
/// The guided steps of level 1: where the lever and the pedal must go, the real-time waits that
/// run while the game is paused, the scheme the dialog applies, and a quit before the end.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class GuidedStepsTests : ChannelTest
{
    private const float Dt = TutorialRig.Dt;

    public static TheoryData<float[], bool> LeverCases => new()
    {
        // lever values in turn, whether the gas step follows
        { new[] { 0.35f }, false },
        { new[] { 0.3f }, false },
        { new[] { 0.25f }, true },
        { new[] { 0.25f, 0.1f }, true },   // twice below: the step is taken once
        { new[] { 0.35f, 0.29f }, true },
    };

    [Theory]
    [MemberData(nameof(LeverCases))]
    public void The_lever_below_0_3_brings_the_gas_step_after_0_2_s_of_real_time_with_the_game_paused(float[] values, bool advances)
    {
        using var rig = new TutorialRig();
        rig.FollowHandsToLevel1();
        rig.ToGearStep();
        rig.Engine.Time.TimeScale = 0;
        foreach (var v in values)
        {
            rig.Parts.gearScrool!.Value = v;
            rig.Host.Step(1, Dt);
        }
        // Just before the wait is over nothing has moved on; just after, the gas overlay is up.
        float gameTime = rig.Engine.Time.GameTime;
        rig.Host.StepSeconds(0.1f, Dt);
        Assert.False(rig.Shown(rig.Parts.gasTutorialControlUI));
        rig.Host.StepSeconds(0.2f, Dt);
        Assert.Equal(advances, rig.Shown(rig.Parts.gasTutorialControlUI));
        Assert.Equal(advances, rig.Shown(rig.Parts.gasHand));
        Assert.Equal(advances, rig.Shown(rig.Parts.gasDemo));
        Assert.Equal(!advances, rig.Shown(rig.Parts.gearTutorialControlUI));
        Assert.Equal(advances ? 1 : 0, rig.Tutorial.gearScroolValueChanged);
        Assert.Equal(gameTime, rig.Engine.Time.GameTime);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    public void The_pedal_over_0_5_ends_the_guided_steps_0_5_s_of_real_time_later(float gas, bool finishes)
    {
        using var rig = new TutorialRig();
        rig.FollowHandsToLevel1();
        rig.ToGearStep();
        rig.Parts.gearScrool!.Value = 0.1f;
        rig.Host.StepSeconds(0.3f, Dt);
        rig.Engine.Time.TimeScale = 0;
        rig.Parts.gasScrool!.Value = gas;
        rig.Host.Step(1, Dt);
        Assert.Equal(!finishes, rig.Shown(rig.Parts.layer));
        Assert.False(rig.Shown(rig.Parts.gasDemo), "any touch of the pedal ends the demo");
        rig.Host.StepSeconds(0.4f, Dt);
        // Nothing of the guided steps is stored before the wait is over (-1: not in the store).
        Assert.Equal([-1, -1], new[] { rig.StoredOnDisk()[0], rig.StoredOnDisk()[7] });
        rig.Host.StepSeconds(0.2f, Dt);
        Assert.Equal(finishes, !rig.Shown(rig.Parts.gasTutorialControlUI));
        Assert.Equal(finishes ? [1, 1] : new[] { -1, -1 }, new[] { rig.StoredOnDisk()[0], rig.StoredOnDisk()[7] });
        Assert.Equal(!finishes, rig.Tutorial.GuidedStepsDue);
    }

    [Fact]
    public void A_nudge_of_the_pedal_after_it_crossed_still_lands_the_finish()
    {
        using var rig = new TutorialRig();
        rig.FollowHandsToLevel1();
        rig.ToGearStep();
        rig.Parts.gearScrool!.Value = 0.1f;
        rig.Host.StepSeconds(0.3f, Dt);
        rig.Parts.gasScrool!.Value = 0.8f;
        rig.Host.Step(1, Dt);
        rig.Parts.gasScrool.Value = 0.78f;   // a small move back
        rig.Host.Step(1, Dt);
        rig.Host.StepSeconds(0.6f, Dt);
        Assert.Equal(1, rig.StoredOnDisk()[0]);
        Assert.False(rig.Tutorial.AnythingShown);
    }

    [Theory]
    [InlineData(1, MobileControllerType.TouchScreen)]
    [InlineData(2, MobileControllerType.SteeringWheel)]
    [InlineData(3, MobileControllerType.Gyro)]
    public void The_scheme_picked_in_the_dialog_is_applied_and_stored_through_the_settings(int choice, MobileControllerType scheme)
    {
        using var rig = new TutorialRig();
        rig.FollowHandsToLevel1();
        rig.ToGearStep(choice);
        Assert.Equal(scheme, VehicleSystem.Of(rig.Engine).Settings.ControllerType);
        rig.Restart();
        Assert.Equal((int)scheme, rig.Prefs.GetInt("ControllerType"));
        Assert.Equal(scheme, VehicleSystem.Of(rig.Engine).Settings.ControllerType);
    }

    [Fact]
    public void A_quit_before_the_gas_step_shows_the_guided_steps_again_after_a_restart()
    {
        using var rig = new TutorialRig();
        rig.FollowHandsToLevel1();
        rig.ToGearStep();
        rig.Restart();
        Assert.True(rig.Shown(rig.Parts.layer));
        Assert.True(rig.Shown(rig.Parts.startHand));
        rig.FollowHandsToLevel1();
        Assert.True(rig.Tutorial.DialogOpen);
        rig.ToGearStep();
    }
}
