using Game.Scripts.Engine;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Scripts.Scenes;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.Vehicles;

namespace Game.Tests.Driving;

/// <summary>The game started the way a player starts it, straight into parking level 1, in a fresh data folder.</summary>
public sealed class ParkingGame : IDisposable
{
    private readonly BootedGame _game = new();

    public ParkingGame(Action<Engine>? beforeBoot = null)
    {
        beforeBoot?.Invoke(Engine);
        Host.Boot(SceneCatalog.ParkingQuickStart);
        Assert.True(Host.RunUntil(() => Car != null && Levels?.activeLevel != null && Host.Find("LoadingScreen") == null, 5f),
            "the game reaches level 1 with a car");
        // Let the car settle on its springs.
        Host.StepSeconds(1f);
    }

    public HeadlessHost Host => _game.Host;
    public Engine Engine => _game.Engine;
    public string DataFolder => _game.DataFolder;
    public CarController? Car => VehicleSystem.Of(Engine).ActivePlayerVehicle;
    public ParkingModeLevelManager? Levels => Host.FindComponent<ParkingModeLevelManager>();
    /// <summary>The level being played, as built from its file.</summary>
    public GameObject? ActiveLevel => Levels?.activeLevel;
    public ParkingLevelData? Level => Levels?.CurrentLevel?.Level;
    public GameAssets Assets => GameAssets.Of(Engine);

    public void Dispose() => _game.Dispose();
}
