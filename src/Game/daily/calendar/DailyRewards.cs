using System.Globalization;
using Platform.Core;
using Platform.Services;

namespace Game.Scripts.Daily;

/// <summary>
/// The daily reward calendar's days: which day can be claimed now, and the claim. A day is due 24
/// hours after the last claim; from 48 hours on the streak is lost and day 1 is due again; after
/// the last day the list starts over. The calendar keeps its own clock, set from the engine's
/// wall clock when it starts and when the game comes back to the foreground, and moved on by each
/// frame's real duration. Times are universal, stored in the round-trip format.
/// </summary>
public sealed class DailyRewards : Component
{
    public const string LastRewardTimeKey = "LastRewardTime", LastRewardKey = "LastReward", DebugTimeKey = "DebugTime";
    /// <summary>The shift "DebugTime" may give the clock, in hours either way: a stray value cannot throw the calendar years out.</summary>
    public const int MaxDebugHours = 24 * 30;
    public static readonly TimeSpan Day = TimeSpan.FromHours(24);

    public List<Reward> rewards = new();
    public bool keepOpen = true;
    /// <summary>The calendar's clock, universal time.</summary>
    public DateTime now;
    public bool isInitialized;
    public DateTime lastRewardTime;
    /// <summary>The day that can be claimed now (1-based); 0 when none.</summary>
    public int availableReward;
    /// <summary>The day claimed last (1-based); 0 when none.</summary>
    public int lastReward;
    public TimeSpan debugTime;

    /// <summary>A claim of this day: the screen pays it.</summary>
    public Action<int>? onClaimPrize;
    /// <summary>After every check: the screen redraws.</summary>
    public Action? onChecked;

    private AppLifecycle? _life;

    protected override void Awake()
    {
        // The clock and the shift first: no check runs before them.
        InitializeDate();
        int hours = Engine.Preferences.GetInt(DebugTimeKey, 0);
        int clamped = Math.Clamp(hours, -MaxDebugHours, MaxDebugHours);
        if (clamped != hours) Log.Warning($"\"{DebugTimeKey}\" of {hours} hours is out of range; {clamped} is used");
        debugTime = TimeSpan.FromHours(clamped);
        _life = AppLifecycle.Of(Engine);
        _life.PauseChanged += PauseChanged;
        CheckRewards();
    }

    protected override void OnDestroy()
    {
        if (_life != null) _life.PauseChanged -= PauseChanged;
    }

    protected override void Update() => TickTime();

    /// <summary>Going to the background checks the days; coming back sets the clock again first.</summary>
    private void PauseChanged(bool paused)
    {
        if (!paused) RefreshTime();
        CheckRewards();
    }

    public void InitializeDate()
    {
        now = Engine.Clock.UtcNow;
        isInitialized = true;
    }

    public void RefreshTime() => now = Engine.Clock.UtcNow;

    public void TickTime()
    {
        if (isInitialized) now = now.AddSeconds(Time.UnscaledDeltaTime);
    }

    public Reward GetReward(int day) => rewards[day - 1];

    /// <summary>The calendar's time as the stored times count it: its clock plus the shift.</summary>
    private DateTime Shifted => now + debugTime;

    /// <summary>Works out the day that is due from the stored last claim, then has the screen redraw.</summary>
    public void CheckRewards()
    {
        Check();
        onChecked?.Invoke();
    }

    private void Check()
    {
        var prefs = Engine.Preferences;
        // A stored day past the list (a shorter list since) counts as its last day.
        lastReward = Math.Clamp(prefs.GetInt(LastRewardKey, 0), 0, rewards.Count);
        if (!TryReadTime(prefs.GetString(LastRewardTimeKey, ""), out lastRewardTime))
        {
            // Never claimed, or a time that cannot be read: the first claim.
            availableReward = 1;
            lastReward = 0;
            return;
        }
        var elapsed = Shifted - lastRewardTime;
        if (elapsed < TimeSpan.Zero)
        {
            // The clock was set back past the claim: nothing has elapsed. The claim counts as made
            // now, so only real time from here on brings the next day.
            lastRewardTime = Shifted;
            prefs.SetString(LastRewardTimeKey, Text(lastRewardTime));
            prefs.Save();
            elapsed = TimeSpan.Zero;
        }
        long days = (long)(elapsed.TotalHours / 24);
        if (days == 0) availableReward = 0;
        else if (days == 1)
        {
            if (lastReward >= rewards.Count)
            {
                availableReward = 1;
                lastReward = 0;
            }
            else availableReward = lastReward + 1;
        }
        else
        {
            availableReward = 1;
            lastReward = 0;
        }
    }

    /// <summary>How long until the next day is due (negative once it is).</summary>
    public TimeSpan GetTimeDifference() => lastRewardTime + Day - Shifted;

    /// <summary>Claims the day that is due; false (and nothing paid) when none is.</summary>
    public bool ClaimPrize()
    {
        if (availableReward <= 0)
        {
            Log.Error("Error! The player is trying to claim the same reward twice.");
            CheckRewards();
            return false;
        }
        int day = availableReward;
        var prefs = Engine.Preferences;
        prefs.SetInt(LastRewardKey, day);
        prefs.SetString(LastRewardTimeKey, Text(Shifted));
        prefs.SetInt(DebugTimeKey, (int)debugTime.TotalHours);
        // On disk at once: a quit straight after a claim must not offer the day again.
        prefs.Save();
        onClaimPrize?.Invoke(day);
        CheckRewards();
        return true;
    }

    /// <summary>Forgets every claim (for a player starting over; nothing in play calls it).</summary>
    public void Reset()
    {
        var prefs = Engine.Preferences;
        prefs.DeleteKey(LastRewardKey);
        prefs.DeleteKey(LastRewardTimeKey);
        prefs.DeleteKey(DebugTimeKey);
        prefs.Save();
        CheckRewards();
    }

    public static string Text(DateTime utc) => utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    /// <summary>A stored claim time, as universal time; false when missing or unreadable.</summary>
    public static bool TryReadTime(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)) return false;
        // A time written without a zone was the device's local time.
        utc = t.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(t, DateTimeKind.Local).ToUniversalTime() : t.ToUniversalTime();
        return true;
    }
}
