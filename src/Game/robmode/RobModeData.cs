using System.Text.Json;
using Platform.Core;

namespace Game.Scripts.GameModes;

/// <summary>
/// The rob mode's values as authored in content/data/rob-mode.json: the bank's money, the loading,
/// chase and cooldown times, the catch meter, the share a caught player keeps, the police car's
/// description and pace, and where the bank, its pad and the police's start stand in the town.
/// </summary>
public sealed class RobModeData
{
    public const string Path = "data/rob-mode.json";

    public float TotalMoneyInBank { get; set; } = 2500;
    public float RobDuration { get; set; } = 12;
    public float TotalChaseTimeToRescue { get; set; } = 40;
    public float CaughtSpeed { get; set; } = 0.25f;
    public float CatchDistance { get; set; } = 8;
    public int FailCutPercentage { get; set; } = 30;
    public float RobCooldown { get; set; } = 300;
    public float PoliceCruiseKmh { get; set; } = 85;
    public string PoliceCar { get; set; } = "data/police-car.json";
    public BlockData Bank { get; set; } = new();
    public PadData Pad { get; set; } = new();
    public float[] PoliceSpawn { get; set; } = { 0, 0 };

    /// <summary>The bank building: its middle on the ground (x, z) and its width, height and depth.</summary>
    public sealed class BlockData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float[] Size { get; set; } = { 10, 8, 10 };
    }

    /// <summary>The painted pad before the door: its middle (x, z) and its width and depth.</summary>
    public sealed class PadData
    {
        public float[] Position { get; set; } = { 0, 0 };
        public float[] Size { get; set; } = { 10, 10 };
    }

    public static RobModeData Load(Resources resources) => Parse(resources.LoadText(Path), Path);

    /// <summary>Reads and checks the values; a value the mode cannot run with is named with its file and field.</summary>
    public static RobModeData Parse(string json, string file)
    {
        RobModeData? data;
        try { data = JsonSerializer.Deserialize(json, RobModeJson.Default.RobModeData); }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file}: {(string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.'))}: {ex.Message}");
        }
        if (data == null) throw new InvalidDataException($"{file}: empty");
        void Fail(string field, string problem) => throw new InvalidDataException($"{file}: {field}: {problem}");
        void Positive(string field, float value)
        {
            if (!(value > 0) || !float.IsFinite(value)) Fail(field, $"{value} must be above 0");
        }
        if (!(data.TotalMoneyInBank >= 0) || !float.IsFinite(data.TotalMoneyInBank)) Fail("totalMoneyInBank", $"{data.TotalMoneyInBank} must be 0 or more");
        Positive("robDuration", data.RobDuration);
        Positive("totalChaseTimeToRescue", data.TotalChaseTimeToRescue);
        Positive("caughtSpeed", data.CaughtSpeed);
        Positive("catchDistance", data.CatchDistance);
        Positive("robCooldown", data.RobCooldown);
        Positive("policeCruiseKmh", data.PoliceCruiseKmh);
        if (data.FailCutPercentage is < 0 or > 100) Fail("failCutPercentage", $"{data.FailCutPercentage} must be 0 to 100");
        if (string.IsNullOrWhiteSpace(data.PoliceCar)) Fail("policeCar", "needs the police car's file");
        if (data.Bank.Position is not { Length: 2 }) Fail("bank.position", "needs x and z");
        if (data.Bank.Size is not { Length: 3 } b || !(b[0] > 0) || !(b[1] > 0) || !(b[2] > 0)) Fail("bank.size", "needs a width, height and depth above 0");
        if (data.Pad.Position is not { Length: 2 }) Fail("pad.position", "needs x and z");
        if (data.Pad.Size is not { Length: 2 } p || !(p[0] >= 4) || !(p[1] >= 4)) Fail("pad.size", "needs a width and depth of at least 4 m for a car to stand on");
        if (data.PoliceSpawn is not { Length: 2 }) Fail("policeSpawn", "needs x and z");
        return data;
    }
}
