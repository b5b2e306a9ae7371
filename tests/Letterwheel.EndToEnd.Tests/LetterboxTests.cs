/*
 * Checks that Letterbox.Fit scales the 540 by 960 canvas into a window of another shape, centres
 * it, and maps points both ways between window and canvas.
 */
using System.Numerics;
using Letterwheel.Host.Raylib;

namespace Letterwheel.EndToEnd.Tests;

public sealed class LetterboxTests
{
    private static readonly Vector2 s_design = new(540, 960);

    /// <summary>
    /// In the 1200 by 700 case the height decides: 700 / 960 = 0.7291667 is less than 1200 / 540.
    /// The canvas becomes 393.75 wide, and half of the remaining 806.25 is the offset 403.125.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1.0, 0, 0)]
    [InlineData(1200, 700, 0.7291667, 403.125, 0)]
    [InlineData(1080, 960, 1.0, 270, 0)]
    [InlineData(540, 1200, 1.0, 0, 120)]
    [InlineData(1080, 1920, 2.0, 0, 0)]
    public void The_canvas_is_scaled_to_fit_and_centred_and_the_mouse_maps_back(int width, int height, double scale, double offsetX, double offsetY)
    {
        Letterbox box = Letterbox.Fit(s_design, new Vector2(width, height));
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(offsetX, box.Offset.X, 3);
        Assert.Equal(offsetY, box.Offset.Y, 3);

        // The wheel's centre and the canvas corners go out to the window and come back.
        foreach (Vector2 design in new[] { new Vector2(270, 700), Vector2.Zero, s_design })
        {
            Vector2 window = box.DesignToWindow(design);
            Assert.Equal(design.X, box.WindowToDesign(window).X, 3);
            Assert.Equal(design.Y, box.WindowToDesign(window).Y, 3);
        }

        // The window's own corners are on the canvas edge or out in a bar, never inside it.
        Vector2 topLeft = box.WindowToDesign(Vector2.Zero);
        Vector2 bottomRight = box.WindowToDesign(new Vector2(width, height));
        // The small tolerance allows for float rounding where a window edge falls exactly on a
        // canvas edge.
        Assert.True(topLeft.X <= 0.001f && topLeft.Y <= 0.001f);
        Assert.True(bottomRight.X >= 539.999f && bottomRight.Y >= 959.999f);
    }

    [Fact]
    public void A_minimised_window_of_no_size_still_gives_a_usable_transform()
    {
        // Fitting into zero size by division alone gives scale 0, and mapping back through that
        // would give infinity or NaN.
        Letterbox box = Letterbox.Fit(s_design, Vector2.Zero);
        Vector2 mapped = box.WindowToDesign(new Vector2(10, 10));
        Assert.True(float.IsFinite(mapped.X) && float.IsFinite(mapped.Y));
    }
}
