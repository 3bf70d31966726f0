using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace Platform.UI;

/// <summary>
/// Something a UI object draws: an image or a text. Its colour is multiplied by the tint of the
/// control it belongs to (pressed, disabled looks) and by the alpha of the canvas groups above it.
/// A raycast target catches the pointer over its rectangle, even when fully transparent.
/// </summary>
public abstract class Graphic : UiBehaviour, IHasAlpha, IHasColor
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha alone (what a fade changes).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a control's transition (normal, hovered, pressed, disabled).</summary>
    public Color TransitionTint { get; internal set; } = Color.White;

    private protected override void Register(bool on)
    {
        var rt = RectTransform;
        if (on) rt.Graphic = this; else if (rt.Graphic == this) rt.Graphic = null;
    }

    /// <summary>The colour as drawn, before the canvas groups' alpha.</summary>
    protected Color DrawColor => Color * TransitionTint;

    internal abstract void Populate(Painter painter, RectTransform rt, float alpha);

    /// <summary>Adds this graphic to the frame's draw list (an image replays its last triangles when nothing changed).</summary>
    internal virtual void Draw(Painter painter, UiDrawList list, RectTransform rt, float alpha) => Populate(painter, rt, alpha);

    private bool _drawFaultReported;

    /// <summary>A graphic that fails to draw is logged once, not every frame.</summary>
    internal void ReportDrawFault(Exception ex)
    {
        if (_drawFaultReported) return;
        _drawFaultReported = true;
        Log.Exception(ex, $"Drawing {this}");
    }

    /// <summary>Whether a point (in the rectangle's own units) hits this graphic.</summary>
    internal virtual bool Hit(RectTransform rt, Vector2 local) => rt.LocalRect.Contains(local);

    internal static Color32 Pack(Color c, float alpha) => Color32.From(c.WithAlpha(c.A * alpha));
}

/// <summary>
/// The shapes an image fills its rectangle with. <see cref="Vignette"/> is a soft frame: the colour
/// at the rectangle's edges fading to nothing <see cref="Image.RingThickness"/> inwards.
/// </summary>
public enum ImageShape { Rectangle, RoundedRectangle, Ellipse, Ring, Icon, Vignette }

public enum ImageType { Simple, Filled }

/// <summary>
/// A flat-coloured shape filling its rectangle: a rectangle, a rounded rectangle, an ellipse, a
/// ring or a vector icon, optionally with an outline, a shade (darker toward the bottom), a drop
/// shadow and a partial fill (horizontal, vertical or radial). Given a <see cref="Texture"/> it
/// shows that picture instead, tinted by its colour (kept to the picture's shape with
/// <see cref="PreserveAspect"/>).
/// </summary>
public sealed class Image : Graphic
{
    private ImageShape _shape;
    private float _cornerRadius = 16, _ringThickness = 12;
    private UiIcon _icon;
    private bool _preserveAspect = true;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private float _fillAmount = 1;
    private float _outlineWidth;
    private Color _outlineColor = new(0, 0, 0, 0.35f);
    private float _shade;
    private Vector2 _shadowOffset;
    private Color _shadowColor = new(0, 0, 0, 0.25f);
    private int _version;

