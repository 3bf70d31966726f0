using Game.Scripts.Events;
using Game.Scripts.Scenes;
using Platform.Core;
using Break = Game.Scripts.CommericialBreak.CommericialBreak;

namespace Game.Scripts.Showcase;

/// <summary>
/// Boot, then the free-roam town with the commercial break due a second after the first
/// interstitial has loaded; the game is held still once the countdown shows 2, so the overlay can
/// be looked at.
/// </summary>
public sealed class CommercialBreakQuickStart : Component
{
    /// <summary>The countdown figure the quick start holds on screen.</summary>
    public const string HeldAt = "2";

    public static void Build(Scene scene)
    {
        QuickStart.BuildFree(scene);
        var engine = scene.Engine;
        Action? went = null;
        went = () =>
        {
            SceneEvent.OnWentFreeMode -= went;
            engine.CreateObject(nameof(CommercialBreakQuickStart)).AddComponent<CommercialBreakQuickStart>();
        };
        SceneEvent.OnWentFreeMode += went;
    }

    private bool _started, _held;

    protected override void Update()
    {
        if (_held) return;
        if (!_started)
        {
            // The remote configuration has landed by the time an interstitial is in; a shorter
            // interval set before it would be overwritten.
            if (!AdsHelper.instance.Exists() || !AdsHelper.instance.isAdsReady()) return;
            _started = true;
            Helper.Remote.showInterstitialFreeModeSeconds = 1;
            FreeModeEvent.CallCommericialBreakIsStart(true);
            return;
        }
        var shown = Engine.FindComponent<Break>()?.commericialTextMesh;
        if (shown == null || !shown.GameObject.ActiveInHierarchy || shown.Content != HeldAt) return;
        _held = true;
        Time.TimeScale = 0;
    }
}
