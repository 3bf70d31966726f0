/*
 * Builds the tiles once, then redraws them whenever DailyRewards reports a check through
 * onChecked. Claims, opening and the end of the countdown go through DailyRewards, which decides
 * the due day and calls back: onClaimPrize pays the prize, onChecked runs Redraw. Redraw sets
 * readyToClaim, which switches the countdown in Update off and on. The claimable tile sends its
 * unit and amount back here through DailyRewardEventSystem for the double claim's label.
 * dailyRewards must be assigned before Awake, which reads its list.
 */
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Services;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.Daily;

/// <summary>
/// The daily reward calendar's screen: a tile per day, the claim and the double claim (after a
/// video), the countdown to the next day, and the main menu button's badge, which pulses while
/// a day is due. It opens by itself at start-up from the second launch on, when a day is due or
/// the data keeps it open.
/// </summary>
public sealed class DailyRewardsInterface : Component
{
    public const string FirstGameKey = "DailyRewardOpenFirstGame";
    public const string DoubleClaimPlacement = "REWARD_DAILYREWARD2X";

    public GameObject? canvas;
    public Func<Transform, DailyRewardUI>? dailyRewardTemplate;
    public GameObject? alert;
    public Transform? dailyRewardsGroup;
    public Text? textReward;
    public Image? imageReward;
    public Button? buttonClaim, button2xClaim, buttonClose;
    public GameObject? buttonCollected;
    public Text? textTimeDue, Claim2xButtonText;
    public Image? DefaultMoneyImage;
    public UiParticleBurst? moneyParticle, tokenParticle;
    public float duration = 0.6f, strength = 10;
    public int vibrato = 14;

    public int rewardValue;
    public string rewardUnit = "";
    public bool readyToClaim;
    public readonly List<DailyRewardUI> dailyRewardsUI = new();
    public DailyRewards dailyRewards = null!;
    public int reward2x, rewardDay;
    /// <summary>
    /// 0 during the first launch until Start or OnFirstGameOpened sets it to 1; later launches read
    /// the 1 from the preferences.
    /// </summary>
    public int firstOpenGame;
    /// <summary>
    /// The last day Redraw found due; it keeps that day when none is due any more.
    /// </summary>
    public int avaibleDayData;

    private Tween _alertTween;
    private ClaimShake? _shake;
    private Localization? _texts;
    /// <summary>
    /// The whole seconds last written to the countdown; -1 matches no remaining time, so the next
    /// Update on screen writes the text again.
    /// </summary>
    private long _shownSeconds = -1;

    public bool IsOpen => canvas.Exists() && canvas.ActiveSelf;
    public bool IsPulsing => _alertTween.IsActive;

    protected override void Awake()
    {
        _texts = Localization.Of(Engine);
        var prefs = Engine.Preferences;
        if (prefs.HasKey(FirstGameKey)) firstOpenGame = prefs.GetInt(FirstGameKey, 0);
        else prefs.SetInt(FirstGameKey, 0);
        if (canvas.Exists()) canvas.SetActive(false);
        if (button2xClaim.Exists()) _shake = new ClaimShake(this, button2xClaim.GetComponent<RectTransform>()!, duration, strength, vibrato);
        for (int day = 1; day <= dailyRewards.rewards.Count; day++)
        {
            // Without a template or a parent there are no tiles, and Redraw looks for the due day
            // among the tiles only.
            if (dailyRewardTemplate == null || dailyRewardsGroup == null) break;
            var tile = dailyRewardTemplate(dailyRewardsGroup);
            tile.Transform.LocalScale = System.Numerics.Vector3.One;
            tile.day = day;
            tile.reward = dailyRewards.GetReward(day);
            tile.unitName = UnitName;
            tile.dayText = _texts.Get("calendarDay");
            tile.Initialize();
            dailyRewardsUI.Add(tile);
        }
        if (buttonCollected.Exists()) buttonCollected.SetActive(false);
        buttonClaim?.OnClick.AddListener(Claim);
        button2xClaim?.OnClick.AddListener(DoubleClaim);
        buttonClose?.OnClick.AddListener(Close);
    }

    protected override void OnEnable()
    {
        // The handlers are attached before the check at the end of this method, so that check
        // already reaches Redraw and, through the due tile, the reward handlers.
        dailyRewards.onClaimPrize += OnClaimPrize;
        dailyRewards.onChecked += Redraw;
        DailyRewardEventSystem.OnClaimButtonText += OnClaimButtonText;
        DailyRewardEventSystem.OnRewardUnit += OnRewardUnit;
        DailyRewardEventSystem.OnRewardValue += OnRewardValue;
        DailyRewardEventSystem.OnFirstGameOpened += OnFirstGameOpened;
        if (_texts != null) _texts.LanguageChanged += LanguageChanged;
        SceneEvent.OnSceneChange += Hide;
        dailyRewards.RefreshTime();
        UpdateUI();
    }

