using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win site A2's levels 4 to 12.</summary>
public static class WorldA2Scripts_04_12
{
    private static float X(ScriptedPlayer p, int vehicle) => p.Vehicle(vehicle).Transform.Position.X;
    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>Brakes a machine rolling leftward (the loader by its front tyre) until it stands.</summary>
    private static void BrakeLeftward(ScriptedPlayer p)
    {
        var last = p.FrontWheel.X;
        p.Until(() =>
        {
            var now = p.FrontWheel.X;
            var moving = last - now > 0.004f;
            last = now;
            p.Left = new Vector2(moving ? 1 : 0, 0);
            return !moving;
        }, 300);
        p.Left = Vector2.Zero;
        p.Wait(20);
    }

    /// <summary>Backs a hauler until it is short of the mark (it rolls on about a unit and a half), then tips its body
    /// until the level ends.</summary>
    private static void BackAndTip(ScriptedPlayer p, int hauler, float stopX)
    {
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => X(p, hauler) < stopX, 1500)) throw new InvalidOperationException($"the hauler never reached the pit: at {X(p, hauler)}, load {p.Xy("Waste")}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
        if (p.Outcome is null) throw new InvalidOperationException($"the load did not go in: at {p.Xy("Waste")}, hauler at {X(p, hauler)}");
    }

    /// <summary>Park the truck below the terrace with its cab at the cliff, pick the sack up off the terrace with
    /// the excavator, creep to the edge and drop it into the truck's body, then back the truck to the pit.</summary>
    [LevelScript("WorldA2_Level04")]
    private static void Level04(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Truck, new Vector2(6.9f, 0.3f));
        p.Wait(40);
        p.DropAt(VehicleKinds.Excavator, new Vector2(13.6f, 2.6f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        var dig = new ExcavatorDriver(p, facingRight: false);
        dig.Dig("Waste", floor: 2.4f, above: 0.08f, beyond: 1.3f, drawIn: 0.45f, tip: 4f, rise: 1f, approach: 1.2f);
        dig.Need(dig.Raise(4.2f, foldIn: true), "the bucket never rose to 4.2f");
        dig.Loaded();
        dig.Creep(8.4f);
        var truck = X(p, VehicleKinds.Truck);
        dig.TipAt("Waste", truck - 0.6f, 4.0f);
        if (MathF.Abs(p.Xy("Waste").X - truck) > 1.4f || p.Xy("Waste").Y > 2.4f) throw new InvalidOperationException($"the sack missed the body: at {p.Xy("Waste")}, truck at {truck}");
        p.TapButton(VehicleKinds.Truck);
        p.Wait(10);
        BackAndTip(p, VehicleKinds.Truck, -0.5f);
    }

    /// <summary>Scoop the sack, carry it up and over the hump, let go of the gas on the far slope and brake so the
    /// loader stops short of the sludge, then tip the sack across into the pit.</summary>
    [LevelScript("WorldA2_Level05")]
    private static void Level05(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(15.7f, 1.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 90);
        if (p.Xy("Waste").Y < 2.2f) throw new InvalidOperationException($"the sack was not lifted: at {p.Xy("Waste")}, shovel {p.ShovelXy}");
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => p.FrontWheel.X < 3.5f, 1200)) throw new InvalidOperationException($"the loader never got over the hump: front wheel at {p.FrontWheel}");
        p.Left = new Vector2(-0.4f, 0);
        p.Until(() => p.FrontWheel.X < 0.2f, 600);
        p.Left = new Vector2(1, 0); p.Wait(20);
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.TipShovel();
    }

    /// <summary>Scoop the sack with hardly any lift, drive down the ramp under the beam, stop and raise the shovel
    /// high, creep on to the sludge's edge and tip the sack over the wall.</summary>
    [LevelScript("WorldA2_Level07")]
    private static void Level07(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(14.3f, 1.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 20);
        p.Left = new Vector2(-0.6f, 0);
        if (!p.Until(() => p.FrontWheel.X < 3.6f, 1200)) throw new InvalidOperationException($"the loader never passed under the beam: front wheel at {p.FrontWheel}, sack {p.Xy("Waste")}");
        // It runs on down the ramp: brake until it stands.
        BrakeLeftward(p);
        p.Right = new Vector2(0, 1); p.Wait(90); p.Right = Vector2.Zero;
        if (p.Xy("Waste").Y < 2.2f) throw new InvalidOperationException($"the sack was not lifted past the beam: at {p.Xy("Waste")}, shovel {p.ShovelXy}");
        p.Left = new Vector2(-0.4f, 0);
        if (!p.Until(() => p.FrontWheel.X < 0.0f, 600)) throw new InvalidOperationException($"the loader stalled short of the sludge: front wheel at {p.FrontWheel}, shovel {p.ShovelXy}");
        BrakeLeftward(p);
        p.TipShovel();
    }

    /// <summary>Pick the sack up off the ground, lift it high, creep out over the sludge's edge until the bucket hangs
    /// over the pit on the shelf, and open it there.</summary>
    [LevelScript("WorldA2_Level09")]
    private static void Level09(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(6.0f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        var dig = new ExcavatorDriver(p, facingRight: false);
        dig.Dig("Waste", floor: 0f, above: 0.08f, beyond: 1.3f, drawIn: 0.45f, tip: 4f, rise: 1f, approach: 1.2f);
        dig.Need(dig.Raise(3.6f, foldIn: true), "the bucket never rose to 3.6f");
        dig.Loaded();
        dig.Creep(-2.6f);
        // The creep brings the raised bucket out over the pit's mouth; open it there, well inside the walls.
        if (dig.Bucket.X > -4.6f || dig.Bucket.X < -6.2f) dig.TipAt("Waste", -5.2f, 2.8f);
        else dig.TipAt("Waste", dig.Bucket.X, dig.Bucket.Y);
        // Bucket curled, raised and drawn in and the machine backed off, clear of the bar's seal so it can close.
        p.Left = new Vector2(0, -1); p.Wait(40);
        p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1); p.Wait(30);
        p.Right = new Vector2(1, 0); p.Wait(80);
        p.Right = Vector2.Zero;
        p.Left = new Vector2(1, 0);
        p.Until(() => p.Outcome is not null, 400);
        p.Left = Vector2.Zero;
        p.Right = Vector2.Zero;
    }
}
