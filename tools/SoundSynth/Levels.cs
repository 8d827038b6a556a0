namespace SoundSynth;

/// <summary>Per-kind level targets: the same perceived loudness across the set, loops a step below one-shots.</summary>
public static class LevelTargets
{
    public const double OneShotLoudness = -16.0;   // K-weighted, loudest 200 ms window
    public const double OneShotPeakDb = -3.0;
    public const double LoopLoudness = -22.0;
    public const double LoopPeakDb = -6.0;

    /// <summary>Anything louder than this in the written file counts as clipping.</summary>
    public const double ClipDb = -1.0;

    public static double Loudness(SoundKind kind) => kind == SoundKind.Loop ? LoopLoudness : OneShotLoudness;

    public static double PeakCeilingDb(SoundKind kind) => kind == SoundKind.Loop ? LoopPeakDb : OneShotPeakDb;
}

/// <summary>
/// Perceived-level measurement in the manner of broadcast loudness meters (K-weighting), but over
/// 200 ms windows: about the ear's integration time, so a short tap and a held note compare fairly.
/// </summary>
public static class Loudness
{
    private const double WindowSeconds = 0.2;
    private const double HopSeconds = 0.01;

    /// <summary>Loudness of the loudest 200 ms stretch of a one-shot (shorter sounds count as padded with silence).</summary>
    public static double MomentaryMax(double[] signal)
    {
        var weighted = KWeight((double[])signal.Clone(), circular: false);
        var window = Dsp.Samples(WindowSeconds);
        var hop = Dsp.Samples(HopSeconds);
        var squares = new double[weighted.Length + 1];
        for (var i = 0; i < weighted.Length; i++)
        {
            squares[i + 1] = squares[i] + weighted[i] * weighted[i];
        }
        var best = 0.0;
        for (var start = 0; start == 0 || start + window <= weighted.Length; start += hop)
        {
            var end = Math.Min(start + window, weighted.Length);
            best = Math.Max(best, (squares[end] - squares[start]) / window);
        }
        return ToLufs(best);
    }

    /// <summary>Loudness of a loop as heard on repeat: weighted as a periodic signal, averaged over one period.</summary>
    public static double OfLoop(double[] loop)
    {
        var weighted = KWeight((double[])loop.Clone(), circular: true);
        return ToLufs(weighted.Sum(x => x * x) / weighted.Length);
    }

    public static double Of(double[] signal, SoundKind kind) =>
        kind == SoundKind.Loop ? OfLoop(signal) : MomentaryMax(signal);

    private static double ToLufs(double meanSquare) =>
        meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(meanSquare);

    // The two-stage K-weighting curve: a head-shadow high shelf and a low cut.
    private static double[] KWeight(double[] buf, bool circular)
    {
        IFilter[] stages = [Biquad.HighShelf(1681.97, 0.7072, 4.0), Biquad.HighPass(38.14, 0.5003)];
        foreach (var stage in stages)
        {
            if (circular) Buffers.FilterCircular(buf, stage);
            else Buffers.Filter(buf, stage);
        }
        return buf;
    }
}

/// <summary>Turns a raw render into the shipped signal: clean edges, no DC, level matched to its kind.</summary>
public static class Mastering
{
    private const double FadeInSeconds = 0.002;
    private const double FadeOutSeconds = 0.015;
    private const double DcCutHz = 25;

    /// <summary>Most a transient may be pulled down to reach the loudness target; past that the sound stays quieter.</summary>
    private const double MaxLimitingDb = 6.0;
    private const int LevelPasses = 3;

    public static double[] Finish(SoundRecipe recipe, double[] raw)
    {
        var clean = recipe.Kind == SoundKind.Loop ? CleanLoop(raw) : CleanOneShot(raw);
        var ceiling = Dsp.DbToGain(LevelTargets.PeakCeilingDb(recipe.Kind));
        var target = LevelTargets.Loudness(recipe.Kind) + recipe.TrimDb;
        var maxGainDb = LevelTargets.PeakCeilingDb(recipe.Kind) + MaxLimitingDb - Dsp.GainToDb(Buffers.Peak(clean));

        // Limiting takes a little energy away, so settle the gain in a few passes.
        var gainDb = Math.Min(target - Loudness.Of(clean, recipe.Kind), maxGainDb);
        var signal = clean;
        for (var pass = 0; pass < LevelPasses; pass++)
        {
            signal = Level(clean, gainDb, ceiling, recipe.Kind);
            gainDb = Math.Min(gainDb + target - Loudness.Of(signal, recipe.Kind), maxGainDb);
        }
        return signal;
    }

