using Engine;

/// <summary>
/// The fries station's controller. The station itself (shape choice, cutting, frying, boxing) is not
/// built yet: the panel slides in and out with the director, and these are the two members the director uses.
/// </summary>
public sealed class FriesPanelHandler : Component
{
    /// <summary>Set by the director when the panel has slid in: the shape selection starts.</summary>
    public bool moveFriesSelectionPanel;

    /// <summary>Places the station's sub-panels for the current screen; called by the director's layout.</summary>
    public void settingUpGameObjPos() { }
}
