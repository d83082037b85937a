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

    protected internal override void FirstActive()
    {
        var clockwise = isClockwise != Transform.Mirrored;
        if (GameObject.GetComponent<RigidBody>() is { } body) body.AngularVelocity = clockwise ? -Spin : Spin;
    }
}
