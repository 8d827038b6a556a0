/*
 * Runs one small UI scene end to end: load, first frame, a tap on a button and a tap beside it.
 * Recorder sits on the button and lists its calls in order, so comparing that list along the way
 * shows both what ran and when.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

public class SmokeTests
{
    sealed class Recorder : Component, IPointerClickHandler
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        public void OnPointerClick(PointerEventData e) => Calls.Add("Click");
    }

    [Fact]
    public void A_scene_builds_runs_and_takes_a_tap()
    {
        var rt = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        // Filled in by the scene builder, which runs inside LoadSceneNow; not usable before that.
        Recorder rec = null!;
        rt.Scenes.Register("S", r =>
        {
            var cam = new GameObject(r, "Main Camera");
            cam.AddComponent<Camera>();
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            var canvas = new GameObject(r, "Canvas", isUI: true);
            canvas.AddComponent<Canvas>();
            var button = new GameObject("Button", canvas.Transform);
            button.AddComponent<Image>();
            ((RectTransform)button.Transform).SizeDelta = new Vector2(200, 200);
            rec = button.AddComponent<Recorder>();
        });
        rt.LoadSceneNow("S");
        // Loading wakes and enables the component at once; Start waits for the first Step.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);
        rt.Step(1 / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, rec.Calls);
        // (640, 360) is the middle of the 1280 × 720 screen, where the button is. Down and Up may
        // share one frame and still make a click.
        rt.Input.QueuePointer(new PointerInput(0, PointerAction.Down, new Vector2(640, 360)));
        rt.Input.QueuePointer(new PointerInput(0, PointerAction.Up, new Vector2(640, 360)));
        rt.Step(1 / 60f);
        // Input is dispatched before the frame's steps: the tap lands once, ahead of the second Update.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Click", "Update" }, rec.Calls);

        // A tap beside the 200-unit button reaches nothing.
        rt.Input.QueuePointer(new PointerInput(0, PointerAction.Down, new Vector2(900, 360)));
        rt.Input.QueuePointer(new PointerInput(0, PointerAction.Up, new Vector2(900, 360)));
        rt.Step(1 / 60f);
        // Fails on a second Click as well as on none, so the tap at x 900, 260 pixels right of the
        // centre, has missed.
        Assert.Single(rec.Calls, "Click");
        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
