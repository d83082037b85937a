using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The crane magnet (vehicle 6). It has no tool joints, no wheels and no flip: the left stick moves the magnet's
/// body freely by setting its velocity, inside the edge areas the level lays out; the right stick pushed down lets
/// the load go, whichever vehicle is selected. Contacts can force a move (the bump flags) while the left stick is
/// touched, and the hum plays while the magnet moves.
/// </summary>
public sealed class myTractor_Magnet : VehicleController
{
    /// <summary>The magnet head, which carries the grab (<see cref="myCollision_magnet"/>).</summary>
    public GameObject? myMagnetBase;
    /// <summary>Forced moves: while one is set and the left stick is touched, the magnet goes that way.</summary>
    public bool bumpLeft, bumpRight, bumpUp, bumpDown;
    /// <summary>The hum plays while this is set.</summary>
    public bool isMoving;
    public myCollision_magnet? myScriptGrabObject;
    /// <summary>Speed scale and cap, units per second: the magnet moves at this times the step length per second.</summary>
    public float maxSpeed = 40f;
    /// <summary>Margin of the margin test, in stick units.</summary>
    public float joystickDiagonal = 0.2f;

    private RigidBody? _body;

    public override VehicleKind Kind => VehicleKinds.All[VehicleKinds.Magnet - 1];

    protected override void SetUp()
    {
        myScriptGrabObject = myMagnetBase?.GetComponent<myCollision_magnet>();
        myResetMagnet();
    }

    /// <summary>Clears the four edge flags of the level.</summary>
    public void myResetMagnet()
    {
        if (myGameFunctionsScript is not { } gc) return;
        gc.magnetHitLeft = gc.magnetHitRight = gc.magnetHitTop = gc.magnetHitBottom = false;
    }

    /// <summary>A contact of the head or of a push collider ended: no move is forced any more.</summary>
    public void ClearBumps() => bumpLeft = bumpRight = bumpUp = bumpDown = false;

    private RigidBody? Body => _body ??= GameObject.GetComponent<RigidBody>();

    /// <summary>The magnet's own hum: its first sound source.</summary>
    private SoundSource? Hum => VehicleLookups.At(myAudioSourceArray, 0);

    protected internal override void PhysicsStep()
    {
        if (!Release() && IsSelected) Move();
        if (WantAudio && Hum is { } hum)
        {
            if (isMoving) { if (!hum.IsPlaying) hum.Play(); }
            else if (hum.IsPlaying) hum.Stop();
        }
    }

    /// <summary>Right stick down (strictly) drops the load, whichever vehicle is selected. True when it did.</summary>
    private bool Release()
    {
        var (h, v) = RightStick;
        if (!StickTests.Strict(v, h, -1)) return false;
        if (myScriptGrabObject?.myHingeJoint is { } hinge) hinge.Enabled = false;
        if (myGameFunctionsScript is not null) myGameFunctionsScript.tractorDropped = true;
        return true;
    }

    private void Move()
    {
        if (Body is not { } body || myGameFunctionsScript is not { } gc) return;
        var (h, v) = LeftStick;
        var d = joystickDiagonal;
        var s = maxSpeed * Physics.StepLength;

        if (!bumpRight && StickTests.Margin(h, v, -1, d) || bumpLeft)
            Push(body, gc.magnetHitLeft, horizontal: true, -s);
        else if (StickTests.Margin(h, v, +1, d) || bumpRight)
            Push(body, gc.magnetHitRight, horizontal: true, s);
        else if (MathF.Abs(body.Velocity.X) < maxSpeed)
            body.Velocity = body.Velocity with { X = 0 };

        if (!bumpDown && StickTests.Margin(v, h, +1, d) || bumpUp)
            Push(body, gc.magnetHitTop, horizontal: false, s);
        else if (StickTests.Margin(v, h, -1, d) || bumpDown)
            Push(body, gc.magnetHitBottom, horizontal: false, -s);
        else if (MathF.Abs(body.Velocity.Y) < maxSpeed)
        {
            body.Velocity = body.Velocity with { Y = 0 };
            // A touched stick that points nowhere (or only into an edge) keeps the hum going.
            isMoving = true;
        }

        if (myScriptJoystick_Left is not { IsTouched: true })
        {
            body.Velocity = default;
            isMoving = false;
        }
    }

    /// <summary>One axis of the move: at an edge the magnet stops dead on both axes; otherwise, below the cap, that
    /// axis gets the move speed.</summary>
    private void Push(RigidBody body, bool atEdge, bool horizontal, float speed)
    {
        if (atEdge)
        {
            body.Velocity = default;
            isMoving = false;
            return;
        }
        var vel = body.Velocity;
        if (MathF.Abs(horizontal ? vel.X : vel.Y) >= maxSpeed) return;
        body.Velocity = horizontal ? vel with { X = speed } : vel with { Y = speed };
        isMoving = true;
    }
}
