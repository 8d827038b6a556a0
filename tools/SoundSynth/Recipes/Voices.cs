namespace SoundSynth.Recipes;

/// <summary>Instrument voices shared by the recipe groups: bells, mallets, bubbles, thuds, grains.</summary>
internal static class Voices
{
    private static readonly Dictionary<char, int> NoteSteps = new()
    {
        ['C'] = -9, ['D'] = -7, ['E'] = -5, ['F'] = -4, ['G'] = -2, ['A'] = 0, ['B'] = 2,
    };

    /// <summary>Frequency of a note name such as "C5", "F#4" or "Bb3" (A4 = 440 Hz).</summary>
    public static double Note(string name)
    {
        var steps = NoteSteps[name[0]];
        var rest = name[1..];
        if (rest.StartsWith('#')) { steps++; rest = rest[1..]; }
        else if (rest.StartsWith('b')) { steps--; rest = rest[1..]; }
        var octave = int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
        return Dsp.Semitone(steps + 12 * (octave - 4));
    }

    /// <summary>Sum of decaying sine partials (ratio, level, decay as a fraction of <paramref name="decay"/>).</summary>
    public static double[] Partials(double hz, double seconds, double decay, double attack,
        params (double Ratio, double Level, double Decay)[] partials)
    {
        var buf = Dsp.Silence(seconds);
        foreach (var (ratio, level, partDecay) in partials)
        {
            var f = hz * ratio;
            if (f > Dsp.SampleRate * 0.4) continue;
            var tau = decay * partDecay;
            for (var i = 0; i < buf.Length; i++)
            {
                var t = Dsp.Time(i);
                buf[i] += level * Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t / tau);
            }
        }
        Envelope.Apply(buf, t => Envelope.SmoothStep(t / attack));
        return EndFade(buf, seconds);
    }

    /// <summary>Fades the last stretch of a note cut short, so its end is never a step.</summary>
    public static double[] EndFade(double[] buf, double seconds) =>
        Buffers.FadeEdges(buf, 0, Math.Min(0.03, seconds * 0.25));

    /// <summary>Soft round bell: near-harmonic partials and a slightly detuned twin for shimmer.</summary>
    public static double[] Bell(double hz, double seconds, double decay = 0.5) =>
        Partials(hz, seconds, decay, 0.002,
            (1, 1, 1), (1.004, 0.35, 1.2), (2, 0.28, 0.45), (3, 0.1, 0.25), (4.2, 0.04, 0.12));

    /// <summary>Wooden mallet (marimba-like): a warm fundamental with a short bright knock.</summary>
    public static double[] Mallet(double hz, double seconds, double decay = 0.3) =>
        Partials(hz, seconds, decay, 0.003,
            (1, 1, 1), (2, 0.08, 0.5), (3.93, 0.18, 0.15), (9.2, 0.03, 0.05));

    /// <summary>Little metal disc: inharmonic partials that die quickly.</summary>
    public static double[] Clink(double hz, double seconds, double decay = 0.12) =>
        Partials(hz, seconds, decay, 0.0008,
            (1, 1, 1), (2.32, 0.42, 0.55), (4.25, 0.16, 0.3));

    /// <summary>Toy-piano pluck: a triangle through a low-pass that closes as the note decays.</summary>
    public static double[] Pluck(double hz, double seconds, double decay = 0.18, double bendSemitones = 0)
    {
        // A short upward bend into the note makes it feel bouncy.
        var tone = Oscillator.Tone(seconds, t => hz * Math.Pow(2, -bendSemitones * Math.Exp(-t / 0.02) / 12), Wave.Triangle);
        var lowPass = new OnePoleLowPass(4000);
        Buffers.FilterSwept(tone, lowPass, (f, t) => f.SetCutoff(900 + 3500 * Math.Exp(-t / decay)));
        Envelope.Apply(tone, Envelope.Perc(0.003, decay));
        return EndFade(tone, seconds);
    }

    /// <summary>Soft horn: a rounded square with a breathing low-pass, for fanfares.</summary>
    public static double[] Horn(double hz, double seconds, double vibratoFrom = 0.25)
    {
        var pitch = Sweep.Vibrato(_ => hz, 5.5, 0.12);
        var a = Oscillator.Tone(seconds, t => t < vibratoFrom ? hz : pitch(t), Wave.SoftSquare);
        var b = Oscillator.Tone(seconds, t => 1.003 * (t < vibratoFrom ? hz : pitch(t)), Wave.Triangle);
        var tone = new double[a.Length];
        for (var i = 0; i < tone.Length; i++)
        {
            tone[i] = 0.6 * a[i] + 0.4 * b[i];
        }
        var lowPass = Biquad.LowPass(1000, 0.6);
        var opening = Envelope.Perc(0.03, 0.3);
        Buffers.FilterSwept(tone, lowPass, (f, t) => f.SetLowPass(700 + 1600 * opening(t), 0.6));
        return Envelope.Apply(tone, Envelope.Adsr(0.025, 0.12, 0.75, Math.Min(0.15, seconds / 3), seconds));
    }

    /// <summary>Rising sine blip, the sound of a small bubble closing.</summary>
    public static double[] Bubble(double fromHz, double toHz, double seconds)
    {
        var tone = Oscillator.Tone(seconds, Sweep.Exp(fromHz, toHz, seconds * 0.7));
        Envelope.Apply(tone, Envelope.Perc(0.002, seconds / 3.5));
        return Buffers.FadeEdges(tone, 0, seconds * 0.2);
    }

    /// <summary>Soft low bump: a falling sine with a muffled noise knock. Its upper harmonics keep it audible on small speakers.</summary>
    public static double[] Thud(Noise rng, double fromHz, double toHz, double seconds, double knock = 0.3)
    {
        var pitch = Sweep.Exp(fromHz, toHz, seconds * 0.5);
        var body = Oscillator.Tone(seconds, pitch);
        Add(body, Oscillator.Tone(seconds, t => 2 * pitch(t)), 0.35);
        Add(body, Oscillator.Tone(seconds, t => 3 * pitch(t)), 0.12);
        Envelope.Apply(body, Envelope.Perc(0.004, seconds / 4));
        var hit = FilteredNoise(rng, seconds, Biquad.BandPass(450, 0.8), new OnePoleLowPass(1200));
        Envelope.Apply(hit, Envelope.Perc(0.002, 0.018));
        Buffers.MixInto(body, hit, 0, knock);
        return Buffers.FadeEdges(body, 0, seconds * 0.2);
    }

    /// <summary>White noise through a chain of filters.</summary>
    public static double[] FilteredNoise(Noise rng, double seconds, params IFilter[] chain)
    {
        var buf = rng.WhiteBuffer(seconds);
        foreach (var f in chain)
        {
            Buffers.Filter(buf, f);
        }
        return buf;
    }

    /// <summary>Noise for a loop: filtered as a periodic signal so it wraps seamlessly.</summary>
    public static double[] LoopNoise(Noise rng, double seconds, params IFilter[] chain)
    {
        var buf = rng.WhiteBuffer(seconds);
        foreach (var f in chain)
        {
            Buffers.FilterCircular(buf, f);
        }
        return buf;
    }

    /// <summary>One tiny band-passed noise grain: a crackle, a crumb, a tick.</summary>
    public static double[] Grain(Noise rng, double seconds, double hz, double q)
    {
        var g = FilteredNoise(rng, seconds + 0.004, Biquad.BandPass(hz, q));
        Envelope.Apply(g, Envelope.Perc(0.0004, seconds / 3));
        return Buffers.FadeEdges(g, 0, 0.003);
    }

    /// <summary>Scatters random grains over [<paramref name="from"/>, <paramref name="to"/>) of <paramref name="dst"/>; mostly small ones, now and then a bigger one.</summary>
    public static double[] Crackle(Noise rng, double[] dst, double from, double to, double perSecond,
        double minHz, double maxHz, double minSeconds, double maxSeconds, bool wrap, double gain = 1)
    {
        var count = (int)Math.Round((to - from) * perSecond);
        for (var k = 0; k < count; k++)
        {
            var at = rng.Range(from, to);
            var hz = minHz * Math.Pow(maxHz / minHz, rng.Next());
            var grain = Grain(rng, rng.Range(minSeconds, maxSeconds), hz, 1.4);
            var level = gain * Math.Pow(rng.Next(), 2.5);
            if (wrap) Buffers.MixIntoCircular(dst, grain, at, level);
            else Buffers.MixInto(dst, grain, at, level);
        }
        return dst;
    }

    /// <summary>Scatters rising bubbles over a buffer; <paramref name="wrap"/> for loops.</summary>
    public static double[] Bubbles(Noise rng, double[] dst, double perSecond, double minHz, double maxHz,
        double minSeconds, double maxSeconds, bool wrap, double gain = 1, Func<double, double>? density = null)
    {
        var seconds = (double)dst.Length / Dsp.SampleRate;
        var count = (int)Math.Round(seconds * perSecond);
        for (var k = 0; k < count; k++)
        {
            var at = rng.Range(0, seconds);
            var from = minHz * Math.Pow(maxHz / minHz, rng.Next());
            var bubble = Bubble(from, from * rng.Range(1.3, 1.9), rng.Range(minSeconds, maxSeconds));
            var level = gain * rng.Range(0.25, 1) * (density?.Invoke(at) ?? 1);
            if (wrap) Buffers.MixIntoCircular(dst, bubble, at, level);
            else Buffers.MixInto(dst, bubble, at, level);
        }
        return dst;
    }

    /// <summary>Smoothed random wobble in roughly [0, 1], periodic over the buffer when <paramref name="wrap"/>.</summary>
    public static Func<double, double> Wobble(Noise rng, double seconds, double hz, bool wrap)
    {
        var curve = rng.WhiteBuffer(seconds);
        IFilter[] chain = [new OnePoleLowPass(hz), new OnePoleLowPass(hz)];
        foreach (var f in chain)
        {
            if (wrap) Buffers.FilterCircular(curve, f);
            else Buffers.Filter(curve, f);
        }
        var scale = 1 / Math.Max(1e-9, 3 * Buffers.Rms(curve));
        return t =>
        {
            var i = Math.Clamp(Dsp.Samples(t), 0, curve.Length - 1);
            return Math.Clamp(0.5 + curve[i] * scale, 0, 1);
        };
    }

    /// <summary>Adds a small room around a one-shot.</summary>
    public static double[] InRoom(double[] buf, double mix = 0.2, double size = 1.0, double decay = 0.7) =>
        Buffers.Filter(buf, new Room(size, decay, mix));

    public static double[] Add(double[] dst, double[] src, double gain = 1) => Buffers.MixInto(dst, src, 0, gain);
}
