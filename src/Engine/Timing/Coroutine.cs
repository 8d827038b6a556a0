using System.Collections;

namespace Engine.Timing;

/// <summary>A running timed sequence, owned by a component.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner;
    internal WaitKind Wait;
    internal float ResumeAt;
    internal int WaitSetFrame;
    internal Func<bool>? Until;
    internal Coroutine? WaitingFor;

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
    public required float DueAt;
    public required int SetFrame;
    public bool Cancelled;
}
