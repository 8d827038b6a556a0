using SkiaSharp;
using Svg.Skia;

namespace ClipFrames;

/// <summary>The SVG pictures the clips are made of, loaded once, and how to draw one placed, turned and faded.</summary>
public sealed class Pieces(string assetsDir)
{
    readonly Dictionary<string, SKPicture> _pictures = new(StringComparer.Ordinal);
    readonly Lock _lock = new();

    /// <summary>A picture by its path under the assets folder without extension, e.g. "frontend/studio-star".</summary>
    public SKPicture Get(string name)
    {
        lock (_lock)
        {
            if (_pictures.TryGetValue(name, out var p)) return p;
            // Not disposed: an SKSvg frees the picture it made, which the cache keeps.
#pragma warning disable CA2000
            var svg = new SKSvg();
#pragma warning restore CA2000
            var file = Path.Combine(assetsDir, name + ".svg");
            p = svg.Load(file) ?? throw new InvalidDataException($"cannot read {file}");
            _pictures[name] = p;
            return p;
        }
    }

    /// <summary>The picture's own size (its view box).</summary>
    public SKSize Size(string name) => Get(name).CullRect.Size;

    /// <summary>
    /// Draws a picture with its anchor (a fraction of its size) at a point, at a size, scaled and turned
    /// about the anchor, at an opacity.
    /// </summary>
    public void Draw(SKCanvas canvas, string name, SKPoint at, SKSize size, SKPoint anchor, float scaleX = 1, float scaleY = 1,
        float degrees = 0, float opacity = 1)
    {
        if (opacity <= 0 || scaleX <= 0 || scaleY <= 0) return;
        var picture = Get(name);
        var box = picture.CullRect;
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.RotateDegrees(degrees);
        canvas.Scale(scaleX, scaleY);
        canvas.Translate(-anchor.X * size.Width, -anchor.Y * size.Height);
        canvas.Scale(size.Width / box.Width, size.Height / box.Height);
        canvas.Translate(-box.Left, -box.Top);
        if (opacity < 1)
        {
            using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Round(255 * Math.Clamp(opacity, 0, 1))) };
            canvas.DrawPicture(picture, paint);
        }
        else canvas.DrawPicture(picture);
        canvas.Restore();
    }

    public static void Preview(string svgFile, string pngFile, int width)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgFile) ?? throw new InvalidDataException($"cannot read {svgFile}");
        var box = picture.CullRect;
        var scale = width > 0 ? width / box.Width : 1f;
        using var surface = SKSurface.Create(new SKImageInfo((int)Math.Ceiling(box.Width * scale), (int)Math.Ceiling(box.Height * scale)));
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Scale(scale);
        surface.Canvas.Translate(-box.Left, -box.Top);
        surface.Canvas.DrawPicture(picture);
        using var data = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(pngFile, data.ToArray());
    }
}
