using Game.Scripts.Daily;

namespace Game.Tests.Daily;

public sealed class CountdownTests
{
    private const double TwoHoursMs = 2 * 3600 * 1000;
    private static readonly long T0 = new DateTime(2026, 3, 20, 10, 0, 0, DateTimeKind.Utc).Ticks;

    [Theory]
    [InlineData(0.0, 7200.0)]              // a fresh cooldown
    [InlineData(7199.5, 0.5)]              // just before its length
    [InlineData(7200.0, 0.0)]              // at its length
    [InlineData(7260.0, -60.0)]            // after it
    [InlineData(-3600.0, 7200.0)]          // clock set back an hour: nothing has elapsed
    [InlineData(-86400.0 * 400, 7200.0)]   // set back a year and more
    public void Remaining_seconds_count_only_real_elapsed_time(double elapsedSeconds, double expected)
    {
        long now = T0 + (long)(elapsedSeconds * TimeSpan.TicksPerSecond);
        Assert.Equal(expected, Countdown.RemainingSeconds(now, T0, TwoHoursMs), 6);
    }

    [Theory]
    [InlineData(7200.0, false, "2:00:00")]        // a fresh two-hour cycle
    [InlineData(59.6, false, "0:01:00")]          // rounded up: never ":60"
    [InlineData(59.0, false, "0:00:59")]
    [InlineData(3600.4, false, "1:00:01")]        // 1 h 0 min 0.4 s
    [InlineData(0.2, false, "0:00:01")]           // shows 0 only once it is over
    [InlineData(0.0, false, "0:00:00")]
    [InlineData(-5.0, false, "0:00:00")]
    [InlineData(90061.0, false, "25:01:01")]      // over a day: total hours
    [InlineData(86399.5, true, "24:00:00")]       // the calendar writes two-digit hours
    [InlineData(30.0, true, "00:00:30")]
    public void Countdown_text_is_whole_seconds_rounded_up_in_total_hours(double seconds, bool twoDigitHours, string expected) =>
        Assert.Equal(expected, Countdown.Format(seconds, ":", twoDigitHours));

    [Theory]
    [InlineData(null, 0L)]
    [InlineData("", 0L)]
    [InlineData("abc", 0L)]
    [InlineData("-5", 0L)]
    [InlineData("99999999999999999999", 0L)]
    [InlineData("638780000000000000", 638780000000000000L)]
    public void A_stored_start_that_cannot_be_read_is_tick_zero(string? text, long expected) =>
        Assert.Equal(expected, Countdown.ParseTicks(text));
}
