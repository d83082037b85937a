using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The crane magnet's head. A body tagged "magnetized" that touches the pole face near its middle is held where it
/// touched by a stiff hinge added to the head when it first becomes active; every magnetized touch, held or not,
/// lifts the magnet for half a second while the left stick is touched.
/// </summary>
public sealed class myCollision_magnet : Behaviour
{
    /// <summary>Tag of the bodies the magnet picks up.</summary>
    public const string MagnetizedTag = "magnetized";
    /// <summary>Half the width of the pole face's middle band that grabs, in the head's own units (strict).</summary>
    public const float GrabHalfWidth = 0.315f;
    /// <summary>Seconds of game time a magnetized touch lifts the magnet.</summary>
    public const float LiftSeconds = 0.5f;

    /// <summary>The magnet's root object.</summary>
    public GameObject? parentEntity;
    public RigidBody? craneSensor;
    /// <summary>The grab hinge, added when the head first becomes active; enabled while it holds a load.</summary>
    public HingeJoint? myHingeJoint;
    public myTractor_Magnet? myScript;
    /// <summary>The grab hinge's limits, degrees: none of the load's turning is let through.</summary>
    public JointLimits myLimits = new(0, 0);
    /// <summary>The grab hinge's motor: standing still, with torque enough to hold any load, N·m.</summary>
    public JointMotor myMotor = new(0, 10000);
    public Vector2 myContactWorldLoc;
    public Vector3 myContactWorldLocV3;
    public Vector3 myContactOtherLocalLocV3;
    public Vector2 myContactOtherLocalLoc;
    public Vector3 myContactThisLocalLocV3;
    public Vector2 myContactThisLocalLoc;

    protected internal override void FirstActive()
    {
        myScript = parentEntity?.GetComponent<myTractor_Magnet>();
        myInitHingeJoint();
    }

    /// <summary>Adds the grab hinge to the head, off, with its bodies colliding and its load held still.</summary>
    public void myInitHingeJoint()
    {
        if (myHingeJoint is not null) return;
        myHingeJoint = GameObject.AddComponent<HingeJoint>(j =>
        {
            j.Enabled = false;
            j.AutoConfigureConnectedAnchor = false;
        });
        myHingeJoint.EnableCollision = true;
        myHingeJoint.UseMotor = true;
        myHingeJoint.Motor = myMotor;
        myHingeJoint.UseLimits = true;
        myHingeJoint.Limits = myLimits;
    }

    protected internal override void ContactStart(Contact contact)
    {
        // The head's body carries the magnet's other colliders too; their touches are theirs to handle.
        if (contact.Collider.GameObject != GameObject && contact.Collider.GameObject.GetComponent<myCollision_myTractor_Magnet>() is not null) return;
        // The tag that counts is on the touching body's object, whichever of its colliders touched.
        var otherBody = contact.OtherObject.GetComponentInParent<RigidBody>();
        var other = otherBody?.GameObject ?? contact.OtherObject;
        if (other.Tag != MagnetizedTag) return;
        var p = contact.Points.Length > 0 ? contact.Points[0] : new Vector2(other.Transform.Position.X, other.Transform.Position.Y);
        myContactWorldLoc = p;
        myContactWorldLocV3 = new Vector3(p, 0);
        myContactOtherLocalLoc = other.Transform.InverseTransformPoint(p);
        myContactOtherLocalLocV3 = new Vector3(myContactOtherLocalLoc, 0);
        myContactThisLocalLoc = Transform.InverseTransformPoint(p);
        myContactThisLocalLocV3 = new Vector3(myContactThisLocalLoc, 0);

        if (myHingeJoint is { Enabled: false } hinge && MathF.Abs(myContactThisLocalLoc.X) < GrabHalfWidth && otherBody is not null)
        {
            hinge.ConnectedBody = other;
            hinge.ConnectedAnchor = myContactOtherLocalLoc;
            hinge.Anchor = myContactThisLocalLoc;
            // The anchors and the angle the limits count from belong to this load now.
            hinge.Reconnect();
            hinge.Enabled = true;
        }

        if (myScript is not { } magnet) return;
        magnet.bumpUp = true;
        magnet.bumpLeft = magnet.bumpRight = magnet.bumpDown = false;
        After(LiftSeconds, () => magnet.bumpUp = false);
    }

    protected internal override void ContactEnd(Contact contact) => myScript?.ClearBumps();
}
