using System.Numerics;
using Game.Scripts.Audio;
using Game.Scripts.Engine;
using Game.Scripts.Scenes;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Scripts.GameModes;

/// <summary>
/// The police car's template: a car of its own description (not one of the player's cars) with a
/// light bar on its roof flashing red and blue, the siren looping, and the chase driver at the wheel.
/// </summary>
public static class PoliceCar
{
    public const string Name = "Police Car";

    public static Prefab CreatePrefab(CarDescription description) => new(Name, root =>
    {
        var car = CarFactory.Build(root, description);
        root.Name = Name;
        root.AddComponent<AIChaseDriver>();
        LightBar(root, description);
        var siren = root.AddComponent<AudioSource>();
        siren.Clip = PoliceSiren.Clip;
        siren.Loop = true;
        siren.Volume = 0.35f;
        siren.PlayOnAwake = true;
        if (GameAudio.Mixer(root.Engine).FindGroup(GameAudio.Effects) is { } effects) siren.Output = effects;
        car.CanControl = true;
    });

    private static void LightBar(GameObject root, CarDescription d)
    {
        float roof = d.Clearance + d.Height + d.CabinHeight;
        var bar = root.CreateChild("Light Bar");
        bar.Transform.LocalPosition = new Vector3(0, roof + 0.08f, d.CabinOffset);
        Shapes.Solid(bar, "Base", Mesh.Cube, Vector3.Zero, new Vector3(1.2f, 0.1f, 0.32f), GameColorPalette.LightBarOff);
        var red = Shapes.Solid(bar, "Red", Mesh.Cube, new Vector3(-0.32f, 0.1f, 0), new Vector3(0.52f, 0.14f, 0.28f), GameColorPalette.PoliceRed);
        var blue = Shapes.Solid(bar, "Blue", Mesh.Cube, new Vector3(0.32f, 0.1f, 0), new Vector3(0.52f, 0.14f, 0.28f), GameColorPalette.PoliceBlue);
        var flash = bar.AddComponent<PoliceLightBar>();
        flash.red = red.GetComponent<MeshRenderer>();
        flash.blue = blue.GetComponent<MeshRenderer>();
    }
}
