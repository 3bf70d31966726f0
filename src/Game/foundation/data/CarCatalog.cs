using Game.Scripts.StandIns;
using Platform.Core;

namespace Game.Scripts.Engine;

/// <summary>
/// The list of cars (content/cars/*.json, in file-name order): a car's vehicle index is its place
/// in this list throughout the game. Loaded once per running game and checked as it loads.
/// </summary>
public sealed class CarCatalog
{
    public const string Folder = "cars";

    private CarCatalog(IReadOnlyList<CarDescription> cars) => Cars = cars;

    public IReadOnlyList<CarDescription> Cars { get; }
    public int Count => Cars.Count;

    public static CarCatalog Of(Platform.Core.Engine engine)
    {
        var catalog = engine.TryGetService<CarCatalog>();
        if (catalog != null) return catalog;
        catalog = Load(engine.Resources);
        engine.AddService(catalog);
        return catalog;
    }

    public static CarCatalog Load(Resources resources)
    {
        var cars = new List<CarDescription>();
        foreach (var path in resources.List(Folder, "*.json"))
        {
            var car = resources.LoadJson<CarDescription>(path);
            Validate(path, car);
            cars.Add(car);
        }
        if (cars.Count == 0) throw new InvalidDataException($"no cars in content/{Folder}");
        return new CarCatalog(cars);
    }

    /// <summary>Throws an error naming the file and the field for a car that cannot be built.</summary>
    public static void Validate(string path, CarDescription car)
    {
        void Fail(string field, string problem) => throw new InvalidDataException($"{path}: {field} {problem}");
        void Positive(string field, float v) { if (!(v > 0) || !float.IsFinite(v)) Fail(field, $"must be above 0 (is {v})"); }

        if (string.IsNullOrWhiteSpace(car.Name)) Fail("name", "is missing");
        if (car.Body == null) Fail("body", "is missing");
        if (car.Wheels == null) Fail("wheels", "is missing");
        if (car.Colors == null) Fail("colors", "is missing");
        Positive("body.length", car.Body!.Length);
        Positive("body.width", car.Body.Width);
        Positive("body.height", car.Body.Height);
        Positive("body.cabinLength", car.Body.CabinLength);
        Positive("body.cabinHeight", car.Body.CabinHeight);
        if (!(car.Body.Clearance >= 0)) Fail("body.clearance", $"must be 0 or more (is {car.Body.Clearance})");
        Positive("wheels.wheelbase", car.Wheels!.Wheelbase);
        Positive("wheels.track", car.Wheels.Track);
        Positive("wheels.radius", car.Wheels.Radius);
        Positive("wheels.width", car.Wheels.Width);
        Positive("mass", car.Mass);
        Positive("powerKw", car.PowerKw);
        Positive("maxTorqueNm", car.MaxTorqueNm);
        Positive("topSpeedKmh", car.TopSpeedKmh);
        Positive("grip", car.Grip);
        if (car.Gears == null || car.Gears.Length == 0) Fail("gears", "must list at least one ratio");
        for (int i = 0; i < car.Gears!.Length; i++) Positive($"gears[{i}]", car.Gears[i]);
        Positive("finalDrive", car.FinalDrive);
        Positive("reverseGear", car.ReverseGear);
        foreach (var (field, hex) in new[]
                 {
                     ("colors.body", car.Colors!.Body), ("colors.cabin", car.Colors.Cabin), ("colors.glass", car.Colors.Glass),
                     ("colors.rim", car.Colors.Rim), ("colors.tyre", car.Colors.Tyre), ("colors.lights", car.Colors.Lights),
                 })
        {
            try { Color.FromHex(hex ?? ""); }
            catch (FormatException) { Fail(field, $"is not a colour like #RRGGBB (is \"{hex}\")"); }
        }
    }
}
