using System.Numerics;
using Game.Scripts.Managers.FreeModes.CoinCollector;
using Game.Scripts.Managers.FreeModes.SpeedTrap;
using Game.Tests.Driving;

namespace Game.Tests.Roadside;

/// <summary>Every trap's straight and gate and every collector stand where a car comes from the spawn, on the built town's colliders.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RoadsideReachTests(BuiltTown built) : IClassFixture<BuiltTown>
{
    [Fact]
    public void Every_trap_from_its_straights_start_to_its_gate_and_every_collector_is_reached_from_the_spawn()
    {
        var resources = built.Host.Engine.Resources;
        var missed = new List<string>();
        var traps = SpeedTrapCourseData.Load(resources, built.Town).Traps;
        for (int i = 0; i < traps.Count; i++)
        {
            var t = traps[i];
            // The whole run-up, every 10 m, and the gate itself.
            for (float d = 0; d <= t.RunUp + 10; d += 10)
            {
                var p = t.Start + t.Direction * MathF.Min(d, t.RunUp);
                if (!built.Space.IsReachable(new Vector3(p.X, 0, p.Y))) missed.Add($"trap {i} ({t.Road}) at {d:0} m: ({p.X:0}, {p.Y:0})");
            }
        }
        foreach (var c in CoinCollectorCourseData.Load(resources, built.Town).Collectors)
            if (!built.Space.IsReachable(new Vector3(c.Position[0], 0, c.Position[2]))) missed.Add($"collector {c.Name} at ({c.Position[0]:0}, {c.Position[2]:0})");
        Assert.True(missed.Count == 0, string.Join("\n", missed));
    }
}
