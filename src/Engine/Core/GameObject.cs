namespace Engine;

/// <summary>
/// A scene object: a name, an active flag, a transform (a <see cref="UI.RectTransform"/> for UI objects),
/// ordered children and components.
/// </summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    public string Name { get; set; }
    public Runtime Runtime { get; }
    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; objects kept alive across loads belong to none.</summary>
    public Scene? Scene { get; internal set; }

    internal bool ActiveInHierarchyCache;
    /// <summary>Set while the object is built as part of a scene or a copy: callbacks wait until it is whole.</summary>
    internal bool Building;

    /// <summary>Creates a root object in the runtime's current scene.</summary>
    public GameObject(Runtime runtime, string name, bool isUI = false)
    {
        Runtime = runtime;
        Name = name;
        Transform = isUI ? new UI.RectTransform() : new Transform();
        Transform.Attach(this);
        Scene = runtime.Scenes.SceneForNewObjects;
        Building = runtime.Lifecycle.IsBuilding;
        ActiveInHierarchyCache = true;
        runtime.Registry.Add(this);
        runtime.Lifecycle.Created(this);
    }

    /// <summary>Creates an object as the last child of <paramref name="parent"/>; a UI object when the parent is one.</summary>
    public GameObject(string name, Transform parent, bool? isUI = null)
        : this(parent.GameObject.Runtime, name, isUI ?? parent is UI.RectTransform)
    {
        Transform.SetParent(parent, false);
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyCache && !IsDestroyed;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Activates or deactivates the object; enable and disable callbacks run at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        Runtime.Lifecycle.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    Component AddComponent(Component component)
    {
        component.GameObject = this;
        _components.Add(component);
        Runtime.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by name across every loaded scene and the kept-alive objects.</summary>
    public static GameObject? Find(Runtime runtime, string name) => runtime.Registry.FindActive(name);

    public override string ToString() => Name;
}
