using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// An option button of the settings screen that shows whether it is the stored choice: selected
/// when the preference <see cref="settingSaveString"/> equals <see cref="settingIndex"/>. A click
/// first applies and stores the choice (its earlier listeners) and then refreshes every option button.
/// </summary>
public abstract class SettingsUIButtonController : Component
{
    public string settingSaveString = "";
    public int settingIndex;
    /// <summary>What the choice is taken to be while nothing is stored.</summary>
    public int defaultValue;

    public bool IsSelected { get; private set; }

    protected override void Awake()
    {
        MainMenuEvent.OnSettingsUIClickButton += Refresh;
        GetComponent<Button>()?.OnClick.AddListener(MainMenuEvent.CallSettingsUIClickButton);
    }

    protected override void OnDestroy() => MainMenuEvent.OnSettingsUIClickButton -= Refresh;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (!IsAlive) return;
        IsSelected = Engine.Preferences.GetInt(settingSaveString, defaultValue) == settingIndex;
        Paint(IsSelected);
    }

    protected abstract void Paint(bool selected);
}

/// <summary>An option button with icons: selected, a yellow button with black icons; else the reverse.</summary>
public sealed class SettingsUIButtonImageController : SettingsUIButtonController
{
    public List<Image> iconImage = new();

    protected override void Paint(bool selected)
    {
        var image = GetComponent<Image>();
        if (image != null) image.Color = selected ? GameColorPalette.MyYellow : GameColorPalette.MyBlack;
        foreach (var icon in iconImage) icon.Color = selected ? GameColorPalette.MyBlack : GameColorPalette.MyYellow;
    }
}

/// <summary>An option button with a label: selected, a yellow button with a black label; else the reverse.</summary>
public sealed class SettingsUIButtonTextController : SettingsUIButtonController
{
    protected override void Paint(bool selected)
    {
        var image = GetComponent<Image>();
        if (image != null) image.Color = selected ? GameColorPalette.MyYellow : GameColorPalette.MyBlack;
        foreach (var label in GameObject.GetComponentsInChildren<Text>(includeInactive: true))
            label.Color = selected ? GameColorPalette.MyBlack : GameColorPalette.MyYellow;
    }
}
