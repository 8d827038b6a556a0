using System.Numerics;
using Engine.Rendering;

namespace Engine.Input;

/// <summary>
/// The ring's pictures, drawn after everything else so nothing covers them: a thick rounded ring around
/// what it stands on (breathing in and out), a circle that fills while a press that must be held is held,
/// and for the scan's steps that are not things on the screen, a badge of their own (an arrow, a flip, let go,
/// put back). Sizes follow the screen's short side.
/// </summary>
public sealed partial class FocusRing
{
    /// <summary>The ring's pictures, by path under the scenes folder.</summary>
    public const string CornerArt = "assets/focus/ring-corner", EdgeArt = "assets/focus/ring-edge",
        HoldBackArt = "assets/focus/hold-back", HoldFillArt = "assets/focus/hold-fill", ArrowArt = "assets/focus/arrow",
        FlipArt = "assets/focus/flip", LetGoArt = "assets/focus/let-go", PutBackArt = "assets/focus/put-back";

    const float BreathHz = 1.4f;

    /// <summary>The ring's corner radius in pixels: its band is about three-eighths of it.</summary>
    float Radius => MathF.Max(28f, MathF.Min(_runtime.Screen.Width, _runtime.Screen.Height) * 0.075f);

    /// <summary>Where the ring is drawn now (empty when it is not), in screen pixels; for tests and pictures.</summary>
    public ScreenBox RingBox { get; private set; }

    internal void Draw(DrawList list)
    {
        RingBox = ScreenBox.Empty;
        if (!Visible || _runtime.MainCamera is not { } camera) return;
        var badge = BadgeBox();
        var around = RingAround(badge);
        if (around.IsEmpty) return;
        if (badge is { } b) DrawSprite(list, camera, BadgeArt(), b.box, b.turn);
        var breath = 0.5f + 0.5f * MathF.Sin(_runtime.Time.TimeSinceStart * BreathHz * 2f * MathF.PI);
        var ring = FitOnScreen(around.Grown(Radius * (0.25f + 0.15f * breath)));
        RingBox = ring;
        DrawRing(list, camera, ring);
        if (HoldProgress > 0f) DrawHold(list, camera, ring, HoldProgress);
    }

    /// <summary>What the ring goes round: the badge of a scan step, what is carried, or what it stands on.</summary>
    ScreenBox RingAround((ScreenBox box, int turn)? badge)
    {
        if (badge is { } b) return b.box;
        if (CurrentScanStep is { Target: { } t } && CurrentScanStep.Kind is ScanStepKind.DropOn) return FocusTargets.BoxOf(t.Object);
        // What is carried follows the finger; the ring keeps its size.
        if (Carrying && _pressed is { } p) return Around(_finger, p.Box.Width / 2f, p.Box.Height / 2f);
        return _current is { IsDestroyed: false } c && c.ActiveInHierarchy ? Followed(c) : ScreenBox.Empty;
    }

    static ScreenBox Around(Vector2 p, float r) => Around(p, r, r);
    static ScreenBox Around(Vector2 p, float rx, float ry) => new(p.X - rx, p.Y - ry, p.X + rx, p.Y + ry);

    (ScreenBox box, int turn)? BadgeBox()
    {
        if (CurrentScanStep is not { } step) return null;
        var size = Radius * 2.2f;
        var turn = step.Direction.X < 0f ? 2 : step.Direction.Y > 0f ? 1 : step.Direction.Y < 0f ? 3 : 0;
        return step.Kind switch
        {
            ScanStepKind.Flip => (Around(new Vector2(_runtime.Screen.Width / 2f, _runtime.Screen.Height - size), size / 2f), 0),
            ScanStepKind.Nudge => (Around(Clamp(_finger + step.Direction * size * 1.3f), size / 2f), turn),
            ScanStepKind.Swipe => (Around(step.Target!.Point, size / 2f), turn),
            ScanStepKind.LetGo => (Around(Clamp(_finger + new Vector2(0f, size * 1.3f)), size / 2f), 0),
            ScanStepKind.PutBack => (Around(_origin, size / 2f), 0),
            _ => null,
        };
    }

    string BadgeArt() => CurrentScanStep!.Kind switch
    {
        ScanStepKind.Flip => FlipArt,
        ScanStepKind.LetGo => LetGoArt,
        ScanStepKind.PutBack => PutBackArt,
        _ => ArrowArt,
    };

