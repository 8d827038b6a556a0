using System.Numerics;

namespace Engine.Desktop.Input;

/// <summary>What the player holds this frame that tilts the emulated device.</summary>
internal struct TiltControls
{
    public bool Left, Right, Up, Down;
    /// <summary>A gamepad stick, each axis from -1 to 1 (y up).</summary>
    public Vector2 Stick;
    /// <summary>The mouse's offset from where the right button went down, in screen pixels (y up); null when not held.</summary>
    public Vector2? Drag;
    /// <summary>The flick key went down this frame.</summary>
    public bool Flick;
}

/// <summary>
/// Stands in for a phone's accelerometer on a desktop: held keys, a stick or a right-button mouse drag
/// tip the device smoothly towards ±1 g on x and y, and it springs back to level when let go. A flick
/// adds a sharp jolt on y: long enough that the game's 0.2 s tilt sampling always sees it (a shorter
/// jolt could fall between two samples and not count), short enough to feel like a flick.
/// </summary>
internal sealed class TiltEmulator
{
    public const float FlickG = 0.8f;
    public const float FlickSeconds = 0.25f;
    /// <summary>Seconds to cover most (63 %) of the way to the held tilt.</summary>
    public const float TiltTime = 0.12f;
    public const float SpringTime = 0.08f;
    /// <summary>Mouse-drag pixels for a full 1 g.</summary>
    public const float DragPixelsPerG = 200f;

    Vector2 _tilt;
    float _flickLeft;

    /// <summary>The reading to report: x and y in g, z at -1 g (the device lying face up).</summary>
    public Vector3 Reading => new(_tilt.X, _tilt.Y + (_flickLeft > 0f ? FlickG : 0f), -1f);

    public Vector3 Update(float dt, in TiltControls c)
    {
        dt = Math.Clamp(dt, 0f, 0.25f);
        var target = new Vector2((c.Right ? 1f : 0f) - (c.Left ? 1f : 0f), (c.Up ? 1f : 0f) - (c.Down ? 1f : 0f));
        target += c.Stick;
        if (c.Drag is { } d) target += d / DragPixelsPerG;
        target = Vector2.Clamp(target, new Vector2(-1f), new Vector2(1f));
        var tau = target == Vector2.Zero ? SpringTime : TiltTime;
        _tilt += (target - _tilt) * (1f - MathF.Exp(-dt / tau));
        if (Vector2.DistanceSquared(_tilt, target) < 2.5e-5f) _tilt = target;
        _flickLeft = MathF.Max(0f, _flickLeft - dt);
        if (c.Flick) _flickLeft = FlickSeconds;
        return Reading;
    }

    /// <summary>Lets go of everything at once (the window lost focus).</summary>
    public void Reset()
    {
        _tilt = Vector2.Zero;
        _flickLeft = 0f;
    }
}
