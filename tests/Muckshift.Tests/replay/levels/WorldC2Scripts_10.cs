using System.Numerics;

namespace Muckshift.Tests.Replays;

/// <summary>The closed-loop script that wins the night level with the pit on the roof between two steep ramps.</summary>
public static class WorldC2Scripts_10
{
    private const int Loader = VehicleKinds.Loader;
    private const int Truck = VehicleKinds.Truck;
    private const int Dozer = VehicleKinds.Bulldozer;

    /// <summary>Shove the bin up the far ramp with the dozer, blade a little up, and nudge it over the bar until it tips
    /// into the pit against the near wall; take the dozer off. Drive the loader in under the bay's low roof turned to
    /// face its back wall, scoop the sack with the arm kept low and back out into the street with it; bring the truck
    /// in between the bay and the loader turned to face away from the near ramp, tip the sack into its body, take the
    /// loader off and back the truck up the ramp onto the roof until its tail is over the pit, and tip.</summary>
    [LevelScript("WorldC2_Level10")]
    private static void Level10(ScriptedPlayer p)
    {
        Vector2 Sack() => p.Xy("Waste");
        Vector2 Bin() => p.Xy("Waste#2");
        p.Wait(20);
        p.ScrollTo(Bin().X);
        p.DropAt(Dozer, new Vector2(Bin().X + 3.5f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(Dozer, toLeft: true);
        // The blade a little up, so that it rides up the ramp behind the bin instead of digging into the slope.
        p.Right = new Vector2(0, 1); p.Wait(20); p.Right = Vector2.Zero;
        p.Drive(-1, () => Bin().X < 25.0f, 1500, () => $"the dozer never shoved the bin over the bar: bin at {Bin()}, dozer at {p.X(Dozer)}");
        // Nudge the last of the way: pushed in at speed the bin flies to the pit's far side, where the sack must go.
        WorldC2Scripts.Halt(p, Dozer);
        for (var nudge = 0; Bin().Y > 2.0f; nudge++)
        {
            if (nudge == 60) throw new InvalidOperationException($"the bin never dropped into the pit: at {Bin()}, dozer at {p.X(Dozer)} (step {p.Step})");
            p.Left = new Vector2(-1, 0); p.Wait(6);
            WorldC2Scripts.Halt(p, Dozer);
            p.Wait(10);
        }
        p.Drive(1, () => p.X(Dozer) > 28.5f, 300, () => $"the dozer never backed off the bar: at {p.X(Dozer)}");
        p.TapButton(Dozer);
        p.Wait(20);
        p.ScrollTo(-5f);

        p.DropLoaderAt(new Vector2(-2.5f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 12);
        p.Need(() => Sack().Y > 0.35f, 60, () => $"the shovel never took the sack: at {Sack()}");
        p.Drive(1, () => p.X(Loader) > 5.2f, 900, () => $"the loader never backed out of the bay: at {p.FrontWheel}, sack at {Sack()}");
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
        p.Drive(1, () => p.X(Truck) > 18.9f, 2000, () => $"the truck never reached the pit: at {p.X(Truck)}, sack at {Sack()}");
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Need(() => p.Outcome is not null, 600, () => $"the pit never shut: sack at {Sack()}, bin at {Bin()}");
        p.Right = Vector2.Zero;
    }
}
