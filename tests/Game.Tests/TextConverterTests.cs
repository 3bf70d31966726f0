using System.Globalization;
using Game.Scripts.Engine;

namespace Game.Tests;

/// <summary>Numbers look the same whatever the machine's culture: the table runs pinned to one and under a culture that groups with dots.</summary>
public sealed class TextConverterTests
{
    public enum Form { Int, Float, FloatNoReplace }

    public static readonly object[][] Cases =
    [
        [Form.Int, 0d, "0"],
        [Form.Int, 999d, "999"],
        [Form.Int, 1000d, "1,000"],
        [Form.Int, 1234567d, "1,234,567"],
        [Form.Int, -5000d, "-5,000"],
        [Form.Int, (double)int.MaxValue, "2,147,483,647"],
        [Form.Int, (double)int.MinValue, "-2,147,483,648"],
        [Form.Float, 2.5d, "2"],            // halves to even
        [Form.Float, 3.5d, "4"],
        [Form.Float, -2.5d, "-2"],
        [Form.Float, 1234.4d, "1,234"],
        [Form.Float, -0.4d, "0"],           // never "-0"
        [Form.Float, 1e12d, "2,147,483,647"],   // clamped, not an overflow
        [Form.Float, -1e12d, "-2,147,483,648"],
        [Form.Float, double.PositiveInfinity, "2,147,483,647"],
        [Form.Float, double.NaN, "0"],
        [Form.FloatNoReplace, 1234567d, "1,234,567"],
        [Form.FloatNoReplace, 2.5d, "2"],
        [Form.FloatNoReplace, 1e10d, "10,000,000,000"],
        [Form.FloatNoReplace, -0.4d, "0"],
    ];

    public static IEnumerable<object[]> InCultures =>
        from culture in new[] { "en-US", "de-DE" }
        from c in Cases
        select new[] { culture, c[0], c[1], c[2] };

    [Theory]
    [MemberData(nameof(InCultures))]
    public void Formats(string culture, Form form, double value, string expected)
    {
        using var _ = new CultureScope(culture);
        var text = form switch
        {
            Form.Int => TextConverter.SetNumberFormatAndReplaceDotToComma((int)value),
            Form.Float => TextConverter.SetNumberFormatAndReplaceDotToComma((float)value),
            _ => TextConverter.SetNumberFormat((float)value),
        };
        Assert.Equal(expected, text);
    }

    [Fact]
    public void The_foreign_culture_really_groups_differently()
    {
        // Guards the table above: were this culture to group with commas, it would prove nothing.
        Assert.Equal("1.234.567", 1234567.ToString("#,0", new CultureInfo("de-DE")));
    }
}
