using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Hosting;

/// <summary>What a storm did: how far it got, and why it failed if it did.</summary>
public sealed record StormReport(int Seed, long Events, long Frames, int TakeOvers, double SlowestFrameMs, int PeakObjects, StormFailure? Failure, string Tape)
{
    /// <summary>The slowest frame in the game thread's processor time (what the budget judges; <see cref="SlowestFrameMs"/> is on the clock).</summary>
    public double SlowestFrameCpuMs { get; init; }

    /// <summary>With keep-going, every failure met (each ends its segment; the next segment starts afresh).</summary>
    public List<StormFailure> Failures { get; init; } = [];

    /// <summary>With keep-going, the tape of each failure's segment (by event), which plays that segment again.</summary>
    public Dictionary<long, string> SegmentTapes { get; init; } = [];
}

/// <summary>
/// What storms of random input over the whole app did at its ways out: the addresses (and apps) it asked the
/// system to open, and how far the monkey got at the grown-up check in front of them.
/// </summary>
public sealed record LinkStormReport(int Storms, long Events, List<string> Opened, int GatesPassed, int ChecksOpened, int QuestionsReached, int LockOuts, List<StormFailure> Failures);

/// <summary>What a run of whole bot games did, and the memory and object counts of its first and last games.</summary>
public sealed record LongPlayReport(int Games, int Finished, int Crashed, int Stuck, long FirstBytes, long LastBytes, int FirstObjects, int LastObjects, List<string> Failures)
{
    /// <summary>Game seconds played over all the games.</summary>
    public double GameSeconds { get; init; }
}

/// <summary>
/// The game headless as the app sets it up (its services, its settings, its host that turns the screen), its
/// scenes registered and none loaded yet.
/// </summary>
public delegate HeadlessHost AppStart(int seed, int width, int height);

/// <summary>
/// Storms of monkey input over the game's scenes, headless, and long runs of whole bot games: the
/// robustness runs of <c>tools/Monkey</c> and of the tests, each on the app's own set-up.
/// </summary>
public static class MonkeyRun
{
    public const int Width = 1280, Height = 720;

    static Runtime NewRuntime(AppStart app, int seed) => app(seed, Width, Height).Runtime;

    /// <summary>
    /// A storm of <paramref name="events"/> events in segments of <paramref name="segment"/>: each segment
    /// opens a scene (in turn, every scene the game registers), lets the bot play a seeded while into it (so
    /// every station gets its storm), storms it, and hands it to the bot, which must play on from that scene
    /// to the end of the meal (or, where the scene leads nowhere near a meal, to the end of what it offers).
    /// </summary>
    public static StormReport Storm(AppStart app, int seed, long events, int segment = 500, bool keepTape = true, Action<Runtime>? atEnd = null, bool keepGoing = false)
    {
        var failures = new List<StormFailure>();
        var segmentTapes = new Dictionary<long, string>();
        var runtime = NewRuntime(app, seed);
        var storm = NewStorm(runtime, seed);
        storm.KeepTape = keepTape;
        var monkey = new Monkey(runtime, seed);
        var random = new Random(seed);
        var scenes = runtime.Scenes.SceneNames.ToList();
        // The game's own scene gets most of the storms: it is where a meal is made.
        var plan = new List<string>();
        const string game = GameSceneDescription.Name;
        foreach (var s in scenes) { plan.Add(s); if (s == game) plan.AddRange([s, s, s]); }
        StormFailure? failure = null;
        for (var n = 0; failure is null && storm.Event < events; n++)
        {
            if (n > 0 && keepGoing && n % 100 == 0) Console.WriteLine($"{storm.Event} events, {failures.Count} failures");
            var scene = plan[n % plan.Count];
            // A long run keeps the tape of the segment it is in only: each segment opens its scene afresh.
            if (keepGoing) storm.ClearTape();
            storm.BeginEvent();
            failure = storm.Apply(new MonkeyOp(MonkeyOpKind.Scene, Name: scene))
                ?? (scene == game ? storm.Apply(new MonkeyOp(MonkeyOpKind.Bot, Seconds: (float)(random.NextDouble() * 110.0))) : null);
            for (var i = 0; failure is null && i < segment && storm.Event < events; i++)
            {
                storm.BeginEvent();
                foreach (var op in monkey.NextEvent())
                    if ((failure = storm.Apply(op)) is not null) break;
            }
            if (failure is null)
            {
                storm.BeginEvent();
                failure = storm.Apply(new MonkeyOp(MonkeyOpKind.TakeOver));
            }
            if (failure is not null && keepGoing)
            {
                failures.Add(failure);
                if (keepTape) segmentTapes[failure.Event] = Header(seed) + storm.TapeText;
                failure = null;
                storm.Recover();
            }
        }
        atEnd?.Invoke(runtime);
        return new StormReport(seed, storm.Event, storm.Frames, storm.TakeOvers, storm.SlowestFrameMs, storm.PeakObjects, failure,
            Header(seed) + storm.TapeText) { Failures = failures, SegmentTapes = segmentTapes, SlowestFrameCpuMs = storm.SlowestFrameCpuMs };
    }

