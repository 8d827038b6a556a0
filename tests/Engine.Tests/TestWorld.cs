using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

/// <summary>What happened in a runtime, one "frame:text" line per event; frame 0 is before the first frame.</summary>
public static class Journal
{
    static readonly ConditionalWeakTable<Runtime, List<string>> Lines = new();

    public static List<string> Of(Runtime runtime) => Lines.GetOrCreateValue(runtime);

    public static void Write(Runtime runtime, string text) => Of(runtime).Add($"{runtime.Time.FrameCount}:{text}");
}

/// <summary>Writes each lifecycle callback into the journal and runs the actions a test gives it.</summary>
public class Probe : Component
{
    public Action<Probe>? OnAwake, OnStarted, OnUpdate, OnLateUpdate;

    protected void Write(string what) => Journal.Write(Runtime, $"{Name}.{what}");

    protected internal override void Awake() { Write("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() { Write("Start"); OnStarted?.Invoke(this); }
    protected internal override void Update() { Write("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Write("LateUpdate"); OnLateUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");

    // Targets of delayed calls by name.
#pragma warning disable IDE0051
    void Later() => Write("Later");
    void Again() => Write("Again");
    void Throws() => throw new InvalidOperationException("delayed call failed");
#pragma warning restore IDE0051
}

/// <summary>Takes presses, releases and taps (no drags), writing "Name.event#pointer".</summary>
public class TapProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Action<PointerEventData>? OnTap;
    protected void Write(string what, PointerEventData e) => Journal.Write(Runtime, $"{Name}.{what}#{e.PointerId}");
    public void OnPointerDown(PointerEventData e) => Write("down", e);
    public void OnPointerUp(PointerEventData e) => Write("up", e);
    public void OnPointerClick(PointerEventData e) { Write("click", e); OnTap?.Invoke(e); }
}

/// <summary>A draggable item: follows the pointer; optionally stops blocking hits while it is dragged.</summary>
public sealed class DragProbe : TapProbe, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool PassHitsWhileDragged;
    public bool Follow = true;

    public void OnBeginDrag(PointerEventData e)
    {
        Write("beginDrag", e);
        if (PassHitsWhileDragged) GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
    }

    public void OnDrag(PointerEventData e)
    {
        Write("drag", e);
        if (!Follow) return;
        var camera = Runtime.MainCamera!;
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(e.Position, 0f)) with { Z = Transform.Position.Z };
    }

    public void OnEndDrag(PointerEventData e)
    {
        Write("endDrag", e);
        if (PassHitsWhileDragged) GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
    }
}

public sealed class DropProbe : Component, IDropHandler
{
    public void OnDrop(PointerEventData e) => Journal.Write(Runtime, $"{Name}.drop({e.PointerDrag?.Name})#{e.PointerId}");
}

/// <summary>
/// A runtime with one loaded scene: a main camera at (0, 0, -10) and a root canvas over a 1280 × 720
/// reference, so on a 1280 × 720 screen a canvas unit is a pixel and canvas (0, 0) is the screen's centre.
/// </summary>
public sealed class TestWorld
{
    public const float Frame60 = 1f / 60f;

    TestWorld(Runtime runtime)
    {
        Runtime = runtime;
        Host = new HeadlessHost(runtime);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameObject Camera { get; private set; } = null!;
    public GameObject Canvas { get; private set; } = null!;
    public RectTransform CanvasRect => (RectTransform)Canvas.Transform;
    public List<string> Journal => Tests.Journal.Of(Runtime);
    /// <summary>Frames write "draw" into the journal when the draw list is handed over.</summary>
    public bool JournalDraws { get; set; }

    public static TestWorld Create(Action<TestWorld>? build = null, int width = 1280, int height = 720, string? assetRoot = null)
    {
        var options = assetRoot is null
            ? new RuntimeOptions { ScreenWidth = width, ScreenHeight = height }
            : new RuntimeOptions { ScreenWidth = width, ScreenHeight = height, AssetRoot = assetRoot };
        var world = new TestWorld(new Runtime(options));
        world.Runtime.Scenes.Register("Test", r =>
        {
            world.Camera = new GameObject(r, "Main Camera");
            world.Camera.AddComponent<Camera>();
            world.Camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            world.Canvas = new GameObject(r, "Canvas", isUI: true);
            world.Canvas.AddComponent<Canvas>();
            build?.Invoke(world);
        });
        world.Runtime.LoadSceneNow("Test");
        return world;
    }

    public GameObject Find(string name) => GameObject.Find(Runtime, name) ?? throw new InvalidOperationException($"no active '{name}'");

    /// <summary>A UI image centred at <paramref name="center"/> (its parent's local units) with the given size.</summary>
    public static GameObject Panel(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = center;
        go.AddComponent<Image>();
        return go;
    }

    public GameObject Panel(string name, Vector2 center, Vector2 size) => Panel(name, Canvas.Transform, center, size);

    /// <summary>The screen point of a canvas point when the screen is 1280 × 720.</summary>
    public static Vector2 Px(float canvasX, float canvasY) => new(640 + canvasX, 360 + canvasY);

    public void Frame(float dt = Frame60) =>
        Runtime.Step(dt, JournalDraws ? _ => Tests.Journal.Write(Runtime, "draw") : null);

    public void Frames(int count, float dt = Frame60)
    {
        for (var i = 0; i < count; i++) Frame(dt);
    }

    public void Down(Vector2 p, int id = 0) => Runtime.Input.QueuePointer(new PointerInput(id, PointerAction.Down, p));
    public void Move(Vector2 p, int id = 0) => Runtime.Input.QueuePointer(new PointerInput(id, PointerAction.Move, p));
    public void Up(Vector2 p, int id = 0) => Runtime.Input.QueuePointer(new PointerInput(id, PointerAction.Up, p));
    public void Scroll(Vector2 p, Vector2 delta) => Runtime.Input.QueuePointer(PointerInput.Scroll(p, delta));

    /// <summary>The journal without its frame numbers, from the given frame on.</summary>
    public string[] Events(int fromFrame = 0) =>
        Journal.Select(l => (frame: int.Parse(l[..l.IndexOf(':')], CultureInfo.InvariantCulture), text: l[(l.IndexOf(':') + 1)..]))
            .Where(l => l.frame >= fromFrame).Select(l => l.text).ToArray();

    public string[] ErrorLines => Runtime.Log.Lines.Where(l => l.Level == Platform.LogLevel.Error).Select(l => l.Text).ToArray();
}
