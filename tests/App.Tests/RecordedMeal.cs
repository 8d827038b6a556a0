using System.Diagnostics;
using System.Text.Json;
using Engine.Assets;
using SoundRecording;

namespace App.Tests;

/// <summary>A sound the game started or stopped, as its dump lists it (game seconds).</summary>
public readonly record struct PlayedSound(float Time, bool Started, string Clip, string Source);

/// <summary>
/// One recorded run of the app in a window of its own, its bot playing from the first scene with the music
/// off, its sound recorded from a private null sink, and its dump read at exit. Seed 43 answers the gate
/// wrongly once and then rightly, closes the download banner, visits our other apps, opens the restaurant,
/// plays a whole meal to the end panel (130 to 132 s in) and presses play again.
/// </summary>
public sealed class RecordedMeal
{
    const string Seed = "43";
    const string QuitAfter = "146";

    public short[] Recording { get; private init; } = [];
    public string Log { get; private init; } = "";
    public IReadOnlyList<PlayedSound> Sounds { get; private init; } = [];
    /// <summary>Why there is no recording (nothing to record with), or null.</summary>
    public string? Problem { get; private init; }

    // Each log line's game time beside the moment its console line reached the test, in recording seconds.
    List<(float game, double heard)> _clock = [];

    public static readonly Lazy<RecordedMeal> Run = new(Record);

    static RecordedMeal Record()
    {
        var dir = Directory.CreateTempSubdirectory("restaurant-sound-").FullName;
        try { return Record(dir); }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static RecordedMeal Record(string dir)
    {
        var xvfb = PrivatePulse.Which("xvfb-run");
        if (xvfb is null) return new RecordedMeal { Problem = "xvfb-run is not installed" };
        var (pulse, problem) = PrivatePulse.Start(dir);
        if (pulse is null) return new RecordedMeal { Problem = problem };
        using (pulse)
        {
            var config = Path.Combine(dir, "config");
            Directory.CreateDirectory(config);
            File.WriteAllText(Path.Combine(config, "settings.json"), """{ "version": 1, "sound": true, "music": false, "effects": true }""");
            var log = Path.Combine(dir, "run.log");
            var dump = Path.Combine(dir, "dump.json");
            using var recorder = Recorder.Start(pulse.Server, PrivatePulse.SinkMonitor);
            var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-a", "-n", AppProcess.FirstServer(), "-s", "-screen 0 1280x1024x24", Path.Combine(AppContext.BaseDirectory, "Restaurant"),
                "--autoplay", "--seed", Seed, "--config-dir", config, "--log", log, "--dump", dump, "--quit-after", QuitAfter }) start.ArgumentList.Add(a);
            start.Environment["PULSE_SERVER"] = pulse.Server;
            start.Environment["ALSOFT_DRIVERS"] = "pulse";
            var lines = new List<(string text, double heard)>();
            using var game = new Process { StartInfo = start };
            game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add((e.Data, recorder.Seconds)); };
            game.Start();
            game.BeginOutputReadLine();
            var errors = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(240_000))
            {
                game.Kill(entireProcessTree: true);
                return new RecordedMeal { Problem = "the game did not end within four minutes" };
            }
            game.WaitForExit();
            var recording = recorder.Stop();
            if (!File.Exists(dump)) return new RecordedMeal { Problem = $"the game wrote no dump: {errors.Result}" };
            var (logLines, sounds) = ReadDump(dump);
            lock (lines)
                return new RecordedMeal
                {
                    Recording = recording,
                    Log = File.Exists(log) ? File.ReadAllText(log) : errors.Result,
                    Sounds = sounds,
                    _clock = Pair(logLines, lines),
                };
        }
    }

    static (List<(float time, string text)> log, List<PlayedSound> sounds) ReadDump(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var log = doc.RootElement.GetProperty("log").EnumerateArray()
            .Select(l => (l.GetProperty("time").GetSingle(), l.GetProperty("text").GetString()!)).ToList();
        var sounds = doc.RootElement.GetProperty("audio").EnumerateArray()
            .Select(e => new PlayedSound(e.GetProperty("time").GetSingle(), e.GetProperty("event").GetString() == "start",
                Path.GetFileName(e.GetProperty("clip").GetString()!), e.GetProperty("source").GetString()!)).ToList();
        return (log, sounds);
    }

    /// <summary>The console shows the log's lines in their order: each one pairs with the next log line of its text.</summary>
    static List<(float, double)> Pair(List<(float time, string text)> log, List<(string text, double heard)> console)
    {
        var pairs = new List<(float, double)>();
        var next = 0;
        foreach (var (text, heard) in console)
        {
            var i = log.FindIndex(next, l => l.text == text);
            if (i < 0) continue;
            pairs.Add((log[i].time, heard));
            next = i + 1;
        }
        return pairs;
    }

    /// <summary>
    /// Where game time <paramref name="time"/> falls in the recording (seconds), by the last few log lines written
    /// before it: game time runs with the clock except over a stalled frame, and the lines come every few seconds.
    /// A line reaches the test late now and then (a busy test process), never early: the earliest of them counts.
    /// </summary>
    public double RecordingSeconds(float time)
    {
        if (_clock.Count == 0) return time;
        var before = Math.Max(1, _clock.FindLastIndex(c => c.game <= time) + 1);
        var offset = _clock.Take(before).TakeLast(3).Min(c => c.heard - c.game);
        return time + offset;
    }

    /// <summary>Game time of the first log line that contains <paramref name="text"/>, or null.</summary>
    public float? LoggedAt(string text)
    {
        foreach (var line in Log.Split('\n'))
        {
            if (!line.Contains(text, StringComparison.Ordinal)) continue;
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space > 0 && float.TryParse(line[..space], System.Globalization.CultureInfo.InvariantCulture, out var t)) return t;
        }
        return null;
    }

    /// <summary>A sound the game ships, as its samples (mono, at the recording's rate).</summary>
    public static float[] Clip(string name)
    {
        var sound = WavReader.Read(name, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "scenes", "assets", "sounds", name + ".wav")));
        Assert.Equal((Recorder.Rate, 1), (sound.SampleRate, sound.Channels));
        return sound.Samples;
    }

    /// <summary>Fails on CI and skips elsewhere when there was nothing to record with.</summary>
    public void RequireRecording()
    {
        if (Problem is not null && Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail($"CI=true but {Problem}");
        Skip.If(Problem is not null, Problem + ": skipped (install xvfb, pulseaudio and pulseaudio-utils to run it)");
    }
}
