using System.Runtime.InteropServices;

namespace Benchmarks;

/// <summary>
/// Drops a folder's files from the kernel's page cache (posix_fadvise DONTNEED on each), so the next start reads
/// them from the disk as a first start after boot would. Only those files go: the rest of the machine keeps its cache.
/// </summary>
internal static partial class PageCache
{
    const int DontNeed = 4;

    /// <summary>Drops every file under the folder; returns how many could be dropped.</summary>
    public static int Drop(string folder)
    {
        var dropped = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            try
            {
                using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                if (Advise((int)stream.SafeFileHandle.DangerousGetHandle(), 0, 0, DontNeed) == 0) dropped++;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return dropped;
    }

    /// <summary>Whether dropping works here (Linux only).</summary>
    public static bool Supported => OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "posix_fadvise")]
    private static partial int Advise(int fd, long offset, long length, int advice);
}
