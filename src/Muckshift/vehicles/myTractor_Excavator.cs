using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The tracked excavator (vehicle 3): a boom hinged to the house, a stick hinged to the boom and a bucket hinged to
/// the stick. It is the one machine worked with both sticks: the right stick's vertical axis raises and lowers the
/// boom and its horizontal axis swings the stick (margin test, so a diagonal push does both), the left stick's
/// vertical axis curls and opens the bucket (strict test) while its horizontal axis drives the tracks. The flip is
/// staged: boom raised, stick folded in and bucket level before the machine is swapped for its other face.
/// </summary>
public sealed class myTractor_Excavator : FlippableVehicle
{
    // Travel pose, as the z component of the world rotation quaternion (sine of half the angle).
    private const double BucketBand = 0.02;
    private const double BoomLow = 0.73, BoomHigh = 0.76;
    private const double StickLow = 0.42, StickHigh = 0.46;

    public GameObject? myArm1;
    public GameObject? myArm2;
    public GameObject? myShovel;
    public HingeJoint? myHingeJoint_arm1;
    public HingeJoint? myHingeJoint_arm2;
    public HingeJoint? myHingeJoint_shovel;
    /// <summary>Set on the left-facing template.</summary>
    public bool isLeft;
    public JointMotor myMotorShovel;
    public JointMotor myMotor1;
    public JointMotor myMotor2;
    public JointLimits myLimits1, myLimits2, myLimits3;
    /// <summary>The boom, stick and bucket hinge limits when the excavator was made, degrees.</summary>
    public float myLimitsMin1, myLimitsMax1, myLimitsMin2, myLimitsMax2, myLimitsMin3, myLimitsMax3;
    /// <summary>Shift to the left-facing template at a flip, units.</summary>
    public Vector3 myOffsetLeft = Vector3.Zero;
    /// <summary>Shift (subtracted) to the right-facing template at a flip, units.</summary>
    public Vector3 myOffsetRight = new(0.8f, 0, 0);
    /// <summary>Boom hinge speed for stick input, degrees per second.</summary>
    public float arm1Speed = 20f;
    /// <summary>Stick hinge speed for stick input, degrees per second.</summary>
    public float arm2Speed = 30f;
    /// <summary>Bucket hinge speed for stick input and during the flip, degrees per second.</summary>
    public float shovelSpeed = 75f;
    /// <summary>Boom and stick hinge speed during the flip, degrees per second.</summary>
    public float flipSpeed = 25f;
    /// <summary>Margin of the margin test on the right stick, in stick units.</summary>
    public float joystickDiagonal = 0.2f;

    public override VehicleKind Kind => VehicleKinds.All[VehicleKinds.Excavator - 1];

    protected override bool FacingRight => !isLeft;

    protected override void SetUp()
    {
        if (myHingeJoint_shovel is { } s)
        {
            myMotorShovel = s.Motor;
            (myLimitsMin3, myLimitsMax3) = (s.Limits.Min, s.Limits.Max);
        }
        if (myHingeJoint_arm1 is { } b)
        {
            myMotor1 = b.Motor;
            (myLimitsMin1, myLimitsMax1) = (b.Limits.Min, b.Limits.Max);
        }
        if (myHingeJoint_arm2 is { } k)
        {
            myMotor2 = k.Motor;
            (myLimitsMin2, myLimitsMax2) = (k.Limits.Min, k.Limits.Max);
        }
    }

    protected override void AimCamera(myCameraChase chase)
    {
        if (myShovel is not null) chase.xtarget = myShovel.Transform;
    }

    protected override Vector3 FlipShift(bool facingRight) => facingRight ? myOffsetLeft : myOffsetRight;

    protected override bool ToolIdle => myMotor1.MotorSpeed == 0 && myMotor2.MotorSpeed == 0 && myMotorShovel.MotorSpeed == 0;

    protected override void ToolInput()
    {
        BoomRules();
        StickRules();
        BucketRules();
    }

