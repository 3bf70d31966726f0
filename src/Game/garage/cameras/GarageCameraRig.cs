using System.Numerics;
using Game.Scripts.Scenes;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Cameras;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Managers;

/// <summary>
/// The garage's cameras and the manager that switches them: the showroom orbit, the customisation
/// screen's orbit and close-ups, the five fixed views and the partner screen's shot, framed by
/// <see cref="GarageCameraFraming"/> on whichever car is shown.
/// </summary>
public static class GarageCameraRig
{
    /// <summary>A switch between the garage's cameras takes this long.</summary>
    public const float BlendSeconds = 0.8f;
    public const string ManagerName = "Garage Cameras";

    /// <summary>How far the customisation close-ups look past their subject, as a share of the eye's distance, so it stands left of the panel.</summary>
    public const float PanelShift = 0.24f;

    public static CarCustomizeCameraManager Build(Scene scene, Transform spawn)
    {
        var root = scene.CreateObject(ManagerName);
        var framing = root.AddComponent<GarageCameraFraming>();
        var manager = root.AddComponent<CarCustomizeCameraManager>();

        // The showroom orbit: from the front left, a little above, the car a touch above the
        // screen's middle so the price panel and the list below leave it clear.
        var orbit = CarOrbit.Add(scene.CreateObject("Garage Camera"), spawn, targetHeight: 0.35f, yaw: 215, pitch: 13f, minPitch: 4f, maxPitch: 38f,
            distance: 11.5f, sideShift: 0, priority: CarCustomizeCameraManager.Shown);
        manager.freeLookCamera = orbit;
        framing.orbits.Add((orbit, 2.6f, 0.24f, 0));

        // The customisation screen's orbit for the whole-car tabs: the car left of the panel.
        var customize = CarOrbit.Add(scene.CreateObject("Customize Camera"), spawn, targetHeight: 0.6f, yaw: 225, pitch: 12, minPitch: 2, maxPitch: 40,
            distance: 8.5f, sideShift: 2.2f, priority: CarCustomizeCameraManager.Hidden, pitchSpeed: CustomizePitchSpeed);
        framing.orbits.Add((customize, 1.95f, 0.42f, 0.5f));
        manager.categoryCameras.Add(new() { Type = CarCustomizeModeType.Color, Camera = customize });

        foreach (var (type, shot) in CloseUps)
            manager.categoryCameras.Add(new() { Type = type, Camera = Fixed(scene, framing, "Close-up " + type, Panel(shot)) });
        foreach (var (type, shot) in Views)
            manager.viewModes.Add(new() { Type = type, Camera = Fixed(scene, framing, "View " + type, shot) });
        manager.partnerCamera = Fixed(scene, framing, "Partner Camera", Panel(PartnerShot));
        return manager;
    }

    public const float CustomizePitchSpeed = 0.1f;

    private static VirtualCamera Fixed(Scene scene, GarageCameraFraming framing, string name, GarageCameraFraming.Shot shot)
    {
        var camera = scene.CreateObject(name).AddComponent<VirtualCamera>();
        camera.FieldOfView = CarOrbit.FieldOfView;
        camera.Priority = CarCustomizeCameraManager.Hidden;
        framing.shots.Add((camera, shot));
        return camera;
    }

    private static float Roof(CarDescription d) => GarageCameraFraming.RoofHeight(d);

    /// <summary>The close-up of each tab that has one; the paint tab turns with the customisation orbit.</summary>
    public static readonly (CarCustomizeModeType Type, GarageCameraFraming.Shot Shot)[] CloseUps =
    [
        (CarCustomizeModeType.Glass, d => (new(-1.7f * d.Length, Roof(d) + 1.6f, 0.9f * d.Length), new(0, d.Clearance + d.Height + d.CabinHeight * 0.5f, d.CabinOffset))),
        (CarCustomizeModeType.Wheel, FrontWheel),
        (CarCustomizeModeType.RimColor, FrontWheel),
        (CarCustomizeModeType.WheelSmoke, d => (new(-d.Track / 2 - 0.95f * d.Length, d.WheelRadius + 0.3f * d.Length, -d.Wheelbase / 2 - 0.8f * d.Length),
            new(-d.Track / 2, d.WheelRadius, -d.Wheelbase / 2))),
        (CarCustomizeModeType.Spoiler, d => (new(-1.2f * d.Width, Roof(d) + 1.6f, -d.Length / 2 - 4.2f), new(0, d.Clearance + d.Height, -d.Length / 2 + 0.3f))),
        (CarCustomizeModeType.Exhaust, d => (new(-1.3f * d.Width, d.Clearance + 1.2f, -d.Length / 2 - 4.6f), new(0, d.Clearance + 0.15f, -d.Length / 2))),
        (CarCustomizeModeType.Suspension, d => (new(-d.Width / 2 - 2f * d.Length, 2.8f * d.WheelRadius, 0.1f * d.Length), new(0, d.WheelRadius * 1.2f, 0))),
    ];

    private static (Vector3, Vector3) FrontWheel(CarDescription d) =>
        (new(-d.Track / 2 - 0.9f * d.Length, d.WheelRadius + 0.35f * d.Length, d.Wheelbase / 2 + 0.5f * d.Length), new(-d.Track / 2, d.WheelRadius, d.Wheelbase / 2));

    /// <summary>The five fixed views, the car a touch above the screen's middle to clear the price panel.</summary>
    public static readonly (CameraCarViewModeType Type, GarageCameraFraming.Shot Shot)[] Views =
    [
        (CameraCarViewModeType.TopView, d => (new(0.06f * d.Length, 2.7f * d.Length, 0), new(0.06f * d.Length, 0, 0))),
        (CameraCarViewModeType.LeftSideView, d => (new(-d.Width / 2 - 2.3f * d.Length, 0.6f * Roof(d), 0), new(0, 0.2f * Roof(d), 0))),
        (CameraCarViewModeType.RightSideView, d => (new(d.Width / 2 + 2.3f * d.Length, 0.6f * Roof(d), 0), new(0, 0.2f * Roof(d), 0))),
        (CameraCarViewModeType.FrontView, d => (new(0, 0.9f * Roof(d), d.Length / 2 + 3.6f * d.Width), new(0, 0.05f * Roof(d), 0))),
        (CameraCarViewModeType.BackwardView, d => (new(0, 0.9f * Roof(d), -d.Length / 2 - 3.6f * d.Width), new(0, 0.05f * Roof(d), 0))),
    ];

    /// <summary>
    /// The partner screen: the car's front three-quarter from far enough back that the figures
    /// standing beside it and the one on offer at its front all show, left of the partner list.
    /// </summary>
    public static (Vector3 Eye, Vector3 Look) PartnerShot(CarDescription d) =>
        (new(-d.Width - 5.2f, 2.6f, d.Length / 2 + 6.8f), new(-0.5f, 0.9f, 0.15f * d.Length));

    /// <summary>Moves a shot's aim to the right of its subject, so the subject stands left of the customisation panel.</summary>
    private static GarageCameraFraming.Shot Panel(GarageCameraFraming.Shot shot) => d =>
    {
        var (eye, look) = shot(d);
        var dir = look - eye;
        var right = Vector3.Cross(Vector3.UnitY, dir);
        if (right.LengthSquared() < 1e-6f) return (eye, look);
        return (eye, look + Vector3.Normalize(right) * (dir.Length() * PanelShift));
    };
}
