using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop script that wins the city site's level 15: a fragile pallet off the roof with the magnet, and
/// a sack fetched over the gutter by the loader and the truck.</summary>
public static class WorldC1Scripts_15
{
    private const int Truck = VehicleKinds.Truck, Magnet = VehicleKinds.Magnet, Loader = VehicleKinds.Loader;

    /// <summary>Grab the pallet on the roof with the magnet, lift it clear of the roof's edge, carry it over the pit and
    /// lower it all the way to the floor before letting go, so it never falls; then look down the street, scoop the
    /// sack facing back along it, bring the truck in beyond, turn it to face away from the pit and tip the sack into
    /// its body; take the loader off and back the truck over the gutter to the pit's lip to tip the sack in.</summary>
    [LevelScript("WorldC1_Level15")]
    private static void Level15(ScriptedPlayer p)
    {
        var sack = () => p.Xy("/Waste");
        var pallet = () => p.Xy("BrickPallet1/Waste");
        var fragile = p.Named("BrickPallet1/Waste").GetComponent<myFragileLoad>()!;
        var pit = 12f;
        p.Wait(20);
        p.DropAt(Magnet, new Vector2(pallet().X - 1.5f, 4.0f));
        p.Wait(10);
        p.Left = new Vector2(MathF.Sign(pallet().X - p.X(Magnet)), 0);
        p.Need(() => MathF.Abs(p.X(Magnet) - pallet().X) < 0.05f, 600, () => $"the magnet never came over the pallet: at {p.X(Magnet)}, pallet {pallet()}");
        p.Left = Vector2.Zero;
        p.LiftAndSet(pallet, liftTo: 3.3f, carryTo: pit, setY: -1.2f);
        p.Need(() => pallet().Y < -0.5f && !fragile.broken, 100, () => $"the pallet did not go whole into the pit: at {pallet()}, broken {fragile.broken}");
        p.TapButton(Magnet);   // off the site: its head hangs low over the pit's lip, in the truck's road
        p.Wait(10);

        p.ScrollTo(-3f);
        p.DropLoaderAt(new Vector2(-2f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("/Waste", lift: 90);
        p.Need(() => sack().Y > 1f, 1, () => $"the sack was not scooped: at {sack()}, shovel {p.ShovelXy}");
        p.DropAt(Truck, new Vector2(p.X(Loader) - 8.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Truck, toLeft: true);
        p.Wait(20);
        p.TapButton(Loader);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(() => p.ShovelXy.X < p.X(Truck) + 1.9f, 600, () => $"the loader never reached the truck: shovel {p.ShovelXy}, truck {p.X(Truck)}");
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.TipShovel();
        p.Wait(40);
        p.Need(() => sack().Y > 1f && MathF.Abs(sack().X - p.X(Truck) - 1.4f) < 1.6f, 1, () => $"the sack is not in the truck: at {sack()}, truck {p.X(Truck)}");
        p.TapButton(Loader);   // off the site: it stands in the truck's road
        p.Wait(10);
        p.TapButton(Truck);
        p.Wait(10);
        // Creep the last stretch and brake, so the tail hangs over the mouth but the rear wheels stop short of it.
        p.DriveTo(Truck, pit - 4.5f, 1500);
        var body = p.Vehicle(Truck).GetComponent<RigidBody>()!;
        p.Left = new Vector2(0.6f, 0);
        p.Need(() => p.X(Truck) > pit - 3.0f, 400, () => $"the truck never came near the pit: at {p.X(Truck)}");
        p.Left = new Vector2(-1, 0);
        p.Until(() => body.Velocity.X < 0.05f, 100);
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.Right = new Vector2(0, -1);
        p.Need(() => p.Outcome is not null, 500, () => $"the pit never shut: sack at {sack()}, pallet {pallet()}, truck {p.X(Truck)}");
        p.Right = Vector2.Zero;
    }
}
