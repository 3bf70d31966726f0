using System.Numerics;
using Platform.Core;
using Platform.Services;

namespace Platform.Hosting;

/// <summary>
/// Runs a game without a window: boot a scene, step frames with a chosen delta, inject pointer
/// and key input, find objects and read their components. Tests and the bench play through it.
/// The outside services do their work inline (<see cref="OutsideWork.Inline"/>), not on a worker thread.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    /// <param name="contentRoot">The content folder to read (a test's damaged copy); by default the one found beside the program.</param>
    public HeadlessHost(IGameDefinition game, string? dataFolder = null, IClock? clock = null, int width = 1920, int height = 1080,
        string? contentRoot = null)
    {
        LogSink = new MemoryLogSink();
        _title = game.Title;
        Engine = GameHost.CreateEngine(game, new EngineOptions
        {
            Logger = new Logger(LogSink),
            Clock = clock,
            DataFolder = dataFolder,
            ContentRoot = contentRoot,
        });
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        // The outside services' work ends before its call returns, so what continues it lands on a known frame.
        OutsideWork.Install(Engine, OutsideWork.Inline);
        // Links are recorded, never opened in a browser.
        LinkOpener.Install(Engine, new LinkOpener(Links));
    }

    /// <summary>What the game's links asked the desktop to open.</summary>
    public RecordingProcessStarter Links { get; } = new();

    private readonly string _title;

    public Engine Engine { get; }
    public MemoryLogSink LogSink { get; }

    /// <summary>What the window would show in place of the game: set once the engine has a fatal error.</summary>
    public ErrorScreen? ErrorScreen => ErrorScreen.For(Engine, _title);

    /// <summary>Loads one scene at once (as the window does at launch) and runs no frame yet.</summary>
    public HeadlessHost Boot(int buildIndex = 0)
    {
        Engine.Scenes.Load(buildIndex);
        return this;
    }

    public void Step(int frames = 1, float delta = DefaultDelta)
    {
        for (int i = 0; i < frames; i++) Engine.Step(delta);
    }

    public void StepSeconds(float seconds, float delta = DefaultDelta) =>
        Step(Math.Max(1, (int)MathF.Ceiling(seconds / delta - 1e-4f)), delta);

    /// <summary>Steps until the condition holds; false if it did not within the time given.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float delta = DefaultDelta)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / delta);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Engine.Step(delta);
        }
        return condition();
    }

    // -------------------------------------------------------------- input

    public void PressKey(Key key) => Engine.Input.PressKey(key);
    public void ReleaseKey(Key key) => Engine.Input.ReleaseKey(key);

    /// <summary>Presses and releases a key over two frames.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
        Step(2);
    }

    /// <summary>Holds a key for a number of seconds of frames, then lets go.</summary>
    public void HoldKey(Key key, float seconds, float delta = DefaultDelta)
    {
        PressKey(key);
        StepSeconds(seconds, delta);
        ReleaseKey(key);
        Step(1, delta);
    }

    /// <summary>Clicks at a screen pixel: move, down, up over three frames.</summary>
    public void Tap(Vector2 pixel)
    {
        Engine.Input.MovePointer(pixel);
        Engine.Input.PointerDown(pixel);
        Engine.Input.PointerUp(pixel);
        Step(3);
    }

    public void PointerDown(Vector2 pixel) { Engine.Input.MovePointer(pixel); Engine.Input.PointerDown(pixel); }
    public void PointerMove(Vector2 pixel) => Engine.Input.MovePointer(pixel);
    public void PointerUp(Vector2 pixel) => Engine.Input.PointerUp(pixel);

    // -------------------------------------------------------------- finding

    public GameObject? Find(string path, bool includeInactive = false) => Engine.Find(path, includeInactive);
    public GameObject? FindByName(string name, bool includeInactive = false) => Engine.FindByName(name, includeInactive);

    public T Get<T>(string path) where T : class =>
        (Engine.Find(path, includeInactive: true) ?? Engine.FindByName(path, includeInactive: true)
            ?? throw new InvalidOperationException($"no object at '{path}'")).GetComponent<T>()
        ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public T? FindComponent<T>(bool includeInactive = false) where T : class => Engine.FindComponent<T>(includeInactive);

    public void Dispose() => Engine.Shutdown();
}
