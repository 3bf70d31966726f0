using System.Numerics;
using System.Text.Json.Serialization;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.ScriptableObjects.CarCustomization;

/// <summary>
/// The spoilers a car can be fitted with ("Vehicle Assets/VehicleChangableSpoilers"): entry 0 is
/// none. Each is built once from its pieces (boxes, wings and outlines swept across the car) into a
/// template: a "Paint" part that takes the car's paint and a "Trim" part in its own finish.
/// Loaded and checked on first use and kept for the run.
/// </summary>
public sealed class VehicleChangableSpoilers
{
    public const string ResourcePath = "Vehicle Assets/VehicleChangableSpoilers";
    public const string PaintPartName = "Paint", TrimPartName = "Trim";

    /// <summary>One choosable spoiler: its name and the template fitted on the spoiler mount.</summary>
    public sealed record Entry(string Name, Prefab Prefab);

    private static VehicleChangableSpoilers? cached;

    public VehicleChangableSpoilers(IReadOnlyList<Entry> spoilers, string root)
    {
        this.spoilers = spoilers;
        Root = root;
    }

    public readonly IReadOnlyList<Entry> spoilers;

    /// <summary>The content folder the list was read from.</summary>
    public string Root { get; }

    /// <summary>The list of the content folder beside the game, loaded on first use.</summary>
    public static VehicleChangableSpoilers Instance => cached ??= Load(new Resources(Resources.LocateContentRoot()));

    /// <summary>The list of an engine's content folder (the same one as <see cref="Instance"/> unless a test points elsewhere).</summary>
    public static VehicleChangableSpoilers Of(Platform.Core.Engine engine)
    {
        var c = cached;
        if (c != null && c.Root == engine.Resources.Root) return c;
        return cached = Load(engine.Resources);
    }

