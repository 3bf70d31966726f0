using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), an anchored position (pivot relative to the anchors) and a size
/// delta (size beyond what the anchors span). Units are canvas units (the 1920x1080 reference),
/// y grows upward and anchor (0, 0) is the parent's lower-left corner.
/// </summary>
/// <remarks>
/// The object's <see cref="Core.Transform"/> carries the result: its local position is the pivot's
/// place relative to the parent's pivot, and its local scale and rotation (about z) apply when
/// drawn and hit-tested. Moving the transform (a tween, a shake) moves the anchored position with
/// it, so both views stay one.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    // Worked out by the layout pass.
    internal Rect LocalRect;               // relative to the pivot
    internal Vector2 AnchorReference;      // parent-local point the anchored position starts from
    internal Vector2 WrittenLocal;         // what this last wrote into Transform.LocalPosition
    internal bool HasWritten;
    internal Matrix3x2 ToScreen = Matrix3x2.Identity;
    internal Matrix3x2 FromScreen = Matrix3x2.Identity;
    internal bool Invertible = true;
    internal Canvas? OwnerCanvas;
    internal int LaidOutFrame = -1;

    // The UI components on this object, registered while they are enabled.
    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal LayoutGroup? Layout;
    internal ContentSizeFitter? Fitter;
    internal LayoutElement? Element;
    internal RectMask? Mask;

    // What a size fitter last wrote, so it writes again only on a real change.
    internal Vector2 DrivenSize = new(float.NaN);

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Changed(); } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Changed(); } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Changed(); } } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Changed(); } } }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncFromTransform(); return _anchoredPosition; }
        set
        {
            SyncFromTransform();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            WriteLocalPosition();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = _sizeDelta - offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = _sizeDelta + offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The rectangle in this object's own units, relative to its pivot (layout brought up to date first).</summary>
    public Rect Rect { get { EnsureLayout(); return LocalRect; } }
    public float Width => Rect.Width;
    public float Height => Rect.Height;
    public Vector2 Size => Rect.Size;

    /// <summary>The pivot's place relative to the parent's pivot: the transform's local x and y.</summary>
    public Vector2 LocalPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value, p.Z); }
    }

    public Vector3 LocalScale { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    /// <summary>The canvas this rectangle was last laid out under (null if it is on none).</summary>
    public Canvas? Canvas { get { EnsureLayout(); return OwnerCanvas; } }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    // ------------------------------------------------------------------ placing

    public void SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; }

    /// <summary>Anchors and pivot at one point of the parent, then a position and a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Fills the parent, inset by the margins given.</summary>
    public RectTransform Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Sets the size on one axis keeping the anchors (0 width, 1 height).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect;
        float parentSize = parent == null ? 0 : (axis == 0 ? parent.Rect.Width : parent.Rect.Height);
        var d = _sizeDelta;
        if (axis == 0) d.X = size - parentSize * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    // ------------------------------------------------------------------ screen space

    /// <summary>The smallest screen rectangle (window pixels, origin top-left) holding this one.</summary>
    public Rect ScreenRect
    {
        get
        {
            EnsureLayout();
            return ScreenRectNoLayout();
        }
    }

    internal Rect ScreenRectNoLayout()
    {
        {
            var r = LocalRect;
            var a = Vector2.Transform(r.Min, ToScreen);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMin), ToScreen);
            var c = Vector2.Transform(r.Max, ToScreen);
            var d = Vector2.Transform(new Vector2(r.XMin, r.YMax), ToScreen);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>Where the centre of this rectangle is on the screen.</summary>
    public Vector2 ScreenCenter { get { EnsureLayout(); return Vector2.Transform(LocalRect.Center, ToScreen); } }

    public Vector2 LocalToScreenPoint(Vector2 local) { EnsureLayout(); return Vector2.Transform(local, ToScreen); }

    /// <summary>A window pixel in this rectangle's own units (relative to its pivot).</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        EnsureLayout();
        local = Invertible ? Vector2.Transform(screen, FromScreen) : Vector2.Zero;
        return Invertible;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && LocalRect.Contains(local);

    /// <summary>Moves the pivot onto a window pixel.</summary>
    public void SetScreenPosition(Vector2 screen)
    {
        var parent = ParentRect;
        if (parent == null) return;
        if (!parent.ScreenPointToLocal(screen, out var p)) return;
        AnchoredPosition = p - AnchorReference;
    }

    // ------------------------------------------------------------------ plumbing

    protected override void OnEnable() => Changed();
    protected override void OnDisable() => Changed();

    internal void Changed()
    {
        if (IsAlive) UiSystem.Of(Engine).MarkLayoutDirty();
    }

    private void EnsureLayout()
    {
        if (!IsAlive) return;
        var ui = UiSystem.Of(Engine);
        if (ui.LayoutDirty) ui.UpdateLayout();
    }

    /// <summary>Picks up a move made through the transform since this last wrote it.</summary>
    internal void SyncFromTransform()
    {
        if (!HasWritten || !IsAlive) return;
        var p = Transform.LocalPosition;
        if (p.X != WrittenLocal.X || p.Y != WrittenLocal.Y)
        {
            _anchoredPosition += new Vector2(p.X - WrittenLocal.X, p.Y - WrittenLocal.Y);
            WrittenLocal = new Vector2(p.X, p.Y);
        }
    }

    internal void WriteLocalPosition()
    {
        var local = AnchorReference + _anchoredPosition;
        var p = Transform.LocalPosition;
        if (!HasWritten || p.X != local.X || p.Y != local.Y)
            Transform.LocalPosition = new Vector3(local, p.Z);
        WrittenLocal = local;
        HasWritten = true;
    }

    /// <summary>Lays this rectangle out inside its parent's rectangle (the layout pass calls it top-down).</summary>
    internal void Compute(in Rect parentRect, in Matrix3x2 parentToScreen, Canvas canvas, int frame)
    {
        SyncFromTransform();
        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        LocalRect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        AnchorReference = parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        WriteLocalPosition();
        ToScreen = LocalMatrix() * parentToScreen;
        Invertible = Matrix3x2.Invert(ToScreen, out FromScreen);
        OwnerCanvas = canvas;
        LaidOutFrame = frame;
    }

    internal Matrix3x2 LocalMatrix()
    {
        var t = Transform;
        var p = t.LocalPosition;
        var s = t.LocalScale;
        var q = t.LocalRotation;
        if (q == Quaternion.Identity)
            return new Matrix3x2(s.X, 0, 0, s.Y, p.X, p.Y);
        var ax = Vector3.Transform(Vector3.UnitX, q);
        var ay = Vector3.Transform(Vector3.UnitY, q);
        return new Matrix3x2(ax.X * s.X, ax.Y * s.X, ay.X * s.Y, ay.Y * s.Y, p.X, p.Y);
    }

    /// <summary>Sets the placement a layout group decides.</summary>
    internal void Drive(Vector2 anchor, Vector2 position, Vector2 size)
    {
        SyncFromTransform();
        _anchorMin = anchor;
        _anchorMax = anchor;
        _sizeDelta = size;
        _anchoredPosition = position;
    }

    internal void DriveSize(Vector2 size)
    {
        if (DrivenSize == size) return;
        _sizeDelta = size;
        DrivenSize = size;
    }

    /// <summary>Width (axis 0) or height (axis 1) this element would like in a layout.</summary>
    internal float PreferredSize(int axis)
    {
        if (Element != null)
        {
            if (Element.IgnoreLayout) return 0;
            float v = axis == 0 ? Element.PreferredWidth : Element.PreferredHeight;
            if (v >= 0) return v;
        }
        if (Layout != null) return Layout.CalculatePreferred(this, axis);
        if (Graphic is Text text) return text.PreferredSizeFor(axis, LocalRect.Width);
        if (Fitter != null && Graphic == null) return axis == 0 ? LocalRect.Width : LocalRect.Height;
        float stretch = axis == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y;
        if (stretch != 0) return axis == 0 ? LocalRect.Width : LocalRect.Height;
        return axis == 0 ? _sizeDelta.X : _sizeDelta.Y;
    }

    internal float MinSize(int axis)
    {
        if (Element == null || Element.IgnoreLayout) return 0;
        return MathF.Max(0, axis == 0 ? Element.MinWidth : Element.MinHeight);
    }

    internal float FlexibleSize(int axis)
    {
        if (Element == null || Element.IgnoreLayout) return 0;
        return MathF.Max(0, axis == 0 ? Element.FlexibleWidth : Element.FlexibleHeight);
    }

    public override string ToString() => $"{GameObject?.Name} (RectTransform {LocalRect})";
}
