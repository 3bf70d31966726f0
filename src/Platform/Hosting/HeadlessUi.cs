using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Hosting;

/// <summary>
/// Playing the UI through the headless host the way a player would: find a control by path
/// ("Canvas/Panel/Button") or name, tap the centre of its rectangle on the screen, read a text.
/// </summary>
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
