using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// An area of the crane's yard. A side area raises its edge flag on the level controller while the magnet's
/// sensor ("crane_sensor") is inside it, so the magnet stops at that edge; the centre area says whether the magnet's
/// button, dragged out of the strip ("ButtonGraphicMagnet"), may be let go here.
/// </summary>
public sealed class myTrigger_Magnet_Boundaries : Behaviour
{
    /// <summary>Name of the magnet's sensor collider, which the side areas watch.</summary>
    public const string SensorName = "crane_sensor";
    /// <summary>Name of the magnet button's picture, which the centre area watches.</summary>
    public const string ButtonGraphicName = "ButtonGraphicMagnet";

    public bool isCenter, isLeftSide, isRightSide, isTopSide, isBottomSide;
    public myGameFunctions? myGameControllerScript;

    private Collider? _area;
    private GameObject? _buttonGraphic;
    private bool _buttonInside;

    protected internal override void Created()
    {
        myGameControllerScript = myGameFunctions.Find(Scene);
        _area = GameObject.GetComponent<Collider>();
    }

    protected internal override void TriggerEnter(Collider other) => Boundary(other.GameObject.Name, true);

    protected internal override void TriggerLeave(Collider other) => Boundary(other.GameObject.Name, false);

    /// <summary>The boundary rule for a collider of that name entering (true) or leaving (false) the area.</summary>
    public void Boundary(string otherName, bool inside)
    {
        if (myGameControllerScript is not { } gc) return;
        if (isCenter)
        {
            if (otherName == ButtonGraphicName) gc.magnetAllowedHere = inside;
            return;
        }
        if (otherName != SensorName) return;
        if (isLeftSide) gc.magnetHitLeft = inside;
        else if (isRightSide) gc.magnetHitRight = inside;
        else if (isTopSide) gc.magnetHitTop = inside;
        else if (isBottomSide) gc.magnetHitBottom = inside;
    }

    /// <summary>Whether a drop area of the scene holds this level point: where the magnet may be handed out other
    /// than by dragging its button there.</summary>
    public static bool AllowsDropAt(Scene scene, Vector2 levelPoint)
    {
        foreach (var area in scene.FindComponents<myTrigger_Magnet_Boundaries>())
            if (area is { isCenter: true, _area: { } c } && c.ContainsPoint(levelPoint)) return true;
        return false;
    }

    /// <summary>The button's picture lives on the HUD, which has no physics: the centre area looks every step
    /// whether the level point under the picture lies inside it, and treats a change as an entry or a leaving.</summary>
    protected internal override void PhysicsStep()
    {
        if (!isCenter || _area is null) return;
        _buttonGraphic ??= Scene.FindAny(ButtonGraphicName);
        var inside = _buttonGraphic is { ActiveInHierarchy: true } g && _area.ContainsPoint(LevelPointUnder(g));
        if (inside == _buttonInside) return;
        _buttonInside = inside;
        Boundary(ButtonGraphicName, inside);
    }

    private Vector2 LevelPointUnder(GameObject graphic)
    {
        var p = graphic.Transform.Position;
        var world = new Vector2(p.X, p.Y);
        if (graphic.Layer == GameObject.Layer) return world;
        var from = Joystick.CameraOf(Engine, graphic.Layer);
        var to = Engine.MainCamera;
        if (from is null || to is null) return world;
        return to.ScreenToWorld(from.WorldToScreen(world));
    }
}
