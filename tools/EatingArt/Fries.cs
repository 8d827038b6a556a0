using System.Text;

namespace EatingArt;

/// <summary>
/// The fries box while it is eaten, for each fries shape: stage 0 full, each bite takes fries and leaves one
/// bitten, stage 6 the empty box with the last crumbs on its lip. Same frame and box as the tray's fries box.
/// </summary>
public static partial class Fries
{
    /// <summary>
    /// The position here is the shape number used throughout: Outline draws 1 as crinkle, 2 as
    /// wedge and the rest as straight, so a new order here needs the same change there. The names
    /// also go into the file names.
    /// </summary>
    public static readonly string[] Shapes = { "straight", "crinkle", "wedge" };

    // Centre x, top y and tilt of each of the six fries, back row first (the station fries six).
    static readonly (float x, float y, float rot)[] Layout =
    {
        (-42, -78, -14), (-14, -96, -5), (14, -96, 5), (42, -78, 14), (-22, -66, -7), (22, -66, 7),
    };

    /// <summary>The order the fries go in at the station: the back row first, so each one in stays in sight.</summary>
    static readonly int[] FillOrder = { 1, 2, 0, 3, 4, 5 };

    // Which fries are gone and which show a bite, by stage: each bite finishes one fry and bites the next.
    static readonly (int[] gone, int[] bitten)[] Stages =
    {
        ([], []),
        ([], new[] { 4 }),
        (new[] { 4 }, new[] { 5 }),
        (new[] { 4, 5 }, new[] { 1 }),
        (new[] { 4, 5, 1 }, new[] { 2 }),
        (new[] { 4, 5, 1, 2 }, new[] { 0 }),
        (new[] { 0, 1, 2, 3, 4, 5 }, []),
    };

    /// <summary>Each shape's fry as it is fried at the station (fries/fry-SHAPE-fried.svg), drawn this high in the box.</summary>
    static readonly float[] FryHeight = { 112f, 112f, 96f };

    /// <summary>
    /// Drawn before the fries, so they stand in front of it. The text ends without a line break, so
    /// the next tag follows on the same line, which XML allows.
    /// </summary>
    const string Box = """
        <g id="box-back">
          <clipPath id="clip-back"><path d="M-62 -30 Q0 -46 62 -30 L56 10 H-56 Z"/></clipPath>
          <g clip-path="url(#clip-back)">
            <path d="M-62 -30 Q0 -46 62 -30 L56 10 H-56 Z" fill="#8c1c27"/>
            <path d="M-62 -30 Q0 -46 62 -30 L56 10 H-56 Z" fill="#a8232f" transform="translate(4 6)"/>
          </g>
          <path d="M-62 -30 Q0 -46 62 -30 L56 10 H-56 Z" fill="none" stroke="#4a2c1a" stroke-width="8.5" stroke-linejoin="round"/>
        </g>
""";

    /// <summary>
    /// Drawn after the fries to hide their lower ends: before tilting, the lowest fry ends at -44 +
    /// 110 = 66, above the wall's foot at 92. The wall's path is repeated for clip, fills and
    /// outline, and the copies must stay equal.
    /// </summary>
    const string Front = """
        <g id="box-front">
          <clipPath id="clip-front"><path d="M-66 -22 Q-34 -4 0 -4 Q34 -4 66 -22 L46 84 Q44 92 36 92 H-36 Q-44 92 -46 84 Z"/></clipPath>
          <g clip-path="url(#clip-front)">
            <path d="M-66 -22 Q-34 -4 0 -4 Q34 -4 66 -22 L46 84 Q44 92 36 92 H-36 Q-44 92 -46 84 Z" fill="#b8283a"/>
            <path d="M-66 -22 Q-34 -4 0 -4 Q34 -4 66 -22 L46 84 Q44 92 36 92 H-36 Q-44 92 -46 84 Z" fill="#e63946" transform="translate(-8 -6)"/>
            <polygon points="0,16 6.47,31.1 22.83,32.58 10.46,43.4 14.11,59.42 0,51 -14.11,59.42 -10.46,43.4 -22.83,32.58 -6.47,31.1" fill="#ffd34d" stroke="#4a2c1a" stroke-width="4.68" stroke-linejoin="round"/>
            <path d="M-50 -6 L-40 50" fill="none" stroke="#ff7a82" stroke-width="8" stroke-linecap="round"/>
          </g>
          <path d="M-66 -22 Q-34 -4 0 -4 Q34 -4 66 -22 L46 84 Q44 92 36 92 H-36 Q-44 92 -46 84 Z" fill="none" stroke="#4a2c1a" stroke-width="8.5" stroke-linejoin="round"/>
        </g>
""";

