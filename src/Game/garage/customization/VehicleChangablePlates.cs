/*
 * Reads the list of number-plate models from a JSON file and turns each entry into a template with
 * two text children and a board. Load checks entries in order and throws at the first bad field,
 * so a caller gets the whole list or none of it. The nested data classes mirror the file with
 * nullable members, and Line and Size turn them into checked values. Instance and Of share one
 * cached list; Of reloads it when the engine's content root differs.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.ScriptableObjects.CarCustomization;

/// <summary>
/// The number-plate models ("Vehicle Assets/VehicleChangablePlates"). A template faces the way
/// its mount does; its first child shows the name and its second the country code, each a line
/// of text on the plate, and a backing board behind them. Loaded and checked on first use and
/// kept for the run.
/// </summary>
public sealed class VehicleChangablePlates
{
    public const string ResourcePath = "Vehicle Assets/VehicleChangablePlates";
    public const string NameTextName = "Name Text", CountryCodeTextName = "Country Code Text", BoardName = "Board";

    /// <summary>One plate model: its name and its template.</summary>
    public sealed record Entry(string Name, Prefab Prefab);

    /// <summary>
    /// Written only after a Load succeeds, so a failed load leaves the earlier list, or null, and
    /// the next call that needs loading tries again.
    /// </summary>
    private static VehicleChangablePlates? cached;

    public VehicleChangablePlates(IReadOnlyList<Entry> plates, string root)
    {
        this.plates = plates;
        Root = root;
    }

    public readonly IReadOnlyList<Entry> plates;

    public string Root { get; }

    /// <summary>
    /// Returns whatever is cached without comparing roots, so after Of has loaded another folder
    /// this gives that folder's list.
    /// </summary>
    public static VehicleChangablePlates Instance => cached ??= Load(new Resources(Resources.LocateContentRoot()));

    public static VehicleChangablePlates Of(Platform.Core.Engine engine)
    {
        var c = cached;
        if (c != null && c.Root == engine.Resources.Root) return c;
        return cached = Load(engine.Resources);
    }

    public static VehicleChangablePlates Load(Resources resources)
    {
        string path = ResourcePath + ".json";
        var file = resources.LoadJson(path, CustomizationJson.Default.PlateFile);
        // Fail only builds the exception, with path, field and problem in its message; the throw
        // happens here. A bad size in the third entry is reported as plates[2].size.
        var list = file.Plates ?? throw VehicleChangableSpoilers.Fail(path, "plates", "is missing");
        if (list.Count == 0) throw VehicleChangableSpoilers.Fail(path, "plates", "is empty");
        var entries = new List<Entry>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            string field = $"plates[{i}]";
            var p = list[i] ?? throw VehicleChangableSpoilers.Fail(path, field, "is empty");
            var name = string.IsNullOrWhiteSpace(p.Name) ? throw VehicleChangableSpoilers.Fail(path, field + ".name", "is missing") : p.Name.Trim();
            var size = Size(p.Size, path, field + ".size");
            var nameText = Line(p.NameText, path, field + ".nameText");
            var codeText = Line(p.CountryCodeText, path, field + ".countryCodeText");
            // The board stands out 0.01 past the plate on each side: a 0.52 × 0.11 plate gets a
            // 0.54 × 0.13 board. The mesh is made once here and captured below, while the material
            // is made anew each time the template's build step runs.
            var board = MeshBuilder.Box(new Vector3(size.X + 0.02f, size.Y + 0.02f, 0.012f));
            var boardColour = p.Board ?? Game.Scripts.Engine.GameColorPalette.Tyre;
            entries.Add(new Entry(name, new Prefab(name, root =>
            {
                // The name and the code come first, in that order: the plate part finds them by place.
                Text(root, NameTextName, nameText);
                Text(root, CountryCodeTextName, codeText);
                var r = root.CreateChild(BoardName).AddComponent<MeshRenderer>();
                r.Mesh = board;
                r.Material = new Material(boardColour) { Glossiness = 0.3f };
                // Half the board's depth of 0.012, so a box centred on its origin spans z 0 to
                // 0.012 and the text at 0.0135 stays 0.0015 in front of it.
                r.Transform.LocalPosition = new Vector3(0, 0, 0.006f);
            })));
        }
        return new VehicleChangablePlates(entries, resources.Root);
    }

    /// <summary>
    /// Sets place, size and colours but no wording. A line at [0.1, 0.02] ends up at (-0.1, 0.02,
    /// 0.0135), and the half turn makes its own x run the same way as the viewer's.
    /// </summary>
    private static void Text(GameObject root, string name, PlateLine line)
    {
        var o = root.CreateChild(name);
        // Seen from in front of the plate, x runs to the viewer's right: the plate's -x.
        o.Transform.LocalPosition = new Vector3(-line.At.X, line.At.Y, 0.0135f);
        o.Transform.LocalRotation = MathX.Yaw(180);
        var text = o.AddComponent<WorldText>();
        text.Size = line.Size;
        text.TextColor = line.TextColour;
        text.BackgroundColor = line.Background;
    }

    private readonly record struct PlateLine(Vector2 At, Vector2 Size, Color TextColour, Color Background);

    private static PlateLine Line(PlateTextData? t, string path, string field)
    {
        if (t == null) throw VehicleChangableSpoilers.Fail(path, field, "is missing");
        // The pattern also rejects null, so a missing position gives the same error as one of the
        // wrong length. Negative numbers are allowed, as a line may sit on either side of the
        // origin.
        var at = t.At is { Length: 2 } a && a.All(float.IsFinite) ? new Vector2(a[0], a[1])
            : throw VehicleChangableSpoilers.Fail(path, field + ".at", "must be [right, up] in metres");
        var size = Size(t.Size, path, field + ".size");
        var text = t.Text ?? throw VehicleChangableSpoilers.Fail(path, field + ".text", "is missing");
        var background = t.Background ?? throw VehicleChangableSpoilers.Fail(path, field + ".background", "is missing");
        return new PlateLine(at, size, text, background);
    }

    private static Vector2 Size(float[]? v, string path, string field)
    {
        // Written as !(v > 0) because comparisons with NaN are false, so NaN is rejected along
        // with zero and negatives; infinity fails the upper limits. [1, 0.5] still passes, [1.2,
        // 0.1] does not. Plates and text lines share these limits.
        if (v is not { Length: 2 } || !(v[0] > 0) || !(v[1] > 0) || v[0] > 1 || v[1] > 0.5f)
            throw VehicleChangableSpoilers.Fail(path, field, "must be [width, height] in metres, above 0 and at most 1 × 0.5");
        return new Vector2(v[0], v[1]);
    }

    /// <summary>
    /// Members and list items are nullable so that an absent value reaches Load as null and can be
    /// reported by field name. Only Board may stay null; it then takes the tyre colour.
    /// </summary>
    internal sealed class PlateFile
    {
        public List<PlateData?>? Plates { get; set; }
    }

    internal sealed class PlateData
    {
        public string? Name { get; set; }
        public float[]? Size { get; set; }
        public Color? Board { get; set; }
        public PlateTextData? NameText { get; set; }
        public PlateTextData? CountryCodeText { get; set; }
    }

    internal sealed class PlateTextData
    {
        public float[]? At { get; set; }
        public float[]? Size { get; set; }
        public Color? Text { get; set; }
        public Color? Background { get; set; }
    }
}
