using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Vehicles;

namespace Game.Tests.Driving;

/// <summary>A long flat straight far from the level, for runs that no bay has room for (coasting down, winding a gear out).</summary>
public static class TestStrip
{
    public const float Length = 4000f;
    private static readonly Vector3 Centre = new(5000, 0, 0);

    /// <summary>Lays the strip and puts the car at rest at its near end, facing along it.</summary>
    public static void PutCarOnIt(Engine engine, CarController car)
    {
        var strip = engine.CreateObject("Test Strip");
        strip.Transform.Position = Centre - new Vector3(0, 0.5f, 0);
        strip.AddComponent<BoxCollider>().Size = new Vector3(40, 1, Length);
        car.Transport(Centre - new Vector3(0, 0, Length / 2 - 50), Quaternion.Identity);
    }
}