    /// <summary>The box while it is eaten: stage 0 full, 6 the last crumbs.</summary>
    public static string Stage(string friesDir, int shape, int stage)
    {
        var (gone, bitten) = Stages[stage];
        return Picture(friesDir, shape, i => Array.IndexOf(gone, i) < 0, i => Array.IndexOf(bitten, i) >= 0, stage == 6,
            $"{Shapes[shape]} fries box, stage {stage} of 6 (0 full, 6 the last crumbs): made by tools/EatingArt from the station's fried fry.");
    }

    /// <summary>The box at the station with <paramref name="count"/> of its six fries in (the same box and fries as the eating phase's).</summary>
    public static string Filling(string friesDir, int shape, int count) =>
        Picture(friesDir, shape, i => Array.IndexOf(FillOrder, i) < count, _ => false, false,
            $"The fries box with {count} of 6 {Shapes[shape]} fries in: the eating phase's full box, filling up (made by tools/EatingArt).");

    static string Picture(string friesDir, int shape, Func<int, bool> shown, Func<int, bool> bitten, bool crumbs, string what)
    {
        var sb = new StringBuilder();
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" viewBox=\"0 0 170 220\" width=\"170\" height=\"220\">\n");
        sb.Append($"  <!-- {what} -->\n");
        sb.Append("  <defs><filter id=\"solid\" x=\"0\" y=\"0\" width=\"1\" height=\"1\"><feColorMatrix type=\"matrix\" values=\"0 0 0 0 1  0 0 0 0 1  0 0 0 0 1  0 0 0 1 0\"/></filter></defs>\n");
        sb.Append("  <ellipse cx=\"86\" cy=\"212\" rx=\"56\" ry=\"7\" fill=\"#4a2c1a\" opacity=\"0.2\"/>\n");
        sb.Append("  <g transform=\"translate(85 113) scale(1.08)\">\n");
        sb.Append(Box);
        sb.Append("        <g id=\"fries\">\n");
        var fry = FriedFry(friesDir, shape);
        for (var i = 0; i < Layout.Length; i++)
            if (shown(i)) sb.Append(Fry(fry, shape, i, bitten(i)));
        sb.Append("        </g>\n");
        sb.Append(Front);
        if (crumbs)
        {
            var rng = new Random(40 + shape);
            sb.Append("        <g id=\"crumbs\" stroke=\"#4a2c1a\" stroke-linejoin=\"round\">\n");
            sb.Append("          ").Append(Bites.Blob("crumb-a", -20, -12, 6.5f, "#ffd34d", "#e8a52e", rng)).Append('\n');
            sb.Append("          ").Append(Bites.Blob("crumb-b", 8, -9, 4.5f, "#ffd34d", "#e8a52e", rng)).Append('\n');
            sb.Append("          ").Append(Bites.Blob("crumb-c", 28, -15, 5.5f, "#ffd34d", "#e8a52e", rng)).Append('\n');
            sb.Append("        </g>\n");
        }
        sb.Append("  </g>\n</svg>\n");
        return sb.ToString();
    }

    /// <summary>The station's fried fry of a shape: its view box and its drawing, without its shadow on the ground.</summary>
    static (float w, float h, string inner) FriedFry(string friesDir, int shape)
    {
        var (frame, inner) = Bites.Read(Path.Combine(friesDir, $"fry-{Shapes[shape]}-fried.svg"));
        inner = ShadowOnTheGround().Replace(inner, "", 1);
        return (frame.W, frame.H, inner);
    }

    static string Fry((float w, float h, string inner) fry, int shape, int i, bool bitten)
    {
        var (cx, top, rot) = Layout[i];
        var h = FryHeight[shape];
        var w = h * fry.w / fry.h;
        var id = $"fry-{i}";
        var sb = new StringBuilder();
        sb.Append(Svg.F($"          <g id=\"{id}\" transform=\"rotate({rot} {cx} {top + 60})\">\n"));
        var bx = cx + w * 0.3f;
        var by = top + h * 0.06f;
        if (bitten)
        {
            sb.Append(Svg.F($"            <mask id=\"{id}-bite\" maskUnits=\"userSpaceOnUse\" x=\"{cx - 60}\" y=\"{top - 40}\" width=\"120\" height=\"200\"><rect x=\"{cx - 60}\" y=\"{top - 40}\" width=\"120\" height=\"200\" fill=\"white\"/><circle cx=\"{bx}\" cy=\"{by}\" r=\"16\" fill=\"black\"/><circle cx=\"{bx - 15}\" cy=\"{by - 7}\" r=\"12\" fill=\"black\"/></mask>\n"));
            sb.Append(Svg.F($"            <g mask=\"url(#{id}-bite)\">\n"));
        }
        // Ids of one fry must not meet another's in the same picture.
        var inner = Ids().Replace(fry.inner, m => $"{m.Groups[1].Value}{id}-{m.Groups[2].Value}");
        var art = Svg.F($"<svg x=\"{cx - w / 2f}\" y=\"{top}\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {fry.w} {fry.h}\">") + inner + "</svg>";
        if (!bitten) sb.Append("            ").Append(art).Append('\n');
        else
        {
            // The bitten end: the fry's soft inside along the bite, outlined like its crust, on the fry only.
            sb.Append(Svg.F($"            <defs><g id=\"{id}-art\">")).Append(art).Append("</g>");
            sb.Append(Svg.F($"<mask id=\"{id}-inside\" maskUnits=\"userSpaceOnUse\" x=\"{cx - 60}\" y=\"{top - 40}\" width=\"120\" height=\"200\"><use xlink:href=\"#{id}-art\" filter=\"url(#solid)\"/></mask></defs>\n"));
            sb.Append(Svg.F($"            <use xlink:href=\"#{id}-art\"/>\n"));
            sb.Append(Svg.F($"            <g mask=\"url(#{id}-inside)\">\n"));
            sb.Append(Svg.F($"            <g fill=\"none\"><circle cx=\"{bx}\" cy=\"{by}\" r=\"19\" stroke=\"#fff3c4\" stroke-width=\"6\"/><circle cx=\"{bx - 15}\" cy=\"{by - 7}\" r=\"15\" stroke=\"#fff3c4\" stroke-width=\"6\"/></g>\n"));
            sb.Append(Svg.F($"            <g fill=\"none\" stroke=\"#4a2c1a\" stroke-width=\"5\"><circle cx=\"{bx}\" cy=\"{by}\" r=\"16\"/><circle cx=\"{bx - 15}\" cy=\"{by - 7}\" r=\"12\"/></g>\n"));
            sb.Append("            </g>\n            </g>\n");
        }
        sb.Append("          </g>\n");
        return sb.ToString();
    }

    [System.Text.RegularExpressions.GeneratedRegex("<ellipse[^>]*opacity=\"0\\.1[0-9]*\"[^>]*/>")]
    private static partial System.Text.RegularExpressions.Regex ShadowOnTheGround();

    [System.Text.RegularExpressions.GeneratedRegex("((?:id=\"|url\\(#|href=\"#))([^\")]+)")]
    private static partial System.Text.RegularExpressions.Regex Ids();
}
