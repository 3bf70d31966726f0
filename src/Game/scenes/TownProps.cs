using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.FreeMode;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.Scenes;

/// <summary>
/// The town's solid things: their looks go into the static batch, their colliders are bare boxes
/// (tagged as environment) under <see cref="Solids"/>, so nothing is drawn twice or moved. Without
/// a batch (the looks were merged on an earlier load) only the colliders are made.
/// </summary>
internal sealed class TownProps(StaticBatch? batch, StaticBatch? details, GameObject solids, GameObject drivable)
{
    /// <summary>Few-sided crowns and trunks: a town holds hundreds of trees.</summary>
    private static Mesh? _crown, _trunk, _prism, _wedge;
    private static Mesh Crown => _crown ??= MeshBuilder.Sphere(0.5f, 6, 8);
    private static Mesh Trunk => _trunk ??= MeshBuilder.Cylinder(0.5f, 1f, 6);

    public const float ContainerLength = 12.2f, ContainerWidth = 2.45f, ContainerHeight = 2.6f;

    public GameObject Solids { get; } = solids;
    /// <summary>Colliders the car drives on and over (ramps, banked turns), kept apart from the obstacles.</summary>
    public GameObject Drivable { get; } = drivable;

    public void Look(Mesh mesh, Vector3 centre, Quaternion rotation, Vector3 scale, Color colour) =>
        batch?.Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), new Material(colour));

    /// <summary>A small look drawn only near the camera (the details batch): hundreds of trees far off are specks that cost a frame's pixels.</summary>
    private void Detail(Mesh mesh, Vector3 centre, Vector3 scale, Color colour) =>
        details?.Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(centre), new Material(colour));

    public void Box(Vector3 centre, Vector3 size, Color colour) => Look(Mesh.Cube, centre, Quaternion.Identity, size, colour);

    public GameObject Collider(GameObject parent, string name, Vector3 centre, Quaternion rotation, Vector3 size)
    {
        var obj = parent.CreateChild(name);
        obj.Tag = Constants.ENVIRONMENT;
        obj.Transform.LocalPosition = centre;
        obj.Transform.LocalRotation = rotation;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A box seen and solid.</summary>
    public void SolidBox(string name, Vector3 centre, Quaternion rotation, Vector3 size, Color colour)
    {
        Look(Mesh.Cube, centre, rotation, size, colour);
        Collider(Solids, name, centre, rotation, size);
    }

    public void Building(TownData.BlockData b)
    {
        var size = new Vector3(b.Size[0], b.Size[1], b.Size[2]);
        var foot = new Vector3(b.Position[0], 0, b.Position[1]);
        var colour = Color.FromHex(b.Colour);
        SolidBox("Building", foot + new Vector3(0, size.Y / 2, 0), Quaternion.Identity, size, colour);
        switch (b.Kind)
        {
            case TownData.BuildingKind.House:
                // A pitched roof, its ridge along the longer side.
                bool alongZ = size.Z >= size.X;
                Look(Prism, foot + new Vector3(0, size.Y, 0), alongZ ? Quaternion.Identity : MathX.Yaw(90),
                    alongZ ? new Vector3(size.X + 0.6f, 2.6f, size.Z + 0.6f) : new Vector3(size.Z + 0.6f, 2.6f, size.X + 0.6f), GameColorPalette.Roof);
                Box(foot + new Vector3(0, 1.1f, size.Z / 2 + 0.03f), new Vector3(1.1f, 2.2f, 0.1f), GameColorPalette.Wood);
                Box(foot + new Vector3(0, 3.6f, size.Z / 2 + 0.03f), new Vector3(size.X * 0.7f, 1.1f, 0.1f), GameColorPalette.BuildingWindows);
                break;
            case TownData.BuildingKind.Warehouse:
                // Roller doors on both long faces, a shallow roof band.
                foreach (var side in new[] { -1f, 1f })
                    Box(foot + new Vector3(side * (size.X / 2 + 0.05f), size.Y * 0.3f, 0), new Vector3(0.1f, size.Y * 0.6f, size.Z * 0.35f), GameColorPalette.ConcreteDark);
                Box(foot + new Vector3(0, size.Y + 0.2f, 0), new Vector3(size.X + 0.3f, 0.4f, size.Z + 0.3f), GameColorPalette.Roof);
                break;
            case TownData.BuildingKind.Tower:
                // Glass bands close together, a roof slab and a plant room on top.
                for (float y = 2.5f; y < size.Y - 1.5f; y += 3.2f)
                    Box(foot + new Vector3(0, y, 0), new Vector3(size.X + 0.1f, 1.8f, size.Z + 0.1f), GameColorPalette.BuildingWindows);
                Box(foot + new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), GameColorPalette.Roof);
                Box(foot + new Vector3(size.X * 0.15f, size.Y + 1.5f, -size.Z * 0.1f), new Vector3(size.X * 0.4f, 2.4f, size.Z * 0.35f), GameColorPalette.Concrete);
                break;
            default:
                // A darker band of windows on every floor, slightly proud of the walls.
                for (float y = 3; y < size.Y - 1.5f; y += 3.5f)
                    Box(foot + new Vector3(0, y, 0), new Vector3(size.X + 0.1f, 1.2f, size.Z + 0.1f), GameColorPalette.BuildingWindows);
                Box(foot + new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), GameColorPalette.Roof);
                break;
        }
    }

    public void Containers(TownData.ContainerData c)
    {
        var rot = MathX.Yaw(c.Yaw);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var foot = new Vector3(c.Position[0], 0, c.Position[1]);
        var colour = Color.FromHex(c.Colour);
        const float pitch = ContainerWidth + 0.1f;
        for (int i = 0; i < c.Count; i++)
            for (int l = 0; l < c.Levels; l++)
            {
                var at = foot + right * ((i - (c.Count - 1) / 2f) * pitch) + new Vector3(0, ContainerHeight * (l + 0.5f), 0);
                // Every other box a shade darker, so a stack reads as boxes.
                var paint = (i + l) % 2 == 0 ? colour : (colour * 0.82f).WithAlpha(1);
                Look(Mesh.Cube, at, rot, new Vector3(ContainerWidth, ContainerHeight - 0.05f, ContainerLength), paint);
                Look(Mesh.Cube, at + forward * (ContainerLength / 2), rot, new Vector3(ContainerWidth - 0.3f, ContainerHeight - 0.4f, 0.06f), (paint * 0.7f).WithAlpha(1));
            }
        var whole = new Vector3(c.Count * pitch, c.Levels * ContainerHeight, ContainerLength);
        Collider(Solids, "Containers", foot + new Vector3(0, whole.Y / 2, 0), rot, whole);
    }

    public void Crane(TownData.CraneData c)
    {
        var rot = MathX.Yaw(c.Yaw);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var foot = new Vector3(c.Position[0], 0, c.Position[1]);
        var colour = Color.FromHex(c.Colour);
        const float legGap = 10f, leg = 1.1f;
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var end in new[] { -1f, 1f })
                SolidBox("Crane Leg", foot + right * (side * c.Span / 2) + forward * (end * legGap / 2) + new Vector3(0, c.Height / 2, 0),
                    rot, new Vector3(leg, c.Height, leg), colour);
            // The sill beam joining the two legs of a frame, and the bogies at their feet.
            Look(Mesh.Cube, foot + right * (side * c.Span / 2) + new Vector3(0, c.Height - 0.6f, 0), rot, new Vector3(leg, 1.2f, legGap + leg), colour);
            Look(Mesh.Cube, foot + right * (side * c.Span / 2) + new Vector3(0, 0.5f, 0), rot, new Vector3(1.6f, 1f, legGap + 3f), GameColorPalette.ConcreteDark);
        }
        // The boom runs out over the water on the +x side; the cab hangs under it.
        float boom = c.Span + 28f;
        Look(Mesh.Cube, foot + right * (boom / 2 - c.Span / 2 - 2f) + new Vector3(0, c.Height + 0.9f, 0), rot, new Vector3(boom, 1.8f, 2.2f), colour);
        Look(Mesh.Cube, foot + right * (c.Span / 2 + 6f) + new Vector3(0, c.Height - 1.6f, 0), rot, new Vector3(3f, 2.4f, 2.6f), GameColorPalette.Concrete);
        Look(Mesh.Cylinder, foot + right * (c.Span / 2 + 10f) + new Vector3(0, c.Height * 0.6f, 0), Quaternion.Identity, new Vector3(0.15f, c.Height * 0.75f, 0.15f), GameColorPalette.Tyre);
    }

    public void Garden(TownData.GardenData g)
    {
        var at = new Vector3(g.Position[0], 0.005f, g.Position[1]);
        Look(Mesh.Plane, at, Quaternion.Identity, new Vector3(g.Size[0], 1, g.Size[1]), GameColorPalette.Lawn);
        foreach (var side in new[] { -1f, 1f })
            SolidBox("Hedge", new Vector3(at.X + side * (g.Size[0] / 2 - 0.4f), 0.5f, at.Z), Quaternion.Identity, new Vector3(0.8f, 1f, g.Size[1]), GameColorPalette.Foliage);
    }

    public void Tree(Vector3 at)
    {
        var tree = Solids.CreateChild("Tree");
        tree.Transform.Position = at;
        tree.Tag = Constants.ENVIRONMENT;
        var trunk = tree.AddComponent<CapsuleCollider>();
        trunk.Radius = 0.3f;
        trunk.Height = 2.4f;
        trunk.Center = new Vector3(0, 1.2f, 0);
        Detail(Trunk, at + new Vector3(0, 1.2f, 0), new Vector3(0.45f, 2.4f, 0.45f), GameColorPalette.Bark);
        Detail(Crown, at + new Vector3(0, 3.4f, 0), new Vector3(3.2f, 3.0f, 3.2f), GameColorPalette.Foliage);
    }

    /// <summary>A kicker: a wedge the car drives up and leaves from its lip; solid under the slope so nothing drives into it.</summary>
    public void Ramp(TownData.RampData r)
    {
        var rot = MathX.Yaw(r.Yaw);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var centre = new Vector3(r.Position[0], 0, r.Position[1]);
        Look(Wedge, centre, rot, new Vector3(r.Width, r.Height, r.Length), GameColorPalette.ConcreteDark);
        // Warning stripes along the lip.
        Look(Mesh.Cube, centre + forward * (r.Length / 2 - 0.3f) + new Vector3(0, r.Height - 0.1f, 0), rot * MathX.FromEuler(-MathF.Atan2(r.Height, r.Length) * MathX.Rad2Deg, 0, 0),
            new Vector3(r.Width + 0.02f, 0.22f, 0.5f), GameColorPalette.PaintYellow);
        float pitch = MathF.Atan2(r.Height, r.Length);
        float slope = MathF.Sqrt(r.Length * r.Length + r.Height * r.Height);
        const float deck = 0.4f;
        var normal = Vector3.Transform(new Vector3(0, MathF.Cos(pitch), -MathF.Sin(pitch)), rot);
        var kicker = Collider(Drivable, "Ramp", centre + new Vector3(0, r.Height / 2, 0) - normal * (deck / 2), rot * MathX.FromEuler(-pitch * MathX.Rad2Deg, 0, 0),
            new Vector3(r.Width, deck, slope));
        kicker.GetComponent<BoxCollider>()!.Friction = 0.9f;
        // Under the high half: a core and the back face, so the wedge is solid from the side and behind.
        Collider(Drivable, "Ramp Core", centre + forward * (r.Length / 4) + new Vector3(0, r.Height / 4, 0), rot, new Vector3(r.Width, r.Height / 2, r.Length / 2 - 0.1f));
    }

    /// <summary>
    /// A banked turn as a run of tilted slabs round the arc: the inner edge on the ground, the
    /// outer raised, the bank growing in from flat over the first and last fifth.
    /// </summary>
    public void BankedTurn(TownData.BankData b)
    {
        float sweep = (b.To - b.From) * MathX.Deg2Rad;
        int segments = Math.Max(6, (int)MathF.Ceiling(MathF.Abs(sweep) * b.Radius / 4f));
        float step = sweep / segments;
        var centre = new Vector3(b.Center[0], 0, b.Center[1]);
        const float slab = 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float t = (i + 0.5f) / segments;
            float ramp = MathF.Min(1, MathF.Min(t, 1 - t) / 0.2f);
            float bank = b.Bank * MathX.Deg2Rad * ramp * ramp * (3 - 2 * ramp);
            float a = b.From * MathX.Deg2Rad + step * (i + 0.5f);
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var tangent = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * MathF.Sign(step);
            var across = Vector3.Cross(Vector3.UnitY, tangent); // to the right of the way round
            var outward = Vector3.Dot(across, radial) > 0 ? across : -across;
            // Basis: x across the arc raised outwards, y the tilted up, z along the arc.
            var x = across * MathF.Cos(bank) + Vector3.UnitY * MathF.Sin(bank) * MathF.Sign(Vector3.Dot(across, outward));
            var z = tangent;
            var y = Vector3.Cross(z, x);
            var rot = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
                x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1)));
            float length = 2 * (b.Radius + b.Width / 2) * MathF.Sin(MathF.Abs(step) / 2) + 0.3f;
            var top = centre + radial * b.Radius + new Vector3(0, b.Width / 2 * MathF.Sin(bank), 0);
            var at = top - y * (slab / 2);
            var size = new Vector3(b.Width, slab, length);
            Look(Mesh.Cube, at, rot, size, GameColorPalette.Asphalt);
            Look(Mesh.Cube, at + y * (slab / 2 + 0.01f) + x * (MathF.Sign(Vector3.Dot(across, outward)) * (b.Width / 2 - 0.5f)), rot, new Vector3(0.6f, 0.02f, length), GameColorPalette.Kerb);
            Collider(Drivable, "Banked Turn", at, rot, size).GetComponent<BoxCollider>()!.Friction = 0.9f;
            // A wall down from the raised outer edge to the ground: from outside, a car meets a
            // wall instead of driving in under the slab until it wedges.
            // Its top just under the slab where the wall's inner face meets it.
            float rise = (b.Width * MathF.Cos(bank) - 0.7f) * MathF.Tan(bank) - slab / MathF.Cos(bank);
            if (rise > 0.3f)
            {
                var foot = centre + radial * (b.Radius + b.Width / 2 * MathF.Cos(bank) - 0.4f);
                SolidBox("Banked Turn Wall", foot + new Vector3(0, rise / 2, 0), Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, tangent, Vector3.UnitY)),
                    new Vector3(0.6f, rise, length), GameColorPalette.Concrete);
            }
        }
    }

    /// <summary>A roof prism: unit footprint, ridge along z at height 1.</summary>
    private static Mesh Prism => _prism ??= MakePrism();

    private static Mesh MakePrism()
    {
        var b = new MeshBuilder();
        Vector3 P(float x, float y, float z) => new(x, y, z);
        var left = Vector3.Normalize(new Vector3(-1, 1, 0));
        var right = Vector3.Normalize(new Vector3(1, 1, 0));
        b.Quad(P(-0.5f, 0, -0.5f), P(-0.5f, 0, 0.5f), P(0, 1, 0.5f), P(0, 1, -0.5f), left);
        b.Quad(P(0, 1, -0.5f), P(0, 1, 0.5f), P(0.5f, 0, 0.5f), P(0.5f, 0, -0.5f), right);
        b.AddFan(new[] { P(-0.5f, 0, 0.5f), P(0.5f, 0, 0.5f), P(0, 1, 0.5f) }, Vector3.UnitZ);
        b.AddFan(new[] { P(-0.5f, 0, -0.5f), P(0.5f, 0, -0.5f), P(0, 1, -0.5f) }, -Vector3.UnitZ);
        return b.Build("Roof prism");
    }

    /// <summary>A wedge: unit footprint centred on the origin, rising along z from 0 at the back edge to 1 at the front.</summary>
    internal static Mesh Wedge => _wedge ??= MakeWedge();

    private static Mesh MakeWedge()
    {
        var b = new MeshBuilder();
        Vector3 P(float x, float y, float z) => new(x, y, z);
        b.Quad(P(-0.5f, 0, -0.5f), P(-0.5f, 1, 0.5f), P(0.5f, 1, 0.5f), P(0.5f, 0, -0.5f), Vector3.Normalize(new Vector3(0, 1, -1)));
        b.Quad(P(0.5f, 0, 0.5f), P(0.5f, 1, 0.5f), P(-0.5f, 1, 0.5f), P(-0.5f, 0, 0.5f), Vector3.UnitZ);
        b.Quad(P(-0.5f, 0, 0.5f), P(-0.5f, 0, -0.5f), P(0.5f, 0, -0.5f), P(0.5f, 0, 0.5f), -Vector3.UnitY);
        b.AddFan(new[] { P(0.5f, 0, -0.5f), P(0.5f, 1, 0.5f), P(0.5f, 0, 0.5f) }, Vector3.UnitX);
        b.AddFan(new[] { P(-0.5f, 0, 0.5f), P(-0.5f, 1, 0.5f), P(-0.5f, 0, -0.5f) }, -Vector3.UnitX);
        return b.Build("Wedge");
    }
}
