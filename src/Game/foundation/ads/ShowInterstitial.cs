using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.UI.Store;

/// <summary>
/// Asks for an interstitial whenever a parking level, a parkour course or a time trial ends; the
/// wrapper decides whether one may show. It lives in the persistent scene and keeps its handlers
/// for its whole life, disabled or not.
/// </summary>
public sealed class ShowInterstitial : Component
{
    protected override void Awake()
    {
        ParkingModeEvent.OnParkingLevelDone += OnParkingLevelDone;
        FreeModeEvent.OnFinishParkour += Show;
        FreeModeEvent.OnFinishTimeTrial += Show;
    }

    // Only on the way out of the game, so no handler outlives it.
    protected override void OnDestroy()
    {
        ParkingModeEvent.OnParkingLevelDone -= OnParkingLevelDone;
        FreeModeEvent.OnFinishParkour -= Show;
        FreeModeEvent.OnFinishTimeTrial -= Show;
    }

    private static void OnParkingLevelDone(bool isWin) => Show();

    private static void Show()
    {
        if (AdsHelper.instance.Exists()) AdsHelper.instance.ShowInterstitial();
    }
}
