using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, optionally multiplied by a main texture repeated
/// <see cref="TextureScale"/> times across the mesh's texture coordinates; lit by the scene light
/// unless unlit; alpha below 1 blends. Further textures (a normal map under "_BumpMap") are kept
/// by name for whoever draws them. Two named floats shape the shine: "_Metallic" (0 paint or
/// plastic, 1 bare metal: the sky's reflection takes the surface colour) and "_Glossiness"
/// (0 matte, 1 mirror-smooth: a small, sharp highlight). A lit surface with alpha below 1 is
/// drawn as a window: dark behind however clear it is, and reflecting the sky.
/// </summary>
public sealed class Material
{
    public const string MainTextureName = "_MainTex";
    public const string BumpMapName = "_BumpMap";
    public const string MetallicName = "_Metallic";
    public const string GlossinessName = "_Glossiness";

    private readonly Dictionary<string, Texture> _textures = new();
    private Dictionary<string, float>? _floats;
    private float _metallic, _glossiness = 0.5f;

    public Material(Color color) => Color = color;

    public Material(string hex) : this(Platform.Core.Color.FromHex(hex)) { }

    public Color Color { get; set; }
    /// <summary>Added on top of lighting: lamps, screens, brake lights.</summary>
    public Color Emission { get; set; } = Platform.Core.Color.Clear;
    public bool Unlit { get; set; }
    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>How many times the main texture repeats across the mesh's texture coordinates, per axis.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Added to the main texture's coordinates after the scale, in texture units: slides the texture across the mesh.</summary>
    public Vector2 TextureOffset { get; set; }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    /// <summary>Sets or (with null) removes a named texture.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (texture == null) _textures.Remove(name);
        else _textures[name] = texture;
    }

    /// <summary>0 (paint, plastic) to 1 (bare metal).</summary>
    public float Metallic { get => _metallic; set => _metallic = Math.Clamp(value, 0f, 1f); }

    /// <summary>0 (matte) to 1 (mirror-smooth); 0.5, the default, is a plain satin finish.</summary>
    public float Glossiness { get => _glossiness; set => _glossiness = Math.Clamp(value, 0f, 1f); }

    /// <summary>Sets a named float; "_Metallic" and "_Glossiness" are the two the renderer reads.</summary>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == MetallicName) Metallic = value;
        else if (name == GlossinessName) Glossiness = value;
        else (_floats ??= new())[name] = value;
    }

    /// <summary>A named float, or 0 when none was set (the two the renderer reads always have a value).</summary>
    public float GetFloat(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == MetallicName) return _metallic;
        if (name == GlossinessName) return _glossiness;
        return _floats != null && _floats.TryGetValue(name, out var v) ? v : 0f;
    }

    public bool HasFloat(string name) =>
        name == MetallicName || name == GlossinessName || (_floats?.ContainsKey(name) ?? false);

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public bool HasTexture(string name) => _textures.ContainsKey(name);

    /// <summary>A copy that can be changed without touching this one (the textures themselves are shared).</summary>
    public Material Clone()
    {
        var m = new Material(Color) { Emission = Emission, Unlit = Unlit, TextureScale = TextureScale, TextureOffset = TextureOffset, _metallic = _metallic, _glossiness = _glossiness };
        foreach (var (name, texture) in _textures) m._textures[name] = texture;
        if (_floats != null) m._floats = new Dictionary<string, float>(_floats);
        return m;
    }
}

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _boundsMesh;
    private int _boundsVersion;
    private Bounds _bounds;

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>
    /// Not drawn when the camera is further than this from its bounds (metres): small details far
    /// off cost a lot of pixels and show as specks. Drawn at every distance by default.
    /// </summary>
    public float DrawDistance { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// The world-space box around the mesh as placed by the transform (a point at the object
    /// without a mesh). Worked out again only when the mesh or the transform has changed.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            int version = Transform.Version;
            if (!ReferenceEquals(mesh, _boundsMesh) || version != _boundsVersion)
            {
                var (min, max) = mesh.Bounds;
                _bounds = Bounds.FromMinMax(min, max).TransformedBy(Transform.LocalToWorld);
                _boundsMesh = mesh;
                _boundsVersion = version;
            }
            return _bounds;
        }
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).Renderers.Add(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Renderers.Remove(this);
}

internal enum CameraClear { Color, DepthOnly, Nothing }

/// <summary>A view of the scene. Enabled cameras draw in order of <see cref="Depth"/>, lowest first.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f; // vertical, degrees
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public int CullingMask { get; set; } = ~0;
    public Color BackgroundColor { get; set; } = Color.FromHex("#8EC9F0");
    internal CameraClear ClearFlags { get; set; } = CameraClear.Color;
    public float Depth { get; set; }

    public static Camera? Main(Engine engine)
    {
        Camera? best = null;
        foreach (var c in RenderWorld.Of(engine).Cameras)
            if (c.CompareTag("MainCamera") && (best == null || c.Depth < best.Depth)) best = c;
        return best ?? (RenderWorld.Of(engine).Cameras.Count > 0 ? RenderWorld.Of(engine).Cameras[0] : null);
    }

    /// <summary>World to view, left-handed (the camera looks down +z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathX.Deg2Rad, MathF.Max(aspect, 1e-3f), NearClip, FarClip);

    /// <summary>Screen pixel (origin top-left) and depth along the view; depth is negative behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix(screenSize.X / screenSize.Y));
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        return new Vector3((ndc.X + 1) / 2 * screenSize.X, (1 - ndc.Y) / 2 * screenSize.Y, view.Z);
    }

    /// <summary>A ray from the camera through a screen pixel.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        float aspect = screenSize.X / screenSize.Y;
        float tan = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2);
        float x = (pixel.X / screenSize.X * 2 - 1) * tan * aspect;
        float y = (1 - pixel.Y / screenSize.Y * 2) * tan;
        var dir = Vector3.Normalize(Transform.TransformDirection(new Vector3(x, y, 1)));
        return (Transform.Position, dir);
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).AddCamera(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Cameras.Remove(this);
}

/// <summary>The scene's sun: shines along its object's forward.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.Of(Engine).Lights.Add(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Lights.Remove(this);
}

/// <summary>What is to be drawn: the live renderers, cameras and lights, plus global look settings.</summary>
public sealed class RenderWorld
{
    internal readonly List<MeshRenderer> Renderers = new();
    internal readonly List<WorldText> Texts = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<ParticleSystem> ParticleSystems = new();

    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);
    /// <summary>Fraction of the window's pixels drawn in 3D (graphics quality lowers it).</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>
    /// The graphics quality level, 0 (lowest) to 5; settings and the dashboard's quality buttons set it.
    /// The window chooses multisampling from the level it finds when it opens, so a game that stores
    /// its quality sets it here before then (when it installs).
    /// </summary>
    public int QualityLevel { get => _quality; set => _quality = Math.Clamp(value, 0, MaxQualityLevel); }
    public const int MaxQualityLevel = 5;
    private int _quality = MaxQualityLevel;

    public Light? Sun => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>What the window drew last frame.</summary>
    public RenderStats Stats { get; set; }

    public static RenderWorld Of(Engine engine)
    {
        var w = engine.TryGetService<RenderWorld>();
        if (w == null) { w = new RenderWorld(); engine.AddService(w); }
        return w;
    }

    internal void AddCamera(Camera camera)
    {
        int i = Cameras.Count;
        while (i > 0 && Cameras[i - 1].Depth > camera.Depth) i--;
        Cameras.Insert(i, camera);
    }
}
