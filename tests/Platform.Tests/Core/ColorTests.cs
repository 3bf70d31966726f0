/*
 * Pins down how colours turn from hex text into four packed bytes and back, including clamping,
 * refused input and memory layout.
 */
using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Tests;

public class ColorTests
{
    [Theory]
    [InlineData("#000000", 0, 0, 0, 255)]
    [InlineData("#FFFFFF", 255, 255, 255, 255)]
    [InlineData("#F2C230", 0xF2, 0xC2, 0x30, 255)]
    [InlineData("1E293B80", 0x1E, 0x29, 0x3B, 0x80)]
    public void Hex_packs_to_the_same_bytes_and_back(string hex, int r, int g, int b, int a)
    {
        var packed = Color32.From(Color.FromHex(hex));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), packed);
        Assert.Equal(packed, Color32.From(packed.ToColor()));
        // Exact equality holds only while hex parsing and unpacking turn a byte into a float the
        // same way.
        Assert.Equal(Color.FromHex(hex), packed.ToColor());
    }

    [Fact]
    public void Packing_clamps_channels_outside_zero_to_one()
    {
        // 0.5 × 255 is 127.5 and must give 128, so packing rounds and does not cut off.
        Assert.Equal(new Color32(255, 0, 128, 255), Color32.From(new Color(1.5f, -0.2f, 0.5f, 1f)));
    }

    [Theory]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData("")]
    public void Malformed_hex_is_refused(string hex) =>
        Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void Packed_colour_is_four_bytes_in_rgba_order()
    {
        // Texels and UI vertices are handed to the GPU as raw memory.
        Assert.Equal(4, Unsafe.SizeOf<Color32>());
        // Four different values, so that any two swapped channels show up.
        var c = new Color32(1, 2, 3, 4);
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<Color32>(in c));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, bytes.ToArray());
    }
}
