using System.Numerics;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Tests.Engine;

/// <summary>The canvas covers the whole window at one scale: never smaller than the screens were drawn for, never with bars.</summary>
public sealed class CanvasFitTests
{
    [Theory]
    [InlineData(540, 960, 540, 960, 1.0)]
    [InlineData(1080, 1920, 540, 960, 2.0)]
    [InlineData(540, 1200, 540, 1200, 1.0)]
    [InlineData(800, 1000, 768, 960, 1.0416667)]
    [InlineData(960, 960, 960, 960, 1.0)]
    [InlineData(1280, 720, 1706.6667, 960, 0.75)]
    [InlineData(1920, 1080, 1706.6667, 960, 1.125)]
    [InlineData(800, 600, 1280, 960, 0.625)]
    [InlineData(1000, 960, 1200, 1152, 0.8333333)]
    [InlineData(3000, 400, 7200, 960, 0.4166667)]

    // Wider than tall but narrow: a narrower landscape canvas, so its text keeps 11 pixels.
    [InlineData(680, 660, 989.0909, 960, 0.6875)]
    public void The_canvas_is_the_window_at_one_scale_at_least_the_smallest_canvas_of_its_shape(int width, int height, double canvasWidth, double canvasHeight, double scale)
    {
        CanvasFit fit = CanvasFit.For(new Vector2(width, height));
        Assert.Equal(canvasWidth, fit.CanvasSize.X, 2);
        Assert.Equal(canvasHeight, fit.CanvasSize.Y, 2);
        Assert.Equal(scale, fit.Scale, 5);
        // A square window counts as upright, since width must exceed height.
        Assert.Equal(width > height, fit.IsLandscape);

        // The canvas covers the window exactly: its corners are the window's.
        Vector2 corner = fit.CanvasToWindow(fit.CanvasSize);
        Assert.Equal(width, corner.X, 2);
        Assert.Equal(height, corner.Y, 2);
        Vector2 back = fit.WindowToCanvas(new Vector2(width / 3f, height / 5f));
        Assert.Equal(width / 3f, fit.CanvasToWindow(back).X, 2);
        Assert.Equal(height / 5f, fit.CanvasToWindow(back).Y, 2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 700)]
    [InlineData(float.NaN, 700)]
    public void A_minimised_window_keeps_the_canvas_the_screens_were_drawn_for(float width, float height)
    {
        CanvasFit fit = CanvasFit.For(new Vector2(width, height));
        Assert.Equal(CanvasFit.Default, fit);
        // A zero or NaN scale would make this division infinite or NaN.
        Assert.True(float.IsFinite(fit.WindowToCanvas(new Vector2(10f, 10f)).X));
    }
}
