/*
 * Exercises the parkour rules in the booted town, mostly by raising the FreeModeEvent channels
 * directly instead of driving a whole run. A typical test calls EnterTown, picks a course with
 * SetIndexMainMenu, raises CallStartParkour, lets game time pass and then reads the course's
 * objects, the panels or the stored preferences. The index has to be set before the start, because
 * the start plays whatever course is chosen at that moment. Channels and the menu mode flags are
 * static, so handlers are taken off again in the tests and Dispose resets the flags.
 */
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.Managers.FreeModes.Parkour;
using Game.Scripts.Managers.FreeModes.Parkour.ParkourParts;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Tweening;

namespace Game.Tests.FreeRoam;

/// <summary>Parkour's rules on the real courses of the town: the course chosen, the jump forward, the paint, the obstacles' motions, the lift, the start text and the rob mode's hold.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ParkourRulesTests : ParkourRig
{
    /// <summary>
    /// The menu mode flag and index are static and would carry over into the next test, so they are
    /// reset here, where a failed assertion cannot skip it.
    /// </summary>
    public override void Dispose()
    {
        ResetParkourMenuMode();
        base.Dispose();
    }

    /// <summary>"e3" drives into course 3's entry, "f" finishes the run; each step's expected choice.</summary>
    [Theory]
    [InlineData(4, false, "e3 f f f e0 e2", "1 2 3 0 0 1")]
    [InlineData(4, false, "e1 e1 e2 e2 e0", "1 1 2 2 3")]
    [InlineData(2, false, "e1 f e0 e1 f", "1 0 0 1 0")]
    [InlineData(4, true, "e0 f e3 f", "3 4 5 6")]
    public void The_course_chosen_follows_the_list_and_in_menu_mode_the_level_after_the_last_played(int count, bool menu, string steps, string chosen)
    {
        EnterTown();
        // The shortened list sets where the choice wraps. With four courses a finish goes from 3
        // to 0; with two, from 1 to 0. An entry moves the choice on by one unless it is the entry
        // of the course already chosen, so e1 e1 e2 gives 1 1 2.
        Parkour.CoursePrefabs = Parkour.CoursePrefabs.Take(count).ToArray();
        if (menu)
        {
            ParkourModeLevelManager.IsParkourMode = true;
            // With 2 as the last and highest level, the first choice is 3. These are level
            // numbers, not course indexes, so they run on to 6 without wrapping at the four
            // courses.
            Engine.Preferences.SetInt(ParkourModeLevelManager.LastPlayedKey, 2);
            Engine.Preferences.SetInt(ParkourModeLevelManager.MaxLevelKey, 2);
        }
        var seen = new List<int>();
        foreach (var step in steps.Split(' '))
        {
            if (step == "f")
            {
                FreeModeEvent.CallStartParkour();
                FreeModeEvent.CallFinishParkour();
            }
            else FreeModeEvent.CallSetParkourIndex(step[1] - '0');
            seen.Add(Parkour.currentCourseIndex);
            // Outside menu mode the choice is stored at every step, after an entry as well as
            // after a finish.
            if (!menu) Assert.Equal(Parkour.currentCourseIndex, Engine.Preferences.GetInt(ParkourKind.PlayedLastKey, -1));
        }
        Assert.Equal(chosen, string.Join(' ', seen));
        if (menu)
        {
            Assert.Equal(seen[^1], Engine.Preferences.GetInt(ParkourModeLevelManager.LastPlayedKey, 0));
            Assert.Equal(seen[^1], Engine.Preferences.GetInt(ParkourModeLevelManager.MaxLevelKey, 0));
        }
        AssertNoErrors();
    }

    [Fact]
    public void The_entry_card_shows_the_reward_of_the_course_its_start_will_play()
    {
        EnterTown();
        IntoParkourEntry(3);
        // A fresh store: course 3's entry offers course 1, the next in the list.
        Assert.Equal(1, Parkour.currentCourseIndex);
        Assert.Equal(ParkourCourse(1).earnMoneyAmount.ToString(), Host.TextOf($"{ParkourPanelsView.EnterCanvas}/{ParkourPanelsView.Prefix}EnterPanel/Reward/Amount/Value"));
        PressParkourStart();
        // The car stands in entry 3, yet the start must play course 1, the one whose reward the
        // card showed.
        Assert.Same(ParkourCourse(1), Assets.ParkourData.ParkourController);
    }

    /// <summary>Jump forward with a balance, after some gates were collected (all of course 0's three: the next is the finish; "won": the finish already taken).</summary>
    [Theory]
    [InlineData(5, 0, true, 0, false)]
    [InlineData(4, 0, false, 4, true)]
    [InlineData(10, 2, true, 5, false)]
    [InlineData(10, 3, true, 5, false)]
    [InlineData(10, -1, false, 10, false)]
    public void The_jump_forward_is_charged_only_when_it_moves_the_car(int balance, int collected, bool moves, int left, bool shop)
    {
        EnterTown();
        IntoParkourEntry(0);
        PressParkourStart();
        var course = ParkourCourse(0);
        // Gates are numbered from 1, since the first and last check points are not gates. Claim
        // marks the gate on the course and the event moves the shared count on, so both are needed
        // to stand in for driving through.
        for (int i = 1; i <= Math.Max(0, collected); i++)
        {
            Assert.True(course.Claim(i));
            FreeModeEvent.CallCollectParkourCheckPoint();
        }
        if (collected < 0)
        {
            for (int i = 1; i < course.CheckPoints.Length - 1; i++) { course.Claim(i); FreeModeEvent.CallCollectParkourCheckPoint(); }
            FreeModeEvent.CallCollectParkourCheckPoint(); // the finish taken
        }
        // Adds the difference, which may be negative, so that the purse holds exactly the row's
        // balance whatever it held before.
        GameModesEvent.CallAddToken(balance - Tokens);
        Host.Step(2);
        bool opened = false;
        Action open = () => opened = true;
        MainMenuEvent.OpenTokenShop += open;
        int before = Assets.ParkourData.CurrentCheckPoint;
        var was = Car.Transform.Position;
        ParkourPanels.TeleportNextCheckPoint();
        Host.Step(3);
        MainMenuEvent.OpenTokenShop -= open;
        // A jump costs 5 tokens: 10 leaves 5 and 5 leaves 0. With 4 the shop opens and nothing is
        // taken; with the finish already taken there is nowhere to go, so all 10 stay and the shop
        // stays shut.
        Assert.Equal(shop, opened);
        Assert.Equal(left, Tokens);
        // More than one unit counts as a jump, so the car settling on its wheels during the steps
        // does not.
        Assert.Equal(moves, Vector3.Distance(was, Car.Transform.Position) > 1f);
        int gates = course.CheckPoints.Length - 2;
        // Applies only to a jump onto a gate. From the last gate the car lands on the finish
        // instead, which the win screen check below covers.
        if (moves && collected < gates) Assert.Equal(before + 1, Assets.ParkourData.CurrentCheckPoint);
        // The count never passes the finish.
        Assert.InRange(Assets.ParkourData.CurrentCheckPoint, 0, course.CheckPoints.Length - 1);
        if (moves && collected == gates)
            Assert.True(Host.RunUntil(() => Shown(ParkourPanelsView.WinCanvas), 2f), "the finish never took the car put on it");
    }

    /// <summary>
    /// The fifteen paints split into indexes 0 to 7 for plain and 8 to 14 for pastel; each row
    /// tries both ends of its half.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 7)]
    [InlineData(true, 8, 14)]
    public void A_container_takes_its_paint_from_the_half_the_start_chose(bool pastel, int lowest, int highest)
    {
        BootToMainMenu();
        var paints = Container.Paints();
        Assert.Equal(15, paints.Length);
        Assets.ParkourData.PastelContainerMaterial = pastel;
        var asked = new List<(int, int)>();
        foreach (int pick in new[] { lowest, highest })
        {
            var obj = Engine.CreateObject("Container");
            // The object stays inactive until its fields are set, because the container draws its
            // paint when it is activated.
            obj.SetActive(false);
            var renderer = obj.AddComponent<Platform.Rendering.MeshRenderer>();
            var c = obj.AddComponent<Container>();
            c.materials = paints;
            c.meshRenderer = renderer;
            // Replaces the random draw: it records the bounds asked for and returns the chosen
            // index.
            c.draw = (min, max) => { asked.Add((min, max)); return pick; };
            obj.SetActive(true);
            Assert.Same(paints[pick], renderer.Material);
        }
        // The upper bound is exclusive, so the plain half asks for 0 to 8 and the pastel half for
        // 8 to 15.
        Assert.All(asked, a => Assert.Equal((lowest, highest + 1), a));
        var colour = paints[lowest].Color;
        Assert.Contains(colour, pastel ? Container.Pastel : Container.Plain);
    }

    /// <summary>
    /// A course's second child holds its obstacles, while the first holds the controller. The type
    /// list must match the cases in Running, since a type listed only here would count as not
    /// running. The query is evaluated anew each time it is enumerated.
    /// </summary>
    private IEnumerable<Component> Moving(int index) =>
        Parkour.CoursePrefabs[index].Transform.GetChild(1).GameObject.GetComponentsInChildren<Component>(includeInactive: true)
            .Where(c => c is Hammer or Helicopter or MovablePlane or MovableWall or RailObstacle);

    private static bool Running(Component c) => c switch
    {
        Hammer h => h.sequence.IsActive,
        Helicopter h => h.rotation.IsActive,
        MovablePlane p => p.rotation.IsActive,
        MovableWall w => w.sequence.IsActive,
        RailObstacle r => r.sequence.IsActive,
        _ => false,
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_start_sets_one_motion_going_on_every_moving_obstacle_and_switching_the_course_off_kills_them(int index)
    {
        EnterTown();
        Host.StepSeconds(1);
        var runner = TweenRunner.Of(Engine);
        // Tweens already running in the town are counted first, so that the later totals measure
        // only what the course adds.
        int idle = runner.ActiveCount;
        Parkour.SetIndexMainMenu(index);
        FreeModeEvent.CallStartParkour();
        // A second animation call and a restart add nothing.
        FreeModeEvent.CallStartParkourAnimation();
        FreeModeEvent.CallRestartParkour();
        Host.StepSeconds(1);
        var moving = Moving(index).ToList();
        Assert.NotEmpty(moving);
        Assert.All(moving, m => Assert.True(Running(m), m.GameObject.Name));
        // One tween for each obstacle, no more: a second one started by the repeated animation
        // call or by the restart would raise the total.
        Assert.Equal(idle + moving.Count, runner.ActiveCount);
        FreeModeEvent.CallSetDisableAllParkour();
        Assert.All(moving, m => Assert.False(Running(m), m.GameObject.Name));
        // The motions read as inactive at once; the runner's count is taken after a further step.
        Host.Step();
        Assert.Equal(idle, runner.ActiveCount);
    }

    /// <summary>
    /// Checks what a knock rests on: the head's movement and the kinematic body. The hit on a
    /// standing car is played out in the turntable test.
    /// </summary>
    [Fact]
    public void A_hammer_swings_the_car_off_when_it_drives_into_it()
    {
        EnterTown();
        Parkour.SetIndexMainMenu(1);
        FreeModeEvent.CallStartParkour();
        var hammer = Moving(1).OfType<Hammer>().Single();
        Host.StepSeconds(0.8f);
        // The head moves: its body carries the swing's speed into a contact.
        var head = hammer.Transform.Find("Head")!;
        var a = head.Position;
        Host.StepSeconds(0.2f);
        // More than 0.3 units in 0.2 seconds means the head averages over 1.5 units a second at
        // this point of the swing.
        Assert.True(Vector3.Distance(a, head.Position) > 0.3f);
        Assert.NotNull(hammer.GetComponent<Rigidbody>() is { IsKinematic: true } ? hammer : null);
    }

    [Fact]
    public void The_lift_tilts_toward_the_car_over_ten_seconds_turns_back_from_where_it_stands_and_levels_when_the_car_leaves()
    {
        EnterTown();
        Parkour.SetIndexMainMenu(1);
        FreeModeEvent.CallStartParkour();
        var lift = Parkour.CoursePrefabs[1].Transform.GetChild(1).GameObject.GetComponentInChildren<Lift>()!;
        var deck = lift.lift!.Transform;
        // Euler angles come as 0 to 360, so those above 180 are turned negative: 317 becomes -43,
        // the lift's full front tilt.
        float Tilt() { var e = MathX.ToEuler(deck.LocalRotation); return e.Z > 180 ? e.Z - 360 : e.Z; }
        Assert.Equal(0, Tilt(), 1);
        FreeModeEvent.CallFrontLift();
        Host.StepSeconds(5);
        float half = Tilt();
        Assert.InRange(half, -43, -20);
        FreeModeEvent.CallBackLift();
        Host.StepSeconds(5);
        float turning = Tilt();
        // Halfway through the way back the deck must lie between where it turned and the far end;
        // a jump to level or to the other side first would not be seen here, only the range.
        Assert.InRange(turning, half, 43);
        Host.StepSeconds(5.2f);
        Assert.Equal(43, Tilt(), 1);
        FreeModeEvent.CallFrontLift();
        // A full tilt takes ten seconds whatever angle it starts from; the extra 0.2 lets it end
        // before the angle is read.
        Host.StepSeconds(10.2f);
        Assert.Equal(-43, Tilt(), 1);

        // The car on the lift, then driven off it: level at once.
        Car.Transport(lift.Transform.Position + new Vector3(0, 0.8f, 0), Car.Transform.Rotation);
        Host.StepSeconds(0.3f);
        Car.Transport(lift.Transform.Position + new Vector3(0, 0.8f, 30), Car.Transform.Rotation);
        Host.StepSeconds(0.3f);
        // The message shows that the lift noticed the car leaving, so the level deck is not merely
        // a tilt that never happened.
        Assert.Contains(Log.Entries, e => e.Message == Lift.LeftMessage);
        Assert.Equal(0, Tilt(), 1);

        // A restart leaves a tilt; a replay from the pause screen levels it.
        FreeModeEvent.CallBackLift();
        Host.StepSeconds(2);
        FreeModeEvent.CallRestartParkour();
        Assert.NotEqual(0, Tilt(), 1);
        FreeModeEvent.CallReplayParkour();
        Assert.Equal(0, Tilt(), 1);
    }

    [Fact]
    public void The_start_countdown_shows_tenths_from_3_0_to_0_0_and_the_in_run_panel_at_0_0()
    {
        EnterTown();
        var course = ParkourCourse(1);
        Assert.True(course.IsWithTimer);
        Assert.Equal(3, course.ChallengeStartTime);
        var shown = new List<string>();
        bool panelAtZero = false;
        // Keeps a text only when it differs from the last one, so the same tenth raised on several
        // frames counts once.
        Action<string> text = t => { if (shown.Count == 0 || shown[^1] != t) shown.Add(t); };
        // Runs when the panel comes on and notes whether the countdown's latest text was already
        // 0.0 at that moment.
        Action<bool> panel = on => { if (on) panelAtZero = shown.Count > 0 && shown[^1] == "0.0"; };
        FreeModeEvent.OnSetParkourStartTimerText += text;
        FreeModeEvent.OnParkourPanelChange += panel;
        Parkour.SetIndexMainMenu(1);
        FreeModeEvent.CallStartParkour();
        Host.StepSeconds(3.5f);
        FreeModeEvent.OnSetParkourStartTimerText -= text;
        FreeModeEvent.OnParkourPanelChange -= panel;
        // Thirty-one texts from 3.0 down to 0.0 in tenths, with a point as separator whatever the
        // machine's culture.
        var tenths = Enumerable.Range(0, 31).Select(i => ((30 - i) / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(tenths, shown);
        Assert.True(panelAtZero);
        Assert.Equal(ParkourTimer.TimerType.EventTimer, ParkourClock.timerType);
    }

    [Fact]
    public void The_rob_modes_hold_on_the_entries_keeps_one_handler_per_course_over_fifty_runs()
    {
        EnterTown();
        // The rob mode itself listens on the same channels: count the courses' handlers only.
        static int CourseHandlers(Delegate? channel) => channel?.GetInvocationList().Count(d => d.Target is ParkourController) ?? 0;
        int Handlers() => CourseHandlers(RobModeEvents.OnRobStarted);
        int before = Handlers();
        Assert.Equal(Parkour.CoursePrefabs.Length, before);
        // A handler added at each start and not removed would show up as a count above one per
        // course after these runs.
        for (int run = 0; run < 50; run++)
        {
            FreeModeEvent.CallStartParkour();
            FreeModeEvent.CallFinishParkour();
        }
        Assert.Equal(before, Handlers());
        Assert.Equal(before, CourseHandlers(RobModeEvents.OnRobSucceed));
        RobModeEvents.CallOnRobStarted();
        // A started rob closes every course's entry trigger, and a failed one opens them all
        // again.
        Assert.All(Enumerable.Range(0, Parkour.CoursePrefabs.Length), i => Assert.False(ParkourCourse(i).allowTrigger));
        RobModeEvents.CallOnRobFailed();
        Assert.All(Enumerable.Range(0, Parkour.CoursePrefabs.Length), i => Assert.True(ParkourCourse(i).allowTrigger));
    }

    [Fact]
    public void Running_out_of_time_shows_the_lose_screen_and_leaves_the_car_drivable()
    {
        EnterTown();
        var course = ParkourCourse(1);
        Parkour.SetIndexMainMenu(1);
        FreeModeEvent.CallStartParkour();
        // Waits out the start countdown first, so the stop counter and the time limit below cover
        // only the run itself.
        Host.StepSeconds(course.ChallengeStartTime + 0.5f);
        int stops = 0;
        Action stopped = () => stops++;
        CarEvent.OnStopCar += stopped;
        Assert.True(Host.RunUntil(() => Shown(ParkourPanelsView.LoseCanvas), course.ChallengeTime + 1), "the limit never ran out");
        CarEvent.OnStopCar -= stopped;
        Assert.Equal(0, stops);
        Assert.True(ParkourPanels.parkourLosePanelRewardButton!.ActiveSelf);
        AssertNoErrors();
    }

    /// <summary>The commercial break is held at a start only while fewer than five runs are finished.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(9, false)]
    public void The_start_holds_the_commercial_break_only_for_a_players_first_four_finished_runs(int finished, bool held)
    {
        EnterTown();
        // Sets the number of finished runs directly, in place of playing them.
        FreeModeEvent.CallParkourLevelIndex(finished);
        var asked = new List<bool>();
        Action<bool> hold = run => asked.Add(run);
        FreeModeEvent.OnCommerialBreakIsStart += hold;
        IntoParkourEntry(0);
        PressParkourStart();
        FreeModeEvent.OnCommerialBreakIsStart -= hold;
        // With 3 runs finished the start raises the channel once, with false; from 4 on it does
        // not raise it at all.
        Assert.Equal(held ? new[] { false } : Array.Empty<bool>(), asked);
    }

    /// <summary>In the main menu's mode every way out goes to the main menu, with the course's result screen off the stack.</summary>
    [Theory]
    [InlineData("give up")]
    [InlineData("leave")]
    [InlineData("leave after give up")]
    public void A_menu_mode_way_out_returns_to_the_main_menu_leaving_no_course_screen_on_the_stack(string way)
    {
        EnterTown();
        ParkourModeLevelManager.IsParkourMode = true;
        Parkour.SetIndexMainMenu(0);
        FreeModeEvent.CallStartParkour();
        Host.Step(5);
        bool home = false;
        Action back = () => home = true;
        global::Game.Scripts.Events.SceneEvent.OnWentMainMenu += back;
        switch (way)
        {
            case "give up": ParkourPanels.ExitInParkour(); break;
            case "leave": FreeModeEvent.CallLeaveParkour(); break;
            // The flag is off during the give-up so that the lose screen comes up instead of the
            // way home, then on again so that leaving that screen takes the menu mode's way out.
            case "leave after give up":
                ParkourModeLevelManager.IsParkourMode = false;
                ParkourPanels.ExitInParkour();
                ParkourModeLevelManager.IsParkourMode = true;
                Assert.True(Shown(ParkourPanelsView.LoseCanvas));
                ParkourPanels.ExitParkour();
                break;
        }
        Assert.True(Host.RunUntil(() => home, 5f), "never came back to the main menu");
        global::Game.Scripts.Events.SceneEvent.OnWentMainMenu -= back;
        Host.Step(2);
        Assert.False(ParkourModeLevelManager.IsParkourMode);
        var stack = Host.FindComponent<global::Game.Scripts.Managers.Menus.MenuManager>()!;
        // No dead menu and no win or lose menu may stay on the stack, whichever way out was taken.
        Assert.DoesNotContain(stack.Menus, m => m is global::Game.Scripts.Menu menu && (!menu.IsAlive || menu.GameObject.Name is "ParkourWinMenu" or "ParkourLoseMenu"));
        AssertNoErrors();
    }

    [Fact]
    public void A_turntable_carries_a_car_standing_on_it_round_and_a_hammer_knocks_one_standing_in_its_swing()
    {
        EnterTown();
        Parkour.SetIndexMainMenu(0);
        FreeModeEvent.CallStartParkour();
        var table = Moving(0).OfType<MovablePlane>().Single();
        Car.Transport(table.Transform.Position + new Vector3(0, 0.6f, 0), table.Transform.Rotation);
        // Gives the car a second to drop onto the table and settle before its heading is first
        // read.
        Host.StepSeconds(1);
        float Yaw() => MathX.ToEuler(Car.Transform.Rotation).Y;
        float before = Yaw();
        Host.StepSeconds(2);
        // The shortest angle between the two headings, also across the 0 and 360 seam: from 350 to
        // 80 the difference is -270, which comes out as 90.
        float turned = MathF.Abs(((Yaw() - before) % 360 + 540) % 360 - 180);
        // Eight seconds a turn: two seconds carry the car a good way round with it.
        Assert.InRange(turned, 30, 150);

        // A finish moves the choice on by itself, so course 1 is set after it and not before.
        FreeModeEvent.CallFinishParkour();
        Parkour.SetIndexMainMenu(1);
        FreeModeEvent.CallStartParkour();
        // Course 1 has a three second start countdown; half a second more puts the test past it.
        Host.StepSeconds(3.5f);
        var hammer = Moving(1).OfType<Hammer>().Single();
        // Under the gantry, in the arc the head swings through.
        var frame = hammer.Transform.Parent!;
        Car.Transport(frame.Position + new Vector3(0, 0.4f, 0), frame.Rotation);
        var at = Car.Transform.Position;
        // Three seconds give the head time to swing through the spot where the car stands; no key
        // is pressed, so a move of more than one unit comes from the hit.
        Host.StepSeconds(3);
        Assert.True(Vector3.Distance(at, Car.Transform.Position) > 1f, $"the car stayed at {Car.Transform.Position}");
    }
}