    private static double[] Level(double[] clean, double gainDb, double ceiling, SoundKind kind)
    {
        var signal = Buffers.Scale((double[])clean.Clone(), Dsp.DbToGain(gainDb));
        if (Buffers.Peak(signal) <= ceiling) return signal;
        // A loop is limited as one period of itself, so the gain at the wrap matches on both sides.
        return kind == SoundKind.Loop ? LimitCircular(signal, ceiling) : PeakLimiter.Apply(signal, ceiling);
    }

    private static double[] LimitCircular(double[] loop, double ceiling)
    {
        var n = loop.Length;
        var tripled = new double[3 * n];
        for (var i = 0; i < tripled.Length; i++)
        {
            tripled[i] = loop[i % n];
        }
        PeakLimiter.Apply(tripled, ceiling);
        return tripled[n..(2 * n)];
    }

    private static double[] CleanOneShot(double[] raw)
    {
        Buffers.Filter(raw, Biquad.HighPass(DcCutHz));
        return Buffers.FadeEdges(raw, FadeInSeconds, FadeOutSeconds);
    }

    private static double[] CleanLoop(double[] raw)
    {
        Buffers.RemoveMean(raw);
        Buffers.FilterCircular(raw, Biquad.HighPass(DcCutHz));
        return Buffers.RotateToZeroCrossing(raw);
    }
}

/// <summary>What was measured on a written file, and what is wrong with it.</summary>
public sealed record SoundReport(
    string Name,
    SoundKind Kind,
    double Seconds,
    double PeakDb,
    double RmsDb,
    double LoudnessLufs,
    double First,
    double Last,
    double WrapJump,
    double TypicalStep,
    IReadOnlyList<string> Problems);

/// <summary>Checks on the 16-bit samples as written: no clipping, silent edges for one-shots, click-free wrap for loops.</summary>
public static class SoundCheck
{
    /// <summary>One-shot edges must be this close to silence (about -60 dBFS).</summary>
    public const double EdgeSilence = 0.001;

    /// <summary>Loop ends must be this close to zero (about -40 dBFS)...</summary>
    public const double LoopEdgeLimit = 0.01;

    /// <summary>...and the last-to-first step may be at most this many times the loop's typical (RMS) step.</summary>
    public const double WrapStepFactor = 2.0;

    public static SoundReport Inspect(SoundRecipe recipe, short[] pcm)
    {
        var x = pcm.Select(s => s / (double)short.MaxValue).ToArray();
        var peakDb = Dsp.GainToDb(Buffers.Peak(x));
        var first = x.Length > 0 ? x[0] : 0;
        var last = x.Length > 0 ? x[^1] : 0;
        var wrapJump = Math.Abs(first - last);
        var typicalStep = TypicalStep(x);
        var problems = new List<string>();

        if (x.Length == 0) problems.Add("empty");
        if (peakDb > LevelTargets.ClipDb) problems.Add($"clips: peak {peakDb:F2} dBFS > {LevelTargets.ClipDb} dBFS");

        if (recipe.Kind == SoundKind.OneShot)
        {
            if (Math.Abs(first) > EdgeSilence || Math.Abs(last) > EdgeSilence)
                problems.Add($"edges not silent: first {first:F4}, last {last:F4}");
        }
        else
        {
            if (Math.Abs(first) > LoopEdgeLimit || Math.Abs(last) > LoopEdgeLimit)
                problems.Add($"loop ends not at a zero crossing: first {first:F4}, last {last:F4}");
            if (wrapJump > WrapStepFactor * typicalStep)
                problems.Add($"loop clicks: wrap step {wrapJump:F4} > {WrapStepFactor} x typical step {typicalStep:F4}");
        }

        return new SoundReport(
            recipe.Name, recipe.Kind, (double)x.Length / Dsp.SampleRate, peakDb, Dsp.GainToDb(Buffers.Rms(x)),
            Loudness.Of(x, recipe.Kind), first, last, wrapJump, typicalStep, problems);
    }

    private static double TypicalStep(double[] x)
    {
        if (x.Length < 2) return 0;
        var sum = 0.0;
        for (var i = 1; i < x.Length; i++)
        {
            var d = x[i] - x[i - 1];
            sum += d * d;
        }
        return Math.Sqrt(sum / (x.Length - 1));
    }
}
