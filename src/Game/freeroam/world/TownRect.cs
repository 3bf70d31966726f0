namespace Game.Scripts.FreeMode;

/// <summary>A rectangle on the ground (x0, z0 to x1, z1), and the cutting of holes out of one.</summary>
public readonly record struct TownRect(float X0, float Z0, float X1, float Z1)
{
    public float Width => X1 - X0;
    public float Depth => Z1 - Z0;
    public float CentreX => (X0 + X1) / 2;
    public float CentreZ => (Z0 + Z1) / 2;

    public bool Contains(float x, float z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;

    /// <summary>
    /// What is left of <paramref name="area"/> with <paramref name="holes"/> taken out, as few
    /// rectangles as a grid through the holes' edges gives (each row's cells merged across).
    /// </summary>
    public static List<TownRect> Cut(TownRect area, IReadOnlyList<TownRect> holes)
    {
        var xs = new SortedSet<float> { area.X0, area.X1 };
        var zs = new SortedSet<float> { area.Z0, area.Z1 };
        foreach (var h in holes)
        {
            foreach (var x in new[] { h.X0, h.X1 }) if (x > area.X0 && x < area.X1) xs.Add(x);
            foreach (var z in new[] { h.Z0, h.Z1 }) if (z > area.Z0 && z < area.Z1) zs.Add(z);
        }
        var xl = xs.ToList();
        var zl = zs.ToList();
        var result = new List<TownRect>();
        for (int k = 0; k + 1 < zl.Count; k++)
        {
            float? runStart = null;
            for (int i = 0; i + 1 < xl.Count; i++)
            {
                float cx = (xl[i] + xl[i + 1]) / 2, cz = (zl[k] + zl[k + 1]) / 2;
                bool hole = holes.Any(h => h.Contains(cx, cz));
                if (!hole && runStart == null) runStart = xl[i];
                if (hole && runStart != null) { result.Add(new TownRect(runStart.Value, zl[k], xl[i], zl[k + 1])); runStart = null; }
            }
            if (runStart != null) result.Add(new TownRect(runStart.Value, zl[k], xl[^1], zl[k + 1]));
        }
        return result;
    }
}
