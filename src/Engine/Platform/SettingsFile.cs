using System.Text.Json;
using System.Text.Json.Nodes;

#pragma warning disable CA1031 // Catches everything on purpose: the temporary file's removal after a failed save is best effort, whatever the folder throws.

namespace Engine.Platform;

/// <summary>A window's last place on the desktop (top-left corner) and its size, in pixels.</summary>
public readonly record struct SavedWindow(int X, int Y, int Width, int Height);

/// <summary>What the player (or a parent) chose, remembered between runs.</summary>
public sealed record GameSettings
{
    public bool Sound { get; init; } = true;
    public bool Music { get; init; } = true;
    public bool Effects { get; init; } = true;
    public bool Fullscreen { get; init; }
    public SavedWindow? Window { get; init; }
    /// <summary>One-switch play: the focus ring steps by itself and one button chooses.</summary>
    public bool Switch { get; init; }
    /// <summary>Seconds the one-switch scan stays on each step.</summary>
    public float ScanSeconds { get; init; } = DefaultScanSeconds;
    /// <summary>Keys for the focus ring's actions, where the player chose others (action name to key names).</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>>? Keys { get; init; }
    /// <summary>Pad buttons for the focus ring's actions, where the player chose others.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>>? Pad { get; init; }

    public const float DefaultScanSeconds = 1.5f;
    public const float MinScanSeconds = 0.2f, MaxScanSeconds = 30f;

    public static GameSettings Defaults { get; } = new();
}

/// <summary>
/// The settings as a small JSON file in a folder of the user's (settings.json). Reading never fails:
/// a missing, unreadable, corrupt or newer file gives the defaults and one log line. Writing goes to a
/// temporary file of its own that then replaces the old one, so a crash mid-write leaves the old file
/// whole and two games saving at once each replace it whole. Keys
/// this version does not know are kept as they were. A file from a newer version is never written over.
/// </summary>
public sealed class SettingsFile
{
    public const int CurrentVersion = 1;
    public const string FileName = "settings.json";
    /// <summary>Far more than settings need: a larger file is not settings.</summary>
    public const long MaxBytes = 64 * 1024;

    readonly ILog _log;
    JsonObject _unknown = new();
    bool _readOnly, _saveFailed;

    public SettingsFile(string folder, ILog log)
    {
        Folder = folder;
        _log = log;
    }

    public string Folder { get; }
    public string FilePath => System.IO.Path.Combine(Folder, FileName);

