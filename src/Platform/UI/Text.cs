using System.Numerics;
using Platform.Core;

namespace Platform.UI;

public enum FontStyle { Normal, Bold }

public enum VerticalOverflow { Overflow, Truncate }

/// <summary>
/// A text in its rectangle: font, size, alignment, colour, word wrapping and best fit. The layout
/// (line breaks, glyph positions, the size best fit settles on) is worked out here from the font
/// file's metrics and kept until the text, its settings or its rectangle change. Lines break only
/// at spaces; a text still too wide for its rectangle (a long word, an unwrapped line) is drawn
/// smaller, down to <see cref="MinFontSize"/>, rather than cut or spilled over its neighbours.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private Font? _font;
    private FontStyle _style;
    private float _fontSize = 36;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private bool _bestFit;
    private float _minSize = 12, _maxSize = 72;
    private float _lineSpacing = 1;
    private VerticalOverflow _overflow;

    // The kept layout.
    private UiGlyph[] _glyphs = new UiGlyph[32];
    private int _glyphCount;
    private Line[] _lines = new Line[4];
    private int _lineCount;
    private float _resolvedSize;
    private bool _dirty = true;
    private Vector2 _laidOutSize = new(float.NaN);
    private Font? _laidOutFont;

    // Preferred sizes, kept the same way.
    private float _preferredWidth = -1;
    private float _preferredHeight = -1, _preferredHeightFor = float.NaN;
    private Line[] _scratch = new Line[4];

    private struct Line { public int Start, End; public float Width; }

    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (string.Equals(_content, value, StringComparison.Ordinal)) return;
            _content = value;
            Invalidate();
        }
    }

    /// <summary>A font of one's own; otherwise the shipped font of <see cref="Style"/>.</summary>
    public Font? Font { get => _font; set { if (_font != value) { _font = value; Invalidate(); } } }
    public FontStyle Style { get => _style; set { if (_style != value) { _style = value; Invalidate(); } } }
    /// <summary>Height of a line box in canvas units (ascender to descender).</summary>
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = MathF.Max(0, value); Invalidate(); } } }
    public TextAnchor Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; Invalidate(); } } }
    /// <summary>Break lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; Invalidate(); } } }
    /// <summary>Use the largest size between the minimum and maximum at which the text fits its rectangle.</summary>
    public bool BestFit { get => _bestFit; set { if (_bestFit != value) { _bestFit = value; Invalidate(); } } }
    /// <summary>The smallest size best fit, or a text too wide for its rectangle, goes down to.</summary>
    public float MinFontSize { get => _minSize; set { if (_minSize != value) { _minSize = MathF.Max(1, value); Invalidate(); } } }
    public float MaxFontSize { get => _maxSize; set { if (_maxSize != value) { _maxSize = MathF.Max(1, value); Invalidate(); } } }
    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; Invalidate(); } } }
    public VerticalOverflow VerticalOverflow { get => _overflow; set { if (_overflow != value) { _overflow = value; Invalidate(); } } }

    /// <summary>Offset of a shadow copy beneath the text (canvas units, y up; zero for none).</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.45f);

    public Text() => RaycastTarget = false;

    /// <summary>The font in use.</summary>
    public Font? ResolvedFont => _font ?? (IsAlive ? Ui.Fonts.For(_style) : null);

    /// <summary>The size the text is drawn at (differs from <see cref="FontSize"/> under best fit).</summary>
    public float ResolvedFontSize { get { EnsureLayout(); return _resolvedSize; } }

    public int LineCount { get { EnsureLayout(); return _lineCount; } }

    /// <summary>The characters of one laid-out line (for tests and tools).</summary>
    public string LineText(int index)
    {
        EnsureLayout();
        if ((uint)index >= (uint)_lineCount) throw new ArgumentOutOfRangeException(nameof(index));
        var l = _lines[index];
        return _content[l.Start..l.End];
    }

    /// <summary>Width of one laid-out line in canvas units.</summary>
    public float LineWidth(int index)
    {
        EnsureLayout();
        if ((uint)index >= (uint)_lineCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _lines[index].Width;
    }

    /// <summary>
    /// Where the laid-out lines are, in the rectangle's own units (relative to its pivot, y up):
    /// what the text covers, which may be smaller than the rectangle or, for a text that cannot
    /// shrink enough, larger. Empty for an empty text.
    /// </summary>
    public Rect TextBounds
    {
        get
        {
            var rect = RectTransform.Rect;
            EnsureLayout(rect.Size);
            var font = _laidOutFont;
            if (font == null || _lineCount == 0) return new Rect(rect.Center.X, rect.Center.Y, 0, 0);
            float widest = 0;
            for (int i = 0; i < _lineCount; i++) widest = MathF.Max(widest, _lines[i].Width);
            float block = BlockHeight(font, _resolvedSize, _lineCount);
            float x = rect.XMin + (rect.Width - widest) * _alignment.Horizontal();
            float top = rect.YMax - (rect.Height - block) * _alignment.VerticalFromTop();
            return new Rect(x, top - block, widest, block);
        }
    }

    /// <summary>Width of the widest line without wrapping, at the font size.</summary>
    public float PreferredWidth => PreferredSizeFor(0, float.PositiveInfinity);

    /// <summary>Height of the text wrapped at its rectangle's width, at the font size.</summary>
    public float PreferredHeight => PreferredSizeFor(1, RectTransform.Rect.Width);

    private void Invalidate()
    {
        _dirty = true;
        _preferredWidth = -1;
        _preferredHeight = -1;
        if (IsAlive) Ui.MarkLayoutDirty();
    }

    // ------------------------------------------------------------------ layout

    private void EnsureLayout()
    {
        if (IsAlive) EnsureLayout(RectTransform.Rect.Size);
    }

    private void EnsureLayout(Vector2 size)
    {
        var font = ResolvedFont;
        if (!_dirty && size == _laidOutSize && font == _laidOutFont) return;
        _dirty = false;
        _laidOutSize = size;
        _laidOutFont = font;
        _glyphCount = 0;
        _lineCount = 0;
        _resolvedSize = _fontSize;
        if (font == null) return;

        float width = size.X, height = size.Y;
        if (_bestFit)
            _resolvedSize = LargestFitting(font, MathF.Min(_minSize, _maxSize), _maxSize, width, height);
        else if (width > 0 && !Fits(font, _fontSize, width, float.PositiveInfinity))
            // Too wide for its box (a word longer than a line, or an unwrapped line): smaller, never cut.
            _resolvedSize = LargestFitting(font, MathF.Min(_minSize, _fontSize), _fontSize, width, float.PositiveInfinity);
        _lineCount = BreakLines(font, _resolvedSize, _wrap ? width : float.PositiveInfinity, ref _lines);
        PlaceGlyphs(font, width, height);
    }

    /// <summary>The largest whole size from <paramref name="min"/> to <paramref name="max"/> that fits (the minimum if none does).</summary>
    private float LargestFitting(Font font, float min, float max, float width, float height)
    {
        int lo = (int)MathF.Ceiling(min), hi = (int)MathF.Floor(max);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(font, mid, width, height)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    private bool Fits(Font font, float size, float width, float height)
    {
        int n = BreakLines(font, size, _wrap ? width : float.PositiveInfinity, ref _scratch);
        for (int i = 0; i < n; i++) if (_scratch[i].Width > width + 0.01f) return false;
        return BlockHeight(font, size, n) <= height + 0.01f;
    }

    private float LineAdvance(Font font, float size) => size * font.LineHeightRatio * _lineSpacing;

    private float BlockHeight(Font font, float size, int lines) =>
        lines == 0 ? 0 : (lines - 1) * LineAdvance(font, size) + size;

    private void PlaceGlyphs(Font font, float width, float height)
    {
        float size = _resolvedSize;
        float advance = LineAdvance(font, size);
        int lines = _lineCount;
        if (_overflow == VerticalOverflow.Truncate)
            while (lines > 0 && BlockHeight(font, size, lines) > height + 0.01f) lines--;
        _lineCount = lines;
        float y = (height - BlockHeight(font, size, lines)) * _alignment.VerticalFromTop();
        float h = _alignment.Horizontal();
        for (int li = 0; li < lines; li++)
        {
            var line = _lines[li];
            float x = (width - line.Width) * h;
            for (int i = line.Start; i < line.End; i++)
            {
                int cp = Font.CodepointAt(_content, ref i);
                if (cp < 0x20) continue;
                int drawn = FontCharset.Resolve(font, cp);
                if (cp != ' ' && cp != 0xA0)
                {
                    if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
                    _glyphs[_glyphCount++] = new UiGlyph { Codepoint = drawn, Position = new Vector2(x, y) };
                }
                x += font.Advance(drawn) * size;
            }
            y += advance;
        }
    }

    /// <summary>
    /// Splits the text into lines no wider than maxWidth, breaking only at spaces: a word longer
    /// than a line keeps its line whole (and is wider than maxWidth), so a word is never cut.
    /// </summary>
    private int BreakLines(Font font, float size, float maxWidth, ref Line[] lines)
    {
        int count = 0;
        string s = _content;
        int lineStart = 0, lastSpace = -1;
        float width = 0;
        for (int i = 0; i < s.Length; i++)
        {
            int at = i;
            int cp = Font.CodepointAt(s, ref i);
            if (cp == '\n')
            {
                Add(ref lines, ref count, font, size, lineStart, at);
                lineStart = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            if (cp == '\r') continue;
            float adv = font.Advance(FontCharset.Resolve(font, cp)) * size;
            if (width + adv > maxWidth && at > lineStart && cp != ' ' && lastSpace >= lineStart)
            {
                Add(ref lines, ref count, font, size, lineStart, lastSpace);
                lineStart = lastSpace + 1;
                lastSpace = -1;
                width = Measure(font, size, lineStart, at);
            }
            if (cp == ' ') lastSpace = at;
            width += adv;
        }
        if (lineStart < s.Length || count == 0 || s.EndsWith('\n'))
            if (s.Length > 0) Add(ref lines, ref count, font, size, lineStart, s.Length);
        return count;
    }

    private float Measure(Font font, float size, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++)
        {
            int cp = Font.CodepointAt(_content, ref i);
            if (cp < 0x20) continue;
            w += font.Advance(FontCharset.Resolve(font, cp));
        }
        return w * size;
    }

    private void Add(ref Line[] lines, ref int count, Font font, float size, int start, int end)
    {
        // Trailing blanks take no room at a line's end.
        int visibleEnd = end;
        while (visibleEnd > start && (_content[visibleEnd - 1] == ' ' || _content[visibleEnd - 1] == '\r')) visibleEnd--;
        if (count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[count++] = new Line { Start = start, End = end, Width = Measure(font, size, start, visibleEnd) };
    }

    /// <summary>Preferred width (axis 0, unwrapped) or height (axis 1, wrapped at the width given).</summary>
    internal float PreferredSizeFor(int axis, float width)
    {
        var font = ResolvedFont;
        if (font == null || _content.Length == 0) return 0;
        float size = _bestFit ? _maxSize : _fontSize;
        if (axis == 0)
        {
            if (_preferredWidth < 0)
            {
                int n = BreakLines(font, size, float.PositiveInfinity, ref _scratch);
                float w = 0;
                for (int i = 0; i < n; i++) w = MathF.Max(w, _scratch[i].Width);
                _preferredWidth = w;
            }
            return _preferredWidth;
        }
        if (_preferredHeight < 0 || _preferredHeightFor != width)
        {
            int n = BreakLines(font, size, _wrap ? width : float.PositiveInfinity, ref _scratch);
            _preferredHeight = BlockHeight(font, size, n);
            _preferredHeightFor = width;
        }
        return _preferredHeight;
    }

    // ------------------------------------------------------------------ drawing

    internal override void Populate(Painter p, RectTransform rt, float alpha)
    {
        EnsureLayout(rt.LocalRect.Size);
        if (_glyphCount == 0 || _laidOutFont == null) return;
        var color = DrawColor;
        if (color.A * alpha <= 0.001f) return;
        var rect = rt.LocalRect;
        var toScreen = new Matrix3x2(1, 0, 0, -1, rect.XMin, rect.YMax) * rt.ToScreen;
        if (ShadowOffset != Vector2.Zero && ShadowColor.A > 0)
        {
            var shadow = new Matrix3x2(1, 0, 0, -1, rect.XMin + ShadowOffset.X, rect.YMax + ShadowOffset.Y) * rt.ToScreen;
            p.BeginText(_laidOutFont, _resolvedSize, Pack(ShadowColor, alpha * color.A), shadow);
            for (int i = 0; i < _glyphCount; i++) p.Glyph(_glyphs[i].Codepoint, _glyphs[i].Position);
        }
        p.BeginText(_laidOutFont, _resolvedSize, Pack(color, alpha), toScreen);
        for (int i = 0; i < _glyphCount; i++) p.Glyph(_glyphs[i].Codepoint, _glyphs[i].Position);
    }
}
