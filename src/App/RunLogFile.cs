using System.Text;

namespace App;

/// <summary>
/// The log of a window run, kept where a family's computer keeps an application's logs, so that a run
/// started by a double-click can be looked at afterwards: restaurant.log is this run's, restaurant.1.log
/// the run before, and so on; the oldest beyond <see cref="KeptRuns"/> is deleted.
/// </summary>
internal static class RunLogFile
{
    public const string FileName = "restaurant.log";
    public const int KeptRuns = 5;

    /// <summary>
    /// $XDG_STATE_HOME/restaurant (else ~/.local/state/restaurant) on Linux, ~/Library/Logs/Restaurant on
    /// macOS, %LOCALAPPDATA%\Restaurant\Logs on Windows.
    /// </summary>
    public static string DefaultFolder() => DefaultFolder(Environment.GetEnvironmentVariable("XDG_STATE_HOME"));

    internal static string DefaultFolder(string? xdgStateHome)
    {
        // Not verified: a home folder that does not exist yet is made, never taken for the current folder.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Restaurant", "Logs");
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Logs", "Restaurant");
        // The XDG rules ignore a relative path.
        var state = !string.IsNullOrEmpty(xdgStateHome) && Path.IsPathRooted(xdgStateHome) ? xdgStateHome : Path.Combine(home, ".local", "state");
        return Path.Combine(state, PlayerSettings.AppFolderName);
    }

    /// <summary>The file of the run <paramref name="age"/> runs ago (0: this one).</summary>
    public static string PathOf(string folder, int age) =>
        Path.Combine(folder, age == 0 ? FileName : $"{Path.GetFileNameWithoutExtension(FileName)}.{age}{Path.GetExtension(FileName)}");

    /// <summary>Moves the earlier runs' logs one place along and opens a new one for this run.</summary>
    public static StreamWriter Open(string folder)
    {
        // With no home folder at all (HOME unset) there is no state folder: the game never writes beside itself.
        if (!Path.IsPathRooted(folder)) throw new IOException("there is no home folder to keep it in");
        Directory.CreateDirectory(folder);
        Rotate(folder);
        return new StreamWriter(CreateFresh(PathOf(folder, 0)), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    /// <summary>
    /// A new file of this run's own: whatever still stands at its name (a log that could not be moved along,
    /// a link planted there) is removed, never written through.
    /// </summary>
    static FileStream CreateFresh(string path)
    {
        try { return OpenNew(path); }
        catch (IOException) when (File.Exists(path) || IsLink(path))
        {
            File.Delete(path);
            return OpenNew(path);
        }
    }

    static FileStream OpenNew(string path) => new(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete);

    static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    static void Rotate(string folder)
    {
        for (var age = KeptRuns - 1; age >= 1; age--)
        {
            var older = PathOf(folder, age - 1);
            if (!File.Exists(older)) continue;
            // Two runs started at once may race here: a log that moved away already is no loss.
            try { File.Move(older, PathOf(folder, age), overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
