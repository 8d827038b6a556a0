using System.Globalization;
using SkiaSharp;

namespace ClipFrames;

/// <summary>A clip: its frames drawn one by one at a time on its own clock, written as numbered PNGs with a clip.json.</summary>
public abstract class Clip(Pieces pieces)
{
    public const int Width = 720;
    public const int Height = 1280;
    public const int Fps = 24;

    protected Pieces Pieces { get; } = pieces;
    public abstract string Name { get; }
    public abstract double Seconds { get; }
    public int FrameCount => (int)Math.Round(Seconds * Fps);

    /// <summary>Draws the picture at t seconds; the last frame is drawn at <see cref="Seconds"/> so the clip ends on its still.</summary>
    protected abstract void Draw(SKCanvas canvas, double t);

    public void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.EnumerateFiles(folder, "*.png")) File.Delete(old);
        File.WriteAllText(Path.Combine(folder, "clip.json"), $"{{ \"fps\": {Fps} }}\n");
        var last = FrameCount - 1;
        Parallel.For(0, FrameCount, i =>
        {
            using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            // Clear, not white: the scene draws the backdrop under the clip, so a clip made smaller to keep its
            // subject whole on a wide screen shows the backdrop round it, not the edge of a picture.
            surface.Canvas.Clear(SKColors.Transparent);
            Draw(surface.Canvas, i == last ? Seconds : i / (double)Fps);
            using var data = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 80);
            File.WriteAllBytes(Path.Combine(folder, (i + 1).ToString("0000", CultureInfo.InvariantCulture) + ".png"), data.ToArray());
        });
        Console.WriteLine($"{Name}: {FrameCount} frames at {Fps} fps written to {folder}");
    }

    // ---- easing: progress p of a motion from start over a duration, 0 before, 1 after ----

    protected static double P(double t, double start, double duration) => Math.Clamp((t - start) / duration, 0, 1);
    protected static double EaseOut(double p) => 1 - (1 - p) * (1 - p);
    protected static double EaseIn(double p) => p * p;
    protected static double EaseInOut(double p) => p < 0.5 ? 2 * p * p : 1 - 2 * (1 - p) * (1 - p);
    /// <summary>Overshoots past 1 and settles back: a springy arrival.</summary>
    protected static double Back(double p) { const double s = 1.9; var q = p - 1; return 1 + q * q * ((s + 1) * q + s); }
    /// <summary>A pop: 0 to a little over 1 and back to 1.</summary>
    protected static double Pop(double p) => p <= 0 ? 0 : p < 0.6 ? 1.18 * EaseOut(p / 0.6) : 1.18 - 0.18 * EaseInOut((p - 0.6) / 0.4);
    protected static float F(double v) => (float)v;

    protected static SKPaint Fill(string hex, float alpha = 1) => new() { Color = SKColor.Parse(hex).WithAlpha((byte)(255 * Math.Clamp(alpha, 0, 1))), IsAntialias = true };

    protected static void Shadow(SKCanvas canvas, float cx, float cy, float rx, float ry, float alpha)
    {
        using var paint = Fill("#4a2c1a", alpha);
        canvas.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), paint);
    }
}
