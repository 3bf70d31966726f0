using System.Runtime.InteropServices;

namespace Platform.Core;

/// <summary>A colour packed as four bytes, as vertices and texels carry it.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 From(in Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
