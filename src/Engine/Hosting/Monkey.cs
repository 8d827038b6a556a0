using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>What one of a monkey's events does: input to give, a frame to run, the player going away or coming back.</summary>
/// <summary>
/// What one of a monkey's steps does: input to give, a frame to run, the player going away or coming back,
/// a scene to open, the bot playing for a while, or the bot taking over to the end of the meal.
/// </summary>
public enum MonkeyOpKind { Pointer, Tilt, Resize, Frame, Away, Back, Mute, Scene, Bot, TakeOver }

/// <summary>One step of a monkey's event, as a line of its tape.</summary>
public readonly record struct MonkeyOp(MonkeyOpKind Kind, PointerInput Pointer = default, Vector3 Tilt = default, int Width = 0, int Height = 0, float Seconds = 0f, string Name = "")
{
    static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    public string ToLine() => Kind switch
    {
        MonkeyOpKind.Pointer => $"{Pointer.Action.ToString().ToLowerInvariant()} {Pointer.PointerId.ToString(Ci)} {N(Pointer.Position.X)} {N(Pointer.Position.Y)}",
        MonkeyOpKind.Tilt => $"tilt {N(Tilt.X)} {N(Tilt.Y)} {N(Tilt.Z)}",
        MonkeyOpKind.Resize => $"resize {Width.ToString(Ci)} {Height.ToString(Ci)}",
        MonkeyOpKind.Frame => $"frame {N(Seconds)}",
        MonkeyOpKind.Away => "away",
        MonkeyOpKind.Back => "back",
        MonkeyOpKind.Scene => $"scene {Name}",
        MonkeyOpKind.Bot => $"bot {N(Seconds)}",
        MonkeyOpKind.TakeOver => "takeover",
        _ => "mute",
    };

    public static MonkeyOp Parse(string line)
    {
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        float F(int i) => float.Parse(p[i], Ci);
        int I(int i) => int.Parse(p[i], Ci);
        return p[0] switch
        {
            "down" or "move" or "up" or "cancel" => new MonkeyOp(MonkeyOpKind.Pointer,
                new PointerInput(I(1), Enum.Parse<PointerAction>(p[0], ignoreCase: true), new Vector2(F(2), F(3)))),
            "tilt" => new MonkeyOp(MonkeyOpKind.Tilt, Tilt: new Vector3(F(1), F(2), F(3))),
            "resize" => new MonkeyOp(MonkeyOpKind.Resize, Width: I(1), Height: I(2)),
            "frame" => new MonkeyOp(MonkeyOpKind.Frame, Seconds: F(1)),
            "away" => new MonkeyOp(MonkeyOpKind.Away),
            "back" => new MonkeyOp(MonkeyOpKind.Back),
            "mute" => new MonkeyOp(MonkeyOpKind.Mute),
            "scene" => new MonkeyOp(MonkeyOpKind.Scene, Name: p[1]),
            "bot" => new MonkeyOp(MonkeyOpKind.Bot, Seconds: F(1)),
            "takeover" => new MonkeyOp(MonkeyOpKind.TakeOver),
            _ => throw new FormatException($"expected a monkey step (down, move, up, cancel, tilt, resize, frame, away, back, mute, scene, bot, takeover), got '{(p[0].Length > 40 ? p[0][..40] : p[0])}'"),
        };
    }

    static string N(float v) => v.ToString("R", Ci);
}

/// <summary>
/// A seeded random player, as a small child is: taps, long presses and drags (on what the scene offers and
/// anywhere else), several fingers at once, presses outside the screen, the tilt keys and the mute key, window
/// resizes (1×1 among them), going away and coming back, and long frames. Each event is a list of steps
/// made from the scene as it is when the event begins; the same seed on the same game makes the same events.
/// </summary>
public sealed class Monkey
{
    readonly Runtime _runtime;
    readonly Random _random;
    readonly List<Vector2> _targets = new();

    public Monkey(Runtime runtime, int seed)
    {
        _runtime = runtime;
        _random = new Random(seed);
    }

