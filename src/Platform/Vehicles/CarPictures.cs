using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Vehicles;

/// <summary>
/// A picture of each car, made from its description for lists and prizes: the window draws the
/// car's template off screen from a fixed three-quarter view (front and left side, from a little
/// above), once per car, and keeps it. Headless (no window to draw with) each car gets a plain
/// placeholder of the same size in its body colour.
/// </summary>
public sealed class CarPictures
{
    public const int Width = 320, Height = 200;

    /// <summary>Toward the eye from the car: ahead, to its left and above.</summary>
    public static readonly Vector3 ViewFrom = Vector3.Normalize(new Vector3(-1f, 0.55f, 1.3f));

    // Far below everything, so the short-lived copy touches nothing while it is drawn.
    private static readonly Vector3 StudioPosition = new(0, -5000, 0);

    private readonly Dictionary<int, Texture> _pictures = new();

    /// <summary>The picture of the car at <paramref name="carIndex"/> in the car descriptions.</summary>
    public static Texture For(Engine engine, int carIndex)
    {
        var cache = engine.TryGetService<CarPictures>();
        if (cache == null) { cache = new CarPictures(); engine.AddService(cache); }
        return cache.Get(engine, carIndex);
    }

    private Texture Get(Engine engine, int carIndex)
    {
        if (_pictures.TryGetValue(carIndex, out var picture)) return picture;
        var vehicles = VehicleSystem.Of(engine);
        var descriptions = vehicles.CarDescriptions;
        if ((uint)carIndex >= (uint)descriptions.Count)
            throw new ArgumentOutOfRangeException(nameof(carIndex), carIndex, $"there are {descriptions.Count} cars");
        var maker = engine.TryGetService<IPictureMaker>();
        picture = maker != null ? Draw(engine, maker, vehicles.CarTemplates[carIndex]) : Placeholder(descriptions[carIndex]);
        _pictures[carIndex] = picture;
        return picture;
    }

    private static Texture Draw(Engine engine, IPictureMaker maker, Prefab template)
    {
        var car = engine.Instantiate(template, StudioPosition, Quaternion.Identity);
        try { return maker.Picture(car, ViewFrom, Width, Height); }
        finally { engine.DestroyImmediate(car); }
    }

    /// <summary>A rounded block of body colour on clear, where a drawn car would be.</summary>
    private static Texture Placeholder(CarDescription d)
    {
        var body = Color32.From(d.BodyColor);
        var clear = new Color32(0, 0, 0, 0);
        return Texture.Generate(d.Name + " picture", Width, Height, (x, y) =>
        {
            float u = (x + 0.5f) / Width * 2 - 1, v = (y + 0.5f) / Height * 2 - 1;
            return u * u * u * u + v * v * v * v * 4 < 0.5f ? body : clear;
        });
    }
}
