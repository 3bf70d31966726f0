/*
 * Turns the render world into Raylib draw calls, with Load run once beforehand to build the
 * shader. For each frame Draw resets the counts, DrawScaled chooses the window or a smaller
 * target, and DrawCameras clears it and visits the cameras. For each camera Collect culls, uploads
 * and sorts into _opaque and _transparent, and DrawLists draws and then empties them. DrawPicture
 * fills the same two lists for a single object, so it has to run between camera passes, not inside
 * one. Meshes and textures go to the GPU on first use and stay cached until Dispose.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;
using Mesh = Platform.Rendering.Mesh;
using Material = Platform.Rendering.Material;

namespace Platform.RaylibBackend;

/// <summary>
/// Draws every enabled camera's view of the render world. The engine's space is left-handed;
/// here, and only here, it is mirrored on z into Raylib's right-handed space.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Mirror on z: left-handed world to right-handed world.
    private static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>
    /// Filled by Upload on first use and keyed by the engine's mesh, so renderers that share a mesh
    /// share one vertex array.
    /// </summary>
    private readonly Dictionary<Mesh, RlMesh> _gpu = new();
    private readonly Dictionary<Platform.Rendering.Texture, Texture2D> _textures = new();
    /// <summary>
    /// Filled by Collect or DrawPicture and emptied at the end of DrawLists, so each view starts
    /// with both lists empty.
    /// </summary>
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly ParticleRenderer _particles = new();
    private Shader _shader;
    private int _locViewProj, _locModel, _locColor, _locLightDir, _locLightColor, _locAmbient, _locEmission, _locUnlit,
        _locViewPos, _locFogColor, _locFogDensity, _locUvScale, _locUvOffset, _locSurface;
    private Texture2D _white;

    // What the shader was last given in this pass, so a draw sends only what differs.
    private Material? _lastMaterial;
    /// <summary>
    /// These values mean something only while _lastMaterial is set. DrawLists nulls it at the start
    /// of a pass, and ApplyMaterial then sends everything whatever is stored here.
    /// </summary>
    private Vector4 _lastColor, _lastEmission;
    private Vector2 _lastUvScale, _lastUvOffset, _lastSurface;
    private float _lastUnlit;
    private uint _lastTexture;
    /// <summary>
    /// Mirrors the cull face last set: false for 0, true for 1. Code that calls SetCullFace at the
    /// start of a view must reset this too, or DrawItemNow will skip a switch it needs.
    /// </summary>
    private bool _cullingBack;

    // This frame's counts, handed to the render world when the frame is drawn.
    private int _statCameras, _statDrawn, _statCulled, _statTriangles, _statMaterials, _statUploads;

    /// <summary>
    /// What one draw needs, captured while collecting so that sorting and drawing do not look the
    /// mesh up again. Distance is the squared distance from the eye to the centre of the bounds,
    /// which sorts the same as the true distance without a square root.
    /// </summary>
    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public uint VertexArray;
        public int Triangles;
        public float Distance;
    }

    public void Load()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        // The names must match the uniforms in Shaders.LitVertex and LitFragment. Raylib gives -1
        // for a name it cannot find, and OpenGL ignores writes to that location, so a misspelt
        // name shows up as a missing effect and not as an error.
        _locViewProj = Raylib.GetShaderLocation(_shader, "viewProj");
        _locModel = Raylib.GetShaderLocation(_shader, "matModel");
        _locColor = Raylib.GetShaderLocation(_shader, "colDiffuse");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogDensity = Raylib.GetShaderLocation(_shader, "fogDensity");
        _locUvScale = Raylib.GetShaderLocation(_shader, "uvScale");
        _locUvOffset = Raylib.GetShaderLocation(_shader, "uvOffset");
        _locSurface = Raylib.GetShaderLocation(_shader, "surface");
        // The main texture always sits in unit 0.
        int unit = 0;
        // SetUniform writes to the program that is bound, so the shader is enabled around it. The
        // value stays with the program and need not be sent again each frame.
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniform(Raylib.GetShaderLocation(_shader, "texture0"), &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
        // Raylib's own 1 x 1 white texture stands in for a material without one.
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    // The 3D view drawn at fewer pixels than the window (the resolution setting), then stretched over it.
    private RenderTexture2D _scaled;
    private bool _hasScaled;

    public void Draw(Engine engine, int width, int height)
    {
        var world = RenderWorld.Of(engine);
        // DrawPicture also adds to these counts through DrawLists. The reset here keeps pictures
        // made between frames out of the published statistics.
        _statCameras = _statDrawn = _statCulled = _statTriangles = _statMaterials = _statUploads = 0;
        DrawScaled(world, width, height);
        world.Stats = new RenderStats(_statCameras, _statDrawn, _statCulled, _statTriangles, _statMaterials, _statUploads);
    }

    private void DrawScaled(RenderWorld world, int width, int height)
    {
        // The scale is held to 0.25..1, so the view is never drawn larger than the window. At 0.5
        // a 1920 x 1080 window gets a 960 x 540 target; at 1 the sizes match and the target is
        // bypassed.
        float scale = Math.Clamp(world.RenderScale, 0.25f, 1f);
        // The cast truncates, so a 3 pixel side at 0.25 would give 0; the floor of 1 keeps the
        // render texture valid.
        int sw = Math.Max(1, (int)(width * scale)), sh = Math.Max(1, (int)(height * scale));
        if (sw >= width && sh >= height)
        {
            DrawCameras(world, width, height);
            return;
        }
        // The target is kept between frames and rebuilt only when the scaled size changes, through
        // either the window or the setting.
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
        // DrawTexturePro only queues the quad. Flushing draws it now, before later code changes
        // the render state or the next frame replaces the target.
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawCameras(RenderWorld world, int width, int height)
    {
        // The first active camera clears whatever its flags say, so nothing of the previous frame
        // shows through. Raylib clears colour and depth together, so a later camera without the
        // Color flag draws over the earlier picture and is still depth-tested against it. With no
        // active camera the target is cleared to black.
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
        _statCameras++;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var up = camera.Transform.Up;
        var eyeRh = ToRh(eye);
        // The floor of 1 avoids dividing by zero when the window has no height.
        float aspect = (float)width / Math.Max(1, height);

        Collect(world, camera, aspect);

        // Draws whatever 2D work is still queued, before the matrices and depth test change under
        // it.
        Rlgl.DrawRenderBatchActive();
        var projection = Raymath.MatrixPerspective(camera.FieldOfView * MathX.Deg2Rad, aspect, camera.NearClip, camera.FarClip);
        // The mirror is linear, so mirroring eye + forward gives the same target as mirroring the
        // two separately.
        var view = Raymath.MatrixLookAt(eyeRh, ToRh(eye + forward), ToRh(up));
        BeginView(projection, view);
        // Our meshes wind clockwise seen from the front; the mirrored view keeps that on screen,
        // so the faces to drop are the counter-clockwise ones.
        Rlgl.SetCullFace(0);
        _cullingBack = false;

        var sun = world.Sun;
        // The sun's direction is mirrored like everything else from the world. The fallback is
        // used as written, so its numbers are already in Raylib's space.
        var lightDir = sun != null ? ToRh(Vector3.Normalize(sun.Direction)) : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        var lightColor = sun != null ? Rgb(sun.Color) * sun.Intensity : new Vector3(1);
        // Fog takes the camera's background colour, so distant geometry fades into the cleared
        // backdrop. With a far clip of 1000 the density is 1/600, and the shader's 1 -
        // exp(-(distance * density)^2) gives about 63% fog at 600 units. The floor of 50 stops a
        // short far clip from making the fog too thick.
        DrawLists(Raymath.MatrixMultiply(view, projection), lightDir, lightColor, Rgb(world.AmbientColor), eyeRh,
            Rgb(camera.BackgroundColor), 1f / MathF.Max(50f, camera.FarClip * 0.6f));

        // Runs after the meshes, while this view's matrices and depth test are still on, and
        // before EndView flushes the batch.
        _particles.Draw(world, camera);

        EndView();
    }

    /// <summary>Draws the collected lists with the lit shader: opaque first, then blended without depth writes.</summary>
    private void DrawLists(Matrix4x4 viewProj, Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 eyeRh, Vector3 sky, float fogDensity)
    {
        // Straight to the shader, bypassing raylib's per-mesh draw: it would send the material
        // and four matrices again for every mesh.
        Rlgl.EnableShader(_shader.Id);
        // Load tied the texture0 sampler to unit 0, so the textures ApplyMaterial binds must land
        // in that unit.
        Rlgl.ActiveTextureSlot(0);
        SetMatrix(_locViewProj, viewProj);
        SetVec3(_locLightDir, lightDir);
        SetVec3(_locLightColor, lightColor);
        SetVec3(_locAmbient, ambient);
        SetVec3(_locViewPos, eyeRh);
        SetVec3(_locFogColor, sky);
        SetFloat(_locFogDensity, fogDensity);
        // Other code binds textures between passes, so the remembered state cannot be relied on.
        // Null makes the first draw send every value again.
        _lastMaterial = null;

        foreach (ref readonly var item in CollectionsMarshal.AsSpan(_opaque)) DrawItemNow(item);
        if (_transparent.Count > 0)
        {
            // Blended surfaces are still tested against the opaque depth but do not hide one
            // another. The mask must be turned on again afterwards, because OpenGL's depth clear
            // obeys it too.
            Rlgl.DisableDepthMask();
            foreach (ref readonly var item in CollectionsMarshal.AsSpan(_transparent)) DrawItemNow(item);
            Rlgl.EnableDepthMask();
        }
        // Unbinds what was bound directly, so that Raylib's own batch does not start from this
        // pass's vertex array, texture or shader.
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _opaque.Clear();
        _transparent.Clear();
    }

    /// <summary>
    /// The renderers under <paramref name="root"/> alone, framed from <paramref name="viewFrom"/>
    /// onto a clear picture. Drawn at twice the size and scaled down, so edges come out smooth.
    /// </summary>
    public Platform.Rendering.Texture DrawPicture(RenderWorld world, GameObject root, Vector3 viewFrom, int width, int height)
    {
        // Only active renderers with both a mesh and a material count, here and in the second
        // loop, so what is framed is what gets drawn. Layers, draw distance and the frustum play
        // no part. With nothing to draw the picture stays fully transparent.
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        bool any = false;
        Bounds box = default;
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || r.Mesh == null || r.Material == null) continue;
            if (!any) { box = r.Bounds; any = true; }
            else box = Bounds.FromMinMax(Vector3.Min(box.Min, r.Bounds.Min), Vector3.Max(box.Max, r.Bounds.Max));
        }
        var centre = box.Center;
        // The floor keeps the viewing distance above zero for a flat, tiny or empty box.
        float radius = MathF.Max(0.1f, box.Extents.Length());
        const float fov = 28f;
        float aspect = (float)width / height;
        // The horizontal half angle follows from the vertical one and the aspect, and the narrower
        // of the two decides the distance. In a square or wide picture that is 14 degrees: a
        // sphere of radius 1 just fits at 1 / sin(14°) = 4.13, and the factor 0.9 moves the eye in
        // to about 3.72 for a tighter frame.
        float halfV = fov * MathX.Deg2Rad / 2, halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        float distance = radius / MathF.Sin(MathF.Min(halfV, halfH)) * 0.9f;
        // Only the direction of viewFrom matters. A vector too short to normalize falls back to
        // looking from +Z.
        var dir = viewFrom.LengthSquared() > 1e-6f ? Vector3.Normalize(viewFrom) : Vector3.UnitZ;
        var eye = centre + dir * distance;
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || r.Mesh == null || r.Material == null) continue;
            var gpu = Upload(r.Mesh);
            var item = new DrawItem { Renderer = r, VertexArray = gpu.VaoId, Triangles = gpu.TriangleCount, Distance = Vector3.DistanceSquared(eye, r.Bounds.Center) };
            (r.Material.IsTransparent ? _transparent : _opaque).Add(item);
        }
        _opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));

        int sw = width * 2, sh = height * 2;
        var target = Raylib.LoadRenderTexture(sw, sh);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        var eyeRh = ToRh(eye);
        // The depth range hugs the object: with radius 1 and distance 3.72 it runs from 1.72 to
        // 5.72. The floor of 0.05 keeps the near plane in front of the eye, as a perspective
        // projection requires.
        var projection = Raymath.MatrixPerspective(fov * MathX.Deg2Rad, aspect, MathF.Max(0.05f, distance - radius * 2), distance + radius * 2);
        var view = Raymath.MatrixLookAt(eyeRh, ToRh(centre), Vector3.UnitY);
        BeginView(projection, view);
        Rlgl.SetCullFace(0);
        _cullingBack = false;
        var sun = world.Sun;
        // A studio light from over the viewer's shoulder whatever the scene's sun does.
        var lightDir = ToRh(Vector3.Normalize(-dir + new Vector3(0.4f, -1.6f, 0.2f)));
        // The sun's colour carries over, but its intensity is raised to at least 0.9 so a dim
        // scene still gives a readable picture.
        var lightColor = sun != null ? Rgb(sun.Color) * MathF.Max(0.9f, sun.Intensity) : new Vector3(1);
        var sky = Rgb(Platform.Rendering.Camera.Main(root.Engine)?.BackgroundColor ?? Platform.Core.Color.FromHex("#8EC9F0"));
        // A density of 0 makes the shader's fog term 0, so the sky colour shows only in
        // reflections.
        DrawLists(Raymath.MatrixMultiply(view, projection), lightDir, lightColor, Rgb(world.AmbientColor), eyeRh, sky, 0f);
        EndView();
        Raylib.EndTextureMode();

        // Read back after EndTextureMode, once the queued work for the target has been drawn, and
        // before the target is unloaded.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // Four bytes per pixel are needed for the copy into Color32 below to line up.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageResize(ref image, width, height);
        var pixels = new Color32[width * height];
        // The image's pixels are unmanaged memory that UnloadImage frees, so they are copied into
        // a managed array first.
        new ReadOnlySpan<Color32>(image.Data, pixels.Length).CopyTo(pixels);
        Raylib.UnloadImage(image);
        return new Platform.Rendering.Texture(root.Name + " picture", width, height, pixels);
    }

    // The 3D view's matrices and depth test on for one camera's draws; EndView puts the 2D state back.
    private static void BeginView(Matrix4x4 projection, Matrix4x4 view)
    {
        // Only the projection is pushed. The model-view matrix is overwritten, and EndView resets
        // it to identity instead of restoring it, so a transform set by the caller does not
        // survive. Each BeginView needs its EndView, or the matrix stack keeps growing.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
    }

    private static void EndView()
    {
        // Flushed first, so anything queued during the view is drawn with the view's matrices and
        // depth test, not with the 2D state set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        // Back to Raylib's default of culling back faces, undoing the 0 set for the mirrored view.
        Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// Sorts what the camera can see into the two lists: opaque nearest first (hidden pixels are
    /// then rejected before shading), blended furthest first (so they layer correctly).
    /// </summary>
    private static bool TooFar(float drawDistance, Vector3 eye, Bounds bounds)
    {
        if (float.IsPositiveInfinity(drawDistance)) return false;
        // Measures to the nearest point of the box, not its centre, so a large object does not
        // vanish while part of it is in range. With the eye at 0, a box from 8 to 14 along one
        // axis and a draw distance of 10, 8 is within range and the object stays although its
        // centre is at 11. An eye inside the box gives 0.
        var nearest = Vector3.Clamp(eye, bounds.Min, bounds.Max);
        return Vector3.DistanceSquared(eye, nearest) > drawDistance * drawDistance;
    }

    private void Collect(RenderWorld world, Platform.Rendering.Camera camera, float aspect)
    {
        // When no frustum can be built for the camera nothing is culled by view, and only the draw
        // distance can drop a renderer.
        bool cull = Frustum.TryFromCamera(camera, aspect, out var frustum);
        var eye = camera.Transform.Position;
        foreach (var r in world.Renderers)
        {
            var mesh = r.Mesh;
            // Layer 3 is tested against bit 8 of the mask. Renderers skipped here are not counted
            // as culled; that count covers only the view and distance tests below.
            if (mesh == null || r.Material == null || (camera.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var bounds = r.Bounds;
            if ((cull && !frustum.Intersects(bounds)) || TooFar(r.DrawDistance, eye, bounds))
            {
                _statCulled++;
                continue;
            }
            // Uploading after the culling tests means a mesh takes GPU memory only once a camera
            // first sees it.
            var gpu = Upload(mesh);
            var item = new DrawItem { Renderer = r, VertexArray = gpu.VaoId, Triangles = gpu.TriangleCount, Distance = Vector3.DistanceSquared(eye, bounds.Center) };
            (r.Material.IsTransparent ? _transparent : _opaque).Add(item);
        }
        _opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    private void DrawItemNow(in DrawItem item)
    {
        var r = item.Renderer;
        ApplyMaterial(r.Material!);
        var world = r.Transform.LocalToWorld;
        // A mirrored object (negative scale, such as a right-hand wheel) turns its faces inside
        // out on screen: cull the other side for it.
        bool mirrored = world.GetDeterminant() < 0;
        // The determinant is taken before Flip, which would negate every sign. A scale of (-1, 1,
        // 1) gives a negative determinant and switches the culled side, while (-1, -1, 1) is only
        // a rotation and does not. The state changes only when it differs from the previous
        // draw's.
        if (mirrored != _cullingBack)
        {
            Rlgl.SetCullFace(mirrored ? 1 : 0);
            _cullingBack = mirrored;
        }
        // Numerics matrices take row vectors; Raylib's take column vectors: transpose at the hand-over.
        SetMatrix(_locModel, Matrix4x4.Transpose(world * Flip));
        Rlgl.EnableVertexArray(item.VertexArray);
        // Three indices per triangle, read from the start of the bound array's index buffer.
        Rlgl.DrawVertexArrayElements(0, item.Triangles * 3, null);
        _statDrawn++;
        _statTriangles += item.Triangles;
    }

    /// <summary>Sends the material's values that differ from the previous draw's.</summary>
    private void ApplyMaterial(Material m)
    {
        // The lists are sorted by distance, not by material, so this shortcut helps only when
        // neighbours happen to share one. Other switches fall through to the value-by-value
        // comparison.
        if (ReferenceEquals(m, _lastMaterial)) return;
        bool first = _lastMaterial == null, changed = false;
        _lastMaterial = m;
        var c = m.Color;
        // Clamped as the 8-bit colour raylib's own draw sent was.
        var color = Vector4.Clamp(new Vector4(c.R, c.G, c.B, c.A), Vector4.Zero, Vector4.One);
        if (first || color != _lastColor) { SetVec4(_locColor, color); _lastColor = color; changed = true; }
        var e = m.Emission;
        // Alpha acts as the emission's strength: (1, 0.5, 0) with alpha 0.5 is sent as (0.5, 0.25,
        // 0). The shader reads only the rgb part.
        var emission = new Vector4(e.R * e.A, e.G * e.A, e.B * e.A, 1);
        if (first || emission != _lastEmission) { SetVec4(_locEmission, emission); _lastEmission = emission; changed = true; }
        float unlit = m.Unlit ? 1f : 0f;
        if (first || unlit != _lastUnlit) { SetFloat(_locUnlit, unlit); _lastUnlit = unlit; changed = true; }
        var surface = new Vector2(m.Metallic, m.Glossiness);
        if (first || surface != _lastSurface) { SetVec2(_locSurface, surface); _lastSurface = surface; changed = true; }
        var texture = m.MainTexture;
        // Without a texture the tiling has no visible effect, so it is fixed at scale 1 and offset
        // 0 and plain materials do not cause needless uniform writes.
        var uvScale = texture != null ? m.TextureScale : Vector2.One;
        if (first || uvScale != _lastUvScale) { SetVec2(_locUvScale, uvScale); _lastUvScale = uvScale; changed = true; }
        var uvOffset = texture != null ? m.TextureOffset : Vector2.Zero;
        if (first || uvOffset != _lastUvOffset) { SetVec2(_locUvOffset, uvOffset); _lastUvOffset = uvOffset; changed = true; }
        // A material without a texture, or whose texture failed to upload, gets the white texel.
        // The shader multiplies by it, so the material's colour comes through unchanged.
        uint id = texture != null ? Upload(texture).Id : _white.Id;
        if (first || id != _lastTexture) { Rlgl.EnableTexture(id); _lastTexture = id; changed = true; }
        // Counts once per switch that sent anything, however many values differed; two materials
        // with equal values count as no change.
        if (changed) _statMaterials++;
    }

    private RlMesh Upload(Mesh mesh)
    {
        // The cached copy is returned without looking at the arrays again, so they should be
        // complete before the mesh is first drawn.
        if (_gpu.TryGetValue(mesh, out var gpu)) return gpu;
        gpu = new RlMesh(mesh.Positions.Length, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocIndices();
        var v = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        // Indices are 16-bit, so a mesh can address at most 65536 vertices.
        var idx = gpu.IndicesAs<ushort>();
        // Needs a normal for each position; a shorter Normals array throws here.
        for (int i = 0; i < mesh.Positions.Length; i++) { v[i] = mesh.Positions[i]; n[i] = mesh.Normals[i]; }
        mesh.Indices.CopyTo(idx);
        if (mesh.UVs != null)
        {
            gpu.AllocTexCoords();
            mesh.UVs.CopyTo(gpu.TexCoordsAs<Vector2>());
        }
        // When there are no vertex colours Raylib feeds white to the shader, which leaves the tint
        // alone.
        if (mesh.Colors != null)
        {
            gpu.AllocColors();
            var c = gpu.ColorsAs<RlColor>();
            for (int i = 0; i < mesh.Colors.Length; i++) c[i] = new RlColor(mesh.Colors[i].R, mesh.Colors[i].G, mesh.Colors[i].B, mesh.Colors[i].A);
        }
        // False asks for static buffers. The call writes the vertex array's id into gpu, so the
        // struct may be cached only after it.
        Raylib.UploadMesh(ref gpu, false);
        _gpu[mesh] = gpu;
        return gpu;
    }

    /// <summary>A texture's pixels on the GPU, sent once: mipmapped, smoothed and repeating.</summary>
    private Texture2D Upload(Platform.Rendering.Texture texture)
    {
        if (_textures.TryGetValue(texture, out var gpu)) return gpu;
        // Pins the managed array so the collector cannot move it while Raylib reads the pointer.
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
            // The mipmaps must exist before trilinear filtering is chosen, since that filter
            // blends between them.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        }
        _textures[texture] = gpu;
        return gpu;
    }

    // The shader is bound while these run: straight to the uniform, counted.
    private void SetFloat(int loc, float v) { Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); _statUploads++; }
    private void SetVec2(int loc, Vector2 v) { Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1); _statUploads++; }
    private void SetVec3(int loc, Vector3 v) { Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); _statUploads++; }
    private void SetVec4(int loc, Vector4 v) { Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); _statUploads++; }
    private void SetMatrix(int loc, Matrix4x4 m) { Rlgl.SetUniformMatrix(loc, m); _statUploads++; }

    /// <summary>
    /// Serves points and directions alike, as it only negates z: (1, 2, 3) becomes (1, 2, -3).
    /// </summary>
    private static Vector3 ToRh(Vector3 v) => new(v.X, v.Y, -v.Z);
    private static Vector3 Rgb(Platform.Core.Color c) => new(c.R, c.G, c.B);
    internal static RlColor ToRl(Platform.Core.Color c) =>
        new(Platform.Core.Color.ToByte(c.R), Platform.Core.Color.ToByte(c.G), Platform.Core.Color.ToByte(c.B), Platform.Core.Color.ToByte(c.A));

    public void Dispose()
    {
        foreach (var m in _gpu.Values) Raylib.UnloadMesh(m);
        _gpu.Clear();
        // Failed uploads are cached as _white, which is Raylib's own default texture and must not
        // be unloaded here.
        foreach (var t in _textures.Values)
            if (t.Id != _white.Id) Raylib.UnloadTexture(t);
        _textures.Clear();
        if (_hasScaled) Raylib.UnloadRenderTexture(_scaled);
        _hasScaled = false;
        Raylib.UnloadShader(_shader);
    }
}
