using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// A food button on the menu board looks asleep (paler, a little see-through) while it is not the next food
/// to make, so that only the one that answers a tap looks live.
/// </summary>
public sealed class FoodButtonRest : Component
{
    static readonly Color Asleep = new(0.82f, 0.8f, 0.78f, 0.7f);

    /// <summary>The food this button makes: 0 burger, 1 drink, 2 fries.</summary>
    public int food;
    Image? _picture;

    protected override void Awake() => _picture = GetComponent<Image>();

    protected override void Update()
    {
        if (_picture is null) return;
        var colour = GameStaticFunction.currentFoodChoose == food ? Color.White : Asleep;
        if (_picture.Color != colour) _picture.Color = colour;
    }
}
