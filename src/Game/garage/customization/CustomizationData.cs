using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Core;

namespace Game.Scripts.Managers;

/// <summary>
/// The customisation screen's prices and slider ranges (content/data/customization.json), read
/// once per engine and checked when read: a bad value stops the game naming the file and the field.
/// </summary>
public sealed class CustomizationData
{
    public const string DataPath = "data/customization.json";

    /// <summary>The camber every car leaves the factory with; its travel and offset are the parts' own.</summary>
    public const float FactoryCamber = 0f;

    public PriceList Prices = new();
    public SliderRanges Sliders = new();

    public sealed class PriceList
    {
        /// <summary>Every colour category: paint, glass, rim paint, exhaust flames and tyre smoke.</summary>
        public int Color = 750;
        public int Wheel = 1500;
        public int Spoiler = 1200;
        public int Suspension = 1000;
    }

    public sealed class SliderRanges
    {
        public Range SuspensionDistance = new(0.1f, 0.35f);
        public Range Camber = new(-8, 8);
        public Range WheelOffset = new(0, 0.1f);
        public Range Metallic = new(0, 1);
        public Range Smoothness = new(0, 1);
        public Range Opacity = new(0, 1);
    }

    public sealed class Range
    {
        public float Min, Max;

        public Range() { }
        public Range(float min, float max) { Min = min; Max = max; }
    }

    public static CustomizationData Of(Platform.Core.Engine engine)
    {
        var data = engine.TryGetService<CustomizationData>();
        if (data != null) return data;
        data = Read(engine.Resources);
        engine.AddService(data);
        return data;
    }

    public static CustomizationData Read(Resources resources) => Parse(resources.LoadText(DataPath));

    /// <summary>Reads and checks the file's text.</summary>
    public static CustomizationData Parse(string text)
    {
        CustomizationData data;
        try
        {
            data = JsonSerializer.Deserialize(text, CustomizeScreenJson.Default.CustomizationData)
                ?? throw new InvalidDataException($"{DataPath}: (file): is empty");
        }
        catch (JsonException ex)
        {
            var field = string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.');
            throw new InvalidDataException($"{DataPath}: {field}: not valid: {ex.Message}", ex);
        }
        data.Validate();
        return data;
    }

    private void Validate()
    {
        static void Fail(string field, string problem) => throw new InvalidDataException($"{DataPath}: {field}: {problem}");
        if (Prices == null) Fail("prices", "is missing");
        if (Sliders == null) Fail("sliders", "is missing");
        foreach (var (field, price) in new[] { ("color", Prices!.Color), ("wheel", Prices.Wheel), ("spoiler", Prices.Spoiler), ("suspension", Prices.Suspension) })
            if (price < 0) Fail("prices." + field, $"must be 0 or more (is {price})");

        void Holds(string field, Range? range, float lowest, float highest, params float[] factory)
        {
            if (range == null) Fail("sliders." + field, "is missing");
            if (!float.IsFinite(range!.Min) || !float.IsFinite(range.Max) || !(range.Min < range.Max))
                Fail("sliders." + field, $"must run from a lower min to a higher max (is {range.Min} to {range.Max})");
            if (range.Min < lowest || range.Max > highest)
                Fail("sliders." + field, $"must stay within {lowest} to {highest} (is {range.Min} to {range.Max})");
            foreach (var v in factory)
                if (v < range.Min || v > range.Max) Fail("sliders." + field, $"must hold the factory value {v} (is {range.Min} to {range.Max})");
        }

        var s = Sliders!;
        Holds("suspensionDistance", s.SuspensionDistance, 0.01f, 1f, Customizations.CarCustomizationParts.FactorySuspensionDistance);
        Holds("camber", s.Camber, -45, 45, FactoryCamber);
        Holds("wheelOffset", s.WheelOffset, -0.5f, 0.5f, Customizations.CarCustomizationParts.FactoryWheelOffset);
        // Material values live in 0..1, and the parts' factory paint, rim and glass values span all of it.
        Holds("metallic", s.Metallic, 0, 1, 0, 1);
        Holds("smoothness", s.Smoothness, 0, 1, 0, 1);
        Holds("opacity", s.Opacity, 0, 1, 0, 1);
    }
}

/// <summary>The customisation file's reader, generated at compile time like the other data files'.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(CustomizationData))]
internal sealed partial class CustomizeScreenJson : JsonSerializerContext;
