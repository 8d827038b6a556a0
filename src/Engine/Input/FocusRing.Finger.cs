using System.Numerics;

namespace Engine.Input;

/// <summary>The ring's finger: presses, carries, glides and swipes made of pointer events.</summary>
public sealed partial class FocusRing
{
    /// <summary>What happens when a glide reaches its end.</summary>
    enum GlideEnd { Stay, LetGo, Cancel }

    sealed record Glide(Vector2 From, Vector2 To, float Start, float Seconds, GlideEnd End);

    Glide? _glide;

    void PressPushed()
    {
        if (Carrying) { LetGo(); return; }
        if (_pointerDown) return;
        var t = Current;
        if (t is null) { Step(+1); return; }
        _pressed = t;
        _pressedAt = _runtime.Time.TimeSinceStart;
        _pressing = true;
        _origin = t.Point;
        Down(t.Point);
    }

    void PressReleased()
    {
        if (!_pressing) return;
        _pressing = false;
        var t = _pressed!;
        var held = _runtime.Time.TimeSinceStart - _pressedAt;
        if (t.Drags && (!t.Taps || held >= LongPressSeconds)) PickUp();
        else Up();
    }

    /// <summary>Picked up: the finger lifts it a little, so that its drag begins and it is seen to be held.</summary>
    void PickUp()
    {
        Carrying = true;
        var lift = new Vector2(0f, LiftPixels);
        GlideTo(Clamp(_finger + (_finger.Y + LiftPixels < _runtime.Screen.Height ? lift : -lift)), GlideEnd.Stay);
    }

    /// <summary>Past the event system's drag threshold.</summary>
    float LiftPixels => _runtime.Events.DragThreshold + 6f;

    /// <summary>Carries what is held to the nearest drop target that way, or a step that way when none is.</summary>
    void CarryTowards(Vector2 dir)
    {
        var drops = DropTargets();
        var to = Toward(drops, _finger, dir) is { } d && Vector2.Dot(d.Point - _finger, dir) > 0f ? d.Point : _finger + dir * FreeStep;
        GlideTo(Clamp(to), GlideEnd.Stay);
    }

    /// <summary>A free step of a carry: a twelfth of the screen's short side.</summary>
    public float FreeStep => MathF.Max(8f, MathF.Min(_runtime.Screen.Width, _runtime.Screen.Height) / 12f);

    /// <summary>The places on the screen that take a drop, but not what is carried or anything inside it.</summary>
    public List<FocusTarget> DropTargets()
    {
        var carried = _pressed is null ? null : EventSystem.FindHandler<IDragHandler>(_pressed.Object);
        return FocusTargets.Find(_runtime).Where(t => t.TakesDrops && !Inside(t.Object, _pressed?.Object) && !Inside(t.Object, carried)).ToList();
    }

    static bool Inside(GameObject o, GameObject? of) => of is not null && (o == of || o.Transform.IsChildOf(of.Transform));

    void LetGo()
    {
        if (_glide is not null) FinishGlide();
        Up();
    }

    void PutBack() => GlideTo(_origin, GlideEnd.Cancel);

    /// <summary>A stroke across the target that way: from inside its near side, through its press point, as far again.</summary>
    void Swipe(FocusTarget t, Vector2 dir)
    {
        var extent = MathF.Abs(Vector2.Dot(new Vector2(t.Box.Width, t.Box.Height), dir)) / 2f;
        var reach = MathF.Max(extent * 0.7f, MathF.Min(_runtime.Screen.Width, _runtime.Screen.Height) * 0.12f);
        var inside = t.Box.Grown(-0.15f * MathF.Min(t.Box.Width, t.Box.Height));
        var from = Clamp(t.Point - dir * reach);
        if (!inside.IsEmpty) from = new Vector2(Math.Clamp(from.X, inside.XMin, inside.XMax), Math.Clamp(from.Y, inside.YMin, inside.YMax));
        _pressed = t;
        _origin = from;
        Down(from);
        _glide = new Glide(from, Clamp(t.Point + dir * reach), _runtime.Time.TimeSinceStart, SwipeSeconds, GlideEnd.LetGo);
    }

    Vector2 Clamp(Vector2 p) => new(Math.Clamp(p.X, 1f, _runtime.Screen.Width - 1f), Math.Clamp(p.Y, 1f, _runtime.Screen.Height - 1f));

    void GlideTo(Vector2 to, GlideEnd end) => _glide = new Glide(_finger, to, _runtime.Time.TimeSinceStart, GlideSeconds, end);

    void StepGlide()
    {
        if (_glide is not { } g) return;
        var t = g.Seconds <= 0f ? 1f : Math.Clamp((_runtime.Time.TimeSinceStart - g.Start) / g.Seconds, 0f, 1f);
        MoveFinger(Vector2.Lerp(g.From, g.To, t));
        if (t < 1f) return;
        _glide = null;
        EndGlide(g.End);
    }

    /// <summary>A new action while a glide is under way: the glide ends where it was going first.</summary>
    void FinishGlide()
    {
        if (_glide is not { } g) return;
        MoveFinger(g.To);
        _glide = null;
        EndGlide(g.End);
    }

    void EndGlide(GlideEnd end)
    {
        if (end == GlideEnd.LetGo) Up();
        else if (end == GlideEnd.Cancel) Cancel();
    }

    /// <summary>Small moves, so that what is dragged follows a path and crosses nothing by a jump.</summary>
    void MoveFinger(Vector2 to)
    {
        var distance = Vector2.Distance(_finger, to);
        if (!_pointerDown || distance <= 0f) return;
        var steps = (int)Math.Clamp(MathF.Ceiling(distance / StepPixels), 1f, 64f);
        var from = _finger;
        for (var i = 1; i <= steps; i++) Send(PointerAction.Move, Vector2.Lerp(from, to, i / (float)steps));
    }

    void Down(Vector2 p)
    {
        _pointerDown = true;
        Send(PointerAction.Down, p);
    }

    void Up()
    {
        if (!_pointerDown) return;
        Send(PointerAction.Up, _finger);
        ForgetFinger();
    }

    void Cancel()
    {
        _glide = null;
        if (_pointerDown) Send(PointerAction.Cancel, _finger);
        ForgetFinger();
    }

    void ForgetFinger()
    {
        _pointerDown = false;
        _pressing = false;
        Carrying = false;
        _glide = null;
        _pressed = null;
    }

    void Send(PointerAction action, Vector2 p)
    {
        _finger = p;
        _out.Add(new PointerInput(PointerId, action, p));
    }

    /// <summary>Hands this frame's finger events to the event system, in the input phase as a finger's are.</summary>
    void Flush()
    {
        if (_out.Count == 0) return;
        var batch = _out.ToList();
        _out.Clear();
        _runtime.Events.Dispatch(batch);
    }
}
