using System.Numerics;
using Platform.Hosting;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.RaylibBackend;

/// <summary>
/// Draws an <see cref="ErrorScreen"/> in the window: the title, the error wrapped to the width and a
/// Quit button. It uses Raylib's built-in font and nothing from the content folder, which may be
/// what is broken.
/// </summary>
internal sealed class ErrorScreenView
{
    private static readonly RlColor Background = SceneRenderer.ToRl(new Core.Color(0.09f, 0.1f, 0.12f));
    private static readonly RlColor TitleColour = SceneRenderer.ToRl(Core.Color.White);
    private static readonly RlColor MessageColour = SceneRenderer.ToRl(new Core.Color(0.82f, 0.84f, 0.88f));
    private static readonly RlColor ButtonColour = SceneRenderer.ToRl(new Core.Color(0.9f, 0.91f, 0.93f));
    private static readonly RlColor ButtonHover = SceneRenderer.ToRl(Core.Color.White);
    private static readonly RlColor ButtonText = SceneRenderer.ToRl(new Core.Color(0.09f, 0.1f, 0.12f));

    /// <summary>Whether the Quit button was pressed on the last frame drawn.</summary>
    public bool QuitPressed { get; private set; }

    public void Draw(ErrorScreen screen, int width, int height)
    {
        var font = Raylib.GetFontDefault();
        // The built-in font is 10 pixels high: whole multiples keep it sharp.
        int unit = Math.Max(1, height / 360);
        float titleSize = 20 * unit, textSize = 10 * unit, spacing = unit;
        float margin = MathF.Max(24, width * 0.08f);
        float maxWidth = width - 2 * margin;

        Raylib.ClearBackground(Background);
        float y = height * 0.16f;
        foreach (var line in Wrap(screen.Title, font, titleSize, spacing, maxWidth))
        {
            Raylib.DrawTextEx(font, line, new Vector2(margin, y), titleSize, spacing, TitleColour);
            y += titleSize * 1.3f;
        }
        y += titleSize * 0.6f;
        foreach (var line in Wrap(screen.Message, font, textSize, spacing, maxWidth))
        {
            Raylib.DrawTextEx(font, line, new Vector2(margin, y), textSize, spacing, MessageColour);
            y += textSize * 1.5f;
        }

        var labelSize = Raylib.MeasureTextEx(font, ErrorScreen.QuitLabel, textSize * 1.5f, spacing);
        var button = new Rectangle(margin, MathF.Min(y + textSize * 2.5f, height - 6 * textSize), labelSize.X + 8 * textSize, labelSize.Y + 3 * textSize);
        bool over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
        Raylib.DrawRectangleRounded(button, 0.3f, 8, over ? ButtonHover : ButtonColour);
        Raylib.DrawTextEx(font, ErrorScreen.QuitLabel,
            new Vector2(button.X + (button.Width - labelSize.X) / 2, button.Y + (button.Height - labelSize.Y) / 2), textSize * 1.5f, spacing, ButtonText);
        QuitPressed = over && Raylib.IsMouseButtonPressed(MouseButton.Left);
    }

    /// <summary>Breaks text into lines no wider than the width: at spaces, or inside a word too long for a line.</summary>
    private static List<string> Wrap(string text, Font font, float size, float spacing, float maxWidth)
    {
        var lines = new List<string>();
        bool Fits(string s) => Raylib.MeasureTextEx(font, s, size, spacing).X <= maxWidth;
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (Fits(candidate)) { line = candidate; continue; }
                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && !Fits(line))
                {
                    int cut = line.Length - 1;
                    while (cut > 1 && !Fits(line[..cut])) cut--;
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
