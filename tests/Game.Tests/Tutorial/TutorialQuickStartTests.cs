using Game.Scripts;
using Game.Scripts.Scenes;
using Game.Scripts.Tutorial;
using Game.Scripts.UI;
using Platform.Hosting;

namespace Game.Tests.Tutorial;

/// <summary>Each tutorial quick start, from a data folder where the tutorial was done, shows its step as a new player reaches it.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class TutorialQuickStartTests : ChannelTest
{
    public static TheoryData<string, string> Cases => new()
    {
        { "tutorial-dialog", "FirstOpenTutorialCanvas/FirstDialog/ControlTypeCanvas" },
        { "tutorial-gear", "FirstOpenTutorialCanvas/GearTutorialControlUI" },
        { "tutorial-countdown", "FirstOpenTutorialCanvas/CountdownTutorial" },
        { "tutorial-freeroam", "FirstOpenTutorialCanvas/FirstDialog/GearTypeCanvas" },
        { "tutorial-daily", "FirstOpenTutorialCanvas/DailyTaskBackground" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tutorial_quick_start_shows_its_step(string scene, string shown)
    {
        using var game = new BootedGame(1280, 720, TutorialRig.Done());
        var index = SceneCatalog.IndexOf(scene);
        Assert.NotNull(index);
        game.Host.Boot(index!.Value);
        Assert.True(game.Host.RunUntil(() => game.Host.Find(shown) is { ActiveInHierarchy: true }
            && game.Host.Find(LoadingScreen.ObjectName) == null, 10f, TutorialRig.Dt),
            $"{scene} never showed {shown}");
        game.Host.Step(10, TutorialRig.Dt);
        var tutorial = game.Host.FindComponent<FirstOpenGameControl>()!;
        if (scene is "tutorial-dialog" or "tutorial-freeroam") Assert.True(tutorial.DialogOpen);
        // Showing a step stores nothing of it: the player's own flags stay as they were (-1: never stored).
        game.Engine.Preferences.WaitForPendingWrites();
        var disk = new Platform.Storage.PreferencesStore(Path.Combine(game.DataFolder, "preferences.json"));
        Assert.Equal([1, -1, -1, -1, -1, -1, -1, 2], FirstOpenGameControl.Keys.Select(k => disk.GetInt(k, -1)).ToArray());
    }
}
