/*
 * Draws one three-second clip as a pure function of time: no state is kept between frames, so a
 * frame at any t can be drawn alone. Draw paints the star with its shadow, then the burst, the
 * name and the late twinkles, and later layers cover earlier ones. Each step works out its own
 * progress from t and its own start time, so moving one beat leaves the others where they were.
 * Positions are fixed canvas coordinates centred on x = 360.
 */
using SkiaSharp;

namespace ClipFrames;

/// <summary>
/// The studio's opening, 3 s: the smiling star drops in and bounces (lands at 0.55 s and 0.9 s), spins with a
/// burst of sparkles (1.3 s), the studio's name pops in letter by letter (from 1.5 s, every 0.12 s) and
/// "apps" rises under it (2.3 s). Its last frame is the still of frontend/studio-poster.svg, without the backdrop
/// (frontend/studio-bg.svg), which the scene draws under the clip.
/// </summary>
public sealed class StudioClip(Pieces pieces) : Clip(pieces)
{
    const string Star = "frontend/studio-star";
    static readonly SKPoint StarAt = new(360, 520);
    const float Ground = 700;
    const string Word = "vornik";

    public override string Name => "studio";
    public override double Seconds => 3.0;

    protected override void Draw(SKCanvas canvas, double t)
    {
        DrawStar(canvas, t);
        DrawBurst(canvas, t);
        DrawName(canvas, t);
        DrawTwinkles(canvas, t);
    }

    void DrawStar(SKCanvas canvas, double t)
    {
        // Height above its resting place, and squash at each landing.
        double lift, squash = 0;
        // Falls from 720 above rest, then follows two parabolas, 4p(1 - p), which are 0 at both
        // ends and 1 halfway. The first bounce thus peaks at 90 when t = 0.725, the second at 18
        // when t = 1.0.
        if (t < 0.55) lift = 720 * (1 - EaseIn(t / 0.55));
        else if (t < 0.9) { var p = (t - 0.55) / 0.35; lift = 90 * 4 * p * (1 - p); }
        else if (t < 1.1) { var p = (t - 0.9) / 0.2; lift = 18 * 4 * p * (1 - p); }
        else lift = 0;
        // Half a sine wave starts and ends at zero, so the shape doesn't jump. At t = 0.65 squash
        // is 0.22, making the star 1.22 wide and 0.78 high.
        if (t >= 0.55 && t < 0.75) squash = 0.22 * Math.Sin(Math.PI * (t - 0.55) / 0.2);
        if (t >= 0.9 && t < 1.05) squash = 0.1 * Math.Sin(Math.PI * (t - 0.9) / 0.15);
        var spin = 360 * EaseInOut(P(t, 1.3, 0.45));
        var grow = 1 + 0.1 * Math.Sin(Math.PI * P(t, 1.3, 0.45));
        // Runs from 1 on the ground to 0.2 at a lift of 400 or more; the cap keeps the shadow's
        // size and opacity above zero during the high fall.
        var shadow = 1 - Math.Min(lift, 400) / 500;
        Shadow(canvas, StarAt.X, Ground, F(120 * shadow), F(18 * shadow), F(0.15 * shadow));
        var size = Pieces.Size(Star);
        // Squash about the star's lowest point, so it flattens onto the ground.
        var bottom = new SKPoint(StarAt.X, StarAt.Y + 150 - F(lift));
        canvas.Save();
        canvas.Translate(bottom.X, bottom.Y);
        canvas.Scale(F(1 + squash), F(1 - squash));
        canvas.Translate(-bottom.X, -bottom.Y);
        Pieces.Draw(canvas, Star, new SKPoint(StarAt.X, StarAt.Y - F(lift)), size, new SKPoint(0.5f, 175f / 340f), F(grow), F(grow), F(spin));
        canvas.Restore();
    }

    void DrawBurst(SKCanvas canvas, double t)
    {
        var p = P(t, 1.3, 0.6);
        if (p <= 0 || p >= 1) return;
        for (var k = 0; k < 8; k++)
        {
            // Eight sparkles stand 45 degrees apart, the ring turned by 0.2 radians so none lies
            // exactly level with the star's centre.
            var a = Math.PI * 2 * k / 8 + 0.2;
            var r = 150 + 160 * EaseOut(p);
            var at = new SKPoint(StarAt.X + F(r * Math.Cos(a)), StarAt.Y + F(r * Math.Sin(a)));
            var s = F(0.5 + 0.6 * Math.Sin(Math.PI * p));
            Pieces.Draw(canvas, "frontend/twinkle", at, new SKSize(56, 56), new SKPoint(0.5f, 0.5f), s, s, F(90 * p), F(1 - p * p));
        }
    }

    /// <summary>
    /// Makes a new font on each call, which the caller must dispose.
    /// </summary>
    static SKFont Font(float size) => new(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), size);

    static void DrawName(SKCanvas canvas, double t)
    {
        using var font = Font(112);
        var width = font.MeasureText(Word);
        var x = 360 - width / 2;
        for (var k = 0; k < Word.Length; k++)
        {
            var letter = Word[k].ToString();
            var w = font.MeasureText(letter);
            var s = Pop(P(t, 1.5 + 0.12 * k, 0.3));
            if (s > 0)
            {
                var centre = new SKPoint(x + w / 2, 780);
                canvas.Save();
                canvas.Translate(centre.X, centre.Y);
                canvas.Scale(F(s));
                canvas.Translate(-centre.X, -centre.Y);
                Outlined(canvas, letter, x, 820, font, "#e8433a", 14);
                canvas.Restore();
            }
            // Advances for letters not yet visible too, so each one pops in at its final place.
            x += w;
        }
        var apps = EaseOut(P(t, 2.3, 0.3));
        if (apps > 0)
        {
            using var small = Font(52);
            var aw = small.MeasureText("apps");
            using var fade = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * apps)) };
            // The layer fades outline and fill as one image; fading each separately would let the
            // outline show through the fill.
            canvas.SaveLayer(fade);
            Outlined(canvas, "apps", 360 - aw / 2, 900 + F(24 * (1 - apps)), small, "#3aa7e8", 9);
            canvas.Restore();
        }
    }

    static void Outlined(SKCanvas canvas, string text, float x, float y, SKFont font, string fill, float outline)
    {
        using var stroke = new SKPaint { Color = SKColor.Parse("#4a2c1a"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline, StrokeJoin = SKStrokeJoin.Round };
        using var paint = new SKPaint { Color = SKColor.Parse(fill), IsAntialias = true };
        // The fill, drawn second, hides the stroke's inner half, so a width of 14 shows about 7
        // outside the letter.
        canvas.DrawText(text, x, y, SKTextAlign.Left, font, stroke);
        canvas.DrawText(text, x, y, SKTextAlign.Left, font, paint);
    }

    void DrawTwinkles(SKCanvas canvas, double t)
    {
        (float X, float Y, double At)[] twinkles = [(170, 400, 2.35), (560, 360, 2.5), (600, 640, 2.65)];
        foreach (var (x, y, at) in twinkles)
        {
            var p = P(t, at, 0.35);
            if (p <= 0 || p >= 1) continue;
            // Grows from nothing to full size at p = 0.5 and shrinks back.
            var s = F(Math.Sin(Math.PI * p));
            Pieces.Draw(canvas, "frontend/twinkle", new SKPoint(x, y), new SKSize(60, 60), new SKPoint(0.5f, 0.5f), s, s, F(45 * p));
        }
    }
}
