using System.Collections;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Tweening;

namespace Game.Scripts.ScriptableObjects.DailyMissionQuest;

/// <summary>
/// The mission panel of the main menu: opens and closes it (by scale, so its rows keep running
/// while it is shut), pulses the badge on its button while a row can be claimed, and on the very
/// first run sets up the day's missions and starts the 24-hour cycle. The set-up waits for the
/// panel's start, when every mission component has woken and is listening.
/// </summary>
public sealed class DailyMissionManager : Component
{
    public const float PulseScale = 1.2f, PulseHalf = 0.6f;

    public Transform? dailyMissionCanvas, dailyMissionCanvasImage, backGround;
    public GameObject? alert;
    public List<GameObject> claimButtons = new();
    public DailyMissionDay day = new();
    public bool isActive;
    /// <summary>1 once the missions have been set up, stored under "DailyQuestReload".</summary>
    public int dailyTime;

    private Tween alertTween;

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => dailyMissionCanvas != null && dailyMissionCanvas.LocalScale.X > 0;

    protected override void Awake()
    {
        Scale(0);
        var prefs = Engine.Preferences;
        day.CurrentIndex = Math.Clamp(prefs.GetInt(MissionKinds.MissionIndexKey, 0), 0, MissionKinds.Count - 1);
        if (prefs.HasKey(MissionKinds.DailyQuestReloadKey)) dailyTime = prefs.GetInt(MissionKinds.DailyQuestReloadKey);
        else prefs.SetInt(MissionKinds.DailyQuestReloadKey, dailyTime = 0);
    }

    protected override void OnEnable()
    {
        SceneEvent.OnWentMainMenu += AlertCheck;
        SceneEvent.OnWentGarage += AlertCheck;
        DailyQuestEvent.OnClaimControl += AlertCheck;
        StartRoutine(RedrawSoon());
    }

    protected override void OnDisable()
    {
        SceneEvent.OnWentMainMenu -= AlertCheck;
        SceneEvent.OnWentGarage -= AlertCheck;
        DailyQuestEvent.OnClaimControl -= AlertCheck;
        alertTween.Kill();
    }

    protected override void Start()
    {
        if (dailyTime == 0) FirstRun();
        DailyQuestEvent.CallOnSetMissionText();
        AlertCheck();
    }

    private void FirstRun()
    {
        day.CurrentIndex = 0;
        DailyQuestEvent.CallOnMissionsCompletedResetValue();
        DailyQuestEvent.CallGetMissionValues();
        DailyQuestEvent.CallGetDailyMissionsRewardValues();
        dailyTime = 1;
        var prefs = Engine.Preferences;
        prefs.SetInt(MissionKinds.MissionIndexKey, 0);
        DailyQuestEvent.CallQuestTimerStart();
        prefs.SetInt(MissionKinds.DailyQuestReloadKey, 1);
        prefs.Save();
    }

    private IEnumerator RedrawSoon()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        DailyQuestEvent.CallOnSetMissionText();
        AlertCheck();
    }

    protected override void OnApplicationQuit()
    {
        Engine.Preferences.SetInt(MissionKinds.DailyQuestReloadKey, dailyTime);
        Engine.Preferences.Save();
    }

    /// <summary>The missions button.</summary>
    public void DailyMissionCanvasOpen()
    {
        Scale(1);
        AlertCheck();
        DailyQuestEvent.CallOnSetMissionText();
    }

    /// <summary>A button that passes the panel's scale: 0 closes it.</summary>
    public void DailyMissionCanvasScale(int num)
    {
        Scale(num);
        AlertCheck();
    }

    private void Scale(float s)
    {
        foreach (var t in new[] { dailyMissionCanvas, dailyMissionCanvasImage, backGround })
            if (t != null) t.LocalScale = new System.Numerics.Vector3(s);
    }

    /// <summary>Shows and pulses the badge while any claim button shows; one pulse at a time.</summary>
    public void AlertCheck()
    {
        isActive = claimButtons.Exists(b => b.IsAlive && b.ActiveSelf);
        alertTween.Kill();
        if (alert == null) return;
        alert.Transform.LocalScale = System.Numerics.Vector3.One;
        alert.SetActive(isActive);
        if (!isActive) return;
        alertTween = Tween.Sequence(this)
            .Append(alert.Transform.TweenScale(PulseScale, PulseHalf))
            .Append(alert.Transform.TweenScale(1f, PulseHalf))
            .SetLoops(-1)
            .Tween;
    }
}
