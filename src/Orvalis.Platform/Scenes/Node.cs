using System.Numerics;
using Orvalis.Platform.Maths;

namespace Orvalis.Platform.Scenes;

/// <summary>
/// One element of a scene: a name, a place in the hierarchy, a local transform (position, rotation
/// about z in degrees, scale) and components. Nodes are made by <see cref="Scene.CreateNode"/> or
/// <see cref="CreateChild"/>; UI nodes carry a <see cref="NodeLayout"/> (the interface's rectangle), which then
/// decides their position instead of <see cref="LocalPosition"/>. Destroying is immediate: the node leaves its
/// parent at once and its components are told.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;

    internal Node(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public string Name { get; set; }

    public Scene Scene { get; private set; }

    public Engine Engine => Scene.Engine;

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    // Concrete lists for the engine's per-frame walks: enumerating them allocates nothing.
    internal List<Node> ChildList => _children;

    internal List<Component> ComponentList => _components;

    /// <summary>What places the node instead of its local position, or null.</summary>
    public NodeLayout? Layout { get; internal set; }

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n is not null; n = n.Parent)
            {
                if (!n._activeSelf || n.IsDestroyed)
                {
                    return false;
                }
            }

            return Scene.IsLoaded;
        }
    }

    /// <summary>Position in the parent's space; not used by UI nodes, whose layout places them.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
            {
                return;
            }

            _localScale = value;
            if (Layout is not null)
            {
                MarkLayoutDirty();
            }
        }
    }

    /// <summary>The matrix from this node's space into its parent's space. For UI nodes the
    /// translation is the pivot's place inside the parent's rectangle.</summary>
    public Matrix3x2 LocalMatrix =>
        Transform2D.Local(Layout?.PivotInParent() ?? new Vector2(LocalPosition.X, LocalPosition.Y),
            LocalRotation, new Vector2(_localScale.X, _localScale.Y));

    /// <summary>The matrix from this node's space into world space (for UI nodes: screen pixels).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (Layout is { } rt)
            {
                return rt.LocalToScreen;
            }

            var m = LocalMatrix;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                if (p.Layout is { } prt)
                {
                    return m * prt.LocalToScreen;
                }

                m *= p.LocalMatrix;
            }
            return m;
        }
    }

    /// <summary>World position (x, y from the transform chain, z the local z).</summary>
    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, LocalToWorld);
            return new Vector3(p, LocalPosition.Z);
        }
        set
        {
            var local = new Vector2(value.X, value.Y);
            if (Parent is not null && Matrix3x2.Invert(Parent.LocalToWorld, out var inverse))
            {
                local = Vector2.Transform(local, inverse);
            }

            LocalPosition = new Vector3(local, value.Z);
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        var was = ActiveInHierarchy;
        _activeSelf = active;
        var now = ActiveInHierarchy;
        if (was != now)
        {
            PropagateActive(now);
        }

        Parent?.MarkLayoutDirty();
        MarkLayoutDirty();
    }

    public Node CreateChild(string name)
    {
        var child = new Node(Scene, name);
        child.AttachTo(this);
        return child;
    }

    /// <summary>Moves the node under another parent (or to the roots of its scene), keeping its local transform.</summary>
    public void SetParent(Node? parent)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }

        var was = ActiveInHierarchy;
        Detach();
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            AttachTo(parent);
        }
        var now = ActiveInHierarchy;
        if (was != now)
        {
            PropagateActive(now);
        }
    }

    public int SiblingIndex
    {
        get => Parent is null ? Scene.RootIndex(this) : Parent._children.IndexOf(this);
        set
        {
            var list = Parent is null ? Scene.RootList : Parent._children;
            var index = Math.Clamp(value, 0, list.Count - 1);
            list.Remove(this);
            list.Insert(index, this);
            Parent?.MarkLayoutDirty();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public Node GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a path of child names separated by '/', such as "Panel/Title".</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var child in node._children)
            {
                if (child.Name == part)
                { next = child; break; }
            }
            if (next is null)
            {
                return null;
            }

            node = next;
        }
        return node;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        }

        if (component.Node is not null)
        {
            throw new InvalidOperationException("The component already belongs to a node.");
        }

        component.Node = this;
        _components.Add(component);
        Engine.Register(component);
        component.Attached();
        MarkLayoutDirty();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.Parent)
        {
            if (n.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of the kind on this node or below, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in _children)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Appends every component of the kind on this node and below, depth first in child order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }

        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        Parent?.MarkLayoutDirty();
        Detach();
        DestroyTree(wasActive);
    }

    public void DestroyChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Destroy();
        }
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        MarkLayoutDirty();
    }

    internal void MarkLayoutDirty() => Layout?.MarkLayoutDirty();

    internal void DestroyTree(bool wasActive)
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].DestroyTree(wasActive && _children[i]._activeSelf);
        }

        var activeHere = wasActive && _activeSelf;
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            _components[i].Destroyed(activeHere);
        }

        IsDestroyed = true;
    }

    private void AttachTo(Node parent)
    {
        Parent = parent;
        Scene = parent.Scene;
        parent._children.Add(this);
        parent.MarkLayoutDirty();
        SetSceneOfSubtree(parent.Scene);
    }

    private void Detach()
    {
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = null;
    }

    private void SetSceneOfSubtree(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneOfSubtree(scene);
        }
    }

    internal void PropagateActive(bool active)
    {
        foreach (var c in _components)
        {
            if (c.Enabled && !c.IsDestroyed)
            {
                c.ActiveChanged(active);
            }
        }

        foreach (var child in _children)
        {
            if (child._activeSelf)
            {
                child.PropagateActive(active);
            }
        }
    }

    public override string ToString() => Name;
}
