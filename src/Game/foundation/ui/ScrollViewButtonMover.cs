using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// Scrolls its sideways scroll view while an arrow button is held: the normalised position moves
/// by the speed (a share of the list per second; negative goes back) every second, and stops at
/// either end of the list.
/// </summary>
public sealed class ScrollViewButtonMover : Component
{
    private ScrollRect? _scrollRect;

    public bool scrolling;
    public float scrollSpeed;

    public ScrollRect? ScrollView => _scrollRect;

    protected override void Awake() => _scrollRect = GetComponent<ScrollRect>();

    protected override void OnEnable() => scrolling = false;

    /// <summary>Pressed: start moving at <paramref name="speed"/>.</summary>
    public void BeginMoveScrollView(float speed)
    {
        scrollSpeed = speed;
        scrolling = true;
    }

    /// <summary>Released: stop.</summary>
    public void EndMoveScrollView() => scrolling = false;

    protected override void Update()
    {
        if (!scrolling || !_scrollRect.Exists()) return;
        float position = _scrollRect.HorizontalNormalizedPosition + scrollSpeed * Time.DeltaTime;
        _scrollRect.HorizontalNormalizedPosition = Math.Clamp(position, 0f, 1f);
    }
}
