using SkiaSharp;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The card that shows a desktop player how to tilt, in pictures a parent reads without words: the four
/// arrow keys beside a tipping tablet, and the space bar beside a patty turning over. It stands in the
/// screen's upper-right corner, where the scenes keep only wall, at a tenth of the window's height, and is
/// rasterized again when the window's height changes so it stays crisp.
/// </summary>
internal sealed class TiltHint
{
    /// <summary>The card's height as a fraction of the window's, and its bounds in pixels.</summary>
    public const float HeightFraction = 0.1f;
    public const int MinHeight = 44, MaxHeight = 180;
    /// <summary>Its width in card heights (see <see cref="Rasterize"/>).</summary>
    public const float Aspect = 4.4f;

    byte[]? _pixels;
    int _width, _height, _rasterHeight;
    AtlasRegion _region;
    int _generation = -1;

    /// <summary>The card's height in pixels for a window of the given height.</summary>
    public static int HeightFor(int windowHeight) => Math.Clamp((int)MathF.Round(windowHeight * HeightFraction), MinHeight, MaxHeight);

    /// <summary>Where the card stands: its lower-left corner and size in pixels, y up from the bottom.</summary>
    public static (float x, float y, int width, int height) Placement(int windowWidth, int windowHeight)
    {
        var h = HeightFor(windowHeight);
        var w = (int)MathF.Ceiling(h * Aspect);
        var margin = MathF.Round(h * 0.18f);
        return (windowWidth - margin - w, windowHeight - margin - h, w, h);
    }

    public bool TryGetRegion(Pictures pictures, int height, out AtlasRegion region)
    {
        if (_pixels is null || _rasterHeight != height)
        {
            _pixels = Rasterize(height, out _width, out _height);
            _rasterHeight = height;
            _generation = -1;
        }
        if (_generation != pictures.Generation)
        {
            var added = pictures.Add(_pixels, _width, _height);
            _generation = added is null ? -1 : pictures.Generation;
            _region = added ?? default;
        }
        region = _region;
        return _generation >= 0;
    }

    static readonly SKColor Ink = new(74, 44, 26);
    static readonly SKColor KeyFace = new(255, 252, 244);
    static readonly SKColor KeySide = new(214, 196, 170);
    static readonly SKColor Orange = new(240, 120, 30);
    static readonly SKColor Yellow = new(255, 196, 40);

