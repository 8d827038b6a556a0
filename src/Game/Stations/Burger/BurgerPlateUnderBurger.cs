using System.Numerics;
using Engine;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// Keeps the plate under the closed burger as it slides out to the right: the burger leaves on its plate, never
/// beside it, and the plate stays whole on the screen (the burger, narrower, still stands within it). Until the
/// burger is finished (and again for the next meal) the plate waits at its place on the board.
/// </summary>
public sealed class BurgerPlateUnderBurger : Component
{
    public BurgerStationPanelHandler station = null!;
    public BurgerIngredientSelectHandler select = null!;
    /// <summary>The plate, as the board holds it.</summary>
    public RectTransform plate = null!;
    /// <summary>What spans the screen.</summary>
    public RectTransform screen = null!;

    Vector3? _home;
    float _offset = float.NaN;

    // After the station's own step, which moves the burger this frame.
    protected override void LateUpdate()
    {
        var home = _home ??= plate.LocalPosition;
        if (!select.haltAllAction || station.selectedBunObj is not { } bun)
        {
            if (plate.LocalPosition != home) plate.LocalPosition = home;
            _offset = float.NaN;
            return;
        }
        var parent = plate.Parent!;
        var bunX = parent.InverseTransformPoint(bun.Transform.Position).X;
        // How far the plate's middle lay from the burger's when the burger was closed: kept as the burger slides.
        if (float.IsNaN(_offset)) _offset = home.X - bunX;
        plate.LocalPosition = new Vector3(OnScreen(parent, bunX + _offset), home.Y, home.Z);
    }

    /// <summary>The nearest plate x (in the plate's parent) at which the plate lies wholly within the screen's width.</summary>
    float OnScreen(Transform parent, float x)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        screen.GetWorldCorners(corners);
        var left = parent.InverseTransformPoint(corners[0]).X;
        var right = parent.InverseTransformPoint(corners[2]).X;
        var half = plate.Rect.Width / 2f;
        return right - left < 2f * half ? x : Math.Clamp(x, left + half, right - half);
    }
}
