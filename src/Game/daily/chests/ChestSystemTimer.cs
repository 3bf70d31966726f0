using Game.Scripts.Events;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Daily;

/// <summary>
/// One chest's wall-clock cooldown: its start kept under the tier's key as universal-time ticks,
/// each frame its countdown text and whether the chest is free now, and the alert badge, shown by
/// the frame loop when the chest turns free and rechecked on the chest channel and at the main menu.
/// </summary>
public sealed class ChestSystemTimer : Component
{
    public static string Key(ItemTypes tier) => "LastTimeClicked" + tier;

    public ItemTypes tier;
    public string punctuation = ":";
    public Text? timeText;
    public GameObject? alert;
    /// <summary>The cooldown in milliseconds.</summary>
    public float msToWait;
    /// <summary>Start of the current cooldown, ticks of universal time.</summary>
    public long lastTimeClicked;
    /// <summary>The chest is free now (set every frame).</summary>
    public bool chestClaim;

    /// <summary>Seconds left of the cooldown as of the last check; 0 or less when free.</summary>
    public double Remaining { get; private set; }

    protected override void OnEnable()
    {
        SceneEvent.OnWentMainMenu += AlertControl;
        ChestEventSystem.OnChestAlertControl += AlertControl;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnWentMainMenu -= AlertControl;
        ChestEventSystem.OnChestAlertControl -= AlertControl;
    }

    protected override void Awake() => lastTimeClicked = Countdown.ParseTicks(Engine.Preferences.GetString(Key(tier), ""));

    protected override void Start()
    {
        Check();
        AlertControl();
    }

    protected override void Update() => Check();

    /// <summary>Starts a new cooldown now; written and flushed at once, so a quit straight after keeps it.</summary>
    public void StartTimer()
    {
        lastTimeClicked = Engine.Clock.UtcNow.Ticks;
        Engine.Preferences.SetString(Key(tier), Countdown.TicksText(lastTimeClicked));
        Engine.Preferences.Save();
        Check();
    }

    /// <summary>The same as <see cref="StartTimer"/>, for a control to bind.</summary>
    public void ReloadValues() => StartTimer();

    /// <summary>Works out the countdown and the free flag from the clock now.</summary>
    public void Check()
    {
        long now = Engine.Clock.UtcNow.Ticks;
        // A start in the future: the clock was set back. Nothing has elapsed, and from here on only
        // real time counts, so the cooldown starts again from now.
        if (now < lastTimeClicked)
        {
            lastTimeClicked = now;
            Engine.Preferences.SetString(Key(tier), Countdown.TicksText(now));
            Engine.Preferences.Save();
        }
        Remaining = Countdown.RemainingSeconds(now, lastTimeClicked, msToWait);
        chestClaim = Remaining <= 0;
        if (chestClaim && alert.Exists() && !alert.ActiveSelf) alert.SetActive(true);
        ShowCountdown();
    }

    private long _shownSeconds = -1;

    /// <summary>The text changes once a second, and only while it is on screen: a steady frame makes no garbage.</summary>
    private void ShowCountdown()
    {
        if (!timeText.Exists() || !timeText.GameObject.ActiveInHierarchy) return;
        long whole = chestClaim ? 0 : Countdown.WholeSeconds(Remaining);
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        timeText.Content = chestClaim ? "" : Countdown.Format(Remaining, punctuation);
    }

    /// <summary>Shows the badge while the chest is free, hides it otherwise.</summary>
    public void AlertControl()
    {
        if (alert.Exists()) alert.SetActive(chestClaim);
    }
}
