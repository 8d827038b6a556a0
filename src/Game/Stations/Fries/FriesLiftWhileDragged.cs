using Engine;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// Scene glue: while its fry is in the finger, the fry's own canvas draws it over the whole station (out of
/// the fryer, over the box); at rest it draws where it lies in the scene, behind the fryer's rim.
/// It changes only how the fry looks, never what it does.
/// </summary>
public sealed class FriesLiftWhileDragged : Component
{
    FriesDragHandler fry = null!;
    Canvas lift = null!;

    protected override void Awake()
    {
        fry = GetComponent<FriesDragHandler>()!;
        lift = GetComponent<Canvas>()!;
    }

    protected override void LateUpdate() => lift.Enabled = fry.isDragged;

    /// <summary>Whether any of the station's fries is in a finger now.</summary>
    public static bool AnyDragged(FriesPanelHandler station)
    {
        foreach (var go in station.potatoCutPanelObj.GetComponent<FriesPotatoCutHandler>()!.uncookedFries)
            if (Exists(go) && go.GetComponent<FriesDragHandler>() is { isDragged: true }) return true;
        return false;
    }
}
