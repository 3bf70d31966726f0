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
