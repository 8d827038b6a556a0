using System.Numerics;

namespace App.Tests;

/// <summary>Finding a known clip in a recording (16-bit samples, full scale 1) and measuring how loud it came out.</summary>
static class Correlation
{
    /// <summary>
    /// Where in the recording, from sample <paramref name="from"/> up to <paramref name="to"/>, the clip fits
    /// best: the peak of their cross-correlation over that stretch, worked out by FFT.
    /// </summary>
    public static int BestLag(short[] recording, ReadOnlySpan<float> clip, int from, int to)
    {
        var c = CrossCorrelation(recording, clip, ref from, ref to);
        var best = 0;
        for (var i = 1; i < to - from; i++) if (c[i].Real > c[best].Real) best = i;
        return from + best;
    }

    /// <summary>
    /// Where in the recording, from sample <paramref name="from"/> up to <paramref name="to"/>, the recording
    /// follows the clip most closely: the peak of their correlation over the recording's own level there, so a
    /// louder sound nearby does not draw the fit to itself.
    /// </summary>
    public static int ClosestLag(short[] recording, ReadOnlySpan<float> clip, int from, int to)
    {
        var c = CrossCorrelation(recording, clip, ref from, ref to);
        var energy = new double[to - from + clip.Length + 1];
        for (var i = 0; i + 1 < energy.Length; i++)
        {
            var r = from + i < recording.Length ? recording[from + i] / 32768.0 : 0;
            energy[i + 1] = energy[i] + r * r;
        }
        var (best, closest) = (0, double.MinValue);
        for (var i = 0; i < to - from; i++)
        {
            var rr = energy[i + clip.Length] - energy[i];
            if (rr <= 1e-9) continue;
            var closeness = c[i].Real / Math.Sqrt(rr);
            if (closeness > closest) (best, closest) = (i, closeness);
        }
        return from + best;
    }

    /// <summary>The clip's correlation with the recording at each lag from <paramref name="from"/> (both clamped to the recording), by FFT.</summary>
    static Complex[] CrossCorrelation(short[] recording, ReadOnlySpan<float> clip, ref int from, ref int to)
    {
        from = Math.Clamp(from, 0, recording.Length);
        to = Math.Clamp(to, from, recording.Length);
        var n = 1;
        while (n < to - from + clip.Length) n <<= 1;
        var a = new Complex[n];
        var b = new Complex[n];
        for (var i = 0; i < n && from + i < recording.Length; i++) a[i] = recording[from + i] / 32768.0;
        for (var i = 0; i < clip.Length; i++) b[i] = clip[i];
        Fft(a, inverse: false);
        Fft(b, inverse: false);
        for (var i = 0; i < n; i++) a[i] *= Complex.Conjugate(b[i]);
        Fft(a, inverse: true);
        return a;
    }

    /// <summary>
    /// How loud the clip is in the recording where it starts at <paramref name="at"/>: the least-squares gain
    /// (other sounds, unrelated to it, add little), and the part of the recording's energy there that the clip
    /// at that gain accounts for (near 1 when it sounds alone).
    /// </summary>
    public static (double gain, double share) Fit(short[] recording, ReadOnlySpan<float> clip, int at)
    {
        double rc = 0, cc = 0, rr = 0;
        for (var i = 0; i < clip.Length && at + i < recording.Length; i++)
        {
            var r = recording[at + i] / 32768.0;
            rc += r * clip[i];
            cc += (double)clip[i] * clip[i];
            rr += r * r;
        }
        if (cc <= 0) return (0, 0);
        var gain = rc / cc;
        return (gain, rr <= 0 ? 0 : gain * gain * cc / rr);
    }

    /// <summary>The loudest RMS over any <paramref name="window"/> samples (full scale 1), in steps of a quarter window.</summary>
    public static double LoudestRms(ReadOnlySpan<float> samples, int window)
    {
        double loudest = 0;
        for (var start = 0; start + window <= samples.Length; start += Math.Max(1, window / 4))
        {
            double sum = 0;
            foreach (var s in samples.Slice(start, window)) sum += (double)s * s;
            loudest = Math.Max(loudest, Math.Sqrt(sum / window));
        }
        return loudest;
    }

    /// <summary>Part of the recording as floats (full scale 1), clamped to what was recorded.</summary>
    public static float[] Span(short[] recording, int from, int length)
    {
        from = Math.Clamp(from, 0, recording.Length);
        length = Math.Clamp(length, 0, recording.Length - from);
        var s = new float[length];
        for (var i = 0; i < length; i++) s[i] = recording[from + i] / 32768f;
        return s;
    }

    static void Fft(Complex[] x, bool inverse)
    {
        var n = x.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, (inverse ? 2 : -2) * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = x[i + k];
                    var v = x[i + k + len / 2] * wk;
                    x[i + k] = u + v;
                    x[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
