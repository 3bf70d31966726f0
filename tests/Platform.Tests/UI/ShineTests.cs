using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public class ShineTests
{
    /// <summary>The shine's triangles over a 400 x 200 pill centred on a 1920 x 1080 window.</summary>
    private static Vector2[] ShineVertices(float location)
    {
        using var host = UiFixture.Boot(canvas =>
        {
            var pill = Ui.CreateImage(canvas, "Pill", Color.FromHex("#3B82F6"), ImageShape.RoundedRectangle);
            pill.CornerRadius = 100;
            pill.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(400, 200), new Vector2(0.5f, 0.5f));
            UiShine.Add(pill).Location = location;
        });
        var list = new UiDrawList();
        host.Ui().BuildDrawList(list);
        // The pill's own triangles come first, in its colour.
        var shine = new List<Vector2>();
        foreach (var v in list.Vertices)
            if (v.Color.R == 255 && v.Color.G == 255) shine.Add(v.Position);
        Assert.True(host.Ui().Raycast(new Vector2(960, 540))!.Name == "Pill", "the shine never takes the pointer");
        return shine.ToArray();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_band_is_off_the_graphic_at_either_end(float location) =>
        Assert.Empty(ShineVertices(location));

    [Fact]
    public void The_band_sweeps_left_to_right_inside_the_graphics_rounded_shape()
    {
        float previous = float.MinValue;
        foreach (var location in new[] { 0.2f, 0.5f, 0.8f })
        {
            var band = ShineVertices(location);
            Assert.NotEmpty(band);
            float scale = 1; // a 1920 x 1080 window draws the reference canvas at scale 1
            foreach (var p in band)
            {
                // Inside the pill: within the 100-unit radius of the segment joining its end centres.
                var local = (p - new Vector2(960, 540)) / scale;
                float dx = MathF.Max(0, MathF.Abs(local.X) - 100);
                Assert.True(dx * dx + local.Y * local.Y <= 100 * 100 + 2, $"{local} is outside the pill");
            }
            float mean = band.Average(v => v.X);
            Assert.True(mean > previous, $"at {location} the band is at {mean}, not right of {previous}");
            previous = mean;
        }
    }
}
