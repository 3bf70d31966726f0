using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// A store tab: pressing it moves the list to its section, and it lights up while the point one
/// fifth into the viewport lies within its section (at the list's far end, its last section). The
/// last tab has no next section and stays lit all the way to the list's end.
/// </summary>
public sealed class ScrollRectButtonRouter : Component
{
    public RectTransform? item;
    /// <summary>The section after <see cref="item"/>; none for the last tab.</summary>
    public RectTransform? nextItem;
    public ScrollRect? scrollRect;
    public Image? topButtonImage;
    public Text? topButtonText;
    /// <summary>The tab's icon, painted like its text.</summary>
    public Image? topButtonIcon;
    /// <summary>Seconds between checks.</summary>
    public float duration = 0.1f;
    public float timer;

    public bool IsLit { get; private set; }

    public void SendItemToScrollRectController()
    {
        if (item.Exists()) MainMenuEvent.CallScrollRectItemChange(item);
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer < duration) return;
        timer = 0;
        Evaluate();
    }

    /// <summary>Works out whether the tab is lit from where the list is now, and paints it.</summary>
    public void Evaluate()
    {
        if (!scrollRect.Exists() || scrollRect.Content is not { } content || !content.Exists() || !item.Exists()) return;
        float p = MathF.Abs(content.Transform.LocalPosition.X) + scrollRect.Viewport.Rect.Width / 5f;
        // With sections narrower than the view, the point one fifth in never reaches the last
        // section's start: once the list is as far along as it goes, the point is its far end.
        if (scrollRect.HorizontalNormalizedPosition >= 0.999f) p = MathF.Max(p, content.Rect.Width);
        bool lit = p >= LeftEdge(item);
        // Past the start of the next section the tab goes dark again; with no next section it never does.
        if (lit && nextItem.Exists() && p >= LeftEdge(nextItem)) lit = false;
        Paint(lit);
    }

    private static float LeftEdge(RectTransform section) => section.Transform.LocalPosition.X - 0.5f * section.Rect.Width;

    private void Paint(bool lit)
    {
        IsLit = lit;
        var ink = lit ? GameColorPalette.Black : GameColorPalette.StoreTopButtonUnSelectedText;
        if (topButtonImage.Exists()) topButtonImage.Color = lit ? GameColorPalette.StoreTopButtonSelected : GameColorPalette.StoreTopButtonUnSelected;
        if (topButtonText.Exists()) topButtonText.Color = ink;
        if (topButtonIcon.Exists()) topButtonIcon.Color = ink;
    }
}
