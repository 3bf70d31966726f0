/*
 * Checks the services and singletons that other game code leans on: lookup of a service by type,
 * values that outlive a restart, and which component of a scene wakes first or survives as the
 * single instance. The save tests write through one SaveFile and read through a second on the same
 * path, which plays the restart. The start-up tests build small scenes on a real engine;
 * SavesOnWake and CountingSingleton note what happens to them as they wake, and the tests read
 * those notes afterwards.
 */
using Game.Scripts.Engine;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Interfaces.Service;
using Game.Scripts.Locators;
using Game.Scripts.Managers;
using Game.Scripts.Services.Save;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Game.Tests;

public sealed class LocatorTests
{
    /// <summary>
    /// Keeps nothing, because the locator tests only compare references.
    /// </summary>
    private sealed class Saver : ISavable
    {
        public void Save<T>(string key, T value) { }
        public T Load<T>(string key, T value) => value;
    }

    [Fact]
    public void Register_get_and_replace_by_the_registered_type()
    {
        var locator = new CommonServiceLocator();
        var first = new Saver();
        var second = new Saver();

        locator.Register<ISavable>(first);
        Assert.Same(first, locator.Get<ISavable>());
        var earlier = locator.Get<ISavable>();

        locator.Register<ISavable>(second);
        Assert.Same(second, locator.Get<ISavable>());
        Assert.Same(first, earlier); // who asked before keeps what it got

        // The key is the type argument, not the object's own type.
        Assert.Throws<KeyNotFoundException>(() => locator.Get<Saver>());
        // A registered null is still a registration: Get returns it, where a missing key would
        // throw.
        locator.Register<IService>(null!);
        Assert.Null(locator.Get<IService>());
    }

    [Fact]
    public void An_unregistered_type_fails_naming_the_type()
    {
        var ex = Assert.Throws<KeyNotFoundException>(() => new CommonServiceLocator().Get<ISavable>());
        // The message must hold the full name; namespace and interface are both called ISavable,
        // hence the doubled ending.
        Assert.Contains("Game.Scripts.Interfaces.ISavable.ISavable", ex.Message);
    }
}

public sealed class SaveServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the Guid gives each case a
    /// folder that no other one has written to.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "parkline-save-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_folder, "save.json");

    public void Dispose()
    {
        // If the folder was never made, Delete throws DirectoryNotFoundException, which is an
        // IOException. Catching it keeps the clean-up from failing a test that passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// A record, so that Assert.Equal compares the contents: the elements that are loaded back are
    /// new objects, not the ones saved.
    /// </summary>
    public sealed record SeatInfo(int Partner, float Angle);

    /// <summary>
    /// A row holds a key, a value and a default, and xUnit takes T from the row's values. Value and
    /// default differ in each row; if they were equal, a load that found nothing would pass.
    /// </summary>
    public static IEnumerable<object[]> Values =>
    [
        ["ParkingModeLevel", 3, 1],
        ["TotalDistanceKM", 12.75f, 0f],
        ["Hatch_defaultBodyColor", new Color(0.2f, 0.4f, 0.6f, 1f), new Color(1, 1, 1, 1)],
        ["OwnedVehicleIndexs", new List<int> { 0, 2, 3 }, new List<int> { 0 }],
        ["Hatch_plateName", "PARK 01", ""],
        ["Hatch_defaultSeatInfo", new[] { new SeatInfo(1, 90f), new SeatInfo(-1, 0f) }, Array.Empty<SeatInfo>()],
    ];

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_read_back_after_a_restart_and_an_absent_key_gives_the_default<T>(string key, T value, T fallback)
    {
        ISavable fresh = new FileSaveService(new SaveFile(FilePath));
        Assert.Equal(fallback, fresh.Load(key, fallback));

        var file = new SaveFile(FilePath);
        new FileSaveService(file).Save(key, value);
        // Has to come before the next SaveFile is made, because that one knows only what is on
        // disk.
        file.Flush();

        ISavable restarted = new FileSaveService(new SaveFile(FilePath));
        Assert.Equal(value, restarted.Load(key, fallback));
        // Here the file exists and lacks the key, while the first load above had no file at all;
        // both must give the default.
        Assert.Equal(fallback, restarted.Load("NoSuchKey", fallback));
    }
}

