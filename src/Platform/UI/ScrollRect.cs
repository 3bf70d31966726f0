/*
 * Scrolls by moving the content's anchored position, while bounds are measured in the viewport's
 * units. Pointer handlers place the content directly and record what should follow; LateUpdate
 * then runs one motion per frame: a glide to a chosen item, or else, when no drag is on,
 * spring-back and coasting. Limits come from ContentBounds through CalculateOffset, which
 * dragging, the wheel, coasting and snapping share. A snap is first pending, then gets a target
 * once coasting is slow enough, and ends in Settle. Sizes are read from LocalRect, so they are
 * those of the last layout pass.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scrolling view: its content (a child of the viewport) is dragged, coasts on after release
/// (inertia), stays inside the viewport (clamped, or elastic past the edges) and can come to rest
/// with an item centred (snapping). The mouse wheel scrolls it too. Runs on real time, so it works
/// while the game is paused.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Null means this object's own rectangle serves as the viewport.
    /// </summary>
    private RectTransform? _viewport;
    /// <summary>
    /// The two start values are taken when a drag begins, the pointer's in viewport units;
    /// _prevPosition is the content's place at the end of the last LateUpdate that had time pass.
    /// </summary>
    private Vector2 _pointerStart, _contentStart, _prevPosition;
    private bool _dragging;
    /// <summary>
    /// A snap is wanted but its item is not chosen yet; LateUpdate picks one when the content has
    /// slowed down.
    /// </summary>
    private bool _snapPending;
    /// <summary>
    /// Index of the item being glided to, or -1 for none. While it is 0 or more, the glide replaces
    /// coasting and spring-back.
    /// </summary>
    private int _snapTarget = -1;
    private Vector2 _snapVelocity;
    /// <summary>
    /// NaN equals nothing, so the first comparison in Report counts as a change.
    /// </summary>
    private Vector2 _lastReported = new(float.NaN);

    public RectTransform? Content { get; set; }
    /// <summary>The visible window onto the content; this object's own rectangle when not set.</summary>
    public RectTransform Viewport { get => _viewport ?? RectTransform; set => _viewport = value; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>How quickly an over-dragged content springs back (seconds, roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Come to rest with the nearest item of the content centred in the viewport.</summary>
    public bool SnapToItems { get; set; }
    /// <summary>About how long the settle onto an item takes.</summary>
    public float SnapDuration { get; set; } = 0.25f;
    /// <summary>Coasting slower than this (canvas units per second) hands over to snapping.</summary>
    public float SnapSpeed { get; set; } = 400f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging => _dragging;
    /// <summary>The item last snapped to (child index among the content's active children), or -1.</summary>
    public int SnappedIndex { get; private set; } = -1;

    /// <summary>Called with the normalised position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();
    /// <summary>Called with the item index when a snap settles.</summary>
    public UiEvent<int> OnSnapped { get; } = new();

    /// <summary>
    /// Clears both speeds but keeps a chosen snap target, so a glide under way goes on from rest;
    /// callers that want it dropped reset _snapTarget themselves.
    /// </summary>
    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        _snapVelocity = Vector2.Zero;
    }

    // ------------------------------------------------------------------ geometry

    /// <summary>Content's corners in the viewport's units, from the transforms as they are now.</summary>
    private bool ContentBounds(out Rect bounds)
    {
        bounds = default;
        var content = Content;
        if (content == null || !content.IsAlive) return false;
        var view = Viewport;
        var m = Matrix3x2.Identity;
        // Collects the local matrices from the content up to, but not including, the viewport.
        // Each parent is multiplied on the right, so the child's own transform applies first.
        var t = content.Transform;
        for (; t != null && t != view.Transform; t = t.Parent)
        {
            var rt = t.GameObject.GetComponent<RectTransform>();
            if (rt == null) return false;
            m *= rt.LocalMatrix();
        }
        if (t == null) return false; // content is not inside the viewport
        var r = content.LocalRect;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        bounds = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        // Content smaller than the view keeps to the side its pivot says.
        var view2 = view.LocalRect;
        // The box, not the content, is widened to the view's size, shared out by pivot. With a
        // view 400 wide, content 300 wide and pivot 0.5, 50 is added on each side, so resting
        // content is centred; pivot 0 adds all 100 on the right and holds it at the left.
        var pivot = content.Pivot;
        if (bounds.Width < view2.Width)
        {
            float excess = view2.Width - bounds.Width;
            bounds.X -= excess * pivot.X;
            bounds.Width = view2.Width;
        }
        if (bounds.Height < view2.Height)
        {
            float excess = view2.Height - bounds.Height;
            bounds.Y -= excess * pivot.Y;
            bounds.Height = view2.Height;
        }
        return true;
    }

    /// <summary>How far the content must move (after moving by delta) to sit inside the viewport.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        // Zero also stands for bounds that can't be measured, so callers then move without limits.
        if (MovementType == MovementType.Unrestricted || !ContentBounds(out var b)) return Vector2.Zero;
        var view = Viewport.LocalRect;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            // A gap is corrected only if it exceeds 0.001, which keeps rounding from causing
            // endless tiny moves. With a view from 0 to 400 and content from 30 to 1030, the
            // offset is -30. ContentBounds makes the box at least as wide as the view, so gaps on
            // both sides can't occur together.
            float min = b.XMin + delta.X, max = b.XMax + delta.X;
            if (view.XMin - min < -0.001f) offset.X = view.XMin - min;
            else if (view.XMax - max > 0.001f) offset.X = view.XMax - max;
        }
        if (Vertical)
        {
            float min = b.YMin + delta.Y, max = b.YMax + delta.Y;
            if (view.YMax - max > 0.001f) offset.Y = view.YMax - max;
            else if (view.YMin - min < -0.001f) offset.Y = view.YMin - min;
        }
        return offset;
    }

    /// <summary>
    /// Maps an overshoot to a smaller one of the same sign that nears viewSize but never passes it.
    /// For over = 100 and viewSize = 400: 1 - 1 / 1.1375 is about 0.121, giving about 48.
    /// </summary>
    private static float RubberDelta(float over, float viewSize) =>
        (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    /// <summary>
    /// Callers must have checked that Content is set. An axis that is turned off keeps its current
    /// value, whatever position asks for.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) content.AnchoredPosition = position;
    }

    // ------------------------------------------------------------------ normalised position

    /// <summary>0 shows the content's left (bottom) edge, 1 its right (top) edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        if (!ContentBounds(out var b)) return 0;
        var v = Viewport.LocalRect;
        float hidden = axis == 0 ? b.Width - v.Width : b.Height - v.Height;
        // With nothing hidden there is no range to divide by, so the answer is only 0 or 1, by
        // whether the content's low edge lies below the view's.
        if (hidden <= 0.001f) return (axis == 0 ? v.XMin > b.XMin : v.YMin > b.YMin) ? 1 : 0;
        // Content 1000 wide in a view of 400 hides 600; with its left edge 150 left of the view's,
        // the result is 150 / 600 = 0.25.
        return axis == 0 ? (v.XMin - b.XMin) / hidden : (v.YMin - b.YMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null || !ContentBounds(out var b)) return;
        var v = Viewport.LocalRect;
        float hidden = axis == 0 ? b.Width - v.Width : b.Height - v.Height;
        // Inverts GetNormalized: with 600 hidden, value 0.25 puts the content's low edge 150 below
        // the view's. The value is not clamped, so one outside 0 to 1 places the content past an
        // edge.
        float targetMin = (axis == 0 ? v.XMin : v.YMin) - value * hidden;
        float delta = targetMin - (axis == 0 ? b.XMin : b.YMin);
        if (MathF.Abs(delta) < 0.001f) return;
        var pos = Content.AnchoredPosition;
        if (axis == 0) pos.X += delta; else pos.Y += delta;
        Content.AnchoredPosition = pos;
        // An explicit position overrides motion in progress; a leftover snap or speed would carry
        // the content away again in the next LateUpdate.
        _snapTarget = -1;
        _snapPending = false;
        Velocity = Vector2.Zero;
    }

    // ------------------------------------------------------------------ snapping

    /// <summary>The content position that centres an item in the viewport (kept inside the bounds unless unrestricted).</summary>
    private bool SnapPosition(RectTransform item, out Vector2 position)
    {
        position = default;
        var content = Content;
        if (content == null || !item.IsAlive) return false;
        var view = Viewport;
        // Item centre in viewport units.
        var m = Matrix3x2.Identity;
        var t = item.Transform;
        for (; t != null && t != view.Transform; t = t.Parent)
        {
            var rt = t.GameObject.GetComponent<RectTransform>();
            if (rt == null) return false;
            m *= rt.LocalMatrix();
        }
        if (t == null) return false;
        var centre = Vector2.Transform(item.LocalRect.Center, m);
        var delta = view.LocalRect.Center - centre;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        // Keeps the result inside the limits, so items near an end may not reach the centre. If
        // the content starts at the left edge of a 400 view and its first item's centre is at 50,
        // delta is +150, the offset is -150, and the content stays put.
        delta += CalculateOffset(delta);
        position = content.AnchoredPosition + delta;
        return true;
    }

    /// <summary>
    /// Counts only active children that have a RectTransform, so hiding one renumbers those after
    /// it. Returns null for a negative index or one past the end.
    /// </summary>
    private RectTransform? Item(int index)
    {
        var content = Content;
        if (content == null) return null;
        int k = 0;
        var kids = content.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].GameObject;
            if (!go.ActiveInHierarchy) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (k++ == index) return rt;
        }
        return null;
    }

    /// <summary>
    /// Measures how far the content would have to travel, not how far the item is from the centre.
    /// Items whose positions are limited to the same edge tie, and the strict comparison keeps the
    /// lowest index. Returns -1 when no item can be placed.
    /// </summary>
    private int NearestItem()
    {
        int best = -1;
        float bestDist = float.MaxValue;
        for (int i = 0; ; i++)
        {
            var item = Item(i);
            // Item returns null past the last child, which is what ends this loop.
            if (item == null) break;
            if (!SnapPosition(item, out var pos)) continue;
            float d = Vector2.DistanceSquared(pos, Content!.AnchoredPosition);
            if (d < bestDist) { bestDist = d; best = i; }
        }
        return best;
    }

    /// <summary>Scrolls to centre an item (by index among the content's active children), gliding or at once.</summary>
    public void SnapTo(int index, bool instant = false)
    {
        var item = Item(index);
        if (item == null) return;
        StopMovement();
        _snapPending = false;
        if (instant)
        {
            if (SnapPosition(item, out var pos)) SetContentPosition(pos);
            Settle(index);
            return;
        }
        // Only the target is set here; LateUpdate does the gliding and calls Settle on arrival.
        _snapTarget = index;
    }

    /// <summary>
    /// State is cleared before the event is raised, so a listener may call SnapTo and its new
    /// target survives.
    /// </summary>
    private void Settle(int index)
    {
        _snapTarget = -1;
        StopMovement();
        SnappedIndex = index;
        OnSnapped.Invoke(index);
    }

    // ------------------------------------------------------------------ pointer

    public void OnInitializePotentialDrag(PointerEventData e) => StopMovement();

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        // The pointer is measured against the viewport, which stays still while the content moves
        // under it. If the viewport can't be inverted, no drag starts.
        if (!Viewport.ScreenPointToLocal(e.Position, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
        _snapTarget = -1;
        _snapPending = false;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content == null) return;
        if (!Viewport.ScreenPointToLocal(e.Position, out var local)) return;
        // Works from the start of the drag instead of adding up steps, so limits or rubber-banding
        // applied in one event don't build up in the next.
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // The offset has just pulled the content back to the edge; this gives part of the
            // overshoot back. Dragged 100 past the edge of a 400 view, the offset is -100 and the
            // content shows about 48 past it.
            var view = Viewport.LocalRect;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        // The release speed may still carry the content, so the item is chosen later, in
        // LateUpdate.
        if (SnapToItems) _snapPending = true;
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        float amount = e.ScrollDelta * ScrollSensitivity;
        var pos = Content.AnchoredPosition;
        // The wheel drives the horizontal axis only when vertical scrolling is off. A positive
        // delta lowers the content, which reveals what is above.
        if (Vertical) pos.Y -= amount;
        else if (Horizontal) pos.X += amount;
        // Applied without rubber-banding, so in elastic mode too the wheel stops at the edge.
        pos += CalculateOffset(pos - Content.AnchoredPosition);
        StopMovement();
        SetContentPosition(pos);
        if (SnapToItems) _snapPending = true;
    }

    // ------------------------------------------------------------------ motion

    protected override void LateUpdate()
    {
        var content = Content;
        if (content == null || !content.IsAlive) return;
        float dt = Time.UnscaledDeltaTime;
        // The drag speed below divides by dt, so a frame without elapsed time only reports.
        if (dt <= 0) { Report(); return; }

        if (_snapTarget >= 0) GlideToSnap(dt);
        else if (!_dragging)
        {
            // A zero delta asks how far out of bounds the content is right now.
            var offset = CalculateOffset(Vector2.Zero);
            var velocity = Velocity;
            if (offset != Vector2.Zero || velocity != Vector2.Zero)
            {
                var position = content.AnchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = axis == 0 ? offset.X : offset.Y;
                    float v = axis == 0 ? velocity.X : velocity.Y;
                    float p = axis == 0 ? position.X : position.Y;
                    if (MovementType == MovementType.Elastic && off != 0)
                    {
                        // Springs toward the edge, starting from the speed the content already
                        // has, so a coast that crosses the edge eases back without a jolt.
                        p = MathX.SmoothDamp(p, p + off, ref v, Elasticity, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                    }
                    else if (Inertia)
                    {
                        // Raising the rate to dt makes the decay independent of frame rate: at
                        // 0.135, a speed of 1000 falls to about 367 after half a second and to 135
                        // after one.
                        v *= MathF.Pow(DecelerationRate, dt);
                        // The decay alone would never reach zero; the cut-off lets the content
                        // come to rest.
                        if (MathF.Abs(v) < 1) v = 0;
                        p += v * dt;
                    }
                    else v = 0;
                    if (axis == 0) { position.X = p; velocity.X = v; } else { position.Y = p; velocity.Y = v; }
                }
                Velocity = velocity;
                // Coasting may have crossed an edge in this step, so the new position is limited
                // before it is written. This also brings back content that was already outside.
                if (MovementType == MovementType.Clamped)
                    position += CalculateOffset(position - content.AnchoredPosition);
                SetContentPosition(position);
            }
            // Without inertia there is nothing to wait for. The glide itself starts in the next
            // frame, and if no item is found the target stays -1 and the content rests where it
            // is.
            if (_snapPending && (!Inertia || Velocity.Length() < SnapSpeed))
            {
                _snapPending = false;
                _snapTarget = NearestItem();
                _snapVelocity = Vector2.Zero;
                Velocity = Vector2.Zero;
            }
        }
        if (_dragging && Inertia)
        {
            // Blends in the speed of this frame's move, which becomes the coasting speed on
            // release. At 60 frames a second the weight is about 1/6, evening out jerky input;
            // from 0.1 seconds a frame it replaces the old value.
            var fresh = (content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, fresh, MathF.Min(1, dt * 10));
        }
        // Updated outside drags as well, so the first frame of a drag measures only that frame's
        // movement.
        _prevPosition = content.AnchoredPosition;
        Report();
    }

    private void GlideToSnap(float dt)
    {
        var item = Item(_snapTarget);
        // The target is worked out anew each frame, so the glide follows an item that moves. If
        // the item is gone, the glide ends without raising OnSnapped.
        if (item == null || !SnapPosition(item, out var target)) { _snapTarget = -1; return; }
        var p = Content!.AnchoredPosition;
        // Smoothing time is a fraction of the duration, because the damped approach takes several
        // times as long to arrive: 0.25 gives 0.075. The floor keeps it above zero.
        float smooth = MathF.Max(0.01f, SnapDuration * 0.3f);
        float vx = _snapVelocity.X, vy = _snapVelocity.Y;
        var next = new Vector2(MathX.SmoothDamp(p.X, target.X, ref vx, smooth, dt), MathX.SmoothDamp(p.Y, target.Y, ref vy, smooth, dt));
        _snapVelocity = new Vector2(vx, vy);
        // The approach slows as it nears the target, so the last half unit is jumped to land
        // exactly and end the glide.
        if (Vector2.Distance(next, target) < 0.5f)
        {
            SetContentPosition(target);
            Settle(_snapTarget);
            return;
        }
        SetContentPosition(next);
    }

    /// <summary>
    /// Compares normalised positions, so a change in the content's size can raise the event too.
    /// Without listeners the measuring is skipped and _lastReported stays as it was.
    /// </summary>
    private void Report()
    {
        if (OnValueChanged.ListenerCount == 0) return;
        var n = NormalizedPosition;
        if (n == _lastReported) return;
        _lastReported = n;
        OnValueChanged.Invoke(n);
    }

}
