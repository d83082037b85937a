using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// Puts the main camera on the followed body every physics step, at a fixed offset that depends on the current
/// vehicle: no smoothing, no bounds.
/// </summary>
public sealed class myCameraChase : Behaviour
{
    /// <summary>The body followed; none (or destroyed) leaves the camera where it is.</summary>
    public Transform? target;
    /// <summary>Second body, used while the excavator is current: the lower of the two is followed.</summary>
    public Transform? xtarget;
    public GameObject? myGameController;
    public myGameFunctions? myGameFunctionsScript;
    /// <summary>Camera height in level units for the crane magnet while its chase is not tight.</summary>
    public float magnetScreenHeight;

    /// <summary>Level units the camera stands left of the followed body, so the vehicle sees the way ahead.</summary>
    public const float LeadX = 5f;
    /// <summary>Level units the camera stands below the followed body (the crane magnet: <see cref="MagnetDropY"/>).</summary>
    public const float DropY = 1.7f, MagnetDropY = 2.5f;
    /// <summary>Depth of the camera.</summary>
    public const float CameraZ = -10f;

    protected internal override void Created()
    {
        myGameController ??= Scene.FindAny("GameController");
        myGameFunctionsScript = myGameController?.GetComponent<myGameFunctions>();
    }

    public void mySetTarget(Transform? myTargetTransform) => target = myTargetTransform;

    public void mySetTargetXtra(Transform? myXtraTargetTransform) => xtarget = myXtraTargetTransform;

    protected internal override void PhysicsStep()
    {
        if (Framing() is { } p) Transform.Position = new Vector3(p, CameraZ);
    }

    /// <summary>Where the chase puts the camera this step, or null when it leaves it where it is.</summary>
    public Vector2? Framing()
    {
        if (!Alive(target)) return null;
        var t = target!.Position;
        switch (myGameFunctionsScript?.currentTractor ?? 0)
        {
            case 3:
                if (!Alive(xtarget)) return null;
                var x = xtarget!.Position;
                var lower = x.Y < t.Y ? x : t;
                return new Vector2(lower.X - LeadX, lower.Y - DropY);
            case 6 when myGameFunctionsScript is { magnetChaseTight: false }:
                return new Vector2(t.X - LeadX, magnetScreenHeight);
            case 6:
                return new Vector2(t.X - LeadX, t.Y - MagnetDropY);
            default:
                return new Vector2(t.X - LeadX, t.Y - DropY);
        }
    }

    private static bool Alive(Transform? t) => t is { GameObject.Destroyed: false };
}
