/*
 * Each Draw has the UiSystem rebuild _list, then replays its commands in order through Raylib's
 * batch; depth testing is off, so later commands cover earlier ones. Every command names a slice
 * of the list's shared vertex or glyph array, and a clip command holds for everything after it
 * until the next one. Fonts come from the FontCache and pictures from _textures, both kept until
 * Unload. PrepareFonts is an optional head start, because Draw sets _resources itself before any
 * font is resolved.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using UiFont = Platform.UI.Font;

namespace Platform.RaylibBackend;

/// <summary>
/// Draws the engine's canvases over the 3D view by replaying the UI's draw list: coloured
/// triangles, glyph runs placed by the engine's own text layout, and clip rectangles. Fonts are
/// loaded from the content folder with every character of the shipped languages.
/// </summary>
internal sealed unsafe class UiOverlay : IOverlayDrawer
{
    /// <summary>Glyph atlas size: large enough that titles stay crisp; smaller text samples mipmaps.</summary>
    private const int AtlasSize = 96;
    /// <summary>
    /// Must stay a multiple of 3, or a triangle would be split between two chunks.
    /// </summary>
    private const int VerticesPerChunk = 3000;

    private readonly UiDrawList _list = new();
    private readonly FontCache _fonts = new(AtlasSize, smooth: true);
    private readonly Dictionary<Platform.Rendering.Texture, Texture2D> _textures = new();
    private Resources? _resources;

    public void Load() { }

    /// <summary>Starts rasterising the UI's fonts off the main thread; the first draw then only uploads them.</summary>
    public void PrepareFonts(Engine engine)
    {
        var ui = engine.TryGetService<UiSystem>();
        if (ui == null) return;
        _resources = engine.Resources;
        // A font that is not set is skipped here, just as DrawText skips a command without one.
        if (ui.Fonts.Regular is { } regular) _fonts.Prepare(regular, _resources);
        if (ui.Fonts.Bold is { } bold) _fonts.Prepare(bold, _resources);
    }

    public void Draw(Engine engine, int width, int height)
    {
        var ui = engine.TryGetService<UiSystem>();
        if (ui == null) return;
        _resources = engine.Resources;
        ui.BuildDrawList(_list);
        // Returns before any render state is touched when there is nothing to show.
        if (_list.CommandCount == 0) return;

        // Draws what is already queued under the old state, since the culling and depth switches
        // below take effect at once while batched vertices wait.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var vertices = _list.Vertices;
        var glyphs = _list.Glyphs;
        foreach (ref readonly var cmd in _list.Commands)
        {
            switch (cmd.Kind)
            {
                case UiCommandKind.Triangles:
                    DrawTriangles(vertices.Slice(cmd.Start, cmd.Count));
                    break;
                case UiCommandKind.Text:
                    DrawText(cmd, glyphs.Slice(cmd.Start, cmd.Count));
                    break;
                case UiCommandKind.Texture:
                    // A picture is a single quad, so four vertices are taken from Start and the
                    // command's Count is not used.
                    if (cmd.Texture != null) DrawTexture(Upload(cmd.Texture), vertices.Slice(cmd.Start, 4));
                    break;
                case UiCommandKind.Clip:
                    if (cmd.HasClip)
                    {
                        var c = cmd.Clip;
                        // Rounds outwards so that partly covered pixels stay visible: a clip from
                        // 10.4 to 20.2 starts at 10 and ends at 21, giving a width of 11. An
                        // inverted rectangle gets size 0 and hides everything. Raylib flushes its
                        // batch when the scissor changes, so earlier draws keep their own clip.
                        int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
                        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(c.XMax) - x), Math.Max(0, (int)MathF.Ceiling(c.YMax) - y));
                    }
                    else Raylib.EndScissorMode();
                    break;
            }
        }
        // Flushed while the last clip is still in force; ending the scissor afterwards keeps a
        // list that finishes clipped from cutting off later drawing.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawTriangles(ReadOnlySpan<UiVertex> vertices)
    {
        // Splits long runs so each piece fits the batch: 7500 vertices go out as 3000, 3000 and
        // 1500.
        for (int start = 0; start < vertices.Length; start += VerticesPerChunk)
        {
            int count = Math.Min(VerticesPerChunk, vertices.Length - start);
            // Flushes the batch if the chunk would not fit. It has to come before Begin, so that
            // the flush does not fall inside a primitive.
            Rlgl.CheckRenderBatchLimit(count);
            // The default texture is plain white, so the vertex colours come out as they are.
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = start; i < start + count; i++)
            {
                ref readonly var v = ref vertices[i];
                // The colour must be set before the vertex, because rlgl stamps the current colour
                // on each vertex it receives.
                Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void DrawTexture(Texture2D texture, ReadOnlySpan<UiVertex> quad)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        // The first corner's colour tints the whole picture; the other three are ignored.
        var c = quad[0].Color;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Counter-clockwise on screen, as raylib's own quads go.
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(quad[0].Position.X, quad[0].Position.Y);
        // The list's corners run top left, top right, bottom right, bottom left, so they are sent
        // as 0, 3, 2, 1 to reverse the winding.
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(quad[3].Position.X, quad[3].Position.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(quad[2].Position.X, quad[2].Position.Y);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(quad[1].Position.X, quad[1].Position.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A picture's pixels on the GPU, sent the first time it shows: smoothed, not repeating.</summary>
    private Texture2D Upload(Platform.Rendering.Texture texture)
    {
        if (_textures.TryGetValue(texture, out var gpu)) return gpu;
        fixed (Color32* data = texture.Pixels)
        {
            uint id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        // The entry is cached with the default texture's id, so the error is logged once and the
        // picture shows as a block of its tint. Unload recognises that id and leaves the texture
        // alone.
        if (gpu.Id == 0)
        {
            Log.Error($"{texture} could not be sent to the GPU; showing white");
            gpu.Id = Rlgl.GetTextureIdDefault();
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        }
        _textures[texture] = gpu;
        return gpu;
    }

    private void DrawText(in UiDrawCommand cmd, ReadOnlySpan<UiGlyph> glyphs)
    {
        if (cmd.Font == null || glyphs.Length == 0) return;
        var font = Resolve(cmd.Font);
        var tint = new RlColor(cmd.Color.R, cmd.Color.G, cmd.Color.B, cmd.Color.A);
        var m = cmd.Transform;
        // Column-major 4x4 of the 2D affine map (rlgl multiplies it into the current matrix).
        float* f = stackalloc float[16];
        // A point (x, y) maps to (x * M11 + y * M21 + M31, x * M12 + y * M22 + M32). With a scale
        // of 2 and an offset of (10, 5), a glyph at (3, 4) lands on (16, 13).
        f[0] = m.M11; f[1] = m.M12; f[2] = 0; f[3] = 0;
        f[4] = m.M21; f[5] = m.M22; f[6] = 0; f[7] = 0;
        f[8] = 0; f[9] = 0; f[10] = 1; f[11] = 0;
        f[12] = m.M31; f[13] = m.M32; f[14] = 0; f[15] = 1;
        // The push and pop confine the transform to this run of glyphs; without them it would pile
        // up on the commands that follow.
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(f);
        // Positions are already laid out, so no advance or spacing is added here.
        for (int i = 0; i < glyphs.Length; i++)
            Raylib.DrawTextCodepoint(font, glyphs[i].Codepoint, glyphs[i].Position, cmd.FontSize, tint);
        Rlgl.PopMatrix();
    }

    private RlFont Resolve(UiFont font) => _fonts.Get(font, _resources);

    public void Unload()
    {
        _fonts.Unload();
        // The default texture belongs to Raylib and stands in for failed uploads, so it is
        // skipped.
        foreach (var t in _textures.Values)
            if (t.Id != Rlgl.GetTextureIdDefault()) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
