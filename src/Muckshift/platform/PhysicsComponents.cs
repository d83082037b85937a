using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Muckshift.Platform;

public enum BodyKind { Dynamic, Static, Kinematic }

/// <summary>Marks a property that content may set by its name, as it sets public fields. Such a property is the one
/// name of its setting: writing it at run time takes effect at once.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ContentAttribute : Attribute;

/// <summary>A rigid body. Its object's world pose follows the body after every physics step.</summary>
public sealed class RigidBody : Component
{
    private BodyKind _type = BodyKind.Dynamic;
    private float _mass, _gravityScale = 1f, _linearDamping, _angularDamping = 0.05f;
    private bool _fixedAngle, _bullet;

    internal AetherBody? Body;
    internal Vector2 PrevPosition, CurrPosition;
    internal float PrevAngle, CurrAngle;
    internal bool HasPose;
    // The nearest body above this one in the object tree, and whether this step moved this one's object.
    internal RigidBody? BodyAbove;
    internal bool PoseWritten;
    internal Vector2 PendingForce;
    internal Vector2 ShapeScale = Vector2.One;

    public bool IsSimulated => Body is { Enabled: true };

    /// <summary>Dynamic, static or kinematic; may change at run time.</summary>
    [Content]
    public BodyKind Type
    {
        get => _type;
        set
        {
            _type = value;
            if (Body is null) return;
            Body.BodyType = Physics.ToAether(value);
            // Aether works the mass out afresh from the shapes when a body turns dynamic; keep the one set in content.
            Physics.ApplyMass(this);
        }
    }

    /// <summary>Mass in kilograms; 0 takes it from the colliders' density and area.</summary>
    [Content]
    public float Mass
    {
        get => _mass;
        set { _mass = value; if (Body is not null) Physics.ApplyMass(this); }
    }

    /// <summary>Multiplies gravity for this body: 0 none, 1 the world's.</summary>
    [Content]
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; if (Body is not null) Body.IgnoreGravity = value == 0; }
    }

    [Content]
    public bool FixedAngle
    {
        get => _fixedAngle;
        set { _fixedAngle = value; if (Body is not null) Body.FixedRotation = value; }
    }

    /// <summary>Linear damping, 1/s.</summary>
    [Content]
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = value; if (Body is not null) Body.LinearDamping = value; }
    }

    /// <summary>Angular damping, 1/s.</summary>
    [Content]
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = value; if (Body is not null) Body.AngularDamping = value; }
    }

    /// <summary>Continuous collision against other moving bodies (for small fast things).</summary>
    [Content]
    public bool Bullet
    {
        get => _bullet;
        set { _bullet = value; if (Body is not null) Body.IsBullet = value; }
    }

    public bool IsStatic => Type == BodyKind.Static;

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is null ? Vector2.Zero : Physics.From(Body.LinearVelocity);
        set { if (Body is not null) Body.LinearVelocity = Physics.To(value); }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is null ? 0f : Body.AngularVelocity * Angles.Rad2Deg;
        set { if (Body is not null) Body.AngularVelocity = value * Angles.Deg2Rad; }
    }

    /// <summary>Adds a torque (N·m) for the next physics step.</summary>
    public void AddTorque(float torque) => Body?.ApplyTorque(torque);

    /// <summary>Applies a force (N) at the centre of mass during the next physics step only.</summary>
    public void AddForce(Vector2 force)
    {
        PendingForce += force;
        Body?.ApplyForce(Physics.To(force));
    }

    public float BodyMass => Body?.Mass ?? Mass;
    public Vector2 Position => Body is null ? new Vector2(Transform.Position.X, Transform.Position.Y) : Physics.From(Body.Position);
    public float Angle => Body is null ? Transform.Rotation : Body.Rotation * Angles.Rad2Deg;

    internal override void EngineActivate() => Scene.Physics.Activate(this);
    internal override void EngineDeactivate() => Scene.Physics.Deactivate(this);
}

