using System.Globalization;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.Managers.FreeModes.Earn;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Scripts.Managers.FreeModes.SpeedTrap;

/// <summary>
/// One speed trap: a gate that pays its amount when the player's car goes through it at its speed
/// or faster, offers at times to multiply the payment, and shows the two speeds when it was too slow.
/// Its index is its parent's place among the traps.
/// </summary>
public sealed class SpeedTrapController : Component
{
    public enum MoneyType
    {
        Token = 0,
        Cash = 1,
    }

    public const float VignetteDuration = 1.75f;

    public SpeedTrapData speedTrapData = new();
    public float desiredSpeed = 60;
    public MoneyType moneyType = MoneyType.Cash;
    public float earnAmount = 150;
    public float[] multipleEarnRange = { 2, 4 };
    public WorldText? desiredSpeedText, earnAmountText;
    public GameObject? moneyIcon, tokenIcon;
    public Color colorMoney = GameColorPalette.Accent, colorToken = GameColorPalette.Token;
    public int speedTrapIndex;

    public EarnUIManager.RewardType RewardType => moneyType == MoneyType.Token ? EarnUIManager.RewardType.Token : EarnUIManager.RewardType.Money;

    protected override void Awake() => speedTrapData = GameAssets.Of(Engine).SpeedTrapData;

    protected override void OnEnable() => speedTrapIndex = Transform.Parent?.SiblingIndex ?? 0;

    protected override void Start()
    {
        colorMoney = colorMoney.WithAlpha(1);
        colorToken = colorToken.WithAlpha(1);
        if (desiredSpeedText.Exists()) desiredSpeedText.Text = desiredSpeed.ToString(CultureInfo.CurrentCulture) + " KPH";
        if (earnAmountText.Exists())
        {
            earnAmountText.Text = earnAmount.ToString(CultureInfo.InvariantCulture);
            earnAmountText.TextColor = moneyType == MoneyType.Cash ? colorMoney : colorToken;
        }
        // The signs light themselves, so they read the same in sun and in shade.
        foreach (var sign in new[] { desiredSpeedText, earnAmountText })
            if (sign.Exists()) sign.Renderer.Material!.Unlit = true;
        if (moneyIcon.Exists()) moneyIcon.SetActive(moneyType == MoneyType.Cash);
        if (tokenIcon.Exists()) tokenIcon.SetActive(moneyType == MoneyType.Token);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CourseController.IsPlayer(other)) return;
        float speed = VehicleSystem.Of(Engine).ActivePlayerVehicle?.Speed ?? 0;
        Pass(speed);
    }

    /// <summary>The player's car through the gate at <paramref name="speed"/> km/h.</summary>
    public void Pass(float speed)
    {
        FreeModeEvent.CallSpeedTrapRewardType(RewardType);
        bool passed = speed >= desiredSpeed;
        if (passed)
        {
            // The payment first, so the offer that may follow knows the payment it multiplies.
            FreeModeEvent.CallShowEarnedText(earnAmount, earnAmount);
            MultipleEarnOffer.MaybeRaise(RoadsideRandom.Of(Engine), ref speedTrapData.IsShowedLastMultipleButton, multipleEarnRange);
            FreeModeEvent.CallSpeedTrapControl(speedTrapIndex);
        }
        else FreeModeEvent.CallShowTooSlowText(speed, desiredSpeed);
        MainMenuEvent.CallScreenSplashVignette(passed, VignetteDuration);
        SoundEffectsEvent.CallSpeedTrapSound(passed);
    }
}
