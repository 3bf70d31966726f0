/*
 * Checks the stored parking levels against the sizes of the stored cars, without starting an
 * engine. The loaded levels and the largest car's size are held in lazy fields that the tests
 * share, though the load-order test calls the loader itself. The per-level tests take a number
 * from 1 to LevelCount and read the list at number minus one, so they rely on the play order that
 * the load-order test ties to file names. Geometry is done in plan: a Vector2 holds world X and
 * world Z, the latter in its Y.
 */
using System.Numerics;
using Game.Scripts.GameObjects;
using Platform.Core;
using Platform.Vehicles;
using Xunit.Abstractions;

namespace Game.Tests.Driving;

/// <summary>Every shipped parking level can be played with the largest car: it fits every bay and can reach each one in turn.</summary>
public class AllParkingLevelsTests(ITestOutputHelper output)
{
    /// <summary>
    /// Sets how many cases the per-level tests run. The load-order test compares it with the loaded
    /// count, so a level added without raising this number fails there instead of going unchecked.
    /// </summary>
    public const int LevelCount = 50;
    /// <summary>Room the largest car's body keeps to the bay's outline on every side when parked at its centre.</summary>
    private const float BodyMargin = 0.2f;
    /// <summary>Room its wheel points keep: the player may park this far off centre and still be inside.</summary>
    private const float WheelMargin = 0.4f;
    /// <summary>Room kept between the car's side and anything in the way along its path.</summary>
    private const float PathMargin = 0.1f;
    /// <summary>
    /// Largest gap in metres accepted between an object's stated height and the surface under it,
    /// up or down: 0.04 passes, 0.06 fails.
    /// </summary>
    private const float HeightTolerance = 0.05f;
    /// <summary>Steeper than this, a car's front bumper catches the foot of a slope.</summary>
    private const float MaxRampPitch = 10;

    /// <summary>
    /// Full dimensions, not halves; the geometry below divides them by two to measure from the
    /// car's centre.
    /// </summary>
    private readonly record struct CarSize(float Length, float Width, float Wheelbase, float Track);

    /// <summary>
    /// An expression body, so each read locates the root and builds a new Resources. The lazy
    /// fields below keep the results that are used repeatedly.
    /// </summary>
    private static Resources Content => new(Resources.LocateContentRoot());

    /// <summary>
    /// Loaded on first use and then shared, so a test that changed a level would change it for the
    /// others. Lazy also keeps an exception from its factory: if loading throws, the tests that
    /// read this fail with that same exception.
    /// </summary>
    private static readonly Lazy<List<ParkingLevelData>> Levels = new(() => ParkingLevelLoader.LoadAll(Content));

    /// <summary>The envelope of every car the player can drive: the longest, widest body and wheel layout.</summary>
    private static readonly Lazy<CarSize> LargestCar = new(() =>
    {
        // ToList loads each description once; a bare query would read the files again for the
        // assertion and for each maximum.
        var cars = Content.List("cars", "*.json").Select(p => CarDescription.Load(Content, p)).ToList();
        // Max throws on an empty sequence, so a missing car list is reported here as a failed
        // assertion first.
        Assert.NotEmpty(cars);
        // The four maxima are taken separately and may come from different cars, so the result can
        // be larger than any single car.
        return new CarSize(cars.Max(c => c.Length), cars.Max(c => c.Width), cars.Max(c => c.Wheelbase), cars.Max(c => c.Track));
    });

    /// <summary>
    /// MemberData needs one argument array per case, so the numbers 1 to 50 are wrapped singly and
    /// each level is reported as its own test.
    /// </summary>
    public static IEnumerable<object[]> LevelNumbers => Enumerable.Range(1, LevelCount).Select(n => new object[] { n });

    /// <summary>
    /// Level 1 sits at index 0. A number past the end of the loaded list throws, so a missing level
    /// fails its own cases.
    /// </summary>
    private static ParkingLevelData Level(int number) => Levels.Value[number - 1];

