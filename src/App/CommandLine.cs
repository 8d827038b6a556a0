/*
 * Turns the arguments into a checked AppOptions. Parse builds the root command through Create and
 * lets System.CommandLine split the arguments, with Number and Seed32 converting numeric values.
 * Read then takes the values out, checks ranges, sizes, paths and the tape, and adds a message to
 * the caller's error list for each problem. AppMain calls Parse first, stops on parse errors or on
 * an action such as --help, and only then calls Read. The static Option objects link the two
 * steps: Create registers them and Read uses the same instances to look values up.
 */
using System.CommandLine;
using System.Globalization;
using Engine.Ads;
using System.CommandLine.Parsing;
using Engine.Hosting;
using Engine.Platform;

namespace App;

/// <summary>What the command line asked for, checked: numbers in range, files readable, tapes parsed.</summary>
internal sealed record AppOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// Seconds of game time per headless step. Read keeps it within MinFrameTime and MaxFrameTime.
    /// </summary>
    public float FrameTime { get; init; } = 1f / 60f;
    public string? Scene { get; init; }
    /// <summary>
    /// Null means none was asked for: Session then takes one from the clock and logs it. Negative
    /// seeds are accepted here, though the clock's are masked to be non-negative.
    /// </summary>
    public int? Seed { get; init; }
    /// <summary>
    /// Null leaves the end of a headless run to BotTimeLimit when a bot plays and to
    /// HeadlessTimeLimit otherwise. A headless run that reaches a value given here exits with code
    /// 0, even if the bot has not finished.
    /// </summary>
    public float? QuitAfter { get; init; }
    public string? ReplayFile { get; init; }
    /// <summary>
    /// The tape already parsed from ReplayFile. Read loads it, so a bad tape is reported before the
    /// runtime is built.
    /// </summary>
    public InputTape? Replay { get; init; }
    public string? RecordFile { get; init; }
    public string? DumpFile { get; init; }
    public string? LogFile { get; init; }
    public IReadOnlyList<(string File, float AtSeconds)> Screenshots { get; init; } = Array.Empty<(string, float)>();
    public bool Mute { get; init; }
    /// <summary>The window's size came from --window (else from the settings, else 1280x720).</summary>
    public bool WindowGiven { get; init; }
    public string? ConfigDir { get; init; }
    /// <summary>
    /// With --window, each side is from 1 to 16384. A headless Session may replace both sides with
    /// a shape the game is laid out for.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Holds only the behaviour chosen on the command line; AppRuntime.HouseAds adds the creatives
    /// and overlay pictures to a copy.
    /// </summary>
    public OfflineAdOptions Ads { get; init; } = new();
    public IReadOnlyList<string> Installed { get; init; } = Array.Empty<string>();
    public bool Autoplay { get; init; }
    /// <summary>
    /// Setting this also turns the bot on, through UsesAutoplay. Read refuses it together with
    /// --headless.
    /// </summary>
    public string? StoryboardDir { get; init; }
    /// <summary>How the bot plays: with a finger, or only with keys, a pad or one switch.</summary>
    public RobotInput AutoplayInput { get; init; }
    /// <summary>The one-switch mode from --switch (else from the settings).</summary>
    public bool Switch { get; init; }

    /// <summary>The bot plays: asked for directly, or by the storyboard.</summary>
    public bool UsesAutoplay => Autoplay || StoryboardDir is not null;
}

/// <summary>The command line: its options, their help, and the checks that turn a bad one into exit code 2.</summary>
internal static class CommandLine
{
    /// <summary>Headless runs without --quit-after stop after this much game time, so they never hang.</summary>
    public const float HeadlessTimeLimit = 600f;
    /// <summary>The end of a headless run while the bot plays: a one-switch meal takes about a thousand seconds.</summary>
    public const float BotTimeLimit = 3600f;

