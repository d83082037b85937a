using System.Numerics;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Muckshift.Platform;

/// <summary>A joint motor, read and written whole: speed (degrees per second for hinges, units per second for
/// sliders) and the largest torque (N·m) or force (N) it may use.</summary>
public struct JointMotor
{
    public float MotorSpeed;
    public float MaxMotorTorque;
    public JointMotor(float motorSpeed, float maxMotorTorque) { MotorSpeed = motorSpeed; MaxMotorTorque = maxMotorTorque; }
    public override string ToString() => $"({MotorSpeed}, {MaxMotorTorque})";
}

/// <summary>Joint limits, read and written whole: degrees for hinges, units for sliders.</summary>
public struct JointLimits
{
    public float Min;
    public float Max;
    public JointLimits(float min, float max) { Min = min; Max = max; }
    public override string ToString() => $"[{Min}, {Max}]";
}

public enum JointLimitState { Inactive, LowerLimit, UpperLimit, EqualLimits }

/// <summary>
/// Base of the joints. A joint sits on the object of its own body and links it to <see cref="ConnectedBody"/>
/// (the fixed world when empty). Anchors are in each object's local units.
/// </summary>
public abstract class Joint : Component
{
    public GameObject? ConnectedBody;
    public Vector2 Anchor;
    public Vector2 ConnectedAnchor;
    /// <summary>When true the connected anchor is placed where <see cref="Anchor"/> is at creation.</summary>
    public bool AutoConfigureConnectedAnchor = true;
    public bool EnableCollision;
    /// <summary>As set in content; change at run time with <see cref="Active"/>.</summary>
    public bool Enabled = true;

    internal AetherJoint? Native;
    internal bool Mirrored;
    internal Vector2? ConnectedLocalAnchor;
    internal float? ReferenceAngle;

    /// <summary>Enables or disables the joint. A disabled joint is out of the world: its bodies are free and collide.</summary>
    public bool Active
    {
        get => Enabled;
        set
        {
            if (Enabled == value) return;
            Enabled = value;
            Scene.Physics.Refresh(this);
        }
    }

    public bool CollideConnected
    {
        get => EnableCollision;
        set { EnableCollision = value; if (Native is not null) Native.CollideConnected = value; }
    }

    /// <summary>Rebuilds the native joint after its bodies or anchors changed (not for motors or limits).</summary>
    public void Reconnect()
    {
        // The kept connected anchor and reference angle belong to the old bodies; measure them afresh.
        ConnectedLocalAnchor = null;
        ReferenceAngle = null;
        Scene.Physics.Refresh(this);
    }

    internal abstract AetherJoint Build(nkast.Aether.Physics2D.Dynamics.Body a, nkast.Aether.Physics2D.Dynamics.Body b,
        Vector2 worldAnchor, Vector2 worldConnectedAnchor);

    internal override void EngineActivate() => Scene.Physics.Activate(this);
    internal override void EngineDeactivate() => Scene.Physics.Deactivate(this);

    /// <summary>Tolerance of the limit tests: the solver settles slightly past a limit, never short of it while pushing.</summary>
    protected const float LimitEpsilon = 1e-3f;

    protected static JointLimitState StateOf(bool useLimits, float lower, float upper, float value, float eps)
    {
        if (!useLimits) return JointLimitState.Inactive;
        if (MathF.Abs(upper - lower) < eps) return JointLimitState.EqualLimits;
        if (value >= upper - eps) return JointLimitState.UpperLimit;
        if (value <= lower + eps) return JointLimitState.LowerLimit;
        return JointLimitState.Inactive;
    }
}

/// <summary>A hinge. Angles and speeds are counter-clockwise in the world, in degrees; a mirrored object's limits
/// are mirrored when the joint is made, so a mirrored template swings as the mirror of its twin.</summary>
public sealed class HingeJoint : Joint
{
    public bool UseMotor;
    public JointMotor Motor = new(0, 10000);
    public bool UseLimits;
    public JointLimits Limits;

    private RevoluteJoint? Rev => Native as RevoluteJoint;
    private JointLimits _worldLimits;

    /// <summary>The motor, read and written whole.</summary>
    public JointMotor MotorValue
    {
        get => Motor;
        set
        {
            Motor = value;
            if (Rev is { } r) { r.MotorSpeed = value.MotorSpeed * Angles.Deg2Rad; r.MaxMotorTorque = value.MaxMotorTorque; WakeBodies(); }
        }
    }

    public bool UseMotorValue
    {
        get => UseMotor;
        set { UseMotor = value; if (Rev is { } r) { r.MotorEnabled = value; WakeBodies(); } }
    }

    /// <summary>The limits in force (world sense, mirrored for a mirrored object), degrees.</summary>
    public JointLimits LimitsValue
    {
        get => _worldLimits;
        set
        {
            _worldLimits = value;
            if (Rev is { } r) r.SetLimits(value.Min * Angles.Deg2Rad, value.Max * Angles.Deg2Rad);
        }
    }

    public bool UseLimitsValue
    {
        get => UseLimits;
        set { UseLimits = value; if (Rev is { } r) r.LimitEnabled = value; }
    }

    /// <summary>Current angle of the hinge, degrees, relative to its pose when made.</summary>
    public float JointAngle => Rev is { } r ? r.JointAngle * Angles.Rad2Deg : 0f;
    public float JointSpeed => Rev is { } r ? r.JointSpeed * Angles.Rad2Deg : 0f;

