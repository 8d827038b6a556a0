/*
 * Drives components through Awake, OnEnable, Start, the per-frame steps, OnDisable and OnDestroy.
 * Awake, enable and disable callbacks run at once when an object or component changes state;
 * starts, steps and queued destructions wait for Runtime.Step to call the Run methods in frame
 * order. The flags Awoken, EnabledCalled and Started on each component record how far it has come
 * and decide which callback may run next. Callbacks go through Runtime.Guard, so one that throws
 * is logged and the rest continue.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// Runs the callbacks of components in the order the frame documents, and keeps the lists of
/// components that take a per-frame step. Lists are only appended to while a phase iterates;
/// removals leave a hole that is swept after the phase, so nothing changes under a running loop.
/// </summary>
public sealed class Lifecycle
{
    /// <summary>
    /// Shared by all runtimes in the process, hence the lock in Overrides.
    /// </summary>
    static readonly Dictionary<Type, (bool update, bool late)> OverrideCache = new();

    readonly Runtime _runtime;
    readonly List<Component?> _updaters = new();
    readonly List<Component?> _lateUpdaters = new();
    readonly List<Component> _pendingStarts = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<GameObject> _built = new();
    /// <summary>
    /// Nesting depth of Build; only the outermost call wakes what was built.
    /// </summary>
    int _building;

    internal Lifecycle(Runtime runtime) => _runtime = runtime;

    internal bool IsBuilding => _building > 0;

    /// <summary>Builds objects (a scene or a copy) whose callbacks run only once all of them exist.</summary>
    internal void Build(Action build)
    {
        _building++;
        try { build(); }
        finally { _building--; }
        if (_building > 0) return;
        // Copied and cleared before any callback runs, because a callback may itself call Build
        // and fill the list again.
        var built = _built.ToArray();
        _built.Clear();
        // Parents are made before their children, so creation order is top-down.
        foreach (var go in built) go.Building = false;
        foreach (var go in built)
        {
            if (go.IsDestroyed) continue;
            var t = go.Transform;
            // Objects start with the flag set to true, so it is worked out here, parent first: an
            // active child of an inactive parent gets false.
            go.ActiveInHierarchyCache = go.ActiveSelf && (t.Parent is null || t.Parent.GameObject.ActiveInHierarchyCache);
        }
        foreach (var go in built)
            if (!go.IsDestroyed && go.ActiveInHierarchyCache) Activate(go);
    }

    internal void Created(GameObject go)
    {
        if (_building > 0) _built.Add(go);
    }

    internal void ComponentAdded(Component c)
    {
        var go = c.GameObject;
        // Nothing is lost by returning: Activate wakes the component once the object is built and
        // active.
        if (go.Building || !go.ActiveInHierarchy) return;
        Wake(c);
        if (c.Enabled && go.ActiveInHierarchy && !c.IsDestroyed) Enable(c);
    }

    internal void EnabledChanged(Component c)
    {
        // A component that has not awoken is left alone, since waking is followed by its own check
        // of Enabled. Comparing Enabled with EnabledCalled below keeps OnEnable and OnDisable
        // strictly paired.
        if (c.IsDestroyed || c.GameObject.Building || !c.GameObject.ActiveInHierarchy || !c.Awoken) return;
        if (c.Enabled && !c.EnabledCalled) Enable(c);
        else if (!c.Enabled && c.EnabledCalled) Disable(c);
    }

    /// <summary>Recomputes active-in-hierarchy below an object and runs enable/disable callbacks top-down.</summary>
    internal void RefreshActive(GameObject go)
    {
        if (go.Building) return;
        var parentActive = go.Transform.Parent is null || go.Transform.Parent.GameObject.ActiveInHierarchyCache;
        Refresh(go, parentActive);
    }

    void Refresh(GameObject go, bool parentActive)
    {
        if (go.IsDestroyed || go.Building) return;
        var now = parentActive && go.ActiveSelf;
        var was = go.ActiveInHierarchyCache;
        // Stored before the callbacks so that they already see the new state.
        go.ActiveInHierarchyCache = now;
        if (now && !was) Activate(go);
        else if (!now && was) Deactivate(go);
        // Iterates a copy because callbacks may change the children. A child that is itself
        // inactive has false before and after, so it gets no callback.
        foreach (var child in go.Transform.Children.ToArray()) Refresh(child.GameObject, now);
    }

    void Activate(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            // Checked for each component, as a callback of an earlier one may have deactivated the
            // object.
            if (c.IsDestroyed || !go.ActiveInHierarchyCache) continue;
            Wake(c);
            if (c.Enabled && !c.EnabledCalled && go.ActiveInHierarchyCache) Enable(c);
        }
    }

    void Deactivate(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c.EnabledCalled) Disable(c);
            // Called for disabled components too; Disable alone does not touch the scheduler.
            _runtime.Scheduler.StopAll(c);
        }
    }

    void Wake(Component c)
    {
        if (c.Awoken) return;
        // Set before the call, so an Awake that throws or re-enters is not run a second time.
        c.Awoken = true;
        _runtime.Guard(c, "Awake", c.Awake);
    }

    void Enable(Component c)
    {
        c.EnabledCalled = true;
        var (update, late) = Overrides(c.GetType());
        // Listed before OnEnable runs, so a component that disables itself there is found and
        // removed by Disable.
        if (update) _updaters.Add(c);
        if (late) _lateUpdaters.Add(c);
        if (!c.Started) _pendingStarts.Add(c);
        _runtime.Guard(c, "OnEnable", c.OnEnable);
    }

    void Disable(Component c)
    {
        c.EnabledCalled = false;
        Remove(_updaters, c);
        Remove(_lateUpdaters, c);
        _runtime.Guard(c, "OnDisable", c.OnDisable);
    }

    static void Remove(List<Component?> list, Component c)
    {
        var i = list.IndexOf(c);
        if (i >= 0) list[i] = null;
    }

    static (bool update, bool late) Overrides(Type type)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(type, out var cached)) return cached;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            // Reflection yields the most derived declaration, so a class that overrides only
            // Update, directly or through a base class, gives (true, false) and never enters the
            // late list.
            var update = type.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            var late = type.GetMethod("LateUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            return OverrideCache[type] = (update, late);
        }
    }

    /// <summary>Start phase: every component enabled since the last one starts, in the order it was enabled.</summary>
    internal void RunStarts()
    {
        // Count is read on each pass, so a component enabled by another's Start also starts in
        // this phase.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            if (c.Started || c.IsDestroyed || !c.EnabledCalled) continue;
            c.Started = true;
            _runtime.Guard(c, "Start", c.Start);
        }
        // Components disabled before their start stay listed and start once they are enabled
        // again.
        _pendingStarts.RemoveAll(c => c.Started || c.IsDestroyed);
    }

    internal void RunUpdates() => RunPhase(_updaters, static c => c.Update(), "Update");
    internal void RunLateUpdates() => RunPhase(_lateUpdaters, static c => c.LateUpdate(), "LateUpdate");

    void RunPhase(List<Component?> list, Action<Component> step, string what)
    {
        // Fixed up front: with three entries, a fourth added during the phase waits for the next
        // frame. A component switched off and on mid-phase moves to the end and is not stepped
        // twice.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started || !c.EnabledCalled || c.IsDestroyed) continue;
            _runtime.Guard(c, what, step);
        }
        list.RemoveAll(static c => c is null);
    }

    internal void QueueDestroy(EngineObject obj)
    {
        if (!obj.IsDestroyed && !_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    /// <summary>Destroys everything queued during the frame (and what those destructions queue).</summary>
    internal void RunDestroys()
    {
        // Loops because OnDestroy may queue more objects, which then go in the next batch of the
        // same call.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch)
            {
                if (obj is GameObject go) DestroyNow(go);
                else if (obj is Component c) DestroyComponentNow(c);
            }
        }
    }

    internal void DestroyNow(GameObject go)
    {
        // Happens when a queued object already went with its parent.
        if (go.IsDestroyed) return;
        // Read before detaching, as it decides whether the root list must drop the object.
        var parent = go.Transform.Parent;
        DestroyTree(go);
        go.Transform.DetachFromParent();
        if (parent is null) _runtime.Registry.RootRemoved(go.Transform);
    }

    /// <summary>
    /// Order per object: its own OnDisable, then the whole of each child, then its own OnDestroy,
    /// so children are gone before their parent's OnDestroy runs.
    /// </summary>
    void DestroyTree(GameObject go)
    {
        if (go.ActiveInHierarchyCache)
            foreach (var c in go.Components.ToArray())
                if (c.EnabledCalled) Disable(c);
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.Components.ToArray())
        {
            // A component that never awoke gets no OnDestroy.
            if (c.Awoken) _runtime.Guard(c, "OnDestroy", c.OnDestroy);
            c.IsDestroyed = true;
            _runtime.Scheduler.Forget(c);
        }
        go.IsDestroyed = true;
        go.ActiveInHierarchyCache = false;
        _runtime.Registry.Count--;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) Disable(c);
        if (c.Awoken) _runtime.Guard(c, "OnDestroy", c.OnDestroy);
        c.IsDestroyed = true;
        _runtime.Scheduler.Forget(c);
        // The object lives on here, so its component list must let go of the component.
        c.GameObject.RemoveComponent(c);
    }
}
