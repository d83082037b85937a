using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A game-over zone. Cargo, a loader's front tyre or an I-beam load entering it loses the level two seconds of game
/// time later, unless the level has been completed by then.
/// </summary>
public sealed class myTrigger_Gameover : Behaviour
{
    /// <summary>Wait between the entry and the game-over panel, seconds of game time.</summary>
    public const float LossDelay = 2f;

    /// <summary>Object names whose entry loses the level.</summary>
    public static readonly IReadOnlyList<string> LossNames = new[]
    {
        CargoNames.Waste, "loader_tire_front", "loader_tire_front1", "wIBeam_wquad", "wIBeam_wdouble",
    };

    public myGameFunctions? myScript;

    protected internal override void Created() => myScript = myGameFunctions.Find(Scene);

    protected internal override void TriggerEnter(Collider other)
    {
        if (!LossNames.Contains(other.GameObject.Name)) return;
        After(LossDelay, () =>
        {
            // A win stands: cargo tumbling into a zone after the bar sealed must not take it back.
            if (LevelOutcome.IsComplete(Scene, myScript)) return;
            myScript?.EndMenu_Show(3);
        });
    }
}
