/*
 * Checks the shipped level files as data, without a running game: their numbering, their fit in
 * the town, whether they can be won in time, how they grow harder, and what the parser refuses.
 * Levels are loaded from the content folder by number, and drives are measured on a
 * StreetXLevelSpace grid built for the widest car. The playability check is itself tested on two
 * small made-up levels that must fail it. The parser cases each change one piece of a good level
 * text and expect an error naming the file and the field.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.FreeMode;
using Game.Scripts.StreetXMode;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Tests.StreetX;

/// <summary>The shipped Street X levels through the real loader: each fits the plaza, can be driven, and the ten make a rising curve.</summary>
public sealed class StreetXLevelFileTests
{
    /// <summary>
    /// A route is driven at 10 m/s and may use 60% of the timer, so a 60 s level allows 36 s, or
    /// 360 m. PathMargin is in metres and widens the car on each side.
    /// </summary>
    private const float Speed = 10f, TimeShare = 0.6f, PathMargin = 0.1f;

    private static Resources Content => new(Resources.LocateContentRoot());
    /// <summary>
    /// Half the width of the widest car found, plus the margin, so a gap that passes here is wide
    /// enough for each narrower car too. Lazy, because it loads all the car files and the theory
    /// runs once per level.
    /// </summary>
    private static readonly Lazy<float> CarHalfWidth = new(() =>
        Content.List("cars", "*.json").Select(p => CarDescription.Load(Content, p)).Max(c => c.Width) / 2 + PathMargin);
    /// <summary>
    /// Read from the game's shared values, so a change to the points of a box shifts the route and
    /// spare-point checks with it.
    /// </summary>
    private static int PerBox => GameAssets.Load(Content, 0).StreetXSetValues.IncreasePoint;

    public static TheoryData<int> Numbers => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    private static StreetXLevelData Level(int n)
    {
        var file = ResourcesLoaderStreetX.FileOf(ResourcesLoaderStreetX.ResourcePrefix + n);
        // The loader's name-to-file mapping and the level's own path must agree, or the game would
        // open a different file from the one checked here.
        Assert.Equal(StreetXLevelData.PathOf(n), file);
        return StreetXLevelData.Load(Content, n);
    }

    [Fact]
    public void Ten_levels_ship_with_no_gap()
    {
        Assert.Equal(10, StreetXLevelData.Count(Content));
        // A name without a number, or under another prefix, must give null and not some path.
        Assert.Null(ResourcesLoaderStreetX.FileOf("StreetXLevels/Level x"));
        Assert.Null(ResourcesLoaderStreetX.FileOf("Levels/Level 1"));
    }

    /// <summary>Every town object's footprint (centre and half size) that could reach the plaza.</summary>
    private static IEnumerable<(string What, Vector2 Centre, Vector2 Half)> TownObjects()
    {
        var town = TownData.Parse(Content.LoadText(TownData.Path), TownData.Path);
        // A building's size has three numbers; the first and third make the footprint, and the
        // middle one is not needed on the ground.
        foreach (var b in town.Buildings) yield return ("building", new(b.Position[0], b.Position[1]), new(b.Size[0] / 2, b.Size[2] / 2));
        // Ponds are grown by 1 m on each side.
        foreach (var p in town.Ponds) yield return ("pond", new(p.Position[0], p.Position[1]), new(p.Size[0] / 2 + 1, p.Size[1] / 2 + 1));
        foreach (var g in town.Gardens) yield return ("garden", new(g.Position[0], g.Position[1]), new(g.Size[0] / 2, g.Size[1] / 2));
        // The ramp's direction is not read, so the longer side is taken both ways.
        foreach (var r in town.Ramps) { float h = MathF.Max(r.Width, r.Length) / 2; yield return ("ramp", new(r.Position[0], r.Position[1]), new(h, h)); }
        // The half size grows with the number of containers: two of them claim 14 m each way from
        // the centre.
        foreach (var c in town.Containers) yield return ("containers", new(c.Position[0], c.Position[1]), new(c.Count * 7f, c.Count * 7f));
        foreach (var t in town.Trees) yield return ("tree", new(t[0], t[1]), new(2, 2));
        foreach (var b in town.Basins) yield return ("basin", new(b.Position[0], b.Position[1]), new(b.Size[0] / 2, b.Size[1] / 2));
    }

    [Fact]
    public void The_plaza_is_clear_of_every_town_object()
    {
        float half = StreetXLevelData.ArenaSize / 2;
        // Two upright rectangles overlap when their centres are closer than the sum of the half
        // sizes on both axes. The plaza is centred on the origin, so the object's own centre is
        // the distance; one that only touches the edge is not counted.
        var inside = TownObjects().Where(o => MathF.Abs(o.Centre.X) < half + o.Half.X && MathF.Abs(o.Centre.Y) < half + o.Half.Y).ToList();
        Assert.True(inside.Count == 0, "in the arena: " + string.Join(", ", inside.Select(o => $"{o.What} at {o.Centre}")));
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Every_increase_box_can_be_reached_and_the_target_gathered_in_time_without_a_hazard(int n)
    {
        var level = Level(n);
        var space = new StreetXLevelSpace(level, CarHalfWidth.Value);
        var start = new Vector2(level.Start.X, level.Start.Z);
        Assert.True(space.IsFree(start), "the start is blocked");
        // One search from the start gives the distance to each cell, so all the boxes are looked
        // up in the same result.
        var d = space.DistancesFrom(start);
        foreach (var box in level.Pieces.Where(p => p.Kind == StreetXPieceKind.Increase))
            Assert.False(float.IsInfinity(space.At(d, new Vector2(box.X, box.Z))), $"level {n}: no car-wide way to the box at ({box.X}, {box.Z})");
        // The length is infinite when the boxes run out before the target, so a level short of
        // points fails the time check as well.
        float seconds = space.RouteLength(level, PerBox) / Speed;
        Assert.True(seconds <= TimeShare * level.Timer, $"level {n}: the target takes {seconds:F1} s at {Speed} m/s, over {TimeShare:P0} of {level.Timer} s");
    }

    [Fact]
    public void The_checks_fail_a_level_whose_boxes_are_fenced_off_or_too_far_for_its_time()
    {
        // Yaw 90 lays the wall along x at z 4, reaching 31 m to each side before the car's half
        // width is added. The start at z -20 and the box at z 10 are cut off from each other.
        var fenced = StreetXLevelData.Parse("""
            { "name": "Fenced", "timer": 60, "target": 10, "reward": 0, "start": { "x": 0, "z": -20, "yaw": 0 },
              "pieces": [ { "kind": "increase", "x": 0, "z": 10 } ],
              "walls": [ { "x": 0, "z": 4, "yaw": 90, "length": 62 } ] }
            """, "fenced.json");
        var space = new StreetXLevelSpace(fenced, CarHalfWidth.Value);
        Assert.True(float.IsInfinity(space.At(space.DistancesFrom(new Vector2(0, -20)), new Vector2(0, 10))));

        var far = StreetXLevelData.Parse("""
            { "name": "Far", "timer": 4, "target": 20, "reward": 0, "start": { "x": -28, "z": -28, "yaw": 0 },
              "pieces": [ { "kind": "increase", "x": 28, "z": 28 }, { "kind": "increase", "x": -28, "z": 28 } ] }
            """, "far.json");
        // 60% of 4 s is 2.4 s, or 24 m at 10 m/s, while the nearer box is already 56 m from the
        // start.
        Assert.True(new StreetXLevelSpace(far, CarHalfWidth.Value).RouteLength(far, PerBox) / Speed > TimeShare * far.Timer);
    }

    [Fact]
    public void The_ten_rise_in_target_time_and_reward_bring_one_new_hazard_at_a_time_and_tighten_the_spare_points()
    {
        var levels = Enumerable.Range(1, 10).Select(Level).ToList();
        Assert.Equal((50, 300), (levels[0].Target, levels[^1].Target));
        Assert.Equal((60f, 80f), (levels[0].Timer, levels[^1].Timer));
        Assert.Equal((250, 1200), (levels[0].Reward, levels[^1].Reward));
        // Points on offer over points needed: level 1 must offer 100 for its target of 50, and
        // level 10 must offer 360 for 300.
        var spare = levels.Select(l => (float)l.IncreaseTotal(PerBox) / l.Target).ToList();
        Assert.Equal(2.0f, spare[0], 2);
        Assert.Equal(1.2f, spare[^1], 2);
        for (int i = 1; i < levels.Count; i++)
        {
            // Target and reward must grow at each step, but the timer may stay the same from one
            // level to the next.
            Assert.True(levels[i].Target > levels[i - 1].Target && levels[i].Reward > levels[i - 1].Reward && levels[i].Timer >= levels[i - 1].Timer, $"level {i + 1} does not rise");
            Assert.True(spare[i] < spare[i - 1], $"level {i + 1} leaves more spare points than level {i}");
        }
        // The level each hazard first comes in, and it stays from there.
        var firsts = new (string What, int Level, Func<StreetXLevelData, bool> Has)[]
        {
            ("decrease boxes", 2, l => l.Pieces.Any(p => p.Kind == StreetXPieceKind.Decrease)),
            ("surprise boxes", 3, l => l.Pieces.Any(p => p.Kind == StreetXPieceKind.Surprise)),
            ("barrels", 4, l => l.Pieces.Any(p => p.Kind == StreetXPieceKind.Barrel)),
            ("walls", 6, l => l.Walls.Count > 0),
            ("ramps", 6, l => l.Ramps.Count > 0),
        };
        // The comparison with n >= first works both ways: a hazard that comes too early fails, and
        // so does one missing from a later level.
        foreach (var (what, first, has) in firsts)
            for (int n = 1; n <= 10; n++)
                Assert.True(has(levels[n - 1]) == n >= first, $"{what} in level {n}: expected from level {first}");
    }

    /// <summary>
    /// The valid text that each broken case starts from; the cases find their place by exact text,
    /// so spacing matters here.
    /// </summary>
    private const string Good = """
        { "name": "Case", "timer": 60, "target": 50, "reward": 250, "start": { "x": 0, "z": -28, "yaw": 0 },
          "pieces": [ { "kind": "increase", "x": 0, "z": -10 }, { "kind": "surprise", "x": 5, "z": -10, "points": 20, "seconds": 10 } ] }
        """;

    /// <summary>
    /// Some cases are about distance: x 1.5 puts the surprise box 1.5 m from the increase box, and
    /// z -25 puts a box 3 m from the start. An unknown field is refused too.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "\"pieces\": [ { \"kind\": \"increase\", \"x\": 0, \"z\": -10 }, { \"kind\": \"surprise\", \"x\": 5, \"z\": -10, \"points\": 20, \"seconds\": 10 } ]", "\"pieces\": []", "pieces" },
        { "\"timer\": 60", "\"timer\": 0", "timer" },
        { "\"target\": 50", "\"target\": -1", "target" },
        { "\"reward\": 250", "\"reward\": -5", "reward" },
        { "\"x\": 0, \"z\": -10", "\"x\": 40, \"z\": -10", "pieces[0]" },
        { "\"x\": 5, \"z\": -10", "\"x\": 1.5, \"z\": -10", "pieces[1]" },
        { "\"x\": 0, \"z\": -10", "\"x\": 0, \"z\": -25", "pieces[0]" },
        { "\"seconds\": 10", "\"seconds\": 0", "pieces[1].seconds" },
        { "\"reward\": 250", "\"reward\": 250, \"colour\": \"#FFFFFF\"", "colour" },
        { "\"kind\": \"increase\"", "\"kind\": \"bomb\"", "pieces[0].kind" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_level_that_cannot_be_played_fails_naming_its_file_and_field(string find, string replace, string field)
    {
        // The unchanged text must parse, so that a failure below can only come from the
        // replacement.
        Assert.NotNull(StreetXLevelData.Parse(Good, "good.json"));
        // Replace does nothing when the text is not found, and the case would then be parsing the
        // good level.
        Assert.Contains(find, Good);
        var ex = Assert.Throws<InvalidDataException>(() => StreetXLevelData.Parse(Good.Replace(find, replace), "level-77.json"));
        Assert.StartsWith("level-77.json: ", ex.Message);
        Assert.Contains(field, ex.Message);
    }
}
