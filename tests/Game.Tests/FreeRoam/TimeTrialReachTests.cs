using System.Numerics;
using Game.Scripts.Managers.FreeModes.TimeTrial;
using Platform.Physics;
using Xunit.Abstractions;

namespace Game.Tests.FreeRoam;

/// <summary>
/// Every course's entry, start and gates can be reached from the town's spawn by a way as wide as
/// the car: a flood over the built town's ground, on squares of 2 m kept clear of every solid the
/// car could hit and standing on ground (not over the harbour's water).
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class TimeTrialReachTests(ITestOutputHelper output) : TimeTrialRig
{
    private const float Cell = 2f;

    [Fact]
    public void Every_entry_start_and_gate_is_reachable_from_the_spawn_by_a_way_as_wide_as_the_car()
    {
        EnterTown();
        var physics = PhysicsWorld.Of(Engine);
        var town = global::Game.Scripts.FreeMode.TownData.Load(Engine.Resources);
        float half = town.Ground.Size[0] / 2 - town.Edge.Thickness - 1;
        int n = (int)(2 * half / Cell);
        var car = Car.Rigidbody;
        var hits = new List<Collider>();
        var free = new bool?[n, n];
        Vector3 At(int i, int j) => new(-half + (i + 0.5f) * Cell, 0, -half + (j + 0.5f) * Cell);
        (int, int) CellOf(Vector3 p) => ((int)((p.X + half) / Cell), (int)((p.Z + half) / Cell));

        bool Free(int i, int j)
        {
            if (free[i, j] is { } known) return known;
            var c = At(i, j);
            bool ok = physics.Raycast(c + new Vector3(0, 3, 0), -Vector3.UnitY, out var ground, 4f, ignore: car) && ground.Point.Y > -0.6f;
            if (ok)
            {
                hits.Clear();
                physics.OverlapBox(c + new Vector3(0, 1.0f + ground.Point.Y, 0), new Vector3(Cell / 2, 0.6f, Cell / 2), Quaternion.Identity, hits);
                ok = hits.All(h => h.AttachedRigidbody != null);
            }
            free[i, j] = ok;
            return ok;
        }

        // Everything the flood can reach from the car's spawn.
        var reached = new bool[n, n];
        var queue = new Queue<(int, int)>();
        var start = CellOf(Car.Transform.Position);
        reached[start.Item1, start.Item2] = true;
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var (i, j) = queue.Dequeue();
            foreach (var (di, dj) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int a = i + di, b = j + dj;
                if (a < 0 || b < 0 || a >= n || b >= n || reached[a, b] || !Free(a, b)) continue;
                reached[a, b] = true;
                queue.Enqueue((a, b));
            }
        }

        // The flood keeps out of a building and off the water.
        var (bi, bj) = CellOf(new Vector3(town.Buildings[0].Position[0], 0, town.Buildings[0].Position[1]));
        Assert.False(reached[bi, bj], "the flood went through a building");
        var (wi, wj) = CellOf(new Vector3(town.Basins[0].Position[0], 0, town.Basins[0].Position[1]));
        Assert.False(reached[wi, wj], "the flood went over the water");

        var missed = new List<string>();
        for (int k = 0; k < Manager.CoursePrefabs.Length; k++)
        {
            var c = Course(k);
            var places = new List<(string, Vector3)> { ("entry", c.Transform.Position) };
            for (int i = 0; i < c.CheckPoints.Length; i++) places.Add((i == 0 ? "start" : i == c.CheckPoints.Length - 1 ? "finish" : $"gate {i}", c.CheckPoints[i].Position));
            foreach (var (what, p) in places)
            {
                var (i, j) = CellOf(p);
                // The place's own square or one beside it (an entry's glow stands just off the road).
                bool ok = false;
                for (int di = -1; di <= 1 && !ok; di++)
                    for (int dj = -1; dj <= 1 && !ok; dj++)
                        ok = i + di >= 0 && j + dj >= 0 && i + di < n && j + dj < n && reached[i + di, j + dj];
                if (!ok) missed.Add($"course {k} {what} at ({p.X:0}, {p.Z:0})");
            }
        }
        int count = 0;
        foreach (var r in reached) if (r) count++;
        output.WriteLine($"{count} of {n * n} squares reached");
        Assert.True(missed.Count == 0, string.Join("\n", missed));
    }
}
