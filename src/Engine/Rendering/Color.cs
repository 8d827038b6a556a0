/*
 * Colour values convert to and from hex text, tint by multiplication and blend linearly, with no
 * clamping of channels along the way.
 */
namespace Engine.Rendering;

/// <summary>A colour with straight (not premultiplied) alpha, each channel from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex)
    {
        // The leading # is optional, since only the digits left after trimming are counted.
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not a colour of the form #rrggbb or #rrggbbaa.");
        // Here i is a digit offset, not a channel number: "80" gives 128 / 255, about 0.502.
        float Channel(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Color(Channel(0), Channel(2), Channel(4), h.Length == 8 ? Channel(6) : 1f);
    }

    public Color WithAlpha(float a) => this with { A = a };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// A t outside 0 to 1 extrapolates past a or b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Two digits per channel hold only for 0 to 1; 0.5 gives 127.5, rounded to even 128, "80".
    /// </summary>
    public string ToHex() => $"#{(int)MathF.Round(R * 255):x2}{(int)MathF.Round(G * 255):x2}{(int)MathF.Round(B * 255):x2}{(int)MathF.Round(A * 255):x2}";
}
