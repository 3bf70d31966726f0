/*
 * Starts the game from the command line and turns each outcome into an exit code. Main parses the
 * arguments into AppOptions, resolves the scene, checks the data folder and screenshot path, then
 * creates the engine, loads the scene and hands control to the window until it closes. The order
 * matters: bad input is refused before anything is opened, and the data folder must be usable
 * before the log is opened inside it. Wrong usage returns 64, a failed check returns its own code,
 * and otherwise the window's result is passed on.
 */
using Game.Scripts.Events;
using Game.Scripts.Scenes;
using Game.Scripts.Showcase;
using Game.Scripts;
using Platform.Core;
using Platform.Hosting;
using Platform.RaylibBackend;
using Platform.Storage;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!AppOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 64;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        // Stays null without --stats, and every later use tests for that, so a normal run records
        // no timings.
        var stats = options.Stats ? new RunStats(frameCap: !options.NoFrameCap) : null;

        // A named scene (but the boot and the tutorial's own) is a look at one piece: a new player's
        // first-open tutorial would lie over it.
        bool tutorial = options.Scene is null or "boot" || options.Scene.StartsWith("tutorial-", StringComparison.Ordinal);
        var game = new ParklineGame { FirstOpenTutorial = tutorial };
        // No --scene means index 0, while a name the game does not know gives null and is refused
        // below.
        int? scene = options.Scene == null ? 0 : game.SceneIndex(options.Scene);
        if (scene == null)
        {
            Console.Error.WriteLine($"Unknown scene '{options.Scene}'.");
            return 64;
        }

        // Tested on the resolved index rather than the name given, so it has to come after the
        // scene lookup.
        if (options.Level != null && scene.Value != SceneCatalog.ParkingQuickStart && scene.Value != SceneCatalog.StreetXQuickStart)
        {
            Console.Error.WriteLine("--level is used with --scene parking or --scene streetx.");
            return 64;
        }

        // Everything the game will write is checked before the window opens; a problem is one line.
        var dataDir = options.DataDir ?? DataFolders.Default(game.DataFolderName);
        // Any result but Ok ends the run with that same code. On Ok the lock handed back belongs
        // to Main.
        int folderCheck = StartupChecks.OpenDataFolder(dataDir, out var folderLock, out var folderMessage);
        if (folderCheck != StartupChecks.Ok)
        {
            Console.Error.WriteLine(folderMessage);
            // Only this case also opens a message window; the others are reported on the error
            // stream alone.
            if (folderCheck == StartupChecks.AlreadyRunning) MessageWindow.Show(game.Title, folderMessage);
            return folderCheck;
        }
        // Holds the folder until Main returns. Locals declared with using are disposed in reverse
        // order, so the log file declared further down is closed before the folder is released.
        using var heldFolder = folderLock;
        if (options.Screenshot != null && StartupChecks.ScreenshotProblem(options.Screenshot) is { } shotProblem)
        {
            Console.Error.WriteLine(shotProblem);
            return StartupChecks.CannotWrite;
        }
        using var fileLog = OpenLogFile(Path.Combine(dataDir, "parkline.log"));
        var engine = GameHost.CreateEngine(game, new EngineOptions
        {
            Logger = fileLog != null ? new Logger(new ConsoleLogSink(), fileLog) : new Logger(new ConsoleLogSink()),
            DataFolder = dataDir,
            ContentRoot = ContentFolderOverride(),
        });
        // Runs for either quick-start scene and comes before the load, so the chosen level is
        // already set when the scene starts.
        if (options.Level is int level) QuickStart.PlayParkingLevel(engine, level);
        engine.Scenes.Load(scene.Value);
        // The test drive shows the on-screen driving controls.
        if (scene.Value == SceneCatalog.Drive) Window.Overlays.Add(new DriveControlsOverlay());
        // Subscribed before the window runs, because the main menu can only come up once frames
        // are running.
        if (stats != null) SceneEvent.OnWentMainMenu += stats.Timings.MarkThisFrame;
        int exit = Window.Run(engine, new WindowOptions
        {
            Title = game.Title,
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            FrameCap = !options.NoFrameCap,
            Timings = stats?.Timings,
        });
        // Printed after the window has closed, when the timings are complete.
        if (stats != null) Console.WriteLine(stats.Report());
        return exit;
    }

    /// <summary>The log file, or none (the console alone) when it cannot be opened: the game runs without it.</summary>
    private static FileLogSink? OpenLogFile(string path)
    {
        // Only I/O and access errors fall back to the console; any other exception still ends the
        // start-up.
        try { return new FileLogSink(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the log file {path} cannot be opened ({ex.Message}); logging to the console only");
            return null;
        }
    }

    /// <summary>PARKLINE_CONTENT, when it names a folder, stands in for the content folder found beside the program.</summary>
    private static string? ContentFolderOverride()
    {
        var folder = Environment.GetEnvironmentVariable("PARKLINE_CONTENT");
        // Unset, empty or naming a folder that does not exist all give null, which leaves the
        // engine without an override.
        return !string.IsNullOrEmpty(folder) && Directory.Exists(folder) ? folder : null;
    }
}

