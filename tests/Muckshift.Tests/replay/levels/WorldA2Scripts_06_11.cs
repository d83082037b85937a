using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win site A2's levels 6, 8, 10 and 11.</summary>
public static class WorldA2Scripts_06_11
{
    private static float X(ScriptedPlayer p, int vehicle) => p.Vehicle(vehicle).Transform.Position.X;

    /// <summary>Dig the sack out of the slot with the excavator, back off with it held high, drop the rig in under
    /// the bucket straddling the slot and let the sack go into the trailer, take the excavator off, then back the
    /// rig down the slope and across the span and tip it in.</summary>
    [LevelScript("WorldA2_Level06")]
    private static void Level06(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(11.5f, 1.2f));
        p.Wait(30);
        var dig = new ExcavatorDriver(p, facingRight: true);
        dig.Creep(14.9f);
        // Back off until the bucket hangs short of the slot, and lift it as high as it goes.
        dig.DigOutAndHold("Waste", floor: 0.3f, clear: 2.4f, backTo: 13.6f, high: 3.6f);
        dig.LowerInto(VehicleKinds.Rig, dx: 5.5f, groundY: 1.3f);
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(10);
        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        // Down the slope and over the span, braking to stand with the trailer's tail at the pit's mouth.
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => X(p, VehicleKinds.Rig) < 5.6f, 1500), () => $"the rig never reached the span: at {X(p, VehicleKinds.Rig)}, sack {p.Xy("Waste")}");
        var last = X(p, VehicleKinds.Rig);
        p.Until(() =>
        {
            var now = X(p, VehicleKinds.Rig);
            var moving = last - now > 0.003f;
            last = now;
            p.Left = new Vector2(moving ? 1 : 0, 0);
            return !moving;
        }, 300);
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
        p.Need(p.Outcome is not null, () => $"the sack did not go in: at {p.Xy("Waste")}, rig at {X(p, VehicleKinds.Rig)}");
    }

    /// <summary>Scoop the sack and tip it into the truck's body, back the truck over the trench and tip the sack out on
    /// the landing, take the truck off, bring the loader over the trench beside it, scoop it again and carry it up the
    /// ramp to tip it over the wall.</summary>
    [LevelScript("WorldA2_Level08")]
    private static void Level08(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(18.8f, 0.3f));
        p.Wait(30);
        WorldA1Scripts_05_12.ScoopRightward(p, "Waste");
        p.DropAt(VehicleKinds.Truck, new Vector2(X(p, VehicleKinds.Loader) + 8.5f, 0.3f));
        p.Wait(30);
        p.TapButton(VehicleKinds.Loader);
        p.Left = new Vector2(1, 0);
        p.Need(p.Until(() => p.ShovelXy.X > X(p, VehicleKinds.Truck) - 1.3f, 600), () => "the loader never reached the truck");
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.TipShovel();
        p.Wait(60);
        p.Need(MathF.Abs(p.Xy("Waste").X - X(p, VehicleKinds.Truck)) < 2.5f, () => $"the sack missed the truck's body: at {p.Xy("Waste")}, truck {X(p, VehicleKinds.Truck)}");
        p.TapButton(VehicleKinds.Loader);
        p.Wait(10);
        p.TapButton(VehicleKinds.Truck);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => X(p, VehicleKinds.Truck) < 12.6f, 1200), () => $"the truck never crossed the trench: at {X(p, VehicleKinds.Truck)}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        var sackY = p.Xy("Waste").Y;
        p.Need(p.Until(() => p.Xy("Waste").Y < 0.45f, 400), () => $"the sack never came out of the body: at {p.Xy("Waste")}");
        p.Wait(60);
        p.Right = Vector2.Zero;
        p.TapButton(VehicleKinds.Truck);   // the truck off the landing
        p.Wait(10);
        p.TapButton(VehicleKinds.Loader);   // the loader off the near side, to be brought in again beside the sack
        p.Wait(10);
        p.DropLoaderAt(new Vector2(p.Xy("Waste").X + 5.3f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 90);
        p.Need(p.Xy("Waste").Y > 1.2f, () => $"the sack was not lifted: at {p.Xy("Waste")}, shovel {p.ShovelXy}");
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.FrontWheel.X < -1.15f, 1200), () => $"the loader never reached the wall: front wheel at {p.FrontWheel}, sack {p.Xy("Waste")}");
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.TipShovel();
        p.Until(() => p.Outcome is not null, 200);
    }

    /// <summary>The level's pieces of waste, left to right as they lie at the start.</summary>
    private static GameObject[] Wastes(ScriptedPlayer p) =>
        p.Host.Scene.AllObjects().Where(o => o.Name == CargoNames.Waste).OrderBy(o => o.Transform.Position.X).ToArray();

    private static Vector2 At(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>Digs up the given load from above its far side (the bucket held level brought out beyond it and over
    /// it, lowered until its hinge is <paramref name="above"/> over the load's middle, drawn in under it, curled), for a
    /// load the driver cannot tell apart from the others by its name.</summary>
    private static void DigUp(ScriptedPlayer p, ExcavatorDriver d, GameObject load, float above = 0.45f)
    {
        var at = At(load);
        d.Need(d.Reach(new Vector2(at.X + d.Side * 1.3f, at.Y + 1.3f), -4, 4, 0.08f, 500), "the bucket never came out beyond the load");
        d.Need(d.Reach(new Vector2(at.X + d.Side * 1.3f, at.Y + above), -4, 4, 0.05f, 500), "the bucket never came down beyond the load");
        d.Reach(new Vector2(at.X + d.Side * 0.4f, at.Y + above), -4, 4, 0.05f, 300);
        p.Wait(15);
        d.Curl(30);
    }

    /// <summary>Pick the near sack up off the road, creep to the sludge and swing it into the pit; then bring the
    /// excavator in again up on the terrace, pick the far sack up there, carry it down the slope to the sludge and drop
    /// it in on top of the first.</summary>
    [LevelScript("WorldA2_Level10")]
    private static void Level10(ScriptedPlayer p)
    {
        var (near, far) = (Wastes(p)[0], Wastes(p)[1]);
        var d = new ExcavatorDriver(p, facingRight: false);
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(At(near).X + 3.2f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        DigUp(p, d, near);
        d.Need(d.Raise(1.6f, foldIn: true), "the near sack never came up");
        d.Creep(-1.4f);
        d.Need(d.SwingOut(-3.9f, 1.4f), "the bucket never reached over the pit");
        d.Open(120);
        d.Need(At(near).Y < -0.4f, "the near sack did not go in");
        // The arm back in its travelling pose before the machine is taken off: it comes out again as it went.
        d.Reach(new Vector2(d.X - 2.6f, d.Lift + 1.45f), -4, 4, 0.1f, 400);
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(10);
        p.DropAt(VehicleKinds.Excavator, new Vector2(At(far).X + 3.6f, 1.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        DigUp(p, d, far);
        d.Need(d.Raise(2.8f, foldIn: true), "the far sack never came up");
        d.Creep(-1.4f, 1500);
        d.Need(d.SwingOut(-3.9f, 1.4f), "the bucket never reached over the pit");
        d.Open(300);
    }

    /// <summary>Pick the sack up off the bank, creep to the brink, then swing the bucket out and down into the cutting
    /// until it hangs over the pit, clear of the sludge at the wall's foot, and open it there.</summary>
    [LevelScript("WorldA2_Level11")]
    private static void Level11(ScriptedPlayer p)
    {
        var d = new ExcavatorDriver(p, facingRight: false);
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(p.Xy("Waste").X + 3.2f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        d.DigUp("Waste", 0.45f);
        d.Need(d.Raise(1.6f, foldIn: true), "the sack never came up");
        d.Loaded();
        d.Creep(-1.5f);
        d.Reach(new Vector2(-4.1f, -1.4f), d.Curled.Low, d.Curled.High, 0.1f, 600);
        d.Loaded();
        d.Open(300);
        p.Need(p.Outcome == "complete", () => $"the sack did not go in: {d.State()}");
    }
}
