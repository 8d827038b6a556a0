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
/// window doing the same, started the same way (<c>dotnet X.dll</c>), in pairs whose first side alternates. A cold
/// pair first drops each side's own files from the page cache and runs with Mesa's shader cache off; a warm pair
/// follows a start of each that is not counted. Ratios are the medians of the pairs' ratios.
/// </summary>
internal static class StartupBenchmark
{
    public const int MinPairs = 10;

    public static StartupFigures? Run(int pairs)
    {
        pairs = Math.Max(pairs, MinPairs);
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        var game = new Side(Path.Combine(root, "src", "App", "bin", "Release", "net10.0", "Restaurant.dll"), ["--quit-after", "0.001", "--mute", "--seed", "1"]);
        var blank = new Side(Path.Combine(root, "benchmarks", "BlankWindow", "bin", "Release", "net10.0", "BlankWindow.dll"), []);
        foreach (var side in new[] { game, blank })
            if (!File.Exists(side.Dll))
            {
                Console.Error.WriteLine($"{side.Dll} is missing: build the solution in Release first (dotnet build -c Release Restaurant.slnx).");
                return null;
            }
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

    sealed record Side(string Dll, string[] Args)
    {
        /// <summary>Milliseconds from starting the process to its exit after its first frame.</summary>
        public double Start(bool cold)
        {
            if (cold && PageCache.Supported) PageCache.Drop(Path.GetDirectoryName(Dll)!);
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add(Dll);
            foreach (var a in Args) info.ArgumentList.Add(a);
            if (cold) info.Environment["MESA_SHADER_CACHE_DISABLE"] = "true";
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            var ms = sw.Elapsed.TotalMilliseconds;
            Task.WaitAll(output, error);
            if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(Dll)} exited with code {p.ExitCode}: {error.Result}");
            return ms;
        }
    }
}