    /// <summary>A storm runner on a fresh runtime of the game (for steps of one's own).</summary>
    public static (HeadlessHost host, MonkeyStorm storm) NewStorm(AppStart app, int seed)
    {
        var host = app(seed, Width, Height);
        return (host, NewStorm(host.Runtime, seed));
    }

    static MonkeyStorm NewStorm(Runtime runtime, int seed) => new(runtime,
        r => GameScenes.CreateBot(r, seed), r => GameScenes.CreateTakeOverBot(r, seed))
    {
        // Each segment is a fresh start of the app in that scene.
        OpenScene = static (r, name) =>
        {
            r.Screen.ReportSize(Width, Height);
            r.Step(1f / 60f);
            GameScenes.ResetSharedState();
            r.LoadSceneNow(name);
        },
    };

    static string Header(int seed) => $"# monkey tape: tools/Monkey --replay FILE plays it again\n# seed {seed.ToString(CultureInfo.InvariantCulture)}\n";

    /// <summary>Plays a tape a storm wrote; the same seed and steps give the same frames.</summary>
    public static StormReport Replay(AppStart app, string tape, Action<Runtime>? atEnd = null)
    {
        var seedLine = tape.Split('\n').FirstOrDefault(l => l.StartsWith("# seed ", StringComparison.Ordinal))
            ?? throw new TapeFormatException("the tape names no seed ('# seed N')");
        var seed = int.Parse(seedLine[7..].Trim(), CultureInfo.InvariantCulture);
        var runtime = NewRuntime(app, seed);
        var storm = NewStorm(runtime, seed);
        storm.KeepTape = false;
        var failure = storm.Replay(tape);
        atEnd?.Invoke(runtime);
        return new StormReport(seed, storm.Event, storm.Frames, storm.TakeOvers, storm.SlowestFrameMs, storm.PeakObjects, failure, tape) { SlowestFrameCpuMs = storm.SlowestFrameCpuMs };
    }

    /// <summary>What the system is asked to open, as the app's opener and package manager log it.</summary>
    static readonly string[] LeaveLines = ["Opened ", "Not opening ", "Refused to open ", "Could not open ", "Launching installed app "];

    /// <summary>
    /// Storms of random input over the whole app, each from a fresh start, in turn from the app's first scene
    /// (past the start-up question, as random taps often get) and from the main menu (where every way out is):
    /// every address or app the system is asked to open is counted, with how often the monkey opened the
    /// grown-up check, got past its held press to the question, and was locked out by a wrong digit.
    /// </summary>
    public static LinkStormReport LinkStorms(AppStart app, int storms, int seed, int events = 1500, Action<int, LinkStormReport>? progress = null)
    {
        var runtime = NewRuntime(app, seed);
        var storm = NewStorm(runtime, seed);
        storm.KeepTape = false;
        var monkey = new Monkey(runtime, seed);
        var opened = new List<string>();
        var failures = new List<StormFailure>();
        int gates = 0, checks = 0, questions = 0, lockOuts = 0;
        var stormNumber = 0;
        runtime.Log.AddSink(line =>
        {
            if (LeaveLines.Any(p => line.Text.StartsWith(p, StringComparison.Ordinal))) opened.Add($"storm {stormNumber}: {line.Text}");
        });
        for (var n = 0; n < storms; n++)
        {
            stormNumber = n + 1;
            storm.BeginEvent();
            var scene = n % 2 == 0 ? GameScenes.FirstScene : MainMenuDescription.Name;
            var failure = storm.Apply(new MonkeyOp(MonkeyOpKind.Scene, Name: scene));
            var passedGate = false;
            GrownUpCheck? check = null;
            bool wasOpen = false, wasAsking = false;
            for (var i = 0; failure is null && i < events; i++)
            {
                storm.BeginEvent();
                foreach (var op in monkey.NextEvent())
                    if ((failure = storm.Apply(op)) is not null) break;
                if (scene != MainMenuDescription.Name && !passedGate && runtime.Scenes.Active.Name == MainMenuDescription.Name) { passedGate = true; gates++; }
                if (check is null || check.IsDestroyed) check = FindCheck(runtime);
                if (check is null) { wasOpen = wasAsking = false; continue; }
                var open = check.isOpen;
                var asking = open && check.questionStep.ActiveSelf;
                var locked = open && check.lockStep.ActiveSelf;
                if (open && !wasOpen) checks++;
                if (asking && !wasAsking) questions++;
                if (locked && wasAsking) lockOuts++;
                (wasOpen, wasAsking) = (open, asking);
            }
            if (failure is not null) { failures.Add(failure); storm.Recover(); }
            progress?.Invoke(n + 1, new LinkStormReport(n + 1, storm.Event, opened, gates, checks, questions, lockOuts, failures));
        }
        return new LinkStormReport(storms, storm.Event, opened, gates, checks, questions, lockOuts, failures);
    }

