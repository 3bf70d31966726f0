using System.Collections;
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Traffic;
using Platform.UI;
using Platform.Vehicles;
using IntVariable = Game.Scripts.ScriptableObjects.IntVariable.IntVariable;

namespace Game.Scripts.GameModes;

/// <summary>
/// The robbery of the free-roam town: the player stands the car on the bank's pad and starts it,
/// the bank's money flows into the car for a while, then a police car chases the car while a
/// rescue timer runs down and a catch meter fills whenever the police is close. Holding out pays
/// what was loaded; a full meter costs most of the wallet. A cooldown follows either way and
/// outlives a restart. One robbery at a time, and none while a course or a Street X level runs.
/// </summary>
public sealed class RobGameMode : Component
{
    public enum RobState { OutsideRobArea = 0, InsideRobArea = 1, Robbing = 2, Chasing = 3, Success = 4, Fail = 5, OnCooldown = 6 }

    public const string CooldownKey = "robCooldownTime";
    public const string RewardPlacement = "REWARD_ROBCOOLDOWN";
    /// <summary>Seconds a result screen stays before the cooldown begins.</summary>
    public const float ResultSeconds = 2f;

    // Set by the scene's builder.
    public IntVariable? playerMoney;
    public float robCooldown = 300;
    public RobArea? robArea;
    public int failCutPercentage = 30;
    public float totalMoneyInBank = 2500;
    public float robDuration = 12;
    public Prefab? policeCarTemplate;
    public Transform? policeSpawnPoint;
    public float totalChaseTimeToRescue = 40;
    public float caughtSpeed = 0.25f;
    public float catchDistance = 8;
    /// <summary>The police car's pace when the road is clear (km/h).</summary>
    public float policeCruiseKmh = 85;
    /// <summary>The lanes the police car follows while it cannot see the player's car.</summary>
    public IReadOnlyList<RoadLane>? roads;

    public GameObject? preRobCanvas, moneyLoadCanvas, chaseCanvas, failCanvas, onCooldownCanvas, successCanvas;
    public Text? goldInBankText, securedGoldText, rescueTimeText, cooldownText;
    public Slider? caughtSlider;

    // Run-time state.
    public RobState robState;
    public GameObject? spawnedPoliceCar;
    public float currentTimeLeftToRescue;
    public float robPercentage;
    public float currentBankMoney, currentMoneySecured;
    public bool isPoliceNear;
    public float caughtPercentage;
    public float robCooldownTime;
    public bool stopRobbing;

    private Routine? _loading, _chase, _cooldown;
    private bool _timeTrial, _parkour, _streetX;
    private int _storedWhole = int.MinValue;

    /// <summary>A course or a Street X level runs: the area is closed and hidden.</summary>
    public bool OtherActivityRunning => _timeTrial || _parkour || _streetX;

    // ------------------------------------------------------------------ life-cycle

    protected override void OnEnable()
    {
        robCooldownTime = Engine.Preferences.GetFloat(CooldownKey, 0);
        _storedWhole = Whole(robCooldownTime);
        Listen(true);
    }

    protected override void OnDisable()
    {
        Listen(false);
        StoreCooldown();
        DestroyPolice();
    }

    protected override void OnApplicationQuit() => StoreCooldown();

