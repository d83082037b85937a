using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The hop that cargo gives when a vehicle's shovel first touches it, shared by the waste and the boxes. The side
/// follows the vehicle kind handed out last and its flip: towards the shovel that touched it, so the cargo rides
/// up onto the lip instead of being shoved along the ground.
/// </summary>
public static class CargoHop
{
    /// <summary>Seconds of game time after a contact ends before another shovel hit can hop the cargo.</summary>
    public const float ResetDelay = 1f;

    /// <summary>The force for a shovel hit, or null when the vehicle handed out last is neither a loader nor an excavator.</summary>
    public static Vector2? Choose(bool isLoader, bool isExcavator, bool flippedLoader, bool flippedExcavator,
        Vector2 jumpRight, Vector2 jumpLeft)
    {
        if (isExcavator && !flippedExcavator) return jumpRight;
        if (isLoader && flippedLoader) return jumpRight;
        if (isExcavator) return jumpLeft;
        if (isLoader) return jumpLeft;
        return null;
    }
}

/// <summary>State and rules of one hopping cargo body; the two cargo behaviours differ only in their strength.</summary>
internal sealed class HopRule(Behaviour owner)
{
    private RigidBody? _body;

    public void Hit(Contact contact, ref bool collision, myGameFunctions? gc, myDeselector? d, Vector2 jumpRight, Vector2 jumpLeft)
    {
        if (collision) return;
        if (contact.OtherObject.Name != CargoNames.Shovel) return;
        collision = true;
        var force = CargoHop.Choose(gc?.isLoader ?? false, gc?.isExcavator ?? false,
            d?.flippedLoader ?? false, d?.flippedExcavator ?? false, jumpRight, jumpLeft);
        if (force is null) return;
        _body ??= owner.GameObject.GetComponent<RigidBody>();
        _body?.AddForce(force.Value);
    }
}
