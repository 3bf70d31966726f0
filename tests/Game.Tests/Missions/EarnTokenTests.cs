/*
 * Exercises the token offer from outside: each test builds its own MissionRig, raises static game
 * events, steps the host through time and reads the offer's flags and panel. The order is the same
 * throughout: a mode entry starts the wait, the wait must run past timerDuration, and only then
 * does a free-roam return show the panel. The tests also add handlers to static events, state that
 * outlives a single rig, which is why the class belongs to the static-state collection.
 */
using Game.Scripts.Events;
using Platform.Hosting;

namespace Game.Tests.Missions;

/// <summary>The token offer's wait, its showing on a return from the free-roam town and its two buttons.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class EarnTokenTests : ChannelTest
{
    /// <summary>
    /// Passed as the step to StepSeconds, so the 0.5 second waits below come to two steps.
    /// </summary>
    private const float Dt = 0.25f;
    private static EarnToken Offer(MissionRig rig) => rig.Host.FindComponent<EarnToken>()!;

    private static void Wait(MissionRig rig, float seconds) => rig.Host.StepSeconds(seconds, Dt);

    [Fact]
    public void The_wait_starts_at_the_first_mode_entry_and_the_offer_shows_only_on_a_return_after_it()
    {
        using var rig = new MissionRig();
        var offer = Offer(rig);
        Wait(rig, offer.timerDuration + 5); // no mode entered yet: no wait runs
        FreeModeEvent.CallReturnMainMenu();
        Wait(rig, 0.5f);
        Assert.False(offer.IsShown);

        SceneEvent.CallWentParkingMode();
        SceneEvent.CallWentFreeMode(); // a later entry does not restart the wait
        // With the half second after the return, this stops 1.5 seconds short of the end, so the
        // panel must stay closed. The 3 seconds waited under the pause then carry it 1.5 seconds
        // past.
        Wait(rig, offer.timerDuration - 2);
        FreeModeEvent.CallReturnMainMenu();
        Wait(rig, 0.5f);
        Assert.False(offer.IsShown);

        rig.Engine.Time.TimeScale = 0; // the wait is real time: a pause does not hold it
        Wait(rig, 3);
        rig.Engine.Time.TimeScale = 1;
        Assert.True(offer.earnTokenStatus);
        SceneEvent.CallReturnMainMenu(); // only the free roam's leave shows it
        Wait(rig, 0.5f);
        Assert.False(offer.IsShown);
        FreeModeEvent.CallReturnMainMenu();
        Wait(rig, 0.5f);
        Assert.True(offer.IsShown);
        Assert.Equal(offer.claimValue.ToString(), rig.Host.TextOf("EarnTokenCanvas/EarnTokenPanel/Reward/Amount"));
    }

    [Fact]
    public void Declining_closes_it_and_restarts_the_wait_and_a_second_answer_replaces_the_running_wait()
    {
        using var rig = new MissionRig();
        var offer = Offer(rig);
        SceneEvent.CallWentFreeMode();
        Wait(rig, offer.timerDuration + 1);
        FreeModeEvent.CallReturnMainMenu();
        Wait(rig, 0.5f);
        int tokens = 0;
        GameModesEvent.OnAddToken += v => tokens += v;

        Assert.True(rig.Host.Click("EarnTokenCanvas/EarnTokenPanel/NoButton"));
        Wait(rig, 0.5f);
        Assert.False(offer.IsShown);
        Assert.False(offer.earnTokenStatus);
        Wait(rig, offer.timerDuration / 2);
        offer.CollectButton("No");
        // The declined offer's wait would by now be 2.5 seconds past its end, while the one begun
        // by the second answer has run only half its length plus 2 seconds. That separates the two
        // only while timerDuration is above 4 seconds.
        Wait(rig, offer.timerDuration / 2 + 2);
        Assert.False(offer.earnTokenStatus); // the first wait was stopped, not left to run out
        Wait(rig, offer.timerDuration / 2);
        Assert.True(offer.earnTokenStatus);
        Assert.Equal(0, tokens);
    }

    [Fact]
    public void With_no_video_yes_pays_nothing_brings_the_notice_and_closes_and_a_disabled_offer_hears_nothing()
    {
        using var rig = new MissionRig();
        var offer = Offer(rig);
        SceneEvent.CallWentFreeMode();
        Wait(rig, offer.timerDuration + 1);
        FreeModeEvent.CallReturnMainMenu();
        Wait(rig, 0.5f);
        int notices = 0, tokens = 0;
        MainMenuEvent.OnAdIsNotReady += () => notices++;
        GameModesEvent.OnAddToken += v => tokens += v;
        Assert.True(rig.Host.Click("EarnTokenCanvas/EarnTokenPanel/YesButton"));
        Wait(rig, 0.5f);
        Assert.Equal((1, 0), (notices, tokens));
        Assert.False(offer.IsShown);

        // Gives a wait begun by the answer time to finish, so that the closed panel below is down
        // to Enabled and not to the timer.
        Wait(rig, offer.timerDuration + 1);
        offer.Enabled = false;
        FreeModeEvent.CallReturnMainMenu();
        Wait(rig, 0.5f);
        Assert.False(offer.IsShown);
    }
}
