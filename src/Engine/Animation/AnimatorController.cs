namespace Engine.Animation;

/// <summary>A named boolean of a controller and the value it starts with.</summary>
public readonly record struct AnimatorParameter(string Name, bool DefaultValue);

/// <summary>A condition of a transition: the parameter at <see cref="Index"/> must have <see cref="Value"/>.</summary>
public readonly record struct AnimatorCondition(int Index, string Parameter, bool Value);

/// <summary>One state of a controller: the clip it plays, how fast, and whether it loops.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> OutgoingList = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed, bool loop)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Loop = loop;
        Clips = clip is null ? Array.Empty<AnimationClip>() : new[] { clip };
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    public bool Loop { get; }
    /// <summary>The clip's length in seconds; 0 without a clip.</summary>
    public float Length => Clip?.Length ?? 0f;
    /// <summary>The clips the state plays (none or one).</summary>
    public IReadOnlyList<AnimationClip> Clips { get; }
    /// <summary>The transitions that leave this state, in the order they are tried.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => OutgoingList;

    public override string ToString() => Name;
}

/// <summary>
/// A move from a state (or from any state when <see cref="Source"/> is null) to another when every
/// condition holds and, with an exit time, once the source has played to its end.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? source, AnimatorState destination, AnimatorCondition[] conditions, bool hasExitTime)
    {
        Source = source;
        Destination = destination;
        Conditions = conditions;
        HasExitTime = hasExitTime;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    /// <summary>Waits until the current state's normalized time reaches 1.</summary>
    public bool HasExitTime { get; }

    public override string ToString() => $"{Source?.Name ?? "*"} -> {Destination.Name}";
}

/// <summary>
/// The states, transitions and boolean parameters that drive an <see cref="Animator"/>. Read from a
/// ".controller.json" file through <see cref="Assets.AssetStore.Controller"/>; shared by every animator using it.
/// </summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, int> _parameterIndex;
    readonly Dictionary<string, AnimatorState> _stateIndex;

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, AnimatorState? defaultState,
        AnimatorTransition[] anyStateTransitions)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        DefaultState = defaultState;
        AnyStateTransitions = anyStateTransitions;
        _parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Length; i++) _parameterIndex[parameters[i].Name] = i;
        _stateIndex = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        foreach (var s in states) _stateIndex[s.Name] = s;
    }

    /// <summary>The controller's asset path, e.g. "assets/burger/patty".</summary>
    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    /// <summary>The state an animator enters when it is enabled or given this controller.</summary>
    public AnimatorState? DefaultState { get; }
    /// <summary>Transitions tried from whatever state is current, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; }
    /// <summary>Set for the empty stand-in given when the file is missing or broken.</summary>
    public bool IsPlaceholder { get; private init; }

    public AnimatorState? FindState(string name) => _stateIndex.GetValueOrDefault(name);

    /// <summary>The parameter's index, or -1 when the controller has none of that name.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>A controller with nothing in it, standing in for one that could not be read.</summary>
    public static AnimatorController Empty(string name) => new(name, [], [], null, []) { IsPlaceholder = true };

    public override string ToString() => Name;
}