/// <summary>
/// The parsed command line. Setters are private, so values come only from TryParse, and an option
/// not given keeps its default of null, false or 0.
/// </summary>
public sealed class AppOptions
{
    public const string Usage = """
        Usage: Parkline [--frames N] [--screenshot FILE] [--data-dir DIR] [--scene NAME] [--level N] [--stats] [--no-frame-cap]
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as a PNG
          --data-dir DIR     keep saves and the log in DIR instead of the user's data folder
          --scene NAME       start in a named scene instead of the boot scene
          --level N          with --scene parking: play parking level N (1-50) instead of level 1;
                             with --scene streetx: play Street X level N (1-10)
          --stats            on quitting, print frames per second, step and draw times per frame
                             and the time from start to the first frame and to the main menu
          --no-frame-cap     run frames as fast as they come instead of at the frame rate
        """;

    /// <summary>
    /// 0 means no --frames was given, since TryParse refuses anything below 1.
    /// </summary>
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    public int? Level { get; private set; }
    public bool Stats { get; private set; }
    public bool NoFrameCap { get; private set; }
    /// <summary>
    /// Upper bound TryParse applies to --level whichever scene is chosen. The usage text spells the
    /// range out by hand, so change both together.
    /// </summary>
    public const int LevelCount = 50;
    public bool ShowHelp { get; private set; }

    /// <summary>
    /// Reads the arguments left to right; a repeated option overwrites the earlier value. It stops
    /// at the first problem and returns false with the message in error, and options may then be
    /// half filled, so callers should use it only on true.
    /// </summary>
    public static bool TryParse(string[] args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value it returns, so the loop does not read that value as an
            // option: for "--frames 5" i goes from 0 to 1 and the loop carries on at 2. At the end
            // of the array i stays put, so the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--frames":
                        if (!int.TryParse(Next(), out var n) || n < 1) { error = "--frames needs a whole number above 0"; return false; }
                        options.Frames = n;
                        break;
                    case "--screenshot": options.Screenshot = Next(); break;
                    case "--data-dir": options.DataDir = Next(); break;
                    case "--scene": options.Scene = Next(); break;
                    case "--level":
                        if (!int.TryParse(Next(), out var l) || l < 1 || l > LevelCount) { error = $"--level needs a level number from 1 to {LevelCount}"; return false; }
                        options.Level = l;
                        break;
                    case "--stats": options.Stats = true; break;
                    case "--no-frame-cap": options.NoFrameCap = true; break;
                    // Parsing goes on after this, so a bad option later in the line still wins
                    // over the help text.
                    case "-h" or "--help": options.ShowHelp = true; break;
                    default: error = $"Unknown option '{args[i]}'."; return false;
                }
            }
            catch (ArgumentException ex) { error = ex.Message; return false; }
        }
        return true;
    }
}
