using System.Numerics;
using Platform.Core;

namespace Game.Scripts.StandIns;

/// <summary>One axis of the orbit: its value and how fast a drag moves it (0 holds it still).</summary>
public sealed class FreeLookAxis
{
    public float Value;
    public float MaxSpeed;
}

/// <summary>
/// The main-menu orbit camera, standing in for the virtual-camera system's free-look camera until
/// that lands: it circles a target point, turned by dragging the pointer. The horizontal axis is
/// the orbit angle in degrees, the vertical one the height between the low and the high ring (0..1).
/// A drag of one pixel moves an axis by a thousandth of its maximum speed.
/// </summary>
public sealed class FreeLookCamera : Component
{
    public Vector3 Target;
    public FreeLookAxis XAxis = new() { Value = 0, MaxSpeed = 300 };
    public FreeLookAxis YAxis = new() { Value = 0.5f, MaxSpeed = 2 };
    /// <summary>Distance and height above the target of the low and the high ring.</summary>
    public Vector2 LowRing = new(6.4f, 0.9f), HighRing = new(5.2f, 4.2f);
    /// <summary>Moves the view sideways (metres) so the target sits off the screen's centre.</summary>
    public float SideShift;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        var input = Engine.Input;
        if (input.PointerHeld && !input.PointerPressed)
        {
            XAxis.Value = MathX.Wrap360(XAxis.Value + input.PointerDelta.X * XAxis.MaxSpeed / 1000f);
            YAxis.Value = MathX.Clamp01(YAxis.Value - input.PointerDelta.Y * YAxis.MaxSpeed / 1000f);
        }
        Place();
    }

    /// <summary>Puts the camera on its orbit for the axes' current values, looking at the target.</summary>
    public void Place()
    {
        float distance = MathX.LerpUnclamped(LowRing.X, HighRing.X, YAxis.Value);
        float height = MathX.LerpUnclamped(LowRing.Y, HighRing.Y, YAxis.Value);
        var around = Vector3.Transform(new Vector3(0, 0, -distance), MathX.Yaw(XAxis.Value));
        var position = Target + around + new Vector3(0, height, 0);
        var rotation = MathX.LookRotation(Target - position);
        Transform.SetPositionAndRotation(position + Vector3.Transform(Vector3.UnitX, rotation) * SideShift, rotation);
    }
}
