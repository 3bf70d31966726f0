using System.Numerics;

namespace Platform.Core;

/// <summary>The keys the game knows. The backend maps its own key codes to these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right, PageUp, PageDown, Home, End, Insert, Delete,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash,
}

internal enum InputEventKind { KeyDown, KeyUp, PointerDown, PointerUp, PointerMove, Scroll }

internal readonly record struct InputEvent(InputEventKind Kind, Key Key = Key.None, Vector2 Position = default, float Scroll = 0);

/// <summary>
/// Keyboard and pointer state for one frame. Input arrives as queued edges (from the window or a
/// test); a press and its release never land in the same frame, so no tap is lost.
/// The pointer is also the first touch. Positions are in window pixels, origin top-left.
/// </summary>
public sealed class Input
{
    private const int KeyCount = (int)Key.Slash + 1;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _blocked = new bool[KeyCount];
    private readonly Queue<InputEvent> _queue = new();

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float ScrollDelta { get; private set; }
    public bool AnyKeyPressed { get; private set; }

    /// <summary>Number of touches: the held pointer counts as one.</summary>
    public int TouchCount => PointerHeld || PointerReleased ? 1 : 0;

    public bool GetKey(Key key) => _down[(int)key];
    public bool GetKeyDown(Key key) => _pressed[(int)key];
    public bool GetKeyUp(Key key) => _released[(int)key];

    internal void Enqueue(in InputEvent e)
    {
        lock (_queue) _queue.Enqueue(e);
    }

    internal void PressKey(Key key) => Enqueue(new InputEvent(InputEventKind.KeyDown, key));
    internal void ReleaseKey(Key key) => Enqueue(new InputEvent(InputEventKind.KeyUp, key));
    internal void MovePointer(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerMove, Position: position));
    internal void PointerDown(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerDown, Position: position));
    internal void PointerUp(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerUp, Position: position));
    internal void Scroll(float amount) => Enqueue(new InputEvent(InputEventKind.Scroll, Scroll: amount));

    /// <summary>
    /// Applies queued edges for this frame. An edge that would undo one of this frame (a release
    /// right after its press) waits for the next frame, and so does everything after it for that
    /// key or for the pointer, so each key keeps its own order.
    /// </summary>
    internal void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_blocked);
        PointerPressed = PointerReleased = false;
        AnyKeyPressed = false;
        ScrollDelta = 0;
        var before = PointerPosition;
        bool pointerEdge = false, pointerBlocked = false;

        lock (_queue)
        {
            int count = _queue.Count;
            for (int n = 0; n < count; n++)
            {
                var e = _queue.Dequeue();
                bool defer = false;
                switch (e.Kind)
                {
                    case InputEventKind.KeyDown:
                    case InputEventKind.KeyUp:
                    {
                        int k = (int)e.Key;
                        bool down = e.Kind == InputEventKind.KeyDown;
                        if (_blocked[k] || (down ? _released[k] : _pressed[k])) { _blocked[k] = true; defer = true; break; }
                        if (down)
                        {
                            if (!_down[k]) { _pressed[k] = true; AnyKeyPressed = true; }
                        }
                        else if (_down[k]) _released[k] = true;
                        _down[k] = down;
                        break;
                    }
                    case InputEventKind.PointerDown:
                    case InputEventKind.PointerUp:
                    {
                        bool down = e.Kind == InputEventKind.PointerDown;
                        if (pointerBlocked || (pointerEdge && PointerHeld != down)) { pointerBlocked = true; defer = true; break; }
                        PointerPosition = e.Position;
                        if (PointerHeld != down)
                        {
                            if (down) PointerPressed = true; else PointerReleased = true;
                            pointerEdge = true;
                        }
                        PointerHeld = down;
                        break;
                    }
                    case InputEventKind.PointerMove:
                        if (pointerBlocked) { defer = true; break; }
                        PointerPosition = e.Position;
                        break;
                    case InputEventKind.Scroll:
                        ScrollDelta += e.Scroll;
                        break;
                }
                if (defer) _queue.Enqueue(e);
            }
        }
        PointerDelta = PointerPosition - before;
    }
}
