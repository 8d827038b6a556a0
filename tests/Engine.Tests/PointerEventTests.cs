using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests;

public class PointerEventTests
{
    /// <summary>
    /// Canvas points (1280 × 720 screen): Target (drop) at (-300, 0) 200 × 200; Item (drag, follows the
    /// pointer) at (300, 0) 100 × 100 with a handler-less child Grip at (330, 30); Button (taps only) at
    /// (0, 250); Other (no handlers) at (0, -250); Parked (taps and drops) at (800, 0) 400 × 100, mostly
    /// beyond the screen's right edge at 640.
    /// </summary>
    static TestWorld Scene(bool itemPassesHits) => TestWorld.Create(w =>
    {
        w.Panel("Target", new Vector2(-300, 0), new Vector2(200, 200)).AddComponent<DropProbe>();
        var item = w.Panel("Item", new Vector2(300, 0), new Vector2(100, 100));
        item.AddComponent<CanvasGroup>();
        item.AddComponent<DragProbe>().PassHitsWhileDragged = itemPassesHits;
        TestWorld.Panel("Grip", item.Transform, new Vector2(30, 30), new Vector2(30, 30));
        w.Panel("Button", new Vector2(0, 250), new Vector2(120, 60)).AddComponent<TapProbe>();
        w.Panel("Other", new Vector2(0, -250), new Vector2(120, 60));
        var parked = w.Panel("Parked", new Vector2(800, 0), new Vector2(400, 100));
        parked.AddComponent<TapProbe>();
        parked.AddComponent<DropProbe>();
    });

