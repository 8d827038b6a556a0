using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace EatingArt;

/// <summary>
/// Cuts bite marks into a food picture: each stage takes a round, tooth-scalloped mouthful further from the
/// right, with an outlined edge and a band of the food's inside along it. The picture keeps its frame, so a bitten
/// stage draws exactly where the whole food did.
/// </summary>
public static partial class Bites
{
    /// <summary>Where the bitten edge has come in the stack's middle, as a fraction of the width from the left, by stage 1 to 5.</summary>
    static readonly float[] MiddleEdge = { 1f, 0.66f, 0.53f, 0.41f, 0.3f, 0.2f };

    /// <summary>A little up and down from stage to stage, as a fraction of the stack's height: each mouthful is taken by hand.</summary>
    static readonly float[] MouthfulLift = { 0f, 0f, 0.03f, -0.025f, 0.02f, -0.015f };

    /// <summary>How much taller than the stack the mouthful's oval is: the notch curves all the way up, not only near the crust.</summary>
    const float Reach = 1.6f;

    public sealed record Frame(float X, float Y, float W, float H)
    {
        public string ViewBox => Svg.F($"{X} {Y} {W} {H}");
    }

    /// <summary>
    /// The frame comes from the viewBox, not from the width and height attributes, so a 300 x 250
    /// viewBox gives stages of that size even if the source is shown at half of it. The viewBox
    /// needs four numbers separated by spaces; if none is found, reading vb[0] throws.
    /// </summary>
    public static (Frame frame, string inner) Read(string file)
    {
        var text = File.ReadAllText(file);
        var open = SvgOpen().Match(text);
        var vb = ViewBox().Match(open.Value).Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var start = open.Index + open.Length;
        var end = text.LastIndexOf("</svg>", StringComparison.Ordinal);
        return (new Frame(vb[0], vb[1], vb[2], vb[3]), text[start..end]);
    }

    /// <summary>
    /// Where a layer's picture sits in the whole burger, in the picture's own units: the height of the stack's
    /// middle (y down, as in the picture) and the stack's height. One bite is one oval over the whole stack, so a
    /// layer's notch is the part of that oval across its picture: deep where the layer is near the middle,
    /// shallow and curving away near the buns' crust.
    /// </summary>
    public sealed record Place(float MiddleY, float StackHeight);

