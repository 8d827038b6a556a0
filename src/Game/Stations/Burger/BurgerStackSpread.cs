using System.Numerics;
using Engine;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// Lets a child see the burger they built layer by layer. The station stacks each ingredient 10 units
/// above the one before, which leaves every layer a sliver; this draws the layers further apart (moving
/// each picture up from its point by its rectangle's pivot, never its position), so that each shows a
/// band of <see cref="LayerShown"/> units while the stack stays within <see cref="MostSpread"/>. The top
/// half rises with the last layer. It runs on the chosen bun and on the copy that rides to the tray.
/// </summary>
public sealed class BurgerStackSpread : Component
{
    /// <summary>Units of each layer seen when there are few; more layers share <see cref="MostSpread"/>.</summary>
    public const float LayerShown = 24f;
    /// <summary>The most the layers are drawn apart in all (beyond the station's own 10 units a layer).</summary>
    public const float MostSpread = 60f;
    public const string IngredientName = "BurgerIngredientCopy";
    public const string TopName = "BunTop";

    /// <summary>Where the top half's point lies under its picture's bottom edge, in units (its pivot's own lift).</summary>
    public float topLift;

    protected override void LateUpdate()
    {
        var t = Transform;
        var layers = 0;
        for (var i = 0; i < t.ChildCount; i++)
            if (IsLayer(t.GetChild(i))) layers++;
        var step = layers == 0 ? 0f : MathF.Min(LayerShown - 10f, MostSpread / layers);
        var k = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child is not RectTransform rt) continue;
            if (IsLayer(child)) Raise(rt, 0f, step * k++);
            else if (child.GameObject.Name.StartsWith(TopName, StringComparison.Ordinal)) Raise(rt, topLift, step * layers);
        }
    }

    static bool IsLayer(Transform child) => child.GameObject.Name.StartsWith(IngredientName, StringComparison.Ordinal);

    static void Raise(RectTransform rt, float lift, float by)
    {
        var h = rt.Size.Y;
        if (h <= 0f) return;
        var pivot = new Vector2(rt.Pivot.X, -(lift + by) / h);
        if (MathF.Abs(pivot.Y - rt.Pivot.Y) > 1e-6f) rt.Pivot = pivot;
    }
}
