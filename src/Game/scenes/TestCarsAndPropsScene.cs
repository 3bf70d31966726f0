/*
 * Fills the free-roam scene with test-car stands, knockable props, scrolling signs and moving
 * harbour water, using data loaded through the engine's resources. Build is the entry point: it
 * settles the car list in the borrow data first, because the free-mode manager, the stands, the
 * swap and its panel are all handed that same object. Stand, Prop and Sign then turn one data
 * record at a time into a child of a holder object. HarbourWater instead looks up a surface
 * already in the scene, so the town's ponds must exist before Build runs. What happens during play
 * is left to the components attached here.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.FreeMode;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers.FreeModes;
using Game.Scripts.Managers.FreeModes.CarBorrow;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Scripts.Scenes;

/// <summary>
/// The free-roam scene's test-car stands (content/world/test-cars.json) with the swap and its
/// panel, the props the car knocks away (content/world/props.json), the harbour's scrolling sign
/// and drifting water, and the manager of the scene's own start and end duties.
/// </summary>
public static class TestCarsAndPropsScene
{
    public const string StandsName = "Test Car Stands", PropsName = "World Props", SignsName = "Signs";
    public const string ModelHolderName = "Model";
    /// <summary>
    /// StandRadius sizes both the trigger and the ring, so what the player sees and what reacts
    /// change together.
    /// </summary>
    public const float StandRadius = 5.5f, PlinthRadius = 3.2f, PlinthHeight = 0.12f;

    public static void Build(Scene scene, Transform spawn, TownData town)
    {
        var assets = GameAssets.Of(scene.Engine);
        var borrow = assets.CarBorrowData;
        var catalog = CarCatalog.Of(scene.Engine);
        // Only a differing count refills the list, so one of the same length is kept as it is. A
        // refill follows catalogue order, one display prefab per car.
        if (borrow.TestCars.Length != catalog.Count)
            borrow.TestCars = catalog.Cars.Select(DisplayModel).ToArray();

        var manager = scene.CreateObject(nameof(FreeModeManager)).AddComponent<FreeModeManager>();
        manager.carBorrowData = borrow;
        manager.spawnPosition = spawn;

        var stands = TestCarStandsData.Load(scene.Engine.Resources, catalog.Count);
        var holder = scene.CreateObject(StandsName);
        foreach (var s in stands.Stands) Stand(holder, s, borrow);
        var swap = scene.CreateObject(nameof(CarBorrowManager)).AddComponent<CarBorrowManager>();
        swap.carBorrowData = borrow;
        swap.carBorrows = holder;
        var panel = scene.CreateObject(nameof(CarBorrowUIManager));
        var ui = panel.AddComponent<CarBorrowUIManager>();
        ui.carBorrowData = borrow;
        // One slot per catalogue car, empty until a texture is put in.
        ui.carSprites = new Texture?[catalog.Count];
        // Must run after the fields above are set and before the panel is hidden, since
        // borrowPanel is expected to be filled by then.
        CarBorrowPanelView.Build(scene, ui);
        // Hidden from the first frame: the manager woke before its panel was built.
        ui.borrowPanel!.SetActive(false);

        var props = WorldPropsData.Load(scene.Engine.Resources);
        var propHolder = scene.CreateObject(PropsName);
        propHolder.AddComponent<PropKeeper>();
        foreach (var p in props.All()) Prop(propHolder, p);
        var signs = scene.CreateObject(SignsName);
        foreach (var s in props.Signs) Sign(signs, s);
        if (props.HarbourWater is { } w) HarbourWater(scene, town, w);
    }

    /// <summary>A car to look at on a stand: the catalogue's car standing still, no one's to drive.</summary>
    private static Prefab DisplayModel(CarDescription d) => new(d.Name + " Display", root =>
    {
        var car = CarFactory.Build(root, d);
        // Kinematic, so gravity and knocks do not move the car off its stand.
        car.IsKinematic = true;
    });

    /// <summary>
    /// A stand: a low plinth with a ring round it, its trigger, and the model holder turned the way
    /// the stand faces (the test car takes the holder's own turn, so the stand itself stays unturned).
    /// </summary>
    private static void Stand(GameObject holder, TestCarStandsData.StandData s, Game.Scripts.ScriptableObjects.FreeMode.CarBorrowData borrow)
    {
        var stand = holder.CreateChild(s.Name);
        // The data gives a ground point as two numbers, x then z; height is fixed at 0.
        stand.Transform.Position = new Vector3(s.Position[0], 0, s.Position[1]);
        var trigger = stand.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.ReportsPerBody = true;
        trigger.Radius = StandRadius;
        // With the centre raised 1.2, the sphere of radius 5.5 meets the ground at about 5.37 (the
        // root of 5.5² - 1.2²), just inside the ring's edge.
        trigger.Center = new Vector3(0, 1.2f, 0);
        Shapes.Solid(stand, "Plinth", Mesh.Cylinder, new Vector3(0, PlinthHeight / 2, 0), new Vector3(PlinthRadius * 2, PlinthHeight, PlinthRadius * 2), GameColorPalette.ShowroomPlinth);
        // A full disc, not a hollow ring: its top lies near 0.035, under the plinth's 0.12, so
        // only the band from radius 3.2 to 5.5 shows.
        var ring = Shapes.Solid(stand, "Ring", Mesh.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(StandRadius * 2, 0.03f, StandRadius * 2), GameColorPalette.EntryGlow);
        ring.GetComponent<MeshRenderer>()!.Material!.Emission = GameColorPalette.Reward;
        var model = stand.CreateChild(ModelHolderName);
        model.Transform.LocalPosition = new Vector3(0, PlinthHeight, 0);
        model.Transform.LocalRotation = MathX.Yaw(s.Yaw);
        var controller = stand.AddComponent<CarBorrowController>();
        controller.borrowData = borrow;
        controller.testCarModel = model;
        controller.desiredTestCarIndex = s.CarIndex;
        controller.isShowTestCarModel = s.ShowModel;
    }

    private static void Prop(GameObject holder, WorldPropsData.Placed placed)
    {
        var t = placed.Tuning;
        var look = PropLooks.Of(t.Kind);
        // Capitalises the first letter for the object's name, so "cone" becomes "Cone"; the kind
        // must not be empty.
        var prop = holder.CreateChild(char.ToUpperInvariant(t.Kind[0]) + t.Kind[1..]);
        prop.Transform.Position = placed.Position;
        prop.Transform.Rotation = MathX.Yaw(t.Yaw);
        var renderer = prop.AddComponent<MeshRenderer>();
        renderer.Mesh = look.Mesh;
        renderer.Material = PropLooks.Paint;
        var body = prop.AddComponent<Rigidbody>();
        body.Mass = look.Mass;
        // Kinematic with a trigger box, the prop stands still and does not block a car that
        // touches it.
        body.IsKinematic = true;
        var box = prop.AddComponent<BoxCollider>();
        box.Size = look.Size;
        // Raised by half its height, so the box stands on the prop's origin at ground level.
        box.Center = new Vector3(0, look.Size.Y / 2, 0);
        box.IsTrigger = true;
        box.ReportsPerBody = true;
        var d = prop.AddComponent<Destructible>();
        // A missing value counts as "renderer". Any other text than "renderer" or "object" leaves
        // both flags false.
        d.disappearMeshRenderer = t.Hide is null or "renderer";
        d.disappearGameObject = t.Hide == "object";
        // From here on, a value missing from the data keeps the component's own default, while an
        // explicit false or 0 is still applied.
        if (t.DisableCollider is { } off) d.disableCollider = off;
        if (t.MaxForce is { } force) d.maxForce = force;
        if (t.MaxTorque is { } torque) d.maxTorque = torque;
        if (t.ForceMultiplier is { } multiplier) d.forceMultiplier = multiplier;
        if (t.DisappearTime is { } gone) d.disappearTime = gone;
        if (t.RespawnTime is { } back) d.respawnTime = back;
    }

    /// <summary>A board on two posts whose face scrolls; both faces share one material, so they slide together.</summary>
    private static void Sign(GameObject holder, WorldPropsData.SignData s)
    {
        var sign = holder.CreateChild(s.Name);
        sign.Transform.Position = new Vector3(s.Position[0], 0, s.Position[1]);
        sign.Transform.Rotation = MathX.Yaw(s.Yaw);
        // The board's lower edge is at 2.2, so a height of 1.5 puts the top at 3.7 and the centre
        // at 2.95.
        float post = 0.25f, top = 2.2f + s.Height;
        foreach (var side in new[] { -1f, 1f })
            Shapes.Solid(sign, "Post", Mesh.Cube, new Vector3(side * (s.Width / 2 - 0.3f), top / 2, 0.2f), new Vector3(post, top, post), GameColorPalette.ConcreteDark);
        // The frame fills z from 0.01 to 0.11; the faces at -0.01 and 0.13 clear it by 0.02 each,
        // which keeps them from flickering against it.
        Shapes.Solid(sign, "Frame", Mesh.Cube, new Vector3(0, 2.2f + s.Height / 2, 0.06f), new Vector3(s.Width + 0.3f, s.Height + 0.3f, 0.1f), GameColorPalette.SlateDark);
        // Repeating the texture by width over height keeps the arrows in proportion: a 6 by 1.5
        // board shows 4 repeats. Height must be above zero.
        var face = new Material(GameColorPalette.White) { MainTexture = PropLooks.Arrows, Unlit = true, TextureScale = new Vector2(s.Width / s.Height, 1) };
        foreach (var (name, z, yaw) in new[] { ("Face", -0.01f, 0f), ("Back Face", 0.13f, 180f) })
        {
            var quad = sign.CreateChild(name);
            quad.Transform.LocalPosition = new Vector3(0, 2.2f + s.Height / 2, z);
            quad.Transform.LocalRotation = MathX.Yaw(yaw);
            quad.Transform.LocalScale = new Vector3(s.Width, s.Height, 1);
            var r = quad.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Quad;
            r.Material = face;
        }
        var scroll = sign.AddComponent<ScrollTextureManager>();
        scroll.material = face;
        scroll.scrollSpeedX = s.ScrollSpeed;
    }

    /// <summary>The harbour basin's surface drifts: its water is found by the basin's place under the town's ponds.</summary>
    private static void HarbourWater(Scene scene, TownData town, WorldPropsData.WaterData w)
    {
        if (town.Basins.Count == 0) return;
        var basin = town.Basins[0];
        var at = new Vector2(basin.Position[0], basin.Position[1]);
        // Matched by name among the root objects; with no such object the water simply stays
        // without drift.
        var ponds = scene.RootObjects.FirstOrDefault(o => o.Name == "Ponds");
        if (ponds == null) return;
        for (int i = 0; i < ponds.Transform.ChildCount; i++)
        {
            var water = ponds.Transform.GetChild(i);
            var p = water.Position;
            // Compares x and z only, so the water's height does not matter, and allows half a
            // metre of difference.
            if (Vector2.Distance(new Vector2(p.X, p.Z), at) > 0.5f) continue;
            // This is the child name WaterSurface.Build gives the surface; renaming it there alone
            // would stop the drift without an error.
            var surface = water.Find("WaterSurface");
            if (surface == null) return;
            var drift = surface.GameObject.AddComponent<FakeWater>();
            drift.direction = new Vector2(w.Direction[0], w.Direction[1]);
            drift.moveDuration = w.MoveDuration;
            return;
        }
    }
}
