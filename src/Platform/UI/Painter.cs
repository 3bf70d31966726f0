/*
 * Converts shapes into coloured triangles in a UiDrawList. Begin must supply the list and
 * SetMatrix the transform before anything is drawn; matrix, colour and fill then stay in force
 * until they are set again. The filled shapes are broken into convex pieces that pass through
 * Polygon, which clips them to the current fill, and then Emit, which colours and transforms each
 * vertex. ColoredQuad, text and the clip rectangle go to the list directly and ignore the fill.
 * Direction tables for corners and circles are shared by all painters and built on first use.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.UI;

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Turns shapes in a rectangle's own units into window-pixel triangles. Every shape is a set of
/// convex polygons, so the fill methods are plain clips: a half-plane for horizontal and vertical
/// fills, wedges of at most 90 degrees for the radial fill.
/// </summary>
internal sealed class Painter
{
    /// <summary>
    /// Size of the point buffers. The largest outlines are 4 * 17 = 68 points for a rounded
    /// rectangle and 96 for an ellipse, so both fit.
    /// </summary>
    private const int MaxPoints = 160;

    private UiDrawList _list = null!;
    private Matrix3x2 _m;
    /// <summary>
    /// Window pixels per shape unit, used here to choose how many segments a curve gets.
    /// </summary>
    private float _pixelScale = 1;

    // Fill.
    private bool _filled;
    private FillMethod _method;
    private float _amount;
    private int _origin;
    private bool _clockwise;
    private Rect _fillRect;

    // Colour: flat, or a vertical blend from bottom to top of a rectangle.
    private Color32 _top, _bottom;
    private bool _gradient;
    /// <summary>
    /// Lower edge and height of the blend. The height is a divisor in ColorAt, which reads it only
    /// while the gradient flag is set.
    /// </summary>
    private float _gy0, _gh;

    // Unit directions for corner arcs and circles by segment count, worked out once.
    private static readonly Vector2[]?[] Quarter = new Vector2[17][];
    private static readonly Vector2[]?[] Circle = new Vector2[MaxPoints + 1][];

    /// <summary>
    /// Holds segs + 1 directions from 0 to 90 degrees, both ends included, and CornerDirection
    /// turns them for the other corners. The cache has slots up to 16, the most CornerSegments
    /// returns. Callers share the array, so it must not be modified.
    /// </summary>
    private static Vector2[] QuarterTable(int segs)
    {
        var t = Quarter[segs];
        if (t != null) return t;
        t = new Vector2[segs + 1];
        for (int i = 0; i <= segs; i++)
        {
            float a = MathF.PI / 2 * i / segs;
            t[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Quarter[segs] = t;
    }

    /// <summary>
    /// The last entry repeats the first direction, so Ring can read i + 1 without wrapping.
    /// </summary>
    private static Vector2[] CircleTable(int segs)
    {
        var t = Circle[segs];
        if (t != null) return t;
        t = new Vector2[segs + 1];
        for (int i = 0; i <= segs; i++)
        {
            float a = MathF.Tau * i / segs;
            t[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Circle[segs] = t;
    }

    /// <summary>Direction of point i of a corner arc; corner k starts at -90 + 90k degrees.</summary>
    private static Vector2 CornerDirection(Vector2 cs, int k) => k switch
    {
        0 => new Vector2(cs.Y, -cs.X),
        1 => cs,
        2 => new Vector2(-cs.Y, cs.X),
        _ => new Vector2(-cs.X, -cs.Y),
    };

    public void Begin(UiDrawList list) => _list = list;

    public Matrix3x2 Matrix => _m;
    public float PixelScale => _pixelScale;

    public void SetMatrix(in Matrix3x2 m)
    {
        _m = m;
        // The square root of the determinant is the average scale whatever the rotation: scales of
        // 2 and 8 give 4. The floor keeps it above zero for a collapsed matrix.
        _pixelScale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        if (_pixelScale < 1e-6f) _pixelScale = 1e-6f;
    }

    public void SetColor(Color32 c) { _top = _bottom = c; _gradient = false; }

    public void SetGradient(Color32 top, Color32 bottom, Rect over)
    {
        _top = top; _bottom = bottom;
        // Equal colours or an empty rectangle fall back to the flat top colour, which also keeps
        // ColorAt from dividing by zero.
        _gradient = !top.Equals(bottom) && over.Height > 0;
        _gy0 = over.Y; _gh = over.Height;
    }

    public void NoFill() => _filled = false;

    /// <summary>
    /// The meaning of origin depends on the method: 1 is the right edge for horizontal, the top for
    /// vertical and the right-hand direction for radial. Only the radial fill reads the clockwise
    /// flag.
    /// </summary>
    public void SetFill(FillMethod method, float amount, int origin, bool clockwise, Rect rect)
    {
        _filled = true; _method = method; _amount = Math.Clamp(amount, 0, 1);
        _origin = origin; _clockwise = clockwise; _fillRect = rect;
    }

    // ------------------------------------------------------------------ primitives

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = a; p[1] = b; p[2] = c; p[3] = d;
        Polygon(p);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Span<Vector2> p = stackalloc Vector2[3];
        p[0] = a; p[1] = b; p[2] = c;
        Polygon(p);
    }

    public void Rect(Rect r) => Quad(r.Min, new Vector2(r.XMax, r.YMin), r.Max, new Vector2(r.XMin, r.YMax));

    /// <summary>
    /// One segment for every 2.5 pixels of radius, so 20 pixels give 8. The upper limit of 16 must
    /// stay within the Quarter cache.
    /// </summary>
    public int CornerSegments(float radius) => Math.Clamp((int)MathF.Ceiling(radius * _pixelScale / 2.5f), 2, 16);

    /// <summary>
    /// One segment per pixel of the mean radius, from 16 to 96.
    /// </summary>
    public int CircleSegments(float rx, float ry) => Math.Clamp((int)MathF.Ceiling((rx + ry) * _pixelScale * 0.5f), 16, 96);

    /// <summary>The outline of a rounded rectangle, counter-clockwise from the lower-right corner's start.</summary>
    public int RoundedRectPoints(Rect r, float radius, int segs, Span<Vector2> dst)
    {
        // Returns 4 points for practically square corners and 4 * (segs + 1) otherwise, so callers
        // must use the returned count.
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0.01f)
        {
            dst[0] = r.Min; dst[1] = new Vector2(r.XMax, r.YMin); dst[2] = r.Max; dst[3] = new Vector2(r.XMin, r.YMax);
            return 4;
        }
        return RoundedRectPointsFixed(r, radius, segs, dst);
    }

    public void RoundedRect(Rect r, float radius)
    {
        Span<Vector2> pts = stackalloc Vector2[MaxPoints];
        int n = RoundedRectPoints(r, radius, CornerSegments(radius), pts);
        Polygon(pts[..n]);
    }

    /// <summary>
    /// The part of a rounded rectangle between two parallel lines: where d0 &lt;= dot(n, p) &lt;= d1.
    /// A light band across a button, clipped to the button's own shape.
    /// </summary>
    public void RoundedRectBand(Rect r, float radius, Vector2 n, float d0, float d1)
    {
        if (d1 <= d0) return;
        Span<Vector2> pts = stackalloc Vector2[MaxPoints];
        Span<Vector2> a = stackalloc Vector2[MaxPoints + 8];
        Span<Vector2> b = stackalloc Vector2[MaxPoints + 8];
        int count = RoundedRectPoints(r, radius, CornerSegments(radius), pts);
        int na = ClipHalfPlane(pts[..count], n, d1, a);
        if (na < 3) return;
        // The lower bound d0 <= dot(n, p) is negated on both sides to fit the clipper's "at most"
        // test.
        int nb = ClipHalfPlane(a[..na], -n, -d0, b);
        Polygon(b[..nb]);
    }

    /// <summary>A band of the given width along the inside of a rounded rectangle's edge.</summary>
    public void RoundedRectOutline(Rect r, float radius, float width)
    {
        // Limiting the width to half the shorter side keeps the inner rectangle from turning
        // inside out.
        width = MathF.Min(width, MathF.Min(r.Width, r.Height) * 0.5f);
        if (width <= 0) return;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        int segs = CornerSegments(MathF.Max(radius, 1));
        Span<Vector2> outer = stackalloc Vector2[MaxPoints];
        Span<Vector2> inner = stackalloc Vector2[MaxPoints];
        var innerRect = new Rect(r.X + width, r.Y + width, r.Width - 2 * width, r.Height - 2 * width);
        int n = RoundedRectPointsFixed(r, radius, segs, outer);
        // Uses the same segment count as the outer edge, so point i faces point i. Reducing the
        // radius by the width keeps the band even round the corners: radius 12 and width 3 leave
        // 9.
        RoundedRectPointsFixed(innerRect, MathF.Max(0, radius - width), segs, inner);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(outer[i], outer[j], inner[j], inner[i]);
        }
    }

    // Same point count whatever the radius, so two outlines pair up point for point.
    private static int RoundedRectPointsFixed(Rect r, float radius, int segs, Span<Vector2> dst)
    {
        // A zero radius still writes segs + 1 coinciding points per corner, which keeps the
        // pairing in RoundedRectOutline intact.
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f));
        int n = 0;
        // Corner centres, in counter-clockwise order starting bottom-right.
        Span<Vector2> centres = stackalloc Vector2[4];
        centres[0] = new Vector2(r.XMax - radius, r.YMin + radius);
        centres[1] = new Vector2(r.XMax - radius, r.YMax - radius);
        centres[2] = new Vector2(r.XMin + radius, r.YMax - radius);
        centres[3] = new Vector2(r.XMin + radius, r.YMin + radius);
        var table = QuarterTable(segs);
        for (int k = 0; k < 4; k++)
            for (int i = 0; i <= segs; i++)
                dst[n++] = centres[k] + CornerDirection(table[i], k) * radius;
        return n;
    }

    public void Ellipse(Rect r)
    {
        var c = r.Center;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        int segs = Math.Min(CircleSegments(rx, ry), MaxPoints);
        var table = CircleTable(segs);
        Span<Vector2> pts = stackalloc Vector2[segs];
        for (int i = 0; i < segs; i++) pts[i] = c + table[i] * new Vector2(rx, ry);
        Polygon(pts);
    }

    public void Disc(Vector2 centre, float radius) =>
        Ellipse(new Rect(centre.X - radius, centre.Y - radius, radius * 2, radius * 2));

    /// <summary>A band of the given thickness inside an ellipse's edge.</summary>
    public void Ring(Rect r, float thickness)
    {
        var c = r.Center;
        var outer = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        // A thickness beyond the radius stops at the centre, so the ring becomes a filled ellipse.
        var inner = Vector2.Max(Vector2.Zero, outer - new Vector2(thickness));
        int segs = Math.Min(CircleSegments(outer.X, outer.Y), MaxPoints);
        var table = CircleTable(segs);
        for (int i = 0; i < segs; i++)
        {
            var d0 = table[i]; var d1 = table[i + 1];
            Quad(c + d0 * outer, c + d1 * outer, c + d1 * inner, c + d0 * inner);
        }
    }

    /// <summary>Part of a ring from angle a0 to a1 (radians, counter-clockwise, 0 pointing right).</summary>
    public void Arc(Rect r, float thickness, float a0, float a1)
    {
        var c = r.Center;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        float ix = MathF.Max(0, rx - thickness), iy = MathF.Max(0, ry - thickness);
        // Takes the same share of a full circle's segments as the angle takes of a full turn, but
        // at least 2. The angles may run either way.
        int segs = Math.Max(2, (int)MathF.Ceiling(CircleSegments(rx, ry) * MathF.Abs(a1 - a0) / MathF.Tau));
        var prevO = c + new Vector2(MathF.Cos(a0) * rx, MathF.Sin(a0) * ry);
        var prevI = c + new Vector2(MathF.Cos(a0) * ix, MathF.Sin(a0) * iy);
        for (int i = 1; i <= segs; i++)
        {
            float a = a0 + (a1 - a0) * i / segs;
            var o = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            var n = c + new Vector2(MathF.Cos(a) * ix, MathF.Sin(a) * iy);
            Quad(prevO, o, n, prevI);
            prevO = o; prevI = n;
        }
    }

    /// <summary>A straight stroke with square ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width)
    {
        var d = b - a;
        float len = d.Length();
        // Points that coincide have no direction, and dividing by their distance would give
        // invalid numbers.
        if (len < 1e-6f) return;
        var n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        Quad(a + n, b + n, b - n, a - n);
    }

    /// <summary>A stroke through the points with round joins and ends.</summary>
    public void Polyline(ReadOnlySpan<Vector2> pts, float width, bool closed)
    {
        int n = pts.Length;
        for (int i = 0; i + 1 < n; i++) Line(pts[i], pts[i + 1], width);
        // Two points are already joined by the loop above, so closing them would only repeat that
        // line.
        if (closed && n > 2) Line(pts[n - 1], pts[0], width);
        // Discs of half the width cover the corners between lines and round the ends; a single
        // point becomes a dot.
        for (int i = 0; i < n; i++) Disc(pts[i], width * 0.5f);
    }

    /// <summary>A quad with a colour per corner, unclipped (colour fields, gradients).</summary>
    public void ColoredQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color32 ca, Color32 cb, Color32 cc, Color32 cd)
    {
        // The two triangles share the diagonal from a to c, so those corners are transformed once
        // and added twice.
        var sa = Vector2.Transform(a, _m);
        var sc = Vector2.Transform(c, _m);
        _list.AddVertex(sa, ca); _list.AddVertex(Vector2.Transform(b, _m), cb); _list.AddVertex(sc, cc);
        _list.AddVertex(sa, ca); _list.AddVertex(sc, cc); _list.AddVertex(Vector2.Transform(d, _m), cd);
    }

    // ------------------------------------------------------------------ polygons and fills

    /// <summary>Emits a convex polygon, clipped by the current fill.</summary>
    public void Polygon(ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length < 3) return;
        if (!_filled) { Emit(pts); return; }
        if (_amount <= 0) return;
        if (_amount >= 1) { Emit(pts); return; }
        Span<Vector2> a = stackalloc Vector2[MaxPoints + 8];
        Span<Vector2> b = stackalloc Vector2[MaxPoints + 8];
        var r = _fillRect;
        switch (_method)
        {
            case FillMethod.Horizontal:
            {
                // Origin 1 keeps the right-hand part, with both sides negated to fit the clipper.
                // For x 0, width 200 and amount 0.25 it keeps x >= 150; any other origin keeps x
                // <= 50.
                int n = _origin == 1
                    ? ClipHalfPlane(pts, new Vector2(-1, 0), -(r.XMax - _amount * r.Width), a)
                    : ClipHalfPlane(pts, new Vector2(1, 0), r.X + _amount * r.Width, a);
                Emit(a[..n]);
                break;
            }
            case FillMethod.Vertical:
            {
                int n = _origin == 1
                    ? ClipHalfPlane(pts, new Vector2(0, -1), -(r.YMax - _amount * r.Height), a)
                    : ClipHalfPlane(pts, new Vector2(0, 1), r.Y + _amount * r.Height, a);
                Emit(a[..n]);
                break;
            }
            default:
            {
                var c = r.Center;
                float start = _origin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
                float sweep = _amount * MathF.Tau;
                // Keep the wedge as a counter-clockwise range [lo, lo + sweep].
                float lo = _clockwise ? start - sweep : start;
                // Two half-planes describe a wedge only below 180 degrees, so the sweep is cut
                // into equal pieces of about 90 at most: 0.6 is 216 degrees, or 3 pieces of 72.
                // The small subtraction stops rounding from adding a piece at exact quarters.
                int pieces = (int)MathF.Ceiling(sweep / (MathF.PI / 2) - 1e-4f);
                for (int k = 0; k < pieces; k++)
                {
                    float a0 = lo + sweep * k / pieces, a1 = lo + sweep * (k + 1) / pieces;
                    var u = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
                    var v = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
                    // This normal keeps the side counter-clockwise of the start edge, and n2 the
                    // side clockwise of the end edge. From 0 to 90 degrees they keep y >= c.Y and
                    // x >= c.X, the upper right quarter.
                    var n1 = new Vector2(u.Y, -u.X);
                    int na = ClipHalfPlane(pts, n1, Vector2.Dot(n1, c), a);
                    var n2 = new Vector2(-v.Y, v.X);
                    int nb = ClipHalfPlane(a[..na], n2, Vector2.Dot(n2, c), b);
                    Emit(b[..nb]);
                }
                break;
            }
        }
    }

    /// <summary>Keeps the part of a convex polygon where dot(n, p) &lt;= d.</summary>
    private static int ClipHalfPlane(ReadOnlySpan<Vector2> pts, Vector2 n, float d, Span<Vector2> dst)
    {
        // Walks the edges, copying each corner that is inside and adding a point where an edge
        // crosses the line. Corners on the line count as inside. The result may have fewer than
        // three points, which Polygon and Emit drop.
        int count = 0;
        int len = pts.Length;
        for (int i = 0; i < len; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % len];
            float dp = Vector2.Dot(n, p) - d, dq = Vector2.Dot(n, q) - d;
            bool pin = dp <= 0, qin = dq <= 0;
            if (pin && count < dst.Length) dst[count++] = p;
            if (pin != qin && count < dst.Length)
            {
                // The ends lie on different sides, so the divisor is not zero. Distances of -3 and
                // 1 put the crossing at 0.75 of the edge.
                float t = dp / (dp - dq);
                dst[count++] = p + (q - p) * t;
            }
        }
        return count;
    }

    private void Emit(ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length < 3) return;
        var p0 = pts[0];
        var c0 = ColorAt(p0);
        var s0 = Vector2.Transform(p0, _m);
        // A fan from the first point, which fills correctly only because the polygon is convex: 5
        // points make 3 triangles. Colours are taken from the untransformed points, as the
        // gradient is in shape units.
        for (int i = 1; i + 1 < pts.Length; i++)
        {
            _list.AddVertex(s0, c0);
            _list.AddVertex(Vector2.Transform(pts[i], _m), ColorAt(pts[i]));
            _list.AddVertex(Vector2.Transform(pts[i + 1], _m), ColorAt(pts[i + 1]));
        }
    }

    private Color32 ColorAt(Vector2 p)
    {
        if (!_gradient) return _top;
        // Runs from 0 at the bottom to 1 at the top; points outside the rectangle take the nearer
        // end's colour.
        float t = Math.Clamp((p.Y - _gy0) / _gh, 0, 1);
        return new Color32(
            (byte)(_bottom.R + (_top.R - _bottom.R) * t),
            (byte)(_bottom.G + (_top.G - _bottom.G) * t),
            (byte)(_bottom.B + (_top.B - _bottom.B) * t),
            (byte)(_bottom.A + (_top.A - _bottom.A) * t));
    }

    // ------------------------------------------------------------------ text

    public void BeginText(Font font, float size, Color32 color, in Matrix3x2 textToScreen) =>
        _list.BeginText(font, size, color, textToScreen);

    /// <summary>
    /// The position is passed on untransformed; the matrix for text is the one given to BeginText.
    /// </summary>
    public void Glyph(int codepoint, Vector2 position) => _list.AddGlyph(codepoint, position);

    /// <summary>
    /// The rectangle goes to the list as given, without applying the painter's matrix.
    /// </summary>
    public void Clip(bool has, Rect clip) => _list.SetClip(has, clip);
}
