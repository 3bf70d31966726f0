using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Game.Tests.Driving;

/// <summary>
/// The free-roam town's ground as a car sees it, read from a built scene's colliders (not from the
/// town file): a grid of cells that have ground under them and nothing standing in the way, and
/// which of them a car of a given width reaches from a starting point. Ramps and banked turns (the
/// colliders under the town's "Drivable" object) are driven over, so they count as ground; a basin,
/// which has no ground over its water, is an edge to keep clear of like a wall.
/// Tests of things placed in the town (course entries, gates) ask <see cref="IsReachable"/>.
/// </summary>
public sealed class TownFreeSpace
{
    public const float Cell = 0.5f;
    /// <summary>A collider topping out this low is ground (the slabs' tops are at 0).</summary>
    public const float GroundTop = 0.05f;
    /// <summary>Anything reaching higher than this off the ground stops a car; a kerb is lower.</summary>
    public const float StepHeight = 0.25f;
    /// <summary>Above this a car passes under (a crane's boom).</summary>
    public const float Headroom = 2.2f;
    public const string DrivableName = "Drivable";

    private readonly float _minX, _minZ;
    private readonly bool[,] _ground, _solid, _raised, _reached;
    private readonly float[,] _clearance; // metres from the cell to the nearest solid or groundless cell

    public int Width { get; }
    public int Depth { get; }
    /// <summary>The car's half width plus a margin: the least clearance a reached cell has.</summary>
    public float HalfWidth { get; }

    /// <summary>Reads the colliders of <paramref name="engine"/>'s scenes (after a frame, so the town is built).</summary>
    public TownFreeSpace(Engine engine, Vector3 from, float carWidth)
    {
        HalfWidth = carWidth / 2;
        var colliders = engine.FindComponents<Collider>()
            .Where(c => !c.IsTrigger && c.AttachedRigidbody == null && c.GetComponentInParent<Rigidbody>() == null)
            .ToList();
        var ground = colliders.Where(IsGround).Select(c => c.Bounds).ToList();
        if (ground.Count == 0) throw new InvalidOperationException("no ground collider in the scene");
        _minX = ground.Min(b => b.Min.X);
        _minZ = ground.Min(b => b.Min.Z);
        Width = (int)MathF.Ceiling((ground.Max(b => b.Max.X) - _minX) / Cell);
        Depth = (int)MathF.Ceiling((ground.Max(b => b.Max.Z) - _minZ) / Cell);
        _ground = new bool[Width, Depth];
        _solid = new bool[Width, Depth];
        _raised = new bool[Width, Depth];
        _reached = new bool[Width, Depth];
        _clearance = new float[Width, Depth];

        foreach (var b in ground) Fill(_ground, b.Min, b.Max, _ => true);
        foreach (var c in colliders)
        {
            if (IsGround(c)) continue;
            var b = c.Bounds;
            if (b.Max.Y <= StepHeight || b.Min.Y >= Headroom) continue;
            if (UnderDrivable(c))
            {
                // Driven over: ground, but raised, so no road or junction may have one.
                Fill(_ground, b.Min, b.Max, p => Inside(c, p));
                Fill(_raised, b.Min, b.Max, p => Inside(c, p));
            }
            else Fill(_solid, b.Min, b.Max, p => Inside(c, p));
        }
        Clearances();
        Reach(from);
    }

    /// <summary>True when a car's centre can come to <paramref name="point"/> from the start, with room for its width all the way.</summary>
    public bool IsReachable(Vector3 point) => CellOf(point) is var (i, k) && i >= 0 && _reached[i, k];

    /// <summary>True when nothing solid stands on <paramref name="point"/> and there is ground under it.</summary>
    public bool IsOpen(Vector3 point) => CellOf(point) is var (i, k) && i >= 0 && _ground[i, k] && !_solid[i, k];

    /// <summary>True when a ramp or banked turn lies under <paramref name="point"/>.</summary>
    public bool IsRaised(Vector3 point) => CellOf(point) is var (i, k) && i >= 0 && _raised[i, k];

    /// <summary>The cells reached, as a share of the open ones inside a rectangle (x0, z0 to x1, z1).</summary>
    public (int Reached, int Open) CountIn(float x0, float z0, float x1, float z1)
    {
        int reached = 0, open = 0;
        for (float x = x0 + Cell / 2; x < x1; x += Cell)
            for (float z = z0 + Cell / 2; z < z1; z += Cell)
            {
                var p = new Vector3(x, 0, z);
                if (!IsOpen(p)) continue;
                open++;
                if (IsReachable(p)) reached++;
            }
        return (reached, open);
    }

    private static bool IsGround(Collider c)
    {
        var b = c.Bounds;
        return b.Max.Y <= GroundTop && b.Max.Y >= -GroundTop && !UnderDrivable(c);
    }

