using System.Diagnostics;

namespace Muckshift.Platform;

/// <summary>
/// Where the engine's time goes, summed over frames while <see cref="Engine.Profile"/> is set (the bench sets it;
/// the game never does). Ticks are <see cref="Stopwatch"/> ticks.
/// </summary>
public sealed class StepProfile
{
    /// <summary>Aether's own step.</summary>
    public long PhysicsTicks;
    /// <summary>Behaviours' physics-step callbacks.</summary>
    public long BehaviourTicks;
    /// <summary>Pointer handling and behaviours' frame callbacks.</summary>
    public long FrameTicks;
    /// <summary>Poses written back to the objects, and contact and trigger reports handed out.</summary>
    public long DispatchTicks;
    /// <summary>Whole frames, so that what no phase covers shows as the rest.</summary>
    public long TotalTicks;

    /// <summary>Whether each behaviour's callbacks are timed as well (<see cref="ByBehaviour"/>). Reading the clock
    /// round every callback costs time of its own, which would swell the phases: time the two apart.</summary>
    public bool PerBehaviour { get; set; } = true;

    /// <summary>Time spent in each behaviour class's frame and physics-step callbacks.</summary>
    public Dictionary<(Type type, Callbacks callback), long> ByBehaviour { get; } = new();

    public void Clear()
    {
        PhysicsTicks = BehaviourTicks = FrameTicks = DispatchTicks = TotalTicks = 0;
        ByBehaviour.Clear();
    }

    internal void Add(Behaviour b, Callbacks callback, long ticks)
    {
        var key = (b.GetType(), callback);
        ByBehaviour[key] = ByBehaviour.GetValueOrDefault(key) + ticks;
    }

    public long OtherTicks => TotalTicks - PhysicsTicks - BehaviourTicks - FrameTicks - DispatchTicks;
}
