using System.Collections;
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Cameras;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers;

/// <summary>
/// Chooses which of the garage's cameras shows the car: the orbit the player drags, a close-up per
/// customisation tab, the five fixed views and the partner screen's camera. It only moves
/// priorities; the brain blends. After every switch the orbits are held still until the blend is
/// over, and a press that begins on the interface holds them too.
/// </summary>
public sealed class CarCustomizeCameraManager : Component
{
    /// <summary>Priorities: the camera to show, one being replaced, one hidden, and the partner camera over them all.</summary>
    public const int Shown = 1, Replaced = 0, Hidden = -1, PartnerShown = 3;

    public sealed class CategoryCamera
    {
        public CarCustomizeModeType Type;
        public VirtualCamera? Camera;
    }

    public sealed class ViewMode
    {
        public CameraCarViewModeType Type;
        public VirtualCamera? Camera;
    }

    public readonly List<CategoryCamera> categoryCameras = new();
    public bool customizeSpecialCameras = true;
    public readonly List<ViewMode> viewModes = new();
    public FreeLookCamera? freeLookCamera;
    public VirtualCamera? partnerCamera;

    // Run time.
    public VirtualCamera? currentVirtualCamera;
    public CameraBrain? cameraBrain;
    public CameraCarViewModeType previousCarViewModeType = CameraCarViewModeType.None;
    public float xAxisSpeed, yAxisSpeed;
    /// <summary>How long the brain blends between the garage's cameras while this manager runs.</summary>
    public float blendSeconds = 0.8f;

    // Every orbit among the cameras (the free look and any close-up that is one) with the speeds it was built with.
    private readonly List<(FreeLookCamera Orbit, Vector2 Speeds)> orbits = new();
    private bool speedsRead;
    private int settlingRoutines;
    private bool pressBeganOnUi;
    private CameraBrain? blendSetOn;
    private CameraBlend blendBefore;

    /// <summary>True while a settling routine holds the orbits still.</summary>
    public bool IsSettling => settlingRoutines > 0;

    protected override void Start() => ReadSpeeds();

    protected override void OnEnable()
    {
        GarageEvent.OnCarCustomizeModeTypeChange += CategoryCameraChange;
        GarageEvent.OnCameraViewModeChange += CarViewModeChange;
        GarageEvent.OnPartnerMode += PartnerMode;
        MenuEvent.OnPopMenu += PopMenu;
    }

    protected override void OnDisable()
    {
        GarageEvent.OnCarCustomizeModeTypeChange -= CategoryCameraChange;
        GarageEvent.OnCameraViewModeChange -= CarViewModeChange;
        GarageEvent.OnPartnerMode -= PartnerMode;
        MenuEvent.OnPopMenu -= PopMenu;
        // A routine cut short by the disable must not leave the orbits frozen.
        settlingRoutines = 0;
        if (speedsRead) SetOrbitSpeeds(free: true);
        // The brain is the main camera's: other scenes keep their own blend.
        if (blendSetOn.Exists()) blendSetOn.DefaultBlend = blendBefore;
        blendSetOn = null;
    }

    /// <summary>The garage's switches blend quicker than the brain's default.</summary>
    private void SetBlend()
    {
        if (blendSetOn != null || Brain is not { } brain) return;
        blendSetOn = brain;
        blendBefore = brain.DefaultBlend;
        brain.DefaultBlend = new CameraBlend(blendBefore.Ease, blendSeconds);
    }

    private CameraBrain? Brain => cameraBrain.Exists() ? cameraBrain : cameraBrain = Engine.FindComponent<CameraBrain>();
    private bool Blending => Brain is { } brain && brain.Enabled && brain.IsBlending;

    /// <summary>Takes the orbits' turning speeds once, as they were built.</summary>
    private void ReadSpeeds()
    {
        if (speedsRead) return;
        speedsRead = true;
        if (freeLookCamera.Exists())
        {
            xAxisSpeed = freeLookCamera.YawSpeed;
            yAxisSpeed = freeLookCamera.PitchSpeed;
            orbits.Add((freeLookCamera, new Vector2(xAxisSpeed, yAxisSpeed)));
        }
        foreach (var entry in categoryCameras)
            if (entry.Camera is FreeLookCamera orbit && orbit.Exists() && orbits.TrueForAll(o => o.Orbit != orbit))
                orbits.Add((orbit, new Vector2(orbit.YawSpeed, orbit.PitchSpeed)));
    }

