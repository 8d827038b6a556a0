using Engine.Rendering;

/// <summary>
/// The bite pictures of one bun half or ingredient for each place it can take in the delivered stack: one bite
/// is one round mouthful over the whole burger, so a layer near the middle is bitten deeper than one near the
/// buns' crust. Each place's pictures are read when a meal first needs them.
/// </summary>
public sealed class BitePlaces
{
    /// <summary>The ingredients' places: how far up the stack the middle of their picture is, from 0 (its bottom) to 1 (its top).</summary>
    public static readonly float[] IngredientPlaces = { 0.2f, 0.29f, 0.38f, 0.47f, 0.56f, 0.65f, 0.74f };

    /// <summary>The buns' places: how tall the stack is for its width (a bun alone is about 0.8, the tallest burger 1.8).</summary>
    public static readonly float[] StackTallness = { 0.85f, 1.3f, 1.75f };

    readonly Func<int, Sprite[]> read;
    readonly Sprite[]?[] stages;

    public BitePlaces(int count, Func<int, Sprite[]> read)
    {
        this.read = read;
        stages = new Sprite[]?[count];
    }

    /// <summary>The stage pictures (0 to the last) of the place numbered <paramref name="place"/>.</summary>
    public Sprite[] Stages(int place) => stages[place] ??= read(place);

    /// <summary>The place, of <paramref name="places"/>, nearest to <paramref name="value"/>.</summary>
    public static int Nearest(float[] places, float value)
    {
        var best = 0;
        for (var i = 1; i < places.Length; i++)
            if (MathF.Abs(places[i] - value) < MathF.Abs(places[best] - value)) best = i;
        return best;
    }

    /// <summary>The name a place's pictures carry: "at38" for an ingredient, "h130" for a bun.</summary>
    public static string Name(string prefix, float place) => prefix + ((int)MathF.Round(place * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
