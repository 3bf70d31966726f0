using Game.Scripts.Engine;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Tutorial;

/// <summary>
/// One of the scheme choices of the first dialog: pressing it paints it yellow with its tick and
/// the others black, and shows the start button (hidden again whenever a choice is switched on).
/// </summary>
public sealed class SelectedButton : Component
{
    public GameObject? selectedButtonCorrectImage;
    public Image? selectedButtonBackground;
    public List<Graphic> selectedButtonObjects = new();
    public List<GameObject> unSelectedButtonCorrectImage = new();
    public List<Image> unSelectedButtonBackground = new();
    public List<Graphic> unSelectedButtonObjects = new();
    public GameObject? startButton;
    public Color colorYellow = GameColorPalette.Accent, colorBlack = GameColorPalette.PanelSolid;

    protected override void OnEnable() => startButton?.SetActive(false);

    public bool IsSelected => selectedButtonCorrectImage?.ActiveSelf == true;

    public void ColorChangeSelected()
    {
        var yellow = colorYellow.WithAlpha(1);
        var black = colorBlack.WithAlpha(1);
        if (selectedButtonBackground != null) selectedButtonBackground.Color = yellow;
        selectedButtonCorrectImage?.SetActive(true);
        foreach (var g in selectedButtonObjects) g.Color = black;
        foreach (var b in unSelectedButtonBackground) b.Color = black;
        foreach (var g in unSelectedButtonObjects) g.Color = yellow;
        foreach (var c in unSelectedButtonCorrectImage) c.SetActive(false);
        startButton?.SetActive(true);
    }
}
