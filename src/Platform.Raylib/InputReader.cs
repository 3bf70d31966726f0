/*
 * Compares Raylib's current state with what was last reported and queues only the differences on
 * the engine's Input. Poll does the work in order: key presses, key releases, pointer movement,
 * the left button, then the wheel. The _down and _mouseDown fields record which presses have been
 * sent, so each press is paired with one release.
 */
using System.Numerics;
using Platform.Core;
using Raylib_cs;

namespace Platform.RaylibBackend;

/// <summary>
/// Turns Raylib's keyboard and mouse state into queued input edges. Key presses come from Raylib's
/// own queue, so a tap shorter than a frame still arrives; the engine spreads press and release
/// over two frames. The mouse stands in for the first touch.
/// </summary>
internal sealed class InputReader
{
    private static readonly (Key Key, KeyboardKey Rl)[] Map = BuildMap();
    /// <summary>
    /// ToDictionary throws on a repeated key, so a Raylib key may appear only once in Map.
    /// </summary>
    private readonly Dictionary<KeyboardKey, Key> _byRl = Map.ToDictionary(m => m.Rl, m => m.Key);
    /// <summary>
    /// Indexed by the numeric value of Key, so those values must not exceed the number of enum
    /// members.
    /// </summary>
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length + 1];
    private bool _mouseDown;
    /// <summary>
    /// Starts off the usual window area so that a first position of (0, 0) still counts as a move.
    /// </summary>
    private Vector2 _lastMouse = new(-1, -1);

    public void Poll(Input input)
    {
        // GetKeyPressed returns 0 once its queue is empty, so this drains every press waiting.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            // Unmapped keys are dropped, and a key already reported down is not pressed again
            // before its release.
            if (!_byRl.TryGetValue((KeyboardKey)k, out var key) || _down[(int)key]) continue;
            _down[(int)key] = true;
            input.PressKey(key);
        }
        foreach (var (key, rl) in Map)
        {
            // A key tapped and let go before this poll was marked down by the loop above and is
            // already up here, so its press and release are both queued now, in that order.
            if (_down[(int)key] && !Raylib.IsKeyDown(rl))
            {
                _down[(int)key] = false;
                input.ReleaseKey(key);
            }
        }

        var mouse = Raylib.GetMousePosition();
        // The move goes first so that a press in the same poll lands at the new position.
        if (mouse != _lastMouse) { input.MovePointer(mouse); _lastMouse = mouse; }
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (down && !_mouseDown) { input.PointerDown(mouse); _mouseDown = true; }
        // Tested after the press, so a click that began and ended before this poll still sends
        // down and then up.
        if (_mouseDown && (!Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left)))
        {
            input.PointerUp(mouse);
            _mouseDown = false;
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);
    }

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The loops add an offset to the first member, so letters, digits and function keys must
        // be consecutive in both enums.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        });
        return list.ToArray();
    }
}
