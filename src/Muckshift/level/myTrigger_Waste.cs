using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>The main cargo, an object named "Waste": hops when a shovel first touches it.</summary>
public sealed class myTrigger_Waste : Behaviour
{
    /// <summary>Force (N, over one physics step) of a hop up and to the right, and up and to the left.</summary>
    public Vector2 jumpRight = new(3, 3);
    public Vector2 jumpLeft = new(-3, 3);
    /// <summary>A shovel hit has been handled; no further hop until the reset.</summary>
    public bool myCollision;
    /// <summary>A reset of <see cref="myCollision"/> is pending.</summary>
    public bool myInProgress;
    public myDeselector? myDeselectorScript;
    public myGameFunctions? myGameFunctionsScript;

    private HopRule? _rule;

    protected internal override void Created()
    {
        var gc = Scene.FindAny("GameController");
        myDeselectorScript = gc?.GetComponent<myDeselector>();
        myGameFunctionsScript = gc?.GetComponent<myGameFunctions>();
        _rule = new HopRule(this);
    }

    protected internal override void ContactStart(Contact contact)
        => _rule?.Hit(contact, ref myCollision, myGameFunctionsScript, myDeselectorScript, jumpRight, jumpLeft);

    protected internal override void ContactEnd(Contact contact)
    {
        if (myInProgress) return;
        myInProgress = true;
        After(CargoHop.ResetDelay, () => { myCollision = false; myInProgress = false; });
    }
}
