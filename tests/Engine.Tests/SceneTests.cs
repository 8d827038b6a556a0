/*
 * Checks when a scene load takes effect and which objects live through it, by stepping a runtime
 * and reading back the journal its probes wrote. Game registers two small scenes and loads the
 * first at once, so a test that uses it starts ahead of frame 1. From there LoadScene only files a
 * request, which the next Step carries out at its end, while LoadSceneNow acts straight away.
 * Journal lines carry their frame number as a prefix, which lets the tests compare the order of
 * events within one frame.
 */
using System.Collections;
using Engine.Timing;

namespace Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Never ends by itself, so a tick in frame 2 shows that the coroutine of a kept object
    /// outlives the load.
    /// </summary>
    static IEnumerator Ticking(Probe p)
    {
        while (true)
        {
            Journal.Write(p.Runtime, $"{p.Name}.tick");
            yield return null;
        }
    }

    /// <summary>
    /// "First": Keeper (kept alive, with KeeperChild, ticking every frame), Old (with OldChild; asks for
    /// "Second" in its frame-1 Update and has a delayed call pending), an inactive Hidden with HiddenChild,
    /// and Gone (destroyed in frame 1). "Second": New, which looks up the kept-alive objects by name as it wakes.
    /// </summary>
    static Runtime Game()
    {
        var rt = new Runtime();
        rt.Scenes.Register("First", r =>
        {
            var keeper = new GameObject(r, "Keeper").AddComponent<Probe>();
            keeper.OnStarted = p => p.StartCoroutine(Ticking(p));
            Component.DontDestroyOnLoad(keeper.GameObject);
            new GameObject("KeeperChild", keeper.Transform).AddComponent<Probe>();
            var old = new GameObject(r, "Old").AddComponent<Probe>();
            new GameObject("OldChild", old.Transform).AddComponent<Probe>();
            // The load at the end of frame 1 comes about 0.017 s in, well before this 0.1 s call
            // is due, so the call is still pending when Old is destroyed.
            old.OnStarted = p => p.Invoke("Later", 0.1f);
            old.OnUpdate = p => { if (p.Time.FrameCount == 1) p.Scenes.LoadScene("Second"); };
            var hidden = new GameObject(r, "Hidden");
            _ = new GameObject("HiddenChild", hidden.Transform);
            hidden.SetActive(false);
            var gone = new GameObject(r, "Gone").AddComponent<Probe>();
            gone.OnUpdate = p => { if (p.Time.FrameCount == 1) Component.Destroy(p.GameObject); };
        });
        rt.Scenes.Register("Second", r =>
        {
            Journal.Write(r, "build Second");
            // OnAwake is set only after AddComponent has returned, so the lookup depends on waking
            // being held back until after this assignment.
            new GameObject(r, "New").AddComponent<Probe>().OnAwake = p =>
                Journal.Write(r, $"New finds {GameObject.Find(r, "KeeperChild")?.Name ?? "nothing"}");
        });
        rt.LoadSceneNow("First");
        return rt;
    }

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_destroying_the_old_objects_but_not_the_kept_ones()
    {
        var rt = Game();
        rt.Step(1 / 60f, _ => Journal.Write(rt, "draw"));
        rt.Step(1 / 60f);
        var frame1 = Journal.Of(rt).Where(l => l.StartsWith("1:", StringComparison.Ordinal)).ToArray();
        var drawAt = Array.IndexOf(frame1, "1:draw");
        Assert.True(drawAt > 0);
        // The slice runs to the end of the frame, so an extra or misplaced line fails too.
        // Disabling goes from parent to child, destroying from child to parent, and both finish
        // before the new scene is built.
        Assert.Equal(
            [
                "1:Old.OnDisable", "1:OldChild.OnDisable", "1:OldChild.OnDestroy", "1:Old.OnDestroy",
                "1:build Second", "1:New.Awake", "1:New finds KeeperChild", "1:New.OnEnable",
            ],
            frame1[(drawAt + 1)..]);
        // The old objects ran their whole last frame, and Gone was destroyed in its destroy phase.
        Assert.Contains("1:Old.LateUpdate", frame1[..drawAt]);
        Assert.Contains("1:Gone.OnDestroy", frame1[..drawAt]);
        var frame2 = Journal.Of(rt).Where(l => l.StartsWith("2:", StringComparison.Ordinal)).ToArray();
        // New woke at the end of frame 1, but its Start waits for the next frame and comes before
        // anything else journaled there.
        Assert.Equal("2:New.Start", frame2[0]);
        Assert.Contains("2:Keeper.tick", frame2);
        Assert.Contains("2:Keeper.Update", frame2);
        Assert.Contains("2:KeeperChild.Update", frame2);
        // The pattern also matches KeeperChild. Since && binds tighter than ||, the frame test
        // applies only to Start: a Start in frame 1 is fine, a later one would mean that a kept
        // object was started again.
        Assert.DoesNotContain(Journal.Of(rt), l => l.Contains(":Keeper", StringComparison.Ordinal)
            && (l.EndsWith(".OnDisable", StringComparison.Ordinal) || l.EndsWith(".OnDestroy", StringComparison.Ordinal) || l.EndsWith(".Start", StringComparison.Ordinal) && !l.StartsWith("1:", StringComparison.Ordinal)));
        // The old scene's delayed call died with it.
        for (var i = 0; i < 10; i++) rt.Step(1 / 60f);
        // Twelve steps of 1/60 s make 0.2 s, past the 0.1 s delay, so a surviving call would have
        // shown by now.
        Assert.DoesNotContain(Journal.Of(rt), l => l.EndsWith("Old.Later", StringComparison.Ordinal));
        Assert.Equal("Second", rt.Scenes.Active.Name);
        Assert.Null(GameObject.Find(rt, "Keeper")!.Scene);
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    static IEnumerator AtEndOfFrame(Action then)
    {
        yield return WaitForEndOfFrame.Instance;
        then();
    }

    /// <summary>
    /// Name, found before the load, found after it. HiddenChild is not switched off itself but sits
    /// under an inactive parent, and "old" shows that case matters.
    /// </summary>
    public static TheoryData<string, bool, bool> Names => new()
    {
        { "Old", true, false },
        { "OldChild", true, false },
        { "Keeper", true, true },
        { "KeeperChild", true, true },
        { "New", false, true },
        { "Hidden", false, false },
        { "HiddenChild", false, false },
        { "Gone", false, false },
        { "old", false, false },
        { "Nobody", false, false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Find_by_name_sees_only_active_living_objects_across_a_load(string name, bool beforeLoad, bool afterLoad)
    {
        var rt = Game();
        // Stays null if the coroutine never gets to run, which then equals neither true nor false
        // and fails the test.
        bool? before = null;
        var keeper = GameObject.Find(rt, "Keeper")!.GetComponent<Probe>()!;
        // End of frame 1: after its destroy phase, before its scene load.
        keeper.StartCoroutine(AtEndOfFrame(() => before = GameObject.Find(rt, name)?.Name == name));
        rt.Step(1 / 60f);
        Assert.Equal(beforeLoad, before);
        Assert.Equal(afterLoad, GameObject.Find(rt, name)?.Name == name);
    }

    public static TheoryData<string?, bool> Loadable => new()
    {
        { "First", true }, { "Second", true }, { "second", false }, { "Third", false }, { "", false }, { null, false },
    };

    [Theory]
    [MemberData(nameof(Loadable))]
    public void Only_registered_scenes_can_be_loaded(string? name, bool can)
    {
        var rt = Game();
        Assert.Equal(can, rt.Scenes.CanLoad(name));
        Assert.Equal(["First", "Second"], rt.Scenes.SceneNames);
    }

    /// <summary>
    /// Label, requests in order, active scene afterwards, scenes built (the initial First included)
    /// and error texts. Asking for Second and then First gives First, First: the current scene is
    /// rebuilt and Second is never built.
    /// </summary>
    public static TheoryData<string, string[], string, string[], string[]> Requests => new()
    {
        { "one request", ["Second"], "Second", ["First", "Second"], [] },
        { "the last request of a frame wins", ["Second", "First"], "First", ["First", "First"], [] },
        {
            "an unknown scene is logged and changes nothing",
            ["Third"], "First", ["First"], ["Scene 'Third' couldn't be loaded because it has not been added to the scene list."]
        },
        {
            "an unknown scene does not cancel an earlier request",
            ["Second", "Third"], "Second", ["First", "Second"], ["Scene 'Third' couldn't be loaded because it has not been added to the scene list."]
        },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Load_requests_of_a_frame(string what, string[] requests, string loaded, string[] built, string[] errors)
    {
        var rt = new Runtime();
        var builds = new List<string>();
        rt.Scenes.Register("First", _ => builds.Add("First"));
        rt.Scenes.Register("Second", _ => builds.Add("Second"));
        rt.LoadSceneNow("First");
        foreach (var r in requests) rt.Scenes.LoadScene(r);
        // The requests alone build nothing; the list still holds just the initial load.
        Assert.Equal(["First"], builds);
        rt.Step(1 / 60f);
        Assert.True(rt.Scenes.Active.Name == loaded, what);
        Assert.Equal(built, builds);
        Assert.Equal(errors, rt.Log.Lines.Where(l => l.Level == Platform.LogLevel.Error).Select(l => l.Text));
        Assert.Null(rt.Scenes.PendingLoad);
    }

    [Fact]
    public void Loading_an_unknown_scene_between_frames_is_refused()
    {
        var rt = Game();
        Assert.Throws<ArgumentException>(() => rt.LoadSceneNow("Third"));
        Assert.Equal("First", rt.Scenes.Active.Name);
        // The refusal comes before the teardown, so Old is still there.
        Assert.NotNull(GameObject.Find(rt, "Old"));
    }

    [Fact]
    public void Objects_a_kept_alive_object_makes_belong_to_the_scene_of_the_moment()
    {
        var rt = Game();
        rt.Step(1 / 60f); // now in "Second"
        var keeper = GameObject.Find(rt, "Keeper")!;
        // Has no parent, so it belongs to Second, the active scene, and goes with it; Adopted
        // hangs under Keeper and stays.
        var made = new GameObject(rt, "Made");
        var adopted = new GameObject("Adopted", keeper.Transform);
        rt.Scenes.LoadScene("First");
        rt.Step(1 / 60f);
        Assert.True(made.IsDestroyed);
        Assert.False(adopted.IsDestroyed);
        Assert.Same(adopted, GameObject.Find(rt, "Adopted"));
    }
}
