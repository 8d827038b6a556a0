/*
 * Picks one of four runs from the arguments: `--meal`, `--startup` and `--screens` are tested in
 * that order, the first one found wins, and each ends the program itself. Those three get their
 * figures from a benchmark class, compare them with goals here and hand the rows to
 * `Results.Write`; when the benchmark returns null they exit with 1 before writing anything. With
 * none of them given, one stress-scene runtime is loaded and shared by the draw, update and phase
 * measurements, in that order, and the rows gather in a `Report` printed near the end. A missed
 * goal shows in the table and leaves the exit code at 0.
 */
using System.Diagnostics;
using Benchmarks;
using Engine;
using Engine.Platform;

// The engine's frame under load: update and drawing time, allocation per frame, load times.
//   dotnet run -c Release --project benchmarks/Benchmarks -- [--frames N] [--runs R] [--headless] [--screenshots PREFIX]
//   dotnet run -c Release --project benchmarks/Benchmarks -- --meal [--games N]   (whole bot games, headless)
//   dotnet run -c Release --project benchmarks/Benchmarks -- --screens [--seed N]  (every screen of a game, in a window)
//   dotnet run -c Release --project benchmarks/Benchmarks -- --startup [--runs N]  (start-up against a blank window, N >= 10 pairs; build Release first)
// The --meal, --screens and --startup runs write their figures into docs/performance.md.
// Drawing is measured in a real window (it needs DISPLAY, e.g. xvfb-run); without one only the update,
// allocation and load figures are taken.

var frames = Option(args, "--frames", 600);
var runs = Option(args, "--runs", 5);
// Reaches nothing but `DrawBenchmark`, so a headless run ignores it.
var screenshots = StringOption(args, "--screenshots");
// An empty DISPLAY counts as none. This steers the default run alone: `--screens` tries to open
// its window whatever the value.
var headless = args.Contains("--headless") || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
// Kept in UTC because it is subtracted from `DateTime.UtcNow` below; a local time would shift the
// first-frame figure by the zone's offset.
var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();

if (args.Contains("--meal"))
{
    var games = Option(args, "--games", 20);
    // Null means the release build failed. Running this before the in-process games lets such a
    // run stop early. `emptyCache` is 0 when the very first game did not finish.
    if (MealBenchmark.FreshProcesses(games) is not var (emptyCache, fresh)) return 1;
    var meal = MealBenchmark.Run(games);
    // Going by the median keeps a stage's odd loading frame out: with 99 frames at 0 B and one at
    // 40,000 B the median is 0 and the stage is not listed.
    var allocating = meal.Allocations.Where(a => a.medianBytes > 0).ToList();
    // `fresh` holds finished games only and can be empty, where `Median` would index before the
    // start of its list; hence the guard, repeated for `Min` in the row below.
    var freshMedian = fresh.Count == 0 ? 0 : MealBenchmark.Median(fresh);
    // These are speeds, so the slowest game is the minimum. The first goal also needs every game
    // to finish: 19 of 20 is a "no" however fast the 19 were.
    Results.Write("meal", "Whole games, headless (`--meal`)",
    [
        new($"the whole app with its bot, a fresh process per game (`Restaurant --headless --autoplay`), as it ships, seeds 1..{games}: game seconds per second, median (slowest)",
            fresh.Count == 0 ? "no game finished" : $"{Results.F(freshMedian, "0")} x ({Results.F(fresh.Min(), "0")} x)", ">= 500 x", fresh.Count == games && freshMedian >= 500),
        new("the same, the first game of all (its cache of pictures' sizes and hit-test rasters empty)", $"{Results.F(emptyCache, "0")} x"),
        new("the same games one after another in one process (warm), median (slowest)", $"{Results.F(meal.MedianSpeed, "0")} x ({Results.F(meal.MinSpeed, "0")} x)"),
        new("game seconds per game, median; work per game in one process, median", $"{Results.F(meal.MedianGameSeconds, "0.0")} s; {Results.Ms(meal.MedianWallMs)}"),
        new("games unfinished", $"{meal.Unfinished} of {meal.Games}", "0", meal.Unfinished == 0),
        new("peak working set over all games in one process", $"{meal.PeakWorkingSetMb} MB"),
        new("bot stages whose steady frame (step and draw list) allocates, seed 1", allocating.Count == 0 ? "none" : string.Join(", ", allocating.Select(a => $"{a.stage} {a.medianBytes} B")), "none", allocating.Count == 0),
    ]);
    return 0;
}

