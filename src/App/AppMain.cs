using System.CommandLine;
using System.Globalization;
using Engine;
using Engine.Ads;
using Engine.Audio;
using Engine.Hosting;
using Engine.Platform;

#pragma warning disable CA1031 // Catches everything on purpose: the executable's last line of defence: any error is logged and becomes exit code 1.

namespace App;

/// <summary>
/// The game as the executable gets it, the real game's or a test's: its scenes, the bot that plays it
/// (--autoplay, --storyboard) and the types whose static state a dump writes out.
/// </summary>
internal sealed record GameSetup(Action<Runtime> Register, string FirstScene, string? AssetRoot = null)
{
    /// <summary>Makes the bot for a runtime, a seed, and how it plays (with a finger, keys, a pad or one switch).</summary>
    public Func<Runtime, int, RobotInput, IAutoplay>? Bot { get; init; }
    public IReadOnlyList<Type> DumpStatics { get; init; } = [];
    /// <summary>The screen shapes the game is laid out for: the window (and a headless screen) is kept inside them.</summary>
    public AspectRange? Shapes { get; init; }
    /// <summary>The shape the window opens in for the first scene, whatever the last run's window was (null: as it was).</summary>
    public ScreenOrientation? StartOrientation { get; init; }

    public static GameSetup Game => new(GameScenes.Register, GameScenes.FirstScene)
    {
        Shapes = GameScenes.Shapes,
        StartOrientation = GameScenes.StartOrientation,
        Bot = GameScenes.CreateBot,
        DumpStatics = GameScenes.SharedStateTypes,
    };
}

/// <summary>
/// The executable: reads the command line, builds the runtime with its services, and runs it in the
/// window or headless. Exit codes: 0 done, 1 an unhandled error (logged), 2 a bad option or file, or no
/// display for the window.
/// </summary>
public static class AppMain
{
    public const int Ok = 0, Failed = 1, BadUsage = 2;

    public static int Run(string[] args, TextWriter output, TextWriter error) => Run(args, output, error, GameSetup.Game);

    internal static int Run(string[] args, TextWriter output, TextWriter error, GameSetup setup)
    {
        var errors = new List<string>();
        ParseResult? parsed = null;
        try { parsed = CommandLine.Parse(args); }
        catch (Exception e) { errors.Add($"The command line cannot be read ({e.Message})."); }
        if (parsed is not null) errors.AddRange(parsed.Errors.Select(e => e.Message));
        // The root has no action of its own: an action here is --help or --version.
        if (errors.Count == 0 && parsed!.Action is not null)
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        var options = errors.Count == 0 ? CommandLine.Read(parsed!, errors) : null;
        if (errors.Count == 0 && options is { Headless: false } && Display.Missing() is { } why) errors.Add(why);
        if (errors.Count > 0 || options is null)
        {
            foreach (var e in errors) error.WriteLine(Readable(e));
            error.WriteLine("Run 'Restaurant --help' to see the options.");
            return BadUsage;
        }
        using var session = new Session(options, setup, output, error);
        return session.Run();
    }

    /// <summary>The longest line a bad command line gets back, whatever was typed.</summary>
    public const int MaxMessage = 300;

    /// <summary>
    /// A message about the command line as the console shows it: its own line breaks kept (a list of the
    /// allowed values is one per line), each line cut to a readable length since it echoes what was typed.
    /// </summary>
    internal static string Readable(string message) =>
        string.Join(Environment.NewLine, message.Split('\n').Select(line => BoundedFile.Quote(line.TrimEnd('\r').Replace("\t", "  ", StringComparison.Ordinal), MaxMessage)));
}

/// <summary>One run of the game: the runtime, its hooks (tape, recorder, bot, storyboard) and the host.</summary>
internal sealed class Session(AppOptions options, GameSetup setup, TextWriter output, TextWriter error) : IDisposable
{
    readonly Log _log = new();
    StreamWriter? _logFile;
    string? _logPath;
    bool _logFileFailed;
    Runtime? _started;
    TapeRecorder? _recorder;
    bool _saved;
    PlayerSettings? _settings;

    public int Run()
    {
        try
        {
            if (!OpenLogFile() || !MakeStoryboardFolder()) return AppMain.BadUsage;
            _log.AddSink(WriteConsole);
            if (_logFile is not null) _log.AddSink(WriteFile);
            _log.Info(AppVersion.Line);
            var code = Start();
            // An output asked for and not written fails a run that was otherwise fine.
            var written = SaveOutputs() && !_logFileFailed;
            return written || code != AppMain.Ok ? code : AppMain.BadUsage;
        }
        catch (Exception e)
        {
            _log.Error($"Unhandled error: {e}");
            SaveOutputs();
            return AppMain.Failed;
        }
        finally
        {
            try { _logFile?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* its failure was logged when it happened */ }
            _logFile = null;
        }
    }

