using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.Platform;

namespace Engine.Hosting;

public enum TapeEventKind { Down, Move, Up, Cancel, Tilt, Resize, KeyDown, KeyUp, PadDown, PadUp, Scroll }

/// <summary>
/// One line of an input tape: a pointer event (id and screen position in pixels from the lower-left
/// corner), a scroll (position and push in screen pixels), an accelerometer reading in g, a new screen
/// size, or a key or pad button going down or up, at a time on the game clock.
/// </summary>
public readonly record struct TapeEvent(float Time, TapeEventKind Kind, int Pointer = 0, Vector2 Position = default, Vector3 Acceleration = default, int Width = 0, int Height = 0, string? Button = null, Vector2 ScrollDelta = default)
{
    public static TapeEvent FromPointer(float time, PointerInput p) => new(time, p.Action switch
    {
        PointerAction.Down => TapeEventKind.Down,
        PointerAction.Move => TapeEventKind.Move,
        PointerAction.Up => TapeEventKind.Up,
        PointerAction.Scroll => TapeEventKind.Scroll,
        _ => TapeEventKind.Cancel,
    }, p.PointerId, p.Position, ScrollDelta: p.ScrollDelta);

    public static TapeEvent Tilt(float time, Vector3 g) => new(time, TapeEventKind.Tilt, Acceleration: g);
    public static TapeEvent Resize(float time, int width, int height) => new(time, TapeEventKind.Resize, Width: width, Height: height);

    public static TapeEvent FromButton(float time, ButtonInput b) => new(time, (b.Device, b.Down) switch
    {
        (ButtonDevice.Key, true) => TapeEventKind.KeyDown,
        (ButtonDevice.Key, false) => TapeEventKind.KeyUp,
        (ButtonDevice.Pad, true) => TapeEventKind.PadDown,
        _ => TapeEventKind.PadUp,
    }, Button: b.Button);

    public bool IsButton => Kind is TapeEventKind.KeyDown or TapeEventKind.KeyUp or TapeEventKind.PadDown or TapeEventKind.PadUp;

    public ButtonInput ToButton() => new(Kind is TapeEventKind.PadDown or TapeEventKind.PadUp ? ButtonDevice.Pad : ButtonDevice.Key,
        Button ?? "", Kind is TapeEventKind.KeyDown or TapeEventKind.PadDown);

    public bool IsPointer => Kind is TapeEventKind.Down or TapeEventKind.Move or TapeEventKind.Up or TapeEventKind.Cancel or TapeEventKind.Scroll;

    public PointerInput ToPointer() => new(Pointer, Kind switch
    {
        TapeEventKind.Down => PointerAction.Down,
        TapeEventKind.Move => PointerAction.Move,
        TapeEventKind.Up => PointerAction.Up,
        TapeEventKind.Scroll => PointerAction.Scroll,
        _ => PointerAction.Cancel,
    }, Position, ScrollDelta);

    /// <summary>The event as a tape line; times keep six decimals so that a recorded tape replays on the same frames.</summary>
    public string ToLine()
    {
        var ci = CultureInfo.InvariantCulture;
        var t = Time.ToString("0.000000", ci);
        return Kind switch
        {
            TapeEventKind.Tilt => $"{t} tilt {Num(Acceleration.X)} {Num(Acceleration.Y)} {Num(Acceleration.Z)}",
            TapeEventKind.Resize => $"{t} resize {Width.ToString(ci)} {Height.ToString(ci)}",
            TapeEventKind.Scroll => $"{t} scroll {Num(Position.X)} {Num(Position.Y)} {Num(ScrollDelta.X)} {Num(ScrollDelta.Y)}",
            TapeEventKind.KeyDown or TapeEventKind.KeyUp or TapeEventKind.PadDown or TapeEventKind.PadUp => $"{t} {InputTape.KindName(Kind)} {Button}",
            _ => $"{t} {InputTape.KindName(Kind)} {Pointer.ToString(ci)} {Num(Position.X)} {Num(Position.Y)}",
        };
    }

    // The shortest text that reads back as the same float: a replayed drag follows the same path.
    static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>A tape line that could not be read; the message starts with "file:line:".</summary>
public sealed class TapeFormatException(string message) : Exception(message);

/// <summary>
/// An input tape: a text file of input events, one per line, in time order.
/// <code>
/// # time   kind    arguments
/// 0.500    down    0 640 360      # pointer id, x, y (pixels from the lower-left corner)
/// 0.516    move    0 650 360
/// 0.533    up      0 650 360
/// 1.000    tilt    0.2 -0.5 -1    # accelerometer x, y, z in g
/// 2.0      resize  960 540        # screen width, height in pixels
/// 2.5      keydown Tab            # a key (or, paddown / padup, a pad button) by name
/// 2.6      keyup   Tab
/// 3.0      scroll  640 360 0 -96  # x, y, and how far it pushes what it scrolls: dx, dy (pixels, y up)
/// </code>
/// Times are game seconds and never decrease; '#' starts a comment; blank lines are ignored.
/// </summary>
public sealed class InputTape
{
    public const string Kinds = "down|move|up|cancel|tilt|resize|keydown|keyup|paddown|padup|scroll";

    public InputTape(IEnumerable<TapeEvent> events) => Events = events.ToList();

    public IReadOnlyList<TapeEvent> Events { get; }

    /// <summary>The time of the last event, or 0 for an empty tape.</summary>
    public float Duration => Events.Count == 0 ? 0f : Events[^1].Time;

    /// <summary>The largest tape read: hours of recorded input.</summary>
    public const long MaxFileBytes = 64L << 20;

    public static InputTape Load(string path) => Parse(BoundedFile.ReadAllText(path, MaxFileBytes), path);

    /// <summary>Reads a tape; <paramref name="source"/> names it in error messages.</summary>
    public static InputTape Parse(string text, string source = "tape")
    {
        var events = new List<TapeEvent>();
        var lineNumber = 0;
        var last = 0f;
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } raw)
        {
            lineNumber++;
            var hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var e = ParseLine(line, out var error);
            if (error is null && e.Time < last)
                error = $"time {Show(e.Time)} is earlier than the previous event's {Show(last)}; times must not decrease";
            if (error is not null) throw new TapeFormatException($"{source}:{lineNumber}: {error}");
            last = e.Time;
            events.Add(e);
        }
        return new InputTape(events);
    }

    static TapeEvent ParseLine(string line, out string? error)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!TryFloat(parts[0], out var time) || time < 0f)
        {
            error = $"expected a time in seconds (a number, 0 or more) at the start of the line, got '{Q(parts[0])}'";
            return default;
        }
        if (parts.Length < 2)
        {
            error = $"expected '{Kinds}' after the time";
            return default;
        }
        var kind = parts[1] switch
        {
            "down" => TapeEventKind.Down,
            "move" => TapeEventKind.Move,
            "up" => TapeEventKind.Up,
            "cancel" => TapeEventKind.Cancel,
            "tilt" => TapeEventKind.Tilt,
            "resize" => TapeEventKind.Resize,
            "keydown" => TapeEventKind.KeyDown,
            "keyup" => TapeEventKind.KeyUp,
            "paddown" => TapeEventKind.PadDown,
            "padup" => TapeEventKind.PadUp,
            "scroll" => TapeEventKind.Scroll,
            _ => (TapeEventKind?)null,
        };
        if (kind is null)
        {
            error = $"expected '{Kinds}', got '{Q(parts[1])}'";
            return default;
        }
        var args = parts.AsSpan(2);
        error = null;
        switch (kind.Value)
        {
            case TapeEventKind.Tilt:
                if (!Count(args, 3, "tilt", "x y z (in g)", ref error)) return default;
                if (!TryFloat(args[0], out var gx) || !TryFloat(args[1], out var gy) || !TryFloat(args[2], out var gz))
                {
                    error = $"tilt takes three numbers x y z (in g), got '{Q(string.Join(' ', args.ToArray()))}'";
                    return default;
                }
                return TapeEvent.Tilt(time, new Vector3(gx, gy, gz));
            case TapeEventKind.Resize:
                if (!Count(args, 2, "resize", "width height (pixels)", ref error)) return default;
                if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || w <= 0
                    || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || h <= 0)
                {
                    error = $"resize takes a width and a height in whole pixels above 0, got '{Q(string.Join(' ', args.ToArray()))}'";
                    return default;
                }
                return TapeEvent.Resize(time, w, h);
            case TapeEventKind.Scroll:
                if (!Count(args, 4, "scroll", "x y dx dy (pixels)", ref error)) return default;
                if (!TryFloat(args[0], out var sx) || !TryFloat(args[1], out var sy) || !TryFloat(args[2], out var dx) || !TryFloat(args[3], out var dy))
                {
                    error = $"scroll takes four numbers x y dx dy (pixels), got '{Q(string.Join(' ', args.ToArray()))}'";
                    return default;
                }
                return TapeEvent.FromPointer(time, PointerInput.Scroll(new Vector2(sx, sy), new Vector2(dx, dy)));
            case TapeEventKind.KeyDown or TapeEventKind.KeyUp or TapeEventKind.PadDown or TapeEventKind.PadUp:
                if (!Count(args, 1, parts[1], "a button name", ref error)) return default;
                if (!ButtonInput.IsValidName(args[0]))
                {
                    error = $"{parts[1]} takes a button name of letters and digits, got '{Q(args[0])}'";
                    return default;
                }
                return new TapeEvent(time, kind.Value, Button: args[0]);
            default:
                var name = parts[1];
                if (!Count(args, 3, name, "pointer x y", ref error)) return default;
                if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                {
                    error = $"{name} takes a pointer id (a whole number, 0 or more) first, got '{Q(args[0])}'";
                    return default;
                }
                if (!TryFloat(args[1], out var x) || !TryFloat(args[2], out var y))
                {
                    error = $"{name} takes a screen position x y in pixels, got '{Q(args[1] + " " + args[2])}'";
                    return default;
                }
                return new TapeEvent(time, kind.Value, id, new Vector2(x, y));
        }
    }

    static bool Count(ReadOnlySpan<string> args, int wanted, string kind, string what, ref string? error)
    {
        if (args.Length == wanted) return true;
        error = $"{kind} takes {wanted} values ({what}), got {args.Length}";
        return false;
    }

    static string Q(string echoed) => BoundedFile.Quote(echoed);

    static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    static string Show(float v) => v.ToString("0.######", CultureInfo.InvariantCulture);

    internal static string KindName(TapeEventKind kind) => kind.ToString().ToLowerInvariant();

    public string ToText()
    {
        var sb = new StringBuilder();
        sb.Append("# input tape: time (game seconds) kind arguments\n");
        foreach (var e in Events) sb.Append(e.ToLine()).Append('\n');
        return sb.ToString();
    }

    public void Save(string path) => File.WriteAllText(path, ToText());
}

