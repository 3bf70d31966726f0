/*
 * Builds the HUD's object tree in code and hands ParkingModeHud the texts, groups and ring image
 * it drives. Build works from the outside in: a canvas, one stretched root under a single
 * CanvasGroup, then the separate displays as children of that root, with Pill making the common
 * frame of the timer and counter boxes. The class keeps no state, so the references stored in the
 * hud's public fields are the link between display and behaviour. The hud's handlers skip display
 * fields that are unset, so Build has to run before any event whose effect should be seen.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Managers;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The parking HUD's display: the timer box at the top centre, the crash counter at the top left,
/// the zone counter at the top right, the prompt under the timer and the countdown ring in the
/// middle. Nothing in it catches the pointer, so the driving controls beneath stay free.
/// </summary>
public static class ParkingHudView
{
    public const string CanvasName = "ParkingHudCanvas";
    public const int SortOrder = 20;

    /// <summary>
    /// Overwrites the hud's display fields, so after a second call the hud drives only the newest
    /// set.
    /// </summary>
    public static Canvas Build(Scene scene, ParkingModeHud hud)
    {
        var canvas = Ui.CreateCanvas(scene, CanvasName, SortOrder);
        var root = Ui.CreateRect(canvas, "ParkingModeUI");
        root.Stretch();
        var group = root.GameObject.AddComponent<CanvasGroup>();
        // Stays invisible until OpenParkingModeUI raises this group to 1.
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        hud.parkingModeUICanvasGroup = group;

        // Timer box.
        var timerBox = Pill(root, "TimerBox", Anchor.Top, new Vector2(0, -36), new Vector2(330, 104));
        // A group of its own lets OpenParkingModeUI hide the timer box alone on a level without a
        // time limit.
        hud.timerUICanvasGroup = timerBox.GameObject.AddComponent<CanvasGroup>();
        var clock = Ui.CreateIcon(timerBox, "ClockIcon", UiIcon.Clock, GameColorPalette.Accent, 58);
        clock.RectTransform.Place(Anchor.Left, new Vector2(26, 0), new Vector2(58, 58));
        var timer = UiKit.Label(timerBox, "TimerText", "00:00", 60, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        // Room on either side for the pulse, which grows the digits about their centre.
        timer.RectTransform.Place(Anchor.Center, new Vector2(46, 0), new Vector2(180, 90), new Vector2(0.5f, 0.5f));
        hud.levelTimerInfoText = timer;

        // Crash counter.
        var crashes = Pill(root, "CrashBox", Anchor.TopLeft, new Vector2(40, -40), new Vector2(230, 92));
        var crashBadge = UiKit.At(crashes, "CrashBadge", GameColorPalette.Danger, ImageShape.Ellipse, 0, 0, 64, 64);
        crashBadge.RectTransform.Place(Anchor.Left, new Vector2(16, 0), new Vector2(64, 64));
        var crashIcon = Ui.CreateIcon(crashBadge, "CrashIcon", UiIcon.Car, GameColorPalette.White, 40);
        crashIcon.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(40, 40));
        var crashText = UiKit.Label(crashes, "CrashText", "0/0", 50, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        // The centre pivot keeps the number in place while CrashAmountChange shrinks it from its
        // enlarged scale back to 1. The box runs from 27 left of the pill's centre to 103 right of
        // it, leaving the left end to the badge.
        crashText.RectTransform.Place(Anchor.Center, new Vector2(38, 0), new Vector2(130, 80), new Vector2(0.5f, 0.5f));
        hud.carCrashTextMesh = crashText;

        // Zone counter, with the parking sign.
        var zones = Pill(root, "ZoneBox", Anchor.TopRight, new Vector2(-40, -40), new Vector2(230, 92));
        var sign = UiKit.At(zones, "ZoneSign", GameColorPalette.Action, ImageShape.RoundedRectangle, 0, 0, 64, 64, 14);
        sign.RectTransform.Place(Anchor.Left, new Vector2(16, 0), new Vector2(64, 64));
        var letter = UiKit.Label(sign, "P", "P", 50, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        letter.RectTransform.Stretch(0, 0, 0, 3);
        var zoneText = UiKit.Label(zones, "ZoneText", "0/0", 50, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White);
        zoneText.RectTransform.Place(Anchor.Center, new Vector2(38, 0), new Vector2(130, 80), new Vector2(0.5f, 0.5f));
        // The hud writes parked zones over the total here: with 3 zones and 1 remaining it reads
        // "2/3".
        hud.parkingZoneAmountsInfoText = zoneText;

        // The prompt: a dark band that fits its text.
        var prompt = Ui.CreateImage(root, "Prompt", GameColorPalette.TextBacking, ImageShape.RoundedRectangle);
        prompt.CornerRadius = 38;
        // The width of 600 is only a start, since the fitter below replaces it; the height of 80
        // stays. The top centre pivot makes the band grow equally to both sides.
        prompt.RectTransform.Place(Anchor.Top, new Vector2(0, -170), new Vector2(600, 80), new Vector2(0.5f, 1));
        var promptRow = Ui.AddLayout<HorizontalLayoutGroup>(prompt, padding: new Padding(48, 48, 10, 10), alignment: TextAnchor.MiddleCenter);
        promptRow.ChildControlWidth = true;
        promptRow.ChildControlHeight = true;
        // The preferred width is the text's plus 48 of padding at each end, so a text 300 wide
        // gives a band of 396.
        prompt.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var promptText = UiKit.Label(prompt, "PromptText", "", 46, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White, shadow: true);
        // BounceArrow scales the text alone, so it has to pulse about its own middle.
        promptText.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        hud.parkingText = promptText;
        // The group sits on the band, not the text, so one fade takes both away together.
        hud.parkingTextCanvasGroup = prompt.GameObject.AddComponent<CanvasGroup>();
        // ParkingTextChange only sets words and colour; the prompt appears when
        // ParkingTextTurnOffTimer raises this alpha.
        hud.parkingTextCanvasGroup.Alpha = 0;

        // Countdown ring.
        var ring = Ui.CreateRect(root, "Countdown");
        ring.Place(Anchor.Center, new Vector2(0, 80), new Vector2(190, 190));
        var ringGroup = ring.GameObject.AddComponent<CanvasGroup>();
        ringGroup.Alpha = 0;
        hud.parkingCountdownCanvasGroup = ringGroup;
        var disc = UiKit.At(ring, "Disc", GameColorPalette.HudDisc, ImageShape.Ellipse, 0, 0, 190, 190);
        disc.RectTransform.Stretch();
        var track = Ui.CreateImage(ring, "Track", GameColorPalette.Highlight, ImageShape.Ring);
        track.RingThickness = 18;
        track.RectTransform.Stretch(8, 8, 8, 8);
        var fill = Ui.CreateImage(ring, "Fill", GameColorPalette.Go, ImageShape.Ring);
        fill.RingThickness = 18;
        // FillAmount only shows on a filled image. The hud sets it to seconds over the countdown's
        // duration, so 1.5 of 3 seconds draws half the ring.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0;
        // Same insets and thickness as the track, so the fill covers it exactly as it grows.
        fill.RectTransform.Stretch(8, 8, 8, 8);
        hud.parkingCountdown = fill;
        var ringLetter = UiKit.Label(ring, "P", "P", 86, TextAnchor.MiddleCenter, FontStyle.Bold, GameColorPalette.White, shadow: true);
        ringLetter.RectTransform.Stretch(0, 0, 0, 6);

        // Runs once the tree is complete; a graphic added later would not have been through this
        // call.
        UiKit.NoRaycasts(canvas.GameObject);
        return canvas;
    }

    private static Image Pill(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var pill = Ui.CreateImage(parent, name, GameColorPalette.HudGlass, ImageShape.RoundedRectangle);
        // Half the height makes the ends full semicircles: 52 for the timer box, 46 for the
        // counters.
        pill.CornerRadius = size.Y / 2;
        pill.OutlineWidth = 3;
        pill.OutlineColor = GameColorPalette.Hairline;
        pill.ShadowOffset = new Vector2(0, -5);
        pill.RectTransform.Place(anchor, position, size);
        return pill;
    }
}
