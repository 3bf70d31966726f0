/*
 * Plays parkour runs from the first tap to the stored result, once from the main menu's list and
 * once from an entry in the town. The menu run goes through OpenList, a tapped tile, DriveParkour
 * from the rig, WaitForEntrance and the finish button, and then opens the list again to see level
 * 2 unlocked. The town run shares the drive and the result screen but counts its finish under a
 * different key and logs no parkour mode events. Handlers on the static scene events are added
 * before the tap that raises them and taken off after the wait.
 */
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.Managers.FreeModes.Parkour;
using Game.Scripts.Managers.Menus;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Game.Tests.FreeRoam;

/// <summary>The main menu's parkour list played through the real screens: a level tapped, its course driven to the finish, back in the main menu with the next level open.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ParkourMenuModeTests : ParkourRig
{
    private const string List = ParkourModeLevelsView.CanvasName + "/LevelScroll/" + ParkourModeLevelsView.LevelsName;

    /// <summary>
    /// The distance is on disk before the boot, because the parkour card takes a tap only from 50
    /// km.
    /// </summary>
    private void BootWithKilometres(float km)
    {
        var save = new Platform.Storage.SaveFile(Path.Combine(Game.DataFolder, "save.json"));
        save.Save(UIManager.TotalDistanceKey, km);
        save.Flush();
        save.WaitForPendingWrites();
        BootToMainMenu();
    }

    /// <summary>
    /// Finds the tile afresh on each call, so the same helper serves the list before the run and
    /// the one opened after the return.
    /// </summary>
    private ParkourModeMainMenuSetter Tile(int level) => Host.Find($"{List}/Level {level}")!.GetComponent<ParkourModeMainMenuSetter>()!;

    private void OpenList()
    {
        Assert.True(Host.Click("MainMenuCanvas/Modes/ParkingModeButton"), "the mode select did not open");
        Assert.True(Host.Click("GameModesCanvas/ParkourModeButton"), "the parkour card did not take the tap");
        Assert.True(Host.RunUntil(() => Shown(ParkourModeLevelsView.CanvasName), 1f), "the parkour list never showed");
    }

    /// <summary>
    /// Waits up to eight game seconds for the result screen's animation to stop; the callers read
    /// the money or tap the finish button only after it.
    /// </summary>
    private void WaitForEntrance()
    {
        var anim = Host.FindComponent<UIAnimationParkour>()!;
        Assert.True(Host.RunUntil(() => !anim.IsAnimating, 8f), "the result screen's entrance never ended");
    }

    [Fact]
    public void Level_1_from_the_list_is_driven_to_its_finish_and_the_main_menu_opens_level_2()
    {
        BootWithKilometres(50f);
        // The sink is added once the engine is booted and before the level is tapped, so that the
        // start event reaches it.
        AnalyticsService().AddSink(Analytics);
        OpenList();
        Assert.True(Tile(1).levelUI!.Interactable);
        Assert.True(Tile(1).gradiantPlayImage!.ActiveSelf);
        Assert.False(Tile(2).levelUI!.Interactable);
        int money = Money;

        bool arrived = false;
        Action went = () => arrived = true;
        SceneEvent.OnWentFreeMode += went;
        Assert.True(Host.Click($"{List}/Level 1"), "level 1 did not take the tap");
        Assert.True(ParkourModeLevelManager.IsParkourMode);
        // Both conditions are needed: the scene event tells that the free mode was reached, the
        // controller that a course was started in it.
        Assert.True(Host.RunUntil(() => arrived && Assets.ParkourData.ParkourController != null, 5f), "the course never started");
        SceneEvent.OnWentFreeMode -= went;
        // Level 1 plays course index 0.
        var course = ParkourCourse(0);
        Assert.Same(course, Assets.ParkourData.ParkourController);
        Assert.Contains("startParkourModeLevel1", Analytics.Events);

        Assert.NotNull(DriveParkour(course, 120));
        WaitForEntrance();
        // The reward is cut to whole money and paid once by the time the entrance ends; the same
        // sum is checked again after the return, so going home must not pay a second time.
        Assert.Equal(money + (int)course.earnMoneyAmount, Money);
        Assert.Contains("completeParkourModeLevel1", Analytics.Events);

        bool home = false;
        Action back = () => home = true;
        SceneEvent.OnWentMainMenu += back;
        Assert.True(Host.Click(ParkourPanelsView.WinCanvas + "/WinPanel/FinishButton"), "the finish button did not take the tap");
        Assert.True(Host.RunUntil(() => home, 5f), "never came back to the main menu");
        SceneEvent.OnWentMainMenu -= back;
        Host.Step(3);

        Assert.False(ParkourModeLevelManager.IsParkourMode);
        Assert.Equal(-1, ParkourModeLevelManager.ParkourIndex);
        Assert.Equal(1, Engine.Preferences.GetInt(ParkourModeLevelManager.MaxLevelKey, 0));
        Assert.Equal(money + (int)course.earnMoneyAmount, Money);
        var stack = Host.FindComponent<MenuManager>()!;
        // Looks for leftovers of the course on the menu stack: a menu that is no longer alive, or
        // one named as the win or lose menu. Entries that are not a Menu are passed over.
        Assert.DoesNotContain(stack.Menus, m => m is Game.Scripts.Menu menu && (!menu.IsAlive || menu.GameObject.Name is ParkourPanelsView.Prefix + "WinMenu" or ParkourPanelsView.Prefix + "LoseMenu"));

        OpenList();
        // With 1 stored as the highest level, level 2 is open and carries the next mark, level 1
        // drops to the flat image and level 3 stays locked.
        Assert.True(Tile(2).levelUI!.Interactable);
        Assert.True(Tile(2).gradiantPlayImage!.ActiveSelf);
        Assert.True(Tile(1).flatPlayImage!.ActiveSelf);
        Assert.False(Tile(3).levelUI!.Interactable);
        Assert.Equal("1 levels completed", Host.TextOf(ParkourModeLevelsView.CanvasName + "/CompletedLevels/CompletedText"));
        AssertNoErrors();
    }

    private Platform.Services.AnalyticsService AnalyticsService() => Platform.Services.AnalyticsService.Of(Engine);

    [Fact]
    public void In_the_world_a_course_entered_and_finished_counts_one_run()
    {
        EnterTown();
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that entering the
        // town wrote the count.
        Assert.Equal(0, Engine.Preferences.GetInt(ParkourKind.LevelIndexKey, -1));
        IntoParkourEntry(0);
        PressParkourStart();
        var course = ParkourCourse(0);
        Assert.Same(course, Assets.ParkourData.ParkourController);
        Assert.NotNull(DriveParkour(course, 120));
        WaitForEntrance();
        Assert.True(Host.Click(ParkourPanelsView.WinCanvas + "/WinPanel/FinishButton"));
        Host.Step(5);
        Assert.Equal(1, Engine.Preferences.GetInt(ParkourKind.LevelIndexKey, 0));
        Assert.Equal(1, ParkourPanels.levelIndex);
        // Passes when no controller is set or when its course map is switched off; a controller
        // whose map is still active comes through as non-null and fails.
        Assert.Null(Assets.ParkourData.ParkourController is { } c && c.CourseMap!.ActiveSelf ? c : null);
        // Nothing is logged outside the main menu's mode.
        Assert.DoesNotContain(Analytics.Events, e => e.Contains("ParkourMode"));
        AssertNoErrors();
    }
}
