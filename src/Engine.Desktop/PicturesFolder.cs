namespace Engine.Desktop;

/// <summary>
/// The user's pictures folder, where the screenshot key writes. On Linux and the BSDs it is the XDG user
/// folder, found as xdg-user-dir finds it: XDG_PICTURES_DIR in user-dirs.dirs (in $XDG_CONFIG_HOME, else
/// ~/.config), else that variable in the environment, else ~/Pictures. Elsewhere it is the system's.
/// </summary>
internal static class PicturesFolder
{
    public const string Key = "XDG_PICTURES_DIR";

    public static string Find()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        var home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { } c && Path.IsPathFullyQualified(c) ? c : Path.Combine(home, ".config");
        string? dirs = null;
        try { dirs = File.ReadAllText(Path.Combine(config, "user-dirs.dirs")); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return FromXdg(home, dirs, Environment.GetEnvironmentVariable(Key));
    }

    /// <summary>The folder from the text of user-dirs.dirs (null when there is none) and the environment's value.</summary>
    internal static string FromXdg(string home, string? userDirs, string? fromEnvironment)
    {
        foreach (var raw in (userDirs ?? "").Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(Key + "=", StringComparison.Ordinal)) continue;
            var value = line[(Key.Length + 1)..].Trim('"');
            if (Resolve(home, value) is { } folder) return folder;
        }
        if (fromEnvironment is not null && Resolve(home, fromEnvironment) is { } given) return given;
        return Path.Combine(home, "Pictures");
    }

    /// <summary>"$HOME/…" or an absolute path, as user-dirs.dirs allows; anything else is not a folder.</summary>
    static string? Resolve(string home, string value)
    {
        if (value == "$HOME") return home;
        if (value.StartsWith("$HOME/", StringComparison.Ordinal)) return Path.Combine(home, value["$HOME/".Length..]);
        return value.Length > 0 && Path.IsPathFullyQualified(value) ? value : null;
    }
}
