/*
 * Follows the car that a level spawner brings into play and where it goes afterwards. Two tests
 * boot the whole game, where the car comes out of the shared pool and returns to it when the
 * parking scene unloads. The third adds a spawner by hand to a small rig and has it copy a
 * template car. The vehicle system's active player vehicle shows which car is in charge at each
 * point.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Tests.Driving;

[Collection(StaticStateCollection.Name)]
public sealed class SpawnerTests : ChannelTest
{
    /// <summary>
    /// A refused choice falls back to car 0 with a warning. Car 99 is owned but still refused, and
    /// -1, neither owned nor in the catalogue, gets the catalogue warning, so existence outranks
    /// ownership.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0 }, 0, null)]
    [InlineData(2, new[] { 0, 2 }, 2, null)]
    [InlineData(2, new[] { 0 }, 0, "does not own")]
    [InlineData(99, new[] { 0, 99 }, 0, "not one of the")]
    [InlineData(-1, new[] { 0 }, 0, "not one of the")]
    public void The_level_spawns_the_selected_car_if_it_exists_and_is_owned(int selected, int[] owned, int expected, string? warning)
    {
        using var game = new ParkingGame(engine =>
        {
            // Written in the callback that runs before boot, because the car is already spawned
            // when the constructor returns.
            engine.Preferences.SetInt(LevelCarSpawner.SelectedVehicleKey, selected);
            engine.SaveFile.Save(LevelCarSpawner.OwnedVehicleIndexesKey, owned.ToList());
        });
        var car = game.Car!;
        Assert.Equal(CarCatalog.Of(game.Engine).Cars[expected].Name, car.Description.Name);
        var spawner = game.Host.FindComponent<LevelCarSpawner>()!;
        Assert.Equal(expected, spawner.LevelCarIndex);
        Assert.True(Pooling.Instance!.Car.IsOut(car));
        // It stands on its wheels at the start, controllable.
        var start = game.Level!.Start;
        // Height is left out, as the car rests on its springs by now.
        Assert.True(Vector3.Distance(new Vector3(start.X, 0, start.Z), car.Transform.Position with { Y = 0 }) < 0.05f);
        Assert.True(car.CanControl && car.IsGrounded);
        if (warning == null) Assert.DoesNotContain(game.Host.LogSink.Entries, e => e.Level != LogLevel.Info);
        else Assert.Contains(game.Host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_the_parking_mode_gives_the_car_back_to_the_pool()
    {
        using var game = new ParkingGame();
        var car = game.Car!;
        SceneEvent.CallReturnMainMenu();
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.GetSceneByBuildIndex(3) == null, 2f));
        // A few more frames let the main menu take the returned car out again before the checks.
        game.Host.Step(3);
        Assert.True(car.Exists(), "the car survives the parking scene");
        // Given back, it is the very car the main menu's car room takes out again to show.
        var pool = Pooling.Instance!;
        Assert.Same(car, game.Host.FindComponent<Game.Scripts.Managers.PersistentSceneManager>()!.ShownCar);
        Assert.Single(pool.Car.ActiveItems);
        Assert.Same(pool.Transform, car.Transform.Parent);
        Assert.True(car.IsKinematic, "on show, it stands still");
        Assert.DoesNotContain(game.Host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_spawner_with_a_template_car_makes_its_own_copy_and_gives_the_player_car_back_after()
    {
        using var rig = new CarRig();
        var vehicles = VehicleSystem.Of(rig.Engine);
        var before = vehicles.ActivePlayerVehicle;
        int created = 0, spawned = 0;
        CarEvent.OnPoolCreateCar += () => created++;
        CarEvent.OnCarSpawned += () => spawned++;

        var spot = rig.Engine.CreateObject("Spawn Spot", new Vector3(30, 0, -30), MathX.Yaw(45));
        LevelCarSpawner spawner;
        // Holds back the spawner's awakening until both fields are set. It spawns as this block
        // ends, which is why the copy can be read straight after, before a step.
        using (rig.Engine.DeferAwake())
        {
            spawner = spot.AddComponent<LevelCarSpawner>();
            spawner.useTemplateCar = true;
            spawner.templateCar = CarCatalog.Of(rig.Engine).Templates[3];
        }
        var copy = vehicles.ActivePlayerVehicle!;
        Assert.NotSame(before, copy);
        Assert.Same(spot.Transform, copy.Transform.Parent);
        Assert.Equal("Coupe", copy.Description.Name);
        Assert.Equal((1, 1), (created, spawned));
        rig.Step();
        Assert.Equal(2, spawned);            // once more on its first frame

        // Switching off the spawner's object must hand control back to the car that was active
        // before it.
        spot.SetActive(false);
        Assert.Same(before, vehicles.ActivePlayerVehicle);
    }
}
