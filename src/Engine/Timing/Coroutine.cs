using System.Collections;

namespace Engine.Timing;

/// <summary>A running timed sequence, owned by a component.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner;
    internal WaitKind Wait;
    internal double ResumeAt;
    internal int WaitSetFrame;
    internal Func<bool>? Until;
    internal Coroutine? WaitingFor;
    /// <summary>The sequence waiting on this one; it resumes as soon as this one ends.</summary>
    internal Coroutine? Continuation;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public bool IsFinished { get; internal set; }
}

internal enum WaitKind { NextFrame, Seconds, EndOfFrame, Until, Coroutine }

/// <summary>A delayed self-call by method name.</summary>
internal sealed class DelayedCall
{
    public required Component Owner;
    public required string Method;
    public required double DueAt;
    public required int SetFrame;
    /// <summary>Calls due together run in the order they were asked for.</summary>
    public required long Order;
    public bool Cancelled;
}
