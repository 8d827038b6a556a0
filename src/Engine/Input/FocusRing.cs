using System.Numerics;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// Lets keys, a game pad or a single switch play what a finger plays. A ring stands on one of the things the
/// screen offers to press or pick up (<see cref="FocusTargets"/>); the next and previous actions walk them in
/// reading order, the arrows go to the nearest one that way, and both wrap. A press presses where a finger
/// would: a short press taps; on something that can be picked up, letting go of the press (or, where a
/// short press taps, a long one) holds it, and the arrows then carry it to the nearest place that takes a
/// drop that way, or a step that way where there is none; a press lets it go there and back puts it back.
/// On something that takes a drag and nothing on the screen takes a drop (a knife, a potato to cut) an
/// arrow is a swipe across it that way. All of it is pointer events of a finger of its own, handed to the
/// event system as a finger's are, so nothing on the screen knows the difference.
/// The ring shows from the first key or pad press and hides at the first pointer input.
/// </summary>
public sealed partial class FocusRing
{
    /// <summary>The ring's own finger: a pointer id no touch screen reaches.</summary>
    public const int PointerId = 90;
    /// <summary>A press held this long on something that also taps picks it up instead.</summary>
    public const float LongPressSeconds = 0.5f;
    /// <summary>How long the hold circle takes to fill.</summary>
    public const float HoldFillSeconds = 1.2f;
    /// <summary>A held arrow or next key repeats after this, then every <see cref="RepeatSeconds"/>.</summary>
    public const float RepeatDelaySeconds = 0.45f;
    public const float RepeatSeconds = 0.15f;
    const float GlideSeconds = 0.25f;
    const float SwipeSeconds = 0.3f;
    const float StepPixels = 12f;

    readonly Runtime _runtime;
    readonly List<PointerInput> _out = new();
    readonly HashSet<string> _heldKeys = new(StringComparer.Ordinal);
    GameObject? _current;
    Vector2 _lastRingPoint;

    public FocusRing(Runtime runtime) => _runtime = runtime;

    /// <summary>Which buttons do what; the settings file may change it.</summary>
    public ButtonMap Map { get; set; } = ButtonMap.Defaults;

    /// <summary>Shown since the last key or pad press, hidden by pointer input.</summary>
    public bool Visible { get; private set; }

    /// <summary>What the ring stands on, as it is on the screen now; null when nothing is offered.</summary>
    public FocusTarget? Current => _current is null ? null : FocusTargets.Find(_runtime).Find(t => t.Object == _current);

    /// <summary>The ring's finger is down (a press held, or something carried).</summary>
    public bool Holding => _pointerDown;
    /// <summary>Something picked up is being carried.</summary>
    public bool Carrying { get; private set; }
    /// <summary>Where the ring's finger is, in screen pixels.</summary>
    public Vector2 FingerPosition => _finger;
    /// <summary>How full the hold circle is (0 to 1) while a press on something that can be picked up is held.</summary>
    public float HoldProgress => _pressing && _pressed is { Drags: true } ? Math.Clamp((_runtime.Time.TimeSinceStart - _pressedAt) / HoldFillSeconds, 0f, 1f) : 0f;
    /// <summary>A glide of the finger (a carry, a swipe) is under way.</summary>
    public bool Gliding => _glide is not null;

    bool _pointerDown, _pressing;
    FocusTarget? _pressed;
    float _pressedAt;
    Vector2 _finger, _origin;

    /// <summary>A real pointer was used: the ring hides and lets go of anything it holds.</summary>
    internal void PointerSeen()
    {
        if (!Visible && !_pointerDown) return;
        Visible = false;
        if (_pointerDown) Cancel();
        EndScan();
        Flush();
    }

    /// <summary>Handles the frame's key and pad events, then moves a glide and a scan on; runs in the input phase.</summary>
    internal void Step(List<ButtonInput> buttons)
    {
        if (_pointerDown && !_runtime.Events.IsHeld(PointerId)) ForgetFinger();
        foreach (var b in buttons) Handle(b);
        RepeatHeld();
        StepGlide();
        StepScan();
        // What the finger did is handled first: a drop or a put-back changes what is offered.
        Flush();
        KeepOnSomething();
    }

    /// <summary>Where what the ring stands on shows, as last found (the draw list is being built when the ring is drawn).</summary>
    ScreenBox _shownBox;
    /// <summary>The box of its hit area when <see cref="_shownBox"/> was found: how that area moves since, the picture moves.</summary>
    ScreenBox _shownHit;

    /// <summary>How often the ring checks that what it stands on is still offered.</summary>
    const float RecheckSeconds = 0.3f;
    float _recheckAt;

    /// <summary>What the ring stood on went away (or faded, or was covered): it moves to the nearest thing offered.</summary>
    void KeepOnSomething()
    {
        if (!Visible || _pointerDown) return;
        if (_scanning) { KeepScanOnSomething(); return; }
        if (!DueForRecheck(_current)) return;
        var all = Pressables();
        if (all.Find(t => t.Object == _current) is { } here) { Shown(here); return; }
        Focus(all.Count == 0 ? null : Nearest(all, _lastRingPoint));
    }

