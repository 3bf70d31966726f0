using System.Numerics;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The on-screen steering wheel: grab it and turn it round its centre, up to
/// <see cref="MaxWheelAngle"/> each way; let go and it springs back. With the keyboard it turns
/// to show the steering the keys give.
/// </summary>
public sealed class DriveSteeringWheel : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    public RectTransform? wheel;
    public float MaxWheelAngle = 270f;
    public float WheelReturnSpeed = 600f;

    private float _lastPointerAngle;
    private float _shown;

    public bool IsHeld { get; private set; }
    public float WheelAngle { get; private set; }

    /// <summary>-1 full left to 1 full right, while held.</summary>
    public float Steer => IsHeld ? WheelAngle / MaxWheelAngle : 0f;

    public void OnPointerDown(PointerEventData e)
    {
        IsHeld = true;
        _lastPointerAngle = PointerAngle(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (!IsHeld) return;
        var centre = RectTransform.ScreenCenter;
        // Right by the hub the angle jumps about: ignore it there.
        if (Vector2.Distance(e.Position, centre) < RectTransform.ScreenRect.Width * 0.08f) return;
        float a = PointerAngle(e.Position);
        WheelAngle = Math.Clamp(WheelAngle + MathX.DeltaAngle(_lastPointerAngle, a), -MaxWheelAngle, MaxWheelAngle);
        _lastPointerAngle = a;
    }

    public void OnPointerUp(PointerEventData e) => IsHeld = false;

    /// <summary>What the keys steer, shown on the wheel while nobody holds it (-1..1).</summary>
    public void ShowSteer(float steer) => _shown = Math.Clamp(steer, -1f, 1f);

    protected override void OnDisable()
    {
        base.OnDisable();
        IsHeld = false;
        WheelAngle = 0;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime > 0 ? MathF.Min(Time.UnscaledDeltaTime, 0.1f) : Time.DeltaTime;
        if (!IsHeld) WheelAngle = MathX.MoveTowards(WheelAngle, _shown * MaxWheelAngle, WheelReturnSpeed * dt);
        // Clockwise on screen is a right turn: a negative turn about the screen's z.
        if (wheel != null) wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -WheelAngle * MathX.Deg2Rad);
    }

    private float PointerAngle(Vector2 p)
    {
        var d = p - RectTransform.ScreenCenter;
        return MathF.Atan2(d.X, -d.Y) * MathX.Rad2Deg;
    }
}

public enum DrivePedalKind { Gas, Brake, Handbrake, Left, Right }

/// <summary>A pedal or a button held down with the pointer: gas, brake, handbrake, or a steering arrow.</summary>
public sealed class DrivePedal : UiBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public DrivePedalKind kind;
    public Image? image;
    public Color normalColor = GameColorPalette.ControlPlate;
    public Color pressedColor = GameColorPalette.ControlPressed;

    private bool _shown;

    /// <summary>Held down with the pointer.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>A gas pedal that gives more the higher it is pressed (the pressure-sensitive pedal setting).</summary>
    public bool pressureSensitive;

    /// <summary>While pressed: 1, or for a pressure-sensitive pedal from 0.25 at its foot to 1 at its top; else 0.</summary>
    public float Value
    {
        get
        {
            if (!IsPressed) return 0f;
            if (!pressureSensitive) return 1f;
            var r = RectTransform.ScreenRect;
            if (r.Height <= 0) return 1f;
            float up = 1f - Math.Clamp((Engine.Input.PointerPosition.Y - r.Y) / r.Height, 0f, 1f);
            return MathX.Lerp(0.25f, 1f, up);
        }
    }

    public void OnPointerDown(PointerEventData e) => IsPressed = true;
    public void OnPointerUp(PointerEventData e) => IsPressed = false;

    /// <summary>Lights the pedal while the keyboard works it.</summary>
    public void ShowPressed(bool pressed) => _shown = pressed;

    protected override void OnDisable()
    {
        base.OnDisable();
        IsPressed = false;
    }

    protected override void LateUpdate()
    {
        if (image != null) image.Color = IsPressed || _shown ? pressedColor : normalColor;
    }
}
