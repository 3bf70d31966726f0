using System.Reflection;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.Services.Save;
using Game.Scripts.UI;
using Platform.Core;

namespace Game.Tests;

/// <summary>
/// Writes down every raise of the scene channels with its nesting and what the world looked like
/// at that moment ("[built scenes] active N"). Its opening handlers are added before the game's
/// and its closing ones after, so a raise from inside another handler shows indented.
/// </summary>
public sealed class SceneChannelRecorder
{
    private static readonly FieldInfo[] Channels = typeof(SceneEvent).GetFields(BindingFlags.Public | BindingFlags.Static);
    private readonly Engine _engine;
    private int _depth;

    public SceneChannelRecorder(Engine engine)
    {
        _engine = engine;
        foreach (var f in Channels)
        {
            var name = f.Name[2..];
            f.SetValue(null, Delegate.Combine((Delegate?)f.GetValue(null), (Action)(() => Open(name))));
        }
        // The closing handlers go in once the persistent scene has woken (and its components have
        // added theirs), before anything of it has started.
        engine.Scenes.SceneLoaded += scene =>
        {
            if (scene.BuildIndex != 1) return;
            foreach (var f in Channels)
                f.SetValue(null, Delegate.Combine((Delegate?)f.GetValue(null), (Action)(() => _depth--)));
        };
    }

    public List<string> Trace { get; } = new();

    public List<string> Take()
    {
        var t = Trace.ToList();
        Trace.Clear();
        return t;
    }

    private void Open(string name)
    {
        var built = _engine.Scenes.Loaded.Where(s => s.IsLoaded).Select(s => s.BuildIndex).OrderBy(i => i);
        Trace.Add($"{new string(' ', _depth * 2)}{name} [{string.Join(",", built)}] active {_engine.Scenes.ActiveScene?.BuildIndex}");
        _depth++;
    }
}

[Collection(StaticStateCollection.Name)]
public sealed class SceneFlowTests : ChannelTest
{
    private readonly BootedGame _game = new();
    private readonly SceneChannelRecorder _recorder;

    public SceneFlowTests() => _recorder = new SceneChannelRecorder(_game.Engine);

    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    private GameInfo Info => GameAssets.Of(_game.Engine).GameInfo;
    private CarPool Pool => Pooling.Instance!.Car;

    private void BootToMainMenu()
    {
        _game.Boot();
        Assert.True(_game.Host.RunUntil(() => _game.Host.Find("LoadingScreen") == null, 3f));
    }

