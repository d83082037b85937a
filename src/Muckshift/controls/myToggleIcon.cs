using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// Beside a toggle link button: shows the on or the off picture on its icon as its indicator light is shown or not,
/// so the icon and the light always tell the same state.
/// </summary>
public sealed class myToggleIcon : Behaviour
{
    public Sprite? myIcon;
    /// <summary>The indicator the toggle switches (its third sprite).</summary>
    public GameObject? myLight;
    public string myOnFrame = "";
    public string myOffFrame = "";

    protected internal override void FirstActive() => Frame();

    protected internal override void Frame()
    {
        if (myIcon is null || myLight is null) return;
        var frame = myLight.ActiveSelf ? myOnFrame : myOffFrame;
        if (myIcon.Frame != frame) myIcon.Frame = frame;
    }
}