    ScreenBox FitOnScreen(ScreenBox b)
    {
        var min = Radius * 2f;
        var w = MathF.Max(b.Width, min);
        var h = MathF.Max(b.Height, min);
        var c = b.Center;
        b = new ScreenBox(c.X - w / 2f, c.Y - h / 2f, c.X + w / 2f, c.Y + h / 2f);
        return b.Intersect(new ScreenBox(0f, 0f, _runtime.Screen.Width, _runtime.Screen.Height));
    }

    void DrawRing(DrawList list, Camera camera, ScreenBox b)
    {
        var r = MathF.Min(Radius, MathF.Min(b.Width, b.Height) / 2f);
        var corner = _runtime.Assets.Sprite(CornerArt);
        var edge = _runtime.Assets.Sprite(EdgeArt);
        // Corners: the lower-left picture, mirrored by the signs of its axes.
        Quad(list, camera, corner, new Vector2(b.XMin, b.YMin), new Vector2(r, 0f), new Vector2(0f, r));
        Quad(list, camera, corner, new Vector2(b.XMax, b.YMin), new Vector2(-r, 0f), new Vector2(0f, r));
        Quad(list, camera, corner, new Vector2(b.XMin, b.YMax), new Vector2(r, 0f), new Vector2(0f, -r));
        Quad(list, camera, corner, new Vector2(b.XMax, b.YMax), new Vector2(-r, 0f), new Vector2(0f, -r));
        var across = b.Width - 2f * r;
        var up = b.Height - 2f * r;
        if (across > 0f)
        {
            Quad(list, camera, edge, new Vector2(b.XMin + r, b.YMin), new Vector2(across, 0f), new Vector2(0f, r));
            Quad(list, camera, edge, new Vector2(b.XMin + r, b.YMax), new Vector2(across, 0f), new Vector2(0f, -r));
        }
        if (up > 0f)
        {
            // The edge picture turned: its bottom band runs up the left side, and mirrored, the right.
            Quad(list, camera, edge, new Vector2(b.XMin, b.YMin + r), new Vector2(0f, up), new Vector2(r, 0f));
            Quad(list, camera, edge, new Vector2(b.XMax, b.YMin + r), new Vector2(0f, up), new Vector2(-r, 0f));
        }
    }

    void DrawHold(DrawList list, Camera camera, ScreenBox ring, float fill)
    {
        var size = Radius * 1.5f;
        var box = new ScreenBox(ring.XMax - size * 0.8f, ring.YMax - size * 0.8f, ring.XMax + size * 0.2f, ring.YMax + size * 0.2f);
        box = FitOnScreen(box);
        DrawSprite(list, camera, HoldBackArt, box, 0);
        var filler = _runtime.Assets.Sprite(HoldFillArt);
        list.Add(new DrawItem
        {
            Sprite = filler, Origin = World(camera, new Vector2(box.XMin, box.YMin)),
            AxisX = Scaled(camera, new Vector2(box.Width, 0f)), AxisY = Scaled(camera, new Vector2(0f, box.Height * fill)),
            Uv = new Vector4(0f, 0f, 1f, fill), Color = Color.White, Clip = WorldRect.Infinite,
        });
    }

    void DrawSprite(DrawList list, Camera camera, string art, ScreenBox b, int quarterTurns)
    {
        var sprite = _runtime.Assets.Sprite(art);
        var (origin, ax, ay) = (quarterTurns % 4) switch
        {
            1 => (new Vector2(b.XMax, b.YMin), new Vector2(0f, b.Height), new Vector2(-b.Width, 0f)),
            2 => (new Vector2(b.XMax, b.YMax), new Vector2(-b.Width, 0f), new Vector2(0f, -b.Height)),
            3 => (new Vector2(b.XMin, b.YMax), new Vector2(0f, -b.Height), new Vector2(b.Width, 0f)),
            _ => (new Vector2(b.XMin, b.YMin), new Vector2(b.Width, 0f), new Vector2(0f, b.Height)),
        };
        Quad(list, camera, sprite, origin, ax, ay);
    }

    static void Quad(DrawList list, Camera camera, Sprite sprite, Vector2 origin, Vector2 axisX, Vector2 axisY) => list.Add(new DrawItem
    {
        Sprite = sprite, Origin = World(camera, origin), AxisX = Scaled(camera, axisX), AxisY = Scaled(camera, axisY),
        Uv = new Vector4(0f, 0f, 1f, 1f), Color = Color.White, Clip = WorldRect.Infinite,
    });

    static Vector2 World(Camera camera, Vector2 screen)
    {
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }

    static Vector2 Scaled(Camera camera, Vector2 pixels) => pixels * camera.WorldPerPixel;
}
