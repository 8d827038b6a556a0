/*
 * Checks when waits, delayed calls and timed destroys end, where in a frame a sequence resumes,
 * what stops it, and how a failing callback is reported. The tests build a TestWorld, step it a
 * fixed number of frames, and then compare frame numbers stored by a component or the "frame:text"
 * lines of the runtime's journal. Scene loading is recorded as frame 0 and the first step is frame
 * 1. The expected values rest on one order within a frame: Update, the timed phase, LateUpdate,
 * drawing, then end-of-frame waits.
 */
using System.Collections;
using System.Numerics;
using Engine.Timing;

namespace Engine.Tests;

public class TimedSequenceTests
{
    // ---- waits by time: the first frame at or after the due time ----

    sealed class Timed : Component
    {
        public float Seconds;
        /// <summary>
        /// Stays false during the warm-up frames, so the waits can begin after a chosen amount of
        /// play.
        /// </summary>
        public bool Go;
        /// <summary>
        /// Zero means "has not happened yet", which works because Update first runs in frame 1.
        /// Update also relies on it to start the waits only once.
        /// </summary>
        public int StartFrame, SequenceFrame, CallFrame, DestroyFrame;

        protected internal override void Update()
        {
            if (!Go || StartFrame != 0) return;
            StartFrame = Time.FrameCount;
            StartCoroutine(Wait());
            Invoke(nameof(Called), Seconds);
            // The object to destroy is a separate child: destroying this one would end the
            // sequence and the delayed call that are measured beside it.
            var doomed = new GameObject("Doomed", Transform).AddComponent<Doomed>();
            doomed.Owner = this;
            Destroy(doomed.GameObject, Seconds);
        }

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(Seconds);
            SequenceFrame = Time.FrameCount;
        }

