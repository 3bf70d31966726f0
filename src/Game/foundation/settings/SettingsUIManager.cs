/*
 * Switches the settings screen between four panels and recolours the tab buttons to match. Start
 * and the public open methods all go through one private method, which hides the panels, shows the
 * requested one, records its index and repaints the buttons.
 */
using Game.Scripts.Engine;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers;

/// <summary>The settings screen's four tabs: Controls, Graphics, Language, Sound (indexes 0 to 3).</summary>
public sealed class SettingsUIManager : Component
{
    public Color selectedColor = GameColorPalette.White, unSelectedColor = GameColorPalette.Black;
    /// <summary>
    /// Matched to the tabs by position, 0 to 3, so reordering this list would highlight the wrong
    /// button.
    /// </summary>
    public List<Button> settingsMainButtons = new();
    public GameObject? Controls, Graphics, Language, Sound;

    public int OpenTab { get; private set; } = -1;

    protected override void Start()
    {
        selectedColor = selectedColor.WithAlpha(1);
        unSelectedColor = unSelectedColor.WithAlpha(1);
        // A tab opened before Start runs is kept; -1 means none has been opened yet.
        if (OpenTab < 0) OpenControlsUI();
    }

    public void OpenControlsUI() => Open(0, Controls);
    public void OpenGraphicsUI() => Open(1, Graphics);
    public void OpenLanguageUI() => Open(2, Language);
    public void OpenSoundUI() => Open(3, Sound);

    public void TurnOffAllSettingsUI()
    {
        foreach (var panel in new[] { Controls, Graphics, Language, Sound })
            if (panel.Exists()) panel!.SetActive(false);
    }

    private void Open(int index, GameObject? panel)
    {
        TurnOffAllSettingsUI();
        if (panel.Exists()) panel!.SetActive(true);
        OpenTab = index;
        for (int i = 0; i < settingsMainButtons.Count; i++) Paint(settingsMainButtons[i], i == index);
    }

    private void Paint(Button button, bool chosen)
    {
        var image = button.GetComponent<Image>();
        if (image != null) image.Color = chosen ? selectedColor : unSelectedColor;
        foreach (var label in button.GameObject.GetComponentsInChildren<Text>(includeInactive: true))
            label.Color = chosen ? unSelectedColor : selectedColor;
        // The search can also return the button's own image, which must keep its background
        // colour, so it is skipped.
        foreach (var icon in button.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
            if (icon != image) icon.Color = chosen ? unSelectedColor : selectedColor;
    }
}
