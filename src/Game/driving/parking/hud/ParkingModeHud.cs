using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.ScriptableObjects.ParkingMode;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.Managers;

/// <summary>
/// The parking HUD over the driving screen: the level timer (its colours, its pulse in the last
/// half minute, the time-left tutorial), the crash counter, the zone counter, the driving prompt
/// with its pulse and fade, and the countdown ring. It answers the channels of the car, the parking
/// sensor and the level; the level flow starts and stops the timer and shows or hides the whole
/// HUD through <see cref="StartTimer"/>, <see cref="StopTimer"/> and <see cref="OpenParkingModeUI"/>,
/// and reads back <see cref="levelEndRemainingTime"/>, <see cref="carCrashAmount"/> and
/// <see cref="maxCrashAmount"/>. It lives on an object of the persistent scene that stays active,
/// apart from the display objects the screens show and hide.
/// </summary>
public sealed class ParkingModeHud : Component
{
    public const string TimeIsReductionKey = "TimeIsReduction";
    /// <summary>Remaining seconds at which the time-left tutorial is shown, once ever.</summary>
    public const float TimeLeftTutorialSeconds = 60;
    /// <summary>Speed above which the player has driven off and the prompt stops pulsing.</summary>
    public const float PromptPulseStopSpeed = 0.4f;

    public GameInfo gameInfo = new();
    public ParkingModeProperties parkingModeProperties = new();

    public CanvasGroup? parkingModeUICanvasGroup;
    public CanvasGroup? timerUICanvasGroup;
    public Text? levelTimerInfoText;
    public Text? carCrashTextMesh;
    public Text? parkingZoneAmountsInfoText;
    public Text? parkingText;
    public CanvasGroup? parkingTextCanvasGroup;
    public Image? parkingCountdown;
    public CanvasGroup? parkingCountdownCanvasGroup;

    public float crashAmountTweenDuration = 0.35f;
    public float crashAmountTweenScale = 1.45f;
    public float timerTweenDuration = 0.8f;
    public float timerTweenScale = 1.22f;

    public Color maxTimeColor = GameColorPalette.White;
    public Color middleTimeColor = GameColorPalette.Accent;
    public Color littleTimeColor = GameColorPalette.Alarm;

    // Run time.
    private Routine? levelTimer;
    private Routine? delayTextTurnOff;
    private Tween promptFade;
    private Tween promptPulse;
    private int totalParkingZoneAmount;
    /// <summary>The last remaining time the timer showed, in seconds (the level's star and reward rules read it).</summary>
    public float levelEndRemainingTime;
    /// <summary>The last crash count shown, and the limit it was shown against.</summary>
    public float carCrashAmount, maxCrashAmount;
    private bool parkingCountdownActive;
    private bool timerTextBounce;
    private Tween crashAmountTween, timerTween;
    private int timeIsReduction;
    private readonly TimerLabels timerLabels = new();

    /// <summary>Whether the level being played has a time limit, and how long it is (set by the level flow).</summary>
    public bool LevelUseTimer { get; private set; }
    public float TimerDuration { get; private set; }

    /// <summary>
    /// The player car's speed, or null when there is no player car; the prompt's pulse stops once
    /// the car drives off. The driving code sets it; without it the pulse plays one round.
    /// </summary>
    public Func<float?>? PlayerCarSpeed { get; set; }

    public bool TimerRunning => levelTimer is { IsRunning: true };
    public bool TimerPulsing => timerTween.IsActive;
    public bool PromptPulsing => promptPulse.IsActive;
    public bool CountdownShown => parkingCountdownActive;

    protected override void Awake()
    {
        maxTimeColor = maxTimeColor.WithAlpha(1);
        middleTimeColor = middleTimeColor.WithAlpha(1);
        littleTimeColor = littleTimeColor.WithAlpha(1);
        timeIsReduction = Engine.Preferences.GetInt(TimeIsReductionKey, 0);
    }