        void Called() => CallFrame = Time.FrameCount;
    }

    sealed class Doomed : Component
    {
        public Timed Owner = null!;
        /// <summary>
        /// Stored on the owner, which outlives this object and is where the test reads the result.
        /// </summary>
        protected internal override void OnDestroy() => Owner.DestroyFrame = Time.FrameCount;
    }

    /// <summary>
    /// Columns: description, frame length, delay, frames played beforehand, frames from start to
    /// end. The last is the smallest count whose total time reaches the delay, but at least 1: 0.7
    /// s in 0.1 s frames takes 7, and 0.05 s takes 1. Frame length is capped first, so 1 s in 0.5 s
    /// frames takes 3 frames of 1/3 s, not 2. Rows that land exactly on the due time, such as 3 ×
    /// 1/60 = 0.05, also demand that clock rounding adds no frame, even after 72000 frames.
    /// </summary>
    public static TheoryData<string, float, float, int, int> Delays => new()
    {
        { "0.05 s at 60 fps", 1f / 60f, 0.05f, 0, 3 },
        { "0.05 s at 60 fps after 100 s of play", 1f / 60f, 0.05f, 6000, 3 },
        { "0.05 s at 60 fps after 20 min of play", 1f / 60f, 0.05f, 72000, 3 },
        { "1 s at 60 fps", 1f / 60f, 1f, 0, 60 },
        { "1 s at 60 fps after 100 s of play", 1f / 60f, 1f, 6000, 60 },
        { "no delay: the next frame", 1f / 60f, 0f, 0, 1 },
        { "0.3 s at 10 fps", 0.1f, 0.3f, 0, 3 },
        { "0.7 s at 10 fps", 0.1f, 0.7f, 10, 7 },
        { "0.1 s at 30 fps", 1f / 30f, 0.1f, 0, 3 },
        { "0.05 s at 50 fps", 0.02f, 0.05f, 0, 3 },
        { "shorter than a frame: the next frame", 0.1f, 0.05f, 0, 1 },
        { "0.05 s in long frames (capped at 1/3 s)", 2f, 0.05f, 0, 1 },
        { "1 s in long frames (capped at 1/3 s)", 0.5f, 1f, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void Timed_waits_end_in_the_first_frame_at_or_after_their_time(string what, float frameTime, float seconds, int framesBefore, int framesLater)
    {
        Timed timed = null!;
        var world = TestWorld.Create(w => timed = new GameObject(w.Runtime, "Timed").AddComponent<Timed>());
        timed.Seconds = seconds;
        // Runs one frame more than the row asks for, so the waits start in frame framesBefore + 2.
        // With 6000 that is frame 6002, and a wait of 3 frames is due in 6005.
        world.Frames(framesBefore + 1, frameTime);
        timed.Go = true;
        // Covers the starting frame, the wait and four spare frames, so a wait that ends slightly
        // late shows its real frame number in the message and not 0.
        world.Frames(framesLater + 5, frameTime);
        var due = timed.StartFrame + framesLater;
        // A timed destroy without a delay is an ordinary one: at the end of this frame.
        var destroyDue = seconds > 0f ? due : timed.StartFrame;
        Assert.True(
            (timed.SequenceFrame, timed.CallFrame, timed.DestroyFrame) == (due, due, destroyDue),
            $"{what}: started in frame {timed.StartFrame}, expected frame {due}; sequence {timed.SequenceFrame}, delayed call {timed.CallFrame}, timed destroy {timed.DestroyFrame}");
    }

    [Theory]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(1f / 3f, 1f / 3f)]
    [InlineData(0.5f, 1f / 3f)]
    [InlineData(10f, 1f / 3f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Frame_time_is_capped_at_a_third_of_a_second(float reported, float expected)
    {
        var world = TestWorld.Create();
        // A normal first frame gives the clock a value other than zero. A reported -1 or NaN must
        // then leave it at 0.25, while 10 must bring it to 0.25 + 1/3, about 0.583.
        world.Frame(0.25f);
        world.Frame(reported);
        Assert.Equal(expected, world.Runtime.Time.DeltaTime, 6);
        Assert.Equal(0.25f + expected, world.Runtime.Time.TimeSinceStart, 6);
        // A frame whose time was cut to zero still counts as a frame.
        Assert.Equal(2, world.Runtime.Time.FrameCount);
    }

    // ---- where sequences resume within the frame ----

    static IEnumerator Steps(Probe p, params object?[] waits)
    {
        // A caller needs at least two nulls, or a null cast to object: C# passes a lone null as
        // the params array itself, and reading its length would then throw.
        for (var i = 0; i < waits.Length; i++)
        {
            Journal.Write(p.Runtime, $"s{i}");
            yield return waits[i];
        }
        // n waits give n + 1 marks, so this last one shows that the final wait ended too.
        Journal.Write(p.Runtime, $"s{waits.Length}");
    }

    static IEnumerator Inner(Probe p)
    {
        Journal.Write(p.Runtime, "inner0");
        yield return null;
        Journal.Write(p.Runtime, "inner1");
    }

    static IEnumerator Outer(Probe p, bool started)
    {
        Journal.Write(p.Runtime, "outer0");
        // Yielding the bare enumerator makes the outer sequence run it as its own; yielding the
        // result of StartCoroutine waits for a sequence running separately. Both rows expect the
        // same journal: outer1 comes right after inner1 in frame 2, not a frame later.
        yield return started ? p.StartCoroutine(Inner(p)) : Inner(p);
        Journal.Write(p.Runtime, "outer1");
    }

    /// <summary>
    /// Each row starts its sequence from A's Update in frame 1, so the first mark falls between
    /// that frame's Update and LateUpdate. A null wait then gives s1 in frame 2 between the same
    /// two callbacks, while an end-of-frame wait gives s1 still in frame 1, after "draw". An
    /// end-of-frame wait begun at that point lasts until the end of frame 2.
    /// </summary>
    public static TheoryData<string, Func<Probe, IEnumerator>, string[]> Resumes => new()
    {
        {
            "a null wait resumes in the next frame, after Update and before LateUpdate",
            p => Steps(p, null, null),
            ["1:A.Update", "1:s0", "1:A.LateUpdate", "1:draw", "2:A.Update", "2:s1", "2:A.LateUpdate", "2:draw", "3:A.Update", "3:s2", "3:A.LateUpdate", "3:draw"]
        },
        {
            "an end-of-frame wait resumes after this frame is drawn",
            p => Steps(p, WaitForEndOfFrame.Instance, WaitForEndOfFrame.Instance),
            ["1:A.Update", "1:s0", "1:A.LateUpdate", "1:draw", "1:s1", "2:A.Update", "2:A.LateUpdate", "2:draw", "2:s2", "3:A.Update", "3:A.LateUpdate", "3:draw"]
        },
        {
            "a wait-until resumes in the first frame its condition holds, checked after Update",
            p => Steps(p, new WaitUntil(() => p.Time.FrameCount >= 3)),
            ["1:A.Update", "1:s0", "1:A.LateUpdate", "1:draw", "2:A.Update", "2:A.LateUpdate", "2:draw", "3:A.Update", "3:s1", "3:A.LateUpdate", "3:draw"]
        },
        {
            "a nested sequence runs inline, its waits included",
            p => Outer(p, started: false),
            ["1:A.Update", "1:outer0", "1:inner0", "1:A.LateUpdate", "1:draw", "2:A.Update", "2:inner1", "2:outer1", "2:A.LateUpdate", "2:draw", "3:A.Update", "3:A.LateUpdate", "3:draw"]
        },
        {
            "waiting on a started sequence resumes as soon as it ends",
            p => Outer(p, started: true),
            ["1:A.Update", "1:outer0", "1:inner0", "1:A.LateUpdate", "1:draw", "2:A.Update", "2:inner1", "2:outer1", "2:A.LateUpdate", "2:draw", "3:A.Update", "3:A.LateUpdate", "3:draw"]
        },
    };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void Sequences_resume_in_their_phase_of_the_frame(string what, Func<Probe, IEnumerator> routine, string[] expected)
    {
        // Update runs every frame, so the test for frame 1 keeps frames 2 and 3 from starting
        // further copies of the sequence.
        var world = TestWorld.Create(w =>
            new GameObject(w.Runtime, "A").AddComponent<Probe>().OnUpdate = p => { if (p.Time.FrameCount == 1) p.StartCoroutine(routine(p)); });
        world.JournalDraws = true;
        world.Frames(3);
        // Drops the callbacks of scene loading and the one Start line, which the expected lists
        // leave out.
        var actual = world.Journal.Where(l => !l.StartsWith("0:", StringComparison.Ordinal) && !l.EndsWith(".Start", StringComparison.Ordinal)).ToArray();
        Assert.True(expected.SequenceEqual(actual), $"{what}\nexpected: {string.Join(", ", expected)}\nactual:   {string.Join(", ", actual)}");
        // An exception inside a sequence is logged and does not reach the test, so it has to be
        // looked for here.
        Assert.Empty(world.ErrorLines);
    }

    // ---- what ends sequences and delayed calls ----

    static IEnumerator Counting(Probe p)
    {
        // The loop has no end condition, so a missing mark means that something outside stopped
        // the sequence.
        for (var i = 0; ; i++)
        {
            Journal.Write(p.Runtime, $"{p.Name}.s{i}");
            yield return null;
        }
    }

    /// <summary>What A does to B at frame 2 (before the timed phase) and frame 3; B started a sequence and a delayed call (0.02 s) at frame 1.</summary>
    public static TheoryData<string, Action<Probe, int>, string[]> Lifetimes => new()
    {
        { "undisturbed, both run", (_, _) => { }, ["1:B.s0", "2:B.s1", "3:B.s2", "3:B.Later", "4:B.s3"] },
        {
            "deactivating the object ends its sequences for good; its delayed call still runs",
            (b, f) => { if (f == 2) b.GameObject.SetActive(false); if (f == 3) b.GameObject.SetActive(true); },
            ["1:B.s0", "2:B.OnDisable", "3:B.OnEnable", "3:B.Later"]
        },
        {
            "deactivating a parent ends the sequences below it",
            (b, f) => { if (f == 2) b.Transform.Parent!.GameObject.SetActive(false); },
            ["1:B.s0", "2:B.OnDisable", "3:B.Later"]
        },
        {
            "switching the component off leaves both running",
            (b, f) => { if (f == 2) b.Enabled = false; },
            ["1:B.s0", "2:B.OnDisable", "2:B.s1", "3:B.s2", "3:B.Later", "4:B.s3"]
        },
        {
            "destroying the component ends both (after this frame's timed phase)",
            (b, f) => { if (f == 2) Component.Destroy(b); },
            ["1:B.s0", "2:B.s1", "2:B.OnDisable", "2:B.OnDestroy"]
        },
        {
            "destroying the object ends both",
            (b, f) => { if (f == 2) Component.Destroy(b.GameObject); },
            ["1:B.s0", "2:B.s1", "2:B.OnDisable", "2:B.OnDestroy"]
        },
        {
            "stopping all sequences and cancelling the call ends both",
            (b, f) => { if (f == 2) { b.StopAllCoroutines(); b.CancelInvoke(); } },
            ["1:B.s0"]
        },
        {
            "cancelling the call by name ends only it",
            (b, f) => { if (f == 2) { Assert.True(b.IsInvoking("Later")); b.CancelInvoke("Later"); Assert.False(b.IsInvoking("Later")); } },
            ["1:B.s0", "2:B.s1", "3:B.s2", "4:B.s3"]
        },
    };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void Sequences_end_with_their_object_and_delayed_calls_with_their_component(string what, Action<Probe, int> act, string[] expected)
    {
        var world = TestWorld.Create(w =>
        {
            // Gives B a parent, which the row that deactivates a parent switches off.
            var holder = new GameObject(w.Runtime, "Holder");
            var b = new GameObject("B", holder.Transform).AddComponent<Probe>();
            // Both begin in frame 1. At 1/60 s a frame, 0.02 s has not passed in frame 2 (0.017 s)
            // but has in frame 3 (0.033 s), so "Later" is expected there, one frame after A first
            // interferes.
            b.OnStarted = p => { p.StartCoroutine(Counting(p)); p.Invoke("Later", 0.02f); };
            // A acts from Update, ahead of the timed phase. Deactivating B in frame 2 therefore
            // keeps s1 out of the journal, while destroying it lets s1 through, because the
            // destroy takes effect only at the end of the frame.
            new GameObject(w.Runtime, "A").AddComponent<Probe>().OnUpdate = a => act(b, a.Time.FrameCount);
        });
        world.Frames(4);
        // Keeps B's lines from frame 1 on. The ending "Update" matches LateUpdate as well, so
        // neither shows up in the expected lists.
        var actual = world.Journal.Where(l => l.Contains("B.", StringComparison.Ordinal) && !l.StartsWith("0:", StringComparison.Ordinal)
            && !l.EndsWith("Update", StringComparison.Ordinal) && !l.EndsWith(".Start", StringComparison.Ordinal)).ToArray();
        Assert.True(expected.SequenceEqual(actual), $"{what}\nexpected: {string.Join(", ", expected)}\nactual:   {string.Join(", ", actual)}");
        Assert.Empty(world.ErrorLines);
    }

    [Fact]
    public void A_delayed_call_asked_for_while_the_object_is_inactive_still_runs_but_a_sequence_cannot_start()
    {
        Probe b = null!;
        var world = TestWorld.Create(w => b = new GameObject(w.Runtime, "B").AddComponent<Probe>());
        world.Frame();
        b.GameObject.SetActive(false);
        // Asked for in frame 1, so 0.05 s is reached three frames later, in frame 4. The object
        // stays inactive all that time.
        b.Invoke("Later", 0.05f);
        var co = b.StartCoroutine(Counting(b));
        world.Frames(4);
        // StartCoroutine still returns an object here, one that already counts as finished, so
        // code that waits on it or asks for its state need not expect null.
        Assert.True(co.IsFinished);
        Assert.Contains("4:B.Later", world.Journal);
        Assert.DoesNotContain(world.Journal, l => l.Contains("B.s0", StringComparison.Ordinal));
        Assert.Equal(["Coroutine couldn't be started because the the game object 'B' is inactive!"], world.ErrorLines);
    }

    [Fact]
    public void Delayed_calls_due_together_run_in_the_order_they_were_asked_for()
    {
        Probe a = null!;
        var world = TestWorld.Create(w => a = new GameObject(w.Runtime, "A").AddComponent<Probe>());
        world.Frame();
        // Twenty calls due in the same frame: "Again" first, then the others; then one due a little earlier.
        a.Invoke("Again", 0.05f);
        // The "Later" calls look alike, so the order shows in "Again" staying at the head. A sort
        // that does not keep equal due times in order could move it.
        for (var i = 0; i < 20; i++) a.Invoke("Later", 0.05f);
        // 0.04 s is 2.4 frames, so this call runs in the same frame as the others, the third from
        // now. Being due earlier it fails before them, and all 21 must still run.
        a.Invoke("Throws", 0.04f);
        world.Frames(4);
        var calls = world.Events().Where(e => e is "A.Again" or "A.Later").ToArray();
        Assert.Equal(["A.Again", .. Enumerable.Repeat("A.Later", 20)], calls);
        Assert.Single(world.ErrorLines);
    }

    [Fact]
    public void A_delayed_call_to_a_missing_method_is_logged_and_never_runs()
    {
        Probe a = null!;
        var world = TestWorld.Create(w => a = new GameObject(w.Runtime, "A").AddComponent<Probe>());
        // Asked for before the first frame. The two frames that follow are enough for a call
        // without delay to come due, so the single error also shows that it is not tried again.
        a.Invoke("NoSuchMethod", 0f);
        world.Frames(2);
        Assert.False(a.IsInvoking("NoSuchMethod"));
        Assert.Equal(["Trying to Invoke method: Probe.NoSuchMethod couldn't be called."], world.ErrorLines);
    }

    // ---- a callback that throws is logged and the frame goes on ----

    sealed class Thrower : Component, Input.IPointerClickHandler
    {
        public string ThrowIn = "";

        void Step(string what)
        {
            Journal.Write(Runtime, $"T.{what}");
            // Failing only up to frame 1 gives one error for callbacks that run every frame, and
            // lets frame 3 show that the component still gets its Update after a failure. Frame 0
            // is included because Awake and OnEnable run during loading.
            if (what == ThrowIn && Time.FrameCount <= 1) throw new InvalidOperationException($"boom in {what}");
        }

        protected internal override void Awake() => Step("Awake");
        protected internal override void OnEnable() => Step("OnEnable");
        protected internal override void Start()
        {
            Step("Start");
            // The two sequences and the delayed call do not fail through Step, so its frame limit
            // does not cover them. Each must produce one error by itself: a sequence ends with its
            // exception, and Blow is invoked once.
            if (ThrowIn == "timed sequence") StartCoroutine(Throwing());
            if (ThrowIn == "wait until") StartCoroutine(WaitingOnAThrow());
            if (ThrowIn == "Blow") Invoke(nameof(Blow), 0f);
        }
        protected internal override void Update() => Step("Update");
        protected internal override void LateUpdate() => Step("LateUpdate");
        protected internal override void OnDisable() => Step("OnDisable");
        protected internal override void OnDestroy() => Step("OnDestroy");
        /// <summary>
        /// Passes the interface name and not the method name, because that is what the log line
        /// gives as the place of failure.
        /// </summary>
        public void OnPointerClick(Input.PointerEventData e) => Step("IPointerClickHandler");

        IEnumerator Throwing()
        {
            yield return null;
            Journal.Write(Runtime, "T.sequence");
            throw new InvalidOperationException("boom in timed sequence");
        }

        IEnumerator WaitingOnAThrow()
        {
            // The exception comes from the condition, not from the sequence body. It must end the
            // sequence: asking again in the next frame would log a second error, and going on
            // would write "T.after wait".
            yield return new WaitUntil(() => throw new InvalidOperationException("boom in wait until"));
            Journal.Write(Runtime, "T.after wait");
        }

        void Blow() => throw new InvalidOperationException("boom in Blow");
    }

    /// <summary>
    /// Each string serves as the value of ThrowIn, as the place named in the log line and as the
    /// end of the exception text, so it has to match the engine's wording exactly.
    /// </summary>
    public static TheoryData<string> ThrowingCallbacks => new()
    {
        "Awake", "OnEnable", "Start", "Update", "LateUpdate", "timed sequence", "wait until", "Blow", "IPointerClickHandler",
    };

    [Theory]
    [MemberData(nameof(ThrowingCallbacks))]
    public void A_throwing_callback_is_logged_once_and_the_frame_goes_on(string callback)
    {
        Thrower thrower = null!;
        var world = TestWorld.Create(w =>
        {
            var go = w.Panel("Thrower", Vector2.Zero, new Vector2(100, 100));
            thrower = go.AddComponent<Thrower>();
            // Assigned after AddComponent, yet the "Awake" and "OnEnable" rows need it in place
            // when those callbacks run. They rely on loading to hold the callbacks back until the
            // objects are built.
            thrower.ThrowIn = callback;
            new GameObject(w.Runtime, "Other").AddComponent<Probe>();
        });
        // Queued before the first frame, so the click arrives in frame 1, while Step may still
        // throw. The point is the centre of the screen, where the panel lies. All rows click, but
        // only the handler's own row fails in it.
        world.Down(TestWorld.Px(0, 0));
        world.Up(TestWorld.Px(0, 0));
        world.Frames(3);
        var error = Assert.Single(world.ErrorLines);
        // Only the start is compared, as the logged exception may go on with a stack trace.
        Assert.StartsWith($"Thrower on 'Thrower' failed in {callback}: System.InvalidOperationException: boom in {callback}", error);
        // Everyone's later callbacks of that frame and the next frames still run.
        Assert.Contains("1:Other.LateUpdate", world.Journal);
        // This holds for the "Awake" and "OnEnable" rows too: a failure there does not keep the
        // component from being updated.
        Assert.Contains("3:T.Update", world.Journal);
        Assert.Contains("3:Other.LateUpdate", world.Journal);
        Assert.DoesNotContain("T.after wait", world.Events());
    }
}