if (args.Contains("--startup"))
{
    var start = StartupBenchmark.Run(Option(args, "--runs", StartupBenchmark.MinPairs));
    if (start is null) return 1;
    // The four medians are for display. The ratios come from `start` as medians over the pairs, so
    // they need not equal one printed median divided by the other: pairs of 100/100, 200/50 and
    // 300/200 ms have a median ratio of 1.5, while their medians give 200/100 = 2.
    var gameCold = UpdateBenchmark.Median(start.GameCold);
    var blankCold = UpdateBenchmark.Median(start.BlankCold);
    var gameWarm = UpdateBenchmark.Median(start.GameWarm);
    var blankWarm = UpdateBenchmark.Median(start.BlankWarm);
    // The warm goal has two halves, and either can fail it: 600 ms against a blank 500 ms is a
    // good ratio of 1.2 but over the 500 ms limit.
    Results.Write("startup", "Start-up in a window (`--startup`)",
    [
        new($"cold start to the first frame and out, {start.GameCold.Length} pairs: game, blank MonoGame window (medians); game / blank, median of the pairs",
            $"{Results.Ms(gameCold)}, {Results.Ms(blankCold)}; {Results.F(start.ColdRatio)} x", "<= 1.5 x", start.ColdRatio <= 1.5),
        new($"warm start, {start.GameWarm.Length} pairs: game, blank; game / blank",
            $"{Results.Ms(gameWarm)}, {Results.Ms(blankWarm)}; {Results.F(start.WarmRatio)} x", "<= 1.5 x and <= 500 ms", start.WarmRatio <= 1.5 && gameWarm <= 500),
    ],
    [
        "Both sides are built as the game ships (self-contained, ReadyToRun) and start to their first frame and out, in pairs whose first side alternates. " +
        (start.DroppedCache ? "Before a cold start the side's own files are dropped from the page cache (`posix_fadvise` DONTNEED) and Mesa's shader cache is off (`MESA_SHADER_CACHE_DISABLE`)." : "The page cache could not be dropped here: the cold figures are warm ones."),
    ]);
    return 0;
}

