using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SoundRecording;

/// <summary>
/// A private PulseAudio server with a null sink named "testsink", for the tests that record what the game
/// plays: a home and a socket of its own, so it never meets a sound server the machine runs, and it ends
/// when the test process ends, even by a crash.
/// </summary>
public sealed class PrivatePulse : IDisposable
{
    public const string SinkMonitor = "testsink.monitor";

    readonly Process _process;

    PrivatePulse(Process process, string server)
    {
        _process = process;
        Server = server;
    }

    /// <summary>The server's address ("unix:…"), for PULSE_SERVER.</summary>
    public string Server { get; }

    /// <summary>A server under <paramref name="dir"/>, or why there is none (not installed, did not start).</summary>
    public static (PrivatePulse? pulse, string? problem) Start(string dir)
    {
        if (Which("pulseaudio") is not { } daemon) return (null, "pulseaudio is not installed");
        if (Which("parec") is null) return (null, "parec (pulseaudio-utils) is not installed");
        var home = Path.Combine(dir, "pulse");
        Directory.CreateDirectory(home);
        var socket = Path.Combine(home, "native");
        // Through a shell that ends the server when its input closes.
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
        if (File.Exists(socket)) return (new PrivatePulse(p, "unix:" + socket), null);
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        p.Dispose();
        lock (log) return (null, $"the test's PulseAudio server did not start: {log}");
    }

    public static string? Which(string name)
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
        if (!_process.HasExited)
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(5000)) _process.Kill(entireProcessTree: true);
        }
        _process.Dispose();
    }
}

/// <summary>Records a sound server source as 16-bit mono at 44.1 kHz with parec.</summary>
public sealed class Recorder : IDisposable
{
    public const int Rate = 44100;

    readonly Process _process;
    readonly MemoryStream _data = new();
    readonly Task _copy;
    readonly Stopwatch _started = new();
    public readonly System.Text.StringBuilder Errors = new();

    Recorder(Process process)
    {
        _process = process;
        _copy = Task.Run(async () =>
        {
            var buffer = new byte[8192];
            var stream = process.StandardOutput.BaseStream;
            int n;
            while ((n = await stream.ReadAsync(buffer)) > 0)
                lock (_data) _data.Write(buffer, 0, n);
        });
    }

    long Bytes { get { lock (_data) return _data.Length; } }

    /// <summary>Seconds of recording so far, from the first sample delivered.</summary>
    public double Seconds => _started.Elapsed.TotalSeconds;

    public static Recorder Start(string server, string source)
    {
        var psi = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-d", source, "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=20" }) psi.ArgumentList.Add(a);
        psi.Environment["PULSE_SERVER"] = server;
        var p = Process.Start(psi)!;
        var r = new Recorder(p);
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (r.Errors) r.Errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        // The monitor takes a moment to start delivering; record from then on.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (r.Bytes == 0 && !p.HasExited && DateTime.UtcNow < until) Thread.Sleep(5);
        r._started.Start();
        return r;
    }

    public short[] Stop()
    {
        // A polite stop: parec writes out what it holds (a kill would lose its buffer).
        if (!_process.HasExited && kill(_process.Id, SigTerm) != 0) _process.Kill();
        _process.WaitForExit(5000);
        _copy.Wait(5000);
        byte[] bytes;
        lock (_data) bytes = _data.ToArray();
        var s = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, s, 0, s.Length * 2);
        return s;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
        _data.Dispose();
    }

    const int SigTerm = 15;

    [DllImport("libc")]
    static extern int kill(int pid, int signal);
}