    protected override void OnEnable()
    {
        CarEvent.OnCrashAmountChange += CrashAmountChange;
        ParkingModeEvent.OnTotalParkingZoneAmount += TotalParkingZoneAmount;
        ParkingModeEvent.OnParkingZoneAmountChange += ParkingZoneAmountChange;
        ParkingModeEvent.OnParkingTextChange += ParkingTextChange;
        ParkingModeEvent.OnParkingTextTurnOffTimer += ParkingTextTurnOffTimer;
        ParkingModeEvent.OnBounceArrow += BounceArrow;
        ParkingModeEvent.OnParkingCountdownChange += ParkingCountdownChange;
        ParkingModeEvent.OnParkingCountdownValueChange += ParkingCountdownValueChange;
        ParkingModeEvent.OnResetTimerDefaultSecond += StartTimer;
        ParkingModeEvent.OnTimerValueChange += TimerValueChange;
        ParkingModeEvent.OnTimerFinish += TimerFinish;
    }

    protected override void OnDisable()
    {
        CarEvent.OnCrashAmountChange -= CrashAmountChange;
        ParkingModeEvent.OnTotalParkingZoneAmount -= TotalParkingZoneAmount;
        ParkingModeEvent.OnParkingZoneAmountChange -= ParkingZoneAmountChange;
        ParkingModeEvent.OnParkingTextChange -= ParkingTextChange;
        ParkingModeEvent.OnParkingTextTurnOffTimer -= ParkingTextTurnOffTimer;
        ParkingModeEvent.OnBounceArrow -= BounceArrow;
        ParkingModeEvent.OnParkingCountdownChange -= ParkingCountdownChange;
        ParkingModeEvent.OnParkingCountdownValueChange -= ParkingCountdownValueChange;
        ParkingModeEvent.OnResetTimerDefaultSecond -= StartTimer;
        ParkingModeEvent.OnTimerValueChange -= TimerValueChange;
        ParkingModeEvent.OnTimerFinish -= TimerFinish;
    }

    // ------------------------------------------------------------------ operations for the level flow

    /// <summary>The level about to be played: whether it has a time limit and its length in seconds.</summary>
    public void SetLevel(bool levelUseTimer, float timerDuration)
    {
        LevelUseTimer = levelUseTimer;
        TimerDuration = float.IsFinite(timerDuration) ? MathF.Max(0, timerDuration) : 0;
    }

    /// <summary>Shows the HUD; the timer box only when the level has a time limit.</summary>
    public void OpenParkingModeUI()
    {
        if (parkingModeUICanvasGroup.Exists()) parkingModeUICanvasGroup.Alpha = 1;
        if (timerUICanvasGroup.Exists()) timerUICanvasGroup.Alpha = LevelUseTimer ? 1 : 0;
    }

    /// <summary>Hides the whole HUD (the level ended, or another mode began).</summary>
    public void CloseParkingModeUI()
    {
        if (parkingModeUICanvasGroup.Exists()) parkingModeUICanvasGroup.Alpha = 0;
    }

    /// <summary>A new level timer of the full length, when the level has one; a timer already running is stopped first.</summary>
    public void StartTimer()
    {
        StopTimer();
        if (!LevelUseTimer) return;
        timerLabels.Prepare(TimerDuration);
        levelTimer = StartRoutine(LevelTimer(TimerDuration));
    }

    /// <summary>A level timer of <paramref name="seconds"/> instead of the level's length (bought extra time).</summary>
    public void StartTimer(float seconds)
    {
        StopTimer();
        if (!LevelUseTimer || !(seconds > 0) || !float.IsFinite(seconds)) return;
        timerLabels.Prepare(seconds);
        levelTimer = StartRoutine(LevelTimer(seconds));
    }

    public void StopTimer()
    {
        if (levelTimer == null) return;
        StopRoutine(levelTimer);
        levelTimer = null;
        timerTextBounce = false;
        timerTween.Kill();
    }

    /// <summary>A button action of the tutorial's screens: the car may go.</summary>
    public void TutorialStartTimer() => CarEvent.CallStartCar();

    // ------------------------------------------------------------------ timer

