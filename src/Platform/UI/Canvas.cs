using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>Base of the UI components: each lives on an object with a <see cref="UI.RectTransform"/> (added if missing).</summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? _rect;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect != null && _rect.IsAlive) return _rect;
            _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    protected UiSystem Ui => UiSystem.Of(Engine);

    protected override void OnEnable() { Register(true); Ui.MarkLayoutDirty(); }
    protected override void OnDisable() { Register(false); Ui.MarkLayoutDirty(); }

    /// <summary>Puts this component on (or takes it off) its rectangle's list of parts.</summary>
    private protected virtual void Register(bool on) { }

    /// <summary>Interactable as far as the canvas groups above it allow.</summary>
    protected bool GroupsAllowInteraction()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}

/// <summary>How a canvas turns the window into canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// The reference rectangle always fits the window whole: the scale is the smaller of the width
    /// and height ratios, and the window's longer side shows more canvas (a 4:3 window is 1920x1440
    /// units, a 21:9 one 2560x1080). What is laid out for the reference stays on screen, with the
    /// anchors keeping corners in corners.
    /// </summary>
    Expand,
    /// <summary>Blends the width and height ratios by <see cref="Canvas.MatchWidthOrHeight"/>; the window may cut the reference off.</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// The root of a UI tree, drawn over the 3D view. It is laid out at the reference resolution
/// (1920x1080 by default) scaled to the window by <see cref="ScaleMode"/>. Canvases draw in order
/// of <see cref="SortOrder"/>, lowest first.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920, 1080);

    private int _sortOrder;
    internal int Registration;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>Under <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 scales by width, 1 by height; between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder
    {
        get => _sortOrder;
        set { if (_sortOrder != value) { _sortOrder = value; Ui.CanvasOrderChanged(); } }
    }

    /// <summary>Window pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1;

    /// <summary>Inside another canvas: laid out and drawn as part of that one, not as a root of its own.</summary>
    public bool IsNested => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is { } outer && outer.IsActiveAndEnabled;

    /// <summary>The canvas size in canvas units for the current window.</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    /// <summary>Window pixels per canvas unit under <see cref="CanvasScaleMode.Expand"/>.</summary>
    public static float ExpandScale(Vector2 screen, Vector2 reference)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1;
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    /// <summary>Window pixels per canvas unit under <see cref="CanvasScaleMode.MatchWidthOrHeight"/>.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1;
        float lw = MathF.Log2(screen.X / reference.X), lh = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2, lw + (lh - lw) * Math.Clamp(match, 0, 1));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Ui.AddCanvas(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Ui.RemoveCanvas(this);
    }

    /// <summary>Lays out the root: the whole window, centred pivot.</summary>
    internal void ComputeRoot(Vector2 screen, int frame)
    {
        float s = ScaleMode == CanvasScaleMode.Expand
            ? ExpandScale(screen, ReferenceResolution)
            : ScaleFor(screen, ReferenceResolution, MatchWidthOrHeight);
        ScaleFactor = s;
        var rt = RectTransform;
        var size = screen / s;
        rt.LocalRect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        rt.ToScreen = new Matrix3x2(s, 0, 0, -s, screen.X * 0.5f, screen.Y * 0.5f);
        rt.Invertible = Matrix3x2.Invert(rt.ToScreen, out rt.FromScreen);
        rt.OwnerCanvas = this;
        rt.LaidOutFrame = frame;
    }
}

/// <summary>
/// Fades and switches a whole branch of the UI: alpha multiplies down the tree; a group that is not
/// interactable turns every control under it off; one that does not block raycasts lets the pointer
/// through to whatever is beneath.
/// </summary>
public sealed class CanvasGroup : UiBehaviour, Platform.Tweening.IHasAlpha
{
    private float _alpha = 1;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    private protected override void Register(bool on)
    {
        var rt = RectTransform;
        if (on) rt.Group = this; else if (rt.Group == this) rt.Group = null;
    }
}

/// <summary>Clips everything under this object to its rectangle (drawing and pointer hits alike).</summary>
public sealed class RectMask : UiBehaviour
{
    private protected override void Register(bool on)
    {
        var rt = RectTransform;
        if (on) rt.Mask = this; else if (rt.Mask == this) rt.Mask = null;
    }
}
