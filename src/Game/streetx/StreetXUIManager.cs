using System.Collections;
using System.Globalization;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Services;
using Platform.UI;

namespace Game.Scripts.StreetXMode;

/// <summary>
/// The screen side of Street X: the entry screen with the next level's reward, the level screen
/// (time, points against the target, bar and percentage, the pop-up for each hit), and the win
/// and lose screens. It decides the win, the first time the points reach the target, and pays it;
/// after a time-out no hit counts until the extra 30 s resume the level.
/// </summary>
public sealed class StreetXUIManager : Component
{
    public const int LoseScreen = 3, LevelScreen = 4;
    public const float PopUpSeconds = 1.5f;
    public const string Earn2XPlacement = "REWARD_EARN2XSTREETXWIN", AddTimePlacement = "REWARD_ADDTIMESTREETX";
    public const string SmashHitKey = "streetXSmashHit", AddTimeKey = "streetXAddTimePopUp";

    public GameObject? streetXEnterCanvas, streetXPanelCanvas, levelWinCanvas, levelLoseCanvas, smashHitCanvas, getTwoXButton;
    public Text? timerText, ratioText, claimValueText, totalValueText, enterPanelMoneyText, winMoneyText, winMoneyTwoText, totalMoneyText, smashHitText;
    public Color claimIncreaseColor = GameColorPalette.StreetXClaimIncrease, claimDecreaseColor = GameColorPalette.Alarm;
    public Slider? slider;
    public Image? sliderBG;

    public int rewardValue;
    public int claimValue;
    public int totalClaimValue;
    public bool levelStart;
    public bool levelCompleted;
    public float ratio;
    public int addTimeValue;
    /// <summary>The time ran out and the extra time has not come: hits count nothing.</summary>
    public bool timedOut;

    /// <summary>Where the lose screen's Skip goes: the pause screen's skip, which tests and charges the tokens.</summary>
    public Action? skipThroughPause;

    /// <summary>Asks the advertising wrapper for an interstitial, which shows one only when its pacing allows.</summary>
    public Action requestInterstitial = () => { if (AdsHelper.instance.Exists()) AdsHelper.instance.ShowInterstitial(); };

    private Routine? _popUp;

    /// <summary>The bar's value, 0 to 1 (0 when there is no bar).</summary>
    public float Bar => slider.Exists() ? slider.Value : 0;

    protected override void Start()
    {
        claimIncreaseColor = claimIncreaseColor.WithAlpha(1);
        claimDecreaseColor = claimDecreaseColor.WithAlpha(1);
    }

    protected override void OnEnable()
    {
        StreetXEvents.OnStreetXRewardValue += SetReward;
        StreetXEvents.OnCarInEvent += Entry;
        StreetXEvents.OnStartStreetXMode += LevelStarted;
        StreetXEvents.OnLevelClaimPointValue += SetTarget;
        StreetXEvents.OnReloadValues += ResetLevel;
        StreetXEvents.OnSetPoints += AddPoints;
        StreetXEvents.OnSurpriseBoxAddTime += TimePopUp;
        StreetXEvents.OnTimerText += SetTimer;
        StreetXEvents.OnCanvasController += Screens;
        StreetXEvents.OnExitLevel += Leave;
    }

