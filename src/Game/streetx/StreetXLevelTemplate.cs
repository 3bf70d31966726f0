/*
 * Turns level data into objects and wired components, wholly in code. ResourcesLoaderStreetX asks
 * Prefab for a template and instantiates it; the template's callback runs Build, which lays out
 * the start, the pieces, the solids and lastly the car spawner. Piece puts the trigger and the
 * behaviour on the piece's own object, with its looks as children, and hands those parts over
 * through the behaviour's fields. Nothing is range-checked here: StreetXLevelData.Parse has
 * already refused levels with bad sizes or places. The class keeps no state between calls.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.ScriptableObjects.StreetXMode;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.StreetXMode;

/// <summary>
/// Builds a level file into its objects under the level's root: the start point, one object per
/// piece (a point box named "IncreasePointer" or "DecreasePointer" with its labels, a "GuessBox"
/// with a "?", a barrel), low walls and ramps as static solids, and the countdown holding every piece.
/// Each piece's trigger reports once per car, however many colliders the car has.
/// </summary>
public static class StreetXLevelTemplate
{
    /// <summary>
    /// In metres. The trigger is wider than what it surrounds, so a hit registers just before the
    /// car reaches the look: (1.7 - 1.3) / 2 = 0.2 m around a box, and 0.3 m around a barrel 1.1 m
    /// across.
    /// </summary>
    public const float BoxSize = 1.3f, TriggerSize = 1.7f, BarrelRadius = 0.55f, BarrelHeight = 1.2f, WallThickness = 0.4f;

    public static Prefab Prefab(StreetXLevelData level, StreetXSetValues values, string name) =>
        new(name, root => Build(root, level, values)) { WakesAtOnce = true };

    public static void Build(GameObject root, StreetXLevelData level, StreetXSetValues values)
    {
        var start = root.CreateChild("Car Start");
        // StreetXCarSpawner moves the car to this object's position and rotation, so the pose has
        // to be set before that component is added below; 0.3 is the height the car is placed at.
        start.Transform.LocalPosition = new Vector3(level.Start.X, 0.3f, level.Start.Z);
        start.Transform.LocalRotation = MathX.Yaw(level.Start.Yaw);

        var pieces = root.CreateChild("Pieces");
        var countdown = root.CreateChild("Countdown").AddComponent<LevelPointerSetCount>();
        countdown.timer = level.Timer;
        // The order matters: Piece indexes this array by StreetXPieceKind (Increase 0, Decrease 1)
        // and Points by its own 0 or 1 look. One pair serves the level's point boxes.
        var materials = new[] { new Material(GameColorPalette.StreetXIncrease), new Material(GameColorPalette.StreetXDecrease) };
        for (int i = 0; i < level.Pieces.Count; i++)
            countdown.allPointers.Add(Piece(pieces, level.Pieces[i], values, materials));

        var solids = root.CreateChild("Solids");
        foreach (var w in level.Walls) Wall(solids, w);
        foreach (var r in level.Ramps) Ramp(solids, r);
        // The car is placed last, once its start is in the level.
        start.AddComponent<StreetXCarSpawner>();
    }

    private static GameObject Piece(GameObject parent, StreetXLevelData.PieceData p, StreetXSetValues values, Material[] materials)
    {
        string name = p.Kind switch
        {
            StreetXPieceKind.Increase => "IncreasePointer",
            StreetXPieceKind.Decrease => "DecreasePointer",
            StreetXPieceKind.Surprise => "GuessBox",
            _ => "Barrel",
        };
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = new Vector3(p.X, 0, p.Z);
        // The piece's origin is on the ground, so a trigger 2 m high centred at 1 m spans from 0
        // to 2 m.
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.ReportsPerBody = true;
        trigger.Size = new Vector3(TriggerSize, 2f, TriggerSize);
        trigger.Center = new Vector3(0, 1f, 0);

        switch (p.Kind)
        {
            case StreetXPieceKind.Increase:
            case StreetXPieceKind.Decrease:
            {
                // Centred at half its size, 0.65 m, the box rests on the ground with its top at
                // 1.3 m.
                var box = Solid(obj, "Box", Mesh.Cube, new Vector3(0, BoxSize / 2, 0), new Vector3(BoxSize), materials[(int)p.Kind]);
                // A thin lid: centred at 1.34 m and 0.08 m thick, it sits exactly on the box's
                // top, from 1.30 to 1.38 m.
                var boxTwo = Solid(obj, "Box Two", Mesh.Cube, new Vector3(0, BoxSize + 0.04f, 0), new Vector3(BoxSize * 0.8f, 0.08f, BoxSize * 0.8f), materials[(int)p.Kind]);
                // Left blank because Points writes the text from the shared values when it is
                // enabled.
                Labels(box, "");
                var points = obj.AddComponent<Points>();
                points.pointerType = p.Kind == StreetXPieceKind.Increase ? PointerType.Increase : PointerType.Decrease;
                points.pointsValue = values;
                points.pointerTypeMaterial = materials;
                points.box = box;
                points.boxTwo = boxTwo;
                points.partic = Burst(obj, ParticleSettings.Stars());
                points.boxCollider = trigger;
                // The search finds only what already exists, so it has to follow the creation of
                // both box parts.
                points.renderers.AddRange(obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
                Shatter(obj, box);
                break;
            }
            case StreetXPieceKind.Surprise:
            {
                var box = Solid(obj, "Box", Mesh.Cube, new Vector3(0, BoxSize / 2, 0), new Vector3(BoxSize), new Material(GameColorPalette.StreetXSurprise));
                Labels(box, "?");
                var surprise = obj.AddComponent<SurpriseBox>();
                // Gifts come from the piece's own entry in the level file, 20 points and 10
                // seconds where it gives none, unlike point boxes, which use the shared values.
                surprise.point = p.Points;
                surprise.addTime = p.Seconds;
                surprise.particle = Burst(obj, ParticleSettings.Confetti());
                surprise.boxCollider = trigger;
                surprise.renderers.AddRange(obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
                Shatter(obj, box);
                break;
            }
            default:
            {
                Solid(obj, "Drum", Mesh.Cylinder, new Vector3(0, BarrelHeight / 2, 0), new Vector3(BarrelRadius * 2, BarrelHeight, BarrelRadius * 2), new Material(GameColorPalette.StreetXBarrel));
                // Slightly wider than the drum, 1.122 m against 1.1 m, so the band stands proud of
                // its surface instead of coinciding with it.
                Solid(obj, "Band", Mesh.Cylinder, new Vector3(0, BarrelHeight * 0.62f, 0), new Vector3(BarrelRadius * 2.04f, 0.12f, BarrelRadius * 2.04f), new Material(GameColorPalette.StreetXBarrelBand));
                var barrel = obj.AddComponent<BarrelTrigger>();
                barrel.bombPartic = Burst(obj, ParticleSettings.Sparks());
                barrel.boxCollider = trigger;
                barrel.renderers.AddRange(obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
                break;
            }
        }
        return obj;
    }

    /// <summary>The break effect: the box's look goes and cubes of its colour fly from its middle.</summary>
    private static void Shatter(GameObject piece, GameObject box)
    {
        // Goes on the piece, not on the box, because Points looks for it on its own object when
        // hit.
        var shatter = piece.AddComponent<ExplosionObject>();
        shatter.box = box;
        // The labels must already hang under the box here, so Labels is called before Shatter.
        shatter.texts.AddRange(box.GetComponentsInChildren<WorldText>(includeInactive: true));
        shatter.cubeSize = 0.3f;
        shatter.cubesInRow = 3;
        shatter.explosionForce = 1.2f;
        shatter.explosionRadius = 3;
        // The cubes come from the box's middle, not from the ground under it.
        shatter.centreOffset = new Vector3(0, BoxSize / 2, 0);
    }

    /// <summary>A label on each of the box's four sides, a hair off the face, read from outside.</summary>
    private static void Labels(GameObject box, string text)
    {
        for (int side = 0; side < 4; side++)
        {
            var holder = box.CreateChild("Label");
            holder.Transform.LocalRotation = MathX.Yaw(side * 90);
            // Offsets are in the box's scaled space, where a face lies at 0.5; 0.502 leaves 0.002
            // × 1.3, about 2.6 mm, of clearance. Turning the offset by the label's own yaw carries
            // it to the matching side.
            holder.Transform.LocalPosition = Vector3.Transform(new Vector3(0, 0.05f, 0.502f), holder.Transform.LocalRotation);
            var label = holder.AddComponent<WorldText>();
            label.FacesForward = true;
            label.Size = new Vector2(0.9f, 0.5f);
            label.TextColor = GameColorPalette.White;
            label.BackgroundColor = GameColorPalette.White.WithAlpha(0);
            label.PixelHeight = 96;
            label.Text = text;
        }
    }

    /// <summary>
    /// Makes a look only and adds no collider; callers that need a solid or a trigger add their
    /// own.
    /// </summary>
    private static GameObject Solid(GameObject parent, string name, Mesh mesh, Vector3 at, Vector3 scale, Material material)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return obj;
    }

    private static ParticleSystem Burst(GameObject parent, ParticleSettings settings)
    {
        var obj = parent.CreateChild("Burst");
        obj.Transform.LocalPosition = new Vector3(0, BoxSize / 2, 0);
        settings.Looping = false;
        // The burst must stay still when the level is built; the piece's behaviour plays it on a
        // hit.
        settings.PlayOnEnable = false;
        settings.UseRealTime = true;
        var p = obj.AddComponent<ParticleSystem>();
        p.Settings = settings;
        return p;
    }

    private static void Wall(GameObject parent, StreetXLevelData.WallData w)
    {
        var obj = parent.CreateChild("Low Wall");
        obj.Transform.LocalPosition = new Vector3(w.X, 0, w.Z);
        obj.Transform.LocalRotation = MathX.Yaw(w.Yaw);
        obj.Tag = Constants.ENVIRONMENT;
        // Length runs along local z, as the level check assumes. The parent stays unscaled, so
        // look and collider can share this size.
        var size = new Vector3(WallThickness, w.Height, w.Length);
        Solid(obj, "Look", Mesh.Cube, new Vector3(0, w.Height / 2, 0), size, new Material(GameColorPalette.StreetXWall));
        var c = obj.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = new Vector3(0, w.Height / 2, 0);
    }

    private static void Ramp(GameObject parent, StreetXLevelData.RampData r)
    {
        var obj = parent.CreateChild("Ramp");
        // Lifts the centre so the low end's top edge meets the ground. With pitch 8, length 8 and
        // height 0.3, rise is about 0.557 and the centre sits at 0.407; the low end's middle is
        // then at -0.15, half the thickness down. Pitch 0 leaves the top flush with the ground.
        float rise = MathF.Sin(r.Pitch * MathX.Deg2Rad) * r.Length / 2;
        obj.Transform.LocalPosition = new Vector3(r.X, rise - r.Height / 2, r.Z);
        // The right-hand factor applies first: the box tilts about its own x axis, then turns by
        // the yaw. The minus sign raises the +z end.
        obj.Transform.LocalRotation = MathX.Yaw(r.Yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -r.Pitch * MathX.Deg2Rad);
        var size = new Vector3(r.Width, r.Height, r.Length);
        Solid(obj, "Look", Mesh.Cube, Vector3.Zero, size, new Material(GameColorPalette.StreetXRamp));
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
