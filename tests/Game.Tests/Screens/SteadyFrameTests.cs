using System.Numerics;
using Game.Scripts.FreeMode;
using Game.Scripts.Managers;
using Game.Scripts.Managers.FreeModes.TimeTrial;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;
using Platform.Physics;
using Platform.Traffic;
using Platform.Vehicles;

namespace Game.Tests.Screens;

/// <summary>
/// A steady frame allocates nothing on the game thread: the menu's looping animations, a timed
/// level's HUD clock and the town's traffic run without garbage. This counts bytes, not time.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class SteadyFrameTests : GameAtMainMenu
{
    // Long enough for every looping animation of the menu (the shake, the shines, the promotional
    // button's change) to have come round more than once, so each has run all its code.
    private const int WarmFrames = 900, MeasuredFrames = 600;

    public static TheoryData<string> Places => new() { "main menu", "timed parking level", "free roam" };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_steady_frame_allocates_nothing(string place)
    {
        BootToMainMenu();
        switch (place)
        {
            case "timed parking level":
                // The last level has a three-minute clock; the car stands, so no distance is saved.
                Enter(GameModeType.Parking, level: 49);
                Assert.True(Host.FindComponent<ParkingModeHud>()!.TimerRunning);
                break;
            case "free roam":
                Enter(GameModeType.Free);
                Assert.True(TrafficSystem.Of(Engine).IsRunning);
                break;
        }
        Host.Step(WarmFrames);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        AssertNoErrors();
    }

    /// <summary>
    /// The town with 30 cars: they come and go on the whole network, queue and turn at its
    /// junctions, and drive through a time trial's entry, whose trigger hears each car once.
    /// </summary>
    [Fact]
    public void A_steady_frame_of_the_town_with_30_traffic_cars_allocates_nothing()
    {
        BootToMainMenu();
        Enter(GameModeType.Free);
        // The car waits on the open square in the middle, clear of every lane and junction, so the
        // traffic flows as it does round a car on the move.
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle!;
        car.Transform.Position = new Vector3(12, car.Transform.Position.Y, 0);
        Host.Step(30);
        var traffic = TrafficSystem.Of(Engine);
        // Two lanes beside the ring, one each way, run through the first course's entry (only vans
        // on the ring's own outer lane brush it), as the bench's wider town does.
        var road = TownData.Load(Engine.Resources).Roads[0];
        for (int i = 0; i < 2; i++)
        {
            var points = TownData.Outline(road, 7.5f + 5f * i, 0, cornerSegments: 12);
            if (i == 1) points.Reverse();
            traffic.AddLane(new RoadLane($"past the entry {i}", points, road.SpeedLimit, loop: true));
        }
        var entry = Host.FindComponent<TimeTrialManager>()!.CoursePrefabs[0].Transform.GetChild(0).GameObject;
        Assert.True(entry.GetComponent<SphereCollider>()!.ReportsPerBody);
        var heard = entry.AddComponent<EntryCounter>();
        traffic.Start(traffic.Followed!, 30, new TrafficSettings { SpawnRadius = 50, DespawnRadius = 300, SpawnSpacing = 8 },
            Host.FindComponent<TrafficSystemInitialize>()!.aiVehiclePool);
        Assert.True(Host.RunUntil(() => traffic.Cars.Count >= 30, 60f), "the town never held 30 cars");
        Host.Step(WarmFrames);

        int entered = heard.Enters;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(TrafficMeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(heard.Enters - entered >= 2, $"{heard.Enters - entered} cars drove into the entry while measured");
        Assert.Equal(0, allocated);
        AssertNoErrors();
    }

    // A car through a trigger or into a junction comes every few hundred frames at most.
    private const int TrafficMeasuredFrames = 3000;

    /// <summary>Counts the cars a trigger hears come in, without allocating.</summary>
    private sealed class EntryCounter : Component
    {
        public int Enters;
        protected override void OnTriggerEnter(Collider other) => Enters++;
    }
}
