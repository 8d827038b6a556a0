using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

/// <summary>
/// The subject an SVG picture declares on its root element, <c>data-subject="x y width height"</c> in the units of
/// its view box: what must show whole wherever the picture is drawn cropped.
/// </summary>
static partial class SvgSubject
{
    static readonly Dictionary<string, Vector4?> Known = new();

    /// <summary>
    /// The subject of the picture in <paramref name="file"/>, as fractions of the picture from its lower left
    /// (left, bottom, right, top), or null when it declares none.
    /// </summary>
    public static Vector4? Of(string file)
    {
        lock (Known)
        {
            if (!Known.TryGetValue(file, out var subject)) Known[file] = subject = Read(file);
            return subject;
        }
    }

    static Vector4? Read(string file)
    {
        if (!file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) || !File.Exists(file)) return null;
        var root = RootElement().Match(File.ReadAllText(file));
        if (!root.Success) return null;
        var box = Numbers(ViewBox().Match(root.Value));
        var subject = Numbers(Subject().Match(root.Value));
        if (box is not [var bx, var by, var bw, var bh] || subject is not [var x, var y, var w, var h] || bw <= 0f || bh <= 0f) return null;
        return new Vector4((x - bx) / bw, 1f - (y + h - by) / bh, (x + w - bx) / bw, 1f - (y - by) / bh);
    }

    static float[]? Numbers(Match m) => m.Success
        ? m.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray()
        : null;

    [GeneratedRegex("<svg\\b[^>]*>")]
    private static partial Regex RootElement();

    [GeneratedRegex("\\bviewBox=\"([^\"]*)\"")]
    private static partial Regex ViewBox();

    [GeneratedRegex("\\bdata-subject=\"([^\"]*)\"")]
    private static partial Regex Subject();
}
