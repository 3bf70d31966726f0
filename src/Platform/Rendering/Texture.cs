using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A picture for surfaces: RGBA pixels, row by row from the top, made in code. It repeats across
/// a surface's texture coordinates. The pixels are fixed once made; the window backend uploads
/// each texture once, the first time something draws with it.
/// </summary>
public sealed class Texture
{
    private readonly Color32[] _pixels;

    public Texture(string name, int width, int height, Color32[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must be at least 1 x 1, not {width} x {height}");
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height)
            throw new ArgumentException($"texture '{name}' is {width} x {height} and needs {width * height} pixels, not {pixels.Length}", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        _pixels = (Color32[])pixels.Clone();
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    internal ReadOnlySpan<Color32> Pixels => _pixels;

    public Color32 GetPixel(int x, int y) => _pixels[y * Width + x];

    /// <summary>A texture whose pixel (x, y) is <paramref name="pixel"/>(x, y).</summary>
    public static Texture Generate(string name, int width, int height, Func<int, int, Color32> pixel)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must be at least 1 x 1, not {width} x {height}");
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = pixel(x, y);
        return new Texture(name, width, height, pixels);
    }

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}
