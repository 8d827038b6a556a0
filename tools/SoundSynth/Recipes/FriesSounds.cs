using static SoundSynth.Recipes.Voices;

namespace SoundSynth.Recipes;

/// <summary>The fries station: choosing a shape, chopping the potato, the fries in the oil and into the box.</summary>
internal static class FriesSounds
{
    public static IEnumerable<SoundRecipe> All() =>
    [
        new("fries-choose", SoundKind.OneShot, FriesChoose),
        new("potato-chop", SoundKind.OneShot, PotatoChop),
        new("fries-splash", SoundKind.OneShot, FriesSplash),
        new("fryer-loop", SoundKind.Loop, FryerLoop, TrimDb: -4),
        new("fries-box", SoundKind.OneShot, FriesBox),
    ];

    /// <summary>"Ba-ding": a soft pop, then two bright mallet notes a third apart.</summary>
    private static double[] FriesChoose()
    {
        const double length = 0.45;
        var pop = Bubble(420, 900, 0.06);
        var first = Mallet(Note("E5"), 0.3);
        var second = Mallet(Note("G#5"), 0.3);
        return Buffers.Sum(length, (pop, 0, 0.5), (first, 0.03, 0.7), (second, 0.12, 0.8));
    }

    /// <summary>A crisp chop through a raw potato: a wet crunch on a short knock of the board.</summary>
    private static double[] PotatoChop()
    {
        const double length = 0.3;
        var rng = new Noise(901);
        var knock = Thud(rng, 220, 120, 0.12, knock: 0.6);
        var crunch = FilteredNoise(rng, 0.09, Biquad.BandPass(2400, 0.9), new OnePoleLowPass(6000));
        Envelope.Apply(crunch, Envelope.Perc(0.002, 0.03));
        var grains = Dsp.Silence(0.12);
        Crackle(rng, grains, 0, 0.08, 160, 1800, 5000, 0.001, 0.004, wrap: false);
        var swish = FilteredNoise(rng, 0.08, Biquad.BandPass(3500, 1.5));
        Envelope.Apply(swish, Envelope.Hump(0, 0.05, 0.08));
        return Buffers.Sum(length, (swish, 0, 0.25), (crunch, 0.06, 0.8), (grains, 0.06, 0.5), (knock, 0.07, 0.9));
    }

    /// <summary>A fry meets hot oil: a little plop, then a burst of sizzle that settles.</summary>
    private static double[] FriesSplash()
    {
        const double length = 0.8;
        var rng = new Noise(902);
        var plop = Bubble(260, 620, 0.09);
        var sizzle = Dsp.Silence(length);
        Crackle(rng, sizzle, 0.02, 0.7, 220, 2500, 7000, 0.001, 0.004, wrap: false);
        var hiss = FilteredNoise(rng, length, Biquad.HighPass(3200, 0.7), Biquad.LowPass(8000, 0.7));
        Add(sizzle, hiss, 0.25);
        var burst = Envelope.Perc(0.03, 0.22);
        Envelope.Apply(sizzle, t => burst(t - 0.03));
        return Buffers.Sum(length, (plop, 0, 0.7), (sizzle, 0, 0.6));
    }

    /// <summary>The deep fryer at work: a soft bed of hiss, dense tiny bubbles and a few rounder ones; wraps seamlessly.</summary>
    private static double[] FryerLoop()
    {
        const double length = 3.0;
        var rng = new Noise(903);
        var bed = LoopNoise(rng, length, Biquad.HighPass(2000, 0.7), Biquad.LowPass(6500, 0.7));
        Envelope.Apply(bed, Envelope.Lfo(1 / length, 0.75));
        var sound = Buffers.Scale(bed, 0.16);
        Crackle(rng, sound, 0, length, 120, 2200, 6000, 0.001, 0.003, wrap: true, gain: 0.7);
        return Bubbles(rng, sound, 18, 300, 700, 0.03, 0.07, wrap: true, gain: 0.35);
    }

    /// <summary>A fry drops into the paper box: a papery rustle on a soft hollow thump.</summary>
    private static double[] FriesBox()
    {
        const double length = 0.3;
        var rng = new Noise(904);
        var thump = Thud(rng, 180, 95, 0.16, knock: 0.35);
        var rustle = FilteredNoise(rng, 0.12, Biquad.BandPass(3000, 0.8), new OnePoleLowPass(7000));
        Envelope.Apply(rustle, Envelope.Perc(0.004, 0.04));
        var ding = Mallet(Note("A5"), 0.15, 0.08);
        return Buffers.Sum(length, (thump, 0, 0.8), (rustle, 0, 0.45), (ding, 0.02, 0.18));
    }
}
