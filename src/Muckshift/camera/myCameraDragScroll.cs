using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// In scroll mode a finger drag pushes the main camera around (the level follows the finger); the back and menu
/// keys pause the level.
/// </summary>
public sealed class myCameraDragScroll : Behaviour
{
    public GameObject? myGameController;
    public bool isDragging;
    /// <summary>Viewport position (0…1, origin bottom-left) of the pointer at the previous step of the drag.</summary>
    public Vector3 mouseDownAt;
    /// <summary>Pointer travel in viewport units since the previous step.</summary>
    public Vector3 distanceDragged;
    /// <summary>Camera position set by the last drag step.</summary>
    public Vector3 newPosition;
    public myDeselector? myDeselectorScript;
    public myGameFunctions? myGameFunctionsScript;
    /// <summary>Level units of camera travel per full screen width dragged.</summary>
    public float dragFactorX = 16f;
    /// <summary>Level units of camera travel per full screen height dragged.</summary>
    public float dragFactorY = 8f;

    private myCameraChase? _chase;

    protected internal override void Created()
    {
        myGameController ??= Scene.FindAny("GameController");
        myDeselectorScript = myGameController?.GetComponent<myDeselector>();
        myGameFunctionsScript = myGameController?.GetComponent<myGameFunctions>();
        _chase = GameObject.GetComponent<myCameraChase>();
    }

    protected internal override void PhysicsStep()
    {
        var pointer = Engine.Pointer;
        var edges = Engine.StepInput;
        if (edges.PointerPressed && myDeselectorScript is { myButtonScroll: true })
        {
            mouseDownAt = new Vector3(pointer.Viewport, 0);
            isDragging = true;
        }

        if (!pointer.Held) isDragging = false;
        else if (isDragging)
        {
            distanceDragged = new Vector3(pointer.Viewport, 0) - mouseDownAt;
            var cam = Transform.Position;
            newPosition = new Vector3(cam.X - distanceDragged.X * dragFactorX, cam.Y - distanceDragged.Y * dragFactorY, cam.Z);
            // Held at the level's edge: dragging on past it leaves the view where it is.
            Transform.Position = _chase?.Limit(newPosition) ?? newPosition;
            mouseDownAt += distanceDragged;
        }

        if (edges.BackPressed || edges.MenuPressed)
        {
            // A completed level keeps its completion screen: pausing would put a resume button over it.
            if (myGameFunctionsScript is { Outcome: null }) myGameFunctionsScript.myPaused();
        }
    }
}
