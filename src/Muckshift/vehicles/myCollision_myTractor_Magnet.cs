using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A collider of the crane magnet that forces a move while something touches it: towards the side it sits on
/// relative to the magnet's root, and upwards whenever it or the thing it touches is the magnet head.
/// </summary>
public sealed class myCollision_myTractor_Magnet : Behaviour
{
    /// <summary>Object name that always lifts the magnet when it is in a contact of this collider.</summary>
    public const string HeadName = "magnet";

    /// <summary>The magnet's root object.</summary>
    public GameObject? parentEntity;
    public myTractor_Magnet? myScript;

    protected internal override void FirstActive() => myScript = parentEntity?.GetComponent<myTractor_Magnet>();

    protected internal override void ContactStart(Contact contact) => Push(contact);

    protected internal override void ContactStay(Contact contact) => Push(contact);

    protected internal override void ContactEnd(Contact contact) => myScript?.ClearBumps();

    private void Push(Contact contact)
    {
        if (myScript is not { } m || parentEntity is null) return;
        var o = Transform.Position;
        var p = parentEntity.Transform.Position;
        if (o.X < p.X) { m.bumpLeft = true; m.bumpRight = false; }
        else { m.bumpLeft = false; m.bumpRight = o.X > p.X; }
        if (contact.Collider.GameObject.Name == HeadName || contact.OtherObject.Name == HeadName || o.Y > p.Y)
        {
            m.bumpUp = true;
            m.bumpDown = false;
        }
        else
        {
            m.bumpUp = false;
            m.bumpDown = o.Y < p.Y;
        }
    }
}
