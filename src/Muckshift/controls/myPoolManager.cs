using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The level's access to the vehicle pool "mySpawnPool", on "GameController": hands out and takes back vehicle
/// instances by template name and remembers the instance of each kind last handed out.
/// </summary>
public sealed class myPoolManager : Behaviour
{
    // The instance of each kind last handed out; kept after it goes back to the pool.
    public Transform? currentInstance_Loader, currentInstance_Truck, currentInstance_Excavator, currentInstance_Bulldozer;
    public Transform? currentInstance_Wrecker, currentInstance_Magnet, currentInstance_Rig, currentInstance_Forklift;

    private SpawnPool? Pool => SpawnPool.Of(Scene);

    /// <summary>Whether the pool can hand out this template: it is a vehicle kind's, the pool does not leave it out,
    /// and its content exists.</summary>
    public bool myHasTemplate(string name)
        => Pool is { } pool && VehicleKinds.ByTemplate(name) is not null
            && (pool.Templates.Length == 0 || pool.Templates.Contains(name)) && Engine.Content.HasTemplate(name);

    /// <summary>Hands out an instance of the named template at a position with no rotation; null when the pool has no such template.</summary>
    public Transform? mySpawn(string templateName, Vector3 mySpawnLoc)
    {
        if (!myHasTemplate(templateName))
        {
            Engine.Log.WriteLine($"muckshift: scene {Scene.Name}: object '{GameObject.Path}': the pool has no vehicle template '{templateName}'");
            return null;
        }
        return Pool!.Spawn(templateName, mySpawnLoc)?.Transform;
    }

    public void myDespawnInstance(Transform? aSpawnInstance)
    {
        if (aSpawnInstance is not null) Pool?.Despawn(aSpawnInstance.GameObject);
    }

    /// <summary>Gives the instance of vehicle kind 1–8 back to the pool; other numbers do nothing.</summary>
    public void myDespawnNum(int whichTractor)
    {
        if (whichTractor is >= 1 and <= 8) myDespawnInstance(Instance(whichTractor));
    }

    /// <summary>Remembers the instance of vehicle kind 1–8; other numbers do nothing.</summary>
    public void setCurrentInstance(int whichTractor, Transform? theInstance)
        => VehicleKinds.ByNumber(whichTractor)?.SetInstance(this, theInstance);

    /// <summary>The instance of vehicle kind 1–8 last handed out, or null.</summary>
    public Transform? Instance(int whichTractor) => VehicleKinds.ByNumber(whichTractor)?.GetInstance(this);

    public void setCurrentInstanceLoader(Transform? t) => currentInstance_Loader = t;
    public void setCurrentInstanceTruck(Transform? t) => currentInstance_Truck = t;
    public void setCurrentInstanceExcavator(Transform? t) => currentInstance_Excavator = t;
    public void setCurrentInstanceBulldozer(Transform? t) => currentInstance_Bulldozer = t;
    public void setCurrentInstanceWrecker(Transform? t) => currentInstance_Wrecker = t;
    public void setCurrentInstanceRig(Transform? t) => currentInstance_Rig = t;
    public void setCurrentInstanceForklift(Transform? t) => currentInstance_Forklift = t;

    public Transform? getCurrentInstanceLoader() => currentInstance_Loader;
    public Transform? getCurrentInstanceTruck() => currentInstance_Truck;
    public Transform? getCurrentInstanceExcavator() => currentInstance_Excavator;
    public Transform? getCurrentInstanceBulldozer() => currentInstance_Bulldozer;
    public Transform? getCurrentInstanceWrecker() => currentInstance_Wrecker;
    public Transform? getCurrentInstanceRig() => currentInstance_Rig;
    public Transform? getCurrentInstanceForklift() => currentInstance_Forklift;
}
