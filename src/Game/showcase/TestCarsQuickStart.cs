using System.Collections;
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes;
using Game.Scripts.Managers.FreeModes.CarBorrow;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Showcase;

/// <summary>
/// In the free-roam town just loaded: the car put beside the stand by the spawn, so its borrow
/// panel is up; or the car driven down the avenue into the row of cones, so they fly.
/// </summary>
public sealed class TestCarsQuickStart : Component
{
    public enum Show { Borrow, Props }

    public Show show;

    /// <summary>Adds the quick start to the free-roam scene once it is in.</summary>
    public static void When(Platform.Core.Engine engine, Show show)
    {
        Action? went = null;
        went = () =>
        {
            SceneEvent.OnWentFreeMode -= went;
            engine.CreateObject(nameof(TestCarsQuickStart)).AddComponent<TestCarsQuickStart>().show = show;
        };
        SceneEvent.OnWentFreeMode += went;
    }

    protected override void Start() => StartRoutine(show == Show.Borrow ? Borrow() : Props());

    private IEnumerator Borrow()
    {
        yield return new WaitForSeconds(0.5f);
        var stand = Engine.FindComponent<CarBorrowController>();
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (stand == null || car == null) yield break;
        // Beside the plinth, facing the way the car on show faces.
        var holder = stand.testCarModel!.Transform;
        car.Transport(stand.Transform.Position + Vector3.Transform(new Vector3(-TestCarsAndPropsScene.PlinthRadius - 1.2f, 0.3f, -1f), holder.Rotation), holder.Rotation);
    }

    private IEnumerator Props()
    {
        yield return new WaitForSeconds(0.5f);
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        var holder = Engine.FindComponent<PropKeeper>();
        if (car == null || holder == null) yield break;
        Vector3? first = null;
        for (int i = 0; i < holder.Transform.ChildCount; i++)
        {
            var p = holder.Transform.GetChild(i);
            if (p.GameObject.Name == "Cone" && (first == null || p.Position.X < first.Value.X)) first = p.Position;
        }
        if (first is not { } row) yield break;
        car.Transport(new Vector3(row.X - 22, 0.3f, row.Z), MathX.Yaw(90));
        yield return new WaitForSeconds(0.3f);
        car.SetEngine(true);
        driven = car;
        yield return new WaitForSeconds(3.2f);
        driven = null;
    }

    private CarController? driven;

    // After the player's input has had its say this frame: the next physics steps drive on full gas.
    protected override void LateUpdate()
    {
        if (driven.Exists()) driven!.ThrottleInput = 1;
    }
}
