using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.DailyMissionQuest;
using Platform.Core;
using Platform.Services;
using Platform.UI;

namespace Game.Scripts.DailyMission;

/// <summary>
/// One row of the mission panel. It holds one mission kind at a time, taking the next kind in
/// turn at its start and at every renewal, and shows it in one of three views that always follow
/// the stored count, target and claim flag: in progress (bar and done/target), claimable (the
/// claim button) or collected (label, tick and the claimed colour).
/// </summary>
public sealed class DailyMission : Component
{
    /// <summary>The fifteen mission kinds; their values are stored, so they never change.</summary>
    public enum MissionTypes
    {
        CarColorChange = 0, OpenSilverChest = 1, BuyWheel = 2, GoToFreeMode = 3, OpenBronzeChest = 4, OpenGoldenChest = 5,
        CompletedParkourCount = 6, GoToParkingMode = 7, BuyCar = 8, GoToPartner = 9, GoToDailyReward = 10, GoToSettings = 11,
        GoToGarage = 12, ParkingCount = 13, CarWheelColorChange = 14,
    }

    public MissionTypes type;
    public DailyMissionQuestRange missionRange = new();
    public DailyMissionDay day = new();
    public Text? missionText, missionCompleteValue, missionCompleteRewardValue;
    public string punctuation = "/";
    public GameObject? claimButton, correctImage, missionProgressBar, collectedText;
    public Slider? progressFill;
    public Image? backGround;
    /// <summary>The kind's picture.</summary>
    public Image? kindIcon;
    public Color claimedColor = GameColorPalette.Go, unClaimedColor = GameColorPalette.PanelSolid;

    private Localization? _localization;

    protected override void OnEnable()
    {
        DailyQuestEvent.OnGetRandomMissionType += TakeNextKind;
        DailyQuestEvent.OnSetMissionText += Redraw;
        SceneEvent.OnWentMainMenu += Redraw;
        _localization = Localization.Of(Engine);
        _localization.LanguageChanged += LanguageChanged;
    }

    protected override void OnDisable()
    {
        DailyQuestEvent.OnGetRandomMissionType -= TakeNextKind;
        DailyQuestEvent.OnSetMissionText -= Redraw;
        SceneEvent.OnWentMainMenu -= Redraw;
        if (_localization != null) _localization.LanguageChanged -= LanguageChanged;
    }

    protected override void Start()
    {
        claimedColor = claimedColor.WithAlpha(1);
        unClaimedColor = unClaimedColor.WithAlpha(1);
        TakeNextKind();
    }

    private void LanguageChanged(string language) => Redraw();

    /// <summary>The kind after the last one handed out, wrapping after the last kind.</summary>
    public void TakeNextKind()
    {
        type = (MissionTypes)day.CurrentIndex;
        day.CurrentIndex = (day.CurrentIndex + 1) % MissionKinds.Count;
        Redraw();
    }

    public enum View { InProgress, Claimable, Collected }

    /// <summary>The view a kind's stored state calls for.</summary>
    public static View ViewOf(int counter, int target, bool claimed) =>
        counter < target ? View.InProgress : claimed ? View.Collected : View.Claimable;

    /// <summary>How full the bar is: a target of 0 or less shows it full rather than as a division by zero.</summary>
    public static float Fill(int counter, int target) => target <= 0 ? 1f : Math.Clamp(counter / (float)target, 0f, 1f);

    public View Shown { get; private set; }

    public void Redraw()
    {
        int counter = day.Counter(type), target = day.Target(type);
        if (missionText != null) missionText.Content = DailyQuestMissionsText.Of(Engine, type);
        if (kindIcon != null) kindIcon.Icon = IconOf(type);
        if (missionCompleteValue != null) missionCompleteValue.Content = counter + punctuation + target;
        if (missionCompleteRewardValue != null) missionCompleteRewardValue.Content = TextConverter.SetNumberFormatAndReplaceDotToComma(day.Reward(type));

        Shown = ViewOf(counter, target, missionRange.IsCompleted(type));
        Set(collectedText, Shown == View.Collected);
        Set(correctImage, Shown == View.Collected);
        Set(claimButton, Shown == View.Claimable);
        Set(missionProgressBar, Shown == View.InProgress);
        if (missionCompleteValue != null) missionCompleteValue.GameObject.SetActive(Shown == View.InProgress);
        if (backGround != null) backGround.Color = Shown == View.Collected ? claimedColor : unClaimedColor;
        progressFill?.SetValueWithoutNotify(Fill(counter, target));
        DailyQuestEvent.CallClaimcontrol();
    }

    /// <summary>The picture of each kind on its row.</summary>
    public static UiIcon IconOf(MissionTypes type) => type switch
    {
        MissionTypes.OpenBronzeChest or MissionTypes.OpenSilverChest or MissionTypes.OpenGoldenChest => UiIcon.Gift,
        MissionTypes.ParkingCount or MissionTypes.GoToParkingMode => UiIcon.Pin,
        MissionTypes.BuyCar or MissionTypes.GoToGarage => UiIcon.Car,
        MissionTypes.GoToFreeMode or MissionTypes.CompletedParkourCount => UiIcon.Flag,
        MissionTypes.GoToPartner => UiIcon.Heart,
        MissionTypes.GoToSettings or MissionTypes.BuyWheel => UiIcon.Gear,
        MissionTypes.GoToDailyReward => UiIcon.Clock,
        _ => UiIcon.Star,
    };

    private static void Set(GameObject? o, bool active) => o?.SetActive(active);

    /// <summary>
    /// The claim button: asks for the kind's money and then shows what the stored state now
    /// says, so a claim that was refused never looks collected.
    /// </summary>
    public void CollectReward()
    {
        SoundEffectsEvent.CallClaimButtons();
        claimButton?.SetActive(false);
        DailyQuestEvent.CallSetMissionType(type.ToString());
        Redraw();
    }
}