    /// <summary>
    /// The scan's target went away or was covered (a screen opened over it when it was chosen): the scan starts
    /// over on what is offered now rather than stand on it until its time is up.
    /// </summary>
    void KeepScanOnSomething()
    {
        if (_pressing || _glide is not null || _scanAt is not { Kind: ScanStepKind.Target, Target: { } step } || !DueForRecheck(step.Object)) return;
        if (Pressables().Find(t => t.Object == step.Object) is { } here) { Shown(here); return; }
        RestartScan();
        Focus(_scanAt?.Kind == ScanStepKind.Target ? _scanAt.Target : null);
    }

    /// <summary>
    /// Whether to look again at what the ring stands on: at once when it is gone, every frame while it moves (it
    /// may slide under another screen or off this one) or while it is a stroke area (the pictures it shows move
    /// by themselves: a bun coming down under the knife's way), else every <see cref="RecheckSeconds"/>.
    /// </summary>
    bool DueForRecheck(GameObject? on)
    {
        var gone = on is null || on.IsDestroyed || !on.ActiveInHierarchy;
        var moving = !gone && (_shownStrokes || FocusTargets.BoxOf(on!) != _shownHit);
        if (!gone && !moving && _runtime.Time.TimeSinceStart < _recheckAt) return false;
        _recheckAt = _runtime.Time.TimeSinceStart + RecheckSeconds;
        return true;
    }

    void Handle(ButtonInput b)
    {
        if (b.Device == ButtonDevice.Key && ButtonMap.ShiftKeys.Contains(b.Button))
        {
            if (b.Down) _heldKeys.Add(b.Button); else _heldKeys.Remove(b.Button);
            return;
        }
        if (Map.ActionOf(b.Device, b.Button) is not { } action) return;
        if (action == FocusAction.Next && _heldKeys.Count > 0) action = FocusAction.Previous;
        if (!b.Down)
        {
            if (_held is { } h && h.Action == action) _held = null;
            if (action == FocusAction.Press) PressReleased();
            return;
        }
        if (!Visible)
        {
            // The first press only shows the ring, on what it stood on before if that is still there.
            Visible = true;
            if (Scanning) BeginScan();
            else if (Current is null) Focus(FocusTargets.Find(_runtime).Where(t => t.IsPressable).FirstOrDefault());
            return;
        }
        if (Scanning) { if (action == FocusAction.Press) ScanSelect(); return; }
        if (action is not FocusAction.Press and not FocusAction.Back) _held = (action, _runtime.Time.TimeSinceStart + RepeatDelaySeconds);
        Do(action);
    }

    (FocusAction Action, float NextAt)? _held;

    void RepeatHeld()
    {
        if (_held is not { } h || _runtime.Time.TimeSinceStart < h.NextAt || Scanning) return;
        _held = (h.Action, h.NextAt + RepeatSeconds);
        Do(h.Action);
    }

    void Do(FocusAction action)
    {
        FinishGlide();
        switch (action)
        {
            case FocusAction.Press: PressPushed(); break;
            case FocusAction.Back: if (Carrying) PutBack(); break;
            case FocusAction.Next: if (!_pointerDown) Step(+1); break;
            case FocusAction.Previous: if (!_pointerDown) Step(-1); break;
            default: Arrow(DirectionOf(action)); break;
        }
    }