/// <summary>Base of the collider shapes. A collider belongs to the nearest rigid body at or above its object.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    /// <summary>Centre offset in the object's local units.</summary>
    public Vector2 Offset;
    public float Friction = 0.6f;
    public float Restitution;
    /// <summary>Density in kg per square unit.</summary>
    public float Density = 1f;

    internal readonly List<AetherFixture> Fixtures = new();
    internal RigidBody? Owner;

    public RigidBody? AttachedBody => Owner;

    internal override void EngineActivate() => Scene.Physics.Activate(this);
    internal override void EngineDeactivate() => Scene.Physics.Deactivate(this);

    /// <summary>The collider's outline in world space (for drawing and pointer tests). Circles report their centre and radius.</summary>
    public abstract Vector2[] WorldOutline();

    /// <summary>Whether a world point lies inside the collider's area (edges count as a thin band).</summary>
    public virtual bool ContainsPoint(Vector2 world)
    {
        var poly = WorldOutline();
        return Geometry.PointInPolygon(world, poly);
    }
}

public sealed class BoxCollider : Collider
{
    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size = Vector2.One;

    public override Vector2[] WorldOutline()
    {
        var corners = new Vector2[4];
        Corners(corners);
        return corners;
    }

    // Asked every step by areas that watch a point (the magnet's drop area): the corners go on the stack.
    public override bool ContainsPoint(Vector2 world)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        return Geometry.PointInPolygon(world, corners);
    }

    private void Corners(Span<Vector2> into)
    {
        var m = Transform.WorldMatrix;
        var h = Size / 2;
        into[0] = m.Apply(Offset + new Vector2(-h.X, -h.Y));
        into[1] = m.Apply(Offset + new Vector2(h.X, -h.Y));
        into[2] = m.Apply(Offset + new Vector2(h.X, h.Y));
        into[3] = m.Apply(Offset + new Vector2(-h.X, h.Y));
    }
}

public sealed class CircleCollider : Collider
{
    /// <summary>Radius in the object's local units (scaled by the larger of its scales).</summary>
    public float Radius = 0.5f;

    public float WorldRadius
    {
        get { var s = Transform.WorldMatrix.Scale; return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); }
    }

    public Vector2 WorldCenter => Transform.WorldMatrix.Apply(Offset);

    public override Vector2[] WorldOutline()
    {
        const int n = 20;
        var c = WorldCenter; var r = WorldRadius;
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            pts[i] = c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }

    public override bool ContainsPoint(Vector2 world) => Vector2.DistanceSquared(world, WorldCenter) <= WorldRadius * WorldRadius;
}

/// <summary>A convex polygon of at most eight points, in the object's local units.</summary>
public sealed class PolygonCollider : Collider
{
    public Vector2[] Points = Array.Empty<Vector2>();

    public override Vector2[] WorldOutline()
    {
        var m = Transform.WorldMatrix;
        return Points.Select(p => m.Apply(p + Offset)).ToArray();
    }
}

/// <summary>An open chain of edges, for terrain outlines.</summary>
public sealed class EdgeCollider : Collider
{
    public Vector2[] Points = Array.Empty<Vector2>();

    public override Vector2[] WorldOutline()
    {
        var m = Transform.WorldMatrix;
        return Points.Select(p => m.Apply(p + Offset)).ToArray();
    }

    public override bool ContainsPoint(Vector2 world)
    {
        var pts = WorldOutline();
        for (var i = 0; i + 1 < pts.Length; i++)
            if (Geometry.DistanceToSegment(world, pts[i], pts[i + 1]) < 0.1f) return true;
        return false;
    }
}

public static class Geometry
{
    public static bool PointInPolygon(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }

    /// <summary>Signed area, positive for counter-clockwise points.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        float s = 0;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++) s += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        return s / 2;
    }
}
