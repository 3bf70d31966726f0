/*
 * Checks the parking HUD by raising the channels it listens to and reading its texts, colours,
 * alphas and scales after stepping the game. Most cases boot to the main menu and raise the
 * channels there; those that need a running level timer first enter a timed level. Time moves in
 * fixed frames, so the expected values follow from the seconds stepped. Two smaller classes at the
 * end play the HUD showcase scene and compare the prepared timer labels with the formatted time.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;
using Platform.UI;

using Scripts = Game.Scripts;

namespace Game.Tests.Screens;

/// <summary>The parking HUD in the running game, driven through its channels as the level and the car drive it.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ParkingHudTests : GameAtMainMenu
{
    private const int TimedLevel = 4;   // level 5: 60 s, three crashes
    /// <summary>
    /// Twenty frames a second: coarse enough to keep minute-long runs short, and the size of error
    /// the time checks must allow for.
    /// </summary>
    private const float Dt = 0.05f;

    /// <summary>
    /// Searched for on each read, so the properties below follow whichever HUD is in the scene at
    /// that moment.
    /// </summary>
    private ParkingModeHud Hud => Host.FindComponent<ParkingModeHud>()!;
    private Text Timer => Hud.levelTimerInfoText!;
    private Text Crashes => Hud.carCrashTextMesh!;
    private Text Zones => Hud.parkingZoneAmountsInfoText!;
    private CanvasGroup Prompt => Hud.parkingTextCanvasGroup!;

    /// <summary>
    /// Names a colour by comparing it with the HUD's own settings, so retuning them does not break
    /// the tests; an unknown colour comes back as hex and shows in the failure message.
    /// </summary>
    private string ColourOf(Color c) =>
        c == Hud.maxTimeColor ? "max" : c == Hud.middleTimeColor ? "middle" : c == Hud.littleTimeColor ? "little" : c.ToHex();

    [Fact]
    public void Entering_a_timed_level_shows_the_hud_over_the_driving_screen_with_the_timer_running()
    {
        BootToMainMenu();
        Enter(GameModeType.Parking, TimedLevel);
        Assert.True(Host.Find("ParkingHudCanvas")!.ActiveInHierarchy);
        Assert.False(Host.Find("MainMenuCanvas", includeInactive: true)!.ActiveInHierarchy);
        Assert.Equal((1f, 1f), (Hud.parkingModeUICanvasGroup!.Alpha, Hud.timerUICanvasGroup!.Alpha));
        Assert.True(Hud.TimerRunning);
        // After two frames a little under 60 s is left, and the label drops the fraction: 59.9
        // reads 00:59.
        Host.Step(2, Dt);
        Assert.Equal("00:59", Timer.Content);
        Assert.Equal("max", ColourOf(Timer.Color));

        // An untimed level hides the timer box.
        ReturnToMainMenu();
        // Leaving the mode must stop the timer as well as hide the HUD, or it could run out in the
        // menu.
        Assert.False(Hud.TimerRunning);
        Assert.Equal(0f, Hud.parkingModeUICanvasGroup.Alpha);
        Enter(GameModeType.Parking, 0);
        Assert.Equal((1f, 0f), (Hud.parkingModeUICanvasGroup.Alpha, Hud.timerUICanvasGroup.Alpha));
        Assert.False(Hud.TimerRunning);
        AssertNoErrors();
    }

    /// <summary>
    /// The colour changes below 60% and below 30% of the level's time, which is 36 s and 18 s here:
    /// 24.5 s in, 35.5 s are left and it is middle; 42.5 s in, 17.5 s are left and it is little.
    /// The pulse has its own bound at half a minute, so 35.5 s left is middle without pulsing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "00:59", "max", false)]
    [InlineData(23.0f, "00:37", "max", false)]
    [InlineData(24.5f, "00:35", "middle", false)]
    [InlineData(30.5f, "00:29", "middle", true)]
    [InlineData(41.5f, "00:18", "middle", true)]
    [InlineData(42.5f, "00:17", "little", true)]
    [InlineData(59.5f, "00:00", "little", true)]
    public void The_timer_shows_the_time_left_in_its_colour_and_pulses_in_the_last_half_minute(float after, string shown, string colour, bool pulsing)
    {
        BootToMainMenu();
        Enter(GameModeType.Parking, TimedLevel);
        Host.StepSeconds(after, Dt);
        Assert.Equal(shown, Timer.Content);
        Assert.Equal(colour, ColourOf(Timer.Color));
        Assert.Equal(pulsing, Hud.TimerPulsing);
        // The lower bound allows four frames of 0.05 s for the timer having started before the
        // stepping did.
        Assert.InRange(Hud.levelEndRemainingTime, 60 - after - 0.2f, 60 - after + 0.01f);
        if (pulsing)
        {
            // The pulse shrinks the text from its peak back to normal, round after round.
            var scales = Enumerable.Range(0, 20).Select(_ => { Host.Step(1, Dt); return Timer.Transform.LocalScale.X; }).ToList();
            // Twenty frames make one second, long enough to catch both the peak and the return
            // towards normal size.
            Assert.True(scales.Max() > 1.1f && scales.Min() < 1.05f, string.Join(" ", scales));
        }
        else Assert.Equal(Vector3.One, Timer.Transform.LocalScale);
    }

    [Fact]
    public void The_time_running_out_loses_the_level_once_and_a_continue_starts_a_full_timer()
    {
        BootToMainMenu();
        int losses = 0, finishes = 0, tutorials = 0;
        // The handlers go on before the level is entered, so that events raised as the timer
        // starts are counted too.
        ParkingModeEvent.OnParkingLevelDone += win => { if (!win) losses++; };
        ParkingModeEvent.OnTimerFinish += () => finishes++;
        ParkingModeEvent.OnTimeLeftTutorial += () => tutorials++;
        Enter(GameModeType.Parking, TimedLevel);

        // Stops just short of 60 s, so the loss has to fall within the next second and not
        // earlier.
        Host.StepSeconds(59.9f, Dt);
        Assert.Equal(0, losses);
        Host.StepSeconds(1f, Dt);
        Assert.Equal((1, 1), (losses, finishes));
        Assert.False(Hud.TimerRunning);
        Assert.False(Hud.TimerPulsing);
        Assert.Equal("00:00", Timer.Content);
        Assert.True(Hud.levelEndRemainingTime <= 0);
        // Further frames at zero must not raise the loss again.
        Host.StepSeconds(2f, Dt);
        Assert.Equal(1, losses);
        // The time-left tutorial came once, at a minute left, and is remembered.
        Assert.Equal(1, tutorials);
        Assert.Equal(1, Engine.Preferences.GetInt(ParkingModeHud.TimeIsReductionKey));

        // Continue after the loss (the lose screen's rewarded video).
        ParkingModeEvent.CallResetTimerDefaultSecond();
        // The seconds are reset before the HUD opens, and the timer is then expected to run from
        // the full minute again.
        Hud.OpenParkingModeUI();
        Host.Step(2, Dt);
        Assert.True(Hud.TimerRunning);
        Assert.Equal("00:59", Timer.Content);
        Assert.Equal("max", ColourOf(Timer.Color));
        // About 35 s are left, so the pulse of the lost round must not have carried over; ten
        // seconds later, with about 25 s left, it must start afresh.
        Host.StepSeconds(25f, Dt);
        Assert.False(Hud.TimerPulsing);
        Host.StepSeconds(10f, Dt);
        Assert.True(Hud.TimerPulsing);
        // The second timer also started from a full minute, yet the tutorial is not raised again.
        Assert.Equal(1, tutorials);
    }

    [Fact]
    public void Starting_the_timer_again_replaces_the_one_running()
    {
        BootToMainMenu();
        Enter(GameModeType.Parking, TimedLevel);
        Host.StepSeconds(10f, Dt);
        int raises = 0;
        ParkingModeEvent.OnTimerValueChange += _ => raises++;
        Hud.StartTimer();
        Hud.StartTimer();
        Host.Step(2, Dt);
        Assert.Equal("00:59", Timer.Content);
        // Drops the values raised while starting, so only the ten frames below count. Had the
        // earlier timers lived on, three would be running and the count would be 30.
        raises = 0;
        Host.Step(10, Dt);
        Assert.Equal(10, raises); // one timer, one value a frame
    }

    [Fact]
    public void A_two_minute_level_starts_on_01_59()
    {
        BootToMainMenu();
        Enter(GameModeType.Parking, TimedLevel);
        // Replaces the entered level's 60 s with 120 s; the timer is started again afterwards to
        // take the new length.
        Hud.SetLevel(true, 120);
        Hud.StartTimer();
        Host.Step(2, Dt);
        Assert.Equal("01:59", Timer.Content);
        // With the two frames before, 48.6 s have passed and 71.4 s are left, just under the 72 s
        // bound; 36 s more leave 35.4 s, just under the 36 s bound.
        Host.StepSeconds(48.5f, Dt);
        Assert.Equal("middle", ColourOf(Timer.Color));
        Host.StepSeconds(36f, Dt);
        Assert.Equal("little", ColourOf(Timer.Color));
    }

    /// <summary>
    /// The bounds for 120 s are 72 and 36, and a value exactly on a bound does not yet change the
    /// colour. The row from little to middle shows that the colour can also go back when time is
    /// gained, and the last row that a time below zero counts as little.
    /// </summary>
    [Theory]
    [InlineData("max", 72.1f, 120f, "max")]
    [InlineData("max", 72.0f, 120f, "max")]
    [InlineData("max", 71.9f, 120f, "middle")]
    [InlineData("middle", 36.0f, 120f, "middle")]
    [InlineData("middle", 35.9f, 120f, "little")]
    [InlineData("little", 50f, 120f, "middle")]
    [InlineData("max", -1f, 60f, "little")]
    public void The_timer_colour_bounds_are_strict(string before, float left, float duration, string after)
    {
        BootToMainMenu();
        Timer.Color = before == "max" ? Hud.maxTimeColor : before == "middle" ? Hud.middleTimeColor : Hud.littleTimeColor;
        // Called directly, with no level entered, so no running timer can recolour the text in
        // between.
        Hud.TimerColorChange(left, duration);
        Assert.Equal(after, ColourOf(Timer.Color));
    }

    /// <summary>
    /// The colours are listed for counts from 0 up to the whole limit, extra crashes included, so 3
    /// with 2 extra gives the same row as 5. They do not follow the plain ratio: 2 of 5 is still
    /// max while 4 of 10 is middle, so check all rows when touching the rule.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "max middle little little")]
    [InlineData(5, 0, "max max max little little little")]
    [InlineData(1, 0, "max little")]
    [InlineData(10, 0, "max max max middle middle little little little little little little")]
    [InlineData(3, 2, "max max max little little little")]
    public void The_crash_counter_shows_the_count_against_the_limit_in_its_colour(int limit, int extra, string colours)
    {
        BootToMainMenu();
        Enter(GameModeType.Parking, 0);
        // Both values are set before the first count is sent, since the text shows their sum as
        // the limit.
        Assets.ParkingModeProperties.CarCrashValue = limit;
        Assets.ParkingModeProperties.ExtraCarCollisionAmount = extra;
        var expected = colours.Split(' ');
        for (int n = 0; n < expected.Length; n++)
        {
            CarEvent.CallCrashAmountChange(n);
            Assert.Equal($"{n}/{limit + extra}", Crashes.Content);
            Assert.Equal(expected[n], ColourOf(Crashes.Color));
            // The HUD keeps both amounts as floats, hence the casts before comparing.
            Assert.Equal((n, limit + extra), ((int)Hud.carCrashAmount, (int)Hud.maxCrashAmount));
        }
        // Each count pops the counter and settles back.
        Host.Step(1, Dt);
        Assert.True(Crashes.Transform.LocalScale.X > 1.05f);
        Host.StepSeconds(0.5f, Dt);
        Assert.Equal(Vector3.One, Crashes.Transform.LocalScale);
    }

    [Fact]
    public void A_crash_count_outside_the_parking_mode_is_only_recorded()
    {
        BootToMainMenu();
        var before = Crashes.Content;
        // The game is still in the main menu, so the number is stored but the text must stay as it
        // was.
        CarEvent.CallCrashAmountChange(2);
        Assert.Equal(2f, Hud.carCrashAmount);
        Assert.Equal(before, Crashes.Content);
    }

    [Fact]
    public void The_zone_counter_counts_the_bays_parked()
    {
        BootToMainMenu();
        ParkingModeEvent.CallTotalParkingZoneAmount(4);
        Assert.Equal("0/4", Zones.Content);
        // The channel carries the bays still to be parked in, not those done: 2 left of 4 reads
        // 2/4, and 0 left reads 4/4. Each value replaces the one before, so 3 followed by 2 is not
        // added up.
        ParkingModeEvent.CallParkingZoneAmountChange(3);
        ParkingModeEvent.CallParkingZoneAmountChange(2);
        Assert.Equal("2/4", Zones.Content);
        ParkingModeEvent.CallParkingZoneAmountChange(0);
        Assert.Equal("4/4", Zones.Content);
    }

    [Fact]
    public void A_prompt_left_to_fade_goes_3_4_s_after_the_request_and_repeated_requests_do_not_put_it_off()
    {
        BootToMainMenu();
        ParkingModeEvent.CallParkingTextChange(ParkingTexts.START_LEVEL, ParkingTexts.White);
        ParkingModeEvent.CallParkingTextTurnOffTimer(false);
        Assert.Equal(ParkingTexts.START_LEVEL, Hud.parkingText!.Content);
        Assert.Equal(1f, Prompt.Alpha);
        Host.StepSeconds(2f, Dt);
        // The repeat comes 2 s into the wait. If it restarted the countdown, the prompt would last
        // until 5.4 s and still be fully visible at the last check.
        ParkingModeEvent.CallParkingTextTurnOffTimer(false);
        Host.StepSeconds(1.1f, Dt);
        Assert.InRange(Prompt.Alpha, 0.3f, 1f); // fading
        // Brings the total to 3.45 s, just past the 3.4 s at which the prompt must be gone.
        Host.StepSeconds(0.35f, Dt);
        Assert.Equal(0f, Prompt.Alpha);
    }

    [Fact]
    public void A_prompt_sent_after_an_earlier_fade_shows_again()
    {
        BootToMainMenu();
        ParkingModeEvent.CallParkingTextTurnOffTimer(false);
        Host.StepSeconds(3.6f, Dt);
        Assert.Equal(0f, Prompt.Alpha);

        // The earlier fade left the alpha at zero, so a new prompt has to bring it back to one at
        // once, and then fade on a wait of its own.
        ParkingModeEvent.CallParkingTextChange(ParkingTexts.NEXT_PARK_AREA, ParkingTexts.White);
        ParkingModeEvent.CallParkingTextTurnOffTimer(false);
        Assert.Equal(1f, Prompt.Alpha);
        Host.StepSeconds(3.6f, Dt);
        Assert.Equal(0f, Prompt.Alpha);
    }

    [Fact]
    public void A_hold_stops_a_fade_already_under_way()
    {
        BootToMainMenu();
        ParkingModeEvent.CallParkingTextTurnOffTimer(false);
        Host.StepSeconds(3.2f, Dt);
        // Strictly between the ends, which proves that the hold below meets a fade in progress and
        // not one still waiting or already over.
        Assert.InRange(Prompt.Alpha, 0.01f, 0.99f);
        ParkingModeEvent.CallParkingTextChange(ParkingTexts.DRIVE_LEFT, ParkingTexts.MyYellow);
        // True holds the prompt, false lets it fade. The interrupted fade would have ended 0.2 s
        // later, so full alpha after another second shows it was stopped.
        ParkingModeEvent.CallParkingTextTurnOffTimer(true);
        Host.StepSeconds(1f, Dt);
        Assert.Equal(1f, Prompt.Alpha);
        Assert.Equal(ParkingTexts.MyYellow, Hud.parkingText!.Color);
    }

    /// <summary>
    /// A standing car keeps the pulse going and a driving one has ended it by the first look, 0.2 s
    /// in. With no car the pulse starts but is over by the second look, at 1.4 s.
    /// </summary>
    [Theory]
    [InlineData("none", false)]
    [InlineData("standing", true)]
    [InlineData("driving", false)]
    public void The_prompt_pulses_until_the_car_drives_off(string car, bool stillPulsing)
    {
        BootToMainMenu();
        // Null is the speed for the "none" case, where the HUD's own speed source is left in
        // place.
        float? speed = car switch { "standing" => 0f, "driving" => 3f, _ => null };
        if (car != "none") Hud.PlayerCarSpeed = () => speed;
        ParkingModeEvent.CallBounceArrow();
        Host.Step(4, Dt);
        Assert.Equal(car != "driving", Hud.PromptPulsing);
        Host.StepSeconds(1.2f, Dt);
        Assert.Equal(stillPulsing, Hud.PromptPulsing);
        // A pulse that ends must leave the text at its exact normal size, not at the scale it had
        // when it was cut short.
        if (!stillPulsing) Assert.Equal(Vector3.One, Hud.parkingText!.Transform.LocalScale);
    }

    [Fact]
    public void The_ring_fills_over_the_countdown_and_empties_when_it_resets()
    {
        BootToMainMenu();
        var ring = Hud.parkingCountdown!;
        ParkingModeEvent.CallParkingCountdownValueChange(1f);
        Assert.Equal(0f, ring.FillAmount); // not while it is off
        ParkingModeEvent.CallParkingCountdownChange(true);
        Assert.Equal((1f, 0f), (Hud.parkingCountdownCanvasGroup!.Alpha, ring.FillAmount));
        ParkingModeEvent.CallParkingCountdownValueChange(1f);
        // The ring is full at 3 s, so a value of 1 fills a third of it.
        Assert.Equal(1f / 3f, ring.FillAmount, 4);
        ParkingModeEvent.CallParkingCountdownValueChange(3f);
        Assert.Equal(1f, ring.FillAmount);
        // Switching off clears the fill too, so the next countdown does not open with a full ring.
        ParkingModeEvent.CallParkingCountdownChange(false);
        Assert.Equal((0f, 0f), (Hud.parkingCountdownCanvasGroup.Alpha, ring.FillAmount));
    }

    [Fact]
    public void The_tutorial_button_lets_the_car_go()
    {
        BootToMainMenu();
        int starts = 0;
        CarEvent.OnStartCar += () => starts++;
        // Calls the HUD's method itself, without a press on the button, and expects exactly one
        // start event.
        Hud.TutorialStartTimer();
        Assert.Equal(1, starts);
    }

    [Fact]
    public void The_hud_never_takes_a_press()
    {
        BootToMainMenu();
        Enter(GameModeType.Parking, TimedLevel);
        // Shows the ring as well, so that it is among the things a press could hit.
        ParkingModeEvent.CallParkingCountdownChange(true);
        var ui = UiSystem.Of(Engine);
        // No frame has run since the ring came on, so the layout is brought up to date by hand
        // before the raycasts.
        ui.UpdateLayout();
        foreach (var at in new[] { new Vector2(960, 60), new Vector2(960, 540), new Vector2(140, 80), new Vector2(1780, 80) })
            Assert.Null(ui.Raycast(at));
    }
}

/// <summary>The HUD showcase scene plays its timed level without a fault.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class HudShowcaseTests : GameAtMainMenu
{
    [Fact]
    public void The_showcase_reaches_the_last_half_minute_of_the_timed_level_with_the_hud_up()
    {
        // Boots straight into the showcase scene, without passing through the main menu.
        Host.Boot(Scripts.Scenes.SceneCatalog.HudShowcase);
        // A lookup and not a stored reference, because the wait below may begin before the HUD
        // exists; the pattern then simply fails on null.
        var hud = () => Host.FindComponent<ParkingModeHud>();
        // Waiting for a time scale of 1 as well makes the 2.5 s that follow pass at normal speed,
        // leaving about 26 s or less on the timer.
        Assert.True(Host.RunUntil(() => hud() is { TimerRunning: true, levelEndRemainingTime: < 28.5f } && Engine.Time.TimeScale == 1, 10f));
        Host.StepSeconds(2.5f);
        var h = hud()!;
        Assert.Equal(1f, h.parkingModeUICanvasGroup!.Alpha);
        Assert.True(h.TimerPulsing && h.CountdownShown);
        Assert.Equal(("1/3", "1/2"), (h.carCrashTextMesh!.Content, h.parkingZoneAmountsInfoText!.Content));
        AssertNoErrors();
    }
}

/// <summary>The timer's labels made ahead read exactly as the formatted time, inside and past the range made.</summary>
public sealed class TimerLabelTests
{
    /// <summary>
    /// Labels are made up to 180 s, so 180 is the last prepared one and 181 the first beyond. Zero,
    /// a negative time and NaN cover the low end, and 7322 s, which is 2 h 2 min 2 s, the wrap past
    /// a second hour.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(0.99f)]
    [InlineData(59.99f)]
    [InlineData(60f)]
    [InlineData(179.5f)]
    [InlineData(180f)]
    [InlineData(181f)]      // past the labels made: formatted on the spot
    [InlineData(3600.5f)]   // an hour on: the minutes wrap as they do when formatted
    [InlineData(7322f)]
    public void A_label_reads_as_the_formatted_time(float seconds)
    {
        var labels = new TimerLabels();
        labels.Prepare(180);
        // The expected text comes from the HUD's own formatter, so a change to the format has to
        // reach both places. NaN and negative times are held to equal text only, not to the same
        // string object.
        Assert.Equal(ParkingModeHud.FormatTime(seconds), labels.For(seconds));
        // Made ahead means the same string each time, not a new one.
        if (seconds is >= 0 and <= 180) Assert.Same(labels.For(seconds), labels.For(seconds));
    }
}
