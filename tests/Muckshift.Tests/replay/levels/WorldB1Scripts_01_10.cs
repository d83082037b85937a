using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the first ten levels of the quarry site.</summary>
public static class WorldB1Scripts_01_10
{
    private static float X(this ScriptedPlayer p, int vehicle) => p.Vehicle(vehicle).Transform.Position.X;

    private static void Hold(this ScriptedPlayer p, Vector2 right, int steps)
    {
        p.Right = right;
        p.Wait(steps);
        p.Right = Vector2.Zero;
    }

    private static void Need(this ScriptedPlayer p, Func<bool> done, int steps, Func<string> what)
    {
        if (!p.Until(done, steps)) throw new InvalidOperationException($"{what()} (step {p.Step}, waste at {p.Xy("Waste")})");
    }

    /// <summary>Drives the current machine with the left stick until the condition holds, then lets go.</summary>
    private static void Drive(this ScriptedPlayer p, float x, Func<bool> done, int steps, Func<string> what)
    {
        p.Left = new Vector2(x, 0);
        p.Need(done, steps, what);
        p.Left = Vector2.Zero;
    }

    /// <summary>Tips a hauler's body with the right stick down until the level ends.</summary>
    private static void TipUntilDone(this ScriptedPlayer p)
    {
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }

    /// <summary>The loader scoops the sack facing the far end, the truck is handed out beyond it, and the loader
    /// drives up to the truck's body and tips the sack in; then it is taken off the site.</summary>
    [LevelScript("WorldB1_Level01")]
    private static void Level01(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(8.2f, 0.3f));
        p.Wait(30);
        WorldA1Scripts_05_12.ScoopRightward(p, "Waste");
        p.DropAt(VehicleKinds.Truck, new Vector2(p.X(VehicleKinds.Loader) + 8.5f, 0.3f));
        p.Wait(30);
        p.TapButton(VehicleKinds.Loader);
        p.Drive(1, () => p.ShovelXy.X > p.X(VehicleKinds.Truck) - 1.3f, 600, () => $"the loader never reached the truck at {p.X(VehicleKinds.Truck)}");
        p.Wait(40);
        p.Hold(new Vector2(1, 0), 140);
        p.Wait(60);
        p.TapButton(VehicleKinds.Loader);
        p.Wait(10);
        p.TapButton(VehicleKinds.Truck);
        p.Wait(10);
        p.Drive(-1, () => p.X(VehicleKinds.Truck) < 0f, 1200, () => $"the truck never reached the ramp's foot: at {p.X(VehicleKinds.Truck)}");
        p.Wait(60);
        p.TipUntilDone();
    }
}
