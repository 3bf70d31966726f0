/*
 * Checks the figures a robbery produces by stepping the game frame by frame and comparing
 * RobGameMode's fields, its texts, the money events and the stored cooldown. A typical test calls
 * EnterTown, shortens the timings, calls IntoArea and StartRobbing, runs until Chasing and then
 * places the police near or far. Tests of a cooldown carried over seed the preference through
 * StartOver before EnterTown, so that the mode is OnCooldown on arrival. Frames of 0.5 and 0.25 s
 * are exact in binary floating point, which lets the stepwise tests compare floats for equality.
 */
using Game.Scripts.Events;
using Game.Scripts.GameModes;
using Platform.Hosting;
using State = Game.Scripts.GameModes.RobGameMode.RobState;

namespace Game.Tests.RobMode;

/// <summary>The robbery's sums on the engine's clock: the loading, the catch meter, the loss, the pay and the cooldown.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RobSumsTests : RobRig
{
    /// <summary>
    /// Whole hundreds alone count towards the kept share and the rest is lost in full. With 1234
    /// and 30 percent, 12 hundreds keep 360, so 1234 - 360 = 874 is lost; 99 holds no whole hundred
    /// and goes entirely. An empty or negative wallet loses 0, and with 100 percent kept the odd 34
    /// still goes.
    /// </summary>
    [Theory]
    [InlineData(1234, 30, 874)]
    [InlineData(99, 30, 99)]
    [InlineData(100, 30, 70)]
    [InlineData(0, 30, 0)]
    [InlineData(-250, 30, 0)]
    [InlineData(1234, 100, 34)]
    [InlineData(1234, 0, 1234)]
    public void A_caught_player_keeps_the_share_of_whole_hundreds(int wallet, int keptPercentage, int loss) =>
        Assert.Equal(loss, RobGameMode.Loss(wallet, keptPercentage));

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void The_loading_moves_the_money_frame_by_frame_and_the_texts_show_it_cut_to_whole_coins(float dt)
    {
        EnterTown();
        LongFrames();
        Mode.totalMoneyInBank = 1000;
        Mode.robDuration = 10;
        IntoArea();
        Mode.StartRobbing();
        // Started between frames, the loading takes its first step with the second frame's routines.
        Host.Step(1, dt);
        // 5 frames of 0.5 s or 10 of 0.25 s; 1000 coins over 10 s move at 100 a second, so either
        // way 250 are secured and 750 left.
        int frames = (int)(2.5f / dt);
        Host.Step(frames, dt);
        Assert.True(250f == Mode.currentMoneySecured, $"secured {Mode.currentMoneySecured}, dt {Engine.Time.DeltaTime}");
        Assert.Equal(750f, Mode.currentBankMoney);
        // The texts show what the frame began with, the loading moves on after them.
        Host.Step(1, dt);
        Assert.Equal("250", Mode.securedGoldText!.Content);
        Assert.Equal("750", Mode.goldInBankText!.Content);
        Assert.Equal(State.Robbing, Mode.robState);
        // The loading ends on the frame its time is reached.
        Host.Step((int)(7.5f / dt) - 2, dt);
        Assert.Equal(State.Robbing, Mode.robState);
        // The loading now stands one frame short of its end: with 0.5 s frames 2.5 + 0.5 + 13 *
        // 0.5 = 9.5 s have been loaded, and this frame reaches the 10 s.
        Host.Step(1, dt);
        Assert.Equal(State.Chasing, Mode.robState);
        Assert.Equal(1000f, Mode.currentMoneySecured);
        Assert.NotNull(Mode.spawnedPoliceCar);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void The_catch_meter_rises_while_the_police_is_near_falls_while_it_is_far_and_fails_on_the_frame_it_is_full(float dt)
    {
        EnterTown();
        LongFrames();
        // An escape time of 1000 s keeps the getaway from ending the chase before the meter has
        // filled.
        Quick(load: 1, escape: 1000);
        Mode.caughtSpeed = 0.25f;
        IntoArea();
        Mode.StartRobbing();
        RunUntilState(State.Chasing, 2);
        Host.Step();
        float step = dt * 0.25f;
        PoliceAway();
        Host.Step(3, dt);
        Assert.Equal(0f, Mode.caughtPercentage);

        PoliceBeside();
        // The nearness is seen after the meter, so the first frame beside still counts as far.
        Host.Step(1, dt);
        Assert.Equal(0f, Mode.caughtPercentage);
        Host.Step(1, dt);
        Assert.Equal(step, Mode.caughtPercentage);
        Host.Step(1, dt);
        Assert.Equal(2 * step, Mode.caughtPercentage);

        // Sent away, it still counts as near for one frame, then the meter falls, never below 0.
        PoliceAway();
        Host.Step(1, dt);
        Assert.Equal(3 * step, Mode.caughtPercentage);
        Host.Step(1, dt);
        Assert.Equal(2 * step, Mode.caughtPercentage);
        // Two frames bring the meter from 2 steps down to 0; without the floor the third would
        // take it to minus one step.
        Host.Step(3, dt);
        Assert.Equal(0f, Mode.caughtPercentage);

        int failed = 0;
        RobModeEvents.OnRobFailed += () => failed++;
        PoliceBeside();
        Host.Step(1, dt);
        // 8 or 16 near frames fill the meter. The frame stepped just before still counted as far
        // and left it at 0, so toFull - 1 frames end at 0.875 or 0.9375, one step short.
        int toFull = (int)(1f / step);
        Host.Step(toFull - 1, dt);
        Assert.Equal(State.Chasing, Mode.robState);
        Assert.Equal(1f - step, Mode.caughtPercentage);
        Host.Step(1, dt);
        Assert.Equal(State.Fail, Mode.robState);
        Assert.Equal(1, failed);
        Assert.Null(Mode.spawnedPoliceCar);
    }

    [Fact]
    public void A_frame_that_fills_the_meter_and_ends_the_escape_time_is_a_failure_with_one_outcome()
    {
        EnterTown();
        LongFrames();
        Quick(load: 1, escape: 1000);
        Assets.Money.Value = 1234;
        IntoArea();
        Mode.StartRobbing();
        RunUntilState(State.Chasing, 2);
        Host.Step();
        PoliceBeside();
        // Two frames, because the first one beside the car still counts as far; after them the
        // police is seen as near, so the frame under test adds to the meter.
        Host.Step(2, 0.5f);
        int succeeded = 0, failed = 0;
        RobModeEvents.OnRobSucceed += () => succeeded++;
        RobModeEvents.OnRobFailed += () => failed++;
        var paid = new List<int>();
        GameModesEvent.OnAddMoney += paid.Add;
        // Both run out on the next frame of 0.5 s.
        Mode.caughtPercentage = 0.875f;
        Mode.currentTimeLeftToRescue = 0.5f;
        Host.Step(1, 0.5f);
        Assert.Equal(State.Fail, Mode.robState);
        Host.Step(5, 0.5f);
        Assert.Equal((0, 1), (succeeded, failed));
        // The loss is raised through OnAddMoney as a negative amount, the same 874 that Loss gives
        // for 1234 with 30 percent kept.
        Assert.Equal(new[] { -874 }, paid);
    }

    [Fact]
    public void A_getaway_pays_the_secured_money_cut_down_to_whole_coins_then_the_cooldown_is_stored_a_second_at_a_time()
    {
        EnterTown();
        Quick(load: 1, escape: 2, cooldown: 5);
        // The fraction tells cutting from rounding: 999.9 must pay 999, where rounding would pay
        // 1000.
        Mode.totalMoneyInBank = 999.9f;
        IntoArea();
        var paid = new List<int>();
        GameModesEvent.OnAddMoney += paid.Add;
        Mode.StartRobbing();
        RunUntilState(State.Chasing, 2);
        Host.Step();
        PoliceAway();
        RunUntilState(State.Success, 3);
        float successAt = Engine.Time.GameTime;
        Assert.Equal(new[] { 999 }, paid);
        RunUntilState(State.OnCooldown, 3);
        Assert.InRange(Engine.Time.GameTime - successAt, 2f - 0.02f, 2f + 0.02f);
        Assert.Equal(5f, StoredCooldown);
        Host.Step();
        Assert.True(Shown(Cooldown));

        // The store hears of the cooldown once a whole second, not every frame.
        var written = new List<float>();
        float last = StoredCooldown;
        while (Mode.robState == State.OnCooldown && written.Count < 100)
        {
            Host.Step();
            if (StoredCooldown != last) written.Add(last = StoredCooldown);
        }
        // The frame's own check may put the car's state first; the cooldown's end leaves it outside the area.
        Host.Step(2);
        Assert.Equal(State.OutsideRobArea, Mode.robState);
        Assert.InRange(written.Count, 5, 6);
        Assert.Equal(0f, written[^1]);
        // A write falls on the frame that crosses a second, so its value lies just under a whole
        // number, such as 3.98, or exactly on it. The closing 0 is checked on its own above.
        Assert.All(written.SkipLast(1), w => Assert.True(w - MathF.Floor(w) > 0.9f || w == MathF.Floor(w), $"{w} was written away from a whole second"));
        Assert.Equal("0", Mode.cooldownText!.Content);
    }

    [Fact]
    public void A_cooldown_left_at_quit_comes_back_after_a_restart_and_ends_by_itself()
    {
        StartOver(1920, 1080, prefs => prefs.SetFloat(RobGameMode.CooldownKey, 40));
        EnterTown();
        Assert.Equal(State.OnCooldown, Mode.robState);
        IntoArea();
        Assert.True(Shown(Cooldown));
        Assert.InRange(int.Parse(Mode.cooldownText!.Content), 35, 39);
        Assert.True(Host.RunUntil(() => Mode.robState != State.OnCooldown, 41));
        // No cooldown routine ran: it ends in the state that matches the car.
        Assert.Equal(State.InsideRobArea, Mode.robState);
        Assert.Equal(0f, StoredCooldown);
        Host.Step();
        Assert.True(Shown(PreRob));
    }

    [Fact]
    public void Continue_a_second_after_a_getaway_ends_the_cooldown_in_this_run_and_after_a_restart()
    {
        EnterTown();
        // 300 s of cooldown cannot run out within this test, so its end must be the work of
        // ContinueRobMode.
        Quick(load: 1, escape: 1, cooldown: 300);
        IntoArea();
        Mode.StartRobbing();
        RunUntilState(State.Chasing, 2);
        Host.Step();
        PoliceAway();
        RunUntilState(State.Success, 2);
        Host.StepSeconds(1);
        // Called while Success still holds, since that state lasts about 2 s; the 3 s stepped next
        // run past the moment the cooldown would begin, so a Continue forgotten by then would
        // show.
        Mode.ContinueRobMode();
        Host.StepSeconds(3);
        Assert.Equal(State.InsideRobArea, Mode.robState);
        Assert.Equal(0f, StoredCooldown);

        float stored = StoredCooldown;
        StartOver(1920, 1080, prefs => prefs.SetFloat(RobGameMode.CooldownKey, stored));
        EnterTown();
        Assert.Equal(State.OutsideRobArea, Mode.robState);
    }

    [Fact]
    public void Continue_on_the_cooldown_screen_pays_after_a_watched_video()
    {
        StartOver(1920, 1080, prefs => prefs.SetFloat(RobGameMode.CooldownKey, 200));
        EnterTown();
        IntoArea();
        AdsHelper.instance!.showAds = true;
        Assert.True(Host.RunUntil(AdsHelper.instance.isRewardedReady, 10), "no video loaded");
        Assert.True(Host.Click($"{Cooldown}/CooldownPanel/ContinueButton"));
        Host.Step();
        // The click alone does not end the cooldown: the state holds while the advert is showing,
        // and the end is expected after the video has run and its card is closed.
        Assert.Equal(State.OnCooldown, Mode.robState);
        var kit = Platform.Services.AdKit.Of(Engine);
        Assert.NotNull(kit.ShowingAd);
        Host.StepSeconds(kit.ShowingSecondsLeft + 0.1f);
        Assert.True(Host.Click("Advert/Card/Close"));
        Host.Step(2);
        Assert.Equal(State.InsideRobArea, Mode.robState);
        Assert.Equal(0f, StoredCooldown);
    }

    [Fact]
    public void Quitting_during_a_cooldown_stores_the_seconds_left_at_that_moment()
    {
        StartOver(1920, 1080, prefs => prefs.SetFloat(RobGameMode.CooldownKey, 40));
        EnterTown();
        Host.StepSeconds(1.5f);
        // This field runs down between the whole seconds at which the store is written. The two
        // must lie more than 0.4 s apart, or the check after quitting could not tell a fresh write
        // from the old value.
        float left = Mode.robCooldownTime;
        // Between whole seconds the store still holds the last one passed.
        Assert.True(StoredCooldown - left > 0.4f, $"stored {StoredCooldown} with {left} left");
        // Taken before Dispose; the preferences file is then read anew from disk, so the check
        // sees what quitting wrote and not a value held in memory.
        string folder = Game.DataFolder;
        Host.Dispose();
        var stored = new Platform.Storage.PreferencesStore(Path.Combine(folder, "preferences.json"));
        Assert.Equal(left, stored.GetFloat(RobGameMode.CooldownKey), 2);
    }
}
