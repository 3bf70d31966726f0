namespace Game.Scripts.Managers.FreeModes.SpeedTrap;

/// <summary>
/// Which traps are lit and which were passed, as the two saved arrays: the first-run default, a
/// saved array fitted to the traps there are, and the relight after a pass.
/// </summary>
internal static class SpeedTrapLights
{
    /// <summary>The first <paramref name="lit"/> of <paramref name="count"/> traps lit.</summary>
    public static bool[] FirstRun(int count, int lit)
    {
        var a = new bool[count];
        for (int i = 0; i < Math.Min(count, lit); i++) a[i] = true;
        return a;
    }

    /// <summary>
    /// A saved lit array made to fit <paramref name="count"/> traps: cut, or padded with dark traps,
    /// then the lowest dark traps lit until <paramref name="lit"/> are; a problem for the log, or null.
    /// </summary>
    public static bool[] Fit(bool[] saved, int count, int lit, out string? problem)
    {
        problem = null;
        var a = new bool[count];
        Array.Copy(saved, a, Math.Min(saved.Length, count));
        if (saved.Length != count) problem = $"held {saved.Length} entries for {count} traps";
        int want = Math.Min(lit, count), have = a.Count(x => x);
        for (int i = 0; i < count && have < want; i++)
        {
            if (a[i]) continue;
            a[i] = true;
            have++;
            problem ??= $"had fewer than {want} traps lit";
        }
        return a;
    }

    /// <summary>A saved passed array made to fit <paramref name="count"/> traps (cut, or padded with unpassed ones).</summary>
    public static bool[] FitPlayed(bool[] saved, int count)
    {
        var a = new bool[count];
        Array.Copy(saved, a, Math.Min(saved.Length, count));
        return a;
    }

    /// <summary>
    /// Trap <paramref name="index"/> passed: it goes dark and is marked passed; the first dark trap
    /// above it lights, or else the lowest dark one other than it (none when every other is lit);
    /// once every trap has been passed the marks start again. The trap lit, or -1.
    /// </summary>
    public static int Pass(bool[] active, bool[] played, int index)
    {
        active[index] = false;
        played[index] = true;
        int lit = -1;
        for (int i = index + 1; i < active.Length && lit < 0; i++)
            if (!active[i]) lit = i;
        for (int i = 0; i < active.Length && lit < 0; i++)
            if (!active[i] && i != index) lit = i;
        if (lit >= 0) active[lit] = true;
        if (played.All(p => p)) Array.Clear(played);
        return lit;
    }
}
