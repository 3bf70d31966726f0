using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>One part's local rotation (and, if given, local position) within a pose.</summary>
public readonly record struct PartPose(string Part, Quaternion Rotation, Vector3? Position = null)
{
    /// <summary>A part pose from Euler degrees.</summary>
    public static PartPose Euler(string part, float x, float y, float z, Vector3? position = null) =>
        new(part, MathX.FromEuler(x, y, z), position);
}

/// <summary>A named set of part poses; parts it does not name keep whatever pose they have.</summary>
public sealed class Pose(string name, params PartPose[] parts)
{
    public string Name { get; } = name;
    public IReadOnlyList<PartPose> Parts { get; } = parts;
}

/// <summary>
/// Holds a figure's named poses and cross-fades between them. Parts are found by name under the
/// animator's object. Triggers work like a small state machine: a set trigger is taken on the
/// next frame and fades to the pose of that name.
/// </summary>
public sealed class PoseAnimator : Component
{
    private readonly Dictionary<string, Pose> _poses = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> _byHash = new();
    private readonly Dictionary<string, Transform> _parts = new(StringComparer.Ordinal);
    private (Transform Part, Quaternion FromRot, Quaternion ToRot, Vector3 FromPos, Vector3? ToPos)[] _fade = [];
    private int _fadeCount;
    private float _fadeTime, _fadeLength;
    private string? _trigger;

    /// <summary>Cross-fade length of triggers and of <see cref="Play(string, float)"/> without one.</summary>
    public float DefaultFade { get; set; } = 0.25f;
    public bool UseRealTime { get; set; }
    /// <summary>Off: the figure goes back to its first pose whenever it is enabled again.</summary>
    public bool KeepStateOnDisable { get; set; } = true;

    /// <summary>The pose shown, or being faded to.</summary>
    public string? CurrentPose { get; private set; }
    public bool IsFading => _fadeCount > 0 && _fadeTime < _fadeLength;
    /// <summary>0..1 through the current cross-fade (1 when none runs).</summary>
    public float FadeProgress => IsFading ? _fadeTime / _fadeLength : 1f;
    public IEnumerable<string> PoseNames => _poses.Keys;
    public string? FirstPose { get; private set; }

    /// <summary>A stable number for a pose name, for code that keeps names as numbers.</summary>
    public static int NameToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public void AddPose(Pose pose)
    {
        _poses[pose.Name] = pose;
        _byHash[NameToHash(pose.Name)] = pose.Name;
        FirstPose ??= pose.Name;
    }

    public bool HasPose(string name) => _poses.ContainsKey(name);

    /// <summary>Fades to a pose over <paramref name="fadeSeconds"/> (negative: the default; 0: at once).</summary>
    public void Play(string name, float fadeSeconds = -1)
    {
        if (!_poses.TryGetValue(name, out var pose))
        {
            Log.Warning($"{GameObject.Name} has no pose '{name}'");
            return;
        }
        float fade = fadeSeconds < 0 ? DefaultFade : fadeSeconds;
        CurrentPose = name;
        if (_fade.Length < pose.Parts.Count) Array.Resize(ref _fade, pose.Parts.Count);
        _fadeCount = 0;
        foreach (var pp in pose.Parts)
        {
            var part = Part(pp.Part);
            if (part == null) continue;
            _fade[_fadeCount++] = (part, part.LocalRotation, pp.Rotation, part.LocalPosition, pp.Position);
        }
        _fadeLength = MathF.Max(0, fade);
        _fadeTime = 0;
        if (_fadeLength <= 0) ApplyFade(1);
    }

    public void Play(int nameHash, float fadeSeconds = -1)
    {
        if (_byHash.TryGetValue(nameHash, out var name)) Play(name, fadeSeconds);
        else Log.Warning($"{GameObject.Name} has no pose with hash {nameHash}");
    }

    /// <summary>Asks for a fade to the named pose on the next frame (the last trigger set wins).</summary>
    public void SetTrigger(string name) => _trigger = name;
    public void SetTrigger(int nameHash) { if (_byHash.TryGetValue(nameHash, out var name)) _trigger = name; }

    /// <summary>Takes back a trigger not yet used.</summary>
    public void ResetTrigger(string name) { if (_trigger == name) _trigger = null; }
    public void ResetTrigger(int nameHash) { if (_byHash.TryGetValue(nameHash, out var name)) ResetTrigger(name); }

    protected override void OnEnable()
    {
        if (!KeepStateOnDisable && FirstPose != null) Play(FirstPose, 0);
    }

