using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Assets;

/// <summary>Turns SVG files into premultiplied RGBA pixels at any size, through Skia.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Loads a picture: SVG as vectors, PNG (video frames) as a recorded bitmap, so both draw the same way;
    /// throws when the file cannot be read or fails its checks (<see cref="SvgFile"/>, <see cref="PngFile"/>).
    /// </summary>
    public static SKPicture LoadPicture(string file)
    {
        if (file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return LoadBitmapPicture(file);
        // Only checked bytes reach the drawing library, from memory: it has no file name to resolve anything against.
        using var stream = new MemoryStream(SvgFile.Read(file).Bytes, writable: false);
        // Not disposed: an SKSvg frees the picture it made, which the caller keeps.
#pragma warning disable CA2000
        var svg = new SKSvg();
#pragma warning restore CA2000
        var picture = svg.Load(stream);
        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            throw new InvalidDataException("the SVG has no drawable content");
        return picture;
    }

    static SKPicture LoadBitmapPicture(string file)
    {
        using var bitmap = SKBitmap.Decode(PngFile.Read(file).Bytes) ?? throw new InvalidDataException("the PNG cannot be decoded");
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, bitmap.Width, bitmap.Height));
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear));
        return recorder.EndRecording();
    }

    /// <summary>The largest raster on either side: a picture declaring a bigger size is drawn smaller, not at that size.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Draws the picture scaled to fill width × height pixels (rows top to bottom); throws for a size
    /// beyond <see cref="MaxSide"/> rather than allocating it.
    /// </summary>
    public static byte[] Rasterize(SKPicture picture, float naturalWidth, float naturalHeight, int width, int height)
    {
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide)
            throw new InvalidDataException($"a raster of {width}×{height} pixels is outside 1 to {MaxSide} on a side");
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

    /// <summary>
    /// As <see cref="Rasterize"/>, drawn straight into the first width × height × 4 bytes of <paramref name="into"/>
    /// (a buffer the caller reuses), with nothing allocated for the pixels.
    /// </summary>
    public static void RasterizeInto(SKPicture picture, float naturalWidth, float naturalHeight, int width, int height, byte[] into)
    {
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide)
            throw new InvalidDataException($"a raster of {width}×{height} pixels is outside 1 to {MaxSide} on a side");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (into.Length < info.BytesSize) throw new ArgumentException("the buffer is smaller than the raster", nameof(into));
        var pin = GCHandle.Alloc(into, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), info.RowBytes);
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / naturalWidth, height / naturalHeight);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        finally { pin.Free(); }
    }
}
