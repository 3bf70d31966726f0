using System.Diagnostics;
using System.Globalization;
using Game.Scripts;
using Game.Scripts.Audio;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Scripts.Services.Ads;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.Vehicles;

namespace Bench;

/// <summary>
/// Start-up to the main menu, headless. Start-up cost is paid once per process (JIT, first loads),
/// so every sample is a fresh process: this one starts itself again with a child argument and
/// the child reports its milestones on the monotonic clock the two share. The hold of the loading
/// screen is game time, stepped here as fast as frames run, so "interactive" leaves it out.
/// The parts are each timed cold in a process of their own.
/// </summary>
public static class StartupBench
{
    public const string ChildArg = "startup-child";
    private const int Runs = 9;

    private static readonly string[] Parts = { "sounds", "data", "cars", "texts", "levels", "levelList" };

    public static void Run()
    {
        Header($"Start-up, headless: ms since the process was started (median of {Runs} fresh processes)");
        var boots = Enumerable.Range(0, Runs).Select(_ => RunChild("boot")).ToList();
        Row("process start to Main", boots, "main");
        Row("engine created, game installed", boots, "hostCreated");
        Row("boot scene loaded", boots, "booted");
        Row("persistent scene built", boots, "persistentBuilt");
        Row("first main-menu frame", boots, "mainMenu");
        Row("interactive main menu (less the hold)", boots, "interactive");
        Row("  of it: the frame that builds the persistent scene", boots, "persistentFrameMs");
        Row("    of which the scene's build and wake", boots, "buildMs");
        Row("  of it: JIT compiling (all threads)", boots, "jitMs");
        Row("  methods compiled", boots, "jitMethods");

        Header($"Start-up parts, each cold in its own process: ms (median of {Runs})");
        foreach (var part in Parts)
        {
            var runs = Enumerable.Range(0, Runs).Select(_ => RunChild(part)).ToList();
            Row(part, runs, "ms");
            Row("  of it: JIT compiling", runs, "jitMs");
        }
    }

    private static void Header(string title)
    {
        Console.WriteLine();
        Console.WriteLine($"## {title}");
        Console.WriteLine($"{"case",-52} {"median",10} {"min",10} {"max",10}");
    }

    private static void Row(string name, List<Dictionary<string, double>> runs, string key)
    {
        var values = runs.Select(r => r[key]).Order().ToArray();
        Console.WriteLine($"{name,-52} {values[values.Length / 2],10:F1} {values[0],10:F1} {values[^1],10:F1}");
    }

    /// <summary>Starts a child and reads its "key=value" lines.</summary>
    private static Dictionary<string, double> RunChild(string what)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started through "dotnet Bench.dll" the process path is dotnet itself.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        info.ArgumentList.Add(ChildArg);
        info.ArgumentList.Add(what);
        info.ArgumentList.Add(Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(info)!;
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"startup child '{what}' exited with {child.ExitCode}:\n{output}");
        var result = new Dictionary<string, double>();
        foreach (var line in output.Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq > 0 && double.TryParse(line[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                result[line[..eq].Trim()] = v;
        }
        return result;
    }

    /// <summary>The child: one boot (or one part), reported as "key=value" lines in milliseconds.</summary>
    public static int Child(string what, long spawned)
    {
        double Since() => Stopwatch.GetElapsedTime(spawned).TotalMilliseconds;
        void Report(string key, double value) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}={value:F2}"));
        Report("main", Since());
        if (what != "boot")
        {
            var content = new Resources(Resources.LocateContentRoot());
            var sw = Stopwatch.StartNew();
            var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: false);
            RunPart(what, content);
            Report("ms", sw.Elapsed.TotalMilliseconds);
            Report("jitMs", (System.Runtime.JitInfo.GetCompilationTime(currentThread: false) - jitBefore).TotalMilliseconds);
            return 0;
        }

        var data = Directory.CreateTempSubdirectory("parkline-bench-");
        try
        {
            // A returning player's start, as the game bench measures it.
            using var host = new HeadlessHost(new ParklineGame { FirstOpenTutorial = false }, data.FullName);
            Report("hostCreated", Since());
            bool built = false, atMenu = false, menuReported = false;
            long stepStart = 0;
            host.Engine.Scenes.SceneLoaded += s =>
            {
                if (s.BuildIndex != 1 || built) return;
                built = true;
                Report("persistentBuilt", Since());
                Report("buildMs", Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds);
            };
            Action went = () => atMenu = true;
            SceneEvent.OnWentMainMenu += went;
            host.Boot(0);
            Report("booted", Since());
            for (int i = 0; i < 600 && host.Find(LoadingScreen.ObjectName) != null; i++)
            {
                bool before = built;
                stepStart = Stopwatch.GetTimestamp();
                host.Step();
                if (built && !before) Report("persistentFrameMs", Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds);
                // The frame in which the main menu came up is on screen once it has run.
                if (atMenu && !menuReported) { menuReported = true; Report("mainMenu", Since()); }
            }
            Report("interactive", Since());
            Report("jitMs", System.Runtime.JitInfo.GetCompilationTime(currentThread: false).TotalMilliseconds);
            Report("jitMethods", System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false));
            SceneEvent.OnWentMainMenu -= went;
            if (host.Find(LoadingScreen.ObjectName) != null) { Console.Error.WriteLine("never reached the main menu"); return 1; }
            return 0;
        }
        finally { data.Delete(recursive: true); }
    }

    private static void RunPart(string what, Resources content)
    {
        switch (what)
        {
            case "sounds":
                // Every clip the sound-effects manager puts on its sources.
                _ = new[]
                {
                    GameSounds.LevelWin, GameSounds.LevelLose, GameSounds.SpeedTrapPassed, GameSounds.SpeedTrapMissed,
                    GameSounds.EventStart, GameSounds.CheckPoint, GameSounds.Coin, GameSounds.GarageDoor, GameSounds.Spray,
                    GameSounds.Click, GameSounds.Claim, GameSounds.ChestOpen, GameSounds.Purchase, GameSounds.Swish,
                    GameSounds.MainMenuMusic, GameSounds.CityAmbiance, GameSounds.Tick, GameSounds.FadeEnd, GameSounds.Bomb,
                    GameSounds.BoxHit, GameSounds.Surprise,
                };
                break;
            case "data":
                // The data files the persistent scene reads besides cars, texts and levels.
                GameAssets.Load(content, 4);
                VehicleCameraConfig.Read(content);
                AdsSettings.Load(content);
                break;
            case "cars":
                foreach (var path in content.List(VehicleSystem.CarFolder, "*.json")) CarDescription.Load(content, path);
                break;
            case "texts":
                _ = new Localization(content, LanguageList.Load(content).Codes);
                break;
            case "levels":
                // Every level file read and checked (what playing through them all costs).
                ParkingLevelLoader.LoadAll(content);
                break;
            case "levelList":
                // What the persistent scene needs of the levels: the list of files, each read when needed.
                _ = ParkingLevelLoader.LevelPaths(content).Select(p => LevelElements.FromFile(content, p)).ToList();
                break;
            default:
                throw new ArgumentException($"unknown start-up part '{what}'");
        }
    }
}
