using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

public class FocusRingTests
{
    /// <summary>Takes only drags, following the pointer and letting hits through while it is carried.</summary>
    sealed class Carryable : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData e) { Journal.Write(Runtime, $"{Name}.beginDrag"); GetComponent<CanvasGroup>()!.BlocksRaycasts = false; }
        public void OnDrag(PointerEventData e) =>
            Transform.Position = Runtime.MainCamera!.ScreenToWorldPoint(new Vector3(e.Position, 0f)) with { Z = Transform.Position.Z };
        public void OnEndDrag(PointerEventData e)
        {
            Journal.Write(Runtime, $"{Name}.endDrag");
            GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        }
    }

    /// <summary>
    /// Canvas points on a 1280 × 720 screen. Top row: A, B, C (taps). Bottom row: Item (carried, drags only)
    /// at the left, Faded (taps, drawn clear) and Hidden (taps, under a Cover without handlers) in the middle,
    /// Bin (takes drops) at the right. Reading order: A, B, C, Item.
    /// </summary>
    static TestWorld Scene() => TestWorld.Create(w =>
    {
        w.Panel("A", new Vector2(-400, 200), new Vector2(120, 80)).AddComponent<TapProbe>();
        w.Panel("B", new Vector2(0, 210), new Vector2(120, 80)).AddComponent<TapProbe>();
        w.Panel("C", new Vector2(400, 190), new Vector2(120, 80)).AddComponent<TapProbe>();
        var item = w.Panel("Item", new Vector2(-400, -150), new Vector2(100, 100));
        item.AddComponent<CanvasGroup>();
        item.AddComponent<Carryable>();
        var faded = w.Panel("Faded", new Vector2(-100, -150), new Vector2(100, 100));
        faded.AddComponent<TapProbe>();
        faded.GetComponent<Image>()!.Color = Color.White.WithAlpha(0f);
        w.Panel("Hidden", new Vector2(100, -150), new Vector2(100, 100)).AddComponent<TapProbe>();
        w.Panel("Cover", new Vector2(100, -150), new Vector2(140, 140));
        w.Panel("Bin", new Vector2(400, -150), new Vector2(160, 160)).AddComponent<DropProbe>();
    });

    /// <summary>
    /// Plays keys: a name presses and releases it ("S-Tab" with Shift held; "hold-Enter" keeps it down for a
    /// second); "up-Enter" releases; each is followed by frames enough for a glide to end.
    /// </summary>
    static void Keys(TestWorld w, string keys)
    {
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var shift = k.StartsWith("S-", StringComparison.Ordinal);
            var name = shift ? k[2..] : k.StartsWith("hold-", StringComparison.Ordinal) ? k[5..] : k;
            if (shift) Key(w, "LeftShift", true);
            Key(w, name, true);
            w.Frame();
            if (k.StartsWith("hold-", StringComparison.Ordinal)) w.Frames(60);
            Key(w, name, false);
            if (shift) Key(w, "LeftShift", false);
            w.Frames(30);
        }
    }

    static void Key(TestWorld w, string name, bool down) => w.Runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Key, name, down));

    public static TheoryData<string, string, string?, string[]> Moves => new()
    {
        { "the first key only shows the ring, on the first in reading order", "Tab", "A", [] },
        { "next goes along the rows, past what is faded or covered", "Tab Tab Tab Tab", "Item", [] },
        { "next wraps from the last to the first", "Tab Tab Tab Tab Tab", "A", [] },
        { "previous wraps from the first to the last", "Tab S-Tab", "Item", [] },
        { "an arrow goes to the nearest that way", "Tab Right", "B", [] },
        { "down goes to the row below", "Tab Down", "Item", [] },
        { "an arrow with nothing that way wraps to the far side", "Tab Left", "C", [] },
        { "the pad's d-pad and shoulder buttons do the same", "pad:A pad:DPadRight pad:RightShoulder", "C", [] },
        { "enter taps what the ring stands on", "Tab Right Enter", "B", ["B.down#90", "B.up#90", "B.click#90"] },
        { "enter picks up, an arrow carries to the drop target, enter lets go there; the ring moves on to the nearest thing offered", "Tab Down Enter Right Enter", "A",
            ["Item.beginDrag", "Bin.drop(Item)#90", "Item.endDrag"] },
        { "escape puts back what is carried, with no drop", "Tab Down Enter Right Escape", "Item", ["Item.beginDrag", "Item.endDrag"] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Ring_moves(string what, string keys, string? ringOn, string[] events)
    {
        var w = Scene();
        w.Frame();
        foreach (var k in keys.Split(' '))
        {
            if (k.StartsWith("pad:", StringComparison.Ordinal))
            {
                w.Runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Pad, k[4..], true));
                w.Frame();
                w.Runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Pad, k[4..], false));
                w.Frames(30);
            }
            else Keys(w, k);
        }
        Assert.True(w.Runtime.Focus.Visible, what);
        Assert.Equal(ringOn, w.Runtime.Focus.Current?.Object.Name);
        Assert.Equal(events, w.Events());
        // The ring's pictures are the game's: this fixture has none.
        Assert.Equal([], w.ErrorLines.Where(l => !l.Contains("assets/focus/", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_held_press_fills_the_hold_circle_only_on_what_can_be_picked_up()
    {
        var w = Scene();
        w.Frame();
        Keys(w, "Tab");
        Key(w, "Enter", true);
        w.Frames(30);
        Assert.Equal(0f, w.Runtime.Focus.HoldProgress);
        Key(w, "Enter", false);
        Keys(w, "Down");
        Key(w, "Enter", true);
        w.Frames(36);
        Assert.InRange(w.Runtime.Focus.HoldProgress, 0.45f, 0.55f);
        // The ring is drawn with the frame's pictures: build them.
        Assert.True(w.Runtime.DrawList.Count > 0);
        Assert.False(w.Runtime.Focus.RingBox.IsEmpty);
        Assert.True(w.Runtime.Focus.RingBox.Contains(TestWorld.Px(-400, -150)));
    }

    [Theory]
    [InlineData("slides in", 1f)]
    [InlineData("slides in growing", 1.5f)]
    public void The_ring_stays_round_what_it_stands_on_while_that_moves(string what, float scale)
    {
        var w = Scene();
        w.Frame();
        Keys(w, "Tab");
        var a = w.Find("A");
        var rect = (RectTransform)a.Transform;
        // Each frame a step, as a button sliding in with its panel does: the ring's next look is 0.3 s away.
        for (var step = 1; step <= 4; step++)
        {
            rect.AnchoredPosition += new Vector2(60f, -40f);
            a.Transform.LocalScale = Vector3.One * (1f + (scale - 1f) * step / 4f);
            w.Frame();
            // The ring is drawn with the frame's pictures: build them.
            Assert.True(w.Runtime.DrawList.Count > 0);
            var ring = w.Runtime.Focus.RingBox;
            var centre = TestWorld.Px(rect.AnchoredPosition.X, rect.AnchoredPosition.Y);
            Assert.True(Vector2.Distance(ring.Center, centre) < 1f, $"{what}, step {step}: ring at {ring.Center}, A at {centre}");
            Assert.True(ring.Width > 120f * a.Transform.LocalScale.X, $"{what}, step {step}: the ring goes round all of A");
        }
    }

    [Fact]
    public void What_slides_under_a_cover_is_left_for_the_nearest_thing_offered_at_once()
    {
        var w = Scene();
        w.Frame();
        Keys(w, "Tab Right");
        Assert.Equal("B", w.Runtime.Focus.Current?.Object.Name);
        var b = (RectTransform)w.Find("B").Transform;
        // From (0, 210) to under the cover at (100, -150) in six frames, a fifth of a second.
        for (var step = 0; step < 6; step++)
        {
            b.AnchoredPosition += new Vector2(100f / 6f, -60f);
            w.Frame();
        }
        w.Frame();
        Assert.NotEqual("B", w.Runtime.Focus.Current?.Object.Name);
        Assert.True(w.Runtime.DrawList.Count > 0);
        Assert.False(w.Runtime.Focus.RingBox.Contains(TestWorld.Px(100, -150)), "the ring is not left on the cover");
    }

    [Fact]
    public void Escape_puts_the_carried_item_back_where_it_was_picked_up()
    {
        var w = Scene();
        w.Frame();
        var item = w.Find("Item");
        var before = item.Transform.Position;
        Keys(w, "Tab Down Enter Right");
        Assert.True(w.Runtime.Focus.Carrying);
        Assert.NotEqual(before, item.Transform.Position);
        Keys(w, "Escape");
        Assert.False(w.Runtime.Focus.Carrying);
        Assert.Equal(before.X, item.Transform.Position.X, 2);
        Assert.Equal(before.Y, item.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_pointer_hides_the_ring_and_lets_go_of_what_it_carries()
    {
        var w = Scene();
        w.Frame();
        Keys(w, "Tab Down Enter Right");
        w.Down(TestWorld.Px(-400, 200), id: 0);
        w.Frame();
        Assert.False(w.Runtime.Focus.Visible);
        Assert.False(w.Runtime.Focus.Carrying);
        Assert.Equal(["Item.beginDrag", "Item.endDrag", "A.down#0"], w.Events());
    }

    [Fact]
    public void One_switch_scans_the_targets_then_the_carry_s_steps_and_drops_where_it_is_chosen()
    {
        var w = Scene();
        var ring = w.Runtime.Focus;
        ring.Scanning = true;
        ring.ScanSeconds = 1f;
        w.Runtime.Screen.TiltHintWanted = true;
        w.Frame();
        Keys(w, "Space");
        Assert.Equal(["A", "B", "C", "Item", "flip"], ring.ScanSteps.Select(Name));
        Assert.Equal("A", Name(ring.CurrentScanStep!));
        // The scan stands on each step for its time, then moves on by itself.
        w.Frames(30);
        Assert.Equal("B", Name(ring.CurrentScanStep!));
        w.Frames(120);
        Assert.Equal("Item", Name(ring.CurrentScanStep!));
        Keys(w, "Space");
        Assert.True(ring.Carrying);
        Assert.Equal(["drop Bin", "nudge", "nudge", "nudge", "nudge", "let go", "put back"], ring.ScanSteps.Select(Name));
        Assert.Equal("drop Bin", Name(ring.CurrentScanStep!));
        Keys(w, "Space");
        Assert.False(ring.Carrying);
        Assert.Equal(["Item.beginDrag", "Bin.drop(Item)#90", "Item.endDrag"], w.Events());
        Assert.Equal("A", Name(ring.CurrentScanStep!));
    }

    [Fact]
    public void A_scan_whose_target_is_covered_starts_over_on_what_is_offered_now()
    {
        var w = Scene();
        var ring = w.Runtime.Focus;
        ring.Scanning = true;
        ring.ScanSeconds = 1f;
        w.Frame();
        Keys(w, "Space");
        w.Frames(45);
        Assert.Equal("B", Name(ring.CurrentScanStep!));
        // A sheet opens over B (as a screen opened by choosing it does): the ring leaves it well before its second is up.
        w.Panel("Sheet", new Vector2(0, 210), new Vector2(300, 200));
        w.Frames(25);
        Assert.Equal("A", Name(ring.CurrentScanStep!));
        Assert.Equal("A", ring.Current?.Object.Name);
        Assert.DoesNotContain("B", ring.ScanSteps.Select(Name));
    }

    /// <summary>Takes only drags: a stroke over what it lies on.</summary>
    sealed class StrokeProbe : Component, IBeginDragHandler, IDragHandler
    {
        public void OnBeginDrag(PointerEventData e) => Journal.Write(Runtime, $"{Name}.stroke");
        public void OnDrag(PointerEventData e) { }
    }

    static readonly Sprite Clear = new("clear", 4f, 4f) { IsEmpty = true };

    static GameObject ClearPanel(TestWorld w, string name, Vector2 center, Vector2 size)
    {
        var go = w.Panel(name, center, size);
        go.GetComponent<Image>()!.Sprite = Clear;
        return go;
    }

    /// <summary>
    /// Canvas points on a 1280 × 720 screen: what is drawn and what only takes hits. Knife: a clear area over
    /// a drawn Bun (which taps, but is covered) on a wide Backdrop (no handlers) hiding what is Behind it,
    /// taking strokes. EmptyTap: a clear area that taps, over
    /// nothing. Drawer: a clear area that takes drops. Dimmed: taps, drawn through a group faded out.
    /// Crumbs: a drawn picture whose food no longer takes hits. Plate: taps, drawn. Cup: carried.
    /// </summary>
    static TestWorld Shown() => TestWorld.Create(w =>
    {
        // Behind the backdrop, out of sight: not what the knife cuts.
        w.Panel("Behind", new Vector2(-300, -60), new Vector2(100, 100)).AddComponent<TapProbe>();
        w.Panel("Backdrop", new Vector2(0, 0), new Vector2(1280, 720));
        w.Panel("Bun", new Vector2(-300, 100), new Vector2(160, 100)).AddComponent<TapProbe>();
        ClearPanel(w, "Knife", new Vector2(-300, 60), new Vector2(600, 400)).AddComponent<StrokeProbe>();
        ClearPanel(w, "EmptyTap", new Vector2(300, 200), new Vector2(120, 120)).AddComponent<TapProbe>();
        ClearPanel(w, "Drawer", new Vector2(300, -200), new Vector2(200, 120)).AddComponent<DropProbe>();
        var dimmed = w.Panel("Dimmed", new Vector2(150, 0), new Vector2(100, 100));
        dimmed.AddComponent<TapProbe>();
        dimmed.AddComponent<CanvasGroup>().Alpha = 0.1f;
        var crumbs = w.Panel("Crumbs", new Vector2(450, 0), new Vector2(100, 100));
        crumbs.AddComponent<TapProbe>();
        crumbs.GetComponent<Image>()!.RaycastTarget = false;
        w.Panel("Plate", new Vector2(-300, -280), new Vector2(100, 80)).AddComponent<TapProbe>();
        var cup = w.Panel("Cup", new Vector2(0, -280), new Vector2(80, 80));
        cup.AddComponent<CanvasGroup>();
        cup.AddComponent<Carryable>();
        Shelf(w, "Shelf", new Vector2(560, 200), itemsHigh: 150f);
        Shelf(w, "LongShelf", new Vector2(560, -200), itemsHigh: 400f);
    });

    /// <summary>A clear scroll view 200 high that moves up and down, round a drawn column of items <paramref name="itemsHigh"/> high.</summary>
    static void Shelf(TestWorld w, string name, Vector2 center, float itemsHigh)
    {
        var view = ClearPanel(w, name, center, new Vector2(120, 200));
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = (RectTransform)new GameObject(name + "Content", view.Transform, isUI: true).Transform;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(120, itemsHigh);
        TestWorld.Panel(name + "Items", content, new Vector2(0, -itemsHigh / 2f), new Vector2(100, itemsHigh));
        scroll.Content = content;
    }

    public static TheoryData<string, string, bool, bool, bool, bool> Offered => new()
    {
        // what, name, while the cup is carried, offered, pressable, takes strokes
        { "a clear area that strokes is offered for the picture it lies on", "Knife", false, true, true, true },
        { "a clear area that taps over nothing is not offered", "EmptyTap", false, false, false, false },
        { "an empty drop area is not offered while nothing is carried", "Drawer", false, false, false, false },
        { "an empty drop area is a place to let go while something is carried, never to press", "Drawer", true, true, false, false },
        { "a picture faded through its group is not offered", "Dimmed", false, false, false, false },
        { "a picture that no longer takes hits is not offered", "Crumbs", false, false, false, false },
        { "a drawn picture that taps is offered", "Plate", false, true, true, false },
        { "a scroll view whose content fits it is not offered", "Shelf", false, false, false, false },
        { "a scroll view with more than it shows is offered", "LongShelf", false, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Offered))]
    public void Only_what_is_seen_and_used_is_offered(string what, string name, bool carrying, bool offered, bool pressable, bool strokes)
    {
        var w = Shown();
        w.Frames(2);
        if (carrying)
        {
            w.Down(TestWorld.Px(0, -280));
            w.Frame();
            w.Move(TestWorld.Px(0, -200));
            w.Frames(2);
        }
        var target = FocusTargets.Find(w.Runtime).Find(t => t.Object.Name == name);
        Assert.True(offered == target is not null, what);
        Assert.Equal(pressable, target?.IsPressable ?? false);
        Assert.Equal(strokes, target?.Strokes ?? false);
    }

    [Fact]
    public void The_ring_goes_round_the_picture_a_stroke_area_lies_on_and_an_arrow_strokes_across_it()
    {
        var w = Shown();
        // Nothing else on the screen takes drops: an arrow strokes.
        w.Find("Drawer").SetActive(false);
        w.Frame();
        Keys(w, "Tab");
        Assert.Equal("Knife", w.Runtime.Focus.Current?.Object.Name);
        var bun = new ScreenBox(TestWorld.Px(-380, 50).X, TestWorld.Px(-380, 50).Y, TestWorld.Px(-220, 150).X, TestWorld.Px(-220, 150).Y);
        var box = w.Runtime.Focus.Current!.Box;
        Assert.Equal([bun.XMin, bun.YMin, bun.XMax, bun.YMax], [box.XMin, box.YMin, box.XMax, box.YMax], (a, b) => MathF.Abs(a - b) < 0.01f);
        Assert.True(w.Runtime.Focus.RingBox.Contains(bun.Center));
        Assert.True(w.Runtime.Focus.RingBox.Width < 2f * bun.Width, "the ring hugs the bun, not the clear area");
        Keys(w, "Left");
        Assert.Equal(["Knife.stroke"], w.Events());
    }

    /// <summary>
    /// Canvas points on a 1280 × 720 screen: Above (taps) over a strip 500 wide that shows three and a half of
    /// six tapping items 150 apart (Item1 at its left edge), the rest past its right edge, out of sight.
    /// </summary>
    static TestWorld Strip() => TestWorld.Create(w =>
    {
        w.Panel("Above", new Vector2(-175, 250), new Vector2(120, 80)).AddComponent<TapProbe>();
        var view = ClearPanel(w, "Strip", new Vector2(0, 0), new Vector2(500, 140));
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = (RectTransform)new GameObject("StripContent", view.Transform, isUI: true).Transform;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(900, 140);
        for (var i = 0; i < 6; i++)
            TestWorld.Panel($"Item{i + 1}", content, new Vector2(-375 + 150 * i, 0), new Vector2(120, 120)).AddComponent<TapProbe>();
        scroll.Content = content;
    });

    public static TheoryData<string, string, string, string[]> StripMoves => new()
    {
        { "right walks on into what lay past the strip's edge", "Tab Down Right Right Right Right Right Enter", "Item6", ["Item6.down#90", "Item6.up#90", "Item6.click#90"] },
        { "left walks back the same way", "Tab Down Right Right Right Right Right Enter Left Left Left Left Left Enter", "Item1",
            ["Item6.down#90", "Item6.up#90", "Item6.click#90", "Item1.down#90", "Item1.up#90", "Item1.click#90"] },
        { "at the strip's end the arrow wraps as anywhere", "Tab Down Right Right Right Right Right Right Right Right", "Item6", [] },
    };

    [Theory]
    [MemberData(nameof(StripMoves))]
    public void An_arrow_scrolls_a_strip_to_what_lies_past_its_edge(string what, string keys, string ringOnAtEnd, string[] events)
    {
        var w = Strip();
        w.Frame();
        var content = (RectTransform)w.Find("StripContent").Transform;
        var rightmost = 0f;
        foreach (var k in keys.Split(' '))
        {
            Keys(w, k);
            rightmost = MathF.Min(rightmost, content.AnchoredPosition.X);
        }
        var on = w.Runtime.Focus.Current?.Object.Name;
        if (what.Contains("wraps", StringComparison.Ordinal)) Assert.NotEqual(ringOnAtEnd, on);
        else Assert.Equal(ringOnAtEnd, on);
        Assert.Equal(events, w.Events());
        // The strip never runs past its last item.
        Assert.True(rightmost >= -400.5f, $"{what}: content at {rightmost}");
        if (on is not null) Assert.True(w.Runtime.Focus.Current!.Box.Width > 100f, $"{what}: the ring stands on {on} wholly in view");
    }

    static string Name(ScanStep s) => s.Kind switch
    {
        ScanStepKind.Target => s.Target!.Object.Name,
        ScanStepKind.DropOn => $"drop {s.Target!.Object.Name}",
        ScanStepKind.LetGo => "let go",
        ScanStepKind.PutBack => "put back",
        _ => s.Kind.ToString().ToLowerInvariant(),
    };
}
