using Platform.Core;
using Platform.Tweening;

namespace Game.Scripts.Managers.FreeModes.Parkour.ParkourParts;

/// <summary>A turntable in a deck: it turns without end whenever it is on, carrying a car across it round.</summary>
public sealed class MovablePlane : Component
{
    public float turnTableRotateDuration = 8;
    public Ease turnTableEaseType = Ease.Linear;
    public Tween rotation;

    protected override void OnEnable()
    {
        rotation.Kill();
        rotation = Spinner.Spin(this, turnTableRotateDuration, turnTableEaseType);
    }

    protected override void OnDisable() => rotation.Kill();
}
