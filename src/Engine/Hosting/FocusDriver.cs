using System.Collections;
using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>How an input script plays: with a finger, or through the focus ring with keys, a pad or one switch.</summary>
public enum RobotInput { Pointer, Keys, Pad, Switch }

/// <summary>
/// Turns what a script means to do with a finger (tap here, drag from here to there) into the key, pad or
/// switch presses that make the focus ring do it: it walks the ring to the thing under the point, presses,
/// carries it to the drop target under the end point (or steps it there), lets go; a drag across something
/// to cut is an arrow that way. Only button events reach the game.
/// </summary>
public sealed class FocusDriver
{
    const int MaxSteps = 60;
    readonly Runtime _runtime;
    readonly RobotInput _input;

    public FocusDriver(Runtime runtime, RobotInput input)
    {
        if (input == RobotInput.Pointer) throw new ArgumentException("a focus driver plays keys, a pad or a switch", nameof(input));
        _runtime = runtime;
        _input = input;
        if (input == RobotInput.Switch) runtime.Focus.Scanning = true;
    }

    FocusRing Ring => _runtime.Focus;
    ButtonDevice Device => _input == RobotInput.Pad ? ButtonDevice.Pad : ButtonDevice.Key;

    FocusAction? _release;
    int _framesHidden;

    /// <summary>
    /// Runs before every frame: as a player does, shows the ring as soon as the screen offers something,
    /// so that it stands on every screen (a press that only shows it, released the next frame).
    /// </summary>
    public void BeforeFrame()
    {
        if (_release is { } r)
        {
            Button(r, false);
            _release = null;
            return;
        }
        if (Ring.Visible || ++_framesHidden % 10 != 0 || !FocusTargets.Find(_runtime).Exists(t => t.IsPressable)) return;
        var show = _input == RobotInput.Switch ? FocusAction.Press : FocusAction.Next;
        Button(show, true);
        _release = show;
    }

    /// <summary>The target that a finger at the point would press, or null.</summary>
    public GameObject? TargetAt(Vector2 screen) =>
        _runtime.Events.Raycast(screen) is { } hit ? FocusTargets.HandlerOf(hit) : null;

    /// <summary>A tap on what is under the point; where the ring is offered nothing there, nothing, as a finger's tap on nothing.</summary>
    public IEnumerable Tap(Vector2 at)
    {
        if (!Offered(at)) yield break;
        yield return Reach(at);
        yield return Push(FocusAction.Press);
    }

    /// <summary>Presses (and keeps the press down) on what is under the point; where nothing is offered to the ring, nothing.</summary>
    public IEnumerable Press(Vector2 at)
    {
        if (!Offered(at)) yield break;
        yield return Reach(at);
        Button(FocusAction.Press, true);
        yield return RobotWait.NextFrame;
    }

    public IEnumerable Release()
    {
        Button(FocusAction.Press, false);
        yield return RobotWait.NextFrame;
    }

    /// <summary>A drag from one point to another: a swipe where the ring swipes, else a pick-up, a carry and a let-go.</summary>
    public IEnumerable Drag(Vector2 from, Func<Vector2> to, float holdSeconds)
    {
        if (!Offered(from)) yield break;
        yield return Reach(from);
        var way = to() - from;
        if (IsSwipeHere())
        {
            yield return SwipeWay(way);
            yield break;
        }
        var here = Ring.Current!;
        Button(FocusAction.Press, true);
        yield return RobotWait.NextFrame;
        var hold = MathF.Max(holdSeconds, here.Taps ? FocusRing.LongPressSeconds + 0.1f : 0f);
        if (hold > 0f) yield return new RobotWait.Seconds(hold);
        Button(FocusAction.Press, false);
        yield return RobotWait.NextFrame;
        if (!Ring.Carrying) yield break;
        yield return CarryTo(to);
        yield return LetGo();
    }

    bool IsSwipeHere()
    {
        var all = FocusTargets.Find(_runtime);
        return Ring.Current is { } t && FocusRing.IsSwipe(t, all, _runtime.Screen);
    }

