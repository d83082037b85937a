using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The wheel loader (vehicle 1). The right stick works the tool: sideways tips the shovel, up and down lift and
/// lower the arm, with the margin test so a diagonal push does both. The flip is staged: the arm is brought to a
/// quarter turn and the shovel level before the loader is swapped for its mirrored template.
/// </summary>
public sealed class myTractor_Loader : FlippableVehicle
{
    public const int VehicleNumber = VehicleKinds.Loader;
    /// <summary>Speed of both hinges while the flip brings them to the travel pose, degrees per second.</summary>
    public const float FlipSpeed = 25f;

    // Travel pose, as the z component of the world rotation quaternion (sine of half the angle).
    private const double ShovelLow = 0.001, ShovelHigh = 0.002, ShovelBand = 0.002;
    private const double ArmLow = 0.699, ArmHigh = 0.705, ArmBandTop = 0.71;

    public HingeJoint? myHingeJoint_arm;
    public HingeJoint? myHingeJoint_shovel;
    public GameObject? myShovel;
    public GameObject? myArm;
    public JointLimits myArmLimits;
    public JointLimits myShovelLimits;
    public JointMotor myMotorArm;
    public JointMotor myMotorShovel;
    public bool spawnedRight = true;
    /// <summary>Shift between the old and the new instance at a flip, units.</summary>
    public Vector3 myOffset = new(1.56f, 0, 0);
    public GameObject? myEntity;
    public Transform? myTransform;
    /// <summary>Arm hinge speed for stick input, degrees per second.</summary>
    public float armSpeed = 30f;
    /// <summary>Shovel hinge speed for stick input, degrees per second.</summary>
    public float shovelSpeed = 50f;
    /// <summary>+1 or −1: sign of the flip's targets, fixed when a flip is accepted.</summary>
    public int flipper = 1;
    /// <summary>Margin of the margin test, in stick units.</summary>
    public float joystickDiagonal = 0.2f;

    public override VehicleKind Kind => VehicleKinds.All[VehicleKinds.Loader - 1];

    protected override void SetUp()
    {
        if (myHingeJoint_arm is not null)
        {
            myMotorArm = myHingeJoint_arm.Motor;
            myArmLimits = myHingeJoint_arm.Limits;
        }
        if (myHingeJoint_shovel is not null)
        {
            myMotorShovel = myHingeJoint_shovel.Motor;
            myShovelLimits = myHingeJoint_shovel.Limits;
        }
    }

    protected override void FlipAccepted(myDeselector d) => flipper = d.currentTractorIsFlipped() ? -1 : 1;

    protected override void ToolInput()
    {
        ShovelRules();
        ArmRules();
    }

    protected override bool ToolIdle => myMotorArm.MotorSpeed == 0 && myMotorShovel.MotorSpeed == 0;

    protected override Vector3 FlipShift(bool facingRight) => myOffset;

    /// <summary>Sideways on the right stick tips the shovel, the same way whichever way the loader faces; the
    /// shovel stops at its limits.</summary>
    private void ShovelRules()
    {
        if (myHingeJoint_shovel is not { } j) return;
        var (h, v) = RightStick;
        if (!myInProgress && StickTests.Margin(h, v, -1, joystickDiagonal) && j.LimitState != JointLimitState.LowerLimit)
            ToolMotor.Drive(j, ref myMotorShovel, -shovelSpeed);
        else if (!myInProgress && StickTests.Margin(h, v, +1, joystickDiagonal) && j.LimitState != JointLimitState.UpperLimit)
            ToolMotor.Drive(j, ref myMotorShovel, shovelSpeed);
        else
            ToolMotor.Stop(j, ref myMotorShovel);
    }

    /// <summary>Up and down on the right stick lift and lower the arm; its direction follows facing, and at a
    /// limit the arm motor is held, so it keeps pushing while the stick is held.</summary>
    private void ArmRules()
    {
        if (myHingeJoint_arm is not { } j) return;
        var (h, v) = RightStick;
        DriveByFacing(j, ref myMotorArm, StickTests.Margin(v, h, -1, joystickDiagonal), StickTests.Margin(v, h, +1, joystickDiagonal), armSpeed);
    }

    /// <summary>One step of the flip: both hinges are set towards the travel pose; the pose is reached when both
    /// are inside their bands in the same step.</summary>
    protected override bool TravelPoseStep()
    {
        if (myShovel is null || myArm is null || myHingeJoint_arm is null || myHingeJoint_shovel is null) return false;
        double qs = myShovel.Transform.QuaternionZ;
        double qa = myArm.Transform.QuaternionZ;
        double f = flipper;

        if (qs < f * -ShovelLow) ToolMotor.Set(myHingeJoint_shovel, ref myMotorShovel, -FlipSpeed);
        else if (qs > f * ShovelHigh) ToolMotor.Set(myHingeJoint_shovel, ref myMotorShovel, FlipSpeed);

        if (qa < f * ArmLow) ToolMotor.Set(myHingeJoint_arm, ref myMotorArm, -FlipSpeed);
        else if (qa > f * ArmHigh) ToolMotor.Set(myHingeJoint_arm, ref myMotorArm, FlipSpeed);

        return qs != 0 && Math.Abs(qs) < ShovelBand && Math.Abs(qa) > ArmLow && Math.Abs(qa) < ArmBandTop;
    }
}