if (args.Contains("--screens"))
{
    var seed = Option(args, "--seed", 1);
    // Null when the window could not be opened, and also when the game loop ended before the bot
    // finished, gave up or ran out of time, since the figures are set at that point.
    var meal = ScreensBenchmark.Run(seed);
    if (meal is null) return 1;
    var screens = meal.Screens;
    var cpu = screens.Select(s => s.CpuRatio).ToArray();
    var total = screens.Select(s => s.TotalRatio).ToArray();
    var allocating = screens.Where(s => s.BytesMedian > 0).ToList();
    var calls = screens.Max(s => s.DrawCalls);
    // Stages that tie for the highest count are all named.
    var worstCalls = screens.Where(s => s.DrawCalls == calls).Select(s => s.Stage);
    // The table gets the five slowest at most, worst first; the loop below sends the full list to
    // stderr in the order the frames came.
    var slowest = meal.Slow.OrderByDescending(f => f.Ms).Take(5).Select(f => $"{Results.Ms(f.Ms)} at {f.Stage} ({f.Cause})");
    foreach (var f in meal.Slow) Console.Error.WriteLine($"slow frame: {Results.Ms(f.Ms)} at {f.Stage} ({f.Cause})");
    var table = new System.Text.StringBuilder();
    // Header, separator and row format must keep the same eleven cells in the same order, or the
    // Markdown table breaks.
    table.Append("| screen (bot stage) | step ms | engine CPU ms | raw CPU ms | CPU ratio | engine total ms | raw total ms | total ratio | B/frame (max) | calls (raw) | quads |\n");
    table.Append("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |\n");
    foreach (var s in screens)
        table.Append(System.Globalization.CultureInfo.InvariantCulture,
            $"| {s.Stage} | {s.StepMs:0.000} | {s.EngineCpuMs:0.000} | {s.RawCpuMs:0.000} | {s.CpuRatio:0.00} | {s.EngineTotalMs:0.000} | {s.RawTotalMs:0.000} | {s.TotalRatio:0.00} | {s.BytesMedian} ({s.BytesMax}) | {s.DrawCalls} ({s.RawDrawCalls}) | {s.Quads} |\n");
    // The CPU goal is judged stage by stage, not on the median shown: a median of 0.70 with one
    // stage at 0.95 is still a "no". Rows without a goal leave the "met" column blank.
    Results.Write("screens", $"Every screen of a game in a window (`--screens`, seed {seed})",
    [
        new($"engine frame CPU (step and submit) / raw SpriteBatch of the same quads, {screens.Count} stages: median (range)",
            $"{Results.F(UpdateBenchmark.Median(cpu))} ({Results.F(cpu.Min())}-{Results.F(cpu.Max())}); {cpu.Count(r => r <= 0.9)} stages <= 0.9", "<= 0.9 x on every stage", cpu.All(r => r <= 0.9)),
        new("the same with the GPU (to a one-pixel read-back): median (range)", $"{Results.F(UpdateBenchmark.Median(total))} ({Results.F(total.Min())}-{Results.F(total.Max())})"),
        new("stages whose steady frame (step and draw) allocates: median bytes", allocating.Count == 0 ? "none" : string.Join(", ", allocating.Select(s => $"{s.Stage} {s.BytesMedian} B")), "none", allocating.Count == 0),
        new("draw calls per frame, most", $"{calls} ({string.Join(", ", worstCalls)})", "<= 8", calls <= 8),
        new($"frames over {ScreensBenchmark.SlowMs:0} ms once the first scene is up (of {meal.FramesAfterStart})",
            meal.Slow.Count == 0 ? "none" : $"{meal.Slow.Count}: {string.Join("; ", slowest)}", "0", meal.Slow.Count == 0),
        new("peak resident memory of the whole game in the window; the managed heap's committed memory at its end", $"{meal.PeakWorkingSetMb} MB; {meal.ManagedCommittedMb} MB", "<= 250 MB", meal.PeakWorkingSetMb <= 250),
        new("atlas", $"{meal.AtlasPages} page(s) of {meal.AtlasPageSize} px"),
    ],
    [$"Drawn at 1280x720 (720x1280 in portrait) on {meal.Renderer}; {ScreensBenchmark.Frames} engine frames per stage, each followed by a raw one drawing the quads it submitted (after hiding covered ones, in its texture order). Frames in the game: {meal.Frames}; worst {Results.Ms(meal.Worst.Ms)} at {meal.Worst.Stage} ({meal.Worst.Cause})."],
    table.ToString());
    return 0;
}

var assets = StressScene.WriteAssets();
// `loadMs` covers the scene load alone, not the writing of the assets.
var (runtime, loadMs) = Load(assets);
var report = new Report();
report.Row("scene load (2,000 UI images, 500 sprites, 3 masks, 20 texts, a scroll view)", $"{loadMs:0.0} ms");

// Stays null in a headless run and when the window fails to open; the report below then says that
// drawing was not measured.
DrawFigures? draw = null;
if (!headless)
{
    // Comes before the update benchmark because the first-frame time counts from process start,
    // and work done earlier would be added to it.
    draw = DrawBenchmark.Run(runtime, frames, runs, processStart, screenshots);
    if (draw is null) Console.Error.WriteLine("The window could not be opened; drawing was not measured.");
}
else
{
    runtime.Step(1f / 60f);
    report.Row("time to first frame from process start (headless step)", $"{(DateTime.UtcNow - processStart).TotalMilliseconds:0} ms");
}

