using static SoundSynth.Recipes.Voices;

namespace SoundSynth.Recipes;

/// <summary>The drink station: a machine letting go of its stream, and the lid flying down onto the full cup.</summary>
internal static class DrinkSounds
{
    public static IEnumerable<SoundRecipe> All() =>
    [
        new("pour-stop", SoundKind.OneShot, PourStop),
        new("lid-drop", SoundKind.OneShot, LidDrop),
    ];

    /// <summary>The stream cut off: a short fading splash, two last glugs and a drip.</summary>
    private static double[] PourStop()
    {
        const double length = 0.55;
        var rng = new Noise(601);
        var splash = FilteredNoise(rng, length, Biquad.BandPass(900, 0.7), new OnePoleLowPass(3500));
        Envelope.Apply(splash, Envelope.Perc(0.004, 0.09));
        var sound = Buffers.Scale(splash, 0.5);
        Buffers.MixInto(sound, Bubble(380, 620, 0.07), 0.05, 0.8);
        Buffers.MixInto(sound, Bubble(300, 520, 0.08), 0.16, 0.6);
        Buffers.MixInto(sound, Bubble(900, 1500, 0.05), 0.38, 0.5);
        return InRoom(sound, 0.12);
    }

    /// <summary>A little slide whistle falling, with a sparkle at its start: the lid is on its way down.</summary>
    private static double[] LidDrop()
    {
        const double length = 1.0;
        var fall = Sweep.Eased(1500, 520, 0.95);
        var whistle = Oscillator.Tone(length, Sweep.Vibrato(fall, 6, 0.25));
        Envelope.Apply(whistle, Envelope.Hump(0, 0.08, 1.0));
        var sparkle = Buffers.Sum(length,
            (Bell(Note("E6"), 0.3, 0.2), 0.0, 0.35),
            (Bell(Note("B6"), 0.3, 0.18), 0.06, 0.3));
        return InRoom(Add(Buffers.Scale(whistle, 0.45), sparkle, 1.0), 0.15);
    }
}
