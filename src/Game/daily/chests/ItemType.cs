using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.IntArray;
using Platform.Core;
using Platform.Tweening;
using Game.Scripts.UI;
using Platform.UI;

namespace Game.Scripts.Daily;

/// <summary>
/// The prize view: shows the opened chest, then animates its prize in. The bronze chest gives
/// money, the silver money or tokens, the golden tokens but for its two gift cars (car 25 at the
/// first golden chest, car 27 at the golden chest the data names, each unless already owned).
/// Money can be claimed once or doubled after a video, tokens claimed once, a car is given as it
/// shows. Each reveal pays once: the first claim or the doubled reward, never both.
/// </summary>
public sealed class ItemType : Component
{
    public const string CarOpenedKey = "CarOpened", FirstGiftCarKey = "FirstGiftCar", TotalChestOpenCountKey = "TotalChestOpenCount";
    public const string DoubleClaimPlacement = "REWARD_CHESTMONEY2X";
    public const float ItemDelay = 1f, ItemSeconds = 0.6f, DoubleButtonSeconds = 0.3f, CloseButtonSeconds = 0.5f;
    public static readonly Vector2 CurrencySize = new(200, 200), CarSize = new(550, 400);

    public ChestData data = new();
    public RectTransform? itemImage;
    /// <summary>The claim button, which also closes the prize.</summary>
    public RectTransform? closeButton;
    /// <summary>The double-claim button group.</summary>
    public RectTransform? claim2xButtons;
    public IntArray ownedVehicles = new();
    /// <summary>Played by prize: [0] money, [1] tokens, [2] car.</summary>
    public readonly List<UiParticleBurst> particles = new();
    /// <summary>Shows the prize.</summary>
    public RectTransform? itemTypeImage;
    public Text? giftValueText, claim2xText;
    /// <summary>Paints the opened chest and the prize picture; set by the screen's builder.</summary>
    public Action<ItemTypes>? showChest;
    public Action<Items>? showPrize;
    public Random random = Random.Shared;

    public int rewardValues;
    public ItemTypes type;
    public Items itemsType;
    public int openCar, firstGiftCar, totalChestOpenCount;

    private Vector3 _itemRest = Vector3.One, _closeRest = Vector3.One, _doubleRest = Vector3.One;
    private ClaimShake? _shake;
    private Tween _itemTween;
    /// <summary>Counts reveals, so a video asked for in an earlier one pays nothing in this one.</summary>
    private int _reveal;
    private bool _paid = true;

    /// <summary>Whether the prize on screen has been paid (or needs no payment).</summary>
    public bool Paid => _paid;

    public bool IsShaking => _shake?.IsShaking ?? false;

    protected override void Awake()
    {
        var prefs = Engine.Preferences;
        openCar = prefs.GetInt(CarOpenedKey, 0);
        firstGiftCar = prefs.GetInt(FirstGiftCarKey, 0);
        totalChestOpenCount = Math.Max(0, prefs.GetInt(TotalChestOpenCountKey, 0));
        if (openCar != firstGiftCar || openCar is not (0 or 1))
        {
            // The two flags always move together; when they disagree, the garage decides.
            int given = ownedVehicles.Values.Contains(ChestData.FirstGiftCar) ? 1 : 0;
            Log.Warning($"\"{CarOpenedKey}\" ({openCar}) and \"{FirstGiftCarKey}\" ({firstGiftCar}) disagree; car {ChestData.FirstGiftCar} counts as {(given == 1 ? "given" : "not given")}");
            openCar = firstGiftCar = given;
        }
        // The rest scales once, here: a reveal started while another animates must not take a half-grown size.
        if (itemImage.Exists()) _itemRest = itemImage.LocalScale;
        if (closeButton.Exists()) _closeRest = closeButton.LocalScale;
        if (claim2xButtons.Exists())
        {
            _doubleRest = claim2xButtons.LocalScale;
            _shake = new ClaimShake(this, claim2xButtons, data.ShakeDuration, data.ShakeStrength, data.ShakeVibrato);
        }
    }

    protected override void OnEnable() => ChestEventSystem.OnItemType += Reveal;

    protected override void OnDisable()
    {
        ChestEventSystem.OnItemType -= Reveal;
        _shake?.Stop();
    }

    private void Store()
    {
        var prefs = Engine.Preferences;
        prefs.SetInt(CarOpenedKey, openCar);
        prefs.SetInt(FirstGiftCarKey, firstGiftCar);
        prefs.SetInt(TotalChestOpenCountKey, totalChestOpenCount);
        prefs.Save();
    }

    private bool Owns(int car) => ownedVehicles.Values.Contains(car);

    /// <summary>The prize a golden opening gives, given the gift-car history (after its count went up).</summary>
    public static Items GoldenPrize(bool firstCarGiven, bool ownsFirst, bool ownsSecond, int goldenCount, int carGiftValue)
    {
        if (goldenCount == carGiftValue) return ownsSecond ? Items.Token : Items.CarTwo;
        return !firstCarGiven && !ownsFirst ? Items.Car : Items.Token;
    }

