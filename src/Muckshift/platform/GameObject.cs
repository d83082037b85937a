namespace Muckshift.Platform;

/// <summary>A named, tagged object of a scene with a transform, components and children.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private readonly List<GameObject> _children = new();
    private bool _activeSelf;
    private bool _destroyed;
    // Whether the object is active in the hierarchy, as worked out at the scene's hierarchy version it was read at.
    private bool _activeInHierarchy;
    private int _activeReadAt = -1;
    private bool _physicalBelow;
    private int _physicalReadAt = -1;

    internal GameObject(Scene scene, string name, bool active)
    {
        Scene = scene;
        Name = name;
        _activeSelf = active;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public Engine Engine => Scene.Engine;
    /// <summary>Exact, case-sensitive name.</summary>
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    /// <summary>Drawing layer: "world" objects are seen by the main camera, "hud" objects by the HUD camera.</summary>
    public string Layer { get; set; } = "world";
    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    // The lists themselves, for the engine's walks that run every step: read through the interface, each count
    // and each item would be a call of its own.
    internal List<GameObject> ChildList => _children;
    internal List<Component> ComponentList => _components;
    public IReadOnlyList<Component> Components => _components;
    public bool Destroyed
    {
        get => _destroyed;
        internal set { if (_destroyed != value) { _destroyed = value; Scene.HierarchyChanged(); } }
    }
    /// <summary>Path from the scene root, for messages.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy
    {
        get
        {
            // Asked many times a step and changed seldom: worked out again only after something was shown, hidden,
            // destroyed or moved to another parent.
            var version = Scene.HierarchyVersion;
            if (_activeReadAt != version)
            {
                _activeInHierarchy = _activeSelf && (Parent?.ActiveInHierarchy ?? true) && !_destroyed;
                _activeReadAt = version;
            }
            return _activeInHierarchy;
        }
    }

    /// <summary>Whether a body, collider or joint sits on this object or anywhere below it, shown or hidden.</summary>
    internal bool PhysicalBelow
    {
        get
        {
            var version = Scene.HierarchyVersion;
            if (_physicalReadAt == version) return _physicalBelow;
            var found = false;
            for (var i = 0; i < _components.Count && !found; i++) found = _components[i] is RigidBody or Collider or Joint;
            for (var i = 0; i < _children.Count && !found; i++) found = _children[i].PhysicalBelow;
            _physicalBelow = found;
            _physicalReadAt = version;
            return found;
        }
    }

    /// <summary>Shows or hides the object. Showing an object for the first time creates its behaviours.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        Scene.HierarchyChanged();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnActiveChanged(this, isActive);
    }

    public void SetParent(GameObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        var world = Transform.Position;
        var rot = Transform.Rotation;
        if (Parent is null) Scene.RemoveRoot(this); else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) Scene.AddRoot(this); else parent._children.Add(this);
        Scene.HierarchyChanged();
        Transform.Changed();
        if (keepWorldPosition) Transform.SetWorldPose(new System.Numerics.Vector2(world.X, world.Y), rot);
        Scene.Physics.HierarchyChanged();
        OnTransformChanged();
    }

    internal void DetachFromParent()
    {
        if (Parent is null) Scene.RemoveRoot(this); else Parent._children.Remove(this);
        Parent = null;
        Scene.HierarchyChanged();
        Transform.Changed();
    }

    internal void AttachInitialParent(GameObject? parent)
    {
        Parent = parent;
        if (parent is null) Scene.AddRoot(this); else parent._children.Add(this);
        Scene.HierarchyChanged();
        Transform.Changed();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T on this object or any descendant, depth first, active ones only unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } t) return t;
        foreach (var ch in _children)
            if (ch.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject o, List<T> list, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o._components) if (c is T t) list.Add(t);
            foreach (var ch in o._children) Collect(ch, list, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } t) return t;
        return null;
    }

    /// <summary>Adds a component at run time; it is set up at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        Scene.OnComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component whose fields are set before it comes to life (a hinge with its connected body, say).</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        configure(c);
        Scene.OnComponentAdded(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.GameObject = this;
        _components.Add(c);
        Scene.HierarchyChanged();
    }

    /// <summary>Finds a descendant by a path of names separated by '/' ("Arm/Shovel").</summary>
    public GameObject? Find(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            if (part == "" || part == ".") continue;
            if (part == "..") { o = o.Parent; if (o is null) return null; continue; }
            GameObject? next = null;
            foreach (var ch in o._children) if (ch.Name == part) { next = ch; break; }
            if (next is null) return null;
            o = next;
        }
        return o;
    }

    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var ch in _children)
            foreach (var d in ch.SelfAndDescendants()) yield return d;
    }

    internal void OnTransformChanged()
    {
        if (Scene.Physics is { } physics) physics.OnTransformChanged(this);
    }

    public override string ToString() => $"GameObject({Path})";
}
