// RS0030: the display is a real one, waited for on the wall clock.
#pragma warning disable RS0030
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Tests;

/// <summary>
/// An X display of the tests' own, with a window manager, where xdotool sends real X input (the X test
/// extension: the pointer really moves, buttons and keys really go down). Being private, no other test's
/// window can open over the window under test and take its clicks. A window opened while <see cref="Use"/>
/// is in force opens there.
/// </summary>
public sealed class RealDisplay : IDisposable
{
    public const int Width = 1600, Height = 1000;

    readonly Process? _server;
    int _manager;

    public RealDisplay() => (_server, Problem) = Start();

    public string? Display { get; private set; }
    public string? Authority { get; private set; }
    /// <summary>Why there is no display, or null.</summary>
    public string? Problem { get; }

    /// <summary>Skips the test without the tools, except on CI, where the window tests must run.</summary>
    public void Require()
    {
        if (Problem is null) return;
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail($"CI=true but {Problem}: the real-input window tests must run on CI.");
        Skip.If(true, $"{Problem}: skipped (install xvfb, openbox and xdotool to run it)");
    }

    (Process?, string?) Start()
    {
        foreach (var tool in new[] { "xvfb-run", "Xvfb", "openbox", "xdotool" })
            if (Which(tool) is null) return (null, $"{tool} is not installed");
        // xvfb-run's choice of a free display races with the other test processes starting theirs at the same
        // moment (both take the same number, one server fails): each process starts looking at a number of its
        // own, and tries again further on if its server did not come up.
        (Process?, string?) started = (null, "not started");
        for (var attempt = 0; attempt < 4 && started.Item2 is not null; attempt++)
            started = StartAt(100 + (Environment.ProcessId * 7 + attempt * 61) % 800);
        return started;
    }

    (Process?, string?) StartAt(int firstServer)
    {
        // xvfb-run picks a free display and makes its authority file; the window manager is its command,
        // so ending it ends the server too.
        var psi = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-n", firstServer.ToString(CultureInfo.InvariantCulture), "-s", $"-screen 0 {Width}x{Height}x24", "sh", "-c", "echo \"$DISPLAY $XAUTHORITY $$\"; exec openbox" })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var line = p.StandardOutput.ReadLine();
        if (line?.Split(' ') is not [var display, var authority, var manager] || !int.TryParse(manager, out _manager)) return (p, $"xvfb-run said '{line}'");
        (Display, Authority) = (display, authority);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until && !Xdo(out _, "getmouselocation") && !p.HasExited) Thread.Sleep(100);
        // Time for the window manager to take the screen.
        Thread.Sleep(1000);
        return p.HasExited ? (null, "the display or its window manager did not start") : (p, null);
    }

    /// <summary>Points the process at this display until disposed: the window the graphics library opens meanwhile opens here.</summary>
    public IDisposable Use()
    {
        var before = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("XAUTHORITY"));
        SetEnv("DISPLAY", Display);
        SetEnv("XAUTHORITY", Authority);
        return new Restore(before);
    }

    sealed class Restore((string? display, string? authority) before) : IDisposable
    {
        public void Dispose()
        {
            SetEnv("DISPLAY", before.display);
            SetEnv("XAUTHORITY", before.authority);
        }
    }

    /// <summary>xdotool on this display; throws when it fails.</summary>
    public string Xdo(params string[] args)
    {
        if (!Xdo(out var output, args)) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {output}");
        return output;
    }

    bool Xdo(out string output, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        psi.Environment["XAUTHORITY"] = Authority;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        output = p.StandardOutput.ReadToEnd().Trim();
        if (!p.WaitForExit(30000)) { p.Kill(); output = "timed out"; return false; }
        output += stderr.Result;
        return p.ExitCode == 0;
    }

    /// <summary>The X window of the one window with this title, once it is shown.</summary>
    public string WindowOf(string title) => Xdo("search", "--sync", "--onlyvisible", "--name", $"^{title}$").Split('\n')[0];

    static void SetEnv(string name, string? value)
    {
        // The native environment is the one the window system's library reads; the managed one is a copy.
        if ((value is null ? unsetenv(name) : setenv(name, value, 1)) != 0) throw new InvalidOperationException($"Cannot set {name}.");
        Environment.SetEnvironmentVariable(name, value);
    }

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern int unsetenv(string name);

    [DllImport("libc")]
    static extern int kill(int pid, int signal);

    static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            // The window manager ending lets xvfb-run stop its server and clear its files.
            if (_manager > 0) _ = kill(_manager, 15);
            if (!_server.WaitForExit(5000))
            {
                try { _server.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                _server.WaitForExit(5000);
            }
        }
        _server?.Dispose();
    }
}
