using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A wheel of a vehicle, driving itself: while its vehicle is selected it turns with small torques from the left
/// stick; released, or with the vehicle deselected, it brakes by locking its rotation (after half a second, at once
/// under a tank tread). Every frame it caps its horizontal speed. The wheel marked <see cref="controlsAudio"/> plays
/// the vehicle's engine and brake sounds.
/// </summary>
public sealed class myWheels : Behaviour
{
    /// <summary>Drive torque per physics step, N·m; positive turns the wheel counter-clockwise (rolls it left).</summary>
    public const float DriveTorque = 1f;
    /// <summary>Extra torque of a truck wheel, N·m.</summary>
    public const float TruckTorque = 0.1f;
    /// <summary>Spin below which a wheel still gets drive torque, degrees per second.</summary>
    public const float DriveSpinLimit = 300f;
    /// <summary>Spin below which a truck wheel gets its extra torque, degrees per second.</summary>
    public const float TruckSpinLimit = 500f;
    /// <summary>Wait between letting go of the stick and locking an ordinary wheel, seconds of game time.</summary>
    public const float BrakeDelay = 0.5f;
    /// <summary>Spin above which a forklift wheel is counter-steered instead of locked, degrees per second.</summary>
    public const float ForkliftSpinLimit = 100f;
    /// <summary>Counter-torque on a fast-spinning forklift wheel, N·m.</summary>
    public const float ForkliftBrakeTorque = 5f;

    /// <summary>Source indices on the vehicle root.</summary>
    public const int EngineForward = 0, EngineReverse = 1, BrakeForward = 2, BrakeReverse = 3;

    public SpriteAnimator? myAnimator;
    public Vector3 myPosition;
    public bool hasTankTreads;
    public bool isTruck;
    public bool isBulldozer;
    public bool isForklift;
    public bool travellingRight;
    public bool justDraggedToScene = true;
    public bool controlsAudio;
    public bool isLeft;
    /// <summary>Vehicle number (1–8) of the vehicle the wheel belongs to.</summary>
    public int myTractorButton;
    public HingeJoint? myHingeJoint;
    public JointMotor myMotor;
    /// <summary>Horizontal speed caps, units per second.</summary>
    public float maxSpeed = 2f;
    public float maxSpeedTruck = 3f;
    public float maxSpeedTreads = 1.2f;
    public bool myApplyingBrakes;
    public bool myBrakesApplied;
    public SoundSource[] myAudioSourceArray = Array.Empty<SoundSource>();
    public myAudioManager? myAudioManagerScript;
    public RigidBody? myRigidbody;
    public GameObject? myGameController;
    public myDeselector? myDeselectorScript;
    public Joystick? myScriptJoystick_Left;
    public Joystick? myScriptJoystick_Right;

    private RigidBody? _body;

    protected internal override void Created()
    {
        _body = GameObject.GetComponent<RigidBody>();
        myGameController = VehicleLookups.GameController(Scene);
        myDeselectorScript = myGameController?.GetComponent<myDeselector>();
        myScriptJoystick_Left = VehicleLookups.Stick(myDeselectorScript?.myJoystickLeft);
        myScriptJoystick_Right = VehicleLookups.Stick(myDeselectorScript?.myJoystickRight);
        myAudioManagerScript = VehicleLookups.Audio(Scene);
        // A left-facing template is its right-facing twin mirrored, which cannot set fields of its own: a wheel
        // under a mirrored vehicle root is on the left-facing one.
        if (GameObject.Parent is { } root && root.Transform.LocalScale.X < 0) isLeft = true;
        // Taken whatever the effects switch says now: the sound rules ask it every step, so switching effects on
        // in the middle of a level brings the engine back.
        if (controlsAudio)
            myAudioSourceArray = GameObject.Parent?.GetComponents<SoundSource>().ToArray() ?? Array.Empty<SoundSource>();
    }

    protected internal override void Frame()
    {
        if (_body is null) return;
        var cap = hasTankTreads ? maxSpeedTreads : isTruck ? maxSpeedTruck : maxSpeed;
        var v = _body.Velocity;
        if (MathF.Abs(v.X) > cap) _body.Velocity = new Vector2(MathF.CopySign(cap, v.X), v.Y);
    }

