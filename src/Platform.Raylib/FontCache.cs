using Platform.Core;
using Platform.UI;
using Raylib_cs;
using RlFont = Raylib_cs.Font;
using UiFont = Platform.UI.Font;

namespace Platform.RaylibBackend;

/// <summary>
/// The shipped font files as Raylib fonts, loaded on first use with every glyph the game's texts
/// need, and unloaded together. A missing file falls back to the built-in font, said once.
/// </summary>
internal sealed class FontCache(int glyphSize, bool smooth)
{
    private readonly Dictionary<UiFont, RlFont> _fonts = new();

    public RlFont Get(UiFont font, Resources? resources)
    {
        if (_fonts.TryGetValue(font, out var loaded)) return loaded;
        string? path = null;
        try { path = resources?.FullPath(font.ResourcePath); }
        catch (ArgumentException) { }
        if (path == null || !File.Exists(path))
        {
            Log.Error($"Font file '{font.ResourcePath}' is missing; drawing with the built-in font");
            loaded = Raylib.GetFontDefault();
        }
        else
        {
            var codepoints = FontCharset.Codepoints.Where(font.HasGlyph).Append(FontCharset.Fallback).Distinct().ToArray();
            loaded = Raylib.LoadFontEx(path, glyphSize, codepoints, codepoints.Length);
            if (smooth)
            {
                // Scaled-down UI text stays crisp with mipmaps.
                Raylib.GenTextureMipmaps(ref loaded.Texture);
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
            }
        }
        _fonts[font] = loaded;
        return loaded;
    }

    public void Unload()
    {
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
