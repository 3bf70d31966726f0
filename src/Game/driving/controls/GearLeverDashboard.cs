using System.Collections;
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.UISettings;
using Platform.Core;
using Platform.Services;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.UI;

/// <summary>One label of the gear lever: its rectangle, its letter and its opacity group.</summary>
public struct GearUIElements
{
    public RectTransform rect;
    public Text text;
    public CanvasGroup group;
}

/// <summary>
/// The vertical on-screen gear lever: P, R, N and D from the top, and a manual gate M beside D.
/// Press and drag the knob to a gear, let go to engage it. Positions are in the lever's own
/// rectangle (its pivot at the centre, y up); the labels sit centred on it.
/// </summary>
public sealed class GearLeverDashboard : UiBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    /// <summary>Lever order from the top (P) to the manual gate (M), for stepping with keys.</summary>
    public static readonly GearType[] Order = { GearType.P, GearType.R, GearType.N, GearType.D, GearType.Manuel };

    public UISettings uiSettings = new();
    public RectTransform? gear;
    public GearUIElements handle, pGear, rGear, nGear, dGear, mGear;
    public List<CanvasGroup> gearsCanvasGroup = new();
    public float selectedGearScale = 1.15f;
    public float selectedGearAlpha = 1f;
    public float unselectedGearAlpha = 0.45f;
    public GearType gearType;
    public float gearImageTopYPosition;
    public float gearImageBottomYPosition;

    private float gearImageCentreX;
    private Routine? parkHold;

    protected override void Awake()
    {
        gearType = uiSettings.GearDefaultStartDirection;
        if (gear != null)
        {
            var c = gear.AnchoredPosition;
            gearImageCentreX = c.X;
            gearImageTopYPosition = c.Y + gear.SizeDelta.Y / 2;
            gearImageBottomYPosition = c.Y - gear.SizeDelta.Y / 2;
        }
        CarEvent.OnCarSpawned += CarSpawned;
    }

    protected override void OnDestroy() => CarEvent.OnCarSpawned -= CarSpawned;

    protected override void Start()
    {
        MoveKnobOntoLabel();
        RefreshKnobLetter();
        RefreshLabels();
    }

    private void CarSpawned()
    {
        gearType = uiSettings.GearDefaultStartDirection;
        // Only the lever on screen engages a gear: a hidden one must not fight the visible control.
        if (GameObject.ActiveInHierarchy) ApplyGear();
        RefreshLabels();
        RefreshKnobLetter();
        MoveKnobOntoLabel();
    }

    // ------------------------------------------------------------------ pointer

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData e)
    {
        if (!ToLocal(e.Position, out var p) || !PlaceHandle(p)) return;
        gearType = GearUnder(p);
        foreach (var g in gearsCanvasGroup) if (g != null) g.Alpha = 1f;
        if (handle.rect != null) handle.rect.LocalScale = new Vector3(1.25f, 1.25f, 1f);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!ToLocal(e.Position, out var p) || !PlaceHandle(p)) return;
        gearType = GearUnder(p);
        RefreshKnobLetter();
    }

    public void OnPointerUp(PointerEventData e)
    {
        ApplyGear();
        MoveKnobOntoLabel();
        RefreshKnobLetter();
        RefreshLabels();
        if (handle.rect != null) handle.rect.LocalScale = Vector3.One;
    }

    /// <summary>Moves the lever to a gear and engages it (the keyboard's way in).</summary>
    public void SelectGear(GearType type)
    {
        gearType = type;
        ApplyGear();
        MoveKnobOntoLabel();
        RefreshKnobLetter();
        RefreshLabels();
    }

    /// <summary>One notch down the lever (towards D and M) or up it (towards P).</summary>
    public void StepGear(int direction)
    {
        int i = Array.IndexOf(Order, gearType);
        int next = Math.Clamp(i + Math.Sign(direction), 0, Order.Length - 1);
        if (next != i) SelectGear(Order[next]);
    }

    private bool ToLocal(Vector2 screen, out Vector2 local) => RectTransform.ScreenPointToLocal(screen, out local);

    // ------------------------------------------------------------------ the lever's geometry

    private static Vector2 Centre(in GearUIElements g) => g.rect != null ? g.rect.AnchoredPosition : Vector2.Zero;
    private static float TopEdge(in GearUIElements g) => Centre(g).Y + (g.rect != null ? g.rect.SizeDelta.Y / 2 : 0);

    /// <summary>Puts the knob under the pointer where the lever allows; false where it does not.</summary>
    internal bool PlaceHandle(Vector2 p)
    {
        if (p.Y < gearImageBottomYPosition || p.Y > gearImageTopYPosition) return false;
        if (handle.rect == null) return true;
        if (p.Y < TopEdge(dGear))
        {
            // In the D band the knob moves sideways into the manual gate, but no further left.
            if (p.X < Centre(mGear).X - (mGear.rect != null ? mGear.rect.SizeDelta.Y / 2 : 0)) return false;
            handle.rect.AnchoredPosition = p;
        }
        else handle.rect.AnchoredPosition = new Vector2(Centre(dGear).X, p.Y);
        return true;
    }

    /// <summary>The gear at a point, from the bottom band up; above the lever the gear stays.</summary>
    internal GearType GearUnder(Vector2 p)
    {
        if (p.Y <= TopEdge(dGear)) return p.X >= gearImageCentreX ? GearType.D : GearType.Manuel;
        if (p.Y <= TopEdge(nGear)) return GearType.N;
        if (p.Y <= TopEdge(rGear)) return GearType.R;
        if (p.Y <= TopEdge(pGear)) return GearType.P;
        return gearType;
    }

    private ref GearUIElements Label(GearType type)
    {
        switch (type)
        {
            case GearType.D: return ref dGear;
            case GearType.R: return ref rGear;
            case GearType.N: return ref nGear;
            case GearType.P: return ref pGear;
            case GearType.Manuel: return ref mGear;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "not a gear of the lever");
        }
    }

    private void MoveKnobOntoLabel()
    {
        var label = Label(gearType);
        if (handle.rect != null && label.rect != null) handle.rect.AnchoredPosition = label.rect.AnchoredPosition;
    }

    private void RefreshKnobLetter()
    {
        if (handle.text == null) return;
        handle.text.Content = Letter(gearType);
        handle.text.Color = gearType switch
        {
            GearType.P => uiSettings.PGearTextColor,
            GearType.R => uiSettings.RGearTextColor,
            GearType.N => uiSettings.NGearTextColor,
            GearType.D => uiSettings.DGearTextColor,
            GearType.Manuel => uiSettings.MGearTextColor,
            _ => throw new ArgumentOutOfRangeException(nameof(gearType), gearType, "not a gear of the lever"),
        };
    }

    /// <summary>The gear's letter on the knob (constants, so a gear change formats nothing).</summary>
    public static string Letter(GearType type) => type switch
    {
        GearType.P => "P",
        GearType.R => "R",
        GearType.N => "N",
        GearType.D => "D",
        GearType.Manuel => "M",
        _ => type.ToString()[..1].ToUpperInvariant(),
    };

    private void RefreshLabels()
    {
        foreach (var g in gearsCanvasGroup)
        {
            if (g == null) continue;
            g.Alpha = unselectedGearAlpha;
            g.Transform.LocalScale = Vector3.One;
        }
        var label = Label(gearType);
        if (label.group != null)
        {
            label.group.Alpha = selectedGearAlpha;
            label.group.Transform.LocalScale = new Vector3(selectedGearScale, selectedGearScale, 1f);
        }
    }

    // ------------------------------------------------------------------ engaging

    internal void ApplyGear()
    {
        var vehicles = VehicleSystem.Of(Engine);
        var car = vehicles.ActivePlayerVehicle;
        if (car == null) return;
        bool automatic = gearType != GearType.Manuel;
        vehicles.Settings.AutomaticTransmission = automatic;
        car.SemiAutomaticGear = automatic;
        car.UseRevLimiter = true;
        var camera = vehicles.ActivePlayerCamera;
        if (camera != null) camera.RearView = false;
        switch (gearType)
        {
            case GearType.D:
                car.StartGearChange(0);
                car.NeutralGear = false;
                break;
            case GearType.R:
                CarEvent.CallResetCamera();
                car.StartGearChange(-1);
                car.NeutralGear = false;
                if (camera != null) camera.RearView = true;
                break;
            case GearType.N:
                car.NeutralGear = true;
                car.UseRevLimiter = false;
                break;
            case GearType.P:
                car.NeutralGear = true;
                if (GameObject.ActiveInHierarchy) parkHold = StartRoutine(ParkBrakeHold(car));
                break;
            case GearType.Manuel:
                car.NeutralGear = false;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(gearType), gearType, "not a gear of the lever");
        }
        Haptics.Of(Engine).Play(HapticPreset.LightImpact);
    }

    /// <summary>In P the brake holds a rolling car until it stands (the hold ends a frame after that).</summary>
    private IEnumerator ParkBrakeHold(CarController car)
    {
        while (gearType == GearType.P && car.Exists() && car.Speed > 0.4f)
        {
            car.BrakeInput = 1f;
            yield return null;
        }
        yield return null;
    }
}