    public JointLimitState LimitState
        => StateOf(UseLimits, _worldLimits.Min, _worldLimits.Max, JointAngle, LimitEpsilon * Angles.Rad2Deg);

    internal override AetherJoint Build(nkast.Aether.Physics2D.Dynamics.Body a, nkast.Aether.Physics2D.Dynamics.Body b,
        Vector2 worldAnchor, Vector2 worldConnectedAnchor)
    {
        _worldLimits = Mirrored ? new JointLimits(-Limits.Max, -Limits.Min) : Limits;
        var j = new RevoluteJoint(a, b, Physics.To(worldConnectedAnchor), Physics.To(worldAnchor), true)
        {
            MotorEnabled = UseMotor,
            MotorSpeed = Motor.MotorSpeed * Angles.Deg2Rad,
            MaxMotorTorque = Motor.MaxMotorTorque,
            LimitEnabled = UseLimits,
            CollideConnected = EnableCollision,
        };
        j.SetLimits(_worldLimits.Min * Angles.Deg2Rad, _worldLimits.Max * Angles.Deg2Rad);
        return j;
    }

    private void WakeBodies()
    {
        if (Native is null) return;
        Native.BodyA.Awake = true;
        Native.BodyB.Awake = true;
    }
}

/// <summary>A slider along an axis given by <see cref="Angle"/> in degrees in the object's frame.</summary>
public sealed class SliderJoint : Joint
{
    /// <summary>Axis direction in degrees, counter-clockwise from the object's local x axis.</summary>
    public float Angle;
    public bool UseMotor;
    /// <summary>Speed in units per second, force in N.</summary>
    public JointMotor Motor = new(0, 10000);
    public bool UseLimits;
    /// <summary>Translation limits in units along the axis.</summary>
    public JointLimits Limits;

    private PrismaticJoint? Pri => Native as PrismaticJoint;

    public JointMotor MotorValue
    {
        get => Motor;
        set
        {
            Motor = value;
            if (Pri is { } p) { p.MotorSpeed = value.MotorSpeed; p.MaxMotorForce = value.MaxMotorTorque; p.BodyA.Awake = true; p.BodyB.Awake = true; }
        }
    }

    public bool UseMotorValue
    {
        get => UseMotor;
        set { UseMotor = value; if (Pri is { } p) { p.MotorEnabled = value; p.BodyB.Awake = true; } }
    }

    public JointLimits LimitsValue
    {
        get => Limits;
        set { Limits = value; Pri?.SetLimits(value.Min, value.Max); }
    }

    public float JointTranslation => Pri?.JointTranslation ?? 0f;
    public float JointSpeed => Pri?.JointSpeed ?? 0f;

    /// <summary>The world angle of the axis in degrees, as made.</summary>
    public float WorldAxisAngle { get; private set; }

    public JointLimitState LimitState => StateOf(UseLimits, Limits.Min, Limits.Max, JointTranslation, LimitEpsilon * 5);

    internal override AetherJoint Build(nkast.Aether.Physics2D.Dynamics.Body a, nkast.Aether.Physics2D.Dynamics.Body b,
        Vector2 worldAnchor, Vector2 worldConnectedAnchor)
    {
        var m = Transform.WorldMatrix;
        var local = new Vector2(MathF.Cos(Angle * Angles.Deg2Rad), MathF.Sin(Angle * Angles.Deg2Rad));
        var axis = Vector2.Normalize(m.ApplyVector(local));
        WorldAxisAngle = MathF.Atan2(axis.Y, axis.X) * Angles.Rad2Deg;
        var j = new PrismaticJoint(a, b, Physics.To(worldConnectedAnchor), Physics.To(worldAnchor), Physics.To(axis), true)
        {
            MotorEnabled = UseMotor,
            MotorSpeed = Motor.MotorSpeed,
            MaxMotorForce = Motor.MaxMotorTorque,
            LimitEnabled = UseLimits,
            CollideConnected = EnableCollision,
        };
        j.SetLimits(Limits.Min, Limits.Max);
        return j;
    }
}

/// <summary>Keeps two anchors at a distance: a rigid rod, or a rope when <see cref="MaxDistanceOnly"/> is set.</summary>
public sealed class DistanceJoint : Joint
{
    /// <summary>Distance in units; 0 or less takes the anchors' distance at creation.</summary>
    public float Distance;
    public bool MaxDistanceOnly;

    /// <summary>The distance in force, units. Setting it wakes the bodies.</summary>
    public float DistanceValue
    {
        get => Distance;
        set
        {
            Distance = value;
            switch (Native)
            {
                case RopeJoint r: r.MaxLength = value; break;
                case nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint d: d.Length = value; break;
            }
            if (Native is not null) { Native.BodyA.Awake = true; Native.BodyB.Awake = true; }
        }
    }

    internal override AetherJoint Build(nkast.Aether.Physics2D.Dynamics.Body a, nkast.Aether.Physics2D.Dynamics.Body b,
        Vector2 worldAnchor, Vector2 worldConnectedAnchor)
    {
        if (Distance <= 0) Distance = Vector2.Distance(worldAnchor, worldConnectedAnchor);
        AetherJoint j = MaxDistanceOnly
            ? new RopeJoint(a, b, a.GetLocalPoint(Physics.To(worldConnectedAnchor)), b.GetLocalPoint(Physics.To(worldAnchor))) { MaxLength = Distance }
            : new nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint(a, b, Physics.To(worldConnectedAnchor), Physics.To(worldAnchor), true) { Length = Distance };
        j.CollideConnected = EnableCollision;
        return j;
    }
}
