/*
 * Drives coroutine-style sequences and named delayed calls for components, frame by frame. Start
 * runs a sequence at once through Advance, which steps the innermost enumerator and passes what it
 * yields to SetWait; RunTimed and RunEndOfFrame later test that wait and advance again, until
 * Finish ends the sequence and wakes a waiter. Delayed calls queued by Invoke run after the
 * sequences in RunTimed. Entries sit in both the scheduler's lists and their owner's: stopping or
 * cancelling flags the entry and updates the owner's list, while the scheduler's own lists are
 * swept later.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Reflection;

#pragma warning disable CA1031 // Catches everything on purpose: a timed sequence or its condition that throws anything is logged against its owner and the others go on.

namespace Engine.Timing;

/// <summary>
/// Runs timed sequences and delayed self-calls. A sequence runs to its first wait when started; waits
/// other than the end of frame resume at the earliest in the next frame's timed phase. Sequences end with
/// their component and with their object's deactivation; delayed calls end with their component only.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Shared by all schedulers, hence the lock in ResolveMethod. A null value records a failed
    /// lookup, so the search isn't repeated.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    readonly Runtime _runtime;
    readonly List<Coroutine> _running = new();
    readonly List<DelayedCall> _calls = new();
    /// <summary>
    /// Scratch list reused by RunDueCalls to avoid an allocation per frame; empty between runs.
    /// </summary>
    readonly List<DelayedCall> _due = new();
    long _callOrder;

    internal Scheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Includes sequences that have finished or been stopped but not yet been swept.
    /// </summary>
    public int RunningCount => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _runtime.Log.Error($"Coroutine couldn't be started because the the game object '{owner.GameObject.Name}' is inactive!");
            // The caller still gets a handle, already finished, so a sequence that yields it
            // resumes next frame instead of hanging.
            co.IsFinished = true;
            return co;
        }
        (owner.Coroutines ??= new()).Add(co);
        // Registered before the first step, because the routine may stop itself or all its owner's
        // sequences while that step runs.
        _running.Add(co);
        Advance(co);
        return co;
    }

/// <summary>
/// Only flags the sequence, leaving it in _running, so it can be called from inside a running
/// sequence without shifting the indexes the phase loops use. Its continuation isn't advanced here;
/// a waiter sees IsFinished when RunTimed next checks it.
/// </summary>
[SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Part of the scheduler's set of calls on a component's sequences and delayed calls; the state it changes is the component's.")]
    internal void Stop(Coroutine co)
    {
        co.IsFinished = true;
        co.Owner.Coroutines?.Remove(co);
    }

[SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Part of the scheduler's set of calls on a component's sequences and delayed calls; the state it changes is the component's.")]
    internal void StopAll(Component owner)
    {
        if (owner.Coroutines is null) return;
        foreach (var co in owner.Coroutines) co.IsFinished = true;
        owner.Coroutines.Clear();
    }

    internal void Invoke(Component owner, string method, float delay)
    {
        if (ResolveMethod(owner.GetType(), method) is null)
        {
            _runtime.Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        // A negative delay counts as zero. SetFrame keeps even a zero delay from running in the
        // frame that set it, and Order separates calls with equal due times.
        var call = new DelayedCall
        {
            Owner = owner, Method = method,
            DueAt = _runtime.Time.TimeSinceStartAsDouble + MathF.Max(0f, delay),
            SetFrame = _runtime.Time.FrameCount,
            Order = _callOrder++,
        };
        (owner.DelayedCalls ??= new()).Add(call);
        _calls.Add(call);
    }

[SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Part of the scheduler's set of calls on a component's sequences and delayed calls; the state it changes is the component's.")]
    internal bool IsInvoking(Component owner, string method) =>
        owner.DelayedCalls?.Exists(c => !c.Cancelled && c.Method == method) ?? false;

/// <summary>
/// A null method cancels all of the owner's calls. The flag matters as well as the removal, since
/// the scheduler's lists still hold the entries and RunDueCalls checks it.
/// </summary>
[SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Part of the scheduler's set of calls on a component's sequences and delayed calls; the state it changes is the component's.")]
    internal void CancelInvoke(Component owner, string? method)
    {
        if (owner.DelayedCalls is null) return;
        foreach (var c in owner.DelayedCalls)
            if (method is null || c.Method == method) c.Cancelled = true;
        owner.DelayedCalls.RemoveAll(c => c.Cancelled);
    }

    internal void Forget(Component owner)
    {
        StopAll(owner);
        CancelInvoke(owner, null);
    }

    /// <summary>
    /// Removes entries by position, so it must not run while a phase is looping over _running or
    /// _calls.
    /// </summary>
    internal void DropDestroyed()
    {
        _running.RemoveAll(c => c.IsFinished || c.Owner.IsDestroyed);
        _calls.RemoveAll(c => c.Cancelled || c.Owner.IsDestroyed);
    }

    /// <summary>Timed phase: sequences first (in start order), then delayed calls that are due (in due order).</summary>
    internal void RunTimed()
    {
        var frame = _runtime.Time.FrameCount;
        var now = _runtime.Time.TimeSinceStartAsDouble + GameTime.DueTolerance;
        // Sequences started during the loop are appended past this count; they have already run to
        // their first wait.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            // The frame test also skips a sequence that an earlier one's Finish has just advanced
            // in this pass, so it doesn't move twice.
            if (co.IsFinished || co.WaitSetFrame >= frame) continue;
            // EndOfFrame falls to the default and is left for RunEndOfFrame.
            var ready = co.Wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => now >= co.ResumeAt,
                WaitKind.Until => UntilHolds(co),
                WaitKind.Coroutine => co.WaitingFor!.IsFinished,
                _ => false,
            };
            if (ready) Advance(co);
        }
        _running.RemoveAll(static c => c.IsFinished);
        RunDueCalls(frame, now);
    }

    /// <summary>A condition that throws ends its sequence (logged once), as a throwing sequence does.</summary>
    bool UntilHolds(Coroutine co)
    {
        try { return co.Until!(); }
        catch (Exception e)
        {
            _runtime.ReportError(co.Owner, "wait until", e);
            // Finish also wakes a sequence waiting on this one; returning false then tells
            // RunTimed there is nothing left to advance.
            Finish(co);
            return false;
        }
    }

    /// <summary>
    /// List.Sort isn't stable, so ties need Order: two calls due at 1.5 with orders 3 and 7 run 3
    /// first.
    /// </summary>
    static int ByDueTime(DelayedCall a, DelayedCall b)
    {
        var c = a.DueAt.CompareTo(b.DueAt);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    void RunDueCalls(int frame, double now)
    {
        if (_calls.Count == 0) return;
        // Due calls are copied out first because an invoked method may queue more calls, and
        // adding to _calls while enumerating it would throw.
        var due = _due;
        due.Clear();
        foreach (var c in _calls)
            if (!c.Cancelled && c.SetFrame < frame && now >= c.DueAt) due.Add(c);
        if (due.Count == 0) return;
        due.Sort(ByDueTime);
        foreach (var c in due)
        {
            // Tested again here, as an earlier call in this batch may have cancelled this one or
            // destroyed its owner.
            if (c.Cancelled || c.Owner.IsDestroyed) continue;
            // Retired before it is invoked, so a method that queues itself again adds a fresh
            // entry that survives the sweep below and waits for a later frame.
            c.Cancelled = true;
            c.Owner.DelayedCalls?.Remove(c);
            // Not null: Invoke queued the call only after resolving the same type and name, and
            // the cache keeps that result.
            var method = ResolveMethod(c.Owner.GetType(), c.Method)!;
            try { method.Invoke(c.Owner, null); }
            catch (TargetInvocationException e) { _runtime.ReportError(c.Owner, c.Method, e.InnerException ?? e); }
        }
        due.Clear();
        _calls.RemoveAll(static c => c.Cancelled);
    }

    /// <summary>End-of-frame phase: sequences waiting for the end of the frame resume.</summary>
    internal void RunEndOfFrame()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            // There is no WaitSetFrame test, so a sequence that began this wait earlier in the
            // frame resumes in the same frame.
            if (!co.IsFinished && co.Wait == WaitKind.EndOfFrame) Advance(co);
        }
        _running.RemoveAll(static c => c.IsFinished);
    }

    /// <summary>
    /// Runs the sequence until it yields something to wait for, or ends. A yielded enumerator is
    /// pushed and started at once, and when it ends its parent continues in the same call, so
    /// nesting costs no extra frame.
    /// </summary>
    void Advance(Coroutine co)
    {
        while (!co.IsFinished)
        {
            var top = co.Stack.Peek();
            var moved = TryMove(co, top, out var current);
            // The routine may have stopped itself during the step; whatever it yielded is then
            // dropped and no wait is recorded.
            if (co.IsFinished) return;
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue;
            }
            if (current is IEnumerator nested) { co.Stack.Push(nested); continue; }
            SetWait(co, current);
            return;
        }
    }

    bool TryMove(Coroutine co, IEnumerator routine, out object? current)
    {
        try
        {
            var moved = routine.MoveNext();
            current = moved ? routine.Current : null;
            return moved;
        }
        catch (Exception e)
        {
            _runtime.ReportError(co.Owner, "timed sequence", e);
            current = null;
            // An exception at any depth ends the whole sequence, not just the nested routine. The
            // empty routine gives Advance something to pop, so the stack reaches zero and Finish
            // runs.
            co.Stack.Clear();
            co.Stack.Push(EmptyRoutine());
            return false;
        }
    }

    static IEnumerator EmptyRoutine() { yield break; }

    void SetWait(Coroutine co, object? instruction)
    {
        // RunTimed ignores the sequence until the frame count passes this value, so even a
        // zero-second wait lasts until the next frame.
        co.WaitSetFrame = _runtime.Time.FrameCount;
        switch (instruction)
        {
            case WaitForSeconds w:
                co.Wait = WaitKind.Seconds;
                // Started at 2.0 with 0.5 seconds, it resumes in the first later frame whose time,
                // plus the tolerance, reaches 2.5.
                co.ResumeAt = _runtime.Time.TimeSinceStartAsDouble + w.Seconds;
                break;
            case WaitForEndOfFrame:
                co.Wait = WaitKind.EndOfFrame;
                break;
            case WaitUntil u:
                co.Wait = WaitKind.Until;
                co.Until = u.Condition;
                break;
            // There is one continuation slot, taken by the first waiter; further waiters rely on
            // RunTimed seeing IsFinished.
            case Coroutine other:
                co.Wait = WaitKind.Coroutine;
                co.WaitingFor = other;
                // Resumed by the other's end, in that same phase; a stopped or ended one is noticed next frame.
                if (!other.IsFinished && other.Continuation is null) other.Continuation = co;
                break;
            // Null and any unrecognised value wait one frame.
            default:
                co.Wait = WaitKind.NextFrame;
                break;
        }
    }

    void Finish(Coroutine co)
    {
        co.IsFinished = true;
        co.Owner.Coroutines?.Remove(co);
        if (co.Continuation is not { } next) return;
        co.Continuation = null;
        // The waiter may have been stopped or moved on to another wait, so it is advanced only if
        // it still waits on this sequence. Chains unwind in one call: if A waits on B and B on C,
        // C's end can finish B and then resume A.
        if (!next.IsFinished && next.Wait == WaitKind.Coroutine && next.WaitingFor == co) Advance(next);
    }

    static MethodInfo? ResolveMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var m)) return m;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // Searches one class at a time, from the most derived up, because reflection on a
            // derived type doesn't return private methods of its bases. The nearest parameterless
            // match wins.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            return MethodCache[(type, name)] = m;
        }
    }
}
