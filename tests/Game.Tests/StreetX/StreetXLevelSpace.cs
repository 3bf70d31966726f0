using System.Numerics;
using Game.Scripts.StreetXMode;

namespace Game.Tests.StreetX;

/// <summary>
/// A Street X level's arena as a grid of 0.5 m cells a car's centre may be in: walls, barrels and
/// decrease boxes grown by half the car's width block their cells, and drives are searched over the
/// grid in eight directions.
/// </summary>
internal sealed class StreetXLevelSpace
{
    public const float Cell = 0.5f;
    private readonly int _n;
    private readonly bool[] _blocked;
    private readonly float _half = StreetXLevelData.ArenaSize / 2;

    public StreetXLevelSpace(StreetXLevelData level, float carHalfWidth)
    {
        _n = (int)(StreetXLevelData.ArenaSize / Cell);
        _blocked = new bool[_n * _n];
        for (int i = 0; i < _n; i++)
            for (int j = 0; j < _n; j++)
                _blocked[i * _n + j] = Blocked(level, Centre(i, j), carHalfWidth);
    }

    private Vector2 Centre(int i, int j) => new(-_half + (i + 0.5f) * Cell, -_half + (j + 0.5f) * Cell);

    private (int, int) CellOf(Vector2 p) =>
        (Math.Clamp((int)((p.X + _half) / Cell), 0, _n - 1), Math.Clamp((int)((p.Y + _half) / Cell), 0, _n - 1));

    private static bool Blocked(StreetXLevelData level, Vector2 p, float grow)
    {
        foreach (var piece in level.Pieces)
        {
            float reach = piece.Kind switch
            {
                StreetXPieceKind.Barrel => StreetXLevelTemplate.TriggerSize / 2,
                StreetXPieceKind.Decrease => StreetXLevelTemplate.TriggerSize / 2,
                _ => -1,
            };
            if (reach < 0) continue;
            // The trigger is a square: the car touches it within half its side plus half the car in x and z.
            if (MathF.Abs(p.X - piece.X) < reach + grow && MathF.Abs(p.Y - piece.Z) < reach + grow) return true;
        }
        foreach (var w in level.Walls)
            if (InBox(p, new Vector2(w.X, w.Z), w.Yaw, StreetXLevelTemplate.WallThickness / 2 + grow, w.Length / 2 + grow)) return true;
        return false;
    }

    private static bool InBox(Vector2 p, Vector2 centre, float yawDegrees, float halfAcross, float halfAlong)
    {
        float yaw = yawDegrees * MathF.PI / 180;
        var d = p - centre;
        // Yaw turns +z towards +x.
        float along = d.X * MathF.Sin(yaw) + d.Y * MathF.Cos(yaw);
        float across = d.X * MathF.Cos(yaw) - d.Y * MathF.Sin(yaw);
        return MathF.Abs(along) <= halfAlong && MathF.Abs(across) <= halfAcross;
    }

    public bool IsFree(Vector2 p)
    {
        var (i, j) = CellOf(p);
        return !_blocked[i * _n + j];
    }

    /// <summary>Metres of the shortest drive from <paramref name="from"/> to every cell (infinity where none leads).</summary>
    public float[] DistancesFrom(Vector2 from)
    {
        var dist = Enumerable.Repeat(float.PositiveInfinity, _n * _n).ToArray();
        var (si, sj) = CellOf(from);
        var queue = new PriorityQueue<int, float>();
        dist[si * _n + sj] = 0;
        queue.Enqueue(si * _n + sj, 0);
        while (queue.TryDequeue(out int c, out float d))
        {
            if (d > dist[c]) continue;
            int i = c / _n, j = c % _n;
            for (int di = -1; di <= 1; di++)
                for (int dj = -1; dj <= 1; dj++)
                {
                    if (di == 0 && dj == 0) continue;
                    int ni = i + di, nj = j + dj;
                    if (ni < 0 || nj < 0 || ni >= _n || nj >= _n) continue;
                    int k = ni * _n + nj;
                    if (_blocked[k]) continue;
                    // A diagonal step may not cut a blocked corner.
                    if (di != 0 && dj != 0 && (_blocked[i * _n + nj] || _blocked[ni * _n + j])) continue;
                    float nd = d + (di != 0 && dj != 0 ? 1.41421356f : 1f) * Cell;
                    if (nd >= dist[k]) continue;
                    dist[k] = nd;
                    queue.Enqueue(k, nd);
                }
        }
        return dist;
    }

    public float At(float[] distances, Vector2 p)
    {
        var (i, j) = CellOf(p);
        return distances[i * _n + j];
    }

    /// <summary>
    /// The greedy route: from the start, always on to the nearest increase box not yet taken, until
    /// the boxes' points reach the target; its length in metres, or infinity when the boxes run out first.
    /// </summary>
    public float RouteLength(StreetXLevelData level, int perBox)
    {
        var boxes = level.Pieces.Where(p => p.Kind == StreetXPieceKind.Increase).Select(p => new Vector2(p.X, p.Z)).ToList();
        var at = new Vector2(level.Start.X, level.Start.Z);
        float length = 0;
        int points = 0;
        while (points < level.Target)
        {
            if (boxes.Count == 0) return float.PositiveInfinity;
            var d = DistancesFrom(at);
            var next = boxes.OrderBy(b => At(d, b)).First();
            float step = At(d, next);
            if (float.IsInfinity(step)) return step;
            length += step;
            points += perBox;
            boxes.Remove(next);
            at = next;
        }
        return length;
    }
}