    public ImageShape Shape { get => _shape; set => Set(ref _shape, value); }
    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get => _cornerRadius; set => Set(ref _cornerRadius, value); }
    /// <summary>Band width of a ring, in canvas units.</summary>
    public float RingThickness { get => _ringThickness; set => Set(ref _ringThickness, value); }
    public UiIcon Icon { get => _icon; set => Set(ref _icon, value); }
    /// <summary>A picture to show in place of the shape (none: the shape).</summary>
    public Platform.Rendering.Texture? Texture { get => _texture; set => Set(ref _texture, value); }
    private Platform.Rendering.Texture? _texture;
    /// <summary>Keep an icon square, or a picture its own shape, inside a rectangle of another shape.</summary>
    public bool PreserveAspect { get => _preserveAspect; set => Set(ref _preserveAspect, value); }

    public ImageType Type { get => _type; set => Set(ref _type, value); }
    public FillMethod FillMethod { get => _fillMethod; set => Set(ref _fillMethod, value); }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get => _fillOrigin; set => Set(ref _fillOrigin, value); }
    public bool FillClockwise { get => _fillClockwise; set => Set(ref _fillClockwise, value); }
    public float FillAmount { get => _fillAmount; set => Set(ref _fillAmount, Math.Clamp(value, 0f, 1f)); }

    public float OutlineWidth { get => _outlineWidth; set => Set(ref _outlineWidth, value); }
    public Color OutlineColor { get => _outlineColor; set => Set(ref _outlineColor, value); }
    /// <summary>How much darker the bottom edge is than the top (0 flat).</summary>
    public float Shade { get => _shade; set => Set(ref _shade, value); }
    /// <summary>Offset of a copy drawn beneath as a shadow (canvas units; zero for none).</summary>
    public Vector2 ShadowOffset { get => _shadowOffset; set => Set(ref _shadowOffset, value); }
    public Color ShadowColor { get => _shadowColor; set => Set(ref _shadowColor, value); }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
    }

    // The triangles of the last draw, replayed while nothing that shapes them changes.
    private UiVertex[]? _cache;
    private int _cacheCount, _cacheVersion = -1;
    private Matrix3x2 _cacheMatrix;
    private Rect _cacheRect;
    private Color _cacheColor, _cacheTint;
    private float _cacheAlpha;

    internal override void Draw(Painter p, UiDrawList list, RectTransform rt, float alpha)
    {
        var color = Color;
        var tint = TransitionTint;
        if (_texture != null)
        {
            DrawTexture(list, rt, alpha);
            return;
        }
        if (_cache != null && _cacheVersion == _version && _cacheAlpha == alpha && _cacheMatrix == rt.ToScreen
            && _cacheRect == rt.LocalRect && _cacheColor == color && _cacheTint == tint)
        {
            list.AddVertices(_cache.AsSpan(0, _cacheCount));
            return;
        }
        int start = list.VertexCount;
        Populate(p, rt, alpha);
        int n = list.VertexCount - start;
        if (_cache == null || _cache.Length < n) _cache = new UiVertex[Math.Max(32, n * 2)];
        list.Vertices.Slice(start, n).CopyTo(_cache);
        _cacheCount = n;
        _cacheVersion = _version;
        _cacheAlpha = alpha;
        _cacheMatrix = rt.ToScreen;
        _cacheRect = rt.LocalRect;
        _cacheColor = color;
        _cacheTint = tint;
    }

    internal override void Populate(Painter p, RectTransform rt, float alpha)
    {
        var rect = rt.LocalRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = DrawColor;
        float a = alpha * color.A;
        if (a <= 0.001f) return;

        if (ShadowOffset != Vector2.Zero && ShadowColor.A > 0)
        {
            var shadowRect = new Rect(rect.X + ShadowOffset.X, rect.Y + ShadowOffset.Y, rect.Width, rect.Height);
            ApplyFill(p, shadowRect);
            p.SetColor(Pack(ShadowColor, a));
            DrawShape(p, shadowRect);
        }

        if (Shape == ImageShape.Vignette)
        {
            p.NoFill();
            DrawVignette(p, rect, Pack(color, alpha), Pack(color.WithAlpha(0), alpha));
            return;
        }

        ApplyFill(p, rect);
        var top = Pack(color, alpha);
        if (Shade > 0)
        {
            float k = 1 - Math.Clamp(Shade, 0, 1);
            p.SetGradient(top, Pack(new Color(color.R * k, color.G * k, color.B * k, color.A), alpha), rect);
        }
        else p.SetColor(top);
        DrawShape(p, rect);

        if (OutlineWidth > 0 && OutlineColor.A > 0)
        {
            p.SetColor(Pack(OutlineColor, a));
            switch (Shape)
            {
                case ImageShape.Ellipse: p.Ring(rect, OutlineWidth); break;
                case ImageShape.Rectangle: p.RoundedRectOutline(rect, 0, OutlineWidth); break;
                case ImageShape.RoundedRectangle: p.RoundedRectOutline(rect, CornerRadius, OutlineWidth); break;
            }
        }
        p.NoFill();
    }

    private void DrawTexture(UiDrawList list, RectTransform rt, float alpha)
    {
        var rect = rt.LocalRect;
        var color = DrawColor;
        if (rect.Width <= 0 || rect.Height <= 0 || alpha * color.A <= 0.001f) return;
        if (PreserveAspect)
        {
            float aspect = (float)_texture!.Width / _texture.Height;
            float w = MathF.Min(rect.Width, rect.Height * aspect), h = w / aspect;
            rect = new Rect(rect.Center.X - w / 2, rect.Center.Y - h / 2, w, h);
        }
        var m = rt.ToScreen;
        list.AddTexture(_texture!, Vector2.Transform(rect.Min, m), Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m),
            Vector2.Transform(rect.Max, m), Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m), Pack(color, alpha));
    }

    private void ApplyFill(Painter p, Rect rect)
    {
        if (Type == ImageType.Filled) p.SetFill(FillMethod, _fillAmount, FillOrigin, FillClockwise, rect);
        else p.NoFill();
    }

    /// <summary>Four bands from the edges inwards, each going from the edge colour to clear.</summary>
    private void DrawVignette(Painter p, Rect r, Color32 edge, Color32 clear)
    {
        float t = Math.Clamp(RingThickness, 0, MathF.Min(r.Width, r.Height) * 0.5f);
        if (t <= 0) return;
        var o0 = r.Min; var o1 = new Vector2(r.XMax, r.YMin); var o2 = r.Max; var o3 = new Vector2(r.XMin, r.YMax);
        var i0 = o0 + new Vector2(t, t); var i1 = o1 + new Vector2(-t, t); var i2 = o2 - new Vector2(t, t); var i3 = o3 + new Vector2(t, -t);
        p.ColoredQuad(o0, o1, i1, i0, edge, edge, clear, clear);
        p.ColoredQuad(o1, o2, i2, i1, edge, edge, clear, clear);
        p.ColoredQuad(o2, o3, i3, i2, edge, edge, clear, clear);
        p.ColoredQuad(o3, o0, i0, i3, edge, edge, clear, clear);
    }

    private void DrawShape(Painter p, Rect rect)
    {
        switch (Shape)
        {
            case ImageShape.RoundedRectangle: p.RoundedRect(rect, CornerRadius); break;
            case ImageShape.Ellipse: p.Ellipse(rect); break;
            case ImageShape.Ring: p.Ring(rect, RingThickness); break;
            case ImageShape.Icon:
                var box = rect;
                if (PreserveAspect)
                {
                    float s = MathF.Min(rect.Width, rect.Height);
                    box = new Rect(rect.Center.X - s / 2, rect.Center.Y - s / 2, s, s);
                }
                Icons.Draw(p, Icon, box);
                break;
            default: p.Rect(rect); break;
        }
    }
}

