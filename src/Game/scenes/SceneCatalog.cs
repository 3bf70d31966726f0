/*
 * Keeps one table of scenes, each with a build index, an optional command name and a builder, and
 * hands it to the engine. The constants give many of the indexes, while the camera scenes work
 * theirs out from an enum value. Register checks the whole table and then passes it to
 * engine.Scenes, and IndexOf reads the same table to turn typed text into an index. Builders are
 * stored as delegates, so filling the table builds no scene.
 */
using Game.Scripts.Managers;
using Game.Scripts.Showcase;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;

namespace Game.Scripts.Scenes;

/// <summary>One scene the engine can build: the name <c>--scene</c> takes (null for none), its build index and its builder.</summary>
public sealed record SceneEntry(string? Name, int Index, Action<Scene> Build);

/// <summary>
/// Every scene of the game in one table: build indexes 0-4 that play loads, then the quick starts
/// and showcases that only <c>--scene NAME</c> opens.
/// </summary>
public static class SceneCatalog
{
    /// <summary>
    /// Cast from SceneType, like the indexes of the four unnamed scenes in Entries, so changing the
    /// enum's values moves these scenes too.
    /// </summary>
    public const int Boot = (int)SceneType.Initial;
    /// <summary>
    /// An index may appear only once in Entries, or Register throws. These constants are not the
    /// full list: the table also writes 185, 186 and 210 to 213 directly and computes the camera
    /// indexes, so check it too before taking a new number.
    /// </summary>
    public const int Drive = 100, UiGallery = 101, Fx = 102, Ads = 103, AdsOff = 104, HudShowcase = 105;
    public const int ParkingQuickStart = 106, FreeQuickStart = 107, GarageQuickStart = 108, GarageListQuickStart = 109;
    /// <summary>
    /// Apart from the other quick starts at 106 to 109 because the next line takes 110 to 115.
    /// </summary>
    public const int FreeTimeTrialQuickStart = 116, FreeTimeTrialWinQuickStart = 117;
    public const int LevelsShowcase = 110, WinShowcase = 111, LoseShowcase = 112, StoreShowcase = 113, ModesShowcase = 114, WinThreeStarsShowcase = 115;
    /// <summary>
    /// Their offsets from 120 match the numbers 0 to 3 passed to SettingsShowcaseScene.Build, but
    /// Entries writes those numbers out, so renumbering here does not change what is shown.
    /// </summary>
    public const int SettingsControls = 120, SettingsGraphics = 121, SettingsLanguage = 122, SettingsSound = 123;
    /// <summary>
    /// Base for the camera scenes: CameraScene adds the Show value to it. A Show value of 10 would
    /// give 140, the index of CarsShowcase, and Register would throw.
    /// </summary>
    public const int CameraShowcaseFirst = 130;
    public const int CarsShowcase = 140, PaintShowcase = 141, PartsShowcase = 142, FreeMap = 143;
    public const int CustomizePaintQuickStart = 150, CustomizeWheelsQuickStart = 151, CustomizeSmokeQuickStart = 152;
    public const int PartnersQuickStart = 160, PartnersSeatedQuickStart = 161;
    /// <summary>
    /// 167 makes the same CustomizeQuickStart.Build call as 151. Two entries may share a builder,
    /// as only the index and the name have to differ.
    /// </summary>
    public const int GarageViewTopQuickStart = 165, GarageViewLeftQuickStart = 166, GarageCloseUpWheelQuickStart = 167;
    /// <summary>
    /// StreetXQuickStart is also the name of a showcase class. Inside this class the constant hides
    /// it, so Entries has to write Showcase.StreetXQuickStart to reach the builder;
    /// FreePauseQuickStart and MissionsQuickStart need the same prefix.
    /// </summary>
    public const int StreetXQuickStart = 200, StreetXEntryQuickStart = 201, StreetXWinQuickStart = 202, StreetXLoseQuickStart = 203;
    public const int FreeCommercialQuickStart = 180, FreePauseQuickStart = 181;
    public const int ChestsQuickStart = 220, ChestPrizeQuickStart = 221, CalendarQuickStart = 222;
    public const int MissionsQuickStart = 225, RateUsQuickStart = 226;
    public const int FreeParkourQuickStart = 170, ParkourLevelsQuickStart = 171;
    /// <summary>
    /// Both builders run QuickStart.BuildFree first and then call TestCarsQuickStart.When with the
    /// scene's engine, so a change to the free quick start reaches them as well.
    /// </summary>
    public const int FreeBorrowQuickStart = 190, FreePropsQuickStart = 191;
    public const int TutorialDialogQuickStart = 230, TutorialGearQuickStart = 231, TutorialCountdownQuickStart = 232,
        TutorialFreeRoamQuickStart = 233, TutorialDailyQuickStart = 234;

