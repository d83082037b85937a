using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>Brings its object's press area half a unit towards the camera, so it wins presses over the control it overlaps.</summary>
public sealed class myMaskFix : Behaviour
{
    /// <summary>The box-shaped press area on the same object, found at start.</summary>
    public UIPressArea? myMask;

    protected internal override void FirstActive()
    {
        myMask = GameObject.GetComponent<UIPressArea>();
        if (myMask is null) return;
        var c = myMask.Center3;
        myMask.Center3 = new Vector3(c.X, c.Y, -0.5f);
    }
}
