/*
 * Draws the eight surprise toys as SVG text and describes how each one moves. A caller walks All,
 * calls Picture for the drawing and passes the toy to Controller for the animation text. A drawing
 * method strings together Part, Eye and Shine fragments in paint order, later ones covering
 * earlier ones, and hands the result to Frame for the shadow and the outer element. The moves are
 * built the same way: Curve writes one property's keys and Join sets the curves side by side
 * inside the controller. The drawings share one counter for clip ids, so pictures must be built
 * one after another, not in parallel.
 */
using System.Text;

namespace EatingArt;

/// <summary>
/// The surprise toys: one picture each (200 x 200, outline, one-step shade, highlight, soft shadow) and an
/// animation controller whose "animStart" plays the toy's own move once; the state is named like its clip,
/// so a replay can play it again by the clip's name.
/// </summary>
public static class Toys
{
    /// <summary>
    /// Picture and Curves are functions, so the text is built afresh at each call and not when the
    /// list is created. Clip names both the state and the clip in the controller.
    /// </summary>
    public sealed record Toy(string Name, string Clip, Func<string> Picture, Func<string> Curves);

    /// <summary>
    /// The number given to each move is its length, and the key times are fractions of it, so a toy
    /// can be slowed down here without touching its keys. The name must match the one its drawing
    /// passes to Frame, since the two are written separately.
    /// </summary>
    public static readonly Toy[] All =
    {
        new("robot", "robot_dance", Robot, () => Wiggle(2.4f, 12f, 18f)),
        new("rocket", "rocket_launch", Rocket, () => Launch(3.6f)),
        new("duck", "duck_waddle", Duck, () => Waddle(2.0f)),
        new("dino", "dino_roar", Dino, () => Roar(2.8f)),
        new("teddy", "teddy_hug", Teddy, () => Squash(2.2f)),
        new("car", "car_zoom", Car, () => Zoom(3.2f)),
        new("top", "top_spin", Top, () => Spin(4.0f)),
        new("boat", "boat_rock", Boat, () => Rock(3.0f)),
    };

    const string Ink = "#4a2c1a";

    /// <summary>
    /// Number of the next clip path id in the picture being built: Part counts it up, Frame sets it
    /// back to zero.
    /// </summary>
    static int _clip;

    /// <summary>A shape with the game's look: a darker base, the lighter fill shifted up-left over it, a thick outline.</summary>
    static string Part(string d, string light, string dark, float stroke = 7f, float shift = 6f)
    {
        // Ids run p0, p1, p2 within a picture. Two parts with the same id would make a url
        // reference ambiguous, and a part could be cut to another's shape.
        var id = $"p{_clip++}";
        // The shifted copy leaves a dark strip along the lower right, and the clip cuts off what
        // sticks out at the upper left. The outline comes last and unclipped, so it straddles the
        // edge: a stroke of 7 reaches 3.5 outside the shape. With "none" for both colours only the
        // outline remains, which is how limbs and masts are drawn.
        return Svg.F($"""
    <clipPath id="{id}"><path d="{d}"/></clipPath>
    <g clip-path="url(#{id})"><path d="{d}" fill="{dark}"/><path d="{d}" fill="{light}" transform="translate({-shift} {-shift})"/></g>
    <path d="{d}" fill="none" stroke="{Ink}" stroke-width="{stroke}" stroke-linejoin="round" stroke-linecap="round"/>

""");
    }

    /// <summary>
    /// A shine is neither clipped nor outlined, so its points must lie within the toy, and it must
    /// come after the part it lights.
    /// </summary>
    static string Shine(string d, float width = 6f) =>
        Svg.F($"    <path d=\"{d}\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"{width}\" stroke-linecap=\"round\" opacity=\"0.8\"/>\n");

    /// <summary>
    /// The white glint sits up and to the left, on the side Part lights. For the duck's eye at
    /// (142, 64) with radius 7 it lands at (139.9, 61.55) with radius 2.45.
    /// </summary>
    static string Eye(float x, float y, float r = 7f) =>
        Svg.F($"    <circle cx=\"{x}\" cy=\"{y}\" r=\"{r}\" fill=\"{Ink}\"/><circle cx=\"{x - r * 0.3f}\" cy=\"{y - r * 0.35f}\" r=\"{r * 0.35f}\" fill=\"#ffffff\"/>\n");

