using Platform.Core;

namespace Game.Scripts.Engine;

/// <summary>
/// A component that keeps one live instance per type. A second one that wakes while the first is
/// alive loses its component (its object stays); once the first is destroyed a new one takes over.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>The live instance; null before the first one wakes.</summary>
    public static T? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance.Exists() && !ReferenceEquals(Instance, this))
        {
            // Never enable the loser, then take it away at the end of the frame.
            Enabled = false;
            Destroy(this);
            return;
        }
        Instance = (T)this;
        Initialize();
    }

    /// <summary>Runs once, when this component becomes the instance.</summary>
    protected virtual void Initialize() { }
}
