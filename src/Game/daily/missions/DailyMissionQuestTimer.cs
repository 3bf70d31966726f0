using System.Globalization;
using Game.Scripts.Events;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.ScriptableObjects.DailyMissionQuest;

/// <summary>
/// The missions' 24-hour cycle on the wall clock, and its countdown. The start is kept as the
/// decimal text of the universal-time ticks, so a change of time zone or daylight saving moves
/// nothing; a clock set back counts as no time gone, so it never renews the set early, and the
/// cycle ends 24 hours of clock time after its start.
/// </summary>
public sealed class DailyMissionQuestTimer : Component
{
    public const long CycleTicks = TimeSpan.TicksPerDay;

    public string punctuation = ":";
    /// <summary>The countdown.</summary>
    public Text? timeText;
    /// <summary>The panel the countdown is on: the text is written only while it is open, and only when the second shown changes.</summary>
    public Transform? panel;
    public DailyMissionDay day = new();
    /// <summary>The start of the current cycle, in universal-time ticks.</summary>
    public ulong lastTimeClicked;

    protected override void OnEnable() => DailyQuestEvent.OnQuestTimerStart += StartCycle;
    protected override void OnDisable() => DailyQuestEvent.OnQuestTimerStart -= StartCycle;

    protected override void Start()
    {
        var stored = Engine.Preferences.GetString(MissionKinds.LastTimeClickedKey, "");
        lastTimeClicked = ulong.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) ? ticks : 0;
    }

    private ulong Now => (ulong)Engine.Clock.UtcNow.Ticks;
    private long _shownSeconds = -1;

    /// <summary>Time gone in this cycle; a clock set back to before the start counts as none.</summary>
    public static ulong Elapsed(ulong start, ulong now) => now >= start ? now - start : 0;

    protected override void Update()
    {
        ulong elapsed = Elapsed(lastTimeClicked, Now);
        if (elapsed > CycleTicks)
        {
            Renew();
            return;
        }
        if (timeText == null || (panel != null && !(panel.LocalScale.X > 0))) return;
        double remaining = (CycleTicks - (long)elapsed) / (double)TimeSpan.TicksPerSecond;
        long seconds = (long)Math.Ceiling(remaining);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        timeText.Content = CountdownText(remaining, punctuation);
    }

    /// <summary>
    /// Hours, minutes and seconds of the time left, in whole seconds rounded up: a countdown
    /// that still has part of a second to go shows that second, and never shows 60.
    /// </summary>
    public static string CountdownText(double remainingSeconds, string punctuation = ":")
    {
        long total = remainingSeconds <= 0 ? 0 : (long)Math.Ceiling(remainingSeconds);
        long hours = total / 3600, minutes = total % 3600 / 60, seconds = total % 60;
        var c = CultureInfo.InvariantCulture;
        return hours.ToString(c) + punctuation + minutes.ToString("00", c) + punctuation + seconds.ToString("00", c);
    }

    /// <summary>
    /// A new day's set. The new cycle start is stored and flushed before anything else runs, so a
    /// game killed in the middle of the renewal does not renew a second time when it starts again.
    /// </summary>
    private void Renew()
    {
        Engine.Preferences.SetInt(MissionKinds.MissionIndexKey, day.CurrentIndex);
        StartCycle();
        DailyQuestEvent.CallOnMissionsCompletedResetValue();
        DailyQuestEvent.CallGetMissionValues();
        DailyQuestEvent.CallGetDailyMissionsRewardValues();
        DailyQuestEvent.CallGetRandomMissionType();
    }

    private void StartCycle()
    {
        lastTimeClicked = Now;
        Engine.Preferences.SetString(MissionKinds.LastTimeClickedKey, lastTimeClicked.ToString(CultureInfo.InvariantCulture));
        Engine.Preferences.Save();
    }
}
