namespace Game.Scripts.Engine;

/// <summary>
/// Holds the car pool: reached as <c>Pooling.Instance.Car</c>. Lives in the persistent scene, since
/// cars move between it and the mode scenes.
/// </summary>
public sealed class Pooling : Singleton<Pooling>
{
    public CarPool Car = new();

    protected override void Initialize()
    {
        Car = Car.Clone();
        Car.Setup(Transform);
    }
}
