using Muckshift.Platform;

namespace Muckshift;

/// <summary>Object names the level objects recognise, compared exactly.</summary>
public static class CargoNames
{
    public const string Waste = "Waste";
    public const string BarSeal = "Bar_Seal";
    public const string Shovel = "shovel";
}

/// <summary>Whether the running level has been won.</summary>
public static class LevelOutcome
{
    /// <summary>True once the level controller has run its completion, or a seal's completion is on its way out
    /// (its follow-up ran).</summary>
    public static bool IsComplete(Scene scene, myGameFunctions? controller)
    {
        if (controller?.Outcome == "complete") return true;
        foreach (var seal in scene.FindComponents<myTrigger_Seal>(includeInactive: true))
            if (seal.LevelCompleted) return true;
        return false;
    }
}
