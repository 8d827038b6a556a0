using SkiaSharp;
using Svg.Skia;

namespace Engine.Assets;

/// <summary>Turns SVG files into premultiplied RGBA pixels at any size, through Skia.</summary>
public static class SvgRasterizer
{
    /// <summary>Loads the vector picture; throws when the file cannot be read as SVG.</summary>
    public static SKPicture LoadPicture(string file)
    {
        var svg = new SKSvg();
        var picture = svg.Load(file);
        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            throw new InvalidDataException("the SVG has no drawable content");
        return picture;
    }

    /// <summary>Draws the picture scaled to fill width × height pixels (rows top to bottom).</summary>
    public static byte[] Rasterize(SKPicture picture, float naturalWidth, float naturalHeight, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / naturalWidth, height / naturalHeight);
            canvas.DrawPicture(picture);
        }
        return bitmap.Bytes;
    }
}
