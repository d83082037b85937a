using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A load that breaks when it lands hard: a knock whose speed into the surface it meets is above
/// <see cref="breakSpeed"/> breaks it, and a broken load loses the level, as a load in a loss zone does. Lowered
/// onto the ground, a platform or a truck's body it survives; what happens to it in the pit no longer matters.
/// </summary>
public sealed class myFragileLoad : Behaviour
{
    /// <summary>Speed into the surface it hits, units per second, above which the load breaks (a fall of about
    /// v²/20: 3 breaks it dropped from half a unit up).</summary>
    public float breakSpeed = 3f;
    /// <summary>Set once the load has broken.</summary>
    public bool broken;
    public myGameFunctions? myScript;

    private RigidBody? _body;
    private Vector2 _lastVelocity;
    private static readonly Rgba BrokenTint = new(150, 110, 100);

    protected internal override void Created()
    {
        myScript = myGameFunctions.Find(Scene);
        _body = GameObject.GetComponent<RigidBody>();
    }

    /// <summary>Its speed before the step, so the knock is measured before the contact takes the speed away.</summary>
    protected internal override void PhysicsStep() => _lastVelocity = _body?.Velocity ?? Vector2.Zero;

    /// <summary>Pit areas the load lies in now: a load in the pit is past breaking, whatever lands on it.</summary>
    private int _inPit;

    protected internal override void TriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<myTrigger_Pit>() is not null) _inPit++;
    }

    protected internal override void TriggerLeave(Collider other)
    {
        if (other.GameObject.GetComponent<myTrigger_Pit>() is not null) _inPit = Math.Max(0, _inPit - 1);
    }

    protected internal override void ContactStart(Contact contact)
    {
        if (broken || _inPit > 0 || InPit(contact.OtherObject)) return;
        var other = contact.Other.AttachedBody?.Velocity ?? Vector2.Zero;
        var speed = MathF.Abs(Vector2.Dot(_lastVelocity - other, contact.Normal));
        if (speed <= breakSpeed) return;
        broken = true;
        if (GameObject.GetComponent<Sprite>() is { } s) s.Color = BrokenTint;
        After(myTrigger_Gameover.LossDelay, () =>
        {
            if (LevelOutcome.IsComplete(Scene, myScript)) return;
            myScript?.EndMenu_Show(3);
        });
    }

    /// <summary>A part of the pit, or a load already lying in it: a load standing up out of the pit's mouth is
    /// landed on before the pit is reached.</summary>
    private bool InPit(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.Name == "Pit") return true;
            if (p.Name == CargoNames.Waste && Scene.AllObjects().Any(t => t.GetComponent<myTrigger_Pit>() is { } pit && pit.Holds(p))) return true;
        }
        return false;
    }
}