/// <summary>
/// Plays a tape into a runtime: before each frame, every event whose time the game clock has reached
/// is queued, so it is handled in that frame. The host calls <see cref="BeforeFrame"/>.
/// </summary>
public sealed class TapePlayer
{
    // Tape times are written with six decimals and the clock sums float frame times.
    const float Tolerance = 1e-4f;

    readonly Runtime _runtime;
    readonly InputTape _tape;
    int _next;

    public TapePlayer(Runtime runtime, InputTape tape)
    {
        _runtime = runtime;
        _tape = tape;
    }

    public bool IsFinished => _next >= _tape.Events.Count;
    public int Played => _next;

    public void BeforeFrame()
    {
        var now = _runtime.Time.TimeSinceStart;
        while (_next < _tape.Events.Count && _tape.Events[_next].Time <= now + Tolerance)
            Apply(_tape.Events[_next++]);
    }

    void Apply(TapeEvent e)
    {
        switch (e.Kind)
        {
            case TapeEventKind.Tilt: _runtime.Input.ReportAcceleration(e.Acceleration); break;
            case TapeEventKind.Resize: _runtime.Screen.ReportSize(e.Width, e.Height); break;
            case TapeEventKind.KeyDown or TapeEventKind.KeyUp or TapeEventKind.PadDown or TapeEventKind.PadUp: _runtime.Input.QueueButton(e.ToButton()); break;
            default: _runtime.Input.QueuePointer(e.ToPointer()); break;
        }
    }
}

