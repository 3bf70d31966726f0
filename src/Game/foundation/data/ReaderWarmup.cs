using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Scripts.Services.Ads;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Engine;

/// <summary>
/// Reads the files the main menu needs once on worker threads while the game starts, and drops
/// what it read: the readers' first-use cost (compiling the JSON readers' generic code, loading
/// their types) is paid there, off the main thread, which reads the same files again for real
/// when the menu's scene is built. A file that fails here fails there as well and is reported
/// there, so nothing is reported here.
/// </summary>
public static class ReaderWarmup
{
    private static int _started;

    /// <summary>Starts the workers, once per process (what they warm is shared by every engine of the process).</summary>
    public static void Start(Resources resources)
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        // A short-lived thread per reader, so they warm side by side; the menu's scene reads them in this order.
        Read(() =>
        {
            foreach (var path in resources.List(VehicleSystem.CarFolder, "*.json")) CarDescription.Load(resources, path);
        });
        Read(() => GameAssets.Load(resources, carCount: 0));
        Read(() => VehicleCameraConfig.Read(resources));
        Read(() => AdsSettings.Load(resources));
        // One level: the list and the first level played read the rest with the reader warm.
        Read(() =>
        {
            var levels = ParkingLevelLoader.LevelPaths(resources);
            if (levels.Count > 0) ParkingLevelLoader.Load(resources, levels[0]);
        });
    }

    private static void Read(Action read) => new Thread(() =>
    {
        try { read(); }
        catch (Exception) { } // reported by the real read on the main thread
    }) { IsBackground = true, Name = "Reader warm-up" }.Start();
}
