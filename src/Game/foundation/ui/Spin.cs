using System.Numerics;
using Platform.Core;

namespace Game.Scripts.UI;

/// <summary>Turns its object about one of its own axes.</summary>
public sealed class Spin : Component
{
    public Vector3 Axis = Vector3.UnitY;
    public float DegreesPerSecond = 45;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), DegreesPerSecond * MathX.Deg2Rad * Time.DeltaTime);
}