    static string Frame(string name, string body)
    {
        // The body was put together before this call, so its parts already have their ids; the
        // reset is for the next picture. Thus each picture starts at p0, whatever was drawn before
        // it.
        _clip = 0;
        return $"""
<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 200" width="200" height="200">
  <!-- Surprise toy: {name}. Made by tools/EatingArt. -->
  <ellipse cx="100" cy="186" rx="62" ry="9" fill="{Ink}" opacity="0.18"/>
  <g id="toy-{name}">
{body}  </g>
</svg>

""";
    }

    /// <summary>
    /// The arms are thick bare strokes laid down before the body, which overlaps their shoulder
    /// ends. Circles here and below are arcs that stop 0.1 short of their start, because an arc
    /// ending exactly where it began draws nothing. The start is the circle's top: "M100 8 a10 10"
    /// has its centre at (100, 18), where the antenna ends.
    /// </summary>
    static string Robot() => Frame("robot",
        "    <path d=\"M100 34 V18\" stroke=\"" + Ink + "\" stroke-width=\"6\" stroke-linecap=\"round\"/>\n"
        + Part("M100 8 a10 10 0 1 0 0.1 0 Z", "#ff6b6b", "#d64545", 5, 3)
        + Part("M40 100 Q26 104 24 122 Q24 134 36 134", "none", "none", 12)
        + Part("M160 100 Q174 104 176 122 Q176 134 164 134", "none", "none", 12)
        + Part("M60 34 H140 Q152 34 152 46 V80 Q152 92 140 92 H60 Q48 92 48 80 V46 Q48 34 60 34 Z", "#9fd8f0", "#6fb2d1")
        + Eye(80, 62, 9) + Eye(120, 62, 9)
        + "    <path d=\"M86 80 Q100 88 114 80\" fill=\"none\" stroke=\"" + Ink + "\" stroke-width=\"5\" stroke-linecap=\"round\"/>\n"
        + Part("M56 96 H144 Q154 96 154 106 V160 Q154 170 144 170 H56 Q46 170 46 160 V106 Q46 96 56 96 Z", "#b8c4cc", "#8a99a6")
        + Part("M72 112 H128 Q132 112 132 116 V138 Q132 142 128 142 H72 Q68 142 68 138 V116 Q68 112 72 112 Z", "#fff4e0", "#e9dcc8", 5, 3)
        + Part("M84 127 a6 6 0 1 0 0.1 0 Z", "#ffcc33", "#e0a820", 4, 2)
        + Part("M100 127 a6 6 0 1 0 0.1 0 Z", "#6cc24a", "#4e9a34", 4, 2)
        + Part("M116 127 a6 6 0 1 0 0.1 0 Z", "#e63946", "#b8283a", 4, 2)
        + Part("M62 170 H86 V184 H62 Z M114 170 H138 V184 H114 Z", "#8a99a6", "#6f7d89", 6, 3)
        + Shine("M58 46 Q60 40 68 40") + Shine("M56 108 V124"));

    /// <summary>
    /// The flame and fins come first so that the hull hides their inner edges; the nozzle is laid
    /// over the flame's upper end.
    /// </summary>
    static string Rocket() => Frame("rocket",
        Part("M82 150 Q100 196 118 150 Z", "#ffcc33", "#ff8a3d", 6, 4)
        + Part("M62 118 Q44 128 46 160 L70 146 Z", "#e63946", "#b8283a")
        + Part("M138 118 Q156 128 154 160 L130 146 Z", "#e63946", "#b8283a")
        + Part("M100 14 Q140 46 136 112 Q134 140 124 154 H76 Q66 140 64 112 Q60 46 100 14 Z", "#f3f6f8", "#cdd6dd")
        + Part("M100 14 Q122 30 130 52 H70 Q78 30 100 14 Z", "#e63946", "#b8283a", 6, 4)
        + Part("M100 68 a20 20 0 1 0 0.1 0 Z", "#9fd8f0", "#6fb2d1", 7, 4)
        + Shine("M92 82 Q94 76 100 74", 5)
        + Part("M86 154 H114 V164 H86 Z", "#8a99a6", "#6f7d89", 6, 2)
        + Shine("M76 66 Q76 100 80 130"));

