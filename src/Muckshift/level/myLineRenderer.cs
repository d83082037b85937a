using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>A cable: a thin straight line from its own object to an anchor object, redrawn every physics step.
/// With no anchor in the level (none set, or one that is hidden) nothing is drawn.</summary>
public sealed class myLineRenderer : Behaviour
{
    /// <summary>Width of the cable at both ends, units.</summary>
    public const float Width = 0.02f;

    /// <summary>The line drawn (content).</summary>
    public LineRenderer? myLine;
    /// <summary>The far end of the cable (content, or set at run time).</summary>
    public GameObject? myAnchor;

    protected internal override void FirstActive() => Redraw();

    protected internal override void PhysicsStep() => Redraw();

    private void Redraw()
    {
        if (myLine is null) return;
        var anchored = myAnchor is { ActiveInHierarchy: true };
        myLine.Visible = anchored;
        if (!anchored) return;
        myLine.WorldSpace = true;
        myLine.SetPosition(0, Transform.Position);
        myLine.SetPosition(1, myAnchor!.Transform.Position);
        myLine.SetWidth(Width, Width);
    }
}
