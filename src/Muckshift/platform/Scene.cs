namespace Muckshift.Platform;

/// <summary>The loaded scene: its objects, their behaviours, its physics world and its game-time waits.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Behaviour> _live = new();
    private readonly List<Behaviour> _startQueue = new();
    // The live behaviours that take frame and physics-step callbacks, kept in the order of _live as they come and
    // go, so a frame does not sort them out of every live behaviour again.
    private readonly List<Behaviour> _frameTakers = new();
    private readonly List<Behaviour> _stepTakers = new();
    // The callbacks run over a copy, since a callback may show or hide objects. Each list keeps its copy between
    // frames and takes a new one only after the list changed, so a frame in which nothing came or went copies nothing.
    private readonly Snapshot _frameSnapshot = new(), _stepSnapshot = new();
    private readonly List<Camera> _cameras = new();
    // Registered components by type: a handful per scene, asked after every frame, so a short array searched by
    // reference is quicker than hashing the type.
    private (Type type, Component component)[] _registered = [];
    private bool _started;

    public Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Physics = new Physics(this);
    }

    public Engine Engine { get; }
    public string Name { get; }
    public Physics Physics { get; }
    public Timers Timers { get; } = new();
    /// <summary>Colour behind everything the cameras draw.</summary>
    public Rgba Background { get; set; } = new(30, 30, 36);
    /// <summary>A level's par time in seconds, as its file states it; null when it states none.</summary>
    public float? Par { get; set; }
    public IReadOnlyList<GameObject> Roots => _roots;
    /// <summary>Behaviours of active objects, in the order they became active.</summary>
    public IReadOnlyList<Behaviour> LiveBehaviours => _live;

    /// <summary>The cameras of active objects, in the order they became active; kept as they come and go, so
    /// finding one never walks the scene.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    internal void AddCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    /// <summary>The first camera that draws <paramref name="layer"/>, or null.</summary>
    public Camera? CameraFor(string layer)
    {
        foreach (var c in _cameras) if (c.Layer == layer) return c;
        return null;
    }

    /// <summary>
    /// Makes a component the scene's one of its type, for look-ups that run often (the level controller every
    /// frame); <see cref="Registered{T}"/> then finds it without a walk.
    /// </summary>
    public void Register<T>(T component) where T : Component
    {
        var type = typeof(T);
        for (var i = 0; i < _registered.Length; i++)
        {
            if (_registered[i].type != type) continue;
            _registered[i].component = component;
            return;
        }
        _registered = [.. _registered, (type, component)];
    }

    /// <summary>The component registered for <typeparamref name="T"/>, unless its object has been destroyed.</summary>
    public T? Registered<T>() where T : Component
    {
        var type = typeof(T);
        var slots = _registered;
        for (var i = 0; i < slots.Length; i++)
        {
            if (!ReferenceEquals(slots[i].type, type)) continue;
            var c = slots[i].component;
            // Only a T is ever put in T's slot, so the cast needs no check.
            return c.GameObject.Destroyed ? null : System.Runtime.CompilerServices.Unsafe.As<T>(c);
        }
        return null;
    }

    /// <summary>Moves on whenever an object is shown, hidden, destroyed, given another parent or a component, so
    /// that objects can keep what they worked out about their place in the hierarchy until it does.</summary>
    internal int HierarchyVersion { get; private set; }
    internal void HierarchyChanged() => HierarchyVersion++;

    /// <summary>Live behaviours that take contact-stay reports; with none, the physics skips the stay pass.</summary>
    internal int StayListeners { get; private set; }

    internal void AddRoot(GameObject o) => _roots.Add(o);
    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    /// <summary>Makes a new object, inactive until <see cref="GameObject.SetActive"/> or until the scene starts.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null, bool active = true)
    {
        var o = new GameObject(this, name, active);
        o.AttachInitialParent(parent);
        return o;
    }

    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var r in _roots.ToArray())
            foreach (var o in r.SelfAndDescendants()) yield return o;
    }

    /// <summary>
    /// Finds an active object by exact name, or by a path from a root ("Canvas/Menu/Button") when the name holds a
    /// '/'. Null when there is none.
    /// </summary>
    public GameObject? Find(string nameOrPath) => FindAny(nameOrPath, activeOnly: true);

    public GameObject? FindAny(string nameOrPath, bool activeOnly = false)
    {
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var r in _roots)
            {
                if (r.Name != rootName) continue;
                var o = slash < 0 ? r : r.Find(trimmed[(slash + 1)..]);
                if (o is not null && (!activeOnly || o.ActiveInHierarchy)) return o;
            }
            return null;
        }
        foreach (var o in AllObjects())
            if (o.Name == nameOrPath && (!activeOnly || o.ActiveInHierarchy)) return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects()) if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag) => AllObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy).ToList();

    public T? FindComponent<T>() where T : class
    {
        foreach (var o in AllObjects()) if (o.ActiveInHierarchy && o.GetComponent<T>() is { } t) return t;
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
            if (includeInactive || o.ActiveInHierarchy) list.AddRange(o.GetComponents<T>());
        return list;
    }

    /// <summary>Brings the loaded objects to life: engine components first, then every behaviour's creation.</summary>
    internal void Start()
    {
        _started = true;
        var active = new List<GameObject>();
        foreach (var r in _roots.ToArray()) CollectActive(r, active);
        Activate(active);
    }

    internal void OnActiveChanged(GameObject o, bool nowActive)
    {
        if (!_started) return;
        if (nowActive)
        {
            var list = new List<GameObject>();
            CollectActive(o, list);
            Activate(list);
        }
        else
        {
            var list = new List<GameObject>();
            CollectAll(o, list);
            Deactivate(list);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (!_started || !c.GameObject.ActiveInHierarchy) return;
        ActivateComponents(new[] { c });
    }

    private static void CollectActive(GameObject o, List<GameObject> into)
    {
        if (!o.ActiveSelf || o.Destroyed) return;
        into.Add(o);
        foreach (var ch in o.Children) CollectActive(ch, into);
    }

    private static void CollectAll(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        foreach (var ch in o.Children) CollectAll(ch, into);
    }

    private void Activate(List<GameObject> objects)
    {
        var comps = new List<Component>();
        foreach (var o in objects) comps.AddRange(o.Components);
        ActivateComponents(comps);
    }

    private void ActivateComponents(IReadOnlyList<Component> comps)
    {
        // Bodies before their colliders before the joints between them; then the rest of the engine's parts.
        foreach (var c in comps) if (c is RigidBody && c.GameObject.ActiveInHierarchy) c.EngineActivate();
        foreach (var c in comps) if (c is Collider && c.GameObject.ActiveInHierarchy) c.EngineActivate();
        foreach (var c in comps) if (c is Joint && c.GameObject.ActiveInHierarchy) c.EngineActivate();
        foreach (var c in comps)
            if (c is not (RigidBody or Collider or Joint or Behaviour) && c.GameObject.ActiveInHierarchy) c.EngineActivate();

        foreach (var c in comps)
        {
            if (c is not Behaviour b || !b.GameObject.ActiveInHierarchy || _live.Contains(b)) continue;
            _live.Add(b);
            if (b.Has(Callbacks.Frame)) { _frameTakers.Add(b); _frameSnapshot.Stale = true; }
            if (b.Has(Callbacks.PhysicsStep)) { _stepTakers.Add(b); _stepSnapshot.Stale = true; }
            if (b.Has(Callbacks.ContactStay)) StayListeners++;
            b.EngineActivate();
            if (!b.CreatedCalled)
            {
                b.CreatedCalled = true;
                b.Created();
            }
            if (!b.StartedCalled && !b.StartQueued)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }
        }
    }

    private void Deactivate(List<GameObject> objects)
    {
        var comps = new List<Component>();
        foreach (var o in objects) comps.AddRange(o.Components);
        foreach (var c in comps)
            if (c is Behaviour b && _live.Remove(b))
            {
                if (b.Has(Callbacks.Frame)) { _frameTakers.Remove(b); _frameSnapshot.Stale = true; }
                if (b.Has(Callbacks.PhysicsStep)) { _stepTakers.Remove(b); _stepSnapshot.Stale = true; }
                if (b.Has(Callbacks.ContactStay)) StayListeners--;
                b.EngineDeactivate();
            }
        foreach (var c in comps) if (c is Joint) c.EngineDeactivate();
        foreach (var c in comps) if (c is Collider) c.EngineDeactivate();
        foreach (var c in comps) if (c is RigidBody) c.EngineDeactivate();
        foreach (var c in comps) if (c is not (RigidBody or Collider or Joint or Behaviour)) c.EngineDeactivate();
    }

    /// <summary>Runs the first-active callbacks of behaviours that became active since the last call.</summary>
    internal void FlushStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.StartedCalled || !b.GameObject.ActiveInHierarchy) continue;
            b.StartedCalled = true;
            b.FirstActive();
        }
        _startQueue.Clear();
    }

    internal void RunFrameCallbacks()
    {
        var (snapshot, count) = _frameSnapshot.Of(_frameTakers);
        var profile = Engine.Profile is { PerBehaviour: true } p ? p : null;
        for (var i = 0; i < count; i++)
        {
            var b = snapshot[i];
            if (!b.Enabled || !b.StartedCalled || !b.GameObject.ActiveInHierarchy) continue;
            if (profile is null) b.Frame();
            else
            {
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                b.Frame();
                profile.Add(b, Callbacks.Frame, System.Diagnostics.Stopwatch.GetTimestamp() - start);
            }
        }
    }

    internal void RunPhysicsCallbacks()
    {
        var (snapshot, count) = _stepSnapshot.Of(_stepTakers);
        var profile = Engine.Profile is { PerBehaviour: true } p ? p : null;
        for (var i = 0; i < count; i++)
        {
            var b = snapshot[i];
            if (!b.Enabled || !b.StartedCalled || !b.GameObject.ActiveInHierarchy) continue;
            if (profile is null) b.PhysicsStep();
            else
            {
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                b.PhysicsStep();
                profile.Add(b, Callbacks.PhysicsStep, System.Diagnostics.Stopwatch.GetTimestamp() - start);
            }
        }
    }

    /// <summary>
    /// A copy of a list of callback takers, made again only when the list has changed since. A pass runs over the
    /// copy it was handed: a change during the pass marks the copy stale, and the next pass takes a new one (a pass
    /// does not call itself again, so no pass is ever running over the array while it is refilled).
    /// </summary>
    private sealed class Snapshot
    {
        private Behaviour[] _items = [];
        private int _count;
        public bool Stale = true;

        public (Behaviour[] items, int count) Of(List<Behaviour> takers)
        {
            if (Stale)
            {
                if (_items.Length < takers.Count) _items = new Behaviour[Math.Max(takers.Count, 2 * _items.Length)];
                takers.CopyTo(_items);
                // What a shorter list leaves behind past its end is let go of.
                if (_count > takers.Count) Array.Clear(_items, takers.Count, _count - takers.Count);
                _count = takers.Count;
                Stale = false;
            }
            return (_items, _count);
        }
    }

    /// <summary>Removes an object and everything under it from the scene.</summary>
    public void Destroy(GameObject o)
    {
        if (o.Destroyed) return;
        if (o.ActiveInHierarchy) OnActiveChanged(o, false);
        foreach (var d in o.SelfAndDescendants().ToArray())
        {
            d.Destroyed = true;
            foreach (var c in d.Components) if (c is Behaviour b) Timers.Cancel(b);
        }
        o.DetachFromParent();
    }

    /// <summary>Tears the scene down on a scene change: waits are dropped, bodies leave the world.</summary>
    internal void Unload()
    {
        Timers.Clear();
        foreach (var r in _roots.ToArray())
            foreach (var d in r.SelfAndDescendants()) d.Destroyed = true;
        _live.Clear();
        _frameTakers.Clear();
        _stepTakers.Clear();
        _frameSnapshot.Stale = _stepSnapshot.Stale = true;
        StayListeners = 0;
        _startQueue.Clear();
    }
}
