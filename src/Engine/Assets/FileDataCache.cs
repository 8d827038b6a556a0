using System.Collections.Concurrent;
using System.Text;
using Engine.Platform;

namespace Engine.Assets;

/// <summary>
/// What is worked out from a packaged file (decoded sound samples, a picture's size, its alpha raster),
/// shared by every runtime in the process, so a new game (play again in tests, a thousand bot games)
/// does not decode the same files again. Keyed by the file's path and its last write, so a changed
/// file is read afresh. The values are never changed once made.
/// What is small to keep and slow to work out (a picture's alpha raster and size) is also kept between runs
/// in <see cref="Folder"/> when one is given, so a later start skips it; the folder is safe to delete.
/// </summary>
internal static class FileDataCache
{
    readonly record struct Key(string Kind, string File, DateTime Written, long Length)
    {
        public override string ToString() => $"{Kind}|{File}|{Written.Ticks}|{Length}";
    }

    static readonly ConcurrentDictionary<Key, object> Entries = new();

    /// <summary>The folder kept between runs, or null to keep nothing.</summary>
    public static string? Folder { get; set; }

    public static T Get<T>(string kind, string file, Func<string, T> read) where T : class
    {
        var info = new FileInfo(file);
        if (!info.Exists) return read(file);
        var key = new Key(kind, info.FullName, info.LastWriteTimeUtc, info.Length);
        if (Entries.TryGetValue(key, out var found)) return (T)found;
        var value = read(file);
        Entries[key] = value;
        return value;
    }

    /// <summary>
    /// Bytes worked out from the file (<paramref name="length"/> of them), read from the folder kept between runs
    /// when a run before made them.
    /// </summary>
    public static byte[] GetKept(string kind, string file, int length, Func<string, byte[]> read) =>
        Get(kind, file, f => Folder is { } folder ? Kept(folder, kind, f, length, read) : read(f));

    /// <summary>
    /// The bytes kept in the folder for the file as it is now, else made and kept there. A kept file of another
    /// length than the value's is not this value (it is made again), so a damaged folder never hands back a
    /// raster of the wrong size.
    /// </summary>
    internal static byte[] Kept(string folder, string kind, string file, int length, Func<string, byte[]> read)
    {
        var info = new FileInfo(file);
        return Kept(folder, new Key(kind, info.FullName, info.LastWriteTimeUtc, info.Length), length, () => read(file));
    }

    /// <summary>A picture's size, kept between runs like <see cref="GetKept"/>.</summary>
    public static (float w, float h) GetKeptSize(string kind, string file, Func<string, (float w, float h)> read)
    {
        var bytes = GetKept(kind, file, 8, f =>
        {
            var (w, h) = read(f);
            return [.. BitConverter.GetBytes(w), .. BitConverter.GetBytes(h)];
        });
        var (kw, kh) = (BitConverter.ToSingle(bytes, 0), BitConverter.ToSingle(bytes, 4));
        // A size no picture has was not kept by the game: worked out afresh.
        return kw > 0 && kh > 0 && float.IsFinite(kw) && float.IsFinite(kh) ? (kw, kh) : read(file);
    }

    /// <summary>A kept value is small (a raster of 128 pixels on a side at most): a larger file is not one.</summary>
    const long MaxKeptBytes = 1 << 20;

    static byte[] Kept(string folder, Key key, int length, Func<byte[]> make)
    {
        var name = key.ToString();
        var path = Path.Combine(folder, $"{Hash(name):x16}.bin");
        if (TryRead(path, name) is { Length: var n } kept && n == length) return kept;
        var value = make();
        TryWrite(path, name, value);
        return value;
    }

    /// <summary>The kept value, or null when there is none or it is not this key's (a collision, a torn write).</summary>
    static byte[]? TryRead(string path, string name)
    {
        try
        {
            if (!File.Exists(path)) return null;
            // Capped and timed: whatever is found in the folder (a pipe, a huge file) cannot hold up a start.
            var data = BoundedFile.ReadAllBytes(path, MaxKeptBytes, TimeSpan.FromSeconds(1));
            var header = Encoding.UTF8.GetBytes(name + "\n");
            if (data.Length < header.Length + 4 || !data.AsSpan(0, header.Length).SequenceEqual(header)) return null;
            var length = BitConverter.ToInt32(data, header.Length);
            var start = header.Length + 4;
            return length >= 0 && start + length == data.Length ? data[start..] : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Writes beside, to a new file of its own (never through a link planted under its name), and moves into
    /// place, so a reader never sees half a file; a folder that cannot be written keeps nothing.
    /// </summary>
    static void TryWrite(string path, string name, byte[] value)
    {
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            PruneOnce(folder);
            var temp = $"{path}.{Path.GetRandomFileName()}.tmp";
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(name + "\n"));
                stream.Write(BitConverter.GetBytes(value.Length));
                stream.Write(value);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The most values the folder keeps. The game's own pictures need a few hundred; each update of the game
    /// (new files, new last writes) and each copy of it elsewhere add their own, which nothing reads again.
    /// </summary>
    internal const int MaxKeptFiles = 4096;

    static readonly object PruneSync = new();
    static string? _prunedFolder;

    /// <summary>
    /// Once a process, before its first write to a folder: past <see cref="MaxKeptFiles"/>, the values written
    /// longest ago go until half as many are left (a value still wanted is simply made again), and so do
    /// temporary files that a run stopped mid-write left behind.
    /// </summary>
    static void PruneOnce(string folder)
    {
        lock (PruneSync)
        {
            if (_prunedFolder == folder) return;
            _prunedFolder = folder;
        }
        var dir = new DirectoryInfo(folder);
        // A write under way in another run at this moment only fails to keep its value.
        foreach (var stale in dir.GetFiles("*.tmp")) TryDelete(stale);
        var kept = dir.GetFiles("*.bin");
        if (kept.Length <= MaxKeptFiles) return;
        foreach (var old in kept.OrderBy(f => f.LastWriteTimeUtc).Take(kept.Length - MaxKeptFiles / 2))
            TryDelete(old);
    }

    static void TryDelete(FileInfo file)
    {
        try { file.Delete(); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>FNV-1a: a file name for the key; the key itself is checked on reading.</summary>
    static ulong Hash(string text)
    {
        var h = 14695981039346656037UL;
        foreach (var c in text)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }
}
