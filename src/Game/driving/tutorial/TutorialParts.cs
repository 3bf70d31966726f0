using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Tutorial;

/// <summary>
/// What the tutorial shows and points at, set by its view. The driving screen and the level tiles
/// come and go with the mode scenes, so those are looked up when needed.
/// </summary>
public sealed class TutorialParts
{
    public InputBlocker? layer;
    public List<GameObject> backgrounds = new(), returnButtons = new();
    public CanvasGroup? staticCanvas;

    public GameObject? starGameTutorial, selectModeTutorial, selectLevelTutorial;
    public PointingHand? startHand, modeHand, levelHand, dialogHand, gearHand, gasHand, reverseHand, crashHand, timeLeftHand, dailyTaskHand, kmHand;
    public Func<RectTransform?>? startTarget, modeTarget, levelTarget, reverseTarget;
    public GameObject? modeScreen, levelScreen;
    /// <summary>Whether a pop-up lies over the main menu, which the menu steps wait under.</summary>
    public Func<bool>? menuCovered;

    public RectTransform? controlCanvas;
    public GameObject? dialogBackground, controlTypeCanvas, gasTypeCanvas, gearTypeCanvas;
    public Text? controlText;
    public List<string> controlTexts = new();
    /// <summary>What the dialog's hand points at on each panel: a scheme choice, then each panel's close button.</summary>
    public List<RectTransform?> dialogTargets = new();
    public GameObject? touchUI, steeringUI;

    public GameObject? drivingTutorialControlUI, gearTutorialControlUI, gasTutorialControlUI;
    public Slider? gearScrool, gasScrool, gasDemo;
    public Func<CanvasGroup?>? vehicleCanvas;
    public Func<GearLeverDashboard?>? dashboardLever;

    public GameObject? countdownBackground, countdownTutorial, crashBackground, crashTutorial, timeLeftTutorial, kmTutorial;
    public GameObject? dailyTaskBackground, dailyTaskTutorial;
    public Button? dailyTaskButton;
    public RectTransform? dailyTaskInfoButton, dailyTaskClose;
    public List<GameObject> countdownTutorialOtherObjects = new(), crashTutorialOtherObjects = new();

    /// <summary>Every panel and hand, for "is anything of the tutorial on screen".</summary>
    internal IEnumerable<GameObject> All()
    {
        foreach (var g in new[] { starGameTutorial, selectModeTutorial, selectLevelTutorial, drivingTutorialControlUI, gearTutorialControlUI,
                     gasTutorialControlUI, countdownTutorial, crashTutorial, timeLeftTutorial, kmTutorial, dailyTaskBackground, dailyTaskTutorial })
            if (g != null) yield return g;
        foreach (var h in new[] { startHand, modeHand, levelHand, dialogHand, gearHand, gasHand, reverseHand, crashHand, timeLeftHand, dailyTaskHand, kmHand })
            if (h != null) yield return h.GameObject;
    }
}
