using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// Opens the tractor menu when the player taps the current vehicle in the level, and closes it on a tap anywhere
/// else that no control takes. Sits on an always-shown HUD object (the menus group).
/// </summary>
public sealed class myTractorMenuOpener : Behaviour
{
    public myGameFunctions? myGameFunctionsScript;
    public myDeselector? myDeselectorScript;

    protected internal override void Created()
    {
        var gc = Scene.FindAny("GameController");
        myGameFunctionsScript = gc?.GetComponent<myGameFunctions>();
        myDeselectorScript = gc?.GetComponent<myDeselector>();
    }

    protected internal override void Frame()
    {
        var gc = myGameFunctionsScript;
        var pointer = Engine.Pointer;
        // Presses that a button, joystick or the strip took are theirs.
        if (gc is null || !pointer.Pressed || pointer.PressTarget is not null) return;
        var menuShown = gc.myTractorMenu is { ActiveSelf: true };
        if (Engine.TimeScale > 0 && myDeselectorScript is not { myButtonScroll: true }
            && gc.currentTractor is >= 1 and <= 8 && TouchesCurrentVehicle(gc))
            gc.showTractorMenu(gc.currentTractor);
        else if (menuShown)
            gc.hideTractorMenu();
    }

    private bool TouchesCurrentVehicle(myGameFunctions gc)
    {
        if (gc.currentTractorObject is not { } target || Engine.MainCamera is not { } cam) return false;
        var vehicle = RootOf(target.GameObject);
        var at = cam.ScreenToWorld(Engine.Pointer.Screen);
        foreach (var c in Scene.Physics.CollidersAt(at))
            if (c.GameObject.Layer == "world" && RootOf(c.GameObject) == vehicle) return true;
        return false;
    }

    private static GameObject RootOf(GameObject o)
    {
        while (o.Parent is { } p) o = p;
        return o;
    }
}
