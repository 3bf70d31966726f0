using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.Earn;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers.FreeModes.CoinCollector;

/// <summary>
/// The ad collector's panel: the amount on offer with its currency, and the button that plays a
/// video. The video pays exactly what the panel showed, in the currency it showed.
/// </summary>
public sealed class CoinCollectorUIManager : Component
{
    public const string AdCollectorPlacement = "REWARD_FREEMODEADEVENT";

    public EarnData earnData = new();
    public CoinCollectorData coinCollectorData = new();
    public GameObject? adCollectorPanel;
    public Text? collectorInfo;
    public GameObject? tokenImage, cashImage;

    private float _shownAmount;
    private bool _shownCash = true;

    /// <summary>The amount and currency the panel offers.</summary>
    public (float Amount, bool Cash) Offered => (_shownAmount, _shownCash);

    protected override void Awake()
    {
        var assets = GameAssets.Of(Engine);
        earnData = assets.EarnData;
        coinCollectorData = assets.CoinCollectorData;
        if (adCollectorPanel.Exists()) adCollectorPanel.SetActive(false);
    }

    protected override void OnEnable()
    {
        FreeModeEvent.OnSetCollectorInfoText += SetCollectorInfoText;
        FreeModeEvent.OnAdCollectorPanelChange += AdCollectorPanelChange;
    }

    protected override void OnDisable()
    {
        FreeModeEvent.OnSetCollectorInfoText -= SetCollectorInfoText;
        FreeModeEvent.OnAdCollectorPanelChange -= AdCollectorPanelChange;
    }

    private void SetCollectorInfoText(float value)
    {
        _shownAmount = value;
        _shownCash = earnData.IsCash;
        if (cashImage.Exists()) cashImage.SetActive(_shownCash);
        if (tokenImage.Exists()) tokenImage.SetActive(!_shownCash);
        if (collectorInfo.Exists()) collectorInfo.Content = TextConverter.SetNumberFormatAndReplaceDotToComma(value);
    }

    private void AdCollectorPanelChange(bool status)
    {
        if (adCollectorPanel.Exists()) adCollectorPanel.SetActive(status);
    }

    /// <summary>The panel's button: a video, then the amount shown, an offer on a coin flip, and the collector dark.</summary>
    public void CollectAdCoin()
    {
        var ads = AdsHelper.instance;
        if (!ads.Exists())
        {
            MainMenuEvent.CallAdIsNotReady();
            return;
        }
        ads.ShowRewardedIfReady(() =>
        {
            if (adCollectorPanel.Exists()) adCollectorPanel.SetActive(false);
            float a = _shownAmount;
            FreeModeEvent.CallSpeedTrapRewardType(_shownCash ? EarnUIManager.RewardType.Money : EarnUIManager.RewardType.Token);
            FreeModeEvent.CallShowEarnedText(a, a);
            var random = RoadsideRandom.Of(Engine);
            if (random.CoinFlip() == 1) MultipleEarnOffer.Raise(random, coinCollectorData.AdCoinMultipleRange);
            FreeModeEvent.CallDisableCollector();
        }, AdCollectorPlacement);
    }
}
