/*
 * Builds the whole driving canvas in code and returns the PlayerDrivingInput that holds a
 * reference to each control. Build calls one helper per control; a helper creates the pictures,
 * adds the component that reacts to the pointer, links the two and hands the component back.
 * Alternatives (wheel or arrows, automatic or manual lever) are both built, then switched on or
 * off by the settings, which Build reads as it runs. The sizes and positions given here are also
 * working data: the gear lever derives its gear bands from them.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Managers.Settings;
using Game.Scripts.ScriptableObjects.UISettings;
using Game.Scripts.UI;
using Platform.Audio;
using Platform.Core;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.UI;

/// <summary>
/// The driving screen: steering wheel (or arrow buttons, by the control setting), horn, gear lever
/// (automatic or manual, by the gear setting), pedals and handbrake, and the lights and camera buttons, on one canvas; and the input that
/// drives the player car from them and from the keyboard. Every control is found by name under
/// "Driving Screen".
/// </summary>
public static class DrivingScreen
{
    public const string CanvasName = "Driving Screen";

    /// <summary>
    /// Also handed to each pedal as its normalColor, so a pedal looks the same before and after its
    /// component first repaints it.
    /// </summary>
    private static readonly Color Plate = GameColorPalette.ControlPlate;
    private static readonly Color Line = GameColorPalette.ControlLine;

    /// <summary>
    /// The input component is added first and filled in line by line, so its control fields are
    /// complete only when this returns.
    /// </summary>
    public static PlayerDrivingInput Build(Scene scene)
    {
        var engine = scene.Engine;
        var assets = GameAssets.Of(engine);
        var canvas = Ui.CreateCanvas(scene, CanvasName);
        var input = canvas.GameObject.AddComponent<PlayerDrivingInput>();

        var controller = VehicleSystem.Of(engine).Settings.ControllerType;
        // Joystick shares the wheel and TouchScreen gets the arrows; with any other controller
        // type both flags are false and no steering control is shown.
        bool wheel = controller is MobileControllerType.SteeringWheel or MobileControllerType.Joystick;
        bool buttons = controller == MobileControllerType.TouchScreen;

        input.steeringWheel = SteeringWheel(canvas);
        // The control that was not chosen is deactivated rather than left out, so the input's
        // steering fields are set under every setting.
        input.steeringWheel.GameObject.SetActive(wheel);
        input.leftButton = Pedal(canvas, "Steer Left", DrivePedalKind.Left, new Vector2(70, 70), new Vector2(180, 180), Anchor.BottomLeft, UiIcon.ChevronLeft);
        // Both arrows are 180 wide and start 210 apart (280 - 70), which leaves a gap of 30
        // between them.
        input.rightButton = Pedal(canvas, "Steer Right", DrivePedalKind.Right, new Vector2(280, 70), new Vector2(180, 180), Anchor.BottomLeft, UiIcon.ChevronRight);
        input.leftButton.GameObject.SetActive(buttons);
        input.rightButton.GameObject.SetActive(buttons);

        input.horn = Horn(canvas);
        input.gasPedal = Pedal(canvas, "Gas Pedal", DrivePedalKind.Gas, new Vector2(-60, 60), new Vector2(150, 300), Anchor.BottomRight, labelKey: "driveGas");
        // The gas pedal setting (1 fixed, 2 pressure-sensitive), chosen in the settings.
        input.gasPedal.pressureSensitive = engine.Preferences.GetInt(ControlsSetting.PedalTypeKey, 1) == 2;
        input.brakePedal = Pedal(canvas, "Brake Pedal", DrivePedalKind.Brake, new Vector2(-235, 60), new Vector2(190, 200), Anchor.BottomRight, labelKey: "driveBrake");
        input.handbrakeButton = Pedal(canvas, "Handbrake", DrivePedalKind.Handbrake, new Vector2(-250, 285), new Vector2(160, 110), Anchor.BottomRight, labelKey: "driveHandbrake");
        input.gearLever = GearLever(canvas, assets.UISettings);
        input.manualGear = ManualGear(canvas);
        // Manual gears chosen in the settings: the manual lever instead of the automatic one.
        bool manual = ControlsSetting.ManualGearsChosen(engine.Preferences);
        // Exactly one lever stays active. This matters beyond looks: when a car spawns,
        // GearLeverDashboard engages its gear only if it is active in the hierarchy, and engaging
        // also sets the automatic transmission setting.
        input.gearLever.GameObject.SetActive(!manual);
        input.manualGear.GameObject.SetActive(manual);

        input.lightsButton = Dashboard(canvas, "Headlights", DashboardButtonKind.Headlights, "driveLights", new Vector2(-60, 470));
        // 130 above the headlights button, which is 100 tall, so 30 is left between the two.
        input.cameraButton = Dashboard(canvas, "Camera View", DashboardButtonKind.CameraChange, "driveView", new Vector2(-60, 600));
        return input;
    }

    // ------------------------------------------------------------------ steering

    private static DriveSteeringWheel SteeringWheel(Canvas canvas)
    {
        // The root stays still and takes the pointer, while its child "Wheel" carries the drawn
        // pieces and turns. DriveSteeringWheel measures angles round the root's centre.
        var root = Ui.CreateRect(canvas, "Steering Wheel");
        root.Place(Anchor.BottomLeft, new Vector2(70, 50), new Vector2(390, 390));
        var hit = root.GameObject.AddComponent<Image>();
        hit.Shape = ImageShape.Ellipse;
        hit.Color = GameColorPalette.ControlHit;
        var wheel = Ui.CreateRect(root, "Wheel");
        // Filling the root keeps the two centres together, so the picture turns about the same
        // point the pointer angle is measured from.
        wheel.Stretch();
        Part(wheel, "Rim", ImageShape.Ring, Vector2.Zero, new Vector2(390, 390), Line).RingThickness = 44;
        // Centred at -95 and 150 long, it runs from -170 to -20: the inner end lies within the hub
        // (radius 55) and the outer end reaches into the rim.
        Part(wheel, "Spoke Left", ImageShape.RoundedRectangle, new Vector2(-95, 0), new Vector2(150, 34), Line);
        Part(wheel, "Spoke Right", ImageShape.RoundedRectangle, new Vector2(95, 0), new Vector2(150, 34), Line);
        Part(wheel, "Spoke Down", ImageShape.RoundedRectangle, new Vector2(0, -95), new Vector2(34, 150), Line);
        Part(wheel, "Hub", ImageShape.Ellipse, Vector2.Zero, new Vector2(110, 110), Line);
        // 173 is the middle of the rim's band: outer radius 195 less half the thickness of 44. The
        // mark shows how far the wheel is turned.
        Part(wheel, "Top Mark", ImageShape.Ellipse, new Vector2(0, 173), new Vector2(34, 34), GameColorPalette.SignalRed);
        var control = root.GameObject.AddComponent<DriveSteeringWheel>();
        // Only this child is rotated in Update; without it the steering value would still change
        // but the picture would stand still.
        control.wheel = wheel;
        return control;
    }

    /// <summary>
    /// The centre pivot makes the position the offset between the part's centre and the parent's,
    /// with y up. Parts are not raycast targets, so they never take a press meant for the control
    /// beneath. The image is returned for extra settings such as the ring thickness.
    /// </summary>
    private static Image Part(RectTransform parent, string name, ImageShape shape, Vector2 at, Vector2 size, Color colour)
    {
        var img = Ui.CreateImage(parent, name, colour, shape);
        img.RaycastTarget = false;
        img.RectTransform.Place(Anchor.Center, at, size, new Vector2(0.5f, 0.5f));
        return img;
    }

    // ------------------------------------------------------------------ pedals and buttons

    private static DrivePedal Pedal(Canvas canvas, string name, DrivePedalKind kind, Vector2 at, Vector2 size, Vector2 anchor,
        UiIcon icon = UiIcon.None, string? labelKey = null)
    {
        // The icon and the label are independent options: the steering arrows pass an icon, the
        // pedals and handbrake a label key.
        var img = Ui.CreateImage(canvas, name, Plate, ImageShape.RoundedRectangle);
        img.CornerRadius = 26;
        img.OutlineWidth = 4;
        img.OutlineColor = Line;
        img.RectTransform.Place(anchor, at, size);
        if (icon != UiIcon.None)
        {
            // Half the button's width, so an arrow 180 wide gets a glyph of 90.
            var glyph = Ui.CreateIcon(img, "Icon", icon, Line, size.X * 0.5f);
            glyph.RectTransform.Place(Anchor.Center, Vector2.Zero, size * 0.5f, new Vector2(0.5f, 0.5f));
        }
        if (labelKey != null) ControlLabel(img, labelKey, 8, 36);
        var pedal = img.GameObject.AddComponent<DrivePedal>();
        pedal.kind = kind;
        // DrivePedal recolours this image in every LateUpdate, so a colour set on the image from
        // elsewhere does not last.
        pedal.image = img;
        pedal.normalColor = Plate;
        return pedal;
    }

    private static HornButton Horn(Canvas canvas)
    {
        var img = Ui.CreateImage(canvas, "Horn", HornButton.Quiet, ImageShape.Ellipse);
        img.OutlineWidth = 4;
        img.OutlineColor = Line;
        img.RectTransform.Place(Anchor.BottomLeft, new Vector2(490, 60), new Vector2(140, 140));
        // Inset so a one-line label's corners stay inside the disc.
        ControlLabel(img, "driveHorn", 16, 30);
        var horn = img.GameObject.AddComponent<HornButton>();
        horn.hornButtonImage = img;
        var source = img.GameObject.AddComponent<AudioSource>();
        source.Clip = HornClip;
        // Looping lets the horn sound for longer than the clip itself. Nothing here starts it; the
        // source is handed to HornButton.
        source.Loop = true;
        horn.hornAudioSource = source;
        return horn;
    }

    /// <summary>
    /// Filled the first time HornClip is read and then kept for the life of the program, so
    /// building the screen again does not synthesise the sound again.
    /// </summary>
    private static AudioClip? _horn;

    /// <summary>Two slightly sour square tones together: a car horn.</summary>
    private static AudioClip HornClip => _horn ??= SoundSynth.Mix("horn",
        SoundSynth.Tone("horn low", 392f, 0.5f, Waveform.Square, 0.22f, 0.01f, 0.01f),
        SoundSynth.Tone("horn high", 494f, 0.5f, Waveform.Square, 0.18f, 0.01f, 0.01f));

    /// <summary>A control's name in the current language: wrapped at spaces, and smaller when a language's word is long.</summary>
    private static Text ControlLabel(Image control, string key, float inset, float size)
    {
        // Created empty because the words come from the binding below.
        var text = Ui.CreateText(control, "Label", "", size, TextAnchor.MiddleCenter, FontStyle.Bold, Line);
        // The inset is taken off each side: a pedal 150 wide with an inset of 8 leaves 134 for the
        // word.
        text.RectTransform.Stretch(inset, inset, inset, inset);
        text.BestFit = true;
        text.MinFontSize = 14;
        // The requested size is the ceiling; a long word may shrink from it down to 14.
        text.MaxFontSize = size;
        LocalizedText.Bind(text, key, upper: true);
        return text;
    }

    private static DashboardGearLever Dashboard(Canvas canvas, string name, DashboardButtonKind kind, string labelKey, Vector2 at)
    {
        var img = Ui.CreateImage(canvas, name, GameColorPalette.DriveScreenUnselectedColor, ImageShape.RoundedRectangle);
        img.CornerRadius = 22;
        img.OutlineWidth = 3;
        img.OutlineColor = Line;
        img.RectTransform.Place(Anchor.BottomRight, at, new Vector2(150, 100));
        ControlLabel(img, labelKey, 8, 30);
        var button = img.GameObject.AddComponent<DashboardGearLever>();
        // Both dashboard buttons use the same component, and the kind is what tells them apart.
        button.kind = kind;
        return button;
    }

    // ------------------------------------------------------------------ the gear lever

    private static GearLeverDashboard GearLever(Canvas canvas, UISettings settings)
    {
        var root = Ui.CreateRect(canvas, "Gear Lever");
        // Pivot in the middle: the lever works in its own frame centred on itself.
        root.Place(Anchor.BottomRight, new Vector2(-460 - 115, 50 + 220), new Vector2(230, 440), new Vector2(0.5f, 0.5f));
        var plate = Ui.CreateImage(root, "Gear", Plate, ImageShape.RoundedRectangle);
        plate.CornerRadius = 30;
        plate.OutlineWidth = 4;
        plate.OutlineColor = Line;
        // Must stay centred on the root, because the lever compares this rectangle with points in
        // the root's frame. Height 440 gives the knob limits of 220 and -220, and centre x 0 is
        // the line dividing D from M.
        plate.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(230, 440), new Vector2(0.5f, 0.5f));
        // The slot the knob runs in: down the right side, and across to M at the bottom.
        Part(root, "Slot", ImageShape.RoundedRectangle, new Vector2(45, 25), new Vector2(16, 290), GameColorPalette.GearSlot);
        // Spans x from -73 to 53, joining M at -65 to D at 45 with half the slot's width to spare
        // at each end.
        Part(root, "Gate", ImageShape.RoundedRectangle, new Vector2(-10, -120), new Vector2(126, 16), GameColorPalette.GearSlot);

        var lever = root.GameObject.AddComponent<GearLeverDashboard>();
        lever.uiSettings = settings;
        lever.gear = plate.RectTransform;
        // These positions decide the gears, not just the look. Each label is 70 tall, so the top
        // edges are P 200, R 110, N 20 and D -85, and a point belongs to the lowest band whose top
        // it does not pass: y 50 is R. Keep them in falling order, since GearUnder tests from the
        // bottom up.
        lever.pGear = Label(root, "P", new Vector2(45, 165));
        lever.rGear = Label(root, "R", new Vector2(45, 75));
        lever.nGear = Label(root, "N", new Vector2(45, -15));
        lever.dGear = Label(root, "D", new Vector2(45, -120));
        // Level with D, so only x separates them. The knob may go left as far as -100, which is
        // M's centre less half its size.
        lever.mGear = Label(root, "M", new Vector2(-65, -120));
        // Has to follow the five assignments, as the labels are structs whose groups are null
        // until then. A group left out would not be dimmed when another gear is selected.
        lever.gearsCanvasGroup = new List<CanvasGroup> { lever.pGear.group, lever.rGear.group, lever.nGear.group, lever.dGear.group, lever.mGear.group };

        var knob = Ui.CreateImage(root, "Handle", GameColorPalette.CoolWhite, ImageShape.RoundedRectangle);
        knob.CornerRadius = 24;
        // Lets a press on the knob reach the plate behind it.
        knob.RaycastTarget = false;
        knob.ShadowOffset = new Vector2(0, -4);
        // D is only the initial look: the lever's Start moves the knob to the default gear's label
        // and sets its letter and colour.
        knob.RectTransform.Place(Anchor.Center, lever.dGear.rect.AnchoredPosition, new Vector2(84, 84), new Vector2(0.5f, 0.5f));
        var letter = Ui.CreateText(knob, "Letter", "D", 48, TextAnchor.MiddleCenter, FontStyle.Bold, settings.DGearTextColor);
        letter.RectTransform.Stretch();
        var backing = knob.GameObject.AddComponent<CanvasGroup>();
        lever.handle = new GearUIElements { rect = knob.RectTransform, text = letter, group = backing };
        return lever;
    }

    // ------------------------------------------------------------------ the manual lever

    private static ManualGearShifter ManualGear(Canvas canvas)
    {
        var root = Ui.CreateRect(canvas, "Manual Gear");
        // Where the automatic lever stands: only one of them is shown.
        root.Place(Anchor.BottomRight, new Vector2(-460 - 115, 50 + 220), new Vector2(230, 440), new Vector2(0.5f, 0.5f));
        var plate = Ui.CreateImage(root, "Plate", Plate, ImageShape.RoundedRectangle);
        plate.CornerRadius = 30;
        plate.OutlineWidth = 4;
        plate.OutlineColor = Line;
        // With the plate and the gear text out of raycasts, the two shift buttons are what takes
        // presses here.
        plate.RaycastTarget = false;
        plate.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(230, 440), new Vector2(0.5f, 0.5f));
        var shifter = root.GameObject.AddComponent<ManualGearShifter>();
        // The buttons are 130 tall and centred at 130 and -130, leaving exactly -65 to 65 for the
        // gear text. The shifter must exist first, since its methods are the click handlers.
        ShiftButton(root, "Shift Up", UiIcon.Plus, new Vector2(0, 130), shifter.ShiftUp);
        ShiftButton(root, "Shift Down", UiIcon.Minus, new Vector2(0, -130), shifter.ShiftDown);
        var gear = Ui.CreateText(root, "Gear", "1", 110, TextAnchor.MiddleCenter, FontStyle.Bold, Line);
        gear.RaycastTarget = false;
        gear.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 130), new Vector2(0.5f, 0.5f));
        shifter.gearText = gear;
        return shifter;
    }

    private static void ShiftButton(RectTransform parent, string name, UiIcon icon, Vector2 at, Action shift)
    {
        var img = Ui.CreateImage(parent, name, GameColorPalette.GearSlot, ImageShape.RoundedRectangle);
        img.CornerRadius = 24;
        img.RectTransform.Place(Anchor.Center, at, new Vector2(170, 130), new Vector2(0.5f, 0.5f));
        var glyph = Ui.CreateIcon(img, "Icon", icon, Line, 70);
        glyph.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(70, 70), new Vector2(0.5f, 0.5f));
        img.GameObject.AddComponent<Button>().OnClick.AddListener(shift);
    }

    /// <summary>
    /// The canvas group sits on the label's own rectangle, so the lever can fade and enlarge the
    /// letter as one; the centre pivot makes it grow in place.
    /// </summary>
    private static GearUIElements Label(RectTransform parent, string letter, Vector2 at)
    {
        var rt = Ui.CreateRect(parent, letter + " Gear");
        rt.Place(Anchor.Center, at, new Vector2(70, 70), new Vector2(0.5f, 0.5f));
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var text = Ui.CreateText(rt, "Letter", letter, 40, TextAnchor.MiddleCenter, FontStyle.Bold, Line);
        text.RectTransform.Stretch();
        return new GearUIElements { rect = rt, text = text, group = group };
    }
}
