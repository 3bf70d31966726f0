using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Triangle geometry in local space. Triangles wind clockwise seen from outside (the front face
/// in this left-handed space). The shared primitives are unit sized and centred on the origin.
/// </summary>
public sealed class Mesh
{
    private static Mesh? _cube, _sphere, _cylinder, _capsule, _plane, _quad;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, ushort[] indices, Color32[]? colors = null, Vector2[]? uvs = null)
    {
        if (uvs != null && uvs.Length != positions.Length) throw new ArgumentException("a texture coordinate is needed for every position");
        if (positions.Length != normals.Length) throw new ArgumentException("a normal is needed for every position");
        if (positions.Length > ushort.MaxValue) throw new ArgumentException("a mesh holds at most 65535 vertices");
        if (colors != null && colors.Length != positions.Length) throw new ArgumentException("a colour is needed for every position");
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        UVs = uvs;
        Bounds = BoundsOf(positions);
    }

    public string Name { get; }
    internal Vector3[] Positions { get; }
    internal Vector3[] Normals { get; }
    internal ushort[] Indices { get; }
    /// <summary>Per-vertex tint multiplied with the material colour; null means white.</summary>
    internal Color32[]? Colors { get; }
    /// <summary>Texture coordinates per vertex (0 to 1 across a face); null for none.</summary>
    internal Vector2[]? UVs { get; }
    public (Vector3 Min, Vector3 Max) Bounds { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Backend-side handle (a GPU copy); the backend owns what is in it.</summary>
    internal object? GpuHandle { get; set; }

    public static Mesh Cube => _cube ??= MeshBuilder.Box(Vector3.One);
    public static Mesh Sphere => _sphere ??= MeshBuilder.Sphere(0.5f, 16, 24);
    public static Mesh Cylinder => _cylinder ??= MeshBuilder.Cylinder(0.5f, 1f, 24);
    public static Mesh Capsule => _capsule ??= MeshBuilder.Capsule(0.5f, 2f, 16, 24);
    /// <summary>1 x 1 on the xz plane, facing up.</summary>
    public static Mesh Plane => _plane ??= MeshBuilder.Plane(1f, 1f);
    /// <summary>1 x 1 on the xy plane, facing -z (towards a camera looking down +z).</summary>
    public static Mesh Quad => _quad ??= MeshBuilder.Quad();

    private static (Vector3, Vector3) BoundsOf(Vector3[] p)
    {
        if (p.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = p[0], max = p[0];
        foreach (var v in p) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }
}

/// <summary>Generates simple meshes; merged meshes keep draw calls low for many-part models.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _p = new();
    private readonly List<Vector3> _n = new();
    private readonly List<ushort> _i = new();
    private readonly List<Vector2> _uv = new();
    private List<Color32>? _c;

    public int VertexCount => _p.Count;

    public Mesh Build(string name) =>
        new(name, _p.ToArray(), _n.ToArray(), _i.ToArray(), _c?.ToArray(), _uv.ToArray());

    private ushort Vertex(Vector3 p, Vector3 n, Color32? color, Vector2 uv = default)
    {
        _uv.Add(uv);
        if (color != null || _c != null)
        {
            _c ??= Enumerable.Repeat(new Color32(255, 255, 255), _p.Count).ToList();
            _c.Add(color ?? new Color32(255, 255, 255));
        }
        _p.Add(p);
        _n.Add(n);
        return (ushort)(_p.Count - 1);
    }

    /// <summary>Adds a quad a-b-c-d, given clockwise seen from its front; its texture runs (0, 0) at a, (0, 1) at b, (1, 1) at c.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color32? color = null)
    {
        var ia = Vertex(a, normal, color, new Vector2(0, 0)); var ib = Vertex(b, normal, color, new Vector2(0, 1));
        var ic = Vertex(c, normal, color, new Vector2(1, 1)); var id = Vertex(d, normal, color, new Vector2(1, 0));
        _i.Add(ia); _i.Add(ib); _i.Add(ic);
        _i.Add(ia); _i.Add(ic); _i.Add(id);
    }

    /// <summary>Adds an axis-aligned box (optionally rotated and moved) to the mesh.</summary>
    public void AddBox(Vector3 size, Vector3 centre, Quaternion rotation, Color32? color = null)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        Vector3 N(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), rotation);
        // Each face listed clockwise seen from outside (left-handed).
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), N(0, 1, 0), color);      // top
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), N(0, -1, 0), color);  // bottom
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), N(0, 0, 1), color);       // front (+z)
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), N(0, 0, -1), color);  // back (-z)
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), N(1, 0, 0), color);       // right (+x)
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), N(-1, 0, 0), color);  // left (-x)
    }

    /// <summary>A ring-and-stack surface of revolution about y from a profile of (radius, y) points, bottom to top.</summary>
    public void AddLathe(IReadOnlyList<Vector2> profile, int slices, Vector3 centre, Quaternion rotation, Color32? color = null, bool smooth = true)
    {
        int start = _p.Count;
        for (int j = 0; j < profile.Count; j++)
        {
            // Normal from the profile's slope (perpendicular in the r-y plane).
            var prev = profile[Math.Max(0, j - 1)];
            var next = profile[Math.Min(profile.Count - 1, j + 1)];
            var tangent = next - prev;
            var n2 = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
            for (int s = 0; s <= slices; s++)
            {
                float a = s * MathF.Tau / slices;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                var p = dir * profile[j].X + new Vector3(0, profile[j].Y, 0);
                var n = Vector3.Normalize(dir * n2.X + new Vector3(0, n2.Y, 0));
                Vertex(centre + Vector3.Transform(p, rotation), Vector3.Transform(n, rotation), color,
                    new Vector2((float)s / slices, profile.Count > 1 ? (float)j / (profile.Count - 1) : 0));
            }
        }
        int row = slices + 1;
        for (int j = 0; j < profile.Count - 1; j++)
            for (int s = 0; s < slices; s++)
            {
                ushort a = (ushort)(start + j * row + s), b = (ushort)(a + 1), c = (ushort)(a + row), d = (ushort)(c + 1);
                _i.Add(a); _i.Add(d); _i.Add(c);
                _i.Add(a); _i.Add(b); _i.Add(d);
            }
    }

    /// <summary>
    /// A smooth surface through a grid of points (rows[i][j]): each row is a cross-section, each
    /// column runs along the rows. Faces turn away from <paramref name="inside"/>(row) so that
    /// closed lofts come out right whichever way their rings were listed. With
    /// <paramref name="closedRows"/> the last point of a row joins its first.
    /// </summary>
    public void AddGrid(IReadOnlyList<Vector3[]> rows, bool closedRows, Func<int, Vector3> inside, Color32? color = null)
    {
        int n = rows.Count;
        if (n < 2) return;
        int m = rows[0].Length;
        int cols = closedRows ? m : m - 1;
        var normals = new Vector3[n, m];
        var flip = new bool[n - 1, cols];
        for (int i = 0; i + 1 < n; i++)
            for (int j = 0; j < cols; j++)
            {
                int k = (j + 1) % m;
                Vector3 a = rows[i][j], b = rows[i + 1][j], c = rows[i + 1][k], d = rows[i][k];
                var face = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
                var mid = (a + b + c + d) / 4;
                var outward = mid - (inside(i) + inside(i + 1)) / 2;
                if (Vector3.Dot(face, outward) < 0) { face = -face; flip[i, j] = true; }
                normals[i, j] += face; normals[i + 1, j] += face; normals[i + 1, k] += face; normals[i, k] += face;
            }
        int start = _p.Count;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < m; j++)
            {
                var nn = normals[i, j];
                nn = nn.LengthSquared() > 1e-14f ? Vector3.Normalize(nn) : Vector3.UnitY;
                Vertex(rows[i][j], nn, color, new Vector2((float)j / Math.Max(1, m - 1), (float)i / (n - 1)));
            }
        for (int i = 0; i + 1 < n; i++)
            for (int j = 0; j < cols; j++)
            {
                int k = (j + 1) % m;
                ushort a = (ushort)(start + i * m + j), b = (ushort)(start + (i + 1) * m + j);
                ushort c = (ushort)(start + (i + 1) * m + k), d = (ushort)(start + i * m + k);
                if (flip[i, j]) { _i.Add(a); _i.Add(c); _i.Add(b); _i.Add(a); _i.Add(d); _i.Add(c); }
                else { _i.Add(a); _i.Add(b); _i.Add(c); _i.Add(a); _i.Add(c); _i.Add(d); }
            }
    }

    /// <summary>A flat convex polygon facing <paramref name="normal"/> (a cap of a loft).</summary>
    public void AddFan(IReadOnlyList<Vector3> ring, Vector3 normal, Color32? color = null)
    {
        if (ring.Count < 3 || normal.LengthSquared() < 1e-12f) return;
        normal = Vector3.Normalize(normal);
        var centre = Vector3.Zero;
        foreach (var p in ring) centre += p;
        centre /= ring.Count;
        var mid = Vertex(centre, normal, color, new Vector2(0.5f, 0.5f));
        int first = _p.Count;
        foreach (var p in ring) Vertex(p, normal, color);
        for (int j = 0; j < ring.Count; j++)
        {
            ushort a = (ushort)(first + j), b = (ushort)(first + (j + 1) % ring.Count);
            var face = Vector3.Cross(ring[j] - centre, ring[(j + 1) % ring.Count] - centre);
            if (Vector3.Dot(face, normal) >= 0) { _i.Add(mid); _i.Add(a); _i.Add(b); }
            else { _i.Add(mid); _i.Add(b); _i.Add(a); }
        }
    }

    /// <summary>
    /// A flat-faced prism: a convex outline (x forward, y up) swept sideways across
    /// <paramref name="width"/> along x, closed at both ends: wings, lips and ducktails.
    /// </summary>
    public void AddExtrusion(IReadOnlyList<Vector2> outline, float width, Vector3 centre, Quaternion rotation, Color32? color = null)
    {
        if (outline.Count < 3) return;
        float h = width / 2;
        var mid = Vector2.Zero;
        foreach (var p in outline) mid += p;
        mid /= outline.Count;
        Vector3 P(Vector2 q, float x) => centre + Vector3.Transform(new Vector3(x, q.Y, q.X), rotation);
        for (int j = 0; j < outline.Count; j++)
        {
            var a = outline[j];
            var b = outline[(j + 1) % outline.Count];
            var edge = b - a;
            var n2 = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(n2, (a + b) / 2 - mid) < 0) n2 = -n2;
            if (n2.LengthSquared() < 1e-12f) continue;
            n2 = Vector2.Normalize(n2);
            var normal = Vector3.Transform(new Vector3(0, n2.Y, n2.X), rotation);
            FacingQuad(P(a, -h), P(b, -h), P(b, h), P(a, h), normal, color);
        }
        var left = new Vector3[outline.Count];
        var right = new Vector3[outline.Count];
        for (int j = 0; j < outline.Count; j++) { left[j] = P(outline[j], -h); right[j] = P(outline[j], h); }
        AddFan(left, Vector3.Transform(-Vector3.UnitX, rotation), color);
        AddFan(right, Vector3.Transform(Vector3.UnitX, rotation), color);
    }

    /// <summary>A quad that faces <paramref name="normal"/> whichever way round its corners come.</summary>
    private void FacingQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color32? color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0) Quad(a, b, c, d, normal, color);
        else Quad(a, d, c, b, normal, color);
    }

    /// <summary>A cylinder along y with caps.</summary>
    public void AddCylinder(float radius, float height, int slices, Vector3 centre, Quaternion rotation, Color32? color = null)
    {
        float h = height / 2;
        // Side: duplicate the rim for hard edges at the caps.
        AddLathe(new[] { new Vector2(radius, -h), new Vector2(radius, h) }, slices, centre, rotation, color);
        AddDisc(radius, h, up: true, slices, centre, rotation, color);
        AddDisc(radius, -h, up: false, slices, centre, rotation, color);
    }

    private void AddDisc(float radius, float y, bool up, int slices, Vector3 centre, Quaternion rotation, Color32? color)
    {
        var n = Vector3.Transform(up ? Vector3.UnitY : -Vector3.UnitY, rotation);
        var mid = Vertex(centre + Vector3.Transform(new Vector3(0, y, 0), rotation), n, color, new Vector2(0.5f, 0.5f));
        int first = _p.Count;
        for (int s = 0; s <= slices; s++)
        {
            float a = s * MathF.Tau / slices;
            Vertex(centre + Vector3.Transform(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), rotation), n, color,
                new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
        }
        for (int s = 0; s < slices; s++)
        {
            ushort a = (ushort)(first + s), b = (ushort)(first + s + 1);
            if (up) { _i.Add(mid); _i.Add(a); _i.Add(b); }
            else { _i.Add(mid); _i.Add(b); _i.Add(a); }
        }
    }

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(size, Vector3.Zero, Quaternion.Identity);
        return b.Build("Box");
    }

    public static Mesh Sphere(float radius, int rings, int slices)
    {
        var profile = new Vector2[rings + 1];
        for (int j = 0; j <= rings; j++)
        {
            float a = -MathF.PI / 2 + MathF.PI * j / rings;
            profile[j] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        var b = new MeshBuilder();
        b.AddLathe(profile, slices, Vector3.Zero, Quaternion.Identity);
        return b.Build("Sphere");
    }

    public static Mesh Cylinder(float radius, float height, int slices)
    {
        var b = new MeshBuilder();
        b.AddCylinder(radius, height, slices, Vector3.Zero, Quaternion.Identity);
        return b.Build("Cylinder");
    }

    /// <summary>A capsule along y, <paramref name="height"/> tip to tip.</summary>
    public static Mesh Capsule(float radius, float height, int rings, int slices)
    {
        float half = MathF.Max(0, height / 2 - radius);
        var profile = new List<Vector2>();
        for (int j = 0; j <= rings / 2; j++)
        {
            float a = -MathF.PI / 2 + MathF.PI * j / rings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius - half));
        }
        for (int j = rings / 2; j <= rings; j++)
        {
            float a = -MathF.PI / 2 + MathF.PI * j / rings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + half));
        }
        var b = new MeshBuilder();
        b.AddLathe(profile, slices, Vector3.Zero, Quaternion.Identity);
        return b.Build("Capsule");
    }

    public static Mesh Plane(float width, float length)
    {
        var b = new MeshBuilder();
        float w = width / 2, l = length / 2;
        b.Quad(new Vector3(-w, 0, -l), new Vector3(-w, 0, l), new Vector3(w, 0, l), new Vector3(w, 0, -l), Vector3.UnitY);
        return b.Build("Plane");
    }

    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.Quad(new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0), -Vector3.UnitZ);
        return b.Build("Quad");
    }
}
