using System.Collections;
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.SpeedTrap;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Showcase;

/// <summary>
/// In the free-roam town just loaded: the car set down before a lit speed trap and sent through it
/// a little over its speed (the earned pop-up and its offer come up), or at the top of the avenue's
/// coin run, ready to drive down it.
/// </summary>
public sealed class RoadsideQuickStart : Component
{
    public bool speedTrap;

    public static void BuildSpeedTrap(Scene scene) => Build(scene, speedTrap: true);

    public static void BuildCollectors(Scene scene) => Build(scene, speedTrap: false);

    private static void Build(Scene scene, bool speedTrap)
    {
        QuickStart.BuildFree(scene);
        var engine = scene.Engine;
        Action? went = null;
        went = () =>
        {
            SceneEvent.OnWentFreeMode -= went;
            engine.CreateObject(nameof(RoadsideQuickStart)).AddComponent<RoadsideQuickStart>().speedTrap = speedTrap;
        };
        SceneEvent.OnWentFreeMode += went;
    }

    protected override void Start() => StartRoutine(speedTrap ? ThroughTrap() : ToCoinRun());

    private static Quaternion Facing(Vector3 direction) => MathX.Yaw(MathF.Atan2(direction.X, direction.Z) * MathX.Rad2Deg);

    private IEnumerator ThroughTrap()
    {
        yield return new WaitForSeconds(0.5f);
        var manager = Engine.FindComponent<SpeedTrapManager>();
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        var lit = manager?.speedTraps.FirstOrDefault(t => t.ActiveSelf);
        if (car == null || lit == null) yield break;
        var gate = lit.Transform.GetChild(0);
        var trap = gate.GameObject.GetComponent<SpeedTrapController>()!;
        var ahead = gate.Forward;
        // Far enough back to see the gate and its signs first.
        car.Transport(gate.Position - ahead * 70 + new Vector3(0, 0.3f, 0), Facing(ahead));
        yield return new WaitForSeconds(2.5f);
        car.Rigidbody.Velocity = ahead * ((trap.desiredSpeed + 15) / 3.6f);
    }

    private IEnumerator ToCoinRun()
    {
        yield return new WaitForSeconds(0.5f);
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        car?.Transport(new Vector3(0, 0.3f, -78), Facing(-Vector3.UnitZ));
    }
}
