/*
 * Creates coloured meshes, a sun light and a main camera for scene builders, returning each so the
 * caller can adjust it further. Both Solid overloads make the object, at the root or under a
 * parent, and leave the rest to Style, which adds no collider.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Scenes;

/// <summary>Plain coloured solids for scene builders.</summary>
internal static class Shapes
{
    public static GameObject Solid(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color colour) =>
        Style(scene.CreateObject(name), mesh, position, scale, colour);

    public static GameObject Solid(GameObject parent, string name, Mesh mesh, Vector3 localPosition, Vector3 scale, Color colour) =>
        Style(parent.CreateChild(name), mesh, localPosition, scale, colour);

    private static GameObject Style(GameObject obj, Mesh mesh, Vector3 position, Vector3 scale, Color colour)
    {
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // A new material per solid lets a caller change one alone, as RobModeScene does with its
        // coin's Emission.
        r.Material = new Material(colour);
        return obj;
    }

    public static GameObject Sun(Scene scene, float pitch = 50, float yaw = -30)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.FromEuler(pitch, yaw, 0);
        sun.AddComponent<Light>().Color = GameColorPalette.Sunlight;
        return sun;
    }

    public static Camera Camera(GameObject obj, Vector3 position, Vector3 lookAt, float fieldOfView = 55)
    {
        obj.Tag = "MainCamera";
        // Set before LookAt, which works out the direction from the current position.
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        return cam;
    }
}
