/*
 * Checks that SvgRasterizer takes an SVG file and a PNG file through the same two calls, and that
 * both meet the same pixel checks: an 8 × 8 picture, red on its left half and clear on its right,
 * drawn at 16 × 16.
 */
using Engine.Assets;
using SkiaSharp;

namespace Engine.Tests;

public class RasterizerTests
{
    [Theory]
    [InlineData(".svg")]
    [InlineData(".png")]
    public void Pictures_from_svg_and_png_files_rasterize_to_their_colours(string extension)
    {
        var dir = Directory.CreateTempSubdirectory("raster");
        var file = Path.Combine(dir.FullName, "half" + extension);
        if (extension == ".svg")
            File.WriteAllText(file, """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8" viewBox="0 0 8 8"><rect x="0" y="0" width="4" height="8" fill="#ff0000"/></svg>""");
        else
        {
            using var bitmap = new SKBitmap(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul);
            for (var y = 0; y < 8; y++)
                for (var x = 0; x < 8; x++)
                    bitmap.SetPixel(x, y, x < 4 ? SKColors.Red : SKColors.Transparent);
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(file, data.ToArray());
        }
        using var picture = SvgRasterizer.LoadPicture(file);
        var pixels = SvgRasterizer.Rasterize(picture, 8, 8, 16, 16);
        // Four bytes to a pixel, red first and alpha last, in rows of 16 pixels: column 2 of row 8
        // starts at byte (8 × 16 + 2) × 4 = 520.
        byte Alpha(int x, int y) => pixels[(y * 16 + x) * 4 + 3];
        Assert.Equal(255, pixels[(8 * 16 + 2) * 4]);
        Assert.Equal(255, Alpha(2, 8));
        Assert.Equal(0, Alpha(13, 8));
    }
}
