using Game.Scripts.Engine;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Game.Tests.LevelFlow;

/// <summary>
/// The parking levels are read when they are needed, not at start-up: the main menu knows only how
/// many there are, the level list reads them as its tiles show, and a level that cannot be played
/// is reported naming its file and field when its tile shows, and stops the game when it is played.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class LevelLoadingTests : RoadTest
{
    private const string Tile = "ParkingModeCanvas/LevelScroll/Levels/Level ";
    private static readonly Resources Content = new(Resources.LocateContentRoot());

    [Fact]
    public void The_main_menu_reads_no_level_file_and_the_list_shows_each_levels_money_from_its_file()
    {
        Boot();
        Assert.Equal(ParkingLevelLoader.LevelPaths(Content).Count, Levels.LevelCount);
        Assert.DoesNotContain(Levels.levelElements, e => e.IsLoaded);

        OpenLevelList();
        Assert.All(Levels.levelElements, e => Assert.True(e.IsLoaded));
        var paths = ParkingLevelLoader.LevelPaths(Content);
        foreach (int number in new[] { 1, 2, 25, paths.Count })
        {
            int money = ParkingLevelLoader.Load(Content, paths[number - 1]).Rewards.Base;
            Assert.Equal(TextConverter.SetNumberFormatAndReplaceDotToComma(money), Host.TextOf(Tile + number + "/Content/Income/Money/Amount"));
        }
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_level_file_that_cannot_be_played_is_reported_with_its_file_and_field_when_its_tile_shows_and_when_it_is_played()
    {
        var folder = Directory.CreateTempSubdirectory("parkline-levels-");
        try
        {
            var path = ParkingLevelLoader.LevelPaths(Content)[0];
            var broken = Path.Combine(folder.FullName, path);
            Directory.CreateDirectory(Path.GetDirectoryName(broken)!);
            File.WriteAllText(broken, Content.LoadText(path).Replace("\"crashLimit\": ", "\"crashLimit\": -"));
            Assert.NotEqual(Content.LoadText(path), File.ReadAllText(broken));

            Boot();
            var tile = Levels.levelElements[0];
            Levels.levelElements[0] = LevelElements.FromFile(new Resources(folder.FullName), path);
            Levels.levelElements[0].IncomeMoneyText = tile.IncomeMoneyText;
            Levels.levelElements[0].IncomeTextsParent = tile.IncomeTextsParent;
            var ex = Assert.Throws<LevelFileException>(() => Levels.levelElements[0].Level);
            Assert.Equal((path, "crashLimit"), (ex.File, ex.Field));

            OpenLevelList();
            Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"{path}: crashLimit:", StringComparison.Ordinal));
            Assert.Null(Host.Find(Tile + "1/Content/Income/Money"));
            Assert.Equal("Unavailable", Host.TextOf(Tile + "1/Content/Income/Unavailable"));

            // Tapped, the level does not start: the game stops on the error, naming the level, the file and the field.
            Assert.True(Host.Click(Tile + "1"));
            Host.StepSeconds(1f, Dt);
            Assert.False(Levels.LevelInPlay);
            Assert.Null(Levels.activeLevel);
            Assert.StartsWith($"Parking level 1 cannot be played: {path}: crashLimit:", Host.ErrorScreen?.Message);
        }
        finally { folder.Delete(recursive: true); }
    }
}
