/*
 * Pins the shipped time-trial courses and the errors that Parse raises for a damaged file. The
 * shipped text is read once and shared; each damage test edits its own parsed copy through Damaged
 * and feeds the result back to Parse. The edits address courses by index, so reordering the file
 * can break them.
 */
using System.Text.Json.Nodes;
using Game.Scripts.Managers.FreeModes.TimeTrial;
using Platform.Core;

namespace Game.Tests.FreeRoam;

/// <summary>The time-trial file: the courses as shipped, and the damage that must stop a load naming the field.</summary>
public sealed class TimeTrialCourseFileTests
{
    private static readonly string Shipped = File.ReadAllText(Path.Combine(Resources.LocateContentRoot(), TimeTrialCourseData.Path));

    /// <summary>
    /// Parses the shared text afresh on each call, so an edit cannot reach another test.
    /// </summary>
    private static string Damaged(Action<JsonNode> edit)
    {
        // The parser throws on comments by default; skipping them lets the shipped file contain
        // some.
        var root = JsonNode.Parse(Shipped, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        edit(root);
        return root.ToJsonString();
    }

    [Fact]
    public void The_shipped_courses_are_five_through_five_districts_with_two_timed_one_advancing_and_rewards_rising()
    {
        var data = TimeTrialCourseData.Parse(Shipped, TimeTrialCourseData.Path);
        Assert.Equal(5, data.Courses.Count);
        Assert.Equal(5, data.Courses.Select(c => c.District).Distinct().Count());
        Assert.All(data.Courses, c => Assert.InRange(c.Gates.Count, 4, 8));
        // The count comes before the check on timed courses because Assert.All passes on an empty
        // list.
        Assert.Equal(2, data.Courses.Count(c => c.Timed));
        Assert.All(data.Courses.Where(c => c.Timed), c =>
        {
            Assert.Equal(3, c.Countdown);
            Assert.InRange(c.Limit, 60, 120);
        });
        Assert.Equal(1, data.Courses.Count(c => c.Advancement));
        var rewards = data.Courses.Select(c => c.Reward).ToList();
        Assert.Equal(300, rewards[0]);
        Assert.Equal(1200, rewards[^1]);
        // Sorted order alone would let 300, 300 through; together with the distinct count below,
        // the rewards must rise strictly.
        Assert.Equal(rewards.OrderBy(r => r), rewards);
        Assert.Equal(rewards.Count, rewards.Distinct().Count());
        Assert.Contains(data.Courses, c => c.DeadZones.Any(z => z.Kind == "fall"));
        Assert.Contains(data.Courses, c => c.DeadZones.Any(z => z.Kind == "cut"));
    }

    [Theory]
    [InlineData("countdown", "courses[1].countdown")]
    [InlineData("reward", "courses[0].reward")]
    [InlineData("markers", "courses[2].markers")]
    [InlineData("kind", "courses[2].deadZones[0].kind")]
    [InlineData("width", "courses[0].gates[1].width")]
    public void A_course_that_cannot_run_is_a_load_error_naming_its_field(string damage, string field)
    {
        string json = Damaged(root =>
        {
            var courses = root["courses"]!.AsArray();
            // There is no default case: a misspelt damage name leaves the text whole, Parse
            // succeeds and Assert.Throws fails the test.
            switch (damage)
            {
                case "countdown": courses[1]!["countdown"] = 1; break;       // timed, under 2 s
                case "reward": courses[0]!["reward"] = 299.5; break;         // not whole
                case "markers": courses[2]!["markers"]!.AsArray().RemoveAt(0); break; // not the gates plus the finish
                case "kind": courses[2]!["deadZones"]![0]!["kind"] = "lava"; break;
                case "width": courses[0]!["gates"]![1]!["width"] = 2; break;
            }
        });
        var error = Assert.Throws<InvalidDataException>(() => TimeTrialCourseData.Parse(json, TimeTrialCourseData.Path));
        // The colon after the field pins the full path, so an error naming only a parent or a
        // longer path fails.
        Assert.StartsWith($"{TimeTrialCourseData.Path}: {field}:", error.Message);
    }

    [Fact]
    public void An_untimed_course_needs_no_countdown()
    {
        // The same zero on a timed course would fall under its 2 s minimum; here Parse must accept
        // it.
        string json = Damaged(root => root["courses"]![0]!["countdown"] = 0);
        Assert.False(TimeTrialCourseData.Parse(json, TimeTrialCourseData.Path).Courses[0].Timed);
    }
}
