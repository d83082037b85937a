using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// What every vehicle controller looks up when it is made, and how it reads the two joysticks. The kind's table
/// entry says which vehicle it is.
/// </summary>
public abstract class VehicleController : Behaviour
{
    /// <summary>The vehicle kind this controller drives.</summary>
    public abstract VehicleKind Kind { get; }

    public GameObject? myGameController;
    public myDeselector? myDeselectorScript;
    public Joystick? myScriptJoystick_Left;
    public Joystick? myScriptJoystick_Right;
    public myGameFunctions? myGameFunctionsScript;
    public myPoolManager? myPoolManagerScript;
    public myAudioManager? myAudioManagerScript;
    public SoundSource[] myAudioSourceArray = Array.Empty<SoundSource>();
    public myCameraChase? myCameraChaseScript;

    protected internal sealed override void Created()
    {
        myGameController = VehicleLookups.GameController(Scene);
        myDeselectorScript = myGameController?.GetComponent<myDeselector>();
        myScriptJoystick_Left = VehicleLookups.Stick(myDeselectorScript?.myJoystickLeft);
        myScriptJoystick_Right = VehicleLookups.Stick(myDeselectorScript?.myJoystickRight);
        myGameFunctionsScript = myGameController?.GetComponent<myGameFunctions>();
        myPoolManagerScript = myGameController?.GetComponent<myPoolManager>();
        myAudioManagerScript = VehicleLookups.Audio(Scene);
        myAudioSourceArray = GameObject.GetComponents<SoundSource>().ToArray();
        SetUp();
    }

    /// <summary>The vehicle's own set-up after the look-ups: its stored motors and limits.</summary>
    protected virtual void SetUp() { }

    /// <summary>Whether this vehicle's button is the selected one.</summary>
    protected bool IsSelected => myDeselectorScript?.isButtonSelected(Kind.Number) ?? false;

    protected (float h, float v) LeftStick
        => (myScriptJoystick_Left?.horizontalValue ?? 0f, myScriptJoystick_Left?.verticalValue ?? 0f);

    protected (float h, float v) RightStick
        => (myScriptJoystick_Right?.horizontalValue ?? 0f, myScriptJoystick_Right?.verticalValue ?? 0f);

    protected SoundSource? ToolSoundSource => VehicleLookups.At(myAudioSourceArray, Kind.ToolSource);

    protected bool WantAudio => myAudioManagerScript is { wantAudio: true };
}

/// <summary>
/// The skeleton every vehicle that turns round shares: the camera on hand-out, the flip request, the tool input
/// while selected, the tool sound and the flip itself, instant or staged, ending in the swap to the other face.
/// </summary>
public abstract class FlippableVehicle : VehicleController
{
    /// <summary>The front wheel; the camera follows it.</summary>
    public GameObject? myFrontWheel;
    /// <summary>A flip has been accepted and is not finished; no tool input is driven meanwhile.</summary>
    public bool myInProgress;
    /// <summary>The flip is being carried out in this step and the following ones.</summary>
    public bool myAutoRotate;
    public Vector3 myPosition, myScale;

    /// <summary>The tool's rules for this step's sticks; only called while the vehicle is selected.</summary>
    protected abstract void ToolInput();

    /// <summary>The tool is idle: every stored tool motor speed is exactly 0.</summary>
    protected abstract bool ToolIdle { get; }

    /// <summary>True when the vehicle faces right.</summary>
    protected virtual bool FacingRight => Transform.LocalScale.X > 0;

    /// <summary>The shift between this instance and its other face, for the face it has now.</summary>
    protected abstract Vector3 FlipShift(bool facingRight);

    /// <summary>Called when a flip request is accepted, before any flip step.</summary>
    protected virtual void FlipAccepted(myDeselector d) { }

    /// <summary>One step towards the travel pose of a staged flip; true when the whole pose is reached.</summary>
    protected virtual bool TravelPoseStep() => true;

    /// <summary>What the camera follows besides the front wheel (the excavator's bucket).</summary>
    protected virtual void AimCamera(myCameraChase chase) { }

    protected internal override void HandedOut()
    {
        if (!IsSelected) return;
        myCameraChaseScript = Engine.MainCamera?.GameObject.GetComponent<myCameraChase>();
        if (myCameraChaseScript is null) return;
        if (myFrontWheel is not null) myCameraChaseScript.target = myFrontWheel.Transform;
        AimCamera(myCameraChaseScript);
    }

    // An instance taken back in the middle of a flip must not come out of the pool still flipping.
    protected internal override void TakenBack()
    {
        myInProgress = false;
        myAutoRotate = false;
    }

    protected internal override void PhysicsStep()
    {
        var d = myDeselectorScript;
        if (d is null) return;
        var selected = IsSelected;
        if (d.myButtonFlip && selected && !myInProgress)
        {
            myInProgress = true;
            d.myButtonFlip = false;
            myAutoRotate = true;
            FlipAccepted(d);
            if (myGameFunctionsScript is not null) myGameFunctionsScript.tractorFlipped = true;
        }
        else if (selected)
        {
            ToolInput();
        }
        PlayToolSound();
        if (!myAutoRotate) return;
        if (Kind.Flip == FlipStyle.Staged)
        {
            if (!TravelPoseStep()) return;
            Swap();
            Scene.FindAny(Kind.ButtonObject)?.GetComponent<myButtonDragSpawn>()?.myReactivate();
        }
        else
        {
            Swap();
        }
    }

    /// <summary>
    /// Drives a tool joint by the right stick's up and down (the caller's test decides what counts), in the sense the
    /// vehicle faces: down is a positive speed on the right face and a negative one on the mirrored face. With the
    /// stick let go, or during a flip, the joint stops. At a limit the motor is held: it keeps pushing, and the tool
    /// keeps sounding, while the stick is held. A vehicle with no horizontal scale has no facing and is left alone.
    /// </summary>
    protected void DriveByFacing(IMotorJoint joint, ref JointMotor stored, bool down, bool up, float speed)
    {
        if (myInProgress || !down && !up)
        {
            ToolMotor.Stop(joint, ref stored);
            return;
        }
        var facing = MathF.Sign(Transform.LocalScale.X);
        if (facing == 0) return;
        var s = (down ? 1 : -1) * facing * speed;
        if (!ToolMotor.Refused(joint, s)) ToolMotor.Drive(joint, ref stored, s);
    }

    /// <summary>While sound effects are on, the tool sound plays exactly while the tool moves.</summary>
    protected virtual void PlayToolSound()
    {
        if (!WantAudio || ToolSoundSource is not { } s) return;
        if (ToolIdle) s.Stop();
        else if (!s.IsPlaying) s.Play();
    }

    /// <summary>Takes this instance back and hands out the other face, upright, shifted by the kind's offset.</summary>
    protected void Swap()
    {
        myAutoRotate = false;
        var d = myDeselectorScript!;
        var kind = Kind;
        kind.SetFlipped?.Invoke(d, !(kind.GetFlipped?.Invoke(d) ?? false));
        var pool = myPoolManagerScript;
        var p = Transform.Position;
        var right = FacingRight;
        var shift = FlipShift(right) * kind.FlipShiftSign;
        if (pool is not null)
        {
            pool.myDespawnInstance(kind.GetInstance(pool));
            var next = right ? (kind.LeftTemplate!, p + shift) : (kind.RightTemplate!, p - shift);
            kind.SetInstance(pool, pool.mySpawn(next.Item1, next.Item2));
        }
        myInProgress = false;
    }
}
