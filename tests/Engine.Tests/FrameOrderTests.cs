/*
 * Pins down the order in which a frame runs its callbacks and checks that a steady frame allocates
 * no memory. Each ordering scenario has a build step, a drive step that advances frames and feeds
 * input, and the exact journal expected. Probes in the scene write the entries, each made of a
 * frame number and an event, with frame 0 standing for the build. The allocation test is separate:
 * it runs a busy scene until it has settled and then measures a hundred frames, idle and during a
 * drag.
 */
using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Engine.Tests;

public class FrameOrderTests
{
    /// <summary>
    /// Marks the three points at which a sequence runs: at once inside StartCoroutine, after the
    /// next frame's updates, and after that frame's draw.
    /// </summary>
    static IEnumerator Sequence(Probe p)
    {
        Journal.Write(p.Runtime, "A.seq.begin");
        yield return null;
        Journal.Write(p.Runtime, "A.seq.next");
        yield return WaitForEndOfFrame.Instance;
        Journal.Write(p.Runtime, "A.seq.eof");
    }

    static Probe AddProbe(Runtime r, string name) => new GameObject(r, name).AddComponent<Probe>();

    /// <summary>
    /// The expected list is the whole journal, not an excerpt, so an extra callback fails a
    /// scenario just as a missing one does.
    /// </summary>
    public static TheoryData<string, Action<TestWorld>, Action<TestWorld>, string[]> Scenarios => new()
    {
        {
            "one frame runs input, start, update, timed, late update, destroys, draw, end of frame, scene load",
            w =>
            {
                // Registering only stores the builder; "build Next" appears in the journal when
                // the scene is really loaded, at the end of frame 2.
                w.Runtime.Scenes.Register("Next", r => { Journal.Write(r, "build Next"); AddProbe(r, "N"); });
                var a = AddProbe(w.Runtime, "A");
                var d = AddProbe(w.Runtime, "D");
                TestWorld.Panel("Btn", w.Canvas.Transform, Vector2.Zero, new Vector2(100, 100)).AddComponent<TapProbe>();
                a.OnUpdate = p =>
                {
                    // Even with a delay of zero, Later does not run in the frame that asked for
                    // it: it appears in frame 2, after the sequence has resumed.
                    if (p.Time.FrameCount == 1) { p.StartCoroutine(Sequence(p)); p.Invoke("Later", 0f); }
                    // Neither request acts at once. D still gets its Update and LateUpdate in
                    // frame 2 and is destroyed just before the draw, and the scene change waits
                    // until the end-of-frame step is done.
                    if (p.Time.FrameCount == 2) { Component.Destroy(d.GameObject); p.Scenes.LoadScene("Next"); }
                };
            },
            w =>
            {
                w.Frame();
                // The press and release are given between frames, so frame 2 handles both, and the
                // click, before its updates.
                w.Down(TestWorld.Px(0, 0));
                w.Up(TestWorld.Px(0, 0));
                w.Frame();
                w.Frame();
            },
            [
                "0:A.Awake", "0:A.OnEnable", "0:D.Awake", "0:D.OnEnable",
                "1:A.Start", "1:D.Start", "1:A.Update", "1:A.seq.begin", "1:D.Update", "1:A.LateUpdate", "1:D.LateUpdate", "1:draw",
                "2:Btn.down#0", "2:Btn.up#0", "2:Btn.click#0",
                "2:A.Update", "2:D.Update", "2:A.seq.next", "2:A.Later", "2:A.LateUpdate", "2:D.LateUpdate",
                "2:D.OnDisable", "2:D.OnDestroy", "2:draw", "2:A.seq.eof",
                "2:A.OnDisable", "2:A.OnDestroy", "2:build Next", "2:N.Awake", "2:N.OnEnable",
                "3:N.Start", "3:N.Update", "3:N.LateUpdate", "3:draw",
            ]
        },
        {
            "a component created during Update wakes at once and starts in the next frame",
            w => AddProbe(w.Runtime, "A").OnUpdate = p => { if (p.Time.FrameCount == 1) AddProbe(p.Runtime, "C"); },
            w => w.Frames(2),
            [
                "0:A.Awake", "0:A.OnEnable",
                "1:A.Start", "1:A.Update", "1:C.Awake", "1:C.OnEnable", "1:A.LateUpdate", "1:draw",
                "2:C.Start", "2:A.Update", "2:C.Update", "2:A.LateUpdate", "2:C.LateUpdate", "2:draw",
            ]
        },
        {
            "an object activated during Update wakes and enables at once and starts in the next start phase",
            w =>
            {
                var a = AddProbe(w.Runtime, "A");
                var b = AddProbe(w.Runtime, "B");
                // Switched off during the build, so B has no entries under frame 0.
                b.GameObject.SetActive(false);
                // B wakes in the middle of frame 1's updates, but that frame's start phase is
                // over, so its Start and first Update come in frame 2.
                a.OnUpdate = p => { if (p.Time.FrameCount == 1) b.GameObject.SetActive(true); };
            },
            w => w.Frames(2),
            [
                "0:A.Awake", "0:A.OnEnable",
                "1:A.Start", "1:A.Update", "1:B.Awake", "1:B.OnEnable", "1:A.LateUpdate", "1:draw",
                "2:B.Start", "2:A.Update", "2:B.Update", "2:A.LateUpdate", "2:B.LateUpdate", "2:draw",
            ]
        },
        {
            "objects inactive at build time (and children of inactive parents) sleep until first activated",
            w =>
            {
                var a = AddProbe(w.Runtime, "A");
                var parent = AddProbe(w.Runtime, "P");
                // K is active itself and sleeps only because its parent is inactive.
                new GameObject("K", parent.Transform).AddComponent<Probe>();
                parent.GameObject.SetActive(false);
                a.OnUpdate = p =>
                {
                    // The parent finishes both Awake and OnEnable before the child begins.
                    if (p.Time.FrameCount == 2) parent.GameObject.SetActive(true);
                    // Both have started by now, since the start phase comes before the updates. A
                    // updates first and switches them off, so neither gets an Update in this
                    // frame.
                    if (p.Time.FrameCount == 3) parent.GameObject.SetActive(false);
                };
            },
            w => w.Frames(3),
            [
                "0:A.Awake", "0:A.OnEnable",
                "1:A.Start", "1:A.Update", "1:A.LateUpdate", "1:draw",
                "2:A.Update", "2:P.Awake", "2:P.OnEnable", "2:K.Awake", "2:K.OnEnable", "2:A.LateUpdate", "2:draw",
                "3:P.Start", "3:K.Start", "3:A.Update", "3:P.OnDisable", "3:K.OnDisable", "3:A.LateUpdate", "3:draw",
            ]
        },
        {
            "an object activated by a tap (input phase) starts and updates in that same frame",
            w =>
            {
                var b = AddProbe(w.Runtime, "B");
                // Leaves nothing awake in frame 1, which is why that frame's only entry is the
                // draw.
                b.GameObject.SetActive(false);
                TestWorld.Panel("Btn", w.Canvas.Transform, Vector2.Zero, new Vector2(100, 100))
                    .AddComponent<TapProbe>().OnTap = _ => b.GameObject.SetActive(true);
            },
            w =>
            {
                w.Frame();
                w.Down(TestWorld.Px(0, 0));
                w.Up(TestWorld.Px(0, 0));
                w.Frame();
            },
            [
                "1:draw", "2:Btn.down#0", "2:Btn.up#0", "2:Btn.click#0",
                "2:B.Awake", "2:B.OnEnable", "2:B.Start", "2:B.Update", "2:B.LateUpdate", "2:draw",
            ]
        },
        {
            "a component switched off skips its steps; switched on during Update it takes that frame's late step and updates from the next",
            w =>
            {
                var a = AddProbe(w.Runtime, "A");
                var b = AddProbe(w.Runtime, "B");
                a.OnUpdate = p =>
                {
                    // B has started but not yet updated in frame 1, so switching it off here costs
                    // it that Update and the LateUpdate.
                    if (p.Time.FrameCount == 1) b.Enabled = false;
                    // Enabling in the midst of the updates is too late for B's Update in frame 3
                    // but early enough for its LateUpdate.
                    if (p.Time.FrameCount == 3) b.Enabled = true;
                };
            },
            w => w.Frames(4),
            [
                "0:A.Awake", "0:A.OnEnable", "0:B.Awake", "0:B.OnEnable",
                "1:A.Start", "1:B.Start", "1:A.Update", "1:B.OnDisable", "1:A.LateUpdate", "1:draw",
                "2:A.Update", "2:A.LateUpdate", "2:draw",
                "3:A.Update", "3:B.OnEnable", "3:A.LateUpdate", "3:B.LateUpdate", "3:draw",
                "4:A.Update", "4:B.Update", "4:A.LateUpdate", "4:B.LateUpdate", "4:draw",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Callbacks_run_in_frame_order(string scenario, Action<TestWorld> build, Action<TestWorld> drive, string[] expected)
    {
        var world = TestWorld.Create(build);
        world.JournalDraws = true;
        drive(world);
        // Compares the sequences by hand so that a failure prints both journals in full, which
        // makes a misplaced entry easy to find.
        Assert.True(expected.SequenceEqual(world.Journal), $"{scenario}\nexpected: {string.Join(", ", expected)}\nactual:   {string.Join(", ", world.Journal)}");
        Assert.Empty(world.ErrorLines);
    }

    /// <summary>
    /// Keeps a sequence, an update and a late update going and writes the transform in both steps,
    /// so a steady frame has real work to do.
    /// </summary>
    sealed class Spinner : Component
    {
        protected internal override void Start() => StartCoroutine(Spin());
        protected internal override void Update() => Transform.LocalRotation += 1f;
        protected internal override void LateUpdate() => Transform.LocalScale = Vector3.One;
        IEnumerator Spin() { while (true) yield return null; }
    }

    /// <summary>
    /// Handles a drag without creating objects, so any bytes measured come from the engine and not
    /// from the test's handlers.
    /// </summary>
    sealed class QuietDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
    {
        public int Drags;
        public void OnBeginDrag(PointerEventData e) { }
        public void OnDrag(PointerEventData e) => Drags++;
        public void OnEndDrag(PointerEventData e) { }
        public void OnPointerDown(PointerEventData e) { }
    }

    public static TheoryData<string, bool> SteadyScenes => new() { { "idle", false }, { "while a drag moves every frame", true } };

    /// <summary>A running game must not feed the collector frame after frame.</summary>
    [Theory]
    [MemberData(nameof(SteadyScenes))]
    public void A_steady_frame_allocates_nothing(string scenario, bool dragging)
    {
        // Assigned in the build callback and read after the run to prove that the drag really took
        // place.
        QuietDrag drag = null!;
        var world = TestWorld.Create(w =>
        {
            for (var i = 0; i < 20; i++)
            {
                var panel = TestWorld.Panel($"Panel{i}", w.Canvas.Transform, new Vector2(i * 10, 0), new Vector2(50, 50));
                panel.AddComponent<Spinner>();
                new GameObject($"Label{i}", panel.Transform).AddComponent<Text>().Value = "label";
            }
            var group = TestWorld.Panel("Group", w.Canvas.Transform, new Vector2(300, 200), new Vector2(100, 100));
            // The half-transparent group and the mask bring fading and clipping into the measured
            // frames, and the dragged panel lies inside both.
            group.AddComponent<CanvasGroup>().Alpha = 0.5f;
            group.AddComponent<RectMask2D>();
            drag = TestWorld.Panel("Drag", group.Transform, Vector2.Zero, new Vector2(80, 80)).AddComponent<QuietDrag>();
            var sprite = new GameObject(w.Runtime, "Sprite");
            sprite.AddComponent<SpriteRenderer>().Sprite = new Sprite("test/box", 100, 100);
            sprite.AddComponent<BoxCollider2D>();
        });
        // The centre of the group, and so of the 80 by 80 drag panel within it.
        var at = TestWorld.Px(300, 200);
        if (dragging) world.Down(at);
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Alternates between offsets of 20 and 30, so the pointer really moves in each
                // frame while staying within the panel's half-width of 40.
                if (dragging) world.Move(at + new Vector2(i % 2 == 0 ? 20 : 30, 0));
                world.Runtime.Step(TestWorld.Frame60);
            }
        }
        // Warms up first, so that one-time costs such as compiling methods and filling caches fall
        // outside the measurement.
        Run(30);
        // Counts only this thread's allocations, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One drag for each move, 30 + 100 = 130, so the very first move must already count as a
        // drag.
        if (dragging) Assert.Equal(130, drag.Drags);
        Assert.True(allocated == 0, $"{scenario}: {allocated} bytes allocated in 100 frames");
    }
}
