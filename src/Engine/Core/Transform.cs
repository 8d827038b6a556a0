using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation (about z, in degrees) and scale of an object relative to its parent, with the
/// world values derived from the chain of parents. World matrices are cached and marked dirty down the tree.
/// </summary>
public class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    float _localRotation;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _world = Matrix4x4.Identity;
    Matrix4x4 _worldInverse = Matrix4x4.Identity;
    bool _dirty = true;
    bool _inverseDirty = true;

    public GameObject GameObject { get; private set; } = null!;
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    internal void Attach(GameObject owner) => GameObject = owner;

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { var m = WorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldInverse);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation => _localRotation + (Parent?.Rotation ?? 0f);

    /// <summary>The world scale, ignoring rotation (as engines report it).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var local = LocalMatrix();
                _world = Parent is null ? local : local * Parent.WorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public Matrix4x4 WorldInverse
    {
        get
        {
            var world = WorldMatrix;
            if (_inverseDirty)
            {
                if (!Matrix4x4.Invert(world, out _worldInverse)) _worldInverse = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldInverse;
        }
    }

    Matrix4x4 LocalMatrix()
    {
        var p = LocalPosition;
        var m = Matrix4x4.CreateScale(_localScale);
        if (_localRotation != 0f) m *= Matrix4x4.CreateRotationZ(_localRotation * MathF.PI / 180f);
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldInverse);

    /// <summary>Marks this transform and everything below it as moved.</summary>
    protected internal void MarkDirty()
    {
        if (_dirty && _inverseDirty) return;
        _dirty = true;
        _inverseDirty = true;
        foreach (var child in _children) child.MarkDirty();
    }

    /// <summary>Marks the children moved even when this transform already is: their layout depends on this one's size.</summary>
    protected void MarkChildrenDirty()
    {
        foreach (var child in _children) { child.MarkDirtyForced(); }
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> as its last child. With <paramref name="keepWorld"/>
    /// the world position, rotation and scale stay as they are; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own child '{parent!.GameObject.Name}'.");
        var worldPos = Position;
        var worldScale = LossyScale;
        var worldRot = Rotation;
        var oldParent = Parent;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        GameObject.Runtime.Registry.ParentChanged(this, oldParent, parent);
        if (parent is not null && parent.GameObject.Scene != GameObject.Scene) GameObject.Runtime.Scenes.AdoptInto(GameObject, parent.GameObject.Scene);
        MarkDirtyForced();
        if (keepWorld)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Safe(worldScale.X, ps.X), Safe(worldScale.Y, ps.Y), Safe(worldScale.Z, ps.Z));
            _localRotation = worldRot - (parent?.Rotation ?? 0f);
            MarkDirtyForced();
            Position = worldPos;
        }
        GameObject.Runtime.Lifecycle.RefreshActive(GameObject);
    }

    static float Safe(float a, float b) => b == 0f ? a : a / b;

    void MarkDirtyForced()
    {
        _dirty = false;
        _inverseDirty = false;
        MarkDirty();
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.Runtime.Registry.RootIndex(this);

    /// <summary>Moves the object among its siblings (root objects among the roots): they draw and take hits in that order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Runtime.Registry.MoveRoot(this, index);
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform GetChild(int index) => _children[index];

    /// <summary>The first direct child with that name, or a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        // Walked part by part over the name itself: controllers look children up every frame, and splitting allocates.
        var current = this;
        var rest = name.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var child in current._children)
                if (part.SequenceEqual(child.GameObject.Name)) { next = child; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void RemoveDestroyedChildren() => _children.RemoveAll(c => c.GameObject.IsDestroyed);

    public override string ToString() => GameObject.Name;
}
