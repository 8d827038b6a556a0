namespace Engine.Platform;

public enum LogLevel { Info, Error }

/// <summary>One line of the log, with the game time at which it was written.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, float Time);

/// <summary>The game's log: plain and error lines, each one line of the text given (control characters written out).</summary>
public interface ILog
{
    void Info(string text);
    void Error(string text);
}
