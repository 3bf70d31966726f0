/*
 * Builds a static paint comparison: a sun, a camera, a ground plane, a row of four parked cars
 * that differ only in finish and plate, and a fifth car smoking its tyres behind them. Build does
 * the setup in one pass, calling Paint for all five cars and Plate for the four in the row. What
 * must happen later is left to two small components: HeldThrottle feeds the burnout car its
 * throttle in every update, and CarPictureRow fills the strip along the bottom of the screen when
 * it starts.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.Showcase;

/// <summary>
/// The paint showcase ("paint"): four cars side by side in one colour, from matte through satin
/// and gloss to glossy metallic, all with clear glass and a number plate; a fifth behind them
/// doing a standing burnout in white smoke; and along the bottom a picture of every car.
/// </summary>
public static class PaintScene
{
    /// <summary>
    /// One car is spawned per entry, in this order along X. Name becomes both the object's name and
    /// the first word on the plate. The first three vary only in glossiness; the last is the only
    /// metallic one.
    /// </summary>
    private static readonly (string Name, float Metallic, float Glossiness)[] Paints =
    [
        ("MATTE", 0f, 0.05f),
        ("SATIN", 0f, 0.5f),
        ("GLOSS", 0f, 0.95f),
        ("METAL", 1f, 0.85f),
    ];

    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.FromEuler(35, 200, 0);
        sun.AddComponent<Light>().Color = GameColorPalette.Sunlight;

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(-3.5f, 3.2f, 10.5f);
        cam.Transform.LookAt(new Vector3(0, 0.5f, -1.5f));
        cam.AddComponent<Camera>().FieldOfView = 50;

        Shapes.Solid(scene, "Ground", Mesh.Plane, new Vector3(0, 0, 0), new Vector3(60, 1, 60), GameColorPalette.GarageGround);

        var vehicles = VehicleSystem.Of(scene.Engine);
        var cars = scene.CreateObject("Cars").Transform;
        // Cars stand 4.2 apart and centred on X = 0, at -6.3, -2.1, 2.1 and 6.3. The -6.3 start
        // fits four entries, so a fifth paint would put the row off centre unless it is changed
        // too.
        for (int i = 0; i < Paints.Length; i++)
        {
            var (name, metallic, gloss) = Paints[i];
            var car = vehicles.Spawn(1, new Vector3(-6.3f + i * 4.2f, 0, 0), Quaternion.Identity, parent: cars);
            car.GameObject.Name = name;
            car.IsKinematic = true;
            Paint(car, metallic, gloss);
            Plate(scene, car, name);
        }

        var burnout = vehicles.Spawn(3, new Vector3(1.5f, 0, -7.5f), MathX.Yaw(-70), engineRunning: true, parent: cars);
        burnout.GameObject.Name = "Burnout";
        // Kinematic, so the held throttle does not drive the car out of the picture.
        burnout.IsKinematic = true;
        burnout.SetSmokeColor(0, GameColorPalette.BurnoutSmoke);
        Paint(burnout, 1f, 0.9f);
        burnout.GameObject.AddComponent<TyreSmoke>();
        burnout.GameObject.AddComponent<HeldThrottle>();

        var canvas = Ui.CreateCanvas(scene, "Car Pictures");
        var row = Ui.CreateRect(canvas.Transform, "Row");
        // Anchored to both bottom corners, so a width delta of 0 means the full canvas width; the
        // strip is 150 high and sits 12 above the bottom edge.
        row.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        row.Pivot = new Vector2(0.5f, 0);
        row.SizeDelta = new Vector2(0, 150);
        row.AnchoredPosition = new Vector2(0, 12);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        canvas.GameObject.AddComponent<CarPictureRow>().Row = row;
    }

    /// <summary>
    /// Writes straight into the materials of the car's model, so the finishes stay distinct only
    /// while each car has materials of its own. Metallic and gloss reach body and cabin alone;
    /// glass and rims get the same values on every car.
    /// </summary>
    private static void Paint(CarController car, float metallic, float gloss)
    {
        var m = car.Model;
        foreach (var material in new[] { m.BodyMaterial, m.CabinMaterial })
        {
            material.Color = GameColorPalette.PaintShowcaseBody;
            material.Metallic = metallic;
            material.Glossiness = gloss;
        }
        m.GlassMaterial.Color = m.GlassMaterial.Color.WithAlpha(0);
        m.GlassMaterial.Glossiness = 0.9f;
        m.RimMaterial.Metallic = 1;
        m.RimMaterial.Glossiness = 0.8f;
    }

    private static void Plate(Scene scene, CarController car, string text)
    {
        var plate = scene.CreateObject("Plate");
        // Falls back to the car's own origin when the model has no front plate mount.
        var mount = car.Transform.Find(CarFactory.FrontPlateMountName) ?? car.Transform;
        plate.Transform.SetParent(mount, false);
        // Just proud of the bumper, turned to face the way the car does.
        plate.Transform.LocalPosition = new Vector3(0, 0, 0.02f);
        plate.Transform.LocalRotation = MathX.Yaw(180);
        var label = plate.AddComponent<WorldText>();
        label.Size = new Vector2(0.56f, 0.14f);
        label.BackgroundColor = GameColorPalette.PlateYellow;
        label.TextColor = GameColorPalette.PlateText;
        // The number comes from the car's world X, so the car must be in place before this runs:
        // -6.3 gives "MATTE 01", 2.1 gives "GLOSS 02".
        label.Text = text + " " + (car.Transform.Position.X < 0 ? "01" : "02");
    }

    /// <summary>Keeps the burnout car's foot down: nothing else drives it.</summary>
    private sealed class HeldThrottle : Component
    {
        protected override void Update()
        {
            var car = GetComponent<CarController>();
            if (car != null) car.ThrottleInput = 1f;
        }
    }

    /// <summary>Fills the row with the cars' pictures once the window can draw them.</summary>
    private sealed class CarPictureRow : Component
    {
        /// <summary>
        /// Set by Build after the component is added, so it is read in Start; left null, no
        /// pictures are made.
        /// </summary>
        public RectTransform? Row;

        protected override void Start()
        {
            if (Row == null) return;
            // At most six pictures, fewer if there are fewer car descriptions; six take 6 × 220 +
            // 5 × 10 = 1370 units of width.
            int count = Math.Min(6, VehicleSystem.Of(Engine).CarDescriptions.Count);
            for (int i = 0; i < count; i++)
            {
                var frame = Ui.CreateImage(Row.Transform, "Car " + i, GameColorPalette.Card, ImageShape.RoundedRectangle);
                frame.RectTransform.SizeDelta = new Vector2(220, 140);
                var element = frame.GameObject.AddComponent<LayoutElement>();
                element.PreferredWidth = 220;
                element.PreferredHeight = 140;
                var picture = Ui.CreateImage(frame.Transform, "Picture", GameColorPalette.White);
                // Stretched to the frame's corners with no size delta, so the picture follows the
                // frame's size.
                picture.RectTransform.SetAnchors(Vector2.Zero, Vector2.One);
                picture.RectTransform.SizeDelta = Vector2.Zero;
                picture.Texture = CarPictures.For(Engine, i);
            }
        }
    }
}
