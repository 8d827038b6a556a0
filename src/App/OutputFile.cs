namespace App;

/// <summary>
/// Checks a file that an option will write, before the game starts: a pipe that nobody reads would hold
/// the game for ever at its first line or at exit, and a device is not a file to keep.
/// </summary>
internal static class OutputFile
{
    /// <summary>How long opening may take: a regular file opens at once, a pipe with no reader never does.</summary>
    static readonly TimeSpan OpenTimeout = TimeSpan.FromSeconds(1);

    /// <summary>Why the file cannot be written to (words that follow its name), or null when it can.</summary>
    public static string? Refusal(string file, bool terminalAllowed)
    {
        if (!File.Exists(file)) return null;
        // Opening a pipe for writing waits for a reader: it runs on a worker, which closes what it opened whenever it gets it.
        var open = Task.Factory.StartNew(() => Kind(file), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!open.Wait(OpenTimeout)) return "is a pipe that nothing reads (only a regular file can be written)";
        return open.Result switch
        {
            FileKind.Regular => null,
            FileKind.Terminal when terminalAllowed => null,
            FileKind.Terminal => "is a terminal (only a regular file can be written)",
            FileKind.Unopenable => null, // the write says why, as for a file that cannot be created
            _ => "is a pipe or a device, not a regular file",
        };
    }

    enum FileKind { Regular, Terminal, Stream, Unopenable }

    static FileKind Kind(string file)
    {
        try
        {
            // Opened without truncating: a file left as it was if the run ends before writing it.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1);
            if (stream.CanSeek) return FileKind.Regular;
            return IsTerminal(file) ? FileKind.Terminal : FileKind.Stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return FileKind.Unopenable; }
    }

    /// <summary>A terminal device (/dev/tty*, /dev/pts/*), also when named through a link such as /dev/stdout.</summary>
    static bool IsTerminal(string file)
    {
        var target = File.ResolveLinkTarget(file, returnFinalTarget: true)?.FullName ?? Path.GetFullPath(file);
        return target.StartsWith("/dev/pts/", StringComparison.Ordinal) || target.StartsWith("/dev/tty", StringComparison.Ordinal) || target == "/dev/console";
    }
}
