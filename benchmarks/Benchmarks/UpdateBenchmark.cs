using System.Diagnostics;
using Engine;
using Engine.Rendering;

namespace Benchmarks;

internal sealed record UpdateFigures(double MedianMs, double[] RunMedians, long BytesMedian, long BytesMax, long BytesWithRender, int Frames);

/// <summary>Times <see cref="Runtime.Step"/> without drawing and counts what a steady frame allocates.</summary>
internal static class UpdateBenchmark
{
    public static UpdateFigures Run(Runtime runtime, int frames, int runs)
    {
        const float dt = 1f / 60f;
        for (var i = 0; i < 120; i++) runtime.Step(dt);
        var runMedians = new double[runs];
        var all = new List<double>();
        var times = new double[frames];
        for (var r = 0; r < runs; r++)
        {
            for (var f = 0; f < frames; f++)
            {
                var t0 = Stopwatch.GetTimestamp();
                runtime.Step(dt);
                times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            runMedians[r] = Median(times);
            all.AddRange(times);
        }
        var bytes = new long[frames];
        for (var f = 0; f < frames; f++)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step(dt);
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Action<DrawList> render = static _ => { };
        var withRender = new long[frames];
        for (var f = 0; f < frames; f++)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step(dt, render);
            withRender[f] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Array.Sort(bytes);
        Array.Sort(withRender);
        return new UpdateFigures(Median(all.ToArray()), runMedians, bytes[frames / 2], bytes[^1], withRender[frames / 2], frames);
    }

    public static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy.Length == 0 ? 0 : copy[copy.Length / 2];
    }
}
