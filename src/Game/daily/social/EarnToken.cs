using System.Collections;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;



/// <summary>
/// The token offer: tokens for a watched video, offered on coming back from the free-roam town
/// through its pause screen's leave button, at most once per wait of real time. The wait first
/// starts at the first trip into a mode and again whenever the offer is answered.
/// </summary>
public sealed class EarnToken : Component
{
    public const string Placement = "REWARD_EARNTOKENRETURNMAINMENUPOPUP";
    public const float PopDuration = 0.2f;

    public Transform? earnTokenCanvas, background;
    public Text? claimText;
    /// <summary>Seconds of real time before an offer is due.</summary>
    public float timerDuration = 180;
    public int claimValue = 5;
    public bool earnTokenStatus;
    public bool playerInGame = true;

    private Routine? _wait;
    private Tween _popCanvas, _popBackground;

    public bool IsShown => earnTokenCanvas != null && earnTokenCanvas.LocalScale.X > 0;

    protected override void OnEnable()
    {
        SceneEvent.OnWentFreeMode += FirstModeEntry;
        SceneEvent.OnWentParkingMode += FirstModeEntry;
        FreeModeEvent.OnReturnMainMenu += ReturnFromFreeRoam;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnWentFreeMode -= FirstModeEntry;
        SceneEvent.OnWentParkingMode -= FirstModeEntry;
        FreeModeEvent.OnReturnMainMenu -= ReturnFromFreeRoam;
    }

    protected override void Start()
    {
        earnTokenStatus = false;
        playerInGame = true;
        if (claimText != null) claimText.Content = claimValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Pop(0, 0);
    }

    private void FirstModeEntry()
    {
        if (playerInGame) StartWait();
        playerInGame = false;
    }

    private void ReturnFromFreeRoam()
    {
        if (earnTokenStatus) Pop(1, PopDuration);
    }

    /// <summary>The pop-up's buttons: "Yes" asks for the video, anything else declines.</summary>
    public void CollectButton(string type)
    {
        if (type == "Yes")
        {
            var ads = AdsHelper.instance;
            if (ads.Exists())
                ads.ShowRewardedIfReady(() =>
                {
                    earnTokenStatus = false;
                    GameModesEvent.CallAddToken(claimValue);
                }, Placement);
            else MainMenuEvent.CallAdIsNotReady();
        }
        SoundEffectsEvent.CallButtonsSound();
        StartWait();
        Pop(0, PopDuration);
    }

    /// <summary>A new wait replaces a running one, so two never run side by side.</summary>
    private void StartWait()
    {
        StopRoutine(_wait);
        _wait = StartRoutine(Wait());
    }

    private IEnumerator Wait()
    {
        earnTokenStatus = false;
        yield return new WaitForSecondsRealtime(timerDuration);
        earnTokenStatus = true;
    }

    private void Pop(float scale, float duration)
    {
        _popCanvas.Kill();
        _popBackground.Kill();
        if (duration <= 0)
        {
            if (earnTokenCanvas != null) earnTokenCanvas.LocalScale = new System.Numerics.Vector3(scale);
            if (background != null) background.LocalScale = new System.Numerics.Vector3(scale);
            return;
        }
        if (earnTokenCanvas != null) _popCanvas = earnTokenCanvas.TweenScale(scale, duration);
        if (background != null) _popBackground = background.TweenScale(scale, duration);
    }
}
