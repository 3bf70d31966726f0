using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.GameModes;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.Scenes;
using Game.Tests.Screens;
using Platform.Core;
using Platform.Hosting;
using Platform.Vehicles;
using State = Game.Scripts.GameModes.RobGameMode.RobState;

namespace Game.Tests.RobMode;

/// <summary>The game booted headless into the free-roam town, with the rob mode's pieces at hand.</summary>
public abstract class RobRig : GameAtMainMenu
{
    protected const string PreRob = RobScreensView.PreRobCanvas, Load = RobScreensView.LoadCanvas, Chase = RobScreensView.ChaseCanvas,
        Fail = RobScreensView.FailCanvas, Success = RobScreensView.SuccessCanvas, Cooldown = RobScreensView.CooldownCanvas;
    protected static readonly string[] ScreenOrder = { PreRob, Load, Chase, Fail, Success, Cooldown };

    protected CarController Car => VehicleSystem.Of(Engine).ActivePlayerVehicle!;
    protected RobGameMode Mode => Host.FindComponent<RobGameMode>()!;
    protected RobArea Area => Mode.robArea!;
    protected int Money => Assets.Money.Value;
    protected CarController? Police => Mode.spawnedPoliceCar?.GetComponent<CarController>();
    protected AIChaseDriver? PoliceDriver => Mode.spawnedPoliceCar?.GetComponent<AIChaseDriver>();

    protected void EnterTown()
    {
        BootToMainMenu();
        Enter(GameModeType.Free);
        Host.StepSeconds(1);
    }

    /// <summary>Short times, so a whole robbery plays in seconds.</summary>
    protected void Quick(float load = 1, float escape = 2, float cooldown = 3)
    {
        Mode.robDuration = load;
        Mode.totalChaseTimeToRescue = escape;
        Mode.robCooldown = cooldown;
    }

    protected Vector3 PadCentre => Area.Transform.Position;

    /// <summary>The car put down on the pad facing the bank, then let settle until the area has it.</summary>
    protected void IntoArea()
    {
        Car.Transport(PadCentre + new Vector3(0, 0.4f, 0), MathX.Yaw(-90));
        Assert.True(Host.RunUntil(() => Area.inArea, 2f), "the area never saw the car");
        Host.Step(2);
    }

    /// <summary>The car put down well clear of the pad, on the grass east of it.</summary>
    protected void OutOfArea()
    {
        Car.Transport(PadCentre + new Vector3(30, 0.4f, 0), MathX.Yaw(90));
        Assert.True(Host.RunUntil(() => !Area.inArea, 2f), "the area never let the car go");
        Host.Step(2);
    }

    protected bool Shown(string canvas) => Host.Find(canvas) is { ActiveInHierarchy: true };

    /// <summary>The six screens as a row of marks: 1 for a shown screen, in the order pre-rob, loading, chase, fail, success, cooldown.</summary>
    protected string Screens() => string.Concat(ScreenOrder.Select(s => Shown(s) ? '1' : '0'));

    protected void PressRob() => Assert.True(Host.Click($"{PreRob}/PreRobPanel/RobButton"), "the Rob button did not take the tap");
    protected void PressCancel() => Assert.True(Host.Click($"{Load}/LoadPanel/CancelButton"), "the Cancel button did not take the tap");

    protected void RunUntilState(State state, float seconds) =>
        Assert.True(Host.RunUntil(() => Mode.robState == state, seconds), $"never reached {state}; the mode is {Mode.robState}");

    /// <summary>The police car put down beside the player's car and held there.</summary>
    protected void PoliceBeside(float metres = 4)
    {
        var police = Police!;
        PoliceDriver!.Enabled = false;
        police.ThrottleInput = 0;
        police.BrakeInput = 1;
        police.Transport(Car.Transform.Position + new Vector3(0, 0.3f, metres), Car.Transform.Rotation);
    }

    /// <summary>The police car put far away and held there.</summary>
    protected void PoliceAway()
    {
        var police = Police!;
        PoliceDriver!.Enabled = false;
        police.ThrottleInput = 0;
        police.BrakeInput = 1;
        police.Transport(Car.Transform.Position + new Vector3(0, 0.3f, 150), Car.Transform.Rotation);
    }

    /// <summary>Lets a frame be as long as the test steps it (the engine cuts frames to a third of a second by default).</summary>
    protected void LongFrames() => Engine.Time.MaximumDeltaTime = 1f;

    protected float StoredCooldown => Engine.Preferences.GetFloat(RobGameMode.CooldownKey, -1);
}
