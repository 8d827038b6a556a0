namespace SoundSynth;

// Building blocks: time base, seeded noise, oscillators, envelopes, sweeps, filters,
// echo/room and buffer helpers. Everything is plain double[] at one fixed rate.

public static class Dsp
{
    public const int SampleRate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double Time(int index) => (double)index / SampleRate;

    public static double[] Silence(double seconds) => new double[Samples(seconds)];

    public static double DbToGain(double db) => Math.Pow(10, db / 20);

    public static double GainToDb(double gain) => gain <= 0 ? double.NegativeInfinity : 20 * Math.Log10(gain);

    /// <summary>Equal-tempered pitch: 0 = A4 (440 Hz), +12 = one octave up.</summary>
    public static double Semitone(double fromA4) => 440 * Math.Pow(2, fromA4 / 12);
}

/// <summary>Seeded xorshift64* generator; our own so output never depends on the runtime's Random.</summary>
public sealed class Noise
{
    private ulong _state;

    public Noise(ulong seed)
    {
        // SplitMix64 scramble so small seeds still give well-mixed states.
        var z = seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (z ^ (z >> 31)) | 1;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return ((_state * 0x2545F4914F6CDD1DUL) >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>White noise sample in [-1, 1).</summary>
    public double White() => Next() * 2 - 1;

    public double Range(double min, double max) => min + (max - min) * Next();

    public double[] WhiteBuffer(double seconds) => WhiteBuffer(Dsp.Samples(seconds));

    public double[] WhiteBuffer(int length)
    {
        var buf = new double[length];
        for (var i = 0; i < length; i++)
        {
            buf[i] = White();
        }
        return buf;
    }
}

public enum Wave
{
    Sine,
    Triangle,
    /// <summary>Square with rounded edges (tanh of a sine): hollow but never buzzy.</summary>
    SoftSquare,
}

/// <summary>Phase-accumulating oscillator, so pitch can glide without phase jumps.</summary>
public sealed class Oscillator(Wave wave, double startPhase = 0)
{
    private double _phase = startPhase;

    public static double Shape(Wave wave, double phase) => wave switch
    {
        Wave.Sine => Math.Sin(2 * Math.PI * phase),
        Wave.Triangle => 4 * Math.Abs((phase + 0.75) % 1.0 - 0.5) - 1,
        Wave.SoftSquare => Math.Tanh(2.5 * Math.Sin(2 * Math.PI * phase)) / Math.Tanh(2.5),
        _ => throw new ArgumentOutOfRangeException(nameof(wave)),
    };

    public double Next(double frequency)
    {
        var v = Shape(wave, _phase);
        _phase += frequency / Dsp.SampleRate;
        _phase -= Math.Floor(_phase);
        return v;
    }

    /// <summary>A raw tone whose pitch follows <paramref name="frequencyAt"/> (seconds → Hz).</summary>
    public static double[] Tone(double seconds, Func<double, double> frequencyAt, Wave wave = Wave.Sine)
    {
        var osc = new Oscillator(wave);
        var buf = Dsp.Silence(seconds);
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] = osc.Next(frequencyAt(Dsp.Time(i)));
        }
        return buf;
    }

    public static double[] Tone(double seconds, double frequency, Wave wave = Wave.Sine) =>
        Tone(seconds, _ => frequency, wave);
}

/// <summary>Gain curves over time (seconds → 0..1).</summary>
public static class Envelope
{
    /// <summary>Classic ADSR; the release is the last <paramref name="release"/> seconds of <paramref name="length"/>.</summary>
    public static Func<double, double> Adsr(double attack, double decay, double sustain, double release, double length) => t =>
    {
        if (t < 0 || t >= length) return 0;
        var releaseStart = length - release;
        var level = t < attack ? SmoothStep(t / attack)
            : t < attack + decay ? 1 - (1 - sustain) * SmoothStep((t - attack) / decay)
            : sustain;
        return t > releaseStart ? level * (1 - SmoothStep((t - releaseStart) / release)) : level;
    };

    /// <summary>Percussive: smooth rise over <paramref name="attack"/>, then exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Func<double, double> Perc(double attack, double decay) => t =>
        t < 0 ? 0 : t < attack ? SmoothStep(t / attack) : Math.Exp(-(t - attack) / decay);

