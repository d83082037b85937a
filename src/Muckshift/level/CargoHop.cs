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

/// <summary>
/// Cargo that hops when a shovel first touches it, to the side given by the vehicle handed out last and its flip;
/// the kinds of cargo differ only in their strength. The next hop waits until a second after a contact ends.
/// </summary>
public abstract class CargoHopBehaviour : Behaviour
{
    /// <summary>Force (N, over one physics step) of a hop up and to the right, and up and to the left.</summary>
    public Vector2 jumpRight;
    public Vector2 jumpLeft;
    /// <summary>A shovel hit has been handled; no further hop until the reset.</summary>
    public bool myCollision;
    /// <summary>A reset of <see cref="myCollision"/> is pending.</summary>
    public bool myInProgress;
    public myDeselector? myDeselectorScript;
    public myGameFunctions? myGameFunctionsScript;

    private RigidBody? _body;

    protected CargoHopBehaviour(Vector2 jumpRight, Vector2 jumpLeft)
    {
        this.jumpRight = jumpRight;
        this.jumpLeft = jumpLeft;
    }

    protected internal override void Created()
    {
        var gc = Scene.FindAny("GameController");
        myDeselectorScript = gc?.GetComponent<myDeselector>();
        myGameFunctionsScript = gc?.GetComponent<myGameFunctions>();
    }

    protected internal override void ContactStart(Contact contact)
    {
        if (myCollision || contact.OtherObject.Name != CargoNames.Shovel) return;
        myCollision = true;
        var gc = myGameFunctionsScript;
        var d = myDeselectorScript;
        var force = CargoHop.Choose(gc?.isLoader ?? false, gc?.isExcavator ?? false,
            d?.flippedLoader ?? false, d?.flippedExcavator ?? false, jumpRight, jumpLeft);
        if (force is null) return;
        _body ??= GameObject.GetComponent<RigidBody>();
        _body?.AddForce(force.Value);
    }

    protected internal override void ContactEnd(Contact contact)
    {
        if (myInProgress) return;
        myInProgress = true;
        After(CargoHop.ResetDelay, () => { myCollision = false; myInProgress = false; });
    }
}
