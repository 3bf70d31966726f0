using System.Collections;
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Scenes;
using Game.Scripts.StreetXMode;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Showcase;

/// <summary>
/// In the free-roam town just loaded: the car driven onto the Street X entry pad, and then, as the
/// quick start asks, a level started from the entry screen (level 1, or the one <c>--level</c> gave),
/// driven box to box to its win (the car put on each increase box in turn), or left to run out of time.
/// </summary>
public sealed class StreetXQuickStart : Component
{
    public enum Show { Entry, Level, Win, Lose }

    public Show show;
    /// <summary>How much faster the lose quick start lets the clock run until the time is out.</summary>
    public const float LoseTimeScale = 10f;

    public static void Build(Scene scene, Show show)
    {
        QuickStart.BuildFree(scene);
        var engine = scene.Engine;
        Action? went = null;
        went = () =>
        {
            SceneEvent.OnWentFreeMode -= went;
            engine.CreateObject(nameof(StreetXQuickStart)).AddComponent<StreetXQuickStart>().show = show;
        };
        SceneEvent.OnWentFreeMode += went;
    }

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        yield return new WaitForSeconds(0.5f);
        var manager = Engine.FindComponent<StreetXModeManager>();
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (manager == null || car == null) yield break;
        car.Transport(StreetXScene.EntryPosition + new Vector3(0, 0.3f, -3), MathX.Yaw(0));
        if (show == Show.Entry) yield break;
        yield return new WaitForSeconds(0.6f);
        if (Engine.TryGetService<QuickStartLevel>() is { } level)
            manager.activeLevelValue = Math.Clamp(level.Number - 1, 0, Math.Max(0, manager.levelsCount - 1));
        manager.StartLevel();
        if (show == Show.Level) yield break;
        yield return new WaitForSeconds(1f);
        if (show == Show.Lose)
        {
            var clock = Engine.FindComponent<LevelPointerSetCount>();
            Engine.Time.TimeScale = LoseTimeScale;
            while (clock != null && clock.IsRunning) yield return null;
            Engine.Time.TimeScale = 1;
            yield break;
        }
        var ui = Engine.FindComponent<StreetXUIManager>();
        foreach (var box in Engine.FindComponents<Points>().Where(p => p.pointerType == PointerType.Increase).ToList())
        {
            if (ui == null || ui.levelCompleted) break;
            car.Transport(box.Transform.Position + new Vector3(0, 0.3f, -2.5f), Quaternion.Identity);
            yield return new WaitForSeconds(0.15f);
            car.Transport(box.Transform.Position + new Vector3(0, 0.3f, 0), Quaternion.Identity);
            yield return new WaitForSeconds(0.25f);
        }
    }
}
