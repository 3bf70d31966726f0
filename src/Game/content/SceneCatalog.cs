using Game.Scripts.Managers;

namespace Game.Scripts.Content;

/// <summary>Build indexes of the game's scenes, and the named scenes the app can start in.</summary>
public static class SceneCatalog
{
    public const int Boot = (int)SceneType.Initial;
    /// <summary>A test drive: slope, walls, boxes and a trigger zone: <c>--scene drive</c>.</summary>
    public const int Drive = 100;
    /// <summary>Every UI widget on one screen: <c>--scene ui</c>.</summary>
    public const int UiGallery = 101;
    public const int Fx = 102;
    /// <summary>The parking HUD during a timed level: <c>--scene hud</c>.</summary>
    public const int HudShowcase = 105;
    /// <summary>The advert panel of a rewarded video: <c>--scene ads</c>; the not-ready pop-up: <c>--scene ads-off</c>.</summary>
    public const int Ads = 103;
    public const int AdsOff = 104;
    /// <summary>The level list, the win and lose screens and the store on show: <c>--scene levels</c>, <c>win</c>, <c>lose</c>, <c>store</c>, <c>modes</c>.</summary>
    public const int LevelsShowcase = 110, WinShowcase = 111, LoseShowcase = 112, StoreShowcase = 113, ModesShowcase = 114, WinThreeStarsShowcase = 115;
    /// <summary>The settings screen opened from the main menu on each tab: <c>--scene settings</c>, <c>settings-graphics</c>, <c>settings-language</c>, <c>settings-sound</c>.</summary>
    public const int SettingsControls = 120, SettingsGraphics = 121, SettingsLanguage = 122, SettingsSound = 123;
    /// <summary>Straight into parking level 1 through the normal start-up: <c>--scene parking</c>.</summary>
    public const int ParkingQuickStart = 106;
    /// <summary>Straight into the free-roam town through the normal start-up: <c>--scene free</c>.</summary>
    public const int FreeQuickStart = 107;
    /// <summary>The chase camera's framings, first person and the win orbit in parking level 1: <c>--scene camera-drive</c> and the rest of <see cref="CameraShowcase.Show"/>.</summary>
    public const int CameraShowcaseFirst = 130;

    private static readonly Dictionary<string, int> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["boot"] = Boot,
        ["drive"] = Drive,
        ["ui"] = UiGallery,
        ["fx"] = Fx,
        ["hud"] = HudShowcase,
        ["ads"] = Ads,
        ["ads-off"] = AdsOff,
        ["levels"] = LevelsShowcase,
        ["win"] = WinShowcase,
        ["win3"] = WinThreeStarsShowcase,
        ["lose"] = LoseShowcase,
        ["store"] = StoreShowcase,
        ["modes"] = ModesShowcase,
        ["settings"] = SettingsControls,
        ["settings-graphics"] = SettingsGraphics,
        ["settings-language"] = SettingsLanguage,
        ["settings-sound"] = SettingsSound,
        ["parking"] = ParkingQuickStart,
        ["free"] = FreeQuickStart,
        ["camera-drive"] = CameraShowcaseFirst + (int)CameraShowcase.Show.Drive,
        ["camera-parking"] = CameraShowcaseFirst + (int)CameraShowcase.Show.Parking,
        ["camera-area"] = CameraShowcaseFirst + (int)CameraShowcase.Show.ParkingArea,
        ["camera-parkour"] = CameraShowcaseFirst + (int)CameraShowcase.Show.Parkour,
        ["camera-timetrial"] = CameraShowcaseFirst + (int)CameraShowcase.Show.TimeTrial,
        ["camera-fps"] = CameraShowcaseFirst + (int)CameraShowcase.Show.FirstPerson,
        ["camera-win"] = CameraShowcaseFirst + (int)CameraShowcase.Show.Win,
        ["camera-orbit"] = CameraShowcaseFirst + (int)CameraShowcase.Show.Orbit,
    };

    public static void Register(Platform.Core.Engine engine)
    {
        engine.Scenes.Register((int)SceneType.Initial, nameof(SceneType.Initial), BootScene.Build);
        engine.Scenes.Register((int)SceneType.Persistent, nameof(SceneType.Persistent), PersistentScene.Build);
        engine.Scenes.Register((int)SceneType.Garage, nameof(SceneType.Garage), ModeScenes.BuildGarage);
        engine.Scenes.Register((int)SceneType.Parking, nameof(SceneType.Parking), ParkingScene.Build);
        engine.Scenes.Register((int)SceneType.Free, nameof(SceneType.Free), FreeRoamScene.Build);
        engine.Scenes.Register(Drive, "Drive", DriveScene.Build);
        engine.Scenes.Register(UiGallery, "UiGallery", UiGalleryScene.Build);
        engine.Scenes.Register(Fx, "Fx", FxScene.Build);
        engine.Scenes.Register(HudShowcase, "HudShowcase", HudShowcaseScene.Build);
        engine.Scenes.Register(Ads, "Ads", AdsScene.Build);
        engine.Scenes.Register(AdsOff, "AdsOff", AdsScene.BuildAdvertsOff);
        engine.Scenes.Register(LevelsShowcase, "LevelsShowcase", s => ScreensShowcaseScene.Build(s, ScreensShowcaseScene.Show.Levels));
        engine.Scenes.Register(WinShowcase, "WinShowcase", s => ScreensShowcaseScene.Build(s, ScreensShowcaseScene.Show.Win));
        engine.Scenes.Register(WinThreeStarsShowcase, "WinThreeStarsShowcase", s => ScreensShowcaseScene.Build(s, ScreensShowcaseScene.Show.WinThreeStars));
        engine.Scenes.Register(LoseShowcase, "LoseShowcase", s => ScreensShowcaseScene.Build(s, ScreensShowcaseScene.Show.Lose));
        engine.Scenes.Register(StoreShowcase, "StoreShowcase", s => ScreensShowcaseScene.Build(s, ScreensShowcaseScene.Show.Store));
        engine.Scenes.Register(ModesShowcase, "ModesShowcase", s => ScreensShowcaseScene.Build(s, ScreensShowcaseScene.Show.Modes));
        engine.Scenes.Register(SettingsControls, "SettingsControls", s => SettingsShowcaseScene.Build(s, 0));
        engine.Scenes.Register(SettingsGraphics, "SettingsGraphics", s => SettingsShowcaseScene.Build(s, 1));
        engine.Scenes.Register(SettingsLanguage, "SettingsLanguage", s => SettingsShowcaseScene.Build(s, 2));
        engine.Scenes.Register(SettingsSound, "SettingsSound", s => SettingsShowcaseScene.Build(s, 3));
        engine.Scenes.Register(ParkingQuickStart, "ParkingQuickStart", QuickStart.BuildParking);
        engine.Scenes.Register(FreeQuickStart, "FreeQuickStart", QuickStart.BuildFree);
        foreach (var show in Enum.GetValues<CameraShowcase.Show>())
            engine.Scenes.Register(CameraShowcaseFirst + (int)show, "Camera" + show, s => CameraShowcase.Build(s, show));
    }

    public static int? IndexOf(string name) =>
        Named.TryGetValue(name, out var i) ? i : int.TryParse(name, out var n) ? n : null;
}