    private void Listen(bool on)
    {
        EventChannels.Wire(ref RobModeEvents.OnEnteredRobArea, EnteredRobArea, on);
        EventChannels.Wire(ref RobModeEvents.OnLeftRobArea, LeftRobArea, on);
        EventChannels.Wire(ref RobModeEvents.OnRobSucceed, RobSucceed, on);
        EventChannels.Wire(ref RobModeEvents.OnRobFailed, RobFailed, on);
        // What the other activities say of themselves: the area stays shut while one runs.
        EventChannels.Wire(ref FreeModeEvent.OnStartTimeTrial, TimeTrialStarted, on);
        EventChannels.Wire(ref FreeModeEvent.OnFinishTimeTrial, TimeTrialEnded, on);
        EventChannels.Wire(ref FreeModeEvent.OnExitTimeTrial, TimeTrialEnded, on);
        EventChannels.Wire(ref FreeModeEvent.OnExitInTimeTrial, TimeTrialEnded, on);
        EventChannels.Wire(ref FreeModeEvent.OnStartParkour, ParkourStarted, on);
        EventChannels.Wire(ref FreeModeEvent.OnFinishParkour, ParkourEnded, on);
        EventChannels.Wire(ref FreeModeEvent.OnExitParkour, ParkourEnded, on);
        EventChannels.Wire(ref FreeModeEvent.OnExitInParkour, ParkourEnded, on);
        EventChannels.Wire(ref StreetXEvents.OnStartStreetXMode, StreetXStarted, on);
        EventChannels.Wire(ref StreetXEvents.OnStreetXOver, StreetXEnded, on);
    }

    private void TimeTrialStarted() => _timeTrial = true;
    private void TimeTrialEnded() => _timeTrial = false;
    private void ParkourStarted() => _parkour = true;
    private void ParkourEnded() => _parkour = false;
    private void StreetXStarted() => _streetX = true;
    private void StreetXEnded() => _streetX = false;

    protected override void Start()
    {
        stopRobbing = false;
        robState = robCooldownTime > 0 ? RobState.OnCooldown : RobState.OutsideRobArea;
    }

    // ------------------------------------------------------------------ the area

    private bool CarInArea => robArea.Exists() && robArea.inArea;

    private void EnteredRobArea()
    {
        if (robState == RobState.OutsideRobArea) robState = RobState.InsideRobArea;
    }

    private void LeftRobArea()
    {
        if (robState == RobState.InsideRobArea) robState = RobState.OutsideRobArea;
    }

    // ------------------------------------------------------------------ buttons

    /// <summary>The pre-rob screen's button: starts a robbery when the car waits in the area and nothing else runs.</summary>
    public void StartRobbing()
    {
        stopRobbing = false;
        // Only from the waiting state: a second press would start a second loading, police car and payment.
        if (robState != RobState.InsideRobArea || !CarInArea || OtherActivityRunning) return;
        _loading = StartRoutine(Loading());
        SwitchOthers(false);
    }

    /// <summary>The loading screen's button: stops the loading, no money taken.</summary>
    public void CancelRobbing()
    {
        if (robState != RobState.Robbing) return;
        robState = RobState.InsideRobArea;
        stopRobbing = true;
        StopRoutine(_loading);
        _loading = null;
        currentMoneySecured = 0;
        currentBankMoney = totalMoneyInBank;
        SwitchOthers(true);
    }

    /// <summary>The cooldown screen's button: a rewarded video, and the cooldown ends when it pays.</summary>
    public void WatchForContinue()
    {
        if (AdsHelper.instance.Exists()) AdsHelper.instance!.ShowRewardedIfReady(ContinueRobMode, RewardPlacement);
    }

    /// <summary>Ends the cooldown at once, for good: the stored seconds go to 0 as well.</summary>
    public void ContinueRobMode()
    {
        robCooldownTime = 0;
        StoreCooldown();
        StopRoutine(_cooldown);
        _cooldown = null;
        robState = RobState.InsideRobArea;
    }

    // ------------------------------------------------------------------ routines

    private IEnumerator Loading()
    {
        robState = RobState.Robbing;
        RobModeEvents.CallRobMoneyLoadStarted();
        float t = 0;
        robPercentage = 0;
        currentMoneySecured = 0;
        currentBankMoney = totalMoneyInBank;
        while (t < robDuration)
        {
            yield return null;
            if (stopRobbing) yield break;
            t += Time.DeltaTime;
            robPercentage = t / robDuration;
            currentMoneySecured = totalMoneyInBank * Math.Clamp(robPercentage, 0f, 1f);
            currentBankMoney = totalMoneyInBank - currentMoneySecured;
        }
        _loading = null;
        robState = RobState.Chasing;
        RobModeEvents.CallOnRobMoneyLoadCompleted();
        _chase = StartRoutine(Chase());
    }