    /// <summary>
    /// The cheek has equal colours, no shift and a stroke of 0.1, which makes it a flat spot with
    /// hardly any outline.
    /// </summary>
    static string Duck() => Frame("duck",
        Part("M40 120 Q34 168 96 174 Q160 176 168 128 Q170 104 150 104 Q132 104 124 112 Q92 100 62 104 Q42 106 40 120 Z", "#ffd34d", "#f0a92e")
        + Part("M70 126 Q92 122 108 138 Q90 152 66 142 Q60 132 70 126 Z", "#ffe27a", "#f0b83a", 5, 3)
        + Part("M136 40 a34 34 0 1 0 0.1 0 Z", "#ffd34d", "#f0a92e")
        + Part("M160 74 Q186 72 188 84 Q180 96 158 92 Z", "#ff8a3d", "#e0612a", 6, 3)
        + Eye(142, 64, 7)
        + Part("M118 82 a7 5 0 1 0 0.1 0 Z", "#ff9fb0", "#ff9fb0", 0.1f, 0)
        + Shine("M116 52 Q120 44 128 42") + Shine("M56 128 Q58 148 74 158"));

    /// <summary>
    /// The row of spikes is an open path: its fill closes by itself, but no outline is drawn
    /// between the two ends.
    /// </summary>
    static string Dino() => Frame("dino",
        Part("M56 64 L64 44 L74 62 L86 42 L96 62 L108 44 L114 66", "#ffcc33", "#e0a820", 6, 3)
        + Part("M30 150 Q10 150 14 130 Q40 138 52 120 Q44 80 80 66 Q112 56 128 78 Q136 52 160 50 Q188 50 188 76 Q188 98 164 102 Q152 104 148 114 Q154 150 126 166 H56 Q40 166 30 150 Z", "#6cc24a", "#4e9a34")
        + Part("M70 160 V182 H90 V162 Z M110 160 V182 H130 V162 Z", "#6cc24a", "#4e9a34", 6, 3)
        + Part("M84 104 Q104 96 120 108 Q118 140 100 146 Q82 140 84 104 Z", "#c9ef9a", "#a8dc70", 5, 3)
        + Eye(166, 72, 7)
        + "    <path d=\"M170 92 Q178 92 182 86\" fill=\"none\" stroke=\"" + Ink + "\" stroke-width=\"4.5\" stroke-linecap=\"round\"/>\n"
        + Shine("M140 60 Q150 54 160 56") + Shine("M66 84 Q74 74 86 72"));

    /// <summary>
    /// Paired shapes such as the ears share one path, mirrored about x = 100, and so take one id
    /// and one style. Ears and arms come before head and body, which cover their inner sides.
    /// </summary>
    static string Teddy() => Frame("teddy",
        Part("M60 28 a18 18 0 1 0 0.1 0 Z M140 28 a18 18 0 1 0 0.1 0 Z", "#c98a4b", "#a66a32")
        + Part("M66 36 a8 8 0 1 0 0.1 0 Z M134 36 a8 8 0 1 0 0.1 0 Z", "#f2c49a", "#e0a870", 4, 2)
        + Part("M54 110 Q40 118 42 136 Q46 146 58 140 Z M146 110 Q160 118 158 136 Q154 146 142 140 Z", "#c98a4b", "#a66a32")
        + Part("M100 96 Q150 96 150 146 Q150 178 100 178 Q50 178 50 146 Q50 96 100 96 Z", "#c98a4b", "#a66a32")
        + Part("M100 120 Q124 120 124 146 Q124 164 100 164 Q76 164 76 146 Q76 120 100 120 Z", "#f2c49a", "#e0a870", 5, 3)
        + Part("M100 22 a42 40 0 1 0 0.1 0 Z", "#c98a4b", "#a66a32")
        + Part("M100 64 Q120 64 120 78 Q120 92 100 92 Q80 92 80 78 Q80 64 100 64 Z", "#f2c49a", "#e0a870", 5, 3)
        + Part("M92 72 Q100 66 108 72 Q100 80 92 72 Z", "#4a2c1a", "#4a2c1a", 3, 0)
        + Eye(84, 54, 6) + Eye(116, 54, 6)
        + Part("M100 98 L88 92 Q84 104 90 106 Z M100 98 L112 92 Q116 104 110 106 Z", "#e63946", "#b8283a", 5, 2)
        + Shine("M72 38 Q78 30 88 28"));

