using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// Finds what the screen offers to press or pick up, from the scene as it is: active objects that take
/// pointer hits (a UI graphic or a world collider) under a tap, press, drag or drop handler, drawn visibly
/// (not faded out), able to act (not a scroll view with nothing to scroll), and reachable: a press at some point of their box lands on them, not on something
/// over them. They come in reading order: rows from the top, each from the left.
/// </summary>
public static class FocusTargets
{
    /// <summary>Below this alpha a picture counts as faded out.</summary>
    public const float VisibleAlpha = 0.2f;
    const int SamplesPerSide = 3;

    /// <summary>The object that takes a press on <paramref name="hit"/>: the first with a tap handler above it, else a drag, drop or press handler.</summary>
    public static GameObject? HandlerOf(GameObject hit) =>
        EventSystem.FindHandler<IPointerClickHandler>(hit) ?? EventSystem.FindHandler<IDragHandler>(hit)
        ?? EventSystem.FindHandler<IBeginDragHandler>(hit) ?? EventSystem.FindHandler<IDropHandler>(hit)
        ?? EventSystem.FindHandler<IPointerDownHandler>(hit);

    /// <summary>Every target on the screen now (pressables and drop targets), in reading order.</summary>
    public static List<FocusTarget> Find(Runtime runtime)
    {
        var found = new List<FocusTarget>();
        if (runtime.MainCamera is not { } camera) return found;
        var screen = new ScreenBox(0f, 0f, runtime.Screen.Width, runtime.Screen.Height);
        // What takes a press is found as the layout check finds it; what takes a drop, by the nearest drop handler.
        var presses = new Dictionary<GameObject, ScreenBox>();
        var drops = new Dictionary<GameObject, ScreenBox>();
        var touchAreas = new Dictionary<GameObject, ScreenBox>();
        var drawnBoxes = new Dictionary<GameObject, ScreenBox>();
        var order = new List<GameObject>();
        var visible = VisibleObjects(runtime);
        runtime.Registry.Visit(go =>
        {
            if (!go.ActiveInHierarchy) return;
            foreach (var c in go.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                var box = c switch
                {
                    Graphic { RaycastTarget: true } g => Clipped(camera, go, ScreenBox.Of(camera, g.RectTransform)),
                    BoxCollider2D col => ScreenBox.Of(camera, col),
                    _ => ScreenBox.Empty,
                };
                if (box.IsEmpty) continue;
                var clear = c is Image { Sprite.IsEmpty: true } image;
                var touchArea = clear && IsTouchArea((Image)c);
                if (HandlerOf(go) is { } handler) Add(presses, handler, box, clear, touchArea);
                if (EventSystem.FindHandler<IDropHandler>(go) is { } drop) Add(drops, drop, box, clear, touchArea);
            }
        });
        foreach (var target in order)
        {
            var pressed = presses.TryGetValue(target, out var pressBox);
            var dropped = drops.TryGetValue(target, out var dropBox);
            var hitBox = pressBox.Union(dropBox).Intersect(screen);
            if (hitBox.IsEmpty) continue;
            var taps = pressed && (EventSystem.FindHandler<IPointerClickHandler>(target) == target || EventSystem.FindHandler<IPointerDownHandler>(target) == target);
            var drags = pressed && EventSystem.FindHandler<IDragHandler>(target) is not null;
            // A scroll view whose content fits it has nothing to move: offered, the ring would stand round empty room.
            if (drags && !taps && !dropped && target.GetComponent<ScrollRect>() is { CanScroll: false }) continue;
            var drawn = drawnBoxes.GetValueOrDefault(target, ScreenBox.Empty).Intersect(screen);
            var seen = visible.Contains(target);
            // An area with nothing drawn in it that takes strokes stands for what it strokes: its own pictures
            // (a potato on its board), or, with none, the pictures under it (a bun under a knife's way).
            // With neither, nothing a child sees stands for it.
            var strokes = drags && !taps && touchAreas.ContainsKey(target) && (!seen || !drawn.IsEmpty);
            var box = !drawn.IsEmpty ? drawn : strokes ? PicturesIn(runtime, camera, target, touchAreas[target]).Intersect(screen) : hitBox;
            if (box.IsEmpty) continue;
            if (!strokes && !seen)
            {
                // An empty area that takes drops is a place to let go while something is carried, never a thing to press.
                if (dropped && touchAreas.ContainsKey(target) && runtime.Events.AnyDragging
                    && PressPoint(runtime, target, dropBox.Intersect(screen), pressed: false) is { } at)
                    found.Add(new FocusTarget(target, dropBox.Intersect(screen), at, Taps: false, Drags: false, TakesDrops: true));
                continue;
            }
            if ((PressPoint(runtime, target, box, pressed) ?? PressPoint(runtime, target, hitBox, pressed)) is not { } point) continue;
            found.Add(new FocusTarget(target, box, point, taps, drags, dropped) { Strokes = strokes });
        }
        SortByReadingOrder(found, runtime.Screen.Height);
        return found;

        void Add(Dictionary<GameObject, ScreenBox> boxes, GameObject target, ScreenBox box, bool clear, bool touchArea)
        {
            if (!presses.ContainsKey(target) && !drops.ContainsKey(target)) order.Add(target);
            boxes[target] = boxes.TryGetValue(target, out var had) ? had.Union(box) : box;
            if (clear && !touchArea) return;
            var parts = clear ? touchAreas : drawnBoxes;
            parts[target] = parts.TryGetValue(target, out var part) ? part.Union(box) : box;
        }
    }

