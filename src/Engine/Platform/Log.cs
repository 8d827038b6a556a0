namespace Engine.Platform;

/// <summary>
/// The log every runtime writes to: keeps the lines for tests and dumps, and hands each one to the
/// sinks (the console, a file).
/// </summary>
public sealed class Log : ILog
{
    readonly List<LogLine> _lines = new();
    readonly List<Action<LogLine>> _sinks = new();
    Func<float> _clock = static () => 0f;

    public IReadOnlyList<LogLine> Lines => _lines;
    public int ErrorCount { get; private set; }

    /// <summary>Keep at most this many lines in memory; the sinks still see every line.</summary>
    public int MaxKeptLines { get; set; } = 10_000;

    internal void UseClock(Func<float> clock) => _clock = clock;

    public void AddSink(Action<LogLine> sink) => _sinks.Add(sink);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text)
    {
        ErrorCount++;
        Write(LogLevel.Error, text);
    }

    void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, _clock());
        if (_lines.Count >= MaxKeptLines) _lines.RemoveAt(0);
        _lines.Add(line);
        string? failed = null;
        for (var i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i](line); }
            catch (Exception e)
            {
                // A sink that fails (a full disk, a closed console) is dropped; the game and the other sinks go on.
                _sinks.RemoveAt(i--);
                failed ??= $"A log output failed and was closed ({e.GetType().Name}: {e.Message}).";
            }
        }
        if (failed is not null) Error(failed);
    }

    /// <summary>Writes lines to standard output and errors to standard error.</summary>
    public static void ConsoleSink(LogLine line)
    {
        if (line.Level == LogLevel.Error) Console.Error.WriteLine(line.Text);
        else Console.Out.WriteLine(line.Text);
    }
}