    /// <summary>
    /// A bitten stage (1 to 5) of the picture in <paramref name="file"/> at <paramref name="place"/> in the stack.
    /// Each stage is a further round mouthful from the right, its edge scalloped by teeth and outlined, with a
    /// band of the food's inside along it.
    /// </summary>
    public static string Stage(string file, int stage, string inside, string edge, int seed, string what, Place place)
    {
        var (f, inner) = Read(file);
        var rng = new Random(seed * 31 + stage);
        // The taller the stack, the rounder its mouthful: its middle goes as deep, its ends stay further out.
        var tallness = place.StackHeight / f.W;
        var depthToEnds = f.W * (0.26f + (tallness - 0.85f) * 0.12f);
        var ry = Reach * place.StackHeight / 2f;
        var rx = depthToEnds / (1f - MathF.Sqrt(1f - 1f / (Reach * Reach)));
        var cy = place.MiddleY - MouthfulLift[stage] * place.StackHeight;
        var cx = f.X + MiddleEdge[stage] * f.W + rx;
        // The teeth: small round notches along the mouthful's edge, where it crosses the picture.
        var teeth = new List<(float cx, float cy, float r)>();
        var tooth = f.W * 0.05f;
        for (var a = MathF.PI * 0.5f; a <= MathF.PI * 1.5f;)
        {
            var (c, sn) = (MathF.Cos(a), MathF.Sin(a));
            var tx = cx + rx * c;
            var ty = cy + ry * sn;
            var speed = MathF.Sqrt(rx * rx * sn * sn + ry * ry * c * c);
            a += tooth * 1.7f / speed;
            if (ty < f.Y - tooth || ty > f.Y + f.H + tooth || tx > f.X + f.W + tooth) continue;
            // Set a little into the bite, along the edge's normal, so each tooth takes a shallow scallop.
            var (nx, ny) = (c / rx, sn / ry);
            var n = MathF.Sqrt(nx * nx + ny * ny);
            teeth.Add((tx - tooth * 0.35f * nx / n, ty - tooth * 0.35f * ny / n, tooth * (0.85f + 0.3f * (float)rng.NextDouble())));
        }
        var sb = new StringBuilder();
        sb.Append(Svg.F($"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" viewBox=\"{f.ViewBox}\" width=\"{f.W}\" height=\"{f.H}\">\n"));
        sb.Append($"  <!-- {what}, bite stage {stage} of 6: made by tools/EatingArt from the whole picture. -->\n");
        sb.Append("  <defs>\n");
        sb.Append("    <g id=\"food\">").Append(inner).Append("</g>\n");
        sb.Append(Svg.F($"    <filter id=\"solid\" x=\"0\" y=\"0\" width=\"1\" height=\"1\"><feColorMatrix type=\"matrix\" values=\"0 0 0 0 1  0 0 0 0 1  0 0 0 0 1  0 0 0 1 0\"/></filter>\n"));
        sb.Append(Svg.F($"    <mask id=\"bitten\" maskUnits=\"userSpaceOnUse\" x=\"{f.X}\" y=\"{f.Y}\" width=\"{f.W}\" height=\"{f.H}\">\n"));
        sb.Append(Svg.F($"      <rect x=\"{f.X}\" y=\"{f.Y}\" width=\"{f.W}\" height=\"{f.H}\" fill=\"white\"/>\n"));
        sb.Append(Svg.F($"      <ellipse cx=\"{cx}\" cy=\"{cy}\" rx=\"{rx}\" ry=\"{ry}\" fill=\"black\"/>\n"));
        // Right of the oval's middle everything is eaten, however far the picture reaches.
        sb.Append(Svg.F($"      <rect x=\"{cx}\" y=\"{cy - ry}\" width=\"{f.X + f.W - cx + tooth}\" height=\"{2f * ry}\" fill=\"black\"/>\n"));
        foreach (var c in teeth) sb.Append(Svg.F($"      <circle cx=\"{c.cx}\" cy=\"{c.cy}\" r=\"{c.r}\" fill=\"black\"/>\n"));
        sb.Append("    </mask>\n");
        sb.Append(Svg.F($"    <mask id=\"inside\" maskUnits=\"userSpaceOnUse\" x=\"{f.X}\" y=\"{f.Y}\" width=\"{f.W}\" height=\"{f.H}\"><use xlink:href=\"#food\" filter=\"url(#solid)\"/></mask>\n"));
        sb.Append("  </defs>\n");
        sb.Append("  <g id=\"bitten-food\" mask=\"url(#bitten)\">\n");
        sb.Append("    <use xlink:href=\"#food\"/>\n");
        sb.Append("    <g id=\"bite-edge\" mask=\"url(#inside)\" fill=\"none\">\n");
        var band = f.W * 0.045f;
        var line = MathF.Max(f.W * 0.022f, 4.5f);
        Edge(sb, cx, cy, rx, ry, teeth, 0f, $"stroke=\"{inside}\" stroke-width=\"{Svg.F($"{2f * band}")}\"");
        Edge(sb, cx, cy, rx, ry, teeth, band, $"stroke=\"{edge}\" stroke-width=\"{Svg.F($"{line * 0.5f}")}\" opacity=\"0.3\"");
        Edge(sb, cx, cy, rx, ry, teeth, 0f, $"stroke=\"#4a2c1a\" stroke-width=\"{Svg.F($"{2f * line}")}\"");
        sb.Append("    </g>\n  </g>\n</svg>\n");
        return sb.ToString();
    }

    /// <summary>One stroke along the whole bitten edge (the oval and its teeth), <paramref name="grow"/> further out.</summary>
    static void Edge(StringBuilder sb, float cx, float cy, float rx, float ry, List<(float cx, float cy, float r)> teeth, float grow, string stroke)
    {
        sb.Append(Svg.F($"      <ellipse cx=\"{cx}\" cy=\"{cy}\" rx=\"{rx + grow}\" ry=\"{ry + grow}\" {stroke}/>\n"));
        foreach (var c in teeth) sb.Append(Svg.F($"      <circle cx=\"{c.cx}\" cy=\"{c.cy}\" r=\"{c.r + grow}\" {stroke}/>\n"));
    }

    /// <summary>The last stage of a layer that leaves nothing behind: an empty picture of the same frame.</summary>
    public static string Gone(string file, string what)
    {
        var (f, _) = Read(file);
        return Svg.F($"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"{f.ViewBox}\" width=\"{f.W}\" height=\"{f.H}\">\n")
            + $"  <!-- {what}, bite stage 6 of 6: all eaten. -->\n"
            + Svg.F($"  <rect x=\"{f.X}\" y=\"{f.Y}\" width=\"{f.W}\" height=\"{f.H}\" fill=\"#ffffff\" fill-opacity=\"0\"/>\n</svg>\n");
    }

