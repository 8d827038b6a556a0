/*
 * Turns the object hierarchy into a sorted list of quads and finds the topmost object under a
 * pointer. Both jobs use one recursive walk: it folds canvas, fade, clip and blocking settings
 * into a state handed down the tree, and a small visitor then either emits quads or records hit
 * candidates. Each quad or candidate gets a packed number; drawing sorts by it ascending, and
 * picking keeps the highest. The two passes share the layer counter, which each resets at its
 * start, so one must not run inside the other. Canvas refresh and layout are separate steps that
 * building the list does not trigger.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Something that sets rectangle sizes from others, run after destructions and before drawing.</summary>
public interface ILayoutController
{
    void ApplyLayout();
}

/// <summary>
/// A component that adds its own quads to the draw list. Under a canvas they draw in hierarchy order with the
/// canvas (faded and clipped like its elements); elsewhere they form a world layer at <see cref="SortingOrder"/>.
/// </summary>
internal interface IDrawSource
{
    /// <summary>
    /// Read only when the source is outside a canvas; under one, the canvas's sorting order and
    /// layer are used instead.
    /// </summary>
    int SortingOrder { get; }
    /// <summary>Adds the quads; <paramref name="alpha"/> is the product of the fade groups above (1 outside canvases).</summary>
    void Emit(DrawList list, float alpha, WorldRect clip);
}

/// <summary>
/// Walks the hierarchy in drawing order. World sprites and canvases are layers ordered by their sorting
/// order (ties by hierarchy order); inside a canvas, elements draw in hierarchy order, children over their
/// parent. The same order, reversed, decides which element the pointer hits.
/// </summary>
public sealed class UiSystem
{
    readonly Runtime _runtime;
    readonly List<Canvas> _canvases = new();
    readonly List<ILayoutController> _layout = new();
    readonly List<SpriteMask> _masks = new();
    readonly List<PickEntry> _picks = new();
    /// <summary>
    /// Entry i is the sort key of list item i until the list is sorted. The array is never cleared,
    /// so entries past the list's count are stale, and anything added to the list must be tagged.
    /// </summary>
    long[] _keys = new long[256];
    /// <summary>
    /// Last layer number handed out in the current pass. Drawing counts sprites while picking
    /// counts colliders, so numbers from the two passes cannot be compared.
    /// </summary>
    int _layerSeq;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    /// <summary>
    /// Controllers run in registration order, and the check keeps one that registers twice from
    /// running twice per pass.
    /// </summary>
    public void RegisterLayout(ILayoutController c) { if (!_layout.Contains(c)) _layout.Add(c); }
    public void UnregisterLayout(ILayoutController c) => _layout.Remove(c);

    internal void RefreshCanvases()
    {
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].Refresh();
    }

    internal void ApplyLayout()
    {
        // Count is read again at each step, so a controller registered during the pass still runs
        // in it, where a foreach would throw.
        for (var i = 0; i < _layout.Count; i++) _layout[i].ApplyLayout();
    }

    /// <summary>
    /// Being a struct passed by value, it gives each branch its own copy: what an object changes
    /// reaches its descendants but not its siblings.
    /// </summary>
    struct State
    {
        public Canvas? Canvas;
        public float Alpha;
        public bool Blocks;
        public WorldRect Clip;
        public int SortingOrder;
        public int Layer;
    }

    // ---- drawing ----

    /// <summary>Fills the list with this frame's quads in drawing order.</summary>
    public void BuildDrawList(DrawList list)
    {
        list.Clear();
        // Masks are gathered before the walk because a sprite may come earlier in the hierarchy
        // than the mask that affects it.
        CollectMasks();
        _layerSeq = 0;
        var roots = _runtime.Registry.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var drawer = new Drawer(this, list);
            Walk(roots[i], RootState, ref drawer);
        }
        SortByLayer(list);
    }

    /// <summary>
    /// The starting values matter: a default state would have alpha 0 and blocking off, which would
    /// hide canvas graphics and make them unhittable.
    /// </summary>
    static State RootState => new() { Alpha = 1f, Blocks = true, Clip = WorldRect.Infinite };

    /// <summary>What a walk of the active tree does with each enabled component, in hierarchy order.</summary>
    interface IComponentVisitor
    {
        void Visit(Component c, in State s);
    }

    /// <summary>Walks the active objects under <paramref name="t"/>, carrying canvas, fade and clip state down.</summary>
    void Walk<TVisitor>(Transform t, State s, ref TVisitor visitor) where TVisitor : struct, IComponentVisitor
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        // The object's own settings are folded in before its components are visited, so a mask or
        // fade group also affects graphics on the same object, wherever it stands in the component
        // list.
        s = Enter(go, s);
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Enabled && !c.IsDestroyed) visitor.Visit(c, s);
        }
        // Children come after their parent's components and so get higher indices, which puts them
        // on top within the same layer.
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], s, ref visitor);
    }

    readonly struct Drawer(UiSystem ui, DrawList list) : IComponentVisitor
    {
        public void Visit(Component c, in State s)
        {
            // A graphic outside a canvas, or faded to zero, fails this test and emits nothing
            // unless it also matches a later branch.
            if (c is Graphic g && s.Canvas is not null && s.Alpha > 0f)
            {
                var start = list.Count;
                g.Emit(list, s.Alpha, s.Clip);
                ui.Tag(list, start, s.SortingOrder, s.Layer);
            }
            else if (c is SpriteRenderer sr) ui.EmitSprite(sr, list);
            else if (c is IDrawSource source) ui.EmitSource(source, list, s);
        }
    }

    State Enter(GameObject go, State s)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas canvas when canvas.Enabled:
                    // A nested canvas that does not override sorting stays in its parent's layer,
                    // so its elements interleave with the parent's in hierarchy order. An
                    // overriding one gets a new layer but keeps the inherited fade and clip.
                    if (s.Canvas is null || canvas.OverrideSorting)
                    {
                        s.SortingOrder = canvas.SortingOrder;
                        s.Layer = ++_layerSeq;
                    }
                    s.Canvas = canvas;
                    break;
                case CanvasGroup group when group.Enabled:
                    // Fades multiply down the tree, so 0.5 inside 0.5 gives 0.25, and one
                    // non-blocking group turns off hits below it. A group that ignores its parents
                    // replaces both values.
                    if (group.IgnoreParentGroups) { s.Alpha = group.Alpha; s.Blocks = group.BlocksRaycasts; }
                    else { s.Alpha *= group.Alpha; s.Blocks &= group.BlocksRaycasts; }
                    break;
                case RectMask2D mask when mask.Enabled:
                    s.Clip = s.Clip.Intersect(mask.WorldRect);
                    break;
                case RectClipTo { Target: { } target } clip when clip.Enabled:
                    var r = target.Rect;
                    s.Clip = s.Clip.Intersect(SpriteGeometry.WorldBox(target, new System.Numerics.Vector2(r.X, r.Y), r.Size));
                    break;
                case GraphicRaycaster { Enabled: false }:
                    s.Blocks = false;
                    break;
            }
        }
        return s;
    }

    void EmitSprite(SpriteRenderer sr, DrawList list)
    {
        var sprite = sr.Sprite;
        if (sprite is null || sprite.IsEmpty || sr.Color.A <= 0f) return;
        var (min, size) = sr.LocalBounds;
        var m = sr.Transform.WorldMatrix;
        // The quad is one corner plus two edge vectors. Subtracting the transformed origin removes
        // the translation: with min (-1, -1), size (2, 2) and a matrix that only moves by (5, 0),
        // the origin is (4, -1) and the edges are (2, 0) and (0, 2).
        var origin = SpriteGeometry.Apply(m, min);
        var ax = SpriteGeometry.Apply(m, min + new Vector2(size.X, 0)) - origin;
        var ay = SpriteGeometry.Apply(m, min + new Vector2(0, size.Y)) - origin;
        var uv = sr.FlipX ? new Vector4(1, 0, 0, 1) : new Vector4(0, 0, 1, 1);
        var item = new DrawItem { Sprite = sprite, Origin = origin, AxisX = ax, AxisY = ay, Uv = uv, Color = sr.Color, Clip = WorldRect.Infinite, Source = sr.GameObject };
        // Every sprite forms its own layer, even beneath a canvas, and takes neither the canvas's
        // fade nor its clip.
        var layer = ++_layerSeq;
        var start = list.Count;
        switch (sr.MaskInteraction)
        {
            case SpriteMaskInteraction.VisibleInsideMask:
                // Adds one copy per affecting mask, clipped to that mask's bounds; with no
                // affecting mask the sprite is not drawn.
                foreach (var mask in _masks)
                    if (mask.Affects(sr.SortingOrder)) list.Add(item with { Clip = mask.WorldBounds });
                break;
            case SpriteMaskInteraction.VisibleOutsideMask:
                EmitOutside(list, item, sr.SortingOrder);
                break;
            default:
                list.Add(item);
                break;
        }
        Tag(list, start, sr.SortingOrder, layer);
    }

    void EmitSource(IDrawSource source, DrawList list, State s)
    {
        var start = list.Count;
        if (s.Canvas is null)
        {
            // The layer is taken once for the whole source, so its quads stay together in the
            // order it emits them.
            var layer = ++_layerSeq;
            source.Emit(list, 1f, WorldRect.Infinite);
            Tag(list, start, source.SortingOrder, layer);
        }
        else if (s.Alpha > 0f)
        {
            source.Emit(list, s.Alpha, s.Clip);
            Tag(list, start, s.SortingOrder, s.Layer);
        }
    }

    void EmitOutside(DrawList list, DrawItem item, int sortingOrder)
    {
        SpriteMask? mask = null;
        // Only the first affecting mask in hierarchy order is cut out; without one the sprite is
        // drawn whole.
        foreach (var m in _masks) if (m.Affects(sortingOrder)) { mask = m; break; }
        if (mask is null) { list.Add(item); return; }
        var b = mask.WorldBounds;
        const float inf = float.PositiveInfinity;
        // Four strips surround the mask without overlapping. For a mask spanning x 2 to 4 and y 1
        // to 3, they are everything below y 1, everything above y 3, and, between those heights,
        // the parts left of x 2 and right of x 4.
        list.Add(item with { Clip = new WorldRect(-inf, -inf, inf, b.YMin) });
        list.Add(item with { Clip = new WorldRect(-inf, b.YMax, inf, inf) });
        list.Add(item with { Clip = new WorldRect(-inf, b.YMin, b.XMin, b.YMax) });
        list.Add(item with { Clip = new WorldRect(b.XMax, b.YMin, inf, b.YMax) });
    }

    void CollectMasks()
    {
        _masks.Clear();
        var roots = _runtime.Registry.Roots;
        for (var i = 0; i < roots.Count; i++) CollectMasks(roots[i]);
    }

    void CollectMasks(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is SpriteMask { Enabled: true, Sprite: not null } m) _masks.Add(m);
        for (var i = 0; i < t.Children.Count; i++) CollectMasks(t.Children[i]);
    }

    void Tag(DrawList list, int start, int sortingOrder, int layer)
    {
        // Resizing keeps the keys already written. At least doubling makes growth rare: 300 items
        // with 256 slots gives 512.
        if (_keys.Length < list.Count) Array.Resize(ref _keys, Math.Max(list.Count, _keys.Length * 2));
        // The key holds the sorting order from bit 44 up, the layer in the next 22 bits and the
        // index in the lowest 22. Order 0, layer 1, item 5 gives 32768 × 2^44 + 4194304 + 5. Layer
        // and index must stay below 4194304 or they run into the field above.
        for (var i = start; i < list.Count; i++) _keys[i] = SortKey(sortingOrder, layer, i);
    }

    /// <summary>Sorting order first, then the canvas or sprite layer, then the order of emission.</summary>
    static long SortKey(int sortingOrder, int layer, int index) =>
        ((long)(Math.Clamp(sortingOrder, -32768, 32767) + 32768) << 44) | ((long)layer << 22) | (long)index;

    void SortByLayer(DrawList list)
    {
        var n = list.Count;
        if (n < 2) return;
        // Keys are unique (they end in the item's index), so the unstable sort keeps hierarchy order.
        var sorted = true;
        // Stops at the first key out of order; a list already in order skips the sort.
        for (var i = 1; i < n && sorted; i++) sorted = _keys[i - 1] < _keys[i];
        if (sorted) return;
        list.SortBy(_keys);
    }

    // ---- pointer hits ----

    readonly record struct PickEntry(long Key, Graphic? Graphic, BoxCollider2D? Collider, WorldRect Clip);

    /// <summary>The topmost active element or world collider under a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        var camera = _runtime.MainCamera;
        if (camera is null) return null;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        var p2 = new Vector2(world.X, world.Y);
        _picks.Clear();
        _layerSeq = 0;
        _pickIndex = 0;
        var roots = _runtime.Registry.Roots;
        var picker = new Picker(this);
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], RootState, ref picker);
        PickEntry? best = null;
        foreach (var e in _picks)
        {
            // Compares keys before geometry, so candidates below the current best skip the
            // costlier hit tests. Index makes keys unique, so there are no ties.
            if (best is { } b && b.Key > e.Key) continue;
            if (!e.Clip.Contains(p2)) continue;
            if (e.Graphic is { } g)
            {
                if (!g.RectTransform.ContainsWorldPoint(world, out var local) || !g.AcceptsHitAt(local)) continue;
            }
            else if (e.Collider is { } col && !col.Contains(world)) continue;
            best = e;
        }
        return best?.Graphic?.GameObject ?? best?.Collider?.GameObject;
    }

    /// <summary>
    /// Counts candidates within one raycast, in walk order, and serves as the lowest part of their
    /// keys.
    /// </summary>
    int _pickIndex;

    readonly struct Picker(UiSystem ui) : IComponentVisitor
    {
        public void Visit(Component c, in State s)
        {
            // Fade is not tested here: a graphic at zero alpha can still be hit unless blocking is
            // off.
            if (c is Graphic { RaycastTarget: true } g && s.Canvas is not null && s.Blocks)
                ui._picks.Add(new PickEntry(SortKey(s.SortingOrder, s.Layer, ui._pickIndex++), g, null, s.Clip));
            else if (c is BoxCollider2D col)
            {
                // A collider ranks by the sorting order of the sprite renderer on its own object,
                // or 0 without one, and ignores canvas clipping and blocking.
                var order = col.GameObject.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
                ui._picks.Add(new PickEntry(SortKey(order, ++ui._layerSeq, ui._pickIndex++), null, col, WorldRect.Infinite));
            }
        }
    }
}
