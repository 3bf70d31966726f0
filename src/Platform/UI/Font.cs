using System.Buffers.Binary;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A TrueType font as the layout sees it: the advance width of every character and the line
/// metrics, read straight from the file's cmap, hmtx, hhea and head tables. Layout needs nothing
/// more, so wrapping and best fit come out the same with and without a window; the window draws
/// each glyph where the layout put it.
/// </summary>
/// <remarks>
/// Sizes follow one rule everywhere: a font size is the height of a line box, from the highest
/// ascender to the lowest descender (the same measure the window's rasteriser uses).
/// </remarks>
public sealed class Font
{
    private static readonly Dictionary<string, Font> Cache = new(StringComparer.Ordinal);

    private readonly ushort[] _glyphOfBmp = new ushort[0x10000];
    private readonly Dictionary<int, ushort> _glyphOfAstral = new();
    private readonly ushort[] _advance; // per glyph, font units

    private Font(string name, string resourcePath, byte[] data)
    {
        Name = name;
        ResourcePath = resourcePath;
        var tables = ReadTableDirectory(data);
        var head = Table(tables, "head", data);
        var hhea = Table(tables, "hhea", data);
        var hmtx = Table(tables, "hmtx", data);
        var cmap = Table(tables, "cmap", data);
        var maxp = Table(tables, "maxp", data);

        UnitsPerEm = U16(head, 18);
        if (UnitsPerEm == 0) throw new InvalidDataException($"font '{resourcePath}': head.unitsPerEm is 0");
        Ascender = I16(hhea, 4);
        Descender = I16(hhea, 6);
        LineGap = I16(hhea, 8);
        int numberOfHMetrics = U16(hhea, 34);
        int numGlyphs = U16(maxp, 4);
        if (numberOfHMetrics == 0 || numberOfHMetrics > numGlyphs) throw new InvalidDataException($"font '{resourcePath}': bad hhea.numberOfHMetrics");

        _advance = new ushort[numGlyphs];
        for (int g = 0; g < numGlyphs; g++)
            _advance[g] = U16(hmtx, 4 * Math.Min(g, numberOfHMetrics - 1));
        ReadCmap(cmap, resourcePath);
    }

