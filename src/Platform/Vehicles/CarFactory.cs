using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Vehicles;

/// <summary>
/// Builds a complete drivable car from a <see cref="CarDescription"/>: the chassis body and its
/// colliders, the model (body in its style, cabin, glass, bumpers, lamps, exhausts), the spoiler and plate mounts, four wheels that spin and
/// steer, and the controller. The car's origin is on the ground, midway between the axles.
/// </summary>
public static class CarFactory
{
    public const string SpoilerMountName = "SpoilerMount", FrontPlateMountName = "PlateMount Front", RearPlateMountName = "PlateMount Rear";

    // Meshes are shared by every car of one description, and go when the description goes.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<CarDescription, CarMeshes> MeshCache = new();

    /// <summary>A template that builds this car, for <see cref="Engine.Instantiate(Prefab, Vector3, Quaternion, Transform?)"/>.</summary>
    public static Prefab CreatePrefab(CarDescription d) => new(d.Name, root => Build(root, d));

    /// <summary>Turns an (empty) object into the car. Components wake once the whole car is built.</summary>
    public static CarController Build(GameObject root, CarDescription d)
    {
        using var _ = root.Engine.DeferAwake();
        var meshes = MeshesFor(d);
        float c = d.Clearance, h = d.Height, w = d.Width, l = d.Length;

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = d.Mass;
        rb.CenterOfMass = new Vector3(0, c + h * 0.35f, 0);
        float fullH = h + d.CabinHeight;
        rb.InertiaTensor = new Vector3(
            d.Mass / 12f * (fullH * fullH + l * l),
            d.Mass / 12f * (w * w + l * l),
            d.Mass / 12f * (w * w + fullH * fullH));
        rb.AngularDrag = 0.05f;
        rb.Interpolate = true;
        rb.SleepAutomatically = false; // the car parks itself (see CarController)

        // Colliders reach down to bumper height so props cannot wedge under the car. They sit on
        // the car's own object, so a trigger or contact sees the car's tag.
        var lower = root.AddComponent<BoxCollider>();
        lower.Size = new Vector3(w, h, l);
        lower.Center = new Vector3(0, c + h / 2, 0);
        lower.Friction = 0.3f;
        var cabin = root.AddComponent<BoxCollider>();
        cabin.Size = new Vector3(w * 0.82f, d.CabinHeight, d.CabinLength * 0.9f);
        cabin.Center = new Vector3(0, c + h + d.CabinHeight / 2, d.CabinOffset);
        cabin.Friction = 0.3f;

        var model = new CarModel
        {
            BodyMaterial = new Material(d.BodyColor),
            CabinMaterial = new Material(d.CabinColor),
            GlassMaterial = new Material(d.GlassColor),
            RimMaterial = new Material(d.RimColor),
            TyreMaterial = new Material(d.TyreColor),
            HeadlightMaterial = new Material(Color.Lerp(d.LightsColor, Color.Grey, 0.35f)),
            TaillightMaterial = new Material(new Color(0.45f, 0.05f, 0.05f)),
            ReverseLightMaterial = new Material(new Color(0.75f, 0.75f, 0.75f)),
            LeftIndicatorMaterial = new Material(new Color(0.7f, 0.4f, 0.08f)),
            RightIndicatorMaterial = new Material(new Color(0.7f, 0.4f, 0.08f)),
            LightsColor = d.LightsColor,
        };
        var trim = new Material(Color.FromHex("#26292E"));

        var body = root.CreateChild("Body");
        Part(body, "Paint", meshes.Body, model.BodyMaterial);
        Part(body, "Cabin", meshes.Cabin, model.CabinMaterial);
        Part(body, "Glass", meshes.Glass, model.GlassMaterial);
        Part(body, "Trim", meshes.Trim, trim);
        Part(body, "Headlights", meshes.Headlights, model.HeadlightMaterial);
        Part(body, "Taillights", meshes.Taillights, model.TaillightMaterial);
        Part(body, "Reverse Lights", meshes.ReverseLights, model.ReverseLightMaterial);
        Part(body, "Left Indicators", meshes.LeftIndicators, model.LeftIndicatorMaterial);
        Part(body, "Right Indicators", meshes.RightIndicators, model.RightIndicatorMaterial);

        // Where the garage fits a spoiler and number plates (a rear plate faces backwards).
        root.CreateChild(SpoilerMountName).Transform.LocalPosition = meshes.SpoilerMount;
        root.CreateChild(FrontPlateMountName).Transform.LocalPosition = meshes.PlateFront;
        var rearPlate = root.CreateChild(RearPlateMountName).Transform;
        rearPlate.LocalPosition = meshes.PlateRear;
        rearPlate.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        if (meshes.SpareWheel is { } spareAt)
        {
            var spare = body.CreateChild("Spare Wheel");
            spare.Transform.LocalPosition = spareAt;
            spare.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            Part(spare, "Tyre", meshes.Tyre, model.TyreMaterial);
            Part(spare, "Rim", meshes.Rim, model.RimMaterial);
        }

        var car = root.AddComponent<CarController>();
        car.Desc = d;
        car.Rigidbody = rb;
        car.Model = model;

        // Wheels: pivots at the corners, models under them.
        const float suspension = 0.2f;
        float mountY = d.WheelRadius + suspension - CarController.StaticCompression(d.Mass);
        string[] names = { "FL", "FR", "RL", "RR" };
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2, right = (i & 1) == 1;
            float x = (right ? 1 : -1) * d.Track / 2;
            float z = (front ? 1 : -1) * d.Wheelbase / 2;
            var pivot = root.CreateChild("Wheel " + names[i]);
            pivot.Transform.LocalPosition = new Vector3(x, d.WheelRadius, z);
            var wheelModel = pivot.CreateChild("Wheel Model");
            var tyre = wheelModel.AddComponent<MeshRenderer>();
            tyre.Mesh = meshes.Tyre;
            tyre.Material = model.TyreMaterial;
            var rim = wheelModel.CreateChild("Rim");
            var rimR = rim.AddComponent<MeshRenderer>();
            rimR.Mesh = meshes.Rim;
            rimR.Material = model.RimMaterial;
            var wheel = new CarWheel(car, i, pivot.Transform, wheelModel.Transform, x, mountY, z, d.WheelRadius, d.WheelWidth, suspension);
            wheel.OwnRenderers.Add(tyre);
            wheel.OwnRenderers.Add(rimR);
            car.WheelList.Add(wheel);
        }

