namespace Engine.Timing;

/// <summary>
/// The frame time and the game clock. A frame's time is the host's measured interval, capped at
/// <see cref="MaximumDeltaTime"/> (1/3 s) so that a stall (a dragged window, a breakpoint, a slow load)
/// moves the game by at most one long step instead of jumping every slide far past its end.
/// </summary>
public sealed class GameTime
{
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    /// <summary>
    /// Due times (waits, delayed calls, timed destroys) count as reached this close before them, so that a wait of
    /// a whole number of frames ends in that frame whatever the rounding of the frame times.
    /// </summary>
    internal const double DueTolerance = 1e-5;

    // The clock adds up in double: summed in float, frame times drift by whole frames over a long session.
    double _clock;

    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;
    /// <summary>Seconds of game time of the current frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Game clock in seconds at the start of the current frame.</summary>
    public float TimeSinceStart => (float)_clock;
    /// <summary>The game clock at full precision.</summary>
    public double TimeSinceStartAsDouble => _clock;
    /// <summary>Frames begun since the runtime started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }
    /// <summary>The uncapped interval the host reported for this frame.</summary>
    public float RawDeltaTime { get; private set; }

    internal void Advance(float rawDelta)
    {
        RawDeltaTime = rawDelta < 0f || float.IsNaN(rawDelta) ? 0f : rawDelta;
        DeltaTime = MathF.Min(RawDeltaTime, MaximumDeltaTime);
        _clock += DeltaTime;
        FrameCount++;
    }
}
