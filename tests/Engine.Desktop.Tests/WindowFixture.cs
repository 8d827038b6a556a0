using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Tests;

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>, ICollectionFixture<RealDisplay>
{
    public const string Name = "window";
}

/// <summary>
/// What the window tests share: one thread that runs every window (the graphics library keeps the first
/// thread that used it as its own) and, where PulseAudio is installed, a private sound server with a null
/// sink whose monitor the audio test records. The server is set up before any window opens, because the
/// sound library picks its server once per process.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    readonly BlockingCollection<Action> _work = new();
    readonly Thread _thread;
    readonly Process? _pulse;
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"desktop-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public WindowFixture()
    {
        Directory.CreateDirectory(_dir);
        _thread = new Thread(() => { foreach (var a in _work.GetConsumingEnumerable()) a(); }) { IsBackground = true, Name = "window" };
        _thread.Start();
        if (HasDisplay) (_pulse, PulseProblem) = StartPulse();
        else PulseProblem = "no DISPLAY";
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The private sound server's address (unix:…), or null when there is none.</summary>
    public string? PulseServer { get; private set; }
    public string? PulseProblem { get; }
    public string SinkMonitor => "testsink.monitor";

    /// <summary>A folder of its own for one test.</summary>
    public string NewFolder(string name)
    {
        var d = Path.Combine(_dir, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>Runs on the window thread and waits for the result.</summary>
    public T OnWindowThread<T>(Func<T> f)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try { done.SetResult(f()); }
            catch (Exception e) { done.SetException(e); }
        });
        if (!done.Task.Wait(TimeSpan.FromSeconds(120))) throw new TimeoutException("The window did not close within two minutes.");
        return done.Task.Result;
    }

    /// <summary>Skips the test for a missing display or sound server, except on CI, where it must fail.</summary>
    public static void Require(bool available, string what)
    {
        if (available) return;
        if (OnCi) Assert.Fail($"CI=true but {what}: the window tests must run on CI (run them under xvfb-run with PulseAudio installed).");
        Skip.If(true, $"{what}: skipped (set DISPLAY, e.g. xvfb-run, and install pulseaudio and pulseaudio-utils to run it)");
    }

    (Process?, string?) StartPulse()
    {
        if (Which("pulseaudio") is not { } daemon) return (null, "pulseaudio is not installed");
        if (Which("parec") is null) return (null, "parec (pulseaudio-utils) is not installed");
        var home = Path.Combine(_dir, "pulse");
        Directory.CreateDirectory(home);
        var socket = Path.Combine(home, "native");
        // Through a shell that ends the server when its input closes: when this process ends, even by
        // a crash, no sound server is left behind.
        var psi = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardInput = true,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
        {
            "-c", "\"$0\" \"$@\" & server=$!; read -r _; kill $server; wait $server", daemon,
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes",
            "--load=module-null-sink sink_name=testsink rate=44100",
            $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
        }) psi.ArgumentList.Add(a);
        // A home and runtime folder of its own, so it never meets a sound server the machine runs.
        psi.Environment["HOME"] = home;
        psi.Environment["XDG_RUNTIME_DIR"] = home;
        psi.Environment["PULSE_RUNTIME_PATH"] = home;
        psi.Environment.Remove("PULSE_SERVER");
        var p = Process.Start(psi)!;
        var log = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        p.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket) && !p.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
        if (!File.Exists(socket))
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            lock (log) return (null, $"the test's PulseAudio server did not start: {log}");
        }
        PulseServer = "unix:" + socket;
        // The sound library reads these from the process's own environment when it first opens a device.
        if (Native.setenv("PULSE_SERVER", PulseServer, 1) != 0 || Native.setenv("ALSOFT_DRIVERS", "pulse", 1) != 0)
            return (p, "cannot point the sound library at the test's server (setenv failed)");
        Environment.SetEnvironmentVariable("PULSE_SERVER", PulseServer);
        return (p, null);
    }

    static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        if (_pulse is { HasExited: false })
        {
            _pulse.StandardInput.Close();
            if (!_pulse.WaitForExit(5000)) _pulse.Kill(entireProcessTree: true);
        }
        _pulse?.Dispose();
        // The window thread may still be running its last work item; the collection is let go once it ends.
        if (_thread.Join(5000)) _work.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    internal static class Native
    {
        [DllImport("libc", EntryPoint = "kill")]
        public static extern int Kill(int pid, int signal);

        public const int SigTerm = 15;

        [DllImport("libc", EntryPoint = "setenv")]
        static extern int SetEnv(byte[] name, byte[] value, int overwrite);

        /// <summary>Sets a variable in the process's native environment (the managed one is a copy that native libraries never see).</summary>
        public static int setenv(string name, string value, int overwrite) => SetEnv(Z(name), Z(value), overwrite);

        static byte[] Z(string s) => System.Text.Encoding.UTF8.GetBytes(s + "\0");
    }
}