// Uses the same runtime the drawing run or the single headless step has already advanced, so the
// scene is past its first frame.
var update = UpdateBenchmark.Run(runtime, frames, runs);
report.Row("update: median per frame (Step with its draw list, no GPU)", $"{update.MedianMs:0.000} ms   (run medians: {string.Join(", ", update.RunMedians.Select(m => m.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)))})");
report.Row("allocated per steady frame (Step headless)", $"{update.BytesMedian} B median, {update.BytesMax} B max over {update.Frames} frames");
report.Row("allocated per steady frame (Step with a renderer callback)", $"{update.BytesWithRender} B median");
report.Row("allocated per frame while dragging (a pointer move a frame)", $"{update.BytesDragging} B median");
if (draw is { } d)
{
    report.Row("time to first frame from process start (window)", $"{d.FirstFrameMs:0} ms");
    report.Row("draw: engine draw list -> batcher -> GPU, median per frame", $"{d.EngineMs:0.000} ms   (run medians: {string.Join(", ", d.EngineRuns.Select(m => m.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)))})");
    report.Row("draw: raw SpriteBatch, same quads from a prebuilt array", $"{d.RawMs:0.000} ms   (run medians: {string.Join(", ", d.RawRuns.Select(m => m.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)))})");
    // Below 1 the engine is the faster side: 1.2 ms against 1.5 ms gives 0.80.
    report.Row("draw ratio engine / raw", $"{d.EngineMs / d.RawMs:0.00}");
    report.Row("  of which CPU submit (before the read-back): engine, raw", $"{d.EngineSubmitMs:0.000} ms, {d.RawSubmitMs:0.000} ms (ratio {d.EngineSubmitMs / d.RawSubmitMs:0.00})");
    report.Row("quads per frame; engine draw calls per frame", $"{d.Quads}; {d.DrawCalls}");
    report.Row("drawn at", $"{d.Width}x{d.Height}, {d.Renderer}");
}
else report.Row("draw", "not measured (no DISPLAY): run under xvfb-run for the drawing figures");
report.Print($"Engine frame benchmark: {frames} frames x {runs} runs");

// Decided by medians; a single allocating frame that shows up in `BytesMax` does not bring on the
// breakdown.
if (update.BytesMedian > 0 || update.BytesWithRender > 0 || update.BytesDragging > 0)
{
    Console.WriteLine();
    Console.WriteLine("Where a steady frame allocates (bytes per frame, by phase of the frame):");
    foreach (var (phase, bytes) in PhaseAllocations.Measure(runtime, 200)) Console.WriteLine($"  {phase,-46} {bytes,8:0}");
}
return 0;

// Builds the runtime around the stress scene and returns it with the load time in milliseconds.
// The scene has to be registered under the same name it is loaded by.
static (Runtime, double) Load(string assets)
{
    var log = new Log();
    // Added before the runtime exists, so that errors logged while it is built or loads the scene
    // reach stderr; this sink drops the other levels.
    log.AddSink(l => { if (l.Level == LogLevel.Error) Console.Error.WriteLine(l.Text); });
    var runtime = new Runtime(new RuntimeOptions { AssetRoot = assets, Log = log, ScreenWidth = 1280, ScreenHeight = 720 });
    runtime.Scenes.Register("Stress", StressScene.Build);
    // Started after construction and registration, which keeps both out of the figure.
    var sw = Stopwatch.StartNew();
    runtime.LoadSceneNow("Stress");
    return (runtime, sw.Elapsed.TotalMilliseconds);
}

// Returns the argument after the first occurrence of `name`, as it stands, or null when the name
// is missing or comes last.
static string? StringOption(string[] args, string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

// Reads a positive whole number and falls back without a message otherwise: `--runs 8` gives 8,
// while `--runs 0`, `--runs x` and a trailing `--runs` give the fallback.
static int Option(string[] args, string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
}

/// <summary>
/// Holds the rows back until all are known, since the width of the first column depends on the
/// longest label. Rows print in the order they were added.
/// </summary>
sealed class Report
{
    readonly List<(string what, string value)> _rows = new();
    public void Row(string what, string value) => _rows.Add((what, value));

    public void Print(string title)
    {
        // Needs at least one row, as `Max` throws on an empty list. With a longest label of 30,
        // each value starts after 32 characters: the padded label and two spaces.
        var w = _rows.Max(r => r.what.Length);
        Console.WriteLine(title);
        Console.WriteLine(new string('-', w + 40));
        foreach (var (what, value) in _rows) Console.WriteLine($"{what.PadRight(w)}  {value}");
    }
}
