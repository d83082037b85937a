using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the levels of site A1 that combine the machines, up to the site's last.</summary>
public static class WorldA1Scripts_17_21
{
    /// <summary>Lift the steel lid off the trench with the magnet and set it down far to the left, then bring the
    /// excavator up to the trench, dig the sack out and swing it into the pit.</summary>
    [LevelScript("WorldA1_Level17")]
    private static void Level17(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, new Vector2(1.5f, 3.5f));
        p.Wait(10);
        p.LiftAndSetDown("SteelPlate", liftTo: 1.2f, carryTo: -5.5f);
        p.Left = new Vector2(0, 1); p.Wait(120); p.Left = Vector2.Zero;   // the magnet up out of the boom's way

        p.DropAt(VehicleKinds.Excavator, new Vector2(-2.0f, 0.2f));
        p.Wait(40);
        var machine = p.Vehicle(VehicleKinds.Excavator);
        p.Left = new Vector2(1, 0);
        p.Until(() => machine.Transform.Position.X > -1.25f, 300);
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.DigRight("Waste", upX: 2.15f);
        p.SwingOverRight(clearY: 1.0f, overX: 3.9f);
        p.Until(() => p.Outcome is not null, 300);
        if (p.Outcome is null) throw new InvalidOperationException($"the sack did not go in: at {p.Xy("Waste")}");
    }

    /// <summary>Lift the lid off the slot with the magnet and set it down beyond the yard's far column, dig the sack
    /// out with the excavator and hold it high, drop the rig in under the bucket, let the sack go into the trailer,
    /// take the excavator off and back the rig across the span to tip the sack in.</summary>
    [LevelScript("WorldA1_Level20")]
    private static void Level20(ScriptedPlayer p)
    {
        float RigX() => p.Vehicle(VehicleKinds.Rig).Transform.Position.X;
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, new Vector2(15.9f, 3.5f));
        p.Wait(10);
        p.LiftAndSetDown("SteelPlate", liftTo: 1.2f, carryTo: 24.5f);
        p.Left = new Vector2(0, 1); p.Wait(120); p.Left = Vector2.Zero;   // the magnet up out of the boom's way

        p.DropAt(VehicleKinds.Excavator, new Vector2(11.5f, 0.2f));
        p.Wait(30);
        var dig = new ExcavatorDriver(p, facingRight: true);
        dig.Creep(14.7f);
        dig.DigOutAndHold("Waste", floor: -0.7f, clear: 1.4f, backTo: 13.6f, high: 2.6f);
        dig.LowerInto(VehicleKinds.Rig, dx: 5.5f, groundY: 0.3f);
        p.TapButton(VehicleKinds.Excavator);   // the excavator off the site: it stands in the rig's road
        p.Wait(10);
        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => RigX() < 5.6f, 1500)) throw new InvalidOperationException($"the rig never reached the span: at {RigX()}, sack {p.Xy("Waste")}");
        var last = RigX();
        p.Until(() =>
        {
            var now = RigX();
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
        if (p.Outcome is null) throw new InvalidOperationException($"the sack did not go in: at {p.Xy("Waste")}, rig at {RigX()}");
    }

    /// <summary>Break the block loose with the dozer and shove it into the trench, run the tracks over it to set it
    /// and take the dozer off; park the truck under the crane, lift the pallet out of its pen into the truck's body
    /// with the magnet, and back the truck over the bridge to tip the pallet into the pit.</summary>
    [LevelScript("WorldA1_Level18")]
    private static void Level18(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(1.2f, 0.3f));
        p.Wait(40);
        p.BridgeTrench("myConcrete");
        p.TapButton(VehicleKinds.Bulldozer);   // off the site: it stands in the truck's road
        p.Wait(10);

        p.DropAt(VehicleKinds.Truck, new Vector2(10.0f, 0.3f));
        p.Wait(40);
        var truck = p.Vehicle(VehicleKinds.Truck);
        p.DropAt(VehicleKinds.Magnet, new Vector2(p.Xy("Waste").X, 3.5f));
        p.Wait(10);
        p.LiftAndSetDown("Waste", liftTo: 2.9f, carryTo: truck.Transform.Position.X - 0.8f, setY: 1.8f);
        p.Left = new Vector2(0, 1); p.Wait(60); p.Left = Vector2.Zero;
        p.TapButton(VehicleKinds.Truck);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => truck.Transform.Position.X < 1.1f, 1500)) throw new InvalidOperationException($"the truck never reached the pit: at {truck.Transform.Position}, pallet {p.Xy("Waste")}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
        if (p.Outcome is null) throw new InvalidOperationException($"the pallet did not go in: at {p.Xy("Waste")}, truck at {truck.Transform.Position}");
    }

    /// <summary>Drive the excavator down the slope to the landing's edge, dig the sack off the low shelf and swing it
    /// into the pit at the shelf's far end.</summary>
    [LevelScript("WorldA2_Level01")]
    private static void WorldA2Level01(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(-5.5f, 1.0f));
        p.Wait(40);
        var machine = p.Excavator();
        p.Left = new Vector2(1, 0);
        p.Until(() => machine.Transform.Position.X > -1.25f, 600);
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.DigRight("Waste", upX: 2.15f);
        p.SwingOverRight(clearY: 1.0f, overX: 3.9f);
        p.Until(() => p.Outcome is not null, 300);
        if (p.Outcome is null) throw new InvalidOperationException($"the sack did not go in: at {p.Xy("Waste")}, excavator at {machine.Transform.Position}");
    }

    /// <summary>Drive the dozer into the trough on the terrace until the blade breaks it loose, shove it over the brow
    /// and down the slope, and push it on into the pit; back off before the dozer follows.</summary>
    [LevelScript("WorldA2_Level03")]
    private static void WorldA2Level03(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(-3.5f, 1.8f));
        p.Wait(40);
        var trough = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        var dozer = p.Vehicle(VehicleKinds.Bulldozer);
        p.Left = new Vector2(1, 0);
        if (!p.Until(() => !trough.IsStatic, 900)) throw new InvalidOperationException("the blade never broke the trough loose");
        // Over the brow the blade is lifted a little, or it digs into the flat at the slope's foot.
        p.Until(() => dozer.Transform.Position.X > 2.5f, 900);
        p.Right = new Vector2(0, 1); p.Wait(40); p.Right = Vector2.Zero;
        if (!p.Until(() => p.Xy("Waste").X > 9.9f && p.Xy("Waste").Y < -0.2f, 1500))
            throw new InvalidOperationException($"the sack never went over the pit's edge: at {p.Xy("Waste")}, trough {p.Xy("myConcrete")}, dozer {dozer.Transform.Position}");
        p.Left = new Vector2(-1, 0);
        p.Wait(30);
        p.Left = Vector2.Zero;
        p.Until(() => p.Outcome is not null, 300);
        if (p.Outcome is null) throw new InvalidOperationException($"the sack did not settle in the pit: at {p.Xy("Waste")}");
    }

    /// <summary>Turn the rig under the crane, lower the skip into its trailer with the magnet, break the block loose
    /// with the dozer and shove it into the pit, take the dozer off and back the rig over the span to tip the skip in.</summary>
    [LevelScript("WorldA1_Level21")]
    private static void Level21(ScriptedPlayer p)
    {
        float RigX() => p.Vehicle(VehicleKinds.Rig).Transform.Position.X;
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, new Vector2(p.Xy("Waste").X, 3.5f));
        p.Wait(10);
        p.DropAt(VehicleKinds.Rig, new Vector2(3.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Rig, toLeft: true);
        p.Wait(30);
        var rig = p.Vehicle(VehicleKinds.Rig);
        var bed = rig.GetComponentsInChildren<Collider>().First(c => c.GameObject.Name == "BedArt").GameObject;
        p.TapButton(VehicleKinds.Magnet);
        p.Wait(10);
        p.LiftAndSetDown("Waste", liftTo: 3.1f, carryTo: bed.Transform.Position.X, setY: 2.3f);
        p.Left = new Vector2(0, 1); p.Wait(60); p.Left = Vector2.Zero;

        p.DropAt(VehicleKinds.Bulldozer, new Vector2(9.0f, 0.3f));
        p.Wait(40);
        var block = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        var dozer = p.Vehicle(VehicleKinds.Bulldozer);
        p.Left = new Vector2(1, 0);
        if (!p.Until(() => !block.IsStatic, 900)) throw new InvalidOperationException("the blade never broke the block loose");
        if (!p.Until(() => p.Xy("myConcrete").Y < -0.6f, 900)) throw new InvalidOperationException($"the block never went into the pit: at {p.Xy("myConcrete")}, dozer at {dozer.Transform.Position}");
        p.Left = new Vector2(-1, 0); p.Wait(40); p.Left = Vector2.Zero;
        p.Wait(20);
        p.TapButton(VehicleKinds.Bulldozer);   // off the site, out of the rig's road
        p.Wait(10);

        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        p.Left = new Vector2(1, 0);
        if (!p.Until(() => RigX() > 5.1f, 1500)) throw new InvalidOperationException($"the rig never reached the pit: at {RigX()}, skip {p.Xy("Waste")}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
        if (p.Outcome is null) throw new InvalidOperationException($"the skip did not go in: at {p.Xy("Waste")}, rig at {RigX()}");
    }

    /// <summary>The right-facing dozer drives into the concrete block until it breaks loose and shoves it into the
    /// trench ahead, then runs its tracks onto the block to set it and backs off again.</summary>
    private static void BridgeTrench(this ScriptedPlayer p, string block)
    {
        var body = p.Host.Get(block).GetComponent<RigidBody>()!;
        var dozer = p.Vehicle(VehicleKinds.Bulldozer);
        p.Left = new Vector2(1, 0);
        if (!p.Until(() => !body.IsStatic, 900)) throw new InvalidOperationException("the blade never broke the block loose");
        if (!p.Until(() => p.Xy(block).Y < 0f, 900)) throw new InvalidOperationException($"the block never went into the trench: at {p.Xy(block)}");
        p.Wait(30);
        p.Left = new Vector2(-1, 0); p.Wait(25); p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1); p.Wait(60); p.Right = Vector2.Zero;   // the blade up, clear of the trench's far edge
        var start = dozer.Transform.Position.X;
        p.Left = new Vector2(1, 0);
        if (!p.Until(() => body.IsStatic, 600)) throw new InvalidOperationException($"the tracks never set the block: at {p.Xy(block)}, dozer at {dozer.Transform.Position}");
        p.Wait(20);
        p.Left = new Vector2(-1, 0);
        p.Until(() => dozer.Transform.Position.X < start, 600);
        p.Left = Vector2.Zero;
        p.Wait(20);
    }

    /// <summary>The crane magnet lowered onto the named load until it holds, lifted until the load is above
    /// <paramref name="liftTo"/>, carried sideways until the load passes <paramref name="carryTo"/>, lowered near the
    /// ground and let go.</summary>
    private static void LiftAndSetDown(this ScriptedPlayer p, string load, float liftTo, float carryTo, float setY = 0.5f)
    {
        var head = p.Vehicle(VehicleKinds.Magnet).GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(0, -1);
        if (!p.Until(() => head.myHingeJoint is { Enabled: true }, 600)) throw new InvalidOperationException($"the magnet never held the {load}: magnet at {p.Vehicle(VehicleKinds.Magnet).Transform.Position}");
        p.Left = new Vector2(0, 1);
        if (!p.Until(() => p.Xy(load).Y > liftTo, 600)) throw new InvalidOperationException($"the {load} was not lifted: at {p.Xy(load)}");
        var from = p.Xy(load).X;
        p.Left = new Vector2(carryTo < from ? -1 : 1, 0);
        p.Until(() => carryTo < from ? p.Xy(load).X < carryTo : p.Xy(load).X > carryTo, 1500);
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(load).Y < setY, 600);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(20);
    }

    private static GameObject Excavator(this ScriptedPlayer p) => p.Vehicle(VehicleKinds.Excavator);
    private static Vector2 Bucket(this ScriptedPlayer p) => Xy(p.Excavator().Find("shovel")!);
    private static float BucketTurn(this ScriptedPlayer p) => p.Excavator().Find("shovel")!.Transform.Rotation;
    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
    private static float Towards(float x, float target) => x > target + 0.04f ? -1 : x < target - 0.04f ? 1 : 0;

    /// <summary>Left stick up and down that keep a right-facing excavator's bucket turned between two angles
    /// (up turns it counter-clockwise).</summary>
    private static float HoldBucketRight(this ScriptedPlayer p, float low, float high)
        => p.BucketTurn() < low ? 1 : p.BucketTurn() > high ? -1 : 0;

    /// <summary>The right-facing excavator's dig: with the boom raised, the stick set so the bucket hangs at
    /// <paramref name="upX"/>; the boom lowered right down with the bucket left to hang (it comes down beyond the
    /// load), then the bucket drawn in under the load and curled.</summary>
    private static void DigRight(this ScriptedPlayer p, string load, float upX)
    {
        p.Until(() =>
        {
            var b = p.Bucket();
            p.Right = new Vector2(Towards(b.X, upX), 1);
            return MathF.Abs(b.X - upX) < 0.05f && b.Y > 1.8f;
        }, 500);
        p.Right = new Vector2(0, -1);
        var last = p.Bucket().Y;
        p.Until(() =>
        {
            var y = p.Bucket().Y;
            var stalled = y > last - 0.002f;
            last = y;
            return stalled && y < 0.5f || y < 0.05f;
        }, 400);
        p.Right = new Vector2(-1, 0);
        p.Until(() => p.Bucket().X < p.Xy(load).X + 0.45f, 300);
        p.Right = Vector2.Zero;
        p.Wait(15);
        p.Left = new Vector2(0, -1);
        p.Wait(30);
        p.Left = Vector2.Zero;
    }

    /// <summary>The right-facing excavator's lift: bucket kept curled, raised above <paramref name="clearY"/>, reached
    /// out past <paramref name="overX"/> and opened there until the level ends.</summary>
    private static void SwingOverRight(this ScriptedPlayer p, float clearY, float overX)
    {
        p.Right = new Vector2(0, 1);
        p.Until(() =>
        {
            p.Left = new Vector2(0, p.HoldBucketRight(-70, -50));
            return p.Bucket().Y > clearY;
        }, 300);
        p.Until(() =>
        {
            p.Left = new Vector2(0, p.HoldBucketRight(-70, -50));
            p.Right = new Vector2(1, p.Bucket().Y < clearY + 0.1f ? 1 : -1);
            return p.Bucket().X > overX;
        }, 500);
        p.Right = Vector2.Zero;
        p.Left = new Vector2(0, 1);
        p.Until(() => p.Outcome is not null, 120);
        p.Left = Vector2.Zero;
    }
}
