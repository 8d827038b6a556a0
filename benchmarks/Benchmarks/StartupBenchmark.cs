using System.Diagnostics;

namespace Benchmarks;

internal sealed record StartupFigures(double GameCold, double BlankCold, double GameWarm, double BlankWarm, int Runs);

/// <summary>
/// Starts the game in a window, to its first frame and out (<c>--quit-after 0.001</c>), against an empty MonoGame
/// window doing the same, alternately and the same way (<c>dotnet X.dll</c>). The first start of each is the
/// cold one (nothing of it jitted or cached yet in this run); the median of the rest is the warm start.
/// </summary>
internal static class StartupBenchmark
{
    public static StartupFigures? Run(int runs)
    {
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        var game = Path.Combine(root, "src", "App", "bin", "Release", "net10.0", "Restaurant.dll");
        var blank = Path.Combine(root, "benchmarks", "BlankWindow", "bin", "Release", "net10.0", "BlankWindow.dll");
        foreach (var dll in new[] { game, blank })
            if (!File.Exists(dll))
            {
                Console.Error.WriteLine($"{dll} is missing: build the solution in Release first (dotnet build -c Release Restaurant.slnx).");
                return null;
            }
        var gameMs = new List<double>();
        var blankMs = new List<double>();
        for (var r = 0; r < runs + 1; r++)
        {
            blankMs.Add(Time(blank, []));
            gameMs.Add(Time(game, ["--quit-after", "0.001", "--mute", "--seed", "1"]));
        }
        return new StartupFigures(gameMs[0], blankMs[0], UpdateBenchmark.Median(gameMs.Skip(1).ToArray()),
            UpdateBenchmark.Median(blankMs.Skip(1).ToArray()), runs);
    }

    static double Time(string dll, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} exited with code {p.ExitCode}");
        return sw.Elapsed.TotalMilliseconds;
    }
}