    /// <summary>Where the screen listens to the tilt, the scan's flip step; with keys or a pad, a flick of the device.</summary>
    public IEnumerable Flip()
    {
        yield return WaitForScan(s => s.Kind == ScanStepKind.Flip, "the scan to offer a flip");
        yield return Push(FocusAction.Press);
        yield return new RobotWait.Seconds(FocusRing.FlipSeconds);
    }

    // ---- walking the ring ----

    /// <summary>Whether the ring is offered what a finger at the point would press; the log says when it is not.</summary>
    bool Offered(Vector2 at)
    {
        if (TargetAt(at) is not { } target) return false;
        if (FocusTargets.Find(_runtime).Exists(t => t.Object == target && t.IsPressable)) return true;
        _runtime.Log.Info($"Autoplay input: '{target.Name}' is not offered to the ring now (faded or covered); left alone.");
        return false;
    }

    /// <summary>Shows the ring and walks it onto the target under the point.</summary>
    IEnumerable Reach(Vector2 at)
    {
        if (!Ring.Visible) yield return Push(_input == RobotInput.Switch ? FocusAction.Press : FocusAction.Next);
        var target = TargetAt(at)!;
        if (_input == RobotInput.Switch)
        {
            yield return WaitForScan(s => s.Kind == ScanStepKind.Target && s.Target!.Object == target, $"the scan to reach '{target.Name}'");
            yield break;
        }
        for (var step = 0; step < MaxSteps; step++)
        {
            if (Ring.Current?.Object == target) yield break;
            var all = FocusTargets.Find(_runtime).Where(t => t.IsPressable).ToList();
            var to = all.FindIndex(t => t.Object == target);
            if (to < 0) { yield return Fail($"'{target.Name}' to be offered to the ring"); yield break; }
            var from = all.FindIndex(t => t.Object == Ring.Current?.Object);
            var forward = from < 0 ? 1 : ((to - from) % all.Count + all.Count) % all.Count;
            yield return Push(from >= 0 && forward > all.Count / 2 ? FocusAction.Previous : FocusAction.Next);
        }
        yield return Fail($"the ring to reach '{target.Name}'");
    }

    IEnumerable WaitForScan(Func<ScanStep, bool> wanted, string what)
    {
        var steps = Ring.ScanSteps.Count + 2;
        yield return new RobotWait.Until(() => Ring.CurrentScanStep is { } s && wanted(s), steps * Ring.ScanSeconds + 1f, what);
    }

    // ---- carrying ----

    IEnumerable CarryTo(Func<Vector2> to)
    {
        yield return UntilStill();
        var goal = to();
        var drop = DropAt(goal);
        if (_input == RobotInput.Switch)
        {
            if (drop is not null)
            {
                yield return WaitForScan(s => s.Kind == ScanStepKind.DropOn && s.Target!.Object == drop, $"the scan to offer '{drop.Name}'");
                yield return Push(FocusAction.Press);
                yield return UntilStill();
                yield break;
            }
            yield return NudgeBySwitch(to);
            yield break;
        }
        for (var step = 0; step < MaxSteps && Ring.Carrying; step++)
        {
            yield return UntilStill();
            goal = to();
            drop = DropAt(goal);
            var d = drop is null ? null : DropTargetPoint(drop);
            var aim = d ?? goal;
            if (Close(Ring.FingerPosition, aim, d is null ? Ring.FreeStep / 2f : 1f)) yield break;
            yield return Push(Arrow(aim - Ring.FingerPosition));
        }
        yield return UntilStill();
    }

    IEnumerable NudgeBySwitch(Func<Vector2> to)
    {
        for (var step = 0; step < MaxSteps && Ring.Carrying; step++)
        {
            var way = to() - Ring.FingerPosition;
            if (Close(Ring.FingerPosition, to(), Ring.FreeStep / 2f)) yield break;
            var dir = DirectionOf(Arrow(way));
            yield return WaitForScan(s => s.Kind == ScanStepKind.Nudge && s.Direction == dir, "the scan to offer a step that way");
            yield return Push(FocusAction.Press);
            yield return UntilStill();
        }
    }

