/*
 * Runs the app with real command lines and checks its exit code, console text, log, dump, tape and
 * settings files. Run calls the entry point inside the test process with the small scenes of Setup
 * and captures both text streams; RunProcess starts the built executable for tests that need the
 * game's own scenes, another environment or a window. Files go into a temporary folder that
 * Dispose deletes. The in-process tests share two fields: _bot has to be set before Run, and
 * _runtime is read after it. A second class checks which web addresses are refused and how the
 * browser's command is built.
 */
using System.Numerics;
using System.Text.Json;
using App;
using Engine;
using Engine.Ads;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace App.Tests;

/// <summary>The executable run in-process with a small test scene in place of the game's.</summary>
public sealed class AppTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so fixed names like dump.json in
    /// this folder cannot meet another case's files.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("restaurant-app-").FullName;
    /// <summary>
    /// Set by the callback in Setup, so after two in-process runs it is the second run's runtime;
    /// it stays null in tests that only use RunProcess.
    /// </summary>
    Runtime? _runtime;

    public void Dispose()
    {
        // Recursive because tests leave subfolders such as config, state and assets/ads. xUnit
        // calls this after a failed test too.
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Leaves a tap's trace in the log, where tests find it through the dump or the log file; the
    /// frame number lets them check when the tap arrived, not just that it did.
    /// </summary>
    sealed class TapLogger : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => Log.Info($"tapped in frame {Time.FrameCount}");
    }

    /// <summary>
    /// Builds a new setup at each access, so it takes the value _bot has when Run is called. "Test"
    /// is the scene a run starts in without --scene, and the asset root is the test's folder, so a
    /// test can supply assets by writing files there.
    /// </summary>
    GameSetup Setup => new(r =>
    {
        // Kept so that a test can look at the sound, screen and services once the run has
        // returned.
        _runtime = r;
        r.Scenes.Register("Test", rt =>
        {
            new GameObject(rt, "Main Camera").AddComponent<Camera>();
            var canvas = new GameObject(rt, "Canvas", isUI: true);
            canvas.AddComponent<Canvas>();
            // The tests tap at 640,360, and one slides 5 pixels to the side before letting go; the
            // 200 by 200 size keeps both points on the button.
            var button = new GameObject("Button", canvas.Transform);
            button.AddComponent<Image>();
            ((RectTransform)button.Transform).SizeDelta = new Vector2(200, 200);
            button.AddComponent<TapLogger>();
        });
        // Throws while the scene is being built, which is the unhandled error one test needs. The
        // order of registration shows in the "Known scenes: Test, Broken, Switch." message that
        // another test expects.
        r.Scenes.Register("Broken", _ => throw new InvalidOperationException("the scene fell apart"));
        // The player flips the sound switch in the third frame.
        r.Scenes.Register("Switch", rt => new GameObject(rt, "Switch").AddComponent<SoundSwitch>());
    }, "Test", AssetRoot: _dir) { Bot = _bot };

    /// <summary>The bot this test's game comes with, if any.</summary>
    Func<Runtime, int, RobotInput, IAutoplay>? _bot;

    /// <summary>
    /// Flips the sound instead of setting it, so the outcome is the opposite of whatever the
    /// settings file gave.
    /// </summary>
    sealed class SoundSwitch : Component
    {
        /// <summary>
        /// At 60 frames a second frame 3 comes at 0.05 s: a run of 0.02 s ends before the flip and
        /// one of 0.1 s includes it. The settings test relies on both.
        /// </summary>
        protected override void Update() { if (Time.FrameCount == 3) Runtime.Audio.Muted = !Runtime.Audio.Muted; }
    }

    (int code, string output, string error) Run(params string[] args)
    {
        // The entry point writes to these instead of the console, so a test can tell normal output
        // from error output.
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Returns when the game has ended, so a command line that is neither refused nor given an
        // end would hold the test up.
        var code = AppMain.Run(args, output, error, Setup);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Hides System.IO.File inside this class, which is why that one is written out in full. It
    /// only builds the path and creates nothing; the name may contain folders, like assets/ads.
    /// </summary>
    string File(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// The document is not disposed, because the returned element reads from its memory and would
    /// throw afterwards.
    /// </summary>
    JsonElement Dump(string file) => JsonDocument.Parse(System.IO.File.ReadAllText(file)).RootElement;

    /// <summary>
    /// The messages in log order without their level. The query runs again at each enumeration and
    /// throws if an entry has no text.
    /// </summary>
    static IEnumerable<string> LogTexts(JsonElement dump) => dump.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString()!);

    /// <summary>
    /// Each row holds a label for failure messages, a command line and a part of the expected
    /// error, so a row may quote just the start of a message. In the binary row the two control
    /// characters have to come back as '??'. Rows without --headless or --quit-after depend on
    /// being refused before the game starts.
    /// </summary>
    [SkippableTheory]
    [InlineData("unknown option", new[] { "--bogus" }, "--bogus")]
    [InlineData("frame time", new[] { "--frame-time", "0" }, "--frame-time must be a number of seconds from 0.001 to 1")]
    [InlineData("quit after", new[] { "--quit-after", "-3" }, "--quit-after must be")]
    [InlineData("window size", new[] { "--window", "1280by720" }, "--window takes a size WIDTHxHEIGHT")]
    [InlineData("ad fill", new[] { "--ads-fill", "sometimes" }, "sometimes")]
    [InlineData("ad fill's choices, a line each", new[] { "--ads-fill", "sometimes" }, "Must be one of:\n  'always'\n  'never'\n")]
    [InlineData("ad latency", new[] { "--ads-latency", "-1" }, "--ads-latency must be")]
    [InlineData("screenshot form", new[] { "--screenshot", "shot.png" }, "--screenshot takes FILE@SECONDS")]
    [InlineData("screenshot headless", new[] { "--headless", "--screenshot", "shot.png@1" }, "--screenshot needs the window")]
    [InlineData("storyboard headless", new[] { "--headless", "--storyboard", "board" }, "--storyboard plays in the window")]
    [InlineData("missing tape", new[] { "--headless", "--replay", "no-such-tape.txt" }, "Cannot read the input tape 'no-such-tape.txt'")]
    [InlineData("dump folder", new[] { "--headless", "--dump", "/no/such/folder/dump.json" }, "the folder '/no/such/folder' does not exist")]
    [InlineData("unknown scene", new[] { "--headless", "--scene", "Nowhere" }, "Unknown scene 'Nowhere'. Known scenes: Test, Broken, Switch.")]
    [InlineData("tiny frame time", new[] { "--headless", "--frame-time", "1e-30" }, "--frame-time must be a number of seconds from 0.001 to 1, got 1E-30.")]
    [InlineData("small frame time", new[] { "--headless", "--frame-time", "1e-7" }, "--frame-time must be a number of seconds from 0.001 to 1")]
    [InlineData("endless run", new[] { "--headless", "--quit-after", "1e30" }, "--quit-after must be a number of seconds above 0 and at most 86400 (a day)")]
    [InlineData("seed in words", new[] { "--seed", "many" }, "--seed takes a whole number, like 3, got 'many'.")]
    [InlineData("seed too big", new[] { "--seed", "99999999999" }, "--seed takes a whole number")]
    [InlineData("frame time in words", new[] { "--frame-time", "fast" }, "--frame-time takes a number of seconds, like 2.5, got 'fast'.")]
    [InlineData("binary option value", new[] { "--window", "\u0001\u0002big" }, "got '??big'")]
    [InlineData("an endless tape", new[] { "--headless", "--replay", "/dev/zero" }, "Cannot read the input tape '/dev/zero': it is larger than 64 MiB")]
    [InlineData("a folder for a tape", new[] { "--headless", "--replay", "/tmp" }, "Cannot read the input tape '/tmp': it is a folder")]
    [InlineData("no autoplay", new[] { "--headless", "--autoplay" }, "No autoplay is registered")]
    [InlineData("an empty settings folder", new[] { "--headless", "--config-dir", "" }, "--config-dir needs a folder name.")]
    [InlineData("a blank settings folder", new[] { "--headless", "--config-dir", "  " }, "--config-dir needs a folder name.")]
    public void A_bad_option_or_file_exits_with_2_and_says_why(string what, string[] args, string message)
    {
        // Only the rows that name /dev/zero or /tmp are skipped elsewhere; the others run on any
        // system.
        Skip.If(args.Any(a => a.StartsWith("/dev/", StringComparison.Ordinal) || a == "/tmp") && !OperatingSystem.IsLinux(), $"{what}: its file is Linux's");
        args = args.Select(a => System.Text.RegularExpressions.Regex.Unescape(a)).ToArray();
        var (code, _, error) = Run(args);
        // The error text goes into the failure message, since the exit code alone would not tell
        // which check answered.
        Assert.True(code == 2, $"{what}: exit {code}, {error}");
        Assert.Contains(message, error);
        // A .NET type name in the text would mean that a raw exception reached the user instead of
        // a worded message.
        Assert.DoesNotContain("System.", error);
    }

    /// <summary>
    /// In contrast to the refused options above, these runs get as far as starting the scene and
    /// still have to end with 2.
    /// </summary>
    [SkippableTheory]
    [InlineData("a dump to a full disk", "--dump", "/dev/full", "Cannot write the dump '/dev/full'")]
    [InlineData("a tape to a full disk", "--record", "/dev/full", "Cannot write the tape '/dev/full'")]
    [InlineData("a log to a full disk", "--log", "/dev/full", "cannot write the log file '/dev/full'")]
    public void An_output_that_cannot_be_written_is_said_once_and_fails_the_run(string what, string option, string file, string message)
    {
        // /dev/full can be opened like a file, but writing to it fails with a disk-full error, so
        // checking the path beforehand does not reveal the problem.
        Skip.IfNot(OperatingSystem.IsLinux(), "/dev/full is Linux's");
        var (code, output, error) = Run("--headless", "--quit-after", "0.5", option, file);
        Assert.True(code == 2, $"{what}: exit {code}, {error}");
        // Counts the occurrences, so both a missing message and a repeated one fail. The text is
        // escaped because it is searched as a pattern.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(error, System.Text.RegularExpressions.Regex.Escape(message)));
        // Shows that the failure came from the output and not from a refusal of the command line.
        Assert.Contains("Starting scene 'Test'", output);
        Assert.DoesNotContain("Exception", error);
    }

    [SkippableFact]
    public void A_log_file_the_system_refuses_to_take_fails_the_run_in_plain_words()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/proc is Linux's");
        // Opened and refused at the first line when run as root; refused at opening otherwise.
        var (code, _, error) = Run("--headless", "--quit-after", "0.5", "--log", "/proc/version");
        Assert.True(code == 2, $"exit {code}, {error}");
        // The refusal can come at either of two points, so only the part naming the file is
        // checked, in any letter case.
        Assert.Contains("the log file '/proc/version'", error, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Exception", error);
    }

    /// <summary>
    /// Opening a pipe for writing waits until somebody opens it for reading, so a plain open would
    /// hang the game before its first frame.
    /// </summary>
    [SkippableTheory]
    [InlineData("--log")]
    [InlineData("--record")]
    [InlineData("--dump")]
    public void An_output_to_a_pipe_that_nothing_reads_is_refused_at_once(string option)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes are made with mkfifo");
        var fifo = File("fifo");
        // Waits for mkfifo to end, so that the pipe exists before the game is given its path.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        // Run on another thread so that a game stuck in the opening fails the wait below instead
        // of blocking the test run.
        var run = Task.Run(() => Run("--headless", "--quit-after", "0.2", option, fifo));
        // The finally block is needed on success as well: opening one end of a pipe waits for the
        // other, so the reader opened there and the writer still waiting in the run release each
        // other.
        try
        {
            Assert.True(run.Wait(TimeSpan.FromSeconds(30)), $"{option} to a pipe: the game still waits after 30 s");
            var (code, _, error) = run.Result;
            Assert.Equal(2, code);
            Assert.Contains($"{option}: '{fifo}' is a pipe that nothing reads", error);
        }
        finally
        {
            // Let the abandoned opening go.
            using var reader = new FileStream(fifo, FileMode.Open, FileAccess.Read);
        }
    }

    [SkippableTheory]
    [InlineData("/dev/zero")]
    [InlineData("response.txt")]
    public void An_at_sign_argument_is_an_argument_and_never_a_file_that_is_read(string file)
    {
        // The response.txt row uses a file of the test's own and runs on any system.
        Skip.If(file.StartsWith('/') && !OperatingSystem.IsLinux(), "/dev/zero is Linux's");
        var path = file.StartsWith('/') ? file : File(file);
        // The text is easy to recognise, so finding it in the output would prove that the file was
        // read. For /dev/zero no text is needed: reading it to the end would not finish.
        if (!file.StartsWith('/')) System.IO.File.WriteAllText(path, "--from-the-file\nsecret-line\n");
        var (code, output, error) = Run("@" + path);
        Assert.Equal(2, code);
        Assert.Contains($"'@{path}'", error);
        Assert.DoesNotContain("secret-line", error + output);
        // Lines of a .NET stack trace begin this way.
        Assert.DoesNotContain("   at ", error);
    }

    /// <summary>
    /// Puts the same long text into different kinds of argument, because each can be quoted by a
    /// different message. The last row has two bad options at once, a seed and an empty folder
    /// name.
    /// </summary>
    public static TheoryData<string, string[]> LongInputs
    {
        get
        {
            // Far longer than the limit, so a message that quotes it whole cannot pass.
            var huge = new string('x', 100_000);
            return new()
            {
                { "a scene", ["--headless", "--scene", huge] },
                { "a tape", ["--headless", "--replay", huge] },
                { "a dump in a missing folder", ["--headless", "--dump", huge + "/" + huge] },
                { "a window size", ["--window", huge] },
                { "an unknown option", ["--" + huge] },
                { "a stray argument", [huge] },
                { "a bad seed and a settings folder", ["--seed", huge, "--config-dir", ""] },
            };
        }
    }

    [Theory]
    [MemberData(nameof(LongInputs))]
    public void Every_echo_of_a_long_input_is_cut_short(string what, string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.True(code == 2, $"{what}: exit {code}");
        // Measures the longest line and not the whole text, since an error may take several lines.
        var longest = error.Split('\n').Max(l => l.Length);
        // The limit comes from the app itself, so the test follows when it changes; one character
        // above it is allowed.
        Assert.True(longest <= AppMain.MaxMessage + 1, $"{what}: a line of {longest} characters");
    }

    /// <summary>
    /// The reading side of the pipe problem: the tape can be opened only when a writer appears, and
    /// none does, so the game has to stop waiting by itself.
    /// </summary>
    [SkippableFact]
    public void A_pipe_nobody_writes_to_is_given_up_on_as_a_tape()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes are made with mkfifo");
        var fifo = File("fifo");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        // The writer opened in the finally block frees a read that the run gave up on but that may
        // still be waiting for the pipe's other end.
        try
        {
            var (code, _, error) = Run("--headless", "--replay", fifo);
            Assert.Equal(2, code);
            // The message is checked up to "within", so the length of the wait can change without
            // breaking the test.
            Assert.Contains($"Cannot read the input tape '{fifo}': nothing could be read from it within", error);
        }
        finally { using var w = new FileStream(fifo, FileMode.Open, FileAccess.Write); }
    }

    [Fact]
    public void The_version_is_shown_by_its_option_and_is_the_first_line_of_the_log()
    {
        var (code, output, _) = Run("--version");
        Assert.Equal(0, code);
        Assert.Equal(AppVersion.Number, output.Trim());
        // Three numbers with dots and nothing after them; a suffix such as -beta would fail.
        Assert.Matches(@"^\d+\.\d+\.\d+$", AppVersion.Number);
        var dump = File("dump.json");
        Assert.Equal(0, Run("--headless", "--quit-after", "0.1", "--dump", dump).code);
        // "Restaurant " has 11 characters and " (" has 2, which makes 13 besides the number: for a
        // five-character version the first 18 characters are compared. What follows the bracket is
        // left open.
        Assert.Equal($"Restaurant {AppVersion.Number} (", LogTexts(Dump(dump)).First()[..(AppVersion.Number.Length + 13)]);
    }

    /// <summary>
    /// The settings file as found, whether the game then starts muted, the one line it logs about the file,
    /// and what the file holds after the player flipped the sound switch (null: as it was).
    /// </summary>
    public static TheoryData<string, string?, bool, string?, string?> SettingsCases => new()
    {
        { "missing", null, false, "No settings file at", "\"sound\": false" },
        { "sound off", """{ "version": 1, "sound": false }""", true, null, "\"sound\": true" },
        { "corrupt", "{ \"sound\": tr", false, "cannot be read", "\"sound\": false" },
        { "future version", """{ "version": 2, "sound": false }""", false, "from a newer version", null },
        { "unknown keys", """{ "version": 1, "sound": false, "theme": "night" }""", true, null, "\"theme\": \"night\"" },
        { "a folder that cannot be written", "/proc", false, "No settings file at", null },
    };

    /// <summary>
    /// Runs the game twice on the same folder. The first run ends before the sound switch and shows
    /// what was loaded; the second passes the switch and shows what was saved.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(SettingsCases))]
    public void The_game_starts_with_the_settings_file_and_saves_the_sound_switch(string what, string? content, bool muted, string? line, string? after)
    {
        Skip.If(content == "/proc" && !OperatingSystem.IsLinux(), $"{what}: /proc is Linux's");
        // In this one row the content is not text for a file but a marker: the settings then go
        // below /proc, where no folder can be created.
        var folder = content == "/proc" ? "/proc/restaurant-settings" : File("config");
        var settings = Path.Combine(folder, "settings.json");
        // With null content not even the folder exists before the first run.
        if (content is not null && content != "/proc")
        {
            Directory.CreateDirectory(folder);
            System.IO.File.WriteAllText(settings, content);
        }
        var dump = File("dump.json");
        // 0.02 s is over after two frames of 1/60 s, before the switch in frame 3, so the sound is
        // still as the settings left it.
        var (code, _, error) = Run("--headless", "--scene", "Switch", "--quit-after", "0.02", "--config-dir", folder, "--dump", dump);
        Assert.True(code == 0, $"{what}: {error}");
        Assert.True(_runtime!.Audio.Muted == muted, $"{what}: muted {_runtime.Audio.Muted} before the switch");
        // Takes the log lines that mention settings in any letter case: a good file must cause
        // none, a missing or unusable one exactly one.
        var about = LogTexts(Dump(dump)).Where(t => t.Contains("settings", StringComparison.OrdinalIgnoreCase)).ToList();
        if (line is null) Assert.Empty(about);
        else Assert.Contains(line, Assert.Single(about));

        (code, _, error) = Run("--headless", "--scene", "Switch", "--quit-after", "0.1", "--config-dir", folder);
        Assert.True(code == 0, $"{what}: {error}");
        // Compares with the state before the switch, so one check serves rows that start muted and
        // rows that start with sound.
        Assert.NotEqual(muted, _runtime!.Audio.Muted);
        // The run has still ended with 0: settings that cannot be saved are reported but do not
        // fail the game.
        if (content == "/proc") Assert.Contains("Cannot save the settings", error);
        // Null stands for two outcomes: below /proc no file may have appeared, and a file from a
        // newer version must still hold exactly its old text. In the other rows the new value is
        // looked for, or the unknown key that has to survive the saving.
        if (after is null) Assert.True(content == "/proc" ? !Path.Exists(settings) : System.IO.File.ReadAllText(settings) == content, what);
        else Assert.Contains(after, System.IO.File.ReadAllText(settings));
    }

    /// <summary>
    /// The Switch scene changes the sound, which is saved when a settings folder is given; without
    /// one, a headless run must leave the user's own settings alone.
    /// </summary>
    [Fact]
    public void Headless_runs_without_a_settings_folder_touch_no_settings_file()
    {
        // Only a path at this point. The folder does not exist, so its appearance is the sign that
        // something was written.
        var home = File("home");
        // The variable belongs to the whole test process, so it is put back even after a failure;
        // a null value removes it again.
        var old = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", home);
            Assert.Equal(0, Run("--headless", "--scene", "Switch", "--quit-after", "0.1").code);
            Assert.False(Directory.Exists(home));
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", old); }
    }

    [Fact]
    public void A_malformed_tape_exits_with_2_naming_the_line()
    {
        var tape = File("tape.txt");
        System.IO.File.WriteAllText(tape, "# a tap\n0.5 down 0 640 360\n0.6 lift 0 640 360\n");
        var (code, _, error) = Run("--headless", "--replay", tape);
        Assert.Equal(2, code);
        Assert.Contains($"{tape}:3: expected 'down|move|up|cancel|tilt|resize|keydown|keyup|paddown|padup|scroll', got 'lift'", error);
    }

    [Fact]
    public void A_headless_run_ends_at_its_game_time_without_touching_the_desktop()
    {
        var dump = File("dump.json");
        // One second at the default 60 frames a second gives the 60 frames expected below.
        var (code, output, error) = Run("--headless", "--quit-after", "1", "--seed", "5", "--dump", dump);
        Assert.True(code == 0, error);
        Assert.Contains("Starting scene 'Test' with seed 5.", output);
        var json = Dump(dump);
        Assert.Equal("Test", json.GetProperty("scene").GetString());
        // The last argument is a number of decimals, which allows for the rounding of 60 added
        // frame times.
        Assert.Equal(1f, json.GetProperty("time").GetSingle(), 3);
        Assert.Equal(60, json.GetProperty("frame").GetInt32());
        // The game ran inside this process, so the desktop assemblies would be listed here had it
        // used them. A test that loads them in this process would break the check; the window
        // tests use a process of their own.
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name is "Engine.Desktop" or "MonoGame.Framework");
    }

    [Fact]
    public void A_headless_run_without_an_end_stops_after_ten_minutes_of_game_time()
    {
        var dump = File("dump.json");
        // No --quit-after here, so the built-in limit has to end the run; frames of 0.25 s reach
        // 600 s in 2400 steps instead of 36000.
        var (code, output, _) = Run("--headless", "--frame-time", "0.25", "--dump", dump);
        Assert.Equal(0, code);
        Assert.Contains("Stopped after 600 s of game time", output);
        Assert.Equal(600f, Dump(dump).GetProperty("time").GetSingle(), 2);
    }

    /// <summary>
    /// Follows input from a tape to the button and out to a second tape.
    /// </summary>
    [Fact]
    public void A_replayed_tape_taps_the_button_and_records_back_the_same_tape()
    {
        var tape = File("tap.txt");
        // The button is released at 0.533 s, which the clock first reaches at 32/60 = 0.5333 s;
        // the next frame, 33, handles it, hence "tapped in frame 33". The move of 5 pixels must
        // not spoil the tap, and the tilt checks that the acceleration is recorded too.
        System.IO.File.WriteAllText(tape, "0.500 down 0 640 360\n0.516 move 0 645 360\n0.533 up 0 645 360\n1.0 tilt 0.2 -0.5 -1\n");
        var (dump, record, log) = (File("dump.json"), File("again.txt"), File("run.log"));
        var (code, _, error) = Run("--headless", "--quit-after", "1.5", "--replay", tape, "--record", record, "--dump", dump, "--log", log);
        Assert.True(code == 0, error);
        Assert.Contains("tapped in frame 33", LogTexts(Dump(dump)));
        Assert.Contains("info tapped in frame 33", System.IO.File.ReadAllText(log));
        var original = InputTape.Load(tape).Events;
        var recorded = InputTape.Load(record).Events;
        // Compares the events without their times, which the recording shifts to frame times. It
        // also makes sure both lists are equally long, so the pairing below leaves no event out.
        Assert.Equal(original.Select(e => (e.Kind, e.Pointer, e.Position, e.Acceleration)), recorded.Select(e => (e.Kind, e.Pointer, e.Position, e.Acceleration)));
        // Each event is taped at the clock reading that queued it: the first frame at or past its time.
        Assert.All(original.Zip(recorded), p => Assert.InRange(p.Second.Time - p.First.Time, -1e-4f, 1f / 60f));
    }

    /// <summary>
    /// A failure while the game runs gives 1, in contrast to the 2 for options and files that
    /// cannot be used.
    /// </summary>
    [Fact]
    public void An_unhandled_error_is_logged_and_exits_with_1()
    {
        var log = File("run.log");
        var (code, _, error) = Run("--headless", "--quit-after", "1", "--scene", "Broken", "--log", log);
        Assert.Equal(1, code);
        Assert.Contains("the scene fell apart", error);
        // The log names the exception's type, which the messages for bad options must not do.
        Assert.Contains("error Unhandled error: System.InvalidOperationException: the scene fell apart", System.IO.File.ReadAllText(log));
    }

    /// <summary>
    /// A bot that taps once and ends at finishAt, with the failure it was given or with success if
    /// that is null.
    /// </summary>
    sealed class ScriptedBot(float finishAt, string? failure) : IAutoplay
    {
        /// <summary>
        /// Filled in by the factory the test puts in _bot, so the test can see which seed the app
        /// passed on.
        /// </summary>
        public int Seed;
        /// <summary>
        /// Called with the frame count and time reached so far; what it queues is handled in the
        /// frame that follows.
        /// </summary>
        public void BeforeFrame(Runtime runtime)
        {
            // Pressed at count 3 and released at count 4, so the tap is logged in frame 5.
            if (runtime.Time.FrameCount == 3) runtime.Input.QueuePointer(new PointerInput(0, PointerAction.Down, new Vector2(640, 360)));
            if (runtime.Time.FrameCount == 4) runtime.Input.QueuePointer(new PointerInput(0, PointerAction.Up, new Vector2(640, 360)));
            CurrentStage = runtime.Time.TimeSinceStart < 0.25f ? "start" : "tap";
            // With an infinite finishAt this stays false, which gives a bot that does not finish.
            IsFinished = runtime.Time.TimeSinceStart >= finishAt;
        }
        public string? CurrentStage { get; private set; }
        public bool IsFinished { get; private set; }
        /// <summary>
        /// Null until the end, so the failure and the finish show up together.
        /// </summary>
        public string? Failure => IsFinished ? failure : null;
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("could not find the burger", 1)]
    public void Autoplay_plays_with_the_seed_and_its_end_ends_the_run(string? failure, int expectedCode)
    {
        ScriptedBot? bot = null;
        // Must be set before Run, which reads _bot through Setup. The factory also keeps the bot
        // in the local variable, so that its seed can be read after the run.
        _bot = (_, seed, _) => bot = new ScriptedBot(0.5f, failure) { Seed = seed };
        var dump = File("dump.json");
        // The 30 s are only a backstop: the time checked below, about 0.5 s, shows that the bot's
        // end stopped the run.
        var (code, _, error) = Run("--headless", "--autoplay", "--seed", "77", "--quit-after", "30", "--dump", dump);
        Assert.True(code == expectedCode, error);
        Assert.Equal(77, bot!.Seed);
        var json = Dump(dump);
        Assert.InRange(json.GetProperty("time").GetSingle(), 0.5f, 0.6f);
        Assert.Contains("tapped in frame 5", LogTexts(json));
        if (failure is not null) Assert.Contains($"Autoplay gave up: {failure}", error);
    }

    [Fact]
    public void A_bot_still_playing_when_the_game_s_own_limit_ends_a_headless_run_fails_it()
    {
        // Finishes at infinity, so the run can only end by a limit.
        _bot = (_, seed, _) => new ScriptedBot(float.PositiveInfinity, null) { Seed = seed };
        // No --quit-after, so the app's own limit for bots applies; 1 s, the longest frame time
        // allowed, gets there in the fewest frames.
        var (code, output, error) = Run("--headless", "--autoplay", "--frame-time", "1");
        Assert.True(code == 1, $"exit {code}: {output}{error}");
        Assert.Contains($"Autoplay had not finished after {CommandLine.BotTimeLimit:0} s of game time.", error);
    }

    /// <summary>The real executable in a process of its own: the game keeps class-wide state for the whole run.</summary>
    (int code, string output, string error) RunProcess(params string[] args) => RunProcess(ownDisplay: false, args);

    /// <summary>With <paramref name="ownDisplay"/>, on a virtual display of its own, where no other test's window takes the focus.</summary>
    (int code, string output, string error) RunProcess(bool ownDisplay, params string[] args) => RunProcess(ownDisplay, [], args);

    /// <summary>Without the environment's <paramref name="unset"/> variables.</summary>
    (int code, string output, string error) RunProcess(bool ownDisplay, string[] unset, params string[] args) =>
        AppProcess.Run(File("state"), ownDisplay, unset, args);

    /// <summary>
    /// Needs its own process, because variables are removed from its environment.
    /// </summary>
    [SkippableFact]
    public void With_no_display_the_window_is_not_opened_and_the_run_fails_saying_so()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is named in the environment on Linux");
        // With these removed the child cannot inherit the display of the desktop or virtual screen
        // the tests run on.
        string[] noDisplay = ["DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEODRIVER"];
        var (code, output, error) = RunProcess(ownDisplay: false, noDisplay, "--quit-after", "3", "--mute");
        Assert.True(code == 2, $"exit {code}: {output}{error}");
        Assert.Contains("There is no display", error);
        // The refusal has to come before any scene is started.
        Assert.DoesNotContain("Starting scene", output);
        // Headless runs need none.
        Assert.Equal(0, RunProcess(ownDisplay: false, noDisplay, "--headless", "--quit-after", "0.1").code);
    }

    /// <summary>
    /// Each row gives the starting scene, the frame time, the window and a text that shows how far
    /// the run got. In the square row, 4:3 at a height of 1000 is 1333.3 wide, made 1334.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", "0.033", "1280x720", "Autoplay stage: end-panel")]
    [InlineData("OrientationTransition", "0.033", "1280x720", "leads nowhere")]
    [InlineData("AdsTest", "0.033", "1280x720", "Autoplay stage: more-games")]
    // Three frames a second: the ingredient strip takes some 200 frames to come down.
    [InlineData("GameScene", "0.3", "1280x720", "Autoplay stage: end-panel")]
    // A square screen is made 4:3, the narrowest the scenes are laid out for.
    [InlineData("Splash", "0.033", "1000x1000", "The screen 1000x1000 is made 1334x1000")]
    public void The_bot_plays_from_every_scene_the_game_can_start_in(string scene, string frameTime, string window, string reached)
    {
        // The 1200 s only stop a bot that is stuck; success needs the "Autoplay finished" line as
        // well.
        var (code, output, error) = RunProcess("--headless", "--autoplay", "--seed", "1", "--scene", scene, "--frame-time", frameTime, "--window", window, "--quit-after", "1200");
        Assert.True(code == 0, $"{scene}: {error}");
        Assert.Contains(reached, output, StringComparison.Ordinal);
        Assert.Contains("Autoplay finished", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Plays once with the bot, then replays the recorded input without it. Equal dumps mean that
    /// the seed, the tape and the frame time decide everything the dump compares.
    /// </summary>
    [Fact]
    public void The_game_played_by_its_bot_and_recorded_replays_to_the_same_state()
    {
        var (botDump, tape, replayDump) = (File("bot.json"), File("bot-tape.txt"), File("replay.json"));
        var (code, output, error) = RunProcess("--headless", "--autoplay", "--seed", "3", "--quit-after", "300", "--record", tape, "--dump", botDump);
        Assert.True(code == 0, error);
        Assert.Contains("Autoplay finished", output);
        var played = Dump(botDump);
        // "R" writes the number so that it reads back as the same float, and the invariant culture
        // writes a point; a rounded end time could stop the replay a frame early or late.
        var end = played.GetProperty("time").GetSingle().ToString("R", System.Globalization.CultureInfo.InvariantCulture);

        (code, _, error) = RunProcess("--headless", "--replay", tape, "--seed", "3", "--quit-after", end, "--dump", replayDump);
        Assert.True(code == 0, error);
        var replayed = Dump(replayDump);
        // Checked first, since runs of different length would differ in the other parts for that
        // reason alone.
        Assert.Equal(played.GetProperty("frame").GetInt32(), replayed.GetProperty("frame").GetInt32());
        // Compares the raw JSON text, so the order of the entries and the way numbers are written
        // have to match too.
        foreach (var part in new[] { "objects", "statics", "audio" })
            Assert.True(played.GetProperty(part).GetRawText() == replayed.GetProperty(part).GetRawText(), $"the replay's {part} differ from the bot's run");
    }

    /// <summary>
    /// The same round trip as with pointer input, but the bot plays with keys, so the tape has to
    /// carry key events.
    /// </summary>
    [Fact]
    public void A_game_played_with_keys_and_recorded_replays_to_the_same_state()
    {
        var (botDump, tape, replayDump) = (File("keys.json"), File("keys-tape.txt"), File("keys-replay.json"));
        var (code, _, error) = RunProcess("--headless", "--autoplay", "--autoplay-input", "keys", "--seed", "4", "--quit-after", "120", "--record", tape, "--dump", botDump);
        Assert.True(code == 0, error);
        var played = Dump(botDump);
        var end = played.GetProperty("time").GetSingle().ToString("R", System.Globalization.CultureInfo.InvariantCulture);

        (code, _, error) = RunProcess("--headless", "--replay", tape, "--seed", "4", "--quit-after", end, "--dump", replayDump);
        Assert.True(code == 0, error);
        var replayed = Dump(replayDump);
        // Only the objects and the statics are compared here, not the audio.
        foreach (var part in new[] { "objects", "statics" })
            Assert.True(played.GetProperty(part).GetRawText() == replayed.GetProperty(part).GetRawText(), $"the replay's {part} differ from the bot's run");
    }

    [Fact]
    public void The_menu_advertises_the_first_of_our_apps_the_device_lacks_and_the_overlay_draws_its_bottom_banner()
    {
        var dump = File("menu.json");
        // Names two apps as installed, so the menu has to pass over them to the next in its list.
        // The upright window explains the "-portrait" picture expected below.
        var (code, output, error) = RunProcess("--headless", "--window", "540x960", "--scene", "MainMenu", "--quit-after", "1.5",
            "--installed", "com.vornikapps.gardenfriends", "--installed", "com.vornikapps.oceanpals", "--dump", dump);
        Assert.True(code == 0, error);
        Assert.Contains("Download Banner shown.", output);
        var objects = Flatten(Dump(dump).GetProperty("objects")).ToList();
        // Single fails when the object is missing and also when there are two of it.
        var picture = objects.Single(o => o.GetProperty("name").GetString() == "DownloadBannerImage");
        Assert.Equal("Sprites/MoreApps/Banners/rocket-blocks-portrait", picture.GetProperty("sprite").GetString());
        // The banner has to be active together with its parents, not merely present in the scene.
        Assert.Contains(objects, o => o.GetProperty("path").GetString() == "AdOverlay/AdBanner" && o.GetProperty("activeInHierarchy").GetBoolean());
    }

    /// <summary>
    /// Yields each object before its children, depth first: A with child B, followed by C, gives A,
    /// B, C. An object without a "children" entry is a leaf.
    /// </summary>
    static IEnumerable<JsonElement> Flatten(JsonElement objects)
    {
        foreach (var o in objects.EnumerateArray())
        {
            yield return o;
            if (o.TryGetProperty("children", out var children))
                foreach (var child in Flatten(children)) yield return child;
        }
    }

    [Fact]
    public void Started_headless_on_a_portrait_screen_the_game_turns_to_landscape_and_the_bot_plays_it()
    {
        var (first, played) = (File("first.json"), File("played.json"));
        // Ends after two frames, so the dump shows that the screen had turned right at the start.
        var (code, _, error) = RunProcess("--headless", "--window", "720x1280", "--scene", "GameScene", "--quit-after", "0.02", "--dump", first);
        Assert.True(code == 0, error);
        var screen = Dump(first).GetProperty("screen");
        // The 720 by 1280 asked for, with its sides swapped.
        Assert.Equal((1280, 720), (screen.GetProperty("width").GetInt32(), screen.GetProperty("height").GetInt32()));

        (code, var output, error) = RunProcess("--headless", "--window", "720x1280", "--autoplay", "--seed", "4", "--quit-after", "300", "--dump", played);
        Assert.True(code == 0, error);
        Assert.Contains("Autoplay finished", output);
    }

    [SkippableFact]
    public void In_the_window_the_settings_survive_a_restart()
    {
        var xvfb = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.Any(System.IO.File.Exists);
        // On a build server a missing xvfb-run is a failure, because a skipped test would go
        // unnoticed; elsewhere it only skips.
        if (!xvfb && Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail("CI=true but xvfb-run is not installed");
        Skip.IfNot(xvfb, "xvfb-run is not installed");
        var config = File("config");
        // Shot, below, starts the game in a window and returns its screenshot's size. All runs
        // share one settings folder, so each opens with what the earlier ones saved and their
        // order matters.
        var settings = Path.Combine(config, "settings.json");
        (int, int) Shot(params string[] args)
        {
            var shot = File("shot.png");
            // Without this, a run that saved no picture would be judged by the one before it.
            System.IO.File.Delete(shot);
            // The picture is taken at 0.2 s, before the end at 0.3 s.
            var (code, _, error) = RunProcess(ownDisplay: true, [.. args, "--config-dir", config, "--mute", "--quit-after", "0.3", "--screenshot", shot + "@0.2"]);
            Assert.True(code == 0, error);
            using var png = SkiaSharp.SKBitmap.Decode(shot);
            return (png.Width, png.Height);
        }

        // The first run's window size is remembered, with its place, and the next run opens as it was (in portrait, as the app starts).
        Assert.Equal((600, 800), Shot("--window", "600x800"));
        var saved = Dump(settings).GetProperty("window");
        Assert.Equal((600, 800), (saved.GetProperty("width").GetInt32(), saved.GetProperty("height").GetInt32()));
        // No size is given here, so 600 by 800 can only come from the saved settings.
        Assert.Equal((600, 800), Shot());
        // Below the smallest window: it opens at the smallest, made 3:4 for the portrait front end.
        Assert.Equal((400, 534), Shot("--window", "300x200"));
        // Full screen, chosen once, is how a scene of the display's shape opens; the window's place and size stay remembered.
        var json = System.IO.File.ReadAllText(settings).Replace("\"fullscreen\": false", "\"fullscreen\": true", StringComparison.Ordinal);
        // Written between two runs, when no game is open that could save over it.
        System.IO.File.WriteAllText(settings, json);
        var (w, h) = Shot("--scene", "GameScene");
        // Well above the remembered 400 by 534, so a run that ignored the setting fails.
        Assert.True(w > 900 && h > 600, $"full screen opened at {w}x{h}");
        // The app's portrait start waits for full screen in a window of its shape; the choice stays made.
        (w, h) = Shot();
        // Lower than the display's 900, so it is a window and not full screen.
        Assert.True(h >= w && h < 900, $"the portrait start opened at {w}x{h} on a 1600x900 display");
        Assert.True(Dump(settings).GetProperty("fullscreen").GetBoolean());
        // The width left by the run that asked for 300x200: 400 wide and, at 3:4, 533.3 high, made
        // 534. The full screen run must not have replaced it.
        Assert.Equal(400, Dump(settings).GetProperty("window").GetProperty("width").GetInt32());
        // Every window run left its log, the last one's first.
        var logs = Path.Combine(File("state"), "restaurant");
        // Index 0 is the newest log and higher ones are older. Five window runs were made above,
        // so index 3 must exist.
        Assert.StartsWith("0.000 info Restaurant ", System.IO.File.ReadAllText(RunLogFile.PathOf(logs, 0)));
        Assert.True(System.IO.File.Exists(RunLogFile.PathOf(logs, 3)), "the earlier runs' logs are kept");
    }

    [SkippableFact]
    public void The_game_opens_its_first_scene_in_portrait_whatever_shape_the_last_window_had()
    {
        var xvfb = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.Any(System.IO.File.Exists);
        if (!xvfb && Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail("CI=true but xvfb-run is not installed");
        Skip.IfNot(xvfb, "xvfb-run is not installed");
        var config = File("config");
        // No run has made the folder yet, and the settings have to be there before the first one.
        Directory.CreateDirectory(config);
        // The last run ended in the game, in a landscape window.
        System.IO.File.WriteAllText(Path.Combine(config, "settings.json"), "{\"version\": 1, \"window\": {\"x\": 10, \"y\": 10, \"width\": 800, \"height\": 450}}");
        var shot = File("first.png");
        // Taken at 0.05 s, within the first few frames, so it shows the window as it opened.
        var (code, _, error) = RunProcess(ownDisplay: true, "--config-dir", config, "--mute", "--quit-after", "0.3", "--screenshot", shot + "@0.05");
        Assert.True(code == 0, error);
        using var png = SkiaSharp.SKBitmap.Decode(shot);
        // The saved 800 by 450 with its sides swapped.
        Assert.Equal((450, 800), (png.Width, png.Height));
    }

    [Fact]
    public void The_services_follow_the_platform_and_ad_options()
    {
        // The asset root is the test's folder, so the app finds its ad pictures here.
        Directory.CreateDirectory(File("assets/ads"));
        // Written in the order b, a, while the list below is expected as a, b and without the file
        // extension: the order must come from the names.
        System.IO.File.WriteAllText(File("assets/ads/b-toys.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'/>");
        System.IO.File.WriteAllText(File("assets/ads/a-fries.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'/>");
        var (code, _, error) = Run("--headless", "--quit-after", "0.1", "--window", "800x600",
            "--installed", "com.example.one", "--installed", "com.example.two",
            "--ads-fill", "never", "--ads-latency", "2", "--ads-fail-show", "--ads-never-close");
        Assert.True(code == 0, error);
        var rt = _runtime!;
        Assert.Equal((800, 600), (rt.Screen.Width, rt.Screen.Height));
        Assert.True(rt.Services.PackageManager.IsInstalled("com.example.two"));
        Assert.False(rt.Services.PackageManager.IsInstalled("com.example.three"));
        var ads = Assert.IsType<OfflineAdNetwork>(rt.Services.AdNetwork);
        // The creatives are taken over from the actual options, so this line checks only the other
        // four values; the next one checks the list by its contents.
        Assert.Equal(new OfflineAdOptions { Fill = false, Latency = 2f, FailToShow = true, NeverClose = true, Creatives = ads.Options.Creatives }, ads.Options);
        Assert.Equal(new[] { "assets/ads/a-fries", "assets/ads/b-toys" }, ads.Options.Creatives);
        // Headless runs check and log addresses but start no browser.
        Assert.True(rt.Services.WebOpener.OpenUrl("https://example.com/"));
        // OpenUrl has answered true although no browser was started; this line in the log is the
        // only trace of the request.
        Assert.Contains(rt.Log.Lines, l => l.Text == "Not opening https://example.com/ (headless or the bot playing)");
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        // An option is checked only if it is in this list, so a new one has to be added by hand.
        foreach (var option in new[] { "--headless", "--frame-time", "--scene", "--seed", "--quit-after", "--replay", "--record", "--dump", "--log",
                     "--screenshot", "--mute", "--window", "--fullscreen", "--ads-fill", "--ads-latency", "--ads-fail-show", "--ads-never-close",
                     "--installed", "--autoplay", "--storyboard" })
            Assert.Contains(option, output);
    }
}

/// <summary>
/// No browser is started by these tests: refused addresses go through OpenUrl, while for an
/// accepted one only the start information is built and examined.
/// </summary>
public class WebOpenerTests
{
    /// <summary>
    /// Puts the level before each text, so a test can tell an error from information.
    /// </summary>
    sealed class ListLog : ILog
    {
        public readonly List<string> Lines = new();
        public void Info(string text) => Lines.Add("info " + text);
        public void Error(string text) => Lines.Add("error " + text);
    }

    /// <summary>
    /// Other schemes, an address with no scheme and an empty one; each must give false and not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("example.com")]
    [InlineData("")]
    public void Addresses_that_are_not_web_addresses_are_refused_and_logged(string url)
    {
        var log = new ListLog();
        Assert.False(new SystemWebOpener(log).OpenUrl(url));
        // Exactly one line, an error that quotes the address as it was given.
        Assert.StartsWith($"error Refused to open '{url}'", Assert.Single(log.Lines));
    }

    /// <summary>
    /// The platform is passed in, so the commands of all three systems can be checked on any of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(SystemWebOpener.Platform.Linux, "xdg-open")]
    [InlineData(SystemWebOpener.Platform.MacOS, "open")]
    [InlineData(SystemWebOpener.Platform.Windows, "explorer.exe")]
    public void An_address_with_shell_characters_goes_to_the_opener_as_one_argument_without_a_shell(SystemWebOpener.Platform platform, string program)
    {
        // Holds a space, a semicolon, a pipe, quotes and command substitutions, which a shell
        // would act on.
        const string url = "https://example.com/a?b=1;rm -rf ~&c=$(reboot)|x`id`\"'";
        Assert.True(WebAddress.TryNormalize(url, out var uri, out _));
        // Takes the normalized address, not the typed text, so the comparison below is with
        // AbsoluteUri too.
        var start = SystemWebOpener.StartInfoFor(uri!.AbsoluteUri, platform);
        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        // A single entry in the list reaches the program as one argument, whatever characters it
        // holds.
        Assert.Equal(uri.AbsoluteUri, Assert.Single(start.ArgumentList));
        // .NET does not start a process that has both Arguments and ArgumentList filled, so the
        // address may be in the list only.
        Assert.Equal("", start.Arguments);
    }
}
