/*
 * Plays the roadside rewards through real driving instead of calling the controllers directly.
 * Each test enters the town, subscribes to the events it will judge by, sets the car down with
 * PutCar and lets DriveTo steer until a condition holds. Subscribing has to come before the drive,
 * since the events are not replayed. Times are taken from the engine's game time, so re-arm checks
 * do not depend on how fast the test machine runs.
 */
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.CoinCollector;
using Game.Scripts.Managers.FreeModes.SpeedTrap;
using Game.Scripts.UI.PolishUI;
using Xunit.Abstractions;

namespace Game.Tests.Roadside;

/// <summary>Car 0 driven with the keyboard through the town's traps and a coin run, from a fresh data folder, on the engine's clock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RoadsidePlayTests(ITestOutputHelper output) : RoadsideRig
{
    /// <summary>
    /// A point past the gate on the trap's own line, so that the route crosses the gate instead of
    /// ending at it.
    /// </summary>
    private static Vector2 Beyond(SpeedTrapCourseData.TrapData t, float metres) => t.Gate + t.Direction * metres;

    private SpeedTrapCourseData.TrapData Data(int i) =>
        SpeedTrapCourseData.Load(Engine.Resources, global::Game.Scripts.FreeMode.TownData.Load(Engine.Resources)).Traps[i];

    [Fact]
    public void Down_the_highway_through_a_lit_trap_at_its_speed_pays_lights_another_and_the_lights_outlast_a_restart()
    {
        EnterTown();
        var t = Data(0);
        int money = Money;
        var seen = WatchTraps();
        var vignette = new List<bool>();
        // Records win or lose for every vignette raised, so a second or a losing one would fail
        // the comparison with a single true.
        MainMenuEvent.OnScreenSplashVignette += (win, _) => vignette.Add(win);
        PutCar(t.Start, t.Direction);
        var sign = Trap(0).desiredSpeedText!;
        var screen = new Vector2(Engine.Screen.Width, Engine.Screen.Height);
        float seenFrom = 0;
        // Trap speeds are in km/h and the cruise is in m/s, hence the division by 3.6. The extra 6
        // m/s leaves room above the limit: for 120 km/h the cruise is 33.3 + 6 = 39.3 m/s, about
        // 141 km/h.
        Assert.True(DriveTo(Beyond(t, 40), t.Speed / 3.6f + 6, () =>
        {
            // The chase camera has the gate's speed sign in view on the way in.
            if (seenFrom == 0 && sign.SeenBy(Platform.Rendering.Camera.Main(Engine)!, screen, out _))
                seenFrom = Vector3.Distance(sign.Centre, Car.Transform.Position);
            return seen.Count > 0;
        }, 60), $"the car never reached the gate; it is at {Car.Transform.Position}");
        // The distance stays 0 if the sign was never in view, so this also fails when it was not
        // seen at all.
        Assert.True(seenFrom > 100, $"the sign came into view only {seenFrom:0} m before the gate");
        output.WriteLine($"through the gate at {seen[0].Speed:0.0} km/h");
        // The measured speed is compared with itself because it varies; what this pins is exactly
        // one event, and that it was a pass.
        Assert.Equal([(true, seen[0].Speed)], seen);
        Assert.True(seen[0].Speed >= t.Speed);
        Host.Step();
        Assert.Equal(money + 600, Money);
        Assert.Equal([true], vignette);
        // Both alphas are set to 1 so that only the colour is compared, however far the fade has
        // gone.
        Assert.Equal(ScreenSplashVignetteController.WinColor.WithAlpha(1), Vignette.image!.Color.WithAlpha(1));
        Assert.Equal([1, 2, 3], Lit);
        Assert.DoesNotContain(sign, Platform.Rendering.WorldText.Shown(Engine));

        // The next run of the game finds the same traps lit.
        Engine.SaveFile.WaitForPendingWrites();
        // Both files must be completely written before their bytes are read below.
        Engine.Preferences.WaitForPendingWrites();
        var save = File.ReadAllBytes(Path.Combine(Game.DataFolder, "save.json"));
        var prefs = File.ReadAllBytes(Path.Combine(Game.DataFolder, "preferences.json"));
        // The saved bytes go into the new data folder before EnterTown boots the game, so that it
        // starts from them. The preferences go too, since they hold the mark that the first-run
        // defaults were made.
        StartOver(1920, 1080);
        File.WriteAllBytes(Path.Combine(Game.DataFolder, "save.json"), save);
        File.WriteAllBytes(Path.Combine(Game.DataFolder, "preferences.json"), prefs);
        EnterTown();
        Assert.Equal([1, 2, 3], Lit);
        Assert.True(Store.PlayedSpeedTraps[0]);
    }

    [Fact]
    public void Car_0_reaches_every_traps_speed_from_its_straights_start()
    {
        EnterTown();
        // Every trap lit, so each can be driven through in turn.
        for (int i = 0; i < Store.ActiveSpeedTraps.Length; i++) Store.ActiveSpeedTraps[i] = true;
        FreeModeEvent.CallLoadSpeedTrapPrefabs();
        var problems = new List<string>();
        var seen = WatchTraps();
        // Trap i is still lit when its turn comes, because a pass darkens only the trap passed and
        // the loop goes upward.
        for (int i = 0; i < Traps.speedTraps.Length; i++)
        {
            var t = Data(i);
            // The event handlers hold this same list, so it is emptied, not replaced.
            seen.Clear();
            PutCar(t.Start, t.Direction);
            bool through = DriveTo(Beyond(t, 30), t.Speed / 3.6f + 6, () => seen.Count > 0, 60);
            // Failures are gathered instead of asserted, so one run reports on every trap.
            string result = !through ? $"trap {i} ({t.Road}) not reached; the car stopped at {Car.Transform.Position}"
                : !seen[0].Passed ? $"trap {i} ({t.Road}) missed at {seen[0].Speed:0.0} of {t.Speed} km/h" : "";
            output.WriteLine(result.Length > 0 ? result : $"trap {i} ({t.Road}) passed at {seen[0].Speed:0.0} of {t.Speed} km/h");
            if (result.Length > 0) problems.Add(result);
            // Sets the car down where it is, so the speed of this run is not carried into the
            // next.
            Car.Transport(Car.Transform.Position + new Vector3(0, 0.3f, 0), Car.Transform.Rotation);
            Host.Step(5);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_coin_run_down_the_avenue_pays_five_times_and_each_collector_lights_again_after_its_own_time()
    {
        EnterTown();
        var run = Enumerable.Range(1, 5).Select(i => Collector($"Avenue run {i}")).ToList();
        var paid = new List<float>();
        // Game time at which each collector was first seen taken; isTimerActive is true from then
        // until it lights again.
        var at = new Dictionary<CoinCollectorController, float>();
        FreeModeEvent.OnShowEarnedText += (amount, _) => paid.Add(amount);
        int money = Money;
        PutCar(new Vector2(0, -78), new Vector2(0, -1));
        Assert.True(DriveTo(new Vector2(0, -195), 12, () =>
        {
            foreach (var c in run)
                if (c.isTimerActive && !at.ContainsKey(c)) at[c] = Engine.Time.GameTime;
            return at.Count == run.Count;
        }, 40), $"only {at.Count} of the run taken; the car is at {Car.Transform.Position}");
        // The order counts: four payments of 100, then 200, which make the 600 checked against the
        // balance.
        Assert.Equal([100f, 100f, 100f, 100f, 200f], paid);
        Host.Step(2);
        Assert.Equal(money + 600, Money);

        // Each lights again its own time after it was taken.
        var lit = new Dictionary<CoinCollectorController, float>();
        // The longest re-arm time allowed is 60 s, so 70 s is enough for the last one taken.
        Assert.True(Host.RunUntil(() =>
        {
            foreach (var c in run)
                if (!c.isTimerActive && !lit.ContainsKey(c)) lit[c] = Engine.Time.GameTime;
            return lit.Count == run.Count;
        }, 70));
        foreach (var c in run) Assert.InRange(lit[c] - at[c], c.reactiveTime - 0.05f, c.reactiveTime + 0.05f);
    }

    [Fact]
    public void Over_the_stunt_parks_ramps_at_a_jump_speed_the_car_takes_all_five_of_the_ramp_run()
    {
        EnterTown();
        var run = Enumerable.Range(1, 5).Select(i => Collector($"Ramp run {i}")).ToList();
        float highest = 0;
        PutCar(new Vector2(-185, 175), new Vector2(1, 0));
        // The result is ignored because the check at the end names each collector missed. The 30 s
        // limit is no longer than the shortest re-arm time, so one taken early is still counted as
        // taken.
        DriveTo(new Vector2(-20, 175), 15, () =>
        {
            highest = MathF.Max(highest, Car.Transform.Position.Y);
            return run.All(c => c.isTimerActive);
        }, 30);
        output.WriteLine($"highest {highest:0.0} m; taken: {string.Join(", ", run.Select(c => c.isTimerActive))}; the car at {Car.Transform.Position}");
        Assert.All(run, c => Assert.True(c.isTimerActive, $"{c.Transform.Parent!.GameObject.Name} was not taken"));
    }
}
