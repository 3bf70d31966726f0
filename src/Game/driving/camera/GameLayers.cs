namespace Game.Scripts.Engine;

/// <summary>Render layers the game gives its objects (0 is everything else).</summary>
public static class GameLayers
{
    public const int Default = 0;
    /// <summary>
    /// The player car's own model (body, wheels, exhausts): left out of the first-person view, where
    /// from the driver's seat it would only show as a bare slab of bonnet filling the screen.
    /// Colliders stay on their own layer, so physics never sees this one.
    /// </summary>
    public const int PlayerCarModel = 8;

    /// <summary>Puts every renderer-only object under <paramref name="root"/> (not the root itself) on <paramref name="layer"/>.</summary>
    public static void SetModelLayer(Platform.Core.GameObject root, int layer)
    {
        foreach (var child in root.Transform.Children)
        {
            var o = child.GameObject;
            if (o.GetComponent<Platform.Rendering.MeshRenderer>() != null && o.GetComponent<Platform.Physics.Collider>() == null) o.Layer = layer;
            SetModelLayer(o, layer);
        }
    }

    public static int Mask(int layer) => 1 << layer;
    public const int Everything = ~0;
}
