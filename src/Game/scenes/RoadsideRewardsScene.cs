/*
 * Turns the speed-trap and coin-collector course data into scene objects for a given town. Build
 * gets both courses through Courses, which keeps the last read for each Resources object, then
 * makes the trap gates and their managers, the collectors and their manager, and lastly the
 * panels. Trap and Collector each assemble one reward from simple shapes and copy its course entry
 * into a controller component. The objects are new at every build while the course data is shared
 * between builds, so arrays are cloned before a controller receives them.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.FreeMode;
using Game.Scripts.Managers.FreeModes.CoinCollector;
using Game.Scripts.Managers.FreeModes.Earn;
using Game.Scripts.Managers.FreeModes.SpeedTrap;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.Scenes;

/// <summary>
/// The free-roam scene's roadside rewards from content/world/speed-traps.json and
/// coin-collectors.json: each trap a root under one holder (in file order, so a root's sibling
/// index is its trap number) with its gate, signs and trigger on child 0; each collector likewise
/// under its own holder; their managers, and the pop-up, too-slow and ad-collector panels.
/// </summary>
public static class RoadsideRewardsScene
{
    public const string TrapsName = "Speed Traps", CollectorsName = "Coin Collectors";
    /// <summary>
    /// GateHeight is the height of the beam's centre, not the clearance: the beam is 0.7 thick, so
    /// its underside is at 6.15.
    /// </summary>
    public const float GateHeight = 6.5f, TriggerHeight = 5f, TriggerDepth = 2f, PostSize = 0.6f;
    public const float SignHeight = 1.5f, SignWidth = 4.2f;

    public static void Build(Scene scene, TownData town)
    {
        var engine = scene.Engine;
        var (traps, collectors) = Courses(engine.Resources, town);

        var trapHolder = scene.CreateObject(TrapsName);
        var trapRoots = new GameObject[traps.Traps.Count];
        for (int i = 0; i < trapRoots.Length; i++)
        {
            var t = traps.Traps[i];
            // The trap must name a road the town has, since First throws when none matches. The
            // width found here sizes the trigger, posts, beam and signs.
            float width = town.Roads.First(r => r.Name == t.Road).Width;
            trapRoots[i] = Trap(trapHolder, t, width, i);
        }
        var managers = scene.CreateObject(nameof(SpeedTrapManager));
        var manager = managers.AddComponent<SpeedTrapManager>();
        // The array follows the same order as the holder's children, so entry 0 is the root named
        // "Speed Trap 1".
        manager.speedTraps = trapRoots;
        var store = managers.AddComponent<SpeedTrapSaveLoadManager>();
        store.speedTrapManager = manager;
        // The two managers refer to each other, so both must exist before either link can be set.
        manager.speedTrapSaveLoadManager = store;

        var collectorHolder = scene.CreateObject(CollectorsName);
        for (int i = 0; i < collectors.Collectors.Count; i++) Collector(collectorHolder, collectors.Collectors[i], i);
        // This manager receives the holder itself rather than an array, so the collectors must
        // stay its children.
        scene.CreateObject(nameof(CoinCollectorManager)).AddComponent<CoinCollectorManager>().collectors = collectorHolder;

        var panels = scene.CreateObject("Roadside Panels");
        var earn = panels.AddComponent<EarnUIManager>();
        var tooSlow = panels.AddComponent<SpeedChallengeUI>();
        var ad = panels.AddComponent<CoinCollectorUIManager>();
        RoadsidePanelsView.Build(scene, earn, tooSlow, ad);
    }

    /// <summary>
    /// One loaded pair of courses together with the town it was checked against, so that a later
    /// call can tell whether it still applies.
    /// </summary>
    private sealed record Read(TownData Town, SpeedTrapCourseData Traps, CoinCollectorCourseData Collectors);

    // The two files are read and checked against the town once per content folder (and again only
    // for another town), not at every build of the town: they do not change while the game runs.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Resources, Read> Reads = new();

    private static (SpeedTrapCourseData Traps, CoinCollectorCourseData Collectors) Courses(Resources resources, TownData town)
    {
        // Only the latest town is kept per Resources object, so switching back to an earlier town
        // loads again. If a load throws, the entry is not replaced and the next call tries once
        // more.
        if (!Reads.TryGetValue(resources, out var read) || read.Town != town)
        {
            read = new Read(town, SpeedTrapCourseData.Load(resources, town), CoinCollectorCourseData.Load(resources, town));
            Reads.AddOrUpdate(resources, read);
        }
        return (read.Traps, read.Collectors);
    }

    private static GameObject Trap(GameObject holder, SpeedTrapCourseData.TrapData t, float roadWidth, int index)
    {
        var root = holder.CreateChild($"Speed Trap {index + 1}");
        var gate = root.CreateChild("Gate");
        // The gate point is two-dimensional: its Y becomes world Z. Only the gate is moved and
        // turned, and the parts below are placed in its own space, with x across the road and
        // negative z towards the way in.
        gate.Transform.Position = new Vector3(t.Gate.X, 0, t.Gate.Y);
        gate.Transform.Rotation = MathX.Yaw(t.Yaw);

        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.ReportsPerBody = true;
        // The trigger ends just inside the posts. For a road 10 wide it reaches 6 to each side,
        // while the posts' inner faces are at 6.1. Raising the centre by half the height puts its
        // bottom at ground level.
        box.Size = new Vector3(roadWidth + 2, TriggerHeight, TriggerDepth);
        box.Center = new Vector3(0, TriggerHeight / 2, 0);

        // Posts beyond the kerbs and a beam over the road; the signs hang on its side facing the way in.
        float half = roadWidth / 2 + 1.4f;
        foreach (var side in new[] { -1f, 1f })
            Shapes.Solid(gate, "Post", Mesh.Cube, new Vector3(side * half, GateHeight / 2, 0), new Vector3(PostSize, GateHeight, PostSize), GameColorPalette.GatePost);
        // The extra PostSize carries the beam to the posts' outer faces: 13.4 long for a road 10
        // wide.
        Shapes.Solid(gate, "Beam", Mesh.Cube, new Vector3(0, GateHeight, 0), new Vector3(2 * half + PostSize, 0.7f, PostSize), GameColorPalette.GatePost);
        var strip = Shapes.Solid(gate, "Line", Mesh.Plane, new Vector3(0, 0.025f, 0), new Vector3(roadWidth, 1, 0.6f), GameColorPalette.Accent);
        strip.GetComponent<MeshRenderer>()!.Material!.Emission = GameColorPalette.Accent.WithAlpha(0.6f);

        var controller = gate.AddComponent<SpeedTrapController>();
        controller.desiredSpeed = t.Speed;
        controller.moneyType = t.PaysTokens ? SpeedTrapController.MoneyType.Token : SpeedTrapController.MoneyType.Cash;
        controller.earnAmount = t.Amount;
        // The source array belongs to the kept course data, so without the copy a change made
        // through the controller would carry into later builds.
        controller.multipleEarnRange = (float[])t.Multiplier.Clone();

        // Gives 5.3. The board is 0.2 taller than the sign, so its top edge at 6.15 just meets the
        // underside of the beam.
        float signY = GateHeight - 0.35f - SignHeight / 2 - 0.1f;
        controller.desiredSpeedText = Sign(gate, "Speed Sign", new Vector3(-roadWidth / 4 - 0.4f, signY, 0), GameColorPalette.White, GameColorPalette.Ink);
        controller.earnAmountText = Sign(gate, "Amount Sign", new Vector3(roadWidth / 4 + 0.4f, signY, 0), GameColorPalette.Ink, controller.colorMoney);
        // The currency beside the amount, on the side nearer the post.
        var iconAt = new Vector3(roadWidth / 4 + 0.4f + SignWidth / 2 + 0.9f, signY, -PostSize / 2 - 0.2f);
        // Both icons are made at the same spot and both go to the controller, so changing the
        // position moves the pair.
        controller.moneyIcon = Disc(gate, "Money Icon", iconAt, GameColorPalette.Accent);
        controller.tokenIcon = Disc(gate, "Token Icon", iconAt, GameColorPalette.Token);
        return root;
    }

    /// <summary>A board under the beam with a line of world text on its front (the side facing the way in).</summary>
    private static WorldText Sign(GameObject gate, string name, Vector3 at, Color board, Color ink)
    {
        var back = Shapes.Solid(gate, name + " Board", Mesh.Cube, at, new Vector3(SignWidth + 0.2f, SignHeight + 0.2f, 0.15f), GameColorPalette.GatePost);
        back.GetComponent<MeshRenderer>()!.Material!.Metallic = 0.2f;
        var sign = gate.CreateChild(name);
        // The board's front face is 0.075 from its centre, so a shift of 0.1 leaves the text just
        // in front of it instead of buried inside.
        sign.Transform.LocalPosition = at - new Vector3(0, 0, 0.1f);
        var text = sign.AddComponent<WorldText>();
        text.Size = new Vector2(SignWidth, SignHeight);
        text.BackgroundColor = board;
        text.TextColor = ink;
        text.PixelHeight = 96;
        // No text is set here; the caller hands the component to the trap's controller.
        return text;
    }

    /// <summary>A flat round icon facing the way in.</summary>
    private static GameObject Disc(GameObject parent, string name, Vector3 at, Color colour)
    {
        var disc = Shapes.Solid(parent, name, Mesh.Cylinder, at, new Vector3(1.3f, 0.18f, 1.3f), colour);
        // A cylinder's round faces point up and down, so a quarter turn about x makes them face
        // along the road.
        disc.Transform.LocalRotation = MathX.FromEuler(90, 0, 0);
        var m = disc.GetComponent<MeshRenderer>()!.Material!;
        m.Emission = colour.WithAlpha(0.35f);
        m.Metallic = 0.6f;
        m.Glossiness = 0.7f;
        return disc;
    }

    private static void Collector(GameObject holder, CoinCollectorCourseData.CollectorData c, int index)
    {
        var root = holder.CreateChild($"Collector {index + 1} {c.Name}");
        var body = root.CreateChild("Collector");
        // Position needs three values, x, y and z. The root stays at the holder's origin and only
        // this body is moved.
        body.Transform.Position = new Vector3(c.Position[0], c.Position[1], c.Position[2]);
        var sphere = body.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.ReportsPerBody = true;
        // Raised ones are met in the air, where the car's line is less exact.
        sphere.Radius = c.Position[1] > 1.2f ? 3f : 2.5f;

        var ad = body.CreateChild("Ad Model");
        var screen = Shapes.Solid(ad, "Screen", Mesh.Cube, Vector3.Zero, new Vector3(1.8f, 1.2f, 0.3f), GameColorPalette.Reward);
        screen.GetComponent<MeshRenderer>()!.Material!.Emission = GameColorPalette.Reward.WithAlpha(0.3f);
        // One label for each face of the screen, set 0.17 from the centre so that it clears the
        // 0.15 half depth by 0.02.
        foreach (bool forward in new[] { false, true })
        {
            var face = ad.CreateChild(forward ? "Back Label" : "Label");
            face.Transform.LocalPosition = new Vector3(0, 0, forward ? 0.17f : -0.17f);
            var label = face.AddComponent<WorldText>();
            label.FacesForward = forward;
            label.Size = new Vector2(1.5f, 0.9f);
            label.Text = "AD";
            label.BackgroundColor = GameColorPalette.Reward;
            label.TextColor = GameColorPalette.White;
        }
        // The spin sits on the parent, so the screen and both labels turn as one.
        ad.AddComponent<CollectorSpin>();
        var cash = Coin(body, "Cash Model", GameColorPalette.Accent);
        var token = Coin(body, "Token Model", GameColorPalette.Token);

        var glow = body.CreateChild("Glow");
        // Subtracting the body's height brings the ring back to the ground: for a collector at y =
        // 2 the local height is -1.97, which is 0.03 in the world.
        var ring = Shapes.Solid(glow, "Ring", Mesh.Cylinder, new Vector3(0, 0.03f - c.Position[1], 0), new Vector3(3.2f, 0.03f, 3.2f), GameColorPalette.EntryGlow);
        ring.GetComponent<MeshRenderer>()!.Material!.Emission = GameColorPalette.Accent.WithAlpha(0.4f);
        var sparkle = glow.CreateChild("Sparkle").AddComponent<ParticleSystem>();
        var s = ParticleSettings.Stars();
        // Changes the star settings into a steady trickle: looping at a low rate, with the bursts
        // removed and slow speeds.
        s.Looping = true;
        s.Rate = 6;
        s.Bursts = [];
        s.SpeedMin = 0.4f;
        s.SpeedMax = 1f;
        sparkle.Settings = s;

        var controller = body.AddComponent<CoinCollectorController>();
        controller.collectorType = c.IsAd ? CoinCollectorController.CollectorType.Ad : CoinCollectorController.CollectorType.Normal;
        controller.moneyType = c.PaysTokens ? CoinCollectorController.MoneyType.Token : CoinCollectorController.MoneyType.Cash;
        controller.reactiveTime = c.ReArm;
        // A missing amount differs from zero: null leaves manuelEarn false with earnAmount 0,
        // while an explicit 0 sets manuelEarn to true.
        controller.manuelEarn = c.Amount.HasValue;
        controller.earnAmount = c.Amount ?? 0;
        controller.multipleEarnRange = (float[])c.Multiplier.Clone();
        // This is the parent of both the ring and the sparkle, so the controller can handle them
        // together.
        controller.collectorParticles = glow;
        controller.collectorModels = [ad, cash, token];
        controller.sphereCollider = sphere;
    }

    private static GameObject Coin(GameObject body, string name, Color colour)
    {
        var model = body.CreateChild(name);
        var disc = Shapes.Solid(model, "Disc", Mesh.Cylinder, Vector3.Zero, new Vector3(1.4f, 0.22f, 1.4f), colour);
        // The disc is turned rather than the model, which leaves the model's own axes upright for
        // the spin component added below.
        disc.Transform.LocalRotation = MathX.FromEuler(90, 0, 0);
        var m = disc.GetComponent<MeshRenderer>()!.Material!;
        m.Emission = colour.WithAlpha(0.35f);
        m.Metallic = 0.7f;
        m.Glossiness = 0.75f;
        // Narrower than the disc but 0.04 thicker, so it shows as a white centre standing 0.02 out
        // of each face.
        Shapes.Solid(model, "Rim", Mesh.Cylinder, Vector3.Zero, new Vector3(1.0f, 0.26f, 1.0f), GameColorPalette.White.WithAlpha(1)).Transform.LocalRotation = MathX.FromEuler(90, 0, 0);
        model.AddComponent<CollectorSpin>();
        return model;
    }
}
