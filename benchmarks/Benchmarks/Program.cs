/*
 * Reads the command line, runs one kind of benchmark and prints its figures. The meal, startup and
 * screens modes are tested in that order, and the first one present runs alone and returns.
 * Otherwise the stress scene is written, loaded and timed, drawn in a window if there is one, and
 * then measured for update time and allocation on the same runtime. Rows collect in a Report and
 * are printed together, followed by a breakdown by phase when a steady frame allocates.
 */
using System.Diagnostics;
using Benchmarks;
using Engine;
using Engine.Platform;

// The engine's frame under load: update and drawing time, allocation per frame, load times.
//   dotnet run -c Release --project benchmarks/Benchmarks -- [--frames N] [--runs R] [--headless] [--screenshots PREFIX]
//   dotnet run -c Release --project benchmarks/Benchmarks -- --meal [--games N]   (whole bot games, headless)
//   dotnet run -c Release --project benchmarks/Benchmarks -- --screens [--seed N]  (every screen of a game, in a window)
//   dotnet run -c Release --project benchmarks/Benchmarks -- --startup [--runs N]  (start-up against a blank window; build Release first)
// Drawing is measured in a real window (it needs DISPLAY, e.g. xvfb-run); without one only the update,
// allocation and load figures are taken.

var frames = Option(args, "--frames", 600);
// The startup mode reads the same option again for its own number of starts.
var runs = Option(args, "--runs", 5);
var screenshots = StringOption(args, "--screenshots");
// Only the default benchmark looks at this; the meal mode opens no window, and the other two modes
// go ahead regardless.
var headless = args.Contains("--headless") || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
// Converted to UTC because it is later subtracted from DateTime.UtcNow, and subtracting dates
// takes no account of their time zones.
var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();

if (args.Contains("--meal"))
{
    // Games use the seeds 1 to N, so a larger N repeats the smaller run's seeds and adds more.
    var meal = MealBenchmark.Run(Option(args, "--games", 20));
    var mealReport = new Report();
    mealReport.Row("games played (seeds 1..N), unfinished", $"{meal.Games}, {meal.Unfinished}");
    mealReport.Row("headless speed: game seconds per second of work, median (slowest)", $"{meal.MedianSpeed:0} x ({meal.MinSpeed:0} x)");
    mealReport.Row("game seconds per game, median; work per game, median", $"{meal.MedianGameSeconds:0.0} s; {meal.MedianWallMs:0} ms");
    mealReport.Row("peak working set over all games", $"{meal.PeakWorkingSetMb} MB");
    mealReport.Row("the last game's bot ended at", MealBenchmark.LastStage ?? "(no stage)");
    mealReport.Print("Whole games, headless, 1/60 s frames");
    Console.WriteLine();
    Console.WriteLine("Bytes allocated per frame by stage (seed 1; the frame's step and draw list): median, largest frame");
    foreach (var (stage, median, max) in meal.Allocations) Console.WriteLine($"  {stage,-24} {median,8} {max,10}");
    return 0;
}

if (args.Contains("--startup"))
{
    var start = StartupBenchmark.Run(Option(args, "--runs", 5));
    // A null result means nothing was measured, and the exit code 1 tells a calling script so.
    if (start is null) return 1;
    var startReport = new Report();
    // The ratio is game over blank window: 900 ms against 600 ms prints 1.50, so the game takes
    // half as long again.
    startReport.Row("cold start to the first frame and out: game, blank MonoGame window", $"{start.GameCold:0} ms, {start.BlankCold:0} ms (ratio {start.GameCold / start.BlankCold:0.00})");
    startReport.Row($"warm start, median of {start.Runs}: game, blank MonoGame window", $"{start.GameWarm:0} ms, {start.BlankWarm:0} ms (ratio {start.GameWarm / start.BlankWarm:0.00})");
    startReport.Print("Start-up in a window (dotnet X.dll, each to its first frame, then out)");
    return 0;
}

if (args.Contains("--screens"))
{
    var meal = ScreensBenchmark.Run(Option(args, "--seed", 1));
    if (meal is null) return 1;
    Console.WriteLine($"Every screen of a game (seed {Option(args, "--seed", 1)}), {ScreensBenchmark.Frames} frames each way, at 1280x720 (720x1280 in portrait) on {meal.Renderer}");
    Console.WriteLine($"{"screen (bot stage)",-24} {"engine ms",10} {"raw ms",8} {"ratio",6} {"B/frame",8} {"calls",6} {"quads",6}");
    foreach (var s in meal.Screens)
        Console.WriteLine($"{s.Stage,-24} {s.EngineMs,10:0.000} {s.RawMs,8:0.000} {s.Ratio,6:0.00} {s.BytesPerFrame,8} {s.DrawCalls,6} {s.Quads,6}");
    Console.WriteLine($"frames in the game: {meal.Frames}");
    // The peak working set covers the whole life of the process, while the heap size is the one
    // recorded at the last garbage collection.
    Console.WriteLine($"memory: peak working set {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / (1024 * 1024)} MB, {meal.AtlasPages} atlas page(s) of {meal.AtlasPageSize} px");
    Console.WriteLine($"worst frame: {meal.Worst.Ms:0.0} ms at {meal.Worst.Stage} ({meal.Worst.Cause})");
    Console.WriteLine($"worst frame once the first scene is up (after 1 s), outside scene loads: {meal.WorstAfterStart.Ms:0.0} ms at {meal.WorstAfterStart.Stage} ({meal.WorstAfterStart.Cause})");
    return 0;
}