        // Exhausts: two on strong cars. Each has a flame that shows when it fires.
        int pipes = d.PowerKw >= 150 ? 2 : 1;
        for (int i = 0; i < pipes; i++)
        {
            float x = pipes == 1 ? -w * 0.3f : (i == 0 ? -w * 0.3f : w * 0.3f);
            var pipe = root.CreateChild("Exhaust" + (pipes > 1 ? " " + (i + 1) : ""));
            pipe.Transform.LocalPosition = new Vector3(x, c + 0.08f, -l / 2 - 0.02f);
            var pr = pipe.AddComponent<MeshRenderer>();
            pr.Mesh = meshes.Pipe;
            pr.Material = trim;
            var flame = pipe.CreateChild("Flame");
            flame.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
            var fr = flame.AddComponent<MeshRenderer>();
            fr.Mesh = meshes.Flame;
            var fm = new Material(Color.White) { Unlit = true };
            fr.Material = fm;
            fr.Enabled = false;
            car.ExhaustList.Add(new CarExhaust(pipe.Transform) { FlameRenderer = fr, FlameMaterial = fm });
        }

        var vel = root.CreateChild("Velocity Direction");
        vel.Transform.LocalPosition = new Vector3(0, c + h * 0.35f, 0);
        car.VelocityDirection = vel.Transform;

