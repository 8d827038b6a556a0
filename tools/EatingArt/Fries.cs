/*
 * Builds the SVG text of one fries box for a given shape and stage. Stage looks up which fries are
 * gone or bitten, then stacks the back wall, the remaining fries, the front wall and, at the last
 * stage, crumbs from Bites.Blob. Fry draws one fry from its place in Layout and the path that
 * Outline gives for the shape. Walls, fries and crumbs share coordinates centred on the box, which
 * one outer group moves and scales into the 170 x 220 frame.
 */
using System.Text;

namespace EatingArt;

/// <summary>
/// The fries box while it is eaten, for each fries shape: stage 0 full, each bite takes fries and leaves one
/// bitten, stage 6 the empty box with the last crumbs on its lip. Same frame and box as the tray's fries box.
/// </summary>
public static class Fries
{
    /// <summary>
    /// The position here is the shape number used throughout: Outline draws 1 as crinkle, 2 as
    /// wedge and the rest as straight, so a new order here needs the same change there. The names
    /// also go into the file names.
    /// </summary>
    public static readonly string[] Shapes = { "straight", "crinkle", "wedge" };

    // Centre x, top y and tilt of each fry, back row first (the tray's full box).
    static readonly (float x, float y, float rot)[] Layout =
    {
        (-44, -62, -14), (-22, -84, -6), (2, -96, 2), (24, -82, 8), (44, -64, 16),
        (-10, -54, -2), (-32, -50, -4), (12, -60, 4), (34, -44, 10),
    };

    // Which fries are gone and which show a bite, by stage.
    static readonly (int[] gone, int[] bitten)[] Stages =
    {
        ([], []),
        (new[] { 2 }, new[] { 7 }),
        (new[] { 2, 7, 1 }, new[] { 3 }),
        (new[] { 2, 7, 1, 3, 5 }, new[] { 4 }),
        (new[] { 2, 7, 1, 3, 5, 4, 8 }, new[] { 0 }),
        (new[] { 2, 7, 1, 3, 5, 4, 8, 0 }, new[] { 6 }),
        (new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, []),
    };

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

