using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The forklift (vehicle 8). The right stick works the tool with the margin test, so a diagonal push does both:
/// up and down run the fork along the mast on its slider, sideways tilts the mast on its hinge. Both stop at their
/// limits. The flip is staged: the fork runs to its travel end, then the mast tilts to the limit on the side the
/// forklift faces, and only then is it swapped for its mirrored template.
/// </summary>
public sealed class myTractor_Forklift : FlippableVehicle
{
    public const int VehicleNumber = VehicleKinds.Forklift;

    public HingeJoint? myHingeJoint_arm;
    public SliderJoint? mySliderJoint_shovel;
    public JointMotor myMotorArm;
    public JointMotor myMotorShovel;
    /// <summary>The travel pose has been reached in this step; the swap follows at once.</summary>
    public bool rotationComplete;
    /// <summary>Shift between the old and the new instance at a flip, units.</summary>
    public Vector3 myOffset = new(2.5f, 0, 0);
    /// <summary>Mast hinge speed, degrees per second.</summary>
    public float armSpeed = 10f;
    /// <summary>Fork slider speed, units per second.</summary>
    public float shovelSpeed = 1f;
    /// <summary>Margin of the margin test, in stick units.</summary>
    public float joystickDiagonal = 0.2f;
    public GameObject? myShovel;
    public GameObject? myArm;
    public bool spawnedRight = true;
    public GameObject? myEntity;
    public Transform? myTransform;

    public override VehicleKind Kind => VehicleKinds.All[VehicleKinds.Forklift - 1];

    protected override void SetUp()
    {
        if (myHingeJoint_arm is not null) myMotorArm = myHingeJoint_arm.Motor;
        if (mySliderJoint_shovel is not null) myMotorShovel = mySliderJoint_shovel.Motor;
    }

    protected override bool ToolIdle => myMotorArm.MotorSpeed == 0 && myMotorShovel.MotorSpeed == 0;

    protected override Vector3 FlipShift(bool facingRight) => myOffset;

    protected override void ToolInput()
    {
        var (h, v) = RightStick;
        // Up on the stick is a negative slider speed: the fork's slider runs down the mast.
        if (mySliderJoint_shovel is { } fork)
            Work(fork, ref myMotorShovel, v, h, -shovelSpeed);
        if (myHingeJoint_arm is { } arm)
            Work(arm, ref myMotorArm, h, v, armSpeed);
    }

    /// <summary>Drives one tool joint from its stick axis <paramref name="a"/> (the other axis <paramref name="b"/>):
    /// a positive push at <paramref name="speed"/>, a negative one at −speed; at the limit it is heading for, or with
    /// the axis not pushed, the joint stops.</summary>
    private void Work(IMotorJoint joint, ref JointMotor stored, float a, float b, float speed)
    {
        float wanted = 0;
        if (!myInProgress && StickTests.Margin(a, b, +1, joystickDiagonal)) wanted = speed;
        else if (!myInProgress && StickTests.Margin(a, b, -1, joystickDiagonal)) wanted = -speed;
        if (wanted != 0 && !ToolMotor.Refused(joint, wanted)) ToolMotor.Drive(joint, ref stored, wanted);
        else ToolMotor.Stop(joint, ref stored);
    }

    /// <summary>One step of the flip: the fork to its upper limit first, then the mast to the limit of the side the
    /// forklift faces; when both are there, both stop and the pose is complete.</summary>
    protected override bool TravelPoseStep()
    {
        if (mySliderJoint_shovel is not { } fork || myHingeJoint_arm is not { } arm) return false;
        var facing = Transform.LocalScale.X;
        if (fork.LimitState != JointLimitState.UpperLimit)
        {
            if (fork.Motor.MotorSpeed <= 0) ToolMotor.Set(fork, ref myMotorShovel, shovelSpeed);
        }
        else if (facing > 0 && arm.LimitState != JointLimitState.UpperLimit)
        {
            if (arm.Motor.MotorSpeed <= 0) ToolMotor.Set(arm, ref myMotorArm, armSpeed);
        }
        else if (facing < 0 && arm.LimitState != JointLimitState.LowerLimit)
        {
            if (arm.Motor.MotorSpeed >= 0) ToolMotor.Set(arm, ref myMotorArm, -armSpeed);
        }
        else
        {
            ToolMotor.Set(fork, ref myMotorShovel, 0);
            ToolMotor.Set(arm, ref myMotorArm, 0);
            rotationComplete = true;
        }
        return rotationComplete;
    }

    protected internal override void PhysicsStep()
    {
        base.PhysicsStep();
        // The pose flag lives only for the step whose swap it started.
        rotationComplete = false;
    }
}
