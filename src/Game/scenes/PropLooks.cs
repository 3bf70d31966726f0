/*
 * Builds the mesh, collision size and mass of a world prop from its kind name and keeps the result
 * for later requests. Of is the way in: it searches a shared dictionary under a lock and, on a
 * miss, runs one of the private shape builders, which put coloured boxes and lathed rings into a
 * MeshBuilder. Colours go into the vertices, so the shapes need no materials of their own. Arrows
 * works apart from this, making a chevron texture on first use.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.GameObjects;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Scenes;

/// <summary>
/// How each kind of world prop looks and weighs: a mesh in vertex colours standing on its pivot,
/// the box that collides for it, and its mass. One white material draws them all.
/// </summary>
internal static class PropLooks
{
    /// <summary>
    /// Size holds full width, height and depth, not halves. The meshes rise from y = 0, so a box of
    /// this size has its centre at half its height.
    /// </summary>
    public readonly record struct Look(Mesh Mesh, Vector3 Size, float Mass);

    public static readonly Material Paint = new(GameColorPalette.White);

    private static readonly Dictionary<string, Look> Looks = new();
    private static Texture? _arrows;

    public static Look Of(string kind)
    {
        // The lock covers building as well as lookup, so two threads asking for the same new kind
        // share one mesh. An unknown kind throws before anything is stored.
        lock (Looks)
        {
            if (Looks.TryGetValue(kind, out var look)) return look;
            look = kind switch
            {
                "cone" => Cone(),
                "barrier" => Barrier(),
                "barrel" => Drum("barrel", 0.32f, 0.9f, GameColorPalette.TrafficBlue, GameColorPalette.Chrome, 18f),
                "crate" => Crate(),
                "bin" => Drum("bin", 0.3f, 1.0f, GameColorPalette.TrafficGreen, GameColorPalette.SlateDark, 8f),
                "bollard" => Drum("bollard", 0.13f, 0.95f, GameColorPalette.PaintYellow, GameColorPalette.SlateDark, 6f),
                _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such prop"),
            };
            Looks[kind] = look;
            return look;
        }
    }

    /// <summary>A traffic cone 0.75 m tall on a square foot, orange with two white bands.</summary>
    private static Look Cone()
    {
        const float h = 0.75f, w = 0.5f;
        var b = new MeshBuilder();
        var orange = Color32.From(GameColorPalette.ConeBody);
        var white = Color32.From(GameColorPalette.PaintWhite);
        b.AddBox(new Vector3(w, 0.04f, w), new Vector3(0, 0.02f, 0), Quaternion.Identity, orange);
        // Takes a fraction of the height: 0.05 gives 0.1725 m and 1 gives 0.03 m. The lowest band
        // starts at 0.0375 m, just inside the 0.04 m foot, so no gap shows.
        float Radius(float y) => (0.36f - 0.3f * y) * w;
        (float From, float To, Color32 C)[] bands = { (0.05f, 0.45f, orange), (0.45f, 0.62f, white), (0.62f, 0.8f, orange), (0.8f, 0.9f, white), (0.9f, 1f, orange) };
        foreach (var (y0, y1, c) in bands)
            b.AddLathe(new[] { new Vector2(Radius(y0), y0 * h), new Vector2(Radius(y1), y1 * h) }, 16, Vector3.Zero, Quaternion.Identity, c);
        b.AddLathe(new[] { new Vector2(Radius(1f), h), new Vector2(0.001f, h) }, 16, Vector3.Zero, Quaternion.Identity, orange);
        return new Look(b.Build("prop cone"), new Vector3(w, h, w), 3f);
    }

    private static Look Barrier()
    {
        var size = new Vector3(2f, 1f, 0.4f);
        var b = new MeshBuilder();
        var red = Color32.From(GameColorPalette.SignalRed);
        var white = Color32.From(GameColorPalette.PaintWhite);
        b.AddBox(new Vector3(2f, 0.5f, 0.4f), new Vector3(0, 0.25f, 0), Quaternion.Identity, white);
        // Block centres run -0.75, -0.25, 0.25, 0.75, filling the 2 m width. They are 0.02 deeper
        // than the base, which the collision size leaves out.
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3(0.5f, 0.5f, 0.42f), new Vector3(-0.75f + i * 0.5f, 0.75f, 0), Quaternion.Identity, i % 2 == 0 ? red : white);
        return new Look(b.Build("prop barrier"), size, 25f);
    }

    private static Look Crate()
    {
        var b = new MeshBuilder();
        var wood = Color32.From(GameColorPalette.Crate);
        var slat = Color32.From(GameColorPalette.Wood);
        b.AddBox(new Vector3(1f, 1f, 1f), new Vector3(0, 0.5f, 0), Quaternion.Identity, wood);
        // The slats stand 0.01 proud of each side, so their faces don't share a plane with the
        // crate's and flicker.
        foreach (var y in new[] { 0.1f, 0.9f })
            b.AddBox(new Vector3(1.02f, 0.12f, 1.02f), new Vector3(0, y, 0), Quaternion.Identity, slat);
        return new Look(b.Build("prop crate"), Vector3.One, 12f);
    }

    private static Look Drum(string name, float radius, float height, Color body, Color band, float mass)
    {
        var b = new MeshBuilder();
        var c = Color32.From(body);
        var k = Color32.From(band);
        (float From, float To, Color32 C)[] parts = { (0, 0.1f, k), (0.1f, 0.45f, c), (0.45f, 0.55f, k), (0.55f, 0.9f, c), (0.9f, 1f, k) };
        foreach (var (y0, y1, col) in parts)
            b.AddLathe(new[] { new Vector2(radius, y0 * height), new Vector2(radius, y1 * height) }, 16, Vector3.Zero, Quaternion.Identity, col);
        // Closes the top with a flat ring that shrinks almost to a point.
        b.AddLathe(new[] { new Vector2(radius, height), new Vector2(0.001f, height) }, 16, Vector3.Zero, Quaternion.Identity, k);
        return new Look(b.Build("prop " + name), new Vector3(radius * 2, height, radius * 2), mass);
    }

    /// <summary>Chevrons pointing along +u on a dark board: the harbour sign's face, made once.</summary>
    public static Texture Arrows => _arrows ??= Texture.Generate("Sign arrows", 128, 128, (x, y) =>
    {
        // Adding d moves the stripe back as a row leaves the middle, which forms the point. At d =
        // 0 yellow starts at u = 0 and 0.5; at d = 0.2 the second stripe starts at 0.4. Two whole
        // repeats make the pattern tile along u.
        float u = x / 128f, v = y / 128f;
        float d = MathF.Abs(v - 0.5f);
        float phase = (u * 2 + d) % 1f;
        bool chevron = d < 0.38f && phase < 0.35f;
        return Color32.From(chevron ? GameColorPalette.PaintYellow : GameColorPalette.SlateDark);
    });
}
