using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The bound below and beside a level, one per level (in the level base). It lies <see cref="belowMargin"/> under
/// the lowest ground and <see cref="sideMargin"/> beyond the outermost ground, measured from the level's fixed
/// colliders (<see cref="LevelBounds"/>) when play starts; there is no bound above. Cargo that leaves it loses the level as a game-over zone
/// does. A vehicle that leaves it goes back to the pool, as if its button had taken it back, so the button hands
/// it out again instead of the vehicle falling for ever.
/// </summary>
public sealed class myLevelBound : Behaviour
{
    /// <summary>Distance from the lowest ground down to the bound, level units.</summary>
    public float belowMargin = 6f;
    /// <summary>Distance from the leftmost and rightmost ground out to the bound, level units.</summary>
    public float sideMargin = 6f;

    public myGameFunctions? myScript;
    public myPoolManager? myPoolManagerScript;
    public myDeselector? myDeselectorScript;

    /// <summary>The bound's left, right and bottom edges in level units; null in a scene without fixed ground.</summary>
    public (float left, float right, float bottom)? Bound { get; private set; }

    private bool _measured;
    private readonly List<RigidBody> _cargo = new();
    // A level has a handful of vehicles: a short list searched by reference is quicker every step than hashing.
    private readonly List<(GameObject vehicle, RigidBody[] bodies)> _vehicleBodies = new();
    private readonly List<GameObject> _escaped = new();

    protected internal override void Created()
    {
        myScript = myGameFunctions.Find(Scene);
        var controller = myScript?.GameObject;
        myPoolManagerScript = controller?.GetComponent<myPoolManager>();
        myDeselectorScript = controller?.GetComponent<myDeselector>();
    }

    protected internal override void PhysicsStep()
    {
        if (!_measured) Measure();
        if (Bound is not { } b) return;

        for (var i = _cargo.Count - 1; i >= 0; i--)
        {
            var body = _cargo[i];
            if (body.GameObject.Destroyed) { _cargo.RemoveAt(i); continue; }
            if (!body.GameObject.ActiveInHierarchy || !Outside(body.Position, b)) continue;
            _cargo.RemoveAt(i);
            // Out of sight and out of reach: stop it falling, and lose the level as a game-over zone would.
            body.GameObject.SetActive(false);
            After(myTrigger_Gameover.LossDelay, () =>
            {
                if (LevelOutcome.IsComplete(Scene, myScript)) return;
                myScript?.EndMenu_Show(3);
            });
        }

        if (SpawnPool.Of(Scene) is not { } pool) return;
        _escaped.Clear();
        foreach (var vehicle in pool.HandedOutInstances)
            if (AllOutside(BodiesOf(vehicle), b)) _escaped.Add(vehicle);
        foreach (var vehicle in _escaped) TakeBack(pool, vehicle);
    }

    private static bool Outside(Vector2 p, (float left, float right, float bottom) b) => p.Y < b.bottom || p.X < b.left || p.X > b.right;

    private static bool AllOutside(RigidBody[] bodies, (float left, float right, float bottom) b)
    {
        if (bodies.Length == 0) return false;
        foreach (var body in bodies)
            if (!body.IsSimulated || !Outside(body.Position, b)) return false;
        return true;
    }

    private RigidBody[] BodiesOf(GameObject vehicle)
    {
        for (var i = 0; i < _vehicleBodies.Count; i++)
            if (_vehicleBodies[i].vehicle == vehicle) return _vehicleBodies[i].bodies;
        var bodies = vehicle.GetComponentsInChildren<RigidBody>().ToArray();
        _vehicleBodies.Add((vehicle, bodies));
        return bodies;
    }

    /// <summary>What a tap on the selected button does, for a vehicle that may or may not be the selected one.</summary>
    private void TakeBack(SpawnPool pool, GameObject vehicle)
    {
        var kind = pool.TemplateOf(vehicle) is { } t ? VehicleKinds.ByTemplate(t) : null;
        var button = kind is null ? null : Scene.Find(kind.ButtonObject)?.GetComponent<myButtonDragSpawn>();
        if (kind is null || button is null || myPoolManagerScript?.Instance(kind.Number)?.GameObject != vehicle)
        {
            pool.Despawn(vehicle);
            return;
        }
        if (myDeselectorScript?.getCurrenButtonSelected() == kind.Number)
        {
            button.myDestroy(kind.Number);
            myScript?.myJoysticks?.SetActive(false);
            return;
        }
        // Another vehicle stays selected and keeps driving: only this one's button goes back to waiting.
        myPoolManagerScript.myDespawnNum(kind.Number);
        if (myDeselectorScript is not null) kind.SetFlipped?.Invoke(myDeselectorScript, false);
        button.spawnedIt = false;
        button.BG_selected?.SetActive(false);
        button.BG_deselected?.SetActive(false);
    }

    /// <summary>The extent of the level's fixed ground, as the camera keeps to it, and the cargo it holds.</summary>
    private void Measure()
    {
        _measured = true;
        if (LevelBounds.Of(Scene) is not { } ground) return;
        var (left, right, bottom) = (ground.Min.X, ground.Max.X, ground.Min.Y);
        var pool = SpawnPool.Of(Scene);
        Bound = (left - sideMargin, right + sideMargin, bottom - belowMargin);

        foreach (var body in Scene.FindComponents<RigidBody>())
        {
            if (body.IsStatic || !myTrigger_Gameover.LossNames.Contains(body.GameObject.Name)) continue;
            // A loader's tyre is in the game-over zones' list, but a vehicle leaving the bound is taken back, not lost.
            if (pool is not null && InVehicle(pool, body.GameObject)) continue;
            _cargo.Add(body);
        }
    }

    private static bool InVehicle(SpawnPool pool, GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (pool.IsHandedOut(p) || pool.TemplateOf(p) is not null) return true;
        return false;
    }
}
