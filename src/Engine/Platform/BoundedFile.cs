using System.Text;

namespace Engine.Platform;

/// <summary>
/// Reads a small file that a user named, within limits: at most <c>maxBytes</c>, and within a time, so
/// that a device that never ends (/dev/zero) or a pipe that nobody writes to cannot hang or exhaust the game.
/// </summary>
public static class BoundedFile
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The file's text (UTF-8); throws <see cref="IOException"/> when it is too large or too slow.</summary>
    public static string ReadAllText(string path, long maxBytes, TimeSpan? timeout = null) =>
        Encoding.UTF8.GetString(ReadAllBytes(path, maxBytes, timeout));

    public static byte[] ReadAllBytes(string path, long maxBytes, TimeSpan? timeout = null)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        // A file with a size is a regular file, which opens and reads at once; pipes and devices have none.
        if (new FileInfo(path) is { Exists: true, Length: > 0 }) return Read(path, maxBytes);
        // Opening a pipe blocks until a writer comes; the read runs on a worker so the wait can end.
        var read = Task.Factory.StartNew(() => Read(path, maxBytes), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            if (!read.Wait(timeout ?? DefaultTimeout))
                throw new IOException($"nothing could be read from it within {(timeout ?? DefaultTimeout).TotalSeconds:0} s (a pipe or device with no end?)");
        }
        catch (AggregateException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return read.Result;
    }

    static byte[] Read(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        // A file known too large is refused unread; a pipe or device is read up to the limit.
        if (stream.CanSeek && stream.Length > maxBytes) throw new IOException($"it is larger than {Size(maxBytes)}");
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            var n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length));
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes) throw new IOException($"it is larger than {Size(maxBytes)}");
        }
        return buffer.ToArray();
    }

    static string Size(long bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MiB" : bytes >= 1 << 10 ? $"{bytes >> 10} KiB" : $"{bytes} bytes";

    /// <summary>
    /// A piece of untrusted text fit to echo in a message: control and unprintable characters shown as
    /// '?', cut to <paramref name="max"/> characters with an ellipsis.
    /// </summary>
    public static string Quote(string text, int max = 40)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 1);
        foreach (var c in text)
        {
            if (sb.Length == max) { sb.Append('…'); break; }
            sb.Append(char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' ? '?' : c);
        }
        return sb.ToString();
    }
}
