/*
 * Builds the one set of shared state and designer settings for a running game, and hands it out
 * only once its checks have passed. Of looks for the set among the engine's services and, when
 * there is none, calls Load and registers the result. Load parses the JSON through the generated
 * DataJson readers, takes the partners from PartnerCatalog, then runs Validate, which passes each
 * price row on to CheckPriceRow. The first failed check throws InvalidDataException, so loading
 * ends there and nothing is registered.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Game.Scripts.ScriptableObjects.FreeMode;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.ScriptableObjects.IntArray;
using Game.Scripts.ScriptableObjects.IntVariable;
using Game.Scripts.ScriptableObjects.ParkingMode;
using Game.Scripts.ScriptableObjects.PartnerPrefabList;
using Game.Scripts.ScriptableObjects.StreetXMode;
using Game.Scripts.ScriptableObjects.UISettings;
using Game.Scripts.ScriptableObjects.VehiclesPrice;
using Platform.Core;

namespace Game.Scripts.Engine;

/// <summary>
/// The shared data objects of one running game, created once and handed to the components that
/// reference them (scene builders set the fields). Designer-set values come from content/data;
/// each file is checked as it loads and a bad value is reported with the file and the field.
/// </summary>
public sealed class GameAssets
{
    /// <summary>
    /// These paths also open the error messages, so a renamed file is reported under its new name.
    /// </summary>
    public const string UISettingsPath = "data/ui-settings.json";
    public const string ParkingModePath = "data/parking-mode.json";
    public const string StreetXPath = "data/street-x.json";
    public const string FreeModePath = "data/free-mode.json";
    public const string VehiclePricesPath = "data/vehicle-prices.json";

    public GameInfo GameInfo { get; } = new();
    public IntVariable Money { get; } = new();
    public IntVariable Token { get; } = new();
    public IntArray OwnedVehicleIndexes { get; } = new();
    /// <summary>
    /// Properties with a private init are replaced by Load; a plain new GameAssets() keeps these
    /// defaults and skips Validate. The get-only ones start fresh and are changed in place.
    /// </summary>
    public VehiclesPrice VehiclesPrice { get; private init; } = new();
    public UISettings UISettings { get; private init; } = new();
    public ParkingModeProperties ParkingModeProperties { get; private init; } = new();
    public StreetXSetValues StreetXSetValues { get; private init; } = new();
    public Partners Partners { get; private init; } = new();
    public CarBorrowData CarBorrowData { get; } = new();
    public CoinCollectorData CoinCollectorData { get; private init; } = new();
    public EarnData EarnData { get; } = new();
    public ParkourData ParkourData { get; } = new();
    public SpeedTrapData SpeedTrapData { get; private init; } = new();
    public TimeTrialData TimeTrialData { get; } = new();
    /// <summary>The pool's template; <see cref="Pooling"/> works on its own copy.</summary>
    public CarPool CarPool { get; } = new();

    public static GameAssets Of(Platform.Core.Engine engine)
    {
        var assets = engine.TryGetService<GameAssets>();
        if (assets != null) return assets;
        // The car count lets Validate compare the price table with the catalogue. Registration
        // comes after Load, so a load that throws leaves no service behind and the next call reads
        // the files again.
        assets = Load(engine.Resources, CarCatalog.Of(engine).Count);
        engine.AddService(assets);
        return assets;
    }

    /// <summary>
    /// Reads everything anew on each call and registers nothing; Of does the sharing. With a
    /// carCount of 0 an empty price table passes.
    /// </summary>
    public static GameAssets Load(Resources resources, int carCount)
    {
        var json = DataJson.Default;
        // One file feeds two properties, so it is read once here and split below.
        var freeMode = Read(resources, FreeModePath, json.FreeModeFile);
        var assets = new GameAssets
        {
            UISettings = Read(resources, UISettingsPath, json.UISettings),
            ParkingModeProperties = Read(resources, ParkingModePath, json.ParkingModeProperties),
            StreetXSetValues = Read(resources, StreetXPath, json.StreetXSetValues),
            VehiclesPrice = Read(resources, VehiclePricesPath, json.VehiclesPrice),
            CoinCollectorData = freeMode.CoinCollector,
            SpeedTrapData = freeMode.SpeedTrap,
            Partners = PartnerCatalog.Load(resources),
        };
        assets.Validate(carCount);
        return assets;
    }

    private void Validate(int carCount)
    {
        static void Fail(string path, string field, string problem) => throw new InvalidDataException($"{path}: {field}: {problem}");
        static void NotNegative(string path, string field, float v)
        {
            // NaN fails the comparison, and positive infinity, which passes it, is stopped by
            // IsFinite. Zero is accepted.
            if (!(v >= 0) || !float.IsFinite(v)) Fail(path, field, $"must be 0 or more (is {v})");
        }

        NotNegative(UISettingsPath, "rotateCarButtonDelayDuration", UISettings.RotateCarButtonDelayDuration);
        NotNegative(UISettingsPath, "screenFadeDuration", UISettings.ScreenFadeDuration);
        // The enum reader also takes plain numbers, so a value that matches no gear can get
        // through parsing and has to be caught here.
        if (!Enum.IsDefined(UISettings.GearDefaultStartDirection)) Fail(UISettingsPath, "gearDefaultStartDirection", "is not a gear");

        var p = ParkingModeProperties;
        NotNegative(ParkingModePath, "parkingCountdownDuration", p.ParkingCountdownDuration);
        NotNegative(ParkingModePath, "parkingTextTurnOffDuration", p.ParkingTextTurnOffDuration);
        NotNegative(ParkingModePath, "parkingTextTurnOffFadeDuration", p.ParkingTextTurnOffFadeDuration);
        NotNegative(ParkingModePath, "parkingTimerTextBounceRemainingTime", p.ParkingTimerTextBounceRemainingTime);
        NotNegative(ParkingModePath, "extraCarCrashValue", p.ExtraCarCrashValue);
        if (!(p.MinAngleReverseParking is >= 0 and <= 180)) Fail(ParkingModePath, "minAngleReverseParking", $"must be 0..180 degrees (is {p.MinAngleReverseParking})");
        // Each value travels with its JSON name so that the message points at the right field; 0
        // and 100 both pass.
        foreach (var (field, v) in new[] { ("parkingQualityExpert", p.ParkingQualityExpert), ("parkingQualityPerfect", p.ParkingQualityPerfect), ("parkingQualityGood", p.ParkingQualityGood), ("parkingQualityNotBad", p.ParkingQualityNotBad) })
            if (v is < 0 or > 100) Fail(ParkingModePath, field, $"must be a percentage 0..100 (is {v})");

        NotNegative(FreeModePath, "coinCollector.adCoin", CoinCollectorData.AdCoin);
        NotNegative(FreeModePath, "coinCollector.normalCoin", CoinCollectorData.NormalCoin);
        // The multiplier rule lives with the speed trap course data; the callback adds this file's
        // path, and its exception ends the load.
        Game.Scripts.Managers.FreeModes.SpeedTrap.SpeedTrapCourseData.CheckMultiplier(CoinCollectorData.AdCoinMultipleRange,
            "coinCollector.adCoinMultipleRange", (field, problem) => Fail(FreeModePath, field, problem));
        NotNegative(FreeModePath, "speedTrap.activeSpeedTrapAmount", SpeedTrapData.ActiveSpeedTrapAmount);
        NotNegative(FreeModePath, "speedTrap.tooSlowTextDisableDelay", SpeedTrapData.TooSlowTextDisableDelay);

        // Extra rows are allowed: 12 rows for 10 cars pass here, but the loop below still checks
        // all 12.
        if (VehiclesPrice.Values.Count < carCount)
            Fail(VehiclePricesPath, "values", $"has {VehiclesPrice.Values.Count} rows for {carCount} cars");
        for (int i = 0; i < VehiclesPrice.Values.Count; i++)
        {
            // A null in the JSON array arrives as a null row. Throwing directly, not through Fail,
            // lets the compiler know that row is not null afterwards.
            var row = VehiclesPrice.Values[i] ?? throw new InvalidDataException($"{VehiclePricesPath}: values[{i}] is empty");
            NotNegative(VehiclePricesPath, $"values[{i}].moneyPrice", row.MoneyPrice);
            NotNegative(VehiclePricesPath, $"values[{i}].tokenPrice", row.TokenPrice);
            NotNegative(VehiclePricesPath, $"values[{i}].levelValue", row.LevelValue);
            NotNegative(VehiclePricesPath, $"values[{i}].videoValue", row.VideoValue);
            NotNegative(VehiclePricesPath, $"values[{i}].kmToBeDriven", row.KMToBeDriven);
            // The checks above cover amounts the row does not use as well. This one is stricter
            // for the ways it names: a tokenPrice of 0 is fine until the row has the Token flag.
            CheckPriceRow(i, row);
        }
    }

    /// <summary>Highest values a price row may ask for: beyond these a field is a slip of the keyboard.</summary>
    public const int MaxMoneyPrice = 10_000_000, MaxTokenPrice = 100_000, MaxLevelValue = 1000, MaxVideoValue = 50;
    public const float MaxKMToBeDriven = 100_000;

    /// <summary>A row offers one paying way at most (money, tokens or levels), and each way it names has a sensible amount.</summary>
    private static void CheckPriceRow(int i, VehiclePrice row)
    {
        void Fail(string field, string problem) => throw new InvalidDataException($"{VehiclePricesPath}: values[{i}].{field}: {problem}");
        var f = row.VehicleCurrencyType;
        const CurrencyType known = CurrencyType.Money | CurrencyType.Token | CurrencyType.Video | CurrencyType.Level | CurrencyType.KM | CurrencyType.Chest;
        // Clearing the known flags must leave nothing. A new CurrencyType flag has to be added to
        // the mask, or rows using it are refused.
        if ((f & ~known) != 0) Fail("vehicleCurrencyType", $"has an unknown bit ({(int)f})");
        // Video, KM and Chest are not counted, so they combine freely: Money with Video gives 1
        // and passes, Money with Token gives 2 and fails. A row with no flags gives 0 and passes.
        int paying = ((f & CurrencyType.Money) != 0 ? 1 : 0) + ((f & CurrencyType.Token) != 0 ? 1 : 0) + ((f & CurrencyType.Level) != 0 ? 1 : 0);
        if (paying > 1) Fail("vehicleCurrencyType", $"names {paying} paying ways ({f}); a car is paid for one way: money, tokens or levels");
        void Range(string field, float value, float max, bool needed)
        {
            // The negated form refuses NaN too. Both ends are included, so a moneyPrice of 1 or
            // 10,000,000 passes.
            if (needed && !(value >= 1 && value <= max)) Fail(field, $"must be 1 to {max} (is {value})");
        }
        Range("moneyPrice", row.MoneyPrice, MaxMoneyPrice, (f & CurrencyType.Money) != 0);
        Range("tokenPrice", row.TokenPrice, MaxTokenPrice, (f & CurrencyType.Token) != 0);
        Range("levelValue", row.LevelValue, MaxLevelValue, (f & CurrencyType.Level) != 0);
        Range("videoValue", row.VideoValue, MaxVideoValue, (f & CurrencyType.Video) != 0);
        // Distance may be a fraction, so 0.5 is accepted where the other amounts start at 1.
        if ((f & CurrencyType.KM) != 0 && !(row.KMToBeDriven > 0 && row.KMToBeDriven <= MaxKMToBeDriven))
            Fail("kmToBeDriven", $"must be above 0 and at most {MaxKMToBeDriven} (is {row.KMToBeDriven})");
    }

    /// <summary>
    /// Mirrors the layout of the free mode file. The fields are filled because DataJson sets
    /// IncludeFields, and a section left out of the file keeps its default object.
    /// </summary>
    internal sealed class FreeModeFile
    {
        public CoinCollectorData CoinCollector = new();
        public SpeedTrapData SpeedTrap = new();
    }

    private static T Read<T>(Resources resources, string path, JsonTypeInfo<T> type)
    {
        // Outside the try, so a failure to load the text reaches the caller unchanged.
        var text = resources.LoadText(path);
        try
        {
            // Only a file holding the JSON literal null ends here; blank text is a JsonException
            // and is handled below.
            return JsonSerializer.Deserialize(text, type) ?? throw new InvalidDataException($"{path}: (file): is empty");
        }
        catch (JsonException ex)
        {
            // Turns "$.values[3].moneyPrice" into "values[3].moneyPrice", the same form Validate
            // uses.
            var field = string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.');
            throw new InvalidDataException($"{path}: {field}: not valid: {ex.Message}", ex);
        }
        catch (FormatException ex)
        {
            // A FormatException carries no JSON path, so no field is named. Bad colours do not
            // come this way, as their converter rethrows them as JsonException.
            throw new InvalidDataException($"{path}: not valid: {ex.Message}", ex);
        }
    }
}