    /// <summary>
    /// A new option needs three things: a field here, an entry in Create's list, and a line in Read
    /// that copies its value into AppOptions.
    /// </summary>
    static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window: frames are stepped as fast as possible, sound is silent." };
    /// <summary>
    /// Nullable, so that Read can tell an option left out from a value typed, and put in the
    /// default of 1/60 itself.
    /// </summary>
    static readonly Option<float?> FrameTime = Seconds("--frame-time", "Game seconds per frame when headless (default 1/60; from 0.001 to 1).");
    static readonly Option<string?> Scene = new("--scene") { Description = "The scene to start in (default: the game's first scene).", HelpName = "NAME" };
    static readonly Option<int?> Seed = new("--seed") { Description = "Seed of the game's random choices and of the bot (default: from the clock, printed at start).", HelpName = "N", CustomParser = Seed32 };
    static readonly Option<float?> QuitAfter = Seconds("--quit-after", "Exit (code 0) after this much game time (at most a day). Headless runs without it stop after 10 minutes of game time, or an hour while the bot plays (a bot not done by then fails the run).");
    static readonly Option<string?> Replay = new("--replay") { Description = "Play an input tape into the game.", HelpName = "FILE" };
    static readonly Option<string?> Record = new("--record") { Description = "Record the input given to the game as a tape, written at exit.", HelpName = "FILE" };
    static readonly Option<string?> Dump = new("--dump") { Description = "Write the scene, its objects and their components, the log and the sounds played as JSON at exit.", HelpName = "FILE" };
    static readonly Option<string?> LogFile = new("--log") { Description = "Write the log to this file (besides the console), in place of the state folder's log. Without it a window run writes restaurant.log in the user's state folder (" + StateFolderHelp + "), keeping the last five runs' logs; a headless run writes none.", HelpName = "FILE" };
    /// <summary>
    /// Being a constant, it can be used by the LogFile initializer above it. A static readonly
    /// string declared here would still be null then, because static fields are initialized in
    /// textual order.
    /// </summary>
    const string StateFolderHelp = "$XDG_STATE_HOME/restaurant or ~/.local/state/restaurant on Linux, ~/Library/Logs/Restaurant on macOS, %LOCALAPPDATA%\\Restaurant\\Logs on Windows";
    /// <summary>
    /// Each value needs its own option name, as in --screenshot a.png@1 --screenshot b.png@2.
    /// </summary>
    static readonly Option<string[]> Screenshot = new("--screenshot") { Description = "Save a PNG of the window at a game time; repeatable. Needs the window.", HelpName = "FILE@SECONDS", Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = false };
    static readonly Option<bool> Mute = new("--mute") { Description = "No sound." };
    static readonly Option<string?> Window = new("--window") { Description = "Window size in pixels (default 1280x720); the screen size when headless.", HelpName = "WxH" };
    static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Full screen window." };
    static readonly Option<string> AdsFill = new("--ads-fill") { Description = "Whether ad requests fill.", HelpName = "always|never", DefaultValueFactory = _ => "always" };
    static readonly Option<float?> AdsLatency = Seconds("--ads-latency", "Seconds of game time before an ad request answers (default 0.5).");
    static readonly Option<bool> AdsFailShow = new("--ads-fail-show") { Description = "Loaded interstitials fail when shown." };
    static readonly Option<bool> AdsNeverClose = new("--ads-never-close") { Description = "A shown interstitial never closes." };
    static readonly Option<string[]> Installed = new("--installed") { Description = "An app package the device has installed (e.g. com.example.app); repeatable.", HelpName = "PACKAGE", Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = false };
    static readonly Option<string?> ConfigDir = new("--config-dir") { Description = "The folder of the settings file (default: the user's configuration folder; headless runs use none without it).", HelpName = "DIR" };
    static readonly Option<bool> AutoplayOption = new("--autoplay") { Description = "Let the bot play the game." };
    static readonly Option<string> AutoplayInputOption = new("--autoplay-input")
    {
        Description = "How the bot plays: pointer (a finger, the default), keys, pad, or switch (one switch, scanning).",
        HelpName = "pointer|keys|pad|switch", DefaultValueFactory = _ => "pointer",
    };
    static readonly Option<bool> SwitchOption = new("--switch") { Description = "One-switch play: the focus ring steps by itself and one key or pad button chooses." };
    static readonly Option<string?> Storyboard = new("--storyboard") { Description = "Let the bot play in the window and save a picture DIR/NN-stage.png at each of its stages.", HelpName = "DIR" };

