using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.Managers.FreeModes.Parkour;
using Game.Tests.LevelFlow;
using Platform.Core;
using Platform.Hosting;

namespace Game.Tests.FreeRoam;

/// <summary>The game booted headless into the free-roam town, with the parkour courses' pieces at hand and the time trials' driver for car 0.</summary>
public abstract class ParkourRig : TimeTrialRig
{
    protected ParkourManager Parkour => Host.FindComponent<ParkourManager>()!;
    protected ParkourUIManager ParkourPanels => Host.FindComponent<ParkourUIManager>()!;
    protected ParkourTimer ParkourClock => Host.FindComponent<ParkourTimer>()!;
    protected int Tokens => Assets.Token.Value;

    protected ParkourController ParkourCourse(int index) =>
        Parkour.CoursePrefabs[index].Transform.GetChild(0).GameObject.GetComponent<ParkourController>()!;

    protected bool ParkourRunning => Assets.ParkourData.ParkourController != null && ParkourPanels.parkourEnterPanel is { ActiveSelf: false };

    /// <summary>The car put down in a course's entry, held still until the entry card offers it.</summary>
    protected void IntoParkourEntry(int index)
    {
        var entry = ParkourCourse(index).Transform.Position;
        Car.Transport(entry + new Vector3(0, 0.3f, 0), Car.Transform.Rotation);
        Assert.True(Host.RunUntil(() => Shown(ParkourPanelsView.EnterCanvas), 1f), "the parkour entry card never showed");
    }

    protected void PressParkourStart()
    {
        Assert.True(Host.Click($"{ParkourPanelsView.EnterCanvas}/{ParkourPanelsView.Prefix}EnterPanel/StartButton"), "the start button did not take the tap");
        Assert.True(Host.RunUntil(() => Assets.ParkourData.ParkourController != null && !Shown(ParkourPanelsView.EnterCanvas), 2f));
        Host.Step(2);
    }

    /// <summary>Car 0 driven along the course with the keyboard until it wins, starting over from the last gate after a fall; the game seconds it took, or null.</summary>
    protected float? DriveParkour(ParkourController c, float maxSeconds, Action<string>? trace = null)
    {
        bool won = false;
        float start = Engine.Time.GameTime, at = 0;
        Action<bool, ParkourFinishType> result = (status, type) =>
        {
            if (!status || type != ParkourFinishType.Win || won) return;
            won = true;
            at = Engine.Time.GameTime;
        };
        FreeModeEvent.OnParkourFinishPanelChange += result;
        try
        {
            var route = Route(c);
            float end = start + maxSeconds;
            while (!won && Engine.Time.GameTime < end)
            {
                // From where the car is (the last gate after a fall) on along the gates not yet passed.
                var p = new Vector2(Car.Transform.Position.X, Car.Transform.Position.Z);
                var left = route.SkipWhile(q => Vector2.Dot(q - p, Forward(c)) < 1f).ToList();
                if (left.Count == 0) left = route.TakeLast(1).ToList();
                var driver = new ScriptedDriver(Host, Car) { Cruise = 9f, LookAhead = 6f, Stop = () => won, Trace = trace };
                float before = Engine.Time.GameTime;
                driver.DriveAlong(left, MathF.Min(30, end - Engine.Time.GameTime));
                if (Engine.Time.GameTime - before < 0.1f) Host.Step();
            }
        }
        finally { FreeModeEvent.OnParkourFinishPanelChange -= result; }
        return won ? at - start : null;
    }

    private static Vector2 Forward(ParkourController c)
    {
        var f = c.CheckPoints[^1].Forward;
        return Vector2.Normalize(new Vector2(f.X, f.Z));
    }

    /// <summary>Menu mode off, as a new game starts (tests that turn it on put it back).</summary>
    protected void ResetParkourMenuMode()
    {
        ParkourModeLevelManager.IsParkourMode = false;
        ParkourModeLevelManager.ParkourIndex = -1;
    }
}
