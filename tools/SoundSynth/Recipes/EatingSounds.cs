using static SoundSynth.Recipes.Voices;

namespace SoundSynth.Recipes;

/// <summary>The end of the meal: the crunch of fries and each surprise toy's own little voice.</summary>
internal static class EatingSounds
{
    public static IEnumerable<SoundRecipe> All() =>
    [
        new("crunch", SoundKind.OneShot, Crunch),
        new("drink-empty", SoundKind.OneShot, DrinkEmpty),
        new("toy-robot", SoundKind.OneShot, Robot),
        new("toy-rocket", SoundKind.OneShot, Rocket),
        new("toy-duck", SoundKind.OneShot, Duck),
        new("toy-dino", SoundKind.OneShot, Dino),
        new("toy-teddy", SoundKind.OneShot, Teddy),
        new("toy-car", SoundKind.OneShot, Car),
        new("toy-top", SoundKind.OneShot, Top),
        new("toy-boat", SoundKind.OneShot, Boat),
    ];

    /// <summary>A fry bitten: a short bright crackle over a soft chomp, crisper than a burger bite.</summary>
    private static double[] Crunch()
    {
        const double length = 0.22;
        var rng = new Noise(811);
        var sound = Dsp.Silence(length);
        Crackle(rng, sound, 0.004, 0.07, 520, 1800, 5200, 0.002, 0.008, wrap: false);
        Crackle(rng, sound, 0.07, 0.15, 140, 2200, 5200, 0.002, 0.005, wrap: false, gain: 0.45);
        Buffers.MixInto(sound, Thud(rng, 210, 120, 0.09, knock: 0.25), 0, 0.3);
        return Buffers.Filter(sound, Biquad.LowPass(6500, 0.7));
    }

    /// <summary>The last of the drink up the straw: a bubbly gurgle that rises, then a happy little "ah" chime.</summary>
    private static double[] DrinkEmpty()
    {
        const double length = 0.9;
        var rng = new Noise(814);
        var sound = Dsp.Silence(length);
        Bubbles(rng, sound, 40, 300, 900, 0.02, 0.05, wrap: false, gain: 0.9, density: t => t < 0.5 ? 1 : 0);
        var air = Envelope.Apply(FilteredNoise(rng, 0.5, Biquad.BandPass(1400, 1.2)), Envelope.Hump(0, 0.35, 0.5));
        Buffers.MixInto(sound, air, 0, 0.25);
        Buffers.MixInto(sound, Bell(Note("G5"), 0.35, 0.18), 0.52, 0.35);
        Buffers.MixInto(sound, Bell(Note("C6"), 0.3, 0.16), 0.6, 0.3);
        return InRoom(sound, 0.15);
    }

    /// <summary>Beep-boop: two soft square blips, up then down.</summary>
    private static double[] Robot()
    {
        const double length = 0.9;
        var sound = Dsp.Silence(length);
        (string note, double at)[] blips = [("C6", 0), ("G5", 0.16), ("E6", 0.32), ("C6", 0.5)];
        foreach (var (note, at) in blips)
        {
            var blip = Envelope.Apply(Oscillator.Tone(0.13, Note(note), Wave.SoftSquare), Envelope.Adsr(0.008, 0.04, 0.6, 0.05, 0.13));
            Buffers.MixInto(sound, Buffers.Filter(blip, Biquad.LowPass(3000, 0.7)), at, 0.5);
        }
        return InRoom(sound, 0.18);
    }

    /// <summary>Whoosh up: a rising filtered-noise sweep with a rising whistle.</summary>
    private static double[] Rocket()
    {
        const double length = 1.2;
        var rng = new Noise(812);
        var noise = FilteredNoise(rng, length, Biquad.BandPass(900, 0.9));
        var whoosh = Envelope.Apply(noise, Envelope.Hump(0, 0.7, length));
        var whistle = Envelope.Apply(Oscillator.Tone(length, Sweep.Exp(Note("C5"), Note("C7"), length)), Envelope.Hump(0.1, 0.8, length));
        return Buffers.Sum(length, (whoosh, 0.0, 0.8), (whistle, 0.0, 0.18));
    }

