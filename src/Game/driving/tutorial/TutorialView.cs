/*
 * Builds the whole user interface of the first-run tutorial in one pass and stores what the
 * controller later shows, hides or points at in the controller's TutorialParts. Build creates the
 * pieces back to front, because later siblings are drawn over earlier ones, and only then wires
 * the hands that aim at controls made by BuildOverlays and BuildHints. Nothing is visible when it
 * returns: panels, hands and blockers are inactive, and the first dialog is active but scaled to
 * zero. From then on control flows the other way, with button and slider listeners calling the
 * controller with a step number or an end action.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Tutorial;

/// <summary>
/// The tutorial's canvas above every screen but the loading one: the dimming layer first (so what
/// follows is above it), the hands, the first dialog with its three panels, the three driving
/// overlays and the hint panels. Each close button calls its end action on the controller.
/// </summary>
public static class TutorialView
{
    /// <summary>
    /// Build does not read the name or the sort order: it takes a ready canvas, so both have to be
    /// applied where that canvas is made.
    /// </summary>
    public const string CanvasName = "FirstOpenTutorialCanvas";
    public const int SortOrder = 150;

    /// <summary>
    /// Shared by the four input blockers, so the general layer, the dialog, the countdown and the
    /// crash backgrounds dim alike.
    /// </summary>
    private static readonly Color Dim = GameColorPalette.Scrim;

    /// <summary>
    /// Call it once for each controller. The backgrounds, controlTexts and dialogTargets lists are
    /// appended to, so a second call would leave duplicate entries behind the first ones, which
    /// would still refer to the earlier objects.
    /// </summary>
    public static void Build(Canvas canvas, FirstOpenGameControl c)
    {
        var p = c.parts;
        p.layer = Ui.CreateInputBlocker(canvas, "TutorialLayer", Dim);
        p.layer.GameObject.SetActive(false);
        p.backgrounds.Add(p.layer.GameObject);

        p.starGameTutorial = Caption(canvas, "StartGameTutorial", "tutorialPickParking");
        p.selectModeTutorial = Caption(canvas, "SelectModeTutorial", "tutorialPickMode");
        p.selectLevelTutorial = Caption(canvas, "SelectLevelTutorial", "tutorialPickLevel");

        BuildDialog(canvas, c);
        BuildOverlays(canvas, c);
        BuildHints(canvas, c);

        // The hands come after the panels so that they are drawn over them. Those given no target
        // here stay where they were placed until one is set, as PointingHand.Follow returns early
        // on a null target.
        p.startHand = Hand(canvas, "StartHand");
        p.modeHand = Hand(canvas, "ModeHand");
        p.levelHand = Hand(canvas, "LevelHand");
        p.gearHand = Hand(canvas, "GearHand");
        // Needs BuildOverlays to have run. If it had not, the null-conditional would quietly give
        // a null target and the hand would never follow the lever. It aims at the handle, so it
        // moves along when the lever does, whereas the gas hand aims at the middle of its whole
        // slider.
        p.gearHand.target = p.gearScrool?.HandleRect;
        p.gasHand = Hand(canvas, "GasHand");
        p.gasHand.target = p.gasScrool?.RectTransform;
        p.reverseHand = Hand(canvas, "ReverseGearHand");
        p.crashHand = Hand(canvas, "CrashHand");
        p.timeLeftHand = Hand(canvas, "TimeLeftHand");
        p.dailyTaskHand = Hand(canvas, "DailyTaskHand");
        // Set by BuildHints, so this too has to stay below that call.
        p.dailyTaskHand.target = p.dailyTaskInfoButton;
        p.kmHand = Hand(canvas, "KmHand");
    }

    // ------------------------------------------------------------------ pieces

    /// <summary>An image placed by its centre from its parent's centre.</summary>
    private static Image At(Component parent, string name, Color color, ImageShape shape, float x, float y, float w, float h, float radius = -1)
    {
        var img = Ui.CreateImage(parent, name, color, shape);
        // A negative radius, the default, keeps the corner setting the image was created with,
        // while 0 is applied as given.
        if (radius >= 0) img.CornerRadius = radius;
        // Off by default so that decoration does not swallow presses. Callers that make a button
        // of the image switch it back on.
        img.RaycastTarget = false;
        img.RectTransform.Place(Anchor.Center, new Vector2(x, y), new Vector2(w, h), new Vector2(0.5f, 0.5f));
        return img;
    }

    private static Image IconAt(Component parent, string name, UiIcon icon, Color color, float x, float y, float size)
    {
        var img = Ui.CreateIcon(parent, name, icon, color, size);
        img.RaycastTarget = false;
        img.RectTransform.Place(Anchor.Center, new Vector2(x, y), new Vector2(size, size), new Vector2(0.5f, 0.5f));
        return img;
    }

    /// <summary>A pointer: a yellow disc with an arrow toward the upper left, where its target is.</summary>
    private static PointingHand Hand(Canvas canvas, string name)
    {
        // The centre anchor and pivot that At gives are a condition of PointingHand.Follow, which
        // computes the position from the parent's centre. Another anchor would shift the hand away
        // from its target.
        var img = At(canvas, name, GameColorPalette.Accent, ImageShape.Ellipse, 0, 0, 96, 96);
        img.OutlineWidth = 5;
        img.OutlineColor = GameColorPalette.Ink;
        img.ShadowOffset = new Vector2(0, -6);
        var arrow = Ui.CreateIcon(img, "Arrow", UiIcon.ArrowUp, GameColorPalette.Ink, 60);
        // A quarter of pi is 45 degrees, counter-clockwise about Z, which turns the up arrow to
        // the upper left. That matches the default loop, which runs from (70, -90) to (20, -30),
        // so from the lower right toward the target.
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        // Comes after the arrow is added so that the arrow is there to be covered too. A hand lies
        // over the control it shows, and would otherwise take the press meant for it.
        UiKit.NoRaycasts(img.GameObject);
        var hand = img.GameObject.AddComponent<PointingHand>();
        img.GameObject.SetActive(false);
        return hand;
    }

    /// <summary>A caption across the top of the screen, above the dimming.</summary>
    private static GameObject Caption(Canvas canvas, string name, string key)
    {
        var box = Ui.CreateImage(canvas, name, GameColorPalette.TextBacking, ImageShape.RoundedRectangle);
        // Anchor and pivot are both at the bottom, so the box's lower edge sits 60 units above the
        // canvas's bottom edge and the box reaches up to 170.
        box.RectTransform.Place(Anchor.Bottom, new Vector2(0, 60), new Vector2(1100, 110), new Vector2(0.5f, 0));
        box.CornerRadius = 40;
        box.RaycastTarget = false;
        var t = ScreenKit.Word(box, "Text", key, 46);
        t.RectTransform.Stretch(30, 30, 10, 10);
        t.RaycastTarget = false;
        box.GameObject.SetActive(false);
        return box.GameObject;
    }

    private static Image Card(Component parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var card = ScreenKit.Panel(parent, name, anchor, at, size);
        return card;
    }

    private static Text Body(Component parent, string key, float size, Vector2 at, Vector2 box)
    {
        var t = ScreenKit.Word(parent, "Text", key, size, TextAnchor.MiddleCenter, style: FontStyle.Normal);
        t.Wrap = true;
        t.RectTransform.Place(Anchor.Center, at, box);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// The button is always named "OkButton", and transformFind looks it up by that name for the
    /// hand targets. Renaming it here alone would turn those targets into null.
    /// </summary>
    private static Button Ok(Component parent, string key, Vector2 at, Action action) =>
        Place(ScreenKit.TextButton(parent, "OkButton", key, GameColorPalette.Go, GameColorPalette.White, new Vector2(300, 96), UiIcon.None, action), at);

    private static Button Place(Button b, Vector2 at)
    {
        // Keeps the size the button was made with and changes only its place: the offset runs from
        // the parent's bottom centre to the button's bottom centre.
        b.GetComponent<RectTransform>()!.Place(Anchor.Bottom, at, b.GetComponent<RectTransform>()!.SizeDelta, new Vector2(0.5f, 0));
        return b;
    }

    // ------------------------------------------------------------------ the first dialog

    private static void BuildDialog(Canvas canvas, FirstOpenGameControl c)
    {
        var p = c.parts;
        var back = Ui.CreateInputBlocker(canvas, "DialogBackground", Dim);
        back.GameObject.SetActive(false);
        p.dialogBackground = back.GameObject;

        var card = Card(canvas, "FirstDialog", Anchor.Center, Vector2.Zero, new Vector2(1240, 760));
        p.controlCanvas = card.RectTransform;
        // Hidden by scale and not by SetActive, so the card and its first panel are already active
        // and appear as soon as something scales the card up.
        p.controlCanvas.LocalScale = Vector3.Zero;
        p.controlText = ScreenKit.Word(card, "Title", "tutorialSchemeTitle", 58, upper: true);
        p.controlText.RectTransform.Place(Anchor.Top, new Vector2(0, -40), new Vector2(1100, 90), new Vector2(0.5f, 1));
        // Text keys, one for each panel, in the same order as dialogTargets: schemes,
        // GasTypeCanvas, GearTypeCanvas. Keep the two lists in step.
        p.controlTexts.AddRange(new[] { "tutorialSchemeTitle", "tutorialFourLevelsTitle", "tutorialFreeRoamTitle" });

        // Panel 1: the three schemes, each with its preview, and the start button once one is picked.
        var schemes = Ui.CreateRect(card, "ControlTypeCanvas");
        schemes.Stretch();
        p.controlTypeCanvas = schemes.GameObject;
        var start = ScreenKit.TextButton(schemes, "StartButton", "tutorialStart", GameColorPalette.Go, GameColorPalette.White, new Vector2(340, 100),
            UiIcon.Play, () => c.FirstOpenGameControlStartButton(1));
        Place(start, new Vector2(0, 40));
        var choices = new List<SelectedButton>();
        var names = new[] { ("tutorialSchemeButtons", UiIcon.ChevronRight), ("tutorialSchemeWheel", UiIcon.Retry), ("tutorialSchemeTilt", UiIcon.Menu) };
        for (int i = 0; i < 3; i++)
        {
            // A fresh variable for each pass, since the lambdas below capture it. Capturing i
            // itself would make all three buttons see its final value, 3, instead of passing 1, 2
            // and 3.
            int n = i + 1;
            // The centres fall at x = -380, 0 and 380. With a width of 340 that leaves gaps of 40,
            // and the outer edges at 550 stay inside the card's half width of 620. The colours are
            // those SelectedButton gives an unselected choice, so no choice looks picked at first.
            var bg = At(schemes, "Choice" + n, GameColorPalette.PanelSolid, ImageShape.RoundedRectangle, (i - 1) * 380, 20, 340, 400, 30);
            bg.OutlineWidth = 4;
            bg.OutlineColor = GameColorPalette.Accent;
            // The choice itself has to take the press, while its icon, label and tick stay out of
            // the way.
            bg.RaycastTarget = true;
            var button = bg.GameObject.AddComponent<Button>();
            var icon = IconAt(bg, "Icon", names[i].Item2, GameColorPalette.Accent, 0, 50, 150);
            var label = ScreenKit.Word(bg, "Label", names[i].Item1, 38, color: GameColorPalette.Accent);
            label.RaycastTarget = false;
            label.RectTransform.Place(Anchor.Bottom, new Vector2(0, 40), new Vector2(320, 70), new Vector2(0.5f, 0));
            var tick = Ui.CreateIcon(bg, "Correct", UiIcon.Check, GameColorPalette.Ink, 60);
            tick.RaycastTarget = false;
            tick.RectTransform.Place(Anchor.TopRight, new Vector2(-20, -20), new Vector2(60, 60), new Vector2(1, 1));
            tick.GameObject.SetActive(false);
            var sel = bg.GameObject.AddComponent<SelectedButton>();
            sel.selectedButtonBackground = bg;
            sel.selectedButtonCorrectImage = tick.GameObject;
            sel.selectedButtonObjects.AddRange(new Graphic[] { icon, label });
            sel.startButton = start.GameObject;
            choices.Add(sel);
            button.OnClick.AddListener(ScreenKit.Sound);
            button.OnClick.AddListener(sel.ColorChangeSelected);
            button.OnClick.AddListener(() => c.ControlType(n));
            button.OnClick.AddListener(() => c.SetControlType(n));
        }
        // A second pass, because each choice needs the others and they do not all exist until the
        // loop above is done. Each one ends up with two backgrounds, two ticks and four graphics
        // to reset when it is pressed.
        foreach (var s in choices)
            foreach (var o in choices)
            {
                if (o == s) continue;
                s.unSelectedButtonBackground.Add(o.selectedButtonBackground!);
                s.unSelectedButtonCorrectImage.Add(o.selectedButtonCorrectImage!);
                s.unSelectedButtonObjects.AddRange(o.selectedButtonObjects);
            }
        // The previews: the buttons' arrows and the wheel, as they will look on the driving screen.
        var touch = Ui.CreateRect(schemes, "TouchPreview");
        touch.Place(Anchor.Bottom, new Vector2(-420, 40), new Vector2(300, 100), new Vector2(0.5f, 0));
        IconAt(touch, "Left", UiIcon.ChevronLeft, GameColorPalette.White, -70, 0, 90);
        IconAt(touch, "Right", UiIcon.ChevronRight, GameColorPalette.White, 70, 0, 90);
        touch.GameObject.SetActive(false);
        p.touchUI = touch.GameObject;
        // Shares its spot with the touch preview, whose centre is at -380 + 40 + 50 = -290 in a
        // card 760 high. The two would overlap if both were active.
        var wheel = At(schemes, "SteeringPreview", GameColorPalette.ControlLine, ImageShape.Ring, -420, -290, 100, 100);
        wheel.RingThickness = 14;
        wheel.GameObject.SetActive(false);
        p.steeringUI = wheel.GameObject;
        // SelectedButton.OnEnable hides this button only through its startButton field, which is
        // assigned after the component is added, so the first hiding is done here.
        start.GameObject.SetActive(false);

        // Panels 2 and 3: a line of text and a close button.
        p.gasTypeCanvas = TextPanel(card, "GasTypeCanvas", "tutorialFourLevels", c);
        p.gearTypeCanvas = TextPanel(card, "GearTypeCanvas", "tutorialFreeRoam", c);

        p.dialogHand = Hand(canvas, "DialogHand");
        // Entry 0 is the middle choice, the wheel. The order has to follow the panels, as the
        // entries carry nothing else to tell them apart.
        p.dialogTargets.Add(choices[1].selectedButtonBackground!.RectTransform);
        p.dialogTargets.Add(p.gasTypeCanvas.transformFind("OkButton"));
        p.dialogTargets.Add(p.gearTypeCanvas.transformFind("OkButton"));
    }

    private static GameObject TextPanel(Component card, string name, string key, FirstOpenGameControl c)
    {
        var panel = Ui.CreateRect(card, name);
        panel.Stretch();
        Body(panel, key, 44, new Vector2(0, 20), new Vector2(1000, 360));
        // Passes the same step, 1, as the start button of the first panel, so the number does not
        // tell the controller which of the three panels was closed.
        Ok(panel, "tutorialOk", new Vector2(0, 40), () => c.FirstOpenGameControlStartButton(1));
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // ------------------------------------------------------------------ the driving overlays

    private static void BuildOverlays(Canvas canvas, FirstOpenGameControl c)
    {
        var p = c.parts;
        var driving = Card(canvas, "DrivingTutorialControlUI", Anchor.Center, Vector2.Zero, new Vector2(1240, 600));
        Body(driving, "tutorialDriving", 44, new Vector2(0, 70), new Vector2(1100, 360));
        Ok(driving, "tutorialNext", new Vector2(0, 40), () => c.FirstOpenGameControlStartButton(2));
        driving.GameObject.SetActive(false);
        p.drivingTutorialControlUI = driving.GameObject;

        var gear = Card(canvas, "GearTutorialControlUI", Anchor.Center, Vector2.Zero, new Vector2(1000, 720));
        Body(gear, "tutorialGear", 42, new Vector2(-180, 0), new Vector2(560, 560));
        p.gearScrool = Lever(gear, "GearScrool", new Vector2(300, 0), 1);
        // Runs on each change of the value, not just when the lever is let go, and drops the
        // value. The controller gets only the step number and can find the position in gearScrool.
        p.gearScrool.OnValueChanged.AddListener(_ => c.FirstOpenGameControlStartButton(3));
        gear.GameObject.SetActive(false);
        p.gearTutorialControlUI = gear.GameObject;

        var gas = Card(canvas, "GasTutorialControlUI", Anchor.Center, Vector2.Zero, new Vector2(1000, 720));
        Body(gas, "tutorialGas", 42, new Vector2(-180, 0), new Vector2(560, 560));
        p.gasDemo = Lever(gas, "GasDemo", new Vector2(180, 0), 0);
        // The demo lever can be moved by code only, and has no listener, so moving it does not
        // report step 4 as the player's own lever beside it does.
        p.gasDemo.Interactable = false;
        UiKit.NoRaycasts(p.gasDemo.GameObject);
        p.gasScrool = Lever(gas, "GasScrool", new Vector2(360, 0), 0);
        p.gasScrool.OnValueChanged.AddListener(_ => c.FirstOpenGameControlStartButton(4));
        gas.GameObject.SetActive(false);
        p.gasTutorialControlUI = gas.GameObject;
    }

    /// <summary>
    /// The range is 0 to 1 from bottom to top, so the gear lever, created with 1, starts at the top
    /// and both gas levers, created with 0, at the bottom.
    /// </summary>
    private static Slider Lever(Component parent, string name, Vector2 at, float value)
    {
        var s = Ui.CreateSlider(parent, name, 0, 1, value);
        s.Direction = SliderDirection.BottomToTop;
        s.RectTransform.Place(Anchor.Center, at, new Vector2(110, 520));
        if (s.HandleRect != null) s.HandleRect.SizeDelta = new Vector2(0, 110);
        // Sets the value again once direction and handle size are in place, without raising
        // OnValueChanged, so building a lever cannot count as the player moving it.
        s.SetValueWithoutNotify(value);
        return s;
    }

    // ------------------------------------------------------------------ the hints

    private static void BuildHints(Canvas canvas, FirstOpenGameControl c)
    {
        var p = c.parts;
        // Each blocker is created before its card so that the card, and its close button, lie
        // above it and can be pressed.
        p.countdownBackground = Ui.CreateInputBlocker(canvas, "CountdownBackground", Dim).GameObject;
        p.countdownBackground.SetActive(false);
        p.countdownTutorial = Hint(canvas, "CountdownTutorial", "tutorialCountdown", c.CarInParkingZoneTutorialEnd);

        p.crashBackground = Ui.CreateInputBlocker(canvas, "CrashBackground", Dim).GameObject;
        p.crashBackground.SetActive(false);
        p.crashTutorial = Hint(canvas, "CrashTutorial", "tutorialCrash", c.CrashTutorialEnd);
        p.timeLeftTutorial = Hint(canvas, "TimeLeftTutorial", "tutorialTimeLeft", c.TimeLeftTutorialEnd);
        p.kmTutorial = Hint(canvas, "KmTutorial", "tutorialKm", c.KmTutorialEnd);

        // The daily-task hint: the layer leaves only the tutorial's own info button open, laid over
        // the missions button; it opens the explanation, whose close ends the hint.
        var daily = Caption(canvas, "DailyTaskBackground", "tutorialDailyTask");
        var info = At(daily.GetComponent<Image>()!, "DailyTaskInfoButton", GameColorPalette.Accent, ImageShape.RoundedRectangle, 0, 0, 150, 150, 30);
        info.RaycastTarget = true;
        IconAt(info, "Icon", UiIcon.Trophy, GameColorPalette.Ink, 0, 0, 80).RaycastTarget = false;
        var follow = info.GameObject.AddComponent<PointingHand>();
        // With both ends at zero the phase has no effect, so the button sits exactly on its
        // target, and it follows in LateUpdate without Play being called. Its parent is the
        // caption, whose pivot is at the bottom of a box 110 high, so Follow subtracts 55: a
        // target at local y = 100 gives an anchored y of 45.
        follow.rest = follow.reach = Vector2.Zero;
        info.GameObject.AddComponent<Button>().OnClick.AddListener(() => c.DailyTaskTutorialEnd(1));
        p.dailyTaskInfoButton = info.RectTransform;
        p.dailyTaskBackground = daily;
        p.dailyTaskTutorial = Hint(canvas, "DailyTaskTutorial", "tutorialDailyTaskInfo", () => c.DailyTaskTutorialEnd(2));
        p.dailyTaskClose = p.dailyTaskTutorial.transformFind("OkButton");
    }

    private static GameObject Hint(Canvas canvas, string name, string key, Action close)
    {
        var card = Card(canvas, name, Anchor.Center, new Vector2(0, -40), new Vector2(1100, 480));
        Body(card, key, 44, new Vector2(0, 60), new Vector2(980, 280));
        Ok(card, "tutorialOk", new Vector2(0, 36), close);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>
    /// Gives null when there is no such child or it has no RectTransform, and a hand given that as
    /// its target just stays where it is.
    /// </summary>
    private static RectTransform? transformFind(this GameObject go, string name) => go.Transform.Find(name)?.GameObject.GetComponent<RectTransform>();
}
