using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Borun.Engine.Core;

/// <summary>
/// The objects of one loaded scene and the lists of components that the runtime steps: one list per step
/// phase, holding only the components whose type overrides that phase, each kept in run order.
/// Built afresh from its description on every load; see <see cref="Runtime.Frame"/> for the frame order.
/// </summary>
public sealed class Scene
{
    private readonly List<Component> _components = new();   // every registered component
    private readonly List<Component> _updaters = new();     // types that override Update, in run order
    private readonly List<Component> _fixedUpdaters = new(); // types that override FixedUpdate, in run order
    private readonly List<Component> _added = new();        // registered since the last merge
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly Dictionary<Type, object> _data = new();
    private bool _orderDirty;
    private bool _hierarchyDirty = true;
    private bool _hasRemoved;
    private long _attachCount;

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }
    public string Name { get; }

    /// <summary>The number the scene is registered under, or -1.</summary>
    public int BuildIndex { get; }

    /// <summary>True once both set-up phases have run for the scene's initial components.</summary>
    public bool IsRunning { get; private set; }

    public bool IsUnloaded { get; private set; }

    internal List<SceneObject> RootList { get; } = new();
    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Number of components registered (live or not); for diagnostics and benchmarks.</summary>
    public int ComponentCount => _components.Count + _added.Count;

    /// <summary>
    /// State a subsystem keeps per scene (the renderer's ambient light and fog), made on first ask and gone
    /// with the scene: the scene itself need not know the subsystem.
    /// </summary>
    internal T Data<T>() where T : class, new()
    {
        if (!_data.TryGetValue(typeof(T), out var value)) _data[typeof(T)] = value = new T();
        return (T)value;
    }

    internal long NextAttachOrder() => ++_attachCount;

    /// <summary>Counts transform changes in the scene, so that the physics can skip looking when nothing moved.</summary>
    internal long TransformChanges { get; set; }

    // ----- building -----

    /// <summary>Creates an object; scene descriptions use this to build the level.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent is null) RootList.Add(obj);
        else
        {
            if (parent.Scene != this) throw new InvalidOperationException("The parent belongs to another scene.");
            obj.SetParentInternal(parent);
        }
        obj.RefreshActive();
        _hierarchyDirty = true;
        return obj;
    }

    // ----- look-up -----

    /// <summary>The first active object with the name, in scene order, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in RootList)
        {
            var found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.ChildList)
        {
            var found = FindIn(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first object with the name, active or not, in scene order, or null.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in AllObjects()) if (o.Name == name) return o;
        return null;
    }

    /// <summary>The first component of the type on an active object, in scene order, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var root in RootList)
        {
            var c = root.GetInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component of the type on active objects, in scene order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in RootList) list.AddRange(root.GetAllInChildren<T>());
        return list;
    }

    /// <summary>Every object of the scene, depth first, active or not.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = RootList.Count - 1; i >= 0; i--) stack.Push(RootList[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.ChildList.Count - 1; i >= 0; i--) stack.Push(o.ChildList[i]);
        }
    }

    // ----- registration -----

    internal void ComponentAdded(Component c)
    {
        _added.Add(c);
        if (IsRunning && c.Object.ActiveInHierarchy) AwakeNow(c);
    }

    internal void HierarchyChanged()
    {
        _hierarchyDirty = true;
        _orderDirty = true;
    }

    /// <summary>First set-up phase for a component that joins a running scene or whose object was activated.</summary>
    internal void AwakeNow(Component c)
    {
        if (c.Awoken || c.IsRemoved) return;
        c.Awoken = true;
        Invoke(c, ComponentPhase.Awake);
        if (c.IsRemoved) return;
        c.RefreshLive();
        _startQueue.Add(c);
    }

    internal void RemoveComponent(Component c)
    {
        if (c.IsRemoved) return;
        bool wasLive = c.Live;
        bool wasAwoken = c.Awoken;
        c.IsRemoved = true;
        c.ForceNotLive();
        if (wasLive) Invoke(c, ComponentPhase.Disable);
        if (wasAwoken) Invoke(c, ComponentPhase.Destroy);
        c.Object.ComponentList.Remove(c);
        Runtime.Sequences.OwnerRemoved(c);
        _hasRemoved = true;
    }

    internal void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    // ----- frame support (called by the runtime) -----

    /// <summary>Scene start: the first set-up phase for every component, then the second for every component.</summary>
    internal void Begin()
    {
        IsRunning = true;
        PrepareList();
        var snapshot = _components.ToArray();
        Array.Sort(snapshot, CompareOrder);
        foreach (var c in snapshot)
            if (c.Object.ActiveInHierarchy) AwakeNow(c);
        RunPendingStarts();
    }

    /// <summary>Second set-up phase for every component that was awoken since the last call.</summary>
    internal void RunPendingStarts()
    {
        if (_startQueue.Count == 0) return;
        // Starts may add components; the queue is drained in rounds, each in run order.
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            RefreshSceneOrder();
            Array.Sort(batch, CompareOrder);
            foreach (var c in batch)
            {
                if (c.Started || c.IsRemoved) continue;
                c.Started = true;
                Invoke(c, ComponentPhase.Start);
            }
        }
    }

    internal void RunFixedUpdate()
    {
        PrepareList();
        var list = _fixedUpdaters;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Live && c.Started) Invoke(c, ComponentPhase.FixedUpdate);
        }
    }

    internal void RunUpdate()
    {
        PrepareList();
        var list = _updaters;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Live && c.Started) Invoke(c, ComponentPhase.Update);
        }
    }

    /// <summary>End-of-frame destruction: queued objects and their children go, and every reference to them reads as missing.</summary>
    internal void ProcessDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
        if (_hasRemoved) Compact();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Always the last one left: OnDisable and OnDestroy may remove siblings or move children away meanwhile.
        // The guards only stop code that keeps adding while it is being torn down.
        var children = obj.ChildList;
        for (int guard = children.Count * 2 + 1; children.Count > 0 && guard > 0; guard--) DestroyNow(children[^1]);
        var components = obj.ComponentList;
        for (int guard = components.Count * 2 + 1; components.Count > 0 && guard > 0; guard--) RemoveComponent(components[^1]);
        obj.IsDestroyed = true;
        obj.IsDestroyPending = false;
        if (obj.Parent is null) RootList.Remove(obj); else obj.Parent.ChildList.Remove(obj);
        _hierarchyDirty = true;
    }

    /// <summary>Tears the scene down when another replaces it; every object reads as destroyed afterwards.</summary>
    internal void Unload()
    {
        foreach (var root in RootList.ToArray()) DestroyNow(root);
        _components.Clear();
        _updaters.Clear();
        _fixedUpdaters.Clear();
        _added.Clear();
        _startQueue.Clear();
        _destroyQueue.Clear();
        IsRunning = false;
        IsUnloaded = true;
    }

    private void PrepareList()
    {
        if (_added.Count > 0) MergeAdded();
        if (_hasRemoved) Compact();
        if (_orderDirty || _hierarchyDirty)
        {
            RefreshSceneOrder();
            _updaters.Sort(CompareOrder);
            _fixedUpdaters.Sort(CompareOrder);
            _orderDirty = false;
        }
    }

    private void MergeAdded()
    {
        foreach (var c in _added)
        {
            if (c.IsRemoved) continue;
            _components.Add(c);
            if ((c.Phases & ComponentPhases.Update) != 0) { _updaters.Add(c); _orderDirty = true; }
            if ((c.Phases & ComponentPhases.FixedUpdate) != 0) { _fixedUpdaters.Add(c); _orderDirty = true; }
        }
        _added.Clear();
    }

    private void Compact()
    {
        _components.RemoveAll(IsRemoved);
        _updaters.RemoveAll(IsRemoved);
        _fixedUpdaters.RemoveAll(IsRemoved);
        _added.RemoveAll(IsRemoved);
        _hasRemoved = false;
    }

    private static readonly Predicate<Component> IsRemoved = c => c.IsRemoved;

    private void RefreshSceneOrder()
    {
        if (!_hierarchyDirty) return;
        int order = 0;
        foreach (var o in AllObjects()) o.SceneOrder = order++;
        _hierarchyDirty = false;
        _orderDirty = true;
    }

    /// <summary>Run order, then depth-first object order, then the order the components were attached in.</summary>
    private static int CompareOrder(Component a, Component b)
    {
        int c = a.RunOrder.CompareTo(b.RunOrder);
        if (c != 0) return c;
        c = a.Object.SceneOrder.CompareTo(b.Object.SceneOrder);
        if (c != 0) return c;
        return a.AttachOrder.CompareTo(b.AttachOrder);
    }

    /// <summary>Runs one phase of one component, catching and logging whatever it throws.</summary>
    internal void Invoke(Component c, ComponentPhase phase)
    {
        try
        {
            switch (phase)
            {
                case ComponentPhase.Awake: c.Awake(); break;
                case ComponentPhase.Start: c.Start(); break;
                case ComponentPhase.FixedUpdate: c.FixedUpdate(); break;
                case ComponentPhase.Update: c.Update(); break;
                case ComponentPhase.Enable: c.OnEnable(); break;
                case ComponentPhase.Disable: c.OnDisable(); break;
                case ComponentPhase.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            Runtime.ReportException(c, phase.ToString(), ex);
        }
    }

    // ----- copying -----

    /// <summary>Copies an object with its children and components; references inside the copied hierarchy point at the copies.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, parent, map);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        foreach (var pair in map)
            if (pair.Value is Component cc) ComponentRemapper.Remap(cc, map);
        foreach (var pair in map)
            if (pair.Key is Component oc && pair.Value is Component cc2) cc2.OnCopied(oc);
        // Attach every copied component before any is registered: a copy's first set-up phase runs at once
        // and must see its siblings and children, like the original's did.
        foreach (var pair in map)
            if (pair.Value is Component cc3) cc3.Object.ComponentList.Add(cc3);
        foreach (var pair in map)
            if (pair.Value is Component cc4) ComponentAdded(cc4);
        return copy;
    }

    private SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var obj = Create(source.Name, parent);
        obj.Tag = source.Tag;
        obj.Layer = source.Layer;
        obj.Transform.LocalPosition = source.Transform.LocalPosition;
        obj.Transform.LocalRotation = source.Transform.LocalRotation;
        obj.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = obj;
        map[source.Transform] = obj.Transform;
        foreach (var c in source.ComponentList)
        {
            if (c.IsRemoved) continue;
            var cc = c.CloneShallow();
            cc.Attach(obj);
            map[c] = cc;
        }
        foreach (var child in source.ChildList)
            if (!child.IsDestroyPending) CopyTree(child, obj, map);
        if (!source.ActiveSelf) obj.SetActive(false);
        return obj;
    }
}
