/*
 * Checks the rules that textures, materials and the built-in meshes keep as plain objects, with no
 * engine or host running. Each test builds the textures and materials it needs and leaves nothing
 * for another, so their order does not matter. The material tests follow one path: fill an
 * original, clone it, compare, then change the clone and look at the original again.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Tests;

public class TextureTests
{
    /// <summary>
    /// Zero times four equals the empty array's length, so that case is refused for its zero side
    /// alone; the 4 by 4 cases sit one below and one above the 16 pixels needed.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(4, 4, 15)]
    [InlineData(4, 4, 17)]
    public void A_texture_refuses_a_size_that_does_not_match_its_pixels(int width, int height, int pixels)
    {
        // Recording the exception and testing it with "is" lets types derived from
        // ArgumentException pass, which Assert.Throws would not.
        var ex = Record.Exception(() => new Texture("Bad", width, height, new Color32[pixels]));
        Assert.True(ex is ArgumentException, $"got {ex?.GetType().Name ?? "nothing"}");
        Assert.Contains("Bad", ex!.Message);
    }

    [Fact]
    public void A_generated_texture_keeps_its_pixels_row_by_row_and_cannot_be_changed_through_the_source_array()
    {
        var source = new Color32[6];
        for (int i = 0; i < 6; i++) source[i] = new Color32((byte)i, 0, 0);
        var t = new Texture("Rows", 3, 2, source);
        source[4] = new Color32(99, 99, 99);
        // With a width of 3, (1, 1) is index 1 * 3 + 1 = 4, the very element overwritten after
        // construction, so the old value shows the pixels were copied.
        Assert.Equal(new Color32(4, 0, 0), t.GetPixel(1, 1));
        var g = Texture.Generate("Gen", 3, 2, (x, y) => new Color32((byte)x, (byte)y, 0));
        Assert.Equal(new Color32(2, 1, 0), g.GetPixel(2, 1));
    }

    [Fact]
    public void A_cloned_material_keeps_its_textures_and_changes_apart_from_the_original()
    {
        var main = Texture.Generate("Main", 1, 1, (_, _) => new Color32(255, 0, 0));
        var bump = Texture.Generate("Bump", 1, 1, (_, _) => new Color32(128, 128, 255));
        var original = new Material(Color.White) { MainTexture = main, TextureScale = new Vector2(4, 2) };
        original.SetTexture(Material.BumpMapName, bump);

        var copy = original.Clone();
        Assert.Same(main, copy.MainTexture);
        Assert.Same(bump, copy.GetTexture("_BumpMap"));
        Assert.Equal(new Vector2(4, 2), copy.TextureScale);

        // One texture is changed through the property and the other by name, so sharing either
        // with the original would show.
        copy.MainTexture = null;
        copy.SetTexture("_BumpMap", main);
        Assert.Same(main, original.MainTexture);
        Assert.Same(bump, original.GetTexture("_BumpMap"));
        Assert.Null(copy.MainTexture);
    }

    [Fact]
    public void The_plane_and_cube_carry_texture_coordinates_spanning_each_face()
    {
        var plane = Mesh.Plane;
        Assert.NotNull(plane.UVs);
        // u runs along x and v along z, corner to corner.
        for (int i = 0; i < plane.Positions.Length; i++)
            Assert.Equal(new Vector2(plane.Positions[i].X + 0.5f, plane.Positions[i].Z + 0.5f), plane.UVs![i]);
        var cube = Mesh.Cube;
        Assert.Equal(cube.Positions.Length, cube.UVs!.Length);
        Assert.All(cube.UVs, uv => Assert.True(uv.X is 0 or 1 && uv.Y is 0 or 1));
    }

    [Fact]
    public void A_cloned_material_keeps_its_texture_offset_and_slides_apart_from_the_original()
    {
        var original = new Material(Color.White) { TextureOffset = new Vector2(-0.25f, 0.5f) };
        // A new material starts at zero, so the clone's offset below cannot have come from a
        // default.
        Assert.Equal(Vector2.Zero, new Material(Color.White).TextureOffset);
        var copy = original.Clone();
        Assert.Equal(new Vector2(-0.25f, 0.5f), copy.TextureOffset);
        copy.TextureOffset = new Vector2(0.6f, 0.8f);
        Assert.Equal(new Vector2(-0.25f, 0.5f), original.TextureOffset);
    }
}