    static Vector2 DirectionOf(FocusAction a) => a switch
    {
        FocusAction.Up => Vector2.UnitY,
        FocusAction.Down => -Vector2.UnitY,
        FocusAction.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    // ---- moving the ring ----

    void Focus(FocusTarget? t)
    {
        _current = t?.Object;
        Shown(t);
        if (t is not null) _lastRingPoint = t.Box.Center;
    }

    void Shown(FocusTarget? t)
    {
        _shownBox = t?.Box ?? ScreenBox.Empty;
        _shownHit = t is null ? ScreenBox.Empty : FocusTargets.BoxOf(t.Object);
        _shownStrokes = t is { Strokes: true };
    }

    /// <summary>What the ring stands on is a clear area that takes strokes: it shows the pictures under it, which move on their own.</summary>
    bool _shownStrokes;

    /// <summary>
    /// Where what the ring stands on shows this frame: the box last found, moved and sized as the thing's hit
    /// area has been since. Finding every target is too dear for each frame, but a button that slides in or
    /// bobs must not leave the ring on the empty place it was at.
    /// </summary>
    ScreenBox Followed(GameObject target)
    {
        var now = FocusTargets.BoxOf(target);
        var then = _shownHit;
        if (_shownStrokes || now.IsEmpty || then.IsEmpty) return _shownBox;
        var sx = now.Width / then.Width;
        var sy = now.Height / then.Height;
        var b = _shownBox;
        return new ScreenBox(now.XMin + (b.XMin - then.XMin) * sx, now.YMin + (b.YMin - then.YMin) * sy,
            now.XMin + (b.XMax - then.XMin) * sx, now.YMin + (b.YMax - then.YMin) * sy);
    }

    List<FocusTarget> Pressables() => FocusTargets.Find(_runtime).Where(t => t.IsPressable).ToList();

    void Step(int by)
    {
        var all = Pressables();
        if (all.Count == 0) { Focus(null); return; }
        var i = all.FindIndex(t => t.Object == _current);
        if (i < 0) { Focus(by > 0 ? Nearest(all, _lastRingPoint) : all[^1]); return; }
        Focus(all[((i + by) % all.Count + all.Count) % all.Count]);
    }

    static FocusTarget Nearest(List<FocusTarget> all, Vector2 p) => all.MinBy(t => Vector2.DistanceSquared(t.Box.Center, p))!;

    void Arrow(Vector2 dir)
    {
        if (Carrying) { CarryTowards(dir); return; }
        if (_pointerDown) return;
        var all = FocusTargets.Find(_runtime);
        var here = all.Find(t => t.Object == _current);
        if (here is not null && IsSwipe(here, all, _runtime.Screen)) { Swipe(here, dir); return; }
        var pressables = all.Where(t => t.IsPressable).ToList();
        if (pressables.Count == 0) { Focus(null); return; }
        if (here is null) { Focus(Nearest(pressables, _lastRingPoint)); return; }
        var next = Toward(pressables, here.Box.Center, dir, here.Object);
        if (!Ahead(next, here, dir) && ScrollTowards(here.Object, dir))
        {
            // What lay past the strip's edge has come in: look again from where the ring's target went.
            pressables = Pressables();
            here = pressables.Find(t => t.Object == _current);
            if (here is null) { Focus(pressables.Count == 0 ? null : Nearest(pressables, _lastRingPoint)); return; }
            next = Toward(pressables, here.Box.Center, dir, here.Object);
            if (!Ahead(next, here, dir)) next = here;
        }
        Focus(next ?? here);
    }

    static bool Ahead(FocusTarget? t, FocusTarget from, Vector2 dir) =>
        t is not null && Vector2.Dot(t.Box.Center - from.Box.Center, dir) > 1f;

    /// <summary>
    /// Moves the nearest strip round <paramref name="target"/> that can move that way by half of what it shows,
    /// bringing in what lies past its edge: an arrow goes on along a strip instead of wrapping while it holds more.
    /// </summary>
    bool ScrollTowards(GameObject target, Vector2 dir)
    {
        if (_runtime.MainCamera is not { } camera) return false;
        var screen = new ScreenBox(0f, 0f, _runtime.Screen.Width, _runtime.Screen.Height);
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollRect>() is not { } strip) continue;
            var shown = ScreenBox.Of(camera, strip.Viewport ?? (RectTransform)strip.Transform).Intersect(screen);
            if (shown.IsEmpty) continue;
            var reach = dir.X != 0f ? shown.Width : shown.Height;
            if (strip.MoveContentBy(-dir * reach / 2f)) return true;
        }
        return false;
    }

    /// <summary>
    /// An area that takes strokes over pictures, or a wide one that takes only drags (a quarter of the screen or
    /// more: a board to cut on, not a thing to pick up), on a screen where nothing takes a drop: an arrow strokes
    /// across it that way.
    /// </summary>
    public static bool IsSwipe(FocusTarget t, IReadOnlyList<FocusTarget> all, Screen screen) =>
        t.Drags && !t.Taps && (t.Strokes || t.Box.Width * t.Box.Height >= 0.25f * screen.Width * screen.Height)
        && !all.Any(o => o.TakesDrops && o.Object != t.Object);

    /// <summary>
    /// The nearest target that way (within a wide cone, straight ahead counting most), or, when there is
    /// none, the farthest one back the other way: the arrows wrap.
    /// </summary>
    public static FocusTarget? Toward(IReadOnlyList<FocusTarget> targets, Vector2 from, Vector2 dir, GameObject? except = null)
    {
        FocusTarget? best = null, wrap = null;
        float bestCost = float.MaxValue, wrapCost = float.MaxValue;
        var side = new Vector2(-dir.Y, dir.X);
        foreach (var t in targets)
        {
            if (t.Object == except) continue;
            var d = t.Box.Center - from;
            var along = Vector2.Dot(d, dir);
            var across = MathF.Abs(Vector2.Dot(d, side));
            if (along > 1f && across <= along * 2f)
            {
                var cost = along + 2f * across;
                if (cost < bestCost) { bestCost = cost; best = t; }
            }
            else if (along < -1f && across <= -along * 2f)
            {
                var cost = along + 2f * across;
                if (cost < wrapCost) { wrapCost = cost; wrap = t; }
            }
        }
        return best ?? wrap;
    }
}
