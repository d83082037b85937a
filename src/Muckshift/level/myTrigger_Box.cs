using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>Box cargo: hops like the waste, half as strongly.</summary>
public sealed class myTrigger_Box : Behaviour
{
    /// <summary>Force (N, over one physics step) of a hop up and to the right, and up and to the left.</summary>
    public Vector2 jumpRight = new(1.5f, 1.5f);
    public Vector2 jumpLeft = new(-1.5f, 1.5f);
    public bool myCollision;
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