// The assets must be on disk before Load, which makes their folder the runtime's asset root.
var assets = StressScene.WriteAssets();
var (runtime, loadMs) = Load(assets);
var report = new Report();
report.Row("scene load (2,000 UI images, 500 sprites, 3 masks, 20 texts, a scroll view)", $"{loadMs:0.0} ms");

DrawFigures? draw = null;
if (!headless)
{
    // Drawing comes before the update benchmark so that the first-frame time, counted from process
    // start, does not include the update runs.
    draw = DrawBenchmark.Run(runtime, frames, runs, processStart, screenshots);
    if (draw is null) Console.Error.WriteLine("The window could not be opened; drawing was not measured.");
}
else
{
    // Without a window, one step stands for the first frame. It too must come before the update
    // benchmark, or the time since process start would include it.
    runtime.Step(1f / 60f);
    report.Row("time to first frame from process start (headless step)", $"{(DateTime.UtcNow - processStart).TotalMilliseconds:0} ms");
}

var update = UpdateBenchmark.Run(runtime, frames, runs);
report.Row("update: median per frame (Step with its draw list, no GPU)", $"{update.MedianMs:0.000} ms   (run medians: {string.Join(", ", update.RunMedians.Select(m => m.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)))})");
report.Row("allocated per steady frame (Step headless)", $"{update.BytesMedian} B median, {update.BytesMax} B max over {update.Frames} frames");
report.Row("allocated per steady frame (Step with a renderer callback)", $"{update.BytesWithRender} B median");
report.Row("allocated per frame while dragging (a pointer move a frame)", $"{update.BytesDragging} B median");
// Here draw is null both in a headless run and after a failed window, and either way the report
// says that drawing was not measured.
if (draw is { } d)
{
    report.Row("time to first frame from process start (window)", $"{d.FirstFrameMs:0} ms");
    report.Row("draw: engine draw list -> batcher -> GPU, median per frame", $"{d.EngineMs:0.000} ms   (run medians: {string.Join(", ", d.EngineRuns.Select(m => m.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)))})");
    report.Row("draw: raw SpriteBatch, same quads from a prebuilt array", $"{d.RawMs:0.000} ms   (run medians: {string.Join(", ", d.RawRuns.Select(m => m.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)))})");
    // Above 1 the engine is slower than raw drawing: 3.0 ms against 2.0 ms gives 1.50.
    report.Row("draw ratio engine / raw", $"{d.EngineMs / d.RawMs:0.00}");
    // These times are part of the two draw rows above, not an addition to them; the rest of each
    // is spent in the read-back.
    report.Row("  of which CPU submit (before the read-back): engine, raw", $"{d.EngineSubmitMs:0.000} ms, {d.RawSubmitMs:0.000} ms (ratio {d.EngineSubmitMs / d.RawSubmitMs:0.00})");
    report.Row("quads per frame; engine draw calls per frame", $"{d.Quads}; {d.DrawCalls}");
    report.Row("drawn at", $"{d.Width}x{d.Height}, {d.Renderer}");
}
else report.Row("draw", "not measured (no DISPLAY): run under xvfb-run for the drawing figures");
report.Print($"Engine frame benchmark: {frames} frames x {runs} runs");

// The breakdown runs only if one of the medians is above zero. It steps the runtime further, so it
// comes after all the other measurements.
if (update.BytesMedian > 0 || update.BytesWithRender > 0 || update.BytesDragging > 0)
{
    Console.WriteLine();
    Console.WriteLine("Where a steady frame allocates (bytes per frame, by phase of the frame):");
    foreach (var (phase, bytes) in PhaseAllocations.Measure(runtime, 200)) Console.WriteLine($"  {phase,-46} {bytes,8:0}");
}
return 0;

static (Runtime, double) Load(string assets)
{
    var log = new Log();
    // Only errors are shown, and on the error stream, so that the report on standard output can be
    // redirected by itself.
    log.AddSink(l => { if (l.Level == LogLevel.Error) Console.Error.WriteLine(l.Text); });
    var runtime = new Runtime(new RuntimeOptions { AssetRoot = assets, Log = log, ScreenWidth = 1280, ScreenHeight = 720 });
    runtime.Scenes.Register("Stress", StressScene.Build);
    // The clock starts after the runtime is built and the scene registered, so the figure covers
    // the scene load alone.
    var sw = Stopwatch.StartNew();
    runtime.LoadSceneNow("Stress");
    return (runtime, sw.Elapsed.TotalMilliseconds);
}

static string? StringOption(string[] args, string name)
{
    var i = Array.IndexOf(args, name);
    // Gives null when the option is absent or is the last argument. The argument after it is taken
    // as it stands.
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static int Option(string[] args, string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    // Falls back when the option is missing, has no value, is not a whole number or is not above
    // zero, so "--frames 0" gives 600. Callers can therefore divide by the result.
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
}

/// <summary>
/// Rows are kept until Print because the width of the first column depends on the longest label.
/// </summary>
sealed class Report
{
    readonly List<(string what, string value)> _rows = new();
    public void Row(string what, string value) => _rows.Add((what, value));

    public void Print(string title)
    {
        // Max throws on an empty list, so at least one Row call must come before Print.
        var w = _rows.Max(r => r.what.Length);
        Console.WriteLine(title);
        Console.WriteLine(new string('-', w + 40));
        foreach (var (what, value) in _rows) Console.WriteLine($"{what.PadRight(w)}  {value}");
    }
}
