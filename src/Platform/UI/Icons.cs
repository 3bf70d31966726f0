/*
 * Draws each UI icon as a few simple shapes sent to a Painter. Draw wraps the target rectangle in
 * a Box, which turns unit coordinates into positions, rectangles and lengths there, then switches
 * on the icon and issues its pieces; stars, arrows and chevrons go through helpers that work out
 * their points from angles or a direction. Colour, fill and matrix are not set here, so the
 * painter must already hold them when Draw is called. Nothing is kept between calls.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>The vector icons an <see cref="Image"/> can draw.</summary>
public enum UiIcon
{
    /// <summary>
    /// Has no case in Draw, so nothing is drawn for it.
    /// </summary>
    None,
    Star, StarOutline, Check, Cross, Plus, Minus,
    ArrowLeft, ArrowRight, ArrowUp, ArrowDown, ChevronLeft, ChevronRight, ChevronUp, ChevronDown,
    Play, Pause, Home, Retry, Gear, Lock, Coin, Token, Heart, Speaker, Menu, Car, Flag, Trophy, Gift, Clock, Pin,
}

/// <summary>Draws the icons from convex pieces in a unit box (x right, y up).</summary>
internal static class Icons
{
    public static void Draw(Painter p, UiIcon icon, Rect box)
    {
        var b = new Box(box);
        switch (icon)
        {
            case UiIcon.Star: Star(p, b, filled: true); break;
            case UiIcon.StarOutline: Star(p, b, filled: false); break;
            case UiIcon.Check:
            {
                Span<Vector2> pts = stackalloc Vector2[] { b.P(0.14f, 0.52f), b.P(0.4f, 0.26f), b.P(0.86f, 0.74f) };
                p.Polyline(pts, b.S(0.14f), closed: false);
                break;
            }
            case UiIcon.Cross:
                // Line leaves square ends, so discs of half the stroke width (0.07 for 0.14) round
                // all four.
                p.Line(b.P(0.2f, 0.2f), b.P(0.8f, 0.8f), b.S(0.14f));
                p.Line(b.P(0.2f, 0.8f), b.P(0.8f, 0.2f), b.S(0.14f));
                p.Disc(b.P(0.2f, 0.2f), b.S(0.07f)); p.Disc(b.P(0.8f, 0.8f), b.S(0.07f));
                p.Disc(b.P(0.2f, 0.8f), b.S(0.07f)); p.Disc(b.P(0.8f, 0.2f), b.S(0.07f));
                break;
            case UiIcon.Plus:
                p.Rect(b.R(0.43f, 0.15f, 0.14f, 0.7f));
                p.Rect(b.R(0.15f, 0.43f, 0.7f, 0.14f));
                break;
            case UiIcon.Minus: p.Rect(b.R(0.15f, 0.43f, 0.7f, 0.14f)); break;
            case UiIcon.ArrowLeft: Arrow(p, b, new Vector2(-1, 0)); break;
            case UiIcon.ArrowRight: Arrow(p, b, new Vector2(1, 0)); break;
            case UiIcon.ArrowUp: Arrow(p, b, new Vector2(0, 1)); break;
            case UiIcon.ArrowDown: Arrow(p, b, new Vector2(0, -1)); break;
            case UiIcon.ChevronLeft: Chevron(p, b, new Vector2(-1, 0)); break;
            case UiIcon.ChevronRight: Chevron(p, b, new Vector2(1, 0)); break;
            case UiIcon.ChevronUp: Chevron(p, b, new Vector2(0, 1)); break;
            case UiIcon.ChevronDown: Chevron(p, b, new Vector2(0, -1)); break;
            case UiIcon.Play: p.Triangle(b.P(0.28f, 0.15f), b.P(0.85f, 0.5f), b.P(0.28f, 0.85f)); break;
            case UiIcon.Pause:
                p.RoundedRect(b.R(0.22f, 0.15f, 0.2f, 0.7f), b.S(0.04f));
                p.RoundedRect(b.R(0.58f, 0.15f, 0.2f, 0.7f), b.S(0.04f));
                break;
            case UiIcon.Home:
                // The roof's base at 0.5 lies below the wall tops at 0.52, so no seam shows. The
                // three rectangles leave a doorway open from x 0.4 to 0.6, up to 0.34.
                p.Triangle(b.P(0.08f, 0.5f), b.P(0.5f, 0.9f), b.P(0.92f, 0.5f));
                p.Rect(b.R(0.2f, 0.1f, 0.2f, 0.42f));
                p.Rect(b.R(0.6f, 0.1f, 0.2f, 0.42f));
                p.Rect(b.R(0.4f, 0.34f, 0.2f, 0.18f));
                break;
            case UiIcon.Retry:
            {
                var r = b.R(0.14f, 0.14f, 0.72f, 0.72f);
                // The sweep runs counter-clockwise from 63 to 378 degrees: 315 degrees drawn, and
                // a 45 degree gap for the arrow head.
                p.Arc(r, b.S(0.13f), 0.35f * MathF.PI, 2.1f * MathF.PI);
                // Arrow head at the start of the arc, pointing along it.
                float a = 0.35f * MathF.PI;
                var c = r.Center;
                // Half the width is the outer radius; less half the 0.13 thickness, it gives the
                // middle of the band, where the head's base is centred.
                float rad = r.Width * 0.5f - b.S(0.065f);
                var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
                var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // The base reaches 0.17 to each side of the band's middle. The point lies 0.2 back
                // against the counter-clockwise tangent, so the head points clockwise into the
                // gap.
                p.Triangle(tip + outward * b.S(0.17f), tip - outward * b.S(0.17f), tip - along * b.S(0.2f));
                break;
            }
            case UiIcon.Gear:
            {
                var c = b.P(0.5f, 0.5f);
                for (int i = 0; i < 8; i++)
                {
                    float a = MathF.Tau * i / 8;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var n = new Vector2(-d.Y, d.X);
                    // Each tooth tapers from 0.16 wide at radius 0.3 to 0.12 at radius 0.47. It
                    // starts inside the ring below, whose outer radius is 0.33, so the two join
                    // without a gap.
                    p.Quad(c + d * b.S(0.3f) + n * b.S(0.08f), c + d * b.S(0.47f) + n * b.S(0.06f),
                           c + d * b.S(0.47f) - n * b.S(0.06f), c + d * b.S(0.3f) - n * b.S(0.08f));
                }
                p.Ring(b.R(0.17f, 0.17f, 0.66f, 0.66f), b.S(0.19f));
                break;
            }
            case UiIcon.Lock:
                p.RoundedRect(b.R(0.18f, 0.08f, 0.64f, 0.5f), b.S(0.08f));
                // The half circle ends at its centre height, 0.63. The two posts match its 0.09
                // thickness and run from 0.5 to 0.64, overlapping both the arc and the body, whose
                // top is at 0.58.
                p.Arc(b.R(0.3f, 0.4f, 0.4f, 0.46f), b.S(0.09f), 0, MathF.PI);
                p.Rect(b.R(0.3f, 0.5f, 0.09f, 0.14f));
                p.Rect(b.R(0.61f, 0.5f, 0.09f, 0.14f));
                break;
            case UiIcon.Coin:
                p.Ring(b.R(0.06f, 0.06f, 0.88f, 0.88f), b.S(0.09f));
                p.Ellipse(b.R(0.22f, 0.22f, 0.56f, 0.56f));
                break;
            case UiIcon.Token:
                p.Quad(b.P(0.5f, 0.04f), b.P(0.9f, 0.5f), b.P(0.5f, 0.96f), b.P(0.1f, 0.5f));
                break;
            case UiIcon.Heart:
                p.Disc(b.P(0.31f, 0.62f), b.S(0.22f));
                p.Disc(b.P(0.69f, 0.62f), b.S(0.22f));
                p.Quad(b.P(0.5f, 0.1f), b.P(0.87f, 0.52f), b.P(0.5f, 0.66f), b.P(0.13f, 0.52f));
                break;
            case UiIcon.Speaker:
                p.Rect(b.R(0.1f, 0.36f, 0.18f, 0.28f));
                p.Quad(b.P(0.28f, 0.36f), b.P(0.52f, 0.14f), b.P(0.52f, 0.86f), b.P(0.28f, 0.64f));
                p.Arc(b.R(0.32f, 0.3f, 0.4f, 0.4f), b.S(0.07f), -0.3f * MathF.PI, 0.3f * MathF.PI);
                p.Arc(b.R(0.22f, 0.16f, 0.68f, 0.68f), b.S(0.07f), -0.3f * MathF.PI, 0.3f * MathF.PI);
                break;
            case UiIcon.Menu:
                // The radius is half the bar's height, so the ends are half circles.
                p.RoundedRect(b.R(0.14f, 0.18f, 0.72f, 0.12f), b.S(0.06f));
                p.RoundedRect(b.R(0.14f, 0.44f, 0.72f, 0.12f), b.S(0.06f));
                p.RoundedRect(b.R(0.14f, 0.7f, 0.72f, 0.12f), b.S(0.06f));
                break;
            case UiIcon.Car:
                p.RoundedRect(b.R(0.06f, 0.26f, 0.88f, 0.24f), b.S(0.08f));
                p.Quad(b.P(0.22f, 0.48f), b.P(0.78f, 0.48f), b.P(0.66f, 0.72f), b.P(0.34f, 0.72f));
                p.Disc(b.P(0.27f, 0.26f), b.S(0.1f));
                p.Disc(b.P(0.73f, 0.26f), b.S(0.1f));
                break;
            case UiIcon.Flag:
                p.Rect(b.R(0.18f, 0.06f, 0.08f, 0.88f));
                p.Quad(b.P(0.26f, 0.5f), b.P(0.84f, 0.56f), b.P(0.84f, 0.9f), b.P(0.26f, 0.94f));
                break;
            case UiIcon.Trophy:
                p.Quad(b.P(0.24f, 0.9f), b.P(0.76f, 0.9f), b.P(0.64f, 0.46f), b.P(0.36f, 0.46f));
                p.Arc(b.R(0.1f, 0.56f, 0.3f, 0.3f), b.S(0.06f), 0.5f * MathF.PI, 1.5f * MathF.PI);
                p.Arc(b.R(0.6f, 0.56f, 0.3f, 0.3f), b.S(0.06f), -0.5f * MathF.PI, 0.5f * MathF.PI);
                p.Rect(b.R(0.45f, 0.22f, 0.1f, 0.26f));
                p.RoundedRect(b.R(0.28f, 0.08f, 0.44f, 0.14f), b.S(0.03f));
                break;
            case UiIcon.Gift:
                p.Rect(b.R(0.14f, 0.08f, 0.72f, 0.5f));
                p.Rect(b.R(0.08f, 0.56f, 0.84f, 0.16f));
                p.Ring(b.R(0.26f, 0.7f, 0.24f, 0.22f), b.S(0.06f));
                p.Ring(b.R(0.5f, 0.7f, 0.24f, 0.22f), b.S(0.06f));
                break;
            case UiIcon.Clock:
                p.Ring(b.R(0.06f, 0.06f, 0.88f, 0.88f), b.S(0.09f));
                p.Line(b.P(0.5f, 0.5f), b.P(0.5f, 0.78f), b.S(0.08f));
                p.Line(b.P(0.5f, 0.5f), b.P(0.7f, 0.42f), b.S(0.08f));
                p.Disc(b.P(0.5f, 0.5f), b.S(0.06f));
                break;
            case UiIcon.Pin:
                p.Disc(b.P(0.5f, 0.64f), b.S(0.3f));
                // The upper corners lie about 0.295 from the disc's centre, just inside its 0.3
                // radius, so they do not stick out of the round part.
                p.Triangle(b.P(0.24f, 0.5f), b.P(0.76f, 0.5f), b.P(0.5f, 0.04f));
                break;
        }
    }

    /// <summary>
    /// Finds five outer and five inner corners counter-clockwise from the top, then fills or
    /// strokes them. A star is not convex and Polygon needs convex shapes, so the filled one is
    /// split into the inner pentagon and five triangles.
    /// </summary>
    private static void Star(Painter p, in Box b, bool filled)
    {
        // A star reaches 0.5 above its centre but only about 0.4 below, so the centre sits a
        // little low to even out the margins.
        var c = b.P(0.5f, 0.47f);
        float ro = b.S(0.5f), ri = ro * 0.4f;
        Span<Vector2> outer = stackalloc Vector2[5];
        Span<Vector2> inner = stackalloc Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + MathF.Tau * i / 5;
            outer[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ro;
            float ai = a + MathF.PI / 5;
            inner[i] = c + new Vector2(MathF.Cos(ai), MathF.Sin(ai)) * ri;
        }
        if (filled)
        {
            p.Polygon(inner);
            // Inner corner i lies 36 degrees past outer corner i, so point 0 stands between inner
            // corners 4 and 0.
            for (int i = 0; i < 5; i++) p.Triangle(inner[(i + 4) % 5], outer[i], inner[i]);
            return;
        }
        Span<Vector2> path = stackalloc Vector2[10];
        // Keeps the stroke within the full radius: 0.45 plus half of the 0.08 width is 0.49.
        float shrink = 0.9f;
        for (int i = 0; i < 5; i++)
        {
            path[2 * i] = c + (outer[i] - c) * shrink;
            path[2 * i + 1] = c + (inner[i] - c) * shrink;
        }
        p.Polyline(path, b.S(0.08f), closed: true);
    }

    /// <summary>
    /// The direction must have length 1, because it scales the lengths below. Its normal is the
    /// same vector turned 90 degrees, so one set of numbers serves all four arrows.
    /// </summary>
    private static void Arrow(Painter p, in Box b, Vector2 dir)
    {
        var c = b.P(0.5f, 0.5f);
        var n = new Vector2(-dir.Y, dir.X);
        var tip = c + dir * b.S(0.4f);
        var back = c + dir * b.S(0.02f);
        p.Triangle(tip, back + n * b.S(0.34f), back - n * b.S(0.34f));
        p.Quad(c - dir * b.S(0.4f) + n * b.S(0.1f), back + n * b.S(0.1f), back - n * b.S(0.1f), c - dir * b.S(0.4f) - n * b.S(0.1f));
    }

    /// <summary>
    /// Uses the same direction and normal as Arrow: two arms start 0.14 behind the centre and meet
    /// 0.18 ahead of it.
    /// </summary>
    private static void Chevron(Painter p, in Box b, Vector2 dir)
    {
        var c = b.P(0.5f, 0.5f);
        var n = new Vector2(-dir.Y, dir.X);
        Span<Vector2> pts = stackalloc Vector2[3];
        pts[0] = c - dir * b.S(0.14f) + n * b.S(0.32f);
        pts[1] = c + dir * b.S(0.18f);
        pts[2] = c - dir * b.S(0.14f) - n * b.S(0.32f);
        p.Polyline(pts, b.S(0.14f), closed: false);
    }

    /// <summary>
    /// Positions stretch with width and height separately, while S uses the shorter side, so stroke
    /// widths and disc radii stay uniform in a box that is not square. In a 200 by 100 rectangle,
    /// P(0.5, 0.5) is (100, 50) from the corner and S(0.1) is 10.
    /// </summary>
    private readonly struct Box(Rect r)
    {
        public Vector2 P(float x, float y) => new(r.X + x * r.Width, r.Y + y * r.Height);
        public Rect R(float x, float y, float w, float h) => new(r.X + x * r.Width, r.Y + y * r.Height, w * r.Width, h * r.Height);
        public float S(float v) => v * MathF.Min(r.Width, r.Height);
    }
}
