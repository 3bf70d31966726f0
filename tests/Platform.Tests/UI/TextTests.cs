/*
 * Checks the shipped fonts and the text layout built on them: glyph coverage, metrics, line
 * breaking, shrinking, best fit, alignment and the glyphs finally drawn. FontTests reads font
 * files directly. TextLayoutTests puts one Text into a box on a headless host and compares its
 * lines, size and bounds with widths measured separately from the regular font. Advances are in
 * units of the font size, so a width at size 36 is the advance times 36.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public class FontTests
{
    private static readonly Resources Content = new(Resources.LocateContentRoot());

    /// <summary>
    /// Tested one char at a time, which works because each of these characters is a single UTF-16
    /// unit. A symbol outside that range would be split into two halves and reported missing.
    /// </summary>
    public const string Letters =
        "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789" +
        "çÇğĞıİöÖşŞüÜ" +                 // Turkish
        "éÉèÈêÊëËàÀâÂîÎïÏôÔûÛùÙœŒ" +     // French
        "áÁíÍóÓúÚñÑ¿¡" +                 // Spanish
        "ãÃõÕ" +                         // Portuguese
        "äÄß" +
        "★☆←→↑↓€•…–—“”‘’✓✕";            // symbols the UI uses

    [Theory]
    [InlineData(UiFonts.RegularPath)]
    [InlineData(UiFonts.BoldPath)]
    public void The_shipped_fonts_have_every_letter_and_symbol_the_game_uses(string path)
    {
        var font = Font.Load(Content, path);
        // A character counts as missing if either the font file has no glyph for it or FontCharset
        // leaves it out. Collecting them first makes a failure list the characters.
        var missing = Letters.Where(c => !font.HasGlyph(c) || !FontCharset.Contains(c)).ToArray();
        Assert.Empty(missing);
        // The licence text has to ship next to the fonts.
        Assert.True(File.Exists(Path.Combine(Content.Root, "fonts", "LICENSE-DejaVu.txt")));
    }

    [Fact]
    public void Metrics_come_from_the_file()
    {
        var font = Font.Load(Content, UiFonts.RegularPath);
        Assert.Equal(2048, font.UnitsPerEm);
        Assert.True(font.Ascender > 0 && font.Descender < 0);
        Assert.True(font.Advance('i') < font.Advance('m'));
        // Three equal letters at size 40 are exactly 3 x 40 advances wide, so nothing is added or
        // taken away between them.
        Assert.Equal(font.Advance('W') * 3 * 40, font.Measure("WWW", 40), 3);
        // A character outside the atlas measures as the '?' drawn in its place.
        Assert.Equal(font.Advance('?'), font.Measure("\u4E2D", 1), 4);
        // Bytes that are not a font must give InvalidDataException, not a font with useless
        // metrics.
        Assert.Throws<InvalidDataException>(() => Font.FromBytes("bad", "bad.ttf", new byte[64]));
    }
}

public class TextLayoutTests
{
    /// <summary>
    /// Boots a host with one Text at size 36 in a box at the top left of the canvas. The setup
    /// action runs while the scene is being built, before the first frame. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    private static (Platform.Hosting.HeadlessHost Host, Text Text) TextIn(string content, float width, float height, Action<Text>? setup = null)
    {
        Text? text = null;
        var host = UiFixture.Boot(canvas =>
        {
            text = Ui.CreateText(canvas, "Text", content, 36, TextAnchor.UpperLeft);
            text.RectTransform.Place(Anchor.TopLeft, Vector2.Zero, new Vector2(width, height));
            setup?.Invoke(text);
        });
        return (host, text!);
    }

    /// <summary>
    /// Measures the expected widths apart from the Text under test, so the layout is not checked
    /// against itself.
    /// </summary>
    private static Font Regular => Font.Load(new Resources(Resources.LocateContentRoot()), UiFonts.RegularPath);

    /// <summary>
    /// The box is made just wide enough for the second column. In the third row that would hold all
    /// the words on one line, so the break after "one" can only come from the newline.
    /// </summary>
    public static TheoryData<string, string, string[]> WrapCases => new()
    {
        // content, what the box's width must just hold, expected lines
        { "aaa bbb ccc", "aaa bbb", new[] { "aaa bbb", "ccc" } },
        { "aaa bbb ccc", "bbb", new[] { "aaa", "bbb", "ccc" } },
        { "one\ntwo three", "one two three", new[] { "one", "two three" } },
        { "Çağrı İyi şoför", "Çağrı İyi", new[] { "Çağrı İyi", "şoför" } },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Lines_break_at_spaces(string content, string fits, string[] expected)
    {
        // Half a unit of slack keeps rounding from pushing the last word that should fit onto the
        // next line.
        float width = Regular.Measure(fits, 36) + 0.5f;
        var (host, text) = TextIn(content, width, 400);
        using (host)
        {
            // The lines are compared untrimmed, so the space at a break must belong to neither
            // line.
            var lines = Enumerable.Range(0, text.LineCount).Select(text.LineText).ToArray();
            Assert.Equal(expected, lines);
            for (int i = 0; i < text.LineCount; i++) Assert.True(text.LineWidth(i) <= width, $"line {i} is {text.LineWidth(i)} wide");
        }
    }

    /// <summary>A word is never cut: a text with a word longer than its box is drawn smaller until the word fits.</summary>
    [Theory]
    [InlineData("REGARDER", "REGAR", true, false)]
    [InlineData("REGARDER", "REGAR", true, true)]
    [InlineData("REGARDER", "REGAR", false, false)]
    [InlineData("Vue d'ensemble", "Vue d'en", true, false)]
    [InlineData("Réessayer maintenant", "Réessay", true, true)]
    public void A_word_too_long_for_its_box_shrinks_whole_and_is_never_cut(string content, string fits, bool wrap, bool bestFit)
    {
        // The box holds only the start of the longest word at size 36, "REGAR" of "REGARDER" for
        // instance, so the text cannot keep that size without cutting the word.
        float width = Regular.Measure(fits, 36) + 0.5f;
        var (host, text) = TextIn(content, width, 400, t => { t.Wrap = wrap; t.BestFit = bestFit; t.MinFontSize = 8; t.MaxFontSize = 36; });
        using (host)
        {
            var words = content.Split(' ');
            var lines = Enumerable.Range(0, text.LineCount).Select(text.LineText).Select(l => l.TrimEnd()).ToArray();
            // Every line is whole words, and every word is on one line.
            Assert.Equal(words, lines.SelectMany(l => l.Split(' ')).ToArray());
            Assert.True(text.ResolvedFontSize < 36, $"drawn at {text.ResolvedFontSize}");
            for (int i = 0; i < text.LineCount; i++) Assert.True(text.LineWidth(i) <= width + 0.01f, $"line {i} is {text.LineWidth(i)} wide in {width}");
            // Checks position as well as width: a line narrow enough could still stick out of one
            // side of the box.
            var bounds = text.TextBounds;
            var box = text.RectTransform.Rect;
            Assert.True(bounds.XMin >= box.XMin - 0.01f && bounds.XMax <= box.XMax + 0.01f, $"{bounds} leaves {box}");
        }
    }

    /// <summary>
    /// Covers both ends of shrinking: size 40 is kept when the box has room, and 14 is the floor
    /// when even that is too wide for a box of 20.
    /// </summary>
    [Fact]
    public void A_text_that_fits_keeps_its_size_and_one_that_cannot_shrink_enough_stops_at_its_minimum()
    {
        var (host, text) = TextIn("GAS", 400, 100, t => t.FontSize = 40);
        using (host) Assert.Equal(40, text.ResolvedFontSize);
        var (host2, tiny) = TextIn("ACCELERATOR", 20, 100, t => { t.FontSize = 40; t.MinFontSize = 14; });
        using (host2)
        {
            Assert.Equal(14, tiny.ResolvedFontSize);
            Assert.Equal(1, tiny.LineCount);
            Assert.True(tiny.TextBounds.Width > 20); // wider than the box, but whole
        }
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void Text_bounds_are_where_the_lines_are_in_the_box(TextAnchor alignment)
    {
        var (host, text) = TextIn("aaa bbb", 600, 200, t => { t.Alignment = alignment; t.FontSize = 36; });
        using (host)
        {
            var b = text.TextBounds;
            var box = text.RectTransform.Rect;
            Assert.Equal(Regular.Measure("aaa bbb", 36), b.Width, 2);
            Assert.Equal(36, b.Height, 2);
            Assert.Equal(box.XMin + (box.Width - b.Width) * alignment.Horizontal(), b.XMin, 2);
            Assert.Equal(box.YMax - (box.Height - 36) * alignment.VerticalFromTop(), b.YMax, 2);
        }
    }

    [Theory]
    [InlineData(300, 100)]  // the width decides
    [InlineData(3000, 60)]  // the height decides
    public void Best_fit_on_one_line_takes_the_largest_size_that_fits(float width, float height)
    {
        var (host, text) = TextIn("Hello World", width, height, t => { t.Wrap = false; t.BestFit = true; t.MinFontSize = 10; t.MaxFontSize = 200; });
        using (host)
        {
            float perUnit = Regular.Measure("Hello World", 1);
            // Sizes are whole numbers, hence the floors. Width grows in proportion to size, and a
            // single line needs just its font size in height, so a 60 high box allows 60. The
            // cases must stay within the 10 to 200 limits, which this formula does not apply.
            float expected = MathF.Min(MathF.Floor(width / perUnit), MathF.Floor(height));
            Assert.Equal(expected, text.ResolvedFontSize);
        }
    }

    [Fact]
    public void Best_fit_with_wrapping_fits_and_one_size_more_would_not()
    {
        const string content = "Park the car inside the glowing bay without touching the cones";
        var (host, text) = TextIn(content, 420, 160, t => { t.BestFit = true; t.MinFontSize = 8; t.MaxFontSize = 120; });
        using (host)
        {
            float size = text.ResolvedFontSize;
            // Keeps the result off both limits, 8 and 120, so the size was set by the box and not
            // by a clamp.
            Assert.InRange(size, 9, 119);
            Assert.True(Fits(size), $"size {size} should fit");
            Assert.False(Fits(size + 1), $"size {size + 1} should not fit");
        }

        // Lays the same words out again at a fixed size, without best fit, as an independent check
        // of the size that was chosen.
        static bool Fits(float size)
        {
            var (h, t) = TextIn(content, 420, 160, x => x.FontSize = size);
            using (h)
            {
                float lineAdvance = size * t.ResolvedFont!.LineHeightRatio;
                bool narrow = Enumerable.Range(0, t.LineCount).All(i => t.LineWidth(i) <= 420.01f);
                // The last line counts only its font size, the earlier ones a full line advance.
                // Three lines at size 40 need two advances plus 40, which must stay within 160.
                return narrow && (t.LineCount - 1) * lineAdvance + size <= 160.01f;
            }
        }
    }

    [Fact]
    public void Text_draws_glyphs_where_the_layout_put_them_aligned_in_the_box()
    {
        var (host, text) = TextIn("Hi", 400, 100, t => t.Alignment = TextAnchor.MiddleRight);
        using (host)
        {
            var list = new UiDrawList();
            host.Ui().BuildDrawList(list);
            // Both letters must share one draw command, and no other text may be in the list.
            var run = Assert.Single(list.Commands.ToArray(), c => c.Kind == UiCommandKind.Text);
            Assert.Equal(2, run.Count);
            var glyphs = list.Glyphs.ToArray();
            Assert.Equal('H', glyphs[0].Codepoint);
            // Right-aligned: the last glyph ends at the box's right edge.
            float end = glyphs[1].Position.X + Regular.Advance('i') * 36;
            Assert.Equal(400, end, 2);
            // The glyph's y is the top of its line, counted down from the top of the box: (100 -
            // 36) / 2 = 32.
            Assert.Equal((100 - 36) / 2f, glyphs[0].Position.Y, 2);
            Assert.Equal(36, run.FontSize);
        }
    }

    /// <summary>
    /// No frame is stepped between a change and the next read, so LineCount must already reflect
    /// the new box or text when it is asked for.
    /// </summary>
    [Fact]
    public void Changing_the_text_or_the_box_lays_it_out_again()
    {
        var (host, text) = TextIn("aaa bbb", 1000, 200);
        using (host)
        {
            Assert.Equal(1, text.LineCount);
            text.RectTransform.SizeDelta = new Vector2(Regular.Measure("bbb", 36) + 1, 200);
            Assert.Equal(2, text.LineCount);
            text.Content = "aaa";
            Assert.Equal(1, text.LineCount);
        }
    }
}
