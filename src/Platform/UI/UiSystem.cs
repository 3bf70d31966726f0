using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>The shipped fonts, read once from the content folder.</summary>
internal sealed class UiFonts
{
    public const string RegularPath = "fonts/DejaVuSans.ttf";
    public const string BoldPath = "fonts/DejaVuSans-Bold.ttf";

    private readonly Resources _resources;
    private Font? _regular, _bold;
    private bool _failedRegular, _failedBold;

    internal UiFonts(Resources resources) => _resources = resources;

    public Font? Regular => _regular ?? Load(RegularPath, ref _regular, ref _failedRegular);
    public Font? Bold => _bold ?? Load(BoldPath, ref _bold, ref _failedBold) ?? Regular;

    public Font? For(FontStyle style) => style == FontStyle.Bold ? Bold : Regular;

    private Font? Load(string path, ref Font? slot, ref bool failed)
    {
        if (failed) return null;
        try { slot = Font.Load(_resources, path); }
        catch (Exception ex)
        {
            failed = true;
            Log.Error($"Cannot load the font '{path}': {ex.Message}; texts using it stay empty");
        }
        return slot;
    }
}

/// <summary>A graphic as the current layout holds it (see <see cref="UiSystem.LaidOutGraphics"/>).</summary>
/// <param name="Alpha">The opacity of the canvas groups above it (its own colour's alpha not included).</param>
/// <param name="TakesPointer">A raycast target under groups that let the pointer reach it.</param>
/// <param name="Visible">Window pixels of its rectangle left after its masks clip it (it may reach past the window's edges).</param>
public readonly record struct LaidOutGraphic(Graphic Graphic, float Alpha, bool TakesPointer, Rect Visible);

/// <summary>The result of hit-testing the pointer: the topmost raycast target.</summary>
internal readonly struct UiHit(Graphic graphic)
{
    public Graphic Graphic { get; } = graphic;
    public GameObject GameObject => Graphic.GameObject;
}