    /// <summary>Up and down on the right stick raise and lower the boom; its direction follows the facing, and at a
    /// limit the boom motor is held, so it keeps pushing while the stick is held.</summary>
    private void BoomRules()
    {
        if (myHingeJoint_arm1 is not { } j) return;
        var (h, v) = RightStick;
        var down = !myInProgress && StickTests.Margin(v, h, -1, joystickDiagonal);
        var up = !myInProgress && StickTests.Margin(v, h, +1, joystickDiagonal);
        if (!down && !up)
        {
            ToolMotor.Stop(j, ref myMotor1);
            return;
        }
        // Lowering a right-facing boom is a positive hinge speed; the mirrored one lowers with a negative speed.
        var speed = (down ? 1 : -1) * (isLeft ? -1 : 1) * arm1Speed;
        if (!ToolMotor.Refused(j, speed)) ToolMotor.Drive(j, ref myMotor1, speed);
    }

    /// <summary>Sideways on the right stick swings the stick the way it is pushed, whichever way the excavator
    /// faces; the stick stops at its limits.</summary>
    private void StickRules()
    {
        if (myHingeJoint_arm2 is not { } j) return;
        var (h, v) = RightStick;
        if (!myInProgress && StickTests.Margin(h, v, -1, joystickDiagonal) && j.LimitState != JointLimitState.UpperLimit)
            ToolMotor.Drive(j, ref myMotor2, arm2Speed);
        else if (!myInProgress && StickTests.Margin(h, v, +1, joystickDiagonal) && j.LimitState != JointLimitState.LowerLimit)
            ToolMotor.Drive(j, ref myMotor2, -arm2Speed);
        else
            ToolMotor.Stop(j, ref myMotor2);
    }

    /// <summary>Up and down on the left stick open and curl the bucket. Its direction follows the selection's flipped
    /// flag, not the template's own facing; the bucket stops at its limits. A push that is not more up or down than
    /// sideways drives the tracks instead and leaves the bucket still.</summary>
    private void BucketRules()
    {
        if (myHingeJoint_shovel is not { } j) return;
        var (h, v) = LeftStick;
        var flipped = myDeselectorScript?.flippedExcavator ?? false;
        var up = !myInProgress && StickTests.Strict(v, h, +1);
        var down = !myInProgress && StickTests.Strict(v, h, -1);
        // Flipped: up is a positive speed, stopped at the upper limit; unflipped the other way round.
        var sign = up ? (flipped ? 1 : -1) : down ? (flipped ? -1 : 1) : 0;
        var blocked = sign > 0 ? JointLimitState.UpperLimit : JointLimitState.LowerLimit;
        if (sign != 0 && j.LimitState != blocked) ToolMotor.Drive(j, ref myMotorShovel, sign * shovelSpeed);
        else ToolMotor.Stop(j, ref myMotorShovel);
    }

    /// <summary>One step of the flip: the bucket turned level, the boom raised and the stick folded to their bands;
    /// the pose is reached when all three are inside their bands in the same step.</summary>
    protected override bool TravelPoseStep()
    {
        if (myShovel is null || myArm1 is null || myArm2 is null
            || myHingeJoint_shovel is null || myHingeJoint_arm1 is null || myHingeJoint_arm2 is null) return false;
        double qs = myShovel.Transform.QuaternionZ;
        double q1 = Math.Abs((double)myArm1.Transform.QuaternionZ);
        double q2 = Math.Abs((double)myArm2.Transform.QuaternionZ);
        var side = isLeft ? -1f : 1f;

        if (qs < 0) ToolMotor.Set(myHingeJoint_shovel, ref myMotorShovel, -shovelSpeed);
        else if (qs > BucketBand) ToolMotor.Set(myHingeJoint_shovel, ref myMotorShovel, shovelSpeed);

        if (q1 < BoomLow) ToolMotor.Set(myHingeJoint_arm1, ref myMotor1, -side * flipSpeed);
        else if (q1 > BoomHigh) ToolMotor.Set(myHingeJoint_arm1, ref myMotor1, side * flipSpeed);

        // The stick turns the same way on both sides of its band.
        if (q2 < StickLow || q2 > StickHigh) ToolMotor.Set(myHingeJoint_arm2, ref myMotor2, side * flipSpeed);

        return qs != 0 && Math.Abs(qs) < BucketBand && q1 > BoomLow && q1 < BoomHigh && q2 > StickLow && q2 < StickHigh;
    }
}
