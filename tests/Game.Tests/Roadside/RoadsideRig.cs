using System.Numerics;
using Game.Scripts;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.CoinCollector;
using Game.Scripts.Managers.FreeModes.Earn;
using Game.Scripts.Managers.FreeModes.SpeedTrap;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.UI.PolishUI;
using Game.Tests.Screens;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.Vehicles;

namespace Game.Tests.Roadside;

/// <summary>The game booted headless into the free-roam town, with the roadside rewards' pieces at hand.</summary>
public abstract class RoadsideRig : GameAtMainMenu
{
    protected CarController Car => VehicleSystem.Of(Engine).ActivePlayerVehicle!;
    protected SpeedTrapManager Traps => Host.FindComponent<SpeedTrapManager>()!;
    protected SpeedTrapSaveLoadManager Store => Host.FindComponent<SpeedTrapSaveLoadManager>()!;
    protected EarnUIManager Earn => Host.FindComponent<EarnUIManager>()!;
    protected SpeedChallengeUI TooSlow => Host.FindComponent<SpeedChallengeUI>()!;
    protected CoinCollectorUIManager AdPanel => Host.FindComponent<CoinCollectorUIManager>()!;
    protected RoadsideRandom Random => RoadsideRandom.Of(Engine);
    protected int Money => Assets.Money.Value;
    protected int Tokens => Assets.Token.Value;
    protected ScreenSplashVignetteController Vignette => Host.FindComponent<ScreenSplashVignetteController>()!;

    protected SpeedTrapController Trap(int index) =>
        Traps.speedTraps[index].Transform.GetChild(0).GameObject.GetComponent<SpeedTrapController>()!;

    protected int[] Lit => Enumerable.Range(0, Traps.speedTraps.Length).Where(i => Traps.speedTraps[i].ActiveSelf).ToArray();

    protected CoinCollectorController Collector(string name) =>
        Engine.FindComponents<CoinCollectorController>(includeInactive: true).Single(c => c.Transform.Parent!.GameObject.Name.EndsWith(" " + name));

    protected void EnterTown()
    {
        BootToMainMenu();
        Enter(GameModeType.Free);
        Host.StepSeconds(1);
    }

    /// <summary>Draws that come out as given, in turn (the last one again once they run out).</summary>
    protected void Script(float[] draws, int[]? flips = null)
    {
        int d = 0, f = 0;
        Random.Between = (_, _) => draws[Math.Min(d++, draws.Length - 1)];
        if (flips != null) Random.CoinFlip = () => flips[Math.Min(f++, flips.Length - 1)];
    }

    protected void AdvertsOn()
    {
        AdsHelper.instance!.showAds = true;
        Assert.True(Host.RunUntil(AdsHelper.instance.isRewardedReady, 10), "no video loaded");
    }

    /// <summary>The video the button asked for, watched to its end and closed.</summary>
    protected void WatchVideo()
    {
        var kit = AdKit.Of(Engine);
        Assert.NotNull(kit.ShowingAd);
        Host.StepSeconds(kit.ShowingSecondsLeft + 0.1f);
        Assert.True(Host.Click("Advert/Card/Close"));
        Assert.Null(kit.ShowingAd);
        Host.Step(2);
    }

    /// <summary>The car set down still at <paramref name="at"/> (on the ground), facing along <paramref name="direction"/>.</summary>
    protected void PutCar(Vector2 at, Vector2 direction)
    {
        float yaw = MathF.Atan2(direction.X, direction.Y) * MathX.Rad2Deg;
        Car.Transport(new Vector3(at.X, 0.3f, at.Y), MathX.Yaw(yaw));
        Host.StepSeconds(0.5f);
    }

    /// <summary>The car driven with the keyboard along the line to <paramref name="to"/> at up to <paramref name="cruise"/> m/s, until <paramref name="stop"/> holds.</summary>
    protected bool DriveTo(Vector2 to, float cruise, Func<bool> stop, float maxSeconds = 60) =>
        new Game.Tests.LevelFlow.ScriptedDriver(Host, Car) { Cruise = cruise, LookAhead = 14f, Stop = stop }.DriveAlong([to], maxSeconds) && stop();

    /// <summary>Counts the trap passes and misses raised from now on, with the speed of each.</summary>
    protected List<(bool Passed, float Speed)> WatchTraps()
    {
        var seen = new List<(bool, float)>();
        FreeModeEvent.OnShowTooSlowText += (speed, _) => seen.Add((false, speed));
        FreeModeEvent.OnSpeedTrapControl += _ => seen.Add((true, Car.Speed));
        return seen;
    }
}
