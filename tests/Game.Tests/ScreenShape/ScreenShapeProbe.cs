using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Looks at the screen after each frame and writes down what a child would find wrong with it. What it
/// checks comes from the scene as it is, never from a list of names, so new stations and screens are
/// checked as they land:
/// <list type="bullet">
/// <item>A <b>pressable</b> element is an active, enabled UI graphic that takes pointer hits and has a tap,
/// press, drag or drop handler on itself or above it (or a world sprite's collider), and that the pointer
/// can reach now: a hit at some point of its part on the screen lands on it (not on something over it, a
/// fade group that lets the pointer through, or a clipping scroll view's outside). Its box is its
/// rectangle clipped by the scroll views (rect masks) above it.</item>
/// <item>A <b>picture</b> is a quad of this frame's draw list with a visible sprite or text, clipped as it
/// is drawn. One that is as wide or as tall as the screen is scenery, which may crop at the edges; any
/// smaller one is something the stage shows and must be seen whole.</item>
/// <item>Only elements <b>at rest</b> are judged: their box's centre has stayed within a few pixels for
/// <see cref="RestWatch.Seconds"/>. Slides, drags and flights are free to cross the edge; idle bounces and
/// pulses keep their centre and are judged at every size they reach.</item>
/// <item>An element that does not touch the screen at all is parked off it on purpose and is ignored.</item>
/// <item>A <b>food</b> at rest lies on what it rests on, and a covering picture shows its <b>subject</b> whole: see
/// <see cref="RestingFoodRule"/> and <see cref="SubjectRule"/>.</item>
/// </list>
/// Faults: a pressable or a picture lies partly outside the screen; a pressable the pointer cannot reach
/// because another screen (another canvas drawing across the screen) takes its taps still shows, with nothing
/// of that screen drawn over it (a later screen that does not cover what it hides); a large picture (the screen's whole width or height, and at least half
/// of the other) leaves part of the screen bare and nothing of its own screen (its canvas) covers the screen
/// under it: bars; the bot presses something that lies partly outside the screen (pressed, so its stage waits
/// for it, whether it is at rest or moving); two reachable pressables overlap
/// (unless one lies inside the other's object, as a scroll view's content or a button's label do, or one
/// only takes drops and the other lies over it wherever they meet, as a draggable over its drop target, or
/// both were dropped into the same drop target and lie there as one heap, as fries in the fryer's oil:
/// whichever of them a finger takes is the same).
/// </summary>
public sealed class ScreenShapeProbe(Runtime runtime, string shape)
{
    /// <summary>Edges may touch or cross the screen's edge, or each other, by this many pixels.</summary>
    const float TolerancePixels = 1.5f;
    const int SamplesPerSide = 4;

    readonly RestWatch _rest = new();
    readonly RestingFoodRule _foods = new();
    readonly SubjectRule _subjects = new();
    readonly Dictionary<string, string> _faults = new();
    readonly Dictionary<GameObject, PixelBox> _pictures = new();
    readonly List<Covering> _coverings = new();
    readonly Dictionary<GameObject, (PixelBox box, int last)> _drawn = new();
    string _where = "";

    /// <summary>Listens to the pointer: what the bot presses is judged at the next check, against the frame the child saw.</summary>
    public ScreenShapeProbe Listen()
    {
        runtime.Input.PointerQueued += p =>
        {
            if (p.Action == PointerAction.Down) JudgePress(p.Position);
        };
        return this;
    }

    public IReadOnlyCollection<string> Faults => _faults.Values;

    /// <summary>Judges the frame just drawn, at the bot's stage.</summary>
    public void Check(string stage)
    {
        if (runtime.MainCamera is not { } camera) return;
        var screen = new PixelBox(0f, 0f, runtime.Screen.Width, runtime.Screen.Height);
        var now = runtime.Time.TimeSinceStart;
        _where = string.Create(CultureInfo.InvariantCulture,
            $"at {shape} ({runtime.Screen.Width}x{runtime.Screen.Height}), scene '{runtime.Scenes.Active.Name}', stage '{stage}', {now:0.0} s in");

        CollectDrawn(camera, screen);
        var rested = JudgePressables(Pressables(camera), screen, now);
        JudgeOverlaps(rested);
        CollectPictures(camera);
        JudgePictures(screen, now);
        _foods.Judge(_pictures, ShowsUncovered, screen, now, Fault, _where);
        _subjects.Judge(runtime, camera, screen, now, Fault, _where);
        _rest.EndFrame();
    }

