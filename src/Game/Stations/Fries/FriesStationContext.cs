using Engine;
using Engine.UI;

/// <summary>What the game scene's description hands the fries station's description.</summary>
public sealed class FriesStationContext
{
    public required Runtime Runtime { get; init; }
    /// <summary>The station panel: a full-screen UI object stretched over the game canvas, parked above the screen by the director.</summary>
    public required GameObject StationPanel { get; init; }
    public required GameController GameController { get; init; }
    /// <summary>The game canvas (its scale factor turns pointer pixels into UI units).</summary>
    public required Canvas Canvas { get; init; }
}