    private IEnumerator Chase()
    {
        robState = RobState.Chasing;
        SpawnPolice();
        currentTimeLeftToRescue = totalChaseTimeToRescue;
        while (currentTimeLeftToRescue > 0)
        {
            yield return null;
            currentTimeLeftToRescue -= Time.DeltaTime;
            if (currentTimeLeftToRescue <= 0)
            {
                _chase = null;
                RobModeEvents.CallOnRobSucceed();
            }
        }
    }

    private IEnumerator Cooldown()
    {
        yield return new WaitForSeconds(ResultSeconds);
        robState = RobState.OnCooldown;
        robCooldownTime = robCooldown;
        StoreCooldown();
        yield return new WaitForSeconds(robCooldown);
        _cooldown = null;
        robState = RobState.OutsideRobArea;
    }

    // ------------------------------------------------------------------ outcomes

    private void RobSucceed()
    {
        if (robState != RobState.Chasing) return;
        robState = RobState.Success;
        StopChase();
        GameModesEvent.CallAddMoney((int)currentMoneySecured);
        DestroyPolice();
        _cooldown = StartRoutine(Cooldown());
        SwitchOthers(true);
    }

    private void RobFailed()
    {
        if (robState != RobState.Chasing) return;
        robState = RobState.Fail;
        int wallet = playerMoney?.Value ?? 0;
        int loss = Loss(wallet, failCutPercentage);
        GameModesEvent.CallAddMoney(loss > 0 ? -loss : 0);
        DestroyPolice();
        StopChase();
        _cooldown = StartRoutine(Cooldown());
        SwitchOthers(true);
    }

    /// <summary>What a caught player loses of a wallet: all but the kept share, worked in whole hundreds (1,234 at 30 % keeps 360); nothing of an empty or negative wallet.</summary>
    public static int Loss(int wallet, int keptPercentage)
    {
        int kept = keptPercentage * (wallet / 100);
        int loss = wallet - kept;
        return loss > 0 ? loss : 0;
    }

    private void StopChase()
    {
        StopRoutine(_chase);
        _chase = null;
    }

    private void SwitchOthers(bool on)
    {
        if (on)
        {
            StreetXEvents.CallStreetXModeSetEnabledStatus(true);
            FreeModeEvent.CallLoadParkourPrefabs();
            FreeModeEvent.CallLoadTimeTrialPrefabs();
            FreeModeEvent.CallLoadSpeedTrapPrefabs();
        }
        else
        {
            FreeModeEvent.CallSetDisableAllParkour();
            FreeModeEvent.CallSetDisableAllTimeTrial();
            FreeModeEvent.CallSetDisableAllSpeedTraps();
            StreetXEvents.CallStreetXModeSetEnabledStatus(false);
        }
    }

    // ------------------------------------------------------------------ the police car

    private void SpawnPolice()
    {
        if (policeCarTemplate == null) return;
        var spawn = policeSpawnPoint != null && policeSpawnPoint.GameObject.IsAlive ? policeSpawnPoint : Transform;
        var at = spawn.Position;
        var rotation = spawn.Rotation;
        var police = Engine.Instantiate(policeCarTemplate, at, rotation);
        spawnedPoliceCar = police;
        if (police.GetComponent<AIChaseDriver>() is { } driver)
        {
            driver.CruiseSpeed = policeCruiseKmh;
            driver.Roads = roads;
            driver.FollowPlayerCar = true;
            driver.SetTarget(VehicleSystem.Of(Engine).ActivePlayerVehicle);
        }
        if (police.GetComponent<Platform.Audio.AudioSource>() is { IsPlaying: false } siren) siren.Play();
    }

