using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The wrecker (vehicle 5): a crawler with a boom from which the wrecking ball hangs on a rope. Sideways on the
/// right stick swings the boom; up and down haul the rope in and pay it out a hundredth of a unit a step, between
/// 0.1 and 3. Both use the strict test, so one stick position moves at most one of them and an exact diagonal
/// moves neither. The flip is instant, and the new face keeps its own rope length.
/// </summary>
public sealed class myTractor_Wrecker : FlippableVehicle
{
    /// <summary>Boom hinge speed, degrees per second.</summary>
    public const float ArmSpeed = 20f;
    /// <summary>Rope paid out or hauled in per physics step, units.</summary>
    public const float RopeStep = 0.01f;
    /// <summary>The rope is paid out while shorter than this and hauled in while longer than <see cref="RopeShortest"/>, units.</summary>
    public const float RopeLongest = 3f, RopeShortest = 0.1f;

    public DistanceJoint? myRope;
    public GameObject? myArm;
    /// <summary>True on the left-facing face.</summary>
    public bool isLeft;
    public HingeJoint? myHingeJoint_arm;
    public JointMotor myMotor;
    /// <summary>Shift between the old and the new instance at a flip, units.</summary>
    public Vector3 myOffset = new(0.35f, 0, 0);
    public JointLimits myLimits;
    public float myLimitsMin, myLimitsMax;

    public override VehicleKind Kind => VehicleKinds.All[VehicleKinds.Wrecker - 1];

    protected override void SetUp()
    {
        myHingeJoint_arm = myArm?.GetComponent<HingeJoint>();
        if (myHingeJoint_arm is not null) myMotor = myHingeJoint_arm.Motor;
    }

    protected override bool FacingRight => !isLeft;

    protected override bool ToolIdle => myMotor.MotorSpeed == 0;

    protected override Vector3 FlipShift(bool facingRight) => myOffset;

    protected override void ToolInput()
    {
        var (h, v) = RightStick;
        if (myHingeJoint_arm is { } j)
        {
            var speed = !myInProgress && StickTests.Strict(h, v, +1) ? ArmSpeed
                : !myInProgress && StickTests.Strict(h, v, -1) ? -ArmSpeed : 0f;
            // At a limit the motor is held: it keeps pushing, and the hydraulics keep sounding, while the stick is held.
            if (speed == 0) ToolMotor.Stop(j, ref myMotor);
            else if (!ToolMotor.Refused(j, speed)) ToolMotor.Drive(j, ref myMotor, speed);
        }
        if (myRope is not { } rope || myInProgress) return;
        if (StickTests.Strict(v, h, -1)) { if (rope.Distance < RopeLongest) rope.Distance += RopeStep; }
        else if (StickTests.Strict(v, h, +1) && rope.Distance > RopeShortest) rope.Distance -= RopeStep;
    }
}

/// <summary>
/// The wrecking ball: any other body it strikes rings the plain impact; resting concrete breaks loose with the
/// breaking sound and a shove up and towards negative x; concrete already moving is passed over in silence.
/// </summary>
public sealed class myCollision_WreckingBall : Behaviour
{
    /// <summary>Shove given to concrete the ball breaks, for one physics step, N (x to the right, y up).</summary>
    public static readonly Vector2 BreakPush = new(-1, 1);
    /// <summary>Sound indices on the ball.</summary>
    public const int Impact = 0, Breaking = 1;

    public myAudioManager? myAudioManagerScript;
    public SoundSource[] myAudioSourceArray = Array.Empty<SoundSource>();

    protected internal override void Created()
    {
        myAudioManagerScript = VehicleLookups.Audio(Scene);
        myAudioSourceArray = GameObject.GetComponents<SoundSource>().ToArray();
    }

    protected internal override void ContactStart(Contact contact)
    {
        var other = contact.Other;
        if (other.GameObject.Name != Concrete.Name)
        {
            Play(Impact);
            return;
        }
        if (!Concrete.Break(other)) return;
        Concrete.BodyOf(other)!.AddForce(BreakPush);
        Play(Breaking);
    }

    private void Play(int index)
    {
        if (myAudioManagerScript is { wantAudio: true }) VehicleLookups.At(myAudioSourceArray, index)?.Play();
    }
}