    /// <summary>Game seconds of an ordinary frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    static readonly (int w, int h)[] Sizes =
    [
        (1, 1), (1280, 720), (1024, 768), (2520, 1080), (540, 960), (768, 1024), (400, 400), (3, 2000), (1920, 1080), (1280, 720),
    ];

    /// <summary>The steps of the next event.</summary>
    public List<MonkeyOp> NextEvent()
    {
        var ops = new List<MonkeyOp>();
        var roll = _random.Next(100);
        switch (roll)
        {
            case < 38: Tap(ops); break;
            case < 60: Drag(ops, Point(), Point(), 0); break;
            case < 70: Fingers(ops); break;
            case < 75: Drag(ops, Outside(), _random.Next(2) == 0 ? Outside() : Point(), _random.Next(4)); break;
            case < 81: Keys(ops); break;
            case < 86: Resize(ops); break;
            case < 89: Away(ops); break;
            case < 92: ops.Add(Frame(0.3f + 4.7f * (float)_random.NextDouble())); break;
            case < 95: Hold(ops); break;
            default: Frames(ops, 10 + _random.Next(110)); break;
        }
        return ops;
    }

    void Tap(List<MonkeyOp> ops)
    {
        var p = Point();
        var id = _random.Next(3);
        ops.Add(Ptr(id, PointerAction.Down, p));
        Frames(ops, 1 + _random.Next(3));
        ops.Add(Ptr(id, PointerAction.Up, p));
        Frames(ops, 1 + _random.Next(4));
    }

    /// <summary>A press held still for half a second to four seconds, as a child leans on a button.</summary>
    void Hold(List<MonkeyOp> ops)
    {
        var p = Point();
        ops.Add(Ptr(0, PointerAction.Down, p));
        Frames(ops, (int)((0.5f + 3.5f * (float)_random.NextDouble()) / FrameTime));
        ops.Add(Ptr(0, PointerAction.Up, p));
        Frames(ops, 1 + _random.Next(3));
    }

    void Drag(List<MonkeyOp> ops, Vector2 from, Vector2 to, int id)
    {
        ops.Add(Ptr(id, PointerAction.Down, from));
        ops.Add(Frame(FrameTime));
        var steps = 2 + _random.Next(30);
        for (var i = 1; i <= steps; i++)
        {
            ops.Add(Ptr(id, PointerAction.Move, Vector2.Lerp(from, to, i / (float)steps)));
            ops.Add(Frame(FrameTime));
        }
        ops.Add(Ptr(id, _random.Next(10) == 0 ? PointerAction.Cancel : PointerAction.Up, to));
        Frames(ops, 1 + _random.Next(3));
    }

    /// <summary>Two to four fingers down at once, dragged a little, lifted in any order.</summary>
    void Fingers(List<MonkeyOp> ops)
    {
        var n = 2 + _random.Next(3);
        var at = new Vector2[n];
        var to = new Vector2[n];
        for (var i = 0; i < n; i++) { at[i] = Point(); to[i] = Point(); ops.Add(Ptr(i, PointerAction.Down, at[i])); }
        ops.Add(Frame(FrameTime));
        var steps = 1 + _random.Next(20);
        for (var s = 1; s <= steps; s++)
        {
            for (var i = 0; i < n; i++) ops.Add(Ptr(i, PointerAction.Move, Vector2.Lerp(at[i], to[i], s / (float)steps)));
            ops.Add(Frame(FrameTime));
        }
        foreach (var i in Enumerable.Range(0, n).OrderBy(_ => _random.Next()))
        {
            ops.Add(Ptr(i, PointerAction.Up, to[i]));
            if (_random.Next(2) == 0) ops.Add(Frame(FrameTime));
        }
        ops.Add(Frame(FrameTime));
    }

