using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlColor = Raylib_cs.Color;
using Mesh = Platform.Rendering.Mesh;

namespace Platform.RaylibBackend;

/// <summary>
/// Draws every enabled camera's view of the render world. The engine's space is left-handed;
/// here, and only here, it is mirrored on z into Raylib's right-handed space.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Mirror on z: left-handed world to right-handed world.
    private static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1, 1, -1);

    private readonly Dictionary<Mesh, RlMesh> _gpu = new();
    private readonly Dictionary<Platform.Rendering.Texture, Texture2D> _textures = new();
    private readonly List<(MeshRenderer R, float Dist)> _transparent = new();
    private readonly ParticleRenderer _particles = new();
    private Shader _shader;
    private RlMaterial _material;
    private int _locLightDir, _locLightColor, _locAmbient, _locEmission, _locUnlit, _locViewPos, _locFogColor, _locFogDensity, _locUvScale;
    private Texture2D _white;

    public void Load()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        _shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(_shader, "viewPos");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogDensity = Raylib.GetShaderLocation(_shader, "fogDensity");
        _locUvScale = Raylib.GetShaderLocation(_shader, "uvScale");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    // The 3D view drawn at fewer pixels than the window (the resolution setting), then stretched over it.
    private RenderTexture2D _scaled;
    private bool _hasScaled;

    public void Draw(Engine engine, int width, int height)
    {
        var world = RenderWorld.Of(engine);
        float scale = Math.Clamp(world.RenderScale, 0.25f, 1f);
        int sw = Math.Max(1, (int)(width * scale)), sh = Math.Max(1, (int)(height * scale));
        if (sw >= width && sh >= height)
        {
            DrawCameras(world, width, height);
            return;
        }
        if (!_hasScaled || _scaled.Texture.Width != sw || _scaled.Texture.Height != sh)
        {
            if (_hasScaled) Raylib.UnloadRenderTexture(_scaled);
            _scaled = Raylib.LoadRenderTexture(sw, sh);
            Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
            _hasScaled = true;
        }
        Raylib.BeginTextureMode(_scaled);
        DrawCameras(world, sw, sh);
        Raylib.EndTextureMode();
        // Render textures are stored upside down: flip on the way out.
        Raylib.DrawTexturePro(_scaled.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawCameras(RenderWorld world, int width, int height)
    {
        bool cleared = false;
        foreach (var camera in world.Cameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            if (camera.ClearFlags == CameraClear.Color || !cleared)
            {
                Raylib.ClearBackground(ToRl(camera.BackgroundColor));
                cleared = true;
            }
            DrawCamera(world, camera, width, height);
        }
        if (!cleared) Raylib.ClearBackground(RlColor.Black);
    }

    private void DrawCamera(RenderWorld world, Platform.Rendering.Camera camera, int width, int height)
    {
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var up = camera.Transform.Up;
        var eyeRh = ToRh(eye);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathX.Deg2Rad, (float)width / Math.Max(1, height), camera.NearClip, camera.FarClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eyeRh, ToRh(eye + forward), ToRh(up)));
        Rlgl.EnableDepthTest();
        // Our meshes wind clockwise seen from the front; the mirrored view keeps that on screen,
        // so the faces to drop are the counter-clockwise ones.
        Rlgl.SetCullFace(0);

        var sun = world.Sun;
        var lightDir = sun != null ? ToRh(Vector3.Normalize(sun.Direction)) : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        var lightColor = sun != null ? Rgb(sun.Color) * sun.Intensity : new Vector3(1);
        SetVec3(_locLightDir, lightDir);
        SetVec3(_locLightColor, lightColor);
        SetVec3(_locAmbient, Rgb(world.AmbientColor));
        SetVec3(_locViewPos, eyeRh);
        SetVec3(_locFogColor, Rgb(camera.BackgroundColor));
        float fogDensity = 1f / MathF.Max(50f, camera.FarClip * 0.6f);
        Raylib.SetShaderValue(_shader, _locFogDensity, fogDensity, ShaderUniformDataType.Float);

        _transparent.Clear();
        foreach (var r in world.Renderers)
        {
            if (r.Mesh == null || r.Material == null || (camera.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            if (r.Material.IsTransparent)
            {
                _transparent.Add((r, Vector3.DistanceSquared(eye, r.Transform.Position)));
                continue;
            }
            DrawRenderer(r);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => b.Dist.CompareTo(a.Dist));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in _transparent) DrawRenderer(r);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        _particles.Draw(world, camera);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var m = r.Material!;
        var gpu = Upload(r.Mesh!);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
        var texture = m.MainTexture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null ? Upload(texture) : _white;
        Raylib.SetShaderValue(_shader, _locUvScale, texture != null ? m.TextureScale : Vector2.One, ShaderUniformDataType.Vec2);
        var e = m.Emission;
        var emission = new Vector4(e.R * e.A, e.G * e.A, e.B * e.A, 1);
        Raylib.SetShaderValue(_shader, _locEmission, emission, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locUnlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        // Numerics matrices take row vectors; Raylib's take column vectors: transpose at the hand-over.
        var model = r.Transform.LocalToWorld * Flip;
        // A mirrored object (negative scale, such as a right-hand wheel) turns its faces inside
        // out on screen: cull the other side for it.
        bool mirrored = r.Transform.LocalToWorld.GetDeterminant() < 0;
        if (mirrored) Rlgl.SetCullFace(1);
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(model));
        if (mirrored) Rlgl.SetCullFace(0);
    }

    private RlMesh Upload(Mesh mesh)
    {
        if (_gpu.TryGetValue(mesh, out var gpu)) return gpu;
        gpu = new RlMesh(mesh.Positions.Length, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocIndices();
        var v = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        var idx = gpu.IndicesAs<ushort>();
        for (int i = 0; i < mesh.Positions.Length; i++) { v[i] = mesh.Positions[i]; n[i] = mesh.Normals[i]; }
        mesh.Indices.CopyTo(idx);
        if (mesh.UVs != null)
        {
            gpu.AllocTexCoords();
            mesh.UVs.CopyTo(gpu.TexCoordsAs<Vector2>());
        }
        if (mesh.Colors != null)
        {
            gpu.AllocColors();
            var c = gpu.ColorsAs<RlColor>();
            for (int i = 0; i < mesh.Colors.Length; i++) c[i] = new RlColor(mesh.Colors[i].R, mesh.Colors[i].G, mesh.Colors[i].B, mesh.Colors[i].A);
        }
        Raylib.UploadMesh(ref gpu, false);
        _gpu[mesh] = gpu;
        return gpu;
    }

    /// <summary>A texture's pixels on the GPU, sent once: mipmapped, smoothed and repeating.</summary>
    private Texture2D Upload(Platform.Rendering.Texture texture)
    {
        if (_textures.TryGetValue(texture, out var gpu)) return gpu;
        fixed (Color32* data = texture.Pixels)
        {
            uint id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (gpu.Id == 0)
        {
            Log.Error($"{texture} could not be sent to the GPU; drawing without it");
            gpu = _white;
        }
        else
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        }
        _textures[texture] = gpu;
        return gpu;
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    private static Vector3 ToRh(Vector3 v) => new(v.X, v.Y, -v.Z);
    private static Vector3 Rgb(Platform.Core.Color c) => new(c.R, c.G, c.B);
    internal static RlColor ToRl(Platform.Core.Color c) =>
        new(Platform.Core.Color.ToByte(c.R), Platform.Core.Color.ToByte(c.G), Platform.Core.Color.ToByte(c.B), Platform.Core.Color.ToByte(c.A));

    public void Dispose()
    {
        foreach (var m in _gpu.Values) Raylib.UnloadMesh(m);
        _gpu.Clear();
        foreach (var t in _textures.Values)
            if (t.Id != _white.Id) Raylib.UnloadTexture(t);
        _textures.Clear();
        // The default material's texture is raylib's own; give it back before the material goes.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        if (_hasScaled) Raylib.UnloadRenderTexture(_scaled);
        _hasScaled = false;
        Raylib.UnloadShader(_shader);
    }
}