/// <summary>
/// Records what a runtime is given as input: every queued pointer and button event and accelerometer reading
/// (with the game time at which it was queued, so it replays in the same frame), and screen size changes.
/// The host calls <see cref="AfterFrame"/> after each frame to catch size changes.
/// </summary>
public sealed class TapeRecorder : IDisposable
{
    readonly Runtime _runtime;
    readonly List<TapeEvent> _events = new();
    int _width, _height;
    float _lastFrameStart;
    Vector3 _lastG = new(0f, 0f, -1f);

    public TapeRecorder(Runtime runtime)
    {
        _runtime = runtime;
        _width = runtime.Screen.Width;
        _height = runtime.Screen.Height;
        _lastFrameStart = runtime.Time.TimeSinceStart;
        runtime.Input.PointerQueued += OnPointer;
        runtime.Input.AccelerationReported += OnAcceleration;
        runtime.Input.ButtonQueued += OnButton;
    }

    public IReadOnlyList<TapeEvent> Events => _events;

    void OnPointer(PointerInput p) => Add(TapeEvent.FromPointer(_runtime.Time.TimeSinceStart, p));
    void OnButton(ButtonInput b) => Add(TapeEvent.FromButton(_runtime.Time.TimeSinceStart, b));
    // A host may report the reading every frame: only changes go on the tape.
    void OnAcceleration(Vector3 g)
    {
        if (g == _lastG) return;
        _lastG = g;
        Add(TapeEvent.Tilt(_runtime.Time.TimeSinceStart, g));
    }

    /// <summary>Notes a new screen size: it was reported before this frame, so it is taped at the previous frame's time.</summary>
    public void AfterFrame()
    {
        var s = _runtime.Screen;
        if (s.Width != _width || s.Height != _height)
        {
            _width = s.Width;
            _height = s.Height;
            Add(TapeEvent.Resize(_lastFrameStart, _width, _height));
        }
        _lastFrameStart = _runtime.Time.TimeSinceStart;
    }

    void Add(TapeEvent e)
    {
        // Keep the tape in order even if a size change is noted after later input.
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
    }

    public InputTape ToTape() => new(_events);

    public void Dispose()
    {
        _runtime.Input.PointerQueued -= OnPointer;
        _runtime.Input.AccelerationReported -= OnAcceleration;
        _runtime.Input.ButtonQueued -= OnButton;
    }
}
