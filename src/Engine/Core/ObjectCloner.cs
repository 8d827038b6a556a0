using System.Collections;
using System.Reflection;
using Engine.UI;

namespace Engine;

/// <summary>
/// Copies an object with all its children and components: same names, order, active flags, local layout
/// and field values. References to objects, transforms and components inside the copied tree are
/// re-pointed into the copy, and so are actions bound to components inside it; arrays and lists are copied
/// (their elements re-pointed the same way);
/// handles of running timed sequences are not copied; everything else (sprites, clips, references outside
/// the tree) is shared.
/// </summary>
public static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Copies <paramref name="original"/> as the last child of <paramref name="parent"/> (or as a root),
    /// keeping its local layout. The copy is named like the original with "(Clone)" appended.
    /// Its components wake and enable once the whole copy exists.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent)
    {
        var runtime = original.Runtime;
        GameObject copy = null!;
        runtime.Build(() =>
        {
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            copy = CopyTree(original, parent, map);
            copy.Name = original.Name + "(Clone)";
            foreach (var (from, to) in map)
                if (from is Component src && to is Component dst) CopyFields(src, dst, map);
        });
        return copy;
    }

    static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        var isUI = source.Transform is RectTransform;
        var copy = parent is null ? new GameObject(source.Runtime, source.Name, isUI) : new GameObject(source.Name, parent, isUI);
        if (!source.ActiveSelf) copy.SetActive(false);
        CopyTransform(source.Transform, copy.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = copy.AddComponent(c.GetType());
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children)
            if (!child.GameObject.IsDestroyed) CopyTree(child.GameObject, copy.Transform, map);
        return copy;
    }

    static void CopyTransform(Transform from, Transform to)
    {
        if (from is RectTransform rf && to is RectTransform rt)
        {
            rt.AnchorMin = rf.AnchorMin;
            rt.AnchorMax = rf.AnchorMax;
            rt.Pivot = rf.Pivot;
            rt.SizeDelta = rf.SizeDelta;
            rt.AnchoredPosition = rf.AnchoredPosition;
            rt.LocalPosition = rt.LocalPosition with { Z = rf.LocalPosition.Z };
        }
        else to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in Fields(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
        to.Enabled = from.Enabled;
    }

    static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject or Transform: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d when d.Target is not null && d.GetInvocationList().Length == 1 && map.TryGetValue(d.Target, out var newTarget):
                return Delegate.CreateDelegate(d.GetType(), newTarget, d.Method);
            // A running sequence belongs to the original's component: the copy has none running.
            case Timing.Coroutine: return null;
            case Array array:
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) newList.Add(Remap(item, map));
                return newList;
            default: return value;
        }
    }

    /// <summary>Every instance field of the component's own classes (the engine's bookkeeping excluded).</summary>
    static FieldInfo[] Fields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && f.GetCustomAttribute<NotCopiedAttribute>() is null) list.Add(f);
            return FieldCache[type] = list.ToArray();
        }
    }
}

/// <summary>Run-time state that a copy of the object starts afresh instead of copying (a playing voice, a drag).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
