using System.Globalization;

namespace Game.Scripts.Engine;

/// <summary>
/// Numbers as the interface shows them: thousands grouped with a comma, no decimals. Formatting
/// uses the invariant culture, so the grouping is the same on every machine.
/// </summary>
public static class TextConverter
{
    private const string Pattern = "#,0";

    /// <summary>1234567 gives "1,234,567".</summary>
    public static string SetNumberFormatAndReplaceDotToComma(int value) =>
        value.ToString(Pattern, CultureInfo.InvariantCulture).Replace('.', ',');

    /// <summary>The float taken to the nearest whole number, halves to even (2.5 gives "2"); values beyond the int range are clamped, NaN shows 0.</summary>
    public static string SetNumberFormatAndReplaceDotToComma(float value) =>
        SetNumberFormatAndReplaceDotToComma(ToInt(value));

    /// <summary>The float with thousands grouped and no decimals, halves to even.</summary>
    public static string SetNumberFormat(float value)
    {
        if (float.IsNaN(value)) return "0";
        double rounded = Math.Round((double)value, MidpointRounding.ToEven);
        if (rounded == 0) rounded = 0; // no "-0"
        return rounded.ToString(Pattern, CultureInfo.InvariantCulture);
    }

    /// <summary>Nearest int, halves to even, clamped to the int range; NaN is 0.</summary>
    public static int ToInt(float value)
    {
        if (float.IsNaN(value)) return 0;
        double rounded = Math.Round((double)value, MidpointRounding.ToEven);
        if (rounded >= int.MaxValue) return int.MaxValue;
        if (rounded <= int.MinValue) return int.MinValue;
        return (int)rounded;
    }
}
