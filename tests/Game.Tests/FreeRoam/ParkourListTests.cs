/*
 * Checks how the stored progress decides what the parkour list offers: which tiles are open, what
 * reward each shows, where the list stands when it opens, and whether the card opens it at all. A
 * test first calls BootWith, which puts the progress into storage and then boots, then taps
 * through the mode select and reads the screens by object path. Nothing is driven here, so the
 * highest level comes straight from the preferences and the distance from the save file.
 */
using Game.Scripts.Managers;
using Game.Scripts.UI;
using Game.Tests.Screens;
using Platform.Hosting;

namespace Game.Tests.FreeRoam;

/// <summary>The main menu's parkour list and the mode select's card that opens it, read as the player sees them.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ParkourListTests : GameAtMainMenu
{
    private const string List = ParkourModeLevelsView.CanvasName + "/LevelScroll/" + ParkourModeLevelsView.LevelsName;

    /// <summary>
    /// The progress has to be stored before BootToMainMenu runs, so the save is flushed and its
    /// pending writes waited for. A max of 0 skips StartOver and leaves the level key unwritten, as
    /// for a new player.
    /// </summary>
    private void BootWith(float km, int max)
    {
        if (max > 0) StartOver(1920, 1080, prefs => prefs.SetInt(ParkourModeLevelManager.MaxLevelKey, max));
        var save = new Platform.Storage.SaveFile(Path.Combine(Game.DataFolder, "save.json"));
        save.Save(UIManager.TotalDistanceKey, km);
        save.Flush();
        save.WaitForPendingWrites();
        BootToMainMenu();
    }

    /// <summary>Each tile as "open" or "locked", with "next" or "played" for its mark: levels 1 to 4.</summary>
    [Theory]
    [InlineData(0, "open next, locked played, locked played, locked played", false)]
    [InlineData(2, "open played, open played, open next, locked played", true)]
    public void The_tiles_open_up_to_the_highest_level_reached_and_mark_the_next_to_play(int max, string tiles, bool label)
    {
        BootWith(50f, max);
        Assert.True(Host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
        Assert.True(Host.Click("GameModesCanvas/ParkourModeButton"));
        Assert.True(Host.RunUntil(() => Host.Find(ParkourModeLevelsView.CanvasName) is { ActiveInHierarchy: true }, 1f));
        // The query is deferred: tiles are looked up and their locks checked only while
        // string.Join enumerates it below.
        var seen = Enumerable.Range(1, 4).Select(level =>
        {
            var tile = Host.Find($"{List}/Level {level}")!.GetComponent<ParkourModeMainMenuSetter>()!;
            Assert.Equal(tile.levelUI!.Interactable ? 0f : 1f, tile.lockUI!.Alpha);
            return (tile.levelUI.Interactable ? "open " : "locked ") + (tile.gradiantPlayImage!.ActiveSelf ? "next" : "played");
        });
        Assert.Equal(tiles, string.Join(", ", seen));
        Assert.Equal(label ? 1f : 0f, Host.Find(ParkourModeLevelsView.CanvasName + "/CompletedLevels")!.GetComponent<Platform.UI.CanvasGroup>()!.Alpha);
        // Twenty-four levels over the six courses: each tile's reward is its course's.
        var courses = global::Game.Scripts.Managers.FreeModes.Parkour.ParkourCourseData.Load(Engine.Resources).Courses;
        // Levels count from 1 and courses from 0, so with six courses level 6 takes course 5 and
        // level 7 wraps to course 0.
        for (int level = 1; level <= ParkourModeLevelsView.LevelCount; level++)
            Assert.Equal(courses[(level - 1) % courses.Count].Reward.ToString(), Host.TextOf($"{List}/Level {level}/Content/Money/Amount/Value"));
        Assert.Null(Host.Find($"{List}/Level {ParkourModeLevelsView.LevelCount + 1}"));
        AssertNoErrors();
    }

    /// <summary>
    /// The card shows whole kilometres, cut off and not rounded: 49.9 reads 49 and stays shut, 57.9
    /// reads 57.
    /// </summary>
    [Theory]
    [InlineData(49.9f, "49/50 KM", false)]
    [InlineData(50.0f, "50/50 KM", true)]
    [InlineData(57.9f, "57/50 KM", true)]
    public void The_parkour_card_opens_the_list_from_50_km(float km, string text, bool opens)
    {
        BootWith(km, 0);
        Assert.True(Host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
        Assert.Equal(text, Host.TextOf("GameModesCanvas/ParkourModeButton/KmLock/KmText"));
        // The tap's result is left unchecked because the 49.9 row expects the list to stay closed;
        // the last assertion decides both outcomes.
        Host.Click("GameModesCanvas/ParkourModeButton");
        Host.Step(2);
        Assert.Equal(opens, Host.Find(ParkourModeLevelsView.CanvasName) is { ActiveInHierarchy: true });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    public void Opening_the_list_brings_the_next_level_to_play_into_view(int max)
    {
        BootWith(50f, max);
        Assert.True(Host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
        Assert.True(Host.Click("GameModesCanvas/ParkourModeButton"));
        Host.Step(2);
        var content = Host.Find(List)!.Transform;
        // The next level's tile sits within the view (level 21's column lies far past its right edge unscrolled).
        var tile = Host.Find($"{List}/Level {max + 1}")!.Transform;
        // Adding the content's scroll offset to the tile's own place gives its x in the view,
        // measured from the middle, hence half the width either way.
        float x = tile.LocalPosition.X + content.LocalPosition.X;
        Assert.InRange(x, -ParkourModeLevelsView.ViewWidth / 2, ParkourModeLevelsView.ViewWidth / 2);
    }
}
