using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Hosting;

/// <summary>
/// Playing the UI through the headless host the way a player would: find a control by path
/// ("Canvas/Panel/Button") or name, tap the centre of its rectangle on the screen, read a text.
/// </summary>
/// <summary>A control a player can reach, and the window pixels it takes.</summary>
public readonly record struct UiControlArea(GameObject Control, Rect Area);

public static class HeadlessUi
{
    /// <summary>
    /// Taps the centre of the object's rectangle (move, press, release over three frames). Returns
    /// whether the tap reached the object: false when something above it took the tap instead.
    /// Throws when the object is missing, inactive or off screen.
    /// </summary>
    public static bool Click(this HeadlessHost host, string path)
    {
        var rt = FindRect(host, path);
        var ui = UiSystem.Of(host.Engine);
        var centre = rt.ScreenCenter;
        var screen = ui.ScreenSize;
        if (centre.X < 0 || centre.Y < 0 || centre.X > screen.X || centre.Y > screen.Y)
            throw new InvalidOperationException($"'{path}' is off screen (centre at {centre})");
        var hit = ui.Raycast(centre);
        bool reaches = hit != null && IsUnder(hit.Transform, rt.Transform);
        host.Tap(centre);
        return reaches;
    }

    /// <summary>Where the object's centre is on the screen, with the layout brought up to date.</summary>
    public static Vector2 ScreenCenterOf(this HeadlessHost host, string path) => FindRect(host, path).ScreenCenter;

    /// <summary>Presses at one pixel, moves to another over some frames, and lets go.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 10)
    {
        host.PointerDown(from);
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, (float)i / steps));
            host.Step();
        }
        host.PointerUp(to);
        host.Step(2);
    }

    /// <summary>Drags from the centre of the object by a distance in window pixels.</summary>
    public static void DragBy(this HeadlessHost host, string path, Vector2 delta, int steps = 10)
    {
        var from = host.ScreenCenterOf(path);
        host.Drag(from, from + delta, steps);
    }

    /// <summary>What the text on the object (or the first text under it) shows.</summary>
    public static string TextOf(this HeadlessHost host, string path)
    {
        var go = FindObject(host, path);
        var text = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{path}' has no text");
        return text.Content;
    }

    /// <summary>
    /// The controls a player can reach now, each with the window pixels it takes: every object with
    /// a pointer handler (a button, slider, toggle, scroll view, pedal...) that has a raycast target
    /// of its own or under it on show, unless a screen opened over it (a canvas drawn above) takes
    /// the pointer all over it. Images that take the pointer for no control are not controls. The
    /// area is what the masks leave of the control; it may reach past the window's edges.
    /// </summary>
    public static IReadOnlyList<UiControlArea> Controls(this HeadlessHost host)
    {
        var ui = UiSystem.Of(host.Engine);
        var areas = new Dictionary<GameObject, Rect>();
        var order = new List<GameObject>();
        foreach (var g in ui.LaidOutGraphics())
        {
            if (!g.TakesPointer || g.Visible.Width <= 0.5f || g.Visible.Height <= 0.5f) continue;
            var control = PointerHandlerOf(g.Graphic.GameObject);
            if (control == null) continue;
            if (areas.TryGetValue(control, out var r))
                areas[control] = Rect.FromMinMax(Vector2.Min(r.Min, g.Visible.Min), Vector2.Max(r.Max, g.Visible.Max));
            else { areas[control] = g.Visible; order.Add(control); }
        }
        var result = new List<UiControlArea>();
        foreach (var control in order)
            if (!UnderScreenAbove(ui, control, areas[control])) result.Add(new UiControlArea(control, areas[control]));
        return result;
    }

    /// <summary>Wherever the pointer meets the control's area, it meets a canvas drawn above the control's instead (a screen opened over it).</summary>
    private static bool UnderScreenAbove(UiSystem ui, GameObject control, Rect area)
    {
        int order = control.GetComponent<RectTransform>()?.Canvas?.SortOrder ?? 0;
        area = Rect.Intersect(area, new Rect(0, 0, ui.ScreenSize.X, ui.ScreenSize.Y));
        if (area.Width <= 0 || area.Height <= 0) return false; // off the window altogether: nothing covers it
        const int Steps = 5;
        for (int i = 0; i < Steps; i++)
            for (int j = 0; j < Steps; j++)
            {
                var p = new Vector2(area.X + area.Width * (i + 0.5f) / Steps, area.Y + area.Height * (j + 0.5f) / Steps);
                var top = ui.Raycast(p);
                if (top == null || IsUnder(top.Transform, control.Transform)) return false;
                if ((top.RectTransform.Canvas?.SortOrder ?? 0) <= order) return false;
            }
        return true;
    }

    /// <summary>The texts on show now: enabled, not empty, not faded out, and not clipped away or outside the window.</summary>
    public static IReadOnlyList<Text> VisibleTexts(this HeadlessHost host)
    {
        var ui = UiSystem.Of(host.Engine);
        var window = new Rect(0, 0, ui.ScreenSize.X, ui.ScreenSize.Y);
        var list = new List<Text>();
        foreach (var g in ui.LaidOutGraphics())
        {
            var onScreen = Rect.Intersect(g.Visible, window);
            if (g.Graphic is Text t && t.Content.Trim().Length > 0 && g.Alpha * t.Color.A > 0.01f && onScreen.Width > 0.5f && onScreen.Height > 0.5f)
                list.Add(t);
        }
        return list;
    }

    /// <summary>Where a text's laid-out lines are on the screen (window pixels, origin top-left).</summary>
    public static Rect ScreenTextBounds(this Text text)
    {
        var b = text.TextBounds;
        var rt = text.RectTransform;
        var a = rt.LocalToScreenPoint(b.Min);
        var c = rt.LocalToScreenPoint(b.Max);
        return Rect.FromMinMax(Vector2.Min(a, c), Vector2.Max(a, c));
    }

    /// <summary>The object from <paramref name="start"/> upward that handles the pointer, if any.</summary>
    private static GameObject? PointerHandlerOf(GameObject start)
    {
        for (var t = start.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c.IsActiveAndEnabled && c is IPointerDownHandler or IPointerClickHandler or IDragHandler or IScrollHandler or IPointerUpHandler)
                    return t.GameObject;
        return null;
    }

    private static GameObject FindObject(HeadlessHost host, string path) =>
        host.Engine.Find(path, includeInactive: true) ?? host.Engine.FindByName(path, includeInactive: true)
        ?? throw new InvalidOperationException($"no object at '{path}'");

    private static RectTransform FindRect(HeadlessHost host, string path)
    {
        var go = FindObject(host, path);
        if (!go.ActiveInHierarchy) throw new InvalidOperationException($"'{path}' is not shown (inactive)");
        var rt = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{path}' is not a UI object");
        UiSystem.Of(host.Engine).UpdateLayout();
        if (rt.Canvas == null) throw new InvalidOperationException($"'{path}' is not on a canvas");
        return rt;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var x = t; x != null; x = x.Parent) if (x == ancestor) return true;
        return false;
    }
}
