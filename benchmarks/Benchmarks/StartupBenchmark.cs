using System.Diagnostics;

namespace Benchmarks;

/// <summary>One side's start-up times, cold and warm, in the order the pairs ran.</summary>
internal sealed record StartupFigures(double[] GameCold, double[] BlankCold, double[] GameWarm, double[] BlankWarm, bool DroppedCache)
{
    public double ColdRatio => UpdateBenchmark.Median(GameCold.Zip(BlankCold, (g, b) => g / b).ToArray());
    public double WarmRatio => UpdateBenchmark.Median(GameWarm.Zip(BlankWarm, (g, b) => g / b).ToArray());
}

/// <summary>
/// Starts the game in a window, to its first frame and out (<c>--quit-after 0.001</c>), against an empty MonoGame
/// window doing the same, both built as the game ships (<see cref="ReleaseBuild"/>), in pairs whose first side alternates. A cold
/// pair first drops each side's own files from the page cache and runs with Mesa's shader cache off; a warm pair
/// follows a start of each that is not counted. Ratios are the medians of the pairs' ratios.
/// </summary>
internal static class StartupBenchmark
{
    public const int MinPairs = 10;

    public static StartupFigures? Run(int pairs)
    {
        pairs = Math.Max(pairs, MinPairs);
        if (ReleaseBuild.Game() is not { } gameExe || ReleaseBuild.Blank() is not { } blankExe) return null;
        var game = new Side(gameExe, ["--quit-after", "0.001", "--mute", "--seed", "1"]);
        var blank = new Side(blankExe, []);
        var dropped = PageCache.Supported;
        var (gameCold, blankCold) = Pairs(game, blank, pairs, cold: true);
        game.Start(cold: false);
        blank.Start(cold: false);
        var (gameWarm, blankWarm) = Pairs(game, blank, pairs, cold: false);
        return new StartupFigures(gameCold, blankCold, gameWarm, blankWarm, dropped);
    }

    static (double[] game, double[] blank) Pairs(Side game, Side blank, int pairs, bool cold)
    {
        var g = new double[pairs];
        var b = new double[pairs];
        for (var i = 0; i < pairs; i++)
        {
            if (i % 2 == 0)
            {
                g[i] = game.Start(cold);
                b[i] = blank.Start(cold);
            }
            else
            {
                b[i] = blank.Start(cold);
                g[i] = game.Start(cold);
            }
        }
        return (g, b);
    }

    sealed record Side(string Executable, string[] Args)
    {
        /// <summary>Milliseconds from starting the process to its exit after its first frame.</summary>
        public double Start(bool cold)
        {
            if (cold && PageCache.Supported) PageCache.Drop(Path.GetDirectoryName(Executable)!);
            var info = new ProcessStartInfo(Executable) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in Args) info.ArgumentList.Add(a);
            if (cold) info.Environment["MESA_SHADER_CACHE_DISABLE"] = "true";
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            var ms = sw.Elapsed.TotalMilliseconds;
            Task.WaitAll(output, error);
            if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(Executable)} exited with code {p.ExitCode}: {error.Result}");
            return ms;
        }
    }
}
