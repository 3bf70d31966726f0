using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.ScriptableObjects.IntVariable;
using Game.Scripts.ScriptableObjects.PartnerPrefabList;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.Managers;

/// <summary>
/// Acts on the shown car's partners: previews, seats, removes and sells them, stands them up while
/// the partner screen is open and lets the player turn a standing one by dragging it. It learns the
/// car only from the car itself, so it stays enabled whenever a car may be.
/// </summary>
public sealed class CarPartnerManager : Component
{
    public Partners partners = new();
    public IntVariable money = new();
    /// <summary>Degrees of heading per pixel of the pointer's x.</summary>
    public float rotateSpeed = 0.5f;
    public bool isStanding = true;
    public CarPartner? carPartner;
    public int currentPartnerIndex = -1;
    public Camera? mainCamera;
    public Transform? partnerTransform;
    public bool partnerInspectable;
    public bool partnerRotatable;

    protected override void Awake() => mainCamera = Camera.Main(Engine);

    protected override void OnEnable()
    {
        GarageEvent.OnCarPartner += SetCarPartner;
        GarageEvent.OnPartnerMode += PartnerMode;
        GarageEvent.OnViewCarPartner += ViewCarPartner;
        GarageEvent.OnAddCarPartner += AddCarPartner;
        GarageEvent.OnDeleteCarPartner += DeleteCarPartner;
        GarageEvent.OnBuyPartner += BuyPartner;
        GarageEvent.OnUpdatePartners += UpdatePartners;
        SceneEvent.OnWentGarage += WentGarage;
        SceneEvent.OnWentMainMenu += WentMainMenu;
    }

    protected override void OnDisable()
    {
        GarageEvent.OnCarPartner -= SetCarPartner;
        GarageEvent.OnPartnerMode -= PartnerMode;
        GarageEvent.OnViewCarPartner -= ViewCarPartner;
        GarageEvent.OnAddCarPartner -= AddCarPartner;
        GarageEvent.OnDeleteCarPartner -= DeleteCarPartner;
        GarageEvent.OnBuyPartner -= BuyPartner;
        GarageEvent.OnUpdatePartners -= UpdatePartners;
        SceneEvent.OnWentGarage -= WentGarage;
        SceneEvent.OnWentMainMenu -= WentMainMenu;
    }

    public void SetCarPartner(CarPartner partner) => carPartner = partner;

    private bool HasCar => carPartner.Exists();

    private void WentGarage() => GarageEvent.CallUpdatePartners(false);

    private void WentMainMenu()
    {
        if (HasCar) GarageEvent.CallUpdatePartners(false);
    }

    public void PartnerMode(bool inPartnerMode)
    {
        if (!inPartnerMode && HasCar) carPartner!.DeleteViewPartner();
        partnerInspectable = inPartnerMode;
        if (!inPartnerMode) partnerRotatable = false;
        GarageEvent.CallUpdatePartners(inPartnerMode);
    }

    public void UpdatePartners(bool standing)
    {
        if (HasCar) carPartner!.UpdatePartners(standing);
    }

    public void ViewCarPartner(int partnerIndex)
    {
        if (!HasCar) return;
        carPartner!.ViewPartner(partnerIndex);
        currentPartnerIndex = partnerIndex;
    }

    public void AddCarPartner(int partnerIndex)
    {
        if (!HasCar) return;
        carPartner!.AddPartner(partnerIndex, isStanding);
        carPartner.ApplyChanges();
        GarageEvent.CallUpdatePartners(true);
    }

    /// <summary>A removal is saved at once, so it lasts past the next start even when nothing else is placed.</summary>
    public void DeleteCarPartner(int partnerIndex)
    {
        if (!HasCar) return;
        carPartner!.DeletePartner(partnerIndex);
        carPartner.ApplyChanges();
    }

    public void BuyPartner()
    {
        if (currentPartnerIndex < 0 || currentPartnerIndex >= partners.Partner.Count) return;
        int price = partners.Partner[currentPartnerIndex].Price;
        if (money.Value < price)
        {
            MainMenuEvent.CallOpenMoneyShop();
            return;
        }
        if (HasCar)
        {
            carPartner!.AddPartner(currentPartnerIndex, isStanding);
            carPartner.ApplyChanges();
        }
        GameModesEvent.CallAddMoney(-price);
    }

    protected override void Update()
    {
        if (!partnerInspectable) return;
        var input = Engine.Input;
        if (input.PointerPressed) partnerRotatable = TryCatchPartner(input.PointerPosition);
        if (input.PointerHeld && partnerRotatable)
            TurnPartner(input.PointerPosition.X);
        if (input.PointerReleased) partnerRotatable = false;
    }

    /// <summary>The heading is set by where the pointer is across the screen, not by how far it was dragged.</summary>
    public void TurnPartner(float pointerX)
    {
        if (partnerTransform != null && partnerTransform.GameObject.IsAlive) partnerTransform.Rotation = MathX.FromEuler(0, pointerX * rotateSpeed, 0);
    }

    /// <summary>Whether the ray from the camera through the pointer lands on a partner; if so it is the one to turn.</summary>
    public bool TryCatchPartner(Vector2 pointer)
    {
        if (!mainCamera.Exists()) mainCamera = Camera.Main(Engine);
        if (!mainCamera.Exists()) return false;
        var (origin, direction) = mainCamera!.ScreenPointToRay(pointer, Engine.Screen.Size);
        if (!PhysicsWorld.Of(Engine).Raycast(origin, direction, out var hit, float.PositiveInfinity, hitTriggers: true)) return false;
        if (!hit.GameObject.CompareTag(Constants.PARTNER)) return false;
        partnerTransform = hit.Transform;
        return true;
    }
}
