using Muckshift.Platform;

namespace Muckshift;

/// <summary>A roller of a conveyor: set spinning once when it first becomes active; its own body (and the motor of
/// the hinge it turns on, where it has one) keeps it turning. Its sense is its own: a conveyor placed mirrored
/// (facing left) runs the other way in the level.</summary>
public sealed class myConveyorBelt : Behaviour
{
    /// <summary>Clockwise rollers carry what lies on them to the right.</summary>
    public bool isClockwise = true;

    /// <summary>Spin given at first activation, degrees per second.</summary>
    public const float Spin = 1000f;

    /// <summary>The roller's spin in the world's sense (counter-clockwise positive), degrees per second.</summary>
    public float WorldSpin => isClockwise != Transform.Mirrored ? -Spin : Spin;

    protected internal override void FirstActive()
    {
        if (GameObject.GetComponent<RigidBody>() is { } body) body.AngularVelocity = WorldSpin;
    }

    /// <summary>Runs the hinge's motor at <paramref name="spin"/> degrees per second in the roller's own sense with
    /// up to <paramref name="torque"/> N·m, so the roller holds that speed under a load instead of coasting down.
    /// False when the roller turns on no hinge.</summary>
    public bool Drive(float spin, float torque)
    {
        if (GameObject.GetComponent<HingeJoint>() is not { } hinge) return false;
        hinge.Motor = new JointMotor(MathF.Sign(WorldSpin) * spin, torque);
        hinge.UseMotor = true;
        return true;
    }
}
