using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Rendering;

/// <summary>
/// Pictures the window backend draws off screen and hands back as ordinary textures: an object
/// on its own, and a line of text. The window installs one as an engine service; headless there
/// is none, and callers fall back to a plain texture.
/// </summary>
public interface IPictureMaker
{
    /// <summary>
    /// The object and its children alone, lit by the scene's sun, framed to fill the picture, seen
    /// from <paramref name="viewFrom"/> (a world direction from the object toward the eye), on a
    /// transparent background.
    /// </summary>
    Texture Picture(GameObject root, Vector3 viewFrom, int width, int height);

    /// <summary>A line of text centred on a background colour, scaled down to fit if it is too long.</summary>
    Texture Text(string text, Font font, Color textColor, Color background, int width, int height);
}
