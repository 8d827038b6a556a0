/*
 * Checks the animator by writing controller files and sprites to temporary assets, loading them
 * into a runtime and stepping it by hand. Most tests use the Hero controller through LoadHero,
 * then set parameters or call Play, step, and compare the current state, its normalized time and
 * the sprite shown. Others write a small controller of their own, which has to happen before the
 * runtime is asked for it. Normalized time is time in the state divided by clip length, so it
 * passes 1 when a clip loops or holds. Time moves in steps of a quarter second, which makes the
 * expected numbers exact.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tests.Fixtures;
using Engine.UI;

namespace Engine.Tests;

public sealed class AnimationTests : IDisposable
{
    /// <summary>
    /// A quarter second has an exact binary value, so repeated steps add up without drift: four
    /// make the 1 second "blink" clip and two the 0.5 second "hop".
    /// </summary>
    const float Dt = 0.25f;

    // idle (loops "blink": a at 0, b at 0.5, c at 1) <-> run on "go"; any state -> jump on "jump"; jump (0.5 s) -> idle at its end.
    const string Hero = """
        {
          // comments and trailing commas are allowed
          "parameters": { "go": false, "jump": false },
          "defaultState": "idle",
          "states": [
            { "name": "idle", "clip": "blink", "loop": true },
            { "name": "run", "clip": "running", "loop": true },
            { "name": "jump", "clip": "hop" },
            { "name": "blinkOnce", "clip": "blink" },
          ],
          "transitions": [
            { "from": "idle", "to": "run", "when": { "go": true } },
            { "from": "run", "to": "idle", "when": { "go": false } },
            { "from": "*", "to": "jump", "when": { "jump": true } },
            { "from": "jump", "to": "idle", "hasExitTime": true }
          ],
          "clips": {
            "blink": { "sprites": [ { "path": "Body", "frames": [
              { "time": 0, "sprite": "art/a" }, { "time": 0.5, "sprite": "art/b" }, { "time": 1, "sprite": "art/c" } ] } ] },
            "running": { "sprites": [ { "path": "Body", "frames": [ { "time": 0, "sprite": "art/r" }, { "time": 1, "sprite": "art/r" } ] } ] },
            "hop": { "curves": [ { "property": "position.y", "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 10 } ] } ] }
          }
        }
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case has its own
    /// files, released in Dispose.
    /// </summary>
    readonly TempAssets _assets = new();

    public AnimationTests()
    {
        // Creates the four sprites that the controller texts refer to as art/a, art/b, art/c and
        // art/r.
        foreach (var name in new[] { "a", "b", "c", "r" }) _assets.Svg("art/" + name);
        _assets.Write("art/hero.controller.json", Hero);
    }

    public void Dispose() => _assets.Dispose();

    (Runtime rt, Animator animator, Image body) LoadHero()
    {
        // No time has passed when this returns: the animator is in "idle" at 0, and the first step
        // takes it to 0.25. The two null! values are filled in by the scene builder, which has run
        // by the time Load returns.
        var rt = _assets.Runtime();
        Animator animator = null!;
        Image body = null!;
        SceneKit.Load(rt, (r, canvas) =>
        {
            var hero = new GameObject("Hero", canvas.Transform);
            animator = hero.AddComponent<Animator>();
            // The controller is assigned before the Body child exists, so its "Body" path has to
            // be resolved later than this assignment.
            animator.Controller = r.Assets.Controller("art/hero");
            body = new GameObject("Body", hero.Transform).AddComponent<Image>();
        });
        return (rt, animator, body);
    }

    /// <summary>
    /// Reduces a sprite name such as "art/a" to "a", and gives "none" for an image without a
    /// sprite.
    /// </summary>
    static string SpriteName(Image image) => Path.GetFileName(image.Sprite?.Name ?? "none");

    /// <summary>
    /// A script is a list of commands split at semicolons, each either "step" or name=value. A step
    /// that takes a transition enters the new state at 0 and does not advance it as well:
    /// "go=true;step" ends in "run" at 0, and one more step gives 0.25. "jump" lasts 0.5 seconds,
    /// so a step there adds 0.5; the second step after entry reaches 1 and lands in "idle" at 0
    /// within that same step.
    /// </summary>
    [Theory]
    [InlineData("step", "idle", 0.25f)]
    [InlineData("go=true;step", "run", 0f)]
    [InlineData("go=true;step;step", "run", 0.25f)]
    [InlineData("go=true;step;go=false;step", "idle", 0f)]
    // Only the value at the late step counts.
    [InlineData("go=true;go=false;step", "idle", 0.25f)]
    // From any state, but not again into itself while the condition stays true.
    [InlineData("go=true;step;jump=true;step", "jump", 0f)]
    [InlineData("jump=true;step;step", "jump", 0.5f)]
    // The exit time waits for the end of the 0.5 s clip: normalized time 1 after two steps.
    [InlineData("jump=true;step;jump=false;step", "jump", 0.5f)]
    [InlineData("jump=true;step;jump=false;step;step", "idle", 0f)]
    // Parameters stay as set: jump is still true once back in idle, so it jumps again.
    [InlineData("jump=true;step;step;step", "idle", 0f)]
    [InlineData("jump=true;step;step;step;step", "jump", 0f)]
    public void Parameters_drive_the_transitions(string script, string expectedState, float expectedNormalized)
    {
        var (rt, animator, _) = LoadHero();
        foreach (var command in script.Split(';'))
        {
            if (command == "step") { rt.Step(Dt); continue; }
            var (name, value) = (command.Split('=')[0], bool.Parse(command.Split('=')[1]));
            animator.SetBool(name, value);
            // The new value can be read back at once, although transitions react to it in the next
            // step.
            Assert.Equal(value, animator.GetBool(name));
        }
        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal(expectedState, info.Name);
        // The last argument is the number of decimal places compared.
        Assert.Equal(expectedNormalized, info.NormalizedTime, 4);
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    /// <summary>
    /// Runs a delegate in the per-frame update, which comes before the animator's late step in the
    /// same frame. A null delegate does nothing.
    /// </summary>
    sealed class InUpdate : Component
    {
        public Action? Step;
        protected internal override void Update() => Step?.Invoke();
    }

    [Theory]
    // Transitions and Play from the per-frame step take effect in that frame's late step, from the state's start.
    [InlineData("go", "run", "r")]
    [InlineData("play", "blinkOnce", "a")]
    public void A_change_made_in_the_per_frame_step_shows_in_the_same_frame(string change, string expectedState, string expectedSprite)
    {
        var (rt, animator, body) = LoadHero();
        rt.Step(Dt);
        rt.Step(Dt);
        var driver = animator.GameObject.AddComponent<InUpdate>();
        driver.Step = () =>
        {
            if (change == "go") animator.SetBool("go", true);
            else animator.Play("blinkOnce");
            // Clears itself after one run. Otherwise Play would restart "blinkOnce" in the
            // following frame too, and the 0.25 expected at the end would stay 0.
            driver.Step = null;
        };
        rt.Step(Dt);
        Assert.Equal((expectedState, 0f), (animator.GetCurrentStateInfo().Name, animator.GetCurrentStateInfo().NormalizedTime));
        Assert.Equal(expectedSprite, SpriteName(body));
        // The draw list of this very frame must hold the new sprite, so the late step has to come
        // before drawing.
        Assert.Contains(rt.DrawList.Items.ToArray(), i => i.Sprite == body.Sprite);
        rt.Step(Dt);
        // Both target clips last 1 second, so the next step adds 0.25.
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime, 4);
    }

    [Theory]
    // Play restarts even the current state, from its start or from a given normalized time, and shows that pose at once.
    [InlineData("idle", 0f, 0, "idle", 0f, "a")]
    [InlineData("idle", 0f, 1, "idle", 0.25f, "a")]
    [InlineData("idle", 0f, 2, "idle", 0.5f, "b")]
    [InlineData("blinkOnce", 0.5f, 0, "blinkOnce", 0.5f, "b")]
    [InlineData("blinkOnce", 0f, 3, "blinkOnce", 0.75f, "b")]
    public void Play_enters_a_state_from_its_start(string state, float from, int stepsAfter, string expectedState, float expectedNormalized, string expectedSprite)
    {
        var (rt, animator, body) = LoadHero();
        rt.Step(Dt);
        rt.Step(Dt);
        rt.Step(Dt);
        // Playback stands at 0.75, well away from the start, so a Play that failed to restart
        // "idle" would show: one step later it would read 1 and not 0.25.
        Assert.Equal(0.75f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        // The third argument is the normalized start time. Starting "blinkOnce" at 0.5 shows "b"
        // before any step has run, because that frame begins at 0.5 seconds.
        animator.Play(state, 0, from);
        for (var i = 0; i < stepsAfter; i++) rt.Step(Dt);
        var info = animator.GetCurrentStateInfo();
        Assert.Equal(expectedState, info.Name);
        Assert.Equal(expectedNormalized, info.NormalizedTime, 4);
        Assert.Equal(expectedSprite, SpriteName(body));
    }

    [Fact]
    public void Playing_an_unknown_state_logs_it_and_keeps_the_current_one()
    {
        var (rt, animator, _) = LoadHero();
        rt.Step(Dt);
        animator.Play("fly");
        Assert.Equal("idle", animator.GetCurrentStateInfo().Name);
        // The log line must name both the unknown state and the controller, so that the faulty
        // call can be traced.
        Assert.Contains(rt.Log.Lines, l => l.Text.Contains("'fly'") && l.Text.Contains("art/hero"));
    }

    [Theory]
    // A clip that does not loop holds its last frame while its normalized time grows past 1.
    [InlineData("blinkOnce", 0, 0f, "a")]
    [InlineData("blinkOnce", 2, 0.5f, "b")]
    [InlineData("blinkOnce", 4, 1f, "c")]
    [InlineData("blinkOnce", 6, 1.5f, "c")]
    [InlineData("blinkOnce", 12, 3f, "c")]
    // A looping clip wraps at its length; its normalized time grows on too.
    [InlineData("idle", 4, 1f, "a")]
    [InlineData("idle", 5, 1.25f, "a")]
    [InlineData("idle", 6, 1.5f, "b")]
    [InlineData("idle", 10, 2.5f, "b")]
    public void The_state_reports_its_length_and_normalized_time_and_shows_its_frames(string state, int steps, float expectedNormalized, string expectedSprite)
    {
        var (rt, animator, body) = LoadHero();
        // "go" and "jump" stay false throughout, so no transition leaves the played state, however
        // many steps follow.
        animator.Play(state);
        for (var i = 0; i < steps; i++) rt.Step(Dt);
        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal(state, info.Name);
        // The length comes from the last frame's time, 1 second. In the loop that frame marks the
        // end: after four steps the time wraps from 1 to 0 and "a" shows, not "c". After ten steps
        // the normalized time is 2.5, the clip is at 0.5 and "b" shows.
        Assert.Equal(1f, info.Length);
        Assert.Equal(expectedNormalized, info.NormalizedTime, 4);
        Assert.Equal(expectedSprite, SpriteName(body));
        Assert.Equal("blink", Assert.Single(animator.GetCurrentClips(0)).Name);
        Assert.Equal(1f, animator.CurrentClip!.Length);
    }

    [Theory]
    [InlineData("position.x", false, 0f, 4f, 2f)]
    [InlineData("position.y", false, 2f, -2f, 0f)]
    [InlineData("scale.x", false, 1f, 3f, 2f)]
    [InlineData("scale.y", true, 1f, 0f, 0.5f)]
    [InlineData("rotation", true, 0f, 90f, 45f)]
    [InlineData("anchoredPosition.x", true, 0f, 100f, 50f)]
    [InlineData("color.a", true, 1f, 0f, 0.5f)]
    [InlineData("color.r", false, 0f, 1f, 0.5f)]
    [InlineData("canvasGroup.alpha", true, 0f, 1f, 0.5f)]
    public void Curves_interpolate_between_keys_and_hold_the_last(string property, bool ui, float from, float to, float middle)
    {
        // In this raw string, double braces insert a value and single braces are plain JSON. The
        // file names no default state, so its one state is the one that plays, and without "loop"
        // it holds at the end.
        _assets.Write("art/curve.controller.json", $$"""
            { "states": [ { "name": "s", "clip": "c" } ],
              "clips": { "c": { "curves": [ { "path": "Target", "property": "{{property}}",
                "keys": [ { "time": 0, "value": {{from}} }, { "time": 1, "value": {{to}} } ] } ] } } }
            """);
        var rt = _assets.Runtime();
        GameObject target = null!;
        SceneKit.Load(rt, (r, canvas) =>
        {
            var root = ui ? new GameObject("Root", canvas.Transform) : new GameObject(r, "Root");
            target = new GameObject("Target", root.Transform);
            // The start position differs from the curve values on both axes. This shows that the
            // curve writes its own axis, and the checks at the end show that it leaves the other
            // alone.
            target.Transform.LocalPosition = new Vector3(3, 7, 0);
            // The target gets the components its property lives on: Image and CanvasGroup under a
            // canvas, SpriteRenderer in the world. A new row must set ui to match the component
            // that Read looks at.
            if (ui)
            {
                target.AddComponent<Image>();
                target.AddComponent<CanvasGroup>();
            }
            else target.AddComponent<SpriteRenderer>();
            root.AddComponent<Animator>().Controller = r.Assets.Controller("art/curve");
        });
        // Reads back the one value the curve drives. An unlisted property throws, so a new row
        // cannot pass unchecked.
        float Read() => property switch
        {
            "position.x" => target.Transform.LocalPosition.X,
            "position.y" => target.Transform.LocalPosition.Y,
            "scale.x" => target.Transform.LocalScale.X,
            "scale.y" => target.Transform.LocalScale.Y,
            "rotation" => target.Transform.LocalRotation,
            "anchoredPosition.x" => ((RectTransform)target.Transform).AnchoredPosition.X,
            "color.a" => target.GetComponent<Image>()!.Color.A,
            "color.r" => target.GetComponent<SpriteRenderer>()!.Color.R,
            "canvasGroup.alpha" => target.GetComponent<CanvasGroup>()!.Alpha,
            _ => throw new ArgumentException(property),
        };
        // No step has run yet, so the pose at time 0 is applied on loading: position.x already
        // reads 0 although the target was placed at 3.
        Assert.Equal(from, Read(), 4);
        rt.Step(Dt);
        rt.Step(Dt);
        // Two steps reach 0.5 seconds, halfway between the keys; position.y from 2 to -2 reads 0
        // there.
        Assert.Equal(middle, Read(), 4);
        // Four more steps reach 1.5 seconds, past the last key at 1, where the value must hold and
        // not run on.
        for (var i = 0; i < 4; i++) rt.Step(Dt);
        Assert.Equal(to, Read(), 4);
        if (property == "position.x") Assert.Equal(7f, target.Transform.LocalPosition.Y);
        if (property == "position.y") Assert.Equal(3f, target.Transform.LocalPosition.X);
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void A_colour_curve_blends_whole_colours_and_a_missing_target_is_reported_once()
    {
        _assets.Write("art/tint.controller.json", """
            { "states": [ { "name": "s", "clip": "c", "loop": true } ],
              "clips": { "c": { "curves": [
                { "path": "Body", "property": "color", "keys": [ { "time": 0, "color": "#000000" }, { "time": 1, "color": "#ffffff80" } ] },
                { "path": "Nobody", "property": "scale.x", "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 2 } ] } ] } } }
            """);
        var rt = _assets.Runtime();
        Image body = null!;
        SceneKit.Load(rt, (r, canvas) =>
        {
            var hero = new GameObject("Hero", canvas.Transform);
            body = new GameObject("Body", hero.Transform).AddComponent<Image>();
            hero.AddComponent<Animator>().Controller = r.Assets.Controller("art/tint");
        });
        rt.Step(Dt);
        rt.Step(Dt);
        Assert.Equal(0.5f, body.Color.R, 4);
        Assert.Equal(0.5f, body.Color.B, 4);
        // The first key has no alpha digits and counts as opaque, 1. The second ends in 80 hex,
        // which is 128 / 255 or about 0.502, so halfway the alpha is about 0.751.
        Assert.Equal((1f + 128f / 255f) / 2f, body.Color.A, 4);
        // With eight steps in all the clip runs for 2 seconds and loops, yet the curve aimed at
        // the absent "Nobody" must log a single error.
        for (var i = 0; i < 6; i++) rt.Step(Dt);
        var error = Assert.Single(rt.Log.Lines, l => l.Level == Platform.LogLevel.Error);
        Assert.Contains("'Nobody'", error.Text);
    }

    [Fact]
    public void Replacing_the_controller_starts_it_afresh_and_removing_it_stops_animating()
    {
        // The default state "opened" is listed second, so starting there proves that
        // "defaultState" is followed and not the order. The parameter "open" starts as true, which
        // keeps it there until the test clears it.
        _assets.Write("art/door.controller.json", """
            { "parameters": { "open": true }, "defaultState": "opened",
              "states": [ { "name": "closed", "clip": "shut" }, { "name": "opened", "clip": "wide" } ],
              "transitions": [ { "from": "opened", "to": "closed", "when": { "open": false } } ],
              "clips": {
                "shut": { "sprites": [ { "path": "Body", "frames": [ { "time": 0, "sprite": "art/a" } ] } ] },
                "wide": { "sprites": [ { "path": "Body", "frames": [ { "time": 0, "sprite": "art/b" }, { "time": 2, "sprite": "art/c" } ] } ] } } }
            """);
        var (rt, animator, body) = LoadHero();
        var hero = animator.Controller!;
        animator.SetBool("go", true);
        rt.Step(Dt);
        Assert.Equal("run", animator.GetCurrentStateInfo().Name);

        animator.Controller = rt.Assets.Controller("art/door");
        // The new controller takes effect on assignment, without a step: its default state, the 2
        // second length from its last frame, and sprite "b".
        Assert.Equal("opened", animator.GetCurrentStateInfo().Name);
        Assert.Equal(2f, animator.GetCurrentStateInfo().Length);
        Assert.Equal("b", SpriteName(body));
        Assert.True(animator.GetBool("open"));
        animator.SetBool("open", false);
        rt.Step(Dt);
        Assert.Equal("closed", animator.GetCurrentStateInfo().Name);

        animator.Controller = hero;
        Assert.Equal("idle", animator.GetCurrentStateInfo().Name);
        // "go" was set to true under this same controller earlier. Assigning it again restores the
        // file's default, so old parameter values do not survive a swap.
        Assert.False(animator.GetBool("go"));

        animator.Controller = null;
        rt.Step(Dt);
        // Without a controller, stepping and setting a parameter must neither throw nor log an
        // error.
        animator.SetBool("go", true);
        rt.Step(Dt);
        var info = animator.GetCurrentStateInfo();
        Assert.Equal(("", 0f, 0f), (info.Name, info.Length, info.NormalizedTime));
        Assert.Empty(animator.GetCurrentClips());
        // Removing the controller leaves the last pose in place: "a" was shown when the hero
        // controller came back.
        Assert.Equal("a", SpriteName(body));
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void A_copy_of_an_animated_object_starts_from_the_defaults()
    {
        var (rt, animator, _) = LoadHero();
        animator.SetBool("go", true);
        rt.Step(Dt);
        rt.Step(Dt);
        // The original is in "run" at 0.25 with "go" set at this point, so a copy that took over
        // its playing state would be noticed.
        var copy = ObjectCloner.Instantiate(animator.GameObject, animator.Transform.Parent);
        var copied = copy.GetComponent<Animator>()!;
        // Both animators share one controller object, so parameters and current state must be kept
        // per animator and not in the controller.
        Assert.Same(animator.Controller, copied.Controller);
        Assert.False(copied.GetBool("go"));
        Assert.Equal(("idle", 0f), (copied.GetCurrentStateInfo().Name, copied.GetCurrentStateInfo().NormalizedTime));
        Assert.Equal("a", SpriteName(copy.Transform.Find("Body")!.GameObject.GetComponent<Image>()!));
        // One step moves the original on to 0.5 in "run", while the copy stays in "idle" because
        // its own "go" is false.
        rt.Step(Dt);
        Assert.Equal("run", animator.GetCurrentStateInfo().Name);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Equal("idle", copied.GetCurrentStateInfo().Name);
    }

    [Theory]
    [InlineData(null, new[] { "file not found" })]
    [InlineData("{ \"states\": [ { \"name\": \"a\", \"loop\": 3 } ] }", new[] { "line 1, column", "$.states[0].loop" })]
    [InlineData("{\n  \"parameters\": { \"go\": false }\n  \"states\": []\n}", new[] { "line 3, column 3" })]
    [InlineData("{ \"stats\": [] }", new[] { "unknown key 'stats'" })]
    [InlineData("{ \"states\": [ { \"name\": \"a\" } ], \"transitions\": [ { \"from\": \"a\", \"to\": \"nowhere\", \"hasExitTime\": true } ] }", new[] { "transitions[0]", "\"to\" must name a state" })]
    [InlineData("{ \"states\": [ { \"name\": \"a\" }, { \"name\": \"b\" } ], \"transitions\": [ { \"from\": \"a\", \"to\": \"b\" } ] }", new[] { "needs conditions" })]
    [InlineData("{ \"parameters\": { \"go\": false }, \"states\": [ { \"name\": \"a\" } ], \"transitions\": [ { \"from\": \"*\", \"to\": \"a\", \"when\": { \"og\": true } } ] }", new[] { "no parameter 'og'" })]
    [InlineData("{ \"states\": [ { \"name\": \"a\", \"clip\": \"nope\" } ] }", new[] { "clip 'nope'" })]
    [InlineData("{ \"clips\": { \"c\": { \"curves\": [ { \"property\": \"size\", \"keys\": [ { \"time\": 0, \"value\": 1 } ] } ] } } }", new[] { "unknown property 'size'" })]
    [InlineData("{ \"clips\": { \"c\": { \"curves\": [ { \"property\": \"rotation\", \"keys\": [ { \"time\": 1, \"value\": 1 }, { \"time\": 0.5, \"value\": 2 } ] } ] } } }", new[] { "time order" })]
    public void A_missing_or_broken_controller_file_is_logged_by_name_and_plays_nothing(string? text, string[] expected)
    {
        if (text is not null) _assets.Write("art/bad.controller.json", text);
        var rt = _assets.Runtime();
        Animator animator = null!;
        SceneKit.Load(rt, (r, canvas) =>
        {
            animator = new GameObject("Broken", canvas.Transform).AddComponent<Animator>();
            animator.Controller = r.Assets.Controller("art/bad");
        });
        rt.Step(Dt);
        // Stepping and setting a parameter must also work on the placeholder, which has no state
        // to enter.
        animator.SetBool("go", true);
        rt.Step(Dt);

        // A failed load still gives the animator a controller object, marked as a placeholder, and
        // its state name is empty.
        Assert.True(animator.Controller!.IsPlaceholder);
        Assert.Equal("", animator.GetCurrentStateInfo().Name);
        var errors = rt.Log.Lines.Where(l => l.Level == Platform.LogLevel.Error).Select(l => l.Text).ToList();
        // Exactly one error may name the file, although two steps have run since it failed to
        // load.
        var load = Assert.Single(errors, e => e.Contains("bad.controller.json"));
        foreach (var fragment in expected) Assert.Contains(fragment, load);
        // Asking again must return the same placeholder. The failure list is checked after this
        // second request, so it also shows that the failure is not recorded twice.
        Assert.Same(animator.Controller, rt.Assets.Controller("art/bad"));
        Assert.Single(rt.Assets.Failures, f => f.Path.EndsWith("bad.controller.json", StringComparison.Ordinal));
    }
}
