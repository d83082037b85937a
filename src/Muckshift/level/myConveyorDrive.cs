using Muckshift.Platform;

namespace Muckshift;

/// <summary>A conveyor's drive, added to the conveyor's root: every roller under it is driven by its hinge's motor
/// from the start, so the belt keeps its speed carrying a load up a slope. Rollers without it only coast on the spin
/// they are given at the start, which a load climbing a slope soon uses up.</summary>
public sealed class myConveyorDrive : Behaviour
{
    /// <summary>Speed the rollers are held at, degrees per second. Slower than a coasting roller's start, so a load
    /// is brought up to the belt's speed before it can tip over backwards on the rollers.</summary>
    public float spin = 400f;

    /// <summary>Most torque each roller's motor gives, N·m.</summary>
    public float torque = 30f;

    protected internal override void FirstActive()
    {
        foreach (var roller in GameObject.GetComponentsInChildren<myConveyorBelt>(includeInactive: true)) roller.Drive(spin, torque);
    }
}
