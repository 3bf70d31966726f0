/*
 * Puts a stand's car on its holder at start, then turns the player's trigger contacts into borrow
 * panel events. What the stand offers travels through the borrow data, which the panel and the car
 * swap read later. Leaving only closes the panel; the chosen index and holder stay set.
 */
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;
using Platform.Physics;
using Platform.Vehicles;

namespace Game.Scripts.Managers.FreeModes.CarBorrow;

/// <summary>
/// One test-car stand: shows its car on the model holder and, while the player's car is in its
/// trigger, offers that car through the borrow panel.
/// </summary>
public sealed class CarBorrowController : Component
{
    public CarBorrowData borrowData = new();
    public GameObject? testCarModel;
    public bool isShowTestCarModel = true;
    public int desiredTestCarIndex;

    protected override void Start()
    {
        borrowData.CurrentOriginalCarController = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (testCarModel == null) return;
        // The cast turns a negative index into a huge one, so one comparison rejects both ends.
        if ((uint)desiredTestCarIndex < (uint)borrowData.TestCars.Length)
        {
            var model = Engine.Instantiate(borrowData.TestCars[desiredTestCarIndex], testCarModel.Transform);
            model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        else Log.Error($"{Name}: there is no test car model {desiredTestCarIndex}");
        if (!isShowTestCarModel) testCarModel.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        SoundEffectsEvent.CallEventTriggerSound();
        // Written before the raise, because the panel picks its picture from this index as it
        // opens.
        borrowData.CurrentTestCarIndex = desiredTestCarIndex;
        borrowData.CurrentTestCarModelPos = testCarModel?.Transform;
        FreeModeEvent.CallBorrowPanelChange(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) FreeModeEvent.CallBorrowPanelChange(false);
    }

    /// <summary>
    /// The tag may sit on the collider itself or on the rigidbody it belongs to.
    /// </summary>
    private static bool IsPlayer(Collider other) =>
        other.CompareTag(Constants.PLAYER) || (other.AttachedRigidbody is { } body && body.CompareTag(Constants.PLAYER));
}