    // Blue, not red: it stands on the red tray.
    static string Car() => Frame("car",
        Part("M58 92 Q66 58 100 56 H120 Q146 58 156 92 Z", "#9fd8f0", "#6fb2d1", 7, 3)
        + Part("M20 140 Q16 100 50 94 L64 92 Q74 62 100 60 H120 Q144 62 152 92 L168 94 Q188 98 186 140 Q186 150 176 150 H30 Q20 150 20 140 Z M76 92 H106 V70 H98 Q82 72 76 92 Z M116 70 V92 H142 Q136 72 122 70 Z", "#3f8ff0", "#2c6db5")
        + Part("M60 148 a22 22 0 1 0 0.1 0 Z", "#4a4654", "#2f2c36")
        + Part("M150 148 a22 22 0 1 0 0.1 0 Z", "#4a4654", "#2f2c36")
        + Part("M60 140 a8 8 0 1 0 0.1 0 Z", "#b8c4cc", "#8a99a6", 4, 2)
        + Part("M150 140 a8 8 0 1 0 0.1 0 Z", "#b8c4cc", "#8a99a6", 4, 2)
        + Part("M172 108 Q182 110 182 120 H170 Z", "#ffcc33", "#e0a820", 4, 2)
        + Part("M86 110 a12 12 0 1 0 0.1 0 Z", "#ffffff", "#f3e6f5", 4, 2)
        + "    <text x=\"98\" y=\"132\" font-family=\"sans-serif\" font-weight=\"bold\" font-size=\"18\" fill=\"" + Ink + "\" text-anchor=\"middle\">1</text>\n"
        + Shine("M34 110 Q40 100 52 98"));

    /// <summary>
    /// The body's path appears three times and must stay the same in all three: filled, as the clip
    /// for the bands, and as a bare outline. The last is needed because the bands paint over the
    /// inner half of the first outline.
    /// </summary>
    static string Top() => Frame("top",
        Part("M94 10 H106 Q110 10 110 14 V44 H90 V14 Q90 10 94 10 Z", "#c98a4b", "#a66a32", 6, 3)
        + Part("M100 40 Q170 44 176 96 Q170 120 100 178 Q30 120 24 96 Q30 44 100 40 Z", "#ff6b9a", "#d9487a")
        + "    <clipPath id=\"band\"><path d=\"M100 40 Q170 44 176 96 Q170 120 100 178 Q30 120 24 96 Q30 44 100 40 Z\"/></clipPath>\n"
        + "    <g clip-path=\"url(#band)\"><path d=\"M20 80 H180 V98 H20 Z\" fill=\"#ffcc33\"/><path d=\"M20 112 H180 V126 H20 Z\" fill=\"#6cc24a\"/><path d=\"M20 80 H180 M20 98 H180 M20 112 H180 M20 126 H180\" stroke=\"" + Ink + "\" stroke-width=\"5\"/></g>\n"
        + Part("M100 40 Q170 44 176 96 Q170 120 100 178 Q30 120 24 96 Q30 44 100 40 Z", "none", "none")
        + Shine("M46 70 Q58 54 80 50"));