    /// <summary>A single smooth hump (raised cosine) from <paramref name="start"/> to <paramref name="end"/>, peaking at <paramref name="peakAt"/>.</summary>
    public static Func<double, double> Hump(double start, double peakAt, double end) => t =>
        t <= start || t >= end ? 0
        : t < peakAt ? SmoothStep((t - start) / (peakAt - start))
        : 1 - SmoothStep((t - peakAt) / (end - peakAt));

    /// <summary>Periodic gain between <paramref name="low"/> and 1; loops stay seamless when the period divides the loop length.</summary>
    public static Func<double, double> Lfo(double hz, double low, double phase = 0) => t =>
        low + (1 - low) * (0.5 - 0.5 * Math.Cos(2 * Math.PI * (hz * t + phase)));

    public static double SmoothStep(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return 0.5 - 0.5 * Math.Cos(Math.PI * x);
    }

    public static double[] Apply(double[] buf, Func<double, double> envelope)
    {
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] *= envelope(Dsp.Time(i));
        }
        return buf;
    }
}

/// <summary>Pitch and cutoff trajectories (seconds → Hz).</summary>
public static class Sweep
{
    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, then holds.</summary>
    public static Func<double, double> Exp(double from, double to, double seconds) => t =>
        from * Math.Pow(to / from, Math.Clamp(t / seconds, 0, 1));

    /// <summary>Glide with an eased (smooth-step) shape: slow start and slow landing.</summary>
    public static Func<double, double> Eased(double from, double to, double seconds) => t =>
        from * Math.Pow(to / from, Envelope.SmoothStep(t / seconds));

    /// <summary>Adds a gentle sine vibrato (depth in semitones) to a trajectory.</summary>
    public static Func<double, double> Vibrato(Func<double, double> baseHz, double rateHz, double depthSemitones) => t =>
        baseHz(t) * Math.Pow(2, depthSemitones * Math.Sin(2 * Math.PI * rateHz * t) / 12);
}

public interface IFilter
{
    double Process(double x);
}

public sealed class OnePoleLowPass : IFilter
{
    private double _a;
    private double _y;

    public OnePoleLowPass(double cutoffHz) => SetCutoff(cutoffHz);

    public void SetCutoff(double cutoffHz) => _a = Math.Exp(-2 * Math.PI * cutoffHz / Dsp.SampleRate);

    public double Process(double x) => _y = (1 - _a) * x + _a * _y;
}

public sealed class OnePoleHighPass(double cutoffHz) : IFilter
{
    private readonly OnePoleLowPass _low = new(cutoffHz);

    public double Process(double x) => x - _low.Process(x);
}

