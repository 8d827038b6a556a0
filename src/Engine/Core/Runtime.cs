using Engine.Assets;
using Engine.Audio;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

#pragma warning disable CA1031 // Catches everything on purpose: the runtime isolates faults: a component or a service that throws anything is logged and the frame goes on.

namespace Engine;

/// <summary>What a runtime is made with; hosts and tests fill it.</summary>
public sealed class RuntimeOptions
{
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public int Seed { get; init; }
    public string AssetRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "scenes");
    public IAudioOutput Audio { get; init; } = SilentAudioOutput.Instance;
    /// <summary>
    /// Makes the platform services, given the runtime's packaged resources (its asset store), which ad and
    /// web services load their pictures and texts from; without it, <see cref="Platform.Services.Offline"/>.
    /// </summary>
    public Func<IResources, PlatformServices>? CreateServices { get; init; }
    public Log? Log { get; init; }
}

/// <summary>
/// One running game: its objects, scenes, time, input, screen and services. The host calls
/// <see cref="Step"/> once per frame. A frame runs, in this order:
/// <list type="number">
/// <item>the screen's reported size and orientation take effect; canvases fit the screen;</item>
/// <item>the clock advances by the frame time (capped, see <see cref="GameTime"/>);</item>
/// <item>input: the accelerometer reading is taken and queued pointer events are dispatched; then key and pad
/// events move the focus ring, whose finger's pointer events are dispatched the same way;</item>
/// <item>start: components enabled since the last frame start;</item>
/// <item>per-frame steps, in the order the components were enabled;</item>
/// <item>timed sequences, then delayed self-calls that are due; the ad network delivers its events and the ad overlay follows them;</item>
/// <item>late steps (animation, scroll views);</item>
/// <item>objects destroyed during the frame go; layout (aspect fitters) is applied;</item>
/// <item>drawing: the draw list is built and handed to the host's renderer (without a renderer, as headless,
/// it is built only when <see cref="DrawList"/> is read);</item>
/// <item>sequences waiting for the end of the frame resume; their destructions apply;</item>
/// <item>a scene load asked for during the frame happens.</item>
/// </list>
/// A callback that throws is logged as an error naming the component and the frame goes on.
/// </summary>
public sealed class Runtime
{
    readonly DrawList _drawList = new();
    readonly List<(EngineObject obj, double at)> _timedDestroys = new();

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Time = new GameTime();
        Log = options.Log ?? new Log();
        Log.UseClock(() => Time.TimeSinceStart);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Input = new InputState();
        Random = new GameRandom(options.Seed);
        Registry = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Events = new EventSystem(this);
        Focus = new FocusRing(this);
        Ui = new UiSystem(this);
        Assets = new AssetStore(options.AssetRoot, Log);
        Audio = new AudioSystem(this, options.Audio);
        Services = options.CreateServices?.Invoke(Assets) ?? Platform.Services.Offline(Assets, Log);
        if (Services.AdNetwork is Ads.OfflineAdNetwork offline) AdOverlay = new Ads.AdOverlay(this, offline);
    }

    public GameTime Time { get; }
    public Screen Screen { get; }
    public InputState Input { get; }
    public GameRandom Random { get; }
    public ObjectRegistry Registry { get; }
    public Lifecycle Lifecycle { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public EventSystem Events { get; }
    /// <summary>Plays with keys, a game pad or one switch through pointer events of its own.</summary>
    public FocusRing Focus { get; }
    public UiSystem Ui { get; }
    public AssetStore Assets { get; }
    public AudioSystem Audio { get; }
    public PlatformServices Services { get; }
    public Log Log { get; }
    /// <summary>Draws the offline ad network's ads over the scene; null with any other network.</summary>
    public Ads.AdOverlay? AdOverlay { get; }

    /// <summary>
    /// The last frame's draw list. A frame stepped without a renderer leaves it unbuilt (most headless frames
    /// are never looked at); reading it then builds it from the scene as it stands.
    /// </summary>
    public DrawList DrawList
    {
        get
        {
            if (!_drawListCurrent) BuildDrawList();
            return _drawList;
        }
    }
    bool _drawListCurrent;

    void BuildDrawList()
    {
        Ui.BuildDrawList(_drawList);
        _drawListCurrent = true;
        Focus.Draw(_drawList);
    }

    /// <summary>The first active camera marked as main.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera is { IsDestroyed: false, IsMain: true } c && c.IsActiveAndEnabled) return c;
            _mainCamera = FindMainCamera();
            return _mainCamera;
        }
    }
    Camera? _mainCamera;

    Camera? FindMainCamera()
    {
        Camera? found = null;
        Registry.Visit(go =>
        {
            if (found is null && go.ActiveInHierarchy && go.GetComponent<Camera>() is { IsMain: true, Enabled: true } cam) found = cam;
        });
        return found;
    }

    /// <summary>Loads a scene at once, between frames (the host's first scene, tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!Scenes.CanLoad(name)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        Events.CancelAll();
        Scenes.Load(name);
    }

    /// <summary>Runs one frame; see the class summary for its order.</summary>
    public void Step(float frameTime, Action<DrawList>? render = null)
    {
        if (Screen.ApplyPending()) _mainCamera = null;
        Ui.RefreshCanvases();
        Time.Advance(frameTime);
        var pointers = Input.TakeQueued();
        if (pointers.Count > 0) Focus.PointerSeen();
        Events.Dispatch(pointers);
        Focus.Step(Input.TakeQueuedButtons());
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Scheduler.RunTimed();
        RunTimedDestroys();
        try { Services.AdNetwork.Update(Time.TimeSinceStart); }
        catch (Exception e) { ServiceFailed("ad network", e); }
        try { AdOverlay?.Sync(); }
        catch (Exception e) { ServiceFailed("ad overlay", e); }
        Lifecycle.RunLateUpdates();
        Lifecycle.RunDestroys();
        Ui.ApplyLayout();
        _drawListCurrent = false;
        // No lambdas here: a captured parameter would cost an allocation every frame.
        if (render is not null)
        {
            BuildDrawList();
            try { render(_drawList); }
            catch (Exception e) { ServiceFailed("renderer", e); }
        }
        Scheduler.RunEndOfFrame();
        Lifecycle.RunDestroys();
        if (Scenes.PendingLoad is not null)
        {
            Events.CancelAll();
            Scenes.LoadPending();
            _mainCamera = null;
            Ui.RefreshCanvases();
        }
    }

    /// <summary>Builds objects (with references between them) whose callbacks run once all are made.</summary>
    public void Build(Action build) => Lifecycle.Build(build);

    internal static void DestroyLater(EngineObject obj, float delay)
    {
        var runtime = obj switch
        {
            GameObject go => go.Runtime,
            Component c => c.GameObject.Runtime,
            _ => throw new ArgumentException("Only objects and components can be destroyed.", nameof(obj)),
        };
        if (delay > 0f) runtime._timedDestroys.Add((obj, runtime.Time.TimeSinceStartAsDouble + delay));
        else runtime.Lifecycle.QueueDestroy(obj);
    }

    void RunTimedDestroys()
    {
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].at > Time.TimeSinceStartAsDouble + GameTime.DueTolerance) continue;
            Lifecycle.QueueDestroy(_timedDestroys[i].obj);
            _timedDestroys.RemoveAt(i);
        }
    }

    internal void Guard(Component c, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { ReportError(c, what, e); }
    }

    internal void Guard(Component c, string what, Action<Component> action)
    {
        try { action(c); }
        catch (Exception e) { ReportError(c, what, e); }
    }

    internal bool Guard(Component c, string what, Func<bool> condition)
    {
        try { return condition(); }
        catch (Exception e) { ReportError(c, what, e); return false; }
    }

    void ServiceFailed(string what, Exception e) => Log.Error($"{what}: {e}");

    internal void ReportError(Component c, string what, Exception e) =>
        Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}' failed in {what}: {e}");
}
