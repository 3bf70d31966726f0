using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.SpeedTrap;

/// <summary>
/// The traps of the town: a pass darkens its trap and lights the next dark one, so the same number
/// stays lit; every trap goes dark while an activity runs.
/// </summary>
public sealed class SpeedTrapManager : Component
{
    public SpeedTrapSaveLoadManager? speedTrapSaveLoadManager;
    /// <summary>The trap objects; index i is the trap whose controller's index is i.</summary>
    public GameObject[] speedTraps = Array.Empty<GameObject>();
    public int currentSpeedTrapIndex;

    protected override void OnEnable()
    {
        FreeModeEvent.OnSpeedTrapControl += SpeedTrapControl;
        FreeModeEvent.OnSetDisableAllSpeedTraps += DisableAll;
    }

    protected override void OnDisable()
    {
        FreeModeEvent.OnSpeedTrapControl -= SpeedTrapControl;
        FreeModeEvent.OnSetDisableAllSpeedTraps -= DisableAll;
    }

    private void SpeedTrapControl(int index)
    {
        var store = speedTrapSaveLoadManager;
        if (!store.Exists() || index < 0 || index >= store.ActiveSpeedTraps.Length) return;
        currentSpeedTrapIndex = index;
        if (index < speedTraps.Length && speedTraps[index].Exists()) speedTraps[index].SetActive(false);
        SpeedTrapLights.Pass(store.ActiveSpeedTraps, store.PlayedSpeedTraps, index);
        FreeModeEvent.CallLoadSpeedTrapPrefabs();
        // The desktop has no dependable moment of coming back to the game: a pass is kept at once.
        store.Save();
    }

    private void DisableAll()
    {
        foreach (var trap in speedTraps)
            if (trap.Exists()) trap.SetActive(false);
    }
}
