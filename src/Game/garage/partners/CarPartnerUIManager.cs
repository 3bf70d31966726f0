using Game.Scripts.Customizations;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.ScriptableObjects.IntVariable;
using Game.Scripts.ScriptableObjects.PartnerPrefabList;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers;

/// <summary>
/// The partner screen's state: which partners are owned (their locks), which are on the car (their
/// unselect buttons), the partner last tapped and its price on the buy button. It stays enabled so
/// it hears every car that is shown; the screen tells it when it comes up and goes away.
/// </summary>
public sealed class CarPartnerUIManager : Component
{
    public const string OwnedPartnersKey = "ownedPartners";
    public const string LockName = "Lock";

    public Partners partners = new();
    public IntVariable money = new();
    public GameObject? buyPartnerButton;
    public Transform? partnerButtonsParent;
    public Text? buyPartnerPriceText;
    public List<GameObject> unSelectButton = new();
    public CarPartner? carPartner;
    public List<int> ownedPartnerIndex = new();
    /// <summary>The partner last tapped; none until one is, so the buy button never offers a price not shown.</summary>
    public int currentPartnerIndex = -1;
    public List<Transform> partnerButtonsTransform = new();

    private ISavable? iSavable;

    protected override void Awake()
    {
        iSavable = CustomizationStore.SaveService(this);
        ownedPartnerIndex = new List<int>();
        Load();
    }

    protected override void OnEnable() => GarageEvent.OnCarPartner += CarPartnerReference;
    protected override void OnDisable() => GarageEvent.OnCarPartner -= CarPartnerReference;

    /// <summary>The screen came up: the owned list as stored, a fresh choice and the marks to match.</summary>
    public void ScreenShown()
    {
        Load();
        currentPartnerIndex = -1;
        RefreshOwnedMarks();
        RefreshUnselectButtons();
        RefreshBuyButton();
    }

    public void ScreenHidden() => Save();

    public void Load() => ownedPartnerIndex = iSavable!.Load(OwnedPartnersKey, new List<int>()) ?? new List<int>();

    public void Save() => iSavable!.Save(OwnedPartnersKey, ownedPartnerIndex);

    public bool IsOwned(int partnerIndex) => ownedPartnerIndex.Contains(partnerIndex);

    public void CarPartnerReference(CarPartner partner)
    {
        carPartner = partner;
        RefreshUnselectButtons();
        RefreshBuyButton();
    }

    public void ChangePartner(int partnerIndex)
    {
        currentPartnerIndex = partnerIndex;
        if (IsOwned(partnerIndex)) GarageEvent.CallAddCarPartner(partnerIndex);
        else
        {
            GarageEvent.CallViewCarPartner(partnerIndex);
            SetPrice(partnerIndex);
        }
        SoundEffectsEvent.CallButtonsSound();
        RefreshUnselectButtons();
        RefreshBuyButton();
    }

    public void DeletePartner(int partnerIndex)
    {
        GarageEvent.CallDeleteCarPartner(partnerIndex);
        SetPrice(partnerIndex);
        RefreshUnselectButtons();
    }

    public void BuyPartner()
    {
        if (currentPartnerIndex < 0 || IsOwned(currentPartnerIndex)) return;
        bool paid = money.Value >= partners.Partner[currentPartnerIndex].Price;
        GarageEvent.CallBuyPartner();
        if (paid && !IsOwned(currentPartnerIndex))
        {
            ownedPartnerIndex.Add(currentPartnerIndex);
            Save();
            RefreshOwnedMarks();
        }
        RefreshUnselectButtons();
        RefreshBuyButton();
    }

    private void SetPrice(int partnerIndex)
    {
        if (buyPartnerPriceText != null) buyPartnerPriceText.Content = string.Format("{0}", partners.Partner[partnerIndex].Price);
    }

    private void RefreshOwnedMarks()
    {
        // The screen is built after this component, so its buttons are taken when first needed.
        if (partnerButtonsTransform.Count == 0 && partnerButtonsParent != null) partnerButtonsTransform = partnerButtonsParent.Children.ToList();
        foreach (var button in partnerButtonsTransform) SetActive(button.Find(LockName)?.GameObject, true);
        foreach (var i in ownedPartnerIndex)
            if (i >= 0 && i < partnerButtonsTransform.Count) SetActive(partnerButtonsTransform[i].Find(LockName)?.GameObject, false);
    }

    private void RefreshUnselectButtons()
    {
        foreach (var b in unSelectButton) SetActive(b, false);
        if (!carPartner.Exists()) return;
        foreach (var seat in carPartner!.seatInfo)
            if (seat.PartnerIndex >= 0 && seat.PartnerIndex < unSelectButton.Count) SetActive(unSelectButton[seat.PartnerIndex], true);
    }

    private void RefreshBuyButton()
    {
        bool hasSeats = carPartner.Exists() && carPartner!.seatInfo.Length > 0;
        SetActive(buyPartnerButton, hasSeats && currentPartnerIndex >= 0 && !IsOwned(currentPartnerIndex));
    }

    private static void SetActive(GameObject? obj, bool on)
    {
        if (obj.Exists() && obj!.ActiveSelf != on) obj.SetActive(on);
    }
}
