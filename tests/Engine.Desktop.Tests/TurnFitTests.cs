namespace Engine.Desktop.Tests;

/// <summary>A window turned to the other orientation fits on the desktop's displays.</summary>
public class TurnFitTests
{
    static SdlNative.Rect Display(int w, int h) => new() { W = w, H = h };

    [Theory]
    [InlineData(720, 1280, 1920, 1080, 572, 1016)]   // the default window turned to portrait on a full-HD screen
    [InlineData(540, 960, 1920, 1080, 540, 960)]    // fits: unchanged
    [InlineData(540, 960, 1280, 1024, 540, 960)]    // just fits
    [InlineData(1280, 720, 1366, 768, 1252, 704)]   // turned back on a small laptop screen
    [InlineData(720, 1280, 0, 0, 720, 1280)]        // no display known: unchanged
    public void A_turned_window_keeps_its_shape_and_fits_the_largest_display(int w, int h, int dw, int dh, int fw, int fh)
    {
        var displays = dw == 0 ? new List<SdlNative.Rect>() : new List<SdlNative.Rect> { Display(800, 600), Display(dw, dh) };
        Assert.Equal((fw, fh), WindowShape.FitOnDisplays(w, h, displays));
    }
}