    private static bool UnderDrivable(Collider c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.Name == DrivableName) return true;
        return false;
    }

    /// <summary>
    /// True when the upright line through <paramref name="p"/>, over the height a car fills, meets
    /// the collider: boxes in their own (turned) frame, capsules and spheres by their radius, any
    /// other collider by its bounds.
    /// </summary>
    private static bool Inside(Collider c, Vector3 p)
    {
        var frame = Matrix4x4.CreateTranslation(c.Center) * c.Transform.LocalToWorld;
        switch (c)
        {
            case BoxCollider box:
            {
                if (!Matrix4x4.Invert(frame, out var toLocal)) return true;
                var half = box.Size / 2;
                // A few heights up the car's side, so a tilted box (a ramp's slope) is met where it is.
                for (float y = 0.1f; y <= Headroom; y += 0.3f)
                {
                    var l = Vector3.Transform(p with { Y = y }, toLocal);
                    if (MathF.Abs(l.X) <= half.X && MathF.Abs(l.Y) <= half.Y && MathF.Abs(l.Z) <= half.Z) return true;
                }
                return false;
            }
            case CapsuleCollider or SphereCollider:
            {
                var centre = Vector3.Transform(Vector3.Zero, frame);
                var b = c.Bounds;
                float r = MathF.Min(b.Size.X, b.Size.Z) / 2;
                float dx = p.X - centre.X, dz = p.Z - centre.Z;
                return dx * dx + dz * dz <= r * r;
            }
            default:
                return true;
        }
    }

    private void Fill(bool[,] grid, Vector3 min, Vector3 max, Func<Vector3, bool> covers)
    {
        var (i0, k0) = Clamp(min);
        var (i1, k1) = Clamp(max);
        for (int i = i0; i <= i1; i++)
            for (int k = k0; k <= k1; k++)
            {
                var p = Centre(i, k);
                if (p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z && covers(p)) grid[i, k] = true;
            }
    }

    /// <summary>Distance from every cell to the nearest solid or groundless one (two sweeps with steps of one and the diagonal).</summary>
    private void Clearances()
    {
        const float Straight = Cell, Diagonal = Cell * 1.41421356f;
        for (int i = 0; i < Width; i++)
            for (int k = 0; k < Depth; k++)
                _clearance[i, k] = _ground[i, k] && !_solid[i, k] ? float.MaxValue : 0;
        float At(int i, int k) => i < 0 || k < 0 || i >= Width || k >= Depth ? 0 : _clearance[i, k];
        for (int i = 0; i < Width; i++)
            for (int k = 0; k < Depth; k++)
                _clearance[i, k] = MathF.Min(_clearance[i, k], MathF.Min(
                    MathF.Min(At(i - 1, k) + Straight, At(i, k - 1) + Straight),
                    MathF.Min(At(i - 1, k - 1) + Diagonal, At(i + 1, k - 1) + Diagonal)));
        for (int i = Width - 1; i >= 0; i--)
            for (int k = Depth - 1; k >= 0; k--)
                _clearance[i, k] = MathF.Min(_clearance[i, k], MathF.Min(
                    MathF.Min(At(i + 1, k) + Straight, At(i, k + 1) + Straight),
                    MathF.Min(At(i + 1, k + 1) + Diagonal, At(i - 1, k + 1) + Diagonal)));
    }

    private void Reach(Vector3 from)
    {
        var (si, sk) = CellOf(from);
        if (si < 0 || !Roomy(si, sk)) throw new InvalidOperationException($"no room for the car at the start {from}");
        var todo = new Queue<(int, int)>();
        _reached[si, sk] = true;
        todo.Enqueue((si, sk));
        while (todo.Count > 0)
        {
            var (i, k) = todo.Dequeue();
            for (int di = -1; di <= 1; di++)
                for (int dk = -1; dk <= 1; dk++)
                {
                    int ni = i + di, nk = k + dk;
                    if (ni < 0 || nk < 0 || ni >= Width || nk >= Depth || _reached[ni, nk] || !Roomy(ni, nk)) continue;
                    _reached[ni, nk] = true;
                    todo.Enqueue((ni, nk));
                }
        }
    }

    // A blocked cell's edge lies half a cell nearer than its centre.
    private bool Roomy(int i, int k) => _clearance[i, k] - Cell / 2 >= HalfWidth;

    private Vector3 Centre(int i, int k) => new(_minX + (i + 0.5f) * Cell, 0, _minZ + (k + 0.5f) * Cell);

    private (int I, int K) Clamp(Vector3 p) =>
        (Math.Clamp((int)MathF.Floor((p.X - _minX) / Cell), 0, Width - 1), Math.Clamp((int)MathF.Floor((p.Z - _minZ) / Cell), 0, Depth - 1));

    /// <summary>The cell under a point, or (-1, -1) off the grid.</summary>
    private (int I, int K) CellOf(Vector3 p)
    {
        int i = (int)MathF.Floor((p.X - _minX) / Cell), k = (int)MathF.Floor((p.Z - _minZ) / Cell);
        return i < 0 || k < 0 || i >= Width || k >= Depth ? (-1, -1) : (i, k);
    }
}
