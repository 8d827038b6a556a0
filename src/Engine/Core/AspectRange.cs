namespace Engine;

/// <summary>
/// The shapes a game's scenes are laid out for: the narrowest and the widest width-to-height ratio of a
/// landscape screen (a portrait screen takes the inverse range). The hosts keep the game's screen inside it.
/// </summary>
public readonly record struct AspectRange(float Narrowest, float Widest)
{
    /// <summary>
    /// The size nearest to <paramref name="width"/> × <paramref name="height"/> inside the range, for a
    /// landscape or a portrait screen. It only ever grows a side, so a window's smallest size still holds.
    /// </summary>
    public (int Width, int Height) Fit(int width, int height, bool landscape)
    {
        if (width <= 0 || height <= 0) return (width, height);
        var (lo, hi) = landscape ? (Narrowest, Widest) : (1f / Widest, 1f / Narrowest);
        var ratio = (double)width / height;
        if (ratio < lo) return ((int)Math.Ceiling(height * lo - 1e-6), height);
        if (ratio > hi) return (width, (int)Math.Ceiling(width / hi - 1e-6));
        return (width, height);
    }

    /// <summary>Whether a screen of that size is inside the range.</summary>
    public bool Holds(int width, int height, bool landscape) => Fit(width, height, landscape) == (width, height);
}
