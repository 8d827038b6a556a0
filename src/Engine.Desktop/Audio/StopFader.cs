using System.Diagnostics;
using Microsoft.Xna.Framework.Audio;

#pragma warning disable CA1031 // Catches everything on purpose: a voice whose device is gone may throw anything while it fades.

namespace Engine.Desktop.Audio;

/// <summary>
/// Ends playing sounds with a short fade instead of a cut: a wave stopped mid-swing jumps to silence,
/// which is heard as a click. The fade runs on a thread of its own, a gain step every millisecond or so,
/// because a frame (16 ms) is as long as the whole fade; the device takes a new gain at each of its
/// updates (<see cref="ShortDeviceUpdates"/>). Every call into the sound library, from this
/// thread or the game's, is made under <see cref="Sync"/>.
/// </summary>
internal sealed class StopFader
{
    public const double Seconds = 0.018;

    readonly List<Fading> _fading = new();
    Thread? _thread;

    /// <summary>How far one step may take a fade, in seconds of its course: a step made late never jumps ahead.</summary>
    public const double MaxStep = 0.003;

    sealed class Fading(SoundEffectInstance instance, float from, long startedAt)
    {
        public SoundEffectInstance Instance { get; } = instance;
        public float From { get; } = from;
        public long StartedAt { get; } = startedAt;
        /// <summary>Seconds of the fade's course taken so far.</summary>
        public double Done { get; set; }
    }

    public object Sync { get; } = new();

    /// <summary>Fades the instance out from its volume now, then stops and frees it. Call under <see cref="Sync"/>.</summary>
    public void Fade(SoundEffectInstance instance)
    {
        _fading.Add(new Fading(instance, instance.Volume, Stopwatch.GetTimestamp()));
        if (_thread is null)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "sound fades" };
            _thread.Start();
        }
        Monitor.Pulse(Sync);
    }

    /// <summary>The gain of a fade at a time from its start: a half cosine from 1 to 0, smooth at both ends.</summary>
    internal static float Gain(double seconds) =>
        seconds >= Seconds ? 0f : (float)(0.5 * (1 + Math.Cos(Math.PI * Math.Max(0, seconds) / Seconds)));

    /// <summary>
    /// The fade's course after a step at <paramref name="elapsed"/> seconds from its start: the time passed, but no
    /// more than <see cref="MaxStep"/> past where the last step left it. On a busy machine this thread may wake late;
    /// the fade then takes longer instead of dropping in one step, which would be the click it is there to avoid.
    /// </summary>
    internal static double Advance(double done, double elapsed) => Math.Clamp(elapsed, done, done + MaxStep);

    void Run()
    {
        lock (Sync)
        {
            // Waiting lets go of the lock: nothing fading, until the next fade; otherwise a millisecond.
            while (true)
            {
                if (Step()) Monitor.Wait(Sync, 1);
                else Monitor.Wait(Sync);
            }
        }
    }

    bool Step()
    {
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var f = _fading[i];
            f.Done = Advance(f.Done, Stopwatch.GetElapsedTime(f.StartedAt).TotalSeconds);
            var gain = Gain(f.Done);
            if (gain > 0f && Guard(() => f.Instance.Volume = f.From * gain)) continue;
            Free(f.Instance);
            _fading.RemoveAt(i);
        }
        return _fading.Count > 0;
    }

    static void Free(SoundEffectInstance instance) => Guard(() =>
    {
        if (instance.IsDisposed) return;
        instance.Stop();
        instance.Dispose();
    });

    /// <summary>A device that has gone away fails quietly here: the game's own calls notice and go silent.</summary>
    static bool Guard(Action action)
    {
        try { action(); return true; }
        catch (Exception) { return false; }
    }
}
