using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.StreetXMode;

/// <summary>The free-roam screen's buttons that have no place in a level: hidden when one starts, shown when it is left.</summary>
public sealed class StreetXPersistentCanvasControl : Component
{
    public List<GameObject> buttons = new();

    protected override void OnEnable()
    {
        StreetXEvents.OnStartStreetXMode += Hide;
        StreetXEvents.OnExitLevel += Show;
    }

    protected override void OnDisable()
    {
        StreetXEvents.OnStartStreetXMode -= Hide;
        StreetXEvents.OnExitLevel -= Show;
    }

    private void Hide() => Set(false);
    private void Show() => Set(true);

    private void Set(bool on)
    {
        foreach (var b in buttons) if (b.Exists()) b.SetActive(on);
    }
}
