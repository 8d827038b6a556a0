using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

/// <summary>Writes the frame just drawn (the back buffer, before it is shown) to a PNG file.</summary>
internal static class Screenshot
{
    public static void Save(GraphicsDevice device, string file)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new XnaColor[w * h];
        device.GetBackBufferData(pixels);
        var bytes = MemoryMarshal.AsBytes(pixels.AsSpan());
        // The window is opaque: whatever alpha the blending left in the back buffer is not part of the picture.
        for (var i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
        WritePng(file, bytes, w, h);
    }

    public static void WritePng(string file, ReadOnlySpan<byte> rgba, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var bitmap = new SKBitmap(info);
        rgba.CopyTo(bitmap.GetPixelSpan());
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }
}
