/*
 * Holds the parkour course file to its rules from both sides: the shipped text must parse into six
 * courses with the expected spread, and a copy with one thing broken must be refused. Damaged
 * parses the shipped text into a JSON tree, lets the test edit it and writes it back as text for
 * ParkourCourseData.Parse. The rows that break something refer to courses and obstacles by index,
 * so reordering the shipped file can invalidate them.
 */
using System.Text.Json.Nodes;
using Game.Scripts.Managers.FreeModes.Parkour;
using Platform.Core;

namespace Game.Tests.FreeRoam;

/// <summary>The parkour file: the courses as shipped, and the damage that must stop a load naming the file and the field.</summary>
public sealed class ParkourCourseFileTests
{
    /// <summary>
    /// Read once for the class and never changed; a missing file fails these tests before they
    /// start.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Path.Combine(Resources.LocateContentRoot(), ParkourCourseData.Path));

    /// <summary>
    /// Builds a new tree on each call, so one row's damage does not reach the next.
    /// </summary>
    private static string Damaged(Action<JsonArray> edit)
    {
        var root = JsonNode.Parse(Shipped)!;
        edit(root["courses"]!.AsArray());
        return root.ToJsonString();
    }

    [Fact]
    public void The_shipped_courses_are_six_in_the_harbour_and_the_stunt_park_using_every_obstacle_with_two_timed_and_rewards_rising()
    {
        var data = ParkourCourseData.Parse(Shipped, ParkourCourseData.Path);
        Assert.Equal(6, data.Courses.Count);
        Assert.Equal(new[] { "harbour", "stunt park" }, data.Courses.Select(c => c.District).Distinct().OrderBy(d => d));
        Assert.All(data.Courses, c => Assert.InRange(c.Gates.Count, 3, 6));
        Assert.Equal(2, data.Courses.Count(c => c.Timed));
        // Adds "container" by hand to each course's kinds, so reaching three takes at least two
        // different kinds from its obstacle list.
        var kinds = data.Courses.Select(c => c.Obstacles.Select(o => o.Kind).Append("container").Distinct().ToList()).ToList();
        Assert.All(kinds, k => Assert.True(k.Count >= 3, string.Join(", ", k)));
        Assert.Equal(ParkourCourseData.Kinds.OrderBy(k => k), kinds.SelectMany(k => k).Distinct().OrderBy(k => k));
        var rewards = data.Courses.Select(c => c.Reward).ToList();
        // Sorting alone would let equal rewards pass; with the distinct count below, each reward
        // must be higher than the one before. The floor test then demands whole numbers.
        Assert.Equal(rewards.OrderBy(r => r), rewards);
        Assert.Equal(rewards.Count, rewards.Distinct().Count());
        Assert.All(rewards, r => Assert.Equal(MathF.Floor(r), r));
        Assert.All(data.Courses, c =>
        {
            Assert.Contains(c.DeadZones, z => z.Kind == "fall");
            Assert.Contains(c.DeadZones, z => z.Kind == "catch");
        });
        // The first course is the easy one: one level, no timer, nothing that swings or tilts.
        var first = data.Courses[0];
        Assert.False(first.Timed);
        Assert.All(first.Decks, d => Assert.Equal(1, d.Levels));
        Assert.DoesNotContain(first.Obstacles, o => o.Kind is "hammer" or "lift" or "helicopter" or "movableWall");
    }

    /// <summary>
    /// Each row pairs a damage name, handled in the switch, with the field the error must point at.
    /// A fault within one course names its index; a kind missing from the whole file is reported on
    /// "courses".
    /// </summary>
    [Theory]
    [InlineData("reward", "courses[0].reward")]
    [InlineData("falling reward", "courses[2].reward")]
    [InlineData("gates", "courses[1].gates")]
    [InlineData("kind", "courses[3].obstacles[0].kind")]
    [InlineData("kinds", "courses[0].obstacles")]
    [InlineData("catch", "courses[4].deadZones")]
    [InlineData("countdown", "courses[1].countdown")]
    [InlineData("district", "courses[5].district")]
    [InlineData("unknown", "courses[0].bridges")]
    [InlineData("every kind", "courses")]
    public void A_course_that_cannot_run_is_a_load_error_naming_the_file_and_the_field(string damage, string field)
    {
        string json = Damaged(courses =>
        {
            switch (damage)
            {
                case "reward": courses[0]!["reward"] = 99.5; break;
                case "falling reward": courses[2]!["reward"] = 120; break;
                // Takes the first gate twice, as the list closes up after the first removal.
                case "gates": courses[1]!["gates"]!.AsArray().RemoveAt(0); courses[1]!["gates"]!.AsArray().RemoveAt(0); break;
                case "kind": courses[3]!["obstacles"]![0]!["kind"] = "trampoline"; break;
                case "kinds": courses[0]!["obstacles"]!.AsArray().RemoveAt(1); break;
                case "catch":
                    var zones = courses[4]!["deadZones"]!.AsArray();
                    // Runs backwards so that a removal does not shift entries still to be visited.
                    for (int i = zones.Count - 1; i >= 0; i--) if ((string?)zones[i]!["kind"] == "catch") zones.RemoveAt(i);
                    break;
                case "countdown": courses[1]!["countdown"] = 1; break;
                case "district": courses[5]!["district"] = "moon"; break;
                case "unknown": courses[0]!["bridges"] = 2; break;
                case "every kind":
                    // The rail block's two courses lose it for another kind: no course has one.
                    foreach (var c in courses)
                        foreach (var o in c!["obstacles"]!.AsArray())
                            if ((string?)o!["kind"] == "railObstacle") o["kind"] = "hole";
                    break;
            }
        });
        var ex = Assert.Throws<InvalidDataException>(() => ParkourCourseData.Parse(json, ParkourCourseData.Path));
        // Compares just the start of the message, path and field, which leaves the wording after
        // them free to change.
        Assert.StartsWith(ParkourCourseData.Path + ": " + field, ex.Message);
    }
}
