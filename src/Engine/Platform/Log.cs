#pragma warning disable CA1031 // Catches everything on purpose: a sink that throws anything is dropped and the others go on.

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

    /// <summary>
    /// The longest line written, in characters: outside text quoted in a line (a scene name from the command
    /// line, an address from the catalogue) can be of any length, and a stack trace still fits.
    /// </summary>
    public const int MaxLineLength = 4096;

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
        var line = new LogLine(level, Shorten(Escape(text)), _clock());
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
                failed ??= $"A log output failed and was closed ({e.Message}).";
            }
        }
        if (failed is not null) Error(failed);
    }

    /// <summary>
    /// The text with its control characters written out (\n, \t, \u001b...): a line of the log stays one
    /// line, whatever outside text it quotes (a file name, an address from a catalogue), and cannot steer
    /// the terminal it is shown on.
    /// </summary>
    internal static string Escape(string text)
    {
        if (!text.Any(NeedsEscape)) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (!NeedsEscape(c)) sb.Append(c);
            else sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => $"\\u{(int)c:x4}",
            });
        }
        return sb.ToString();
    }

    static string Shorten(string text) => text.Length <= MaxLineLength ? text : string.Concat(text.AsSpan(0, MaxLineLength - 1), "…");

    // Control characters, the Unicode line and paragraph separators, and the marks that reorder text as it is shown.
    static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');

    /// <summary>Writes lines to standard output and errors to standard error.</summary>
    public static void ConsoleSink(LogLine line)
    {
        if (line.Level == LogLevel.Error) Console.Error.WriteLine(line.Text);
        else Console.Out.WriteLine(line.Text);
    }
}
