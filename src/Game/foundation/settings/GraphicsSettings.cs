using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Scripts.Managers.Settings;

/// <summary>
/// Graphics quality (the renderer's quality level and how far the driving camera sees), texture
/// resolution (the share of the window's pixels the 3D view is drawn at) and the frame-rate cap.
/// The stored choices are applied when the game starts.
/// </summary>
public sealed class GraphicsSettings : Component
{
    public const string GraphicTypeKey = "GraphicType", ResolutionTypeKey = "ResolutionType";

    /// <summary>
    /// By stored number (0 high, 1 medium, 2 low): the renderer's quality level (on its 0 to 5 scale,
    /// the same steps the dashboard's quality buttons use), the far clipping distance and the render scale.
    /// </summary>
    private static readonly int[] QualityLevels = { 5, 3, 1 };
    private static readonly float[] FarClips = { 350, 325, 300 };
    private static readonly float[] RenderScales = { 1f, 0.75f, 0.5f };

    /// <summary>How far the active driving camera sees, in metres.</summary>
    public float FarClip { get; private set; } = FarClips[0];

    private RenderWorld World => RenderWorld.Of(Engine);

    protected override void Awake()
    {
        ApplyGraphic(Stored(Engine, GraphicTypeKey));
        ApplyResolution(Stored(Engine, ResolutionTypeKey));
    }

    /// <summary>
    /// Puts the stored quality on the renderer before anything is drawn: the window picks its
    /// multisampling from it when it opens.
    /// </summary>
    public static void ApplyStoredQuality(Platform.Core.Engine engine) =>
        RenderWorld.Of(engine).QualityLevel = QualityLevels[Stored(engine, GraphicTypeKey)];

    // A number outside 0..2 (an edited or damaged file) reads as high, the default, and is stored so.
    private static int Stored(Platform.Core.Engine engine, string key)
    {
        int v = engine.Preferences.GetInt(key, 0);
        if (v is >= 0 and <= 2) return v;
        Log.Warning($"Stored \"{key}\" is {v}, not 0, 1 or 2; using 0 (high)");
        engine.Preferences.SetInt(key, 0);
        return 0;
    }

    public void SetGraphicLow() => SetGraphic(2);
    public void SetGraphicMedium() => SetGraphic(1);
    public void SetGraphicHigh() => SetGraphic(0);

    public void SetResolutionLow() => SetResolution(2);
    public void SetResolutionMedium() => SetResolution(1);
    public void SetResolutionHigh() => SetResolution(0);

    private void SetGraphic(int type)
    {
        Engine.Preferences.SetInt(GraphicTypeKey, type);
        ApplyGraphic(type);
    }

    private void SetResolution(int type)
    {
        Engine.Preferences.SetInt(ResolutionTypeKey, type);
        ApplyResolution(type);
    }

    private void ApplyGraphic(int type)
    {
        World.QualityLevel = QualityLevels[type];
        FarClip = FarClips[type];
        ApplyFarClip();
    }

    private void ApplyResolution(int type) => World.RenderScale = RenderScales[type];

    public void FPSChange(int fpsValue) => VehicleSystem.Of(Engine).Settings.MaxFrameRate = fpsValue;

    // Driving cameras come and go with the modes: each one takes the distance when it is the active one.
    protected override void LateUpdate() => ApplyFarClip();

    private void ApplyFarClip()
    {
        var cam = VehicleSystem.Of(Engine).ActivePlayerCamera?.GetComponent<Camera>();
        if (cam != null && cam.FarClip != FarClip) cam.FarClip = FarClip;
    }
}