/// <summary>RBJ-cookbook biquad in transposed direct form II; coefficients may change every sample for sweeps.</summary>
public sealed class Biquad : IFilter
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;

    public static Biquad LowPass(double hz, double q = 0.7071) => new Biquad().SetLowPass(hz, q);
    public static Biquad HighPass(double hz, double q = 0.7071) => new Biquad().SetHighPass(hz, q);
    public static Biquad BandPass(double hz, double q) => new Biquad().SetBandPass(hz, q);
    public static Biquad Peak(double hz, double q, double gainDb) => new Biquad().SetPeak(hz, q, gainDb);
    public static Biquad HighShelf(double hz, double q, double gainDb) => new Biquad().SetHighShelf(hz, q, gainDb);

    public Biquad SetLowPass(double hz, double q)
    {
        var (cos, alpha) = Prewarp(hz, q);
        return Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetHighPass(double hz, double q)
    {
        var (cos, alpha) = Prewarp(hz, q);
        return Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public Biquad SetBandPass(double hz, double q)
    {
        var (cos, alpha) = Prewarp(hz, q);
        return Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetPeak(double hz, double q, double gainDb)
    {
        var (cos, alpha) = Prewarp(hz, q);
        var a = Math.Pow(10, gainDb / 40);
        return Set(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
    }

    public Biquad SetHighShelf(double hz, double q, double gainDb)
    {
        var (cos, alpha) = Prewarp(hz, q);
        var a = Math.Pow(10, gainDb / 40);
        var s = 2 * Math.Sqrt(a) * alpha;
        return Set(
            a * ((a + 1) + (a - 1) * cos + s),
            -2 * a * ((a - 1) + (a + 1) * cos),
            a * ((a + 1) + (a - 1) * cos - s),
            (a + 1) - (a - 1) * cos + s,
            2 * ((a - 1) - (a + 1) * cos),
            (a + 1) - (a - 1) * cos - s);
    }

    public double Process(double x)
    {
        var y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static (double Cos, double Alpha) Prewarp(double hz, double q)
    {
        var w = 2 * Math.PI * Math.Clamp(hz, 10, Dsp.SampleRate * 0.45) / Dsp.SampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private Biquad Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
        return this;
    }
}

/// <summary>Feedback delay with a darkening low-pass in the loop: a soft echo.</summary>
public sealed class Echo(double delaySeconds, double feedback, double mix, double dampHz = 3000) : IFilter
{
    private readonly double[] _line = new double[Math.Max(1, Dsp.Samples(delaySeconds))];
    private readonly OnePoleLowPass _damp = new(dampHz);
    private int _pos;

    public double Process(double x)
    {
        var delayed = _line[_pos];
        _line[_pos] = x + feedback * _damp.Process(delayed);
        _pos = (_pos + 1) % _line.Length;
        return x + mix * delayed;
    }
}

/// <summary>Small Schroeder room (four damped combs, two all-passes): a little air around bells.</summary>
public sealed class Room : IFilter
{
    private static readonly double[] CombMs = [29.7, 37.1, 41.1, 43.7];
    private static readonly double[] AllPassMs = [5.0, 1.7];

    private readonly Echo[] _combs;
    private readonly double[][] _allPass;
    private readonly int[] _allPassPos;
    private readonly double _mix;

    public Room(double size = 1.0, double decay = 0.75, double mix = 0.2, double dampHz = 4000)
    {
        _mix = mix;
        _combs = CombMs.Select(ms => new Echo(ms * size / 1000, decay, 1, dampHz)).ToArray();
        _allPass = AllPassMs.Select(ms => new double[Dsp.Samples(ms / 1000)]).ToArray();
        _allPassPos = new int[_allPass.Length];
    }

    public double Process(double x)
    {
        var wet = 0.0;
        foreach (var comb in _combs)
        {
            wet += comb.Process(x) - x; // comb returns dry + delayed; keep only the tail
        }
        wet /= _combs.Length;

        const double g = 0.7;
        for (var k = 0; k < _allPass.Length; k++)
        {
            var line = _allPass[k];
            var pos = _allPassPos[k];
            var delayed = line[pos];
            var input = wet + g * delayed;
            line[pos] = input;
            wet = delayed - g * input;
            _allPassPos[k] = (pos + 1) % line.Length;
        }
        return x + _mix * wet;
    }
}

/// <summary>Whole-buffer helpers. "Circular" variants treat the buffer as one period of a loop.</summary>
public static class Buffers
{
    public static double[] Filter(double[] buf, IFilter filter)
    {
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] = filter.Process(buf[i]);
        }
        return buf;
    }

    /// <summary>Filters as if the buffer repeated forever: a warm-up pass, then the kept pass, so the tail flows into the head.</summary>
    public static double[] FilterCircular(double[] buf, IFilter filter)
    {
        foreach (var x in buf)
        {
            filter.Process(x);
        }
        return Filter(buf, filter);
    }

    /// <summary>Filters with a filter whose settings follow time (e.g. a cutoff sweep): <paramref name="step"/> runs before each sample.</summary>
    public static double[] FilterSwept<T>(double[] buf, T filter, Action<T, double> step) where T : IFilter
    {
        for (var i = 0; i < buf.Length; i++)
        {
            step(filter, Dsp.Time(i));
            buf[i] = filter.Process(buf[i]);
        }
        return buf;
    }

    public static double[] Scale(double[] buf, double gain)
    {
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] *= gain;
        }
        return buf;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> starting at <paramref name="atSeconds"/>; whatever falls off the end is dropped.</summary>
    public static double[] MixInto(double[] dst, double[] src, double atSeconds, double gain = 1)
    {
        var offset = Dsp.Samples(atSeconds);
        for (var i = 0; i < src.Length && offset + i < dst.Length; i++)
        {
            if (offset + i >= 0) dst[offset + i] += gain * src[i];
        }
        return dst;
    }

    /// <summary>Adds <paramref name="src"/> into a loop buffer; whatever falls off the end wraps to the start.</summary>
    public static double[] MixIntoCircular(double[] dst, double[] src, double atSeconds, double gain = 1)
    {
        var offset = Dsp.Samples(atSeconds);
        for (var i = 0; i < src.Length; i++)
        {
            var j = ((offset + i) % dst.Length + dst.Length) % dst.Length;
            dst[j] += gain * src[i];
        }
        return dst;
    }

    public static double[] Sum(double seconds, params (double[] Part, double AtSeconds, double Gain)[] parts)
    {
        var dst = Dsp.Silence(seconds);
        foreach (var (part, at, gain) in parts)
        {
            MixInto(dst, part, at, gain);
        }
        return dst;
    }

    /// <summary>Raised-cosine fades at both ends so a one-shot starts and ends on silence.</summary>
    public static double[] FadeEdges(double[] buf, double inSeconds, double outSeconds)
    {
        var fadeIn = Math.Min(Dsp.Samples(inSeconds), buf.Length);
        var fadeOut = Math.Min(Dsp.Samples(outSeconds), buf.Length);
        for (var i = 0; i < fadeIn; i++)
        {
            buf[i] *= Envelope.SmoothStep((double)i / fadeIn);
        }
        for (var i = 0; i < fadeOut; i++)
        {
            buf[buf.Length - 1 - i] *= Envelope.SmoothStep((double)i / fadeOut);
        }
        return buf;
    }

    public static double Peak(ReadOnlySpan<double> buf)
    {
        var peak = 0.0;
        foreach (var x in buf)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }
        return peak;
    }

    public static double Rms(ReadOnlySpan<double> buf)
    {
        if (buf.IsEmpty) return 0;
        var sum = 0.0;
        foreach (var x in buf)
        {
            sum += x * x;
        }
        return Math.Sqrt(sum / buf.Length);
    }

    /// <summary>Rotates a loop so that it starts just after its quietest rising zero crossing; the loop itself is unchanged.</summary>
    public static double[] RotateToZeroCrossing(double[] loop)
    {
        var n = loop.Length;
        var best = 0;
        var bestCost = double.MaxValue;
        for (var k = 0; k < n; k++)
        {
            var before = loop[(k - 1 + n) % n];
            var at = loop[k];
            if (before > 0 || at <= 0) continue;
            var cost = Math.Abs(before) + Math.Abs(at);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = k;
            }
        }
        var rotated = new double[n];
        for (var i = 0; i < n; i++)
        {
            rotated[i] = loop[(best + i) % n];
        }
        return rotated;
    }

    public static double[] RemoveMean(double[] buf)
    {
        var mean = buf.Length == 0 ? 0 : buf.Average();
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] -= mean;
        }
        return buf;
    }
}

