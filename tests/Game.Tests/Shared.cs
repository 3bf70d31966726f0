using System.Globalization;
using Game.Scripts;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Hosting;

namespace Game.Tests;

/// <summary>Tests that touch process-wide state (the static channels, the locator, singletons) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "static game state";
}

/// <summary>Clears every channel before and after each test, so no handler leaks between tests.</summary>
public abstract class ChannelTest : IDisposable
{
    protected ChannelTest() => EventChannels.ResetAll();

    public virtual void Dispose()
    {
        EventChannels.ResetAll();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// The game booted headless into a fresh data folder; deleted afterwards. The engine (which reads
/// the stores) is made at the first use of <see cref="Host"/>, so a test can lay files in the folder first.
/// </summary>
public sealed class BootedGame : IDisposable
{
    private HeadlessHost? _host;
    private readonly int _width, _height;

    public BootedGame() : this(1920, 1080) { }

    /// <summary>A game in a window of the size given, whose player stored <paramref name="stored"/> in an earlier run.</summary>
    public BootedGame(int width, int height, Action<Platform.Storage.PreferencesStore>? stored = null)
    {
        _width = width;
        _height = height;
        DataFolder = Path.Combine(Path.GetTempPath(), "parkline-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        if (stored != null)
        {
            var prefs = new Platform.Storage.PreferencesStore(Path.Combine(DataFolder, "preferences.json"));
            stored(prefs);
            prefs.Save();
            prefs.WaitForPendingWrites();
        }
    }

    public string DataFolder { get; }
    public HeadlessHost Host => _host ??= new HeadlessHost(new ParklineGame(), dataFolder: DataFolder, width: _width, height: _height);
    public Engine Engine => Host.Engine;

    public BootedGame Boot()
    {
        Host.Boot(0);
        return this;
    }

    public void Dispose()
    {
        _host?.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Runs code under a culture and puts the old one back.</summary>
public readonly struct CultureScope : IDisposable
{
    private readonly CultureInfo _culture, _ui;

    public CultureScope(string name)
    {
        _culture = CultureInfo.CurrentCulture;
        _ui = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _ui;
    }
}

/// <summary>Data folders for games a test boots, kills and boots again.</summary>
public static class GameDataFolder
{
    /// <summary>Makes <paramref name="folder"/>, with the preferences <paramref name="stored"/> writes already on disk.</summary>
    public static void Seed(string folder, Action<Platform.Storage.PreferencesStore>? stored)
    {
        Directory.CreateDirectory(folder);
        if (stored == null) return;
        var prefs = new Platform.Storage.PreferencesStore(Path.Combine(folder, "preferences.json"));
        stored(prefs);
        prefs.Save();
        prefs.WaitForPendingWrites();
    }

    /// <summary>
    /// A game killed where it stands: waits for the stores' pending writes, copies <paramref name="folder"/>'s files to
    /// a fresh folder and returns its path, to boot again from what had reached the disk.
    /// </summary>
    public static string CopyAfterKill(Engine engine, string folder, int generation)
    {
        engine.Preferences.WaitForPendingWrites();
        engine.SaveFile.WaitForPendingWrites();
        var copy = folder + "-after-" + generation;
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }
}