    /// <summary>
    /// A constant alone registers nothing; a scene exists for the engine and for IndexOf only
    /// through its line here. A null name keeps a scene out of the name lookup, leaving its number
    /// as the way to ask for it.
    /// </summary>
    public static readonly IReadOnlyList<SceneEntry> Entries =
    [
        new("boot", Boot, BootScene.Build),
        new(null, (int)SceneType.Persistent, PersistentScene.Build),
        new(null, (int)SceneType.Garage, GarageScene.Build),
        new(null, (int)SceneType.Parking, ParkingScene.Build),
        new(null, (int)SceneType.Free, FreeRoamScene.Build),

        // Straight into a mode through the normal start-up.
        new("parking", ParkingQuickStart, QuickStart.BuildParking),
        new("free", FreeQuickStart, QuickStart.BuildFree),
        new("garage", GarageQuickStart, QuickStart.BuildGarage),
        new("garage-list", GarageListQuickStart, QuickStart.BuildGarageList),
        new("customize-paint", CustomizePaintQuickStart, s => CustomizeQuickStart.Build(s, CarCustomizeModeType.Color)),
        new("customize-wheels", CustomizeWheelsQuickStart, s => CustomizeQuickStart.Build(s, CarCustomizeModeType.Wheel)),
        new("customize-smoke", CustomizeSmokeQuickStart, s => CustomizeQuickStart.Build(s, CarCustomizeModeType.WheelSmoke)),
        new("partners", PartnersQuickStart, PartnerQuickStart.BuildScreen),
        new("partners-seated", PartnersSeatedQuickStart, PartnerQuickStart.BuildSeated),
        new("garage-view-top", GarageViewTopQuickStart, s => GarageViewQuickStart.Build(s, CameraCarViewModeType.TopView)),
        new("garage-view-left", GarageViewLeftQuickStart, s => GarageViewQuickStart.Build(s, CameraCarViewModeType.LeftSideView)),
        new("garage-closeup-wheel", GarageCloseUpWheelQuickStart, s => CustomizeQuickStart.Build(s, CarCustomizeModeType.Wheel)),
        new("free-timetrial", FreeTimeTrialQuickStart, QuickStart.BuildFreeTimeTrial),
        new("free-timetrial-win", FreeTimeTrialWinQuickStart, QuickStart.BuildFreeTimeTrialWin),
        new("streetx", StreetXQuickStart, s => Showcase.StreetXQuickStart.Build(s, Showcase.StreetXQuickStart.Show.Level)),
        new("streetx-entry", StreetXEntryQuickStart, s => Showcase.StreetXQuickStart.Build(s, Showcase.StreetXQuickStart.Show.Entry)),
        new("streetx-win", StreetXWinQuickStart, s => Showcase.StreetXQuickStart.Build(s, Showcase.StreetXQuickStart.Show.Win)),
        new("streetx-lose", StreetXLoseQuickStart, s => Showcase.StreetXQuickStart.Build(s, Showcase.StreetXQuickStart.Show.Lose)),
        // The roadside rewards (build indexes 185-189).
        new("free-speedtrap", 185, RoadsideQuickStart.BuildSpeedTrap),
        new("free-collectors", 186, RoadsideQuickStart.BuildCollectors),
        new("free-commercial", FreeCommercialQuickStart, CommercialBreakQuickStart.Build),
        new("free-pause", FreePauseQuickStart, Showcase.FreePauseQuickStart.Build),
        new("chests", ChestsQuickStart, s => DailyQuickStart.Build(s, DailyQuickStart.Show.Chests)),
        new("chest-prize", ChestPrizeQuickStart, s => DailyQuickStart.Build(s, DailyQuickStart.Show.ChestPrize)),
        new("calendar", CalendarQuickStart, s => DailyQuickStart.Build(s, DailyQuickStart.Show.Calendar)),
        new("missions", MissionsQuickStart, Showcase.MissionsQuickStart.BuildPanel),
        new("rate-us", RateUsQuickStart, Showcase.MissionsQuickStart.BuildRateUs),
        new("free-parkour", FreeParkourQuickStart, ParkourQuickStart.BuildFree),
        new("parkour-levels", ParkourLevelsQuickStart, ParkourQuickStart.BuildLevels),
        new("free-borrow", FreeBorrowQuickStart, s => { QuickStart.BuildFree(s); TestCarsQuickStart.When(s.Engine, TestCarsQuickStart.Show.Borrow); }),
        new("free-props", FreePropsQuickStart, s => { QuickStart.BuildFree(s); TestCarsQuickStart.When(s.Engine, TestCarsQuickStart.Show.Props); }),
        // The rob mode at the bank (indexes 210-214 are the rob mode's).
        new("rob", 210, s => Showcase.RobQuickStart.Build(s, Showcase.RobQuickStart.Show.Rob)),
        new("rob-chase", 211, s => Showcase.RobQuickStart.Build(s, Showcase.RobQuickStart.Show.Chase)),
        new("rob-fail", 212, s => Showcase.RobQuickStart.Build(s, Showcase.RobQuickStart.Show.Fail)),
        new("rob-cooldown", 213, s => Showcase.RobQuickStart.Build(s, Showcase.RobQuickStart.Show.Cooldown)),
        new("tutorial-dialog", TutorialDialogQuickStart, s => TutorialQuickStart.Build(s, TutorialQuickStart.Show.Dialog)),
        new("tutorial-gear", TutorialGearQuickStart, s => TutorialQuickStart.Build(s, TutorialQuickStart.Show.Gear)),
        new("tutorial-countdown", TutorialCountdownQuickStart, s => TutorialQuickStart.Build(s, TutorialQuickStart.Show.Countdown)),
        new("tutorial-freeroam", TutorialFreeRoamQuickStart, s => TutorialQuickStart.Build(s, TutorialQuickStart.Show.FreeRoam)),
        new("tutorial-daily", TutorialDailyQuickStart, s => TutorialQuickStart.Build(s, TutorialQuickStart.Show.Daily)),

        // One piece each, for looking at.
        new("drive", Drive, DriveScene.Build),
        new("ui", UiGallery, UiGalleryScene.Build),
        new("fx", Fx, FxScene.Build),
        new("paint", PaintShowcase, PaintScene.Build),
        new("parts", PartsShowcase, PartsScene.Build),
        new("free-map", FreeMap, FreeMapScene.Build),
        new("hud", HudShowcase, HudShowcaseScene.Build),
        new("ads", Ads, AdsScene.Build),
        new("cars", CarsShowcase, CarsShowcaseScene.Build),
        new("ads-off", AdsOff, AdsScene.BuildAdvertsOff),
        new("levels", LevelsShowcase, s => ScreensShowcaseScene.Build(s, ScreensShowcaseScene.Show.Levels)),
        new("win", WinShowcase, s => ScreensShowcaseScene.Build(s, ScreensShowcaseScene.Show.Win)),
        new("win3", WinThreeStarsShowcase, s => ScreensShowcaseScene.Build(s, ScreensShowcaseScene.Show.WinThreeStars)),
        new("lose", LoseShowcase, s => ScreensShowcaseScene.Build(s, ScreensShowcaseScene.Show.Lose)),
        new("store", StoreShowcase, s => ScreensShowcaseScene.Build(s, ScreensShowcaseScene.Show.Store)),
        new("modes", ModesShowcase, s => ScreensShowcaseScene.Build(s, ScreensShowcaseScene.Show.Modes)),
        new("settings", SettingsControls, s => SettingsShowcaseScene.Build(s, 0)),
        new("settings-graphics", SettingsGraphics, s => SettingsShowcaseScene.Build(s, 1)),
        new("settings-language", SettingsLanguage, s => SettingsShowcaseScene.Build(s, 2)),
        new("settings-sound", SettingsSound, s => SettingsShowcaseScene.Build(s, 3)),
        CameraScene("camera-drive", CameraShowcase.Show.Drive),
        CameraScene("camera-parking", CameraShowcase.Show.Parking),
        CameraScene("camera-area", CameraShowcase.Show.ParkingArea),
        CameraScene("camera-parkour", CameraShowcase.Show.Parkour),
        CameraScene("camera-timetrial", CameraShowcase.Show.TimeTrial),
        CameraScene("camera-fps", CameraShowcase.Show.FirstPerson),
        CameraScene("camera-win", CameraShowcase.Show.Win),
        CameraScene("camera-orbit", CameraShowcase.Show.Orbit),
    ];