    /// <summary>The card at <paramref name="h"/> pixels high, premultiplied RGBA, rows top to bottom.</summary>
    internal static byte[] Rasterize(int h, out int width, out int height)
    {
        height = h;
        width = (int)MathF.Ceiling(h * Aspect);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var line = MathF.Max(2f, h * 0.045f);
            var card = new SKRect(line / 2f, line / 2f, width - line / 2f, height - line / 2f);
            var corner = h * 0.26f;
            using (var fill = new SKPaint { Color = new SKColor(255, 246, 226, 240), IsAntialias = true })
                canvas.DrawRoundRect(card, corner, corner, fill);
            using (var stroke = new SKPaint { Color = new SKColor(240, 150, 40), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line })
                canvas.DrawRoundRect(card, corner, corner, stroke);

            var pad = h * 0.14f;
            var gap = h * 0.05f;
            var key = (h - 2f * pad - gap) / 2f;
            // The arrow keys: one above three, each pointing its way.
            var x0 = pad + h * 0.04f;
            Key(canvas, x0 + key + gap, pad, key, key, line, 0);
            Key(canvas, x0, pad + key + gap, key, key, line, 270);
            Key(canvas, x0 + key + gap, pad + key + gap, key, key, line, 180);
            Key(canvas, x0 + 2f * (key + gap), pad + key + gap, key, key, line, 90);
            var x = x0 + 3f * key + 2f * gap + h * 0.12f;
            Tablet(canvas, x + h * 0.3f, h / 2f, h, line);
            x += h * 0.66f;
            // A dot between the two pairs, then the space bar and the patty it turns over.
            using (var dot = new SKPaint { Color = new SKColor(240, 150, 40), IsAntialias = true })
                canvas.DrawCircle(x, h / 2f, h * 0.045f, dot);
            x += h * 0.12f;
            var barWidth = h * 1.25f;
            Key(canvas, x, (h - key) / 2f, barWidth, key, line, null);
            SpaceMark(canvas, x, (h - key) / 2f, barWidth, key, line);
            x += barWidth + h * 0.1f;
            Flip(canvas, x + h * 0.34f, h / 2f, h, line);
        }
        return bitmap.Bytes;
    }

    /// <summary>A key cap seen from the front: a rounded top face over a darker base; an arrow on it when given a direction (degrees, 0 up).</summary>
    static void Key(SKCanvas canvas, float x, float y, float w, float h, float line, float? arrowDegrees)
    {
        var r = h * 0.22f;
        var lip = h * 0.14f;
        using var side = new SKPaint { Color = KeySide, IsAntialias = true };
        using var face = new SKPaint { Color = KeyFace, IsAntialias = true };
        using var outline = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line };
        var whole = new SKRect(x, y, x + w, y + h);
        canvas.DrawRoundRect(whole, r, r, side);
        canvas.DrawRoundRect(new SKRect(x + line * 0.6f, y + line * 0.6f, x + w - line * 0.6f, y + h - lip), r * 0.8f, r * 0.8f, face);
        canvas.DrawRoundRect(whole, r, r, outline);
        if (arrowDegrees is not { } degrees) return;
        canvas.Save();
        canvas.Translate(x + w / 2f, y + (h - lip) / 2f + line * 0.3f);
        canvas.RotateDegrees(degrees);
        var s = h * 0.26f;
        using var builder = new SKPathBuilder();
        builder.MoveTo(0, -s);
        builder.LineTo(s * 0.9f, s * 0.55f);
        builder.LineTo(-s * 0.9f, s * 0.55f);
        builder.Close();
        using var path = builder.Detach();
        using var ink = new SKPaint { Color = Orange, IsAntialias = true };
        canvas.DrawPath(path, ink);
        canvas.Restore();
    }

    /// <summary>The space bar's own mark on its face, a wide open bracket (as printed on keyboards), so the key is not blank.</summary>
    static void SpaceMark(SKCanvas canvas, float x, float y, float w, float h, float line)
    {
        var lip = h * 0.14f;
        var cy = y + (h - lip) / 2f + line * 0.3f;
        var half = w * 0.3f;
        var depth = h * 0.2f;
        using var builder = new SKPathBuilder();
        builder.MoveTo(x + w / 2f - half, cy - depth / 2f);
        builder.LineTo(x + w / 2f - half, cy + depth / 2f);
        builder.LineTo(x + w / 2f + half, cy + depth / 2f);
        builder.LineTo(x + w / 2f + half, cy - depth / 2f);
        using var path = builder.Detach();
        using var ink = new SKPaint { Color = Orange, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line * 1.3f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        canvas.DrawPath(path, ink);
    }

    /// <summary>A tablet tipped to one side, with a swing mark: tilting the device.</summary>
    static void Tablet(SKCanvas canvas, float cx, float cy, float h, float line)
    {
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.RotateDegrees(-18f);
        var w = h * 0.5f;
        var t = h * 0.36f;
        using var body = new SKPaint { Color = new SKColor(90, 150, 230), IsAntialias = true };
        using var glass = new SKPaint { Color = new SKColor(220, 240, 255), IsAntialias = true };
        using var outline = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line };
        var rect = new SKRect(-w / 2f, -t / 2f, w / 2f, t / 2f);
        canvas.DrawRoundRect(rect, h * 0.07f, h * 0.07f, body);
        var inset = h * 0.06f;
        canvas.DrawRoundRect(new SKRect(rect.Left + inset, rect.Top + inset, rect.Right - inset, rect.Bottom - inset), h * 0.03f, h * 0.03f, glass);
        canvas.DrawRoundRect(rect, h * 0.07f, h * 0.07f, outline);
        canvas.Restore();
        using var swing = new SKPaint { Color = Orange, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line * 1.2f, StrokeCap = SKStrokeCap.Round };
        var arc = new SKRect(cx - h * 0.36f, cy - h * 0.36f, cx + h * 0.36f, cy + h * 0.36f);
        canvas.DrawArc(arc, 200f, 45f, false, swing);
        canvas.DrawArc(arc, 20f, 45f, false, swing);
    }

    /// <summary>A cooked patty under a round arrow: turning it over.</summary>
    static void Flip(SKCanvas canvas, float cx, float cy, float h, float line)
    {
        using var patty = new SKPaint { Color = new SKColor(122, 67, 38), IsAntialias = true };
        using var outline = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line };
        var p = new SKRect(cx - h * 0.3f, cy + h * 0.02f, cx + h * 0.3f, cy + h * 0.26f);
        canvas.DrawRoundRect(p, h * 0.11f, h * 0.11f, patty);
        canvas.DrawRoundRect(p, h * 0.11f, h * 0.11f, outline);
        using var arrow = new SKPaint { Color = Yellow, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line * 1.6f, StrokeCap = SKStrokeCap.Round };
        // Over the top from the left to the right, clockwise; the head points along the way it turns.
        float rx = h * 0.27f, ry = h * 0.2f, ax = cx, ay = cy - h * 0.06f;
        var arc = new SKRect(ax - rx, ay - ry, ax + rx, ay + ry);
        const float start = 165f, sweep = 190f;
        canvas.DrawArc(arc, start, sweep, false, arrow);
        var a = (start + sweep) * MathF.PI / 180f;
        var end = new SKPoint(ax + rx * MathF.Cos(a), ay + ry * MathF.Sin(a));
        var dir = new SKPoint(-rx * MathF.Sin(a), ry * MathF.Cos(a));
        var len = MathF.Sqrt(dir.X * dir.X + dir.Y * dir.Y);
        dir = new SKPoint(dir.X / len, dir.Y / len);
        var normal = new SKPoint(-dir.Y, dir.X);
        var s = h * 0.13f;
        using var builder = new SKPathBuilder();
        builder.MoveTo(end.X + dir.X * s, end.Y + dir.Y * s);
        builder.LineTo(end.X - dir.X * s * 0.4f + normal.X * s * 0.8f, end.Y - dir.Y * s * 0.4f + normal.Y * s * 0.8f);
        builder.LineTo(end.X - dir.X * s * 0.4f - normal.X * s * 0.8f, end.Y - dir.Y * s * 0.4f - normal.Y * s * 0.8f);
        builder.Close();
        using var head = builder.Detach();
        using var fill = new SKPaint { Color = Yellow, IsAntialias = true };
        canvas.DrawPath(head, fill);
    }
}
