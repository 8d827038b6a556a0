using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Engine.Hosting;

namespace Benchmarks;

/// <summary>The figures of whole bot games played headless at 1/60 s frames.</summary>
internal sealed record MealFigures(int Games, double MedianSpeed, double MinSpeed, double MedianGameSeconds, double MedianWallMs,
    int Unfinished, long PeakWorkingSetMb, IReadOnlyList<(string stage, long medianBytes, long maxBytes)> Allocations);

/// <summary>
/// Plays whole games with the game's own bot, headless, one after another in this process, and measures
/// how many game seconds pass per second of work (the speed at which the bot and the tests can play).
/// </summary>
internal static class MealBenchmark
{
    const float FrameTime = 1f / 60f;
    const float MaxGameSeconds = 600f;

    /// <summary>Where the last game's bot ended.</summary>
    public static string? LastStage { get; private set; }

    public static MealFigures Run(int games)
    {
        var speeds = new List<double>();
        var gameSeconds = new List<double>();
        var wallMs = new List<double>();
        var unfinished = 0;
        long peak = 0;
        for (var seed = 1; seed <= games; seed++)
        {
            var (finished, seconds, ms) = PlayOne(seed);
            if (!finished) unfinished++;
            speeds.Add(seconds / (ms / 1000.0));
            gameSeconds.Add(seconds);
            wallMs.Add(ms);
            peak = Math.Max(peak, Process.GetCurrentProcess().PeakWorkingSet64);
        }
        return new MealFigures(games, Median(speeds), speeds.Min(), Median(gameSeconds), Median(wallMs), unfinished, peak / (1024 * 1024),
            AllocationsByStage(1));
    }

    /// <summary>
    /// Bytes each frame allocates (its step and draw list, not the bot's moves), by the bot's stage: the median and
    /// the largest frame of each stage of one game.
    /// </summary>
    static List<(string, long, long)> AllocationsByStage(int seed)
    {
        var runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720, Seed = seed });
        GameScenes.Register(runtime);
        runtime.LoadSceneNow(GameScenes.FirstScene);
        var bot = new GameBot(runtime, seed);
        var host = new HeadlessHost(runtime, FrameTime);
        var byStage = new Dictionary<string, List<long>>();
        var order = new List<string>();
        while (!bot.IsFinished && bot.Failure is null && runtime.Time.TimeSinceStart < MaxGameSeconds)
        {
            bot.BeforeFrame(runtime);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            _ = runtime.DrawList;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var stage = bot.CurrentStage ?? "start";
            if (!byStage.TryGetValue(stage, out var list)) { byStage[stage] = list = new List<long>(); order.Add(stage); }
            list.Add(bytes);
        }
        return order.Select(s =>
        {
            var sorted = byStage[s].Order().ToList();
            return (s, sorted[sorted.Count / 2], sorted[^1]);
        }).ToList();
    }

    static (bool finished, double gameSeconds, double wallMs) PlayOne(int seed)
    {
        var runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720, Seed = seed });
        GameScenes.Register(runtime);
        var host = new HeadlessHost(runtime, FrameTime);
        var sw = Stopwatch.StartNew();
        runtime.LoadSceneNow(GameScenes.FirstScene);
        var bot = new GameBot(runtime, seed);
        host.BeforeFrame += bot.BeforeFrame;
        while (!bot.IsFinished && bot.Failure is null && runtime.Time.TimeSinceStart < MaxGameSeconds) host.Frame();
        sw.Stop();
        if (bot.Failure is { } failure) Console.Error.WriteLine($"seed {seed}: the bot gave up: {failure}");
        LastStage = bot.CurrentStage;
        return (bot.IsFinished, runtime.Time.TimeSinceStart, sw.Elapsed.TotalMilliseconds);
    }

    /// <summary>
    /// The whole app as it ships (<see cref="ReleaseBuild"/>), headless with its bot, a fresh process per game (<c>Restaurant --headless --autoplay</c>):
    /// game seconds per second of the process's whole life, start-up and exit included. The processes get a cache folder
    /// of their own: the first game (seed 1) finds it empty and is reported apart; the games counted then find what it kept.
    /// </summary>
    public static (double emptyCache, List<double> speeds)? FreshProcesses(int games)
    {
        if (ReleaseBuild.Game() is not { } exe) return null;
        var cache = Path.Combine(Path.GetTempPath(), $"bench-cache-{Environment.ProcessId}");
        try
        {
            var first = PlayInProcess(exe, 1, cache) ?? 0;
            var speeds = new List<double>();
            for (var seed = 1; seed <= games; seed++)
                if (PlayInProcess(exe, seed, cache) is { } speed) speeds.Add(speed);
            return (first, speeds);
        }
        finally
        {
            if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
        }
    }

    static double? PlayInProcess(string exe, int seed, string cache)
    {
        var info = new ProcessStartInfo(exe, ["--headless", "--autoplay", "--mute", "--seed", seed.ToString(CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["XDG_CACHE_HOME"] = cache;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var ms = sw.Elapsed.TotalMilliseconds;
        var finished = Regex.Match(output + error.Result, @"Autoplay finished at ([0-9.]+) s");
        if (p.ExitCode != 0 || !finished.Success)
        {
            Console.Error.WriteLine($"seed {seed}: the app exited with code {p.ExitCode} without finishing");
            return null;
        }
        return double.Parse(finished.Groups[1].Value, CultureInfo.InvariantCulture) / (ms / 1000.0);
    }

    public static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
