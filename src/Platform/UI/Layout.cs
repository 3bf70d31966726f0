/*
 * Sizes and places UI rectangles from their content and settings. The components put themselves in
 * a slot of their RectTransform (Element, Fitter or Layout) through Register, and that is where
 * the layout code finds them. Arrange has the concrete group collect its children and record a
 * placement for each, then writes the placements only if they changed or a rewrite was forced.
 * CalculatePreferred answers the opposite question, how large the group would like to be, and
 * ContentSizeFitter uses it to size its own rectangle. Both paths refill the same Children list,
 * so its contents hold only until the next call.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>Overrides the sizes a layout group reads for this object (a negative value means "not set").</summary>
public sealed class LayoutElement : UiBehaviour
{
    private float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;
    private bool _ignore;

    public float MinWidth { get => _minW; set => Set(ref _minW, value); }
    public float MinHeight { get => _minH; set => Set(ref _minH, value); }
    public float PreferredWidth { get => _prefW; set => Set(ref _prefW, value); }
    public float PreferredHeight { get => _prefH; set => Set(ref _prefH, value); }
    public float FlexibleWidth { get => _flexW; set => Set(ref _flexW, value); }
    public float FlexibleHeight { get => _flexH; set => Set(ref _flexH, value); }
    /// <summary>Leave this object out of its parent's layout group.</summary>
    public bool IgnoreLayout { get => _ignore; set { if (_ignore != value) { _ignore = value; Changed(); } } }

    /// <summary>
    /// Setting the value already held costs nothing; a real change asks for a layout pass while the
    /// object is alive.
    /// </summary>
    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    private void Changed() { if (IsAlive) Ui.MarkLayoutDirty(); }

    private protected override void Register(bool on)
    {
        var rt = RectTransform;
        // The slot is cleared only if it still holds this component, so switching one off does not
        // detach another that has since taken its place.
        if (on) rt.Element = this; else if (rt.Element == this) rt.Element = null;
    }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its own rectangle to what its content prefers (a list's content growing with its items).</summary>
public sealed class ContentSizeFitter : UiBehaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    private protected override void Register(bool on)
    {
        var rt = RectTransform;
        if (on) rt.Fitter = this; else if (rt.Fitter == this) rt.Fitter = null;
    }

    internal void Apply(RectTransform rt)
    {
        // An axis whose anchors are apart keeps its size delta, whatever its fit mode. Both axes
        // are measured before DriveSize writes the result once.
        var size = rt.SizeDelta;
        if (HorizontalFit == FitMode.PreferredSize && rt.AnchorMin.X == rt.AnchorMax.X) size.X = PreferredOf(rt, 0);
        if (VerticalFit == FitMode.PreferredSize && rt.AnchorMin.Y == rt.AnchorMax.Y) size.Y = PreferredOf(rt, 1);
        rt.DriveSize(size);
    }

    private static float PreferredOf(RectTransform rt, int axis)
    {
        // An enabled layout group decides first, then a text graphic; with neither, the present
        // size is returned and the fit changes nothing.
        if (rt.Layout != null && rt.Layout.IsActiveAndEnabled) return rt.Layout.CalculatePreferred(rt, axis);
        if (rt.Graphic is Text t) return t.PreferredSizeFor(axis, rt.LocalRect.Width);
        return axis == 0 ? rt.SizeDelta.X : rt.SizeDelta.Y;
    }
}

/// <summary>
/// Arranges the active children of its object. The children's places and sizes are written when the
/// arrangement changes, so a tween may move a child in between.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    private Padding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    protected readonly List<RectTransform> Children = new();

    public Padding Padding { get => _padding; set { _padding = value; Dirty(); } }
    public TextAnchor ChildAlignment { get => _childAlignment; set { _childAlignment = value; Dirty(); } }

    private readonly List<(RectTransform Child, Vector2 Position, Vector2 Size)> _placements = new();
    private int _lastSignature;
    /// <summary>
    /// Starts true so the first Arrange writes its placements without comparing them with a
    /// signature that was never computed.
    /// </summary>
    private bool _forced = true;

    /// <summary>
    /// Forces the next Arrange to write even if the computed places come out the same. The property
    /// setters call this without comparing values, so assigning an equal value also puts moved
    /// children back.
    /// </summary>
    protected void Dirty()
    {
        _forced = true;
        if (IsAlive) Ui.MarkLayoutDirty();
    }

    private protected override void Register(bool on)
    {
        var rt = RectTransform;
        if (on) rt.Layout = this; else if (rt.Layout == this) rt.Layout = null;
    }

    /// <summary>The children that take part, in hierarchy order.</summary>
    protected void CollectChildren()
    {
        Children.Clear();
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].GameObject;
            if (!go.ActiveInHierarchy) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null || !rt.IsActiveAndEnabled) continue;
            if (rt.Element != null && rt.Element.IgnoreLayout) continue;
            Children.Add(rt);
        }
    }

    /// <summary>
    /// Returns the wanted width (axis 0) or height (axis 1) with padding included. The
    /// implementations here call CollectChildren first, so the answer reflects the children active
    /// now.
    /// </summary>
    internal abstract float CalculatePreferred(RectTransform self, int axis);

    /// <summary>
    /// Works out the children's places (the layout pass calls it before laying them out) and writes
    /// them all when the arrangement differs from the last one: a child added, removed, switched
    /// on or off, resized, or this rectangle resized.
    /// </summary>
    internal void Arrange(RectTransform self)
    {
        _placements.Clear();
        ArrangeChildren(self);
        // The signature covers the computed placements in order, not where the children are now. A
        // child moved by a tween leaves it unchanged and so is not pulled back, while a reordered,
        // added or resized child alters it. HashCode is seeded per process, so the value means
        // nothing outside this run.
        var hash = new HashCode();
        hash.Add(_placements.Count);
        for (int i = 0; i < _placements.Count; i++)
        {
            var p = _placements[i];
            hash.Add(p.Child.InstanceId);
            hash.Add(p.Position);
            hash.Add(p.Size);
        }
        int signature = hash.ToHashCode();
        if (!_forced && signature == _lastSignature) return;
        _forced = false;
        _lastSignature = signature;
        for (int i = 0; i < _placements.Count; i++)
        {
            var p = _placements[i];
            // The anchor (0, 1) is the parent's top-left corner, which the recorded positions are
            // measured from.
            p.Child.Drive(new Vector2(0, 1), p.Position, p.Size);
        }
    }

    protected abstract void ArrangeChildren(RectTransform self);

    /// <summary>Puts a child's top-left corner at (x, y) measured right and down from this rectangle's top-left.</summary>
    protected void PlaceChild(RectTransform child, float x, float y, float w, float h)
    {
        var pivot = child.Pivot;
        // Only records the place; Arrange writes it later. The position is that of the pivot, with
        // y negated because it grows upward: x 10, y 20, size 100 by 40 and a centred pivot give
        // (60, -40).
        _placements.Add((child, new Vector2(x + w * pivot.X, -y - h * (1 - pivot.Y)), new Vector2(w, h)));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Children may have been moved while the group was off, so the next pass writes their
        // places again.
        _forced = true;
    }
}

/// <summary>Shared code of the horizontal and vertical groups: children in a row or a column.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlW, _controlH, _expandW, _expandH;
    private readonly List<float> _sizes = new();

    public float Spacing { get => _spacing; set { _spacing = value; Dirty(); } }
    /// <summary>Size children to their preferred width (plus any share of spare room).</summary>
    public bool ChildControlWidth { get => _controlW; set { _controlW = value; Dirty(); } }
    public bool ChildControlHeight { get => _controlH; set { _controlH = value; Dirty(); } }
    /// <summary>Share spare room among the children (when their size is controlled).</summary>
    public bool ChildForceExpandWidth { get => _expandW; set { _expandW = value; Dirty(); } }
    public bool ChildForceExpandHeight { get => _expandH; set { _expandH = value; Dirty(); } }

    /// <summary>
    /// Must be 0 (row) or 1 (column), since the cross axis is worked out as 1 minus this.
    /// </summary>
    protected abstract int MainAxis { get; }

    internal override float CalculatePreferred(RectTransform self, int axis)
    {
        // Sizes add up along the main axis, with spacing between neighbours, while the largest
        // child decides the other axis. Widths 50 and 30 with spacing 10 and horizontal padding 20
        // make a row of 110. With no children only the padding remains.
        CollectChildren();
        var pad = Padding;
        float total = axis == 0 ? pad.Horizontal : pad.Vertical;
        float acc = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            float s = ChildSize(Children[i], axis);
            if (axis == MainAxis) acc += s + (i > 0 ? Spacing : 0);
            else acc = MathF.Max(acc, s);
        }
        return total + acc;
    }

    /// <summary>
    /// A child whose size is not controlled keeps its own size delta; a controlled one gets its
    /// preferred size, but not less than its minimum.
    /// </summary>
    private float ChildSize(RectTransform child, int axis)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        if (!control) return axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
        return MathF.Max(child.MinSize(axis), child.PreferredSize(axis));
    }

    protected override void ArrangeChildren(RectTransform self)
    {
        CollectChildren();
        if (Children.Count == 0) return;
        var rect = self.LocalRect;
        var pad = Padding;
        int main = MainAxis, cross = 1 - main;
        float innerMain = (main == 0 ? rect.Width - pad.Horizontal : rect.Height - pad.Vertical);
        float innerCross = (cross == 0 ? rect.Width - pad.Horizontal : rect.Height - pad.Vertical);
        bool controlMain = main == 0 ? ChildControlWidth : ChildControlHeight;
        bool expandMain = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool controlCross = cross == 0 ? ChildControlWidth : ChildControlHeight;
        bool expandCross = cross == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

        _sizes.Clear();
        float used = Spacing * (Children.Count - 1);
        float flexTotal = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            float s = ChildSize(Children[i], main);
            _sizes.Add(s);
            used += s;
            float flex = Children[i].FlexibleSize(main);
            // Forced expansion gives each child a weight of at least 1, so children without a
            // flexible size share too.
            if (controlMain && expandMain) flex = MathF.Max(flex, 1);
            flexTotal += controlMain ? flex : 0;
        }
        float spare = innerMain - used;
        // Spare room is split by weight. With 300 inside, sizes 100 and 50 and spacing 10, 140 is
        // spare; weights 1 and 3 add 35 and 105, giving 135 and 155. The total stays 0 unless the
        // main size is controlled, so uncontrolled children are not stretched. When room is short
        // nothing shrinks.
        if (spare > 0 && flexTotal > 0)
        {
            for (int i = 0; i < Children.Count; i++)
            {
                float flex = Children[i].FlexibleSize(main);
                if (expandMain) flex = MathF.Max(flex, 1);
                _sizes[i] += spare * flex / flexTotal;
            }
            used = innerMain;
            spare = 0;
        }

        float align = main == 0 ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();
        float crossAlign = cross == 0 ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();
        // Alignment shifts the whole run by the room left over. An overfull run has none, so it
        // starts at the padding and extends past the far edge.
        float pos = (main == 0 ? pad.Left : pad.Top) + MathF.Max(0, innerMain - used) * align;
        for (int i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            float sMain = _sizes[i];
            // A controlled child fills the inner cross size when expanding, and otherwise takes
            // its wanted size capped to that. An uncontrolled one may be larger, which makes the
            // offset below negative.
            float sCross = controlCross
                ? (expandCross ? innerCross : MathF.Min(innerCross, ChildSize(child, cross)))
                : (cross == 0 ? child.SizeDelta.X : child.SizeDelta.Y);
            float crossPos = (cross == 0 ? pad.Left : pad.Top) + (innerCross - sCross) * crossAlign;
            if (main == 0) PlaceChild(child, pos, crossPos, sMain, sCross);
            else PlaceChild(child, crossPos, pos, sCross, sMain);
            pos += sMain + Spacing;
        }
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 0;
}

/// <summary>Children one under another, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 1;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, filling rows left to right, top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; Dirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; Dirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; Dirty(); } }
    /// <summary>
    /// Kept at 1 or more because Shape divides by it.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); Dirty(); } }

    private (int Columns, int Rows) Shape(float innerWidth, int count)
    {
        if (count == 0) return (0, 0);
        // A fixed row count is turned into columns by rounding up: 7 children in 3 rows need 3
        // columns. The flexible case adds one spacing to the width because n cells have only n - 1
        // gaps: width 320, cells 100 and spacing 10 give 330 / 110 = 3. The 0.001 stops rounding
        // from losing a column that just fits.
        int cols = Constraint switch
        {
            GridConstraint.FixedColumnCount => ConstraintCount,
            GridConstraint.FixedRowCount => (count + ConstraintCount - 1) / ConstraintCount,
            _ => Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
        // Columns beyond the number of children would count as used width and upset the alignment.
        // Clamp also needs count to be at least 1, which the early return ensures.
        cols = Math.Clamp(cols, 1, count);
        int rows = (count + cols - 1) / cols;
        return (cols, rows);
    }

    internal override float CalculatePreferred(RectTransform self, int axis)
    {
        CollectChildren();
        float inner = self.LocalRect.Width - Padding.Horizontal;
        // A flexible grid derives its columns from its width, so its preferred width cannot depend
        // on them; it asks for one row holding all the children. Its height does use the present
        // width.
        var (cols, rows) = Constraint == GridConstraint.Flexible && axis == 0
            ? (Children.Count, 1)
            : Shape(inner, Children.Count);
        if (axis == 0) return Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    protected override void ArrangeChildren(RectTransform self)
    {
        CollectChildren();
        if (Children.Count == 0) return;
        var rect = self.LocalRect;
        float innerW = rect.Width - Padding.Horizontal, innerH = rect.Height - Padding.Vertical;
        var (cols, rows) = Shape(innerW, Children.Count);
        float usedW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // The block of cells is aligned as a whole, so a part-filled last row still starts at the
        // left column.
        float x0 = Padding.Left + MathF.Max(0, innerW - usedW) * ChildAlignment.Horizontal();
        float y0 = Padding.Top + MathF.Max(0, innerH - usedH) * ChildAlignment.VerticalFromTop();
        for (int i = 0; i < Children.Count; i++)
        {
            int c = i % cols, r = i / cols;
            PlaceChild(Children[i], x0 + c * (CellSize.X + Spacing.X), y0 + r * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
