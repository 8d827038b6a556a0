using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Dresses a picture of the loading panel in the drink just made: the finished drink's liquid (the one the
/// drink station gives it when it asks for the delivery) picks the picture of that drink, so a cup moved
/// to another machine mid-pour shows on the panel as the drink that reaches the tray.
/// </summary>
public sealed class LoadingShowsDrinkMade : Component
{
    const string LiquidPrefix = "liquid-";
    public Func<Sprite?> liquid = static () => null;
    /// <summary>The picture of one drink, by its name ("apple").</summary>
    public Func<string, Sprite> pictureOf = static _ => throw new InvalidOperationException("no pictures");
    Sprite? dressedFor;

    protected override void LateUpdate()
    {
        if (liquid() is not { } made || ReferenceEquals(made, dressedFor)) return;
        var at = made.Name.LastIndexOf(LiquidPrefix, StringComparison.Ordinal);
        if (at < 0 || GetComponent<Image>() is not { } picture) return;
        picture.Sprite = pictureOf(made.Name[(at + LiquidPrefix.Length)..]);
        dressedFor = made;
    }
}
