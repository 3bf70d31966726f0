/*
 * Measures how far the car needs to reach each speed, printing the figures to the test output
 * without asserting on them. It sets the car down at the given spot and heading, then drives it
 * straight ahead for up to 590 m or 40 s.
 */
using System.Numerics;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Tests.Driving;
using Game.Tests.Screens;
using Platform.Core;
using Platform.Vehicles;
using Xunit.Abstractions;

namespace Game.Tests.Roadside;

[Collection(StaticStateCollection.Name)]
public sealed class ScratchRunUp(ITestOutputHelper output) : GameAtMainMenu
{
    [Theory]
    [InlineData(-300f, -360f, 90f)]
    
    public void Measure(float x, float z, float yaw)
    {
        BootToMainMenu();
        Enter(GameModeType.Free);
        Host.StepSeconds(1);
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle!;
        car.Transport(new Vector3(x, 0.3f, z), MathX.Yaw(yaw));
        Host.StepSeconds(1);
        var start = car.Transform.Position;
        int next = 50;
        var ahead = Route.Ahead(yaw);
        var end = new Vector2(x, z) + ahead * 590;
        // Cruise is 60 m/s, or 216 km/h, so it does not hold the car below the last mark. Marks
        // run from 50 to 160 km/h in tens, and passing 160 stops the drive.
        var driver = new Game.Tests.LevelFlow.ScriptedDriver(Host, car) { Cruise = 60f, LookAhead = 12f, Stop = () =>
        {
            float kmh = car.Speed;
            if (kmh >= next) { output.WriteLine($"{next} km/h after {Vector3.Distance(start, car.Transform.Position):0} m, {Engine.Time.GameTime:0.0}"); next += 10; }
            return next > 160;
        } };
        driver.DriveAlong([end], 40);
        output.WriteLine($"top {car.Speed:0} at {Vector3.Distance(start, car.Transform.Position):0} m");
    }
}
