/*
 * Checks that cloning an object tree yields a whole and independent copy: layout, flags and field
 * values carry over, references inside the tree are re-pointed, and references outside it are
 * kept. CopyTray builds one sample tree, runs a frame and clones it, and the Copied record hands
 * both trees to a check. The table of checks covers that one copy from many sides, while the
 * separate facts make further copies under other parents, with a button, or of an inactive child.
 * Item records what it saw when it woke, which lets the tests judge the moment of waking as well
 * as the final state.
 */
using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Engine.Tests;

public enum Mood { Calm, Busy }

public struct Offset
{
    public float X, Y;
}

/// <summary>A component with every kind of field a scene fills: plain values, references, arrays, lists.</summary>
public sealed class Item : Component
{
    public int count;
    public string label = "";
    public float speed;
    public Mood mood;
    public Offset offset;
    public Sprite? sprite;
    public GameObject? self;
    public Transform? childTransform;
    public RectTransform? childRect;
    public Item? child;
    public GameObject? outside;
    public GameObject[] parts = [];
    public List<Item> friends = new();
    public List<int> numbers = new();
    /// <summary>
    /// Reached from outside only through Secret, so a copied value of 99 shows that private fields
    /// are copied too.
    /// </summary>
    int _secret;
    /// <summary>
    /// The initialiser matters: a field left out of the copy must hold 7 again, not the original's
    /// 42 and not 0.
    /// </summary>
    [NotCopied] public int runState = 7;
    /// <summary>
    /// Carries no NotCopied mark, yet a copy must hold null here, because the sequence belongs to
    /// the component that started it.
    /// </summary>
    public Coroutine? running;

    // What the item saw when it woke: the copy must be whole by then.
    [NotCopied] public int awakeChildCount = -1;
    [NotCopied] public string? awakeChildLabel;
    [NotCopied] public Item? awakeChild;
    [NotCopied] public int awakes;

    public int Secret { get => _secret; set => _secret = value; }

    [NotCopied] public int ticks;
    /// <summary>
    /// Serves as a button action bound to one particular Item, so the counter shows which instance
    /// the action reached.
    /// </summary>
    public void Tick() => ticks++;

    /// <summary>
    /// Never ends by itself, so if it is finished, something stopped it.
    /// </summary>
    public IEnumerator Forever()
    {
        while (true) yield return null;
    }

    protected internal override void Awake()
    {
        awakes++;
        awakeChildCount = Transform.ChildCount;
        awakeChild = child;
        // Reads through the child reference while waking; if references were filled in only after
        // Awake, this would record null instead of "slot".
        awakeChildLabel = child?.label;
        Journal.Write(Runtime, $"{Name}.Awake");
    }

    protected internal override void OnEnable() => Journal.Write(Runtime, $"{Name}.OnEnable");

    /// <summary>
    /// Not copied, so the flag is false on a copy and the copy's Start does not begin a sequence of
    /// its own.
    /// </summary>
    [NotCopied] public bool OnStartRunning;
    protected internal override void Start()
    {
        if (OnStartRunning) running = StartCoroutine(Forever());
    }
}

public class CopyTests
{
    /// <summary>
    /// Bundles one world with the source tree, its copy and the object outside both, so that a
    /// check can compare the same part on each side.
    /// </summary>
    public sealed record Copied(TestWorld World, GameObject Original, GameObject Copy, GameObject Outside)
    {
        public Item Of(GameObject go) => go.GetComponent<Item>()!;
        public GameObject Child(GameObject root, string name) => root.Transform.Find(name)!.GameObject;
        /// <summary>
        /// The cast holds for objects that have a rectangle layout, such as the tray and its slot;
        /// a plain transform would throw.
        /// </summary>
        public RectTransform Rect(GameObject go) => (RectTransform)go.Transform;
    }

