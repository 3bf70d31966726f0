using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Core;

namespace Game.Scripts.Daily;

/// <summary>
/// The chests from content/data/chests.json: each tier's cooldown and price, the prize amounts,
/// which prizes the silver and golden chests choose from, the golden opening that offers car 27
/// and the double-claim button's shake. Checked when read: a bad field names the file and the field.
/// </summary>
public sealed class ChestData
{
    public const string Path = "data/chests.json";
    public const int FirstGiftCar = 25, SecondGiftCar = 27;

    public float BronzeCooldownMinutes, SilverCooldownMinutes, GoldenCooldownMinutes;
    public int BuyMoneyBronze, BuyTokenSilver, BuyTokenGolden;
    public List<int> BronzeMoneyRewardValues = new(), SilverMoneyRewardValues = new(), SilverTokenRewardValues = new(), GoldenTokenRewardValues = new();
    /// <summary>The silver chest's possible prizes.</summary>
    public List<Items> SilverItems = new();
    /// <summary>The golden chest's prizes: [0] tokens, [1] car 25, [2] car 27.</summary>
    public List<Items> GoldenItems = new();
    /// <summary>The golden opening (counted from 1) that offers car 27.</summary>
    public int CarGiftValue;
    public float ShakeDuration, ShakeStrength;
    public int ShakeVibrato;

    public float CooldownMilliseconds(ItemTypes tier) => 60_000f * tier switch
    {
        ItemTypes.Bronze => BronzeCooldownMinutes,
        ItemTypes.Silver => SilverCooldownMinutes,
        _ => GoldenCooldownMinutes,
    };

    public int Price(ItemTypes tier) => tier switch
    {
        ItemTypes.Bronze => BuyMoneyBronze,
        ItemTypes.Silver => BuyTokenSilver,
        _ => BuyTokenGolden,
    };

    public static ChestData Load(Resources resources, int carCount) => Parse(resources.LoadText(Path), carCount);

    /// <param name="carCount">How many cars the garage holds: both gift cars must be among them.</param>
    public static ChestData Parse(string text, int carCount)
    {
        ChestData data;
        try
        {
            data = JsonSerializer.Deserialize(text, DailyJson.Default.ChestData) ?? throw Fail("(file)", "is empty");
        }
        catch (JsonException ex)
        {
            var field = string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.');
            throw new InvalidDataException($"{Path}: {field}: not valid: {ex.Message}", ex);
        }
        Minutes(data.BronzeCooldownMinutes, "bronzeCooldownMinutes");
        Minutes(data.SilverCooldownMinutes, "silverCooldownMinutes");
        Minutes(data.GoldenCooldownMinutes, "goldenCooldownMinutes");
        Price(data.BuyMoneyBronze, "buyMoneyBronze");
        Price(data.BuyTokenSilver, "buyTokenSilver");
        Price(data.BuyTokenGolden, "buyTokenGolden");
        Amounts(data.BronzeMoneyRewardValues, "bronzeMoneyRewardValues");
        Amounts(data.SilverMoneyRewardValues, "silverMoneyRewardValues");
        Amounts(data.SilverTokenRewardValues, "silverTokenRewardValues");
        Amounts(data.GoldenTokenRewardValues, "goldenTokenRewardValues");

        // The silver chest gives money or tokens, never a car; the golden list is the three fixed choices in order.
        if (data.SilverItems is not { Count: > 0 }) throw Fail("silverItems", "must list at least one prize");
        for (int i = 0; i < data.SilverItems.Count; i++)
            if (data.SilverItems[i] is not (Items.Money or Items.Token)) throw Fail($"silverItems[{i}]", $"must be Money or Token (is {data.SilverItems[i]})");
        Items[] golden = [Items.Token, Items.Car, Items.CarTwo];
        if (data.GoldenItems is not { Count: 3 }) throw Fail("goldenItems", "must be Token, Car, CarTwo");
        for (int i = 0; i < 3; i++)
            if (data.GoldenItems[i] != golden[i]) throw Fail($"goldenItems[{i}]", $"must be {golden[i]} (is {data.GoldenItems[i]})");
        if (data.CarGiftValue < 2) throw Fail("carGiftValue", $"must be 2 or more: the first golden chest is car 25's (is {data.CarGiftValue})");
        if (FirstGiftCar >= carCount || SecondGiftCar >= carCount)
            throw Fail("goldenItems", $"gift cars {FirstGiftCar} and {SecondGiftCar} must be garage cars (the garage has {carCount})");
        if (!(data.ShakeDuration > 0) || !float.IsFinite(data.ShakeDuration)) throw Fail("shakeDuration", "must be above 0");
        if (!(data.ShakeStrength >= 0) || !float.IsFinite(data.ShakeStrength)) throw Fail("shakeStrength", "must be 0 or more");
        if (data.ShakeVibrato < 1) throw Fail("shakeVibrato", "must be 1 or more");
        return data;
    }

    private static void Minutes(float value, string field)
    {
        if (!(value > 0) || !float.IsFinite(value) || value > 7 * 24 * 60) throw Fail(field, $"must be above 0 and at most a week (is {value})");
    }

    private static void Price(int value, string field)
    {
        if (value < 1) throw Fail(field, $"must be 1 or more (is {value})");
    }

    private static void Amounts(List<int>? values, string field)
    {
        if (values is not { Count: > 0 }) throw Fail(field, "must list at least one amount");
        for (int i = 0; i < values.Count; i++)
            if (values[i] < 1) throw Fail($"{field}[{i}]", $"must be 1 or more (is {values[i]})");
    }

    internal static InvalidDataException Fail(string field, string problem) => new($"{Path}: {field}: {problem}");
}

/// <summary>The readers of the chest and calendar files, generated at compile time.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, IncludeFields = true, UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ChestData))]
[JsonSerializable(typeof(CalendarData))]
internal sealed partial class DailyJson : JsonSerializerContext;