    /// <summary>Runs after the temporary file is written and before it replaces the old one (tests stand a crash there).</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>
    /// The user's configuration folder for an application: $XDG_CONFIG_HOME/name (else ~/.config/name)
    /// on Linux, ~/Library/Application Support/Name on macOS, %APPDATA%\Name on Windows.
    /// </summary>
    public static string DefaultFolder(string name)
    {
        // Not verified: a home folder that does not exist yet is made, never taken for the current folder.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), Capitalised(name));
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", Capitalised(name));
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // The XDG rules ignore a relative path.
        var config = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".config");
        return System.IO.Path.Combine(config, name.ToLowerInvariant());
    }

    /// <summary>
    /// The user's cache folder for an application: $XDG_CACHE_HOME/name (else ~/.cache/name) on Linux,
    /// ~/Library/Caches/Name on macOS, %LOCALAPPDATA%\Name\Cache on Windows.
    /// </summary>
    public static string CacheFolder(string name)
    {
        // Not verified: a home folder that does not exist yet is made, never taken for the current folder.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), Capitalised(name), "Cache");
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Caches", Capitalised(name));
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var cache = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".cache");
        return System.IO.Path.Combine(cache, name.ToLowerInvariant());
    }

    static string Capitalised(string name) => name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..];

    public GameSettings Load()
    {
        _unknown = new JsonObject();
        _readOnly = false;
        RemoveLeftovers();
        if (!File.Exists(FilePath))
        {
            _log.Info($"No settings file at {FilePath} yet: the defaults are used.");
            return GameSettings.Defaults;
        }
        JsonObject root;
        try
        {
            var text = BoundedFile.ReadAllText(FilePath, MaxBytes, TimeSpan.FromSeconds(2));
            // A key given twice is as corrupt as a missing brace: which of the two was meant is not known.
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
                ?? throw new JsonException("it is not a JSON object");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or InvalidOperationException)
        {
            _log.Error($"The settings file {FilePath} cannot be read ({e.Message}): the defaults are used, and it is replaced when a setting changes.");
            return GameSettings.Defaults;
        }

        var version = Int(root, "version");
        if (version is > CurrentVersion)
        {
            _readOnly = true;
            _log.Error($"The settings file {FilePath} is from a newer version of the game (settings version {version}): the defaults are used and the file is left as it is.");
            return GameSettings.Defaults;
        }

        var bad = new List<string>();
        var d = GameSettings.Defaults;
        var settings = new GameSettings
        {
            Sound = Bool(root, "sound", d.Sound, bad),
            Music = Bool(root, "music", d.Music, bad),
            Effects = Bool(root, "effects", d.Effects, bad),
            Fullscreen = Bool(root, "fullscreen", d.Fullscreen, bad),
            Window = Window(root, bad),
            Switch = Bool(root, "switch", d.Switch, bad),
            ScanSeconds = Seconds(root, "scanSeconds", d.ScanSeconds, bad),
            Keys = ButtonLists(root, "keys", bad),
            Pad = ButtonLists(root, "pad", bad),
        };
        foreach (var (key, value) in root)
            if (!Known.Contains(key)) _unknown[key] = value?.DeepClone();
        if (bad.Count > 0)
            _log.Error($"The settings file {FilePath} has values that are not understood ({string.Join(", ", bad)}): their defaults are used.");
        return settings;
    }

    static readonly HashSet<string> Known = new(StringComparer.Ordinal) { "version", "sound", "music", "effects", "fullscreen", "window", "switch", "scanSeconds", "keys", "pad" };

    /// <summary>The focus ring's actions, as the settings name them.</summary>
    public static readonly IReadOnlyList<string> ButtonActions = ["next", "previous", "up", "down", "left", "right", "press", "back"];

    /// <summary>Writes the settings; false (and one log line per run) when the folder cannot be written.</summary>
    public bool Save(GameSettings settings)
    {
        if (_readOnly) return false;
        var root = new JsonObject { ["version"] = CurrentVersion };
        foreach (var (key, value) in _unknown) root[key] = value?.DeepClone();
        root["sound"] = settings.Sound;
        root["music"] = settings.Music;
        root["effects"] = settings.Effects;
        root["fullscreen"] = settings.Fullscreen;
        if (settings.Window is { } w)
            root["window"] = new JsonObject { ["x"] = w.X, ["y"] = w.Y, ["width"] = w.Width, ["height"] = w.Height };
        if (settings.Switch) root["switch"] = true;
        if (settings.ScanSeconds != GameSettings.DefaultScanSeconds) root["scanSeconds"] = settings.ScanSeconds;
        if (settings.Keys is { } keys) root["keys"] = ButtonListsJson(keys);
        if (settings.Pad is { } pad) root["pad"] = ButtonListsJson(pad);
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Folder);
            temp = WriteTemporary(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            BeforeReplace?.Invoke(temp);
            File.Move(temp, FilePath, overwrite: true);
            _saveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { if (temp is not null) File.Delete(temp); }
            catch (Exception) { /* the folder refuses everything; nothing more to do */ }
            if (!_saveFailed) _log.Error($"Cannot save the settings to {FilePath} ({e.Message}): they last until the game closes.");
            _saveFailed = true;
            return false;
        }
    }

    /// <summary>The temporary files of saves cut short (the game was killed between writing and replacing).</summary>
    void RemoveLeftovers()
    {
        try
        {
            foreach (var temp in Directory.EnumerateFiles(Folder, FileName + ".*.tmp")) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { /* the save says so if the folder is unusable */ }
    }

    /// <summary>
    /// Writes the text to a new file of its own beside the settings file: a name no other run uses, created
    /// only if nothing is there (never through a link planted under that name), then flushed to the disk.
    /// </summary>
    string WriteTemporary(string text)
    {
        var temp = FilePath + "." + System.IO.Path.GetRandomFileName() + ".tmp";
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            try
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            catch (IOException)
            {
                stream.Dispose();
                File.Delete(temp);
                throw;
            }
        }
        return temp;
    }

    static int? Int(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue<double>(out var d) && d == Math.Floor(d) && Math.Abs(d) < int.MaxValue ? (int)d : null;

    static bool Bool(JsonObject o, string key, bool fallback, List<string> bad)
    {
        if (!o.ContainsKey(key)) return fallback;
        if (o[key] is JsonValue v && v.TryGetValue<bool>(out var b)) return b;
        bad.Add(key);
        return fallback;
    }

    static float Seconds(JsonObject o, string key, float fallback, List<string> bad)
    {
        if (!o.ContainsKey(key)) return fallback;
        if (o[key] is JsonValue v && v.TryGetValue<double>(out var d) && d >= GameSettings.MinScanSeconds && d <= GameSettings.MaxScanSeconds) return (float)d;
        bad.Add(key);
        return fallback;
    }

    /// <summary>An object of action name to a button name or a list of them; a wrong entry is left out and named.</summary>
    static Dictionary<string, IReadOnlyList<string>>? ButtonLists(JsonObject o, string key, List<string> bad)
    {
        if (!o.ContainsKey(key)) return null;
        if (o[key] is not JsonObject map)
        {
            bad.Add(key);
            return null;
        }
        var lists = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var (action, value) in map)
        {
            var names = value switch
            {
                JsonValue v when v.TryGetValue<string>(out var one) => [one],
                JsonArray a => a.Select(n => n is JsonValue nv && nv.TryGetValue<string>(out var s) ? s : null).ToList(),
                _ => null,
            };
            if (!ButtonActions.Contains(action) || names is null || names.Count == 0 || names.Any(n => n is null || !Input.ButtonInput.IsValidName(n)))
            {
                bad.Add($"{key}.{action}");
                continue;
            }
            lists[action] = names!;
        }
        return lists;
    }

    static JsonObject ButtonListsJson(IReadOnlyDictionary<string, IReadOnlyList<string>> lists)
    {
        var o = new JsonObject();
        foreach (var (action, names) in lists) o[action] = new JsonArray(names.Select(n => (JsonNode?)JsonValue.Create(n)).ToArray());
        return o;
    }

    static SavedWindow? Window(JsonObject o, List<string> bad)
    {
        if (!o.ContainsKey("window")) return null;
        if (o["window"] is JsonObject w && Int(w, "x") is { } x && Int(w, "y") is { } y
            && Int(w, "width") is { } width and > 0 and <= 16384 && Int(w, "height") is { } height and > 0 and <= 16384)
            return new SavedWindow(x, y, width, height);
        bad.Add("window");
        return null;
    }
}
