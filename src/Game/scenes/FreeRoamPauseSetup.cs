using Game.Scripts.Engine;
using Game.Scripts.UI;
using Platform.Core;

namespace Game.Scripts.Scenes;

/// <summary>
/// The free-roam scene's side of the pause screen: its controller on an object of its own that
/// stays on for as long as the town is loaded, given the persistent pause screen's Skip and
/// free-token buttons; and the traffic's listener on the roads.
/// </summary>
public static class FreeRoamPauseSetup
{
    public const string RoadsName = "Roads";

    public static FreeModeGamePausedControl Build(Scene scene)
    {
        var engine = scene.Engine;
        var control = scene.CreateObject(nameof(FreeModeGamePausedControl)).AddComponent<FreeModeGamePausedControl>();
        control.token = GameAssets.Of(engine).Token;
        var screen = engine.FindComponent<FreeModePauseScreen>(includeInactive: true);
        if (screen != null)
        {
            control.skipButton = screen.skipButton;
            control.adsTokenButton = screen.adsTokenButton;
            control.tokenValueText = screen.tokenValueText;
        }
        var roads = scene.RootObjects.FirstOrDefault(o => o.Name == RoadsName) ?? scene.CreateObject(RoadsName);
        roads.AddComponent<TrafficActivator>();
        return control;
    }
}
