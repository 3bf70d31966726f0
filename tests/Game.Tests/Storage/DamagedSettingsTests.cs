using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Scripts.Managers.Settings;
using Game.Tests.Screens;
using Platform.Core;
using Platform.Rendering;
using Platform.Services;

namespace Game.Tests.Storage;

/// <summary>
/// Stored choices that name nothing the game has (an edited or damaged file), against what the game
/// starts with: the default in their place, a warning naming the key, and the default stored back.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class DamagedSettingsTests : GameAtMainMenu
{
    private static string Pref(string key, int value) => $"\"{key}\": {{ \"type\": \"int\", \"value\": {value} }}";
    private const string OwnsCar3 = "\"OwnedVehicleIndexs\": { \"type\": \"List<Int32>\", \"value\": [0, 3] }";

    [Theory]
    // language: the code shown, the number stored after the start
    [InlineData("\"LanguageType\": { \"type\": \"int\", \"value\": 37 }", "", "tr 37 | quality 5 0 | car 0", null)]
    [InlineData("\"LanguageType\": { \"type\": \"int\", \"value\": 999 }", "", "en 10 | quality 5 0 | car 0", "LanguageType")]
    [InlineData("\"LanguageType\": { \"type\": 5, \"value\": 37 }", "", "en 10 | quality 5 0 | car 0", "LanguageType")]
    // graphics: the renderer's quality level, the number stored after the start
    [InlineData("\"GraphicType\": { \"type\": \"int\", \"value\": 2 }", "", "en 10 | quality 1 2 | car 0", null)]
    [InlineData("\"GraphicType\": { \"type\": \"int\", \"value\": 7 }", "", "en 10 | quality 5 0 | car 0", "GraphicType")]
    // the car shown in the room
    [InlineData("\"SelectedVehicle\": { \"type\": \"int\", \"value\": 3 }", OwnsCar3, "en 10 | quality 5 0 | car 3", null)]
    [InlineData("\"SelectedVehicle\": { \"type\": \"int\", \"value\": 3 }", "", "en 10 | quality 5 0 | car 0", "SelectedVehicle")]
    [InlineData("\"SelectedVehicle\": { \"type\": \"int\", \"value\": 99 }", OwnsCar3, "en 10 | quality 5 0 | car 0", "SelectedVehicle")]
    public void An_unknown_stored_choice_falls_back_to_the_default_with_a_warning_and_is_stored_over(
        string prefs, string save, string seen, string? warnedKey)
    {
        File.WriteAllText(Path.Combine(Game.DataFolder, "preferences.json"), "{ " + prefs + " }");
        if (save.Length > 0) File.WriteAllText(Path.Combine(Game.DataFolder, "save.json"), "{ " + save + " }");
        BootToMainMenu();

        var p = Engine.Preferences;
        var room = Host.FindComponent<PersistentSceneManager>()!;
        Assert.Equal(seen, string.Join(" | ",
            $"{Localization.Of(Engine).CurrentLanguage} {p.GetInt(LanguageSettings.LanguageTypeKey, -1)}",
            $"quality {RenderWorld.Of(Engine).QualityLevel} {p.GetInt(GraphicsSettings.GraphicTypeKey, 0)}",
            $"car {room.ShownCarIndex}"));
        foreach (var key in new[] { "LanguageType", "GraphicType", "SelectedVehicle" })
        {
            bool warned = Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(key, StringComparison.Ordinal));
            Assert.True(warned == (key == warnedKey), $"warned of {key}: {warned}");
        }
        AssertNoErrors();
    }
}
