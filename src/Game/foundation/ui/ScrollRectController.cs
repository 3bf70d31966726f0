using System.Numerics;
using Game.Scripts.Events;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// Moves its scroll view to a section when one is asked for: the section's left edge (or, snapping
/// to the centre, its position shifted by the viewport's) lands at the viewport's origin. Tells the
/// screen's items each time it is shown, so they can ask for themselves.
/// </summary>
public sealed class ScrollRectController : Component
{
    public ScrollRect? scrollRect;
    public bool isScrollItemSnapCenter;

    protected override void OnEnable()
    {
        MainMenuEvent.OnScrollRectItemChange += ScrollRectItemChange;
        MainMenuEvent.CallScrollRectActive();
    }

    protected override void OnDisable() => MainMenuEvent.OnScrollRectItemChange -= ScrollRectItemChange;

    private void ScrollRectItemChange(RectTransform target)
    {
        if (!scrollRect.Exists() || scrollRect.Content is not { } content || !target.Exists()) return;
        // Only sections of this view's own content.
        if (target.Transform.Parent != content.Transform) return;
        scrollRect.StopMovement();
        UiSystem.Of(Engine).UpdateLayout();
        float x = target.Transform.LocalPosition.X + (isScrollItemSnapCenter
            ? scrollRect.Viewport.Transform.LocalPosition.X
            : -0.5f * target.Rect.Width);
        content.Transform.LocalPosition = new Vector3(-x, 0, 0);
    }
}