    protected override void OnDisable()
    {
        StreetXEvents.OnStreetXRewardValue -= SetReward;
        StreetXEvents.OnCarInEvent -= Entry;
        StreetXEvents.OnStartStreetXMode -= LevelStarted;
        StreetXEvents.OnLevelClaimPointValue -= SetTarget;
        StreetXEvents.OnReloadValues -= ResetLevel;
        StreetXEvents.OnSetPoints -= AddPoints;
        StreetXEvents.OnSurpriseBoxAddTime -= TimePopUp;
        StreetXEvents.OnTimerText -= SetTimer;
        StreetXEvents.OnCanvasController -= Screens;
        StreetXEvents.OnExitLevel -= Leave;
        _popUp = null;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
    private static void Show(GameObject? obj, bool on) { if (obj.Exists()) obj.SetActive(on); }
    private static void Write(Text? text, string content) { if (text.Exists()) text.Content = content; }

    private void HideAll()
    {
        Show(streetXEnterCanvas, false);
        Show(levelWinCanvas, false);
        Show(levelLoseCanvas, false);
        Show(streetXPanelCanvas, false);
    }

    private void SetReward(int money) => rewardValue = money;

    private void Entry(bool inside)
    {
        if (!levelStart)
        {
            if (inside) { HideAll(); Show(streetXEnterCanvas, true); }
            else Show(streetXEnterCanvas, false);
        }
        Write(enterPanelMoneyText, Number(rewardValue));
    }

    private void LevelStarted()
    {
        HideAll();
        Show(streetXPanelCanvas, true);
        levelStart = true;
    }

    private void SetTarget(int target)
    {
        totalClaimValue = target;
        Write(totalValueText, Number(target));
    }

    private void ResetLevel()
    {
        Show(smashHitCanvas, false);
        StopRoutine(_popUp);
        _popUp = null;
        claimValue = 0;
        SetBar(0);
        Write(claimValueText, "0");
        Write(ratioText, "0%");
        levelCompleted = false;
        timedOut = false;
        SetBar(Fraction());
        RefreshRatio();
    }

    // A target of 0 or less has no fraction to show.
    private float Fraction() => totalClaimValue > 0 ? (float)claimValue / totalClaimValue : 0;

    private void SetBar(float value)
    {
        if (slider.Exists()) slider.Value = Math.Clamp(value, 0, 1);
        if (sliderBG.Exists()) sliderBG.FillAmount = Bar;
    }

    private void ColourCount()
    {
        if (claimValueText.Exists()) claimValueText.Color = claimValue < 0 ? claimDecreaseColor : claimIncreaseColor;
    }

    private void AddPoints(int points)
    {
        // Under the lose screen the level is over until the extra time resumes it.
        if (timedOut) return;
        claimValue += points;
        Write(claimValueText, Number(claimValue));
        ColourCount();
        StartPopUp(Localization.Of(Engine).Get(SmashHitKey) + Number(points), points >= 1 ? claimIncreaseColor : claimDecreaseColor);
        SetBar(Fraction());
        RefreshRatio();
        if (levelCompleted || totalClaimValue <= 0 || claimValue < totalClaimValue) return;
        levelCompleted = true;
        HideAll();
        Show(levelWinCanvas, true);
        Write(winMoneyText, Number(rewardValue));
        Write(winMoneyTwoText, Number(rewardValue * 2));
        Write(totalMoneyText, Number(rewardValue));
        UIAnimationEvent.CallStreetXWinAnimation();
        CarEvent.CallStopCar();
        StreetXEvents.CallLevelCompleteStreetXMode();
        GameModesEvent.CallAddMoney(rewardValue);
        requestInterstitial();
    }

    /// <summary>The bar's value changed: the percentage follows it.</summary>
    public void OnSliderValueChanged() => RefreshRatio();

    private void RefreshRatio()
    {
        ratio = Bar * 100;
        Write(ratioText, ratio.ToString("F0", CultureInfo.InvariantCulture) + "%");
        ColourCount();
    }

    private void TimePopUp(int seconds)
    {
        addTimeValue = seconds;
        StartPopUp(Localization.Of(Engine).Get(AddTimeKey) + Number(seconds), claimIncreaseColor);
    }

    private void StartPopUp(string text, Color colour)
    {
        StopRoutine(_popUp);
        Show(smashHitCanvas, true);
        if (smashHitText.Exists())
        {
            smashHitText.Color = colour;
            smashHitText.Content = text;
        }
        _popUp = StartRoutine(HidePopUp());
    }

    private IEnumerator HidePopUp()
    {
        yield return new WaitForSecondsRealtime(PopUpSeconds);
        Show(smashHitCanvas, false);
        _popUp = null;
    }

    public bool PopUpShown => smashHitCanvas.Exists() && smashHitCanvas.ActiveSelf;

    private void SetTimer(string text) => Write(timerText, text);

    private void Screens(int screen)
    {
        HideAll();
        if (screen == LoseScreen)
        {
            timedOut = true;
            Show(levelLoseCanvas, true);
            UIAnimationEvent.CallStreetXLoseAnimation();
            CarEvent.CallStopCar();
        }
        else if (screen == LevelScreen)
        {
            timedOut = false;
            Show(streetXPanelCanvas, true);
        }
    }

    private void Leave()
    {
        HideAll();
        claimValue = 0;
        SetBar(0);
        levelStart = false;
        timedOut = false;
    }

    /// <summary>Win screen: the reward once more for a watched video.</summary>
    public void GetTwoXMoney()
    {
        var ads = AdsHelper.instance;
        if (!ads.Exists()) { MainMenuEvent.CallAdIsNotReady(); return; }
        ads.ShowRewardedIfReady(() =>
        {
            Show(getTwoXButton, false);
            Write(totalMoneyText, Number(rewardValue * 2));
            GameModesEvent.CallAddMoney(rewardValue);
        }, Earn2XPlacement);
    }

    /// <summary>Lose screen: a skip, through the pause screen's token test.</summary>
    public void Skip() => skipThroughPause?.Invoke();

    /// <summary>Lose screen: 30 s more for a watched video, the points kept.</summary>
    public void AddTime()
    {
        var ads = AdsHelper.instance;
        if (!ads.Exists()) { MainMenuEvent.CallAdIsNotReady(); return; }
        ads.ShowRewardedIfReady(StreetXEvents.CallAddTime, AddTimePlacement);
    }
}
