using static SoundSynth.Recipes.Voices;

namespace SoundSynth.Recipes;

/// <summary>Interface answers: taps, slides, pick-ups, confirms, sparkles.</summary>
internal static class UiSounds
{
    public static IEnumerable<SoundRecipe> All() =>
    [
        new("click", SoundKind.OneShot, Click),
        new("whoosh", SoundKind.OneShot, Whoosh),
        new("pickup", SoundKind.OneShot, Pickup),
        new("proceed", SoundKind.OneShot, Proceed),
        new("done", SoundKind.OneShot, Done),
        new("sparkle", SoundKind.OneShot, Sparkle),
    ];

    /// <summary>Bubble pop: a quick rising sine with a whisper of air.</summary>
    private static double[] Click()
    {
        const double length = 0.08;
        var rng = new Noise(101);
        var pop = Oscillator.Tone(length, Sweep.Exp(620, 1350, 0.045));
        Envelope.Apply(pop, Envelope.Perc(0.002, 0.024));
        var air = FilteredNoise(rng, length, Biquad.BandPass(2500, 1.0), new OnePoleLowPass(5000));
        Envelope.Apply(air, Envelope.Perc(0.0005, 0.004));
        return Add(pop, air, 0.12);
    }

    /// <summary>Band-passed noise whose centre swings up and back down, like air pushed past.</summary>
    private static double[] Whoosh()
    {
        const double length = 0.4;
        var rng = new Noise(102);
        var centre = (Func<double, double>)(t => t < 0.24
            ? 350 * Math.Pow(2200.0 / 350, Envelope.SmoothStep(t / 0.24))
            : 2200 * Math.Pow(900.0 / 2200, Envelope.SmoothStep((t - 0.24) / 0.16)));
        var air = rng.WhiteBuffer(length);
        Buffers.FilterSwept(air, new Biquad(), (f, t) => f.SetBandPass(centre(t), 1.1));
        Buffers.Filter(air, new OnePoleLowPass(5000));
        Envelope.Apply(air, Envelope.Hump(0, 0.22, length));
        return Envelope.Apply(air, t => 0.6 + 0.4 * Envelope.SmoothStep(t / 0.22));
    }

    /// <summary>Cheerful rising blip: an octave glide with a faint upper octave.</summary>
    private static double[] Pickup()
    {
        const double length = 0.15;
        var glide = Sweep.Eased(Note("C5"), Note("C6"), 0.09);
        var tone = Oscillator.Tone(length, glide, Wave.Triangle);
        Buffers.Filter(tone, new OnePoleLowPass(3500));
        var octave = Oscillator.Tone(length, t => 2 * glide(t));
        Add(tone, octave, 0.15);
        return Envelope.Apply(tone, Envelope.Adsr(0.005, 0.04, 0.6, 0.07, length));
    }

    /// <summary>Two mallet notes, a fourth upwards: "yes, go on".</summary>
    private static double[] Proceed()
    {
        const double length = 0.3;
        var sound = Buffers.Sum(length,
            (Mallet(Note("G5"), 0.2, 0.12), 0.0, 0.8),
            (Mallet(Note("C6"), 0.2, 0.16), 0.1, 1.0));
        return InRoom(sound, 0.18);
    }

    /// <summary>One bright bell with its octave.</summary>
    private static double[] Done()
    {
        const double length = 0.4;
        var sound = Buffers.Sum(length,
            (Bell(Note("C6"), length, 0.28), 0.0, 1.0),
            (Bell(Note("C7"), length, 0.14), 0.0, 0.18));
        return InRoom(sound, 0.22);
    }

    /// <summary>A run of tiny pentatonic bells upwards with a soft echo.</summary>
    private static double[] Sparkle()
    {
        const double length = 0.6;
        string[] run = ["C6", "D6", "E6", "G6", "A6", "C7", "D7"];
        var sound = Dsp.Silence(length);
        for (var k = 0; k < run.Length; k++)
        {
            var level = 0.55 + 0.45 * Math.Sin(Math.PI * (k + 0.5) / run.Length);
            Buffers.MixInto(sound, Bell(Note(run[k]), 0.25, 0.07), 0.045 * k, level);
        }
        Buffers.Filter(sound, new Echo(0.09, 0.3, 0.3, 4000));
        return Envelope.Apply(sound, t => 1 - Envelope.SmoothStep((t - 0.45) / 0.15));
    }
}
