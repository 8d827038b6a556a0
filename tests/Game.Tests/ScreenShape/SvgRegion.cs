using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

/// <summary>
/// A region an SVG picture declares on its root element as <c>data-NAME="x y width height"</c>, in the units of its
/// view box: its <see cref="Subject"/>, what must show whole wherever the picture is drawn cropped, and its
/// <see cref="Surface"/>, where things set on it stand (a tray's placemat).
/// </summary>
static partial class SvgRegion
{
    public const string Subject = "data-subject";
    public const string Surface = "data-surface";

    static readonly Dictionary<(string, string), Vector4?> Known = new();

    /// <summary>
    /// The region <paramref name="name"/> of the picture in <paramref name="file"/>, as fractions of the picture
    /// from its lower left (left, bottom, right, top), or null when it declares none.
    /// </summary>
    public static Vector4? Of(string file, string name)
    {
        lock (Known)
        {
            if (!Known.TryGetValue((file, name), out var region)) Known[(file, name)] = region = Read(file, name);
            return region;
        }
    }

    /// <summary>The part of <paramref name="box"/> (the whole picture as drawn) that the region covers.</summary>
    public static PixelBox Within(PixelBox box, Vector4 region) =>
        box.Part(region.X, region.Y, region.Z - region.X, region.W - region.Y);

    static Vector4? Read(string file, string name)
    {
        if (!file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) || !File.Exists(file)) return null;
        var root = RootElement().Match(File.ReadAllText(file));
        if (!root.Success) return null;
        var box = Numbers(ViewBox().Match(root.Value));
        var subject = Numbers(Regex.Match(root.Value, $"\\b{Regex.Escape(name)}=\"([^\"]*)\"", RegexOptions.CultureInvariant));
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
}
