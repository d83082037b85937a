using System.Numerics;

namespace Muckshift.Tests.Replays;

/// <summary>The closed-loop script that wins the night level with the low loading bay and the steep ramp.</summary>
public static class WorldC2Scripts_10
{
    private const int Loader = VehicleKinds.Loader;
    private const int Truck = VehicleKinds.Truck;

    private static float X(this ScriptedPlayer p, int vehicle) => p.Vehicle(vehicle).Transform.Position.X;

    private static void Need(this ScriptedPlayer p, Func<bool> done, int steps, Func<string> what)
    {
        if (!p.Until(done, steps)) throw new InvalidOperationException($"{what()} (step {p.Step})");
    }

    private static void Drive(this ScriptedPlayer p, float stick, Func<bool> done, int steps, Func<string> what)
    {
        p.Left = new Vector2(stick, 0);
        p.Need(done, steps, what);
        p.Left = Vector2.Zero;
    }

    /// <summary>Drive the loader in under the bay's low roof turned to face its back wall, scoop the sack with the arm
    /// kept low and back out into the street with it; bring the truck in between the bay and the loader turned to face
    /// away from the ramp, tip the sack into its body, take the loader off and back the truck up the steep ramp onto
    /// the roof until its tail is over the pit, and tip.</summary>
    [LevelScript("WorldC2_Level10")]
    private static void Level10(ScriptedPlayer p)
    {
        Vector2 Sack() => p.Xy("Waste");
        p.Wait(20);
        p.DropLoaderAt(new Vector2(-2f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 12);
        p.Need(() => Sack().Y > 0.35f, 60, () => $"the shovel never took the sack: at {Sack()}");
        p.Drive(1, () => p.X(Loader) > 6.5f, 900, () => $"the loader never backed out of the bay: at {p.FrontWheel}, sack at {Sack()}");
        p.Right = new Vector2(0, 1); p.Wait(80); p.Right = Vector2.Zero;
        p.DropAt(Truck, new Vector2(p.X(Loader) - 8.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Truck, toLeft: true);
        p.Wait(20);
        p.TapButton(Loader);
        p.Wait(10);
        p.Drive(-1, () => p.ShovelXy.X < p.X(Truck) + 1.3f, 600, () => $"the loader never reached the truck: shovel {p.ShovelXy}, truck {p.X(Truck)}");
        p.Wait(40);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.ShovelXy.Y < 2.0f, 200);
        p.Right = new Vector2(-0.5f, 0); p.Wait(200); p.Right = Vector2.Zero;
        p.Wait(60);
        p.Need(() => Sack().Y > 1.0f && MathF.Abs(Sack().X - p.X(Truck)) < 1.6f, 1, () => $"the sack did not go into the truck's body: at {Sack()}, truck at {p.X(Truck)}");
        p.TapButton(Loader);
        p.Wait(10);
        p.TapButton(Truck);
        p.Wait(10);
        p.Drive(1, () => p.X(Truck) > 20.9f, 2000, () => $"the truck never reached the pit: at {p.X(Truck)}, sack at {Sack()}");
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Need(() => p.Outcome is not null, 600, () => $"the sack never went in: at {Sack()}");
        p.Right = Vector2.Zero;
    }
}
