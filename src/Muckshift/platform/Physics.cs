using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using Vector2 = System.Numerics.Vector2;

namespace Muckshift.Platform;

/// <summary>
/// The scene's physics world over Aether. Bodies follow their objects when made and the objects follow the bodies
/// after every step. Contact and trigger reports raised inside Aether's locked step are queued and handed to the
/// behaviours after it, so a behaviour may change the world in its callback.
/// </summary>
public sealed class Physics
{
    /// <summary>Fixed step length in seconds.</summary>
    public const float StepLength = 0.02f;

    private readonly Scene _scene;
    public World World { get; }
    private readonly Body _ground;
    private readonly List<RigidBody> _bodies = new();
    private readonly Dictionary<Collider, Body> _implicitStatic = new();
    private readonly HashSet<Joint> _joints = new();
    private readonly List<Report> _reports = new();
    private readonly Dictionary<(Collider, Collider), int> _touching = new(SamePair.Instance);
    private readonly HashSet<(Collider, Collider)> _handled = new(SamePair.Instance);
    // Moves on whenever a pair stops touching, so the stay pass knows whether a callback ended any.
    private int _touchesEnded;
    private readonly List<(Collider, Collider)> _stayKeys = new();
    private bool _orderDirty;

    private enum ReportKind { Start, End, Enter, Leave, Stay }
    private readonly record struct Report(ReportKind Kind, Collider A, Collider B, Vector2[] Points, Vector2 Normal);

    public Physics(Scene scene)
    {
        _scene = scene;
        World = new World(new AVector2(0, -9.80665f));
        _ground = World.CreateBody(AVector2.Zero, 0, BodyType.Static);
        World.ContactManager.BeginContact = OnBegin;
        World.ContactManager.EndContact = OnEnd;
    }

    public Vector2 Gravity
    {
        get => From(World.Gravity);
        set => World.Gravity = To(value);
    }

    /// <summary>Steps taken since the scene loaded.</summary>
    public long StepCount { get; private set; }

    public static AVector2 To(Vector2 v) => new(v.X, v.Y);
    public static Vector2 From(AVector2 v) => new(v.X, v.Y);

    public static BodyType ToAether(BodyKind k) => k switch
    {
        BodyKind.Static => BodyType.Static,
        BodyKind.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };

    // ---------------------------------------------------------------- bodies and colliders

    internal void Activate(RigidBody rb)
    {
        if (rb.Body is not null || rb.GameObject.Layer == "hud") return;
        var m = rb.Transform.WorldMatrix;
        var body = World.CreateBody(To(m.Translation), m.RotationDeg * Angles.Deg2Rad, ToAether(rb.Type));
        body.Tag = rb;
        body.FixedRotation = rb.FixedAngle;
        body.LinearDamping = rb.LinearDamping;
        body.AngularDamping = rb.AngularDamping;
        body.IsBullet = rb.Bullet;
        body.IgnoreGravity = rb.GravityScale == 0;
        rb.Body = body;
        rb.ShapeScale = m.Scale;
        rb.CurrPosition = rb.PrevPosition = m.Translation;
        rb.CurrAngle = rb.PrevAngle = m.RotationDeg;
        rb.HasPose = true;
        _bodies.Add(rb);
        _orderDirty = true;

        // Colliders already live on this object or below it move over from any implicit static body.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
            if (OwnerOf(c) == rb && c.Fixtures.Count > 0 || _implicitStatic.ContainsKey(c)) { Detach(c); Attach(c); }
        ApplyMass(rb);
        foreach (var j in _joints) if (j.Native is null && j.Enabled) TryBuild(j);
    }