    public static string Stage(int shape, int stage)
    {
        // Stage must be 0 to 6. The gone lists grow from stage to stage, and a fry bitten at one
        // stage is gone at the next: fry 7 is bitten at 1 and missing from 2 on. The number of
        // fries left runs 9, 8, 6, 4, 2, 1, 0.
        var (gone, bitten) = Stages[stage];
        var sb = new StringBuilder();
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 170 220\" width=\"170\" height=\"220\">\n");
        sb.Append($"  <!-- {Shapes[shape]} fries box, stage {stage} of 6 (0 full, 6 the last crumbs): made by tools/EatingArt. -->\n");
        sb.Append("  <ellipse cx=\"86\" cy=\"212\" rx=\"56\" ry=\"7\" fill=\"#4a2c1a\" opacity=\"0.2\"/>\n");
        sb.Append("  <g transform=\"translate(85 113) scale(1.08)\">\n");
        sb.Append(Box);
        sb.Append("        <g id=\"fries\">\n");
        // Goes through the table in order, because later fries cover earlier ones and the back row
        // comes first.
        for (var i = 0; i < Layout.Length; i++)
        {
            if (Array.IndexOf(gone, i) >= 0) continue;
            sb.Append(Fry(shape, i, Array.IndexOf(bitten, i) >= 0));
        }
        sb.Append("        </g>\n");
        sb.Append(Front);
        if (stage == 6)
        {
            // A fixed seed for each shape gives the same crumbs on every run. They come after the
            // front wall so that they lie on its lip, and the group gives Blob's outlines their
            // colour.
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

    static string Fry(int shape, int i, bool bitten)
    {
        var (cx, top, rot) = Layout[i];
        var (d, light, dark, width) = Outline(shape, cx, top);
        var id = $"fry-{i}";
        var sb = new StringBuilder();
        // Tilts the fry about a point 60 below its top, near the middle of its 110 length, so top
        // and foot swing to opposite sides.
        sb.Append(Svg.F($"          <g id=\"{id}\" transform=\"rotate({rot} {cx} {top + 60})\">\n"));
        if (bitten)
        {
            var bx = cx + width * 0.45f;
            var by = top + 6f;
            // Two overlapping black circles cut the bite from the top right. The mask's area
            // reaches from 40 above the top to 160 below it, enough for the whole fry, and the
            // group it covers stays open until after the outline, so the outline is bitten too.
            sb.Append(Svg.F($"            <mask id=\"{id}-bite\" maskUnits=\"userSpaceOnUse\" x=\"{cx - 40}\" y=\"{top - 40}\" width=\"80\" height=\"200\"><rect x=\"{cx - 40}\" y=\"{top - 40}\" width=\"80\" height=\"200\" fill=\"white\"/><circle cx=\"{bx}\" cy=\"{by}\" r=\"15\" fill=\"black\"/><circle cx=\"{bx - 13}\" cy=\"{by - 8}\" r=\"11\" fill=\"black\"/></mask>\n"));
            sb.Append(Svg.F($"            <g mask=\"url(#{id}-bite)\">\n"));
        }
        sb.Append(Svg.F($"            <clipPath id=\"{id}-clip\"><path d=\"{d}\"/></clipPath>\n"));
        sb.Append(Svg.F($"            <g clip-path=\"url(#{id}-clip)\">\n"));
        sb.Append(Svg.F($"              <path d=\"{d}\" fill=\"{dark}\"/>\n"));
        sb.Append(Svg.F($"              <path d=\"{d}\" fill=\"{light}\" transform=\"translate(-4 0)\"/>\n"));
        // The strip is centred 16 left of the middle and 9 wide; the clip cuts it at the outline,
        // leaving skin along the left side.
        if (shape == 2) sb.Append(Svg.F($"              <path d=\"M{cx - width / 2f - 2} {top} V{top + 112}\" stroke=\"#b5732e\" stroke-width=\"9\"/>\n"));
        sb.Append(Svg.F($"              <path d=\"M{cx - 3} {top + 10} V{top + 30}\" fill=\"none\" stroke=\"#fff0a6\" stroke-width=\"4\" stroke-linecap=\"round\"/>\n"));
        if (bitten)
        {
            // The same centre as in the mask, and it must stay so. The ring of radius 18 and width
            // 8 spans 14 to 22; the mask removes up to 15, so a pale rim 7 wide remains.
            var bx = cx + width * 0.45f;
            var by = top + 6f;
            sb.Append(Svg.F($"              <circle cx=\"{bx}\" cy=\"{by}\" r=\"18\" fill=\"none\" stroke=\"#fff3c4\" stroke-width=\"8\"/>\n"));
            sb.Append(Svg.F($"              <circle cx=\"{bx - 13}\" cy=\"{by - 8}\" r=\"14\" fill=\"none\" stroke=\"#fff3c4\" stroke-width=\"8\"/>\n"));
        }
        sb.Append("            </g>\n");
        sb.Append(Svg.F($"            <path d=\"{d}\" fill=\"none\" stroke=\"#4a2c1a\" stroke-width=\"5.95\" stroke-linejoin=\"round\"/>\n"));
        if (bitten)
        {
            // These rings follow the hole's own radii, so the mask leaves their outer half, 2.5
            // wide, as a dark line over the pale rim.
            var bx = cx + width * 0.45f;
            var by = top + 6f;
            sb.Append(Svg.F($"            <g clip-path=\"url(#{id}-clip)\" fill=\"none\" stroke=\"#4a2c1a\" stroke-width=\"5\"><circle cx=\"{bx}\" cy=\"{by}\" r=\"15\"/><circle cx=\"{bx - 13}\" cy=\"{by - 8}\" r=\"11\"/></g>\n"));
            sb.Append("            </g>\n");
        }
        sb.Append("          </g>\n");
        return sb.ToString();
    }

    /// <summary>A fry's outline in the box's frame: straight, crinkle-cut or a wedge with its skin.</summary>
    static (string d, string light, string dark, float width) Outline(int shape, float cx, float top)
    {
        const float h = 110f;
        switch (shape)
        {
            case 1:
            {
                const float w = 22f;
                var l = cx - w / 2f;
                var r = cx + w / 2f;
                var d = new StringBuilder(Svg.F($"M{l + 6} {top} H{r - 6} Q{r} {top} {r} {top + 6}"));
                // Ridges stick out 3 and are 10 tall. This side runs from top + 6 to top + 106 in
                // ten ridges, and the loop below climbs back over the same span, so both sides
                // match. A change to h should keep h - 10 a multiple of 10.
                for (var y = top + 6f; y < top + h - 10f; y += 10f) d.Append(Svg.F($" L{r + 3} {y + 5} L{r} {y + 10}"));
                d.Append(Svg.F($" V{top + h} H{l} V{top + h - 4}"));
                for (var y = top + h - 4f; y > top + 10f; y -= 10f) d.Append(Svg.F($" L{l - 3} {y - 5} L{l} {y - 10}"));
                d.Append(Svg.F($" V{top + 6} Q{l} {top} {l + 6} {top} Z"));
                return (d.ToString(), "#ffd34d", "#e8a52e", w);
            }
            case 2:
            {
                const float w = 28f;
                // Widens towards the foot by 3 on each side, from 28 to 34. The returned width is
                // the upper one, which Fry uses to place the skin and the bite near the top.
                var d = Svg.F($"M{cx - w / 2f + 2} {top + 14} Q{cx - w / 2f + 4} {top} {cx} {top} Q{cx + w / 2f - 2} {top} {cx + w / 2f} {top + 14} L{cx + w / 2f + 3} {top + h} H{cx - w / 2f - 3} Z");
                return (d, "#ffc94a", "#dc9327", w);
            }
            default:
            {
                const float w = 20f;
                var l = cx - w / 2f;
                var d = Svg.F($"M{l + 7} {top} H{l + w - 7} Q{l + w} {top} {l + w} {top + 7} V{top + h - 7} Q{l + w} {top + h} {l + w - 7} {top + h} H{l + 7} Q{l} {top + h} {l} {top + h - 7} V{top + 7} Q{l} {top} {l + 7} {top} Z");
                return (d, "#ffd34d", "#e8a52e", w);
            }
        }
    }
}