/// <summary>A component that asks for the save service as it wakes, as many of the persistent scene's do.</summary>
public sealed class SavesOnWake : Component
{
    public const string Key = "ProbeWoke";
    public Exception? Failure;

    protected override void Awake()
    {
        // An exception here is kept for the test to read, so the result does not hang on what the
        // engine does with one that leaves Awake.
        try { ServiceProvider.Get<ISavable>().Save(Key, 1); }
        catch (Exception ex) { Failure = ex; }
    }
}

/// <summary>Two of these in one scene: the second loses its component.</summary>
public sealed class CountingSingleton : Singleton<CountingSingleton>
{
    /// <summary>
    /// A count and not a flag, so that a second set-up of the same instance would show.
    /// </summary>
    public int Initialized;
    protected override void Initialize() => Initialized++;
}

/// <summary>
/// Singleton instances and the service provider are static. Tests in one xUnit collection do not
/// run side by side, so they cannot replace each other's instance half-way.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class StartUpAndSingletonTests : ChannelTest
{
    private static Engine NewEngine() => new(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });

    [Fact]
    public void The_save_service_is_registered_before_any_other_component_of_its_scene_wakes()
    {
        var engine = NewEngine();
        engine.Scenes.Register(0, "probe", scene =>
        {
            // Built before the manager, woken after it.
            scene.CreateObject("Asks early").AddComponent<SavesOnWake>();
            scene.CreateObject("Managers").AddComponent<ServiceLocatorsManager>();
        });
        // Load wakes the components before it returns, so the checks below need no step.
        engine.Scenes.Load(0);

        Assert.Null(engine.FindComponent<SavesOnWake>()!.Failure);
        Assert.True(engine.SaveFile.KeyExists(SavesOnWake.Key)); // this engine's save file, not an earlier one's
        engine.Shutdown();
    }

    [Fact]
    public void A_second_singleton_loses_its_component_and_a_later_one_takes_over_when_the_first_is_gone()
    {
        var engine = NewEngine();
        engine.Scenes.Register(0, "boot", _ => { });
        engine.Scenes.Register(1, "two", scene =>
        {
            scene.CreateObject("First").AddComponent<CountingSingleton>();
            scene.CreateObject("Second").AddComponent<CountingSingleton>();
            scene.CreateObject("FirstPool").AddComponent<Pooling>();
            scene.CreateObject("SecondPool").AddComponent<Pooling>();
        });
        engine.Scenes.Register(2, "one", scene => scene.CreateObject("Third").AddComponent<CountingSingleton>());
        engine.Scenes.Load(0);
        engine.Scenes.Load(1);
        // The surplus components are looked for only after a frame has run.
        engine.Step(1f / 60);

        var first = engine.Find("First")!.GetComponent<CountingSingleton>();
        Assert.Same(first, CountingSingleton.Instance);
        Assert.Equal(1, first!.Initialized);
        // Only the component goes; its object stays in the scene with whatever else it carries.
        Assert.NotNull(engine.Find("Second"));
        Assert.Null(engine.Find("Second")!.GetComponent<CountingSingleton>());

        // Each closed type keeps its own instance.
        Assert.Same(engine.Find("FirstPool")!.GetComponent<Pooling>(), Pooling.Instance);
        Assert.Null(engine.Find("SecondPool")!.GetComponent<Pooling>());
        // The surviving pool must also be set up: its car count matches the catalog's.
        Assert.Equal(CarCatalog.Of(engine).Count, Pooling.Instance!.Car.CarCount);

        // The unloading is given two frames before the next scene loads. Third has to wake after
        // First is gone, or it would count as the surplus one and lose its component.
        engine.Scenes.UnloadAsync(1);
        engine.Step(1f / 60);
        engine.Step(1f / 60);
        engine.Scenes.Load(2);
        var third = engine.Find("Third")!.GetComponent<CountingSingleton>();
        Assert.Same(third, CountingSingleton.Instance);
        Assert.Equal(1, third!.Initialized);
        engine.Shutdown();
    }
}
