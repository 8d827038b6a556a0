namespace Engine.Timing;

/// <summary>
/// The frame time and the game clock. A frame's time is the host's measured interval, capped at
/// <see cref="MaximumDeltaTime"/> (1/3 s) so that a stall (a dragged window, a breakpoint, a slow load)
/// moves the game by at most one long step instead of jumping every slide far past its end.
/// </summary>
public sealed class GameTime
{
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;
    /// <summary>Seconds of game time of the current frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Game clock in seconds at the start of the current frame.</summary>
    public float TimeSinceStart { get; private set; }
    /// <summary>Frames begun since the runtime started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }
    /// <summary>The uncapped interval the host reported for this frame.</summary>
    public float RawDeltaTime { get; private set; }

    internal void Advance(float rawDelta)
    {
        RawDeltaTime = rawDelta < 0f || float.IsNaN(rawDelta) ? 0f : rawDelta;
        DeltaTime = MathF.Min(RawDeltaTime, MaximumDeltaTime);
        TimeSinceStart += DeltaTime;
        FrameCount++;
    }
}
