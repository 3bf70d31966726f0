/*
 * Pins the values that code and content files must agree on: enum numbers, parking defaults, car
 * and price data, colours, tags and the texts of each language. Most tests load the real content
 * folder and compare it with literals, so a deliberate change to that content needs the same
 * change here. The car file test works on a spoiled copy in a temporary folder. The text tests
 * switch a static language setting, which is why they sit in the static state collection and reset
 * it afterwards.
 */
using Game.Scripts.Engine;
using Game.Scripts.Managers;
using Game.Scripts.Managers.FreeModes.Earn;
using Game.Scripts.Managers.FreeModes.Parkour;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.ScriptableObjects.ParkingMode;
using Game.Scripts.ScriptableObjects.UISettings;
using Game.Scripts.ScriptableObjects.VehiclesPrice;
using Platform.Core;
using Platform.Services;

namespace Game.Tests;

public sealed class DataTests
{
    /// <summary>
    /// Builds a new Resources on each use, so no loaded state is shared between tests.
    /// </summary>
    private static Resources Content => new(Resources.LocateContentRoot());

    [Theory]
    [InlineData(typeof(GameModeType), "None=0 Parking=1 Free=2 Garage=3 MainMenu=4")]
    [InlineData(typeof(CarCustomizeModeType), "Color=0 Stickers=1 Glass=2 NeonLights=3 Wheel=4 Spoiler=5 Suspension=6 Exhaust=7 Rim=8 RimColor=9 WheelSmoke=10 Plate=11")]
    [InlineData(typeof(CurrencyType), "None=0 Money=1 Token=2 Video=4 Level=8 KM=16 Chest=32")]
    [InlineData(typeof(GearType), "D=0 R=1 N=2 P=3 Manuel=4")]
    [InlineData(typeof(CameraState), "None=0 Drive=1 CarRotate=2 Customize=3")]
    [InlineData(typeof(VehicleCameraConfig.CameraConfigType), "None=0 Drive=1 Parking=2 Parkour=3 TimeTrail=4 ParkingZone=5 ParkingArea=6")]
    [InlineData(typeof(FreeLookCameraMovementState), "None=0 Enable=1 Disable=2")]
    [InlineData(typeof(CameraCarViewModeType), "TopView=0 LeftSideView=1 RightSideView=2 FrontView=3 BackwardView=4 None=5")]
    [InlineData(typeof(CarSelectionUIType), "None=0 Select=1 Buy=2 Customize=3")]
    [InlineData(typeof(ParkourFinishType), "Win=0 Lose=1")]
    [InlineData(typeof(EarnUIManager.RewardType), "Money=0 Token=1")]
    [InlineData(typeof(SceneType), "Initial=0 Persistent=1 Garage=2 Parking=3 Free=4")]
    public void Enumerations_have_their_agreed_values(Type type, string expected)
    {
        // Writes the enum as name=value pairs in numeric order, so a renamed, renumbered, added or
        // removed member changes the string. CurrencyType runs 1, 2, 4, 8, 16, 32, so its next
        // value cannot simply be the last plus one without breaking the pattern.
        var actual = string.Join(" ", Enum.GetValues(type).Cast<object>().OrderBy(Convert.ToInt64).Select(v => $"{v}={Convert.ToInt64(v)}"));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_fresh_parking_asset_has_its_defaults_and_the_shipped_one_keeps_them()
    {
        // The same literals are checked against a newly constructed object and the loaded asset,
        // so a default changed in only one of the two places is caught.
        foreach (var p in new[] { new ParkingModeProperties(), GameAssets.Load(Content, 4).ParkingModeProperties })
        {
            Assert.Equal((3.0f, 3.0f, 0.4f, 30.0f, 90.0f), (p.ParkingCountdownDuration, p.ParkingTextTurnOffDuration, p.ParkingTextTurnOffFadeDuration, p.ParkingTimerTextBounceRemainingTime, p.MinAngleReverseParking));
            Assert.Equal((60, 40, 20, 0), (p.ParkingQualityExpert, p.ParkingQualityPerfect, p.ParkingQualityGood, p.ParkingQualityNotBad));
            Assert.Equal((0, 0), (p.ExtraCarCollisionAmount, p.CarCrashValue));
        }
    }

    [Fact]
    public void The_shipped_data_loads_with_a_price_row_for_every_car()
    {
        var cars = CarCatalog.Load(Content);
        // The car count goes into the load, so the cars have to be read first.
        var assets = GameAssets.Load(Content, cars.Count);
        Assert.Equal(new[] { "Hatch", "Sedan", "Pickup", "Coupe" }, cars.Cars.Take(4).Select(c => c.Name));
        // More price rows than cars are allowed, fewer are not.
        Assert.True(assets.VehiclesPrice.Values.Count >= cars.Count);
        Assert.Equal(CurrencyType.None, assets.VehiclesPrice.Values[0].VehicleCurrencyType);
        Assert.Equal(CurrencyType.Token, assets.VehiclesPrice.Values[2].VehicleCurrencyType);
        Assert.True(assets.UISettings.ScreenFadeDuration > 0);
        Assert.Equal(2, assets.CoinCollectorData.AdCoinMultipleRange.Length);
    }

    /// <summary>
    /// Each row gives the dotted field path, a fragment of the shipped hatch file and its spoiled
    /// replacement. The cases cover a negative number, a zero, a colour that is not in hex form and
    /// an empty list.
    /// </summary>
    [Theory]
    [InlineData("mass", "\"mass\": 1150", "\"mass\": -3")]
    [InlineData("wheels.radius", "\"radius\": 0.31", "\"radius\": 0")]
    [InlineData("colors.body", "\"body\": \"#D9453B\"", "\"body\": \"red\"")]
    [InlineData("gears", "\"gears\": [3.4, 2.05, 1.42, 1.08, 0.86]", "\"gears\": []")]
    public void A_broken_car_file_is_reported_with_the_file_and_the_field(string field, string good, string bad)
    {
        // The folder holds this one car file and nothing else, and its unique name keeps parallel
        // runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "parkline-cars-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "cars"));
        try
        {
            var text = File.ReadAllText(Path.Combine(Content.Root, "cars", "00-hatch.json"));
            // Guards the replacement: if the shipped file no longer had this fragment, the copy
            // would stay valid and the load would not fail as expected.
            Assert.Contains(good, text);
            File.WriteAllText(Path.Combine(folder, "cars", "00-hatch.json"), text.Replace(good, bad));
            var ex = Assert.Throws<InvalidDataException>(() => CarCatalog.Load(new Resources(folder)));
            // The vehicle package checks the file: the message names the file and the field.
            Assert.Contains("'cars/00-hatch.json'", ex.Message);
            // The quotes round the field make the match exact, so a longer path that merely
            // contains the name does not pass.
            Assert.Contains($"field '{field}'", ex.Message);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Colours_tags_and_pose_hashes()
    {
        Assert.Equal(new Color(0.9058824f, 0.9137255f, 0.345098f, 1f), GameColorPalette.MyYellow);
        // The bytes are the float channels times 255: 0.9058824 gives 231, 0.9137255 gives 233 and
        // 0.345098 gives 88.
        Assert.Equal((231, 233, 88), (Color.ToByte(GameColorPalette.MyYellow.R), Color.ToByte(GameColorPalette.MyYellow.G), Color.ToByte(GameColorPalette.MyYellow.B)));
        Assert.Equal(0.925f, GameColorPalette.StoreTopButtonUnSelected.A);
        Assert.Equal(("Player", "Environment", "ParkingZone", "Partner", "ActiveParkourIndex"),
            (Constants.PLAYER, Constants.ENVIRONMENT, Constants.PARKING_ZONE, Constants.PARTNER, Constants.ACTIVE_PARKOUR_INDEX));
        // Compares the two poses first, because a hash that returned one value for every name
        // would still pass the next line.
        Assert.NotEqual(AnimationNames.Sitting, AnimationNames.Standing);
        Assert.Equal(AnimationNames.Hash("Sitting"), AnimationNames.Sitting);
    }
}

[Collection(StaticStateCollection.Name)]
public sealed class ParkingTextsTests : IDisposable
{
    public void Dispose()
    {
        // The language is static and outlives the test, so later tests would otherwise read their
        // texts in the last language used here.
        ParkingTexts.Localization.CurrentLanguage = "en";
    }

    /// <summary>
    /// Reads the texts anew on each call, so it has to be called after the language is set; an
    /// array kept from before would hold the old language.
    /// </summary>
    private static string[] Localised() =>
    [
        ParkingTexts.START_LEVEL, ParkingTexts.NEXT_PARK_AREA, ParkingTexts.PARK_REVERSE, ParkingTexts.DRIVE_FORWARD,
        ParkingTexts.DRIVE_RIGHT, ParkingTexts.DRIVE_LEFT, ParkingTexts.DRIVE_BACKWARD, ParkingTexts.EXPERT, ParkingTexts.PERFECT,
        ParkingTexts.GOOD, ParkingTexts.NOT_BAD, ParkingTexts.LOSE_TEXT01, ParkingTexts.WIN_TEXT01, ParkingTexts.WIN_TEXT02,
        ParkingTexts.CRASH_TEXT01, ParkingTexts.CRASH_TEXT02, ParkingTexts.PARKING_QUALITY_TEXT01, ParkingTexts.PARKING_QUALITY_TEXT02,
        ParkingTexts.TIME_TEXT01, ParkingTexts.TIME_TEXT02, ParkingTexts.TIME_TEXT03,
    ];

    [Theory]
    [InlineData("en", "Drive to the parking area")]
    [InlineData("tr", "Park alanına sür")]
    [InlineData("fr", "Conduis jusqu'à la place de parking")]
    [InlineData("es", "Conduce hasta la zona de aparcamiento")]
    [InlineData("pt", "Dirija até a vaga")]
    [InlineData("nl", "Rijd naar het parkeervak")]
    public void Every_language_has_all_21_texts_and_a_change_of_language_refreshes_them(string language, string startLevel)
    {
        // Each case switches the language within the same process, so a text cached from an
        // earlier case would show up as a wrong start text.
        ParkingTexts.Localization.CurrentLanguage = language;

        var texts = Localised();
        Assert.Equal(startLevel, ParkingTexts.START_LEVEL);
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        // All 21 must also differ from each other, so a translation that uses one wording for two
        // of them fails here.
        Assert.Equal(21, texts.Distinct().Count());
        Assert.DoesNotContain(texts, t => Enum.TryParse<WordIDs>(t, out _)); // a missing text would show its identifier
        Assert.Equal(("", "", "", ""), (ParkingTexts.FINISH_LEVEL, ParkingTexts.PARKED, ParkingTexts.COUNTDOWN_START, ParkingTexts.NEAR_PARKING_AREA));
        Assert.Equal(new Color(1, 0, 0, 1), ParkingTexts.Red);
    }
}
