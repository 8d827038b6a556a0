using System.Numerics;

namespace Engine.Input;

/// <summary>What a pointer did; a scroll (a mouse wheel's notch, a touchpad's two-finger swipe) holds nothing down.</summary>
public enum PointerAction { Down, Move, Up, Cancel, Scroll }

/// <summary>
/// A pointer event as the host reports it, in screen pixels from the lower-left corner. A scroll's
/// <see cref="ScrollDelta"/> is how far it pushes what it scrolls, in screen pixels, y up.
/// </summary>
public readonly record struct PointerInput(int PointerId, PointerAction Action, Vector2 Position, Vector2 ScrollDelta = default)
{
    public static PointerInput Scroll(Vector2 position, Vector2 delta) => new(0, PointerAction.Scroll, position, delta);
}

/// <summary>
/// The device input of the current frame: the accelerometer (in units of gravity), the gyroscope's
/// enabled flag, and the pointer, key and pad events queued since the last frame, dispatched in the input phase.
/// </summary>
public sealed class InputState
{
    readonly List<PointerInput> _queue = new();
    readonly List<PointerInput> _dispatching = new();
    readonly List<ButtonInput> _buttonQueue = new();
    readonly List<ButtonInput> _buttonsDispatching = new();

    /// <summary>The accelerometer reading of this frame, in g.</summary>
    public Vector3 Acceleration { get; private set; } = new(0f, 0f, -1f);
    public bool GyroEnabled { get; set; }
    Vector3 _pendingAcceleration = new(0f, 0f, -1f);

    /// <summary>Raised for every pointer event queued and every acceleration reported: input recording listens here.</summary>
    public event Action<PointerInput>? PointerQueued;
    public event Action<Vector3>? AccelerationReported;
    public event Action<ButtonInput>? ButtonQueued;

    /// <summary>The host queues a key or pad button going down or up, for the next frame.</summary>
    public void QueueButton(ButtonInput input)
    {
        if (!ButtonInput.IsValidName(input.Button)) throw new ArgumentException($"'{input.Button}' is not a button name (letters and digits).", nameof(input));
        _buttonQueue.Add(input);
        ButtonQueued?.Invoke(input);
    }

    internal List<ButtonInput> TakeQueuedButtons()
    {
        _buttonsDispatching.Clear();
        _buttonsDispatching.AddRange(_buttonQueue);
        _buttonQueue.Clear();
        return _buttonsDispatching;
    }

    /// <summary>The host reports the device's acceleration; it is read at the next frame.</summary>
    public void ReportAcceleration(Vector3 g)
    {
        _pendingAcceleration = g;
        AccelerationReported?.Invoke(g);
    }

    /// <summary>The focus ring's flip: a reading made from a switch press, which the tape holds already.</summary>
    internal void TiltFromRing(Vector3 g) => _pendingAcceleration = g;

    /// <summary>The host queues a pointer event for the next frame.</summary>
    public void QueuePointer(PointerInput input)
    {
        _queue.Add(input);
        PointerQueued?.Invoke(input);
    }

    /// <summary>Pointers held down right now, by id.</summary>
    public IReadOnlyCollection<int> PointersDown => _down;
    readonly HashSet<int> _down = new();

    internal List<PointerInput> TakeQueued()
    {
        Acceleration = _pendingAcceleration;
        _dispatching.Clear();
        _dispatching.AddRange(_queue);
        _queue.Clear();
        foreach (var e in _dispatching)
        {
            if (e.Action == PointerAction.Down) _down.Add(e.PointerId);
            else if (e.Action is PointerAction.Up or PointerAction.Cancel) _down.Remove(e.PointerId);
        }
        return _dispatching;
    }
}
