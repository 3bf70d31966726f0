/*
 * Guards the colour palette in two ways. Reflection over GameColorPalette checks that its entries
 * are fixed, in range and distinct, and a line-by-line scan of the game's source looks for colours
 * written out anywhere else. The scan rests on one regular expression, so two theories pin down
 * what it must catch and what it must let through. Change the expression and those examples
 * together.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Game.Scripts.Engine;
using Platform.Core;

namespace Game.Tests;

public class PaletteTests
{
    /// <summary>
    /// Public static fields only, so a private helper or a property in the palette is not checked.
    /// </summary>
    private static readonly FieldInfo[] Fields = typeof(GameColorPalette).GetFields(BindingFlags.Public | BindingFlags.Static);

    /// <summary>
    /// The cast throws for a field that is not a Color, which is why the test below checks the
    /// types before it calls this.
    /// </summary>
    private static IEnumerable<(string Name, Color Colour)> Entries() =>
        Fields.Select(f => (f.Name, (Color)f.GetValue(null)!));

    [Fact]
    public void Every_entry_is_a_fixed_colour_with_channels_in_range()
    {
        // Without this, a palette with no fields would pass, as the loops would have nothing to
        // check.
        Assert.NotEmpty(Fields);
        foreach (var f in Fields)
        {
            Assert.True(f.FieldType == typeof(Color), $"{f.Name} is a {f.FieldType.Name}, not a colour");
            Assert.True(f.IsInitOnly, $"{f.Name} can be reassigned");
        }
        foreach (var (name, c) in Entries())
            foreach (var v in new[] { c.R, c.G, c.B, c.A })
                Assert.True(v is >= 0 and <= 1, $"{name} = ({c.R}, {c.G}, {c.B}, {c.A}) has a channel outside 0..1");
    }

    /// <summary>
    /// Entries are grouped after conversion to Color32, so two colours whose float channels differ
    /// by less than that form can hold count as the same.
    /// </summary>
    [Fact]
    public void No_colour_has_two_names()
    {
        // Two names for one look drift apart the day one of them is changed; a role that paints
        // like another takes the other's name.
        var twins = Entries().GroupBy(e => Color32.From(e.Colour))
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" = ", g.Select(e => e.Name)))
            .ToList();
        Assert.True(twins.Count == 0, "one colour under several names: " + string.Join(", ", twins));
    }

    // A colour written out in game code: a hex string, channel numbers, or a colour constant of the engine's.
    private static readonly Regex Literal = new(
        """
        "\#[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?"
        | \bColor\.FromHex\(\s*"
        | \bColor\.FromBytes\(\s*\d
        | \bnew\s+Color(32)?\s*\(\s*[-\d.]
        | \bColor(32)?\??\s+\w+\s*=\s*new\s*\(\s*[-\d.]
        | \bColor\.(White|Black|Red|Green|Blue|Yellow|Grey)\b
        """,
        RegexOptions.IgnorePatternWhitespace);

    /// <summary>
    /// Reads source text and not compiled code, so it needs the repository on disk. All hits are
    /// gathered before the assertion, so one run lists every place to change.
    /// </summary>
    [Fact]
    public void Game_code_paints_only_with_palette_colours()
    {
        var game = Path.Combine(RepositoryRoot(), "src", "Game");
        var palette = Path.Combine(game, "foundation", "data", "GameColorPalette.cs");
        var hits = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            // The path relative to the game folder serves both the report and the test for build
            // output, which is skipped only directly under that folder.
            var relative = Path.GetRelativePath(game, file);
            if (file == palette || relative.StartsWith("bin" + Path.DirectorySeparatorChar) || relative.StartsWith("obj" + Path.DirectorySeparatorChar))
                continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                // Only lines that begin with a comment are skipped; a colour mentioned in a
                // comment after code still counts as a hit.
                var code = lines[i].TrimStart();
                if (code.StartsWith("//")) continue;
                // Takes the first match in a line, and adds 1 because editors count lines from 1.
                if (Literal.Match(code) is { Success: true } m) hits.Add($"{relative}:{i + 1}: {m.Value.Trim()}");
            }
        }
        Assert.True(hits.Count == 0, "colour literals outside GameColorPalette:\n" + string.Join("\n", hits));
    }

    /// <summary>
    /// Each line needs one alternative of the expression to match. The "#5E8C4A" case has no Color
    /// call and is caught by the quoted hex alone; "new(0f" is caught through the declared type
    /// before it.
    /// </summary>
    [Theory]
    [InlineData("var c = Color.FromHex(\"#3B3F46\");")]
    [InlineData("Shapes.Solid(scene, \"Ground\", Mesh.Plane, Vector3.Zero, Vector3.One, \"#5E8C4A\");")]
    [InlineData("img.OutlineColor = new Color(1, 1, 1, 0.12f);")]
    [InlineData("var orange = new Color32(242, 122, 28);")]
    [InlineData("public static readonly Color Quiet = new(0f, 0f, 0f, 0.4f);")]
    [InlineData("var sky = Color.FromBytes(156, 203, 234);")]
    [InlineData("label.Color = Color.White;")]
    [InlineData("var tint = Color.FromHex(\"#1E2330D0\");")]
    public void The_scan_sees_each_way_of_writing_a_colour(string line) => Assert.Matches(Literal, line);

    /// <summary>
    /// These pass because no literal follows the bracket: FromHex(o.Color) has no quote and
    /// Color32(Byte( no digit. Color.Clear is not among the listed constants, and
    /// GameColorPalette.White has no separate word Color.
    /// </summary>
    [Theory]
    [InlineData("var colour = o.Color != null ? Color.FromHex(o.Color) : DefaultColour[o.Kind];")]
    [InlineData("return new Color32(Byte(c.X), Byte(c.Y), Byte(c.Z));")]
    [InlineData("var dark = (body * 0.72f).WithAlpha(body.A);")]
    [InlineData("var vignette = Ui.CreateImage(canvas, \"Vignette\", Color.Clear, ImageShape.Vignette);")]
    [InlineData("img.OutlineColor = GameColorPalette.Hairline;")]
    [InlineData("var hex = Ui.CreateText(panel, \"Hex\", GameColorPalette.White.ToHex()[..7], 30);")]
    public void The_scan_lets_data_and_computed_colours_through(string line) => Assert.DoesNotMatch(Literal, line);

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one holding the solution file, so
    /// the depth of the build output does not matter. Finding none throws, as a wrong root would
    /// make the scan meaningless.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Parkline.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Parkline.slnx above " + AppContext.BaseDirectory);
    }
}
