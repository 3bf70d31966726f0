using System.Numerics;
using Game.Scripts.FreeMode;
using Platform.Core;
using Platform.Hosting;
using Xunit.Abstractions;

using Scripts = Game.Scripts;

namespace Game.Tests.Driving;

/// <summary>The town as built (the map view's scene, so no car or traffic stands in it), read into free space once for the tests below.</summary>
public sealed class BuiltTown : IDisposable
{
    public BuiltTown()
    {
        Town = TownData.Load(new Resources(Resources.LocateContentRoot()));
        var game = new Scripts.ParklineGame();
        Host = new HeadlessHost(game).Boot(game.SceneIndex("free-map")!.Value);
        Host.Step(2);
        Start = new Vector3(Town.Start.Position[0], 0, Town.Start.Position[2]);
        Space = new TownFreeSpace(Host.Engine, Start, CarWidth);
    }

    /// <summary>The widest car's body with a hand's breadth either side.</summary>
    public const float CarWidth = 2.2f;

    public HeadlessHost Host { get; }
    public TownData Town { get; }
    public Vector3 Start { get; }
    public TownFreeSpace Space { get; }

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// Town checks on the built scene's colliders: every district is reached from the spawn by a path as
/// wide as a car, every road and junction is open and reached, and the check itself sees walls, water
/// and buildings where they stand.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class TownFreeSpaceTests(BuiltTown built, ITestOutputHelper output) : IClassFixture<BuiltTown>
{
    private TownFreeSpace Space => built.Space;

    [Fact]
    public void Every_district_is_reached_from_the_spawn_by_a_path_as_wide_as_a_car()
    {
        Assert.True(Space.IsReachable(built.Start));
        foreach (var d in built.Town.Districts)
        {
            var (reached, open) = Space.CountIn(d.Area[0], d.Area[1], d.Area[2], d.Area[3]);
            output.WriteLine($"{d.Name} {string.Join(", ", d.Area)}: {reached} of {open} open cells reached");
            // Courtyards and the gaps between stacks may be shut in; the district's ground as a whole is not.
            Assert.True(reached > open * 0.8f, $"{d.Name} ({string.Join(", ", d.Area)}): only {reached} of {open} open cells are reached from the spawn");
        }
    }

    [Fact]
    public void Across_every_road_and_junction_nothing_stands_and_a_car_reaches_all_of_it()
    {
        var graph = TownRoads.Graph(built.Town);
        foreach (var piece in graph.Pieces)
        {
            float half = piece.Road.Width / 2;
            var centre = new Platform.Traffic.RoadLane("centre", piece.Centre, 1, piece.Loop);
            for (float d = 0; d <= centre.Length; d += 1f)
            {
                var p = centre.PointAt(d);
                var dir = centre.DirectionAt(d, 1f);
                var side = new Vector3(dir.Z, 0, -dir.X);
                for (float o = -half; o <= half + 0.01f; o += half / 4)
                {
                    var q = p + side * o;
                    Assert.True(Space.IsOpen(q) && !Space.IsRaised(q), $"something stands on {piece.Road.Name} at {q}");
                }
                Assert.True(Space.IsReachable(p), $"{piece.Road.Name} at {p} is not reached from the spawn");
            }
        }
        foreach (var j in graph.Junctions)
        {
            for (float a = 0; a < MathF.Tau; a += MathF.Tau / 16)
                for (float r = 0; r <= j.Radius; r += j.Radius / 3)
                {
                    var q = j.Centre + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                    Assert.True(Space.IsOpen(q) && !Space.IsRaised(q), $"something stands in junction {j.Name} at {q}");
                }
            Assert.True(Space.IsReachable(j.Centre), $"junction {j.Name} is not reached from the spawn");
        }
    }

    /// <summary>Metres past a kicker's lip a car flies and rolls out on before the player has it back in hand.</summary>
    private const float RunOut = 40;

    [Fact]
    public void Past_every_kicker_the_run_out_is_open_and_meets_other_kickers_from_their_low_end()
    {
        var ramps = built.Town.Ramps;
        for (int i = 0; i < ramps.Count; i++)
        {
            var r = ramps[i];
            var forward = Vector3.Transform(Vector3.UnitZ, MathX.Yaw(r.Yaw));
            var side = Vector3.Transform(Vector3.UnitX, MathX.Yaw(r.Yaw));
            var lip = new Vector3(r.Position[0], 0, r.Position[1]) + forward * (r.Length / 2);
            Assert.True(Space.IsReachable(lip - forward * (r.Length + 2)), $"ramps[{i}]: its foot is not reached from the spawn");
            for (float d = 1; d <= RunOut; d += 1)
                for (float o = -r.Width / 2; o <= r.Width / 2 + 0.01f; o += r.Width / 4)
                {
                    var p = lip + forward * d + side * o;
                    Assert.True(Space.IsOpen(p), $"ramps[{i}] at {r.Position[0]}, {r.Position[1]} launches into something solid {d} m past its lip ({p})");
                    for (int k = 0; k < ramps.Count; k++)
                    {
                        if (k == i || !OnRamp(ramps[k], p)) continue;
                        var other = Vector3.Transform(Vector3.UnitZ, MathX.Yaw(ramps[k].Yaw));
                        Assert.True(Vector3.Dot(forward, other) > 0.5f, $"ramps[{i}] launches into the lip face of ramps[{k}] ({d} m past its lip)");
                    }
                }
        }
    }

    private static bool OnRamp(TownData.RampData r, Vector3 p)
    {
        var l = Vector3.Transform(p - new Vector3(r.Position[0], 0, r.Position[1]), Quaternion.Conjugate(MathX.Yaw(r.Yaw)));
        return MathF.Abs(l.X) <= r.Width / 2 && MathF.Abs(l.Z) <= r.Length / 2;
    }

    public enum Spot { BuildingsMiddle, BasinsWater, OutsideTheWall, AgainstTheWall, PlazaMiddle, KickersFoot }

    [Theory]
    [InlineData(Spot.BuildingsMiddle, false, false)]
    [InlineData(Spot.BasinsWater, false, false)]
    [InlineData(Spot.OutsideTheWall, false, false)]
    [InlineData(Spot.AgainstTheWall, true, false)]
    [InlineData(Spot.PlazaMiddle, true, true)]
    [InlineData(Spot.KickersFoot, true, true)]
    public void The_check_sees_solids_water_and_the_wall_where_they_stand(Spot spot, bool open, bool reachable)
    {
        var town = built.Town;
        float inner = town.Ground.Size[0] / 2 - town.Edge.Thickness;
        var p = spot switch
        {
            Spot.BuildingsMiddle => new Vector3(town.Buildings[0].Position[0], 0, town.Buildings[0].Position[1]),
            Spot.BasinsWater => new Vector3(town.Basins[0].Position[0], 0, town.Basins[0].Position[1]),
            Spot.OutsideTheWall => new Vector3(0, 0, inner + town.Edge.Thickness + 5),
            // Open ground, but a car's half width from the wall is more than there is.
            Spot.AgainstTheWall => new Vector3(20, 0, inner - 0.4f),
            Spot.PlazaMiddle => new Vector3(town.Plaza!.Position[0] - town.Plaza.Size[0] / 2 + 3, 0, town.Plaza.Position[1]),
            _ => KickerFoot(town.Ramps[0]),
        };
        Assert.Equal(open, Space.IsOpen(p));
        Assert.Equal(reachable, Space.IsReachable(p));
    }

    /// <summary>Two metres behind a kicker's low edge, where a car lines up to take it.</summary>
    private static Vector3 KickerFoot(TownData.RampData r)
    {
        var back = Vector3.Transform(-Vector3.UnitZ, MathX.Yaw(r.Yaw));
        return new Vector3(r.Position[0], 0, r.Position[1]) + back * (r.Length / 2 + 2);
    }
}