    /// <summary>The recorder stops listening to the runtime's input; the log file is closed by <see cref="Run"/>.</summary>
    public void Dispose()
    {
        _recorder?.Dispose();
        _recorder = null;
        _logFile?.Dispose();
        _logFile = null;
    }

    int Start()
    {
        // Pictures' sizes and hit-test rasters are kept between runs: a second start, and each headless game, skips them.
        Engine.Assets.AssetStore.KeepBetweenRuns(Path.Combine(SettingsFile.CacheFolder(PlayerSettings.AppFolderName), "pictures"));
        // The one place a run reads the clock for its seed: the log names it, so --seed repeats the run.
#pragma warning disable RS0030
        var seed = options.Seed ?? Environment.TickCount & int.MaxValue;
#pragma warning restore RS0030
        if (options.Headless && setup.Shapes is { } shapes && !shapes.Holds(options.Width, options.Height, options.Width >= options.Height))
        {
            var (w, h) = shapes.Fit(options.Width, options.Height, options.Width >= options.Height);
            _log.Info($"The screen {options.Width}x{options.Height} is made {w}x{h}: the game is laid out for screens from {Ratio(shapes.Narrowest)} to {Ratio(shapes.Widest)} (turned, the other way round).");
            options = options with { Width = w, Height = h };
        }
        var runtime = AppRuntime.Create(options, seed, _log, AssetRoot);
        _settings = PlayerSettings.Open(options, _log);
        _settings.Apply(runtime);

        setup.Register(runtime);
        var scene = options.Scene ?? setup.FirstScene;
        if (!runtime.Scenes.CanLoad(scene))
        {
            var known = runtime.Scenes.SceneNames.Count == 0 ? "(none)" : string.Join(", ", runtime.Scenes.SceneNames);
            error.WriteLine($"Unknown scene '{CommandLine.Echo(scene)}'. Known scenes: {known}.");
            return AppMain.BadUsage;
        }

        IAutoplay? bot = null;
        if (options.UsesAutoplay)
        {
            if (setup.Bot is not { } factory)
            {
                error.WriteLine("No autoplay is registered: this game has no bot to play it.");
                return AppMain.BadUsage;
            }
            bot = factory(runtime, seed, options.AutoplayInput);
        }

        _log.Info($"Starting scene '{scene}' with seed {seed}{(options.Seed is null ? " (pass --seed to repeat this run)" : "")}.");
        var player = options.Replay is { } tape ? new TapePlayer(runtime, tape) : null;
        if (options.RecordFile is not null) _recorder = new TapeRecorder(runtime);
        _started = runtime;
        var frames = new FrameHooks(runtime, player, bot, _recorder, options.StoryboardDir, _log);
        if (!options.Headless) return Desktop.Run(runtime, options, _settings, frames, () => LoadFirstScene(runtime, scene), setup.Shapes);

        // The host listens for orientation requests before the first scene makes any, as the window does.
        var host = new HeadlessHost(runtime, options.FrameTime);
        runtime.LoadSceneNow(scene);
        return RunHeadless(host, frames);
    }

    /// <summary>In the window: the app's first scene opens in the app's start orientation (a scene asked for by name turns as it asks).</summary>
    void LoadFirstScene(Runtime runtime, string scene)
    {
        if (scene == setup.FirstScene && setup.StartOrientation is { } start) runtime.Screen.Orientation = start;
        runtime.LoadSceneNow(scene);
    }

    int RunHeadless(HeadlessHost host, FrameHooks frames)
    {
        var runtime = host.Runtime;
        host.BeforeFrame += _ => frames.BeforeFrame();
        // Headless frames are not drawn: the storyboard's stages are logged, with no pictures.
        host.AfterFrame += _ => frames.AfterFrame(picture: null);
        var limit = options.QuitAfter ?? (frames.HasBot ? CommandLine.BotTimeLimit : CommandLine.HeadlessTimeLimit);
        var end = limit - 1e-5;
        while (runtime.Time.TimeSinceStartAsDouble < end)
        {
            host.Frame();
            if (frames.BotFailed) return AppMain.Failed;
            if (frames.BotFinished) return AppMain.Ok;
        }
        if (options.QuitAfter is not null) return AppMain.Ok;
        if (frames.HasBot)
        {
            // Only the game's own limit ended it: a bot that has not played everything by then is stuck, not done.
            _log.Error($"Autoplay had not finished after {Show(limit)} s of game time.");
            return AppMain.Failed;
        }
        _log.Info($"Stopped after {Show(limit)} s of game time; pass --quit-after SECONDS to choose when a headless run ends.");
        return AppMain.Ok;
    }

    string AssetRoot => setup.AssetRoot ?? Path.Combine(AppContext.BaseDirectory, "scenes");

