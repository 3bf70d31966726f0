using Game.Scripts.Managers.FreeModes.Course;

namespace Game.Tests.FreeRoam;

/// <summary>The course engine's rules on their own: the counter and the finish, the next course, the time-limit text.</summary>
public sealed class CourseRulesTests
{
    /// <summary>Gates driven in the order given (0 is the finish); the counter after each, and whether the finish took the car.</summary>
    [Theory]
    // n = 3 gates: in order, out of order, one driven twice, the finish early.
    [InlineData(3, false, "1 2 3 0", "1 2 3 4", true)]
    [InlineData(3, false, "3 1 2 0", "1 2 3 4", true)]
    [InlineData(3, false, "1 1 2 0 3 0", "1 1 2 2 3 4", true)]
    [InlineData(3, false, "0 1 2 0", "0 1 2 2", false)]
    // With advancement only the next gate counts.
    [InlineData(3, true, "2 1 3 2 0", "0 1 1 2 2", false)]
    [InlineData(3, true, "1 2 3 0", "1 2 3 4", true)]
    // n = 5.
    [InlineData(5, false, "5 4 3 2 1 0", "1 2 3 4 5 6", true)]
    [InlineData(5, false, "1 2 2 4 5 0", "1 2 2 3 4 4", false)]
    [InlineData(5, true, "1 2 3 4 5 0", "1 2 3 4 5 6", true)]
    [InlineData(5, true, "1 3 2 4 5 0", "1 1 2 2 2 2", false)]
    public void The_counter_counts_each_gate_once_and_the_finish_needs_every_gate(int gates, bool advancement, string driven, string counts, bool finished)
    {
        var p = new CourseProgress(gates + 2, advancement);
        Assert.Equal(0, p.Count);
        Assert.Equal(gates + 1, p.Max);
        var seen = new List<int>();
        foreach (var g in driven.Split(' ').Select(int.Parse))
        {
            if (g == 0) p.TryFinish();
            else p.TryCollect(g);
            seen.Add(p.Count);
        }
        Assert.Equal(counts, string.Join(' ', seen));
        Assert.Equal(finished, p.Finished);
    }

    [Fact]
    public void The_way_back_leads_to_the_gate_collected_last_and_a_reopen_keeps_what_was_collected()
    {
        var p = new CourseProgress(5, advancement: false);
        Assert.Equal(0, p.LastCollected);
        p.TryCollect(3);
        p.TryCollect(1);
        Assert.Equal(1, p.LastCollected);
        p.CloseAll();
        Assert.False(p.TryCollect(2));
        Assert.False(p.TryFinish());
        p.Reopen();
        Assert.False(p.IsOpen(1));
        Assert.False(p.IsOpen(3));
        Assert.True(p.TryCollect(2));
        Assert.True(p.TryFinish());
        p.Reset();
        Assert.Equal(0, p.Count);
        Assert.True(p.IsOpen(1) && p.IsOpen(2) && p.IsOpen(3) && p.IsOpen(4));
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(3, 0, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(3, 2, 0)]
    public void The_next_course_follows_in_list_order_and_the_first_follows_the_last(int courses, int current, int next) =>
        Assert.Equal(next, CourseRotation.Next(current, courses));

    [Theory]
    [InlineData(125.7f, "02:05")]
    [InlineData(9.99f, "00:09")]
    [InlineData(-0.01f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(60f, "01:00")]
    public void The_time_limit_reads_whole_minutes_and_seconds(float seconds, string text)
    {
        using var _ = new CultureScope("tr-TR");
        Assert.Equal(text, CourseTimeText.Format(seconds));
    }
}