    /// <summary>The last stage of the bottom bun: a few crumbs where the burger stood.</summary>
    public static string Crumbs(string file, string crust, string crustShade, string inside, int seed, string what)
    {
        var (f, _) = Read(file);
        var rng = new Random(seed);
        var sb = new StringBuilder();
        sb.Append(Svg.F($"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"{f.ViewBox}\" width=\"{f.W}\" height=\"{f.H}\">\n"));
        sb.Append($"  <!-- {what}, bite stage 6 of 6: the last crumbs. -->\n");
        sb.Append(Svg.F($"  <rect x=\"{f.X}\" y=\"{f.Y}\" width=\"{f.W}\" height=\"{f.H}\" fill=\"#ffffff\" fill-opacity=\"0\"/>\n"));
        sb.Append(Svg.F($"  <ellipse cx=\"{f.X + f.W * 0.42f}\" cy=\"{f.Y + f.H * 0.86f}\" rx=\"{f.W * 0.3f}\" ry=\"{f.H * 0.07f}\" fill=\"#4a2c1a\" opacity=\"0.12\"/>\n"));
        sb.Append("  <g id=\"crumbs\" stroke=\"#4a2c1a\" stroke-linejoin=\"round\">\n");
        float[] xs = { 0.18f, 0.3f, 0.41f, 0.52f, 0.63f, 0.36f, 0.72f };
        for (var i = 0; i < xs.Length; i++)
        {
            var cx = f.X + f.W * (xs[i] + (float)(rng.NextDouble() - 0.5) * 0.05f);
            // Crumb 2 is the largest; the others stay between 0.04 and 0.062 of the width. It
            // draws no random number here, so moving this case changes the crumbs after it.
            var size = f.W * (i == 2 ? 0.065f : 0.04f + 0.022f * (float)rng.NextDouble());
            var cy = f.Y + f.H * 0.82f - size * 0.6f - (i == 5 ? size * 1.4f : 0f);
            var colour = i % 3 == 1 ? inside : crust;
            sb.Append("    ").Append(Blob($"crumb-{i}", cx, cy, size, colour, i % 3 == 1 ? crust : crustShade, rng)).Append('\n');
        }
        sb.Append("  </g>\n</svg>\n");
        return sb.ToString();
    }

    /// <summary>A small rounded irregular crumb with its own outline and a one-step shade.</summary>
    public static string Blob(string id, float cx, float cy, float size, string fill, string shade, Random rng)
    {
        var pts = new List<(float x, float y)>();
        for (var k = 0; k < 6; k++)
        {
            // Corners stand 60 degrees apart and turn by at most 0.4 radians, about 23 degrees, so
            // they keep their order round the crumb.
            var a = k * MathF.PI / 3f + (float)rng.NextDouble() * 0.4f;
            var rr = size * (0.75f + 0.35f * (float)rng.NextDouble());
            pts.Add((cx + rr * MathF.Cos(a), cy + rr * 0.8f * MathF.Sin(a)));
        }
        var d = new StringBuilder();
        for (var k = 0; k < pts.Count; k++)
        {
            var p = pts[k];
            var n = pts[(k + 1) % pts.Count];
            var m = ((p.x + n.x) / 2f, (p.y + n.y) / 2f);
            // Corners are control points and the curves meet at the midpoints between them, which
            // makes the joins smooth. The path starts where its last curve will end, between the
            // last and first corners.
            if (k == 0) d.Append(Svg.F($"M{(pts[^1].x + p.x) / 2f:0.#} {(pts[^1].y + p.y) / 2f:0.#} "));
            d.Append(Svg.F($"Q{p.x:0.#} {p.y:0.#} {m.Item1:0.#} {m.Item2:0.#} "));
        }
        d.Append('Z');
        var w = MathF.Max(1.5f, size * 0.28f);
        // The outline sets no stroke colour and inherits it, so a caller must wrap the crumb in a
        // group with a stroke. The id names a clip path and must be unique in the picture.
        return Svg.F($"<g><clipPath id=\"{id}\"><path d=\"{d}\"/></clipPath><g clip-path=\"url(#{id})\"><path d=\"{d}\" fill=\"{shade}\" stroke=\"none\"/><path d=\"{d}\" fill=\"{fill}\" stroke=\"none\" transform=\"translate({-size * 0.22f:0.##} {-size * 0.22f:0.##})\"/></g><path d=\"{d}\" fill=\"none\" stroke-width=\"{w:0.##}\"/></g>");
    }

    [GeneratedRegex("<svg[^>]*>")]
    private static partial Regex SvgOpen();
    [GeneratedRegex("viewBox=\"([^\"]*)\"")]
    private static partial Regex ViewBox();
}

public static class Svg
{
    /// <summary>
    /// The parameter type keeps the format and its values apart until here, so 0.5 is written with
    /// a point even where the machine's culture uses a comma.
    /// </summary>
    public static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
