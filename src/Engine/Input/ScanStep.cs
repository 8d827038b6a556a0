using System.Numerics;

namespace Engine.Input;

/// <summary>What a step of the one-switch scan offers.</summary>
public enum ScanStepKind
{
    /// <summary>Something to press or pick up.</summary>
    Target,
    /// <summary>A flick of the device forward and back, where the screen listens to the tilt.</summary>
    Flip,
    /// <summary>Carrying: take it to this drop target and let go.</summary>
    DropOn,
    /// <summary>Carrying: a step that way.</summary>
    Nudge,
    /// <summary>Carrying: let go where it is.</summary>
    LetGo,
    /// <summary>Carrying: put it back where it was picked up.</summary>
    PutBack,
    /// <summary>On something to cut: a swipe that way.</summary>
    Swipe,
}

/// <summary>One step of the one-switch scan: the ring stands on it until the next step or the switch.</summary>
public sealed record ScanStep(ScanStepKind Kind, FocusTarget? Target = null, Vector2 Direction = default)
{
    public bool SameAs(ScanStep o) => Kind == o.Kind && Direction == o.Direction && Target?.Object == o.Target?.Object;
}
