using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Benchmarks;

/// <summary>
/// Builds a program the way the game ships (<c>tools/release</c>: self-contained, ReadyToRun, for this machine)
/// into <c>out/bench/NAME</c>, so that start-up is measured as a player gets it, the yardstick built the same way.
/// </summary>
internal static class ReleaseBuild
{
    /// <summary>The executable's path, or null when the build failed (reported).</summary>
    public static string? Publish(string project, string name, string executable)
    {
        var output = Path.Combine(Results.Root, "out", "bench", name);
        var info = new ProcessStartInfo("dotnet",
            ["publish", Path.Combine(Results.Root, project), "-nologo", "-v", "quiet", "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
             "--self-contained", "-p:PublishReadyToRun=true", "-p:DebugType=none", "-o", output])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Console.Error.WriteLine($"building {name} as released into {output} ...");
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine($"dotnet publish {project} failed:\n{text}{error.Result}");
            return null;
        }
        var exe = Path.Combine(output, OperatingSystem.IsWindows() ? executable + ".exe" : executable);
        return File.Exists(exe) ? exe : null;
    }

    public static string? Game() => Publish(Path.Combine("src", "App", "App.csproj"), "game", "Restaurant");
    public static string? Blank() => Publish(Path.Combine("benchmarks", "BlankWindow", "BlankWindow.csproj"), "blank", "BlankWindow");
}
