using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.Managers.FreeModes.Earn;

/// <summary>
/// The pop-up that shows each roadside payment for a few seconds and pays it, and at times offers
/// to multiply it for a rewarded video. An offer holds on to the payment it was made for (amount
/// and currency), so what is entered or paid while it shows does not change what the video pays.
/// </summary>
public class EarnUIManager : Component
{
    /// <summary>The currency of a roadside payment.</summary>
    public enum RewardType
    {
        Money = 0,
        Token = 1,
    }

    public const string MultipleEarnPlacement = "REWARD_SPEEDTRAPTOPCORNERMULTIPLEEARN";
    public static readonly Vector3 PulsePunch = new(0.12f, 0.12f, 0);
    public const float PulseDuration = 0.5f;

    public GameObject? earnPanel, multiplePanel;
    public Text? earnText, multipleEarnText;
    public GameObject? cashImage, tokenImage, multipleEarnMoneyImage, multipleEarnTokenImage;
    public Slider? multipleButtonSlider;
    public float earnPanelDisableDelay = 3f;
    public float multipleEarnPanelDisableDelay = 5f;

    public RewardType rewardType = RewardType.Money;
    public float lastEarnValue;
    public float lastMultipleEarnValue;
    public Tween earnTextSequence;

    private Routine? _hide, _offer;
    private Tween _slider;
    private float _offerAmount;
    private RewardType _offerType;

    /// <summary>The amount and currency the open offer multiplies.</summary>
    public (float Amount, RewardType Type) OfferedPayment => (_offerAmount, _offerType);

    public bool IsOfferShown => multiplePanel.Exists() && multiplePanel.ActiveSelf;

    protected override void Awake()
    {
        Show(earnPanel, false);
        Show(multiplePanel, false);
    }

    protected override void OnEnable()
    {
        FreeModeEvent.OnSpeedTrapRewardType += SetRewardType;
        FreeModeEvent.OnShowEarnedText += ShowEarnedText;
        FreeModeEvent.OnShowMultipleEarnWithAd += ShowMultipleEarnWithAd;
    }

    protected override void OnDisable()
    {
        FreeModeEvent.OnSpeedTrapRewardType -= SetRewardType;
        FreeModeEvent.OnShowEarnedText -= ShowEarnedText;
        FreeModeEvent.OnShowMultipleEarnWithAd -= ShowMultipleEarnWithAd;
        EndOffer();
        _hide = null;
    }

    private static void Show(GameObject? obj, bool on)
    {
        if (obj.Exists()) obj.SetActive(on);
    }

    private void SetRewardType(RewardType type) => rewardType = type;

    private void ShowEarnedText(float amount, float text) => Pay(amount, text, rewardType);

    /// <summary>Pays the whole part of <paramref name="amount"/> in <paramref name="type"/> and shows <paramref name="text"/> for the panel's time.</summary>
    private void Pay(float amount, float text, RewardType type)
    {
        lastEarnValue = amount;
        if (earnText.Exists()) earnText.Content = TextConverter.SetNumberFormatAndReplaceDotToComma(text);
        Show(earnPanel, true);
        bool token = type == RewardType.Token;
        Show(cashImage, !token);
        Show(multipleEarnMoneyImage, !token);
        Show(tokenImage, token);
        Show(multipleEarnTokenImage, token);
        int whole = (int)MathF.Truncate(amount);
        if (token) GameModesEvent.CallAddToken(whole);
        else GameModesEvent.CallAddMoney(whole);
        if (_hide != null) StopRoutine(_hide);
        _hide = StartRoutine(HideEarned());
    }

    private IEnumerator HideEarned()
    {
        yield return new WaitForSeconds(earnPanelDisableDelay);
        Show(earnPanel, false);
        _hide = null;
    }

    /// <summary>Offers <paramref name="value"/> times the payment just made (the one before this call), in place of any open offer.</summary>
    private void ShowMultipleEarnWithAd(float value)
    {
        if (value < 2) return;
        EndOffer();
        lastMultipleEarnValue = value;
        _offerAmount = lastEarnValue;
        _offerType = rewardType;
        if (multipleEarnText.Exists())
        {
            multipleEarnText.Content = value.ToString(CultureInfo.CurrentCulture) + "X";
            multipleEarnText.Transform.LocalScale = Vector3.One;
            earnTextSequence = multipleEarnText.Transform.TweenPunchScale(PulsePunch, PulseDuration, 10, 1f).SetLoops(-1).SetEase(Ease.InSine);
        }
        if (multipleButtonSlider.Exists()) multipleButtonSlider.Value = 1;
        Show(multiplePanel, true);
        _offer = StartRoutine(OfferCountdown());
    }

    private IEnumerator OfferCountdown()
    {
        if (multipleButtonSlider.Exists())
        {
            var slider = multipleButtonSlider;
            _slider = Tween.To(slider, () => slider.Value, v => slider.Value = v, 0f, multipleEarnPanelDisableDelay).SetEase(Ease.Linear);
        }
        yield return new WaitForSeconds(multipleEarnPanelDisableDelay);
        _offer = null;
        EndOffer();
    }

    /// <summary>The offer's countdown, bar and pulsing stopped and the offer hidden.</summary>
    private void EndOffer()
    {
        if (_offer != null) StopRoutine(_offer);
        _offer = null;
        _slider.Kill();
        earnTextSequence.Kill();
        if (multipleEarnText.Exists()) multipleEarnText.Transform.LocalScale = Vector3.One;
        Show(multiplePanel, false);
    }

    /// <summary>The offer's button: after the video, the multiplied payment less what was paid already, the total shown.</summary>
    public void MultipleEarn()
    {
        var ads = AdsHelper.instance;
        if (!ads.Exists())
        {
            MainMenuEvent.CallAdIsNotReady();
            return;
        }
        ads.ShowRewardedIfReady(() =>
        {
            if (!IsOfferShown) return;
            float l = _offerAmount, m = lastMultipleEarnValue;
            Pay(l * m - l, l * m, _offerType);
            EndOffer();
        }, MultipleEarnPlacement);
    }
}
