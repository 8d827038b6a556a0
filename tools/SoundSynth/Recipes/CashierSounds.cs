using static SoundSynth.Recipes.Voices;

namespace SoundSynth.Recipes;

/// <summary>The cash register: its keys, the purse, a coin picked up and the receipt printer.</summary>
internal static class CashierSounds
{
    public static IEnumerable<SoundRecipe> All() =>
    [
        new("register-key", SoundKind.OneShot, RegisterKey),
        new("register-not-yet", SoundKind.OneShot, RegisterNotYet),
        new("purse-drop", SoundKind.OneShot, PurseDrop),
        new("purse-open", SoundKind.OneShot, PurseOpen),
        new("coin-pick", SoundKind.OneShot, CoinPick),
        new("receipt-print", SoundKind.OneShot, ReceiptPrint),
    ];

    /// <summary>A register key: a soft plastic tick and a short round beep.</summary>
    private static double[] RegisterKey()
    {
        const double length = 0.16;
        var rng = new Noise(501);
        var tick = FilteredNoise(rng, 0.02, Biquad.BandPass(2200, 2.5));
        Envelope.Apply(tick, Envelope.Perc(0.0005, 0.004));
        var beep = Oscillator.Tone(0.12, Note("E6"), Wave.Triangle);
        Buffers.Filter(beep, new OnePoleLowPass(4000));
        Envelope.Apply(beep, Envelope.Adsr(0.004, 0.03, 0.5, 0.05, 0.12));
        return Buffers.Sum(length, (tick, 0, 0.6), (beep, 0.008, 0.55));
    }

    /// <summary>"Not yet": two soft low notes, the second lower, like a friendly "uh-uh".</summary>
    private static double[] RegisterNotYet()
    {
        const double length = 0.4;
        var first = Oscillator.Tone(0.16, Note("A4"), Wave.Triangle);
        Envelope.Apply(first, Envelope.Adsr(0.01, 0.05, 0.7, 0.06, 0.16));
        var second = Oscillator.Tone(0.2, Sweep.Eased(Note("F4"), Note("E4"), 0.2), Wave.Triangle);
        Envelope.Apply(second, Envelope.Adsr(0.01, 0.06, 0.7, 0.09, 0.2));
        var sound = Buffers.Sum(length, (first, 0, 0.8), (second, 0.17, 0.8));
        return Buffers.Filter(sound, new OnePoleLowPass(2500));
    }

    /// <summary>The purse drops in: a falling whistle of air and a soft cloth pouf.</summary>
    private static double[] PurseDrop()
    {
        const double length = 0.9;
        var rng = new Noise(502);
        var air = rng.WhiteBuffer(0.8);
        var centre = Sweep.Eased(2400, 500, 0.8);
        Buffers.FilterSwept(air, new Biquad(), (f, t) => f.SetBandPass(centre(t), 1.6));
        Buffers.Filter(air, new OnePoleLowPass(5000));
        Envelope.Apply(air, Envelope.Hump(0, 0.55, 0.8));
        var whistle = Oscillator.Tone(0.7, Sweep.Eased(Note("G6"), Note("C5"), 0.7));
        Envelope.Apply(whistle, Envelope.Hump(0, 0.2, 0.7));
        var pouf = Thud(rng, 160, 80, 0.16, knock: 0.15);
        return InRoom(Buffers.Sum(length, (air, 0, 0.6), (whistle, 0, 0.12), (pouf, 0.72, 0.6)), 0.12);
    }

    /// <summary>The purse opens: the clasp's click-pop and a little jingle of coins inside.</summary>
    private static double[] PurseOpen()
    {
        const double length = 0.6;
        var rng = new Noise(503);
        var clasp = FilteredNoise(rng, 0.03, Biquad.BandPass(1800, 3));
        Envelope.Apply(clasp, Envelope.Perc(0.0005, 0.006));
        var pop = Oscillator.Tone(0.08, Sweep.Exp(500, 1100, 0.05));
        Envelope.Apply(pop, Envelope.Perc(0.002, 0.03));
        var jingle = Buffers.Sum(0.45,
            (Clink(2300, 0.3, 0.09), 0.0, 0.7),
            (Clink(2650, 0.28, 0.08), 0.06, 0.55),
            (Clink(2100, 0.25, 0.07), 0.12, 0.45),
            (Clink(2500, 0.2, 0.06), 0.19, 0.3));
        var sparkle = Bell(Note("E7"), 0.3, 0.12);
        return InRoom(Buffers.Sum(length, (clasp, 0, 0.7), (pop, 0.005, 0.6), (jingle, 0.07, 0.8), (sparkle, 0.12, 0.15)), 0.15, 0.8);
    }

    /// <summary>A coin picked up: one bright clink with a tiny rising blip.</summary>
    private static double[] CoinPick()
    {
        const double length = 0.25;
        var clink = Clink(2600, 0.22, 0.08);
        var blip = Oscillator.Tone(0.08, Sweep.Eased(Note("G5"), Note("G6"), 0.06), Wave.Triangle);
        Envelope.Apply(blip, Envelope.Adsr(0.003, 0.02, 0.5, 0.04, 0.08));
        return InRoom(Buffers.Sum(length, (clink, 0, 0.9), (blip, 0, 0.25)), 0.1);
    }

    /// <summary>The receipt printer: a soft buzzing whirr in four little pushes, then a tear; over before the drawer is shut.</summary>
    private static double[] ReceiptPrint()
    {
        const double length = 0.9;
        var rng = new Noise(504);
        var whirr = FilteredNoise(rng, 0.72, Biquad.BandPass(1400, 1.5), new OnePoleLowPass(4000));
        var motor = Oscillator.Tone(0.72, 180, Wave.Triangle);
        Add(whirr, motor, 0.25);
        // Four pushes of 0.18 s, matching the receipt's steps out of the slot.
        Envelope.Apply(whirr, t => 0.25 + 0.75 * Math.Pow(Math.Sin(Math.PI * ((t / 0.18) % 1.0)), 2));
        Envelope.Apply(whirr, Envelope.Hump(0, 0.05, 0.72));
        var tear = FilteredNoise(rng, 0.12, Biquad.HighPass(2500, 0.7));
        Envelope.Apply(tear, Envelope.Perc(0.005, 0.05));
        return Buffers.Sum(length, (whirr, 0, 0.6), (tear, 0.74, 0.4));
    }
}
