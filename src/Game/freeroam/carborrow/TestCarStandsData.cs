using System.Text.Json;
using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.CarBorrow;

/// <summary>
/// The test-car stands as authored in content/world/test-cars.json: where each stands (x, z on the
/// ground, a yaw in degrees), the car it lends by its index in the car list, and whether its car
/// is on show.
/// </summary>
public sealed class TestCarStandsData
{
    public const string Path = "world/test-cars.json";

    public List<StandData> Stands { get; set; } = new();

    public sealed class StandData
    {
        public string Name { get; set; } = "";
        public string District { get; set; } = "";
        public float[] Position { get; set; } = { 0, 0 };
        public float Yaw { get; set; }
        public int CarIndex { get; set; }
        public bool ShowModel { get; set; } = true;
    }

    public static TestCarStandsData Load(Resources resources, int carCount) => Parse(resources.LoadText(Path), Path, carCount);

    /// <summary>Reads and checks the stands against a car list of <paramref name="carCount"/> cars; a bad field is named in the error.</summary>
    public static TestCarStandsData Parse(string json, string file, int carCount)
    {
        TestCarStandsData? data;
        try { data = JsonSerializer.Deserialize(json, Game.Scripts.Managers.FreeModes.WorldExtrasJson.Default.TestCarStandsData); }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file}: {(string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.'))}: {ex.Message}");
        }
        if (data == null) throw new InvalidDataException($"{file}: empty");
        void Fail(string field, string problem) => throw new InvalidDataException($"{file}: {field}: {problem}");
        for (int i = 0; i < data.Stands.Count; i++)
        {
            var s = data.Stands[i];
            string at = $"stands[{i}]";
            if (string.IsNullOrWhiteSpace(s.Name)) Fail(at + ".name", "needs a name");
            if (s.Position is not { Length: 2 }) Fail(at + ".position", "needs x and z");
            if (s.CarIndex < 0 || s.CarIndex >= carCount)
                Fail(at + ".carIndex", $"{s.CarIndex} is not a car: the car list has {carCount} (0 to {carCount - 1})");
        }
        return data;
    }
}
