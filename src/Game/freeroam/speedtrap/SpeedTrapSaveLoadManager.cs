using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;
using Platform.Services;

namespace Game.Scripts.Managers.FreeModes.SpeedTrap;

/// <summary>
/// Keeps which traps are lit and which were passed in the save file, and lights the traps to match.
/// A missing or unreadable lit array is the first-run default again; a saved one of another length
/// is fitted to the traps there are, with a warning. Saved when disabled, when the game goes to
/// the background, when it quits and after every pass.
/// </summary>
public sealed class SpeedTrapSaveLoadManager : Component
{
    public const string ActiveKey = "ActiveSpeedTrap", PlayedKey = "PlayedSpeedTrap", FirstDefaultKey = "FirstDefaultSpeedTrapValues";

    public SpeedTrapData speedTrapData = new();
    public SpeedTrapManager? speedTrapManager;

    public int SpeedTrapValuesLenght;
    public bool[] ActiveSpeedTraps = Array.Empty<bool>();
    public bool[] PlayedSpeedTraps = Array.Empty<bool>();
    public bool[] defaultActiveSpeedTrap = Array.Empty<bool>();

    private AppLifecycle? _life;

    protected override void Awake()
    {
        speedTrapData = GameAssets.Of(Engine).SpeedTrapData;
        SpeedTrapValuesLenght = speedTrapManager.Exists() ? speedTrapManager.speedTraps.Length : 0;
        Load();
        LoadSpeedTrapPrefabs();
    }

    private void Load()
    {
        var save = Engine.SaveFile;
        int n = SpeedTrapValuesLenght, lit = Math.Max(0, speedTrapData.ActiveSpeedTrapAmount);
        if (!Engine.Preferences.HasKey(FirstDefaultKey))
        {
            save.DeleteKey(ActiveKey);
            save.DeleteKey(PlayedKey);
            Engine.Preferences.SetInt(FirstDefaultKey, 1);
            Engine.Preferences.Save();
        }
        // The default is made every time: a lit array lost after the first run starts over as on it.
        defaultActiveSpeedTrap = SpeedTrapLights.FirstRun(n, lit);
        var active = save.Load<bool[]>(ActiveKey, null!) ?? defaultActiveSpeedTrap;
        ActiveSpeedTraps = SpeedTrapLights.Fit(active, n, lit, out var problem);
        if (problem != null) Log.Warning($"The saved {ActiveKey} {problem}; fitted to the {n} traps there are");
        var played = save.Load<bool[]>(PlayedKey, null!) ?? new bool[n];
        if (played.Length != n) Log.Warning($"The saved {PlayedKey} held {played.Length} entries for {n} traps; fitted to them");
        PlayedSpeedTraps = SpeedTrapLights.FitPlayed(played, n);
    }

    protected override void OnEnable()
    {
        FreeModeEvent.OnLoadSpeedTrapPrefabs += LoadSpeedTrapPrefabs;
        FreeModeEvent.OnSaveSpeedTrapValues += Save;
        _life = AppLifecycle.Of(Engine);
        _life.PauseChanged += PauseChanged;
    }

    protected override void OnDisable()
    {
        FreeModeEvent.OnLoadSpeedTrapPrefabs -= LoadSpeedTrapPrefabs;
        FreeModeEvent.OnSaveSpeedTrapValues -= Save;
        if (_life != null) _life.PauseChanged -= PauseChanged;
        Save();
    }

    protected override void OnApplicationQuit() => Save();

    private void PauseChanged(bool paused)
    {
        if (paused) Save();
    }

    /// <summary>Both arrays under their keys in the save file.</summary>
    public void Save()
    {
        if (ActiveSpeedTraps.Length != SpeedTrapValuesLenght) return;
        Engine.SaveFile.Save(ActiveKey, ActiveSpeedTraps);
        Engine.SaveFile.Save(PlayedKey, PlayedSpeedTraps);
    }

    /// <summary>Every trap dark, then the lit ones on.</summary>
    public void LoadSpeedTrapPrefabs()
    {
        if (!speedTrapManager.Exists()) return;
        var traps = speedTrapManager.speedTraps;
        foreach (var t in traps)
            if (t.Exists()) t.SetActive(false);
        for (int i = 0; i < traps.Length && i < ActiveSpeedTraps.Length; i++)
            if (ActiveSpeedTraps[i] && traps[i].Exists()) traps[i].SetActive(true);
    }
}