    private IEnumerator LevelTimer(float duration)
    {
        float elapsed = 0;
        if (levelTimerInfoText.Exists())
        {
            levelTimerInfoText.Color = maxTimeColor;
            levelTimerInfoText.Transform.LocalScale = Vector3.One;
            levelTimerInfoText.Content = timerLabels.For(duration);
        }
        levelEndRemainingTime = duration;
        while (true)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            float v = duration - elapsed;
            if (v <= parkingModeProperties.ParkingTimerTextBounceRemainingTime && !timerTextBounce)
            {
                timerTextBounce = true;
                TimerTween();
            }
            TimerColorChange(v, duration);
            ParkingModeEvent.CallTimerValueChange(v);
            if (v <= 0)
            {
                // Finished: the timer ends here, whoever hears the loss.
                timerTween.Kill();
                timerTextBounce = false;
                levelTimer = null;
                ParkingModeEvent.CallTimerFinish();
                yield break;
            }
            if (v <= TimeLeftTutorialSeconds && timeIsReduction == 0)
            {
                ParkingModeEvent.CallTimeLeftTutorial();
                timeIsReduction = 1;
                Engine.Preferences.SetInt(TimeIsReductionKey, 1);
                Engine.Preferences.Save();
            }
        }
    }

    private void TimerValueChange(float value)
    {
        levelEndRemainingTime = value;
        if (levelTimerInfoText.Exists()) levelTimerInfoText.Content = timerLabels.For(value);
    }

    private void TimerFinish() => ParkingModeEvent.CallParkingLevelDone(false);

    /// <summary>Whole minutes and seconds, two digits each, the fraction dropped: 45.9 s is "00:45".</summary>
    public static string FormatTime(float seconds)
    {
        if (!(seconds > 0)) return "00:00";
        int total = (int)MathF.Min(MathF.Floor(seconds), int.MaxValue);
        return string.Create(CultureInfo.InvariantCulture, $"{total / 60 % 60:00}:{total % 60:00}");
    }

    /// <summary>The middle colour strictly between 30 % and 60 % of the time, the little one below 30 %; otherwise unchanged.</summary>
    public void TimerColorChange(float value, float duration)
    {
        if (!levelTimerInfoText.Exists()) return;
        if (value > 0.3f * duration && value < 0.6f * duration) levelTimerInfoText.Color = middleTimeColor;
        else if (value < 0.3f * duration) levelTimerInfoText.Color = littleTimeColor;
    }

    private void TimerTween()
    {
        timerTween.Kill();
        if (!levelTimerInfoText.Exists()) return;
        var t = levelTimerInfoText.Transform;
        timerTween = t.TweenScale(1f, timerTweenDuration)
            .From(new Vector3(timerTweenScale))
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .OnKill(() => t.LocalScale = Vector3.One);
    }

    // ------------------------------------------------------------------ counters

    private void CrashAmountChange(int count)
    {
        crashAmountTween.Kill();
        if (carCrashTextMesh.Exists()) carCrashTextMesh.Transform.LocalScale = Vector3.One;
        carCrashAmount = count;
        if (gameInfo.Mode.Type != GameModeType.Parking) return;
        maxCrashAmount = parkingModeProperties.CarCrashValue + parkingModeProperties.ExtraCarCollisionAmount;
        if (!carCrashTextMesh.Exists()) return;
        carCrashTextMesh.Content = string.Create(CultureInfo.InvariantCulture, $"{count}/{maxCrashAmount}");
        var t = carCrashTextMesh.Transform;
        crashAmountTween = t.TweenScale(1f, crashAmountTweenDuration)
            .From(new Vector3(crashAmountTweenScale))
            .OnKill(() => t.LocalScale = Vector3.One);
        CrashAmountColorChange(count, maxCrashAmount);
    }

    /// <summary>No crash: the first colour; strictly between 20 % and 40 % of the limit: the middle one; above 40 %: the little one; otherwise unchanged.</summary>
    public void CrashAmountColorChange(float count, float limit)
    {
        if (!carCrashTextMesh.Exists()) return;
        if (count == 0) carCrashTextMesh.Color = maxTimeColor;
        else if (count > 0.2f * limit && count < 0.4f * limit) carCrashTextMesh.Color = middleTimeColor;
        else if (count > 0.4f * limit) carCrashTextMesh.Color = littleTimeColor;
    }

    private void TotalParkingZoneAmount(int total)
    {
        totalParkingZoneAmount = total;
        if (parkingZoneAmountsInfoText.Exists())
            parkingZoneAmountsInfoText.Content = string.Create(CultureInfo.InvariantCulture, $"0/{total}");
    }

    /// <summary><paramref name="remaining"/> zones are still to be parked in.</summary>
    private void ParkingZoneAmountChange(int remaining)
    {
        if (parkingZoneAmountsInfoText.Exists())
            parkingZoneAmountsInfoText.Content = string.Create(CultureInfo.InvariantCulture,
                $"{totalParkingZoneAmount - remaining}/{totalParkingZoneAmount}");
    }

    // ------------------------------------------------------------------ prompt

    private void ParkingTextChange(string text, Color color)
    {
        if (!parkingText.Exists()) return;
        parkingText.Content = text;
        parkingText.Color = color;
    }

    /// <summary>
    /// True holds the prompt on screen, stopping a fade that is waiting or already under way. False
    /// shows it and lets it fade after its delay; a fade already on its way is not put off.
    /// </summary>
    private void ParkingTextTurnOffTimer(bool hold)
    {
        if (hold)
        {
            if (delayTextTurnOff != null)
            {
                StopRoutine(delayTextTurnOff);
                delayTextTurnOff = null;
            }
            promptFade.Kill();
            if (parkingTextCanvasGroup.Exists()) parkingTextCanvasGroup.Alpha = 1;
            return;
        }
        if (delayTextTurnOff != null || promptFade.IsActive) return;
        if (parkingTextCanvasGroup.Exists()) parkingTextCanvasGroup.Alpha = 1;
        delayTextTurnOff = StartRoutine(DelayTextTurnOff());
    }

    private IEnumerator DelayTextTurnOff()
    {
        yield return new WaitForSeconds(parkingModeProperties.ParkingTextTurnOffDuration);
        delayTextTurnOff = null;
        if (parkingTextCanvasGroup.Exists())
            promptFade = parkingTextCanvasGroup.TweenFade(0, parkingModeProperties.ParkingTextTurnOffFadeDuration);
    }

    /// <summary>Pulses the prompt until the player car drives off (one round when there is no player car).</summary>
    private void BounceArrow()
    {
        promptPulse.Kill();
        if (!parkingText.Exists()) return;
        var t = parkingText.Transform;
        var speed = PlayerCarSpeed;
        t.LocalScale = Vector3.One;
        promptPulse = t.TweenPunchScale(new Vector3(0.5f), 1.0f, 5, 0.5f)
            .SetLoops(-1)
            .OnStart(() => t.LocalScale = Vector3.One)
            .OnKill(() => t.LocalScale = Vector3.One)
            .OnUpdate(() =>
            {
                if (speed?.Invoke() is > PromptPulseStopSpeed) promptPulse.Kill();
            })
            .OnStepComplete(() =>
            {
                if (speed?.Invoke() == null) promptPulse.Kill();
            });
    }

    // ------------------------------------------------------------------ countdown ring

    private void ParkingCountdownChange(bool active)
    {
        if (parkingCountdown.Exists()) parkingCountdown.FillAmount = 0;
        parkingCountdownActive = active;
        if (parkingCountdownCanvasGroup.Exists()) parkingCountdownCanvasGroup.Alpha = active ? 1 : 0;
    }

    private void ParkingCountdownValueChange(float seconds)
    {
        if (!parkingCountdownActive || !parkingCountdown.Exists()) return;
        float duration = parkingModeProperties.ParkingCountdownDuration;
        parkingCountdown.FillAmount = duration > 0 ? seconds / duration : 1;
    }
}
