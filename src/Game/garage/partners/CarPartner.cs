using Game.Scripts.Customizations;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.ScriptableObjects.PartnerPrefabList;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.GameObjects;

/// <summary>
/// One per car: the seats where partner figures ride along, the figures on them and the one
/// previewed at the car's front. The seating is kept per car, under the car's root name.
/// </summary>
public class CarPartner : Component
{
    public const string SeatInfoKey = "_defaultSeatInfo";
    public const int DefaultSeatCount = 3;

    public SeatInfo[] seatInfo = [];
    public SeatInfo[] DefaultSeatInfo = [];
    public Partners partners = new();
    public Transform? frontPoint;
    public Transform? partnersParentTransform;
    public GameObject? viewPartner;
    public SaveVariable[] saveVariable = [];

    private ISavable? iSavable;

    public sealed class SeatInfo
    {
        public GameObject? Partner;
        public int PartnerIndex = -1;
        public PoseAnimator? Animator;
        public Transform? SeatTransform;
        public Transform? StandingTransform;
        public int SeatIndex;
        public bool IsFull;
    }

    /// <summary>The stored form of one seat.</summary>
    public sealed class SaveVariable
    {
        public int PartnerIndex = -1;
        public int SeatIndex;
    }

    /// <summary>The car root's name: every key of this car starts with it.</summary>
    public string CarKey => (Transform.Parent ?? Transform).GameObject.Name + SeatInfoKey;

    protected override void Awake()
    {
        iSavable = CustomizationStore.SaveService(this);
        saveVariable = new SaveVariable[seatInfo.Length];
        DefaultSeatInfo = new SeatInfo[seatInfo.Length];
        for (int i = 0; i < seatInfo.Length; i++) DefaultSeatInfo[i] = new SeatInfo { SeatIndex = i };
        Load();
    }

    protected override void OnEnable() => GarageEvent.CallCarPartner(this);

    public void Load()
    {
        var fallback = new SaveVariable[seatInfo.Length];
        for (int i = 0; i < fallback.Length; i++) fallback[i] = new SaveVariable();
        var stored = iSavable!.Load(CarKey, fallback) ?? fallback;
        for (int i = 0; i < seatInfo.Length; i++)
        {
            seatInfo[i].PartnerIndex = -1;
            // A stored seating of another length (the car gained or lost seats) is trimmed or padded with empty seats.
            var entry = i < stored.Length && stored[i] != null ? stored[i] : new SaveVariable();
            int index = entry.PartnerIndex >= 0 && entry.PartnerIndex < partners.Partner.Count ? entry.PartnerIndex : -1;
            if (entry.PartnerIndex >= partners.Partner.Count)
                Log.Warning($"{CarKey}: seat {i} holds partner {entry.PartnerIndex}, but there are {partners.Partner.Count}; left empty");
            DefaultSeatInfo[i].PartnerIndex = index;
            DefaultSeatInfo[i].SeatIndex = entry.SeatIndex;
            if (index >= 0) AddPartner(index, false);
        }
    }

    public void ViewPartner(int partnerIndex)
    {
        DeleteViewPartner();
        var figure = Engine.Instantiate(partners.Partner[partnerIndex].Prefab!, partnersParentTransform);
        var animator = figure.GetComponent<PoseAnimator>();
        animator?.SetTrigger(AnimationNames.Standing);
        animator?.Play(AnimationNames.Standing, 0);
        figure.Transform.SetPositionAndRotation(frontPoint!.Position, frontPoint.Rotation);
        SetTurnable(figure, true);
        viewPartner = figure;
    }

    public void DeleteViewPartner()
    {
        if (viewPartner.Exists()) Engine.Destroy(viewPartner!);
        viewPartner = null;
    }

    /// <summary>Seats the partner on the first free seat; a partner already on any seat stays where it is, and with every seat full nothing happens.</summary>
    public void AddPartner(int partnerIndex, bool isStanding)
    {
        DeleteViewPartner();
        if (IsSeated(partnerIndex)) return;
        foreach (var seat in seatInfo)
        {
            if (seat.IsFull) continue;
            var figure = Engine.Instantiate(partners.Partner[partnerIndex].Prefab!, partnersParentTransform);
            seat.Animator = figure.GetComponent<PoseAnimator>();
            seat.Partner = figure;
            seat.PartnerIndex = partnerIndex;
            seat.IsFull = true;
            int pose = isStanding ? AnimationNames.Standing : AnimationNames.Sitting;
            ChangePartnerAnimation(seat, pose);
            // A new figure takes its pose at once rather than rising from standing.
            seat.Animator?.Play(pose, 0);
            Place(seat, isStanding);
            return;
        }
    }

    public bool IsSeated(int partnerIndex)
    {
        foreach (var seat in seatInfo) if (seat.IsFull && seat.PartnerIndex == partnerIndex) return true;
        return false;
    }

    public void ChangePartnerAnimation(SeatInfo seat, int trigger)
    {
        if (seat.Animator == null) return;
        seat.Animator.KeepStateOnDisable = true;
        seat.Animator.ResetTrigger(AnimationNames.Sitting);
        seat.Animator.ResetTrigger(AnimationNames.Standing);
        seat.Animator.SetTrigger(trigger);
    }

    public void DeletePartner(int partnerIndex)
    {
        DeleteViewPartner();
        foreach (var seat in seatInfo)
        {
            if (seat.PartnerIndex != partnerIndex || !seat.Partner.Exists()) continue;
            Engine.Destroy(seat.Partner!);
            seat.Partner = null;
            seat.Animator = null;
            seat.PartnerIndex = -1;
            seat.IsFull = false;
        }
    }

    public void UpdatePartners(bool isStanding)
    {
        foreach (var seat in seatInfo)
        {
            if (!seat.IsFull || !seat.Partner.Exists()) continue;
            Place(seat, isStanding);
            ChangePartnerAnimation(seat, isStanding ? AnimationNames.Standing : AnimationNames.Sitting);
        }
    }

    public void ApplyChanges()
    {
        DefaultSeatInfo = seatInfo;
        Save();
    }

    public void Save()
    {
        for (int j = 0; j < saveVariable.Length; j++)
            saveVariable[j] = new SaveVariable { PartnerIndex = DefaultSeatInfo[j].PartnerIndex, SeatIndex = DefaultSeatInfo[j].SeatIndex };
        iSavable!.Save(CarKey, saveVariable);
    }

    private static void Place(SeatInfo seat, bool isStanding)
    {
        var pose = isStanding ? seat.StandingTransform : seat.SeatTransform;
        if (pose != null) seat.Partner!.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        SetTurnable(seat.Partner!, isStanding);
    }

    // The figure's collider is only there to be caught by the pointer while it stands; seated, it
    // would ride with the car's body into every trigger it drives through.
    private static void SetTurnable(GameObject figure, bool on)
    {
        if (figure.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
    }
}
