using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.IntVariable;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.Daily;

/// <summary>
/// The chest screen: the chest view with the three chests, the prize view over it and the dimmed
/// background, each shown and hidden by scale. Opening a chest (free, or bought with money or
/// tokens) restarts its cooldown and hands the tier to the prize view. From the moment an opening
/// starts until the chests are back on screen, no chest opens, so two quick presses open one.
/// </summary>
public sealed class ChestGifts : Component
{
    public const string StartTimerChestKey = "StartTimerChest";
    public const float ViewSeconds = 0.2f;

    public Transform? itemsCanvas, chestCanvas, backgroundImage, overlay;
    public ChestSystemTimer? bronzeChest, silverChest, goldenChest;
    public IntVariable money = new(), token = new();
    /// <summary>The buy prices, by tier.</summary>
    public readonly List<Text> valueText = new();
    public int buyMoneyBronze, buyTokenSilver, buyTokenGolden;
    public int startTimerChest;

    /// <summary>An opening is under way: its prize is on screen until the chests come back.</summary>
    public bool Opening { get; private set; }

    protected override void Awake()
    {
        startTimerChest = Engine.Preferences.GetInt(StartTimerChestKey, 0);
        if (startTimerChest != 0) return;
        // The very first launch: every chest starts with a full cooldown.
        foreach (var t in Timers()) t.StartTimer();
        startTimerChest = 1;
        Engine.Preferences.SetInt(StartTimerChestKey, startTimerChest);
        Engine.Preferences.Save();
    }

    protected override void Start()
    {
        int[] prices = [buyMoneyBronze, buyTokenSilver, buyTokenGolden];
        for (int i = 0; i < valueText.Count && i < prices.Length; i++)
            if (valueText[i].Exists()) valueText[i].Content = TextConverter.SetNumberFormatAndReplaceDotToComma(prices[i]);
        ChestCanvas(0);
        ItemCanvas(0);
        BackGroundCanvas(0);
    }

    protected override void OnApplicationQuit()
    {
        Engine.Preferences.SetInt(StartTimerChestKey, startTimerChest);
        Engine.Preferences.Save();
    }

    public ChestSystemTimer? Timer(ItemTypes tier) => tier switch
    {
        ItemTypes.Bronze => bronzeChest,
        ItemTypes.Silver => silverChest,
        _ => goldenChest,
    };

    private IEnumerable<ChestSystemTimer> Timers()
    {
        foreach (var t in new[] { bronzeChest, silverChest, goldenChest })
            if (t.Exists()) yield return t;
    }

    /// <summary>
    /// Opens a chest: "Bronze", "Silver", "Golden" when it is free, "BronzeBuy", "SilverBuy",
    /// "GoldenBuy" for its price. Too little money or too few tokens opens the shop instead, and
    /// nothing is paid or started. Every press plays the opening sound and rechecks the badges.
    /// </summary>
    public void RandomItemSelect(string chestType)
    {
        if (!Opening) Open(chestType);
        SoundEffectsEvent.CallChestOpenSound();
        ChestEventSystem.CallChestAlertControl();
    }

    private void Open(string chestType)
    {
        (ItemTypes tier, bool buy) = chestType switch
        {
            "Bronze" => (ItemTypes.Bronze, false),
            "Silver" => (ItemTypes.Silver, false),
            "Golden" => (ItemTypes.Golden, false),
            "BronzeBuy" => (ItemTypes.Bronze, true),
            "SilverBuy" => (ItemTypes.Silver, true),
            "GoldenBuy" => (ItemTypes.Golden, true),
            _ => ((ItemTypes)(-1), false),
        };
        if (!Enum.IsDefined(tier)) return;
        var timer = Timer(tier);
        if (!timer.Exists()) return;
        if (buy)
        {
            bool isMoney = tier == ItemTypes.Bronze;
            int price = tier switch { ItemTypes.Bronze => buyMoneyBronze, ItemTypes.Silver => buyTokenSilver, _ => buyTokenGolden };
            if ((isMoney ? money.Value : token.Value) < price)
            {
                if (isMoney) MainMenuEvent.CallOpenMoneyShop();
                else MainMenuEvent.CallOpenTokenShop();
                return;
            }
            Begin(timer, tier);
            if (isMoney) GameModesEvent.CallAddMoney(-price);
            else GameModesEvent.CallAddToken(-price);
        }
        else
        {
            // The free button may still be on screen for the frame after a chest stopped being free.
            timer.Check();
            if (!timer.chestClaim) return;
            Begin(timer, tier);
        }
        Helper.LogEvent(tier switch { ItemTypes.Bronze => "openChestSilver", ItemTypes.Silver => "openChestGolden", _ => "openChestDiamond" });
    }

    private void Begin(ChestSystemTimer timer, ItemTypes tier)
    {
        Opening = true;
        ChestCanvas(0);
        ItemCanvas(1);
        BackGroundCanvas(1);
        // The cooldown starts (and the free flag clears) before anything else can see the chest.
        timer.StartTimer();
        ChestEventSystem.CallItemType(tier);
    }

    /// <summary>Shows the chests over the dimmed background.</summary>
    public void OpenChestCanvas()
    {
        ChestCanvas(1);
        ItemCanvas(0);
        BackGroundCanvas(1);
    }

    /// <summary>Hides the whole screen.</summary>
    public void CloseChestCanvas()
    {
        ChestCanvas(0);
        ItemCanvas(0);
        BackGroundCanvas(0);
        Opening = false;
        ChestEventSystem.CallChestAlertControl();
        DailyQuestEvent.CallClaimcontrol();
    }

    /// <summary>From a prize back to the chests.</summary>
    public void CloseItemCanvas()
    {
        ChestCanvas(1);
        ItemCanvas(0);
        Opening = false;
        ChestEventSystem.CallChestAlertControl();
    }

    public void ChestCanvas(int num) => ScaleTo(chestCanvas, num);
    public void ItemCanvas(int num) => ScaleTo(itemsCanvas, num);

    public void BackGroundCanvas(int num)
    {
        ScaleTo(backgroundImage, num);
        ScaleTo(overlay, num);
    }

    private static void ScaleTo(Transform? view, int num)
    {
        if (view == null || !view.GameObject.IsAlive) return;
        view.KillTweens();
        view.TweenScale(num, ViewSeconds);
    }
}
