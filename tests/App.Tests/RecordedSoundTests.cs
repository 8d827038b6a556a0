using System.Diagnostics;
using System.Numerics;
using Engine.Assets;
using SoundRecording;

namespace App.Tests;

/// <summary>
/// The app in a window of its own, its bot playing from the start with the music off, its sound recorded
/// from a null sink: the sounds that end a screen are heard to their end over the next scene.
/// </summary>
public sealed class RecordedSoundTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("restaurant-sound-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static readonly Lazy<(short[] recording, string log, string? problem)> Run = new(() => new RecordedSoundTests().Record());

    /// <summary>Seed 1 answers the gate wrongly once and then rightly, visits our other apps and opens the restaurant by 18 s.</summary>
    (short[], string, string?) Record()
    {
        var xvfb = PrivatePulse.Which("xvfb-run");
        if (xvfb is null) return ([], "", "xvfb-run is not installed");
        var (pulse, problem) = PrivatePulse.Start(_dir);
        if (pulse is null) return ([], "", problem);
        using (pulse)
        {
            var config = Path.Combine(_dir, "config");
            Directory.CreateDirectory(config);
            File.WriteAllText(Path.Combine(config, "settings.json"), """{ "version": 1, "sound": true, "music": false, "effects": true }""");
            var log = Path.Combine(_dir, "run.log");
            using var recorder = Recorder.Start(pulse.Server, PrivatePulse.SinkMonitor);
            var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-a", "-n", AppProcess.FirstServer(), "-s", "-screen 0 1280x1024x24", Path.Combine(AppContext.BaseDirectory, "Restaurant"),
                "--autoplay", "--seed", "1", "--config-dir", config, "--log", log, "--quit-after", "28" }) start.ArgumentList.Add(a);
            start.Environment["PULSE_SERVER"] = pulse.Server;
            start.Environment["ALSOFT_DRIVERS"] = "pulse";
            using var game = Process.Start(start)!;
            game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(120_000))
            {
                game.Kill(entireProcessTree: true);
                return ([], "", "the game did not end within two minutes");
            }
            return (recorder.Stop(), File.Exists(log) ? File.ReadAllText(log) : errors.Result, null);
        }
    }

    public static TheoryData<string, double, double> Sounds() => new()
    {
        // clip, and the part of it that the screen's end used to cut off (seconds into the clip)
        { "gate-right", 0.5, 0.85 },   // never heard: the menu loaded in the frame it started
        { "door-open", 1.15, 1.45 },   // cut when the menu left, 1.1 s into its 1.6 s
    };

    [SkippableTheory]
    [MemberData(nameof(Sounds))]
    public void A_sound_that_ends_a_screen_is_heard_to_its_end(string clip, double tailFrom, double tailTo)
    {
        var (recording, log, problem) = Run.Value;
        if (problem is not null && Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail($"CI=true but {problem}");
        Skip.If(problem is not null, problem + ": skipped (install xvfb, pulseaudio and pulseaudio-utils to run it)");
        Assert.Contains("Autoplay stage: intro", log);
        var sound = WavReader.Read(clip, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "scenes", "assets", "sounds", clip + ".wav")));
        Assert.Equal((Recorder.Rate, 1), (sound.SampleRate, sound.Channels));

        var at = BestMatch(recording, sound.Samples);
        var head = Gain(recording, sound.Samples, at, 0, 0.3);
        var tail = Gain(recording, sound.Samples, at, tailFrom, tailTo);
        // The device plays at about 0.6 of full scale here; other sounds of the game over it barely move the figure.
        Assert.True(head > 0.3, $"{clip} is not in the recording (its start comes out at {head:0.00} at {at / (double)Recorder.Rate:0.00} s)");
        Assert.InRange(tail / head, 0.8, 1.2);
    }

    /// <summary>
    /// How loud the part of the clip from <paramref name="from"/> to <paramref name="to"/> seconds is in the
    /// recording, where the clip starts at <paramref name="at"/>: the least-squares gain of that part (other
    /// sounds, unrelated to it, add little).
    /// </summary>
    static double Gain(short[] recording, float[] clip, int at, double from, double to)
    {
        double rc = 0, cc = 0;
        for (var i = (int)(from * Recorder.Rate); i < (int)(to * Recorder.Rate) && i < clip.Length && at + i < recording.Length; i++)
        {
            rc += recording[at + i] / 32768.0 * clip[i];
            cc += (double)clip[i] * clip[i];
        }
        return cc <= 0 ? 0 : rc / cc;
    }

    /// <summary>Where in the recording the clip starts: the peak of their cross-correlation, worked out by FFT.</summary>
    static int BestMatch(short[] recording, float[] clip)
    {
        var n = 1;
        while (n < recording.Length + clip.Length) n <<= 1;
        var a = new Complex[n];
        var b = new Complex[n];
        for (var i = 0; i < recording.Length; i++) a[i] = recording[i] / 32768.0;
        for (var i = 0; i < clip.Length; i++) b[i] = clip[i];
        Fft(a, inverse: false);
        Fft(b, inverse: false);
        for (var i = 0; i < n; i++) a[i] *= Complex.Conjugate(b[i]);
        Fft(a, inverse: true);
        var best = 0;
        for (var i = 1; i < recording.Length; i++) if (a[i].Real > a[best].Real) best = i;
        return best;
    }

    static void Fft(Complex[] x, bool inverse)
    {
        var n = x.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, (inverse ? 2 : -2) * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = x[i + k];
                    var v = x[i + k + len / 2] * wk;
                    x[i + k] = u + v;
                    x[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
