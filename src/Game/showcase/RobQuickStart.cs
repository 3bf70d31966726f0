using System.Collections;
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.GameModes;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Showcase;

/// <summary>
/// In the free-roam town just loaded: the car stood on the bank's pad, and for the other views a
/// robbery played on to a chase under way (the police car in front, the caught bar filling), to
/// the arrest, or to the cooldown as a restart during one finds it.
/// </summary>
public sealed class RobQuickStart : Component
{
    public enum Show { Rob, Chase, Fail, Cooldown }

    public Show show;

    /// <summary>Boot, then the town, then the view asked for.</summary>
    public static void Build(Scene scene, Show show)
    {
        QuickStart.BuildFree(scene);
        var engine = scene.Engine;
        // As a restart during a cooldown finds it: the seconds left are in the store when the town loads.
        if (show == Show.Cooldown) engine.Preferences.SetFloat(RobGameMode.CooldownKey, 240);
        Action? went = null;
        went = () =>
        {
            SceneEvent.OnWentFreeMode -= went;
            engine.CreateObject(nameof(RobQuickStart)).AddComponent<RobQuickStart>().show = show;
        };
        SceneEvent.OnWentFreeMode += went;
    }

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        // The town settles and the car lands first.
        yield return new WaitForSeconds(0.5f);
        var mode = Engine.FindComponent<RobGameMode>();
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (mode == null || car == null) yield break;
        var pad = mode.robArea!.Transform.Position;
        if (show is Show.Rob or Show.Cooldown)
        {
            // On the pad facing the bank's door.
            car.Transport(pad + new Vector3(3, 0.4f, 0), MathX.Yaw(-90));
            yield break;
        }
        // On the pad, facing away from the bank, the way a getaway starts.
        car.Transport(pad + new Vector3(-2, 0.4f, 0), MathX.Yaw(90));
        yield return new WaitForSeconds(0.5f);

        mode.robDuration = 1.5f;
        mode.StartRobbing();
        yield return new WaitUntil(() => mode.spawnedPoliceCar != null);
        // The police car put down ahead of the car, coming at it, so the chase is in view.
        var police = mode.spawnedPoliceCar!.GetComponent<CarController>()!;
        police.Transport(car.Transform.Position + new Vector3(26, 0.4f, 4), MathX.Yaw(-100));
        // Held still once there is something to see: the caught bar part full, or the arrest.
        mode.caughtSpeed = show == Show.Chase ? 0.15f : 1f;
        if (show == Show.Chase) yield return new WaitUntil(() => mode.caughtPercentage >= 0.35f);
        else yield return new WaitUntil(() => mode.robState == RobGameMode.RobState.Fail);
        Engine.Time.TimeScale = 0;
    }
}
