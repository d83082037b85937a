using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the long night levels of site C2 from the fourth on.</summary>
public static class WorldC2Scripts_04_21
{
    private const int Excavator = VehicleKinds.Excavator;
    private const int Dozer = VehicleKinds.Bulldozer;

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
    private static Vector2 Bucket(this ScriptedPlayer p) => Xy(p.Vehicle(Excavator).Find("shovel")!);
    private static float BucketTurn(this ScriptedPlayer p) => p.Vehicle(Excavator).Find("shovel")!.Transform.Rotation;
    private static float Towards(float v, float target) => v > target + 0.04f ? -1 : v < target - 0.04f ? 1 : 0;

    /// <summary>The left stick's up and down that keeps the excavator's bucket turned between two angles; the sense
    /// of the turn follows the machine's facing.</summary>
    private static float HoldBucket(this ScriptedPlayer p, float low, float high, bool facingLeft)
    {
        var turn = p.BucketTurn();
        var curl = turn < low ? 1 : turn > high ? -1 : 0;
        return facingLeft ? -curl : curl;
    }

    /// <summary>Moves the excavator's bucket towards a point with the right stick, holding its turn with the left,
    /// until it is there (or the condition says it is far enough).</summary>
    private static void BucketTo(this ScriptedPlayer p, Vector2 at, (float low, float high) turn, bool facingLeft, int steps, Func<bool>? enough = null)
    {
        var side = facingLeft ? -1 : 1;
        p.Need(() =>
        {
            var b = p.Bucket();
            p.Left = new Vector2(0, p.HoldBucket(turn.low, turn.high, facingLeft));
            p.Right = new Vector2(side * Towards(side * b.X, side * at.X), Towards(b.Y, at.Y));
            return enough?.Invoke() ?? (p.Right == Vector2.Zero);
        }, steps, () => $"the bucket never reached {at}: at {p.Bucket()}, machine at {Xy(p.Vehicle(Excavator))}");
        p.Left = p.Right = Vector2.Zero;
    }

    /// <summary>With the excavator facing left and standing within reach: reaches out beyond the load, lowers the
    /// bucket level to the load's floor, draws it in under the load, curls it and lifts it to the given height.</summary>
    private static void DigLeft(this ScriptedPlayer p, Func<Vector2> load, float liftTo, float reach = 1.3f)
    {
        p.BucketTo(new Vector2(load().X - reach, load().Y + 1.4f), (-4, 4), true, 500);
        p.BucketTo(new Vector2(load().X - reach, load().Y - 1f), (-4, 4), true, 500,
            () => p.Bucket().Y < load().Y + 0.5f || MathF.Abs(p.Vehicle(Excavator).Transform.Rotation) > 3f);
        p.Right = new Vector2(1, 0);
        p.Need(() => p.Bucket().X > load().X - 0.45f, 300, () => $"the bucket never got under the load at {load()}: at {p.Bucket()}");
        p.Right = Vector2.Zero;
        p.Wait(15);
        p.Left = new Vector2(0, -1);
        p.Wait(30);
        p.Left = Vector2.Zero;
        p.BucketTo(new Vector2(load().X - 0.5f, liftTo), (25, 60), true, 400, () => p.Bucket().Y > liftTo - 0.3f);
    }

    /// <summary>Opens the excavator's bucket until the load has dropped, then curls it and draws the arm in and up,
    /// out of the way of the pit's bar.</summary>
    private static void OpenAndClear(this ScriptedPlayer p, Func<bool> dropped)
    {
        p.Left = new Vector2(0, 1);
        p.Need(dropped, 300, () => $"the load never dropped from the bucket: bucket at {p.Bucket()}");
        p.Wait(20);
        p.Left = new Vector2(0, -1);
        p.Right = new Vector2(1, 1);
        p.Wait(60);
        p.Left = p.Right = Vector2.Zero;
    }

