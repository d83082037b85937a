using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the last three levels of site C2.</summary>
public static class WorldC2Scripts_19_21
{
    private const int Loader = VehicleKinds.Loader;
    private const int Truck = VehicleKinds.Truck;
    private const int Excavator = VehicleKinds.Excavator;
    private const int Dozer = VehicleKinds.Bulldozer;
    private const int Magnet = VehicleKinds.Magnet;

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>Scoop the loose sack off the top of the ramp with the loader, carry it down and tip it over the wall, and
    /// take the loader off; dig the fragile sack out of the slot with the excavator and hold it up, bring the truck in under
    /// the bucket, lower the bucket to the body and let it roll in; take the excavator off and back the truck
    /// under the arcade and down the ramp to tip it in.</summary>
    [LevelScript("WorldC2_Level19")]
    private static void Level19(ScriptedPlayer p)
    {
        var wastes = p.Wastes();
        var fragile = wastes[1].GetComponent<myFragileLoad>()!;
        Vector2 Sack() => Xy(wastes[1]);
        Vector2 Loose() => Xy(wastes[0]);
        p.Wait(20);
        p.DropLoaderAt(new Vector2(7.2f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste#2", lift: 15);
        p.Drive(-1, () => p.ShovelXy.X < -7.9f, 1500, () => $"the loader never came down to the wall: at {p.FrontWheel}, loose sack at {Loose()}");
        p.Right = new Vector2(0, 1); p.Wait(90); p.Right = Vector2.Zero;
        p.Drive(-0.5f, () => p.ShovelXy.X < -11.2f, 300, () => $"the loader never reached over the wall: shovel at {p.ShovelXy}");
        p.Wait(20);
        p.TipShovel();
        p.Need(() => Loose().Y < -2.2f, 300, () => $"the loose sack never went in: at {Loose()}");
        p.TapButton(Loader);   // the loader off the site, out of the truck's way
        p.Wait(10);

        p.DropAt(Excavator, new Vector2(16.5f, 0.2f));
        p.Wait(30);
        var dig = new ExcavatorDriver(p, facingRight: true);
        dig.Creep(20.3f);
        dig.DigOutAndHold("Waste#1", floor: -0.7f, clear: 1.4f, backTo: 17.6f, high: 2.7f);
        p.DropAt(Truck, new Vector2(dig.Bucket.X + 0.6f, 0.3f));
        p.Wait(60);
        p.TapButton(Excavator);
        p.Wait(5);
        // Down to just over the body's floor before the bucket opens: a drop of more than half a unit breaks the sack.
        dig.LowerHeld(Sack, 2.0f);
        dig.Release("Waste#1", drop: 0.3f);
        p.Wait(40);
        p.Need(() => !fragile.broken && Sack().Y > 1.2f && MathF.Abs(Sack().X - p.X(Truck)) < 1.6f, 1, () => $"the sack did not go into the body whole: at {Sack()}, truck at {p.X(Truck)}");
        p.TapButton(Excavator);   // the excavator off the site: it stands in the truck's road and never fits under the arcade
        p.Wait(10);

        p.TapButton(Truck);
        p.Wait(10);
        p.Drive(-1, () => p.X(Truck) < -7.9f, 1500, () => $"the truck never backed down to the pit: at {p.X(Truck)}, sack at {Sack()}");
        p.Wait(60);
        p.Need(() => !fragile.broken, 1, () => $"the sack broke on the way down: at {Sack()}");
        p.Right = new Vector2(0, -1);
        p.Need(() => Sack().Y < -2.2f, 600, () => $"the sack never went in: at {Sack()}");
        p.Wait(40);
        p.Right = Vector2.Zero;
        p.Need(() => p.Outcome is not null, 300, () => $"the pit never shut: sack at {Sack()}, loose sack at {Loose()}");
    }

    /// <summary>Scoop the loose sack with the loader facing the lift, wait at the shaft's edge for the lift to come down,
    /// ride it up, drive out along the overhang and tip the loose sack down into the pit; take the loader off. Dig the
    /// fragile sack out of the slot with the excavator, back off with it held high, bring the rig in under the
    /// bucket, lower the bucket to the trailer's floor and let the sack go; take the excavator off and back the rig
    /// over the canal to tip it in.</summary>
    [LevelScript("WorldC2_Level20")]
    private static void Level20(ScriptedPlayer p)
    {
        var wastes = p.Wastes();
        Vector2 Loose() => Xy(wastes[0]);
        var fragile = wastes[1].GetComponent<myFragileLoad>()!;
        Vector2 Sack() => Xy(wastes[1]);
        float LiftY() => p.Xy("MovingPlatform1/MovingPlatform").Y;
        var down = 0;   // steps the lift has rested at the street
        p.OnFrame += () => down = LiftY() < -0.15f ? down + 1 : 0;
        p.Wait(20);
        p.DropLoaderAt(new Vector2(Loose().X - 4f, 0.3f));
        p.Wait(30);
        WorldA1Scripts_05_12.ScoopRightward(p, "Waste#1");
        // Stop with the shovel short of the shaft: the lift coming down would knock the loose sack out of it.
        p.Drive(1, () => p.ShovelXy.X > -24.5f, 900, () => $"the loader never came to the shaft: at {p.FrontWheel}, loose sack at {Loose()}");
        p.Drive(0.4f, () => p.ShovelXy.X > -23.2f, 300, () => $"the loader never crept to the shaft's edge: at {p.FrontWheel}");
        WorldC2Scripts.Halt(p, Loader);
        // Drive on only while the lift has most of its rest at the street still to go.
        p.Need(() => LiftY() < -0.15f && down < 100, 1200, () => $"the lift never came down: at {LiftY()}");
        p.Drive(1, () => p.FrontWheel.X > -18.6f, 300, () => $"the loader never drove onto the lift: at {p.FrontWheel}");
        WorldC2Scripts.Halt(p, Loader);
        p.Need(() => LiftY() > 3.2f, 900, () => $"the lift never rose: at {LiftY()}, loader at {p.FrontWheel}");
        p.Wait(10);
        p.Drive(1, () => p.ShovelXy.X > -6.6f, 900, () => $"the loader never came out along the overhang: at {p.FrontWheel}, loose sack at {Loose()}");
        WorldC2Scripts.Halt(p, Loader);
        p.Wait(20);
        p.Right = new Vector2(1, 0); p.Wait(140); p.Right = Vector2.Zero;
        p.Need(() => Loose().Y < -0.5f, 300, () => $"the loose sack never fell into the pit: at {Loose()}");
        p.TapButton(Loader);
        p.Wait(10);

        p.DropAt(Excavator, new Vector2(Sack().X - 2.6f, 0.2f));
        p.Wait(30);
        var dig = new ExcavatorDriver(p, facingRight: true);
        dig.Dig("Waste#2", floor: -0.7f);
        dig.Need(dig.Raise(1.9f), "the bucket was not lifted", "Waste#2");
        dig.Loaded("Waste#2");
        dig.Need(dig.DriveTo(7.5f), "the excavator did not back off", "Waste#2");
        dig.Raise(3.2f);
        p.Wait(20);
        p.DropAt(VehicleKinds.Rig, new Vector2(dig.Bucket.X + 5.5f, 0.3f));
        p.Wait(40);
        p.TapButton(Excavator);
        p.Wait(5);
        dig.LowerHeld(Sack, 2.0f);
        dig.Release("Waste#2", drop: 0.3f);
        p.Wait(40);
        p.Need(() => !fragile.broken && Sack().Y > 0.8f, 1, () => $"the sack did not go into the trailer whole: at {Sack()}, rig at {p.X(VehicleKinds.Rig)}");
        p.TapButton(Excavator);   // the excavator off the site: it stands in the rig's road
        p.Wait(10);

        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        p.Drive(-1, () => p.X(VehicleKinds.Rig) < 4.1f, 1500, () => $"the rig never crossed the canal: at {p.X(VehicleKinds.Rig)}, sack at {Sack()}");
        p.Wait(60);
        p.Need(() => !fragile.broken, 1, () => $"the sack broke on the way: at {Sack()}");
        p.Right = new Vector2(0, -1);
        p.Need(() => p.Outcome is not null, 600, () => $"the pit never shut: loose sack at {Loose()}, sack at {Sack()}");
        p.Right = Vector2.Zero;
    }

    /// <summary>Lowers the crane magnet until it holds what lies under it, fails the script if it never does.</summary>
    private static void MagnetGrab(this ScriptedPlayer p, int steps, Func<string> what)
    {
        var head = p.Vehicle(Magnet).GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(0, -1);
        p.Need(() => head.myHingeJoint is { Enabled: true }, steps, what);
        p.Left = Vector2.Zero;
    }

    /// <summary>Hand the magnet out over the loading bay and wait there for the shuttle to bring the pallet in and
    /// stop; catch the pallet, lift it clear of the pool, carry it over the pit and lower it in. Hand the magnet out
    /// again over the plate and lay it across the drain; take it off, and shove the sack along the street, over the
    /// plate and into the pit with the dozer.</summary>
    [LevelScript("WorldC2_Level21")]
    private static void Level21(ScriptedPlayer p)
    {
        Vector2 Plate() => Xy(p.Host.Get("SteelPlate"));
        Vector2 Sack() => p.Xy("Waste");
        Vector2 Pallet() => p.Xy("BrickPallet1/Waste");
        var shuttle = p.Host.Get("MovingPlatform1/MovingPlatform").GetComponent<RigidBody>()!;
        float MagnetX() => p.X(Magnet);
        p.Wait(20);
        // Over the bay where the shuttle rests inside the yard, low over the pallet's path.
        p.DropAt(Magnet, new Vector2(23.6f, 2.4f));
        p.Wait(10);
        p.Need(() => Pallet().X < 23.7f && MathF.Abs(shuttle.Velocity.X) < 0.01f, 1500, () => $"the shuttle never brought the pallet in: at {Pallet()}");
        p.Drive(MathF.Sign(Pallet().X - MagnetX()), () => MathF.Abs(MagnetX() - Pallet().X) < 0.05f, 300, () => $"the magnet never came over the pallet: magnet at {MagnetX()}, pallet at {Pallet()}");
        p.MagnetGrab(250, () => $"the magnet never held the pallet: at {Pallet()}");
        p.Left = new Vector2(0, 1);
        p.Need(() => Pallet().Y > 1.2f, 600, () => $"the pallet was not lifted: at {Pallet()}");
        p.Drive(-1, () => Pallet().X < 16.0f, 1500, () => $"the pallet was not carried over the pit: at {Pallet()}");
        p.Left = new Vector2(0, -1);
        p.Need(() => Pallet().Y < -0.3f, 600, () => $"the pallet was not lowered into the pit: at {Pallet()}");
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(10);
        p.TapButton(Magnet);
        p.Wait(10);

        p.DropAt(Magnet, new Vector2(Plate().X, 1.6f));
        p.Wait(10);
        p.Drive(MathF.Sign(Plate().X - MagnetX()), () => MathF.Abs(MagnetX() - Plate().X) < 0.05f, 300, () => $"the magnet never came over the plate: magnet at {MagnetX()}, plate at {Plate()}");
        p.MagnetGrab(600, () => "the magnet never held the plate");
        p.Left = new Vector2(0, 1);
        p.Need(() => Plate().Y > 0.8f, 600, () => $"the plate was not lifted: at {Plate()}");
        p.Drive(1, () => Plate().X > 9.8f, 900, () => $"the plate was not carried over the drain: at {Plate()}");
        p.Left = new Vector2(0, -1);
        p.Until(() => Plate().Y < 0.35f, 600);
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(20);
        p.Need(() => MathF.Abs(Plate().Y + 0.1f) < 0.08f && Plate().X is > 9.5f and < 10.1f, 120, () => $"the plate does not lie across the drain: at {Plate()}");
        p.TapButton(Magnet);   // the magnet off the site: it hangs in the sack's road
        p.Wait(10);

        p.DropAt(Dozer, new Vector2(Sack().X - 3f, 0.3f));
        p.Wait(40);
        p.Drive(1, () => Sack().Y < -0.5f, 2000, () => $"the dozer never shoved the sack into the pit: sack at {Sack()}, dozer at {Xy(p.Vehicle(Dozer))}");
        p.Left = new Vector2(-1, 0); p.Wait(30); p.Left = Vector2.Zero;
        p.TapButton(Dozer);   // the blade off the pit's rim, out of the bar's way
        p.Need(() => p.Outcome is not null, 400, () => $"the pit never shut: sack at {Sack()}, pallet at {Pallet()}");
    }
}
