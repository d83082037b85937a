using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A wheeled hauler with one tool: a dump body on a motorised hinge, tipped and lowered with the right stick's
/// vertical axis (the strict test, so an exact diagonal moves nothing). At a limit the body's motor keeps pushing
/// while the stick is held. It turns round instantly. The dump truck and the rig are the two kinds; they differ
/// only in their shift at the flip, their dumper speed and which kind they are.
/// </summary>
public abstract class DumperVehicle : FlippableVehicle
{
    /// <summary>The dump body; its hinge is taken from it when the vehicle is made.</summary>
    public GameObject? myDumper;
    public HingeJoint? myHingeJoint_dumper;
    /// <summary>Stored dumper motor: the hinge's motor when the vehicle was made, with the speed last written.</summary>
    public JointMotor myMotor;
    public JointLimits myLimits;
    public float myLimitsMin, myLimitsMax;
    /// <summary>Shift between the old and the new instance at a flip, units.</summary>
    public Vector3 myOffset;
    /// <summary>Dumper hinge speed for stick input, degrees per second.</summary>
    public float dumperSpeed;

    protected DumperVehicle(Vector3 offset, float speed)
    {
        myOffset = offset;
        dumperSpeed = speed;
    }

    protected override void SetUp()
    {
        myHingeJoint_dumper = myDumper?.GetComponent<HingeJoint>();
        if (myHingeJoint_dumper is not null) myMotor = myHingeJoint_dumper.Motor;
    }

    protected override bool ToolIdle => myMotor.MotorSpeed == 0;

    protected override Vector3 FlipShift(bool facingRight) => myOffset;

    /// <summary>Down tips the body up and up lowers it, mirrored with the facing; at a limit the motor is held.
    /// A vehicle with no horizontal scale has no facing, and its dumper is left as it is.</summary>
    protected override void ToolInput()
    {
        if (myHingeJoint_dumper is not { } j) return;
        var (h, v) = RightStick;
        DriveByFacing(j, ref myMotor, StickTests.Strict(v, h, -1), StickTests.Strict(v, h, +1), dumperSpeed);
    }
}

/// <summary>The dump truck (vehicle 2): a short tipper with a cab and big tyres.</summary>
public sealed class myTractor_Truck() : DumperVehicle(new Vector3(0.85f, 0, 0), 40f)
{
    public override VehicleKind Kind => VehicleKinds.All[VehicleKinds.Truck - 1];
}

/// <summary>The rig (vehicle 7): a tractor unit with a long, heavy tipping trailer for loads the truck cannot take.</summary>
public sealed class myTractor_Rig() : DumperVehicle(new Vector3(5.1f, 0, 0), 50f)
{
    public override VehicleKind Kind => VehicleKinds.All[VehicleKinds.Rig - 1];
}
