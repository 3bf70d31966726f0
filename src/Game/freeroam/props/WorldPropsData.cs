using System.Numerics;
using System.Text.Json;
using Platform.Core;

namespace Game.Scripts.Managers.FreeModes;

/// <summary>
/// The free-roam world's props as authored in content/world/props.json: rows of one kind spread
/// between two points and single props (x, z on the ground, yaws in degrees), each with the usual
/// timing and push unless it says otherwise; the harbour's scrolling signs and its drifting water.
/// </summary>
public sealed class WorldPropsData
{
    public const string Path = "world/props.json";
    public static readonly string[] Kinds = { "cone", "barrier", "barrel", "crate", "bin", "bollard" };
    public static readonly string[] Hides = { "renderer", "object", "none" };

    public List<RowData> Rows { get; set; } = new();
    public List<PropData> Props { get; set; } = new();
    public List<SignData> Signs { get; set; } = new();
    public WaterData? HarbourWater { get; set; }

    /// <summary>What a prop may set differently from the usual; unset fields keep the usual value.</summary>
    public class Tuning
    {
        public string Kind { get; set; } = "";
        public float Yaw { get; set; }
        /// <summary>"renderer" (the usual), "object" or "none": how the prop is hidden before it returns.</summary>
        public string? Hide { get; set; }
        public bool? DisableCollider { get; set; }
        public float? MaxForce { get; set; }
        public float? MaxTorque { get; set; }
        public float? ForceMultiplier { get; set; }
        public float? DisappearTime { get; set; }
        public float? RespawnTime { get; set; }
    }

    public sealed class RowData : Tuning
    {
        public float[] From { get; set; } = { 0, 0 };
        public float[] To { get; set; } = { 0, 0 };
        public int Count { get; set; }
    }

    public sealed class PropData : Tuning
    {
        public float[] Position { get; set; } = { 0, 0 };
    }

    public sealed class SignData
    {
        public string Name { get; set; } = "";
        public float[] Position { get; set; } = { 0, 0 };
        public float Yaw { get; set; }
        public float Width { get; set; } = 6;
        public float Height { get; set; } = 2;
        /// <summary>Texture widths per second.</summary>
        public float ScrollSpeed { get; set; }
    }

    public sealed class WaterData
    {
        public float[] Direction { get; set; } = { 1, 0 };
        public float MoveDuration { get; set; } = 4;
    }

    /// <summary>One prop to place: its kind, where, which way, and its settings.</summary>
    public readonly record struct Placed(Vector3 Position, Tuning Tuning);

    /// <summary>Every prop: each row spread out in order, then the single props.</summary>
    public IEnumerable<Placed> All()
    {
        foreach (var r in Rows)
            for (int i = 0; i < r.Count; i++)
            {
                float t = r.Count == 1 ? 0.5f : (float)i / (r.Count - 1);
                yield return new Placed(new Vector3(r.From[0] + (r.To[0] - r.From[0]) * t, 0, r.From[1] + (r.To[1] - r.From[1]) * t), r);
            }
        foreach (var p in Props) yield return new Placed(new Vector3(p.Position[0], 0, p.Position[1]), p);
    }

    public static WorldPropsData Load(Resources resources) => Parse(resources.LoadText(Path), Path);

    /// <summary>Reads and checks the props; a bad field is named in the error.</summary>
    public static WorldPropsData Parse(string json, string file)
    {
        WorldPropsData? data;
        try { data = JsonSerializer.Deserialize(json, WorldExtrasJson.Default.WorldPropsData); }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file}: {(string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.'))}: {ex.Message}");
        }
        if (data == null) throw new InvalidDataException($"{file}: empty");
        void Fail(string field, string problem) => throw new InvalidDataException($"{file}: {field}: {problem}");
        void Check(Tuning t, string at)
        {
            if (Array.IndexOf(Kinds, t.Kind) < 0) Fail(at + ".kind", $"'{t.Kind}' is not one of {string.Join(", ", Kinds)}");
            if (t.Hide != null && Array.IndexOf(Hides, t.Hide) < 0) Fail(at + ".hide", $"'{t.Hide}' is not one of {string.Join(", ", Hides)}");
            if (t.MaxForce is < 0) Fail(at + ".maxForce", "must not be below 0");
            if (t.MaxTorque is < 0) Fail(at + ".maxTorque", "must not be below 0");
            if (t.ForceMultiplier is < 0) Fail(at + ".forceMultiplier", "must not be below 0");
            if (t.DisappearTime is < 0) Fail(at + ".disappearTime", "must not be below 0 s");
            if (t.RespawnTime is < 0) Fail(at + ".respawnTime", "must not be below 0 s");
        }
        for (int i = 0; i < data.Rows.Count; i++)
        {
            var r = data.Rows[i];
            string at = $"rows[{i}]";
            Check(r, at);
            if (r.From is not { Length: 2 }) Fail(at + ".from", "needs x and z");
            if (r.To is not { Length: 2 }) Fail(at + ".to", "needs x and z");
            if (r.Count < 1) Fail(at + ".count", "needs at least one prop");
        }
        for (int i = 0; i < data.Props.Count; i++)
        {
            Check(data.Props[i], $"props[{i}]");
            if (data.Props[i].Position is not { Length: 2 }) Fail($"props[{i}].position", "needs x and z");
        }
        for (int i = 0; i < data.Signs.Count; i++)
        {
            var s = data.Signs[i];
            string at = $"signs[{i}]";
            if (s.Position is not { Length: 2 }) Fail(at + ".position", "needs x and z");
            if (!(s.Width > 0) || !(s.Height > 0)) Fail(at + ".width", "a sign needs a width and height above 0");
        }
        if (data.HarbourWater is { } w)
        {
            if (w.Direction is not { Length: 2 }) Fail("harbourWater.direction", "needs x and y");
            if (!(w.MoveDuration > 0)) Fail("harbourWater.moveDuration", "must be above 0 s");
        }
        return data;
    }
}
