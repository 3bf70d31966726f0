/*
 * Tests the speed traps by calling a gate's Pass with a chosen speed, so no driving is needed and
 * the limit can be hit exactly. EnterTown boots the game first, Script fixes the random draws
 * where an offer matters, and a host step lets the effects settle before they are read. The
 * results are checked at each place they show: balance, sounds, panels, lit gates and the saved
 * arrays. The later tests cover when those arrays are written and how a damaged one is repaired on
 * loading.
 */
using System.Numerics;
using Game.Scripts;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.Managers.FreeModes.Earn;
using Game.Scripts.Managers.FreeModes.SpeedTrap;
using Game.Scripts.UI.PolishUI;
using Platform.Hosting;
using Platform.Services;
using Platform.Storage;

namespace Game.Tests.Roadside;

/// <summary>The speed traps in the headless town: passes and misses, the lights and their save, the too-slow panel.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class SpeedTrapTests : RoadsideRig
{
    [Fact]
    public void A_first_run_lights_the_first_three_traps_and_marks_its_defaults_made()
    {
        EnterTown();
        Assert.Equal([0, 1, 2], Lit);
        // This mark is what tells a later run that the defaults exist; the test of saved arrays
        // sets it by hand for that reason.
        Assert.Equal(1, Engine.Preferences.GetInt(SpeedTrapSaveLoadManager.FirstDefaultKey));
        Assert.Equal(10, Store.ActiveSpeedTraps.Length);
        Assert.All(Store.PlayedSpeedTraps, p => Assert.False(p));
        // Each lit gate shows its speed and its pay in the world, and the icon of its currency.
        var t0 = Trap(0);
        Assert.Equal("120 KPH", t0.desiredSpeedText!.Text);
        Assert.Equal("600", t0.earnAmountText!.Text);
        // Exactly one of the two icons is on, and trap 2 below shows the opposite pair.
        Assert.True(t0.moneyIcon!.ActiveSelf && !t0.tokenIcon!.ActiveSelf);
        var t2 = Trap(2);
        Assert.Equal("3", t2.earnAmountText!.Text);
        Assert.True(t2.tokenIcon!.ActiveSelf && !t2.moneyIcon!.ActiveSelf);
        Assert.Equal(t2.colorToken, t2.earnAmountText.TextColor);
        var shown = Platform.Rendering.WorldText.Shown(Engine).Select(t => t.Text).ToList();
        Assert.Contains("120 KPH", shown);
        Assert.DoesNotContain("60 KPH", shown); // trap 9 is dark
    }

    /// <summary>
    /// The limit is inclusive: trap 0 wants 120, so 120 passes and 119.99 misses.
    /// </summary>
    [Theory]
    [InlineData(120f, true)]
    [InlineData(119.99f, false)]
    [InlineData(150f, true)]
    public void Through_a_trap_at_its_speed_pays_and_moves_the_light_just_under_it_shows_both_speeds(float speed, bool passes)
    {
        EnterTown();
        // Fixes the draw for the multiplier, so the offer after a pass is the same on every run.
        Script([3f]);
        int money = Money;
        var sounds = new List<bool>();
        SoundEffectsEvent.OnSpeedTrapSound += sounds.Add;
        Trap(0).Pass(speed);
        Host.Step(2);
        Assert.Equal(passes ? money + 600 : money, Money);
        Assert.Equal([passes], sounds);
        // The expected colour borrows the image's present alpha, because only the hue tells a win
        // from a loss.
        Assert.Equal(passes ? ScreenSplashVignetteController.WinColor.WithAlpha(Vignette.image!.Color.A) : ScreenSplashVignetteController.LoseColor.WithAlpha(Vignette.image!.Color.A), Vignette.image.Color);
        Assert.Equal(passes, Earn.earnPanel!.ActiveSelf);
        Assert.Equal(!passes, TooSlow.infoObj!.ActiveSelf);
        // The light moves on to the first dark trap above; a missed trap stays lit.
        Assert.Equal(passes ? [1, 2, 3] : [0, 1, 2], Lit);
        Assert.Equal(passes, Store.PlayedSpeedTraps[0]);
        // A pass is in the save file at once; a miss leaves it as it was.
        Assert.Equal(passes ? new[] { false, true, true, true, false, false, false, false, false, false } : null,
            Engine.SaveFile.Load<bool[]>(SpeedTrapSaveLoadManager.ActiveKey, null!));
    }

    /// <summary>
    /// Trap 9 wants 60, so every speed here is a miss. Halves go to the even neighbour, 58.5 to 58
    /// and 59.5 to 60, so the panel can show 60 against a wanted 60 although the car was too slow.
    /// </summary>
    [Theory]
    [InlineData(59.5f, "60")]
    [InlineData(58.5f, "58")]
    [InlineData(40.49f, "40")]
    public void The_too_slow_panel_shows_both_speeds_rounded_halves_to_even(float speed, string shown)
    {
        EnterTown();
        Trap(9).Pass(speed);
        Host.Step();
        Assert.Equal("Wanted speed 60", TooSlow.desiredSpeedText!.Content);
        Assert.Equal("Your speed  " + shown, TooSlow.carSpeedText!.Content);
    }

    [Fact]
    public void The_too_slow_panel_hides_4_s_of_game_time_after_the_first_of_two_quick_misses_and_listens_only_while_enabled()
    {
        EnterTown();
        // Taken before the first miss, since the hiding time is counted from there.
        float start = Engine.Time.GameTime;
        Trap(0).Pass(80);
        Host.StepSeconds(1);
        // A second miss one second in must not restart the wait: the panel has to be gone at about
        // 4 s, not at 5.
        Trap(1).Pass(70);
        Assert.True(Host.RunUntil(() => !TooSlow.infoObj!.ActiveSelf, 5));
        Assert.InRange(Engine.Time.GameTime - start, 3.99f, 4.05f);

        // Paused, the panel waits.
        Trap(0).Pass(80);
        Engine.Time.TimeScale = 0;
        // The host goes on stepping for 10 s, but with a time scale of 0 game time stands still,
        // so the 4 s do not run down.
        Host.StepSeconds(10);
        Assert.True(TooSlow.infoObj!.ActiveSelf);
        Engine.Time.TimeScale = 1;
        Host.StepSeconds(4.1f);
        Assert.False(TooSlow.infoObj.ActiveSelf);

        TooSlow.Enabled = false;
        Trap(0).Pass(80);
        // The miss raised while the panel was disabled is lost; only the one raised after enabling
        // shows.
        Host.Step();
        Assert.False(TooSlow.infoObj.ActiveSelf);
        TooSlow.Enabled = true;
        Trap(0).Pass(80);
        Host.Step();
        Assert.True(TooSlow.infoObj.ActiveSelf);
    }

    [Fact]
    public void Passing_alternates_certain_offers_and_coin_flips_and_draws_of_2_3_999_and_4_offer_2X_3X_and_4X()
    {
        EnterTown();
        // Two flips are enough for five passes, since only the second and fourth passes ask for
        // one.
        Script([2.0f, 3.999f, 4.0f, 2.5f], flips: [1, 0]);
        var offers = new List<float>();
        FreeModeEvent.OnShowMultipleEarnWithAd += offers.Add;
        var texts = new List<string>();
        // Traps 0, 1 and 2 are lit; each pass lights the next, so 3 then 4 come on in turn.
        foreach (var i in new[] { 0, 1, 2, 3, 4 })
        {
            Assert.True(Traps.speedTraps[i].ActiveSelf, $"trap {i} is not lit");
            // 140 is above the highest speed a trap may ask for, 130, so the same figure passes
            // every gate.
            Trap(i).Pass(140);
            Host.Step();
            texts.Add(Earn.IsOfferShown ? Earn.multipleEarnText!.Content : "-");
            // Gives the offer time to close, so that the "-" expected after pass 4 is not spoilt
            // by the offer of pass 3.
            Host.StepSeconds(6);
        }
        // Pass 1 certain (2.0), pass 2 on a flip of 1 (3.999), pass 3 certain (4.0), pass 4 on a flip of 0, pass 5 certain (2.5).
        Assert.Equal([2f, 3f, 4f, 2f], offers);
        Assert.Equal(["2X", "3X", "4X", "-", "2X"], texts);
    }

    [Fact]
    public void An_offer_made_for_a_token_pass_pays_tokens_after_a_money_trap_was_missed_meanwhile()
    {
        EnterTown();
        // A video has to be loaded before the offer's button can lead to one.
        AdvertsOn();
        Script([2f]);
        int money = Money, tokens = Tokens;
        Trap(2).Pass(120);
        Host.Step();
        Assert.Equal(tokens + 3, Tokens);
        Assert.True(Earn.IsOfferShown);
        Assert.True(Earn.tokenImage!.ActiveSelf);
        Trap(0).Pass(90); // a money trap, missed: it announces money but pays nothing
        Host.Step();
        // The missed money trap has changed the manager's current reward type while the token
        // offer is still open, so the offer must keep its own currency and amount.
        Assert.Equal(EarnUIManager.RewardType.Money, Earn.rewardType);
        Assert.True(Host.Click($"{RoadsidePanelsView.EarnCanvas}/MultiplePanel/MultipleEarnButton"));
        WatchVideo();
        // The pass paid 3 tokens and the 2X offer brings the total to 6, so the video itself adds
        // 3 more.
        Assert.Equal(tokens + 6, Tokens);
        Assert.Equal(money, Money);
        Assert.Equal("6", Earn.earnText!.Content);
        Assert.False(Earn.IsOfferShown);
    }

    [Fact]
    public void The_traps_go_dark_while_a_course_runs_and_the_lit_ones_come_back_after()
    {
        EnterTown();
        // The course switches hide the gates without losing which were lit: the same three return
        // once everything is switched on again.
        CourseSwitches.OthersOff();
        Host.Step();
        Assert.Empty(Lit);
        CourseSwitches.AllOn();
        Host.Step();
        Assert.Equal([0, 1, 2], Lit);
    }

    [Fact]
    public void The_arrays_are_saved_when_the_game_goes_to_the_background_and_when_the_traps_are_disabled()
    {
        EnterTown();
        // Set directly in the array, with no pass to trigger a save, so only going to the
        // background can have written it.
        Store.ActiveSpeedTraps[5] = true;
        AppLifecycle.Of(Engine).SetPaused(true);
        Assert.True(Engine.SaveFile.Load<bool[]>(SpeedTrapSaveLoadManager.ActiveKey, null!)[5]);
        AppLifecycle.Of(Engine).SetPaused(false);
        // A different index from the one above, so this entry can only come from the second save.
        Store.ActiveSpeedTraps[6] = true;
        Store.Enabled = false;
        Assert.True(Engine.SaveFile.Load<bool[]>(SpeedTrapSaveLoadManager.ActiveKey, null!)[6]);
    }

    [Fact]
    public void Quitting_the_game_keeps_the_arrays_on_disk()
    {
        EnterTown();
        Store.ActiveSpeedTraps[7] = true;
        Store.PlayedSpeedTraps[4] = true;
        Engine.Shutdown();
        // Opened afresh from the path, so the values are read from disk and not from the engine's
        // memory.
        var file = new SaveFile(Path.Combine(Game.DataFolder, "save.json"));
        Assert.True(file.Load<bool[]>(SpeedTrapSaveLoadManager.ActiveKey, null!)[7]);
        Assert.True(file.Load<bool[]>(SpeedTrapSaveLoadManager.PlayedKey, null!)[4]);
    }

    [Theory]
    [InlineData(1.99f, false)]
    [InlineData(2f, true)]
    public void No_offer_is_made_below_2X(float draw, bool offered)
    {
        EnterTown();
        Script([draw]);
        Trap(0).Pass(130);
        Host.Step();
        Assert.Equal(offered, Earn.IsOfferShown);
        // An offer of 1X is ignored whatever the state: a hidden panel stays hidden, and an open
        // one still reads 2X.
        FreeModeEvent.CallShowMultipleEarnWithAd(1f);
        Assert.Equal(offered, Earn.IsOfferShown);
        if (offered) Assert.Equal("2X", Earn.multipleEarnText!.Content);
    }

    // What an earlier run left in the save file, with the first-run defaults already made.
    public static IEnumerable<object?[]> Saves =>
    [
        // No lit array: the first run's default again.
        [null, new[] { 0, 1, 2 }, false],
        [new[] { false, false, false, true, true }, new[] { 0, 3, 4 }, true],
        [Enumerable.Range(0, 12).Select(i => i >= 9).ToArray(), new[] { 0, 1, 9 }, true],
        [Enumerable.Range(0, 10).Select(i => i is 4 or 6 or 8).ToArray(), new[] { 4, 6, 8 }, false],
        // An entry of another type reads as missing.
        ["lit", new[] { 0, 1, 2 }, true],
    ];

    /// <summary>
    /// A short array is padded and a long one cut, then the lowest dark traps are lit until there
    /// are three. Five entries with 3 and 4 lit gain 0; twelve with 9, 10 and 11 lit keep only 9
    /// and gain 0 and 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Saves))]
    public void A_missing_short_long_or_damaged_lit_array_is_fitted_to_the_traps_with_three_lit(object? saved, int[] lit, bool warned)
    {
        // With the first-run mark set, the game takes the saved arrays instead of making its
        // defaults.
        StartOver(1920, 1080, prefs => prefs.SetInt(SpeedTrapSaveLoadManager.FirstDefaultKey, 1));
        var file = new SaveFile(Path.Combine(Game.DataFolder, "save.json"));
        // A null case writes nothing under the key, which stands for a save without a lit array.
        if (saved is bool[] a) file.Save(SpeedTrapSaveLoadManager.ActiveKey, a);
        else if (saved is string s) file.Save(SpeedTrapSaveLoadManager.ActiveKey, s);
        // The passed marks are saved too short as well; they must grow to ten and keep the first
        // one set.
        file.Save(SpeedTrapSaveLoadManager.PlayedKey, new[] { true, false });
        file.Flush();
        // The file must be on disk before EnterTown boots the game that reads it.
        file.WaitForPendingWrites();

        EnterTown();
        Assert.Equal(lit, Lit);
        Assert.Equal(10, Store.PlayedSpeedTraps.Length);
        Assert.True(Store.PlayedSpeedTraps[0]);
        // The warning is recognised by the key's name in the log, so a repair that does not
        // mention the key counts as silent.
        bool logged = Log.Entries.Any(e => e.Message.Contains(SpeedTrapSaveLoadManager.ActiveKey));
        Assert.Equal(warned, logged);
    }
}
