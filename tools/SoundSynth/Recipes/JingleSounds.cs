/*
 * Synthesizes five one-shot sounds as sample buffers and lists them as recipes, each pairing an id
 * with the method that renders it. Four of them start from silence, mix notes from the shared
 * voices in at fixed times, run the mix through a room, then fade it. The toy box fall has no room
 * or tail fade: it layers a whistle and a bump that meet end to end. Times are in seconds, and no
 * state is shared between renders.
 */
using static SoundSynth.Recipes.Voices;

namespace SoundSynth.Recipes;

/// <summary>Little tunes and toy moments: end jingles, loading, the toy box and its reveal.</summary>
internal static class JingleSounds
{
    public static IEnumerable<SoundRecipe> All() =>
    [
        new("end-replay", SoundKind.OneShot, EndReplay),
        new("end-home", SoundKind.OneShot, EndHome),
        new("loading", SoundKind.OneShot, Loading),
        new("toy-box-fall", SoundKind.OneShot, ToyBoxFall),
        new("toy-reveal", SoundKind.OneShot, ToyReveal),
    ];

    /// <summary>
    /// One note of a tune: pitch name, start time and relative level, which the loops multiply by
    /// their own voice gain. As a record it compares by value, which the last-note checks rely on,
    /// so a tune must not repeat its final entry exactly.
    /// </summary>
    private sealed record Hit(string Note, double At, double Level = 1);

    /// <summary>"Again!": a C-major arpeggio up on soft bells, landing on a ringing chord.</summary>
    private static double[] EndReplay()
    {
        const double length = 1.5;
        Hit[] arpeggio = [new("C5", 0.0), new("E5", 0.11), new("G5", 0.22), new("C6", 0.33)];
        Hit[] chord = [new("C6", 0.5), new("E6", 0.5, 0.6), new("G5", 0.5, 0.5)];
        var sound = Dsp.Silence(length);
        foreach (var h in arpeggio)
        {
            Buffers.MixInto(sound, Bell(Note(h.Note), 0.6, 0.22), h.At, 0.8 * h.Level);
        }
        foreach (var h in chord)
        {
            // Each chord note lasts exactly to the buffer's end: 1.5 - 0.5 gives 1.0 s.
            Buffers.MixInto(sound, Bell(Note(h.Note), length - h.At, 0.35), h.At, 0.7 * h.Level);
        }
        Buffers.MixInto(sound, Mallet(Note("C4"), 0.6, 0.25), 0.0, 0.5);
        Buffers.MixInto(sound, Mallet(Note("G3"), 0.9, 0.3), 0.5, 0.45);
        return FadeTail(InRoom(sound, 0.25, 1.2), length, 0.3);
    }

    /// <summary>"Bye-bye": a slow, soft descent onto the home note.</summary>
    private static double[] EndHome()
    {
        const double length = 1.5;
        Hit[] melody = [new("G5", 0.0), new("E5", 0.22), new("D5", 0.44), new("C5", 0.66)];
        var sound = Dsp.Silence(length);
        foreach (var h in melody)
        {
            // The final C5 gets longer decays so the tune comes to rest on it; the earlier notes
            // die away sooner.
            var last = h == melody[^1];
            Buffers.MixInto(sound, Mallet(Note(h.Note), length - h.At, last ? 0.4 : 0.22), h.At, 0.8);
            Buffers.MixInto(sound, Bell(Note(h.Note), length - h.At, last ? 0.35 : 0.15), h.At, 0.25);
        }
        // The 0.66 here repeats the last melody entry's start, so the C4 and G4 sound with the
        // final C5; move them together.
        Buffers.MixInto(sound, Mallet(Note("C4"), length - 0.66, 0.4), 0.66, 0.45);
        Buffers.MixInto(sound, Mallet(Note("G4"), length - 0.66, 0.35), 0.66, 0.3);
        return FadeTail(InRoom(sound, 0.25, 1.2), length, 0.35);
    }

