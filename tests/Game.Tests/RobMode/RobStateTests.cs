/*
 * Plays robberies through real button taps, car moves and raised events, then compares the mode's
 * state and the visible screens with what each step should give. The first test is one long chain
 * in which each step starts from what the last one left. The others cover the two directions of
 * exclusion: another activity shuts the rob area, and a robbery switches the other activities off
 * until it ends. All of them shorten or use the mode's times after EnterTown, because the mode is
 * found in the loaded town.
 */
using Game.Scripts.Events;
using Game.Scripts.GameModes;
using State = Game.Scripts.GameModes.RobGameMode.RobState;

namespace Game.Tests.RobMode;

/// <summary>The robbery's states and screens, played in the town with the real car, police car and buttons.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RobStateTests : RobRig
{
    /// <summary>
    /// One robbery after another, each step an event and what follows it: the state and the six
    /// screens (pre-rob, loading, chase, fail, success, cooldown; 1 shown).
    /// </summary>
    [Fact]
    public void Each_event_leads_to_its_state_and_screens()
    {
        EnterTown();
        // The 10 s escape outlasts the 6 s allowed for the arrest, so the first chase can only end
        // in Fail. A later step cuts it to 2 s to let the second chase end in Success.
        Quick(load: 1, escape: 10, cooldown: 3);
        // The order matters: a step inserted or moved changes the state that the following ones
        // begin in. The actions run only in the loop below, so each reads the mode, car and police
        // as they are at that moment.
        var steps = new (string Event, Action Do, State State, string Screens)[]
        {
            ("town loaded, car away from the bank", () => { }, State.OutsideRobArea, "000000"),
            ("drives onto the pad", IntoArea, State.InsideRobArea, "100000"),
            ("drives off", OutOfArea, State.OutsideRobArea, "000000"),
            ("Rob pressed off the pad does nothing", () => Mode.StartRobbing(), State.OutsideRobArea, "000000"),
            ("back on the pad", IntoArea, State.InsideRobArea, "100000"),
            ("Rob", () => { PressRob(); Host.Step(); }, State.Robbing, "010000"),
            ("leaving while loading does not cancel", OutOfArea, State.Robbing, "010000"),
            ("a second start while loading is refused", () => { Mode.StartRobbing(); Host.Step(); }, State.Robbing, "010000"),
            ("back on the pad", IntoArea, State.Robbing, "010000"),
            ("Cancel", () => { PressCancel(); Host.Step(); }, State.InsideRobArea, "100000"),
            ("Rob again", () => { PressRob(); Host.Step(); }, State.Robbing, "010000"),
            ("the loading ends: the police comes", () => RunUntilState(State.Chasing, 3), State.Chasing, "001000"),
            ("the police stands beside the car until the meter fills", () => { PoliceBeside(); RunUntilState(State.Fail, 6); Host.Step(); }, State.Fail, "000100"),
            ("2 s later, on the pad: the cooldown in the arrest's place", () => RunUntilState(State.OnCooldown, 2.5f), State.OnCooldown, "000001"),
            ("off the pad during the cooldown", OutOfArea, State.OnCooldown, "000000"),
            ("on the pad again", IntoArea, State.OnCooldown, "000001"),
            ("the cooldown runs out with the car on the pad", () => RunUntilState(State.OutsideRobArea, 4), State.OutsideRobArea, "000000"),
            ("off and on again", () => { OutOfArea(); IntoArea(); }, State.InsideRobArea, "100000"),
            ("Rob, loaded, the police far away", () => { Mode.totalChaseTimeToRescue = 2; PressRob(); RunUntilState(State.Chasing, 3); Host.Step(); PoliceAway(); }, State.Chasing, "001000"),
            ("the escape time runs out", () => { RunUntilState(State.Success, 3); Host.Step(); }, State.Success, "000010"),
            ("Continue before the cooldown", () => { Mode.ContinueRobMode(); Host.Step(); }, State.InsideRobArea, "100000"),
            ("and no cooldown comes after", () => Host.StepSeconds(3), State.InsideRobArea, "100000"),
        };
        foreach (var (name, act, state, screens) in steps)
        {
            act();
            // One more frame after the action lets the mode and its screens catch up before they
            // are read.
            Host.Step();
            Assert.True(state == Mode.robState, $"{name}: the state is {Mode.robState}, not {state}");
            Assert.True(screens == Screens(), $"{name}: the screens are {Screens()}, not {screens}");
        }
        // The chain has been through an arrest and an escape by now, and neither may leave a
        // police car behind.
        Assert.Null(Mode.spawnedPoliceCar);
        AssertNoErrors();
    }

    /// <summary>
    /// Each row holds a name for the failure messages, the event that starts the activity and the
    /// one that ends it. The time trial has two rows because finishing and giving up raise
    /// different events, and either must open the area again.
    /// </summary>
    public static TheoryData<string, Action, Action> Activities => new()
    {
        { "time trial", FreeModeEvent.CallStartTimeTrial, FreeModeEvent.CallFinishTimeTrial },
        { "time trial given up", FreeModeEvent.CallStartTimeTrial, FreeModeEvent.CallExitInTimeTrial },
        { "parkour", FreeModeEvent.CallStartParkour, FreeModeEvent.CallExitParkour },
        { "Street X level", StreetXEvents.CallStartStreetXMode, StreetXEvents.CallStreetXOver },
    };

    [Theory]
    [MemberData(nameof(Activities))]
    public void The_area_is_shut_and_hidden_while_another_activity_runs_and_opens_after_it(string activity, Action start, Action end)
    {
        EnterTown();
        IntoArea();
        start();
        Host.Step(2);
        // Whatever the activity did with the car, it stands on the pad again.
        IntoArea();
        // The state still follows the car onto the pad while the area is shut, so the state alone
        // does not tell whether a robbery can start; the hidden offer and the refused start below
        // do.
        Assert.Equal(State.InsideRobArea, Mode.robState);
        Assert.False(Shown(PreRob), $"the Rob offer shows during a {activity}");
        Assert.False(Host.Find(Scripts.Scenes.RobModeScene.RootName + "/" + Scripts.Scenes.RobModeScene.AreaName + "/Pad") is { ActiveInHierarchy: true });
        bool loading = false;
        RobModeEvents.OnRobMoneyLoadStarted += () => loading = true;
        // Called directly because the hidden offer has no button to tap; the mode itself must
        // refuse.
        Mode.StartRobbing();
        Host.Step(2);
        Assert.Equal(State.InsideRobArea, Mode.robState);
        Assert.False(loading);

        end();
        Host.Step(2);
        IntoArea();
        Assert.True(Shown(PreRob), $"the Rob offer stays hidden after the {activity}");
        PressRob();
        Host.Step(2);
        Assert.Equal(State.Robbing, Mode.robState);
        // The same handler now hears the event, which also shows that the earlier check for
        // silence was listening.
        Assert.True(loading);
    }

    [Fact]
    public void A_robbery_switches_the_other_activities_off_and_on_again_once_per_start_and_end()
    {
        EnterTown();
        Quick(load: 0.5f, escape: 0.5f);
        // Filled in the order the events arrive. The handlers are added after EnterTown, so
        // nothing raised while the town loads is recorded.
        var heard = new List<string>();
        FreeModeEvent.OnSetDisableAllParkour += () => heard.Add("parkour off");
        FreeModeEvent.OnSetDisableAllTimeTrial += () => heard.Add("time trial off");
        FreeModeEvent.OnSetDisableAllSpeedTraps += () => heard.Add("speed traps off");
        FreeModeEvent.OnLoadParkourPrefabs += () => heard.Add("parkour on");
        FreeModeEvent.OnLoadTimeTrialPrefabs += () => heard.Add("time trial on");
        FreeModeEvent.OnLoadSpeedTrapPrefabs += () => heard.Add("speed traps on");
        StreetXEvents.OnStreetXModeSetEnabledStatus += on => heard.Add(on ? "street x on" : "street x off");
        bool breakHeld = false;
        FreeModeEvent.OnCommerialBreakIsStart += _ => breakHeld = true;
        int succeeded = 0;
        RobModeEvents.OnRobSucceed += () => succeeded++;

        IntoArea();
        PressRob();
        Host.Step();
        // The whole list is compared, so a repeated, missing or reordered event fails, not just a
        // wrong one.
        Assert.Equal(new[] { "parkour off", "time trial off", "speed traps off", "street x off" }, heard);
        heard.Clear();
        RunUntilState(State.Chasing, 2);
        Host.Step();
        // Held 150 m off with its driver disabled, the police cannot catch the car before the 0.5
        // s escape time runs out.
        PoliceAway();
        RunUntilState(State.Success, 2);
        // A further second gives a repeated switching on, or a second success, time to show up in
        // the counts.
        Host.StepSeconds(1);
        Assert.Equal(new[] { "street x on", "parkour on", "time trial on", "speed traps on" }, heard);
        Assert.Equal(1, succeeded);
        Assert.False(breakHeld, "the commercial break is not the robbery's to hold");
    }
}
