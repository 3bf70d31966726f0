/*
 * Keeps a colour in two forms, RGBA and hue-saturation-brightness, and draws and edits it through
 * the second. A press picks the square or the hue bar, drags keep to that choice, and both go
 * through Apply into SetHsv; a colour set from code goes through SetColor, which converts the
 * other way. ColorHsv does both conversions, and Regions gives drawing and pointer handling the
 * same layout.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Picks a colour: a saturation-brightness square for the current hue and a hue bar beside it.
/// Listeners hear of a change only when the colour really changes (a squared RGBA distance of
/// 1e-10 or more), so setting the colour it already has, or a drag that ends where it began,
/// tells nobody.
/// </summary>
public sealed class ColorPicker : Graphic, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler
{
    /// <summary>
    /// Compared with a squared distance, so 1e-10 is a change of about 1e-5 in a single channel,
    /// far below one 8-bit step (about 0.004).
    /// </summary>
    public const float ChangeThreshold = 1e-10f;

    private Color _current = Color.White;
    /// <summary>
    /// Held apart from the RGBA value because RGB cannot carry them all: a grey has no hue, and
    /// black has no saturation either.
    /// </summary>
    private float _h, _s, _v = 1;
    private int _dragging; // 0 none, 1 square, 2 hue bar

    public UiEvent<Color> OnColorChanged { get; } = new();

    /// <summary>Width of the hue bar and the gap before it, in canvas units.</summary>
    public float HueBarWidth { get; set; } = 56;
    public float Gap { get; set; } = 20;
    public bool Interactable { get; set; } = true;

    public float Hue => _h;
    public float Saturation => _s;
    public float Brightness => _v;

    public Color CurrentColor
    {
        get => _current;
        set => SetColor(value, notify: true);
    }

    public void SetColorWithoutNotify(Color c) => SetColor(c, notify: false);

    /// <summary>Sets hue, saturation and brightness (0..1 each), keeping the alpha.</summary>
    public void SetHsv(float h, float s, float v)
    {
        // Stored before the change test, so dragging the hue bar while the colour is grey still
        // moves the marker although the RGB result, and so the listeners, see no change.
        _h = Wrap01(h); _s = Math.Clamp(s, 0, 1); _v = Math.Clamp(v, 0, 1);
        var c = ColorHsv.ToRgb(_h, _s, _v, _current.A);
        if (Distance(c, _current) < ChangeThreshold) return;
        _current = c;
        OnColorChanged.Invoke(c);
    }

    private void SetColor(Color c, bool notify)
    {
        if (Distance(c, _current) < ChangeThreshold) return;
        _current = c;
        ColorHsv.FromRgb(c, out var h, out var s, out var v);
        // A grey has no hue of its own: keep the bar where it was.
        if (s > 1e-4f && v > 1e-4f) _h = h;
        // Near black the saturation is unreliable, so the old one stays and the marker drops to
        // the bottom edge without jumping sideways.
        if (v > 1e-4f) _s = s;
        _v = v;
        if (notify) OnColorChanged.Invoke(c);
    }

    private static float Distance(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }

    /// <summary>
    /// Wraps rather than clamps: 1.25 gives 0.25, -0.25 gives 0.75, and exactly 1 gives 0.
    /// </summary>
    private static float Wrap01(float x) => x - MathF.Floor(x);

    // ------------------------------------------------------------------ regions

    private void Regions(Rect r, out Rect square, out Rect bar)
    {
        // The caps keep the square usable in a narrow picker: at width 100 with the default sizes,
        // the bar gets 30, the gap 10 and the square 60.
        float barW = MathF.Min(HueBarWidth, r.Width * 0.3f);
        float gap = MathF.Min(Gap, r.Width * 0.1f);
        square = new Rect(r.X, r.Y, MathF.Max(0, r.Width - barW - gap), r.Height);
        bar = new Rect(r.XMax - barW, r.Y, barW, r.Height);
    }

    /// <summary>Where in the picker (in its rectangle's units) a colour of the current hue sits.</summary>
    public Vector2 SquarePoint(float s, float v)
    {
        Regions(RectTransform.Rect, out var sq, out _);
        return new Vector2(sq.X + s * sq.Width, sq.Y + v * sq.Height);
    }

    public Vector2 HuePoint(float h)
    {
        Regions(RectTransform.Rect, out _, out var bar);
        // Hue 0 is at the top and grows downwards, against the upward Y axis; Apply and Populate
        // must keep the same direction.
        return new Vector2(bar.Center.X, bar.YMax - h * bar.Height);
    }

    public void OnPointerDown(PointerEventData e)
    {
        // Clearing the region here makes OnDrag ignore the rest of a gesture that began while the
        // picker was disabled.
        if (!Interactable || !GroupsAllowInteraction()) { _dragging = 0; return; }
        if (!RectTransform.ScreenPointToLocal(e.Position, out var local)) return;
        Regions(RectTransform.LocalRect, out var sq, out var bar);
        // The split falls within the gap, half of Gap left of the bar, so a press between the
        // regions still goes to one of them.
        _dragging = local.X >= bar.X - Gap * 0.5f ? 2 : 1;
        Apply(local, sq, bar);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (_dragging == 0 || !Interactable) return;
        if (!RectTransform.ScreenPointToLocal(e.Position, out var local)) return;
        Regions(RectTransform.LocalRect, out var sq, out var bar);
        Apply(local, sq, bar);
    }

    private void Apply(Vector2 local, Rect sq, Rect bar)
    {
        if (_dragging == 2)
        {
            // Stops short of 1 because SetHsv wraps 1 to 0, which would throw the marker from the
            // bottom of the bar to the top.
            float h = bar.Height <= 0 ? 0 : Math.Clamp((bar.YMax - local.Y) / bar.Height, 0, 0.9999f);
            SetHsv(h, _s, _v);
        }
        else
        {
            float s = sq.Width <= 0 ? 0 : Math.Clamp((local.X - sq.X) / sq.Width, 0, 1);
            float v = sq.Height <= 0 ? 0 : Math.Clamp((local.Y - sq.Y) / sq.Height, 0, 1);
            SetHsv(_h, s, v);
        }
    }

    // ------------------------------------------------------------------ drawing

    internal override void Populate(Painter p, RectTransform rt, float alpha)
    {
        Regions(rt.LocalRect, out var sq, out var bar);
        p.NoFill();
        var white = Pack(Color.White, alpha);
        var hue = Pack(ColorHsv.ToRgb(_h, 1, 1), alpha);
        var clearBlack = Pack(new Color(0, 0, 0, 0), alpha);
        var black = Pack(Color.Black, alpha);
        // Saturation runs left to right, brightness bottom to top.
        p.ColoredQuad(sq.Min, new Vector2(sq.XMax, sq.YMin), sq.Max, new Vector2(sq.XMin, sq.YMax), white, hue, hue, white);
        // Laid over the white-to-hue quad, black fading to clear from bottom to top supplies the
        // brightness axis.
        p.ColoredQuad(sq.Min, new Vector2(sq.XMax, sq.YMin), sq.Max, new Vector2(sq.XMin, sq.YMax), black, black, clearBlack, clearBlack);

        // Between neighbouring sixths of the hue circle only one RGB channel changes, and
        // linearly, so six blended quads show the full range.
        for (int i = 0; i < 6; i++)
        {
            float y1 = bar.YMax - bar.Height * i / 6f, y0 = bar.YMax - bar.Height * (i + 1) / 6f;
            var top = Pack(ColorHsv.ToRgb(i / 6f, 1, 1), alpha);
            var bottom = Pack(ColorHsv.ToRgb((i + 1) / 6f % 1f, 1, 1), alpha);
            p.ColoredQuad(new Vector2(bar.XMin, y0), new Vector2(bar.XMax, y0), new Vector2(bar.XMax, y1), new Vector2(bar.XMin, y1), bottom, bottom, top, top);
        }

        // Markers: a ring on the square, a band across the bar.
        var at = new Vector2(sq.X + _s * sq.Width, sq.Y + _v * sq.Height);
        float r = MathF.Max(10, MathF.Min(sq.Width, sq.Height) * 0.045f);
        p.SetColor(Pack(new Color(0, 0, 0, 0.5f), alpha));
        p.Ring(new Rect(at.X - r - 2, at.Y - r - 2, 2 * r + 4, 2 * r + 4), 7);
        p.SetColor(white);
        p.Ring(new Rect(at.X - r, at.Y - r, 2 * r, 2 * r), 4);
        float hy = bar.YMax - _h * bar.Height;
        p.SetColor(Pack(new Color(0, 0, 0, 0.5f), alpha));
        p.RoundedRectOutline(new Rect(bar.X - 6, hy - 9, bar.Width + 12, 18), 6, 7);
        p.SetColor(white);
        p.RoundedRectOutline(new Rect(bar.X - 4, hy - 7, bar.Width + 8, 14), 5, 4);
    }
}

/// <summary>Hue, saturation and value (brightness), each 0..1.</summary>
public static class ColorHsv
{
    public static Color ToRgb(float h, float s, float v, float a = 1)
    {
        h = (h - MathF.Floor(h)) * 6f;
        // The remainder catches rounding: a tiny negative hue can wrap to exactly 1, giving 6
        // here, which must count as sector 0. For hue 0.5 at full saturation and value, the sector
        // is 3 and f is 0, giving (0, 1, 1).
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    public static void FromRgb(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        v = max;
        float d = max - min;
        s = max <= 0 ? 0 : d / max;
        if (d <= 1e-6f) { h = 0; return; }
        // Adding 6 keeps hues just below red positive: (1, 0, 0.5) gives -0.5 + 6 = 5.5, or about
        // 0.917 after the division.
        if (max == c.R) h = (c.G - c.B) / d + (c.G < c.B ? 6 : 0);
        else if (max == c.G) h = (c.B - c.R) / d + 2;
        else h = (c.R - c.G) / d + 4;
        h /= 6f;
    }
}
