using SkiaSharp;

namespace ClipFrames;

/// <summary>
/// The game's brand, 5 s: a burger builds itself on a turning sunburst, one part landing every 0.4 s
/// (0.58 s to 2.58 s), the name's ribbon board swings in (2.7 s), and sparkles twinkle while the burger
/// breathes. Its last frame is the still of frontend/brand-poster.svg; the layers and places are the same. The
/// backdrop and the turning sunburst are the scene's, under the clip. The ribbon board is narrower than the
/// frame, so its tails show whole.
/// </summary>
public sealed class BrandClip(Pieces pieces) : Clip(pieces)
{
    // Bottom to top: picture, and its box's bottom edge above the bun's bottom in the pictures' units (240 wide).
    static readonly (string Name, float Lift)[] Layers =
    [
        ("burger/bun-sesame-bottom", 0), ("burger/ing-patty-bun", 44), ("burger/ing-cheese-bun", 72),
        ("burger/ing-lettuce-bun", 92), ("burger/ing-tomato-bun", 110), ("burger/bun-sesame-top", 148),
    ];
    const float Scale = 1.9f;
    const float BaseY = 960;
    const float SignY = 400;
    const float SignWidth = 660;

    public override string Name => "brand";
    public override double Seconds => 5.0;

    protected override void Draw(SKCanvas canvas, double t)
    {
        DrawBurger(canvas, t);
        DrawSign(canvas, t);
        DrawTwinkles(canvas, t);
    }

    void DrawBurger(SKCanvas canvas, double t)
    {
        var landed = Layers.Select((_, k) => t >= Landing(k)).Count(x => x);
        Shadow(canvas, 360, BaseY + 4, 150 + 100 * landed / 6f, 16 + 10 * landed / 6f, 0.15f);
        var breathe = t > 3.3 ? 1 + 0.025 * Math.Sin(2 * Math.PI * (t - 3.3) / 1.7) : 1;
        for (var k = 0; k < Layers.Length; k++)
        {
            var (name, lift) = Layers[k];
            var start = Landing(k) - 0.28;
            if (t < start) continue;
            var size = Pieces.Size(name);
            var w = 240 * Scale;
            var h = size.Height * Scale;
            var fall = 1 - EaseIn(P(t, start, 0.28));
            var squash = t >= Landing(k) && t < Landing(k) + 0.18 ? 0.14 * Math.Sin(Math.PI * (t - Landing(k)) / 0.18) : 0;
            var bottom = BaseY - lift * Scale * F(breathe) - F(1100 * fall);
            Pieces.Draw(canvas, name, new SKPoint(360, bottom), new SKSize(w, h), new SKPoint(0.5f, 1f), F((1 + 0.6 * squash) * breathe), F((1 - squash) * breathe));
        }
    }

    static double Landing(int k) => 0.3 + 0.4 * k + 0.28;

    void DrawSign(SKCanvas canvas, double t)
    {
        var p = P(t, 2.7, 0.6);
        if (p <= 0) return;
        var y = -200 + (SignY + 200) * Back(p);
        var swing = p < 1 ? -10 * Math.Cos(Math.PI * 2.5 * p) * (1 - p) : 0;
        Pieces.Draw(canvas, "frontend/brand-sign", new SKPoint(360, F(y)), new SKSize(SignWidth, SignWidth * 260f / 760f), new SKPoint(0.5f, 0.5f), degrees: F(swing));
    }

    void DrawTwinkles(SKCanvas canvas, double t)
    {
        (float X, float Y)[] places = [(90, 230), (640, 210), (110, 600), (620, 560), (360, 120)];
        for (var k = 0; k < places.Length; k++)
        {
            var p = P(t, 3.6 + 0.22 * k, 0.4);
            if (p <= 0 || p >= 1) continue;
            var s = F(Math.Sin(Math.PI * p));
            Pieces.Draw(canvas, "frontend/twinkle", new SKPoint(places[k].X, places[k].Y), new SKSize(70, 70), new SKPoint(0.5f, 0.5f), s, s, F(60 * p));
        }
    }
}
