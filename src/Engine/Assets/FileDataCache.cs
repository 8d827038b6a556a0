using System.Collections.Concurrent;

namespace Engine.Assets;

/// <summary>
/// What is worked out from a packaged file (decoded sound samples, a picture's size, its alpha raster),
/// shared by every runtime in the process, so a new game (play again in tests, a thousand bot games)
/// does not decode the same files again. Keyed by the file's path and its last write, so a changed
/// file is read afresh. The values are never changed once made.
/// </summary>
internal static class FileDataCache
{
    readonly record struct Key(string Kind, string File, DateTime Written, long Length);

    static readonly ConcurrentDictionary<Key, object> Entries = new();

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
}