    [Fact]
    public void Fifty_levels_load_through_the_real_loader_in_play_order()
    {
        var levels = ParkingLevelLoader.LoadAll(Content);
        Assert.Equal(LevelCount, levels.Count);
        // Index 0 must come from level-01.json and index 9 from level-10.json, which makes list
        // position plus one a valid level number for the other tests.
        for (int i = 0; i < levels.Count; i++)
            Assert.EndsWith($"level-{i + 1:00}.json", levels[i].SourcePath);
        // Names that differ only in case collapse in Distinct, so they count as duplicates and
        // fail the comparison.
        Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Fact]
    public void Later_levels_ask_more_and_pay_more()
    {
        var levels = Levels.Value;
        // Starts at 1 because each level is compared with the one before it. The rise must be
        // strict: an equal base reward fails.
        for (int i = 1; i < levels.Count; i++)
            Assert.True(levels[i].Rewards.Base > levels[i - 1].Rewards.Base, $"level {i + 1} pays no more than level {i}");
        // Only the two ends are compared, so the crash limit may stay level or rise somewhere in
        // between.
        Assert.True(levels[^1].CrashLimit < levels[0].CrashLimit);
        Assert.All(levels.TakeLast(10), l => Assert.InRange(l.CrashLimit, 1, 2));
        // With 50 levels this skips 25 and asks for at least 10 timed ones among levels 26 to 50.
        Assert.True(levels.Skip(LevelCount / 2).Count(l => l.UsesTimer) >= LevelCount / 5, "too few timed levels late on");
        // Both conditions must hold in the same level: a ramp in one and a raised zone in another
        // would not do.
        Assert.Contains(levels, l => l.Ramps.Count > 0 && l.Zones.Any(z => z.Y > 0));
        Assert.Contains(levels, l => l.Zones.Count >= 4);
        Assert.All(levels.Where(l => l.UsesTimer), l => Assert.True(l.Rewards.Time > 0, $"{l.Name}: a timer with no time reward"));
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_zone_holds_the_largest_car_with_room_to_spare(int number)
    {
        var level = Level(number);
        var car = LargestCar.Value;
        for (int i = 0; i < level.Zones.Count; i++)
        {
            var zone = level.Zones[i];
            var name = $"level {number} zone {i + 1}";
            // Parking tests wheel points against the zone's axis-aligned bounds, so a turned zone would accept more than it shows.
            Assert.True(zone.Yaw % 90 == 0, $"{name}: yaw {zone.Yaw} is not a multiple of 90");

            // Footprint takes half sizes. A body 2 m wide and 4 m long becomes 1.2 by 2.2 here,
            // the margin being added to each half.
            var body = new Footprint(new(zone.X, zone.Z), new(car.Width / 2 + BodyMargin, car.Length / 2 + BodyMargin), zone.Yaw);
            // The zone shrunk by the wheel margin: a bay of 3 by 6 m leaves half sizes of 1.1 by
            // 2.6.
            var inner = new Footprint(new(zone.X, zone.Z), new(zone.Width / 2 - WheelMargin, zone.Length / 2 - WheelMargin), zone.Yaw);
            // Both shapes are rectangles and so convex; with the four corners inside, the whole
            // body is inside.
            foreach (var corner in Corners(body))
                Assert.True(zone.Footprint.Contains(corner), $"{name}: {zone.Width} x {zone.Length} m is too small for a {car.Width} x {car.Length} m body");
            foreach (var (across, along) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            {
                // Half the track sideways and half the wheelbase lengthwise from the zone's
                // centre, along the body's own axes, so the wheel points turn with the zone's yaw.
                var wheel = new Vector2(zone.X, zone.Z) + body.AxisX * (across * car.Track / 2) + body.AxisZ * (along * car.Wheelbase / 2);
                Assert.True(inner.Contains(wheel), $"{name}: a wheel is within {WheelMargin} m of the edge");
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Nothing_stands_in_a_zone_or_on_the_start(int number)
    {
        var level = Level(number);
        var car = LargestCar.Value;
        // The overlap checks below use the loader's clear space, not the car, so they protect the
        // car only if that space is at least as large.
        Assert.True(ParkingLevelLoader.StartClearWidth >= car.Width && ParkingLevelLoader.StartClearLength >= car.Length,
            "the clear space at the start is smaller than the largest car");
        var start = StartFootprint(level);
        for (int j = 0; j < level.Obstacles.Count; j++)
        {
            var o = level.Obstacles[j];
            Assert.False(o.Footprint.Overlaps(start), $"level {number}: obstacle {j} ({o.Kind}) stands on the start");
            for (int i = 0; i < level.Zones.Count; i++)
                Assert.False(o.Footprint.Overlaps(level.Zones[i].Footprint), $"level {number}: obstacle {j} ({o.Kind}) stands in zone {i + 1}");
        }
        for (int i = 0; i < level.Zones.Count; i++)
            Assert.False(level.Zones[i].Footprint.Overlaps(start), $"level {number}: zone {i + 1} covers the start");
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_start_zones_and_obstacles_stand_on_the_ground_or_a_deck(int number)
    {
        var level = Level(number);
        // Samples the four corners and the centre of a footprint. The ground is centred on the
        // origin, so a 40 m wide one accepts X from -20 to 20, and p.Y is compared with the length
        // because it holds world Z.
        void OnFlatSurface(string what, Footprint f, float y)
        {
            foreach (var p in Corners(f).Append(f.Centre))
            {
                Assert.True(MathF.Abs(p.X) <= level.GroundWidth / 2 && MathF.Abs(p.Y) <= level.GroundLength / 2,
                    $"level {number}: {what} reaches off the ground at ({p.X:0.0}, {p.Y:0.0})");
                float surface = LevelFreeSpace.SurfaceHeight(level, p);
                Assert.True(MathF.Abs(surface - y) <= HeightTolerance,
                    $"level {number}: {what} is at height {y} but the surface at ({p.X:0.0}, {p.Y:0.0}) is at {surface:0.00}");
            }
        }
        // The absolute value lets a ramp lean either way; exactly 10 degrees still passes.
        for (int j = 0; j < level.Ramps.Count; j++)
            Assert.True(MathF.Abs(level.Ramps[j].Pitch) <= MaxRampPitch, $"level {number}: ramp {j} is steeper than {MaxRampPitch} degrees");
        OnFlatSurface("the start", StartFootprint(level), level.Start.Y);
        for (int i = 0; i < level.Zones.Count; i++)
            OnFlatSurface($"zone {i + 1}", level.Zones[i].Footprint, level.Zones[i].Y);
        for (int j = 0; j < level.Obstacles.Count; j++)
        {
            var o = level.Obstacles[j];
            // An obstacle's height is compared at its centre alone, whereas the start and the
            // zones are sampled at five points.
            float surface = LevelFreeSpace.SurfaceHeight(level, new(o.X, o.Z));
            Assert.True(MathF.Abs(surface - o.Y) <= HeightTolerance,
                $"level {number}: obstacle {j} ({o.Kind}) is at height {o.Y} over a surface at {surface:0.00}");
        }
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void A_path_as_wide_as_the_largest_car_leads_from_the_start_to_every_zone_in_order(int number)
    {
        var level = Level(number);
        // The clearance is half the car's width plus the margin, 1.1 m for a 2 m wide car, so the
        // search can treat the car as a point moving through what is left.
        var space = new LevelFreeSpace(level, LargestCar.Value.Width / 2 + PathMargin);
        var from = new Vector2(level.Start.X, level.Start.Z);
        // Checked before the search, so that a blocked start is reported as such and not as a
        // missing path. The map in the message shows where.
        Assert.False(space.IsBlocked(from), $"level {number}: the start is hemmed in\n{space.Map()}");
        float total = 0;
        for (int i = 0; i < level.Zones.Count; i++)
        {
            var to = new Vector2(level.Zones[i].X, level.Zones[i].Z);
            Assert.False(space.IsBlocked(to), $"level {number}: the centre of zone {i + 1} is too close to something\n{space.Map()}");
            var length = space.PathLength(from, to);
            // PathLength gives null when no route exists, and the value is read only after this
            // assertion.
            Assert.True(length.HasValue, $"level {number}: no car-wide path reaches zone {i + 1}\n{space.Map()}");
            total += length.Value;
            // The next leg starts at the zone just reached, which is what makes the search follow
            // the zones in order.
            from = to;
        }
        // Information for the test log only: the path length is not compared with the timer.
        output.WriteLine($"level {number} \"{level.Name}\": shortest path {total:0} m over {level.Zones.Count} zone(s)"
            + (level.Timer is { } t ? $", timer {t.Duration} s (star with {t.StarRemaining} s left)" : ""));
    }

    /// <summary>
    /// Halves the loader's clear sizes because Footprint takes half sizes, and turns the area with
    /// the start's yaw.
    /// </summary>
    private static Footprint StartFootprint(ParkingLevelData level) =>
        new(new(level.Start.X, level.Start.Z), new(ParkingLevelLoader.StartClearWidth / 2, ParkingLevelLoader.StartClearLength / 2), level.Start.Yaw);

    /// <summary>
    /// Each pair of signs picks one corner, reached from the centre along the footprint's own axes,
    /// so a turned footprint gives turned corners.
    /// </summary>
    private static IEnumerable<Vector2> Corners(Footprint f)
    {
        foreach (var (a, b) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            yield return f.Centre + f.AxisX * (a * f.HalfSize.X) + f.AxisZ * (b * f.HalfSize.Y);
    }
}