    /// <summary>
    /// Tray (anchored to the upper-left, rotated, scaled; an Item whose fields point inside and outside the tree)
    /// with children Slot (stretched, an Item and a switched-off image) and Lid (inactive); Outside is another root.
    /// </summary>
    static Copied CopyTray()
    {
        // Both are assigned inside the build callback, which has run by the time Create returns;
        // the code after it relies on that.
        GameObject tray = null!, outside = null!;
        var world = TestWorld.Create(w =>
        {
            outside = new GameObject(w.Runtime, "Outside");
            var outsideItem = outside.AddComponent<Item>();
            tray = new GameObject("Tray", w.Canvas.Transform);
            var rt = (RectTransform)tray.Transform;
            // Both anchors sit on one point, so SizeDelta is the tray's actual size, 300 by 200.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 1);
            rt.SizeDelta = new Vector2(300, 200);
            rt.AnchoredPosition = new Vector2(20, -30);
            rt.LocalRotation = 10;
            rt.LocalScale = new Vector3(1.5f, 1.5f, 1);
            var slot = new GameObject("Slot", tray.Transform);
            var slotRect = (RectTransform)slot.Transform;
            slotRect.Stretch();
            // With stretched anchors the size delta is added to the parent's size: 300 - 10 = 290
            // wide and 200 - 10 = 190 high.
            slotRect.SizeDelta = new Vector2(-10, -10);
            var slotItem = slot.AddComponent<Item>();
            slotItem.label = "slot";
            slot.AddComponent<Image>().Enabled = false;
            var lid = new GameObject("Lid", tray.Transform);
            lid.AddComponent<Item>().label = "lid";
            // Switched off while the scene is still being built, so neither this lid nor its copy
            // wakes until activated.
            lid.SetActive(false);
            var item = tray.AddComponent<Item>();
            item.count = 3;
            item.label = "tray";
            item.speed = 2.5f;
            item.mood = Mood.Busy;
            item.offset = new Offset { X = 1, Y = -2 };
            item.sprite = new Sprite("test/tray", 64, 32);
            item.self = tray;
            item.childTransform = slot.Transform;
            item.childRect = slotRect;
            item.child = slotItem;
            item.outside = outside;
            // Mixes an active child, an inactive child and an object outside the tree, so one
            // array covers both re-pointed and kept elements.
            item.parts = [slot, lid, outside];
            item.friends = [slotItem, outsideItem];
            item.numbers = [1, 2, 3];
            item.Secret = 99;
            item.runState = 42;
            item.OnStartRunning = true;
        });
        // This frame runs the tray's Start, which begins the endless sequence, so the clone is
        // taken from an object with a sequence in progress. Journal entries written by the clone
        // therefore still carry frame 1.
        world.Frame();
        var copy = ObjectCloner.Instantiate(tray, world.Canvas.Transform);
        return new Copied(world, tray, copy, outside);
    }

