using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Input;

#pragma warning disable CA1031 // Catches everything on purpose: anything the game throws during a storm is the storm's finding, reported with its event.

namespace Engine.Hosting;

/// <summary>Why a storm failed, at which of its events (counted from 1).</summary>
public sealed record StormFailure(long Event, string What);

/// <summary>
/// Plays a monkey's events into a runtime, headless, and watches for what must never happen: an
/// exception, an error in the log, a frame that takes more than <see cref="MaxFrameMs"/> of work (the game
/// thread's processor time, so a busy machine does not count against the game; the clock's figure is kept for
/// the report), an
/// object count that keeps growing, or a game the bot, taking over, can no longer play to the end of a
/// meal. Every step is kept as a tape (<see cref="TapeText"/>), so a failure can be played again exactly.
/// </summary>
public sealed class MonkeyStorm
{
    public const double MaxFrameMs = 700;
    /// <summary>Game time the bot has to play a meal to its end after a storm.</summary>
    public const float TakeOverSeconds = 900f;

    readonly Runtime _runtime;
    readonly Func<Runtime, IAutoplay>? _bot;
    readonly Func<Runtime, IAutoplay>? _takeOver;
    readonly StringBuilder _tape = new();
    readonly HashSet<int> _held = new();
    readonly Dictionary<string, int> _baseObjects = new();
    int _errorsSeen;
    bool _away;
    string? _scene;

    /// <param name="bot">The bot that plays from a scene's start (for a lead into the meal before a storm).</param>
    /// <param name="takeOver">The bot that reads the scene and plays on from wherever it is to the end of a meal.</param>
    public MonkeyStorm(Runtime runtime, Func<Runtime, IAutoplay>? bot, Func<Runtime, IAutoplay>? takeOver)
    {
        _runtime = runtime;
        _bot = bot;
        _takeOver = takeOver;
        _errorsSeen = runtime.Log.ErrorCount;
    }

    /// <summary>Opens a scene as the app does when it starts in it (the game puts its shared state back first).</summary>
    public Action<Runtime, string>? OpenScene { get; init; }

    public long Event { get; private set; }
    public long Frames { get; private set; }
    public int TakeOvers { get; private set; }
    /// <summary>The slowest frame on the clock (it counts whatever else the machine was doing).</summary>
    public double SlowestFrameMs { get; private set; }
    /// <summary>The slowest frame in the game thread's processor time: the figure the budget judges.</summary>
    public double SlowestFrameCpuMs { get; private set; }
    public int PeakObjects { get; private set; }
    /// <summary>Whether to keep every step for the tape (a long run keeps none, and replays from its seed).</summary>
    public bool KeepTape { get; set; } = true;
    public string TapeText => _tape.ToString();

    /// <summary>Starts the tape afresh (a long run keeps only the segment it is in).</summary>
    public void ClearTape() => _tape.Clear();

    /// <summary>Starts a new event: its number goes on the tape.</summary>
    public void BeginEvent()
    {
        Event++;
        if (KeepTape) _tape.Append("# event ").Append(Event.ToString(CultureInfo.InvariantCulture)).Append('\n');
    }

    /// <summary>After a failure, the run may go on: the errors so far are counted as seen and the fingers lifted.</summary>
    public void Recover()
    {
        _errorsSeen = _runtime.Log.ErrorCount;
        _away = false;
        _runtime.Audio.Paused = false;
        LetGo();
    }

    /// <summary>Plays one step; returns the failure it caused, if any.</summary>
    public StormFailure? Apply(MonkeyOp op)
    {
        if (KeepTape) _tape.Append(op.ToLine()).Append('\n');
        switch (op.Kind)
        {
            case MonkeyOpKind.Pointer:
                if (op.Pointer.Action == PointerAction.Down) _held.Add(op.Pointer.PointerId);
                else if (op.Pointer.Action is PointerAction.Up or PointerAction.Cancel) _held.Remove(op.Pointer.PointerId);
                _runtime.Input.QueuePointer(op.Pointer);
                return null;
            case MonkeyOpKind.Tilt: _runtime.Input.ReportAcceleration(op.Tilt); return null;
            case MonkeyOpKind.Resize: _runtime.Screen.ReportSize(op.Width, op.Height); return null;
            case MonkeyOpKind.Mute: _runtime.Audio.Muted = !_runtime.Audio.Muted; return null;
            case MonkeyOpKind.Away: GoAway(); return null;
            case MonkeyOpKind.Back: _away = false; _runtime.Audio.Paused = false; return null;
            case MonkeyOpKind.Frame: return _away ? null : Frame(op.Seconds, null);
            case MonkeyOpKind.Scene:
                try { (OpenScene ?? ((r, name) => r.LoadSceneNow(name)))(_runtime, op.Name); }
                catch (Exception e) { return new StormFailure(Event, $"{e.GetType().Name} opening {op.Name}: {e.Message}\n{e.StackTrace}"); }
                return null;
            case MonkeyOpKind.Bot:
                if (_bot is null) return null;
                var failure = PlayBot(_bot(_runtime), op.Seconds, mustFinish: false);
                LetGo();
                return failure;
            case MonkeyOpKind.TakeOver: return TakeOver();
            default: return null;
        }
    }