/// <summary>
/// Offline look-ahead peak limiter: the gain dips smoothly before a peak and recovers slowly after it,
/// so a few dB can be shaved off a transient without an audible edge.
/// </summary>
public static class PeakLimiter
{
    public static double[] Apply(double[] buf, double ceiling, double lookaheadSeconds = 0.003, double releaseSeconds = 0.06)
    {
        var n = buf.Length;
        var reach = Math.Max(1, Dsp.Samples(lookaheadSeconds));
        var needed = new double[n];
        for (var i = 0; i < n; i++)
        {
            var a = Math.Abs(buf[i]);
            needed[i] = a > ceiling ? ceiling / a : 1;
        }

        // Hold the smallest needed gain within ±reach, then average over ±reach (clipped to the
        // buffer): every averaged value is a mean of gains no larger than the one needed here,
        // so the ceiling holds.
        var held = SlidingMin(needed, reach);
        var prefix = new double[n + 1];
        for (var i = 0; i < n; i++)
        {
            prefix[i + 1] = prefix[i] + held[i];
        }

        var recover = 1 - Math.Exp(-1 / (releaseSeconds * Dsp.SampleRate));
        var gain = 1.0;
        for (var i = 0; i < n; i++)
        {
            int lo = Math.Max(0, i - reach), hi = Math.Min(n, i + reach + 1);
            var smooth = (prefix[hi] - prefix[lo]) / (hi - lo);
            gain = Math.Min(smooth, gain + (1 - gain) * recover);
            buf[i] *= gain;
        }
        return buf;
    }

    private static double[] SlidingMin(double[] x, int reach)
    {
        var n = x.Length;
        var result = new double[n];
        var window = new LinkedList<int>(); // indices with increasing values
        var next = 0;
        for (var i = 0; i < n; i++)
        {
            for (; next < n && next <= i + reach; next++)
            {
                while (window.Count > 0 && x[window.Last!.Value] >= x[next]) window.RemoveLast();
                window.AddLast(next);
            }
            while (window.First!.Value < i - reach) window.RemoveFirst();
            result[i] = x[window.First.Value];
        }
        return result;
    }
}
