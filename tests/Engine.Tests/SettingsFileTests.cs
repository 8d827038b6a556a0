/*
 * Checks SettingsFile against real files on disk: reading good, damaged and missing files, saving
 * without losing foreign keys, and behaving when a save is interrupted, raced or impossible. A
 * test typically writes JSON by hand, loads or saves through one SettingsFile, then reads back
 * through a second one, so that what it compares came from the disk and not from an instance's
 * memory. The folder and the log are fields, and the test runner builds a new object per test
 * case, so cases share neither. The log matters as much as the values: several tests count its
 * lines.
 */
using System.Text.Json;
using Engine.Platform;

namespace Engine.Tests;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// The system adds a random suffix to the prefix, so runs side by side get folders of their
    /// own.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("restaurant-settings-").FullName;
    readonly Log _log = new();

    /// <summary>
    /// Recursive, because tests leave files and links behind and a plain delete refuses a folder
    /// that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string FilePath => Path.Combine(_dir, SettingsFile.FileName);

    /// <summary>The file as found (null: none), what is read from it, and the one log line it gives (null: none).</summary>
    public static TheoryData<string, string?, bool, bool, string?> Files => new()
    {
        { "missing", null, true, false, "No settings file at" },
        { "sound off, full screen", """{ "version": 1, "sound": false, "fullscreen": true }""", false, true, null },
        { "no version (written by hand)", """{ "sound": false }""", false, false, null },
        { "corrupt", """{ "version": 1, "sound": fal""", true, false, "cannot be read" },
        { "not an object", """[true, false]""", true, false, "cannot be read" },
        { "binary", "\u0000\u00ff\u0001", true, false, "cannot be read" },
        { "future version", """{ "version": 7, "sound": false, "fullscreen": true }""", true, false, "from a newer version" },
        { "unknown keys", """{ "version": 1, "sound": false, "theme": "night", "volume": { "music": 0.5 } }""", false, false, null },
        { "a value of the wrong kind", """{ "version": 1, "sound": "loud", "fullscreen": true }""", true, true, "not understood (sound)" },
        { "a key given twice", """{ "version": 1, "sound": false, "fullscreen": true, "sound": true }""", true, false, "cannot be read" },
        { "a window key given twice", """{ "version": 1, "window": { "x": 0, "y": 0, "x": 5, "width": 9, "height": 9 } }""", true, false, "cannot be read" },
        { "a window of no size", """{ "version": 1, "window": { "x": 0, "y": 0, "width": 0, "height": 9 } }""", true, false, "not understood (window)" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Reading_the_settings_never_fails_and_says_once_what_was_wrong(string what, string? content, bool sound, bool fullscreen, string? line)
    {
        // With null content nothing is written, so Load meets a folder without the file.
        if (content is not null) File.WriteAllText(FilePath, content);
        var settings = new SettingsFile(_dir, _log).Load();
        // Both flags are compared as one pair so that a failure prints the row's label. A refused
        // value falls back on its own: sound "loud" with fullscreen true gives (true, true),
        // whereas a file that cannot be read loses both.
        Assert.True((sound, fullscreen) == (settings.Sound, settings.Fullscreen), what);
        if (line is null) Assert.Empty(_log.Lines);
        else Assert.Contains(line, Assert.Single(_log.Lines).Text);
    }

    [Fact]
    public void Settings_saved_are_read_back_and_keys_from_elsewhere_are_kept()
    {
        File.WriteAllText(FilePath, """{ "version": 1, "theme": "night", "volume": { "music": 0.5 } }""");
        var file = new SettingsFile(_dir, _log);
        // Built on the loaded values, so only three settings are set anew; the negative window X
        // of -20 has to survive the round trip too.
        var changed = file.Load() with { Music = false, Fullscreen = true, Window = new SavedWindow(-20, 40, 900, 600) };
        Assert.True(file.Save(changed));
        Assert.Equal(changed, new SettingsFile(_dir, _log).Load());
        // The raw JSON is read as well, because Load does not show whether Save kept the keys it
        // does not know.
        var json = JsonDocument.Parse(File.ReadAllText(FilePath)).RootElement;
        Assert.Equal("night", json.GetProperty("theme").GetString());
        Assert.Equal(0.5, json.GetProperty("volume").GetProperty("music").GetDouble());
        Assert.Equal(SettingsFile.CurrentVersion, json.GetProperty("version").GetInt32());
        // A single name in the folder means that Save left no temporary file behind.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Remapped_keys_and_the_switch_are_read_into_the_ring_s_map_and_wrong_entries_are_named()
    {
        // The action next is given as a bare string and press as a list; both forms are accepted.
        // A scan time of 0, the action jump and the key name "Esc ape" are refused, while the
        // entries around them still count.
        File.WriteAllText(FilePath, """
            { "version": 1, "switch": true, "scanSeconds": 0,
              "keys": { "press": ["K", "L"], "next": "N", "jump": "J", "back": ["Esc ape"] },
              "pad": { "back": ["Y"] } }
            """);
        var settings = new SettingsFile(_dir, _log).Load();
        Assert.True(settings.Switch);
        Assert.Equal(GameSettings.DefaultScanSeconds, settings.ScanSeconds);
        // One line gathers the refused entries, in the order they stand in the file.
        Assert.Contains("not understood (scanSeconds, keys.jump, keys.back)", Assert.Single(_log.Lines).Text);

        // An action's entry replaces its default buttons rather than adding to them: press becomes
        // K and L, so Enter yields null. Back keeps Escape because its one key was refused. On the
        // pad Y takes over from B, while A, not mentioned, still presses.
        var map = Input.ButtonMap.Defaults.With(settings.Keys, Input.ButtonDevice.Key).With(settings.Pad, Input.ButtonDevice.Pad);
        (Input.ButtonDevice, string, Input.FocusAction?)[] expected =
        [
            (Input.ButtonDevice.Key, "K", Input.FocusAction.Press), (Input.ButtonDevice.Key, "L", Input.FocusAction.Press),
            (Input.ButtonDevice.Key, "Enter", null), (Input.ButtonDevice.Key, "N", Input.FocusAction.Next), (Input.ButtonDevice.Key, "Tab", null),
            (Input.ButtonDevice.Key, "Escape", Input.FocusAction.Back), (Input.ButtonDevice.Pad, "Y", Input.FocusAction.Back),
            (Input.ButtonDevice.Pad, "B", null), (Input.ButtonDevice.Pad, "A", Input.FocusAction.Press),
        ];
        // The right side rebuilds the table with the map's own answers, so a failure shows which
        // button differs.
        Assert.Equal(expected, expected.Select(e => (e.Item1, e.Item2, map.ActionOf(e.Item1, e.Item2))));

        Assert.True(new SettingsFile(_dir, _log).Save(settings with { ScanSeconds = 2.5f }));
        var back = new SettingsFile(_dir, _log).Load();
        Assert.Equal(2.5f, back.ScanSeconds);
        Assert.Equal(settings.Keys!["press"], back.Keys!["press"]);
        Assert.Equal(settings.Pad!["back"], back.Pad!["back"]);
    }

    [Fact]
    public void A_file_from_a_newer_version_is_never_written_over()
    {
        const string newer = """{ "version": 9, "sound": false, "sparkles": "many" }""";
        File.WriteAllText(FilePath, newer);
        var file = new SettingsFile(_dir, _log);
        // Save answers false instead of throwing, and the text must then be the same to the
        // letter, unknown key included.
        Assert.False(file.Save(file.Load() with { Sound = false }));
        Assert.Equal(newer, File.ReadAllText(FilePath));
    }

    /// <summary>
    /// A type of its own, so that Assert.Throws is met by the exception the hook raises and not by
    /// some I/O error inside Save.
    /// </summary>
    sealed class Crash : Exception;

    [Fact]
    public void A_crash_between_writing_and_replacing_keeps_the_old_file()
    {
        var file = new SettingsFile(_dir, _log);
        Assert.True(file.Save(GameSettings.Defaults with { Sound = false }));
        var before = File.ReadAllText(FilePath);
        // The hook runs once the temporary file is written and before it takes the settings file's
        // place; throwing here stands for the process dying between the two steps.
        file.BeforeReplace = temp =>
        {
            // Proves that the new content had reached the temporary file, so the unchanged
            // settings file below is not just a save that never began.
            Assert.Contains("\"fullscreen\": true", File.ReadAllText(temp));
            throw new Crash();
        };
        Assert.Throws<Crash>(() => file.Save(GameSettings.Defaults with { Sound = false, Fullscreen = true }));
        Assert.Equal(before, File.ReadAllText(FilePath));

        // The next run reads the old settings and clears the leftover.
        var next = new SettingsFile(_dir, _log);
        Assert.Equal(GameSettings.Defaults with { Sound = false }, next.Load());
        Assert.True(next.Save(GameSettings.Defaults));
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [SkippableFact]
    public void A_save_never_writes_through_a_link_planted_beside_or_at_the_settings_file()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links are made with the Linux file system's rights");
        var precious = Path.Combine(_dir, "precious.txt");
        File.WriteAllText(precious, "keep me");
        // A save that opened this name for writing would follow the link and overwrite
        // precious.txt.
        File.CreateSymbolicLink(FilePath + ".tmp", precious);
        var file = new SettingsFile(_dir, _log);
        Assert.True(file.Save(GameSettings.Defaults with { Sound = false }));
        File.CreateSymbolicLink(Path.Combine(_dir, "elsewhere"), precious);
        // CreateSymbolicLink refuses a name in use, so the link is made elsewhere and renamed over
        // the settings file.
        File.Move(Path.Combine(_dir, "elsewhere"), FilePath, overwrite: true);
        Assert.True(file.Save(GameSettings.Defaults with { Music = false }));

        Assert.Equal("keep me", File.ReadAllText(precious));
        // A null LinkTarget shows that the save replaced the link with a plain file instead of
        // following it.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(GameSettings.Defaults with { Music = false }, new SettingsFile(_dir, _log).Load());
    }

    [Fact]
    public void Two_games_saving_at_once_each_replace_the_file_whole()
    {
        var games = new[] { new SettingsFile(_dir, new Log()), new SettingsFile(_dir, new Log()) };
        // Counted with Interlocked and asserted after the loop, as both workers may add to it.
        var failed = 0;
        Parallel.For(0, 2, g =>
        {
            for (var i = 0; i < 200; i++)
                if (!games[g].Save(GameSettings.Defaults with { Sound = i % 2 == 0, Fullscreen = g == 1 })) Interlocked.Increment(ref failed);
        });
        Assert.Equal(0, failed);
        // A torn or missing file would put a line in the log, so an empty log means that the last
        // save landed whole.
        new SettingsFile(_dir, _log).Load();
        Assert.Empty(_log.Lines);
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [SkippableTheory]
    [InlineData("/proc/restaurant-settings")]
    [InlineData("/dev/null/restaurant")]
    [InlineData("")]
    public void A_folder_that_cannot_be_written_gives_one_line_however_often_it_is_tried(string folder)
    {
        Skip.If(folder.StartsWith('/') && !OperatingSystem.IsLinux(), "/proc and /dev/null are Linux's");
        var file = new SettingsFile(folder, _log);
        Assert.Equal(GameSettings.Defaults, file.Load());
        // A marker: Load may have logged already, and only what follows the marker counts.
        _log.Info("-");
        for (var i = 0; i < 3; i++) Assert.False(file.Save(GameSettings.Defaults with { Sound = i % 2 == 0 }));
        // SkipWhile stops at the marker and Skip(1) drops it, leaving what the three failed saves
        // wrote: one line, not three.
        var errors = _log.Lines.SkipWhile(l => l.Text != "-").Skip(1).ToList();
        Assert.Contains("Cannot save the settings", Assert.Single(errors).Text);
    }

    [SkippableTheory]
    [InlineData("/home/kid/.xdg", "/home/kid/.xdg/restaurant")]
    [InlineData("", null)]
    [InlineData("relative/path", null)]
    public void On_linux_the_folder_follows_xdg(string xdg, string? expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the XDG folders are Linux's");
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when the assertion fails.
        var old = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // A null expectation means the fallback to .config/restaurant under the home folder,
            // used for an empty or relative value. The name goes in as Restaurant and comes back
            // in lower case.
            Assert.Equal(expected ?? Path.Combine(home, ".config", "restaurant"), SettingsFile.DefaultFolder("Restaurant"));
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", old); }
    }
}
