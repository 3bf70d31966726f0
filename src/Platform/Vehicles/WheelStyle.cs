using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Vehicles;

/// <summary>
/// One wheel design of the changeable wheel list: how many spokes and how wide, how deep the face
/// sits behind the rim's edge (the dish), paired spokes, a closed disc face with holes, and the
/// colour of its centre cap and lip (the rim itself takes the car's rim paint).
/// </summary>
public sealed record WheelStyle(string Name, int Spokes, float SpokeWidth, string Colour)
{
    /// <summary>How far the spoke face sits in from the rim's edge, 0 (flush) to 1 (deep).</summary>
    public float Dish { get; init; }

    /// <summary>Each spoke is a pair of thin ones.</summary>
    public bool Twin { get; init; }

    /// <summary>A closed face with round holes between the spoke positions (a steel wheel).</summary>
    public bool Disc { get; init; }

    /// <summary>Centre cap, lip and hole colour (kept whatever the rim paint); null for none.</summary>
    public string? Accent { get; init; }

    /// <summary>Centre cap radius as a share of the rim's.</summary>
    public float Hub { get; init; } = 0.22f;
}

/// <summary>Rim and accent meshes of a wheel design, for a wheel of a given size.</summary>
internal static class WheelMeshes
{
    private static readonly Quaternion ToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);

    /// <summary>The rim: a barrel, and on both faces the spokes (or the disc) set in by the dish, so the spin shows.</summary>
    public static Mesh Rim(float radius, float width, WheelStyle s)
    {
        var b = new MeshBuilder();
        float rr = radius * 0.66f, hw = width / 2, face = hw * 0.9f;
        float inset = s.Dish * face * 0.8f;
        if (s.Disc)
        {
            if (inset <= 0) b.AddCylinder(rr, width * 0.9f, 20, Vector3.Zero, ToX);
            else
            {
                // An open barrel with the face disc set back inside it.
                b.AddLathe(new[] { new Vector2(rr, -face), new Vector2(rr, face) }, 20, Vector3.Zero, ToX);
                b.AddCylinder(rr * 0.98f, (face - inset) * 2, 20, Vector3.Zero, ToX);
            }
        }
        else
        {
            // Spokes stand over an open barrel: the tyre's dark well shows between them, so each
            // design reads by its spokes whatever the rim paint.
            b.AddLathe(new[] { new Vector2(rr, -face), new Vector2(rr, face) }, 20, Vector3.Zero, ToX);
            b.AddLathe(new[] { new Vector2(rr, face - inset), new Vector2(rr * 0.86f, face - inset) }, 20, Vector3.Zero, ToX);
            b.AddLathe(new[] { new Vector2(rr * 0.86f, -(face - inset)), new Vector2(rr, -(face - inset)) }, 20, Vector3.Zero, ToX);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            float x = side * (face - inset + 0.004f);
            int count = s.Disc ? 0 : s.Spokes;
            for (int k = 0; k < count; k++)
            {
                float baseAngle = k * MathF.Tau / count;
                if (s.Twin)
                {
                    float split = MathF.Atan2(radius * s.SpokeWidth * 1.6f, rr * 0.6f);
                    Spoke(b, x, rr, radius * s.SpokeWidth, baseAngle - split);
                    Spoke(b, x, rr, radius * s.SpokeWidth, baseAngle + split);
                }
                else Spoke(b, x, rr, radius * s.SpokeWidth, baseAngle);
            }
            b.AddCylinder(rr * s.Hub, 0.03f, 12, new Vector3(side * (face - inset + 0.01f), 0, 0), ToX);
        }
        return b.Build("rim");
    }

    private static void Spoke(MeshBuilder b, float x, float rr, float halfWidth, float angle)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        var centre = Vector3.Transform(new Vector3(x, rr * 0.5f, 0), q);
        b.AddBox(new Vector3(0.02f, rr * 0.95f, halfWidth * 2.2f), centre, q);
    }

    /// <summary>Centre caps, the lip of a dished rim and the holes of a disc face, in the accent colour; null without an accent.</summary>
    public static Mesh? Accent(float radius, float width, WheelStyle s)
    {
        if (s.Accent == null) return null;
        var b = new MeshBuilder();
        float rr = radius * 0.66f, face = width / 2 * 0.9f;
        float inset = s.Dish * face * 0.8f;
        foreach (var side in new[] { -1f, 1f })
        {
            float x = side * (face - inset + 0.02f);
            b.AddCylinder(rr * s.Hub * 0.6f, 0.012f, 12, new Vector3(x, 0, 0), ToX);
            if (s.Dish > 0)
            {
                // A polished ring round the rim's edge, in front of the set-back face.
                float y0 = side > 0 ? face - 0.012f : -face - 0.004f, y1 = y0 + 0.016f;
                b.AddLathe(new[] { new Vector2(rr * 0.84f, y0), new Vector2(rr * 1.01f, y0), new Vector2(rr * 1.01f, y1), new Vector2(rr * 0.84f, y1), new Vector2(rr * 0.84f, y0) },
                    24, Vector3.Zero, ToX);
            }
            if (s.Disc)
                for (int k = 0; k < s.Spokes; k++)
                {
                    var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, k * MathF.Tau / s.Spokes);
                    var at = Vector3.Transform(new Vector3(x, rr * 0.58f, 0), q);
                    b.AddCylinder(rr * s.SpokeWidth, 0.012f, 10, at, ToX);
                }
        }
        return b.Build("rim accent");
    }
}
