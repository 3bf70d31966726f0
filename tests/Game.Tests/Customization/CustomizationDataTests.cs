/*
 * Tests the reading of the customisation data from JSON text. The shipped text is parsed once as
 * it is, to check its prices and slider ranges; then each theory row swaps one snippet for a
 * broken one and expects Parse to throw, naming file and field. Both tests start from the same
 * shipped text, so the snippets in the rows must match it character for character.
 */
using Game.Scripts.Customizations;
using Game.Scripts.Managers;

namespace Game.Tests.Customization;

/// <summary>The customisation file: the shipped one reads and holds every factory value; a bad field stops the game naming it.</summary>
public sealed class CustomizationDataTests
{
    private static string Shipped => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", CustomizationData.DataPath));

    [Fact]
    public void The_shipped_file_reads_with_ranges_that_hold_the_factory_values()
    {
        var data = CustomizationData.Parse(Shipped);
        var s = data.Sliders;
        Assert.InRange(CarCustomizationParts.FactorySuspensionDistance, s.SuspensionDistance.Min, s.SuspensionDistance.Max);
        Assert.InRange(CarCustomizationParts.FactoryWheelOffset, s.WheelOffset.Min, s.WheelOffset.Max);
        Assert.InRange(0f, s.Camber.Min, s.Camber.Max);
        // These three must run from exactly 0 to 1; holding the factory value is not enough for
        // them.
        foreach (var r in new[] { s.Metallic, s.Smoothness, s.Opacity })
        {
            Assert.Equal(0, r.Min);
            Assert.Equal(1, r.Max);
        }
        Assert.All(new[] { data.Prices.Color, data.Prices.Wheel, data.Prices.Spoiler, data.Prices.Suspension }, p => Assert.True(p > 0));
    }

    /// <summary>
    /// Each row holds the shipped snippet, its broken form and the field the message must name.
    /// They cover a negative price, a word for a number, ranges with a raised lower end, swapped
    /// ends, a maximum other than 1 and a misspelt name.
    /// </summary>
    [Theory]
    [InlineData("\"color\": 750", "\"color\": -1", "prices.color")]
    [InlineData("\"wheel\": 1500", "\"wheel\": \"lots\"", "prices.wheel")]
    [InlineData("\"suspensionDistance\": { \"min\": 0.1, \"max\": 0.35 }", "\"suspensionDistance\": { \"min\": 0.25, \"max\": 0.35 }", "sliders.suspensionDistance")]
    [InlineData("\"camber\": { \"min\": -8, \"max\": 8 }", "\"camber\": { \"min\": 8, \"max\": -8 }", "sliders.camber")]
    [InlineData("\"wheelOffset\": { \"min\": 0, \"max\": 0.1 }", "\"wheelOffset\": { \"min\": 0.02, \"max\": 0.1 }", "sliders.wheelOffset")]
    [InlineData("\"metallic\": { \"min\": 0, \"max\": 1 }", "\"metallic\": { \"min\": 0, \"max\": 2 }", "sliders.metallic")]
    [InlineData("\"opacity\": { \"min\": 0, \"max\": 1 }", "\"opacity\": { \"min\": 0, \"max\": 0.5 }", "sliders.opacity")]
    [InlineData("\"smoothness\": { \"min\": 0, \"max\": 1 }", "\"smoothnes\": { \"min\": 0, \"max\": 1 }", "smoothnes")]
    public void A_bad_field_names_the_file_and_the_field(string shipped, string broken, string field)
    {
        // Replace returns the text unchanged when it finds nothing. This check makes an outdated
        // snippet fail as such, and not as a missing exception.
        Assert.Contains(shipped, Shipped);
        var ex = Assert.Throws<InvalidDataException>(() => CustomizationData.Parse(Shipped.Replace(shipped, broken)));
        Assert.StartsWith(CustomizationData.DataPath + ":", ex.Message);
        Assert.Contains(field, ex.Message);
    }
}