    /// <summary>Two friendly quacks: a nasal tone bending down.</summary>
    private static double[] Duck()
    {
        const double length = 0.7;
        var sound = Dsp.Silence(length);
        foreach (var at in new[] { 0.0, 0.3 })
        {
            var quack = Oscillator.Tone(0.2, Sweep.Exp(Note("A4"), Note("E4"), 0.2), Wave.SoftSquare);
            quack = Buffers.Filter(quack, Biquad.BandPass(1200, 1.8));
            Buffers.MixInto(sound, Envelope.Apply(quack, Envelope.Adsr(0.01, 0.05, 0.7, 0.08, 0.2)), at, 1.0);
        }
        return InRoom(sound, 0.15);
    }

    /// <summary>A small, silly "rawr": a low wobbling tone, more cute than scary.</summary>
    private static double[] Dino()
    {
        const double length = 0.9;
        var tone = Oscillator.Tone(0.7, Sweep.Vibrato(Sweep.Eased(Note("A3"), Note("D3"), 0.7), 9, 0.8), Wave.SoftSquare);
        tone = Buffers.Filter(tone, Biquad.LowPass(1400, 1.2));
        var rawr = Envelope.Apply(tone, Envelope.Adsr(0.05, 0.15, 0.7, 0.25, 0.7));
        var sound = Dsp.Silence(length);
        Buffers.MixInto(sound, rawr, 0, 1.0);
        return InRoom(sound, 0.2);
    }

    /// <summary>A squeaky hug: two rising squeaks.</summary>
    private static double[] Teddy()
    {
        const double length = 0.6;
        var sound = Dsp.Silence(length);
        foreach (var at in new[] { 0.0, 0.24 })
        {
            var squeak = Oscillator.Tone(0.16, Sweep.Eased(Note("E6"), Note("B6"), 0.16));
            Buffers.MixInto(sound, Envelope.Apply(squeak, Envelope.Hump(0, 0.06, 0.16)), at, 0.6);
        }
        return InRoom(sound, 0.15);
    }

    /// <summary>Beep beep: a soft two-tone horn.</summary>
    private static double[] Car()
    {
        const double length = 0.8;
        var sound = Dsp.Silence(length);
        Buffers.MixInto(sound, Horn(Note("E5"), 0.16), 0, 0.6);
        Buffers.MixInto(sound, Horn(Note("C5"), 0.16), 0.02, 0.4);
        Buffers.MixInto(sound, Horn(Note("E5"), 0.28), 0.26, 0.6);
        Buffers.MixInto(sound, Horn(Note("C5"), 0.28), 0.28, 0.4);
        return InRoom(sound, 0.18);
    }

    /// <summary>A spinning whirr: a tone whose pitch wobbles fast and slows as it fades.</summary>
    private static double[] Top()
    {
        const double length = 1.4;
        var whirr = Oscillator.Tone(length, Sweep.Vibrato(Sweep.Eased(Note("A5"), Note("E5"), length), 14, 1.2), Wave.Triangle);
        whirr = Envelope.Apply(whirr, Envelope.Adsr(0.06, 0.2, 0.6, 0.6, length));
        var chime = Bell(Note("E6"), 0.6, 0.2);
        return Buffers.Sum(length, (whirr, 0.0, 0.5), (chime, 0.0, 0.3));
    }

    /// <summary>Toot toot: a round low horn, twice, with a splash of waves.</summary>
    private static double[] Boat()
    {
        const double length = 1.1;
        var rng = new Noise(813);
        var sound = Dsp.Silence(length);
        Buffers.MixInto(sound, Horn(Note("G4"), 0.22), 0, 0.7);
        Buffers.MixInto(sound, Horn(Note("G4"), 0.4), 0.32, 0.7);
        var waves = Envelope.Apply(FilteredNoise(rng, length, Biquad.LowPass(900, 0.7)), Envelope.Hump(0, 0.5, length));
        Buffers.MixInto(sound, waves, 0, 0.25);
        return InRoom(sound, 0.2);
    }
}
