using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.Managers.FreeModes.Earn;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;
using Platform.Physics;

namespace Game.Scripts.Managers.FreeModes.CoinCollector;

/// <summary>
/// A roadside coin collector. A normal one pays as the player's car drives into it; an ad one
/// opens a panel offering its amount for a video. Once it has paid it goes dark (trigger and glow
/// off, the model still there) and lights again after <see cref="reactiveTime"/> seconds of game time.
/// Its index is its parent's place among the collectors.
/// </summary>
public class CoinCollectorController : Component
{
    public enum CollectorType
    {
        Ad = 0,
        Normal = 1,
    }

    public enum MoneyType
    {
        Token = 0,
        Cash = 1,
    }

    public EarnData earnData = new();
    public CoinCollectorData coinCollectorData = new();
    public CollectorType collectorType = CollectorType.Normal;
    public MoneyType moneyType = MoneyType.Cash;
    public float reactiveTime = 40;
    public bool manuelEarn;
    public float earnAmount;
    public float[] multipleEarnRange = { 2, 3 };
    public GameObject? collectorParticles;
    /// <summary>[0] the ad model, [1] the normal cash model, [2] the normal token model.</summary>
    public GameObject?[] collectorModels = new GameObject?[3];
    public float timeLeft;
    public bool isTimerActive;
    public int thisCollectorIndex;
    public SphereCollider? sphereCollider;

    /// <summary>What this collector pays (a normal one) or offers (an ad one).</summary>
    public float Amount => manuelEarn ? earnAmount : collectorType == CollectorType.Ad ? coinCollectorData.AdCoin : coinCollectorData.NormalCoin;

    public EarnUIManager.RewardType RewardType => moneyType == MoneyType.Token ? EarnUIManager.RewardType.Token : EarnUIManager.RewardType.Money;

    protected override void Awake()
    {
        var assets = GameAssets.Of(Engine);
        earnData = assets.EarnData;
        coinCollectorData = assets.CoinCollectorData;
        sphereCollider = GetComponent<SphereCollider>();
        timeLeft = reactiveTime;
        foreach (var m in collectorModels)
            if (m.Exists()) m.SetActive(false);
        int shown = collectorType == CollectorType.Ad ? 0 : moneyType == MoneyType.Cash ? 1 : 2;
        if (shown < collectorModels.Length && collectorModels[shown].Exists()) collectorModels[shown]!.SetActive(true);
    }

    protected override void OnEnable()
    {
        thisCollectorIndex = Transform.Parent?.SiblingIndex ?? 0;
        FreeModeEvent.OnDisableCollector += DisableCollector;
    }

    protected override void OnDisable() => FreeModeEvent.OnDisableCollector -= DisableCollector;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CourseController.IsPlayer(other) || isTimerActive) return;
        SoundEffectsEvent.CallEventTriggerSound();
        coinCollectorData.CurrentCoinCollectorIndex = thisCollectorIndex;
        coinCollectorData.CurrentCollectorType = collectorType;
        earnData.IsCash = moneyType == MoneyType.Cash;
        earnData.IsToken = !earnData.IsCash;
        FreeModeEvent.CallSpeedTrapRewardType(RewardType);
        if (collectorType == CollectorType.Normal)
        {
            GoDark();
            float a = Amount;
            // The payment first, so the offer that may follow knows the payment it multiplies.
            FreeModeEvent.CallShowEarnedText(a, a);
            MultipleEarnOffer.MaybeRaise(RoadsideRandom.Of(Engine), ref coinCollectorData.IsShowedLastMultipleButton, multipleEarnRange);
        }
        else
        {
            FreeModeEvent.CallSetCollectorInfoText(Amount);
            FreeModeEvent.CallAdCollectorPanelChange(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (collectorType == CollectorType.Ad && CourseController.IsPlayer(other)) FreeModeEvent.CallAdCollectorPanelChange(false);
    }

    private void DisableCollector()
    {
        if (thisCollectorIndex == coinCollectorData.CurrentCoinCollectorIndex) GoDark();
    }

    /// <summary>Used: the trigger and the glow off while the re-arm counts down.</summary>
    public void GoDark()
    {
        isTimerActive = true;
        if (sphereCollider.Exists()) sphereCollider.Enabled = false;
        if (collectorParticles.Exists()) collectorParticles.SetActive(false);
    }

    protected override void Update()
    {
        if (!isTimerActive) return;
        timeLeft -= Time.DeltaTime;
        if (timeLeft > 0) return;
        isTimerActive = false;
        timeLeft = reactiveTime;
        if (sphereCollider.Exists()) sphereCollider.Enabled = true;
        if (collectorParticles.Exists()) collectorParticles.SetActive(true);
    }
}
