using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Picks the bite pictures of each of the burger's layers once, when eating is set up: by the recipe from the
/// picture tables (child 0 the bottom bun, then the ingredients in drop order, the last child the top bun), and
/// by where the layer sits in the stack as delivered, so that each bite is one round mouthful over the whole burger.
/// </summary>
public static class BurgerLayerPictures
{
    /// <summary>Each child's stage pictures, or null for a child the recipe does not name.</summary>
    public static Sprite[]?[] Choose(Transform burger, EatingSceneController eating)
    {
        var layers = burger.ChildCount;
        var pictures = new Sprite[]?[layers];
        if (layers == 0) return pictures;
        var (bottom, width) = Extent(burger.GetChild(0));
        var (top, _) = Extent(burger.GetChild(layers - 1));
        var height = top.Y - bottom.X;
        var bun = BitePlaces.Nearest(BitePlaces.StackTallness, width > 0f ? height / width : 0f);
        var ingredients = eating.numIngredientsBurgerList;
        // The ingredients sit between the two buns; a list longer than the stack draws what the stack has.
        for (var k = 1; k <= ingredients.Count && k < layers - 1; k++)
        {
            if (!int.TryParse(ingredients[k - 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)) continue;
            if (Entry(eating.listOfIngredientsBurger, index) is not { } ingredient) continue;
            var (span, _) = Extent(burger.GetChild(k));
            var place = height > 0f ? ((span.X + span.Y) / 2f - bottom.X) / height : 0.5f;
            pictures[k] = ingredient.places?.Stages(BitePlaces.Nearest(BitePlaces.IngredientPlaces, place)) ?? ingredient.listBurgerIngredientsSprites;
        }
        if (Entry(eating.listOfBunBottomBurger, eating.numBunBurger) is { } under)
            pictures[0] = under.places?.Stages(bun) ?? under.listBurgerBunBottomSprites;
        if (Entry(eating.listOfBunTopBurger, eating.numBunBurger) is { } over)
            pictures[layers - 1] = over.places?.Stages(bun) ?? over.listBurgerBunTopSprites;
        return pictures;
    }

    static T? Entry<T>(T[] table, int index) where T : class => index >= 0 && index < table.Length ? table[index] : null;

    /// <summary>A layer's lowest and highest world y (as X and Y) and its width.</summary>
    static (Vector2 span, float width) Extent(Transform layer)
    {
        if (layer is not RectTransform rect) return (new Vector2(layer.Position.Y), 0f);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float low = float.MaxValue, high = float.MinValue, left = float.MaxValue, right = float.MinValue;
        foreach (var c in corners)
        {
            low = MathF.Min(low, c.Y);
            high = MathF.Max(high, c.Y);
            left = MathF.Min(left, c.X);
            right = MathF.Max(right, c.X);
        }
        return (new Vector2(low, high), right - left);
    }
}