    private void Reveal(ItemTypes tier)
    {
        _reveal++;
        _paid = false;
        type = tier;
        showChest?.Invoke(tier);
        if (closeButton.Exists()) { closeButton.Transform.KillTweens(); closeButton.LocalScale = Vector3.Zero; }
        if (claim2xButtons.Exists()) { claim2xButtons.Transform.KillTweens(); claim2xButtons.LocalScale = Vector3.Zero; }
        _itemTween.Kill();
        if (itemImage.Exists())
        {
            itemImage.Transform.KillTweens();
            itemImage.LocalScale = Vector3.Zero;
            int reveal = _reveal;
            _itemTween = itemImage.Transform.TweenScale(_itemRest, ItemSeconds).SetDelay(ItemDelay).OnComplete(() =>
            {
                if (reveal != _reveal) return;
                if (claim2xButtons.Exists() && claim2xButtons.GameObject.ActiveSelf) claim2xButtons.Transform.TweenScale(_doubleRest, DoubleButtonSeconds);
                if (closeButton.Exists()) closeButton.Transform.TweenScale(_closeRest, CloseButtonSeconds);
            });
        }

        itemsType = tier switch
        {
            ItemTypes.Bronze => Items.Money,
            ItemTypes.Silver => data.SilverItems[random.Next(data.SilverItems.Count)],
            _ => Golden(),
        };
        showPrize?.Invoke(itemsType);
        _shake?.Stop();
        if (claim2xButtons.Exists()) claim2xButtons.GameObject.SetActive(itemsType == Items.Money);
        if (itemsType == Items.Money) _shake?.Start();
        Give(tier);
        ChestEventSystem.CallChestAlertControl();
    }

    private Items Golden()
    {
        totalChestOpenCount++;
        Store();
        return GoldenPrize(openCar == 1 && firstGiftCar == 1, Owns(ChestData.FirstGiftCar), Owns(ChestData.SecondGiftCar),
            totalChestOpenCount, data.CarGiftValue);
    }

    private void Give(ItemTypes tier)
    {
        switch (itemsType)
        {
            case Items.Money:
                Size(CurrencySize);
                rewardValues = Pick(tier == ItemTypes.Bronze ? data.BronzeMoneyRewardValues : data.SilverMoneyRewardValues);
                SetText(giftValueText, TextConverter.SetNumberFormatAndReplaceDotToComma(rewardValues));
                SetText(claim2xText, TextConverter.SetNumberFormatAndReplaceDotToComma(2 * rewardValues));
                Play(0);
                break;
            case Items.Token:
                Size(CurrencySize);
                rewardValues = Pick(tier == ItemTypes.Silver ? data.SilverTokenRewardValues : data.GoldenTokenRewardValues);
                SetText(giftValueText, TextConverter.SetNumberFormatAndReplaceDotToComma(rewardValues));
                Play(1);
                break;
            case Items.Car:
                Size(CarSize);
                rewardValues = 0;
                SetText(giftValueText, "");
                if (GiveCar(ChestData.FirstGiftCar))
                {
                    // Only once the car is recorded and saved: a quit in between offers it again.
                    openCar = firstGiftCar = 1;
                    Store();
                }
                _paid = true;
                Play(2);
                break;
            case Items.CarTwo:
                Size(CarSize);
                rewardValues = 0;
                SetText(giftValueText, "");
                GiveCar(ChestData.SecondGiftCar);
                _paid = true;
                Play(2);
                break;
        }
    }

    /// <summary>The garage records the car as owned and saves it; the save is flushed here so it is on its way to disk.</summary>
    private bool GiveCar(int car)
    {
        GarageEvent.CallBuyCarWithIndex(car);
        Engine.SaveFile.Flush();
        if (Owns(car)) return true;
        Log.Error($"Chest gift car {car} was not recorded by the garage");
        return false;
    }

    private int Pick(List<int> values) => values[random.Next(values.Count)];

    private void Size(Vector2 size)
    {
        if (itemTypeImage.Exists()) itemTypeImage.SizeDelta = size;
    }

    private void Play(int index)
    {
        if (index < particles.Count && particles[index].Exists()) particles[index].Play();
    }

    private static void SetText(Text? text, string content)
    {
        if (text.Exists()) text.Content = content;
    }

    /// <summary>
    /// The claim buttons: 1 claims the prize as it is, 2 asks for a video and pays double money
    /// when it is watched. The first payment of a reveal hides both controls; later presses and
    /// late video rewards pay nothing. Returns whether this press paid (or will, once the video ends).
    /// </summary>
    public bool Reward(int claimValue)
    {
        if (_paid) return false;
        if (itemsType == Items.Token)
        {
            Pay(() => GameModesEvent.CallAddToken(rewardValues));
            return true;
        }
        if (itemsType != Items.Money) return false;
        if (claimValue == 1)
        {
            Pay(() => GameModesEvent.CallAddMoney(rewardValues));
            return true;
        }
        if (claimValue != 2) return false;
        // The amount and the reveal as they are now: the video's reward pays this prize or nothing.
        int amount = 2 * rewardValues, reveal = _reveal;
        var ads = AdsHelper.instance;
        if (!ads.Exists())
        {
            MainMenuEvent.CallAdIsNotReady();
            return false;
        }
        ads.ShowRewardedIfReady(() =>
        {
            if (reveal != _reveal || _paid) return;
            Pay(() => GameModesEvent.CallAddMoney(amount));
            ClaimedByVideo?.Invoke();
        }, DoubleClaimPlacement);
        return true;
    }

    /// <summary>Raised when a watched video has paid the doubled money (the screen goes back to the chests).</summary>
    public Action? ClaimedByVideo;

    private void Pay(Action pay)
    {
        _paid = true;
        _shake?.Stop();
        if (claim2xButtons.Exists()) claim2xButtons.GameObject.SetActive(false);
        pay();
    }
}
