using Platform.Core;
using Platform.Rendering;

namespace E_Water.Scripts_C;

/// <summary>
/// Flips a water surface through its frames: each step shows the next texture and its normal map,
/// <see cref="fps"/> steps a second, on the object's own copy of its material.
/// </summary>
public sealed class WaterAnim2 : Component
{
    public Texture[] Textures = [];
    /// <summary>A normal map per frame, the same length as <see cref="Textures"/>.</summary>
    public Texture[] NormalMapTextures = [];
    public int fps = 8;
    public Material? material;
    public int counter;

    private float _timer;

    protected override void Awake()
    {
        // Its own instance, so other surfaces sharing the material do not flip with it.
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Material == null) return;
        material = renderer.Material.Clone();
        renderer.Material = material;
    }

    protected override void Start() => Step();

    protected override void Update()
    {
        if (fps <= 0) return;
        float period = 1f / fps;
        _timer += Time.DeltaTime;
        while (_timer >= period)
        {
            _timer -= period;
            Step();
        }
    }

    private void Step()
    {
        if (material == null || Textures.Length == 0) return;
        counter++;
        if (counter >= Textures.Length) counter = 0;
        material.MainTexture = Textures[counter];
        if (counter < NormalMapTextures.Length) material.SetTexture(Material.BumpMapName, NormalMapTextures[counter]);
    }
}