    /// <summary>
    /// The water comes after the hull so that its crests overlap the keel.
    /// </summary>
    static string Boat() => Frame("boat",
        Part("M98 20 V132", "none", "none", 7)
        + Part("M104 26 Q150 70 160 120 H104 Z", "#fff4e0", "#e9dcc8")
        + Part("M92 44 Q62 84 50 120 H92 Z", "#ffcc33", "#e0a820")
        + Part("M98 16 L126 24 L98 34 Z", "#e63946", "#b8283a", 5, 2)
        + Part("M24 132 H176 Q168 172 136 174 H64 Q32 172 24 132 Z", "#e63946", "#b8283a")
        + Part("M70 146 a6 6 0 1 0 0.1 0 Z M100 146 a6 6 0 1 0 0.1 0 Z M130 146 a6 6 0 1 0 0.1 0 Z", "#9fd8f0", "#6fb2d1", 4, 2)
        + Part("M10 178 Q30 168 50 178 Q70 188 90 178 Q110 168 130 178 Q150 188 170 178 Q182 172 190 176 V190 H10 Z", "#9fd8f0", "#6fb2d1", 5, 3)
        + Shine("M112 50 Q130 72 138 96") + Shine("M38 140 Q44 152 54 158"));

    // ---- the toys' moves ----

    static string Curve(string property, params (float t, float v)[] keys)
    {
        // Keys are written in the order given, without sorting, so callers list them by rising
        // time. Numbers keep at most three decimals: the robot's second rotation key becomes time
        // 0.36, value -12.
        var sb = new StringBuilder();
        sb.Append("        { \"path\": \"\", \"property\": \"").Append(property).Append("\", \"keys\": [ ");
        sb.Append(string.Join(", ", keys.Select(k => Svg.F($"{{ \"time\": {k.t:0.###}, \"value\": {k.v:0.###} }}"))));
        sb.Append(" ] }");
        return sb.ToString();
    }

    /// <summary>
    /// Each beat swells to the high value at 30% of its length and dips to 0.96 at 65%. For length
    /// 3.6, high 1.08 and 2 beats the swells fall at 0.54 and 2.34, the dips at 1.17 and 2.97.
    /// </summary>
    static (float, float)[] Bounce(float length, float high, int beats)
    {
        var keys = new List<(float, float)> { (0f, 1f) };
        for (var b = 0; b < beats; b++)
        {
            // The float multiplies first; b / beats on its own would be an integer division and
            // give 0 for every beat.
            var t0 = length * b / beats;
            keys.Add((t0 + length / beats * 0.3f, high));
            keys.Add((t0 + length / beats * 0.65f, 0.96f));
        }
        // Ends on the resting scale at exactly the clip's length. The other moves also finish at
        // rest, with position and rotation 0 and scale 1, apart from the full turns in Spin.
        keys.Add((length, 1f));
        return keys.ToArray();
    }

    static string Join(params string[] curves) => string.Join(",\n", curves);

    static string Wiggle(float len, float angle, float hop) => Join(
        Curve("rotation", (0, 0), (len * 0.15f, -angle), (len * 0.3f, angle), (len * 0.45f, -angle), (len * 0.6f, angle), (len * 0.8f, -angle / 2), (len, 0)),
        Curve("anchoredPosition.y", (0, 0), (len * 0.2f, hop), (len * 0.4f, 0), (len * 0.6f, hop), (len * 0.8f, 0), (len, 0)));

    /// <summary>
    /// The shaking ends at 40% of the length, just before the highest point at 45%. Both scales use
    /// the same keys, so the rocket swells without being distorted.
    /// </summary>
    static string Launch(float len) => Join(
        Curve("anchoredPosition.y", (0, 0), (len * 0.15f, -8), (len * 0.45f, 70), (len * 0.7f, 40), (len, 0)),
        Curve("rotation", (0, 0), (len * 0.1f, -4), (len * 0.2f, 4), (len * 0.3f, -4), (len * 0.4f, 0), (len, 0)),
        Curve("scale.x", Bounce(len, 1.08f, 2)), Curve("scale.y", Bounce(len, 1.08f, 2)));

