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

    protected internal override void ContactStart(Contact contact)
    {
        // Once the load is down in the pit a knock no longer counts, whatever it lands on there (a load already in).
        if (broken || InPit(contact.OtherObject) || Scene.FindComponents<myTrigger_Pit>().Any(pit => pit.Holds(GameObject))) return;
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

    private static bool InPit(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.Name == "Pit") return true;
        return false;
    }
}
