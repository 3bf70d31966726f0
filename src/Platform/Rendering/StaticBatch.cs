using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Geometry that never moves, merged into few meshes: one per square tile of the ground and per
/// look of material, so a town of thousands of parts costs a few draws, and each tile is still
/// culled on its own when the camera cannot see it. Plain lit materials that differ only in colour
/// share one look, their colours baked into the vertices; a textured or see-through material keeps
/// a mesh of its own. Add the parts, then <see cref="Build"/> once.
/// </summary>
public sealed class StaticBatch
{
    private const int MaxVertices = 65000;

    private readonly float _tile;
    private readonly Dictionary<(int X, int Z, int Look), List<Chunk>> _chunks = new();
    private readonly List<(object Key, Material Material)> _looks = new();
    private int[] _map = Array.Empty<int>();

    public StaticBatch(float tileSize = 100f)
    {
        if (!(tileSize > 0)) throw new ArgumentOutOfRangeException(nameof(tileSize), tileSize, "a tile needs a size above 0");
        _tile = tileSize;
    }

    /// <summary>Parts added so far.</summary>
    public int Count { get; private set; }

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="world"/> and drawn with <paramref name="material"/>.</summary>
    public void Add(Mesh mesh, in Matrix4x4 world, Material material)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        Count++;
        var (look, bake) = LookOf(material);
        var tint = bake ? Color32.From(material.Color) : new Color32(255, 255, 255);
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = world.GetDeterminant() < 0;
        var idx = mesh.Indices;
        int n = mesh.Positions.Length;
        if (_map.Length < n) _map = new int[n];
        // Triangles go to the tile their centre lies on; most parts fall on one, so each tile's pass
        // takes the vertices its triangles use, once each.
        var tiles = new HashSet<(int, int)>();
        var world3 = new Vector3[n];
        for (int v = 0; v < n; v++) world3[v] = Vector3.Transform(mesh.Positions[v], world);
        for (int t = 0; t < idx.Length; t += 3) tiles.Add(TileOf(world3[idx[t]], world3[idx[t + 1]], world3[idx[t + 2]]));
        foreach (var tile in tiles)
        {
            var chunk = ChunkFor(tile, look, n);
            Array.Fill(_map, -1, 0, n);
            for (int t = 0; t < idx.Length; t += 3)
            {
                if (TileOf(world3[idx[t]], world3[idx[t + 1]], world3[idx[t + 2]]) != tile) continue;
                for (int k = 0; k < 3; k++)
                {
                    int src = idx[t + (mirrored ? 2 - k : k)];
                    if (_map[src] < 0)
                    {
                        _map[src] = chunk.Positions.Count;
                        chunk.Positions.Add(world3[src]);
                        var nn = Vector3.TransformNormal(mesh.Normals[src], normalMatrix);
                        chunk.Normals.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY);
                        chunk.Colors.Add(Multiply(mesh.Colors?[src] ?? new Color32(255, 255, 255), tint));
                        chunk.UVs.Add(mesh.UVs?[src] ?? Vector2.Zero);
                    }
                    chunk.Indices.Add((ushort)_map[src]);
                }
            }
        }
    }

    /// <summary>
    /// Makes the merged meshes as children of <paramref name="parent"/> (their vertices are in its
    /// space), one renderer each, and returns how many. The batch is spent.
    /// </summary>
    public int Build(GameObject parent, string name)
    {
        var toLocal = Matrix4x4.Invert(parent.Transform.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
        return Bake(name, toLocal).Place(parent);
    }

    /// <summary>
    /// The merged meshes, in world space or moved by <paramref name="toLocal"/>, to be placed under
    /// a parent once or many times: they never change, so scenes built again share them (and their
    /// copies on the graphics card). The batch is spent.
    /// </summary>
    public Baked Bake(string name, Matrix4x4? toLocal = null)
    {
        var move = toLocal ?? Matrix4x4.Identity;
        bool moved = !move.IsIdentity;
        var parts = new List<(Mesh Mesh, Material Material)>();
        foreach (var ((x, z, look), chunks) in _chunks)
            for (int c = 0; c < chunks.Count; c++)
            {
                var ch = chunks[c];
                if (ch.Indices.Count == 0) continue;
                var positions = ch.Positions.ToArray();
                var normals = ch.Normals.ToArray();
                if (moved)
                    for (int i = 0; i < positions.Length; i++)
                    {
                        positions[i] = Vector3.Transform(positions[i], move);
                        normals[i] = Vector3.Normalize(Vector3.TransformNormal(normals[i], move));
                    }
                string meshName = $"{name} {x},{z} {look}{(chunks.Count > 1 ? "." + c : "")}";
                parts.Add((new Mesh(meshName, positions, normals, ch.Indices.ToArray(), ch.Colors.ToArray(), ch.UVs.ToArray()), _looks[look].Material));
            }
        _chunks.Clear();
        return new Baked(parts);
    }

    /// <summary>A batch's merged meshes with their materials, shared by every scene that places them.</summary>
    public sealed class Baked
    {
        private readonly List<(Mesh Mesh, Material Material)> _parts;

        internal Baked(List<(Mesh Mesh, Material Material)> parts) => _parts = parts;

        public int Count => _parts.Count;

        /// <summary>
        /// One child of <paramref name="parent"/> with a renderer per merged mesh, each drawn up to
        /// <paramref name="drawDistance"/> from the camera; returns how many.
        /// </summary>
        public int Place(GameObject parent, float drawDistance = float.PositiveInfinity)
        {
            foreach (var (mesh, material) in _parts)
            {
                var r = parent.CreateChild(mesh.Name).AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Material = material;
                r.DrawDistance = drawDistance;
            }
            return _parts.Count;
        }
    }

    private (int X, int Z) TileOf(Vector3 a, Vector3 b, Vector3 c)
    {
        var m = (a + b + c) / 3;
        return ((int)MathF.Floor(m.X / _tile), (int)MathF.Floor(m.Z / _tile));
    }

    private Chunk ChunkFor((int X, int Z) tile, int look, int adding)
    {
        var key = (tile.X, tile.Z, look);
        if (!_chunks.TryGetValue(key, out var list)) _chunks[key] = list = new List<Chunk> { new() };
        if (list[^1].Positions.Count + adding > MaxVertices) list.Add(new Chunk());
        return list[^1];
    }

    /// <summary>
    /// The look a material draws in: plain opaque materials of the same finish share one (their
    /// colour goes into the vertices); any other material is a look of its own.
    /// </summary>
    private (int Look, bool Bake) LookOf(Material m)
    {
        bool plain = !m.IsTransparent && m.MainTexture == null && !m.HasTexture(Material.BumpMapName);
        object key = plain ? (m.Emission, m.Unlit, m.Metallic, m.Glossiness) : m;
        for (int i = 0; i < _looks.Count; i++)
            if (_looks[i].Key.Equals(key)) return (i, plain);
        Material shared = m;
        if (plain)
            shared = new Material(Color.White) { Emission = m.Emission, Unlit = m.Unlit, Metallic = m.Metallic, Glossiness = m.Glossiness };
        _looks.Add((key, shared));
        return (_looks.Count - 1, plain);
    }

    private static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private sealed class Chunk
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color32> Colors = new();
        public readonly List<Vector2> UVs = new();
        public readonly List<ushort> Indices = new();
    }
}
