/*
 * Tracks a runtime's objects through an ordered list of roots and a live count; everything below a
 * root is reached through Transform.Children. A new object is always entered as a root and leaves
 * the list through ParentChanged once it gets a parent. Lifecycle lowers the count and drops
 * destroyed roots.
 */
namespace Engine;

/// <summary>Every live object of the runtime, with the ordered list of root objects.</summary>
public sealed class ObjectRegistry
{
    readonly List<Transform> _roots = new();

    public IReadOnlyList<Transform> Roots => _roots;

    /// <summary>How many objects are alive.</summary>
    public int Count { get; internal set; }

    internal void Add(GameObject obj)
    {
        _roots.Add(obj.Transform);
        Count++;
    }

    internal void ParentChanged(Transform t, Transform? oldParent, Transform? newParent)
    {
        // A null parent means root, so a move between two parents leaves the list untouched.
        if (oldParent is null) _roots.Remove(t);
        if (newParent is null) _roots.Add(t);
    }

    internal void RootRemoved(Transform t) => _roots.Remove(t);

    internal int RootIndex(Transform t) => _roots.IndexOf(t);

    internal void MoveRoot(Transform t, int index)
    {
        if (!_roots.Remove(t)) return;
        // Clamped after the removal: with three roots, index 5 becomes 2, the last place.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), t);
    }

    public GameObject? FindActive(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    static GameObject? FindActive(Transform t, string name)
    {
        var go = t.GameObject;
        // An inactive object hides its whole subtree from the search.
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var child in t.Children)
        {
            var found = FindActive(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Visits every object, depth first, roots in order.</summary>
    public void Visit(Action<GameObject> visitor)
    {
        // Copies let the visitor add, move or remove objects during the walk.
        foreach (var root in _roots.ToArray()) Visit(root, visitor);
    }

    static void Visit(Transform t, Action<GameObject> visitor)
    {
        visitor(t.GameObject);
        foreach (var child in t.Children.ToArray()) Visit(child, visitor);
    }
}
