using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.RaylibBackend;

/// <summary>
/// A small window that shows one message and a Quit button, for when the game cannot start but
/// the player may not be looking at a console. It stays until the button, Enter, Escape or the
/// window's close box; without a display it shows nothing.
/// </summary>
public static class MessageWindow
{
    private const int Width = 640, Height = 220, FontSize = 20, Margin = 24;

    /// <summary>False when no window could be shown (no display).</summary>
    public static bool Show(string title, string message)
    {
        if (!Display.IsAvailable(out _)) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetTargetFPS(30);
        var lines = Wrap(message, Width - 2 * Margin);
        var button = new Rectangle(Width - Margin - 120, Height - Margin - 40, 120, 40);
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                var mouse = Raylib.GetMousePosition();
                bool over = Raylib.CheckCollisionPointRec(mouse, button);
                if ((over && Raylib.IsMouseButtonReleased(MouseButton.Left))
                    || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape)) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new RlColor(32, 34, 40, 255));
                for (int i = 0; i < lines.Count; i++)
                    Raylib.DrawText(lines[i], Margin, Margin + i * (FontSize + 6), FontSize, new RlColor(235, 235, 235, 255));
                Raylib.DrawRectangleRounded(button, 0.3f, 8, over ? new RlColor(250, 200, 60, 255) : new RlColor(230, 180, 40, 255));
                const string label = "Quit";
                int w = Raylib.MeasureText(label, FontSize);
                Raylib.DrawText(label, (int)(button.X + (button.Width - w) / 2), (int)(button.Y + (button.Height - FontSize) / 2), FontSize, new RlColor(20, 20, 20, 255));
                Raylib.EndDrawing();
            }
        }
        finally { Raylib.CloseWindow(); }
        return true;
    }

    /// <summary>Breaks the message into lines that fit the window; a word too long for a line (a path) is cut.</summary>
    private static List<string> Wrap(string message, int maxWidth)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in message.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (Raylib.MeasureText(candidate, FontSize) <= maxWidth) { line = candidate; continue; }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (line.Length > 1 && Raylib.MeasureText(line, FontSize) > maxWidth)
            {
                int fit = line.Length - 1;
                while (fit > 1 && Raylib.MeasureText(line[..fit], FontSize) > maxWidth) fit--;
                lines.Add(line[..fit]);
                line = line[fit..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
