/*
 * Builds a static stage and leaves the motion to what it attaches: looping tweens, particle
 * systems, animated water and two small components defined here. Build places light, camera and
 * ground, then calls one builder per exhibit, each creating its own objects. PoseCycler and
 * BurstSound look up the animator or particle system on their own object in Start, then poll in
 * Update, so that partner has to be on the same object by then. Poses are linked by name only: a
 * name in a cycler's list has to match a pose its figure holds.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Scenes;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;

namespace Game.Scripts.Showcase;

/// <summary>
/// The effects test scene ("fx"): one cube per ease rising and dropping back (columns by family,
/// rows in, out and in-out), the five particle presets, jointed figures changing pose, and a pond
/// of animated water behind them with clouds drifting over it.
/// </summary>
public static class FxScene
{
    /// <summary>
    /// Each family joined to each prefix in Rows has to spell a member of Ease, giving 10 x 3 = 30
    /// cubes besides the linear one.
    /// </summary>
    private static readonly string[] Families = ["Quad", "Cubic", "Quart", "Quint", "Sine", "Expo", "Circ", "Back", "Elastic", "Bounce"];
    private static readonly (string Prefix, Color Colour)[] Rows = [("In", GameColorPalette.EaseIn), ("Out", GameColorPalette.EaseOut), ("InOut", GameColorPalette.EaseInOut)];

    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.FromEuler(50, -30, 0);
        sun.AddComponent<Light>().Color = GameColorPalette.Sunlight;

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0.8f, 4.6f, -10.5f);
        cam.Transform.LookAt(new Vector3(0.8f, 1.3f, 1));
        cam.AddComponent<Camera>().FieldOfView = 55;

        Shapes.Solid(scene, "Ground", Mesh.Plane, new Vector3(0, 0, 2), new Vector3(40, 1, 30), GameColorPalette.FxGround);

        BuildEaseCubes(scene);
        BuildEmitters(scene);
        BuildFigures(scene);
        // Held 0.03 above the ground plane at height 0, so the two surfaces do not coincide.
        WaterSurface.Build(scene.CreateObject("Pond"), new Vector3(0.8f, 0.03f, 11.5f), new Vector2(34, 10));
    }

    private static void BuildEaseCubes(Scene scene)
    {
        var linear = Shapes.Solid(scene, "Ease Linear", Mesh.Cube, new Vector3(-6.2f, 0.3f, 1.6f), new Vector3(0.5f), GameColorPalette.OffWhite);
        Rise(linear, Ease.Linear);
        for (int row = 0; row < Rows.Length; row++)
        {
            for (int col = 0; col < Families.Length; col++)
            {
                // "InOut" and "Quad" give Ease.InOutQuad; a name that Ease lacks throws here and
                // stops the scene being built.
                var ease = Enum.Parse<Ease>(Rows[row].Prefix + Families[col]);
                var pos = new Vector3(-5f + col * 1.1f, 0.3f, 0.2f + row * 1.4f);
                // The base spans heights 0 to 0.04 and the resting cube starts at 0.3 - 0.25 =
                // 0.05, so they never overlap.
                Shapes.Solid(scene, $"Base {ease}", Mesh.Cube, new Vector3(pos.X, 0.02f, pos.Z), new Vector3(0.7f, 0.04f, 0.7f), GameColorPalette.Asphalt);
                Rise(Shapes.Solid(scene, $"Ease {ease}", Mesh.Cube, pos, new Vector3(0.5f), Rows[row].Colour), ease);
            }
        }
    }

    /// <summary>Up with the ease, a pause at the top, then back to the start and again.</summary>
    private static void Rise(GameObject cube, Ease ease)
    {
        // One pass lasts 1.6 + 0.7 = 2.3 seconds. The sequence holds no downward tween: the drop
        // comes from the loop starting over.
        Tween.Sequence(cube)
            .Append(cube.Transform.TweenLocalMoveY(2.6f, 1.6f).SetEase(ease))
            .AppendInterval(0.7f)
            .SetLoops(-1);
    }

    private static void BuildEmitters(Scene scene)
    {
        var presets = new (string Name, ParticleSettings Settings, bool Repeat)[]
        {
            ("Stars", ParticleSettings.Stars(), true),
            ("Coins", ParticleSettings.Coins(), true),
            ("Smoke", ParticleSettings.Smoke(), false),
            ("Confetti", ParticleSettings.Confetti(), true),
            ("Sparks", ParticleSettings.Sparks(), true),
        };
        for (int i = 0; i < presets.Length; i++)
        {
            var (name, settings, repeat) = presets[i];
            var x = -5f + i * 2.5f;
            Shapes.Solid(scene, $"{name} Stand", Mesh.Cylinder, new Vector3(x, 0.5f, -3.2f), new Vector3(0.5f, 1f, 0.5f), GameColorPalette.Stand);
            var emitter = scene.CreateObject($"{name} Emitter");
            emitter.Transform.Position = new Vector3(x, 1.1f, -3.2f);
            // Smoke is the one preset left with its own looping and duration.
            if (repeat)
            {
                // Burst presets play once; repeat them so a still frame always shows some.
                settings.Looping = true;
                settings.Duration = 1.6f;
            }
            emitter.AddComponent<ParticleSystem>().Settings = settings;
            // Matched on the preset's name, so renaming "Coins" above would silence it without an
            // error.
            if (name == "Coins") emitter.AddComponent<BurstSound>().ClipPath = "sounds/coin.wav";
        }
    }

    private static void BuildFigures(Scene scene)
    {
        var walker = scene.CreateObject("Figure Standing");
        walker.Transform.Position = new Vector3(8.2f, 0, 0.5f);
        walker.Transform.Rotation = MathX.Yaw(200);
        var anim = PoseFigure.Build(walker);
        anim.AddPose(Cheer());
        anim.AddPose(Wave());
        anim.DefaultFade = 0.45f;
        // The cycler's first step goes to index 1, so the figure cheers after 1.5 seconds;
        // Standing sits between the gestures so each begins and ends at rest.
        walker.AddComponent<PoseCycler>().Poses = [PoseFigure.Standing, "Cheer", PoseFigure.Standing, "Wave"];

        Shapes.Solid(scene, "Bench", Mesh.Cube, new Vector3(8.6f, 0.22f, 3.2f), new Vector3(1.6f, 0.44f, 0.6f), GameColorPalette.Wood);
        var sitter = scene.CreateObject("Figure Sitting");
        sitter.Transform.Position = new Vector3(8.6f, 0.44f, 3.1f);
        sitter.Transform.Rotation = MathX.Yaw(180);
        var seated = PoseFigure.Build(sitter, FigureLook.Default with { Shirt = GameColorPalette.Shirt, Trousers = GameColorPalette.Trousers });
        // Sitting is not in the cycler's list, so it is played here to seat the figure until the
        // first step, which triggers "Sitting Rest".
        seated.Play(PoseFigure.Sitting, 0);
        seated.AddPose(new Pose("Sitting Look", PartPose.Euler("Head", 0, 35, 0), PartPose.Euler("ArmR", -150, 0, 10)));
        seated.AddPose(new Pose("Sitting Rest", PartPose.Euler("Head", 4, 0, 0), PartPose.Euler("ArmR", -35, 0, 4)));
        seated.DefaultFade = 0.6f;
        sitter.AddComponent<PoseCycler>().Poses = ["Sitting Look", "Sitting Rest"];
    }

    private static Pose Cheer() => new("Cheer",
        PartPose.Euler("ArmL", 0, 0, -160),
        PartPose.Euler("ArmR", 0, 0, 160),
        PartPose.Euler("Head", -12, 0, 0),
        PartPose.Euler("LegL", 0, 0, 0),
        PartPose.Euler("LegR", 0, 0, 0));

    private static Pose Wave() => new("Wave",
        PartPose.Euler("ArmL", 0, 0, -6),
        PartPose.Euler("ArmR", 0, 0, 135),
        PartPose.Euler("Head", 0, 15, 6));
}

/// <summary>Steps a figure through a list of poses, one every <see cref="Interval"/> seconds.</summary>
public sealed class PoseCycler : Component
{
    private PoseAnimator? _animator;
    private float _timer;
    /// <summary>
    /// Index of the pose last triggered; it starts at 0, so the first entry is reached only after
    /// the list wraps.
    /// </summary>
    private int _index;

    public string[] Poses { get; set; } = [];
    public float Interval { get; set; } = 1.5f;

    protected override void Start() => _animator = GetComponent<PoseAnimator>();

    protected override void Update()
    {
        // The empty-list check also protects the remainder below from dividing by zero.
        if (_animator == null || Poses.Length == 0) return;
        _timer += Time.DeltaTime;
        if (_timer < Interval) return;
        // Time beyond Interval is dropped, so a step lasts up to a frame longer and one update
        // never skips a pose.
        _timer = 0;
        _index = (_index + 1) % Poses.Length;
        _animator.SetTrigger(Poses[_index]);
    }
}

/// <summary>Plays a sound each time its particle emitter lets out a new burst.</summary>
public sealed class BurstSound : Component
{
    private AudioSource? _source;
    private AudioClip? _clip;
    private ParticleSystem? _emitter;
    /// <summary>
    /// The emitter's total at the previous update; the difference from the current total is what
    /// came out since.
    /// </summary>
    private int _seen;

    public string ClipPath { get; set; } = "";

    protected override void Start()
    {
        _emitter = GetComponent<ParticleSystem>();
        _source = GameObject.AddComponent<AudioSource>();
        // A missing or malformed file leaves the clip null: a warning is logged, Update returns
        // early and the scene runs on without the sound.
        try { _clip = AudioClip.Load(Engine.Resources, ClipPath); }
        catch (Exception ex) when (ex is IOException or InvalidDataException) { Log.Warning(ex.Message); }
    }

    protected override void Update()
    {
        if (_emitter == null || _source == null || _clip == null) return;
        int emitted = _emitter.TotalEmitted;
        // A jump of five or more in one update counts as a burst: 40 to 52 plays the sound, 40 to
        // 43 does not. The total is stored either way, so a slow trickle never adds up to a burst.
        if (emitted - _seen >= 5) _source.PlayOneShot(_clip, 0.6f);
        _seen = emitted;
    }
}
