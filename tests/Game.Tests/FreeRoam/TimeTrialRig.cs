using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.TimeTrial;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Tests.LevelFlow;
using Game.Tests.Screens;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.Vehicles;

namespace Game.Tests.FreeRoam;

/// <summary>The game booted headless into the free-roam town, with the time trials' pieces at hand and a driver for car 0.</summary>
public abstract class TimeTrialRig : GameAtMainMenu
{
    protected MemoryAnalyticsSink Analytics { get; } = new();
    protected CarController Car => VehicleSystem.Of(Engine).ActivePlayerVehicle!;
    protected TimeTrialManager Manager => Host.FindComponent<TimeTrialManager>()!;
    protected TimeTrialUIManager Panels => Host.FindComponent<TimeTrialUIManager>()!;
    protected TimeTrialTimer Timer => Host.FindComponent<TimeTrialTimer>()!;
    protected int Money => Assets.Money.Value;

    protected TimeTrialController Course(int index) =>
        Manager.CoursePrefabs[index].Transform.GetChild(0).GameObject.GetComponent<TimeTrialController>()!;

    protected void EnterTown()
    {
        BootToMainMenu();
        AnalyticsService.Of(Engine).AddSink(Analytics);
        Enter(GameModeType.Free);
        Host.StepSeconds(1);
    }

    protected bool Shown(string canvas) => Host.Find(canvas) is { ActiveInHierarchy: true };

    /// <summary>The car put down in the entry of a course, then held still until the entry panel offers it.</summary>
    protected void IntoEntry(int index)
    {
        var entry = Course(index).Transform.Position;
        Car.Transport(entry + new Vector3(0, 0.3f, 0), Car.Transform.Rotation);
        Assert.True(Host.RunUntil(() => Shown(TimeTrialPanelsView.EnterCanvas), 1f), "the entry panel never showed");
    }

    protected void PressStart()
    {
        Assert.True(Host.Click($"{TimeTrialPanelsView.EnterCanvas}/TimeTrialEnterPanel/StartButton"), "the start button did not take the tap");
        Assert.True(Host.RunUntil(() => Panels.timeTrialData.TimeTrialController != null && Timer != null && !Shown(TimeTrialPanelsView.EnterCanvas), 2f));
        Host.Step(2);
    }

    /// <summary>The way through a course: each gate's middle, then on past the finish along its heading.</summary>
    protected static List<Vector2> Route(Game.Scripts.Managers.FreeModes.Course.CourseController c)
    {
        var route = new List<Vector2>();
        for (int i = 1; i < c.CheckPoints.Length; i++)
        {
            var p = c.CheckPoints[i].Position;
            var f = c.CheckPoints[i].Forward;
            route.Add(new Vector2(p.X, p.Z) - 4 * new Vector2(f.X, f.Z));
            route.Add(new Vector2(p.X, p.Z) + 4 * new Vector2(f.X, f.Z));
        }
        var last = c.CheckPoints[^1];
        route.Add(new Vector2(last.Position.X, last.Position.Z) + 12 * new Vector2(last.Forward.X, last.Forward.Z));
        return route;
    }

    /// <summary>Car 0 driven along the course with the keyboard until it wins; the game seconds it took, or null when no win came within the time given.</summary>
    protected float? DriveCourse(TimeTrialController c, float maxSeconds)
    {
        bool won = false;
        float start = Engine.Time.GameTime, at = 0;
        Action<bool, TimeTrialFinishType> result = (status, type) =>
        {
            if (!status || type != TimeTrialFinishType.Win || won) return;
            won = true;
            at = Engine.Time.GameTime;
        };
        FreeModeEvent.OnTimeTrialFinishPanelChange += result;
        var driver = new ScriptedDriver(Host, Car) { Cruise = 13f, LookAhead = 7f, Stop = () => won };
        driver.DriveAlong(Route(c), maxSeconds);
        FreeModeEvent.OnTimeTrialFinishPanelChange -= result;
        return won ? at - start : null;
    }
}