    /// <summary>The keys a child can reach: arrows and WASD tilt the device while held; M switches the sound.</summary>
    void Keys(List<MonkeyOp> ops)
    {
        if (_random.Next(5) == 0) { ops.Add(new MonkeyOp(MonkeyOpKind.Mute)); ops.Add(Frame(FrameTime)); return; }
        var x = (float)(_random.NextDouble() * 2 - 1) * 0.9f;
        var y = (float)(_random.NextDouble() * 2 - 1) * 0.9f;
        ops.Add(new MonkeyOp(MonkeyOpKind.Tilt, Tilt: Vector3.Normalize(new Vector3(x, y, -0.6f))));
        Frames(ops, 2 + _random.Next(40));
        ops.Add(new MonkeyOp(MonkeyOpKind.Tilt, Tilt: new Vector3(0f, 0f, -1f)));
        ops.Add(Frame(FrameTime));
    }

    void Resize(List<MonkeyOp> ops)
    {
        var count = _random.Next(4) == 0 ? 2 + _random.Next(8) : 1;
        for (var i = 0; i < count; i++)
        {
            var (w, h) = _random.Next(4) == 0 ? (1 + _random.Next(3000), 1 + _random.Next(2000)) : Sizes[_random.Next(Sizes.Length)];
            ops.Add(new MonkeyOp(MonkeyOpKind.Resize, Width: w, Height: h));
            Frames(ops, _random.Next(4) == 0 ? 0 : 1 + _random.Next(20));
        }
        ops.Add(Frame(FrameTime));
    }

    /// <summary>The window loses focus (or is minimised) and comes back, a pointer perhaps still held.</summary>
    void Away(List<MonkeyOp> ops)
    {
        if (_random.Next(2) == 0) ops.Add(Ptr(0, PointerAction.Down, Point()));
        ops.Add(new MonkeyOp(MonkeyOpKind.Away));
        ops.Add(new MonkeyOp(MonkeyOpKind.Back));
        Frames(ops, 1 + _random.Next(10));
    }

    void Frames(List<MonkeyOp> ops, int n)
    {
        for (var i = 0; i < n; i++) ops.Add(Frame(FrameTime));
    }

    static MonkeyOp Frame(float seconds) => new(MonkeyOpKind.Frame, Seconds: seconds);
    static MonkeyOp Ptr(int id, PointerAction a, Vector2 p) => new(MonkeyOpKind.Pointer, new PointerInput(id, a, p));

    /// <summary>Mostly the middle of something the scene offers to press; else anywhere on the screen.</summary>
    Vector2 Point()
    {
        if (_random.Next(10) < 7)
        {
            FindTargets();
            if (_targets.Count > 0) return _targets[_random.Next(_targets.Count)];
        }
        var s = _runtime.Screen;
        return new Vector2((float)_random.NextDouble() * s.Width, (float)_random.NextDouble() * s.Height);
    }

    Vector2 Outside()
    {
        var s = _runtime.Screen;
        var x = (float)_random.NextDouble() * s.Width;
        var y = (float)_random.NextDouble() * s.Height;
        return _random.Next(4) switch
        {
            0 => new Vector2(-1f - 200f * (float)_random.NextDouble(), y),
            1 => new Vector2(s.Width + 1f + 200f * (float)_random.NextDouble(), y),
            2 => new Vector2(x, -1f - 200f * (float)_random.NextDouble()),
            _ => new Vector2(x, s.Height + 1f + 200f * (float)_random.NextDouble()),
        };
    }

    /// <summary>The screen centres of the active objects that take a press, a tap or a drag.</summary>
    void FindTargets()
    {
        _targets.Clear();
        if (_runtime.MainCamera is null) return;
        _runtime.Registry.Visit(go =>
        {
            if (!go.ActiveInHierarchy) return;
            foreach (var c in go.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c is IPointerDownHandler or IPointerClickHandler or IBeginDragHandler or IDragHandler or IDropHandler)
                {
                    var p = ScreenPoints.CenterOf(go);
                    if (float.IsFinite(p.X) && float.IsFinite(p.Y) && ScreenPoints.OnScreen(_runtime, p)) _targets.Add(p);
                    return;
                }
            }
        });
    }
}
