using SkiaSharp;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The small panel that tells a desktop player how to tilt: a rounded card with an arrows icon and the
/// keys. Rasterized once and kept in the atlas.
/// </summary>
internal sealed class TiltHint
{
    public const string Message = "Tilt: arrow keys / WASD · Flip: Space";

    byte[]? _pixels;
    int _width, _height;
    AtlasRegion _region;
    int _generation = -1;

    public bool TryGetRegion(Pictures pictures, out AtlasRegion region)
    {
        if (_generation != pictures.Generation)
        {
            _pixels ??= Rasterize(out _width, out _height);
            var added = pictures.Add(_pixels, _width, _height);
            _generation = added is null ? -1 : pictures.Generation;
            _region = added ?? default;
        }
        region = _region;
        return _generation >= 0;
    }

    internal static byte[] Rasterize(out int width, out int height)
    {
        const float textSize = 17f, icon = 34f, padX = 12f, gap = 10f;
        using var face = TextRasterizer.Face(true);
        using var font = new SKFont(face, textSize) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var textWidth = font.MeasureText(Message);
        width = (int)MathF.Ceiling(padX + icon + gap + textWidth + padX);
        height = 52;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var card = new SKRect(1, 1, width - 1, height - 1);
            using (var fill = new SKPaint { Color = new SKColor(255, 250, 235, 235), IsAntialias = true })
                canvas.DrawRoundRect(card, 14, 14, fill);
            using (var stroke = new SKPaint { Color = new SKColor(240, 150, 40), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2 })
                canvas.DrawRoundRect(card, 14, 14, stroke);
            DrawArrows(canvas, padX + icon / 2f, height / 2f, icon / 2f);
            using var ink = new SKPaint { Color = new SKColor(70, 45, 20), IsAntialias = true };
            var baseline = height / 2f - (font.Metrics.Ascent + font.Metrics.Descent) / 2f;
            canvas.DrawText(Message, padX + icon + gap, baseline, SKTextAlign.Left, font, ink);
        }
        return bitmap.Bytes;
    }

    /// <summary>Four arrows round a dot, pointing the four ways the device tips.</summary>
    static void DrawArrows(SKCanvas canvas, float cx, float cy, float r)
    {
        using var paint = new SKPaint { Color = new SKColor(240, 120, 30), IsAntialias = true };
        using var dot = new SKPaint { Color = new SKColor(70, 45, 20), IsAntialias = true };
        for (var k = 0; k < 4; k++)
        {
            canvas.Save();
            canvas.Translate(cx, cy);
            canvas.RotateDegrees(90 * k);
            using var builder = new SKPathBuilder();
            builder.MoveTo(0, -r);
            builder.LineTo(r * 0.45f, -r * 0.45f);
            builder.LineTo(r * 0.17f, -r * 0.45f);
            builder.LineTo(r * 0.17f, -r * 0.2f);
            builder.LineTo(-r * 0.17f, -r * 0.2f);
            builder.LineTo(-r * 0.17f, -r * 0.45f);
            builder.LineTo(-r * 0.45f, -r * 0.45f);
            builder.Close();
            using var path = builder.Detach();
            canvas.DrawPath(path, paint);
            canvas.Restore();
        }
        canvas.DrawCircle(cx, cy, r * 0.16f, dot);
    }
}