    public string Name { get; }
    /// <summary>Path under the content folder; the window loads the same file.</summary>
    public string ResourcePath { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    /// <summary>Ascender minus descender in font units: what a font size of 1 spans.</summary>
    public int Height => Ascender - Descender;

    /// <summary>Baseline below the top of a line box, as a fraction of the font size.</summary>
    public float AscentRatio => (float)Ascender / Height;

    /// <summary>Distance between baselines as a fraction of the font size.</summary>
    public float LineHeightRatio => (float)(Height + Math.Max(0, LineGap)) / Height;

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < 0x10000) return _glyphOfBmp[codepoint];
        return _glyphOfAstral.TryGetValue(codepoint, out var g) ? g : 0;
    }

    /// <summary>How far the pen moves after this character at a font size of 1.</summary>
    public float Advance(int codepoint)
    {
        int g = GlyphIndex(codepoint);
        return (float)_advance[g] / Height;
    }

    /// <summary>The width of a string on one line at a size (no wrapping, no kerning).</summary>
    public float Measure(string text, float size)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = FontCharset.Resolve(this, CodepointAt(text, ref i));
            w += Advance(cp);
        }
        return w * size;
    }

    internal static int CodepointAt(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    /// <summary>Loads a font from the content folder (shared: fonts never change once read).</summary>
    public static Font Load(Resources resources, string resourcePath)
    {
        var full = resources.FullPath(resourcePath);
        lock (Cache)
        {
            if (Cache.TryGetValue(full, out var f)) return f;
            var data = resources.LoadBytes(resourcePath);
            f = FromBytes(Path.GetFileNameWithoutExtension(resourcePath), resourcePath, data);
            Cache[full] = f;
            return f;
        }
    }

    public static Font FromBytes(string name, string resourcePath, byte[] data)
    {
        try { return new Font(name, resourcePath, data); }
        catch (Exception ex) when (ex is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"font '{resourcePath}' is damaged or not a TrueType file", ex);
        }
    }

    public override string ToString() => Name;

    // ------------------------------------------------------------------ reading

    private static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(byte[] data)
    {
        if (data.Length < 12) throw new InvalidDataException("font file is too short");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x74727565) throw new InvalidDataException("not a TrueType font (only glyf-outline TTF files are read)");
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        var tables = new Dictionary<string, (int, int)>();
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 12));
            if (offset < 0 || length < 0 || (long)offset + length > data.Length) throw new InvalidDataException($"font table '{tag}' lies outside the file");
            tables[tag] = (offset, length);
        }
        return tables;
    }

    private static ReadOnlyMemory<byte> Table(Dictionary<string, (int Offset, int Length)> tables, string tag, byte[] data) =>
        tables.TryGetValue(tag, out var t) ? new ReadOnlyMemory<byte>(data, t.Offset, t.Length)
            : throw new InvalidDataException($"font has no '{tag}' table");

    private static ushort U16(ReadOnlyMemory<byte> m, int at) => BinaryPrimitives.ReadUInt16BigEndian(m.Span[at..]);
    private static short I16(ReadOnlyMemory<byte> m, int at) => BinaryPrimitives.ReadInt16BigEndian(m.Span[at..]);
    private static uint U32(ReadOnlyMemory<byte> m, int at) => BinaryPrimitives.ReadUInt32BigEndian(m.Span[at..]);

    private void ReadCmap(ReadOnlyMemory<byte> cmap, string path)
    {
        int count = U16(cmap, 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = 4 + 8 * i;
            int platform = U16(cmap, rec), encoding = U16(cmap, rec + 2);
            int offset = (int)U32(cmap, rec + 4);
            int format = U16(cmap, offset);
            // Prefer the full-Unicode table, then the Unicode BMP one.
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) or (4, 0, _) => 2,
                _ => 0,
            };
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException($"font '{path}' has no Unicode character map");
        if (U16(cmap, best) == 12) ReadFormat12(cmap[best..]);
        else ReadFormat4(cmap[best..]);
    }

    private void ReadFormat4(ReadOnlyMemory<byte> t)
    {
        int segX2 = U16(t, 6);
        int ends = 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(t, ends + 2 * s), start = U16(t, starts + 2 * s);
            int delta = I16(t, deltas + 2 * s);
            int rangeOffset = U16(t, ranges + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                if (rangeOffset == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    g = U16(t, at);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g < _advance.Length) _glyphOfBmp[c] = (ushort)g;
            }
        }
    }

    private void ReadFormat12(ReadOnlyMemory<byte> t)
    {
        uint groups = U32(t, 12);
        for (uint i = 0; i < groups; i++)
        {
            int rec = 16 + 12 * (int)i;
            uint start = U32(t, rec), end = U32(t, rec + 4), glyph = U32(t, rec + 8);
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
            {
                uint g = glyph + (c - start);
                if (g >= _advance.Length) continue;
                if (c < 0x10000) _glyphOfBmp[c] = (ushort)g;
                else _glyphOfAstral[(int)c] = (ushort)g;
            }
        }
    }
}

/// <summary>
/// The characters the window loads into its glyph atlas: ASCII, Latin-1 and Latin Extended-A (the
/// letters of English, Turkish and the western European languages) and the symbols UIs use.
/// Layout shows anything else as '?', which is what the window would draw for it.
/// </summary>
internal static class FontCharset
{
    public const int Fallback = '?';

    private static readonly int[] Symbols =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2030, 0x2039, 0x203A,
        0x20AC, 0x20BA, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x21BB, 0x2212, 0x221E, 0x2261,
        0x25A0, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2630, 0x2665, 0x266A,
        0x2713, 0x2714, 0x2715, 0x2716, 0x2717, 0x2718, 0x2764,
    };

    private static readonly bool[] InSet;
    private static readonly int[] All;

    static FontCharset() => InSet = Build(out All);

    /// <summary>Every codepoint in the atlas, in ascending order.</summary>
    public static IReadOnlyList<int> Codepoints => All;

    private static bool[] Build(out int[] all)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);   // ASCII
        for (int c = 0xA0; c <= 0xFF; c++) set.Add(c);   // Latin-1: é è ê ë à â ä á í ó ô õ ú ñ ß ç ö ü ¿ ¡ and capitals
        for (int c = 0x100; c <= 0x17F; c++) set.Add(c); // Latin Extended-A: ğ Ğ ı İ ş Ş œ Œ
        set.Add(0x0192); set.Add(0x02C6); set.Add(0x02DC);
        foreach (var s in Symbols) set.Add(s);
        all = set.ToArray();
        var flags = new bool[0x10000];
        foreach (var c in all) flags[c] = true;
        return flags;
    }

    public static bool Contains(int codepoint) => (uint)codepoint < 0x10000 && InSet[codepoint];

    /// <summary>The codepoint that will actually be drawn for this one.</summary>
    public static int Resolve(Font font, int codepoint) =>
        Contains(codepoint) && font.HasGlyph(codepoint) ? codepoint : Fallback;
}