    private void DestroyPolice()
    {
        if (spawnedPoliceCar.Exists()) Engine.Destroy(spawnedPoliceCar!);
        spawnedPoliceCar = null;
        isPoliceNear = false;
    }

    // ------------------------------------------------------------------ each frame

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        ShowScreens();
        ShowTexts();

        if (robState == RobState.Chasing)
        {
            caughtPercentage = Math.Clamp(caughtPercentage + dt * caughtSpeed * (isPoliceNear ? 1f : -1f), 0f, 1f);
            if (caughtPercentage >= 1f) RobModeEvents.CallOnRobFailed();
        }
        else caughtPercentage = 0;

        isPoliceNear = PoliceDistance() is { } d && d <= catchDistance;

        if (robCooldownTime > 0)
        {
            robCooldownTime -= dt;
            if (Whole(robCooldownTime) != _storedWhole || robCooldownTime <= 0) StoreCooldown();
        }
        if (robState == RobState.OnCooldown && robCooldownTime <= 0)
            robState = CarInArea ? RobState.InsideRobArea : RobState.OutsideRobArea;
    }

    /// <summary>Straight-line metres between the player's car and the police car, or null without both.</summary>
    public float? PoliceDistance()
    {
        if (!spawnedPoliceCar.Exists()) return null;
        var player = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (player == null) return null;
        return Vector3.Distance(player.Transform.Position, spawnedPoliceCar!.Transform.Position);
    }

    /// <summary>Writes the seconds left (0 when over), remembering the whole second written.</summary>
    private void StoreCooldown()
    {
        float value = MathF.Max(0, robCooldownTime);
        Engine.Preferences.SetFloat(CooldownKey, value);
        _storedWhole = Whole(value);
    }

    private static int Whole(float seconds) => seconds <= 0 ? 0 : (int)seconds;

    private void ShowScreens()
    {
        if (robState == RobState.OnCooldown)
        {
            // The cooldown takes the result's place: left on, an arrest's card would sit over it for minutes.
            AllOff();
            if (CarInArea) Set(onCooldownCanvas, true);
            return;
        }
        bool open = !OtherActivityRunning;
        Set(preRobCanvas, robState == RobState.InsideRobArea && open);
        Set(moneyLoadCanvas, robState == RobState.Robbing);
        Set(chaseCanvas, robState == RobState.Chasing);
        Set(failCanvas, robState == RobState.Fail);
        Set(successCanvas, robState == RobState.Success);
        Set(onCooldownCanvas, false);
        if (robArea.Exists()) robArea!.SetShown(open);
    }

    private void AllOff()
    {
        Set(preRobCanvas, false);
        Set(moneyLoadCanvas, false);
        Set(chaseCanvas, false);
        Set(failCanvas, false);
        Set(successCanvas, false);
        Set(onCooldownCanvas, false);
    }

    private static void Set(GameObject? screen, bool on)
    {
        if (screen.Exists() && screen!.ActiveSelf != on) screen.SetActive(on);
    }

    private void ShowTexts()
    {
        // Each text is formatted only when its whole number changes: nothing is made in a steady frame.
        SetText(goldInBankText, ref _shownBank, (int)currentBankMoney, money: true);
        SetText(securedGoldText, ref _shownSecured, (int)currentMoneySecured, money: true);
        SetText(rescueTimeText, ref _shownRescue, (int)currentTimeLeftToRescue, money: false);
        SetText(cooldownText, ref _shownCooldown, (int)robCooldownTime, money: false);
        if (caughtSlider.Exists()) caughtSlider!.SetValueWithoutNotify(caughtPercentage);
    }

    private int _shownBank = int.MinValue, _shownSecured = int.MinValue, _shownRescue = int.MinValue, _shownCooldown = int.MinValue;

    private static void SetText(Text? text, ref int shown, int value, bool money)
    {
        if (!text.Exists() || shown == value) return;
        shown = value;
        text!.Content = money ? TextConverter.SetNumberFormatAndReplaceDotToComma(value) : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
