using System.Numerics;
using Borun.Engine.Math;

namespace Borun.Engine.Core;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform, ordered children and components.
/// Destruction is deferred to the end of the frame; afterwards <see cref="IsDestroyed"/> is true and
/// <see cref="Existence.Exists(SceneObject?)"/> answers false.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private int _layer;
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and ray-cast layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0 to 31.");
            _layer = value;
        }
    }

    public Transform Transform { get; }
    public Scene Scene { get; }
    public Runtime Runtime => Scene.Runtime;
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    internal List<SceneObject> ChildList => _children;
    internal List<Component> ComponentList => _components;

    /// <summary>True once the end-of-frame destruction has removed the object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Destroy"/> until the object is gone.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Position among all objects of the scene in depth-first order, refreshed when the hierarchy changes.</summary>
    internal int SceneOrder { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active, and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ----- hierarchy -----

    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.Scene != Scene) throw new InvalidOperationException("Objects of different scenes cannot be parented.");
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");

        Vector3 pos = Transform.Position;
        Quaternion rot = Transform.Rotation;
        if (Parent is null) Scene.RootList.Remove(this); else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) Scene.RootList.Add(this); else parent._children.Add(this);
        Transform.MarkDirty();
        if (keepWorldPose) { Transform.Position = pos; Transform.Rotation = rot; }
        Scene.HierarchyChanged();
        RefreshActive();
    }

    internal void SetParentInternal(SceneObject parent)
    {
        Parent = parent;
        parent._children.Add(this);
        Transform.MarkDirty();
    }

    internal void RefreshActive()
    {
        bool now = _activeSelf && (Parent is null || Parent.ActiveInHierarchy);
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            ForEachSnapshot(_components, static c => c.RefreshLive());
        }
        ForEachSnapshot(_children, static child => child.RefreshActive());
    }

    // OnEnable and OnDisable may remove components or move children while the list is walked; a snapshot
    // makes sure each one present at the change hears of it.
    private static void ForEachSnapshot<T>(List<T> list, Action<T> action) where T : class
    {
        using var snapshot = new PooledSnapshot<T>(list);
        foreach (var item in snapshot.Items) action(item);
    }

    // ----- components -----

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        return Add(c);
    }

    /// <summary>Attaches a component. In a running scene it gets both set-up phases before its first step.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.Object is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        Scene.ComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? Get<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsRemoved) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public bool Has<T>() where T : class => Get<T>() is not null;

    /// <summary>The first component of the type on the parent object (not this one), or null.</summary>
    public T? GetOnParent<T>() where T : class => Parent?.Get<T>();

    /// <summary>The first component of the type on this object or the nearest ancestor.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.Get<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first component of the type on this object or its descendants, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = Get<T>();
        if (c is not null) return c;
        for (int i = 0; i < _children.Count; i++)
        {
            c = _children[i].GetInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.IsRemoved) list.Add(t);
        foreach (var child in _children) child.CollectInChildren(list, includeInactive);
    }

    /// <summary>Removes a component; its timed sequences end with it. Takes effect at once for look-ups.</summary>
    public void Remove(Component component)
    {
        if (component.Object != this || component.IsRemoved) return;
        Scene.RemoveComponent(component);
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names, like "Panel/Label".</summary>
    public SceneObject? FindPath(string path)
    {
        SceneObject? o = this;
        foreach (var part in path.Split('/'))
        {
            o = o?.FindChild(part);
            if (o is null) return null;
        }
        return o;
    }

    // ----- lifetime -----

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public void Destroy() => Scene.DestroyObject(this);

    public override string ToString() => Name;
}