    internal void Deactivate(RigidBody rb)
    {
        if (rb.Body is null) return;
        foreach (var j in _joints)
            if (j.Native is not null && (j.Native.BodyA == rb.Body || j.Native.BodyB == rb.Body)) RemoveNative(j);
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.Owner == rb) { ForgetTouches(c); c.Fixtures.Clear(); c.Owner = null; }
        World.Remove(rb.Body);
        rb.Body = null;
        rb.PoseWritten = false;
        _bodies.Remove(rb);
        _orderDirty = true;
    }

    internal void Activate(Collider c)
    {
        if (c.Fixtures.Count > 0) return;
        Attach(c);
        if (c.Owner is { } rb) ApplyMass(rb);
    }

    internal void Deactivate(Collider c)
    {
        var owner = c.Owner;
        Detach(c);
        if (owner is not null) ApplyMass(owner);
    }

    private static RigidBody? OwnerOf(Collider c)
    {
        for (var o = c.GameObject; o is not null; o = o.Parent)
            if (o.GetComponent<RigidBody>() is { } rb) return rb;
        return null;
    }

    private void Attach(Collider c)
    {
        if (c.GameObject.Layer == "hud") return; // controls are pressed, not simulated
        var rb = OwnerOf(c);
        Body body;
        if (rb?.Body is { } b) { body = b; c.Owner = rb; }
        else if (rb is not null) return; // its body is not active yet; it picks the collider up when it is
        else
        {
            var m = c.Transform.WorldMatrix;
            body = World.CreateBody(To(m.Translation), m.RotationDeg * Angles.Deg2Rad, BodyType.Static);
            _implicitStatic[c] = body;
            c.Owner = null;
        }
        BuildFixtures(c, body);
    }

    private void Detach(Collider c)
    {
        ForgetTouches(c);
        if (_implicitStatic.Remove(c, out var own))
        {
            World.Remove(own);
        }
        else
        {
            foreach (var f in c.Fixtures) if (f.Body is { } b && b.World is not null) b.Remove(f);
        }
        c.Fixtures.Clear();
        c.Owner = null;
    }

    /// <summary>Builds the collider's shapes in its body's frame, so scale and mirroring of any parent carry over.</summary>
    private static void BuildFixtures(Collider c, Body body)
    {
        var bodyM = Affine.Trs(From(body.Position), body.Rotation * Angles.Rad2Deg, Vector2.One);
        var local = bodyM.Inverse() * c.Transform.WorldMatrix;
        foreach (var shape in ShapesOf(c, local))
        {
            var f = body.CreateFixture(shape);
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Restitution;
            f.Tag = c;
            c.Fixtures.Add(f);
        }
    }

    private static bool IsAbove(GameObject ancestor, GameObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Reshapes a collider's fixtures where its transform now puts them on its body.</summary>
    private void Refit(Collider c, Body body)
    {
        var bodyM = Affine.Trs(From(body.Position), body.Rotation * Angles.Rad2Deg, Vector2.One);
        var shapes = ShapesOf(c, bodyM.Inverse() * c.Transform.WorldMatrix).ToList();
        var inPlace = shapes.Count == c.Fixtures.Count;
        for (var i = 0; inPlace && i < shapes.Count; i++)
        {
            switch (c.Fixtures[i].Shape, shapes[i])
            {
                case (PolygonShape was, PolygonShape now): was.Vertices = now.Vertices; break;
                case (CircleShape was, CircleShape now): was.Position = now.Position; was.Radius = now.Radius; break;
                default: inPlace = false; break;
            }
        }
        if (!inPlace)
        {
            ForgetTouches(c);
            foreach (var f in c.Fixtures) body.Remove(f);
            c.Fixtures.Clear();
            BuildFixtures(c, body);
        }
        body.ResetMassData();
        body.Awake = true;
    }

    private static IEnumerable<Shape> ShapesOf(Collider c, Affine m)
    {
        switch (c)
        {
            case BoxCollider box:
            {
                var h = box.Size / 2;
                yield return Polygon(m, c.Density, new[]
                {
                    c.Offset + new Vector2(-h.X, -h.Y), c.Offset + new Vector2(h.X, -h.Y),
                    c.Offset + new Vector2(h.X, h.Y), c.Offset + new Vector2(-h.X, h.Y),
                });
                break;
            }
            case CircleCollider circle:
            {
                var s = m.Scale;
                var r = circle.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
                yield return new CircleShape(r, c.Density) { Position = To(m.Apply(c.Offset)) };
                break;
            }
            case PolygonCollider poly:
                yield return Polygon(m, c.Density, poly.Points.Select(p => p + c.Offset).ToArray());
                break;
            case EdgeCollider edge:
            {
                var pts = edge.Points.Select(p => m.Apply(p + c.Offset)).ToArray();
                if (pts.Length == 2) yield return new EdgeShape(To(pts[0]), To(pts[1]));
                else if (pts.Length > 2) yield return new ChainShape(new Vertices(pts.Select(To)), false);
                break;
            }
        }
    }

    private static PolygonShape Polygon(Affine m, float density, Vector2[] pts)
    {
        var world = pts.Select(m.Apply).ToList();
        if (Geometry.SignedArea(world) < 0) world.Reverse(); // a mirror turns the winding round
        return new PolygonShape(new Vertices(world.Select(To)), density);
    }

    internal static void ApplyMass(RigidBody rb)
    {
        if (rb.Body is not { } b || b.BodyType != BodyType.Dynamic) return;
        if (rb.Mass > 0) b.Mass = rb.Mass;
        else if (b.FixtureList.Count == 0) b.Mass = 1f;
    }

    // ---------------------------------------------------------------- joints

    internal void Activate(Joint j)
    {
        _joints.Add(j);
        if (j.Enabled) TryBuild(j);
    }

    internal void Deactivate(Joint j)
    {
        RemoveNative(j);
        _joints.Remove(j);
    }

    /// <summary>Puts a joint in or out of the world after its enabled flag or its bodies changed.</summary>
    internal void Refresh(Joint j)
    {
        if (!_joints.Contains(j)) return;
        RemoveNative(j);
        if (j.Enabled) TryBuild(j);
    }

    private void RemoveNative(Joint j)
    {
        if (j.Native is not { } native) return;
        if (native.World is not null)
        {
            World.Remove(native);
            // The broad phase only looks for new pairs when a body moves out of its margin; two bodies the joint kept
            // apart while overlapping would not collide until then. Touching their proxies makes the next step look.
            if (!native.CollideConnected) { TouchProxies(native.BodyA); TouchProxies(native.BodyB); }
        }
        j.Native = null;
    }

    private void TouchProxies(Body b)
    {
        if (b.World is null) return;
        b.Awake = true;
        foreach (var f in b.FixtureList)
            for (var i = 0; i < f.ProxyCount; i++) World.ContactManager.BroadPhase.TouchProxy(f.Proxies[i].ProxyId);
    }

    private void TryBuild(Joint j)
    {
        var own = j.GameObject.GetComponent<RigidBody>();
        if (own?.Body is null) return;
        Body connected;
        if (j.ConnectedBody is null) connected = _ground;
        else if (j.ConnectedBody.GetComponent<RigidBody>() is { Body: { } cb }) connected = cb;
        else return;

        var worldAnchor = j.Transform.TransformPoint(j.Anchor);
        Vector2 worldConnected;
        if (j.ConnectedLocalAnchor is { } kept)
            worldConnected = j.ConnectedBody is null ? kept : j.ConnectedBody.Transform.TransformPoint(kept);
        else if (j.AutoConfigureConnectedAnchor) worldConnected = worldAnchor;
        else worldConnected = j.ConnectedBody is null ? j.ConnectedAnchor : j.ConnectedBody.Transform.TransformPoint(j.ConnectedAnchor);
        j.ConnectedLocalAnchor ??= j.ConnectedBody is null ? worldConnected : j.ConnectedBody.Transform.InverseTransformPoint(worldConnected);

        j.Mirrored = j.Transform.Mirrored;
        var native = j.Build(connected, own.Body, worldAnchor, worldConnected);
        // A joint put back keeps the angle it measured from when first made.
        if (j.ReferenceAngle is { } refAngle)
        {
            if (native is nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint r) r.ReferenceAngle = refAngle;
            else if (native is nkast.Aether.Physics2D.Dynamics.Joints.PrismaticJoint p) p.ReferenceAngle = refAngle;
        }
        else j.ReferenceAngle = native switch
        {
            nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint r => r.ReferenceAngle,
            nkast.Aether.Physics2D.Dynamics.Joints.PrismaticJoint p => p.ReferenceAngle,
            _ => null,
        };
        World.Add(native);
        j.Native = native;
        own.Body.Awake = true;
        connected.Awake = true;
    }

    // ---------------------------------------------------------------- moving objects by hand

    /// <summary>An object's transform was set by code: its bodies (and those below it) jump to the new pose.</summary>
    internal void OnTransformChanged(GameObject o) => Moved(o, o);

    private void Moved(GameObject top, GameObject o)
    {
        // By index, not through an iterator: cameras and HUD controls move every frame, and each walk would allocate.
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++) MoveBody(top, o, comps[i]);
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++) Moved(top, children[i]);
    }

    private void MoveBody(GameObject top, GameObject d, Component comp)
    {
        if (comp is RigidBody { Body: { } body } rb)
        {
            var m = d.Transform.WorldMatrix;
            body.SetTransform(To(m.Translation), m.RotationDeg * Angles.Deg2Rad);
            body.Awake = true;
            rb.CurrPosition = rb.PrevPosition = m.Translation;
            rb.CurrAngle = rb.PrevAngle = m.RotationDeg;
            if (Vector2.DistanceSquared(m.Scale, rb.ShapeScale) > 1e-8f)
            {
                rb.ShapeScale = m.Scale;
                foreach (var c in d.GetComponentsInChildren<Collider>())
                    if (c.Owner == rb) { ForgetTouches(c); foreach (var f in c.Fixtures) body.Remove(f); c.Fixtures.Clear(); BuildFixtures(c, body); }
                ApplyMass(rb);
            }
        }
        else if (comp is Collider c && _implicitStatic.TryGetValue(c, out var sb))
        {
            var m = d.Transform.WorldMatrix;
            sb.SetTransform(To(m.Translation), m.RotationDeg * Angles.Deg2Rad);
        }
        else if (comp is Collider moved && moved.Owner is { Body: { } owner } ownerRb && IsAbove(ownerRb.GameObject, top))
        {
            // A part turned by code on a body above it (a dozer's blade tilted on its push arm): its shapes follow
            // in place, so what it touches goes on touching.
            Refit(moved, owner);
            ApplyMass(ownerRb);
        }
    }

    // ---------------------------------------------------------------- stepping

    /// <summary>One fixed step: Aether's step, then the objects follow their bodies, then the queued reports go out.</summary>
    internal void Step(StepProfile? profile = null)
    {
        var start = profile is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var rb in _bodies)
        {
            if (rb.Body is not { BodyType: BodyType.Dynamic } b) continue;
            // A speed gone non-finite would be shared with everything the body touches within this very step.
            if (!float.IsFinite(b.LinearVelocity.X) || !float.IsFinite(b.LinearVelocity.Y) || !float.IsFinite(b.AngularVelocity))
            {
                Stop(rb, b);
                continue;
            }
            if (rb.GravityScale != 1f && rb.GravityScale != 0f)
                b.ApplyForce(World.Gravity * (b.Mass * (rb.GravityScale - 1f)));
        }
        World.Step(StepLength);
        StepCount++;
        var stepped = profile is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        WriteBack();
        Dispatch();
        if (profile is null) return;
        profile.PhysicsTicks += stepped - start;
        profile.DispatchTicks += System.Diagnostics.Stopwatch.GetTimestamp() - stepped;
    }

    /// <summary>An object changed parents: the order bodies are written back in, and who sits above whom, is due again.</summary>
    internal void HierarchyChanged() => _orderDirty = true;

    private void WriteBack()
    {
        if (_orderDirty)
        {
            // Parents first, so a child body's pose is set in its parent's new frame.
            _bodies.Sort((a, b) => Depth(a.GameObject).CompareTo(Depth(b.GameObject)));
            foreach (var rb in _bodies) rb.BodyAbove = BodyAbove(rb);
            _orderDirty = false;
        }
        foreach (var rb in _bodies)
        {
            // The forces added for this step are spent.
            rb.PendingForce = Vector2.Zero;
            rb.PoseWritten = false;
            if (rb.Body is not { } b) continue;
            rb.PrevPosition = rb.CurrPosition;
            rb.PrevAngle = rb.CurrAngle;
            var position = b.Position;
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(b.Rotation))
            {
                Stop(rb, b);
                continue;
            }
            rb.CurrPosition = From(position);
            rb.CurrAngle = b.Rotation * Angles.Rad2Deg;
            if (b.BodyType == BodyType.Static) continue;
            // A sleeping body that has not moved, under no body that moved, is already where its object says: a
            // level at rest then costs next to nothing here.
            if (!b.Awake && rb.CurrPosition == rb.PrevPosition && rb.CurrAngle == rb.PrevAngle && rb.BodyAbove is not { PoseWritten: true }) continue;
            rb.Transform.SetWorldPose(rb.CurrPosition, rb.CurrAngle);
            rb.PoseWritten = true;
        }
    }

    /// <summary>
    /// A body whose pose turned non-finite (a broken joint or shape in content) is put back where it last was and
    /// made static, so the fault stays with it instead of spreading to every body it touches; said once.
    /// </summary>
    private void Stop(RigidBody rb, Body b)
    {
        var first = rb.Type != BodyKind.Static;
        rb.Type = BodyKind.Static;
        b.LinearVelocity = AVector2.Zero;
        b.AngularVelocity = 0;
        b.SetTransform(To(rb.PrevPosition), rb.PrevAngle * Angles.Deg2Rad);
        rb.CurrPosition = rb.PrevPosition;
        rb.CurrAngle = rb.PrevAngle;
        if (first)
            _scene.Engine.Log.WriteLine($"muckshift: scene {_scene.Name}: object '{rb.GameObject.Path}': its body's motion became non-finite; stopped it where it last was");
    }

    private static RigidBody? BodyAbove(RigidBody rb)
    {
        for (var o = rb.GameObject.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<RigidBody>() is { Body: not null } above) return above;
        return null;
    }

    private static int Depth(GameObject o)
    {
        var d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    // ---------------------------------------------------------------- contact reports

    private bool OnBegin(AContact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return true;
        if (a.IsTrigger || b.IsTrigger)
        {
            if (Touch(a, b, +1) == 1) _reports.Add(new Report(ReportKind.Enter, a, b, Array.Empty<Vector2>(), Vector2.Zero));
            return true;
        }
        contact.GetWorldManifold(out var normal, out var points);
        var n = contact.Manifold.PointCount;
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++) pts[i] = From(points[i]);
        if (Touch(a, b, +1) == 1) _reports.Add(new Report(ReportKind.Start, a, b, pts, From(normal)));
        return true;
    }

    private void OnEnd(AContact contact)
    {
        if (contact.FixtureA?.Tag is not Collider a || contact.FixtureB?.Tag is not Collider b) return;
        // A pair already forgotten (its collider left the world and reported its end) ends only once.
        if (!_touching.ContainsKey(Key(a, b))) return;
        if (Touch(a, b, -1) != 0) return;
        _reports.Add(new Report(a.IsTrigger || b.IsTrigger ? ReportKind.Leave : ReportKind.End, a, b, Array.Empty<Vector2>(), Vector2.Zero));
    }

    /// <summary>Counts touching fixture pairs per collider pair, so a chain or a many-shaped collider reports once.</summary>
    private int Touch(Collider a, Collider b, int delta)
    {
        var key = Key(a, b);
        _touching.TryGetValue(key, out var count);
        count = Math.Max(0, count + delta);
        if (count != 0) _touching[key] = count;
        else if (_touching.Remove(key)) _touchesEnded++;
        return count;
    }

    private static (Collider, Collider) Key(Collider a, Collider b)
        => RuntimeHelpers(a) <= RuntimeHelpers(b) ? (a, b) : (b, a);

    private static int RuntimeHelpers(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);

    private void ForgetTouches(Collider c)
    {
        List<(Collider, Collider)>? gone = null;
        foreach (var key in _touching.Keys)
            if (key.Item1 == c || key.Item2 == c) (gone ??= new()).Add(key);
        if (gone is null) return;
        foreach (var key in gone)
        {
            _touching.Remove(key);
            _touchesEnded++;
            var other = key.Item1 == c ? key.Item2 : key.Item1;
            _reports.Add(new Report(c.IsTrigger || other.IsTrigger ? ReportKind.Leave : ReportKind.End, c, other, Array.Empty<Vector2>(), Vector2.Zero));
        }
    }

    /// <summary>Hands the step's reports to the behaviours, then a stay report for every pair still touching.</summary>
    internal void Dispatch()
    {
        var handled = _handled;
        handled.Clear();
        for (var i = 0; i < _reports.Count; i++) // reports raised by callbacks are dispatched in the same pass
        {
            var r = _reports[i];
            if (r.Kind == ReportKind.Start) handled.Add(Key(r.A, r.B));
            Deliver(r.Kind, r.A, r.B, r.Points, r.Normal);
            Deliver(r.Kind, r.B, r.A, r.Points, -r.Normal);
        }
        _reports.Clear();
        // In most levels nothing listens for contacts that go on; then the pairs are not even looked at.
        if (_touching.Count == 0 || _scene.StayListeners == 0) return;
        // A snapshot, since a callback may end contacts; kept between steps, as every step needs one.
        _stayKeys.Clear();
        _stayKeys.AddRange(_touching.Keys);
        var ended = _touchesEnded;
        foreach (var key in _stayKeys)
        {
            // The cheap tests first; a pair is looked up again only once a callback has ended some pair.
            if (key.Item1.IsTrigger || key.Item2.IsTrigger) continue;
            if (handled.Count != 0 && handled.Contains(key)) continue;
            if (_touchesEnded != ended && !_touching.ContainsKey(key)) continue;
            // Most touching pairs (crates on the ground) have no one listening; their points are not worth working out.
            if (!Heard(key.Item1, Callbacks.ContactStay) && !Heard(key.Item2, Callbacks.ContactStay)) continue;
            var pts = CurrentPoints(key.Item1, key.Item2, out var normal);
            Deliver(ReportKind.Stay, key.Item1, key.Item2, pts, normal);
            Deliver(ReportKind.Stay, key.Item2, key.Item1, pts, -normal);
        }
    }

    /// <summary>Whether a behaviour of the collider's object, or of its body's object, takes this callback.</summary>
    private static bool Heard(Collider c, Callbacks cb)
    {
        if (Listens(c.GameObject, cb)) return true;
        return c.Owner is { } rb && rb.GameObject != c.GameObject && Listens(rb.GameObject, cb);
    }

    private static bool Listens(GameObject o, Callbacks cb)
    {
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++) // by index: a foreach over the interface allocates, every pair, every step
            if (comps[i] is Behaviour { Enabled: true } b && b.Has(cb)) return true;
        return false;
    }

    private static Vector2[] CurrentPoints(Collider a, Collider b, out Vector2 normal)
    {
        normal = Vector2.Zero;
        foreach (var fa in a.Fixtures)
        {
            for (var edge = fa.Body.ContactList; edge is not null; edge = edge.Next)
            {
                var c = edge.Contact;
                if (!c.IsTouching) continue;
                if (!(c.FixtureA == fa && c.FixtureB.Tag == b || c.FixtureB == fa && c.FixtureA.Tag == b)) continue;
                c.GetWorldManifold(out var n, out var points);
                var pts = new Vector2[c.Manifold.PointCount];
                for (var i = 0; i < pts.Length; i++) pts[i] = From(points[i]);
                normal = c.FixtureA == fa ? From(n) : -From(n);
                return pts;
            }
        }
        return Array.Empty<Vector2>();
    }

    private static void Deliver(ReportKind kind, Collider self, Collider other, Vector2[] points, Vector2 normal)
    {
        var target = self.GameObject;
        if (target.Destroyed) return;
        Send(target, kind, self, other, points, normal);
        // The body's own object hears about contacts of colliders on its children too.
        if (self.Owner is { } rb && rb.GameObject != target && !rb.GameObject.Destroyed)
            Send(rb.GameObject, kind, self, other, points, normal);
    }

    private static void Send(GameObject target, ReportKind kind, Collider self, Collider other, Vector2[] points, Vector2 normal)
    {
        if (!target.ActiveInHierarchy) return;
        Contact? contact = null;
        // Components are only ever added to an object, never taken off, so the ones it had when the report came are
        // the first so many of the list: a callback that adds one does not disturb the walk, and no copy is made.
        var comps = target.ComponentList;
        var count = comps.Count;
        for (var i = 0; i < count; i++)
        {
            var comp = comps[i];
            if (comp is not Behaviour { Enabled: true, CreatedCalled: true } b) continue;
            switch (kind)
            {
                case ReportKind.Start when b.Has(Callbacks.ContactStart):
                    b.ContactStart(contact ??= new Contact(self, other, points, normal)); break;
                case ReportKind.End when b.Has(Callbacks.ContactEnd):
                    b.ContactEnd(contact ??= new Contact(self, other, points, normal)); break;
                case ReportKind.Enter when b.Has(Callbacks.TriggerEnter):
                    b.TriggerEnter(other); break;
                case ReportKind.Leave when b.Has(Callbacks.TriggerLeave):
                    b.TriggerLeave(other); break;
                case ReportKind.Stay when b.Has(Callbacks.ContactStay):
                    b.ContactStay(contact ??= new Contact(self, other, points, normal)); break;
            }
        }
    }

    /// <summary>Collider pairs are the same pair when they hold the very same two colliders.</summary>
    private sealed class SamePair : IEqualityComparer<(Collider, Collider)>
    {
        public static readonly SamePair Instance = new();
        public bool Equals((Collider, Collider) x, (Collider, Collider) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((Collider, Collider) k) => HashCode.Combine(RuntimeHelpers(k.Item1), RuntimeHelpers(k.Item2));
    }

    /// <summary>Colliders whose area holds a world point (triggers included), for pointer tests.</summary>
    public IEnumerable<Collider> CollidersAt(Vector2 world)
    {
        var seen = new HashSet<Collider>();
        var aabb = new nkast.Aether.Physics2D.Collision.AABB(To(world) - new AVector2(0.01f, 0.01f), To(world) + new AVector2(0.01f, 0.01f));
        var hits = new List<Collider>();
        World.QueryAABB(f =>
        {
            if (f.Tag is Collider c && seen.Add(c)) hits.Add(c);
            return true;
        }, ref aabb);
        foreach (var c in hits) if (c.ContainsPoint(world)) yield return c;
    }
}