/// <summary>
/// A full-screen catcher of the pointer: while enabled, nothing beneath it (in its canvas and in
/// lower canvases) can be pressed. Optionally it dims the screen with its colour.
/// </summary>
public sealed class InputBlocker : Graphic
{
    public InputBlocker() => Color = Color.Clear;

    /// <summary>
    /// A control left open through the blocker: presses inside its screen rectangle reach what lies
    /// beneath, and the dimming leaves it uncovered. Null blocks the whole window.
    /// </summary>
    public RectTransform? Opening { get; set; }

    private Rect? OpeningRect => Opening is { IsAlive: true } o && o.GameObject.ActiveInHierarchy ? o.ScreenRectNoLayout() : null;

    internal override bool Hit(RectTransform rt, Vector2 local) =>
        OpeningRect is not { } hole || !hole.Contains(rt.LocalToScreenPoint(local));

    internal override void Populate(Painter p, RectTransform rt, float alpha)
    {
        var c = DrawColor;
        if (c.A * alpha <= 0.001f) return;
        // Cover the whole window whatever the rectangle: draw in window pixels.
        var saved = p.Matrix;
        p.SetMatrix(Matrix3x2.Identity);
        p.NoFill();
        p.SetColor(Pack(c, alpha));
        var screen = UiSystem.Of(Engine).ScreenSize;
        if (OpeningRect is { } h)
        {
            // Four bands round the hole, clamped to the window.
            float x0 = Math.Clamp(h.XMin, 0, screen.X), x1 = Math.Clamp(h.XMax, 0, screen.X);
            float y0 = Math.Clamp(h.YMin, 0, screen.Y), y1 = Math.Clamp(h.YMax, 0, screen.Y);
            if (y0 > 0) p.Rect(new Rect(0, 0, screen.X, y0));
            if (y1 < screen.Y) p.Rect(new Rect(0, y1, screen.X, screen.Y - y1));
            if (x0 > 0 && y1 > y0) p.Rect(new Rect(0, y0, x0, y1 - y0));
            if (x1 < screen.X && y1 > y0) p.Rect(new Rect(x1, y0, screen.X - x1, y1 - y0));
        }
        else p.Rect(new Rect(0, 0, screen.X, screen.Y));
        p.SetMatrix(saved);
    }
}
