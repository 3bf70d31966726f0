using System.Numerics;
using E_Water.Scripts_C;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;

namespace Game.Scripts.GameObjects;

/// <summary>
/// A water surface whose texture drifts to and fro along <see cref="direction"/>, on its own copy of
/// the material so other water keeps still.
/// </summary>
public sealed class FakeWater : Component
{
    public float moveDuration = 4f;
    public Vector2 direction = Vector2.UnitX;

    private Material? waterMaterial;

    public Material? WaterMaterial => waterMaterial;

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Material == null) return;
        waterMaterial = renderer.Material.Clone();
        renderer.Material = waterMaterial;
        // Rippled water flips its frames on the material it drew with: let it flip this copy.
        if (GetComponent<WaterAnim2>() is { } frames) frames.material = waterMaterial;
    }

    protected override void Start()
    {
        if (waterMaterial == null) return;
        var water = waterMaterial;
        water.TextureOffset = Vector2.Zero;
        Tween.To(this, () => water.TextureOffset, v => water.TextureOffset = v, Target(direction), moveDuration)
            .SetEase(Ease.OutQuad)
            .SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Where one leg of the drift ends: the direction's unit vector, or nowhere for a direction too short to have one.</summary>
    internal static Vector2 Target(Vector2 direction) =>
        direction.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(direction);
}
