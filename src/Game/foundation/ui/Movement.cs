using System.Numerics;
using Platform.Core;

/// <summary>Moves its object steadily through the world (clouds drifting over the water).</summary>
public sealed class Movement : Component
{
    /// <summary>Units per second.</summary>
    public Vector3 movementVector;

    protected override void Update() => Transform.Position += movementVector * Time.DeltaTime;
}
