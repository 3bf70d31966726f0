using System.Globalization;

namespace Game.Scripts.Daily;

/// <summary>
/// The wall-clock sums of the chests and the calendar, on universal time so a change of time zone
/// or of summer time moves nothing.
/// </summary>
public static class Countdown
{
    /// <summary>
    /// Seconds left of a cooldown that started at <paramref name="startTicks"/> (ticks of universal
    /// time). A start in the future (the clock was set back) counts as nothing elapsed; only time
    /// that really passed counts, so a chest is never freed by winding the clock.
    /// </summary>
    public static double RemainingSeconds(long nowTicks, long startTicks, double cooldownMilliseconds)
    {
        double elapsedMs = Math.Max(0, nowTicks - startTicks) / (double)TimeSpan.TicksPerMillisecond;
        return (cooldownMilliseconds - elapsedMs) / 1000.0;
    }

    /// <summary>
    /// Hours, minutes and seconds of what is left: whole seconds rounded up (so "60" never shows
    /// and 0 is only shown once it is over), total hours past 24, minutes and seconds two digits.
    /// </summary>
    public static string Format(double seconds, string separator = ":", bool twoDigitHours = false)
    {
        long whole = WholeSeconds(seconds);
        long h = whole / 3600, m = whole / 60 % 60, s = whole % 60;
        var hours = h.ToString(twoDigitHours ? "00" : "0", CultureInfo.InvariantCulture);
        return string.Concat(hours, separator, m.ToString("00", CultureInfo.InvariantCulture), separator, s.ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>What is left in whole seconds, rounded up; 0 once it is over.</summary>
    public static long WholeSeconds(double seconds) => seconds <= 0 ? 0 : (long)Math.Ceiling(seconds - 1e-9);

    /// <summary>A stored tick count (decimal text); missing, unreadable or negative reads as 0.</summary>
    public static long ParseTicks(string? text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= 0 && v <= DateTime.MaxValue.Ticks ? v : 0;

    public static string TicksText(long ticks) => ticks.ToString(CultureInfo.InvariantCulture);
}