    private void SetOrbitSpeeds(bool free)
    {
        ReadSpeeds();
        foreach (var (orbit, speeds) in orbits)
        {
            if (!orbit.Exists()) continue;
            orbit.YawSpeed = free ? speeds.X : 0;
            orbit.PitchSpeed = free ? speeds.Y : 0;
        }
    }

    /// <summary>A press that begins on a button or slider holds the orbits; one that begins on the room frees them.</summary>
    protected override void Update()
    {
        SetBlend();
        var input = Engine.Input;
        if (input.PointerPressed)
        {
            pressBeganOnUi = UiSystem.Of(Engine).IsPointerOverUI;
            if (!Blending && !IsSettling) SetOrbitSpeeds(free: !pressBeganOnUi);
        }
        else if (!input.PointerHeld) pressBeganOnUi = false;
    }

    private static void Raise(VirtualCamera? camera, int priority)
    {
        if (camera.Exists()) camera.Priority = priority;
    }

    /// <summary>A customisation tab was pressed: its close-up, or the orbit when it has none.</summary>
    public void CategoryCameraChange(CarCustomizeModeType type)
    {
        if (!customizeSpecialCameras) return;
        Raise(currentVirtualCamera, Replaced);
        Raise(freeLookCamera, Hidden);
        var entry = categoryCameras.Find(c => c.Type == type && c.Camera.Exists());
        if (entry != null)
        {
            currentVirtualCamera = entry.Camera;
            Raise(currentVirtualCamera, Shown);
        }
        else Raise(freeLookCamera, Shown);
        // Another camera is live now, so the next view press shows its view rather than undoing one.
        previousCarViewModeType = CameraCarViewModeType.None;
        StartSettling();
    }

    /// <summary>A view button: its camera, or the orbit again when the same view is pressed twice.</summary>
    public void CarViewModeChange(CameraCarViewModeType type)
    {
        Raise(currentVirtualCamera, Replaced);
        if (type == previousCarViewModeType)
        {
            Raise(freeLookCamera, Shown);
            previousCarViewModeType = CameraCarViewModeType.None;
            StartSettling();
            return;
        }
        foreach (var view in viewModes)
        {
            if (view.Type != type || !view.Camera.Exists()) continue;
            // During a blend the press only lowers what was shown.
            if (Blending) return;
            currentVirtualCamera = view.Camera;
            Raise(currentVirtualCamera, Shown);
            previousCarViewModeType = type;
            Raise(freeLookCamera, Hidden);
            StartSettling();
        }
    }

    /// <summary>The partner screen opened or closed: its camera outranks every other while it is up.</summary>
    public void PartnerMode(bool on)
    {
        Raise(partnerCamera, on ? PartnerShown : Hidden);
        previousCarViewModeType = CameraCarViewModeType.None;
        StartSettling();
    }

    /// <summary>A screen was closed: back to the orbit.</summary>
    public void PopMenu()
    {
        Raise(freeLookCamera, Shown);
        previousCarViewModeType = CameraCarViewModeType.None;
        StartSettling();
    }

    private void StartSettling()
    {
        SetBlend();
        if (!GameObject.ActiveInHierarchy) return;
        StartRoutine(WaitTransactionComplete());
    }

    /// <summary>
    /// Holds the orbits still for a frame, then until the brain has finished blending. The speeds come
    /// back when the last running routine ends, and not while a press that began on the interface is held.
    /// </summary>
    private IEnumerator WaitTransactionComplete()
    {
        settlingRoutines++;
        SetOrbitSpeeds(free: false);
        yield return null;
        while (Blending) yield return null;
        settlingRoutines = Math.Max(0, settlingRoutines - 1);
        if (settlingRoutines == 0 && !(pressBeganOnUi && Engine.Input.PointerHeld)) SetOrbitSpeeds(free: true);
    }
}