    /// <summary>Dig the fragile sack out of the trench, carry it down the kerbs at a creep with the bucket held
    /// low and curled, over the drain, and lower it over the pit's wall before opening the bucket.</summary>
    [LevelScript("WorldC2_Level05")]
    private static void Level05(ScriptedPlayer p)
    {
        var fragile = p.Host.Get("Waste").GetComponent<myFragileLoad>()!;
        Vector2 Sack() => p.Xy("Waste");
        p.Wait(20);
        p.DropAt(Excavator, new Vector2(11.8f, 1.4f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(Excavator, toLeft: true);
        p.Wait(10);
        p.DigLeft(Sack, Sack().Y + 1.2f);
        p.Need(() => !fragile.broken, 1, () => $"the sack broke as it was scooped: at {Sack()}");
        // Curled right in, so the drum stays put as the machine tips down each kerb (the one stick either drives or curls).
        p.Need(() => { p.Left = new Vector2(0, p.HoldBucket(60, 80, true)); return p.Left == Vector2.Zero; }, 200, () => $"the bucket never curled: at {p.BucketTurn()}");
        p.Need(() =>
        {
            p.Left = new Vector2(-0.4f, 0);
            p.Right = new Vector2(0, p.Bucket().Y < p.Vehicle(Excavator).Transform.Position.Y + 1.4f ? 1 : 0);
            return p.X(Excavator) < -8.4f || fragile.broken;
        }, 2500, () => $"the excavator never came down to the pit: at {Xy(p.Vehicle(Excavator))}, sack at {Sack()}");
        p.Left = p.Right = Vector2.Zero;
        p.Need(() => !fragile.broken, 1, () => $"the sack broke on the way: at {Sack()}");
        p.Wait(20);
        p.BucketTo(new Vector2(-12f, 1.0f), (25, 80), true, 500, () => Sack().X < -11.4f);
        p.OpenAndClear(() => Sack().Y < -0.5f);
    }

    /// <summary>Break the kerb block loose with the dozer and shove it into the drain; take the dozer off, knock the
    /// trough off the gantry with the wrecker's ball; take the wrecker off and bring the dozer in behind the trough
    /// to shove it and the sack over the bridge into the pit.</summary>
    [LevelScript("WorldC2_Level06")]
    private static void Level06(ScriptedPlayer p)
    {
        var concrete = p.Host.Scene.AllObjects().Where(o => o.Name == "myConcrete").OrderBy(o => o.Transform.Position.X).ToList();
        var block = concrete[0].GetComponent<RigidBody>()!;
        Vector2 Block() => Xy(concrete[0]);
        Vector2 Sack() => p.Xy("Waste");
        p.Wait(20);
        p.DropAt(Dozer, new Vector2(-8.6f, 0.3f));
        p.Wait(40);
        p.Drive(1, () => !block.IsStatic, 600, () => "the blade never broke the block loose");
        p.Drive(1, () => Block().Y < 0f, 600, () => $"the block never went into the drain: at {Block()}");
        p.Wait(20);
        p.Left = new Vector2(-1, 0); p.Wait(25); p.Left = Vector2.Zero;
        p.TapButton(Dozer);
        p.Wait(20);

        var ball = () => Xy(p.Vehicle(VehicleKinds.Wrecker).Find("Ball")!);
        p.DropAt(VehicleKinds.Wrecker, new Vector2(10f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Wrecker, toLeft: true);
        p.Wait(20);
        var trough = concrete[1].GetComponent<RigidBody>()!;
        p.Right = new Vector2(0, 1);
        p.Until(() => ball().Y > 2.4f, 300);
        p.Right = new Vector2(-1, 0);   // the boom up a little: the rope alone leaves the ball below the girder's top
        p.Until(() => ball().Y > 2.8f, 200);
        p.Right = Vector2.Zero;
        p.Wait(40);
        p.Drive(-0.6f, () => !trough.IsStatic, 800, () => $"the ball never broke the trough loose: ball at {ball()}, wrecker at {Xy(p.Vehicle(VehicleKinds.Wrecker))}");
        p.Right = new Vector2(1, 0); p.Wait(60); p.Right = Vector2.Zero;
        p.Need(() => Sack().Y < 1.0f, 400, () => $"the trough never came down off the gantry: sack at {Sack()}");
        p.Left = new Vector2(1, 0); p.Wait(30); p.Left = Vector2.Zero;
        p.Wait(30);
        p.TapButton(VehicleKinds.Wrecker);
        p.Wait(20);

        p.DropAt(Dozer, new Vector2(MathF.Max(Sack().X, Xy(concrete[1]).X) + 3.2f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Dozer, toLeft: true);
        p.Wait(10);
        p.Drive(-1, () => Sack().X < -2.4f, 1200, () => $"the dozer never shoved the sack up to the bridge: sack at {Sack()}, dozer at {Xy(p.Vehicle(Dozer))}");
        // The blade up a little over the bridge, so it rolls the sack over the drain's far edge and does not pin it there.
        p.Left = new Vector2(-1, 0);
        p.Right = new Vector2(0, 1); p.Wait(15); p.Right = Vector2.Zero;
        p.Drive(-1, () => Sack().Y < -0.5f, 1500, () => $"the dozer never shoved the sack into the pit: sack at {Sack()}, dozer at {Xy(p.Vehicle(Dozer))}");
        p.Left = new Vector2(1, 0); p.Wait(20); p.Left = Vector2.Zero;
    }

    /// <summary>Break the bollard loose with the dozer and shove it along the street over the bar into the pit; take
    /// the dozer off, scoop the sack with the excavator's bucket, carry it over the drain and open the bucket over
    /// the pit.</summary>
    [LevelScript("WorldC2_Level08")]
    private static void Level08(ScriptedPlayer p)
    {
        var concrete = p.Host.Get("myConcrete");
        var bollard = concrete.GetComponent<RigidBody>()!;
        Vector2 Sack() => p.Xy("Waste");
        p.Wait(20);
        p.DropAt(Dozer, new Vector2(10.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Dozer, toLeft: true);
        p.Wait(10);
        p.Drive(-1, () => !bollard.IsStatic, 600, () => "the blade never broke the bollard loose");
        p.Drive(-1, () => Xy(concrete).Y < -0.4f, 900, () => $"the bollard never went into the pit: at {Xy(concrete)}");
        p.Left = new Vector2(1, 0); p.Wait(25); p.Left = Vector2.Zero;
        p.TapButton(Dozer);
        p.Wait(20);

        p.DropAt(Excavator, new Vector2(Sack().X + 3.1f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(Excavator, toLeft: true);
        p.Wait(10);
        p.DigLeft(Sack, 1.8f);
        p.Drive(-1, () =>
        {
            p.Right = new Vector2(0, p.Bucket().Y < 1.6f ? 1 : 0);
            return p.X(Excavator) < 4.6f;
        }, 1200, () => $"the excavator never came up to the pit: at {p.X(Excavator)}, sack at {Sack()}");
        p.Right = Vector2.Zero;
        p.Wait(30);
        p.BucketTo(new Vector2(0.2f, 1.6f), (25, 60), true, 500, () => Sack().X < 0.9f);
        p.OpenAndClear(() => Sack().Y < -0.3f);
    }

    /// <summary>Park the truck with its body under the footbridge's end, put the dozer up on the footbridge, turn it
    /// and shove the bin off into the body; take the dozer off and back the truck over the drain to tip it in.</summary>
    [LevelScript("WorldC2_Level09")]
    private static void Level09(ScriptedPlayer p)
    {
        const int Truck = VehicleKinds.Truck;
        Vector2 Bin() => p.Xy("Waste");
        p.Wait(20);
        p.DropAt(Truck, new Vector2(-3.0f, 0.3f));   // it lands short of the point, its body under the footbridge's end
        p.Wait(40);
        p.Need(() => p.X(Truck) is > -4.8f and < -3.9f, 1, () => $"the truck did not stop under the footbridge's end: at {p.X(Truck)}");

        p.DropAt(Dozer, new Vector2(2.5f, 3.0f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Dozer, toLeft: true);
        p.Wait(10);
        p.Drive(-0.6f, () => Bin().Y < 2.2f, 600, () => $"the dozer never shoved the bin off: bin at {Bin()}");
        p.Left = new Vector2(1, 0); p.Wait(25); p.Left = Vector2.Zero;
        p.Wait(40);
        p.Need(() => Bin().Y > 1.2f && MathF.Abs(Bin().X - p.X(Truck) + 0.1f) < 1.3f, 1, () => $"the bin did not land in the body: at {Bin()}, truck at {p.X(Truck)}");
        p.TapButton(Dozer);
        p.Wait(20);

        p.TapButton(Truck);
        p.Wait(10);
        p.Drive(-1, () => p.X(Truck) < -9.5f, 900, () => $"the truck never backed up to the pit: at {p.X(Truck)}, bin at {Bin()}");
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Need(() => p.Outcome is not null, 600, () => $"the bin never went in: at {Bin()}");
        p.Right = Vector2.Zero;
    }

    /// <summary>Set the dozer down on the roof beyond the block, turn it and shove the block over the bar into the
    /// pit; take it off. Scoop the sack with the loader turned to the lift, wait at the shaft for the lift to come
    /// down, ride it up, drive across the roof and tip the sack into the pit.</summary>
    [LevelScript("WorldC2_Level11")]
    private static void Level11(ScriptedPlayer p)
    {
        var concrete = p.Host.Get("myConcrete");
        var block = concrete.GetComponent<RigidBody>()!;
        float LiftY() => p.Xy("MovingPlatform1/MovingPlatform").Y;
        p.Wait(20);
        p.DropAt(Dozer, new Vector2(-12.6f, 4.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Dozer, toLeft: true);
        p.Wait(10);
        p.Drive(-1, () => !block.IsStatic, 600, () => $"the blade never broke the block loose: dozer at {Xy(p.Vehicle(Dozer))}");
        p.Drive(-1, () => Xy(concrete).Y < 3.6f, 900, () => $"the block never went into the pit: at {Xy(concrete)}");
        p.Left = new Vector2(1, 0); p.Wait(25); p.Left = Vector2.Zero;
        p.TapButton(Dozer);
        p.Wait(20);

        p.DropLoaderAt(new Vector2(12.5f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 30);
        // Stop with the shovel short of the shaft: the lift coming down would knock the sack out of it.
        p.Drive(-1, () => p.ShovelXy.X < -1.5f, 900, () => $"the loader never came to the shaft: at {p.FrontWheel}");
        p.Drive(-0.4f, () => p.ShovelXy.X < -2.8f, 300, () => $"the loader never crept to the shaft's edge: at {p.FrontWheel}");
        WorldC2Scripts.Halt(p, VehicleKinds.Loader);
        p.Need(() => LiftY() < -0.15f, 1200, () => $"the lift never came down: at {LiftY()}");
        p.Drive(-1, () => p.FrontWheel.X < -7.3f, 300, () => $"the loader never drove onto the lift: at {p.FrontWheel}");
        WorldC2Scripts.Halt(p, VehicleKinds.Loader);
        p.Need(() => LiftY() > 3.7f, 900, () => $"the lift never rose: at {LiftY()}, loader at {p.FrontWheel}");
        p.Wait(10);
        p.Drive(-1, () => p.ShovelXy.X < -22.2f, 900, () => $"the loader never reached the pit: at {p.FrontWheel}, sack {p.Xy("Waste")}");
        p.Wait(30);
        p.TipShovel();
    }
}
