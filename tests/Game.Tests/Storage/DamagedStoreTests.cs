using Game.Scripts.Managers;
using Game.Tests.LevelFlow;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Game.Tests.Storage;

/// <summary>
/// Store files damaged or edited by hand, against what the player sees: the wallet and the level list
/// after the game starts, then the money, stars and levels after level 1 is won. One bad entry costs
/// that entry alone (its default, and a warning naming it); nothing stops or throws.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class DamagedStoreTests : RoadTest
{
    private const string MoneyText = "StaticInfoCanvas/InfoBar/MoneyCounter/MoneyText";

    /// <param name="Prefs">Entries of preferences.json, as JSON members.</param>
    /// <param name="Save">Entries of save.json, as JSON members.</param>
    /// <param name="OpenAfterWin">The unlocked count stored after the win.</param>
    public sealed record Case(string Prefs, string Save, string MoneyAtBoot, int OpenAtBoot, int StarsAtBoot,
        string MoneyAfterWin, int OpenAfterWin, params string[] Warned);

    private static string Pref(string key, long value) => $"\"{key}\": {{ \"type\": \"int\", \"value\": {value} }}";
    private static string Saved(string key, long value) => $"\"{key}\": {{ \"type\": \"Int32\", \"value\": {value} }}";

    // Level 1 pays 150 for a clean win, with three stars.
    public static TheoryData<string, Case> Cases => new()
    {
        { "nothing damaged", new(Pref("Money", 12345), Saved("ParkingModeLevel", 4), "12,345", 4, 0, "12,495", 4) },
        { "money's type tag is a number", new("\"Money\": { \"type\": 5, \"value\": 12345 }", "", "5,000", 1, 0, "5,150", 2, "Money") },
        { "money's type tag is an object", new("\"Money\": { \"type\": { \"is\": \"int\" }, \"value\": 12345 }", "", "5,000", 1, 0, "5,150", 2, "Money") },
        { "money's type is unknown", new("\"Money\": { \"type\": \"decimal\", \"value\": 12345 }", "", "5,000", 1, 0, "5,150", 2, "Money") },
        { "money written twice", new(Pref("Money", 100) + ", " + Pref("Token", 3) + ", " + Pref("Money", 700), "", "700", 1, 0, "850", 2, "Money") },
        { "money at the top", new(Pref("Money", 2_147_483_600), "", "2,147,483,600", 1, 0, "2,147,483,647", 2, "Money") },
        { "money below zero", new(Pref("Money", -50_000), "", "0", 1, 0, "150", 2, "Money") },
        { "level count's type tag is a number", new("", "\"ParkingModeLevel\": { \"type\": 5, \"value\": 12 }", "5,000", 1, 0, "5,150", 2, "ParkingModeLevel") },
        { "level count written twice", new("", Saved("ParkingModeLevel", 9) + ", " + Saved("ParkingModeLevel", 3), "5,000", 3, 0, "5,150", 3, "ParkingModeLevel") },
        { "level count below one", new("", Saved("ParkingModeLevel", -5), "5,000", 1, 0, "5,150", 2, "ParkingModeLevel") },
        { "level count past the levels", new("", Saved("ParkingModeLevel", 999), "5,000", 50, 0, "5,150", 51, "ParkingModeLevel") },
        { "stars written twice", new("", Saved("ParkingModeLevel_0", 3) + ", " + Saved("ParkingModeLevel_0", 1) + ", " + Saved("ParkingModeLevel", 2),
            "5,000", 2, 1, "5,150", 2, "ParkingModeLevel_0") },
        { "stars' type tag is a number", new("", "\"ParkingModeLevel_0\": { \"type\": 2, \"value\": 3 }", "5,000", 1, 0, "5,150", 2, "ParkingModeLevel_0") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_the_player_sees_after_the_start_and_after_winning_level_1(string name, Case c)
    {
        Assert.NotEmpty(name);
        if (c.Prefs.Length > 0) File.WriteAllText(Path.Combine(Game.DataFolder, "preferences.json"), "{ " + c.Prefs + " }");
        if (c.Save.Length > 0) File.WriteAllText(Path.Combine(Game.DataFolder, "save.json"), "{ " + c.Save + " }");
        Boot();

        Assert.Equal(c.MoneyAtBoot, Host.TextOf(MoneyText));
        OpenLevelList();
        Assert.Equal(c.OpenAtBoot, OpenTiles());
        Assert.Equal(c.StarsAtBoot, StarsShown(1));
        TapLevel(1);
        ParkAll();
        Assert.Equal("WinScreen", Top);
        Assert.All(Enumerable.Range(0, 3), s => Assert.True(Shown($"WinCanvas/WinPanel/Stars/Star{s}")));
        Assert.Equal(3, StarsOf(0));
        Assert.Equal(c.OpenAfterWin, Unlocked);
        Host.StepSeconds(2.2f, Dt);
        Assert.Equal(c.MoneyAfterWin, Host.TextOf(MoneyText));
        AssertNoErrors();
        // Each damaged key is named; the others are not (a gain past the top is a warning too).
        foreach (var key in new[] { "Money", "Token", "ParkingModeLevel", "ParkingModeLevel_0" })
        {
            bool warned = Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{key}\""));
            Assert.True(warned == c.Warned.Contains(key), $"warned of {key}: {warned}");
        }


        // What was shown is what is on disk after quitting.
        Host.Dispose();
        var prefs = new PreferencesStore(Path.Combine(Game.DataFolder, "preferences.json"));
        var save = new SaveFile(Path.Combine(Game.DataFolder, "save.json"));
        Assert.Equal(c.MoneyAfterWin, prefs.GetInt(CurrencyManager.MoneyKey, -1).ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal((c.OpenAfterWin, 3), (save.Load(ParkingModeLevelManager.ParkingModeLevelKey, -1), save.Load(ParkingModeLevelManager.LevelStarsKey(0), -1)));
    }

    private int OpenTiles() =>
        Enumerable.Range(1, Levels.LevelCount).Count(n => !Shown($"ParkingModeCanvas/LevelScroll/Levels/Level {n}/Lock"));

    private int StarsShown(int level)
    {
        var stars = Levels.levelElements[level - 1].StarImageCanvasGroup;
        return stars.Count(s => s != null && s.Alpha > 0);
    }
}