    protected override void OnDisable()
    {
        // Undoes each subscription of OnEnable. DailyRewardEventSystem and SceneEvent raise static
        // events, so one left behind would keep a disabled screen answering.
        dailyRewards.onClaimPrize -= OnClaimPrize;
        dailyRewards.onChecked -= Redraw;
        DailyRewardEventSystem.OnClaimButtonText -= OnClaimButtonText;
        DailyRewardEventSystem.OnRewardUnit -= OnRewardUnit;
        DailyRewardEventSystem.OnRewardValue -= OnRewardValue;
        DailyRewardEventSystem.OnFirstGameOpened -= OnFirstGameOpened;
        if (_texts != null) _texts.LanguageChanged -= LanguageChanged;
        SceneEvent.OnSceneChange -= Hide;
        // The pulse loops without end, so it is stopped here; the check in OnEnable runs Redraw,
        // which starts it again if a day is due.
        _alertTween.Kill();
        _shake?.Stop();
    }

    protected override void Start()
    {
        // The first launch never opens the calendar by itself; later ones do when a day is due or the data keeps it open.
        if (firstOpenGame == 1 && (readyToClaim || dailyRewards.keepOpen)) Open();
        // Must stay after the test above: with the flag set to 1 first, the calendar could open by
        // itself on the first launch.
        if (firstOpenGame == 0)
        {
            firstOpenGame = 1;
            Engine.Preferences.SetInt(FirstGameKey, 1);
            Engine.Preferences.Save();
        }
    }

    private void OnFirstGameOpened()
    {
        firstOpenGame = 1;
        Engine.Preferences.SetInt(FirstGameKey, 1);
        Engine.Preferences.Save();
    }

    private void LanguageChanged(string language)
    {
        foreach (var tile in dailyRewardsUI)
        {
            tile.dayText = _texts!.Get("calendarDay");
            tile.Initialize();
        }
        // Makes Update write the countdown in the new language even if the second has not changed.
        _shownSeconds = -1;
    }

    /// <summary>
    /// Any unit other than Money gets the token word; before the texts are loaded the unit's own
    /// name is returned.
    /// </summary>
    private string UnitName(string unit) => _texts?.Get(unit == Reward.Money ? "unitMoney" : "unitToken") ?? unit;

    /// <summary>Checks the days; the check redraws the screen.</summary>
    public void UpdateUI() => dailyRewards.CheckRewards();

