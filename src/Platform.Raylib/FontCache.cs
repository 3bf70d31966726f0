using Platform.Core;
using Platform.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;
using RlFont = Raylib_cs.Font;
using UiFont = Platform.UI.Font;

namespace Platform.RaylibBackend;

/// <summary>
/// The shipped font files as Raylib fonts, loaded on first use with every glyph the game's texts
/// need, and unloaded together. A missing file falls back to the built-in font, said once.
/// <see cref="Prepare"/> rasterises a font's glyphs on a worker while the window opens, so the
/// first frame only uploads the atlas.
/// </summary>
internal sealed unsafe class FontCache(int glyphSize, bool smooth)
{
    // The padding Raylib's own loader leaves round each glyph in the atlas.
    private const int GlyphPadding = 4;

    private readonly Dictionary<UiFont, RlFont> _fonts = new();
    private readonly Dictionary<UiFont, Task<Rasterised?>> _pending = new();

    private sealed class Rasterised
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Count;
    }

    /// <summary>Starts rasterising a font's glyphs on a worker (CPU only: no GL call leaves the main thread).</summary>
    public void Prepare(UiFont font, Resources? resources)
    {
        if (_fonts.ContainsKey(font) || _pending.ContainsKey(font)) return;
        var path = PathOf(font, resources);
        if (path == null) return;
        var codepoints = Codepoints(font);
        _pending[font] = Task.Run(() => Rasterise(path, codepoints));
    }

    public RlFont Get(UiFont font, Resources? resources)
    {
        if (_fonts.TryGetValue(font, out var loaded)) return loaded;
        Rasterised? ready = null;
        if (_pending.Remove(font, out var task))
        {
            try { ready = task.Result; }
            catch (AggregateException ex) { Log.Warning($"Font '{font.ResourcePath}' could not be prepared ({ex.InnerException?.Message}); loading it now"); }
        }
        var path = ready == null ? PathOf(font, resources) : null;
        if (ready != null)
        {
            loaded = new RlFont
            {
                BaseSize = glyphSize, GlyphCount = ready.Count, GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(ready.Atlas), Recs = ready.Recs, Glyphs = ready.Glyphs,
            };
            Raylib.UnloadImage(ready.Atlas);
        }
        else if (path == null)
        {
            Log.Error($"Font file '{font.ResourcePath}' is missing; drawing with the built-in font");
            _fonts[font] = Raylib.GetFontDefault();
            return _fonts[font];
        }
        else
        {
            var codepoints = Codepoints(font);
            loaded = Raylib.LoadFontEx(path, glyphSize, codepoints, codepoints.Length);
        }
        if (smooth)
        {
            // Scaled-down UI text stays crisp with mipmaps.
            if (loaded.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref loaded.Texture);
            Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
        }
        _fonts[font] = loaded;
        return loaded;
    }

    public void Unload()
    {
        foreach (var (_, task) in _pending)
        {
            // A font prepared but never drawn: free what the worker made.
            if (task.Wait(TimeSpan.FromSeconds(5)) && task.Result is { } r)
            {
                Raylib.UnloadImage(r.Atlas);
                Raylib.UnloadFontData(r.Glyphs, r.Count);
                Raylib.MemFree(r.Recs);
            }
        }
        _pending.Clear();
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        _fonts.Clear();
    }

    private static string? PathOf(UiFont font, Resources? resources)
    {
        string? path = null;
        try { path = resources?.FullPath(font.ResourcePath); }
        catch (ArgumentException) { }
        return path != null && File.Exists(path) ? path : null;
    }

    private static int[] Codepoints(UiFont font) =>
        FontCharset.Codepoints.Where(font.HasGlyph).Append(FontCharset.Fallback).Distinct().ToArray();

    // What Raylib's font loader does before its GPU upload: the glyphs, their atlas, and each
    // glyph's image cut from the atlas (the CPU text drawing reads those).
    private Rasterised? Rasterise(string path, int[] codepoints)
    {
        var bytes = File.ReadAllBytes(path);
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, glyphSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, glyphSize, GlyphPadding, 0);
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            // The UI's mipmaps made here too: made on the GPU on the first frame they cost more than the rest of it.
            if (smooth) Raylib.ImageMipmaps(ref atlas);
            return new Rasterised { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length };
        }
    }
}