    /// <summary>
    /// Plays a gesture: "d0 x y" press, "m0 x y" move, "u0 x y" release, "c0 x y" cancel (pointer id after the
    /// letter, canvas point), "f" runs a frame; a frame runs at the end.
    /// </summary>
    static void Play(TestWorld w, string gesture)
    {
        foreach (var step in gesture.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "f") { w.Frame(); continue; }
            var parts = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var id = int.Parse(parts[0][1..], CultureInfo.InvariantCulture);
            var p = TestWorld.Px(float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture));
            var action = parts[0][0] switch
            {
                'd' => PointerAction.Down, 'm' => PointerAction.Move, 'u' => PointerAction.Up, 'c' => PointerAction.Cancel,
                _ => throw new FormatException(step),
            };
            w.Runtime.Input.QueuePointer(new PointerInput(id, action, p));
        }
        w.Frame();
    }

    public static TheoryData<string, bool, string, string[]> Gestures => new()
    {
        {
            "a press and release over the same object is a tap",
            false, "d0 300 0; f; u0 300 0",
            ["1:Item.down#0", "2:Item.up#0", "2:Item.click#0"]
        },
        {
            "a move short of the drag threshold is still a tap",
            false, "d0 300 0; f; m0 309 0; f; u0 309 0",
            ["1:Item.down#0", "3:Item.up#0", "3:Item.click#0"]
        },
        {
            "crossing the threshold begins the drag and drags in the same event; the drag cancels the tap",
            false, "d0 300 0; f; m0 305 0; m0 310 0; f; m0 330 0; f; u0 330 0",
            ["1:Item.down#0", "2:Item.beginDrag#0", "2:Item.drag#0", "3:Item.drag#0", "4:Item.up#0", "4:Item.endDrag#0"]
        },
        {
            "a dragged item that blocks hits hides the target under it: no drop",
            false, "d0 300 0; f; m0 200 0; f; m0 -300 0; f; u0 -300 0",
            ["1:Item.down#0", "2:Item.beginDrag#0", "2:Item.drag#0", "3:Item.drag#0", "4:Item.up#0", "4:Item.endDrag#0"]
        },
        {
            "a dragged item that lets hits through is dropped on the target, before its own end-drag",
            true, "d0 300 0; f; m0 200 0; f; m0 -300 0; f; u0 -300 0",
            ["1:Item.down#0", "2:Item.beginDrag#0", "2:Item.drag#0", "3:Item.drag#0", "4:Item.up#0", "4:Target.drop(Item)#0", "4:Item.endDrag#0"]
        },
        {
            "a drag released over nothing that takes drops ends without a drop",
            true, "d0 300 0; f; m0 500 300; f; u0 500 300",
            ["1:Item.down#0", "2:Item.beginDrag#0", "2:Item.drag#0", "3:Item.up#0", "3:Item.endDrag#0"]
        },
        {
            "a press on a child without handlers reaches its parent's handlers",
            false, "d0 330 30; f; u0 330 30",
            ["1:Item.down#0", "2:Item.up#0", "2:Item.click#0"]
        },
        {
            "released over another object: pointer-up goes to the pressed object, no tap",
            false, "d0 0 250; f; m0 0 -250; f; u0 0 -250",
            ["1:Button.down#0", "3:Button.up#0"]
        },
        {
            "without a drag handler, leaving and coming back before the release is still a tap",
            false, "d0 0 250; f; m0 0 -250; f; m0 0 250; f; u0 0 250",
            ["1:Button.down#0", "4:Button.up#0", "4:Button.click#0"]
        },
        {
            "two pointers at once: each keeps its own press, drag and target",
            true, "d0 300 0; d1 0 250; f; m0 250 0; f; u1 0 250; m0 -300 0; f; u0 -300 0",
            [
                "1:Item.down#0", "1:Button.down#1", "2:Item.beginDrag#0", "2:Item.drag#0",
                "3:Button.up#1", "3:Button.click#1", "3:Item.drag#0",
                "4:Item.up#0", "4:Target.drop(Item)#0", "4:Item.endDrag#0",
            ]
        },
        {
            "a cancelled pointer ends its drag with no tap and no drop",
            true, "d0 300 0; f; m0 -300 0; f; c0 -300 0",
            ["1:Item.down#0", "2:Item.beginDrag#0", "2:Item.drag#0", "3:Item.up#0", "3:Item.endDrag#0"]
        },
        {
            "a press beyond the window's edge does not reach a panel parked off screen",
            false, "d0 700 0; f; u0 700 0",
            []
        },
        {
            "the part of a parked panel inside the window takes a tap",
            false, "d0 620 0; f; u0 620 0",
            ["1:Parked.down#0", "2:Parked.up#0", "2:Parked.click#0"]
        },
        {
            "a drag that leaves the window and is released outside ends away from everything",
            true, "d0 300 0; f; m0 500 0; f; m0 700 0; f; u0 700 0",
            ["1:Item.down#0", "2:Item.beginDrag#0", "2:Item.drag#0", "3:Item.drag#0", "4:Item.up#0", "4:Item.endDrag#0"]
        },
        {
            "a press over nothing gives nothing, wherever the pointer goes",
            false, "d0 600 -340; f; m0 300 0; f; u0 300 0",
            []
        },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Pointer_events_reach_handlers_in_order(string gesture, bool itemPassesHits, string steps, string[] expected)
    {
        var world = Scene(itemPassesHits);
        Play(world, steps);
        Assert.True(expected.SequenceEqual(world.Journal), $"{gesture}\nexpected: {string.Join(", ", expected)}\nactual:   {string.Join(", ", world.Journal)}");
        Assert.Empty(world.ErrorLines);
    }

    sealed class EventSpy : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<(string what, Vector2 position, Vector2 press, Vector2 delta, bool dragging)> Seen = new();
        public void OnBeginDrag(PointerEventData e) => Seen.Add(("begin", e.Position, e.PressPosition, e.Delta, e.Dragging));
        public void OnDrag(PointerEventData e) => Seen.Add(("drag", e.Position, e.PressPosition, e.Delta, e.Dragging));
        public void OnEndDrag(PointerEventData e) => Seen.Add(("end", e.Position, e.PressPosition, e.Delta, e.Dragging));
    }

    [Fact]
    public void Drag_events_carry_screen_positions_press_position_and_movement()
    {
        EventSpy spy = null!;
        var world = TestWorld.Create(w => spy = w.Panel("Spy", Vector2.Zero, new Vector2(100, 100)).AddComponent<EventSpy>());
        Play(world, "d0 0 0; f; m0 6 0; m0 12 0; f; m0 20 5; f; u0 21 5");
        var press = TestWorld.Px(0, 0);
        Assert.Equal(
            [
                ("begin", TestWorld.Px(12, 0), press, new Vector2(6, 0), true),
                ("drag", TestWorld.Px(12, 0), press, new Vector2(6, 0), true),
                ("drag", TestWorld.Px(20, 5), press, new Vector2(8, 5), true),
                ("end", TestWorld.Px(21, 5), press, new Vector2(1, 0), true),
            ],
            spy.Seen);
    }
}
