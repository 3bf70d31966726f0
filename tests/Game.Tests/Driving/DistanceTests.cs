/*
 * Checks how driven kilometres are added up, saved and announced. Most tests build a CarRig, place
 * the car, let it settle for a few steps and then push it along X with Roll, comparing the growth
 * of the engine's DrivenDistance total with the distance between two positions. Positions are in
 * metres and totals in kilometres, hence the divisions by 1000. The precision test needs no rig
 * and feeds DrivenDistance directly.
 */
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Tests.Driving;

[Collection(StaticStateCollection.Name)]
public sealed class DistanceTests : ChannelTest
{
    /// <summary>
    /// Faces +X, the direction in which Roll pushes, so the car rolls on its wheels and does not
    /// slide sideways.
    /// </summary>
    private static readonly Quaternion East = MathX.Yaw(90);

    /// <summary>Rolls the car east at a speed for a while (pushed, as if driven).</summary>
    private static void Roll(CarRig rig, CarController car, float speed, float seconds)
    {
        int steps = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < steps; i++)
        {
            // The speed is set again before each step so that friction cannot wear it down. The
            // vertical part is kept, leaving gravity and the springs to work.
            car.Rigidbody.Velocity = new Vector3(speed, car.Rigidbody.Velocity.Y, 0);
            rig.Step();
        }
    }

    private static double Total(CarRig rig) => DrivenDistance.Of(rig.Engine).TotalKm;

    [Fact]
    public void Driving_counts_but_a_transport_a_flip_and_a_standing_car_moved_by_others_do_not()
    {
        using var rig = new CarRig();
        var car = rig.Controller;
        car.Transport(new Vector3(-100, 0, 0), East);
        // Lets the car settle after the transport, so the starting total is read with the jump
        // already behind it.
        rig.Step(5);
        double start = Total(rig);

        var from = car.Transform.Position;
        Roll(rig, car, 10, 2);
        double driven = Vector3.Distance(from, car.Transform.Position) / 1000.0;
        // Rolling at 10 m/s for 2 s is about 20 m or 0.02 km, and the total may differ from the
        // straight distance by 3 percent.
        Assert.InRange(Total(rig) - start, driven * 0.97, driven * 1.03);

        double before = Total(rig);
        car.Transport(new Vector3(150, 0, -150), East);
        rig.Step(3);
        CarEvent.CallRotateCar();
        rig.Step(3);
        // What is left is the car settling on its springs: centimetres, not the 300 m of the jumps.
        Assert.Equal(before, Total(rig), 4);

        // Neither controllable nor running: pushed 20 m, none of it counts, not even afterwards.
        car.CanControl = false;
        // Both conditions are taken away, control above and the engine here; the push that follows
        // must then leave the total alone.
        car.KillEngine();
        car.Transport(new Vector3(-100, 0, 30), East);
        Roll(rig, car, 10, 2);
        car.Rigidbody.Velocity = Vector3.Zero;
        // Control comes back with the car at rest. If the counter still remembered its old
        // position, the 20 m would be added during the next two steps.
        car.CanControl = true;
        rig.Step(2);
        Assert.Equal(before, Total(rig), 4);
    }

    [Fact]
    public void Two_cars_add_to_one_total_and_neither_overwrites_the_other_when_saved()
    {
        using var rig = new CarRig();
        var vehicles = VehicleSystem.Of(rig.Engine);
        var a = rig.Controller;
        var b = rig.SpawnCar(1, new Vector3(-100, 0, -60));
        a.Transport(new Vector3(-100, 0, 60), East);
        b.Transport(new Vector3(-100, 0, -60), East);
        rig.Step(5);

        var a0 = a.Transform.Position;
        Roll(rig, a, 10, 2);
        double byA = Vector3.Distance(a0, a.Transform.Position);
        // The second car becomes the player car before its run, so the two runs are counted one
        // after the other.
        vehicles.RegisterPlayerVehicle(b, controllable: true, engineRunning: true);
        var b0 = b.Transform.Position;
        Roll(rig, b, 12, 2.5f);
        double byB = Vector3.Distance(b0, b.Transform.Position);

        // Each car's counter saves when the car goes: the later save must not lose the other's distance.
        b.GameObject.SetActive(false);
        a.GameObject.SetActive(false);
        float saved = rig.Engine.SaveFile.Load(DrivenDistance.Key, 0f);
        // About 20 m and 30 m make 0.05 km. If one save replaced the other, 0.02 or 0.03 would be
        // stored, well outside the range.
        Assert.InRange(saved, (byA + byB) / 1000 * 0.97, (byA + byB) / 1000 * 1.03);
    }

    [Fact]
    public void The_total_is_kept_every_30_seconds_of_driving_and_when_the_game_closes()
    {
        var rig = new CarRig();
        var car = rig.Controller;
        car.Transport(new Vector3(-150, 0, -60), East);
        rig.Step(5);
        Roll(rig, car, 5, 29.5f);
        // Load returns its default of 0 when nothing is stored, so this shows that no save has
        // happened after 29.5 s.
        Assert.Equal(0f, rig.Engine.SaveFile.Load(DrivenDistance.Key, 0f));
        Roll(rig, car, 5, 1f);
        float atThirty = rig.Engine.SaveFile.Load(DrivenDistance.Key, 0f);
        // 30 s at 5 m/s is 150 m, so about 0.15 km is stored once the extra second passes the
        // mark.
        Assert.InRange(atThirty, 0.14f, 0.16f);
        Roll(rig, car, 5, 2f);
        // Read before closing. It includes the last 2 s, which no periodic save has stored yet.
        double total = Total(rig);
        rig.Dispose();
        Assert.Equal((float)total, rig.Engine.SaveFile.Load(DrivenDistance.Key, 0f), 5);
    }

    [Fact]
    public void The_total_adds_tiny_steps_to_a_long_distance_in_double_precision()
    {
        var d = new DrivenDistance();
        var save = new Game.Scripts.Services.Save.FileSaveService(new Platform.Storage.SaveFile(null));
        // Stored before EnsureLoaded, so the count goes on from 25000 km and not from zero.
        save.Save(DrivenDistance.Key, 25000f);
        d.EnsureLoaded(save);
        // A car creeping at parking speed moves about a centimetre a frame.
        for (int i = 0; i < 150_000; i++) d.Add(0.01 / 1000);
        // 150,000 steps of 0.00001 km make 1.5 km.
        Assert.Equal(25001.5, d.TotalKm, 6);
        // The session leaves out the loaded 25000 km and gives whole kilometres: 1.5 reads as 1.
        Assert.Equal(1, d.SessionKm);
        // A float total of that size would not have moved at all.
        float f = 25000f;
        // Neighbouring floats near 25000 lie about 0.002 apart, so adding 0.00001 rounds back to
        // the same number.
        for (int i = 0; i < 1000; i++) f += 0.01f / 1000;
        Assert.Equal(25000f, f);
    }

    [Fact]
    public void The_totals_are_told_on_the_first_frame_and_on_the_way_to_the_main_menu()
    {
        // The handlers are added before the rig is built because its constructor already runs 30
        // frames, the first of which announces the total.
        var totals = new List<float>();
        var session = new List<int>();
        CarEvent.OnCarTotalMakeKM += totals.Add;
        CarEvent.OnCarMakeThisSessionKM += session.Add;
        using var rig = new CarRig();
        Assert.Single(totals);
        var car = rig.Controller;
        car.Transport(new Vector3(-150, 0, -60), East);
        rig.Step(5);
        Roll(rig, car, 20, 5.5f);        // 110 m
        SceneEvent.CallWentMainMenu();
        // 110 m is no whole kilometre, so the session reads 0; Single also checks that it was told
        // only once.
        Assert.Equal(0, session.Single());
        Assert.InRange(totals[^1], 0.105f, 0.115f);
    }
}
