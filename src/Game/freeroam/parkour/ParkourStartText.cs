using System.Globalization;

namespace Game.Scripts.Managers.FreeModes.Parkour;

/// <summary>The parkour start countdown's text: tenths of a second, halves to even, never below 0.0 ("3.0", "2.9", ... "0.0").</summary>
public static class ParkourStartText
{
    public static string Format(float timeLeft)
    {
        double tenths = Math.Round(Math.Abs((double)timeLeft), 1, MidpointRounding.ToEven);
        if (timeLeft < 0) tenths = 0;
        return tenths.ToString("0.0", CultureInfo.InvariantCulture);
    }
}
