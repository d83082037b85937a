using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A level played from the keyboard or a gamepad: restart, the end panels' main action, resume with the back key,
/// pause when the window loses focus, the flip and scroll controls, and machines handed out or picked again by
/// their number (or cycled with the shoulder buttons) where the mouse points, so no drag is needed.
/// </summary>
public sealed class myLevelKeys : Behaviour
{
    /// <summary>Level point where a key hands a machine out when the mouse is not over the window; unset (NaN)
    /// takes the middle of the view the level starts with.</summary>
    public Vector2 myStartArea = new(float.NaN, float.NaN);
    /// <summary>Height a hand-out is lifted above ground it would be put into, level units.</summary>
    public float myClearance = 1f;

    public myGameFunctions? myGameFunctionsScript;
    public myDeselector? myDeselectorScript;

    protected internal override void Created()
    {
        myGameFunctionsScript = GameObject.GetComponent<myGameFunctions>() ?? myGameFunctions.Find(Scene);
        myDeselectorScript = GameObject.GetComponent<myDeselector>() ?? Scene.FindAny("GameController")?.GetComponent<myDeselector>();
    }

    protected internal override void FirstActive()
    {
        if (float.IsNaN(myStartArea.X) && Engine.MainCamera is { } cam) myStartArea = cam.Center;
    }

    /// <summary>Whether the level is being played: not paused, not over.</summary>
    public bool Playing => myGameFunctionsScript is { Outcome: null } gc && !Shown(gc.myPause) && Engine.TimeScale > 0;

    protected internal override void Frame()
    {
        var gc = myGameFunctionsScript;
        if (gc is null || mySettingsPanel.IsOpen(Scene)) return;
        var input = Engine.Input;

        if (input.Pressed(GameKey.Restart))
        {
            gc.myReplay();
            return;
        }

        if (gc.Outcome is null && Shown(gc.myPause))
        {
            if (input.Pressed(GameKey.Confirm) || input.Pressed(GameKey.Pause) || input.BackPressed)
            {
                gc.myUnPaused();
                // The same press must not reach this frame's step, which would pause again.
                input.BackPressed = input.MenuPressed = false;
            }
            return;
        }
        if (gc.Outcome is not null)
        {
            if (input.Pressed(GameKey.Confirm)) EndPanelAction(gc);
            return;
        }
        if (!Playing) return;

        if (input.FocusLost || input.Pressed(GameKey.Pause))
        {
            gc.myPaused();
            return;
        }
        var d = myDeselectorScript;
        if (d is null) return;
        if (input.Pressed(GameKey.Scroll)) d.OnClickScroll();
        if (input.Pressed(GameKey.Flip) && !d.myButtonScroll) d.OnClickFlip();

        var number = 0;
        foreach (var key in input.KeysPressed)
            if (GameKeys.MachineOf(key) is > 0 and var n) number = n;
        if (input.Pressed(GameKey.NextMachine)) number = Cycle(d, +1);
        if (input.Pressed(GameKey.PreviousMachine)) number = Cycle(d, -1);
        if (number > 0) HandOut(d, number);
    }

    /// <summary>The offered machine after (or before) the selected one, round the strip; 0 when none is offered.</summary>
    private static int Cycle(myDeselector d, int direction)
    {
        var current = d.getCurrenButtonSelected();
        for (var i = 1; i <= 8; i++)
        {
            var n = ((current - 1 + direction * i) % 8 + 8) % 8 + 1;
            if (current == 0) n = direction > 0 ? i : 9 - i;
            if (d.Offered(n) && d.Button(n) is not null) return n;
        }
        return 0;
    }

    private void HandOut(myDeselector d, int number)
    {
        if (!d.Offered(number) || d.Button(number) is not { } button) return;
        // Keys work from scroll mode too: it ends, as the scroll control would end it, and the machine comes.
        if (d.myButtonScroll) d.OnClickScroll();
        button.myHandOutOrReselect(HandOutPoint());
    }

    /// <summary>Where the mouse points in the level, or the start area; lifted clear of the ground it is in.</summary>
    public Vector2 HandOutPoint()
    {
        var cam = Engine.MainCamera;
        var p = Engine.Input.PointerInWindow && cam is not null ? cam.ScreenToWorld(Engine.Pointer.Screen) : myStartArea;
        if (float.IsNaN(p.X)) p = cam?.Center ?? Vector2.Zero;
        var ground = LevelBounds.FixedGround(Scene).ToList();
        for (var lifted = 0; lifted < 200 && ground.Any(c => c.ContainsPoint(p)); lifted++) p.Y += 0.25f;
        if (ground.Any(c => c.ContainsPoint(p - new Vector2(0, myClearance)))) p.Y += myClearance;
        return p;
    }

    private void EndPanelAction(myGameFunctions gc)
    {
        if (gc.Outcome == "game over") gc.myReplay();
        else if (Shown(gc.myGoNext)) gc.myNextLevel();
        // The world's and the bonus level's end screens lead back to the worlds screen.
        else Engine.LoadScene(SceneNames.Worlds);
    }

    private static bool Shown(GameObject? o) => o is { ActiveInHierarchy: true };
}