    protected internal override void PhysicsStep()
    {
        Drive();
        Sounds();
    }

    /// <summary>A brake still waiting when the pool takes the vehicle back is dropped, so the wheel can drive when
    /// it is handed out again.</summary>
    protected internal override void TakenBack()
    {
        Scene.Timers.Cancel(this);
        myApplyingBrakes = false;
    }

    private void Drive()
    {
        if (_body is null) return;
        if (myDeselectorScript is { } d && d.isButtonSelected(myTractorButton))
        {
            var h = myScriptJoystick_Left?.horizontalValue ?? 0f;
            var v = myScriptJoystick_Left?.verticalValue ?? 0f;
            var spin = MathF.Abs(_body.AngularVelocity);
            if (!myApplyingBrakes && (StickTests.Wheel(h, v, -1) || StickTests.Wheel(h, v, +1)))
            {
                var sign = h < 0 ? 1f : -1f;
                travellingRight = h > 0;
                myBrakesApplied = false;
                if (spin < DriveSpinLimit) Push(sign * DriveTorque);
                if (isTruck && spin < TruckSpinLimit) Push(sign * TruckTorque);
                if (hasTankTreads) myAnimator?.Play("tanktreads");
                myPosition = Transform.Position;
                return;
            }
            if (hasTankTreads) LockNow();
            else if (!myBrakesApplied && !myApplyingBrakes) StartBrakes();
            return;
        }
        if (hasTankTreads) LockNow();
        else if (!myApplyingBrakes) StartBrakes();
    }

    private void Push(float torque)
    {
        _body!.FixedAngle = false;
        _body.AddTorque(torque);
    }

    private void LockNow()
    {
        if (_body is not null) _body.FixedAngle = true;
        if (hasTankTreads) myAnimator?.Stop();
        myBrakesApplied = true;
    }

    private void StartBrakes()
    {
        myApplyingBrakes = true;
        After(BrakeDelay, () =>
        {
            if (_body is null) return;
            var w = _body.AngularVelocity;
            if (isForklift && MathF.Abs(w) > ForkliftSpinLimit)
            {
                _body.AddTorque(w < -ForkliftSpinLimit ? ForkliftBrakeTorque : -ForkliftBrakeTorque);
                myPosition = Transform.Position;
                myApplyingBrakes = false;
                return;
            }
            _body.AngularVelocity = 0;
            _body.FixedAngle = true;
            myPosition = Transform.Position;
            myApplyingBrakes = false;
            myBrakesApplied = true;
        });
    }

    private void Sounds()
    {
        if (!controlsAudio || myAudioManagerScript is not { wantAudio: true } || myAudioSourceArray.Length == 0) return;
        var forward = Source(EngineForward);
        var reverse = Source(EngineReverse);
        bool braked;
        if (hasTankTreads) braked = myBrakesApplied;
        else if (myApplyingBrakes)
        {
            if (forward is { IsPlaying: true }) { forward.Stop(); Source(BrakeForward)?.Play(); }
            else if (reverse is { IsPlaying: true }) { reverse.Stop(); Source(BrakeReverse)?.Play(); }
            return;
        }
        else braked = myBrakesApplied;

        if (!braked)
        {
            // Forward means pushing the way the vehicle faces.
            var engine = travellingRight != isLeft ? forward : reverse;
            if (engine is { IsPlaying: false }) engine.Play();
        }
        else if (forward is { IsPlaying: true }) forward.Stop();
        else if (reverse is { IsPlaying: true }) reverse.Stop();
    }

    private SoundSource? Source(int i) => VehicleLookups.At(myAudioSourceArray, i);

    protected internal override void ContactStart(Contact contact)
    {
        if (!isBulldozer || contact.OtherObject.Name != "myConcrete") return;
        myRigidbody = contact.Other.AttachedBody ?? contact.OtherObject.GetComponent<RigidBody>();
        if (myRigidbody is null || myRigidbody.IsStatic) return;
        myRigidbody.Type = BodyKind.Static;
        contact.OtherObject.GetComponent<SpriteAnimator>()?.SetFrame(2);
    }
}
