using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Managers.FreeModes;

/// <summary>
/// Slides a material's main texture sideways without end. The material is shared, so every
/// renderer that uses it scrolls together.
/// </summary>
public sealed class ScrollTextureManager : Component
{
    public Material? material;
    /// <summary>Texture units per second, towards negative x.</summary>
    public float scrollSpeedX;

    protected override void OnEnable()
    {
        if (material != null) material.TextureOffset = Vector2.Zero;
    }

    protected override void Update()
    {
        if (material == null) return;
        var offset = material.TextureOffset;
        material.TextureOffset = offset with { X = offset.X - scrollSpeedX * Engine.Time.DeltaTime };
    }
}
