using System.Numerics;
using Game.Scripts.Events;
using Platform.Vehicles;
using Platform.Core;

namespace Game.Scripts.Engine;

/// <summary>
/// The player's cars by vehicle index. Each car is built once and handed out again whenever it is
/// needed; the pool keeps a record of every car it has handed out, so several can be out at once
/// (a borrowed test car beside the player's own, even of the same model: then a second car of that
/// index is built). A car given back goes under the pool's own object, so the scene it was used in
/// can unload without taking it along. Cars are never destroyed by the pool.
/// </summary>
public sealed class CarPool
{
    /// <summary>A car that is out, and the vehicle index it was taken under.</summary>
    public readonly record struct ActiveItem(CarController CarController, int Index);

    private readonly List<ActiveItem> activeItems = new();
    private Dictionary<int, Stack<CarController>> passiveItems = new();
    private Transform? poolingTransform;
    private int carCount;
    private CarCatalog? catalog;

    /// <summary>Every car handed out and not yet given back, oldest first.</summary>
    public IReadOnlyList<ActiveItem> ActiveItems => activeItems;

    public int CarCount => carCount;
    public Transform? PoolingTransform => poolingTransform;

    /// <summary>A fresh pool state (the shared asset itself is never changed).</summary>
    public CarPool Clone() => new();

    public void Setup(Transform poolTransform)
    {
        poolingTransform = poolTransform;
        catalog = CarCatalog.Of(poolTransform.GameObject.Engine);
        carCount = catalog.Count;
        activeItems.Clear();
        passiveItems = new Dictionary<int, Stack<CarController>>(carCount);
    }

    /// <summary>
    /// The car of <paramref name="index"/>, inactive and where it was; the caller places and
    /// activates it. A pooled car of that index is reused; only when none is left is one built.
    /// </summary>
    public CarController GetItem(int index)
    {
        if (poolingTransform == null || catalog == null) throw new InvalidOperationException("the car pool is not set up");
        if (index < 0 || index >= carCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"vehicle index must be 0..{carCount - 1}");
        CarController? car = null;
        if (passiveItems.TryGetValue(index, out var stack))
        {
            // A pooled car destroyed by someone else is of no use; build another.
            while (stack.Count > 0 && car == null)
            {
                var c = stack.Pop();
                if (c.Exists()) car = c;
            }
        }
        car ??= CreatePassiveItem(index);
        activeItems.Add(new ActiveItem(car, index));
        return car;
    }

    /// <summary>
    /// Gives back a car taken under <paramref name="index"/>: hidden, repaired, lamps and indicators
    /// off, and moved under the pool's object (its world pose kept).
    /// </summary>
    /// <exception cref="InvalidOperationException">The car is not out under that index ("object pool does not contain" and its name).</exception>
    public void PutItem(CarController car, int index)
    {
        ArgumentNullException.ThrowIfNull(car);
        int slot = activeItems.FindIndex(a => ReferenceEquals(a.CarController, car) && a.Index == index);
        if (slot < 0) throw new InvalidOperationException("object pool does not contain" + car.GameObject.Name);
        activeItems.RemoveAt(slot);
        if (!car.Exists())
        {
            Log.Warning($"Car {car.GameObject.Name} was destroyed while it was out; the pool builds a new one when it is next asked for");
            return;
        }
        car.GameObject.SetActive(false);
        car.Repair();
        car.LowBeam = false;
        car.HighBeam = false;
        car.Indicators = IndicatorMode.Off;
        if (poolingTransform != null && poolingTransform.GameObject.Exists() && car.Transform.Parent != poolingTransform)
            car.Transform.SetParent(poolingTransform, worldPositionStays: true);
        if (!passiveItems.TryGetValue(index, out var stack)) passiveItems[index] = stack = new Stack<CarController>(1);
        stack.Push(car);
    }

    /// <summary>True when the car is out (handed out and not given back).</summary>
    public bool IsOut(CarController car) => activeItems.Exists(a => ReferenceEquals(a.CarController, car));

    private CarController CreatePassiveItem(int index)
    {
        var engine = poolingTransform!.GameObject.Engine;
        // Not the player's, not controllable, engine off, and inactive under the pool.
        var car = VehicleSystem.Of(engine).Spawn(catalog!.Templates[index], Vector3.Zero, Quaternion.Identity,
            registerAsPlayer: false, controllable: false, engineRunning: false, parent: poolingTransform);
        car.GameObject.SetActive(false);
        CarEvent.CallPoolCreateCar();
        return car;
    }
}
