using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.CoinCollector;

/// <summary>A roadside coin collector.</summary>
public class CoinCollectorController : Component
{
    public enum CollectorType
    {
        Ad = 0,
        Normal = 1,
    }
}