/// <summary>
/// The engine's UI: the canvases, their layout, hit-testing, pointer routing and what gets drawn.
/// Installed on first use; its pointer routing runs in the early phase of every frame, so
/// components see this frame's clicks in their Update. Layout runs there too, and again before
/// drawing, so the window always shows the layout of the frame it draws.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    /// <summary>Pixels the pointer must travel from its press before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Node> _nodes = new();
    private readonly List<int> _canvasStart = new(); // first node of each canvas, in drawing order
    private readonly List<ScreenWaypointIndicator> _indicators = new();
    private readonly Painter _painter = new();
    private readonly PointerEventData _event = new();
    private bool _orderDirty;
    private int _registrations;
    private int _frame;
    private bool _pressActive;
    private GameObject? _hovered;
    private Graphic? _hit;

    private struct Node
    {
        public RectTransform Rect;
        public Graphic Graphic;
        public float Alpha;
        public bool Blocks;
        public bool HasClip;
        public Rect Clip;
    }

    private UiSystem(Engine engine)
    {
        _engine = engine;
        Fonts = new UiFonts(engine.Resources);
    }

    public static UiSystem Of(Engine engine)
    {
        var ui = engine.TryGetService<UiSystem>();
        if (ui == null)
        {
            ui = new UiSystem(engine);
            engine.AddService(ui);
            engine.AddFrameSystem(ui);
        }
        return ui;
    }

    public FramePhase Phase => FramePhase.EarlyUpdate;
    public int Order => -100;

    internal UiFonts Fonts { get; }
    public IReadOnlyList<Canvas> Canvases => _canvases;
    public bool LayoutDirty { get; private set; } = true;
    public Vector2 ScreenSize => new(Math.Max(1, _engine.Screen.Width), Math.Max(1, _engine.Screen.Height));

    /// <summary>Pixels per canvas unit of a default canvas at the current window size.</summary>
    public float ReferenceScale => Canvas.ExpandScale(ScreenSize, Canvas.DefaultReferenceResolution);

    /// <summary>The pointer is over a raycast target of some canvas (as of this frame's routing).</summary>
    public bool IsPointerOverUI => _hit != null && _hit.IsAlive;

    /// <summary>The topmost raycast target under the pointer this frame, if any.</summary>
    public Graphic? HoveredGraphic => IsPointerOverUI ? _hit : null;

    public void MarkLayoutDirty() => LayoutDirty = true;

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Registration = ++_registrations;
        _canvases.Add(c);
        _orderDirty = true;
        LayoutDirty = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        LayoutDirty = true;
    }

    internal void CanvasOrderChanged() { _orderDirty = true; LayoutDirty = true; }

    internal void AddIndicator(ScreenWaypointIndicator i) { if (!_indicators.Contains(i)) _indicators.Add(i); }
    internal void RemoveIndicator(ScreenWaypointIndicator i) => _indicators.Remove(i);
    public IReadOnlyList<ScreenWaypointIndicator> Indicators => _indicators;

    // ------------------------------------------------------------------ layout

    /// <summary>Lays out every canvas for the current window size and records what is drawn and hit, in order.</summary>
    public void UpdateLayout()
    {
        if (_inLayout) return; // a getter asked from inside the pass reads what is there
        _inLayout = true;
        try { Layout(); }
        finally { _inLayout = false; }
    }

    private bool _inLayout;

    private void Layout()
    {
        LayoutDirty = false;
        _frame++;
        if (_orderDirty) SortCanvases();
        _nodes.Clear();
        _canvasStart.Clear();
        var screen = ScreenSize;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            _canvasStart.Add(_nodes.Count);
            if (!canvas.IsActiveAndEnabled || canvas.IsNested) continue;
            var root = canvas.RectTransform;
            canvas.ComputeRoot(screen, _frame);
            Visit(root, null, canvas, 1, true, false, default);
        }
        // A layout change made while laying out (a fitter feeding a group) settles next pass.
        LayoutDirty = false;
    }

    private void Visit(RectTransform rt, RectTransform? parent, Canvas canvas, float alpha, bool blocks, bool hasClip, Rect clip)
    {
        if (parent != null)
        {
            if (rt.Fitter != null && rt.Fitter.IsActiveAndEnabled) rt.Fitter.Apply(rt);
            rt.Compute(parent.LocalRect, parent.ToScreen, canvas, _frame);
        }
        var group = rt.Group;
        if (group != null && group.IsActiveAndEnabled)
        {
            if (group.IgnoreParentGroups) { alpha = group.Alpha; blocks = group.BlocksRaycasts; }
            else { alpha *= group.Alpha; blocks &= group.BlocksRaycasts; }
        }
        if (rt.Layout != null && rt.Layout.IsActiveAndEnabled) rt.Layout.Arrange(rt);
        var graphic = rt.Graphic;
        if (graphic != null && graphic.IsActiveAndEnabled)
            _nodes.Add(new Node { Rect = rt, Graphic = graphic, Alpha = alpha, Blocks = blocks, HasClip = hasClip, Clip = clip });
        if (rt.Mask != null && rt.Mask.IsActiveAndEnabled)
        {
            var own = rt.ScreenRectNoLayout();
            clip = hasClip ? Rect.Intersect(clip, own) : own;
            hasClip = true;
        }
        var children = rt.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveInHierarchy) continue;
            var child = go.GetComponent<RectTransform>();
            if (child == null || !child.Enabled) continue;
            // A canvas inside a canvas is drawn as part of its parent.
            Visit(child, rt, canvas, alpha, blocks, hasClip, clip);
        }
    }

    private void SortCanvases()
    {
        _orderDirty = false;
        // Insertion sort: stable (ties keep the order the canvases appeared) and allocation-free.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        static int Compare(Canvas a, Canvas b) =>
            a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Registration.CompareTo(b.Registration);
    }

    // ------------------------------------------------------------------ hit-testing

    /// <summary>The topmost raycast target at a window pixel: higher canvases first, then later siblings.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (!n.Blocks || !n.Graphic.RaycastTarget || !n.Graphic.IsActiveAndEnabled) continue;
            if (n.HasClip && !n.Clip.Contains(screen)) continue;
            var rt = n.Rect;
            if (!rt.Invertible) continue;
            var local = Vector2.Transform(screen, rt.FromScreen);
            if (n.Graphic.Hit(rt, local)) return n.Graphic;
        }
        return null;
    }

    /// <summary>
    /// Every graphic of the current layout in drawing order, lowest first (for tests and tools; it
    /// allocates): its opacity after the canvas groups above it, whether it takes the pointer, and
    /// the part of its screen rectangle that its masks leave (the window's edges do not clip it here).
    /// </summary>
    public IReadOnlyList<LaidOutGraphic> LaidOutGraphics()
    {
        UpdateLayout();
        var list = new List<LaidOutGraphic>(_nodes.Count);
        foreach (var n in _nodes)
        {
            if (!n.Graphic.IsAlive) continue;
            var own = n.Rect.ScreenRectNoLayout();
            var visible = n.HasClip ? Rect.Intersect(own, n.Clip) : own;
            bool pointer = n.Blocks && n.Graphic.RaycastTarget && n.Graphic.IsActiveAndEnabled;
            list.Add(new LaidOutGraphic(n.Graphic, n.Alpha, pointer, visible));
        }
        return list;
    }

    /// <summary>Whether a window pixel is over some raycast target (layout as of this frame).</summary>
    public bool IsOverUI(Vector2 screen) => Raycast(screen) != null;

    // ------------------------------------------------------------------ pointer routing

    void IFrameSystem.Run(Engine engine)
    {
        UpdateLayout();
        var input = engine.Input;
        var pos = input.PointerPosition;
        var e = _event;
        e.Delta = pos - e.Position;
        e.Position = pos;
        _hit = Raycast(pos);
        var target = _hit?.GameObject;
        e.Target = target;
        e.ScrollDelta = input.ScrollDelta;

        UpdateHover(target);

        if (input.PointerPressed) Press(target);
        if (_pressActive && input.PointerHeld) Hold();
        if (_pressActive && input.PointerReleased) Release(target);
        if (input.ScrollDelta != 0)
        {
            var scroll = FindHandler<IScrollHandler>(target);
            if (scroll != null) Execute(scroll, e, CallScroll);
        }
    }

    private void Press(GameObject? target)
    {
        var e = _event;
        e.PressPosition = e.Position;
        e.Delta = Vector2.Zero;
        e.Dragging = false;
        e.EligibleForClick = true;
        e.UseDragThreshold = true;
        var down = FindHandler<IPointerDownHandler>(target);
        if (down != null) Execute(down, e, CallDown);
        e.PointerPress = down ?? FindHandler<IPointerClickHandler>(target);
        e.PointerDrag = FindHandler<IDragHandler>(target);
        if (e.PointerDrag != null) Execute(e.PointerDrag, e, CallInitDrag);
        _pressActive = true;
    }

    private void Hold()
    {
        var e = _event;
        if (!e.Dragging && e.PointerDrag.Exists() && (!e.UseDragThreshold ? e.Position != e.PressPosition : Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold))
        {
            Execute(e.PointerDrag!, e, CallBeginDrag);
            e.Dragging = true;
            if (e.PointerPress != null && e.PointerPress != e.PointerDrag)
            {
                // The drag belongs to someone else (a list under a button): the press is over.
                Execute(e.PointerPress, e, CallUp);
                e.EligibleForClick = false;
                e.PointerPress = null;
            }
        }
        if (e.Dragging && e.Delta != Vector2.Zero && e.PointerDrag.Exists()) Execute(e.PointerDrag!, e, CallDrag);
    }

    private void Release(GameObject? target)
    {
        var e = _event;
        var press = e.PointerPress;
        if (press.Exists()) Execute(press!, e, CallUp);
        var clickHandler = FindHandler<IPointerClickHandler>(target);
        if (press.Exists() && e.EligibleForClick && clickHandler == press) Execute(press!, e, CallClick);
        if (e.Dragging && e.PointerDrag.Exists()) Execute(e.PointerDrag!, e, CallEndDrag);
        e.PointerPress = null;
        e.PointerDrag = null;
        e.Dragging = false;
        e.EligibleForClick = false;
        _pressActive = false;
    }

    private void UpdateHover(GameObject? target)
    {
        if (target == _hovered) return;
        var e = _event;
        // Exits: from the old target up to the first object the new one also sits under.
        for (var t = _hovered?.Transform; t != null; t = t.Parent)
        {
            if (target != null && IsAncestorOrSelf(t, target.Transform)) break;
            if (t.GameObject.IsAlive) Execute(t.GameObject, e, CallExit);
        }
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            if (_hovered.Exists() && IsAncestorOrSelf(t, _hovered!.Transform)) break;
            Execute(t.GameObject, e, CallEnter);
        }
        _hovered = target;
    }

    private static bool IsAncestorOrSelf(Transform ancestor, Transform t)
    {
        for (var x = t; x != null; x = x.Parent) if (x == ancestor) return true;
        return false;
    }

    /// <summary>The first object from the target upward with an enabled handler of this kind.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of this kind on one object, each guarded.</summary>
    private static void Execute<T>(GameObject go, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            try { call(h, e); }
            catch (Exception ex) { Log.Exception(ex, c.ToString()); }
        }
    }

    private static readonly Action<IPointerDownHandler, PointerEventData> CallDown = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> CallUp = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> CallClick = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> CallEnter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> CallExit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> CallInitDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> CallBeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> CallDrag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> CallEndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> CallScroll = static (h, e) => h.OnScroll(e);

    // ------------------------------------------------------------------ drawing

    /// <summary>Lays out and fills the list with this frame's UI, canvases in sort order (the window replays it).</summary>
    internal void BuildDrawList(UiDrawList list)
    {
        UpdateLayout();
        list.Clear();
        _painter.Begin(list);
        bool indicatorsDone = false;
        var screenRect = new Rect(0, 0, ScreenSize.X, ScreenSize.Y);
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            if (!indicatorsDone && canvas.SortOrder >= 0) { DrawIndicators(); indicatorsDone = true; }
            int start = _canvasStart[c];
            int end = c + 1 < _canvasStart.Count ? _canvasStart[c + 1] : _nodes.Count;
            bool clipOn = false;
            Rect clip = default;
            for (int i = start; i < end; i++)
            {
                var n = _nodes[i];
                if (n.Alpha <= 0.001f) continue;
                var bounds = n.Rect.ScreenRectNoLayout();
                if (!(n.Graphic is InputBlocker) && !bounds.Overlaps(n.HasClip ? Rect.Intersect(n.Clip, screenRect) : screenRect)) continue;
                if (n.HasClip != clipOn || (n.HasClip && n.Clip != clip))
                {
                    _painter.Clip(n.HasClip, n.Clip);
                    clipOn = n.HasClip;
                    clip = n.Clip;
                }
                _painter.SetMatrix(n.Rect.ToScreen);
                try { n.Graphic.Draw(_painter, list, n.Rect, n.Alpha); }
                catch (Exception ex) { n.Graphic.ReportDrawFault(ex); }
            }
            if (clipOn) _painter.Clip(false, default);
        }
        if (!indicatorsDone) DrawIndicators();
    }

    private void DrawIndicators()
    {
        if (_indicators.Count == 0) return;
        var camera = Rendering.Camera.Main(_engine);
        var screen = ScreenSize;
        float scale = ReferenceScale;
        _painter.SetMatrix(Matrix3x2.Identity);
        for (int i = 0; i < _indicators.Count; i++)
        {
            var ind = _indicators[i];
            if (!ind.IsActiveAndEnabled) continue;
            try
            {
                ind.Place(camera, screen, scale);
                ind.Draw(_painter, scale);
            }
            catch (Exception ex) { Log.Exception(ex, ind.ToString()); }
        }
    }
}
