using static SoundSynth.Recipes.Voices;

namespace SoundSynth.Recipes;

/// <summary>
/// The screens before the game: the two splash clips' sound tracks (timed to their animations), the
/// parental gate's answers, the restaurant's door and the menu's tune.
/// </summary>
internal static class FrontEndSounds
{
    public static IEnumerable<SoundRecipe> All() =>
    [
        new("studio-clip", SoundKind.OneShot, StudioClip),
        new("brand-clip", SoundKind.OneShot, BrandClip),
        new("gate-right", SoundKind.OneShot, GateRight),
        new("gate-wrong", SoundKind.OneShot, GateWrong),
        new("door-open", SoundKind.OneShot, DoorOpen),
        // 19 s of music: compressed, a tenth of its WAV's size.
        new("menu-tune", SoundKind.Loop, MenuTune, TrimDb: -2, Ogg: true),
    ];

    /// <summary>
    /// The studio's star drops and bounces (0.55 s, 0.9 s), spins with a sparkle (1.3 s), and its name pops
    /// in letter by letter (from 1.5 s, every 0.12 s).
    /// </summary>
    private static double[] StudioClip()
    {
        const double length = 3.0;
        var sound = Dsp.Silence(length);
        var whistle = Oscillator.Tone(0.5, Sweep.Eased(Note("C6"), Note("G4"), 0.5));
        Envelope.Apply(whistle, Envelope.Hump(0, 0.15, 0.5));
        Buffers.MixInto(sound, EndFade(whistle, 0.5), 0.05, 0.25);
        Buffers.MixInto(sound, Boing(Note("C3"), 0.35), 0.55, 0.8);
        Buffers.MixInto(sound, Boing(Note("G3"), 0.25), 0.9, 0.5);
        string[] sparkle = ["C6", "E6", "G6", "C7"];
        for (var i = 0; i < sparkle.Length; i++)
            Buffers.MixInto(sound, Bell(Note(sparkle[i]), 1.0, 0.3), 1.3 + 0.06 * i, 0.35);
        string[] letters = ["C5", "D5", "E5", "G5", "A5", "C6"];
        for (var i = 0; i < letters.Length; i++)
            Buffers.MixInto(sound, Pluck(Note(letters[i]), 0.3, 0.08, bendSemitones: 3), 1.5 + 0.12 * i, 0.55);
        Buffers.MixInto(sound, Bell(Note("C6"), 1.0, 0.4), 2.3, 0.3);
        Buffers.MixInto(sound, Bell(Note("G5"), 1.0, 0.4), 2.3, 0.25);
        Buffers.MixInto(sound, Mallet(Note("C4"), 0.7, 0.4), 2.3, 0.4);
        return FadeTail(InRoom(sound, 0.2, 1.0), length, 0.4);
    }

    /// <summary>Six parts of a burger land one after another (0.3 s to 2.3 s), then the sign swings in with a fanfare (2.8 s).</summary>
    private static double[] BrandClip()
    {
        const double length = 5.0;
        var sound = Dsp.Silence(length);
        string[] plops = ["G3", "C4", "D4", "E4", "G4", "C5"];
        for (var i = 0; i < plops.Length; i++)
        {
            var at = 0.3 + 0.4 * i + 0.28;
            Buffers.MixInto(sound, Bubble(Note(plops[i]), Note(plops[i]) * 1.6, 0.12), at, 0.6);
            Buffers.MixInto(sound, Mallet(Note(plops[i]), 0.4, 0.15), at, 0.35);
        }
        (string Note, double At, double Hold)[] fanfare = [("G4", 2.8, 0.14), ("C5", 2.95, 0.14), ("E5", 3.1, 0.14), ("G5", 3.25, 0.9)];
        foreach (var (note, at, hold) in fanfare)
        {
            Buffers.MixInto(sound, Horn(Note(note), hold + 0.2), at, 0.35);
            Buffers.MixInto(sound, Bell(Note(note) * 2, hold + 0.5, 0.35), at, 0.2);
        }
        Buffers.MixInto(sound, Mallet(Note("C3"), 1.2, 0.5), 3.25, 0.5);
        Buffers.MixInto(sound, Mallet(Note("G3"), 1.2, 0.5), 3.25, 0.35);
        string[] twinkles = ["E6", "G6", "C7", "G6", "E7"];
        for (var i = 0; i < twinkles.Length; i++)
            Buffers.MixInto(sound, Bell(Note(twinkles[i]), 0.6, 0.2), 3.6 + 0.22 * i, 0.18);
        return FadeTail(InRoom(sound, 0.22, 1.1), length, 0.5);
    }

    /// <summary>"Yes": two soft bells stepping up a fourth.</summary>
    private static double[] GateRight()
    {
        const double length = 0.9;
        var sound = Dsp.Silence(length);
        Buffers.MixInto(sound, Bell(Note("E5"), 0.8, 0.25), 0.0, 0.7);
        Buffers.MixInto(sound, Bell(Note("A5"), 0.75, 0.35), 0.12, 0.8);
        Buffers.MixInto(sound, Bell(Note("C#6"), 0.75, 0.35), 0.12, 0.3);
        return FadeTail(InRoom(sound, 0.15), length, 0.2);
    }

