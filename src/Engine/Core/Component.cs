using System.Collections;
using Engine.Timing;

namespace Engine;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>.
/// Lifecycle, in order: <see cref="Awake"/> (once, when the object is first active),
/// <see cref="OnEnable"/> (each time it becomes active and enabled), <see cref="Start"/> (once, in the
/// start phase of the frame after it was enabled, before its first <see cref="Update"/>),
/// <see cref="Update"/> and <see cref="LateUpdate"/> (each frame), <see cref="OnDisable"/>,
/// <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component : EngineObject
{
    bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>The runtime the object lives in: time, input, screen, scenes, log, random numbers.</summary>
    public Runtime Runtime => GameObject.Runtime;
    public GameTime Time => Runtime.Time;
    public Input.InputState Input => Runtime.Input;
    public Screen Screen => Runtime.Screen;
    public SceneManager Scenes => Runtime.Scenes;
    public Platform.ILog Log => Runtime.Log;
    public GameRandom Random => Runtime.Random;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int UpdateIndex = -1;
    internal List<Coroutine>? Coroutines;
    internal List<DelayedCall>? DelayedCalls;

    /// <summary>Whether the component takes part in the frame. Only behaviours can be switched off.</summary>
    public virtual bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Runs once when the object first becomes active (right after the scene or copy is built).</summary>
    protected internal virtual void Awake() { }
    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Runs once, before the first <see cref="Update"/>, in the start phase of a frame.</summary>
    protected internal virtual void Start() { }
    /// <summary>The per-frame step, after input events and starts.</summary>
    protected internal virtual void Update() { }
    /// <summary>Runs after every per-frame step, timed sequence and delayed call of the frame.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Runs each time the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Runs once when the component or its object is destroyed at the end of a frame.</summary>
    protected internal virtual void OnDestroy() { }

        public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed sequence; it runs to its first wait at once and ends with this component or its object's deactivation.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Scheduler.Start(this, routine);
    public void StopCoroutine(Coroutine coroutine) => Runtime.Scheduler.Stop(coroutine);
    public void StopAllCoroutines() => Runtime.Scheduler.StopAll(this);

    /// <summary>
    /// Calls this component's own method by name after <paramref name="delaySeconds"/> of game time (at the
    /// earliest in the next frame). Unlike a timed sequence, the call still runs when the object has been
    /// deactivated meanwhile or the component switched off; only destroying the component or cancelling stops it.
    /// </summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.Scheduler.Invoke(this, methodName, delaySeconds);
    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsInvoking(this, methodName);
    public void CancelInvoke(string methodName) => Runtime.Scheduler.CancelInvoke(this, methodName);
    public void CancelInvoke() => Runtime.Scheduler.CancelInvoke(this, null);

    public static void Destroy(EngineObject obj) => Engine.Runtime.DestroyLater(obj, 0f);
    public static void Destroy(EngineObject obj, float delaySeconds) => Engine.Runtime.DestroyLater(obj, delaySeconds);
    public static void DontDestroyOnLoad(GameObject obj) => obj.Runtime.Scenes.KeepAlive(obj);

    public override string ToString() => $"{(GameObject is null ? "?" : GameObject.Name)} ({GetType().Name})";
}