    /// <summary>
    /// The index comes from the enum value, so a show with value 3 gets 133, and reordering
    /// CameraShowcase.Show renumbers these scenes. The lambda captures show, so the builder still
    /// knows its variant when it is invoked later.
    /// </summary>
    private static SceneEntry CameraScene(string name, CameraShowcase.Show show) =>
        new(name, CameraShowcaseFirst + (int)show, s => CameraShowcase.Build(s, show));

    /// <summary>Registers every scene; two entries on one build index or one name would hide a scene, so they are refused.</summary>
    public static void Register(Platform.Core.Engine engine)
    {
        // Both sets live for this call only; they check the table against itself, not against
        // scenes registered elsewhere.
        var indexes = new HashSet<int>();
        // Ignores case because IndexOf does: "Rob" and "rob" would be the same request, so they
        // count as a repeat.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        // The check finishes before the first registration, so a repeat throws with none of the
        // table handed to the engine.
        foreach (var e in Entries)
        {
            if (!indexes.Add(e.Index)) throw new InvalidOperationException($"two scenes on build index {e.Index}");
            // Null names are skipped, since several entries have none and would otherwise clash
            // with each other.
            if (e.Name != null && !names.Add(e.Name)) throw new InvalidOperationException($"two scenes named '{e.Name}'");
        }
        // An unnamed scene is registered under its SceneType member name, so the entry for
        // SceneType.Garage becomes "Garage". That works because the unnamed entries take their
        // index from that enum.
        foreach (var e in Entries)
            engine.Scenes.Register(e.Index, e.Name ?? ((SceneType)e.Index).ToString(), e.Build);
    }

    /// <summary>The build index <c>--scene</c> means by a name (or a plain number), null when unknown.</summary>
    public static int? IndexOf(string name)
    {
        // Names are tried before numbers, and unnamed entries are passed over: "garage" therefore
        // gives the quick start's 108, not the index of SceneType.Garage.
        foreach (var e in Entries)
            if (e.Name != null && string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase)) return e.Index;
        // The number is returned as parsed, without a look in Entries: "210" gives 210, and "999"
        // gives 999 though no entry has it. Text that is neither a name nor an integer gives null,
        // as does a null argument.
        return int.TryParse(name, out var n) ? n : null;
    }
}
