using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using UiFont = Platform.UI.Font;

namespace Platform.RaylibBackend;

/// <summary>
/// Pictures drawn off screen for the engine: objects through the scene renderer's own shader,
/// text with the shipped fonts. Both come back as plain pixel textures, so a material or a UI
/// image shows them like any other.
/// </summary>
internal sealed unsafe class PictureMaker(SceneRenderer renderer, Engine engine) : IPictureMaker, IDisposable
{
    /// <summary>Glyph size the text fonts are loaded at; pictures are scaled down from it.</summary>
    private const int GlyphSize = 96;

    private readonly FontCache _fonts = new(GlyphSize, smooth: false);

    public Platform.Rendering.Texture Picture(GameObject root, Vector3 viewFrom, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a picture must be at least 1 x 1, not {width} x {height}");
        return renderer.DrawPicture(RenderWorld.Of(engine), root, viewFrom, width, height);
    }

    public Platform.Rendering.Texture Text(string text, UiFont font, Platform.Core.Color textColor, Platform.Core.Color background, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(font);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a text picture must be at least 1 x 1, not {width} x {height}");
        var rl = Resolve(font);
        var canvas = Raylib.GenImageColor(width, height, SceneRenderer.ToRl(background));
        if (!string.IsNullOrEmpty(text))
        {
            // Drawn white at full glyph size, then scaled into the picture and tinted there.
            var line = Raylib.ImageTextEx(rl, text, GlyphSize, GlyphSize * 0.04f, RlColor.White);
            float scale = MathF.Min(height * 0.78f / MathF.Max(1, line.Height), width * 0.92f / MathF.Max(1, line.Width));
            float w = line.Width * scale, h = line.Height * scale;
            var dst = new Rectangle((width - w) / 2, (height - h) / 2, w, h);
            Raylib.ImageDraw(ref canvas, line, new Rectangle(0, 0, line.Width, line.Height), dst, SceneRenderer.ToRl(textColor));
            Raylib.UnloadImage(line);
        }
        Raylib.ImageFormat(ref canvas, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new Color32[width * height];
        new ReadOnlySpan<Color32>(canvas.Data, pixels.Length).CopyTo(pixels);
        Raylib.UnloadImage(canvas);
        return new Platform.Rendering.Texture("Text '" + text + "'", width, height, pixels);
    }

    private RlFont Resolve(UiFont font) => _fonts.Get(font, engine.Resources);

    public void Dispose()
    {
        _fonts.Unload();
    }
}
