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

/// <summary>A joint with a motor and limits: what the vehicles' tool rules drive.</summary>
public interface IMotorJoint
{
    JointMotor Motor { get; set; }
    JointLimitState LimitState { get; }
}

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
    private bool _enableCollision;
    private bool _enabled = true;

    internal AetherJoint? Native;
    internal bool Mirrored;
    internal Vector2? ConnectedLocalAnchor;
    internal float? ReferenceAngle;

    /// <summary>Whether the joint is in force. A disabled joint is out of the world: its bodies are free and collide.</summary>
    [Content]
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is not null) Scene.Physics.Refresh(this);
        }
    }

    /// <summary>Whether the two joined bodies collide with each other.</summary>
    [Content]
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; if (Native is not null) Native.CollideConnected = value; }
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
public sealed class HingeJoint : Joint, IMotorJoint
{
    private bool _useMotor, _useLimits;
    private JointMotor _motor = new(0, 10000);
    private JointLimits _limits;

    private RevoluteJoint? Rev => Native as RevoluteJoint;

    /// <summary>Whether the motor drives the hinge.</summary>
    [Content]
    public bool UseMotor
    {
        get => _useMotor;
        set { _useMotor = value; if (Rev is { } r) { r.MotorEnabled = value; WakeBodies(); } }
    }

    /// <summary>The motor, read and written whole: degrees per second in the world's sense, N·m.</summary>
    [Content]
    public JointMotor Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            if (Rev is { } r) { r.MotorSpeed = value.MotorSpeed * Angles.Deg2Rad; r.MaxMotorTorque = value.MaxMotorTorque; WakeBodies(); }
        }
    }

    [Content]
    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; if (Rev is { } r) r.LimitEnabled = value; }
    }

    /// <summary>The limits in degrees, in the object's own sense: a mirrored object's hinge turns them over.</summary>
    [Content]
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            if (value.Min > value.Max) throw new ArgumentException($"lower limit {value.Min} is above the upper limit {value.Max}");
            _limits = value;
            if (Rev is { } r) { var w = WorldLimits; r.SetLimits(w.Min * Angles.Deg2Rad, w.Max * Angles.Deg2Rad); }
        }
    }

    /// <summary>The limits in the world's sense, in which <see cref="JointAngle"/> is measured.</summary>
    public JointLimits WorldLimits => Mirrored ? new JointLimits(-_limits.Max, -_limits.Min) : _limits;

    /// <summary>Current angle of the hinge, degrees, relative to its pose when made.</summary>
    public float JointAngle => Rev is { } r ? r.JointAngle * Angles.Rad2Deg : 0f;
    public float JointSpeed => Rev is { } r ? r.JointSpeed * Angles.Rad2Deg : 0f;

    public JointLimitState LimitState
    {
        get { var w = WorldLimits; return StateOf(UseLimits, w.Min, w.Max, JointAngle, LimitEpsilon * Angles.Rad2Deg); }
    }

    internal override AetherJoint Build(nkast.Aether.Physics2D.Dynamics.Body a, nkast.Aether.Physics2D.Dynamics.Body b,
        Vector2 worldAnchor, Vector2 worldConnectedAnchor)
    {
        var w = WorldLimits;
        var j = new RevoluteJoint(a, b, Physics.To(worldConnectedAnchor), Physics.To(worldAnchor), true)
        {
            MotorEnabled = UseMotor,
            MotorSpeed = Motor.MotorSpeed * Angles.Deg2Rad,
            MaxMotorTorque = Motor.MaxMotorTorque,
            LimitEnabled = UseLimits,
            CollideConnected = EnableCollision,
        };
        j.SetLimits(w.Min * Angles.Deg2Rad, w.Max * Angles.Deg2Rad);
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
public sealed class SliderJoint : Joint, IMotorJoint
{
    /// <summary>Axis direction in degrees, counter-clockwise from the object's local x axis. Read when the joint is
    /// made: change it at run time and call <see cref="Joint.Reconnect"/>.</summary>
    public float Angle;

    private bool _useMotor, _useLimits;
    private JointMotor _motor = new(0, 10000);
    private JointLimits _limits;

    private PrismaticJoint? Pri => Native as PrismaticJoint;

    [Content]
    public bool UseMotor
    {
        get => _useMotor;
        set { _useMotor = value; if (Pri is { } p) { p.MotorEnabled = value; p.BodyA.Awake = true; p.BodyB.Awake = true; } }
    }

    /// <summary>Speed in units per second along the axis, force in N.</summary>
    [Content]
    public JointMotor Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            if (Pri is { } p) { p.MotorSpeed = value.MotorSpeed; p.MaxMotorForce = value.MaxMotorTorque; p.BodyA.Awake = true; p.BodyB.Awake = true; }
        }
    }

    [Content]
    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; if (Pri is { } p) p.LimitEnabled = value; }
    }

    /// <summary>Translation limits in units along the axis.</summary>
    [Content]
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            if (value.Min > value.Max) throw new ArgumentException($"lower limit {value.Min} is above the upper limit {value.Max}");
            _limits = value;
            Pri?.SetLimits(value.Min, value.Max);
        }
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
    private float _distance;
    public bool MaxDistanceOnly;

    /// <summary>The distance in force, units; 0 or less in content takes the anchors' distance at creation.
    /// Setting it at run time wakes the bodies.</summary>
    [Content]
    public float Distance
    {
        get => _distance;
        set
        {
            _distance = value;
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
        if (_distance <= 0) _distance = Vector2.Distance(worldAnchor, worldConnectedAnchor);
        AetherJoint j = MaxDistanceOnly
            ? new RopeJoint(a, b, a.GetLocalPoint(Physics.To(worldConnectedAnchor)), b.GetLocalPoint(Physics.To(worldAnchor))) { MaxLength = Distance }
            : new nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint(a, b, Physics.To(worldConnectedAnchor), Physics.To(worldAnchor), true) { Length = Distance };
        j.CollideConnected = EnableCollision;
        return j;
    }
}

