using static SoundSynth.Recipes.Voices;

namespace SoundSynth.Recipes;

/// <summary>Counter, tray and eating: drinks, fries, coins, the till, bites and sips.</summary>
internal static class CounterSounds
{
    public static IEnumerable<SoundRecipe> All() =>
    [
        new("food-land", SoundKind.OneShot, FoodLand),
        new("tray-slide", SoundKind.OneShot, TraySlide),
        new("pour-loop", SoundKind.Loop, PourLoop),
        new("coins", SoundKind.OneShot, Coins),
        new("drawer", SoundKind.OneShot, Drawer),
        new("bite", SoundKind.OneShot, Bite),
        new("sip-loop", SoundKind.Loop, SipLoop),
        new("lid", SoundKind.OneShot, Lid),
    ];

    /// <summary>Food set down on the tray: a soft bump and a tiny chime.</summary>
    private static double[] FoodLand()
    {
        const double length = 0.4;
        var rng = new Noise(301);
        var bump = Thud(rng, 120, 65, 0.25, knock: 0.45);
        var chime = Bell(Note("E6"), 0.36, 0.22);
        return InRoom(Buffers.Sum(length, (bump, 0, 1.0), (chime, 0.035, 0.22)), 0.12);
    }

    /// <summary>Rolling slide: low band-passed noise with a wheel-like flutter, ending in a gentle stop.</summary>
    private static double[] TraySlide()
    {
        const double length = 1.0;
        var rng = new Noise(302);
        var roll = rng.WhiteBuffer(length);
        var centre = Sweep.Eased(500, 800, 0.8);
        Buffers.FilterSwept(roll, new Biquad(), (f, t) => f.SetBandPass(centre(t), 0.8));
        Buffers.Filter(roll, new OnePoleLowPass(1500));
        var flutter = Wobble(rng, length, 60, wrap: false);
        var travel = Envelope.Hump(0, 0.25, 0.85);
        Envelope.Apply(roll, t => (0.6 + 0.4 * Math.Sin(2 * Math.PI * 22 * t) * flutter(t)) * travel(t));
        var stop = Thud(rng, 110, 70, 0.14, knock: 0.4);
        return Buffers.Sum(length, (roll, 0, 1.0), (stop, 0.8, 0.3));
    }

    /// <summary>Liquid stream and gurgle: two breathing noise bands and a swarm of bubbles; wraps seamlessly.</summary>
    private static double[] PourLoop()
    {
        const double length = 2.0;
        var rng = new Noise(303);
        var stream = LoopNoise(rng, length, Biquad.BandPass(700, 0.6), new OnePoleLowPass(3000));
        Envelope.Apply(stream, Envelope.Lfo(2.0, 0.7));
        var splash = LoopNoise(rng, length, Biquad.BandPass(1600, 1.2), new OnePoleLowPass(4000));
        Envelope.Apply(splash, Envelope.Lfo(1.5, 0.5, 0.25));
        var sound = Add(Buffers.Scale(stream, 0.5), splash, 0.3);
        Bubbles(rng, sound, 22, 350, 900, 0.025, 0.06, wrap: true, gain: 0.45);
        return Buffers.FilterCircular(sound, new OnePoleLowPass(5000));
    }

    /// <summary>Three small coins touching, each a little softer.</summary>
    private static double[] Coins()
    {
        const double length = 0.3;
        var rng = new Noise(304);
        var sound = Buffers.Sum(length,
            (Clink(2100, 0.25, 0.1), 0.0, 1.0),
            (Clink(2480, 0.22, 0.08), 0.07, 0.7),
            (Clink(2250, 0.14, 0.05), 0.15, 0.35));
        var tick = FilteredNoise(rng, 0.01, Biquad.HighPass(3000, 0.7));
        Envelope.Apply(tick, Envelope.Perc(0.0004, 0.0015));
        Buffers.MixInto(sound, tick, 0, 0.1);
        Buffers.Filter(sound, new OnePoleLowPass(9000));
        return InRoom(sound, 0.15, 0.8);
    }

