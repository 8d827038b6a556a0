/*
 * Finds out which part of a frame allocates memory. Measure binds the engine's phase methods to
 * delegates, runs them in frame order for a number of rounds and totals the bytes per phase, then
 * runs whole steps and reports the difference as a last row. The phases act on the live runtime,
 * so each round moves the scene on by a frame, and their order has to follow that of Runtime.Step.
 */
using System.Reflection;
using Engine;
using Engine.Input;

namespace Benchmarks;

/// <summary>
/// Runs the frame's phases one by one, in the order <see cref="Runtime.Step"/> runs them, through the
/// engine's own (internal) phase methods, and counts the bytes each allocates. What the whole step
/// allocates beyond the phases is the step's own code.
/// </summary>
internal static class PhaseAllocations
{
    const BindingFlags Any = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    public static List<(string phase, double bytes)> Measure(Runtime runtime, int frames)
    {
        // Binding happens before any counting, so the cost of reflection stays out of the figures.
        var apply = Bind<Func<bool>>(runtime.Screen, "ApplyPending");
        var advance = Bind<Action<float>>(runtime.Time, "Advance");
        var phases = new List<(string name, Action run)>
        {
            ("screen changes (Screen.ApplyPending)", () => apply()),
            ("canvases fit the screen (Ui.RefreshCanvases)", Bind<Action>(runtime.Ui, "RefreshCanvases")),
            ("clock (Time.Advance)", () => advance(1f / 60f)),
            ("input (Input.TakeQueued + Events.Dispatch)", Input(runtime)),
            ("starts (Lifecycle.RunStarts)", Bind<Action>(runtime.Lifecycle, "RunStarts")),
            ("updates (Lifecycle.RunUpdates)", Bind<Action>(runtime.Lifecycle, "RunUpdates")),
            ("timed sequences (Scheduler.RunTimed)", Bind<Action>(runtime.Scheduler, "RunTimed")),
            ("timed destroys (Runtime.RunTimedDestroys)", Bind<Action>(runtime, "RunTimedDestroys")),
            ("ad network (AdNetwork.Update)", () => runtime.Services.AdNetwork.Update(runtime.Time.TimeSinceStart)),
            ("late updates (Lifecycle.RunLateUpdates)", Bind<Action>(runtime.Lifecycle, "RunLateUpdates")),
            ("destroys (Lifecycle.RunDestroys)", Bind<Action>(runtime.Lifecycle, "RunDestroys")),
            ("layout (Ui.ApplyLayout)", Bind<Action>(runtime.Ui, "ApplyLayout")),
            ("draw list (Ui.BuildDrawList)", () => runtime.Ui.BuildDrawList(runtime.DrawList)),
            ("end of frame (Scheduler.RunEndOfFrame)", Bind<Action>(runtime.Scheduler, "RunEndOfFrame")),
        };
        var totals = new double[phases.Count];
        // The first 20 rounds run but are not counted, which keeps one-time allocations such as
        // first calls and growing lists out of the averages.
        for (var f = 0; f < frames + 20; f++)
            for (var p = 0; p < phases.Count; p++)
            {
                // The counter covers the current thread only, so work a phase hands to other
                // threads is not seen.
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                phases[p].run();
                if (f >= 20) totals[p] += GC.GetAllocatedBytesForCurrentThread() - b0;
            }
        var result = new List<(string, double)>();
        double sum = 0;
        for (var p = 0; p < phases.Count; p++)
        {
            result.Add((phases[p].name, totals[p] / frames));
            sum += totals[p] / frames;
        }
        double step = 0;
        for (var f = 0; f < frames; f++)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step(1f / 60f);
            step += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        // If the phases average 120 bytes together and a whole step 150, this row shows 30. The
        // two averages come from different frames, so the row can also fall below zero.
        result.Add(("Runtime.Step's own code (whole step - phases)", step / frames - sum));
        return result;
    }

    static Action Input(Runtime runtime)
    {
        var take = Bind<Func<List<PointerInput>>>(runtime.Input, "TakeQueued");
        var dispatch = Bind<Action<List<PointerInput>>>(runtime.Events, "Dispatch");
        // The queue taken from the input goes straight to the dispatcher, so the two count as one
        // phase.
        return () => dispatch(take());
    }

    static T Bind<T>(object target, string method) where T : Delegate
    {
        // Looks the method up by name, so renaming a phase method in the engine compiles but
        // throws here. A delegate is used because MethodInfo.Invoke could add allocations of its
        // own to the count.
        var m = target.GetType().GetMethod(method, Any) ?? throw new MissingMethodException(target.GetType().Name, method);
        return (T)Delegate.CreateDelegate(typeof(T), target, m);
    }
}
