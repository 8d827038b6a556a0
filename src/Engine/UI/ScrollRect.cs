using System.Numerics;
using Engine.Input;

namespace Engine.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: dragging moves its content inside the viewport; on release the content glides on
/// (inertia, slowed by <see cref="DecelerationRate"/> per second) and springs back inside the viewport
/// (elasticity). Other handlers may hand their drags on to it through its public drag methods. A wheel or
/// touchpad scroll over it moves the content at once, without gliding.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the content takes to spring back inside the viewport.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>
    /// Fraction of the speed left after one second, so a smaller value stops the glide sooner.
    /// </summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in UI units per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    /// <summary>Whether a drag or a scroll can move the content: it is longer than the view along an axis it moves on (or it moves freely).</summary>
    public bool CanScroll
    {
        get
        {
            if (Content is null || !IsActiveAndEnabled) return false;
            if (MovementType == MovementType.Unrestricted) return Horizontal || Vertical;
            var (min, max, _) = ContentInView(Vector2.Zero);
            var view = View.Rect;
            return (Horizontal && max.X - min.X > view.Width + 0.5f) || (Vertical && max.Y - min.Y > view.Height + 0.5f);
        }
    }

    [NotCopied] Vector2 _pointerStartLocal;
    [NotCopied] Vector2 _contentStart;
    [NotCopied] Vector2 _prevPosition;
    /// <summary>
    /// Speed of the spring-back, carried from frame to frame by SmoothDamp.
    /// </summary>
    [NotCopied] Vector2 _springVelocity;

    RectTransform View => Viewport ?? (RectTransform)Transform;

    /// <summary>Stops the gliding at once.</summary>
    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        _springVelocity = Vector2.Zero;
    }

    /// <summary>
    /// Halts a glide before any drag begins; a spring-back goes on, because it depends on the
    /// offset and not on Velocity.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        _pointerStartLocal = ToViewLocal(e.Position);
        _contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        // IsDragging is set only by an accepted OnBeginDrag, so a drag without valid starting
        // points is ignored.
        if (Content is null || !IsDragging || !IsActiveAndEnabled) return;
        var delta = ToViewLocal(e.Position) - _pointerStartLocal;
        // Measured from the drag's start, not from the last position, so limits applied on earlier
        // moves don't accumulate.
        var position = _contentStart + delta;
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = View.Rect.Size;
            // The offset has already brought the content back to the edge; this lets it out again
            // by a damped part of the pull.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    /// <summary>
    /// Moves the content by the scroll along the axes it moves on and stops any gliding. Unless unrestricted it
    /// goes no further than its edges, and content no longer than the view along an axis stays put on it.
    /// While a drag holds the content a scroll is dropped.
    /// </summary>
    public void OnScroll(PointerEventData e)
    {
        if (Content is null || IsDragging || !IsActiveAndEnabled) return;
        StopMovement();
        var delta = OntoAxes(ToViewLocal(e.Position + e.ScrollDelta) - ToViewLocal(e.Position));
        if (MovementType != MovementType.Unrestricted) delta = WithinEdges(delta);
        SetContentPosition(Content.AnchoredPosition + delta);
    }

    /// <summary>
    /// Moves the content by <paramref name="screenDelta"/> pixels along the axes it moves on, no further than
    /// its edges, and stops any gliding; false when it did not move (at its edge, or held by a drag).
    /// </summary>
    public bool MoveContentBy(Vector2 screenDelta)
    {
        if (Content is null || IsDragging || !IsActiveAndEnabled || !CanScroll) return false;
        StopMovement();
        var delta = ToViewLocal(screenDelta) - ToViewLocal(Vector2.Zero);
        delta = new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        if (MovementType != MovementType.Unrestricted) delta = WithinEdges(delta);
        var before = Content.AnchoredPosition;
        SetContentPosition(before + delta);
        return Vector2.DistanceSquared(Content.AnchoredPosition, before) > 0.25f;
    }

    /// <summary>
    /// A view that moves one way only takes a scroll the other way too: pushing the content up (a wheel turned
    /// towards the player) pushes a strip left, so on either the later items come in.
    /// </summary>
    Vector2 OntoAxes(Vector2 d)
    {
        if (Horizontal && !Vertical && MathF.Abs(d.Y) > MathF.Abs(d.X)) return new Vector2(-d.Y, 0f);
        if (Vertical && !Horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) return new Vector2(0f, -d.X);
        return new Vector2(Horizontal ? d.X : 0f, Vertical ? d.Y : 0f);
    }

    Vector2 WithinEdges(Vector2 delta)
    {
        var (min, max, _) = ContentInView(Vector2.Zero);
        var view = View.Rect;
        if (max.X - min.X <= view.Width) delta.X = 0f;
        if (max.Y - min.Y <= view.Height) delta.Y = 0f;
        return delta + Offset(delta);
    }

    /// <summary>
    /// Uses the viewport's space because it stays put while the content moves. Without a camera,
    /// screen coordinates serve as they are.
    /// </summary>
    Vector2 ToViewLocal(Vector2 screen)
    {
        var camera = Runtime.MainCamera;
        if (camera is null) return screen;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        var local = View.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        // Setting the anchored position marks the transform dirty, so an unchanged value is not
        // written.
        if (position != current) Content.AnchoredPosition = position;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        var dt = Time.DeltaTime;
        // A zero step would divide by zero in the drag speed below.
        if (dt <= 0f) return;
        var offset = Offset(Vector2.Zero);
        // An offset alone is enough to enter, so resting content that ends up out of bounds is
        // still brought back.
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0f)
                {
                    var sv = axis == 0 ? _springVelocity.X : _springVelocity.Y;
                    p = SmoothDamp(p, p + off, ref sv, Elasticity, dt);
                    if (MathF.Abs(sv) < 1f) sv = 0f;
                    if (axis == 0) _springVelocity.X = sv; else _springVelocity.Y = sv;
                    v = sv;
                }
                else if (Inertia)
                {
                    // The power makes the slowing independent of frame rate: at 0.135, a speed of
                    // 1000 falls to 135 after one second.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // Decay alone never reaches zero, so speeds under 1 unit per second are cut
                    // off.
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { position.X = p; velocity.X = v; } else { position.Y = p; velocity.Y = v; }
            }
            Velocity = velocity;
            if (MovementType == MovementType.Clamped)
                position += Offset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (IsDragging && Inertia)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends over several frames so one uneven frame doesn't set the glide: a step of 0.02
            // s takes 20% of the new speed, and 0.1 s or more takes it all.
            Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = Content.AnchoredPosition;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to lie inside the viewport.</summary>
    Vector2 Offset(Vector2 delta)
    {
        if (Content is null || MovementType == MovementType.Unrestricted) return Vector2.Zero;
        var vr = View.Rect;
        var (min, max, scale) = ContentInView(delta);
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(min.X, max.X, vr.XMin, vr.XMax);
        if (Vertical) offset.Y = AxisOffset(min.Y, max.Y, vr.YMin, vr.YMax);
        return offset / MathF.Max(1e-6f, scale);
    }

    /// <summary>
    /// The content's rectangle in the viewport's local space, moved by <paramref name="delta"/> of anchored
    /// position, and the scale from anchored units to the viewport's.
    /// </summary>
    (Vector2 min, Vector2 max, float scale) ContentInView(Vector2 delta)
    {
        var content = Content!;
        var view = View;
        var m = content.WorldMatrix * view.WorldInverse;
        var cr = content.Rect;
        var a = Vector3.Transform(new Vector3(cr.XMin, cr.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(cr.XMax, cr.YMax, 0), m);
        // Anchored positions move the content in its parent's space, not its own (scaled) one.
        var scale = (content.Parent?.LossyScale.X ?? 1f) / MathF.Max(1e-6f, view.LossyScale.X);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)) + delta * scale,
            new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)) + delta * scale, scale);
    }

    static float AxisOffset(float min, float max, float viewMin, float viewMax)
    {
        var size = max - min;
        var viewSize = viewMax - viewMin;
        if (size <= viewSize)
        {
            // Content smaller than the view: keep it inside.
            if (min < viewMin) return viewMin - min;
            if (max > viewMax) return viewMax - max;
            return 0f;
        }
        // Larger content must leave no gap at either edge: for a view from 0 to 100, content from
        // 10 to 210 gives -10, and from -150 to 50 gives 50.
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }

    /// <summary>
    /// Grows ever more slowly and stays below the view size: a pull of 100 in a view of 400 shows
    /// as about 48.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; it then lands exactly
        // there with zero speed, so the spring doesn't swing past.
        if (target - current > 0f == output > target) { output = target; velocity = (output - target) / dt; }
        return output;
    }
}
