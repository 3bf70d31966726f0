/*
 * Checks RobModeData.Parse against the shipped JSON: first its values, then copies with one field
 * put out of range, then a small text with a misspelt field. The failing cases must throw
 * InvalidDataException with a message that starts with the file's path, so a bad edit can be
 * traced.
 */
using System.Text.RegularExpressions;
using Game.Scripts.GameModes;

namespace Game.Tests.RobMode;

/// <summary>The rob mode's file: the shipped values, and each value the mode cannot run with named with its file and field.</summary>
public sealed class RobModeDataTests
{
    private static string Shipped => new Platform.Core.Resources(Platform.Core.Resources.LocateContentRoot()).LoadText(RobModeData.Path);

    [Fact]
    public void The_shipped_file_holds_the_robbery_as_designed()
    {
        var d = RobModeData.Parse(Shipped, RobModeData.Path);
        Assert.Equal((2500f, 12f, 40f, 0.25f, 8f, 30, 300f, 85f),
            (d.TotalMoneyInBank, d.RobDuration, d.TotalChaseTimeToRescue, d.CaughtSpeed, d.CatchDistance, d.FailCutPercentage, d.RobCooldown, d.PoliceCruiseKmh));
    }

    [Theory]
    [InlineData("robDuration", "0")]
    [InlineData("robDuration", "-3")]
    [InlineData("totalChaseTimeToRescue", "0")]
    [InlineData("robCooldown", "-1")]
    [InlineData("catchDistance", "0")]
    [InlineData("caughtSpeed", "0")]
    [InlineData("policeCruiseKmh", "0")]
    [InlineData("failCutPercentage", "101")]
    [InlineData("failCutPercentage", "-1")]
    [InlineData("totalMoneyInBank", "-5")]
    public void A_value_out_of_range_is_an_error_naming_the_file_and_the_field(string field, string value)
    {
        // Only the number after the field's name is swapped, so the rest stays as shipped and the
        // error can come from this field alone.
        string json = Regex.Replace(Shipped, $"\"{field}\":\\s*[-0-9.]+", $"\"{field}\": {value}");
        // Replace returns its input unchanged when nothing matches; this catches a field missing
        // from the file before Parse is blamed for not throwing.
        Assert.NotEqual(Shipped, json);
        var error = Assert.Throws<InvalidDataException>(() => RobModeData.Parse(json, RobModeData.Path));
        Assert.StartsWith($"{RobModeData.Path}: {field}:", error.Message);
    }

    [Fact]
    public void An_unknown_field_is_an_error_naming_it()
    {
        var error = Assert.Throws<InvalidDataException>(() => RobModeData.Parse("{ \"robDurations\": 3 }", RobModeData.Path));
        Assert.Contains("robDurations", error.Message);
        Assert.StartsWith(RobModeData.Path, error.Message);
    }
}
