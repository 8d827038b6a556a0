using Engine.Platform;
using SkiaSharp;

namespace Engine.Assets;

/// <summary>
/// A PNG file checked before it is decoded: at most <see cref="MaxBytes"/>, a header that reads, a size of
/// at most <see cref="SvgRasterizer.MaxSide"/> on a side (decoding allocates the whole bitmap), and its end
/// chunk there (a file cut short). A file that fails throws <see cref="InvalidDataException"/> or
/// <see cref="IOException"/>.
/// </summary>
public static class PngFile
{
    /// <summary>A bitmap at the largest size, stored without any compression, is well below this.</summary>
    public const long MaxBytes = 80 << 20;

    // The last chunk of every whole PNG: length 0, "IEND", its CRC.
    static readonly byte[] EndChunk = [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    /// <summary>The file's bytes and size in pixels.</summary>
    public static (byte[] Bytes, int Width, int Height) Read(string file)
    {
        var bytes = BoundedFile.ReadAllBytes(file, MaxBytes);
        using var codec = SKCodec.Create(new MemoryStream(bytes, writable: false), out var result);
        if (result != SKCodecResult.Success) throw new InvalidDataException($"not a PNG image ({result})");
        if (codec.EncodedFormat != SKEncodedImageFormat.Png) throw new InvalidDataException($"not a PNG image ({codec.EncodedFormat})");
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        if (w is < 1 or > SvgRasterizer.MaxSide || h is < 1 or > SvgRasterizer.MaxSide)
            throw new InvalidDataException($"its size {w}×{h} is outside 1 to {SvgRasterizer.MaxSide} pixels on a side");
        if (!bytes.AsSpan().EndsWith(EndChunk)) throw new InvalidDataException("it is cut short (no end chunk)");
        return (bytes, w, h);
    }
}
