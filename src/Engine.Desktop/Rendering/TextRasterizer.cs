/*
 * Turns a string into a bitmap of white glyphs whose colour is applied at draw time. Rasterize
 * picks a cached typeface, has Layout split the text into lines, measures them to size the bitmap,
 * then draws each line at its aligned position. Wrapping and measuring use the same font object,
 * so line breaks agree with the measured widths. The typefaces live until Dispose; fonts and
 * bitmaps last for one call.
 */
using Engine.Rendering;
using SkiaSharp;

namespace Engine.Desktop.Rendering;

/// <summary>A block of text as premultiplied white pixels (rows top to bottom), tinted when drawn.</summary>
internal readonly record struct TextRaster(byte[] Pixels, int Width, int Height);

/// <summary>
/// Lays out and rasterizes text with the machine's typeface: lines split at line breaks and wrapped at
/// spaces to the wrap width, each aligned inside the block.
/// </summary>
internal sealed class TextRasterizer : IDisposable
{
    /// <summary>
    /// Margin in pixels on each side of the block, so the bitmap is 4 pixels wider and higher than
    /// the text.
    /// </summary>
    internal const int Pad = 2;
    SKTypeface? _regular, _bold;

    public static SKTypeface Face(bool bold)
    {
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        return SKTypeface.FromFamilyName("DejaVu Sans", style) ?? SKTypeface.FromFamilyName(null, style) ?? SKTypeface.Default;
    }

    public TextRaster Rasterize(string text, int pixelSize, bool bold, TextAlignment alignment, int wrapWidth, int maxSide)
    {
        // The default result has null Pixels and zero size, so callers must check before using it.
        if (string.IsNullOrEmpty(text) || pixelSize <= 0) return default;
        var face = bold ? _bold ??= Face(true) : _regular ??= Face(false);
        using var font = new SKFont(face, pixelSize) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var lines = Layout(text, font, wrapWidth);
        var widths = new float[lines.Count];
        var blockWidth = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            widths[i] = font.MeasureText(lines[i]);
            blockWidth = MathF.Max(blockWidth, widths[i]);
        }
        var metrics = font.Metrics;
        var lineHeight = font.Spacing;
        // A block 100.3 wide gives 101 + 4 = 105 pixels; past maxSide the bitmap stops growing.
        var w = Math.Min(maxSide, (int)MathF.Ceiling(blockWidth) + 2 * Pad);
        var h = Math.Min(maxSide, (int)MathF.Ceiling(lineHeight * lines.Count) + 2 * Pad);
        // Text of line breaks alone measures zero wide, leaving only padding, and counts as empty.
        if (w <= 2 * Pad || h <= 2 * Pad) return default;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            for (var i = 0; i < lines.Count; i++)
            {
                var x = alignment switch
                {
                    TextAlignment.Left => Pad,
                    TextAlignment.Right => w - Pad - widths[i],
                    _ => (w - widths[i]) / 2f,
                };
                // Skia's ascent is negative, so subtracting it moves down: with ascent -15 and
                // line height 19, baselines fall at 17, 36 and so on.
                var baseline = Pad + i * lineHeight - metrics.Ascent;
                canvas.DrawText(lines[i], x, baseline, SKTextAlign.Left, font, paint);
            }
        }
        return new TextRaster(bitmap.Bytes, w, h);
    }

    /// <summary>Splits at line breaks, then wraps each line at spaces so that it fits <paramref name="wrapWidth"/> (0: no wrapping).</summary>
    internal static List<string> Layout(string text, SKFont font, int wrapWidth)
    {
        var result = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrapWidth <= 0 || font.MeasureText(raw) <= wrapWidth)
            {
                result.Add(raw);
                continue;
            }
            var words = raw.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // The length check keeps a word wider than the limit from pushing out an empty
                // line first; it stands unbroken on its own line.
                if (line.Length > 0 && font.MeasureText(candidate) > wrapWidth)
                {
                    result.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            result.Add(line);
        }
        return result;
    }

    public void Dispose()
    {
        _regular?.Dispose();
        _bold?.Dispose();
    }
}
