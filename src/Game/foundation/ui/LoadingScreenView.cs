/*
 * Builds the loading screen in code, from flat shapes, icons and labels instead of picture files.
 * Build lays out backdrop, title, framed card and spinner, then runs through a table of pictures,
 * calling each entry's draw method on its own full-size rect and adding a tip band on top. The
 * finished pictures go into the list of the picker component that Build returns. Within a parent,
 * later shapes cover earlier ones, so the order of the calls in the draw methods matters.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The loading screen: the game's title, one of four pictures of our own (with a tip below it),
/// picked at random each time the screen shows, and a turning ring with "Loading...".
/// </summary>
public static class LoadingScreenView
{
    public const string PicturesName = "Pictures";
    /// <summary>
    /// The draw methods use fixed coordinates for 960 x 520. Changing this resizes the card and the
    /// tip band but does not rescale the drawings.
    /// </summary>
    public static readonly Vector2 PictureSize = new(960, 520);

    /// <summary>
    /// Each entry holds the object's name, the localisation key of its tip and the method that
    /// draws it. A new picture needs an entry here and a text for its key; Build handles the rest.
    /// </summary>
    private static readonly (string Name, string Tip, Action<RectTransform> Draw)[] Pictures =
    {
        ("Bay", "loadingTip0", DrawBay),
        ("Cones", "loadingTip1", DrawCones),
        ("Clock", "loadingTip2", DrawClock),
        ("Garage", "loadingTip3", DrawGarage),
    };

    /// <summary>Builds the screen under <paramref name="parent"/> (stretched over it); the root carries the picture picker.</summary>
    public static RandomImageLoadingScreen Build(Component parent, string name)
    {
        var root = Ui.CreateRect(parent, name);
        root.Stretch();
        var back = Ui.CreateImage(root, "Backdrop", GameColorPalette.Ink);
        back.RectTransform.Stretch();
        back.Shade = 0.35f;

        var title = UiKit.Label(root, "Title", "PARKLINE", 120, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.Accent, shadow: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -70), new Vector2(1400, 150));
        // Created empty because the text comes from the key bound below; the tips and the loading
        // label work the same way, while the title is fixed text.
        var tagline = UiKit.Label(root, "Tagline", "", 34, TextAnchor.MiddleCenter, FontStyle.Normal, GameColorPalette.TextMuted);
        tagline.RectTransform.Place(Anchor.Top, new Vector2(0, -212), new Vector2(1400, 50));
        LocalizedText.Bind(tagline, "menuTagline");

        var card = Ui.CreateImage(root, "Card", GameColorPalette.PanelSolid, ImageShape.RoundedRectangle);
        card.CornerRadius = 36;
        card.ShadowOffset = new Vector2(0, -10);
        // The extra 24 units make the card 984 x 544, and the frame's inset of 12 on each side
        // brings the inside back to exactly 960 x 520.
        card.RectTransform.Place(Anchor.Center, new Vector2(0, -20), PictureSize + new Vector2(24, 24));
        var frame = Ui.CreateRect(card, "Frame");
        frame.Stretch(12, 12, 12, 12);
        // Clips the drawings to the frame, since some shapes overhang it: the back hill of the
        // cones picture runs from x = -150 to 610.
        frame.GameObject.AddComponent<RectMask>();
        var pictures = Ui.CreateRect(frame, PicturesName);
        pictures.Stretch();

        var picker = root.GameObject.AddComponent<RandomImageLoadingScreen>();
        // Every picture is built and handed to the picker; this loop hides none of them, so
        // choosing which one shows is left to that component.
        foreach (var (pictureName, tip, draw) in Pictures)
        {
            var picture = Ui.CreateRect(pictures, pictureName);
            picture.Stretch();
            draw(picture);
            // Added after the drawing so that it lies over it. It covers the lowest 74 units of
            // the picture, so nothing important should be drawn there.
            var band = Ui.CreateImage(picture, "TipBand", GameColorPalette.TextBacking);
            band.RectTransform.Place(Anchor.Bottom, Vector2.Zero, new Vector2(PictureSize.X, 74), new Vector2(0.5f, 0));
            var caption = Ui.CreateText(picture, "Tip", "", 34, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
            caption.ShadowOffset = new Vector2(0, -2);
            caption.RectTransform.Place(Anchor.Bottom, Vector2.Zero, new Vector2(PictureSize.X - 40, 74), new Vector2(0.5f, 0));
            // Tips differ in length by language, so the text may shrink from 34 down to 20 to fit
            // the 920-unit width.
            caption.BestFit = true;
            caption.MinFontSize = 20;
            caption.MaxFontSize = 34;
            LocalizedText.Bind(caption, tip);
            picker.loadingImages.Add(picture.GameObject);
        }

        var spinnerBack = Ui.CreateImage(root, "SpinnerTrack", GameColorPalette.Hairline, ImageShape.Ring);
        spinnerBack.RingThickness = 9;
        spinnerBack.RectTransform.Place(Anchor.Bottom, new Vector2(-120, 86), new Vector2(64, 64));
        // A child stretched over the track with the same ring thickness, so the arc lies exactly
        // on it. A fill of 0.3 gives an arc of 108 degrees, and at 300 degrees a second a full
        // turn takes 1.2 seconds.
        var spinner = Ui.CreateImage(spinnerBack, "Spinner", GameColorPalette.Accent, ImageShape.Ring);
        spinner.RingThickness = 9;
        spinner.Type = ImageType.Filled;
        spinner.FillMethod = FillMethod.Radial360;
        spinner.FillAmount = 0.3f;
        spinner.RectTransform.Stretch();
        var spin = spinner.GameObject.AddComponent<Spin>();
        spin.Axis = Vector3.UnitZ;
        spin.DegreesPerSecond = -300;
        var loading = UiKit.Label(root, "Loading", "", 40, TextAnchor.MiddleLeft, FontStyle.Bold, GameColorPalette.White);
        loading.RectTransform.Place(Anchor.Bottom, new Vector2(70, 86), new Vector2(300, 64));
        LocalizedText.Bind(loading, "loading");

        // Must come after everything has been created and before the next line: it clears raycasts
        // for the whole tree, the backdrop included, which is then switched back on alone.
        UiKit.NoRaycasts(root.GameObject);
        back.RaycastTarget = true; // the screen takes every press while it is up
        return picker;
    }

    // ------------------------------------------------------------------ the pictures (960 x 520, origin bottom-left)

    /// <summary>A car park seen from above: three bays, a car backing into the middle one, the parking sign.</summary>
    private static void DrawBay(RectTransform p)
    {
        var bg = Ui.CreateImage(p, "Asphalt", GameColorPalette.Asphalt);
        bg.RectTransform.Stretch();
        bg.RaycastTarget = false;
        // Positions given to these helpers are centres, followed by width and height: the kerb at
        // y = 500 with height 40 fills 480 to 520, the top edge of the picture.
        UiKit.At(p, "Kerb", GameColorPalette.Slate, ImageShape.Rectangle, 480, 500, 960, 40);
        for (int i = 0; i < 4; i++) UiKit.At(p, "Line" + i, GameColorPalette.PaintWhite, ImageShape.Rectangle, 240 + i * 160, 340, 12, 280);
        UiKit.At(p, "BayGlow", GameColorPalette.Go.WithAlpha(0.35f), ImageShape.RoundedRectangle, 400, 340, 136, 270, 10);
        UiKit.At(p, "Lane", GameColorPalette.MyYellow, ImageShape.Rectangle, 480, 150, 960, 8);
        // The car from above, nose down towards the lane.
        var car = Ui.CreateRect(p, "Car");
        // The car's parts are placed from the bottom-left of this 110 x 200 rect, so moving the
        // rect moves the whole car.
        car.Place(Anchor.BottomLeft, new Vector2(400, 300), new Vector2(110, 200), new Vector2(0.5f, 0.5f));
        // Drawn before the body, which hides their inner parts. The body spans x = 5 to 105 and
        // the wheels reach -2 and 112, so 7 units show on each side.
        foreach (var (wx, wy) in new[] { (8f, 40f), (102f, 40f), (8f, 160f), (102f, 160f) })
            UiKit.At(car, "Wheel", GameColorPalette.Tyre, ImageShape.RoundedRectangle, wx, wy, 20, 40, 6);
        var body = UiKit.At(car, "Body", GameColorPalette.CarRed, ImageShape.RoundedRectangle, 55, 100, 100, 200, 26);
        body.Shade = 0.2f;
        UiKit.At(car, "Roof", GameColorPalette.CarRedDark, ImageShape.RoundedRectangle, 55, 108, 76, 92, 18);
        UiKit.At(car, "Windscreen", GameColorPalette.Glass, ImageShape.RoundedRectangle, 55, 56, 74, 30, 10);
        UiKit.At(car, "RearWindow", GameColorPalette.Glass, ImageShape.RoundedRectangle, 55, 166, 70, 22, 8);
        UiKit.At(car, "LampL", GameColorPalette.Headlamp, ImageShape.RoundedRectangle, 25, 6, 22, 10, 4);
        UiKit.At(car, "LampR", GameColorPalette.Headlamp, ImageShape.RoundedRectangle, 85, 6, 22, 10, 4);
        // The parking sign.
        UiKit.At(p, "SignPost", GameColorPalette.Chrome, ImageShape.Rectangle, 840, 300, 10, 200);
        // Drawn after the post, whose top end at y = 400 disappears behind the sign's centre.
        UiKit.At(p, "Sign", GameColorPalette.Action, ImageShape.RoundedRectangle, 840, 400, 110, 110, 20).OutlineWidth = 5;
        var letter = UiKit.Label(p, "P", "P", 84, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        letter.RectTransform.Place(Anchor.BottomLeft, new Vector2(840, 402), new Vector2(110, 110), new Vector2(0.5f, 0.5f));
        UiKit.IconAt(p, "Arrow", UiIcon.ArrowUp, GameColorPalette.ArrowHint, 400, 200, 60);
    }

    /// <summary>A practice yard in daylight: a row of cones and a car weaving past them.</summary>
    private static void DrawCones(RectTransform p)
    {
        var sky = Ui.CreateImage(p, "Sky", GameColorPalette.ClearSky);
        sky.RectTransform.Stretch();
        sky.RaycastTarget = false;
        UiKit.At(p, "Sun", GameColorPalette.Glow, ImageShape.Ellipse, 800, 430, 110, 110);
        UiKit.At(p, "HillBack", GameColorPalette.HillLight, ImageShape.Ellipse, 230, 230, 760, 260);
        UiKit.At(p, "HillFront", GameColorPalette.Hill, ImageShape.Ellipse, 760, 210, 700, 230);
        // Covers y = 0 to 250 and so cuts off the lower part of both hills, leaving the back one
        // visible up to 360 and the front one up to 325.
        UiKit.At(p, "Ground", GameColorPalette.YardGround, ImageShape.Rectangle, 480, 125, 960, 250);
        for (int i = 0; i < 6; i++) UiKit.At(p, "Dash" + i, GameColorPalette.PaintWhite, ImageShape.Rectangle, 80 + i * 170, 150, 90, 8);
        for (int i = 0; i < 4; i++) UiKit.Cone(p, "Cone" + i, 150 + i * 210, 196, 110);
        // Drawn last so that it passes in front of the cones, which stand at x = 150, 360, 570 and
        // 780.
        UiKit.SideCar(p, "Car", 560, 168, 0.95f, GameColorPalette.Action);
    }

    /// <summary>Against the clock at dusk: a big stopwatch and three stars over the town.</summary>
    private static void DrawClock(RectTransform p)
    {
        var sky = Ui.CreateImage(p, "Sky", GameColorPalette.DuskSky);
        sky.RectTransform.Stretch();
        sky.Shade = 0.55f;
        sky.RaycastTarget = false;
        float[] heights = { 170, 240, 200, 290, 180, 260, 210, 150 };
        for (int i = 0; i < heights.Length; i++)
        {
            float x = 60 + i * 120;
            // Half the height as the centre puts each block's foot on the bottom edge. Blocks are
            // 104 wide at steps of 120, which leaves gaps of 16.
            UiKit.At(p, "Block" + i, GameColorPalette.DuskBuilding, ImageShape.Rectangle, x, heights[i] / 2, 104, heights[i]);
            // Three windows in one row, 26 apart and centred 36 below the roof, so they follow
            // each block's height.
            for (int w = 0; w < 3; w++)
                UiKit.At(p, "Window" + i + w, GameColorPalette.WindowLight, ImageShape.Rectangle, x - 26 + w * 26, heights[i] - 36, 12, 16);
        }
        UiKit.At(p, "Face", GameColorPalette.White, ImageShape.Ellipse, 480, 300, 250, 250).OutlineWidth = 14;
        // The face ends at y = 425 and the crown starts at 420, so the two overlap slightly and no
        // gap shows.
        UiKit.At(p, "Crown", GameColorPalette.CarRed, ImageShape.RoundedRectangle, 480, 438, 60, 36, 10);
        UiKit.IconAt(p, "Hands", UiIcon.Clock, GameColorPalette.Ink, 480, 300, 200);
        // Stars stand at x = 250, 480 and 710; the middle one is larger and sits 20 lower than its
        // neighbours.
        for (int i = 0; i < 3; i++)
            UiKit.IconAt(p, "Star" + i, UiIcon.Star, GameColorPalette.Accent, 250 + i * 230, i == 1 ? 140 : 160, i == 1 ? 110 : 90);
    }

    /// <summary>The garage: a car on a turntable in the lamplight, the door behind.</summary>
    private static void DrawGarage(RectTransform p)
    {
        var wall = Ui.CreateImage(p, "Wall", GameColorPalette.GarageWall);
        wall.RectTransform.Stretch();
        wall.Shade = 0.3f;
        wall.RaycastTarget = false;
        UiKit.At(p, "Door", GameColorPalette.GarageDoor, ImageShape.RoundedRectangle, 480, 330, 620, 300, 12);
        // Slats run from y = 205 to 435 in steps of 46, inside the door's 180 to 480, and are 10
        // units narrower than it on each side.
        for (int i = 0; i < 6; i++) UiKit.At(p, "Slat" + i, GameColorPalette.DoorSlat, ImageShape.Rectangle, 480, 205 + i * 46, 600, 10);
        UiKit.At(p, "Floor", GameColorPalette.GarageFloor, ImageShape.Rectangle, 480, 90, 960, 180);
        UiKit.At(p, "Glow", GameColorPalette.LampGlow, ImageShape.Ellipse, 480, 250, 520, 330);
        UiKit.At(p, "TurntableEdge", GameColorPalette.Accent, ImageShape.Ellipse, 480, 118, 560, 96);
        // Smaller than the edge ellipse and 6 units higher, so the rim shows 14 units at the front
        // but only 2 at the back, which makes the disc look raised.
        UiKit.At(p, "Turntable", GameColorPalette.Slate, ImageShape.Ellipse, 480, 124, 530, 80);
        UiKit.SideCar(p, "Car", 480, 190, 1.25f, GameColorPalette.Go);
        // Both lamps sit 90 units from their side of the picture; the x value also goes into the
        // object's name.
        foreach (var x in new[] { 90f, 870f })
            UiKit.At(p, "Lamp" + x, GameColorPalette.LampLight, ImageShape.RoundedRectangle, x, 470, 120, 14, 7);
    }
}
