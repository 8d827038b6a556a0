using static SoundSynth.Recipes.Voices;

namespace SoundSynth.Recipes;

/// <summary>The burger station: buns, the knife, the pan, the patty and the toppings.</summary>
internal static class KitchenSounds
{
    public static IEnumerable<SoundRecipe> All() =>
    [
        new("bun-tap", SoundKind.OneShot, BunTap),
        new("knife-cut", SoundKind.OneShot, KnifeCut),
        new("sizzle-loop", SoundKind.Loop, SizzleLoop),
        new("pan-hiss-loop", SoundKind.Loop, PanHissLoop, TrimDb: -7),
        new("patty-land", SoundKind.OneShot, PattyLand),
        new("flip", SoundKind.OneShot, Flip),
        new("drop", SoundKind.OneShot, Drop),
    ];

    /// <summary>Squishy boop: a falling sine that wobbles as it squashes, over a soft squelch.</summary>
    private static double[] BunTap()
    {
        const double length = 0.15;
        var rng = new Noise(201);
        var fall = Sweep.Exp(400, 210, 0.1);
        var boop = Oscillator.Tone(length, t => fall(t) * Math.Pow(2, 0.7 * Math.Exp(-t / 0.03) * Math.Sin(2 * Math.PI * 28 * t) / 12));
        var body = Oscillator.Tone(length, t => 2 * fall(t));
        Add(boop, body, 0.12);
        Envelope.Apply(boop, Envelope.Perc(0.006, 0.045));
        var squelch = FilteredNoise(rng, length, Biquad.BandPass(900, 0.8), new OnePoleLowPass(2500));
        Envelope.Apply(squelch, Envelope.Perc(0.003, 0.02));
        return Add(boop, squelch, 0.18);
    }

    /// <summary>One two-second knife stroke: four soft saw movements through bread, with crumbs of crust.</summary>
    private static double[] KnifeCut()
    {
        const double length = 2.0;
        const int moves = 4;
        const double move = length / moves;
        var rng = new Noise(202);
        var sound = Dsp.Silence(length);
        for (var k = 0; k < moves; k++)
        {
            var start = k * move;
            var forward = k % 2 == 0;
            var (fromHz, toHz) = forward ? (1500.0, 2300.0) : (2100.0, 1400.0);
            var saw = rng.WhiteBuffer(move);
            Buffers.FilterSwept(saw, new Biquad(), (f, t) => f.SetBandPass(fromHz * Math.Pow(toHz / fromHz, t / move), 0.9));
            Buffers.Filter(saw, Biquad.LowPass(4500, 0.7));
            var grain = Wobble(rng, move, 35, wrap: false);
            var stroke = Envelope.Hump(0.01, forward ? 0.2 : 0.25, move - 0.01);
            Envelope.Apply(saw, t => (0.55 + 0.45 * grain(t)) * stroke(t));
            Buffers.MixInto(sound, saw, start, forward ? 1.0 : 0.85);
            Crackle(rng, sound, start + 0.06, start + move - 0.1, 22, 1500, 4000, 0.002, 0.006, wrap: false, gain: 0.5);
        }
        return sound;
    }

    /// <summary>Frying: a bed of high hiss that breathes in whole cycles, plus dense soft crackle; wraps seamlessly.</summary>
    private static double[] SizzleLoop()
    {
        const double length = 2.0;
        var rng = new Noise(203);
        var bed = LoopNoise(rng, length, Biquad.HighPass(2500, 0.7), Biquad.LowPass(7000, 0.7));
        Envelope.Apply(bed, Envelope.Lfo(0.5, 0.7));
        Envelope.Apply(bed, Envelope.Lfo(1.5, 0.85, 0.3));
        var sound = Buffers.Scale(bed, 0.22);
        Crackle(rng, sound, 0, length, 170, 2200, 6000, 0.001, 0.004, wrap: true);
        Crackle(rng, sound, 0, length, 7, 1200, 3000, 0.004, 0.01, wrap: true, gain: 0.6);
        return Buffers.FilterCircular(sound, Biquad.LowPass(6500, 0.7));
    }

    /// <summary>Warm oil ambience: a low murmur and slow, low bubbles; wraps seamlessly.</summary>
    private static double[] PanHissLoop()
    {
        const double length = 3.0;
        var rng = new Noise(204);
        var murmur = LoopNoise(rng, length, Biquad.BandPass(500, 0.7), new OnePoleLowPass(1200));
        Envelope.Apply(murmur, Envelope.Lfo(1 / length, 0.7));
        var sound = Buffers.Scale(murmur, 0.3);
        var hiss = LoopNoise(rng, length, Biquad.HighPass(4000, 0.7), Biquad.LowPass(8000, 0.7));
        Add(sound, hiss, 0.04);
        return Bubbles(rng, sound, 7, 180, 400, 0.04, 0.09, wrap: true);
    }

    /// <summary>Raw patty on the pan: a soft flop, then a short burst of sizzle that fades.</summary>
    private static double[] PattyLand()
    {
        const double length = 0.4;
        var rng = new Noise(205);
        var flop = Thud(rng, 140, 55, 0.25, knock: 0.5);
        var squelch = FilteredNoise(rng, 0.1, Biquad.BandPass(400, 1.0), new OnePoleLowPass(1200));
        Envelope.Apply(squelch, Envelope.Perc(0.003, 0.03));
        EndFade(squelch, 0.1);
        var sizzle = Dsp.Silence(length);
        Crackle(rng, sizzle, 0.02, 0.3, 180, 2500, 7000, 0.001, 0.004, wrap: false);
        var hiss = FilteredNoise(rng, length, Biquad.HighPass(3000, 0.7), Biquad.LowPass(7000, 0.7));
        Add(sizzle, hiss, 0.2);
        var burst = Envelope.Perc(0.02, 0.1);
        Envelope.Apply(sizzle, t => burst(t - 0.02));
        return Buffers.Sum(length, (flop, 0, 1.0), (squelch, 0, 0.5), (sizzle, 0, 0.55));
    }

    /// <summary>"Fwip": a fast upward band-passed swish, then a light pop as the patty turns over.</summary>
    private static double[] Flip()
    {
        const double length = 0.35;
        var rng = new Noise(206);
        var swish = rng.WhiteBuffer(0.22);
        var centre = Sweep.Exp(500, 3500, 0.16);
        Buffers.FilterSwept(swish, new Biquad(), (f, t) => f.SetBandPass(centre(t), 2.0));
        Buffers.Filter(swish, new OnePoleLowPass(6000));
        Envelope.Apply(swish, Envelope.Hump(0, 0.12, 0.22));
        var pop = Bubble(520, 1050, 0.07);
        return Buffers.Sum(length, (swish, 0, 1.0), (pop, 0.2, 0.45));
    }

    /// <summary>Soft plop of a topping landing: a low bump and a round bubble.</summary>
    private static double[] Drop()
    {
        const double length = 0.2;
        var rng = new Noise(207);
        var bump = Thud(rng, 170, 85, 0.15, knock: 0.25);
        var plop = Bubble(330, 760, 0.1);
        return Buffers.Sum(length, (bump, 0, 0.45), (plop, 0.008, 0.9));
    }
}
