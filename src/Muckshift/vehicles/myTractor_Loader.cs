using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The wheel loader (vehicle 1). The right stick works the tool: sideways tips the shovel, up and down lift and
/// lower the arm, with the margin test so a diagonal push does both. The flip is staged: the arm is brought to a
/// quarter turn and the shovel level before the loader is swapped for its mirrored template.
/// </summary>
public sealed class myTractor_Loader : Behaviour
{
    public const int VehicleNumber = 1;
    /// <summary>Index of the hydraulics sound among the root's sources.</summary>
    public const int ToolSource = 4;
    /// <summary>Speed of both hinges while the flip brings them to the travel pose, degrees per second.</summary>
    public const float FlipSpeed = 25f;

    // Travel pose, as the z component of the world rotation quaternion (sine of half the angle).
    private const double ShovelLow = 0.001, ShovelHigh = 0.002, ShovelBand = 0.002;
    private const double ArmLow = 0.699, ArmHigh = 0.705, ArmBandTop = 0.71;

    public HingeJoint? myHingeJoint_arm;
    public HingeJoint? myHingeJoint_shovel;
    public GameObject? myShovel;
    public GameObject? myArm;
    public GameObject? myFrontWheel;
    public Vector3 myPosition, myScale;
    public JointLimits myArmLimits;
    public JointLimits myShovelLimits;
    public JointMotor myMotorArm;
    public JointMotor myMotorShovel;
    public bool myInProgress;
    public bool myAutoRotate;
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

    public GameObject? myGameController;
    public myDeselector? myDeselectorScript;
    public Joystick? myScriptJoystick_Left;
    public Joystick? myScriptJoystick_Right;
    public myGameFunctions? myGameFunctionsScript;
    public myPoolManager? myPoolManagerScript;
    public myAudioManager? myAudioManagerScript;
    public SoundSource[] myAudioSourceArray = Array.Empty<SoundSource>();
    public myCameraChase? myCameraChaseScript;

    protected internal override void Created()
    {
        myGameController = VehicleLookups.GameController(Scene);
        myDeselectorScript = myGameController?.GetComponent<myDeselector>();
        myScriptJoystick_Left = VehicleLookups.Stick(myDeselectorScript?.myJoystickLeft);
        myScriptJoystick_Right = VehicleLookups.Stick(myDeselectorScript?.myJoystickRight);
        myGameFunctionsScript = myGameController?.GetComponent<myGameFunctions>();
        myPoolManagerScript = myGameController?.GetComponent<myPoolManager>();
        myAudioManagerScript = VehicleLookups.Audio(Scene);
        myAudioSourceArray = GameObject.GetComponents<SoundSource>().ToArray();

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

    protected internal override void HandedOut()
    {
        if (myDeselectorScript is null || !myDeselectorScript.isButtonSelected(VehicleNumber)) return;
        myCameraChaseScript = Engine.MainCamera?.GameObject.GetComponent<myCameraChase>();
        if (myCameraChaseScript is not null && myFrontWheel is not null) myCameraChaseScript.target = myFrontWheel.Transform;
    }

    protected internal override void PhysicsStep()
    {
        var d = myDeselectorScript;
        if (d is null) return;
        var selected = d.isButtonSelected(VehicleNumber);
        if (d.myButtonFlip && selected && !myInProgress)
        {
            myInProgress = true;
            d.myButtonFlip = false;
            myAutoRotate = true;
            flipper = d.currentTractorIsFlipped() ? -1 : 1;
            if (myGameFunctionsScript is not null) myGameFunctionsScript.tractorFlipped = true;
        }
        else if (selected)
        {
            ShovelRules();
            ArmRules();
        }
        ToolSound();
        if (myAutoRotate) StagedFlip();
    }

    /// <summary>Sideways on the right stick tips the shovel, the same way whichever way the loader faces; the
    /// shovel stops at its limits.</summary>
    private void ShovelRules()
    {
        if (myHingeJoint_shovel is not { } j) return;
        var (h, v) = RightStick();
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
        var (h, v) = RightStick();
        var down = StickTests.Margin(v, h, -1, joystickDiagonal);
        var up = StickTests.Margin(v, h, +1, joystickDiagonal);
        if (myInProgress || !down && !up)
        {
            ToolMotor.Stop(j, ref myMotorArm);
            return;
        }
        var facing = MathF.Sign(Transform.LocalScale.X);
        if (facing == 0) return;
        // Lowering a right-facing arm is a positive hinge speed; the mirrored loader lowers with a negative one.
        var speed = (down ? 1 : -1) * facing * armSpeed;
        if (!ToolMotor.Refused(j, speed)) ToolMotor.Drive(j, ref myMotorArm, speed);
    }

    private (float h, float v) RightStick()
        => (myScriptJoystick_Right?.horizontalValue ?? 0f, myScriptJoystick_Right?.verticalValue ?? 0f);

    private void ToolSound()
    {
        if (myAudioManagerScript is not { wantAudio: true } || VehicleLookups.At(myAudioSourceArray, ToolSource) is not { } s) return;
        var idle = myMotorArm.MotorSpeed == 0 && myMotorShovel.MotorSpeed == 0;
        if (idle) s.Stop();
        else if (!s.IsPlaying) s.Play();
    }

    /// <summary>One step of the flip: both hinges are set towards the travel pose; when the whole pose is reached
    /// in one step the loader is swapped for its mirror.</summary>
    private void StagedFlip()
    {
        if (myShovel is null || myArm is null || myHingeJoint_arm is null || myHingeJoint_shovel is null) return;
        double qs = myShovel.Transform.QuaternionZ;
        double qa = myArm.Transform.QuaternionZ;
        double f = flipper;

        if (qs < f * -ShovelLow) ToolMotor.Set(myHingeJoint_shovel, ref myMotorShovel, -FlipSpeed);
        else if (qs > f * ShovelHigh) ToolMotor.Set(myHingeJoint_shovel, ref myMotorShovel, FlipSpeed);

        if (qa < f * ArmLow) ToolMotor.Set(myHingeJoint_arm, ref myMotorArm, -FlipSpeed);
        else if (qa > f * ArmHigh) ToolMotor.Set(myHingeJoint_arm, ref myMotorArm, FlipSpeed);

        var reached = qs != 0 && Math.Abs(qs) < ShovelBand && Math.Abs(qa) > ArmLow && Math.Abs(qa) < ArmBandTop;
        if (reached) Swap();
    }

    private void Swap()
    {
        myAutoRotate = false;
        var d = myDeselectorScript!;
        d.flippedLoader = !d.flippedLoader;
        var pool = myPoolManagerScript;
        var p = Transform.Position;
        var facingRight = Transform.LocalScale.X > 0;
        pool?.myDespawnInstance(pool.currentInstance_Loader);
        var next = facingRight ? ("myTractor_Loader_left", p + myOffset) : ("myTractor_Loader_right", p - myOffset);
        if (pool is not null) pool.currentInstance_Loader = pool.mySpawn(next.Item1, next.Item2);
        myInProgress = false;
        Scene.FindAny("DraggableButton1")?.GetComponent<myButtonDragSpawn>()?.myReactivate();
    }
}
