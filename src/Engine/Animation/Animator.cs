using Engine.Rendering;
using Engine.UI;

namespace Engine.Animation;

/// <summary>What an animator reports about the state it plays.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool Loop, float Speed)
{
    /// <summary>Whether the state has this name.</summary>
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Time in the current state is the game time
/// since the state was entered (times the animator's and the state's speed). Each late step it advances,
/// then tries the transitions (from any state first, then the current state's own, in file order; the
/// first whose conditions hold fires, at most one per frame), then poses the bound objects. Entering a
/// state shows its first pose at once. Enabling the animator enters the default state; its parameters
/// keep the values they were set to. A new controller starts over with that controller's defaults.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? _controller;

    // Run-time state: a copy of the object starts again from the controller's defaults.
    [NotCopied] AnimatorController? _runningFor;
    [NotCopied] bool[] _values = [];
    [NotCopied] AnimatorState? _state;
    [NotCopied] float _time;
    [NotCopied] int _enteredFrame = -1;
    [NotCopied] object?[] _spriteTargets = [];
    [NotCopied] object?[] _curveTargets = [];
    [NotCopied] object?[] _colorTargets = [];
    [NotCopied] HashSet<string>? _reported;

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The controller played; a new one restarts from its default state and parameter values; null stops animating.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller)) return;
            _controller = value;
            _runningFor = null;
            _state = null;
            if (EnabledCalled && Prepare()) Enter(_controller!.DefaultState, 0f);
        }
    }

    protected internal override void OnEnable()
    {
        if (Prepare()) Enter(_controller!.DefaultState, 0f);
    }

    protected internal override void LateUpdate()
    {
        if (!Prepare()) return;
        if (_state is null)
        {
            Enter(_controller!.DefaultState, 0f);
            return;
        }
        if (_enteredFrame != Time.FrameCount)
            _time = MathF.Max(0f, _time + Time.DeltaTime * Speed * _state.Speed);
        var next = NextTransition();
        if (next is not null) Enter(next.Destination, 0f);
        else Apply();
    }

    public void SetBool(string name, bool value)
    {
        var i = Parameter(name);
        if (i >= 0) _values[i] = value;
    }

    /// <summary>The parameter's value; false when there is no controller or no such parameter.</summary>
    public bool GetBool(string name)
    {
        var i = Parameter(name);
        return i >= 0 && _values[i];
    }

    public bool HasState(string name) => _controller?.FindState(name) is not null;

    /// <summary>Enters a state from <paramref name="normalizedTime"/> (0 = its start), even when it is the current one.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        CheckLayer(layer, allowAny: true);
        if (!Prepare())
        {
            Log.Error($"Animator on '{GameObject.Name}' has no controller; cannot play '{stateName}'.");
            return;
        }
        var state = _controller!.FindState(stateName);
        if (state is null)
        {
            Log.Error($"Animator on '{GameObject.Name}': controller '{_controller.Name}' has no state '{stateName}'.");
            return;
        }
        var t = float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f;
        Enter(state, t * state.Length);
    }

    /// <summary>The current state: its name, its clip's length in seconds and time / length (growing past 1 as it plays on).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        CheckLayer(layer, allowAny: false);
        Prepare();
        var s = _state;
        if (s is null) return new AnimatorStateInfo("", 0f, 0f, false, 0f);
        return new AnimatorStateInfo(s.Name, s.Length, NormalizedTime(s), s.Loop, s.Speed);
    }

    /// <summary>The clips of the current state (none or one).</summary>
    public IReadOnlyList<AnimationClip> GetCurrentClips(int layer = 0)
    {
        CheckLayer(layer, allowAny: false);
        Prepare();
        return _state?.Clips ?? Array.Empty<AnimationClip>();
    }

    /// <summary>The current state's clip, or null.</summary>
    public AnimationClip? CurrentClip
    {
        get
        {
            Prepare();
            return _state?.Clip;
        }
    }

    float NormalizedTime(AnimatorState s) => s.Length > 0f ? _time / s.Length : 1f;

    static void CheckLayer(int layer, bool allowAny)
    {
        if (layer == 0 || (allowAny && layer == -1)) return;
        throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animators have one layer, 0.");
    }

    /// <summary>Makes the parameters belong to the current controller; false when there is none.</summary>
    bool Prepare()
    {
        if (_controller is null) return false;
        if (ReferenceEquals(_runningFor, _controller)) return true;
        _runningFor = _controller;
        var parameters = _controller.Parameters;
        _values = new bool[parameters.Count];
        for (var i = 0; i < _values.Length; i++) _values[i] = parameters[i].DefaultValue;
        _state = null;
        _reported = null;
        return true;
    }

    int Parameter(string name)
    {
        if (!Prepare()) return -1;
        var i = _controller!.ParameterIndex(name);
        // A stand-in for a broken file has no parameters; its load failure is already logged.
        if (i < 0 && !_controller.IsPlaceholder) ReportOnce($"parameter:{name}", $"Animator on '{GameObject.Name}': controller '{_controller.Name}' has no parameter '{name}'.");
        return i;
    }

    AnimatorTransition? NextTransition()
    {
        var any = _controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
            if (!ReferenceEquals(any[i].Destination, _state) && Holds(any[i])) return any[i];
        var own = _state!.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Holds(own[i])) return own[i];
        return null;
    }

    bool Holds(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime(_state!) < 1f) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (_values[conditions[i].Index] != conditions[i].Value) return false;
        return true;
    }

    void Enter(AnimatorState? state, float time)
    {
        _state = state;
        _time = time;
        _enteredFrame = Time.FrameCount;
        if (state?.Clip is not { } clip) return;
        Bind(clip);
        Apply();
    }

    // ---- binding the clip's tracks to objects and posing them ----

    void Bind(AnimationClip clip)
    {
        Fit(ref _spriteTargets, clip.SpriteTracks.Count);
        Fit(ref _curveTargets, clip.Curves.Count);
        Fit(ref _colorTargets, clip.ColorCurves.Count);
        for (var i = 0; i < clip.SpriteTracks.Count; i++)
        {
            var path = clip.SpriteTracks[i].Path;
            var go = Find(path);
            _spriteTargets[i] = (object?)go?.GetComponent<Image>() ?? go?.GetComponent<SpriteRenderer>();
            if (_spriteTargets[i] is null) Missing(clip, path, "the sprite of an image or sprite renderer");
        }
        for (var i = 0; i < clip.Curves.Count; i++)
        {
            var curve = clip.Curves[i];
            var go = Find(curve.Path);
            _curveTargets[i] = curve.Property switch
            {
                AnimatedProperty.AnchoredPositionX or AnimatedProperty.AnchoredPositionY => go?.Transform as RectTransform,
                AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA =>
                    (object?)go?.GetComponent<Graphic>() ?? go?.GetComponent<SpriteRenderer>(),
                AnimatedProperty.CanvasGroupAlpha => go?.GetComponent<CanvasGroup>(),
                _ => go?.Transform,
            };
            if (_curveTargets[i] is null) Missing(clip, curve.Path, curve.Property.ToString());
        }
        for (var i = 0; i < clip.ColorCurves.Count; i++)
        {
            var path = clip.ColorCurves[i].Path;
            var go = Find(path);
            _colorTargets[i] = (object?)go?.GetComponent<Graphic>() ?? go?.GetComponent<SpriteRenderer>();
            if (_colorTargets[i] is null) Missing(clip, path, "the colour of a graphic or sprite renderer");
        }
    }

    static void Fit(ref object?[] targets, int count)
    {
        if (targets.Length < count) targets = new object?[count];
        else Array.Clear(targets);
    }

    GameObject? Find(string path) => path.Length == 0 ? GameObject : Transform.Find(path)?.GameObject;

    void Missing(AnimationClip clip, string path, string what) =>
        ReportOnce($"bind:{clip.Name}:{path}:{what}",
            $"Animator on '{GameObject.Name}': clip '{clip.Name}' of '{_controller!.Name}' animates {what} of '{(path.Length == 0 ? GameObject.Name : path)}', which is not there.");

    void ReportOnce(string key, string message)
    {
        if ((_reported ??= new HashSet<string>(StringComparer.Ordinal)).Add(key)) Log.Error(message);
    }

    /// <summary>Poses the bound objects at the current time of the current state.</summary>
    void Apply()
    {
        if (_state?.Clip is not { } clip) return;
        var length = clip.Length;
        float t;
        if (length <= 0f) t = 0f;
        else if (_state.Loop) t = _time - MathF.Floor(_time / length) * length;
        else t = MathF.Min(_time, length);

        for (var i = 0; i < clip.SpriteTracks.Count; i++)
        {
            var sprite = clip.SpriteTracks[i].SpriteAt(t);
            switch (_spriteTargets[i])
            {
                case Image { IsDestroyed: false } image: image.Sprite = sprite; break;
                case SpriteRenderer { IsDestroyed: false } sr: sr.Sprite = sprite; break;
            }
        }
        for (var i = 0; i < clip.Curves.Count; i++)
        {
            if (_curveTargets[i] is not { } target) continue;
            var curve = clip.Curves[i];
            Set(target, curve.Property, curve.Evaluate(t));
        }
        for (var i = 0; i < clip.ColorCurves.Count; i++)
        {
            var color = clip.ColorCurves[i].Evaluate(t);
            switch (_colorTargets[i])
            {
                case Graphic { IsDestroyed: false } g: g.Color = color; break;
                case SpriteRenderer { IsDestroyed: false } sr: sr.Color = color; break;
            }
        }
    }

    static void Set(object target, AnimatedProperty property, float v)
    {
        switch (target)
        {
            case Transform t when !t.GameObject.IsDestroyed:
                switch (property)
                {
                    case AnimatedProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
                    case AnimatedProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
                    case AnimatedProperty.AnchoredPositionX when t is RectTransform rt: rt.AnchoredPosition = rt.AnchoredPosition with { X = v }; break;
                    case AnimatedProperty.AnchoredPositionY when t is RectTransform rt: rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }; break;
                    case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
                    case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
                    case AnimatedProperty.Rotation: t.LocalRotation = v; break;
                }
                break;
            case Graphic { IsDestroyed: false } g: g.Color = WithChannel(g.Color, property, v); break;
            case SpriteRenderer { IsDestroyed: false } sr: sr.Color = WithChannel(sr.Color, property, v); break;
            case CanvasGroup { IsDestroyed: false } group: group.Alpha = v; break;
        }
    }

    static Color WithChannel(Color c, AnimatedProperty property, float v) => property switch
    {
        AnimatedProperty.ColorR => c with { R = v },
        AnimatedProperty.ColorG => c with { G = v },
        AnimatedProperty.ColorB => c with { B = v },
        _ => c with { A = v },
    };
}
