using Engine.Desktop.Rendering;
using SkiaSharp;

namespace Engine.Desktop.Tests;

/// <summary>The desktop's tilt card: pictures of the keys, in the upper-right corner, at the window's scale.</summary>
public class TiltHintTests
{
    [Theory]
    [InlineData(1280, 720, 72)]
    [InlineData(1024, 768, 77)]
    [InlineData(2520, 1080, 108)]
    [InlineData(320, 240, TiltHint.MinHeight)]
    public void The_card_stands_whole_in_the_upper_right_corner_at_a_tenth_of_the_window_height(int width, int height, int cardHeight)
    {
        var (x, y, w, h) = TiltHint.Placement(width, height);
        Assert.Equal(cardHeight, h);
        // Wholly inside the window, against its upper-right corner (y is measured up from the bottom).
        Assert.InRange(x, 0f, width - w);
        Assert.InRange(y, 0f, height - h);
        Assert.True(width - (x + w) < h * 0.3f && height - (y + h) < h * 0.3f, $"({x}, {y}) is not near the corner");

        var pixels = TiltHint.Rasterize(h, out var rw, out var rh);
        Assert.Equal((w, h), (rw, rh));
        // Drawn, with the keys' dark outlines on a light card (not a line of text on a strip).
        var dark = 0;
        for (var i = 0; i < pixels.Length; i += 4)
            if (pixels[i + 3] > 200 && pixels[i] < 110 && pixels[i + 1] < 80) dark++;
        Assert.InRange(dark, w * h / 40, w * h / 4);
    }
}