    /// <summary>
    /// Each row runs against a fresh tray and copy, so a check may change the objects or advance
    /// frames without disturbing the others.
    /// </summary>
    public static TheoryData<string, Action<Copied>> Checks => new()
    {
        { "the copy is named with (Clone); children keep their names and order", c =>
            {
                Assert.Equal("Tray(Clone)", c.Copy.Name);
                Assert.Equal(["Slot", "Lid"], c.Copy.Transform.Children.Select(t => t.GameObject.Name));
                Assert.Same(c.World.Canvas.Transform, c.Copy.Transform.Parent);
                // A new copy goes in as the last sibling, hence the index of child count minus
                // one.
                Assert.Equal(c.World.Canvas.Transform.ChildCount - 1, c.Copy.Transform.GetSiblingIndex());
            } },
        { "active flags are copied", c =>
            {
                Assert.True(c.Copy.ActiveInHierarchy);
                Assert.True(c.Child(c.Copy, "Slot").ActiveSelf);
                Assert.False(c.Child(c.Copy, "Lid").ActiveSelf);
            } },
        { "the rectangle layout is copied: anchors, pivot, size, position, rotation, scale", c =>
            {
                var (o, k) = (c.Rect(c.Original), c.Rect(c.Copy));
                Assert.Equal((o.AnchorMin, o.AnchorMax, o.Pivot, o.SizeDelta, o.AnchoredPosition, o.LocalRotation, o.LocalScale),
                    (k.AnchorMin, k.AnchorMax, k.Pivot, k.SizeDelta, k.AnchoredPosition, k.LocalRotation, k.LocalScale));
                // Follows from the equal local layout only because both trays share the canvas as
                // parent; under another parent the world positions differ.
                Assert.Equal(o.Position, k.Position);
                Assert.Equal(c.Rect(c.Child(c.Original, "Slot")).Rect, c.Rect(c.Child(c.Copy, "Slot")).Rect);
                // Zeroing X and Y leaves just the size to compare, 290 by 190.
                Assert.Equal(new Rect(0, 0, 290, 190), c.Rect(c.Child(c.Copy, "Slot")).Rect with { X = 0, Y = 0 });
            } },
        { "plain field values are copied, private ones too; shared assets stay shared", c =>
            {
                var (o, k) = (c.Of(c.Original), c.Of(c.Copy));
                Assert.Equal((3, "tray", 2.5f, Mood.Busy, 1f, -2f, 99), (k.count, k.label, k.speed, k.mood, k.offset.X, k.offset.Y, k.Secret));
                Assert.Same(o.sprite, k.sprite);
            } },
        { "switched-off components stay switched off", c => Assert.False(c.Child(c.Copy, "Slot").GetComponent<Image>()!.Enabled) },
        { "references into the copied tree point into the copy", c =>
            {
                var k = c.Of(c.Copy);
                var slot = c.Child(c.Copy, "Slot");
                Assert.Same(c.Copy, k.self);
                Assert.Same(slot.Transform, k.childTransform);
                // The same object as in the line above, reached through a field of the narrower
                // type, so both declared types need re-pointing.
                Assert.Same(slot.Transform, k.childRect);
                Assert.Same(c.Of(slot), k.child);
            } },
        { "references outside the copied tree are kept", c =>
            {
                Assert.Same(c.Outside, c.Of(c.Copy).outside);
                // The second friend is the Item on the outside object, so a component reference is
                // kept just as a game object reference is.
                Assert.Same(c.Of(c.Outside), c.Of(c.Copy).friends[1]);
            } },
        { "arrays are new arrays, their elements re-pointed the same way", c =>
            {
                var (o, k) = (c.Of(c.Original), c.Of(c.Copy));
                Assert.NotSame(o.parts, k.parts);
                Assert.Equal([c.Child(c.Copy, "Slot"), c.Child(c.Copy, "Lid"), c.Outside], k.parts);
            } },
        { "lists are new lists, their elements re-pointed the same way", c =>
            {
                var (o, k) = (c.Of(c.Original), c.Of(c.Copy));
                Assert.NotSame(o.friends, k.friends);
                Assert.Same(c.Of(c.Child(c.Copy, "Slot")), k.friends[0]);
                Assert.NotSame(o.numbers, k.numbers);
                Assert.Equal([1, 2, 3], k.numbers);
                // Adding to the copy's list and reading the original's shows that the two share no
                // storage.
                k.numbers.Add(4);
                Assert.Equal([1, 2, 3], o.numbers);
            } },
        { "fields marked not copied start afresh", c => Assert.Equal((42, 7), (c.Of(c.Original).runState, c.Of(c.Copy).runState)) },
        { "a running sequence held in a field stays the original's", c =>
            {
                var (o, k) = (c.Of(c.Original), c.Of(c.Copy));
                Assert.NotNull(o.running);
                Assert.Null(k.running);
                // Stops what belongs to the copy and then runs a frame; the original's sequence
                // must survive both.
                k.StopAllCoroutines();
                c.World.Frame();
                Assert.False(o.running!.IsFinished);
            } },
        { "the original is untouched", c =>
            {
                var o = c.Of(c.Original);
                Assert.Same(c.Original, o.self);
                Assert.Same(c.Of(c.Child(c.Original, "Slot")), o.child);
                Assert.Equal([c.Child(c.Original, "Slot"), c.Child(c.Original, "Lid"), c.Outside], o.parts);
            } },
        { "the copy wakes once, after the whole copy exists", c =>
            {
                // The child count is 2 because the inactive lid counts as well. The last four
                // events of frame 1 are the copy's own, with the parent fully woken and enabled
                // before its child.
                var k = c.Of(c.Copy);
                Assert.Equal((1, 2, "slot"), (k.awakes, k.awakeChildCount, k.awakeChildLabel));
                Assert.Same(c.Of(c.Child(c.Copy, "Slot")), k.awakeChild);
                Assert.Equal(1, c.Of(c.Child(c.Copy, "Slot")).awakes);
                // Awake and enable of the active parts ran inside the call, after all fields were set; the inactive lid sleeps.
                Assert.Equal(["Tray(Clone).Awake", "Tray(Clone).OnEnable", "Slot.Awake", "Slot.OnEnable"],
                    c.World.Events(1).TakeLast(4));
                Assert.Equal(-1, c.Of(c.Child(c.Copy, "Lid")).awakeChildCount);
            } },
        { "the copy starts in the next frame like any new object", c =>
            {
                // Item.Start writes nothing to the journal, so a probe is added to make the start
                // visible. The copy was made during frame 1, and its start is expected under frame
                // 2.
                var probe = c.Copy.AddComponent<Probe>();
                c.World.Frame();
                Assert.Contains("2:Tray(Clone).Start", c.World.Journal);
                Assert.True(probe.IsActiveAndEnabled);
            } },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void Instantiate_copies_a_tree(string what, Action<Copied> check)
    {
        var copied = CopyTray();
        check(copied);
        // The row's name serves only as the failure text here. A check that passes still fails the
        // test if the world logged an error.
        Assert.True(copied.World.ErrorLines.Length == 0, what);
    }

    [Fact]
    public void A_copy_under_another_parent_keeps_its_local_layout_not_its_world_place()
    {
        var c = CopyTray();
        // The shelf has a different place and size from the canvas, so a copy that kept its world
        // place would get another anchored position.
        var shelf = TestWorld.Panel("Shelf", c.World.Canvas.Transform, new Vector2(100, 50), new Vector2(600, 400));
        var copy = ObjectCloner.Instantiate(c.Original, shelf.Transform);
        var (o, k) = (c.Rect(c.Original), c.Rect(copy));
        Assert.Same(shelf.Transform, copy.Transform.Parent);
        Assert.Equal(o.AnchoredPosition, k.AnchoredPosition);
        // Anchored to the shelf's upper-left corner rather than the canvas's.
        Assert.Equal(new Vector3(-300 + 20, 200 - 30, 0), k.LocalPosition);
    }

    [Fact]
    public void A_copied_button_keeps_its_actions_and_those_aimed_at_the_tree_aim_at_the_copy()
    {
        var c = CopyTray();
        var outsideHits = 0;
        var button = c.Original.AddComponent<Button>();
        // The delegate's target is the original's Item, which lies inside the tree, so the copied
        // button must call Tick on the copy's Item instead.
        button.OnClick(c.Of(c.Original).Tick);
        // This action refers to nothing in the tree, so the copy keeps it as it is and raises the
        // same counter.
        button.OnClick(() => outsideHits++);
        var copy = ObjectCloner.Instantiate(c.Original, c.Original.Transform.Parent);
        // Clicks the copy's button directly, without going through input or a frame, so just the
        // copied actions are exercised.
        copy.GetComponent<Button>()!.OnPointerClick(new Engine.Input.PointerEventData());
        Assert.Equal(1, c.Of(copy).ticks);
        Assert.Equal(0, c.Of(c.Original).ticks);
        Assert.Equal(1, outsideHits);
    }

    [Fact]
    public void A_copy_without_parent_is_a_root_of_the_current_scene()
    {
        var c = CopyTray();
        // Without a parent the copy joins the roots of the active scene, and it wakes inside the
        // call just as a parented one does.
        var copy = ObjectCloner.Instantiate(c.Original, null);
        Assert.Null(copy.Transform.Parent);
        Assert.Contains(copy.Transform, c.World.Runtime.Registry.Roots);
        Assert.Same(c.World.Runtime.Scenes.Active, copy.Scene);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(1, c.Of(copy).awakes);
    }

    [Fact]
    public void A_copy_of_an_inactive_object_stays_inactive_and_asleep_until_activated()
    {
        var c = CopyTray();
        var lid = c.Child(c.Original, "Lid");
        var copy = ObjectCloner.Instantiate(lid, c.World.Canvas.Transform);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, c.Of(copy).awakes);
        // Waking happens within this call, since no frame is run before the next assertion.
        copy.SetActive(true);
        Assert.Equal(1, c.Of(copy).awakes);
        Assert.Equal("lid", c.Of(copy).label);
    }
}
