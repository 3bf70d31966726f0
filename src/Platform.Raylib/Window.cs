using System.Diagnostics;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Services;
using Raylib_cs;

namespace Platform.RaylibBackend;

public sealed class WindowOptions
{
    public string Title { get; init; } = "Game";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Quit after this many frames (0: run until the window closes).</summary>
    public int MaxFrames { get; init; }
    /// <summary>Save the last frame drawn as a PNG here.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Hold frames to the engine's target frame rate (off: as fast as they come).</summary>
    public bool FrameCap { get; init; } = true;
    /// <summary>Where to record each frame's step and draw times (none: nothing is timed).</summary>
    public FrameTimings? Timings { get; init; }
}

/// <summary>
/// The real window: runs the engine's frames, feeds it input, draws its scenes and overlays,
/// owns the sound device. Everything that needs OpenGL stays behind this class.
/// </summary>
public static class Window
{
    /// <summary>Things drawn over the 3D view each frame, in order (the UI canvas, debug text).</summary>
    public static readonly List<IOverlayDrawer> Overlays = new();

    /// <summary>
    /// Quality levels from here up get smoothed (4x multisampled) edges. Multisampling belongs to
    /// the window and is chosen as it opens, so the engine's quality level at that moment decides;
    /// a change later takes effect at the next start.
    /// </summary>
    public const int MultisampleQualityLevel = 4;

    public static int Run(Engine engine, WindowOptions options)
    {
        if (!Display.IsAvailable(out var reason))
        {
            Console.Error.WriteLine($"Cannot open the game window: {reason}.");
            return 2;
        }

        // Every scene's canvases show without the app asking; other overlays draw above them. The
        // UI's glyphs are rasterised on a worker while the window opens.
        if (!Overlays.Any(o => o is UiOverlay)) Overlays.Insert(0, new UiOverlay());
        foreach (var o in Overlays) (o as UiOverlay)?.PrepareFonts(engine);

        var world = RenderWorld.Of(engine);
        bool multisampled = world.QualityLevel >= MultisampleQualityLevel;
        bool multisampleNoted = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(multisampled ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Cannot open the game window: the graphics driver refused it.");
            return 2;
        }
        Raylib.SetWindowMinSize(640, 360);
        FitOnScreen();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause, back)
        int targetFps = options.FrameCap ? engine.Time.TargetFrameRate : 0;
        Raylib.SetTargetFPS(targetFps);

        Raylib.InitAudioDevice();
        var audioReady = Raylib.IsAudioDeviceReady();
        if (!audioReady) Log.Warning("No sound device: the game runs silent");
        var audioDevice = audioReady ? new RaylibAudioDevice() : null;
        if (audioDevice != null) AudioSystem.Of(engine).Device = audioDevice;

        var renderer = new SceneRenderer();
        renderer.Load();
        var pictures = new PictureMaker(renderer, engine);
        engine.AddService<IPictureMaker>(pictures);
        foreach (var o in Overlays) o.Load();
        var input = new InputReader();
        var errorView = new ErrorScreenView();
        bool errorShown = false;
        var timings = options.Timings;
        int frames = 0;
        int exitCode = 0;
        bool minimised = false;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                if (options.FrameCap && engine.Time.TargetFrameRate != targetFps)
                {
                    targetFps = engine.Time.TargetFrameRate;
                    Raylib.SetTargetFPS(targetFps);
                }
                if (!multisampleNoted && (world.QualityLevel >= MultisampleQualityLevel) != multisampled)
                {
                    Log.Info($"Quality level {world.QualityLevel}: multisampling turns {(multisampled ? "off" : "on")} when the window next opens");
                    multisampleNoted = true;
                }
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                engine.Screen.Width = w;
                engine.Screen.Height = h;
                input.Poll(engine.Input);
                // A minimised window is the desktop's "in the background".
                if (Raylib.IsWindowMinimized() != minimised)
                {
                    minimised = !minimised;
                    AppLifecycle.Of(engine).SetPaused(minimised);
                }
                // The first frame's delta includes window creation; treat it as one ideal frame.
                float dt = frames == 0 ? 1f / 60f : Raylib.GetFrameTime();
                long started = timings != null ? Stopwatch.GetTimestamp() : 0;
                engine.Step(dt);
                long stepped = timings != null ? Stopwatch.GetTimestamp() : 0;

                // Once the game cannot go on, its error takes the scene's place until the player quits.
                var error = ErrorScreen.For(engine, options.Title);
                if (error != null && !errorShown)
                {
                    Raylib.SetWindowTitle(error.Title);
                    errorShown = true;
                }
                Raylib.BeginDrawing();
                if (error != null) errorView.Draw(error, w, h);
                else
                {
                    renderer.Draw(engine, w, h);
                    foreach (var o in Overlays) o.Draw(engine, w, h);
                }
                frames++;
                bool last = options.MaxFrames > 0 && frames >= options.MaxFrames;
                if (last && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
                Raylib.EndDrawing();
                timings?.Record(started, stepped, Stopwatch.GetTimestamp());
                if (last || engine.IsQuitRequested || (error != null && errorView.QuitPressed)) break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Window loop");
            exitCode = 1;
        }
        finally
        {
            engine.Shutdown();
            foreach (var o in Overlays) o.Unload();
            pictures.Dispose();
            renderer.Dispose();
            if (audioDevice != null)
            {
                AudioSystem.Of(engine).Device = NullAudioDevice.Instance;
                audioDevice.Dispose();
            }
            if (audioReady) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
        return engine.FatalError != null ? ErrorScreen.ExitCode : exitCode;
    }

    // A window larger than the screen it opens on would hide part of the game: shrink it to fit.
    private static void FitOnScreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (mw <= 0 || mh <= 0 || (w <= mw && h <= mh)) return;
        int fw = Math.Min(w, mw), fh = Math.Min(h, mh);
        Raylib.SetWindowSize(fw, fh);
        Raylib.SetWindowPosition((mw - fw) / 2, (mh - fh) / 2);
    }

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (!Raylib.ExportImage(image, full)) Log.Error($"Could not save the screenshot to {full}");
        else Log.Info($"Screenshot saved to {full}");
        Raylib.UnloadImage(image);
    }
}

/// <summary>Something the window draws in 2D over the scene (the UI canvas comes this way).</summary>
public interface IOverlayDrawer
{
    void Load();
    void Draw(Engine engine, int width, int height);
    void Unload();
}