    protected override void Update()
    {
        if (_trigger != null)
        {
            var t = _trigger;
            _trigger = null;
            Play(t);
        }
        if (!IsFading) return;
        _fadeTime += UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        ApplyFade(MathX.Clamp01(_fadeTime / _fadeLength));
    }

    private void ApplyFade(float t)
    {
        for (int i = 0; i < _fadeCount; i++)
        {
            var (part, fromRot, toRot, fromPos, toPos) = _fade[i];
            if (!part.GameObject.IsAlive) continue;
            var rot = t >= 1 ? toRot : Quaternion.Slerp(fromRot, toRot, t);
            if (toPos is { } p) part.SetLocalPose(t >= 1 ? p : Vector3.Lerp(fromPos, p, t), rot);
            else part.LocalRotation = rot;
        }
    }

    private Transform? Part(string name)
    {
        if (_parts.TryGetValue(name, out var t) && t.GameObject.IsAlive) return t;
        t = Transform.Name == name ? Transform : Transform.FindDeep(name);
        if (t != null) _parts[name] = t;
        return t;
    }
}

/// <summary>What a <see cref="PoseFigure"/> wears on its head.</summary>
public enum FigureHead { Bare, ShortHair, LongHair, Cap, Hat }

/// <summary>Colours of a <see cref="PoseFigure"/>, and what it wears on its head in <see cref="HeadColor"/>.</summary>
public sealed record FigureLook(Color Skin, Color Shirt, Color Trousers, Color Shoes, FigureHead Head = FigureHead.Bare, Color HeadColor = default)
{
    public static FigureLook Default => new(Color.FromHex("#E8B48F"), Color.FromHex("#3C78D8"), Color.FromHex("#2E3440"), Color.FromHex("#1E1E1E"));
}

/// <summary>
/// A simple blocky figure made of parts that turn at their joints, with two poses:
/// "Standing" and "Sitting" (on a seat at the figure's origin).
/// Feet rest at the origin when standing; about 1.75 m tall. Sitting is reclined with the legs
/// stretched forward, so the head stays under the lowest roof: the top of the head is
/// <see cref="SittingHeight"/> above the seat, and the feet stay above the seat's level less <see cref="SittingFeetDrop"/>.
/// </summary>
public static class PoseFigure
{
    public const string Standing = "Standing";
    public const string Sitting = "Sitting";
    public static readonly string[] PartNames = ["Hips", "Torso", "Head", "ArmL", "ArmR", "LegL", "LegR", "ShinL", "ShinR"];

    private static readonly Vector3 HipsStanding = new(0, 0.95f, 0);
    private static readonly Vector3 HipsSitting = new(0, 0.12f, 0);
    private const float SittingRecline = -38;

    // Measured on the built figure in every head wear (the tests hold the figure to them): the
    // seats are placed from these, so a seated head clears the roof of the lowest cabin.
    /// <summary>From the seat (the figure's origin) to the top of the head, hat included, when sitting.</summary>
    public const float SittingHeight = 1.07f;
    /// <summary>How far below the seat the feet reach when sitting.</summary>
    public const float SittingFeetDrop = 0.06f;

    public static PoseAnimator Build(GameObject root, FigureLook? look = null)
    {
        look ??= FigureLook.Default;
        var hips = Joint(root.Transform, "Hips", HipsStanding);
        Part(hips, "Pelvis", Mesh.Cube, new Vector3(0, 0, 0), new Vector3(0.38f, 0.2f, 0.22f), look.Trousers);
        var torso = Joint(hips, "Torso", new Vector3(0, 0.08f, 0));
        Part(torso, "Chest", Mesh.Cube, new Vector3(0, 0.27f, 0), new Vector3(0.42f, 0.5f, 0.24f), look.Shirt);
        var head = Joint(torso, "Head", new Vector3(0, 0.56f, 0));
        Part(head, "Neck", Mesh.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.1f, 0.08f, 0.1f), look.Skin);
        Part(head, "Skull", Mesh.Sphere, new Vector3(0, 0.2f, 0), new Vector3(0.26f, 0.28f, 0.26f), look.Skin);
        HeadWear(head, look);
        foreach (var side in new[] { -1, 1 })
        {
            var s = side < 0 ? "L" : "R";
            var arm = Joint(torso, "Arm" + s, new Vector3(0.27f * side, 0.48f, 0));
            Part(arm, "Sleeve" + s, Mesh.Cube, new Vector3(0, -0.13f, 0), new Vector3(0.12f, 0.28f, 0.13f), look.Shirt);
            Part(arm, "Hand" + s, Mesh.Cube, new Vector3(0, -0.42f, 0), new Vector3(0.1f, 0.3f, 0.11f), look.Skin);
            var leg = Joint(hips, "Leg" + s, new Vector3(0.1f * side, -0.06f, 0));
            Part(leg, "Thigh" + s, Mesh.Cube, new Vector3(0, -0.22f, 0), new Vector3(0.16f, 0.46f, 0.17f), look.Trousers);
            var shin = Joint(leg, "Shin" + s, new Vector3(0, -0.44f, 0));
            Part(shin, "Calf" + s, Mesh.Cube, new Vector3(0, -0.21f, 0), new Vector3(0.14f, 0.42f, 0.15f), look.Trousers);
            Part(shin, "Shoe" + s, Mesh.Cube, new Vector3(0, -0.43f, 0.05f), new Vector3(0.15f, 0.08f, 0.26f), look.Shoes);
        }

