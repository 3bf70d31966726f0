using System.Numerics;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.GameObjects;

/// <summary>The few shapes of the parking levels that are not boxes: cones, arrows, the bay marker.</summary>
internal static class LevelMeshes
{
    private static Mesh? _cone, _groundArrow, _guideArrow, _marker, _parkedCar;

    /// <summary>A traffic cone on a square foot, 1 unit tall and wide (scale it), orange with white bands.</summary>
    public static Mesh Cone => _cone ??= BuildCone();

    /// <summary>An arrow painted on the ground, pointing +z, 1 wide and 1 long, a few millimetres thick.</summary>
    public static Mesh GroundArrow => _groundArrow ??= BuildArrow(1f, 1f, 0.006f, "ground arrow");

    /// <summary>The guide arrow: a thick arrow pointing +z.</summary>
    public static Mesh GuideArrow => _guideArrow ??= BuildArrow(0.9f, 1.5f, 0.16f, "guide arrow");

    /// <summary>The "park here" marker: an arrow head pointing down, over a ring.</summary>
    public static Mesh Marker => _marker ??= BuildMarker();

    /// <summary>A parked car, 1 x 1 x 1 (scale it): body, cabin and dark glass, in vertex colours over white.</summary>
    public static Mesh ParkedCar => _parkedCar ??= BuildParkedCar();

    private static Mesh BuildCone()
    {
        var b = new MeshBuilder();
        var orange = Color32.From(GameColorPalette.ConeBody);
        var white = Color32.From(GameColorPalette.PaintWhite);
        b.AddBox(new Vector3(1f, 0.06f, 1f), new Vector3(0, 0.03f, 0), Quaternion.Identity, orange);
        float Radius(float y) => 0.36f - 0.3f * y;
        (float From, float To, Color32 C)[] bands = { (0.06f, 0.45f, orange), (0.45f, 0.62f, white), (0.62f, 0.8f, orange), (0.8f, 0.9f, white), (0.9f, 1f, orange) };
        foreach (var (y0, y1, c) in bands)
            b.AddLathe(new[] { new Vector2(Radius(y0), y0), new Vector2(Radius(y1), y1) }, 16, Vector3.Zero, Quaternion.Identity, c);
        b.AddLathe(new[] { new Vector2(Radius(1f), 1f), new Vector2(0.001f, 1.0f) }, 16, Vector3.Zero, Quaternion.Identity, orange);
        return b.Build("cone");
    }

    private static Mesh BuildArrow(float width, float length, float thickness, string name)
    {
        var b = new MeshBuilder();
        float hw = width / 2, shaft = width * 0.38f / 2, headStart = length * 0.5f - width * 0.55f;
        float z0 = -length / 2, z1 = length / 2;
        // Clockwise seen from above (x right, z forward).
        Prism(b, new[] { new Vector2(-shaft, z0), new Vector2(-shaft, headStart), new Vector2(shaft, headStart), new Vector2(shaft, z0) }, 0, thickness);
        Prism(b, new[] { new Vector2(-hw, headStart), new Vector2(0, z1), new Vector2(hw, headStart) }, 0, thickness);
        return b.Build(name);
    }

    private static Mesh BuildMarker()
    {
        var b = new MeshBuilder();
        // A downward cone (tip at the origin) with a flat top.
        b.AddLathe(new[] { new Vector2(0.001f, 0), new Vector2(0.45f, 0.7f) }, 20, Vector3.Zero, Quaternion.Identity);
        b.AddLathe(new[] { new Vector2(0.45f, 0.7f), new Vector2(0.001f, 0.7f) }, 20, Vector3.Zero, Quaternion.Identity);
        return b.Build("park here marker");
    }

    private static Mesh BuildParkedCar()
    {
        var b = new MeshBuilder();
        var body = Color32.From(GameColorPalette.White);
        var glass = Color32.From(GameColorPalette.DarkGlass);
        var tyre = Color32.From(GameColorPalette.Tyre);
        b.AddBox(new Vector3(1f, 0.42f, 1f), new Vector3(0, 0.33f, 0), Quaternion.Identity, body);
        b.AddBox(new Vector3(0.84f, 0.3f, 0.5f), new Vector3(0, 0.69f, -0.05f), Quaternion.Identity, body);
        b.AddBox(new Vector3(0.86f, 0.2f, 0.46f), new Vector3(0, 0.7f, -0.05f), Quaternion.Identity, glass);
        foreach (var x in new[] { -0.44f, 0.44f })
            foreach (var z in new[] { -0.3f, 0.3f })
                b.AddBox(new Vector3(0.14f, 0.3f, 0.16f), new Vector3(x, 0.15f, z), Quaternion.Identity, tyre);
        return b.Build("parked car");
    }

    /// <summary>A convex outline (clockwise seen from above) raised from y0 to y1.</summary>
    private static void Prism(MeshBuilder b, Vector2[] outline, float y0, float y1)
    {
        Vector3 P(Vector2 p, float y) => new(p.X, y, p.Y);
        for (int i = 1; i + 1 < outline.Length; i++)
        {
            b.Quad(P(outline[0], y1), P(outline[i], y1), P(outline[i + 1], y1), P(outline[i + 1], y1), Vector3.UnitY);
            b.Quad(P(outline[i + 1], y0), P(outline[i], y0), P(outline[0], y0), P(outline[0], y0), -Vector3.UnitY);
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % outline.Length];
            var d = c - a;
            var n = Vector3.Normalize(new Vector3(-d.Y, 0, d.X));
            b.Quad(P(c, y0), P(c, y1), P(a, y1), P(a, y0), n);
        }
    }
}
