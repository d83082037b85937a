using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the city site's eighth to tenth levels.</summary>
public static class WorldC1Scripts_08_10
{
    private const int Dozer = VehicleKinds.Bulldozer;

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
    private static float X(this ScriptedPlayer p, int vehicle) => p.Vehicle(vehicle).Transform.Position.X;

    private static void Need(this ScriptedPlayer p, Func<bool> done, int steps, Func<string> what)
    {
        if (!p.Until(done, steps)) throw new InvalidOperationException($"{what()} (step {p.Step})");
    }

    /// <summary>Drives with the left stick until the condition holds, then lets go.</summary>
    private static void Drive(this ScriptedPlayer p, float stick, Func<bool> done, int steps, Func<string> what)
    {
        p.Left = new Vector2(stick, 0);
        p.Need(done, steps, what);
        p.Left = Vector2.Zero;
    }

    /// <summary>Hand the dozer out behind the far bin and push it along the street into the other; wait at the tank
    /// until the deck has dipped and come up again, then push both over the deck while it rests and onto the belt,
    /// and back off before the rollers take the dozer.</summary>
    [LevelScript("WorldC1_Level08")]
    private static void Level08(ScriptedPlayer p)
    {
        var far = () => p.Xy("Waste#1");
        var near = () => p.Xy("Waste#2");
        var deck = () => p.Xy("MovingPlatform1/MovingPlatform").Y;
        p.Wait(20);
        p.ScrollTo(far().X + 2f);   // the drop must lie well aside of the button
        p.DropAt(Dozer, new Vector2(far().X - 3.2f, 0.3f));
        p.Wait(40);
        p.Drive(1, () => near().X > -4.5f, 2000, () => $"the bins were never pushed up to the tank: at {far()} and {near()}");
        p.Need(() => deck() < -0.6f, 900, () => "the deck never dipped");
        p.Need(() => deck() > -0.21f, 900, () => "the deck never came up again");
        p.Drive(1, () => far().X > 12.1f, 1200, () => $"the bins were never pushed onto the belt: at {far()} and {near()}, dozer at {p.X(Dozer)}");
        p.Drive(-1, () => p.X(Dozer) < 8.5f, 200, () => $"the dozer never backed off the belt: at {p.X(Dozer)}");
        p.Need(() => p.Outcome is not null, 900, () => $"the bins never reached the pit: at {far()} and {near()}");
    }
}