        var eyes = root.CreateChild("Driver View");
        eyes.Transform.LocalPosition = new Vector3(-w * 0.2f, c + h + d.CabinHeight * 0.5f, d.CabinOffset + d.CabinLength * 0.05f);
        car.DriverView = eyes.Transform;
        return car;
    }

    private static void Part(GameObject parent, string name, Mesh mesh, Material material)
    {
        var o = parent.CreateChild(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    // ------------------------------------------------------------------ meshes

    private sealed class CarMeshes
    {
        public Mesh Body = null!, Cabin = null!, Glass = null!, Trim = null!, Headlights = null!, Taillights = null!,
            ReverseLights = null!, LeftIndicators = null!, RightIndicators = null!, Tyre = null!, Rim = null!, Pipe = null!, Flame = null!;
        public Vector3 SpoilerMount, PlateFront, PlateRear;
        public Vector3? SpareWheel;
    }

    private static CarMeshes MeshesFor(CarDescription d)
    {
        return MeshCache.GetValue(d, BuildMeshes);
    }

    private static CarMeshes BuildMeshes(CarDescription d)
    {
        var body = new CarBodyBuilder(d);
        body.Build();
        var m = new CarMeshes
        {
            Body = body.Body, Cabin = body.Cabin, Glass = body.Glass, Trim = body.Trim,
            Headlights = body.Headlights, Taillights = body.Taillights, ReverseLights = body.ReverseLights,
            LeftIndicators = body.LeftIndicators, RightIndicators = body.RightIndicators,
            SpoilerMount = body.SpoilerMount, PlateFront = body.PlateFront, PlateRear = body.PlateRear, SpareWheel = body.SpareWheel,
        };
        var wheel = WheelStyles[d.FactoryWheel];
        m.Tyre = TyreMesh(d.WheelRadius, d.WheelWidth);
        m.Rim = RimMesh(d.WheelRadius, d.WheelWidth, wheel);

        var pipe = new MeshBuilder();
        pipe.AddCylinder(0.045f, 0.16f, 12, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        m.Pipe = pipe.Build("exhaust pipe");
        var flame = new MeshBuilder();
        // A cone pointing backwards out of the pipe.
        flame.AddLathe(new[] { new Vector2(0.05f, 0), new Vector2(0.035f, 0.12f), new Vector2(0.0f, 0.32f) }, 10, Vector3.Zero,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        m.Flame = flame.Build("exhaust flame");
        return m;
    }

    /// <summary>A tyre: a cylinder along x with a rounded shoulder.</summary>
    internal static Mesh TyreMesh(float radius, float width)
    {
        var b = new MeshBuilder();
        float hw = width / 2, inner = radius * 0.64f;
        var profile = new[]
        {
            new Vector2(inner, -hw), new Vector2(radius * 0.94f, -hw), new Vector2(radius, -hw * 0.7f),
            new Vector2(radius, hw * 0.7f), new Vector2(radius * 0.94f, hw), new Vector2(inner, hw),
        };
        var toX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        b.AddLathe(profile, 24, Vector3.Zero, toX, smooth: true);
        // The dark well inside the rim, seen between the spokes.
        b.AddCylinder(inner * 1.02f, width * 0.05f, 20, Vector3.Zero, toX);
        return b.Build("tyre");
    }

    /// <summary>A rim in one of the wheel list's designs.</summary>
    internal static Mesh RimMesh(float radius, float width, WheelStyle style) => WheelMeshes.Rim(radius, width, style);

    // ------------------------------------------------------------------ wheel templates

    /// <summary>Tyre radius and width of the wheel list's templates; a car grows them to its own size.</summary>
    public const float WheelTemplateRadius = 0.33f, WheelTemplateWidth = 0.24f;

    /// <summary>The wheel list's designs, in list order; a car's factory wheel is an index into it.</summary>
    public static readonly IReadOnlyList<WheelStyle> WheelStyles =
    [
        new("Five Spoke", 5, 0.07f, "#C9CDD2"),
        new("Ten Spoke", 10, 0.035f, "#B8BCC2"),
        new("Three Blade", 3, 0.12f, "#2B2E33"),
        new("Star", 7, 0.05f, "#D9B44A"),
        new("Deep Dish", 8, 0.045f, "#C9CDD2") { Dish = 0.9f, Accent = "#E8EBEF", Hub = 0.2f },
        new("Twin Five", 5, 0.028f, "#B8BCC2") { Twin = true, Accent = "#C8102E" },
        new("Turbine", 14, 0.022f, "#D0D3D8") { Dish = 0.35f, Accent = "#1D1F22", Hub = 0.34f },
        new("Lace", 18, 0.016f, "#D9B44A") { Dish = 0.5f, Accent = "#E8EBEF", Hub = 0.16f },
        new("Steel", 6, 0.13f, "#1D1F22") { Disc = true, Accent = "#3A3D42", Hub = 0.3f },
        new("Wide Four", 4, 0.17f, "#5A5F66") { Dish = 0.55f, Accent = "#D9B44A", Hub = 0.28f },
    ];

    /// <summary>The wheel models a car can be fitted with (the garage's wheel list): a tyre, its "Rim" (painted with the car's rims) and the design's accent.</summary>
    public static List<Prefab> DefaultWheelTemplates()
    {
        const float radius = WheelTemplateRadius, width = WheelTemplateWidth;
        var list = new List<Prefab>();
        var tyre = TyreMesh(radius, width);
        foreach (var s in WheelStyles)
        {
            var rim = RimMesh(radius, width, s);
            var accent = WheelMeshes.Accent(radius, width, s);
            var colour = Color.FromHex(s.Colour);
            var accentColour = s.Accent != null ? Color.FromHex(s.Accent) : Color.White;
            list.Add(new Prefab(s.Name, root =>
            {
                var tr = root.AddComponent<MeshRenderer>();
                tr.Mesh = tyre;
                tr.Material = new Material(Color.FromHex("#1D1F22"));
                var r = root.CreateChild("Rim").AddComponent<MeshRenderer>();
                r.Mesh = rim;
                r.Material = new Material(colour) { Metallic = 0.75f, Glossiness = 0.6f };
                if (accent != null)
                {
                    var a = root.CreateChild("Accent").AddComponent<MeshRenderer>();
                    a.Mesh = accent;
                    a.Material = new Material(accentColour) { Metallic = 0.9f, Glossiness = 0.8f };
                }
            }));
        }
        return list;
    }
}
