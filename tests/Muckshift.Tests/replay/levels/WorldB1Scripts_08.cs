using System.Numerics;

namespace Muckshift.Tests.Replays;

/// <summary>The closed-loop script that wins site B1's level 8.</summary>
public static class WorldB1Scripts_08
{
    private static float X(ScriptedPlayer p, int vehicle) => p.Vehicle(vehicle).Transform.Position.X;

    private static void Need(ScriptedPlayer p, bool ok, string what)
    {
        if (!ok) throw new InvalidOperationException($"{what}: step {p.Step}, sack at {p.Xy("Waste")}");
    }

    /// <summary>Dig the sack out of the slot and back off with it held high, drop the truck in under the bucket and
    /// let the sack go into its body; back the truck over the trench and tip the sack out on the landing; then scoop
    /// it with the loader, carry it up the ramp and tip it over the wall.</summary>
    [LevelScript("WorldB1_Level08")]
    private static void Level08(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(20.5f, 0.2f));
        p.Wait(30);
        var dig = new ExcavatorDriver(p, facingRight: true);
        dig.Creep(24.3f);
        dig.DigOutAndHold("Waste", floor: -0.7f, clear: 1.4f, backTo: 20.8f, high: 3.4f);
        dig.LowerInto(VehicleKinds.Truck, dx: 0.6f, groundY: 0.3f, settle: 30);
        Need(p, MathF.Abs(p.Xy("Waste").X - X(p, VehicleKinds.Truck)) < 2.5f && p.Xy("Waste").Y > 0.8f, $"the sack missed the truck's body (truck at {X(p, VehicleKinds.Truck)})");
        p.TapButton(VehicleKinds.Excavator);   // the excavator off the site: it stands in the truck's road
        p.Wait(10);

        p.TapButton(VehicleKinds.Truck);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        Need(p, p.Until(() => X(p, VehicleKinds.Truck) < 10.6f, 1200), $"the truck never crossed the trench (at {X(p, VehicleKinds.Truck)})");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        Need(p, p.Until(() => p.Xy("Waste").Y < 0.45f, 400), "the sack never came out of the body");
        p.Wait(60);
        p.Right = Vector2.Zero;
        p.TapButton(VehicleKinds.Truck);   // the truck off the landing
        p.Wait(10);

        p.DropLoaderAt(new Vector2(p.Xy("Waste").X + 5.3f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 90);
        Need(p, p.Xy("Waste").Y > 1.2f, $"the sack was not lifted (shovel {p.ShovelXy})");
        p.Left = new Vector2(-1, 0);
        Need(p, p.Until(() => p.FrontWheel.X < -1.15f, 1200), $"the loader never reached the wall (front wheel {p.FrontWheel})");
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.TipShovel();
        p.Until(() => p.Outcome is not null, 200);
    }
}
