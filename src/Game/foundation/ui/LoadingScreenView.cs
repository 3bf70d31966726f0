using System.Numerics;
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
    public static readonly Vector2 PictureSize = new(960, 520);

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
        var back = Ui.CreateImage(root, "Backdrop", UiKit.Backdrop);
        back.RectTransform.Stretch();
        back.Shade = 0.35f;

        var title = UiKit.Label(root, "Title", "PARKLINE", 120, TextAnchor.MiddleCenter, FontStyle.Bold, UiKit.Yellow, shadow: true);
        title.RectTransform.Place(Anchor.Top, new Vector2(0, -70), new Vector2(1400, 150));
        var tagline = UiKit.Label(root, "Tagline", "", 34, TextAnchor.MiddleCenter, FontStyle.Normal, UiKit.Soft);
        tagline.RectTransform.Place(Anchor.Top, new Vector2(0, -212), new Vector2(1400, 50));
        LocalizedText.Bind(tagline, "menuTagline");

        var card = Ui.CreateImage(root, "Card", UiKit.PanelSolid, ImageShape.RoundedRectangle);
        card.CornerRadius = 36;
        card.ShadowOffset = new Vector2(0, -10);
        card.RectTransform.Place(Anchor.Center, new Vector2(0, -20), PictureSize + new Vector2(24, 24));
        var frame = Ui.CreateRect(card, "Frame");
        frame.Stretch(12, 12, 12, 12);
        frame.GameObject.AddComponent<RectMask>();
        var pictures = Ui.CreateRect(frame, PicturesName);
        pictures.Stretch();

        var picker = root.GameObject.AddComponent<RandomImageLoadingScreen>();
        foreach (var (pictureName, tip, draw) in Pictures)
        {
            var picture = Ui.CreateRect(pictures, pictureName);
            picture.Stretch();
            draw(picture);
            var band = Ui.CreateImage(picture, "TipBand", new Color(0.07f, 0.09f, 0.13f, 0.72f));
            band.RectTransform.Place(Anchor.Bottom, Vector2.Zero, new Vector2(PictureSize.X, 74), new Vector2(0.5f, 0));
            var caption = Ui.CreateText(picture, "Tip", "", 34, TextAnchor.MiddleCenter, FontStyle.Bold, UiKit.White);
            caption.ShadowOffset = new Vector2(0, -2);
            caption.RectTransform.Place(Anchor.Bottom, Vector2.Zero, new Vector2(PictureSize.X - 40, 74), new Vector2(0.5f, 0));
            caption.BestFit = true;
            caption.MinFontSize = 20;
            caption.MaxFontSize = 34;
            LocalizedText.Bind(caption, tip);
            picker.loadingImages.Add(picture.GameObject);
        }

        var spinnerBack = Ui.CreateImage(root, "SpinnerTrack", new Color(1, 1, 1, 0.12f), ImageShape.Ring);
        spinnerBack.RingThickness = 9;
        spinnerBack.RectTransform.Place(Anchor.Bottom, new Vector2(-120, 86), new Vector2(64, 64));
        var spinner = Ui.CreateImage(spinnerBack, "Spinner", UiKit.Yellow, ImageShape.Ring);
        spinner.RingThickness = 9;
        spinner.Type = ImageType.Filled;
        spinner.FillMethod = FillMethod.Radial360;
        spinner.FillAmount = 0.3f;
        spinner.RectTransform.Stretch();
        var spin = spinner.GameObject.AddComponent<Spin>();
        spin.Axis = Vector3.UnitZ;
        spin.DegreesPerSecond = -300;
        var loading = UiKit.Label(root, "Loading", "", 40, TextAnchor.MiddleLeft, FontStyle.Bold, UiKit.White);
        loading.RectTransform.Place(Anchor.Bottom, new Vector2(70, 86), new Vector2(300, 64));
        LocalizedText.Bind(loading, "loading");

        UiKit.NoRaycasts(root.GameObject);
        back.RaycastTarget = true; // the screen takes every press while it is up
        return picker;
    }

    // ------------------------------------------------------------------ the pictures (960 x 520, origin bottom-left)

    /// <summary>A car park seen from above: three bays, a car backing into the middle one, the parking sign.</summary>
    private static void DrawBay(RectTransform p)
    {
        var bg = Ui.CreateImage(p, "Asphalt", Color.FromHex("#3A3F4B"));
        bg.RectTransform.Stretch();
        bg.RaycastTarget = false;
        UiKit.At(p, "Kerb", Color.FromHex("#8E98A6"), ImageShape.Rectangle, 480, 500, 960, 40);
        for (int i = 0; i < 4; i++) UiKit.At(p, "Line" + i, Color.FromHex("#F4F4F4"), ImageShape.Rectangle, 240 + i * 160, 340, 12, 280);
        UiKit.At(p, "BayGlow", new Color(0.18f, 0.75f, 0.44f, 0.35f), ImageShape.RoundedRectangle, 400, 340, 136, 270, 10);
        UiKit.At(p, "Lane", Color.FromHex("#E7E958"), ImageShape.Rectangle, 480, 150, 960, 8);
        // The car from above, nose down towards the lane.
        var car = Ui.CreateRect(p, "Car");
        car.Place(Anchor.BottomLeft, new Vector2(400, 300), new Vector2(110, 200), new Vector2(0.5f, 0.5f));
        foreach (var (wx, wy) in new[] { (8f, 40f), (102f, 40f), (8f, 160f), (102f, 160f) })
            UiKit.At(car, "Wheel", Color.FromHex("#1D1F22"), ImageShape.RoundedRectangle, wx, wy, 20, 40, 6);
        var body = UiKit.At(car, "Body", Color.FromHex("#E5484D"), ImageShape.RoundedRectangle, 55, 100, 100, 200, 26);
        body.Shade = 0.2f;
        UiKit.At(car, "Roof", Color.FromHex("#B8333A"), ImageShape.RoundedRectangle, 55, 108, 76, 92, 18);
        UiKit.At(car, "Windscreen", Color.FromHex("#BFE3F5"), ImageShape.RoundedRectangle, 55, 56, 74, 30, 10);
        UiKit.At(car, "RearWindow", Color.FromHex("#BFE3F5"), ImageShape.RoundedRectangle, 55, 166, 70, 22, 8);
        UiKit.At(car, "LampL", Color.FromHex("#FFF3C4"), ImageShape.RoundedRectangle, 25, 6, 22, 10, 4);
        UiKit.At(car, "LampR", Color.FromHex("#FFF3C4"), ImageShape.RoundedRectangle, 85, 6, 22, 10, 4);
        // The parking sign.
        UiKit.At(p, "SignPost", Color.FromHex("#C9CDD2"), ImageShape.Rectangle, 840, 300, 10, 200);
        UiKit.At(p, "Sign", UiKit.Blue, ImageShape.RoundedRectangle, 840, 400, 110, 110, 20).OutlineWidth = 5;
        var letter = UiKit.Label(p, "P", "P", 84, TextAnchor.MiddleCenter, FontStyle.Bold, UiKit.White);
        letter.RectTransform.Place(Anchor.BottomLeft, new Vector2(840, 402), new Vector2(110, 110), new Vector2(0.5f, 0.5f));
        UiKit.IconAt(p, "Arrow", UiIcon.ArrowUp, new Color(1, 1, 1, 0.55f), 400, 200, 60);
    }

    /// <summary>A practice yard in daylight: a row of cones and a car weaving past them.</summary>
    private static void DrawCones(RectTransform p)
    {
        var sky = Ui.CreateImage(p, "Sky", Color.FromHex("#7EC8F2"));
        sky.RectTransform.Stretch();
        sky.RaycastTarget = false;
        UiKit.At(p, "Sun", Color.FromHex("#FFE58A"), ImageShape.Ellipse, 800, 430, 110, 110);
        UiKit.At(p, "HillBack", Color.FromHex("#8CCB7E"), ImageShape.Ellipse, 230, 230, 760, 260);
        UiKit.At(p, "HillFront", Color.FromHex("#6FB465"), ImageShape.Ellipse, 760, 210, 700, 230);
        UiKit.At(p, "Ground", Color.FromHex("#4A505C"), ImageShape.Rectangle, 480, 125, 960, 250);
        for (int i = 0; i < 6; i++) UiKit.At(p, "Dash" + i, Color.FromHex("#F4F4F4"), ImageShape.Rectangle, 80 + i * 170, 150, 90, 8);
        for (int i = 0; i < 4; i++) UiKit.Cone(p, "Cone" + i, 150 + i * 210, 196, 110);
        UiKit.SideCar(p, "Car", 560, 168, 0.95f, Color.FromHex("#3B82F6"));
    }

    /// <summary>Against the clock at dusk: a big stopwatch and three stars over the town.</summary>
    private static void DrawClock(RectTransform p)
    {
        var sky = Ui.CreateImage(p, "Sky", Color.FromHex("#FF9E6B"));
        sky.RectTransform.Stretch();
        sky.Shade = 0.55f;
        sky.RaycastTarget = false;
        float[] heights = { 170, 240, 200, 290, 180, 260, 210, 150 };
        for (int i = 0; i < heights.Length; i++)
        {
            float x = 60 + i * 120;
            UiKit.At(p, "Block" + i, Color.FromHex("#3C2F52"), ImageShape.Rectangle, x, heights[i] / 2, 104, heights[i]);
            for (int w = 0; w < 3; w++)
                UiKit.At(p, "Window" + i + w, new Color(1f, 0.86f, 0.45f, 0.85f), ImageShape.Rectangle, x - 26 + w * 26, heights[i] - 36, 12, 16);
        }
        UiKit.At(p, "Face", Color.White, ImageShape.Ellipse, 480, 300, 250, 250).OutlineWidth = 14;
        UiKit.At(p, "Crown", Color.FromHex("#E5484D"), ImageShape.RoundedRectangle, 480, 438, 60, 36, 10);
        UiKit.IconAt(p, "Hands", UiIcon.Clock, UiKit.Ink, 480, 300, 200);
        for (int i = 0; i < 3; i++)
            UiKit.IconAt(p, "Star" + i, UiIcon.Star, UiKit.Yellow, 250 + i * 230, i == 1 ? 140 : 160, i == 1 ? 110 : 90);
    }

    /// <summary>The garage: a car on a turntable in the lamplight, the door behind.</summary>
    private static void DrawGarage(RectTransform p)
    {
        var wall = Ui.CreateImage(p, "Wall", Color.FromHex("#46546A"));
        wall.RectTransform.Stretch();
        wall.Shade = 0.3f;
        wall.RaycastTarget = false;
        UiKit.At(p, "Door", Color.FromHex("#5B6B84"), ImageShape.RoundedRectangle, 480, 330, 620, 300, 12);
        for (int i = 0; i < 6; i++) UiKit.At(p, "Slat" + i, Color.FromHex("#4E5C73"), ImageShape.Rectangle, 480, 205 + i * 46, 600, 10);
        UiKit.At(p, "Floor", Color.FromHex("#2B3442"), ImageShape.Rectangle, 480, 90, 960, 180);
        UiKit.At(p, "Glow", new Color(1f, 0.97f, 0.8f, 0.12f), ImageShape.Ellipse, 480, 250, 520, 330);
        UiKit.At(p, "TurntableEdge", UiKit.Yellow, ImageShape.Ellipse, 480, 118, 560, 96);
        UiKit.At(p, "Turntable", Color.FromHex("#8E98A6"), ImageShape.Ellipse, 480, 124, 530, 80);
        UiKit.SideCar(p, "Car", 480, 190, 1.25f, Color.FromHex("#2FBF71"));
        foreach (var x in new[] { 90f, 870f })
            UiKit.At(p, "Lamp" + x, Color.FromHex("#FFE9A8"), ImageShape.RoundedRectangle, x, 470, 120, 14, 7);
    }
}
