using Game.Scripts.Daily;
using Platform.Core;
using Platform.Hosting;

namespace Game.Tests.Daily;

/// <summary>An engine on a clock the test moves, in memory, with one object to put the component under test on.</summary>
public sealed class DailyClockRig : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 20, 10, 0, 0, DateTimeKind.Utc);

    public readonly ManualClock Clock = new(Start);
    public readonly Engine Engine;

    public DailyClockRig()
    {
        Engine = new Engine(new EngineOptions { Clock = Clock });
        Engine.Scenes.Register(3, "yard", _ => { });
        Engine.Scenes.Load(3);
    }

    /// <summary>Adds a component to an inactive object, lets <paramref name="set"/> fill it in, then wakes it.</summary>
    public T Add<T>(Action<T> set) where T : Component, new()
    {
        var go = Engine.CreateObject(typeof(T).Name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        set(c);
        go.SetActive(true);
        return c;
    }

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) Engine.Step(1f / 60); }

    public void Dispose() => Engine.Shutdown();
}
