using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Something the screen offers to press, pick up or drop onto: the object whose handlers take the
/// press, its box on the screen, and the point a finger would press to reach it.
/// </summary>
public sealed record FocusTarget(GameObject Object, ScreenBox Box, Vector2 Point, bool Taps, bool Drags, bool TakesDrops)
{
    /// <summary>What a press on it does: a tap, a pick-up, or both (a short press taps, a long one picks up).</summary>
    public bool IsPressable => Taps || Drags;
    /// <summary>It is an area with nothing drawn that takes strokes over the pictures in <see cref="Box"/>.</summary>
    public bool Strokes { get; init; }
}
