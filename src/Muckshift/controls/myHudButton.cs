using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A HUD control that runs one operation of the level's controls when a press on it is released over it: the flip
/// request, scroll mode, or reselecting the current vehicle.
/// </summary>
public sealed class myHudButton : Behaviour
{
    public const string Flip = "OnClickFlip", Scroll = "OnClickScroll", Reactivate = "reactivateCurrentTractor";

    /// <summary>Which operation: "OnClickFlip", "OnClickScroll" or "reactivateCurrentTractor".</summary>
    public string myCall = "";
    public myDeselector? myDeselectorScript;
    public myGameFunctions? myGameFunctionsScript;

    protected internal override void Created()
    {
        var gc = Scene.FindAny("GameController");
        myDeselectorScript = gc?.GetComponent<myDeselector>();
        myGameFunctionsScript = gc?.GetComponent<myGameFunctions>();
        if (myCall is not (Flip or Scroll or Reactivate))
            Engine.Log.WriteLine($"muckshift: {GameObject.Path}: myHudButton has an unknown myCall \"{myCall}\" (known: {Flip}, {Scroll}, {Reactivate})");
    }

    protected internal override void PressRelease()
    {
        switch (myCall)
        {
            case Flip: myDeselectorScript?.OnClickFlip(); break;
            case Scroll: myDeselectorScript?.OnClickScroll(); break;
            case Reactivate: myGameFunctionsScript?.reactivateCurrentTractor(); break;
        }
    }
}