    IEnumerable LetGo()
    {
        if (!Ring.Carrying) yield break;
        if (_input == RobotInput.Switch)
        {
            yield return WaitForScan(s => s.Kind == ScanStepKind.LetGo, "the scan to offer letting go");
        }
        yield return Push(FocusAction.Press);
        yield return UntilStill();
    }

    /// <summary>The drop target a finger releasing at the point would drop onto, else one whose box, grown by a free step, holds it.</summary>
    GameObject? DropAt(Vector2 p)
    {
        var drops = Ring.DropTargets();
        if (_runtime.Events.Raycast(p) is { } hit && EventSystem.FindHandler<IDropHandler>(hit) is { } h && drops.Exists(d => d.Object == h)) return h;
        return drops.Where(d => d.Box.Grown(Ring.FreeStep).Contains(p)).MinBy(d => Vector2.DistanceSquared(d.Box.Center, p))?.Object;
    }

    Vector2? DropTargetPoint(GameObject drop) => Ring.DropTargets().Find(d => d.Object == drop)?.Point;

    static bool Close(Vector2 a, Vector2 b, float within) => MathF.Abs(a.X - b.X) <= within && MathF.Abs(a.Y - b.Y) <= within;

    IEnumerable UntilStill()
    {
        yield return new RobotWait.Until(() => !Ring.Gliding, 5f, "the ring's finger to stop");
    }

    // ---- swipes ----

    IEnumerable SwipeWay(Vector2 way)
    {
        var arrow = Arrow(way);
        if (_input == RobotInput.Switch)
        {
            yield return Push(FocusAction.Press);
            var dir = DirectionOf(arrow);
            yield return WaitForScan(s => s.Kind == ScanStepKind.Swipe && s.Direction == dir, "the scan to offer the swipe's way");
            yield return Push(FocusAction.Press);
        }
        else yield return Push(arrow);
        yield return UntilStill();
    }

    static FocusAction Arrow(Vector2 way) => MathF.Abs(way.X) >= MathF.Abs(way.Y)
        ? way.X < 0f ? FocusAction.Left : FocusAction.Right
        : way.Y < 0f ? FocusAction.Down : FocusAction.Up;

    static Vector2 DirectionOf(FocusAction a) => a switch
    {
        FocusAction.Left => -Vector2.UnitX,
        FocusAction.Right => Vector2.UnitX,
        FocusAction.Up => Vector2.UnitY,
        _ => -Vector2.UnitY,
    };

    // ---- buttons ----

    /// <summary>A press and release of a button of the action, a frame apart, and a frame for it to act.</summary>
    IEnumerable Push(FocusAction action)
    {
        var shift = action == FocusAction.Previous && Device == ButtonDevice.Key && Ring.Map.ButtonsOf(FocusAction.Previous, ButtonDevice.Key).Count == 0;
        if (shift) _runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Key, ButtonMap.ShiftKeys[0], true));
        Button(shift ? FocusAction.Next : action, true);
        yield return RobotWait.NextFrame;
        Button(shift ? FocusAction.Next : action, false);
        if (shift) _runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Key, ButtonMap.ShiftKeys[0], false));
        yield return RobotWait.NextFrame;
    }

    void Button(FocusAction action, bool down)
    {
        var buttons = Ring.Map.ButtonsOf(action, Device);
        if (buttons.Count == 0) throw new InvalidOperationException($"no {Device} button does '{action}'");
        _runtime.Input.QueueButton(new ButtonInput(Device, buttons[0], down));
    }

    /// <summary>Ends the script as a wait that has run out: the robot names what it waited for.</summary>
    static IEnumerable Fail(string what) => InputRobot.WaitUntil(() => false, 0f, what);
}
