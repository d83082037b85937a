using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The bulldozer (vehicle 4), on tracks. The right stick lifts and lowers the blade on its push arm; up and down on
/// the left stick tilt the blade itself, a degree per step, between in line with the body and 74° back. Both use
/// the strict test, and the tilt goes first: while the left stick tilts, the lift keeps whatever it was doing. The
/// flip is instant.
/// </summary>
public sealed class myTractor_Bulldozer : FlippableVehicle
{
    /// <summary>Blade-lift hinge speed, degrees per second.</summary>
    public const float LiftSpeed = 20f;
    /// <summary>How far the blade can tilt back, as the z component of its rotation quaternion relative to the body
    /// (0.6 is reached at 74°).</summary>
    public const float TiltBand = 0.6f;

    public HingeJoint? myHingeJoint_shovel;
    public GameObject? myBlade;
    public JointMotor myMotor;
    /// <summary>Shift between the old and the new instance at a flip, units.</summary>
    public Vector3 myOffset = new(0.42f, 0, 0);
    /// <summary>+1 or −1: the sign of the blade tilt; −1 on the left-facing face.</summary>
    public int flipper = 1;
    public JointLimits myLimits;
    public float myLimitsMin, myLimitsMax;
    public float myBladeRotate;
    public bool myBladeIsUp = true;

    public override VehicleKind Kind => VehicleKinds.All[VehicleKinds.Bulldozer - 1];

    protected override void SetUp()
    {
        if (myHingeJoint_shovel is not null) myMotor = myHingeJoint_shovel.Motor;
    }

    protected override void FlipAccepted(myDeselector d) => flipper = d.currentTractorIsFlipped() ? -1 : 1;

    protected override bool ToolIdle => myMotor.MotorSpeed == 0 && !myInProgress;

    protected override Vector3 FlipShift(bool facingRight) => myOffset;

    protected override void ToolInput()
    {
        var (lh, lv) = LeftStick;
        var flipped = myDeselectorScript?.currentTractorIsFlipped() ?? false;
        if (StickTests.Strict(lv, lh, -1))
        {
            if (!myInProgress && myBlade is not null && (flipped ? Tilt() > 0 : Tilt() < 0)) Turn(flipper);
            return;
        }
        if (StickTests.Strict(lv, lh, +1))
        {
            if (!myInProgress && myBlade is not null && (flipped ? Tilt() < TiltBand : Tilt() > -TiltBand)) Turn(-flipper);
            return;
        }
        Lift();
    }

    /// <summary>q(blade) − q(body): how far the blade stands from in line with the body.</summary>
    private float Tilt() => myBlade!.Transform.QuaternionZ - Transform.QuaternionZ;

    // Turned in the world's sense, as the eye sees it: the mirrored face tilts the mirror way through its own flipper.
    private void Turn(float degrees) => myBlade!.Transform.Rotation += degrees;

    private void Lift()
    {
        if (myHingeJoint_shovel is not { } j) return;
        var (h, v) = RightStick;
        // Lowering the blade of a right-facing dozer is a positive hinge speed; the mirrored one lowers with a negative.
        DriveByFacing(j, ref myMotor, StickTests.Strict(v, h, -1), StickTests.Strict(v, h, +1), LiftSpeed);
    }
}

/// <summary>The blade's trigger area: resting concrete it meets breaks loose and starts to move.</summary>
public sealed class myTrigger_Blade : Behaviour
{
    protected internal override void TriggerEnter(Collider other) => Concrete.Break(other);
}

/// <summary>What the blade, the wrecking ball and the dozer's tracks do to the pieces named "myConcrete", and the
/// frames those pieces show.</summary>
public static class Concrete
{
    public const string Name = "myConcrete";
    /// <summary>Frames of a piece's animator: whole and resting, broken and moving, set solid again.</summary>
    public const int Whole = 0, Broken = 1, SetSolid = 2;

    /// <summary>Makes a resting piece move; true if it was resting. Anything else, or a piece already moving, is left.</summary>
    public static bool Break(Collider other)
    {
        if (other.GameObject.Name != Name || BodyOf(other) is not { } body || body.Type == BodyKind.Dynamic) return false;
        body.Type = BodyKind.Dynamic;
        other.GameObject.GetComponent<SpriteAnimator>()?.SetFrame(Broken);
        return true;
    }

    public static RigidBody? BodyOf(Collider c) => c.AttachedBody ?? c.GameObject.GetComponent<RigidBody>();
}
