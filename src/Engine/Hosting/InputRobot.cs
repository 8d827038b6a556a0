using System.Collections;
using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>What an input script waits for between its actions.</summary>
public abstract record RobotWait
{
    public static readonly RobotWait NextFrame = new Frames(1);
    public sealed record Frames(int Count) : RobotWait;
    public sealed record Seconds(float Duration) : RobotWait;
    public sealed record Until(Func<bool> Condition, float Timeout, string What) : RobotWait;
}

/// <summary>
/// Plays input scripts through the real input path, as a person would: pointer presses, moves and
/// releases at screen points, and accelerometer readings. A script is a sequence (an iterator) of waits
/// and nested scripts; the host calls <see cref="BeforeFrame"/> before every frame. The building blocks
/// (<see cref="Tap"/>, <see cref="Drag"/>, <see cref="Tilt"/>, ...) are scripts themselves.
/// </summary>
public sealed class InputRobot
{
    readonly Runtime _runtime;
    readonly Stack<IEnumerator> _stack = new();
    RobotWait? _wait;
    int _framesLeft;
    float _waitEnd;

    public InputRobot(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// How the building blocks play: with a finger (the default), or through the focus ring with keys, a pad
    /// or one switch, so that a script written for a finger plays with no pointer event at all.
    /// </summary>
    public RobotInput Input
    {
        get => _input;
        set
        {
            _input = value;
            _driver = value == RobotInput.Pointer ? null : new FocusDriver(_runtime, value);
        }
    }
    RobotInput _input;
    FocusDriver? _driver;

    /// <summary>What plays the focus ring, when the robot plays through it.</summary>
    public FocusDriver? Ring => _driver;

    public bool IsIdle => _stack.Count == 0;
    /// <summary>Set when a wait for a condition ran out of time; the script is then abandoned.</summary>
    public string? Failure { get; private set; }

    /// <summary>Pixels per move event of a drag: small enough that drag handlers see a smooth path.</summary>
    public float DragStepPixels { get; set; } = 12f;

    /// <summary>A drag's moves in one frame: on a huge screen the steps grow rather than the moves multiply.</summary>
    public const int MaxMovesPerFrame = 64;

    public void Run(IEnumerable script)
    {
        _stack.Clear();
        _stack.Push(script.GetEnumerator());
        _wait = null;
        Failure = null;
    }

    /// <summary>Advances the script until it waits; called by the host before each frame.</summary>
    public void BeforeFrame()
    {
        _driver?.BeforeFrame();
        if (!WaitIsOver()) return;
        _wait = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext()) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case IEnumerable nested: _stack.Push(nested.GetEnumerator()); continue;
                case IEnumerator nested: _stack.Push(nested); continue;
                case RobotWait wait: Begin(wait); return;
                default: Begin(RobotWait.NextFrame); return;
            }
        }
    }

    void Begin(RobotWait wait)
    {
        _wait = wait;
        switch (wait)
        {
            case RobotWait.Frames f: _framesLeft = f.Count; break;
            case RobotWait.Seconds s: _waitEnd = _runtime.Time.TimeSinceStart + s.Duration; break;
            case RobotWait.Until u: _waitEnd = _runtime.Time.TimeSinceStart + u.Timeout; break;
        }
    }

    bool WaitIsOver()
    {
        switch (_wait)
        {
            case null: return true;
            case RobotWait.Frames: return --_framesLeft <= 0;
            case RobotWait.Seconds: return _runtime.Time.TimeSinceStart >= _waitEnd - 1e-5f;
            case RobotWait.Until u:
                if (u.Condition()) return true;
                if (_runtime.Time.TimeSinceStart < _waitEnd) return false;
                Failure = $"Gave up waiting for {u.What} after {u.Timeout} s";
                _runtime.Log.Error(Failure);
                _stack.Clear();
                _wait = null;
                return false;
            default: return true;
        }
    }

    // ---- building blocks ----

    public static IEnumerable Wait(float seconds) { yield return new RobotWait.Seconds(seconds); }
    public static IEnumerable Frames(int count) { yield return new RobotWait.Frames(count); }
    public static IEnumerable WaitUntil(Func<bool> condition, float timeout, string what) { yield return new RobotWait.Until(condition, timeout, what); }

    public void Press(Vector2 screen, int pointer = 0) => Finger(new PointerInput(pointer, PointerAction.Down, screen));
    public void MoveTo(Vector2 screen, int pointer = 0) => Finger(new PointerInput(pointer, PointerAction.Move, screen));
    public void Release(Vector2 screen, int pointer = 0) => Finger(new PointerInput(pointer, PointerAction.Up, screen));

    /// <summary>A pointer event; a script playing through the ring must not make one (it would not be keys-only play).</summary>
    void Finger(PointerInput p)
    {
        if (_driver is not null)
            throw new InvalidOperationException($"A pointer event from a script playing with {_input}: use the building blocks (PressAt, ReleaseAt, TapAt, DragAt).");
        _runtime.Input.QueuePointer(p);
    }

    /// <summary>A press that stays down until <see cref="ReleaseAt"/>: at the point, or on what is under it through the ring.</summary>
    public IEnumerable PressAt(Vector2 screen)
    {
        if (_driver is not null) return _driver.Press(screen);
        Press(screen);
        return Array.Empty<object>();
    }

    public IEnumerable ReleaseAt(Vector2 screen)
    {
        if (_driver is not null) return _driver.Release();
        Release(screen);
        return Array.Empty<object>();
    }

    /// <summary>Press and release at a point, one frame apart.</summary>
    public IEnumerable TapAt(Vector2 screen, int pointer = 0) => _driver is not null ? _driver.Tap(screen) : FingerTap(screen, pointer);

    IEnumerable FingerTap(Vector2 screen, int pointer)
    {
        Press(screen, pointer);
        yield return RobotWait.NextFrame;
        Release(screen, pointer);
        yield return RobotWait.NextFrame;
    }

    /// <summary>A tap on the centre of an object as it is on the screen when the tap begins.</summary>
    public IEnumerable Tap(GameObject target, int pointer = 0)
    {
        var p = ScreenPoints.CenterOf(target);
        return TapAt(p, pointer);
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, holds still for <paramref name="holdSeconds"/>, moves to
    /// <paramref name="to"/> over <paramref name="seconds"/> in small steps (one per frame), and releases there.
    /// </summary>
    public IEnumerable DragAt(Vector2 from, Func<Vector2> to, float seconds, float holdSeconds = 0f, int pointer = 0) =>
        _driver is not null ? _driver.Drag(from, to, holdSeconds) : FingerDrag(from, to, seconds, holdSeconds, pointer);

    IEnumerable FingerDrag(Vector2 from, Func<Vector2> to, float seconds, float holdSeconds, int pointer)
    {
        Press(from, pointer);
        yield return RobotWait.NextFrame;
        if (holdSeconds > 0f) yield return new RobotWait.Seconds(holdSeconds);
        var start = _runtime.Time.TimeSinceStart;
        var last = from;
        while (true)
        {
            var target = to();
            var t = seconds <= 0f ? 1f : Math.Clamp((_runtime.Time.TimeSinceStart - start) / seconds, 0f, 1f);
            var p = Vector2.Lerp(from, target, t);
            // Keep moves small so that a drag never jumps past what it should cross.
            var distance = Vector2.Distance(last, p);
            var steps = distance > 0f && float.IsFinite(distance)
                ? (int)Math.Clamp(MathF.Ceiling(distance / MathF.Max(1f, DragStepPixels)), 1f, MaxMovesPerFrame)
                : 1;
            for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(last, p, i / (float)steps), pointer);
            last = p;
            yield return RobotWait.NextFrame;
            if (t >= 1f) break;
        }
        Release(last, pointer);
        yield return RobotWait.NextFrame;
    }

    public IEnumerable Drag(GameObject from, Vector2 toScreen, float seconds, float holdSeconds = 0f) =>
        DragAt(ScreenPoints.CenterOf(from), () => toScreen, seconds, holdSeconds);

    /// <summary>Drags an object onto another, following the target if it moves.</summary>
    public IEnumerable DragOnto(GameObject from, GameObject onto, float seconds, float holdSeconds = 0f) =>
        DragAt(ScreenPoints.CenterOf(from), () => ScreenPoints.CenterOf(onto), seconds, holdSeconds);

    /// <summary>Holds the device tilted (in g) for a while, then levels it.</summary>
    public IEnumerable Tilt(Vector3 g, float seconds)
    {
        _runtime.Input.ReportAcceleration(g);
        yield return new RobotWait.Seconds(seconds);
        _runtime.Input.ReportAcceleration(new Vector3(0f, 0f, -1f));
        yield return RobotWait.NextFrame;
    }

    /// <summary>Sets the accelerometer reading and leaves it there.</summary>
    public void SetTilt(Vector3 g) => _runtime.Input.ReportAcceleration(g);
}
