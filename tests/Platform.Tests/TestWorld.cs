using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests;

/// <summary>An engine with one empty scene loaded and a memory log: enough to run components and systems.</summary>
internal sealed class TestWorld
{
    public TestWorld(string? contentRoot = null)
    {
        Log = new MemoryLogSink();
        Engine = new Engine(new EngineOptions { Logger = new Logger(Log), ContentRoot = contentRoot });
        Engine.Scenes.Register(0, "Test", _ => { });
        Engine.Scenes.Load(0);
    }

    public Engine Engine { get; }
    public MemoryLogSink Log { get; }

    public GameObject Create(string name = "Object") => Engine.CreateObject(name);

    public void Step(int frames = 1, float delta = 0.25f)
    {
        for (int i = 0; i < frames; i++) Engine.Step(delta);
    }

    /// <summary>Steps whole frames of <paramref name="delta"/> until <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds, float delta = 0.25f) => Step((int)MathF.Round(seconds / delta), delta);

    public bool LoggedErrors => Log.Entries.Any(e => e.Level == LogLevel.Error);
}
