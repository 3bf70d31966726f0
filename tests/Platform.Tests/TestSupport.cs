using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests;

/// <summary>A game made of scenes given as builders, for driving the engine through the headless host.</summary>
public sealed class TestGame : IGameDefinition
{
    private readonly Dictionary<int, Action<Scene>> _scenes = new();

    public TestGame Scene(int index, Action<Scene> build)
    {
        _scenes[index] = build;
        return this;
    }

    public string Title => "Test";
    public int? SceneIndex(string name) => null;

    public void Install(Engine engine)
    {
        foreach (var (i, build) in _scenes) engine.Scenes.Register(i, $"Scene{i}", build);
    }

    public static HeadlessHost Host(Action<Scene> scene0, params (int, Action<Scene>)[] more)
    {
        var game = new TestGame().Scene(0, scene0);
        foreach (var (i, b) in more) game.Scene(i, b);
        return new HeadlessHost(game).Boot(0);
    }
}

/// <summary>Writes every life-cycle call it receives into a shared journal.</summary>
public class Recorder : Component
{
    public List<string>? Journal;
    public string Label = "";

    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "parkline-tests-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}

/// <summary>Bytes a piece of work allocates on this thread, counted so the runtime's own one-offs do not show.</summary>
public static class Allocations
{
    /// <summary>
    /// Runs <paramref name="pass"/> <paramref name="rounds"/> times and gives the fewest bytes one round allocated: a
    /// cost of the work shows in every round, a one-off of the runtime's (code compiled again while a busy machine
    /// lags behind) lands in one round only.
    /// </summary>
    public static long Quietest(int rounds, Action pass)
    {
        long quietest = long.MaxValue;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            pass();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }
}