    /// <summary>"Not quite": two low wooden notes stepping down, soft and short.</summary>
    private static double[] GateWrong()
    {
        const double length = 0.55;
        var sound = Dsp.Silence(length);
        Buffers.MixInto(sound, Mallet(Note("D4"), 0.3, 0.12), 0.0, 0.7);
        Buffers.MixInto(sound, Mallet(Note("A3"), 0.4, 0.18), 0.14, 0.8);
        return FadeTail(InRoom(sound, 0.12), length, 0.15);
    }

    /// <summary>The shop door's bell jingles as the door swings open with a soft push of air.</summary>
    private static double[] DoorOpen()
    {
        const double length = 1.6;
        var rng = new Noise(1201);
        var sound = Dsp.Silence(length);
        double[] rings = [0.0, 0.09, 0.2, 0.34, 0.5];
        for (var i = 0; i < rings.Length; i++)
        {
            var hz = Note(i % 2 == 0 ? "A6" : "E6") * (1 + 0.004 * i);
            Buffers.MixInto(sound, Clink(hz, 0.7, 0.18), rings[i], 0.5 * (1 - 0.12 * i));
        }
        var swing = FilteredNoise(rng, 0.7, Biquad.BandPass(700, 0.8), new OnePoleLowPass(2500));
        Envelope.Apply(swing, Envelope.Hump(0, 0.25, 0.7));
        Buffers.MixInto(sound, swing, 0.05, 0.25);
        Buffers.MixInto(sound, Mallet(Note("G5"), 1.0, 0.35), 0.3, 0.3);
        Buffers.MixInto(sound, Mallet(Note("C6"), 1.0, 0.4), 0.45, 0.3);
        return FadeTail(InRoom(sound, 0.2), length, 0.5);
    }

    /// <summary>
    /// A gentle toy-piano tune over marimba chords, C Am F G twice with the melody answered the second time;
    /// notes ring over the loop's end into its start, so it loops without a seam.
    /// </summary>
    private static double[] MenuTune()
    {
        const double beat = 60.0 / 100;
        const double bars = 8;
        var length = bars * 4 * beat;
        var loop = Dsp.Silence(length);
        string[][] chords = [["C3", "G3", "E4"], ["A2", "E3", "C4"], ["F2", "C3", "A3"], ["G2", "D3", "B3"]];
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            var at = bar * 4 * beat;
            Buffers.MixIntoCircular(loop, Mallet(Note(chord[0]), 2.4, 0.6), at, 0.45);
            Buffers.MixIntoCircular(loop, Mallet(Note(chord[1]), 1.6, 0.4), at + 2 * beat, 0.3);
            Buffers.MixIntoCircular(loop, Mallet(Note(chord[2]), 1.2, 0.3), at + beat, 0.18);
            Buffers.MixIntoCircular(loop, Mallet(Note(chord[2]), 1.2, 0.3), at + 3 * beat, 0.18);
        }
        // Melody in beats from the loop's start: (note, beat, level).
        (string, double, double)[] melody =
        [
            ("E5", 0, 1), ("G5", 1, 0.8), ("C6", 2, 0.9), ("G5", 3, 0.7),
            ("A5", 4, 1), ("G5", 5, 0.8), ("E5", 6, 0.9),
            ("F5", 8, 1), ("A5", 9, 0.8), ("C6", 10, 0.9), ("A5", 11, 0.7),
            ("G5", 12, 1), ("F5", 13, 0.7), ("D5", 14, 0.9),
            ("E5", 16, 1), ("G5", 17, 0.8), ("C6", 18, 0.9), ("E6", 19, 0.8),
            ("D6", 20, 1), ("C6", 21, 0.8), ("A5", 22, 0.9),
            ("A5", 24, 1), ("C6", 25, 0.8), ("F5", 26, 0.8), ("A5", 27, 0.7),
            ("G5", 28, 1), ("B5", 29, 0.7), ("D6", 30, 0.8), ("G5", 31, 0.6),
        ];
        foreach (var (note, at, level) in melody)
            Buffers.MixIntoCircular(loop, Pluck(Note(note), 1.0, 0.22), at * beat, 0.5 * level);
        // The room's tail runs on from one pass into the next: reverberate two passes, keep the second.
        var twice = new double[loop.Length * 2];
        loop.CopyTo(twice, 0);
        loop.CopyTo(twice, loop.Length);
        var wet = InRoom(twice, 0.25, 1.1);
        return wet[loop.Length..];
    }

    /// <summary>A rubbery bounce: a low tone that jumps up and settles, with a knock.</summary>
    private static double[] Boing(double hz, double seconds)
    {
        var tone = Oscillator.Tone(seconds, t => hz * Math.Pow(2, (7 * Math.Exp(-t / 0.05) + 0.5 * Math.Sin(2 * Math.PI * 14 * t) * Math.Exp(-t / 0.1)) / 12));
        Envelope.Apply(tone, Envelope.Perc(0.003, seconds * 0.4));
        return EndFade(tone, seconds);
    }

    private static double[] FadeTail(double[] sound, double length, double fadeSeconds) =>
        Envelope.Apply(sound, t => 1 - Envelope.SmoothStep((t - (length - fadeSeconds)) / fadeSeconds));
}
