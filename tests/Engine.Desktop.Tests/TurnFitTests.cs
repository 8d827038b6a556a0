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

    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, 400, 1200, 1200, 515)]    // a tall window for a landscape scene is turned, not cropped
    [InlineData(ScreenOrientation.LandscapeRight, 1000, 1000, 1334, 1000)] // square: the scene's kind
    [InlineData(ScreenOrientation.LandscapeLeft, 1600, 400, 1600, 686)]    // too thin: one side grows
    [InlineData(ScreenOrientation.LandscapeLeft, 1280, 720, 1280, 720)]    // inside: unchanged
    [InlineData(ScreenOrientation.Portrait, 1600, 686, 436, 1016)]         // a wide window for a portrait scene is turned and fitted on the display
    [InlineData(ScreenOrientation.Portrait, 1000, 1000, 1000, 1334)]       // square, portrait: the scene's kind
    [InlineData(ScreenOrientation.Portrait, 572, 1016, 572, 1016)]
    [InlineData(ScreenOrientation.Unknown, 400, 1200, 515, 1200)]          // no scene orientation yet: the window's own shape decides
    public void A_window_is_kept_in_the_shapes_of_the_scenes_orientation(ScreenOrientation o, int w, int h, int fw, int fh)
    {
        var displays = new List<SdlNative.Rect> { Display(1920, 1080) };
        Assert.Equal((fw, fh), WindowShape.Shaped(w, h, o, new AspectRange(4f / 3f, 21f / 9f), displays));
    }
}
