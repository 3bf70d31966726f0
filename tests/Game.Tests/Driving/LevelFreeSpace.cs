using System.Numerics;
using Game.Scripts.GameObjects;
using Platform.Core;

namespace Game.Tests.Driving;

/// <summary>
/// The drivable space of a parking level on a grid: the surface height under every cell (ground or a
/// ramp's top), and the cells where the centre of a car of a given width cannot go because an
/// obstacle, the ground's edge or a drop (a deck's side) is nearer than half the car's width.
/// </summary>
public sealed class LevelFreeSpace
{
    public const float Cell = 0.25f;
    /// <summary>The largest rise between neighbouring cells that a wheel rolls over; a deck's side is more.</summary>
    public const float MaxStep = 0.12f;

    private readonly ParkingLevelData _level;
    private readonly float _minX, _minZ;
    private readonly float[,] _height;
    private readonly bool[,] _blocked;

    public int Width { get; }
    public int Length { get; }

    public LevelFreeSpace(ParkingLevelData level, float clearance)
    {
        _level = level;
        _minX = -level.GroundWidth / 2;
        _minZ = -level.GroundLength / 2;
        Width = (int)MathF.Ceiling(level.GroundWidth / Cell);
        Length = (int)MathF.Ceiling(level.GroundLength / Cell);
        _height = new float[Width, Length];
        _blocked = new bool[Width, Length];

        for (int i = 0; i < Width; i++)
            for (int k = 0; k < Length; k++)
            {
                var p = CellCentre(i, k);
                _height[i, k] = SurfaceHeight(level, p);
                if (p.X - _minX < clearance || -_minX - p.X < clearance || p.Y - _minZ < clearance || -_minZ - p.Y < clearance)
                    _blocked[i, k] = true;
            }

        foreach (var o in level.Obstacles) BlockAround(o.Footprint, clearance);

        // A drop between neighbours is an edge the car must keep clear of, like a wall.
        var edges = new List<(int, int)>();
        for (int i = 0; i < Width; i++)
            for (int k = 0; k < Length; k++)
                if (Drop(i, k, i + 1, k) || Drop(i, k, i - 1, k) || Drop(i, k, i, k + 1) || Drop(i, k, i, k - 1))
                    edges.Add((i, k));
        foreach (var (i, k) in edges)
            BlockAround(new Footprint(CellCentre(i, k), new Vector2(Cell / 2, Cell / 2), 0), clearance);
    }

    private bool Drop(int i, int k, int ni, int nk) =>
        ni >= 0 && nk >= 0 && ni < Width && nk < Length && MathF.Abs(_height[ni, nk] - _height[i, k]) > MaxStep;

    public Vector2 CellCentre(int i, int k) => new(_minX + (i + 0.5f) * Cell, _minZ + (k + 0.5f) * Cell);

    public (int I, int K) CellOf(Vector2 p) =>
        (Math.Clamp((int)MathF.Floor((p.X - _minX) / Cell), 0, Width - 1), Math.Clamp((int)MathF.Floor((p.Y - _minZ) / Cell), 0, Length - 1));

    public bool IsBlocked(Vector2 p) { var (i, k) = CellOf(p); return _blocked[i, k]; }

    /// <summary>The top of the ground or of the highest ramp under a point.</summary>
    public static float SurfaceHeight(ParkingLevelData level, Vector2 p)
    {
        float h = 0;
        foreach (var r in level.Ramps)
            if (RampTop(r, p) is float top && top > h) h = top;
        return h;
    }

    /// <summary>
    /// Height of a ramp's top face above a ground point, or null off it. The box is turned by its yaw
    /// and tilted by its pitch about its own centre, the far (+length) end rising.
    /// </summary>
    public static float? RampTop(LevelRamp r, Vector2 p)
    {
        var f = r.Footprint;
        var d = p - f.Centre;
        float u = Vector2.Dot(d, f.AxisX), v = Vector2.Dot(d, f.AxisZ);
        if (MathF.Abs(u) > r.Width / 2) return null;
        float pitch = r.Pitch * MathX.Deg2Rad, half = r.Height / 2;
        float s = (v + half * MathF.Sin(pitch)) / MathF.Cos(pitch);
        if (MathF.Abs(s) > r.Length / 2) return null;
        return r.Y + half + half * MathF.Cos(pitch) + s * MathF.Sin(pitch);
    }

