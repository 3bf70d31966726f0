using Game.Scripts.GameObjects;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Engine;

/// <summary>
/// The list of cars (content/cars/*.json, in file-name order): a car's vehicle index is its place
/// in this list throughout the game. Loaded once per running game and checked as it loads (a bad
/// file is an error naming the file and the field). The templates build the player's cars.
/// </summary>
public sealed class CarCatalog
{
    public const string Folder = VehicleSystem.CarFolder;

    private CarCatalog(IReadOnlyList<CarDescription> cars)
    {
        Cars = cars;
        Templates = cars.Select(PlayerCarTemplate.Create).ToArray();
    }

    public IReadOnlyList<CarDescription> Cars { get; }

    /// <summary>One player-car template per car, in the same order.</summary>
    public IReadOnlyList<Prefab> Templates { get; }

    public int Count => Cars.Count;

    /// <summary>The running game's list: the same descriptions the vehicle package holds.</summary>
    public static CarCatalog Of(Platform.Core.Engine engine)
    {
        var catalog = engine.TryGetService<CarCatalog>();
        if (catalog != null) return catalog;
        var cars = VehicleSystem.Of(engine).CarDescriptions;
        if (cars.Count == 0) throw new InvalidDataException($"no cars in content/{Folder}");
        catalog = new CarCatalog(cars);
        engine.AddService(catalog);
        return catalog;
    }

    public static CarCatalog Load(Resources resources)
    {
        var cars = CarDescription.LoadFolder(resources, Folder);
        if (cars.Count == 0) throw new InvalidDataException($"no cars in content/{Folder}");
        return new CarCatalog(cars);
    }
}
