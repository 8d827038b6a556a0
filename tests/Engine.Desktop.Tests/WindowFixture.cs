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
    readonly SoundRecording.PrivatePulse? _pulse;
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
    public string SinkMonitor => SoundRecording.PrivatePulse.SinkMonitor;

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

    (SoundRecording.PrivatePulse?, string?) StartPulse()
    {
        var (pulse, problem) = SoundRecording.PrivatePulse.Start(_dir);
        if (pulse is null) return (null, problem);
        PulseServer = pulse.Server;
        // The sound library reads these from the process's own environment when it first opens a device.
        if (Native.setenv("PULSE_SERVER", PulseServer, 1) != 0 || Native.setenv("ALSOFT_DRIVERS", "pulse", 1) != 0)
            return (pulse, "cannot point the sound library at the test's server (setenv failed)");
        Environment.SetEnvironmentVariable("PULSE_SERVER", PulseServer);
        return (pulse, null);
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _pulse?.Dispose();
        // The window thread may still be running its last work item; the collection is let go once it ends.
        if (_thread.Join(5000)) _work.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    internal static class Native
    {
        [DllImport("libc", EntryPoint = "setenv")]
        static extern int SetEnv(byte[] name, byte[] value, int overwrite);

        /// <summary>Sets a variable in the process's native environment (the managed one is a copy that native libraries never see).</summary>
        public static int setenv(string name, string value, int overwrite) => SetEnv(Z(name), Z(value), overwrite);

        static byte[] Z(string s) => System.Text.Encoding.UTF8.GetBytes(s + "\0");
    }
}