    /// <summary>
    /// The sideways extremes fall midway between two leans, at 0.5 and 1.5 for a length of 2.
    /// </summary>
    static string Waddle(float len) => Join(
        Curve("rotation", (0, 0), (len * 0.125f, 10), (len * 0.375f, -10), (len * 0.625f, 10), (len * 0.875f, -10), (len, 0)),
        Curve("anchoredPosition.x", (0, 0), (len * 0.25f, 16), (len * 0.75f, -16), (len, 0)));

    /// <summary>
    /// It first draws in narrow and tall, then swells in both directions.
    /// </summary>
    static string Roar(float len) => Join(
        Curve("scale.x", (0, 1), (len * 0.2f, 0.92f), (len * 0.35f, 1.22f), (len * 0.6f, 1.18f), (len * 0.8f, 0.96f), (len, 1)),
        Curve("scale.y", (0, 1), (len * 0.2f, 1.06f), (len * 0.35f, 1.2f), (len * 0.6f, 1.16f), (len * 0.8f, 1.02f), (len, 1)),
        Curve("rotation", (0, 0), (len * 0.35f, 6), (len * 0.45f, 2), (len * 0.55f, 6), (len, 0)));

    /// <summary>
    /// The low points of scale.y at 0.1, 0.43 and 0.76 are set by hand to meet the three swells
    /// Bounce gives scale.x. Changing the number of beats means moving these keys too.
    /// </summary>
    static string Squash(float len) => Join(
        Curve("scale.x", Bounce(len, 1.16f, 3)),
        Curve("scale.y", (0, 1), (len * 0.1f, 0.88f), (len * 0.33f, 1.12f), (len * 0.43f, 0.88f), (len * 0.66f, 1.12f), (len * 0.76f, 0.9f), (len, 1)));

    /// <summary>
    /// The tilt is back to 0 at both ends of the run, 30% and 65%, where the car turns round.
    /// </summary>
    static string Zoom(float len) => Join(
        Curve("anchoredPosition.x", (0, 0), (len * 0.3f, 60), (len * 0.65f, -60), (len, 0)),
        Curve("rotation", (0, 0), (len * 0.1f, 6), (len * 0.3f, 0), (len * 0.4f, -6), (len * 0.65f, 0), (len * 0.75f, 6), (len, 0)));

    /// <summary>
    /// 1440 degrees is four whole turns, so the last pose looks like the first; another end value
    /// should stay a multiple of 360. It overshoots by 10 before settling.
    /// </summary>
    static string Spin(float len) => Join(
        Curve("rotation", (0, 0), (len * 0.8f, 1440), (len * 0.9f, 1450), (len, 1440)),
        Curve("anchoredPosition.y", (0, 0), (len * 0.1f, 10), (len * 0.2f, 0), (len, 0)));

    /// <summary>
    /// The swings shrink from 12 to 8 to 4, so the rocking dies away.
    /// </summary>
    static string Rock(float len) => Join(
        Curve("rotation", (0, 0), (len * 0.2f, 12), (len * 0.45f, -12), (len * 0.7f, 8), (len * 0.9f, -4), (len, 0)),
        Curve("anchoredPosition.y", (0, 0), (len * 0.25f, 10), (len * 0.5f, -4), (len * 0.75f, 8), (len, 0)));

    /// <summary>
    /// With two dollar signs single braces are literal text and double ones insert values. The
    /// result contains // lines, so its reader must accept comments in JSON. Names go in unescaped
    /// and must not hold quotes or backslashes.
    /// </summary>
    public static string Controller(Toy toy) => $$"""
{
  // The {{toy.Name}} toy: at rest until "animStart", then its move plays once and it rests again. The state is
  // named like its clip, so a replay plays it again by the clip's name. Made by tools/EatingArt.
  "parameters": { "animStart": false },
  "defaultState": "idle",
  "states": [
    { "name": "idle" },
    { "name": "{{toy.Clip}}", "clip": "{{toy.Clip}}" }
  ],
  "transitions": [
    { "from": "idle", "to": "{{toy.Clip}}", "when": { "animStart": true } }
  ],
  "clips": {
    "{{toy.Clip}}": {
      "curves": [
{{toy.Curves()}}
      ]
    }
  }
}

""";
}