    /// <summary>
    /// The log file: --log's, else, for a window run, this run's log in the user's state folder (one that
    /// cannot be made is said on the console and the game goes on). Headless runs keep none unless asked.
    /// </summary>
    bool OpenLogFile()
    {
        if (options.LogFile is { } asked)
        {
            try
            {
                _logFile = new StreamWriter(asked, append: false) { AutoFlush = true };
                _logPath = asked;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Cannot write the log file '{CommandLine.Echo(asked)}': {e.Message}");
                return false;
            }
        }
        if (options.Headless) return true;
        var folder = RunLogFile.DefaultFolder();
        try
        {
            _logFile = RunLogFile.Open(folder);
            _logPath = RunLogFile.PathOf(folder, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"No log file this run: cannot write in '{folder}': {e.Message}");
        }
        return true;
    }

    bool MakeStoryboardFolder()
    {
        if (options.StoryboardDir is null) return true;
        try
        {
            Directory.CreateDirectory(options.StoryboardDir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"Cannot make the storyboard folder '{CommandLine.Echo(options.StoryboardDir)}': {e.Message}");
            return false;
        }
    }

    void WriteConsole(LogLine line)
    {
        if (line.Level == LogLevel.Error) error.WriteLine(line.Text);
        else output.WriteLine(line.Text);
    }

    /// <summary>A log file that fails (a full disk) throws here: the log closes it and says so on the console.</summary>
    void WriteFile(LogLine line)
    {
        if (_logFile is not { } file) return;
        try { file.WriteLine($"{line.Time.ToString("0.000", CultureInfo.InvariantCulture)} {(line.Level == LogLevel.Error ? "error" : "info")} {line.Text}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _logFile = null;
            // The log asked for on the command line is an output of the run; the default one is not.
            _logFileFailed = options.LogFile is not null;
            try { file.Dispose(); }
            catch (Exception) { /* the same failure again, on the last flush */ }
            throw new IOException($"cannot write the log file '{CommandLine.Echo(_logPath ?? "")}': {e.Message}", e);
        }
    }

    /// <summary>
    /// Once the game has started, the tape and the dump are written however the run ended, so that a
    /// failed run can be looked at. False when one of them could not be written (it is logged).
    /// </summary>
    bool SaveOutputs()
    {
        if (_started is null || _saved) return true;
        _saved = true;
        var ok = true;
        if (_recorder is not null && options.RecordFile is { } record)
        {
            try { _recorder.ToTape().Save(record); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                _log.Error($"Cannot write the tape '{CommandLine.Echo(record)}': {e.Message}");
                ok = false;
            }
        }
        if (options.DumpFile is { } dump)
        {
            try { SceneDump.Save(_started, dump, setup.DumpStatics); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                _log.Error($"Cannot write the dump '{CommandLine.Echo(dump)}': {e.Message}");
                ok = false;
            }
        }
        return ok;
    }

    static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    static string Ratio(float r) => r.ToString("0.##", CultureInfo.InvariantCulture) + ":1";
}

/// <summary>
/// What runs around every frame, in the window and headless alike: the tape before the bot (both before
/// the frame), the recorder after it, and the storyboard's pictures when the bot's stage changes.
/// </summary>
internal sealed class FrameHooks(Runtime runtime, TapePlayer? player, IAutoplay? bot, TapeRecorder? recorder, string? storyboardDir, ILog log)
{
    string? _stage;
    int _shots;

    public bool HasBot => bot is not null;

    /// <summary>The bot gave up (logged once as an error).</summary>
    public bool BotFailed { get; private set; }
    /// <summary>The bot played everything (logged once).</summary>
    public bool BotFinished { get; private set; }

    public void BeforeFrame()
    {
        player?.BeforeFrame();
        bot?.BeforeFrame(runtime);
    }

    /// <summary>After a frame; <paramref name="picture"/> asks for a picture of the next frame drawn into a file.</summary>
    public void AfterFrame(Action<string>? picture)
    {
        recorder?.AfterFrame();
        if (bot is null) return;
        if (!BotFailed && bot.Failure is { } failure)
        {
            BotFailed = true;
            log.Error($"Autoplay gave up: {failure}");
        }
        if (!BotFinished && !BotFailed && bot.IsFinished)
        {
            BotFinished = true;
            log.Info($"Autoplay finished at {runtime.Time.TimeSinceStart.ToString("0.###", CultureInfo.InvariantCulture)} s.");
        }
        if (storyboardDir is null) return;
        var stage = bot.CurrentStage;
        if (stage is null || stage == _stage) return;
        _stage = stage;
        _shots++;
        var file = Path.Combine(storyboardDir, $"{_shots:00}-{Safe(stage)}.png");
        log.Info($"Storyboard: {file}");
        picture?.Invoke(file);
    }

    static string Safe(string stage)
    {
        var chars = stage.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '-').ToArray();
        return chars.Length == 0 ? "stage" : new string(chars);
    }
}