    private void Redraw()
    {
        bool due = false;
        // With day 3 available and day 2 claimed last, tiles 1 and 2 are claimed, 3 is available
        // and 4 onward are locked. After claiming day 3, availableReward is 0 and lastReward 3, so
        // no tile matches and 1 to 3 are claimed. When the list starts over, the values are 1 and
        // 0: tile 1 is available and the others are locked.
        foreach (var tile in dailyRewardsUI)
        {
            if (tile.day == dailyRewards.availableReward)
            {
                tile.state = DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE;
                due = true;
                avaibleDayData = tile.day;
            }
            else tile.state = tile.day > dailyRewards.lastReward ? DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE : DailyRewardUI.DailyRewardState.CLAIMED;
            tile.Refresh();
        }
        if (alert.Exists()) alert.SetActive(due);
        if (buttonClaim.Exists()) buttonClaim.GameObject.SetActive(due);
        if (button2xClaim.Exists()) button2xClaim.GameObject.SetActive(due);
        if (buttonCollected.Exists()) buttonCollected.SetActive(!due);
        if (textTimeDue.Exists()) textTimeDue.GameObject.SetActive(!due);
        if (due)
        {
            // Redraw runs on every check, so a pulse already running is left alone; starting
            // another would make the badge jump back to full size mid-beat.
            if (!_alertTween.IsActive && alert.Exists())
            {
                alert.Transform.LocalScale = System.Numerics.Vector3.One;
                _alertTween = Tween.Sequence(this)
                    .Append(alert.Transform.TweenScale(1.2f, 0.6f))
                    .Append(alert.Transform.TweenScale(1f, 0.6f))
                    .Tween.SetLoops(-1);
            }
        }
        else
        {
            _alertTween.Kill();
            _shake?.Stop();
            // The pulse may have been stopped anywhere between scale 1 and 1.2, so the size is put
            // back.
            if (alert.Exists()) alert.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        readyToClaim = due;
        _shownSeconds = -1;
    }

    private void OnRewardValue(int value) => rewardValue = value;
    private void OnRewardUnit(string unit) => rewardUnit = unit;

    /// <summary>
    /// Relies on rewardValue and rewardUnit having been set just before, in the order in which the
    /// tile's Refresh makes its calls.
    /// </summary>
    private void OnClaimButtonText()
    {
        if (Claim2xButtonText.Exists()) Claim2xButtonText.Content = TextConverter.SetNumberFormatAndReplaceDotToComma(2 * rewardValue);
        if (DefaultMoneyImage.Exists()) DefaultMoneyImage.Icon = rewardUnit == Reward.Token ? UiIcon.Token : UiIcon.Coin;
        if (DefaultMoneyImage.Exists()) DefaultMoneyImage.Color = rewardUnit == Reward.Token ? GameColorPalette.Token : GameColorPalette.Accent;
        _shake?.Start();
    }

    protected override void Update()
    {
        if (readyToClaim) return;
        var left = dailyRewards.GetTimeDifference();
        // Time runs out exactly when the check finds a day: after a claim at 10:00, at 10:00 the
        // next day nothing is left and 24 elapsed hours count as one day. Redraw then sets
        // readyToClaim, and Update returns early from the next frame on.
        if (left > TimeSpan.Zero)
        {
            // Written once a second and only while on screen: a steady frame makes no garbage.
            if (!IsOpen || !textTimeDue.Exists()) return;
            long whole = Countdown.WholeSeconds(left.TotalSeconds);
            if (whole == _shownSeconds) return;
            _shownSeconds = whole;
            textTimeDue.Content = string.Format(_texts!.Get("calendarComeBack"), Countdown.Format(left.TotalSeconds, ":", twoDigitHours: true));
        }
        else UpdateUI();
    }

    /// <summary>Shows the calendar (its main-menu button).</summary>
    public void OpenRewardCanvas() => Open();

    private void Open()
    {
        if (!canvas.Exists()) return;
        canvas.SetActive(true);
        dailyRewards.RefreshTime();
        // The redraw also resets _shownSeconds, so the countdown is written afresh now that the
        // canvas is on screen.
        UpdateUI();
    }

    /// <summary>Hides the calendar (also when a mode is entered: it belongs to the main menu).</summary>
    private void Hide()
    {
        if (canvas.Exists()) canvas.SetActive(false);
    }

    /// <summary>The close button: hides the calendar, and the mission panel rechecks its badge.</summary>
    public void Close()
    {
        Hide();
        DailyQuestEvent.CallClaimcontrol();
    }

    public void Claim()
    {
        // Read before claiming, because ClaimPrize ends with a new check that sets availableReward
        // to 0.
        int day = dailyRewards.availableReward;
        if (!dailyRewards.ClaimPrize()) return;
        Claimed(day);
    }

    /// <summary>Asks for a video; when it has been watched the day is claimed and its amount paid once more.</summary>
    public void DoubleClaim()
    {
        // The day and its prize as they are now: the video pays this day or nothing.
        int day = dailyRewards.availableReward;
        if (day <= 0) return;
        var prize = dailyRewards.GetReward(day);
        var ads = AdsHelper.instance;
        if (!ads.Exists())
        {
            MainMenuEvent.CallAdIsNotReady();
            return;
        }
        ads.ShowRewardedIfReady(() =>
        {
            // The video ends later than the tap, and the day may have been claimed or the streak
            // lost meanwhile. If day 3 was due at the tap and day 1 is now, nothing is claimed or
            // paid.
            if (dailyRewards.availableReward != day || !dailyRewards.ClaimPrize()) return;
            // The second payment: ClaimPrize has already paid the first through OnClaimPrize, so
            // an amount of 500 comes to the 1000 shown on the button.
            Pay(prize.Unit, prize.Amount);
            Claimed(day);
        }, DoubleClaimPlacement);
    }

    /// <summary>
    /// Shared end of both kinds of claim, reached only after the claim is saved and paid. The
    /// canvas is hidden first, so listeners to the event find IsOpen false.
    /// </summary>
    private void Claimed(int day)
    {
        readyToClaim = false;
        Hide();
        DailyRewardEventSystem.CallDailyRewardOpen();
        Helper.LogEvent("claimDailyRewardDAY" + day.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Called from inside ClaimPrize, after the claim is saved and before the new check. It pays
    /// the amount once, for single and double claims alike; reward2x keeps that single amount. An
    /// amount below 1 is announced by its unit only.
    /// </summary>
    private void OnClaimPrize(int day)
    {
        var r = dailyRewards.GetReward(day);
        if (imageReward.Exists()) imageReward.Icon = r.Picture;
        if (textReward.Exists())
            textReward.Content = r.Amount < 1 ? string.Format(_texts!.Get("calendarYouGotUnit"), UnitName(r.Unit))
                : string.Format(_texts!.Get("calendarYouGot"), TextConverter.SetNumberFormatAndReplaceDotToComma(r.Amount), UnitName(r.Unit));
        Pay(r.Unit, r.Amount);
        reward2x = r.Amount;
        rewardDay = day;
    }

    /// <summary>
    /// Any unit other than Money is paid as tokens. The amount is added whether or not a particle
    /// burst is assigned.
    /// </summary>
    private void Pay(string unit, int amount)
    {
        if (unit == Reward.Money)
        {
            GameModesEvent.CallAddMoney(amount);
            if (moneyParticle.Exists()) moneyParticle.Play();
        }
        else
        {
            GameModesEvent.CallAddToken(amount);
            if (tokenParticle.Exists()) tokenParticle.Play();
        }
    }
}