/// <summary>Two bodies on one rope over two fixed wheels: what one side's rope pays out the other takes in
/// (times <see cref="Ratio"/>), so a heavier load on one side hoists the other. <see cref="Wheel"/> is the wheel
/// over this body and <see cref="ConnectedWheel"/> the one over the connected body; each rope runs from its
/// body's anchor to where its wheel's object stands when the joint is first made.</summary>
public sealed class PulleyJoint : Joint
{
    public GameObject? Wheel;
    public GameObject? ConnectedWheel;
    public float Ratio = 1f;
    private (Vector2 Own, Vector2 Connected)? _wheels;

    private nkast.Aether.Physics2D.Dynamics.Joints.PulleyJoint? Pul => Native as nkast.Aether.Physics2D.Dynamics.Joints.PulleyJoint;

    /// <summary>The rope's length from this body's anchor to its wheel, and from the connected anchor to its wheel.</summary>
    public float Length => Pul?.LengthB ?? 0f;
    public float ConnectedLength => Pul?.LengthA ?? 0f;

    /// <summary>Where the two wheels stand in the world (this body's first), once the joint is made.</summary>
    public (Vector2 Own, Vector2 Connected)? Wheels => _wheels;

    internal override AetherJoint Build(nkast.Aether.Physics2D.Dynamics.Body a, nkast.Aether.Physics2D.Dynamics.Body b,
        Vector2 worldAnchor, Vector2 worldConnectedAnchor)
    {
        if (!(Ratio > 0) || !float.IsFinite(Ratio)) throw new ArgumentException($"pulley ratio {Ratio} is not above 0");
        if (Wheel is null || ConnectedWheel is null) throw new ArgumentException("a pulley needs both its wheels");
        static Vector2 At(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
        _wheels ??= (At(Wheel), At(ConnectedWheel));
        var (own, connected) = _wheels.Value;
        // The connected body is the joint's first body: its rope counts once, this body's rope Ratio times.
        return new nkast.Aether.Physics2D.Dynamics.Joints.PulleyJoint(a, b, Physics.To(worldConnectedAnchor), Physics.To(worldAnchor),
            Physics.To(connected), Physics.To(own), Ratio, true)
        {
            CollideConnected = EnableCollision,
        };
    }
}
