/*
 * Measures what one step of a prepared runtime costs in time and in allocated memory. Run warms
 * the runtime up, times several runs of frames, then counts bytes per frame in three states:
 * without a renderer, with an empty one, and during a drag. The phases share one runtime and
 * follow on from each other, so each starts from the state the last one left. The drag phase
 * expects the scene built by StressScene.
 */
using System.Diagnostics;
using Engine;
using Engine.Input;
using Engine.Rendering;

namespace Benchmarks;

internal sealed record UpdateFigures(double MedianMs, double[] RunMedians, long BytesMedian, long BytesMax, long BytesWithRender, long BytesDragging, int Frames);

/// <summary>
/// Times <see cref="Runtime.Step"/> as a window runs it (the draw list built for a renderer that draws nothing)
/// and counts what a steady frame allocates, headless and with a renderer.
/// </summary>
internal static class UpdateBenchmark
{
    public static UpdateFigures Run(Runtime runtime, int frames, int runs)
    {
        const float dt = 1f / 60f;
        // One static delegate is reused throughout, so the callback itself adds nothing to the
        // bytes counted per frame.
        Action<DrawList> render = static _ => { };
        // Two seconds of game time go by unmeasured, to keep first-use costs such as jitting out
        // of the figures.
        for (var i = 0; i < 120; i++) runtime.Step(dt, render);
        var runMedians = new double[runs];
        var all = new List<double>();
        var times = new double[frames];
        for (var r = 0; r < runs; r++)
        {
            for (var f = 0; f < frames; f++)
            {
                var t0 = Stopwatch.GetTimestamp();
                runtime.Step(dt, render);
                times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            runMedians[r] = Median(times);
            all.AddRange(times);
        }
        var bytes = new long[frames];
        for (var f = 0; f < frames; f++)
        {
            // Only allocations of this thread are counted; work the engine hands to another thread
            // would not show.
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step(dt);
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        var withRender = new long[frames];
        for (var f = 0; f < frames; f++)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step(dt, render);
            withRender[f] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        // A drag on the scroll view: one pointer move a frame, the drag handlers running each time.
        var at = new System.Numerics.Vector2(190, 210);
        // On a 1280x720 screen this point is the scroll view's offset of (-450, -150) from the
        // centre: 640 - 450 and 360 - 150.
        runtime.Input.QueuePointer(new PointerInput(0, PointerAction.Down, at));
        runtime.Step(dt);
        for (var f = 0; f < 20; f++)
        {
            // The offset alternates between 12 and 13, so the pointer really moves on every frame
            // instead of repeating its position. These twenty frames get the drag going before
            // anything is counted.
            runtime.Input.QueuePointer(new PointerInput(0, PointerAction.Move, at + new System.Numerics.Vector2(0, 12 + f % 2)));
            runtime.Step(dt);
        }
        var scroll = GameObject.Find(runtime, "Scroll View")?.GetComponent<Engine.UI.ScrollRect>();
        // A missing scroll view also lands here. The run goes on, but BytesDragging then doesn't
        // describe a drag.
        if (scroll is not { IsDragging: true }) Console.Error.WriteLine("warning: the drag did not reach the scroll view");
        var dragging = new long[frames];
        for (var f = 0; f < frames; f++)
        {
            // Queued before the counter is read, so that only the step's own allocations are
            // counted.
            runtime.Input.QueuePointer(new PointerInput(0, PointerAction.Move, at + new System.Numerics.Vector2(0, 12 + f % 2)));
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step(dt, render);
            dragging[f] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        runtime.Input.QueuePointer(new PointerInput(0, PointerAction.Up, at));
        runtime.Step(dt);
        Array.Sort(bytes);
        Array.Sort(withRender);
        Array.Sort(dragging);
        // The sorted arrays give the median at the middle index and the maximum at the end. They
        // are indexed directly, so frames must be at least 1.
        return new UpdateFigures(Median(all.ToArray()), runMedians, bytes[frames / 2], bytes[^1], withRender[frames / 2], dragging[frames / 2], frames);
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's array in its order. With an even count it takes the upper
    /// of the two middle values, so 1, 2, 3, 4 gives 3; an empty array gives 0.
    /// </summary>
    public static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy.Length == 0 ? 0 : copy[copy.Length / 2];
    }
}