        var animator = root.AddComponent<PoseAnimator>();
        animator.AddPose(StandingPose());
        animator.AddPose(SittingPose());
        animator.Play(Standing, 0);
        return animator;
    }

    public static Pose StandingPose() => new(Standing,
        new PartPose("Hips", Quaternion.Identity, HipsStanding),
        PartPose.Euler("Torso", 0, 0, 0),
        PartPose.Euler("Head", 0, 0, 0),
        PartPose.Euler("ArmL", 0, 0, -6),
        PartPose.Euler("ArmR", 0, 0, 6),
        PartPose.Euler("LegL", 0, 0, 0),
        PartPose.Euler("LegR", 0, 0, 0),
        PartPose.Euler("ShinL", 0, 0, 0),
        PartPose.Euler("ShinR", 0, 0, 0));

    public static Pose SittingPose() => new(Sitting,
        new PartPose("Hips", Quaternion.Identity, HipsSitting),
        PartPose.Euler("Torso", SittingRecline, 0, 0),
        PartPose.Euler("Head", -SittingRecline * 0.6f, 0, 0),
        PartPose.Euler("ArmL", -40 - SittingRecline, 0, -4),
        PartPose.Euler("ArmR", -40 - SittingRecline, 0, 4),
        PartPose.Euler("LegL", -92, 0, 3),
        PartPose.Euler("LegR", -92, 0, -3),
        PartPose.Euler("ShinL", 4, 0, 0),
        PartPose.Euler("ShinR", 4, 0, 0));

    /// <summary>Hair or a hat on the skull; a bare head gets nothing.</summary>
    private static void HeadWear(Transform head, FigureLook look)
    {
        var c = look.HeadColor;
        switch (look.Head)
        {
            case FigureHead.ShortHair:
                Part(head, "Hair", Mesh.Sphere, new Vector3(0, 0.25f, -0.015f), new Vector3(0.275f, 0.22f, 0.275f), c);
                break;
            case FigureHead.LongHair:
                Part(head, "Hair", Mesh.Sphere, new Vector3(0, 0.25f, -0.015f), new Vector3(0.28f, 0.23f, 0.28f), c);
                Part(head, "HairBack", Mesh.Cube, new Vector3(0, 0.1f, -0.1f), new Vector3(0.26f, 0.3f, 0.08f), c);
                break;
            case FigureHead.Cap:
                Part(head, "Cap", Mesh.Sphere, new Vector3(0, 0.27f, 0), new Vector3(0.28f, 0.18f, 0.28f), c);
                Part(head, "Peak", Mesh.Cube, new Vector3(0, 0.28f, 0.16f), new Vector3(0.22f, 0.025f, 0.12f), c);
                break;
            case FigureHead.Hat:
                Part(head, "Brim", Mesh.Cylinder, new Vector3(0, 0.31f, 0), new Vector3(0.42f, 0.025f, 0.42f), c);
                Part(head, "Crown", Mesh.Cylinder, new Vector3(0, 0.36f, 0), new Vector3(0.25f, 0.1f, 0.25f), c);
                break;
        }
    }

    private static Transform Joint(Transform parent, string name, Vector3 localPosition)
    {
        var obj = parent.GameObject.CreateChild(name);
        obj.Transform.LocalPosition = localPosition;
        return obj.Transform;
    }

    private static void Part(Transform joint, string name, Mesh mesh, Vector3 offset, Vector3 size, Color color)
    {
        var obj = joint.GameObject.CreateChild(name);
        obj.Transform.LocalPosition = offset;
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
    }
}