    /// <summary>
    /// Runs after the field initializers above, so both options exist by now. A value outside these
    /// lists is a parse error, and AppMain then never calls Read.
    /// </summary>
    static CommandLine()
    {
        AdsFill.AcceptOnlyFromAmong("always", "never");
        // Read passes the accepted word to Enum.Parse, ignoring case, so each word here must also
        // be the name of a RobotInput member.
        AutoplayInputOption.AcceptOnlyFromAmong("pointer", "keys", "pad", "switch");
    }

    /// <summary>The shortest headless frame: shorter ones would take days to reach any time limit.</summary>
    public const float MinFrameTime = 0.001f;
    /// <summary>
    /// Both limits are themselves allowed: 0.001 and 1 pass Read's check.
    /// </summary>
    public const float MaxFrameTime = 1f;
    /// <summary>The longest run asked for with --quit-after: a day of game time.</summary>
    public const float MaxQuitAfter = 86_400f;

    /// <summary>
    /// The name is captured for the parser, so that an error names the option it belongs to. Only
    /// the number's form is checked here; each option's range is checked in Read.
    /// </summary>
    static Option<float?> Seconds(string name, string description) =>
        new(name) { Description = description, HelpName = "SECONDS", CustomParser = r => Number(r, name) };

    // Our own parsers, so a bad value is reported in words rather than as a .NET type name.
    static float? Number(ArgumentResult r, string name)
    {
        var token = r.Tokens.Count == 0 ? "" : r.Tokens[0].Value;
        // The invariant culture makes 2.5 mean the same on every system. This style also takes
        // 1e-3, a minus sign, NaN and Infinity, so Read's range checks have to deal with those.
        if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        r.AddError($"{name} takes a number of seconds, like 2.5, got '{BoundedFile.Quote(token)}'.");
        // Null is also what an option left out gives; the error added above is what stops the run.
        return null;
    }

    static int? Seed32(ArgumentResult r)
    {
        var token = r.Tokens.Count == 0 ? "" : r.Tokens[0].Value;
        // Takes -5 but not 1.5, a number with spaces around it, or 3000000000, which does not fit
        // in 32 bits and fails like any other bad text.
        if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        r.AddError($"--seed takes a whole number, like 3, got '{BoundedFile.Quote(token)}'.");
        return null;
    }

    /// <summary>
    /// Parses the arguments as typed: no "@file" response files, so an argument never makes the game read
    /// a file it names (a device with no end, a secret echoed back as unknown arguments).
    /// </summary>
    public static ParseResult Parse(string[] args) => Create().Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>
    /// Makes a new root on each call over the shared static options. The root gets no action of its
    /// own, and AppMain relies on that: any action it finds after parsing must be --help or
    /// --version.
    /// </summary>
    public static RootCommand Create()
    {
        var root = new RootCommand("The restaurant game: build a burger, fill a drink, cut and fry fries, pay, eat, and open a surprise toy.");
        // An option missing from this list is not recognized on the command line, even if it has a
        // field above.
        foreach (var o in new Option[] { Headless, FrameTime, Scene, Seed, QuitAfter, Replay, Record, Dump, LogFile, Screenshot, Mute, Window, Fullscreen,
                     AdsFill, AdsLatency, AdsFailShow, AdsNeverClose, Installed, ConfigDir, AutoplayOption, AutoplayInputOption, SwitchOption, Storyboard })
            root.Options.Add(o);
        // The game's own version, not the version of whatever program hosts it (tests run it in-process).
        foreach (var v in root.Options.OfType<VersionOption>()) v.Action = new PrintVersion();
        return root;
    }

    sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writes to the output given to Invoke, which AppMain sets to its caller's writer, so
            // the number does not go straight to the console.
            parseResult.InvocationConfiguration.Output.WriteLine(AppVersion.Number);
            return 0;
        }
    }

    /// <summary>Reads the parsed options; problems go into <paramref name="errors"/>.</summary>
    public static AppOptions Read(ParseResult r, List<string> errors)
    {
        // Nothing below returns early, so one run reports every problem found. The result is built
        // even after errors and may hold refused values, so it may be used only if the list is
        // still empty.
        var headless = r.GetValue(Headless);
        var frameTime = r.GetValue(FrameTime) ?? 1f / 60f;
        // Written as "not inside the range" because each comparison with NaN is false: testing for
        // below or above the limits would let NaN through.
        if (!(frameTime >= MinFrameTime && frameTime <= MaxFrameTime))
            errors.Add($"--frame-time must be a number of seconds from {Show(MinFrameTime)} to {Show(MaxFrameTime)}, got {Show(frameTime)}.");
        var quitAfter = r.GetValue(QuitAfter);
        // Zero is refused and 86400 is accepted; NaN fails both comparisons and is refused too.
        if (quitAfter is { } q && !(q > 0f && q <= MaxQuitAfter)) errors.Add($"--quit-after must be a number of seconds above 0 and at most {Show(MaxQuitAfter)} (a day), got {Show(q)}.");
        var latency = r.GetValue(AdsLatency) ?? 0.5f;
        // The first test refuses negative numbers and NaN, the second refuses Infinity.
        if (!(latency >= 0f) || !float.IsFinite(latency)) errors.Add($"--ads-latency must be a number of seconds, 0 or more, got {Show(latency)}.");

        // These stay only when --window is absent, since TryParseSize is then not called. A failed
        // parse overwrites them, for example with 800 and 0 for "800x".
        var (width, height) = (1280, 720);
        if (r.GetValue(Window) is { } window && !TryParseSize(window, out width, out height))
            errors.Add($"--window takes a size WIDTHxHEIGHT in pixels, like 1280x720, got '{BoundedFile.Quote(window)}'.");

        var shots = new List<(string, float)>();
        foreach (var s in r.GetValue(Screenshot) ?? Array.Empty<string>())
        {
            if (TryParseShot(s, out var shot)) shots.Add(shot);
            else errors.Add($"--screenshot takes FILE@SECONDS, like start.png@2.5, got '{BoundedFile.Quote(s)}'.");
        }

        var storyboard = r.GetValue(Storyboard);
        // These options act only through a window, so they are refused rather than silently
        // ignored.
        if (headless)
        {
            if (shots.Count > 0) errors.Add("--screenshot needs the window; it cannot be used with --headless.");
            if (storyboard is not null) errors.Add("--storyboard plays in the window; it cannot be used with --headless.");
            if (r.GetValue(Fullscreen)) errors.Add("--fullscreen needs the window; it cannot be used with --headless.");
        }

        var replayFile = r.GetValue(Replay);
        InputTape? tape = null;
        if (replayFile is not null)
        {
            // On failure the tape stays null, as if none was asked for; the error is what keeps
            // the game from starting without it.
            try { tape = InputTape.Load(replayFile); }
            catch (TapeFormatException e) { errors.Add($"Bad input tape: {e.Message}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            { errors.Add($"Cannot read the input tape '{Echo(replayFile)}': {e.Message}"); }
        }

        var record = r.GetValue(Record);
        var dump = r.GetValue(Dump);
        // The tape and the dump are written only at exit, so a bad path is caught here, before a
        // long run is played. Writing can still fail later, which Session.SaveOutputs handles.
        CheckWritable("--record", record, errors);
        CheckWritable("--dump", dump, errors);
        var logFile = r.GetValue(LogFile);
        // Only the log may go to a terminal.
        CheckWritable("--log", logFile, errors, terminal: true);
        foreach (var (file, _) in shots) CheckWritable("--screenshot", file, errors);
        var configDir = r.GetValue(ConfigDir);
        CheckFolder("--config-dir", configDir, errors);

        var installed = r.GetValue(Installed) ?? Array.Empty<string>();
        foreach (var p in installed)
            if (string.IsNullOrWhiteSpace(p)) errors.Add("--installed takes a package name, like com.example.app.");

        return new AppOptions
        {
            Headless = headless,
            FrameTime = frameTime,
            Scene = r.GetValue(Scene),
            Seed = r.GetValue(Seed),
            QuitAfter = quitAfter,
            ReplayFile = replayFile,
            Replay = tape,
            RecordFile = record,
            DumpFile = dump,
            LogFile = logFile,
            Screenshots = shots,
            Mute = r.GetValue(Mute),
            WindowGiven = r.GetValue(Window) is not null,
            ConfigDir = configDir,
            Width = width,
            Height = height,
            Fullscreen = r.GetValue(Fullscreen),
            Ads = new OfflineAdOptions
            {
                Fill = r.GetValue(AdsFill) != "never",
                Latency = latency,
                FailToShow = r.GetValue(AdsFailShow),
                NeverClose = r.GetValue(AdsNeverClose),
            },
            Installed = installed,
            Autoplay = r.GetValue(AutoplayOption),
            StoryboardDir = storyboard,
            AutoplayInput = Enum.Parse<RobotInput>(r.GetValue(AutoplayInputOption)!, ignoreCase: true),
            Switch = r.GetValue(SwitchOption),
        };
    }

    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // "1280x720" gives two parts; "1x2x3" gives three and is refused. The number style allows
        // digits only, so signs and spaces fail as well.
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= 16384 && height is > 0 and <= 16384;
    }

    /// <summary>"FILE@SECONDS"; the last '@' splits, so a file name may hold one.</summary>
    internal static bool TryParseShot(string text, out (string File, float AtSeconds) shot)
    {
        shot = default;
        var at = text.LastIndexOf('@');
        if (at <= 0) return false;
        if (!float.TryParse(text.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds >= 0f) || !float.IsFinite(seconds)) return false;
        shot = (text[..at], seconds);
        return true;
    }

    /// <summary>A file an option writes: a name in a folder that exists, and a regular file (or, for the log, a terminal) if it is there already.</summary>
    static void CheckWritable(string option, string? file, List<string> errors, bool terminal = false)
    {
        if (file is null) return;
        // Returns at once, since Path.GetFullPath throws on an empty name.
        if (string.IsNullOrWhiteSpace(file)) { errors.Add($"{option} needs a file name."); return; }
        string? dir;
        // Making the path full first gives a bare name such as run.json a folder to check: the
        // current one.
        try { dir = Path.GetDirectoryName(Path.GetFullPath(file)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            errors.Add($"{option}: '{Echo(file)}' is not a usable file name ({e.Message}).");
            return;
        }
        // Only the first problem that applies is reported. Refusal gives null when it has no
        // objection, else words that complete the sentence after the file name.
        if (Directory.Exists(file)) errors.Add($"{option}: '{Echo(file)}' is a folder, not a file.");
        else if (dir is not null && !Directory.Exists(dir)) errors.Add($"{option}: the folder '{Echo(dir)}' does not exist.");
        else if (OutputFile.Refusal(file, terminal) is { } why) errors.Add($"{option}: '{Echo(file)}' {why}.");
    }

    /// <summary>
    /// Looser than CheckWritable: a folder that does not exist yet is accepted, and only a path
    /// already taken by a file is refused.
    /// </summary>
    static void CheckFolder(string option, string? folder, List<string> errors)
    {
        if (folder is null) return;
        if (string.IsNullOrWhiteSpace(folder)) { errors.Add($"{option} needs a folder name."); return; }
        // Called only for the exceptions it throws on an unusable name; the path itself is
        // dropped.
        try { _ = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            errors.Add($"{option}: '{Echo(folder)}' is not a usable folder name ({e.Message}).");
            return;
        }
        if (File.Exists(folder)) errors.Add($"{option}: '{Echo(folder)}' is a file, not a folder.");
    }

    /// <summary>A name or value from the command line, fit to show in a message.</summary>
    internal static string Echo(string text) => BoundedFile.Quote(text, 80);

    /// <summary>
    /// The invariant culture shows a number in the form Number accepts, with a decimal point
    /// whatever the system's language.
    /// </summary>
    static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);
}