    public static VehicleChangableSpoilers Load(Resources resources)
    {
        string path = ResourcePath + ".json";
        var file = resources.LoadJson(path, CustomizationJson.Default.SpoilerFile);
        var list = file.Spoilers ?? throw Fail(path, "spoilers", "is missing");
        if (list.Count < 2) throw Fail(path, "spoilers", "needs entry 0 (none) and at least one spoiler");
        var entries = new List<Entry>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i] ?? throw Fail(path, $"spoilers[{i}]", "is empty");
            string field = $"spoilers[{i}]";
            var name = string.IsNullOrWhiteSpace(s.Name) ? throw Fail(path, field + ".name", "is missing") : s.Name.Trim();
            var pieces = s.Pieces ?? throw Fail(path, field + ".pieces", "is missing");
            if (i == 0 && pieces.Count > 0) throw Fail(path, field + ".pieces", "entry 0 is the car without a spoiler and has no pieces");
            if (i > 0 && pieces.Count == 0) throw Fail(path, field + ".pieces", "is empty");
            var paint = new MeshBuilder();
            var trim = new MeshBuilder();
            for (int j = 0; j < pieces.Count; j++)
                AddPiece(pieces[j], s.Paint ? paint : trim, trim, path, $"{field}.pieces[{j}]");
            var trimColour = s.Trim ?? DefaultTrim;
            var paintMesh = paint.VertexCount > 0 ? paint.Build(name + " paint") : null;
            var trimMesh = trim.VertexCount > 0 ? trim.Build(name + " trim") : null;
            entries.Add(new Entry(name, new Prefab(name, root =>
            {
                if (paintMesh != null) Part(root, PaintPartName, paintMesh, new Material(trimColour) { Glossiness = 0.7f });
                if (trimMesh != null) Part(root, TrimPartName, trimMesh, new Material(trimColour) { Glossiness = 0.35f });
            })));
        }
        return new VehicleChangableSpoilers(entries, resources.Root);
    }

    private static readonly Color DefaultTrim = Game.Scripts.Engine.GameColorPalette.Tyre;

    private static void Part(GameObject root, string name, Mesh mesh, Material material)
    {
        var r = root.CreateChild(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private static void AddPiece(SpoilerPiece? p, MeshBuilder painted, MeshBuilder trim, string path, string field)
    {
        if (p == null) throw Fail(path, field, "is empty");
        var b = p.Trim ? trim : painted;
        var at = Vector3Of(p.At, path, field + ".at") ?? Vector3.Zero;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -p.Tilt * MathX.Deg2Rad);
        switch (p.Shape?.ToLowerInvariant())
        {
            case "box":
                var size = Vector3Of(p.Size, path, field + ".size") ?? throw Fail(path, field + ".size", "is missing");
                if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw Fail(path, field + ".size", "must be above 0 on every axis");
                b.AddBox(size, at, tilt);
                break;
            case "wing":
                if (!(p.Width > 0) || !(p.Chord > 0) || !(p.Thickness > 0)) throw Fail(path, field, "a wing needs width, chord and thickness above 0");
                b.AddExtrusion(Airfoil(p.Chord, p.Thickness), p.Width, at, tilt);
                break;
            case "outline":
                if (!(p.Width > 0)) throw Fail(path, field + ".width", "must be above 0");
                var pts = p.Outline ?? throw Fail(path, field + ".outline", "is missing");
                if (pts.Count < 3) throw Fail(path, field + ".outline", "needs at least three points");
                var outline = new List<Vector2>(pts.Count);
                for (int k = 0; k < pts.Count; k++)
                {
                    if (pts[k] is not { Length: 2 } q || !float.IsFinite(q[0]) || !float.IsFinite(q[1]))
                        throw Fail(path, $"{field}.outline[{k}]", "must be [forward, up] in metres");
                    outline.Add(new Vector2(q[0], q[1]));
                }
                b.AddExtrusion(outline, p.Width, at, tilt);
                break;
            default:
                throw Fail(path, field + ".shape", $"'{p.Shape}' is not box, wing or outline");
        }
    }

    /// <summary>A wing section: round leading edge at the front (+z), thin trailing edge behind.</summary>
    private static List<Vector2> Airfoil(float chord, float thickness)
    {
        var pts = new List<Vector2>();
        // Upper surface from the trailing edge forward, then the lower one back.
        float[] xs = [0f, 0.25f, 0.55f, 0.8f, 0.93f, 1f];
        float[] upper = [0.05f, 0.55f, 0.95f, 1f, 0.8f, 0.35f];
        float[] lower = [-0.05f, -0.15f, -0.3f, -0.45f, -0.4f, -0.1f];
        for (int i = 0; i < xs.Length; i++) pts.Add(new Vector2((xs[i] - 0.5f) * chord, upper[i] * thickness / 2));
        for (int i = xs.Length - 1; i >= 0; i--) pts.Add(new Vector2((xs[i] - 0.5f) * chord, lower[i] * thickness / 2));
        return pts;
    }

    private static Vector3? Vector3Of(float[]? v, string path, string field)
    {
        if (v == null) return null;
        if (v.Length != 3 || v.Any(f => !float.IsFinite(f))) throw Fail(path, field, "must be [x, y, z] in metres");
        return new Vector3(v[0], v[1], v[2]);
    }

    internal static InvalidDataException Fail(string path, string field, string problem) => new($"{path}: {field}: {problem}");

    // The file as written.
    internal sealed class SpoilerFile
    {
        public List<SpoilerData?>? Spoilers { get; set; }
    }

    internal sealed class SpoilerData
    {
        public string? Name { get; set; }
        /// <summary>The pieces take the car's paint (unless a piece says trim).</summary>
        public bool Paint { get; set; }
        public Color? Trim { get; set; }
        public List<SpoilerPiece?>? Pieces { get; set; }
    }

    internal sealed class SpoilerPiece
    {
        public string? Shape { get; set; }
        public float[]? At { get; set; }
        public float[]? Size { get; set; }
        public float Width { get; set; }
        public float Chord { get; set; }
        public float Thickness { get; set; }
        /// <summary>Degrees, leading edge up.</summary>
        public float Tilt { get; set; }
        public List<float[]?>? Outline { get; set; }
        /// <summary>In the trim finish even on a painted spoiler (struts, end plates).</summary>
        public bool Trim { get; set; }
    }
}
