namespace Engine.Timing;

/// <summary>Yield from a timed sequence: resume after this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a timed sequence: resume after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield from a timed sequence: resume in the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
