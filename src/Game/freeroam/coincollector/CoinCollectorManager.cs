using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.CoinCollector;

/// <summary>Shows or hides every collector together (hidden while a course runs).</summary>
public sealed class CoinCollectorManager : Component
{
    /// <summary>The object holding every collector.</summary>
    public GameObject? collectors;

    protected override void OnEnable() => FreeModeEvent.OnSetStatusAllCollectors += SetStatusAllCollectors;

    protected override void OnDisable() => FreeModeEvent.OnSetStatusAllCollectors -= SetStatusAllCollectors;

    private void SetStatusAllCollectors(bool status)
    {
        if (collectors.Exists()) collectors.SetActive(status);
    }
}
