using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The three ways a vehicle counts a joystick axis as pushed. <paramref name="a"/> is the axis asked about,
/// <paramref name="b"/> the other axis of the same stick, <paramref name="sign"/> the direction wanted (+1 or −1).
/// </summary>
public static class StickTests
{
    /// <summary>A has the sign strictly and beats B: an exact diagonal passes neither axis.</summary>
    public static bool Strict(float a, float b, int sign) => MathF.Sign(a) == sign && MathF.Abs(a) > MathF.Abs(b);

    /// <summary>A has the sign and is no more than <paramref name="diagonal"/> below B: near a diagonal both axes pass.</summary>
    public static bool Margin(float a, float b, int sign, float diagonal)
        => MathF.Sign(a) == sign && MathF.Abs(a) >= MathF.Abs(b) - diagonal;

    /// <summary>The wheels' test: the horizontal value has the sign and is at least the vertical one.</summary>
    public static bool Wheel(float h, float v, int sign) => MathF.Sign(h) == sign && MathF.Abs(h) >= MathF.Abs(v);
}

/// <summary>
/// The rule by which vehicles write the motors of their tool joints. Each joint has a motor stored in the
/// controller (the maximum torque captured when the vehicle was made); the joint's speed only changes through it,
/// and only when the direction changes, so a joint already turning the asked way keeps its speed.
/// </summary>
public static class ToolMotor
{
    /// <summary>Drives at <paramref name="speed"/> (≠ 0) unless the joint's motor already turns that way.</summary>
    public static void Drive(IMotorJoint joint, ref JointMotor stored, float speed)
    {
        var current = joint.Motor.MotorSpeed;
        if (speed > 0 && current <= 0 || speed < 0 && current >= 0) Set(joint, ref stored, speed);
    }

    /// <summary>Stops the joint's motor unless it is stopped already.</summary>
    public static void Stop(IMotorJoint joint, ref JointMotor stored)
    {
        if (joint.Motor.MotorSpeed != 0) Set(joint, ref stored, 0);
    }

    /// <summary>Writes the speed whatever the joint is doing (the staged flip).</summary>
    public static void Set(IMotorJoint joint, ref JointMotor stored, float speed)
    {
        stored.MotorSpeed = speed;
        joint.Motor = stored;
    }

    /// <summary>A positive drive is refused at the upper limit, a negative one at the lower.</summary>
    public static bool Refused(IMotorJoint joint, float speed) => joint.LimitState switch
    {
        JointLimitState.UpperLimit => speed > 0,
        JointLimitState.LowerLimit => speed < 0,
        _ => false,
    };
}

/// <summary>Finds what every vehicle controller and wheel looks up when it is made.</summary>
internal static class VehicleLookups
{
    public static GameObject? GameController(Scene scene) => scene.FindAny("GameController");

    public static Joystick? Stick(GameObject? joystickObject) => joystickObject?.GetComponent<Joystick>();

    public static myAudioManager? Audio(Scene scene) => scene.FindAny("GlobalAudio")?.GetComponent<myAudioManager>();

    public static SoundSource? At(SoundSource[] sources, int index) => index >= 0 && index < sources.Length ? sources[index] : null;
}