    /// <summary>Till drawer: a short rolling slide, a soft thunk at the stop and the till's little bell.</summary>
    private static double[] Drawer()
    {
        const double length = 0.7;
        var rng = new Noise(305);
        var slide = rng.WhiteBuffer(0.34);
        Buffers.Filter(slide, Biquad.BandPass(450, 0.9));
        Buffers.Filter(slide, new OnePoleLowPass(1500));
        var travel = Envelope.Hump(0, 0.16, 0.32);
        Envelope.Apply(slide, t => (0.65 + 0.35 * Math.Sin(2 * Math.PI * 30 * t)) * travel(t));
        var thunk = Thud(rng, 110, 60, 0.2, knock: 0.5);
        var bell = Buffers.Sum(0.36, (Bell(Note("A6"), 0.36, 0.25), 0, 1.0), (Bell(Note("A6") * 1.5, 0.3, 0.12), 0.0, 0.12));
        return InRoom(Buffers.Sum(length, (slide, 0, 0.9), (thunk, 0.3, 0.7), (bell, 0.34, 0.4)), 0.15);
    }

    /// <summary>A bite: a quick cluster of soft crunch grains over a chomp, then a few crumbs.</summary>
    private static double[] Bite()
    {
        const double length = 0.25;
        var rng = new Noise(306);
        var sound = Dsp.Silence(length);
        Crackle(rng, sound, 0.005, 0.1, 320, 1200, 3200, 0.003, 0.012, wrap: false);
        Crackle(rng, sound, 0.1, 0.2, 60, 1500, 3500, 0.002, 0.006, wrap: false, gain: 0.5);
        var chomp = Thud(rng, 180, 90, 0.12, knock: 0.3);
        Buffers.MixInto(sound, chomp, 0, 0.4);
        return Buffers.Filter(sound, Biquad.LowPass(5000, 0.7));
    }

    /// <summary>Straw sipping: airy noise through two tube resonances, pulsing in whole cycles, with gurgles at the peaks; wraps seamlessly.</summary>
    private static double[] SipLoop()
    {
        const double length = 1.5;
        var rng = new Noise(307);
        var pulse = Envelope.Lfo(2.0, 0.3);
        var air = LoopNoise(rng, length, Biquad.BandPass(1100, 3), new OnePoleLowPass(4000));
        var tube = LoopNoise(rng, length, Biquad.BandPass(2300, 4), new OnePoleLowPass(5000));
        var sound = Add(air, tube, 0.6);
        Envelope.Apply(sound, pulse);
        Bubbles(rng, sound, 10, 500, 1200, 0.02, 0.05, wrap: true, gain: 0.35, density: pulse);
        return sound;
    }

    /// <summary>A cup lid snapping on: two quick plastic clicks, the second a little lower and firmer.</summary>
    private static double[] Lid()
    {
        const double length = 0.15;
        var rng = new Noise(308);
        return Buffers.Filter(Buffers.Sum(length,
            (Snap(rng, 700, 0.7), 0.0, 0.7),
            (Snap(rng, 540, 1.0), 0.024, 1.0)), new OnePoleLowPass(6000));
    }

    private static double[] Snap(Noise rng, double bodyHz, double firmness)
    {
        const double length = 0.08;
        var click = FilteredNoise(rng, length, Biquad.BandPass(1500, 3));
        Add(click, FilteredNoise(rng, length, Biquad.BandPass(3100, 4)), 0.6);
        Envelope.Apply(click, Envelope.Perc(0.0004, 0.003));
        var body = Oscillator.Tone(length, bodyHz);
        Envelope.Apply(body, Envelope.Perc(0.0015, 0.022 * firmness));
        return Buffers.FadeEdges(Add(Buffers.Scale(click, 0.9), body, 0.7), 0, 0.01);
    }
}
