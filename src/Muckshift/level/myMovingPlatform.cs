using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A platform that shuttles along a slider joint: it sets off at a tenth of its cruising speed, speeds up by a
/// fixed factor every physics step, slows down near the far end, rests there for a while in game time and comes
/// back. The way back is not the mirror of the way out: it speeds up only in its first stretch of track and holds
/// that speed until the last.
/// </summary>
public sealed class myMovingPlatform : Behaviour
{
    /// <summary>The joint that carries the platform (content); it needs a motor.</summary>
    public SliderJoint? mySliderJoint;
    /// <summary>Travel sideways (slider axis at 180°) or up and down (270°).</summary>
    public bool isHorizontal = true;
    /// <summary>Cruising speed of the motor, units per second along the slider.</summary>
    public float moveSpeed;
    /// <summary>Rest at each end before turning back, seconds of game time.</summary>
    public float waitTime;
    /// <summary>Length of the track, units: the slider's limits become 0 and this.</summary>
    public float travelDistance;
    /// <summary>Factor on the speed per physics step while speeding up (multiplied) or slowing down (divided).</summary>
    public float accelerationPercentage = 1.02f;
    public float breakingConstant = 0.03f;
    /// <summary>Length of the speed-up and slow-down stretches at the ends, units; always 2.</summary>
    public float breakingDistance;
    public float currentLoc;
    /// <summary>The motor as last decided; every change is written to the joint except the zeroing at an end.</summary>
    public JointMotor myMotor;
    public JointLimits myLimits;
    /// <summary>Travelling out towards the upper limit (true) or back towards 0 (false).</summary>
    public bool reachedLeft = true;
    /// <summary>Resting at an end.</summary>
    public bool isProcessing;
    /// <summary>Slowing down stops once the speed is no longer above this, units per second.</summary>
    public float minMotorSpeed = 0.5f;

    /// <summary>Length of the speed-up and slow-down stretches, units.</summary>
    public const float BrakingStretch = 2f;
    /// <summary>Part of the cruising speed each trip starts at.</summary>
    public const float StartFraction = 0.1f;

    protected internal override void Created()
    {
        breakingDistance = BrakingStretch;
        myLimits = new JointLimits(0, travelDistance);
        if (mySliderJoint is not { } j) return;
        myMotor = j.Motor;
        myMotor.MotorSpeed = moveSpeed * StartFraction;
        j.Motor = myMotor;
        j.UseMotor = true;
        j.Limits = myLimits;
        j.UseLimits = true;
        j.Angle = isHorizontal ? 180f : 270f;
        j.Reconnect();
    }

    protected internal override void PhysicsStep()
    {
        if (mySliderJoint is not { } j) return;
        var state = j.LimitState;
        mySpeedRule(j.JointTranslation, state == JointLimitState.UpperLimit, state == JointLimitState.LowerLimit);
    }

    /// <summary>One step of the speed rule at translation <paramref name="t"/>, with the joint's limit report.</summary>
    public void mySpeedRule(float t, bool atUpper, bool atLower)
    {
        var v = myMotor.MotorSpeed;
        var d = travelDistance;
        var b = breakingDistance;
        var a = accelerationPercentage;
        var s = moveSpeed;
        if (reachedLeft)
        {
            if (atUpper) { Arrive(toOutward: false); return; }
            if (isProcessing) return;
            if (t <= d - b && v < s) Write(v * a);
            else if (d - t <= b && v > minMotorSpeed) Write(v / a);
        }
        else
        {
            if (atLower) { Arrive(toOutward: true); return; }
            if (isProcessing) return;
            if (t >= d - b && v > -s) Write(v * a);
            else if (t <= b && v < -minMotorSpeed) Write(v / a);
        }
    }

    /// <summary>At an end: the stored speed drops to 0 (the joint keeps pushing with its last one) and, after the
    /// rest, the next trip sets off at a tenth of the cruising speed.</summary>
    private void Arrive(bool toOutward)
    {
        reachedLeft = toOutward;
        myMotor.MotorSpeed = 0;
        isProcessing = true;
        var sign = toOutward ? 1 : -1;
        After(waitTime, () =>
        {
            Write(sign * moveSpeed * StartFraction);
            isProcessing = false;
        });
    }

    private void Write(float speed)
    {
        myMotor.MotorSpeed = speed;
        if (mySliderJoint is not null) mySliderJoint.Motor = myMotor;
    }
}