    /// <summary>The screen box of what takes hits for a handler: its graphics and colliders, and its children's that have no handler of their own.</summary>
    public static ScreenBox BoxOf(GameObject handler)
    {
        if (handler.Runtime.MainCamera is not { } camera) return ScreenBox.Empty;
        var box = ScreenBox.Empty;
        AddBoxes(camera, handler, handler, ref box);
        return box;
    }

    static void AddBoxes(Camera camera, GameObject handler, GameObject go, ref ScreenBox box)
    {
        if (!go.ActiveInHierarchy || (go != handler && HandlerOf(go) != handler)) return;
        // Indexed: the ring follows its target with this every frame, and an enumerator of a read-only list is garbage.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Graphic { RaycastTarget: true } g) box = box.Union(Clipped(camera, go, ScreenBox.Of(camera, g.RectTransform)));
            else if (c is BoxCollider2D col) box = box.Union(ScreenBox.Of(camera, col));
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) AddBoxes(camera, handler, children[i].GameObject, ref box);
    }

    /// <summary>Rows from the top (a row is a tenth of the screen's height), each from the left.</summary>
    public static void SortByReadingOrder(List<FocusTarget> targets, int screenHeight)
    {
        var row = MathF.Max(1f, screenHeight / 10f);
        targets.Sort((a, b) =>
        {
            var ra = MathF.Floor((screenHeight - a.Box.Center.Y) / row);
            var rb = MathF.Floor((screenHeight - b.Box.Center.Y) / row);
            return ra != rb ? ra.CompareTo(rb) : a.Box.Center.X.CompareTo(b.Box.Center.X);
        });
    }

    /// <summary>The box's centre if a press (or a drop) there reaches the target, else the first point of a grid over the box that does.</summary>
    static Vector2? PressPoint(Runtime runtime, GameObject handler, ScreenBox box, bool pressed)
    {
        if (Reaches(runtime, handler, box.Center, pressed)) return box.Center;
        for (var i = 0; i < SamplesPerSide; i++)
            for (var j = 0; j < SamplesPerSide; j++)
            {
                var p = new Vector2(box.XMin + box.Width * (i + 0.5f) / SamplesPerSide, box.YMin + box.Height * (j + 0.5f) / SamplesPerSide);
                if (Reaches(runtime, handler, p, pressed)) return p;
            }
        return null;
    }

    static bool Reaches(Runtime runtime, GameObject target, Vector2 p, bool pressed) =>
        runtime.Events.Raycast(p) is { } hit && (pressed ? HandlerOf(hit) : EventSystem.FindHandler<IDropHandler>(hit)) == target;

    static ScreenBox Clipped(Camera camera, GameObject go, ScreenBox box)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<RectMask2D>() is { Enabled: true } mask)
            {
                var w = mask.WorldRect;
                box = box.Intersect(ScreenBox.Around(camera, [new Vector3(w.XMin, w.YMin, 0f), new Vector3(w.XMax, w.YMax, 0f)]));
            }
        return box;
    }

    /// <summary>
    /// An image of a picture with nothing in it, not faded: an area laid over something on purpose to take
    /// its presses (a knife's stroke, a potato's cut). Nothing of it is drawn, yet it is there to press.
    /// </summary>
    static bool IsTouchArea(Image image)
    {
        var alpha = image.Color.A;
        for (var t = image.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is not { Enabled: true } group) continue;
            alpha *= group.Alpha;
            if (group.IgnoreParentGroups) break;
        }
        return alpha >= VisibleAlpha;
    }

    /// <summary>
    /// The box around the pictures drawn this frame under an area (their centres in it) of things that take
    /// presses of their own, other than the area's, and not hidden by a backdrop: what a stroke over the area
    /// is seen to cut (a bun under a knife's way). A backdrop takes no presses and does not count.
    /// </summary>
    public static ScreenBox PicturesIn(Runtime runtime, Camera camera, GameObject area, ScreenBox box)
    {
        var under = ScreenBox.Empty;
        foreach (var item in runtime.DrawList.Items)
        {
            if (item.Source is not { } source || item.Text is not null || item.Color.A < VisibleAlpha || item.Sprite is { IsEmpty: true }) continue;
            var o = new Vector3(item.Origin, 0f);
            var x = new Vector3(item.AxisX, 0f);
            var y = new Vector3(item.AxisY, 0f);
            var b = ScreenBox.Around(camera, [o, o + x, o + y, o + x + y]);
            if (b.IsEmpty) continue;
            var owner = HandlerOf(source);
            // A backdrop over the whole area hides what was drawn before it.
            var covers = b.XMin <= box.XMin && b.YMin <= box.YMin && b.XMax >= box.XMax && b.YMax >= box.YMax;
            if (owner is null && covers && item.Color.A >= 0.99f) under = ScreenBox.Empty;
            else if (owner is not null && owner != area && box.Contains(b.Center)) under = under.Union(b);
        }
        return under;
    }

    /// <summary>The objects drawn this frame with a visible picture or text, and everything above them.</summary>
    static HashSet<GameObject> VisibleObjects(Runtime runtime)
    {
        var visible = new HashSet<GameObject>();
        foreach (var item in runtime.DrawList.Items)
        {
            if (item.Source is null || item.Color.A < VisibleAlpha) continue;
            if (item.Sprite is { IsEmpty: true }) continue;
            for (var t = item.Source.Transform; t is not null && visible.Add(t.GameObject); t = t.Parent) { }
        }
        return visible;
    }
}
