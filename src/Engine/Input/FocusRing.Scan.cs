using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One-switch scanning: the ring steps by itself, and the one switch (any button of the press action)
/// takes the step it stands on. Picking up, choosing where to drop and letting go are steps of their own,
/// and so are the directions of a swipe and, where the screen listens to the tilt, a flip.
/// </summary>
public sealed partial class FocusRing
{
    static readonly Vector2[] Directions = [-Vector2.UnitX, Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY];

    /// <summary>The forward flick of a flip, in g, and how it comes back level.</summary>
    static readonly Vector3 FlickForward = new(0f, 0.9f, -0.45f);
    static readonly Vector3 Level = new(0f, 0f, -1f);
    const float FlickSeconds = 0.35f;
    const float LevelSeconds = 1f;
    /// <summary>How long a flip takes, from the switch to level again.</summary>
    public const float FlipSeconds = FlickSeconds + LevelSeconds;

    readonly List<ScanStep> _scan = new();
    ScanStep? _scanAt;
    float _nextScanAt;
    FocusTarget? _swipeOn;
    float _flipStart = float.NaN;

    /// <summary>The one-switch mode: the ring steps by itself.</summary>
    public bool Scanning
    {
        get => _scanning;
        set
        {
            _scanning = value;
            if (value && Visible) BeginScan(); else EndScan();
        }
    }
    bool _scanning;

    /// <summary>Seconds the scan stays on a step.</summary>
    public float ScanSeconds
    {
        get => _scanSeconds;
        set => _scanSeconds = float.IsFinite(value) && value >= 0.2f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a scan step lasts 0.2 s or more");
    }
    float _scanSeconds = 1.5f;

    /// <summary>The step the scan stands on, or null when not scanning.</summary>
    public ScanStep? CurrentScanStep => _scanning && Visible ? _scanAt : null;

    /// <summary>The steps the scan goes through now, in order.</summary>
    public IReadOnlyList<ScanStep> ScanSteps
    {
        get
        {
            BuildScan();
            return _scan;
        }
    }

    void BeginScan()
    {
        _swipeOn = null;
        BuildScan();
        _scanAt = _scan.Count > 0 ? _scan[0] : null;
        if (_scanAt?.Target is { } t) Focus(t);
        _nextScanAt = _runtime.Time.TimeSinceStart + _scanSeconds;
    }

    void EndScan()
    {
        _scanAt = null;
        _swipeOn = null;
    }

    void BuildScan()
    {
        _scan.Clear();
        if (_swipeOn is { } s)
        {
            foreach (var d in Directions) _scan.Add(new ScanStep(ScanStepKind.Swipe, s, d));
            return;
        }
        if (Carrying)
        {
            foreach (var d in DropTargets()) _scan.Add(new ScanStep(ScanStepKind.DropOn, d));
            foreach (var d in Directions) _scan.Add(new ScanStep(ScanStepKind.Nudge, Direction: d));
            _scan.Add(new ScanStep(ScanStepKind.LetGo));
            _scan.Add(new ScanStep(ScanStepKind.PutBack));
            return;
        }
        foreach (var t in Pressables()) _scan.Add(new ScanStep(ScanStepKind.Target, t));
        if (_runtime.Screen.TiltHintWanted) _scan.Add(new ScanStep(ScanStepKind.Flip));
    }

    void StepScan()
    {
        StepFlip();
        if (!_scanning || !Visible || _pressing || _glide is not null) return;
        if (Carrying != (_scanAt?.Kind is ScanStepKind.DropOn or ScanStepKind.Nudge or ScanStepKind.LetGo or ScanStepKind.PutBack))
        {
            // The finger picked something up or let it go: the scan starts on the new steps.
            BeginScan();
            return;
        }
        if (_runtime.Time.TimeSinceStart < _nextScanAt - 1e-4f) return;
        _nextScanAt += _scanSeconds;
        if (_nextScanAt < _runtime.Time.TimeSinceStart) _nextScanAt = _runtime.Time.TimeSinceStart + _scanSeconds;
        BuildScan();
        if (_scan.Count == 0) { _scanAt = null; return; }
        var i = _scanAt is null ? -1 : _scan.FindIndex(s => s.SameAs(_scanAt));
        _scanAt = _scan[(i + 1) % _scan.Count];
        if (_scanAt.Target is { } t && _scanAt.Kind == ScanStepKind.Target) Focus(t);
    }

    void ScanSelect()
    {
        if (_scanAt is not { } step) { BeginScan(); return; }
        FinishGlide();
        switch (step.Kind)
        {
            case ScanStepKind.Target:
                var all = FocusTargets.Find(_runtime);
                var here = all.Find(t => t.Object == step.Target!.Object);
                if (here is null) { BeginScan(); return; }
                Focus(here);
                if (IsSwipe(here, all, _runtime.Screen)) { _swipeOn = here; RestartScan(); }
                else PressPushed();
                return;
            case ScanStepKind.Swipe:
                _swipeOn = null;
                if (FocusTargets.Find(_runtime).Find(t => t.Object == step.Target!.Object) is { } cut) Swipe(cut, step.Direction);
                RestartScan();
                return;
            case ScanStepKind.Flip: _flipStart = _runtime.Time.TimeSinceStart; return;
            case ScanStepKind.DropOn:
                if (DropTargets().Find(d => d.Object == step.Target!.Object) is { } drop) GlideTo(drop.Point, GlideEnd.LetGo);
                return;
            case ScanStepKind.Nudge: GlideTo(Clamp(_finger + step.Direction * FreeStep), GlideEnd.Stay); _nextScanAt = _runtime.Time.TimeSinceStart + _scanSeconds; return;
            case ScanStepKind.LetGo: Up(); return;
            case ScanStepKind.PutBack: PutBack(); return;
        }
    }

    void RestartScan()
    {
        BuildScan();
        _scanAt = _scan.Count > 0 ? _scan[0] : null;
        _nextScanAt = _runtime.Time.TimeSinceStart + _scanSeconds;
    }

    /// <summary>A flip: the device flicked forward, held a moment, then brought back level slowly.</summary>
    void StepFlip()
    {
        if (float.IsNaN(_flipStart)) return;
        var t = _runtime.Time.TimeSinceStart - _flipStart;
        if (t < FlickSeconds) { _runtime.Input.TiltFromRing(FlickForward); return; }
        var back = Math.Clamp((t - FlickSeconds) / LevelSeconds, 0f, 1f);
        _runtime.Input.TiltFromRing(Vector3.Lerp(FlickForward, Level, back));
        if (back >= 1f) _flipStart = float.NaN;
    }
}
