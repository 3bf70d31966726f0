using System.Collections;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.TimeTrial;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Showcase;

/// <summary>
/// In the free-roam town just loaded: a time-trial course started as its entry panel would start
/// it, and for the win, driven gate by gate to its finish (the car put through each gate in turn),
/// so the win screen comes to rest as a player would see it.
/// </summary>
public sealed class TimeTrialQuickStart : Component
{
    public int course;
    public bool win;

    /// <summary>Adds the quick start to the free-roam scene once it is in.</summary>
    public static void When(Platform.Core.Engine engine, int course, bool win)
    {
        Action? went = null;
        went = () =>
        {
            SceneEvent.OnWentFreeMode -= went;
            var run = engine.CreateObject(nameof(TimeTrialQuickStart)).AddComponent<TimeTrialQuickStart>();
            run.course = course;
            run.win = win;
        };
        SceneEvent.OnWentFreeMode += went;
    }

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        // The town settles and the car lands first.
        yield return new WaitForSeconds(0.5f);
        var manager = Engine.FindComponent<TimeTrialManager>();
        var ui = Engine.FindComponent<TimeTrialUIManager>();
        if (manager == null || ui == null || course >= manager.CoursePrefabs.Length) yield break;
        var controller = manager.CoursePrefabs[course].Transform.GetChild(0).GameObject.GetComponent<TimeTrialController>()!;
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        // Into the entry, as a player drives in.
        car?.Transport(controller.Transform.Position + new System.Numerics.Vector3(0, 0.3f, 0), car.Transform.Rotation);
        yield return new WaitForSeconds(0.3f);
        ui.StartTimeTrial();
        if (!win) yield break;
        yield return new WaitForSeconds(1f);
        for (int i = 1; i < controller.CheckPoints.Length; i++)
        {
            var gate = controller.CheckPoints[i];
            car?.Transport(gate.Position + new System.Numerics.Vector3(0, 0.3f, 0), gate.Rotation);
            yield return new WaitForSeconds(0.2f);
        }
    }
}