    static GrownUpCheck? FindCheck(Runtime runtime)
    {
        GrownUpCheck? found = null;
        runtime.Registry.Visit(go => found ??= go.GetComponent<GrownUpCheck>());
        return found;
    }

    /// <summary>
    /// Whole bot games one after another in this process, headless, each at a seeded frame time between
    /// 1/120 and 1/20 s: each must reach its end, and the memory kept and the objects left must stay flat.
    /// </summary>
    public static LongPlayReport LongPlay(AppStart app, int games, int seed, Action<int, LongPlayReport>? progress = null)
    {
        var random = new Random(seed);
        var failures = new List<string>();
        int finished = 0, crashed = 0, stuck = 0, firstObjects = 0, lastObjects = 0;
        long firstBytes = 0, lastBytes = 0;
        var seconds = 0.0;
        for (var g = 0; g < games; g++)
        {
            var gameSeed = seed + g;
            var frameTime = (float)(1.0 / (20 + random.Next(101)));
            var (end, _) = PlayMeal(app, gameSeed, frameTime, out var runtime);
            if (end == "finished") finished++;
            else if (end.StartsWith("crashed", StringComparison.Ordinal)) { crashed++; failures.Add($"seed {gameSeed} at 1/{1 / frameTime:0} s: {end}"); }
            else { stuck++; failures.Add($"seed {gameSeed} at 1/{1 / frameTime:0} s: {end}"); }
            var objects = runtime.Registry.Count;
            seconds += runtime.Time.TimeSinceStartAsDouble;
            if (g == 0 || g == games - 1)
            {
                var bytes = GC.GetTotalMemory(forceFullCollection: true);
                if (g == 0) { firstBytes = bytes; firstObjects = objects; }
                if (g == games - 1) { lastBytes = bytes; lastObjects = objects; }
            }
            progress?.Invoke(g + 1, new LongPlayReport(g + 1, finished, crashed, stuck, firstBytes, lastBytes, firstObjects, objects, failures) { GameSeconds = seconds });
        }
        return new LongPlayReport(games, finished, crashed, stuck, firstBytes, lastBytes, firstObjects, lastObjects, failures) { GameSeconds = seconds };
    }

    /// <summary>One bot game from the first scene to the bot's end; the end ("finished", "crashed: ...", "stuck: ...") and a hash of the final dump.</summary>
    public static (string end, string hash) PlayMeal(AppStart app, int seed, float frameTime, out Runtime runtime)
    {
        var host = app(seed, Width, Height);
        host.FrameTime = frameTime;
        runtime = host.Runtime;
        runtime.LoadSceneNow(GameScenes.FirstScene);
        var bot = GameScenes.CreateBot(runtime, seed);
        host.BeforeFrame += bot.BeforeFrame;
        string end;
        try
        {
            while (!bot.IsFinished && bot.Failure is null && runtime.Time.TimeSinceStart < 900f) host.Frame();
            end = bot.IsFinished ? "finished" : $"stuck: {bot.Failure ?? $"no end after 900 s at '{bot.CurrentStage}'"}";
        }
#pragma warning disable CA1031 // whatever the game throws is the run's finding, reported as its end
        catch (Exception e) { end = $"crashed: {e.GetType().Name}: {e.Message}"; }
#pragma warning restore CA1031
        return (end, StateHash(runtime));
    }

    /// <summary>A hash of the game's state: the dump's objects and shared state (not its log, whose lines name the bot's stages).</summary>
    public static string StateHash(Runtime runtime)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(SceneDump.ToJson(runtime, GameScenes.SharedStateTypes));
        var root = doc.RootElement;
        var text = root.GetProperty("scene").GetRawText() + root.GetProperty("objects").GetRawText() + root.GetProperty("statics").GetRawText();
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }
}
