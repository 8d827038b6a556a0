using System.Diagnostics.CodeAnalysis;
namespace Engine;

/// <summary>
/// Named scene descriptions and the one loaded scene. A load asked for during a frame happens at the
/// very end of that frame: the old scene's objects are destroyed (all but those kept alive), then the
/// new scene is built, awoken and enabled; its components start in the next frame.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime _runtime;
    readonly Dictionary<string, SceneBuilder> _descriptions = new(StringComparer.Ordinal);
    readonly List<string> _order = new();
    string? _pending;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        SceneForNewObjects = Active = new Scene("(none)");
    }

    public Scene Active { get; private set; }
    internal Scene? SceneForNewObjects { get; set; }
    public IReadOnlyList<string> SceneNames => _order;
    public string? PendingLoad => _pending;

    /// <summary>Adds a scene description to the app's scene list.</summary>
    public void Register(string name, SceneBuilder builder)
    {
        if (!_descriptions.ContainsKey(name)) _order.Add(name);
        _descriptions[name] = builder;
    }

    public bool CanLoad(string? name) => name is not null && _descriptions.ContainsKey(name);

    /// <summary>Asks for a scene to be loaded at the end of this frame; the last request of a frame wins.</summary>
    public void LoadScene(string name)
    {
        if (!CanLoad(name))
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the scene list.");
            return;
        }
        _pending = name;
    }

    /// <summary>Keeps an object (a root) and its children alive across scene loads.</summary>
[SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Called on the runtime's scene manager, as the scenes read it.")]
    public void KeepAlive(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        SetScene(root, null);
    }

[SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Called on the runtime's scene manager beside its other scene work.")]
    internal void AdoptInto(GameObject obj, Scene? scene) => SetScene(obj.Transform, scene);

    static void SetScene(Transform t, Scene? scene)
    {
        t.GameObject.Scene = scene;
        foreach (var child in t.Children) SetScene(child, scene);
    }

    internal bool LoadPending()
    {
        if (_pending is null) return false;
        var name = _pending;
        _pending = null;
        Load(name);
        return true;
    }

    /// <summary>Loads a scene at once; the runtime uses it between frames.</summary>
    internal void Load(string name)
    {
        var old = Active;
        foreach (var root in _runtime.Registry.Roots.ToArray())
            if (root.GameObject.Scene == old) _runtime.Lifecycle.DestroyNow(root.GameObject);
        _runtime.Scheduler.DropDestroyed();
        var scene = new Scene(name);
        Active = scene;
        SceneForNewObjects = scene;
        _runtime.Lifecycle.Build(() => _descriptions[name](_runtime));
    }
}
