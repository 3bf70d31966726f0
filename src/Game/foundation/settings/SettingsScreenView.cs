/*
 * Builds the whole settings screen in code and leaves it switched off. Build first creates the
 * controls, graphics and language components under the managers, because the buttons on the pages
 * take their methods as click handlers. It then lays out the canvas, the row of tabs and one page
 * per tab, and hands the pages to SettingsUIManager, which the tabs call to open them. Option
 * makes a button tied to a preference key and a number, Plain makes one with no stored choice, and
 * Row gives both the same label column.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Managers;
using Game.Scripts.Managers.Settings;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Services;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The settings screen opened from the main menu's gear: four tabs (controls, graphics, language,
/// sound) over one card. Option buttons light up on the stored choice; the sliders show their value.
/// </summary>
public static class SettingsScreenView
{
    public const string CanvasName = "SettingsCanvas";

    /// <summary>
    /// What Build hands back. Its object initialiser fills the three fields, so they are not null
    /// once Build has returned.
    /// </summary>
    public sealed class Parts
    {
        public Canvas Canvas = null!;
        public SettingsUIManager Tabs = null!;
        public SoundSettings Sound = null!;
    }

    /// <summary>
    /// LabelWidth is also the x at which Option and Plain start placing buttons, so widening the
    /// label column moves the buttons right. The 80-high options in 104-high rows leave 24 between
    /// one row's buttons and the next.
    /// </summary>
    private const float RowHeight = 104, LabelWidth = 420, OptionHeight = 80;

    public static Parts Build(Scene scene, GameObject managers)
    {
        // These sit on children of the managers, not on the canvas, so switching the screen off
        // leaves them on. GraphicsSettings relies on that: its LateUpdate keeps giving the far
        // clip distance to the active driving camera.
        var controls = managers.CreateChild(nameof(ControlsSetting)).AddComponent<ControlsSetting>();
        var graphics = managers.CreateChild(nameof(GraphicsSettings)).AddComponent<GraphicsSettings>();
        var language = managers.CreateChild(nameof(LanguageSettings)).AddComponent<LanguageSettings>();

        var canvas = ScreenKit.Canvas(scene, CanvasName, MenuScreensView.MenuSortOrder);
        ScreenKit.Backdrop(canvas, GameColorPalette.Ink.WithAlpha(0.94f));
        ScreenKit.BackButton(canvas);
        ScreenKit.Title(canvas, "settings");

        var tabs = canvas.GameObject.AddComponent<SettingsUIManager>();
        tabs.selectedColor = GameColorPalette.Accent;
        tabs.unSelectedColor = GameColorPalette.PanelSolid;

        var card = ScreenKit.Panel(canvas, "SettingsPanel", Anchor.Center, new Vector2(0, -80), new Vector2(1640, 800));
        var tabRow = Ui.CreateRect(canvas, "Tabs");
        tabRow.Place(Anchor.Top, new Vector2(0, -170), new Vector2(1640, 88));
        // The order here is the order from left to right, and also the order in which the buttons
        // enter settingsMainButtons.
        var tabKeys = new (string Name, string Key, UiIcon Icon, Action Open)[]
        {
            ("ControlsTab", "settingsControls", UiIcon.Car, tabs.OpenControlsUI),
            ("GraphicsTab", "settingsGraphics", UiIcon.Star, tabs.OpenGraphicsUI),
            ("LanguageTab", "language", UiIcon.Flag, tabs.OpenLanguageUI),
            ("SoundTab", "settingsSound", UiIcon.Speaker, tabs.OpenSoundUI),
        };
        for (int i = 0; i < tabKeys.Length; i++)
        {
            var t = tabKeys[i];
            var b = ScreenKit.TextButton(tabRow, t.Name, t.Key, GameColorPalette.PanelSolid, GameColorPalette.White, new Vector2(392, 84), t.Icon, t.Open);
            // A step of 416 with buttons 392 wide leaves gaps of 24. The fourth starts at 1248 and
            // ends at 1640, exactly the width of the tab row, so a fifth tab would need new sizes.
            b.GetComponent<RectTransform>()!.Place(Anchor.Left, new Vector2(i * 416, 0), new Vector2(392, 84), new Vector2(0, 0.5f));
            tabs.settingsMainButtons.Add(b);
        }

        tabs.Controls = BuildControls(card, controls).GameObject;
        tabs.Graphics = BuildGraphics(card, graphics).GameObject;
        tabs.Language = BuildLanguage(card, language).GameObject;
        var (soundPanel, sound) = BuildSound(card, managers);
        tabs.Sound = soundPanel.GameObject;
        // Comes after the four pages are assigned, so that the manager has them to turn off.
        tabs.TurnOffAllSettingsUI();

        // Comes last: the screen starts closed, and the caller opens it through the returned
        // Canvas.
        canvas.GameObject.SetActive(false);
        return new Parts { Canvas = canvas, Tabs = tabs, Sound = sound };
    }

    private static RectTransform Page(Image card, string name)
    {
        var page = Ui.CreateRect(card, name);
        // Margins of 56 at the sides take the card's 1640 down to 1528, the width Row uses. 44
        // above and below leave 712 of its 800, room for six rows of 104 (624).
        page.Stretch(56, 56, 44, 44);
        return page;
    }

    private static RectTransform Row(RectTransform page, int index, string labelKey)
    {
        var row = Ui.CreateRect(page, "Row" + index);
        // Rows are stacked downwards from the page's top left corner, so y is negative: row 5
        // starts at -520.
        row.Place(Anchor.TopLeft, new Vector2(0, -index * RowHeight), new Vector2(1528, RowHeight), new Vector2(0, 1));
        var label = ScreenKit.Word(row, "Label", labelKey, 40, TextAnchor.MiddleLeft, GameColorPalette.White);
        label.RectTransform.Place(Anchor.Left, Vector2.Zero, new Vector2(LabelWidth, OptionHeight), new Vector2(0, 0.5f));
        // A long translation shrinks from 40 down to 22 to fit the label column.
        label.BestFit = true;
        label.MinFontSize = 22;
        label.MaxFontSize = 40;
        return row;
    }

    /// <summary>An option button at slot <paramref name="slot"/> of a row: it applies, stores and then lights up.</summary>
    private static Button Option(RectTransform row, int slot, string name, string key, string prefKey, int index, Action apply,
        float width = 340, int defaultValue = 0, string? fixedText = null)
    {
        // With no fixed text the button starts empty, and the binding below gives it its word.
        var button = Ui.CreateButton(row, name, fixedText ?? "", ScreenKit.Sound, GameColorPalette.PanelSolid);
        var img = button.GetComponent<Image>()!;
        img.CornerRadius = 26;
        // At the default width the slots 0, 1 and 2 start at 420, 784 and 1148. The third ends at
        // 1488, inside the row's 1528, so a fourth would not fit.
        button.GetComponent<RectTransform>()!.Place(Anchor.Left, new Vector2(LabelWidth + slot * (width + 24), 0),
            new Vector2(width, OptionHeight), new Vector2(0, 0.5f));
        // Relies on CreateButton naming its text child "Label"; under another name this would fail
        // while the screen is being built.
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.MaxFontSize = 34;
        label.FontSize = 34;
        label.BestFit = true;
        label.MinFontSize = 18;
        // Fixed text is left unbound, so a change of language does not replace it.
        if (fixedText == null) LocalizedText.Bind(label, key, upper: true);
        // The choice is applied and stored first; the controller's own listener then refreshes every option.
        button.OnClick.AddListener(apply);
        // The index is the number stored for this choice, not the button's place in the row. The
        // default should equal the fallback the settings component reads the same key with, or the
        // lit button and the setting in force could differ while nothing is stored.
        var option = button.GameObject.AddComponent<SettingsUIButtonTextController>();
        option.settingSaveString = prefKey;
        option.settingIndex = index;
        option.defaultValue = defaultValue;
        return button;
    }

    /// <summary>
    /// A button without a preference key, so no controller lights it up. It takes x as a distance
    /// from the label column instead of a slot, since these buttons differ in width.
    /// </summary>
    private static Button Plain(RectTransform row, float x, string name, string key, Action apply, float width, string? fixedText = null)
    {
        var button = Ui.CreateButton(row, name, fixedText ?? "", ScreenKit.Sound, GameColorPalette.MyBlack);
        var img = button.GetComponent<Image>()!;
        img.CornerRadius = 26;
        button.GetComponent<RectTransform>()!.Place(Anchor.Left, new Vector2(LabelWidth + x, 0),
            new Vector2(width, OptionHeight), new Vector2(0, 0.5f));
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.Color = GameColorPalette.White;
        label.Wrap = false;
        label.MaxFontSize = 32;
        label.FontSize = 32;
        label.BestFit = true;
        label.MinFontSize = 18;
        if (fixedText == null) LocalizedText.Bind(label, key, upper: true);
        button.OnClick.AddListener(apply);
        return button;
    }

    private static RectTransform BuildControls(Image card, ControlsSetting c)
    {
        var page = Page(card, "Controls");
        var steer = Row(page, 0, "settingsSteering");
        // The numbers follow ControllerFromStored: 2 wheel, 0 touch, 1 tilt. The default of 2 is
        // DefaultControllerType.
        Option(steer, 0, "SteeringWheelButton", "steeringWheel", ControlsSetting.ControllerTypeKey, 2, c.SetSteeringWheelControl, defaultValue: 2);
        Option(steer, 1, "ArrowButton", "steeringButtons", ControlsSetting.ControllerTypeKey, 0, c.SetArrowControl, defaultValue: 2);
        Option(steer, 2, "TiltButton", "steeringTilt", ControlsSetting.ControllerTypeKey, 1, c.SetGyroControl, defaultValue: 2);

        var gear = Row(page, 1, "settingsGear");
        // The index and the argument must be the same number, because SetGearType stores its
        // argument under this key. The default of 1 repeats the fallback in ControlsSetting.Awake.
        Option(gear, 0, "GearManualButton", "gearManual", ControlsSetting.GearTypeKey, 1, () => c.SetGearType(1), defaultValue: 1);
        Option(gear, 1, "GearAutoButton", "gearAuto", ControlsSetting.GearTypeKey, 2, () => c.SetGearType(2), defaultValue: 1);
        Option(gear, 2, "GearAdvancedButton", "gearAdvanced", ControlsSetting.GearTypeKey, 3, () => c.SetGearType(3), defaultValue: 1);

        var pedal = Row(page, 2, "settingsPedal");
        Option(pedal, 0, "PedalFixedButton", "pedalFixed", ControlsSetting.PedalTypeKey, 1, () => c.SetPedalType(1), defaultValue: 1);
        Option(pedal, 1, "PedalSensitiveButton", "pedalSensitive", ControlsSetting.PedalTypeKey, 2, () => c.SetPedalType(2), defaultValue: 1);

        var vibration = Row(page, 3, "settingsVibration");
        // The stored value is inverted: 0 is on and 1 is off, so a missing key reads as on.
        Option(vibration, 0, "VibrationOnButton", "settingOn", ControlsSetting.VibrationStateKey, 0, c.OnVibration);
        Option(vibration, 1, "VibrationOffButton", "settingOff", ControlsSetting.VibrationStateKey, 1, c.OffVibration);

        var unit = Row(page, 4, "settingsSpeedUnit");
        Option(unit, 0, "KmhButton", "", ControlsSetting.SpeedUnitKey, 0, c.SetKmh, fixedText: "KM/H");
        Option(unit, 1, "MphButton", "", ControlsSetting.SpeedUnitKey, 1, c.SetMph, fixedText: "MPH");

        var drive = Row(page, 5, "settingsDriving");
        var drift = Plain(drive, 0, "DriftButton", "settingsDrift", c.SetDriftMode, 240);
        c.driftButtonImage = drift.GetComponent<Image>();
        // Plain paints the button MyBlack, and PaintDrift runs on a later change, so the starting
        // colour is set here. Off is right at the start: the preset ControlsSetting applies on
        // waking is 0, 2 or 3, never DriftPreset.
        c.driftButtonImage!.Color = GameColorPalette.DriveScreenUnselectedColor;
        // Each x is the previous x plus its width plus 24: 0 + 240 + 24 = 264, then 458, 652 and
        // 846. The last button ends at 420 + 846 + 262 = 1528, the row's right edge.
        Plain(drive, 264, "AbsButton", "", c.SetAbs, 170, "ABS");
        Plain(drive, 458, "EspButton", "", c.SetEsp, 170, "ESP");
        Plain(drive, 652, "TcsButton", "", c.SetTcs, 170, "TCS");
        Plain(drive, 846, "SteeringHelperButton", "settingsSteerHelp", c.SetSteeringHelper, 262);
        return page;
    }

    private static RectTransform BuildGraphics(Image card, GraphicsSettings g)
    {
        var page = Page(card, "Graphics");
        var quality = Row(page, 0, "settingsQuality");
        // Buttons run from low to high while the stored numbers run from 2 to 0, since they index
        // the tables in GraphicsSettings. Low stores 2, which gives quality level 1 and a far clip
        // of 300.
        Option(quality, 0, "GraphicLowButton", "settingLow", GraphicsSettings.GraphicTypeKey, 2, g.SetGraphicLow);
        Option(quality, 1, "GraphicMediumButton", "settingMedium", GraphicsSettings.GraphicTypeKey, 1, g.SetGraphicMedium);
        Option(quality, 2, "GraphicHighButton", "settingHigh", GraphicsSettings.GraphicTypeKey, 0, g.SetGraphicHigh);
        var textures = Row(page, 1, "settingsTextures");
        // The same numbering picks the render scale: 2 is 0.5, 1 is 0.75 and 0 is full size.
        Option(textures, 0, "ResolutionLowButton", "settingLow", GraphicsSettings.ResolutionTypeKey, 2, g.SetResolutionLow);
        Option(textures, 1, "ResolutionMediumButton", "settingMedium", GraphicsSettings.ResolutionTypeKey, 1, g.SetResolutionMedium);
        Option(textures, 2, "ResolutionHighButton", "settingHigh", GraphicsSettings.ResolutionTypeKey, 0, g.SetResolutionHigh);
        return page;
    }

    private static RectTransform BuildLanguage(Image card, LanguageSettings l)
    {
        var page = Page(card, "Language");
        var localization = Localization.Of(card.Engine);
        var languages = LanguageList.Of(card.Engine);
        for (int i = 0; i < languages.All.Count; i++)
        {
            var lang = languages.All[i];
            var row = Ui.CreateRect(page, "LanguageRow" + i);
            row.Place(Anchor.TopLeft, new Vector2((i % 3) * 510, -(i / 3) * 130), new Vector2(480, 110), new Vector2(0, 1));
            // Each language is named in itself, so a player lost in a foreign one finds their own.
            var b = Option(row, 0, lang.Name + "Button", "", LanguageSettings.LanguageTypeKey, lang.Number, () => l.SetLanguage(lang), width: 480,
                defaultValue: languages.First.Number, fixedText: localization.Get("languageName", lang.Code).ToUpperInvariant());
            // Option places its button to the right of a label column, which these cells lack, so
            // it is moved back to the cell's left edge.
            b.GetComponent<RectTransform>()!.Place(Anchor.Left, Vector2.Zero, new Vector2(480, 100), new Vector2(0, 0.5f));
        }
        return page;
    }

    private static (RectTransform, SoundSettings) BuildSound(Image card, GameObject managers)
    {
        var page = Page(card, "Sound");
        Slider Volume(int index, string key, string name)
        {
            var row = Row(page, index, key);
            // Runs from 0 to 1 and starts at 1, which the "1.00" beside it matches until
            // SliderText takes over.
            var slider = Ui.CreateSlider(row, name, 0, 1, 1);
            slider.GetComponent<RectTransform>()!.Place(Anchor.Left, new Vector2(LabelWidth, 0), new Vector2(860, 56), new Vector2(0, 0.5f));
            var value = UiKit.Label(row, "Value", "1.00", 40, TextAnchor.MiddleRight, FontStyle.Bold, GameColorPalette.Accent);
            value.RectTransform.Place(Anchor.Right, new Vector2(-20, 0), new Vector2(200, OptionHeight), new Vector2(1, 0.5f));
            var number = row.GameObject.AddComponent<SliderText>();
            number.slider = slider;
            number.text = value;
            return slider;
        }
        var master = Volume(0, "settingsMaster", "MasterSlider");
        var engine = Volume(1, "settingsEngine", "EngineSlider");
        var music = Volume(2, "settingsMusic", "MusicSlider");
        var ambiance = Volume(3, "settingsAmbiance", "EnvironmentSlider");

        // On the managers, which stay on, so the stored volumes reach the mixer at start.
        var soundObj = managers.CreateChild(nameof(SoundSettings));
        // Switched off before the component is added, so that SoundSettings wakes only when its
        // four sliders are set. Adding it to a live object would wake it with none.
        soundObj.SetActive(false);
        var sound = soundObj.AddComponent<SoundSettings>();
        sound.masterSlider = master;
        sound.engineSlider = engine;
        sound.musicSlider = music;
        sound.environmentSlider = ambiance;
        soundObj.SetActive(true);
        return (page, sound);
    }
}
