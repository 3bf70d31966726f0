using System.Collections;
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.RewardAdsButton;
using Game.Scripts.Scenes;
using Game.Scripts.Services.Ads;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Showcase;

/// <summary>
/// A look at the adverts ("ads"): a small yard with the advertising objects of the persistent
/// scene, where a rewarded button is pressed as soon as a video has loaded, so the advert panel
/// comes up. "ads-off" switches adverts off first and shows the not-ready pop-up instead.
/// </summary>
public static class AdsScene
{
    public static void Build(Scene scene) => Build(scene, advertsOn: true);
    public static void BuildAdvertsOff(Scene scene) => Build(scene, advertsOn: false);

    private static void Build(Scene scene, bool advertsOn)
    {
        Shapes.Sun(scene);
        var cam = Shapes.Camera(scene.CreateObject("Main Camera"), new Vector3(0, 3.2f, -9), new Vector3(0, 0.8f, 0));
        cam.BackgroundColor = GameColorPalette.ShowcaseSky;
        Shapes.Solid(scene, "Ground", Mesh.Plane, Vector3.Zero, new Vector3(60, 1, 60), GameColorPalette.ShowcaseGround);
        Shapes.Solid(scene, "Box A", Mesh.Cube, new Vector3(-2.5f, 0.5f, 1), Vector3.One, GameColorPalette.PaintYellow);
        Shapes.Solid(scene, "Box B", Mesh.Cube, new Vector3(2.2f, 0.75f, 2), new Vector3(1.5f), GameColorPalette.SignalRed);

        AdsSetup.Build(scene);
        var press = scene.CreateObject("Showcase").AddComponent<PressRewardedButton>();
        press.advertsOn = advertsOn;
    }
}

/// <summary>Presses the main menu's rewarded button once a video is ready (or at once with adverts off).</summary>
internal sealed class PressRewardedButton : Component
{
    public bool advertsOn = true;

    protected override void Start() => StartRoutine(Press());

    private IEnumerator Press()
    {
        var ads = AdsHelper.instance;
        if (ads == null) yield break;
        if (advertsOn) yield return new WaitUntil(ads.isRewardedReady);
        else ads.showAds = false;
        GameObject.AddComponent<RewardAdsManager>().WatchAdTokenMainMenuRewardButton(500);
    }
}