    /// <summary>Every pressable of the scene as it is now: a hit-taking graphic or a collider with a handler.</summary>
    List<Pressable> Pressables(Camera camera)
    {
        var pressables = new List<Pressable>();
        runtime.Registry.Visit(go =>
        {
            if (!go.ActiveInHierarchy) return;
            foreach (var c in go.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c is Graphic { RaycastTarget: true } g && HandlerOf(go) is { } handler)
                    pressables.Add(new Pressable(go, handler, Clipped(go, BoxOf(camera, g.RectTransform))));
                else if (c is BoxCollider2D col && HandlerOf(go) is { } h2)
                    pressables.Add(new Pressable(go, h2, BoxOf(camera, col)));
            }
        });
        return pressables;
    }

    /// <summary>Judges each pressable at rest on the screen; gives those the pointer reaches.</summary>
    List<Pressable> JudgePressables(List<Pressable> pressables, PixelBox screen, float now)
    {
        var rested = new List<Pressable>();
        foreach (var p in pressables)
        {
            if (!p.Box.Intersects(screen) || !_rest.AtRest((p.Object, true), p.Box, now)) continue;
            if (!Reachable(p, screen))
            {
                if (HiddenBehindAnotherScreen(p, screen) && ShowsUncovered(p.Object))
                    Fault($"shows {PathOf(p.Object)}", $"{_where}: the pressable '{PathOf(p.Object)}' {p.Box} shows, but something clear over it takes its taps: what lies over it does not cover it");
                continue;
            }
            rested.Add(p);
            if (!p.Box.InsideOf(screen, TolerancePixels))
                Fault($"outside {PathOf(p.Object)}", $"{_where}: the pressable '{PathOf(p.Object)}' lies partly outside the screen: {p.Box} on a screen of {screen}");
        }
        return rested;
    }

    void JudgeOverlaps(List<Pressable> rested)
    {
        for (var i = 0; i < rested.Count; i++)
        for (var j = i + 1; j < rested.Count; j++)
        {
            var a = rested[i];
            var b = rested[j];
            if (a.Handler == b.Handler || a.Object.Transform.IsChildOf(b.Object.Transform) || b.Object.Transform.IsChildOf(a.Object.Transform)) continue;
            if (OneHeap(a, b)) continue;
            var overlap = a.Box.Intersect(b.Box);
            if (overlap.Width > TolerancePixels && overlap.Height > TolerancePixels
                && !UnderAllOver(a, b, overlap) && !UnderAllOver(b, a, overlap))
            {
                var (first, second) = string.CompareOrdinal(PathOf(a.Object), PathOf(b.Object)) < 0 ? (a, b) : (b, a);
                Fault($"overlap {PathOf(first.Object)} {PathOf(second.Object)}", $"{_where}: the pressables '{PathOf(first.Object)}' {first.Box} and '{PathOf(second.Object)}' {second.Box} overlap by {overlap}");
            }
        }
    }

    /// <summary>Each object's pictures of this frame (its quads with a visible sprite or text), as one box, clipped as drawn.</summary>
    void CollectPictures(Camera camera)
    {
        _pictures.Clear();
        foreach (ref readonly var item in runtime.DrawList.Items)
        {
            if (item.Source is not { } source || item.Color.A < 0.05f) continue;
            if (item.Text is null && (item.Sprite is null || item.Sprite.IsEmpty)) continue;
            var box = BoxOf(camera, item);
            if (box.IsEmpty) continue;
            _pictures[source] = _pictures.TryGetValue(source, out var had) ? had.Union(box) : box;
        }
    }

    void JudgePictures(PixelBox screen, float now)
    {
        foreach (var (source, box) in _pictures)
        {
            if (!box.Intersects(screen) || !_rest.AtRest((source, false), box, now)) continue;
            var scenery = box.Width >= screen.Width - TolerancePixels || box.Height >= screen.Height - TolerancePixels;
            if (!scenery && !box.InsideOf(screen, TolerancePixels))
                Fault($"picture {PathOf(source)}", $"{_where}: the picture '{PathOf(source)}' lies partly outside the screen: {box} on a screen of {screen}");
            if (scenery && LeavesBars(source, box, screen))
                Fault($"bars {PathOf(source)}", $"{_where}: the picture '{PathOf(source)}' {box} covers the screen {screen} only in part, with nothing of its screen under it: bars");
        }
    }

    /// <summary>This frame's drawn quads: each object's box and last place in the drawing order, and the opaque quads that could cover others.</summary>
    void CollectDrawn(Camera camera, PixelBox screen)
    {
        _drawn.Clear();
        _coverings.Clear();
        var items = runtime.DrawList.Items;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Source is not { } source || item.Color.A < 0.05f || item.Sprite is { IsEmpty: true }) continue;
            var box = BoxOf(camera, item).Intersect(screen);
            if (box.IsEmpty) continue;
            _drawn[source] = _drawn.TryGetValue(source, out var had) ? (had.box.Union(box), i) : (box, i);
            if (item.Text is null && item.Color.A >= 0.95f) _coverings.Add(new Covering(box, i, RootOf(source)));
        }
    }

    /// <summary>
    /// Whether the pointer, aimed at the pressable, lands on another screen (another canvas, which draws something
    /// across the whole screen's width or height) that does not draw over the pressable at all.
    /// </summary>
    bool HiddenBehindAnotherScreen(Pressable p, PixelBox screen)
    {
        if (runtime.Events.Raycast(p.Box.Intersect(screen).Centre) is not { } hit) return false;
        var root = RootOf(hit);
        if (root == RootOf(p.Object) || !_drawn.TryGetValue(p.Object, out var drawn)) return false;
        var isScreen = false;
        foreach (var (source, d) in _drawn)
        {
            if (RootOf(source) != root) continue;
            if (d.box.Width >= screen.Width - TolerancePixels || d.box.Height >= screen.Height - TolerancePixels) isScreen = true;
            if (d.box.Intersect(drawn.box) is { IsEmpty: false } over && over.Width * over.Height >= 0.5f * drawn.box.Width * drawn.box.Height) return false;
        }
        return isScreen;
    }

    /// <summary>An object drawn on the screen with no opaque quad drawn after it over all of its drawn part.</summary>
    bool ShowsUncovered(GameObject go)
    {
        if (!_drawn.TryGetValue(go, out var drawn)) return false;
        foreach (var c in _coverings)
            if (c.Index > drawn.last && drawn.box.InsideOf(c.Box, TolerancePixels)) return false;
        return true;
    }

    /// <summary>A large picture short of covering the screen, with nothing of its own canvas drawn before it that does.</summary>
    bool LeavesBars(GameObject source, PixelBox box, PixelBox screen)
    {
        var part = box.Intersect(screen);
        if (screen.InsideOf(part, TolerancePixels)) return false;
        if (part.Width < screen.Width / 2f || part.Height < screen.Height / 2f) return false;
        if (!_drawn.TryGetValue(source, out var drawn)) return false;
        var root = RootOf(source);
        foreach (var c in _coverings)
            if (c.Index < drawn.last && c.Root == root && screen.InsideOf(c.Box, TolerancePixels)) return false;
        return true;
    }

    /// <summary>
    /// A press, as it is queued: what it lands on in the frame the child sees must lie wholly on the screen
    /// (its stage waits for it, whether it rests or moves).
    /// </summary>
    void JudgePress(Vector2 point)
    {
        if (runtime.MainCamera is not { } camera || runtime.Events.Raycast(point) is not { } hit || HandlerOf(hit) is null) return;
        var screen = new PixelBox(0f, 0f, runtime.Screen.Width, runtime.Screen.Height);
        PixelBox? box = hit.GetComponent<Graphic>() is { } g ? Clipped(hit, BoxOf(camera, g.RectTransform))
            : hit.GetComponent<BoxCollider2D>() is { } col ? BoxOf(camera, col) : null;
        if (box is { } b && !b.InsideOf(screen, TolerancePixels))
            Fault($"pressed {PathOf(hit)}", $"{_where}: the bot pressed '{PathOf(hit)}', which lies partly outside the screen: {b} on a screen of {screen}");
    }

    static GameObject RootOf(GameObject go)
    {
        var t = go.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.GameObject;
    }

    // One entry per fault and element: the first stage at which it was seen tells where to look.
    void Fault(string key, string text) => _faults.TryAdd(key, text);

    bool Reachable(Pressable p, PixelBox screen)
    {
        var part = p.Box.Intersect(screen);
        for (var i = 0; i < SamplesPerSide; i++)
        for (var j = 0; j < SamplesPerSide; j++)
        {
            var point = new Vector2(part.XMin + part.Width * (i + 0.5f) / SamplesPerSide, part.YMin + part.Height * (j + 0.5f) / SamplesPerSide);
            var hit = runtime.Events.Raycast(point);
            if (hit is null) continue;
            if (hit == p.Object || (hit.Transform.IsChildOf(p.Object.Transform) && HandlerOf(hit) == p.Handler)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether <paramref name="target"/> only takes drops and the pointer hits the other one all over their
    /// overlap: a draggable lying over its drop target (the patty in the pan) can still be picked up, and
    /// a drop reaches the target because a dragged item lets the pointer through.
    /// </summary>
    bool UnderAllOver(Pressable target, Pressable other, PixelBox overlap)
    {
        var h = target.Handler;
        if (EventSystem.FindHandler<IDropHandler>(h) != h || EventSystem.FindHandler<IPointerClickHandler>(h) == h
            || EventSystem.FindHandler<IDragHandler>(h) == h || EventSystem.FindHandler<IPointerDownHandler>(h) == h) return false;
        for (var i = 0; i < SamplesPerSide; i++)
        for (var j = 0; j < SamplesPerSide; j++)
        {
            var point = new Vector2(overlap.XMin + overlap.Width * (i + 0.5f) / SamplesPerSide, overlap.YMin + overlap.Height * (j + 0.5f) / SamplesPerSide);
            if (runtime.Events.Raycast(point) is not { } hit || HandlerOf(hit) != other.Handler) return false;
        }
        return true;
    }

    /// <summary>Two draggables of one kind lying in the same drop target, where they were dropped.</summary>
    static bool OneHeap(Pressable a, Pressable b)
    {
        var parent = a.Handler.Transform.Parent;
        if (parent is null || b.Handler.Transform.Parent != parent) return false;
        if (EventSystem.FindHandler<IDropHandler>(parent.GameObject) != parent.GameObject) return false;
        var kind = a.Handler.Components.FirstOrDefault(c => c is IDragHandler)?.GetType();
        return kind is not null && b.Handler.Components.Any(c => c.GetType() == kind);
    }

    static GameObject? HandlerOf(GameObject go) =>
        EventSystem.FindHandler<IPointerClickHandler>(go) ?? EventSystem.FindHandler<IDragHandler>(go)
        ?? EventSystem.FindHandler<IBeginDragHandler>(go) ?? EventSystem.FindHandler<IDropHandler>(go)
        ?? EventSystem.FindHandler<IPointerDownHandler>(go);

    static PixelBox Clipped(GameObject go, PixelBox box)
    {
        var camera = go.Runtime.MainCamera!;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<RectMask2D>() is { Enabled: true } mask)
                box = box.Intersect(BoxOf(camera, mask.WorldRect));
        return box;
    }

    internal static PixelBox BoxOf(Camera camera, RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return PixelBox.Around(camera, corners);
    }

    static PixelBox BoxOf(Camera camera, BoxCollider2D col)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ScreenBox.WorldCorners(col, corners);
        return PixelBox.Around(camera, corners);
    }

    static PixelBox BoxOf(Camera camera, WorldRect r)
    {
        if (r.IsInfinite) return PixelBox.Everything;
        Span<Vector3> corners = [new(r.XMin, r.YMin, 0f), new(r.XMax, r.YMax, 0f)];
        return PixelBox.Around(camera, corners);
    }

    static PixelBox BoxOf(Camera camera, in DrawItem item)
    {
        var o = item.Origin;
        Span<Vector3> corners =
        [
            new(o, 0f), new(o + item.AxisX, 0f), new(o + item.AxisY, 0f), new(o + item.AxisX + item.AxisY, 0f),
        ];
        return PixelBox.Around(camera, corners).Intersect(BoxOf(camera, item.Clip));
    }

    internal static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    readonly record struct Pressable(GameObject Object, GameObject Handler, PixelBox Box);

    readonly record struct Covering(PixelBox Box, int Index, GameObject Root);
}
