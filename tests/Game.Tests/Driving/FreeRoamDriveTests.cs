using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.GameObjects;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Tests.Screens;
using Platform.Core;
using Platform.Vehicles;

using Scripts = Game.Scripts;

namespace Game.Tests.Driving;

/// <summary>Driving the free-roam town from the spawn: the distance counter at any frame rate.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class FreeRoamDriveTests : GameAtMainMenu
{
    private CarController Car => VehicleSystem.Of(Engine).ActivePlayerVehicle!;
    private double TotalKm => DrivenDistance.Of(Engine).TotalKm;

    private void EnterTown()
    {
        BootToMainMenu();
        Enter(GameModeType.Free);
        Host.StepSeconds(1);
    }

    /// <summary>Boots a game of its own, holds W for 3 s from the town's spawn at a frame rate; what was counted and the straight line driven.</summary>
    private static (double Counted, double Straight) DriveStraight(int framesPerSecond)
    {
        // One game after another in this process: each starts with clean channels.
        Scripts.Events.EventChannels.ResetAll();
        using var game = new BootedGame().Boot();
        var host = game.Host;
        Assert.True(host.RunUntil(() => host.Find(Scripts.UI.LoadingScreen.ObjectName) == null, 3f));
        Ads.AdsRig.StepUntilConfigLanded(host);
        if (AdsHelper.instance.Exists()) AdsHelper.instance.showAds = false;
        GameAssets.Of(game.Engine).GameInfo.Mode.Type = GameModeType.Free;
        Scripts.Events.SceneEvent.CallSceneChange();
        Assert.True(host.RunUntil(() => VehicleSystem.Of(game.Engine).ActivePlayerVehicle?.CanControl == true, 3f));
        host.StepSeconds(1);
        var car = VehicleSystem.Of(game.Engine).ActivePlayerVehicle!;
        var from = car.Rigidbody.WorldCenterOfMass;
        double before = DrivenDistance.Of(game.Engine).TotalKm;
        host.PressKey(Key.W);
        host.Step(3 * framesPerSecond, 1f / framesPerSecond);
        host.ReleaseKey(Key.W);
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
        return ((DrivenDistance.Of(game.Engine).TotalKm - before) * 1000, Vector3.Distance(from, car.Rigidbody.WorldCenterOfMass));
    }

    // The counter follows the simulated body once a physics step, so the frames drawn between
    // steps add nothing: the same 3 s of full throttle counts its straight length at every rate.
    [Fact]
    public void A_straight_drive_counts_the_same_length_at_30_60_and_144_frames_a_second()
    {
        var runs = new[] { 30, 60, 144 }.Select(fps => (Fps: fps, Drive: DriveStraight(fps))).ToList();
        foreach (var (fps, (counted, straight)) in runs)
        {
            Assert.True(straight is > 12 and < 30, $"{fps} fps: drove {straight:0.00} m");
            // The counter lags one physics step behind the body: a few tenths of a metre at most.
            Assert.True(counted > straight - 0.4 && counted < straight + 0.05, $"{fps} fps: counted {counted:0.00} m of {straight:0.00} m");
        }
        var all = runs.Select(r => r.Drive.Counted).ToList();
        Assert.True(all.Max() - all.Min() < 0.5, "counted " + string.Join(", ", runs.Select(r => $"{r.Drive.Counted:0.00} m at {r.Fps} fps")));
    }
}