    /// <summary>Bouncy toy-piano tune; every note bends up into pitch like a little jump.</summary>
    private static double[] Loading()
    {
        const double length = 1.0;
        Hit[] tune = [new("C5", 0.0), new("E5", 0.12), new("G5", 0.24), new("E5", 0.36, 0.8),
                      new("A5", 0.5), new("G5", 0.62, 0.8), new("C6", 0.76, 1.1)];
        var sound = Dsp.Silence(length);
        foreach (var h in tune)
        {
            var decay = h == tune[^1] ? 0.2 : 0.08;
            Buffers.MixInto(sound, Pluck(Note(h.Note), length - h.At, decay, bendSemitones: 2), h.At, 0.6 * h.Level);
        }
        foreach (var at in new[] { 0.0, 0.5 })
        {
            // Starts five semitones above C3 (about 175 Hz) and drops quickly towards 131 Hz;
            // after 0.03 s it is still about 1.8 semitones high.
            var boing = Oscillator.Tone(0.2, t => Note("C3") * Math.Pow(2, 5 * Math.Exp(-t / 0.03) / 12));
            Envelope.Apply(boing, Envelope.Perc(0.004, 0.06));
            EndFade(boing, 0.2);
            Buffers.MixInto(sound, boing, at, 0.5);
        }
        return FadeTail(InRoom(sound, 0.15), length, 0.15);
    }

    /// <summary>Slide whistle falling (with a little vibrato and breath), then a soft bump on the tray.</summary>
    private static double[] ToyBoxFall()
    {
        const double length = 0.9;
        const double whistleLength = 0.74;
        var rng = new Noise(401);
        var pitch = Sweep.Vibrato(Sweep.Eased(1500, 380, 0.7), 6, 0.25);
        var whistle = Oscillator.Tone(whistleLength, pitch);
        Add(whistle, Oscillator.Tone(whistleLength, t => 2 * pitch(t)), 0.06);
        var breath = rng.WhiteBuffer(whistleLength);
        // The band-pass centre follows the same pitch function as the tone, so the breath slides
        // and wavers with the whistle.
        Buffers.FilterSwept(breath, new Biquad(), (f, t) => f.SetBandPass(pitch(t), 6));
        Add(whistle, breath, 0.25);
        Envelope.Apply(whistle, Envelope.Adsr(0.03, 0.05, 0.9, 0.08, whistleLength));
        var bump = Thud(rng, 120, 60, 0.16, knock: 0.5);
        // The bump starts as the 0.74 s whistle ends, and its 0.16 s fills the buffer to exactly
        // 0.9 s.
        return Buffers.Sum(length, (whistle, 0, 0.7), (bump, 0.74, 1.0));
    }

    /// <summary>"Ta-da!": three quick horn notes into a held chord, with bells sprinkled on top.</summary>
    private static double[] ToyReveal()
    {
        const double length = 1.5;
        Hit[] pickup = [new("G4", 0.0), new("C5", 0.1), new("E5", 0.2)];
        string[] chord = ["C5", "E5", "G5", "C6"];
        var sound = Dsp.Silence(length);
        foreach (var h in pickup)
        {
            // At 0.11 s these notes end before the horn's vibrato sets in at 0.25 s; only the held
            // chord wavers.
            Buffers.MixInto(sound, Horn(Note(h.Note), 0.11), h.At, 0.7);
        }
        foreach (var n in chord)
        {
            Buffers.MixInto(sound, Horn(Note(n), 0.95), 0.32, 0.35);
        }
        string[] sprinkle = ["G6", "C7", "E7", "G6", "C7"];
        for (var k = 0; k < sprinkle.Length; k++)
        {
            Buffers.MixInto(sound, Bell(Note(sprinkle[k]), 0.5, 0.12), 0.36 + 0.09 * k, 0.22);
        }
        Buffers.MixInto(sound, Mallet(Note("C4"), 1.0, 0.35), 0.32, 0.5);
        return FadeTail(InRoom(sound, 0.25, 1.2), length, 0.25);
    }

    /// <summary>
    /// Full level until length - fadeSeconds, then a smooth fall to zero at length. With 1.0 and
    /// 0.15, the gain is 1 at 0.85 s, 0.5 at 0.925 s and 0 at 1.0 s. It runs after the room so that
    /// the reverberation is faded too, and fadeSeconds must be above zero because it divides.
    /// </summary>
    private static double[] FadeTail(double[] sound, double length, double fadeSeconds) =>
        Envelope.Apply(sound, t => 1 - Envelope.SmoothStep((t - (length - fadeSeconds)) / fadeSeconds));
}
