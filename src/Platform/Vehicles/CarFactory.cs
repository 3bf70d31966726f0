using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Vehicles;

/// <summary>
/// Builds a complete drivable car from a <see cref="CarDescription"/>: the chassis body and its
/// colliders, the model (body, cabin, glass, bumpers, lamps, exhausts), four wheels that spin and
/// steer, and the controller. The car's origin is on the ground, midway between the axles.
/// </summary>
public static class CarFactory
{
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
    }

    private static CarMeshes MeshesFor(CarDescription d)
    {
        return MeshCache.GetValue(d, BuildMeshes);
    }

    private static CarMeshes BuildMeshes(CarDescription d)
    {
        float c = d.Clearance, h = d.Height, w = d.Width, l = d.Length, hl = l / 2;
        var m = new CarMeshes();

        // Lower body: a side profile with a raked nose and tail, a little narrower at the top.
        var body = new MeshBuilder();
        var profile = new[]
        {
            new Vector2(-hl, c), new Vector2(hl, c), new Vector2(hl, c + h * 0.72f),
            new Vector2(hl - 0.32f, c + h), new Vector2(-hl + 0.22f, c + h), new Vector2(-hl, c + h * 0.78f),
        };
        // Cut into pieces along the length so the wheels show through square arches.
        float arch = d.WheelRadius + 0.07f, archTop = d.WheelRadius * 2 + 0.05f;
        float zf = d.Wheelbase / 2, zr = -d.Wheelbase / 2;
        var cuts = new (float Z0, float Z1, float YMin)[]
        {
            (-hl - 1, zr - arch, 0), (zr - arch, zr + arch, archTop), (zr + arch, zf - arch, 0),
            (zf - arch, zf + arch, archTop), (zf + arch, hl + 1, 0),
        };
        foreach (var (z0, z1, yMin) in cuts)
        {
            var piece = Clip(profile, z0, z1, yMin);
            if (piece.Count >= 3) AddTaperedPrism(body, piece, w / 2, w / 2 * 0.95f, c, c + h);
        }
        m.Body = body.Build(d.Name + " body");

        // Cabin: raked windscreen and rear window, narrower roof.
        float y0 = c + h - 0.01f, y1 = c + h + d.CabinHeight;
        float cf = d.CabinOffset + d.CabinLength / 2, cr = d.CabinOffset - d.CabinLength / 2;
        var cabinProfile = new[]
        {
            new Vector2(cr, y0), new Vector2(cf, y0),
            new Vector2(cf - d.CabinHeight * 0.95f, y1), new Vector2(cr + d.CabinHeight * 0.6f, y1),
        };
        float cw0 = w / 2 * 0.9f, cw1 = w / 2 * 0.72f;
        var cabin = new MeshBuilder();
        AddTaperedPrism(cabin, cabinProfile, cw0, cw1, y0, y1);
        m.Cabin = cabin.Build(d.Name + " cabin");

        // Glass: panes a little proud of the cabin's front, back and sides.
        var glass = new MeshBuilder();
        Vector3 P(Vector2 zy, float side) { float hw = MathX.LerpUnclamped(cw0, cw1, (zy.Y - y0) / (y1 - y0)); return new Vector3(side * hw, zy.Y, zy.X); }
        var centre = new Vector3(0, (y0 + y1) / 2, d.CabinOffset);
        var a = cabinProfile;
        Pane(glass, new[] { P(a[1], -1), P(a[1], 1), P(a[2], 1), P(a[2], -1) }, centre, 0.1f, 0.12f);   // windscreen
        Pane(glass, new[] { P(a[0], -1), P(a[0], 1), P(a[3], 1), P(a[3], -1) }, centre, 0.12f, 0.14f);  // rear window
        foreach (var side in new[] { -1f, 1f })
            Pane(glass, new[] { P(a[0], side), P(a[1], side), P(a[2], side), P(a[3], side) }, centre, 0.14f, 0.2f);
        m.Glass = glass.Build(d.Name + " glass");

        // Bumpers and sills in dark trim.
        var trim = new MeshBuilder();
        trim.AddBox(new Vector3(w * 1.01f, h * 0.26f, 0.1f), new Vector3(0, c + h * 0.16f, hl - 0.03f), Quaternion.Identity);
        trim.AddBox(new Vector3(w * 1.01f, h * 0.26f, 0.1f), new Vector3(0, c + h * 0.16f, -hl + 0.03f), Quaternion.Identity);
        trim.AddBox(new Vector3(w * 1.02f, h * 0.12f, MathF.Max(0.1f, d.Wheelbase - 2 * arch)), new Vector3(0, c + h * 0.06f, 0), Quaternion.Identity);
        m.Trim = trim.Build(d.Name + " trim");

        float lampY = c + h * 0.56f, tailY = c + h * 0.6f;
        m.Headlights = Lamps(new Vector3(w * 0.2f, h * 0.16f, 0.05f), lampY, hl, w * 0.3f);
        m.Taillights = Lamps(new Vector3(w * 0.2f, h * 0.14f, 0.05f), tailY, -hl, w * 0.31f);
        m.ReverseLights = Lamps(new Vector3(w * 0.07f, h * 0.1f, 0.05f), tailY, -hl, w * 0.16f);
        var left = new MeshBuilder();
        left.AddBox(new Vector3(w * 0.07f, h * 0.1f, 0.05f), new Vector3(-w * 0.45f, lampY, hl), Quaternion.Identity);
        left.AddBox(new Vector3(w * 0.07f, h * 0.1f, 0.05f), new Vector3(-w * 0.45f, tailY, -hl), Quaternion.Identity);
        m.LeftIndicators = left.Build(d.Name + " left indicators");
        var right = new MeshBuilder();
        right.AddBox(new Vector3(w * 0.07f, h * 0.1f, 0.05f), new Vector3(w * 0.45f, lampY, hl), Quaternion.Identity);
        right.AddBox(new Vector3(w * 0.07f, h * 0.1f, 0.05f), new Vector3(w * 0.45f, tailY, -hl), Quaternion.Identity);
        m.RightIndicators = right.Build(d.Name + " right indicators");

        m.Tyre = TyreMesh(d.WheelRadius, d.WheelWidth);
        m.Rim = RimMesh(d.WheelRadius, d.WheelWidth, spokes: 5);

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

    private static Mesh Lamps(Vector3 size, float y, float z, float x)
    {
        var b = new MeshBuilder();
        b.AddBox(size, new Vector3(-x, y, z), Quaternion.Identity);
        b.AddBox(size, new Vector3(x, y, z), Quaternion.Identity);
        return b.Build("lamps");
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
        b.AddLathe(profile, 24, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2), smooth: true);
        return b.Build("tyre");
    }

    /// <summary>A rim: a dished disc with spokes on both faces, so the spin shows.</summary>
    internal static Mesh RimMesh(float radius, float width, int spokes, float spokeWidth = 0.07f)
    {
        var b = new MeshBuilder();
        float rr = radius * 0.66f, hw = width / 2;
        var toX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        b.AddCylinder(rr, width * 0.9f, 20, Vector3.Zero, toX);
        foreach (var side in new[] { -1f, 1f })
        {
            for (int s = 0; s < spokes; s++)
            {
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, s * MathF.Tau / spokes);
                var centre = Vector3.Transform(new Vector3(side * (hw * 0.9f + 0.004f), rr * 0.5f, 0), q);
                b.AddBox(new Vector3(0.02f, rr * 0.95f, radius * spokeWidth * 2.2f), centre, q);
            }
            b.AddCylinder(rr * 0.22f, 0.03f, 12, new Vector3(side * (hw * 0.9f + 0.01f), 0, 0), toX);
        }
        return b.Build("rim");
    }

    /// <summary>The part of a convex (z, y) profile with z in [z0, z1] and y at least yMin (still convex).</summary>
    private static List<Vector2> Clip(IReadOnlyList<Vector2> poly, float z0, float z1, float yMin)
    {
        var list = new List<Vector2>(poly);
        list = ClipHalf(list, p => p.X - z0, (a, b) => Cross(a, b, (z0 - a.X) / (b.X - a.X)));
        list = ClipHalf(list, p => z1 - p.X, (a, b) => Cross(a, b, (z1 - a.X) / (b.X - a.X)));
        if (yMin > 0) list = ClipHalf(list, p => p.Y - yMin, (a, b) => Cross(a, b, (yMin - a.Y) / (b.Y - a.Y)));
        return list;

        static Vector2 Cross(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    }

    private static List<Vector2> ClipHalf(List<Vector2> poly, Func<Vector2, float> inside, Func<Vector2, Vector2, Vector2> cut)
    {
        var result = new List<Vector2>();
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            bool ina = inside(a) >= 0, inb = inside(b) >= 0;
            if (ina) result.Add(a);
            if (ina != inb) result.Add(cut(a, b));
        }
        return result;
    }

    /// <summary>
    /// A closed solid from a convex side profile (z, y) swept across x, with the half width going
    /// from <paramref name="halfWidthBottom"/> at <paramref name="yBottom"/> to <paramref name="halfWidthTop"/> at <paramref name="yTop"/>.
    /// </summary>
    private static void AddTaperedPrism(MeshBuilder b, IReadOnlyList<Vector2> profile, float halfWidthBottom, float halfWidthTop, float yBottom, float yTop)
    {
        Vector3 At(Vector2 zy, float side)
        {
            float t = (zy.Y - yBottom) / MathF.Max(yTop - yBottom, 1e-4f);
            return new Vector3(side * MathX.LerpUnclamped(halfWidthBottom, halfWidthTop, t), zy.Y, zy.X);
        }
        var centre = Vector3.Zero;
        foreach (var p in profile) centre += new Vector3(0, p.Y, p.X);
        centre /= profile.Count;
        int n = profile.Count;
        var left = new Vector3[n];
        var right = new Vector3[n];
        for (int i = 0; i < n; i++) { left[i] = At(profile[i], -1); right[i] = At(profile[i], 1); }
        Polygon(b, left, centre);
        Polygon(b, right, centre);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Polygon(b, new[] { left[i], left[j], right[j], right[i] }, centre);
        }
    }

    /// <summary>A flat convex polygon, turned so that its front faces away from <paramref name="inside"/>.</summary>
    private static void Polygon(MeshBuilder b, Vector3[] points, Vector3 inside)
    {
        var pts = (Vector3[])points.Clone();
        var normal = Vector3.Zero;
        for (int i = 1; i + 1 < pts.Length; i++) normal += Vector3.Cross(pts[i] - pts[0], pts[i + 1] - pts[0]);
        if (normal.LengthSquared() < 1e-12f) return;
        var mid = Vector3.Zero;
        foreach (var p in pts) mid += p;
        mid /= pts.Length;
        if (Vector3.Dot(normal, mid - inside) < 0)
        {
            Array.Reverse(pts);
            normal = -normal;
        }
        normal = Vector3.Normalize(normal);
        for (int i = 1; i + 1 < pts.Length; i++)
            b.Quad(pts[0], pts[i], pts[i + 1], pts[i + 1], normal);
    }

    /// <summary>A glass pane on a cabin face: shrunk toward its middle and lifted off the face.</summary>
    private static void Pane(MeshBuilder b, Vector3[] face, Vector3 inside, float marginU, float marginV)
    {
        var mid = Vector3.Zero;
        foreach (var p in face) mid += p;
        mid /= face.Length;
        var pts = new Vector3[face.Length];
        var normal = Vector3.Normalize(Vector3.Cross(face[1] - face[0], face[2] - face[0]));
        if (Vector3.Dot(normal, mid - inside) < 0) normal = -normal;
        for (int i = 0; i < face.Length; i++)
        {
            var toMid = mid - face[i];
            pts[i] = face[i] + toMid * (i % 2 == 0 ? marginU : marginV) * 1.6f + normal * 0.008f;
        }
        Polygon(b, pts, inside);
    }

    // ------------------------------------------------------------------ wheel templates

    /// <summary>The wheel models a car can be fitted with (the garage's wheel list).</summary>
    public static List<Prefab> DefaultWheelTemplates()
    {
        const float radius = 0.33f, width = 0.24f;
        var styles = new (string Name, int Spokes, float SpokeWidth, string Colour)[]
        {
            ("Five Spoke", 5, 0.07f, "#C9CDD2"),
            ("Ten Spoke", 10, 0.035f, "#B8BCC2"),
            ("Three Blade", 3, 0.12f, "#2B2E33"),
            ("Star", 7, 0.05f, "#D9B44A"),
        };
        var list = new List<Prefab>();
        foreach (var s in styles)
        {
            var tyre = TyreMesh(radius, width);
            var rim = RimMesh(radius, width, s.Spokes, s.SpokeWidth);
            var colour = Color.FromHex(s.Colour);
            list.Add(new Prefab(s.Name, root =>
            {
                var tr = root.AddComponent<MeshRenderer>();
                tr.Mesh = tyre;
                tr.Material = new Material(Color.FromHex("#1D1F22"));
                var r = root.CreateChild("Rim").AddComponent<MeshRenderer>();
                r.Mesh = rim;
                r.Material = new Material(colour);
            }));
        }
        return list;
    }
}
