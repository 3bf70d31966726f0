using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Scripts.Customizations;

/// <summary>
/// Puts the customisation parts on a player car: a "Customizations" child of the car's root with
/// the nine parts, wired to the car's materials, exhausts, mounts and controller, with the car's
/// factory look as the values used until the player stores a look of their own.
/// </summary>
public static class CarCustomizationParts
{
    public const string ObjectName = "Customizations";

    /// <summary>Tyre travel and sideways wheel offset a car leaves the factory with.</summary>
    public const float FactorySuspensionDistance = 0.2f, FactoryWheelOffset = 0.015f;

    public static CarCustomization Add(GameObject root, CarController car, CarDescription d)
    {
        var model = car.Model;
        // A car painted one colour all over repaints as one: its cabin takes the body's paint.
        if (d.CabinColor == d.BodyColor && root.Transform.Find("Body/Cabin")?.GameObject.GetComponent<MeshRenderer>() is { } cabin)
            cabin.Material = model.BodyMaterial;

        var smoke = root.GetComponent<TyreSmoke>() ?? root.AddComponent<TyreSmoke>();
        var parts = root.CreateChild(ObjectName);

        var body = parts.AddComponent<BodyColor>();
        body.bodyMaterial = model.BodyMaterial;
        body.defaultColor = d.FactoryPaint;
        body.defaultMetallic = model.BodyMaterial.Metallic;
        body.defaultSmoothness = model.BodyMaterial.Glossiness;

        var rim = parts.AddComponent<RimColor>();
        rim.rimMaterial = model.RimMaterial;
        rim.defaultColor = d.RimColor;

        var glass = parts.AddComponent<GlassColor>();
        glass.glassMaterial = model.GlassMaterial;

        var exhaust = parts.AddComponent<ExhaustColor>();
        exhaust.carController = car;
        exhaust.exhausts = car.Exhausts.ToList();

        var tyreSmoke = parts.AddComponent<WheelSmokeColor>();
        tyreSmoke.carController = car;
        tyreSmoke.tyreSmoke = smoke;

        var wheel = parts.AddComponent<Wheel>();
        wheel.carController = car;
        wheel.carWheelIndex = d.FactoryWheel;
        // The list's wheels are one size; each car grows them to its own tyre radius.
        wheel.wheelSizeMultiplier = d.WheelRadius / CarFactory.WheelTemplateRadius - 1f;

        var spoiler = parts.AddComponent<Spoiler>();
        spoiler.spoilerTransformPoint = root.Transform.Find(CarFactory.SpoilerMountName);
        spoiler.bodyMaterial = model.BodyMaterial;

        var plate = parts.AddComponent<Plate>();
        plate.plateTransformPoint = root.Transform.Find(CarFactory.FrontPlateMountName);
        plate.rearPlateTransformPoint = root.Transform.Find(CarFactory.RearPlateMountName);

        var suspension = parts.AddComponent<Suspension>();
        suspension.carController = car;
        suspension.suspensionDistance = FactorySuspensionDistance;
        suspension.suspensionOffset = FactoryWheelOffset;

        var customization = root.AddComponent<CarCustomization>();
        customization.Customizations = parts;
        return customization;
    }
}