    [Fact]
    public void Boot_ends_in_the_main_menu_with_the_loading_screen_gone_one_second_after_the_load()
    {
        _game.Boot();
        var host = _game.Host;
        Assert.NotNull(host.Find("LoadingScreen"));

        Assert.True(host.RunUntil(() => _game.Engine.Scenes.GetSceneByBuildIndex(1)?.IsLoaded == true, 1f));
        float loadedAt = _game.Engine.Time.GameTime;
        while (_game.Engine.Time.GameTime < loadedAt + 1.0f - 0.001f)
        {
            Assert.NotNull(host.Find("LoadingScreen"));
            host.Step();
        }
        if (_game.Engine.Time.GameTime < loadedAt + 1.0f + 0.001f) host.Step(); // the frame on the second itself
        Assert.Null(host.Find("LoadingScreen", includeInactive: true));

        Assert.Equal(new[] { "WentMainMenu [0,1] active 1" }, _recorder.Trace);
        Assert.Equal(GameModeType.MainMenu, Info.Mode.Type);
        Assert.Equal(1, _game.Engine.Scenes.ActiveScene?.BuildIndex);
        Assert.IsType<FileSaveService>(ServiceProvider.Get<ISavable>());

        // The car room shows the selected car (car 0 on a fresh install), out of the pool and visible.
        var shown = host.FindComponent<PersistentSceneManager>()!.ShownCar;
        Assert.NotNull(shown);
        Assert.True(shown.GameObject.ActiveInHierarchy);
        Assert.Equal("Hatch", shown.GameObject.Name);
        Assert.True(Pool.IsOut(shown));

        host.StepSeconds(2);
        Assert.Single(_recorder.Trace);
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void The_loading_screen_hides_the_world_while_it_is_up()
    {
        _game.Boot();
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.GetSceneByBuildIndex(1)?.IsLoaded == true, 1f));
        var ui = Platform.UI.UiSystem.Of(_game.Engine);
        ui.UpdateLayout();
        // The loading screen's canvas draws over every other but the adverts' layer, and its backdrop is opaque over the whole window.
        var top = ui.Canvases.Where(c => c.IsActiveAndEnabled && c.SortOrder < Game.Scripts.Services.Ads.AdsSetup.PopUpSortOrder)
            .OrderBy(c => c.SortOrder).Last();
        Assert.Equal("LoadingScreen", top.GameObject.Name);
        var backdrop = top.GetComponentInChildren<Platform.UI.Image>()!;
        Assert.Equal("Backdrop", backdrop.GameObject.Name);
        Assert.Equal(1f, backdrop.Color.A);
        var screen = backdrop.RectTransform.ScreenRect;
        Assert.True(screen.X <= 0 && screen.Y <= 0 && screen.XMax >= 1920 && screen.YMax >= 1080, $"backdrop covers {screen}");
        Assert.Equal(backdrop, ui.Raycast(new System.Numerics.Vector2(960, 540)));
    }

    public static IEnumerable<object[]> Modes =>
    [
        [GameModeType.Parking, 3, "WentParkingMode"],
        [GameModeType.Free, 4, "WentFreeMode"],
        [GameModeType.Garage, 2, "WentGarage"],
    ];

    [Theory]
    [MemberData(nameof(Modes))]
    public void Entering_a_mode_and_returning_raise_the_scene_channels_in_order(GameModeType mode, int scene, string wentTo)
    {
        BootToMainMenu();
        _recorder.Take();
        var room = _game.Host.FindComponent<PersistentSceneManager>()!;

        Info.Mode.Type = mode;
        SceneEvent.CallSceneChange();
        // Loading is announced inside the change, before the scene has begun to build.
        Assert.Equal(new[] { "SceneChange [0,1] active 1", "  SceneLoading [0,1] active 1" }, _recorder.Take());
        Assert.Null(room.ShownCar);
        Assert.Empty(Pool.ActiveItems);

        _game.Host.Step(3);
        // Loaded comes once the scene is built; the game-scene manager then makes it active and
        // raises the went-to channel from inside the loaded raise.
        Assert.Equal(new[] { $"SceneLoaded [0,1,{scene}] active 1", $"  {wentTo} [0,1,{scene}] active {scene}" }, _recorder.Take());
        Assert.Equal(scene, _game.Engine.Scenes.ActiveScene!.BuildIndex);

        SceneEvent.CallReturnMainMenu();
        Assert.Equal(GameModeType.MainMenu, Info.Mode.Type);
        Assert.Equal(new[] { $"ReturnMainMenu [0,1,{scene}] active {scene}", $"  SceneLoading [0,1,{scene}] active {scene}" }, _recorder.Take());

        _game.Host.Step(3);
        Assert.Equal(new[] { "SceneLoaded [0,1] active 0", "  WentMainMenu [0,1] active 1" }, _recorder.Take());
        Assert.Null(_game.Engine.Scenes.GetSceneByBuildIndex(scene));
        Assert.Equal(1, _game.Engine.Scenes.ActiveScene!.BuildIndex);
        Assert.NotNull(room.ShownCar);
        Assert.True(room.ShownCar.GameObject.ActiveInHierarchy);

        _game.Host.Step(10);
        Assert.Empty(_recorder.Trace);
        Assert.DoesNotContain(_game.Host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_double_tap_loads_the_mode_scene_once()
    {
        BootToMainMenu();
        _recorder.Take();
        Info.Mode.Type = GameModeType.Parking;
        SceneEvent.CallSceneChange();
        SceneEvent.CallSceneChange();
        _game.Host.Step();
        SceneEvent.CallSceneChange(); // a third tap while the load is finishing
        _game.Host.Step(3);

        Assert.Equal(new[]
        {
            "SceneChange [0,1] active 1", "  SceneLoading [0,1] active 1",
            "SceneChange [0,1] active 1",
            "SceneChange [0,1,3] active 1",
            "SceneLoaded [0,1,3] active 1", "  WentParkingMode [0,1,3] active 3",
        }, _recorder.Take());
        Assert.Single(_game.Engine.Scenes.Loaded, s => s.BuildIndex == 3);
    }

    [Fact]
    public void Scene_change_and_return_in_the_main_menu_do_nothing()
    {
        BootToMainMenu();
        _recorder.Take();
        SceneEvent.CallSceneChange();   // the mode is still MainMenu: there is no scene to load
        SceneEvent.CallReturnMainMenu();
        _game.Host.Step(5);

        Assert.Equal(new[] { "SceneChange [0,1] active 1", "ReturnMainMenu [0,1] active 1" }, _recorder.Take());
        Assert.Equal(2, _game.Engine.Scenes.SceneCount);
        Assert.DoesNotContain(_game.Host.LogSink.Entries, e => e.Level != LogLevel.Info);
        Assert.NotNull(_game.Host.FindComponent<PersistentSceneManager>()!.ShownCar);
    }

    [Fact]
    public void A_mode_without_a_scene_is_an_error_and_no_channel_follows()
    {
        BootToMainMenu();
        _recorder.Take();
        Info.Mode.Type = GameModeType.None;
        SceneEvent.CallSceneChange();
        _game.Host.Step(5);

        Assert.Equal(new[] { "SceneChange [0,1] active 1" }, _recorder.Take());
        Assert.Contains(_game.Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(nameof(ArgumentOutOfRangeException)));
        Assert.Equal(2, _game.Engine.Scenes.SceneCount);
    }
}
