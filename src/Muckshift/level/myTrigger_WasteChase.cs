using Muckshift.Platform;

namespace Muckshift;

/// <summary>An area that hands the camera over to the cargo once the cargo enters it.</summary>
public sealed class myTrigger_WasteChase : Behaviour
{
    /// <summary>The object named "Waste" found when this area was made.</summary>
    public GameObject? myWaste;
    public myGameFunctions? myScript;
    public myCameraChase? myCameraChaseScript;

    protected internal override void Created()
    {
        myScript = myGameFunctions.Find(Scene);
        myCameraChaseScript = Engine.MainCamera?.GameObject.GetComponent<myCameraChase>();
        myWaste = Scene.Find(CargoNames.Waste);
    }

    protected internal override void TriggerEnter(Collider other)
    {
        if (other.GameObject.Name != CargoNames.Waste) return;
        if (myCameraChaseScript is not null && myWaste is not null) myCameraChaseScript.target = myWaste.Transform;
    }
}
