using System.Numerics;
using E_Water.Scripts_C;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Scenes;

/// <summary>
/// A pond or lake: a flat surface flipping through four frames of rippled water (each with its
/// normal map), and a few clouds drifting over it.
/// </summary>
public static class WaterSurface
{
    public const int FrameCount = 4;
    public const int FramesPerSecond = 6;
    /// <summary>Metres of surface one texture covers before it repeats.</summary>
    public const float TileSize = 5f;

    /// <summary>
    /// Builds the water under <paramref name="parent"/>, centred on <paramref name="position"/>
    /// (local to the parent), <paramref name="size"/> metres along x and z. Returns the water's object.
    /// </summary>
    public static GameObject Build(GameObject parent, Vector3 position, Vector2 size)
    {
        var root = parent.CreateChild("Water");
        root.Transform.LocalPosition = position;

        var surface = root.CreateChild("WaterSurface");
        surface.Transform.LocalScale = new Vector3(size.X, 1, size.Y);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane;
        renderer.Material = new Material(GameColorPalette.White) { TextureScale = size / TileSize };
        var (frames, normals) = Frames();
        var anim = surface.AddComponent<WaterAnim2>();
        anim.Textures = frames;
        anim.NormalMapTextures = normals;
        anim.fps = FramesPerSecond;
        // Show a frame from the first draw, before the animation's first step.
        anim.material?.SetTexture(Material.MainTextureName, frames[0]);
        anim.material?.SetTexture(Material.BumpMapName, normals[0]);

        BuildClouds(root, size);
        return root;
    }

    private static void BuildClouds(GameObject root, Vector2 size)
    {
        var clouds = root.CreateChild("Clouds");
        var white = new Material(GameColorPalette.CoolWhite) { Emission = GameColorPalette.CloudGlow };
        // (x, z) across the water, height, size, drift (metres per second).
        var placements = new (float X, float Z, float Y, float Scale, Vector3 Drift)[]
        {
            (-0.32f, 0.35f, 7.5f, 1.4f, new Vector3(0.5f, 0, 0.08f)),
            (0.05f, 0.05f, 9f, 1.9f, new Vector3(0.35f, 0, 0.05f)),
            (0.3f, 0.42f, 8f, 1.1f, new Vector3(0.6f, 0, 0.1f)),
        };
        for (int i = 0; i < placements.Length; i++)
        {
            var (x, z, y, scale, drift) = placements[i];
            var cloud = clouds.CreateChild($"Cloud {i + 1}");
            cloud.Transform.LocalPosition = new Vector3(x * size.X, y, z * size.Y);
            cloud.Transform.LocalScale = new Vector3(scale);
            // A few flattened puffs, the middle one biggest.
            Puff(cloud, white, new Vector3(0, 0, 0), new Vector3(3.2f, 1.5f, 2.2f));
            Puff(cloud, white, new Vector3(-1.5f, -0.25f, 0.2f), new Vector3(2.2f, 1.1f, 1.7f));
            Puff(cloud, white, new Vector3(1.6f, -0.2f, -0.1f), new Vector3(2.4f, 1.2f, 1.8f));
            Puff(cloud, white, new Vector3(0.5f, 0.5f, 0.3f), new Vector3(1.8f, 1.1f, 1.4f));
            cloud.AddComponent<Movement>().movementVector = drift;
        }
    }

    private static void Puff(GameObject cloud, Material material, Vector3 at, Vector3 scale)
    {
        var puff = cloud.CreateChild("Puff");
        puff.Transform.LocalPosition = at;
        puff.Transform.LocalScale = scale;
        var r = puff.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Sphere;
        r.Material = material;
    }

    private static (Texture[] Frames, Texture[] Normals)? _frames;

    /// <summary>The four water frames and their normal maps, made once and shared (textures never change).</summary>
    public static (Texture[] Frames, Texture[] Normals) Frames()
    {
        if (_frames is { } made) return made;
        var frames = new Texture[FrameCount];
        var normals = new Texture[FrameCount];
        for (int f = 0; f < FrameCount; f++)
        {
            frames[f] = WaterTextures.Colour(f, FrameCount);
            normals[f] = WaterTextures.Normal(f, FrameCount);
        }
        _frames = (frames, normals);
        return _frames.Value;
    }
}

/// <summary>
/// Rippled water made from a few waves whose crests repeat exactly across the tile (so it repeats
/// without seams) and move a whole number of wavelengths over the frames (so the last frame leads
/// back into the first).
/// </summary>
internal static class WaterTextures
{
    public const int Size = 128;

    // Whole numbers of wavelengths across the tile, a phase, a share of the height, and how many
    // wavelengths each wave travels over one loop of the frames.
    private static readonly (int Kx, int Ky, float Phase, float Amp, int Travel)[] Waves =
    [
        (2, 1, 0.0f, 0.34f, 1),
        (-1, 3, 1.3f, 0.26f, 1),
        (3, -2, 2.1f, 0.18f, -1),
        (5, 4, 0.7f, 0.12f, 1),
        (-6, 5, 4.0f, 0.10f, -1),
    ];

    private static readonly Vector3 Deep = Rgb(GameColorPalette.WaterDeep);
    private static readonly Vector3 Shallow = Rgb(GameColorPalette.WaterShallow);
    private static readonly Vector3 Crest = Rgb(GameColorPalette.WaterCrest);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>Height in -1..1 and its slope across the tile at (u, v) for frame time t (0..1).</summary>
    private static (float H, float Du, float Dv) Height(float u, float v, float t)
    {
        float h = 0, du = 0, dv = 0;
        foreach (var w in Waves)
        {
            float arg = MathF.Tau * (w.Kx * u + w.Ky * v + w.Travel * t) + w.Phase;
            h += w.Amp * MathF.Sin(arg);
            float c = w.Amp * MathF.Cos(arg) * MathF.Tau;
            du += c * w.Kx;
            dv += c * w.Ky;
        }
        return (h, du, dv);
    }

    public static Texture Colour(int frame, int frames)
    {
        float t = (float)frame / frames;
        return Texture.Generate($"Water {frame}", Size, Size, (x, y) =>
        {
            var (h, _, _) = Height((float)x / Size, (float)y / Size, t);
            float k = Math.Clamp(h * 0.5f + 0.5f, 0, 1);
            var c = Vector3.Lerp(Deep, Shallow, k);
            // Thin bright lines along the highest crests.
            float crest = Math.Clamp((h - 0.55f) / 0.25f, 0, 1);
            c = Vector3.Lerp(c, Crest, crest * crest * 0.8f);
            return new Color32(Byte(c.X), Byte(c.Y), Byte(c.Z));
        });
    }

    public static Texture Normal(int frame, int frames)
    {
        float t = (float)frame / frames;
        const float bumpiness = 0.02f;
        return Texture.Generate($"Water normal {frame}", Size, Size, (x, y) =>
        {
            var (_, du, dv) = Height((float)x / Size, (float)y / Size, t);
            var n = Vector3.Normalize(new Vector3(-du * bumpiness, -dv * bumpiness, 1));
            return new Color32(Byte(n.X * 0.5f + 0.5f), Byte(n.Y * 0.5f + 0.5f), Byte(n.Z * 0.5f + 0.5f));
        });
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
