using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// An on-screen marker for the object it sits on: drawn where the object appears through the main
/// camera, or, when the object is off screen or behind the camera, held at the screen's edge with
/// an arrow pointing toward it. Disable the component to hide the marker. Markers draw above
/// canvases with a negative sort order and beneath the others.
/// </summary>
public sealed class ScreenWaypointIndicator : Component
{
    public Color Color { get; set; } = Color.FromHex("#FFC83D");
    public Color IconColor { get; set; } = Color.FromHex("#1F2430");
    public UiIcon Icon { get; set; } = UiIcon.Flag;
    /// <summary>Diameter of the marker, in canvas units.</summary>
    public float Size { get; set; } = 72;
    /// <summary>Distance kept from the screen's edges, in canvas units.</summary>
    public float EdgeMargin { get; set; } = 70;
    /// <summary>Added to the object's position (a marker above a building's roof).</summary>
    public Vector3 WorldOffset { get; set; }
    /// <summary>Keep showing the marker at the edge when the object is off screen.</summary>
    public bool ShowOffScreen { get; set; } = true;

    /// <summary>Window pixel of the marker's centre, as last placed.</summary>
    public Vector2 ScreenPosition { get; private set; }
    /// <summary>The object itself is inside the screen (not clamped to an edge).</summary>
    public bool IsOnScreen { get; private set; }
    /// <summary>The marker is drawn (it has a camera, and is on screen or shown off screen).</summary>
    public bool IsVisible { get; private set; }
    /// <summary>Direction of the edge arrow in screen degrees (0 right, 90 down).</summary>
    public float ArrowAngle { get; private set; }
    /// <summary>Metres from the camera to the marked point.</summary>
    public float Distance { get; private set; }

    protected override void OnEnable() => UiSystem.Of(Engine).AddIndicator(this);
    protected override void OnDisable() => UiSystem.Of(Engine).RemoveIndicator(this);

    /// <summary>Works out the marker's place for the main camera and the current window.</summary>
    public void Refresh()
    {
        var ui = UiSystem.Of(Engine);
        Place(Camera.Main(Engine), ui.ScreenSize, ui.ReferenceScale);
    }

    internal void Place(Camera? camera, Vector2 screen, float scale)
    {
        if (camera == null || !camera.IsActiveAndEnabled) { IsVisible = IsOnScreen = false; return; }
        var world = Transform.Position + WorldOffset;
        Distance = Vector3.Distance(camera.Transform.Position, world);
        var p = camera.WorldToScreenPoint(world, screen);
        float margin = EdgeMargin * scale;
        var centre = screen * 0.5f;
        var half = Vector2.Max(centre - new Vector2(margin), Vector2.One);
        var at = new Vector2(p.X, p.Y);
        bool inFront = p.Z > camera.NearClip;
        if (inFront && MathF.Abs(at.X - centre.X) <= half.X && MathF.Abs(at.Y - centre.Y) <= half.Y)
        {
            ScreenPosition = at;
            IsOnScreen = true;
            IsVisible = true;
            return;
        }
        IsOnScreen = false;
        IsVisible = ShowOffScreen;
        // Behind the camera the projection mirrors; turn it back so the arrow points the right way.
        var d = at - centre;
        if (!inFront) d = -d;
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0, 1);
        float t = MathF.Min(half.X / MathF.Max(1e-6f, MathF.Abs(d.X)), half.Y / MathF.Max(1e-6f, MathF.Abs(d.Y)));
        ScreenPosition = centre + d * t;
        ArrowAngle = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
    }

    internal void Draw(Painter p, float scale)
    {
        if (!IsVisible) return;
        float r = Size * 0.5f * scale;
        var c = ScreenPosition;
        p.NoFill();
        p.SetColor(Color32.From(new Color(0, 0, 0, 0.3f * Color.A)));
        p.Disc(c + new Vector2(0, 3 * scale), r);
        p.SetColor(Color32.From(Color));
        p.Disc(c, r);
        if (!IsOnScreen)
        {
            float a = ArrowAngle * MathX.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-dir.Y, dir.X);
            var tip = c + dir * (r + 22 * scale);
            p.Triangle(tip, c + dir * (r - 2 * scale) + n * (16 * scale), c + dir * (r - 2 * scale) - n * (16 * scale));
        }
        // Icons are drawn y-up; flip the box so it stands upright in window pixels.
        var saved = p.Matrix;
        float s = r * 1.1f;
        p.SetMatrix(new Matrix3x2(1, 0, 0, -1, 0, 2 * c.Y));
        p.SetColor(Color32.From(IconColor));
        Icons.Draw(p, Icon, new Rect(c.X - s / 2, c.Y - s / 2, s, s));
        p.SetMatrix(saved);
    }
}
