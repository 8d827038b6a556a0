using Engine;
using Engine.UI;

/// <summary>What the game scene's description hands the burger station's description.</summary>
public sealed class BurgerStationContext
{
    public required Runtime Runtime { get; init; }
    /// <summary>The station panel: a full-screen UI object stretched over the game canvas, parked below the screen by the director.</summary>
    public required GameObject StationPanel { get; init; }
    public required GameController GameController { get; init; }
    /// <summary>The game canvas (its scale factor turns pointer pixels into UI units).</summary>
    public required Canvas Canvas { get; init; }
}
