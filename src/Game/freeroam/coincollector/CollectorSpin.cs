using Platform.Core;

namespace Game.Scripts.Managers.FreeModes.CoinCollector;

/// <summary>Turns a collector's model about the up axis, so it shows its face from every road.</summary>
public sealed class CollectorSpin : Component
{
    public float degreesPerSecond = 90;

    protected override void Update() =>
        Transform.LocalRotation = MathX.Yaw(degreesPerSecond * Time.DeltaTime) * Transform.LocalRotation;
}