    /// <summary>What the desktop does when the window loses focus: the sounds hold and every held pointer is let go.</summary>
    void GoAway()
    {
        _away = true;
        _runtime.Audio.Paused = true;
        LetGo();
    }

    /// <summary>Every finger lifted (the monkey's and the bot's), every drag ended, the device level.</summary>
    void LetGo()
    {
        _runtime.Events.CancelAll();
        foreach (var id in _held.Union(_runtime.Input.PointersDown).ToList())
            _runtime.Input.QueuePointer(new PointerInput(id, PointerAction.Cancel, Vector2.Zero));
        _held.Clear();
        _runtime.Input.ReportAcceleration(new Vector3(0f, 0f, -1f));
    }

    /// <summary>
    /// The bot takes over as a parent would hand the game back: the fingers lifted, the window a usable size
    /// and in front; then it must play on to the end of the meal.
    /// </summary>
    StormFailure? TakeOver()
    {
        if (_takeOver is null) return null;
        TakeOvers++;
        LetGo();
        _away = false;
        _runtime.Audio.Paused = false;
        var s = _runtime.Screen;
        var portrait = s.Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        _runtime.Screen.ReportSize(portrait ? 720 : 1280, portrait ? 1280 : 720);
        return Frame(1f / 60f, null) ?? PlayBot(_takeOver(_runtime), TakeOverSeconds, mustFinish: true);
    }

    StormFailure? PlayBot(IAutoplay bot, float seconds, bool mustFinish)
    {
        var end = _runtime.Time.TimeSinceStart + seconds;
        while (_runtime.Time.TimeSinceStart < end)
        {
            if (bot.Failure is { } why) return new StormFailure(Event, $"the bot could not play on from here: {why}");
            if (bot.IsFinished) return null;
            if (Frame(1f / 60f, bot) is { } f) return f;
        }
        return mustFinish && !bot.IsFinished ? new StormFailure(Event, $"the bot did not reach the end of the meal in {seconds} s (at '{bot.CurrentStage}')") : null;
    }

    StormFailure? Frame(float seconds, IAutoplay? bot)
    {
        // A frame's work is measured in real time: the storm's one budget that is not game time.
        var cpuStart = ThreadCpuClock.Now();
#pragma warning disable RS0030
        var start = Stopwatch.GetTimestamp();
#pragma warning restore RS0030
        try
        {
            bot?.BeforeFrame(_runtime);
            _runtime.Step(seconds);
        }
        catch (Exception e)
        {
            return new StormFailure(Event, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        Frames++;
#pragma warning disable RS0030
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
#pragma warning restore RS0030
        var cpuMs = ThreadCpuClock.Now() - cpuStart is { } used ? used.TotalMilliseconds : ms;
        SlowestFrameMs = Math.Max(SlowestFrameMs, ms);
        SlowestFrameCpuMs = Math.Max(SlowestFrameCpuMs, cpuMs);
        if (cpuMs > MaxFrameMs)
            return new StormFailure(Event, $"a frame took {cpuMs:0} ms of the game thread's processor time, more than {MaxFrameMs} ms ({ms:0} ms on the clock)");
        if (_runtime.Log.ErrorCount != _errorsSeen)
        {
            _errorsSeen = _runtime.Log.ErrorCount;
            var line = _runtime.Log.Lines.LastOrDefault(l => l.Level == Platform.LogLevel.Error);
            return new StormFailure(Event, $"an error in the log: {line.Text}");
        }
        return CheckObjects();
    }

    /// <summary>
    /// A scene's objects may come and go (ingredients, fries, particles) but not pile up: the count stays
    /// under twice what the scene held when it opened, plus a margin.
    /// </summary>
    StormFailure? CheckObjects()
    {
        var count = _runtime.Registry.Count;
        PeakObjects = Math.Max(PeakObjects, count);
        var name = _runtime.Scenes.Active.Name;
        if (name != _scene)
        {
            _scene = name;
            if (!_baseObjects.ContainsKey(name)) _baseObjects[name] = count;
        }
        var limit = 2 * _baseObjects[name] + 1000;
        return count > limit ? new StormFailure(Event, $"{count} objects in {name}, which opened with {_baseObjects[name]}: they keep growing") : null;
    }

    /// <summary>Plays a tape made by <see cref="TapeText"/>; the failure names the event it happened in.</summary>
    public StormFailure? Replay(string tape)
    {
        var lineNumber = 0;
        foreach (var raw in tape.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.StartsWith("# event ", StringComparison.Ordinal)) { BeginEvent(); continue; }
            if (line.Length == 0 || line[0] == '#') continue;
            MonkeyOp op;
            try { op = MonkeyOp.Parse(line); }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException or ArgumentException)
            {
                throw new TapeFormatException($"line {lineNumber}: {e.Message}");
            }
            if (Apply(op) is { } failure) return failure;
        }
        return null;
    }
}