    public float HeightAt(Vector2 p) { var (i, k) = CellOf(p); return _height[i, k]; }

    /// <summary>
    /// Length of the shortest path for the car's centre between two points over free cells (8 neighbours,
    /// no corner cutting, no step above <see cref="MaxStep"/>), or null when there is none.
    /// </summary>
    public float? PathLength(Vector2 from, Vector2 to)
    {
        var (si, sk) = CellOf(from);
        var (ti, tk) = CellOf(to);
        if (_blocked[si, sk] || _blocked[ti, tk]) return null;
        var dist = new float[Width, Length];
        for (int i = 0; i < Width; i++) for (int k = 0; k < Length; k++) dist[i, k] = float.PositiveInfinity;
        var queue = new PriorityQueue<(int, int), float>();
        dist[si, sk] = 0;
        queue.Enqueue((si, sk), 0);
        while (queue.TryDequeue(out var c, out var d))
        {
            var (ci, ck) = c;
            if (d > dist[ci, ck]) continue;
            if (ci == ti && ck == tk) return d * Cell;
            for (int di = -1; di <= 1; di++)
                for (int dk = -1; dk <= 1; dk++)
                {
                    if (di == 0 && dk == 0) continue;
                    int ni = ci + di, nk = ck + dk;
                    if (ni < 0 || nk < 0 || ni >= Width || nk >= Length || _blocked[ni, nk]) continue;
                    if (di != 0 && dk != 0 && (_blocked[ci + di, ck] || _blocked[ci, ck + dk])) continue;
                    if (MathF.Abs(_height[ni, nk] - _height[ci, ck]) > MaxStep) continue;
                    float nd = d + (di != 0 && dk != 0 ? MathF.Sqrt(2) : 1);
                    if (nd < dist[ni, nk]) { dist[ni, nk] = nd; queue.Enqueue((ni, nk), nd); }
                }
        }
        return null;
    }

    /// <summary>
    /// The grid as text at half resolution, far end on top: '#' blocked, '.' free ground, ':' free deck,
    /// 'S' the start and digits the zones.
    /// </summary>
    public string Map()
    {
        var rows = new List<char[]>();
        for (int k = Length - 1; k >= 0; k -= 2)
        {
            var row = new char[(Width + 1) / 2];
            for (int i = 0; i < Width; i += 2) row[i / 2] = _blocked[i, k] ? '#' : _height[i, k] > MaxStep ? ':' : '.';
            rows.Add(row);
        }
        void Mark(Vector2 p, char c) { var (i, k) = CellOf(p); rows[(Length - 1 - k) / 2][i / 2] = c; }
        Mark(new Vector2(_level.Start.X, _level.Start.Z), 'S');
        for (int z = 0; z < _level.Zones.Count; z++) Mark(new Vector2(_level.Zones[z].X, _level.Zones[z].Z), (char)('1' + z % 9));
        return string.Join('\n', rows.Select(r => new string(r)));
    }

    private void BlockAround(Footprint f, float clearance)
    {
        float reach = f.HalfSize.Length() + clearance;
        var (i0, k0) = CellOf(f.Centre - new Vector2(reach));
        var (i1, k1) = CellOf(f.Centre + new Vector2(reach));
        for (int i = i0; i <= i1; i++)
            for (int k = k0; k <= k1; k++)
                if (!_blocked[i, k] && Distance(f, CellCentre(i, k)) < clearance) _blocked[i, k] = true;
    }

    /// <summary>Distance from a point to an oriented rectangle (0 inside it).</summary>
    public static float Distance(Footprint f, Vector2 p)
    {
        var d = p - f.Centre;
        float u = MathF.Max(MathF.Abs(Vector2.Dot(d, f.AxisX)) - f.HalfSize.X, 0);
        float v = MathF.Max(MathF.Abs(Vector2.Dot(d, f.AxisZ)) - f.HalfSize.Y, 0);
        return MathF.Sqrt(u * u + v * v);
    }
}
