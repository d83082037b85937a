using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// Puts the main camera on the followed body every physics step, at a fixed offset that depends on the current
/// vehicle, with no smoothing. The camera never shows past the level's ground: every placement, the chase's and
/// the drag's, goes through <see cref="Limit"/>.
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

    private Camera? _camera;
    private LevelBounds? _bounds;
    private bool _boundsFound;

    protected internal override void Created()
    {
        myGameController ??= Scene.FindAny("GameController");
        myGameFunctionsScript = myGameController?.GetComponent<myGameFunctions>();
        _camera = GameObject.GetComponent<Camera>();
    }

    /// <summary>The level's bounds, measured at the first placement, once its ground is all in place.</summary>
    public LevelBounds? Bounds
    {
        get
        {
            if (!_boundsFound)
            {
                _bounds = LevelBounds.Of(Scene);
                _boundsFound = true;
            }
            return _bounds;
        }
    }

    /// <summary>The camera position nearest to <paramref name="wanted"/> that shows nothing past the level's bounds.</summary>
    public Vector3 Limit(Vector3 wanted)
    {
        if (_camera is null || Bounds is not { } b) return wanted;
        var p = b.Clamp(new Vector2(wanted.X, wanted.Y), new Vector2(_camera.HalfWidth, _camera.OrthoSize));
        return new Vector3(p, wanted.Z);
    }

    public void mySetTarget(Transform? myTargetTransform) => target = myTargetTransform;

    public void mySetTargetXtra(Transform? myXtraTargetTransform) => xtarget = myXtraTargetTransform;

    protected internal override void PhysicsStep()
    {
        if (Framing() is { } p) Transform.Position = Limit(new Vector3(p, CameraZ));
    }

    /// <summary>Where the chase puts the camera this step, or null when it leaves it where it is.</summary>
    public Vector2? Framing()
    {
        if (!Alive(target)) return null;
        var t = target!.Position;
        // The cargo handed the camera by a chase area is framed in the middle: the lead that lets a driver see the
        // way ahead would put the pit under the controls in the top corner.
        if (target.GameObject.Name == CargoNames.Waste) return new Vector2(t.X, t.Y - DropY);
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
