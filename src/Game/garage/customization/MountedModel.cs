using Platform.Core;

namespace Game.Scripts.Customizations;

/// <summary>Fits a model on a mount point: the one there goes at once, the copy sits square on the mount.</summary>
internal static class MountedModel
{
    public static GameObject Fit(Transform mount, Prefab template)
    {
        var engine = mount.GameObject.Engine;
        // At once, not at the end of the frame: browsing the list must never leave two models on the car.
        while (mount.ChildCount > 0) engine.DestroyImmediate(mount.Children[0].GameObject);
        var copy = engine.Instantiate(template, mount);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        // Part of the player car's model, like its body (the first-person view leaves it out).
        Game.Scripts.Engine.GameLayers.SetModelLayer(copy, Game.Scripts.Engine.GameLayers.PlayerCarModel);
        return copy;
    }

    /// <summary>The index, or the factory one (with a warning) when the list has no such entry.</summary>
    public static int InList(int index, int count, int factory, string what, string car)
    {
        if ((uint)index < (uint)count) return index;
        Log.Warning($"{car}: {what} {index} is not in the list; showing the factory {what} {factory}");
        return factory;
    }
}
