using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the first ten levels of the quarry site.</summary>
public static class WorldB1Scripts_01_10
{
    private static void Hold(this ScriptedPlayer p, Vector2 right, int steps)
    {
        p.Right = right;
        p.Wait(steps);
        p.Right = Vector2.Zero;
    }

    /// <summary>Tips a hauler's body with the right stick down until the level ends.</summary>
    private static void TipUntilDone(this ScriptedPlayer p)
    {
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }

    // The excavator: the right stick's x moves the bucket that way along the site, its y lifts; the left stick's y
    // curls the bucket (-1) or opens it. Its turn is read in the sense the machine faces.
    private static GameObject Bucket(this ScriptedPlayer p) => p.Vehicle(VehicleKinds.Excavator).Find("shovel")!;
    private static Vector2 BucketXy(this ScriptedPlayer p) => new(p.Bucket().Transform.Position.X, p.Bucket().Transform.Position.Y);
    private static float Towards(float x, float target) => x > target + 0.04f ? -1 : x < target - 0.04f ? 1 : 0;

    /// <summary>Keeps the bucket's turn between low and high degrees with the left stick.</summary>
    private static float Facing(this ScriptedPlayer p, int vehicle) => p.Vehicle(vehicle).Transform.LocalScale.X < 0 ? -1 : 1;

    private static float KeepBucket(this ScriptedPlayer p, float low, float high)
    {
        var turn = -p.Facing(VehicleKinds.Excavator) * p.Bucket().Transform.Rotation;
        return turn < low ? -1 : turn > high ? 1 : 0;
    }

    /// <summary>The excavator digs the load out: the bucket reaches out level beyond it, comes down to
    /// <paramref name="floor"/>, draws in under the load and curls it, then lifts until the bucket is above
    /// <paramref name="clear"/>.</summary>
    private static void Dig(this ScriptedPlayer p, string load, float floor, float clear, float beyond = 1.3f, float? over = null)
    {
        var high = over ?? floor + 1.1f;
        var side = p.Facing(VehicleKinds.Excavator);
        var started = p.Step;
        float Beyond() => p.Xy(load).X + side * beyond;
        p.Need(() =>
        {
            var b = p.BucketXy();
            p.Left = new Vector2(0, p.KeepBucket(-4, 4));
            p.Right = new Vector2(Towards(b.X, Beyond()), b.Y < high - 0.2f ? 1 : b.Y > high + 0.2f ? -1 : 0);
            return MathF.Abs(b.X - Beyond()) < 0.06f && b.Y < high + 0.2f;
        }, 500, () => $"the bucket never reached out beyond the load: at {p.BucketXy()}");
        // Down until the bucket rests on the floor: it stops sinking (or the machine starts to tip up on it).
        var lows = new Queue<float>();
        p.Need(() =>
        {
            var b = p.BucketXy();
            p.Left = new Vector2(0, p.KeepBucket(-4, 4));
            p.Right = new Vector2(Towards(b.X, Beyond()), -1);
            lows.Enqueue(b.Y);
            if (lows.Count > 15) lows.Dequeue();
            return b.Y < floor + 0.08f || b.Y < floor + 0.8f && (MathF.Abs(p.Vehicle(VehicleKinds.Excavator).Transform.Rotation) > 4f
                || lows.Count == 15 && lows.Peek() - b.Y < 0.005f);
        }, 500, () => $"the bucket never came down to the floor: at {p.BucketXy()}");
        p.Left = Vector2.Zero;
        var down = $"{p.BucketXy()} at {p.Step}";
        p.Right = new Vector2(-side, 0);
        p.Until(() => -side * (p.Xy(load).X - p.BucketXy().X) < 0.45f, 300);
        p.Right = Vector2.Zero;
        var drawn = $"{p.BucketXy()} at {p.Step}";
        p.Wait(15);
        p.Left = new Vector2(0, -1);
        p.Wait(30);
        p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1);
        p.Need(() => p.BucketXy().Y > clear, 300, () => $"the bucket was not lifted clear: at {p.BucketXy()}");
        p.Right = Vector2.Zero;
        if (p.Xy(load).Y < clear - 1f) throw new InvalidOperationException($"the bucket came up without the load: bucket at {p.BucketXy()}, load at {p.Xy(load)}, step {p.Step}, started {started}, down {down}, drawn in {drawn}");
    }

    /// <summary>Carries the curled bucket at <paramref name="height"/> until it is over x (reaching out, -1, or in,
    /// +1), then opens it.</summary>
    private static void SwingAndOpen(this ScriptedPlayer p, float x, float height)
    {
        var way = p.BucketXy().X > x ? -1 : 1;
        p.Need(() =>
        {
            p.Left = new Vector2(0, p.KeepBucket(25, 45));
            p.Right = new Vector2(way, p.BucketXy().Y < height ? 1 : -1);
            return way < 0 ? p.BucketXy().X < x : p.BucketXy().X > x;
        }, 500, () => $"the bucket never got to {x}: at {p.BucketXy()}");
        p.Right = Vector2.Zero;
        p.Left = new Vector2(0, 1);
        p.Wait(60);
        p.Left = Vector2.Zero;
    }

    /// <summary>The loader, facing right, scoops a load lying short of a drop: shovel lowered, up to the load, then
    /// held still (not creeping on) while it curls the load in and lifts it.</summary>
    private static void ScoopShort(this ScriptedPlayer p, string load)
    {
        p.Hold(new Vector2(0, -1), 40);
        p.Drive(1, () => p.ShovelXy.X > p.Xy(load).X - 0.2f, 600, () => $"the shovel never reached the load at {p.Xy(load)}");
        p.Left = new Vector2(-0.4f, 0); p.Right = new Vector2(-1, 0); p.Wait(20);
        p.Left = Vector2.Zero; p.Wait(25);
        p.Hold(new Vector2(0, 1), 90);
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

    /// <summary>Dig the sack out of the hollow with the excavator, turned to face it, and set it on the road; take
    /// the excavator off, scoop the sack with the loader, back off and tip it into the body of the truck brought in
    /// where it lay; take the loader off and back the truck over the trench.</summary>
    [LevelScript("WorldB1_Level02")]
    private static void Level02(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(16.1f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        p.Dig("Waste", floor: -0.7f, clear: 1.2f);
        p.SwingAndOpen(10.6f, 1.2f);
        p.Wait(30);
        p.TapButton(VehicleKinds.Excavator);   // its arm hangs over the road
        p.Wait(10);
        p.DropLoaderAt(new Vector2(6f, 0.3f));
        p.Wait(30);
        p.ScoopShort("Waste");
        if (p.Xy("Waste").Y < 1f) throw new InvalidOperationException($"the loader did not scoop the sack: at {p.Xy("Waste")}");
        p.Drive(-1, () => p.ShovelXy.X < 6f, 600, () => "the loader never backed off");
        p.DropAt(VehicleKinds.Truck, new Vector2(11.2f, 0.3f));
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
        p.Drive(-1, () => p.X(VehicleKinds.Truck) < -1.9f, 1200, () => $"the truck never reached the pit: at {p.X(VehicleKinds.Truck)}");
        p.Wait(60);
        p.TipUntilDone();
    }

    /// <summary>Park the truck with its body under the deck's end; drop the dozer on the deck, turn it to face the end,
    /// drive until the blade has broken the trough loose and shoved it off into the body; back off, and back the truck
    /// over the trench to the pit.</summary>
    [LevelScript("WorldB1_Level03")]
    private static void Level03(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Truck, new Vector2(3.9f, 0.3f));
        p.Wait(40);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(10f, 3.2f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Bulldozer, toLeft: true);
        p.Wait(10);
        var trough = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        p.Drive(-1, () => !trough.IsStatic, 600, () => "the blade never broke the trough loose");
        p.Drive(-0.6f, () => p.Xy("Waste").Y < 2.4f, 900, () => $"the trough never went off the deck: truck at {p.X(VehicleKinds.Truck)}");
        p.Left = new Vector2(1, 0); p.Wait(20); p.Left = Vector2.Zero;
        p.Wait(60);
        if (p.Xy("Waste").Y < 0.7f) throw new InvalidOperationException($"the sack missed the body: truck at {p.X(VehicleKinds.Truck)}");
        p.TapButton(VehicleKinds.Truck);
        p.Wait(10);
        p.Drive(-1, () => p.X(VehicleKinds.Truck) < -1.9f, 1200, () => $"the truck never reached the pit: at {p.X(VehicleKinds.Truck)}");
        p.Wait(60);
        p.TipUntilDone();
    }

    /// <summary>Hang the magnet low over the shuttle's near stop; when the shuttle has brought the pallet under it,
    /// lower it until it holds the pallet, lift it clear of the wall, carry it over the pit and let it go.</summary>
    [LevelScript("WorldB1_Level04")]
    private static void Level04(ScriptedPlayer p)
    {
        var shuttle = p.Host.Get("MovingPlatform");
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, new Vector2(2.6f, 3.5f));
        p.Wait(10);
        var magnet = p.Vehicle(VehicleKinds.Magnet);
        var head = magnet.GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(1, 0);
        p.Need(() => magnet.Transform.Position.X > 4f, 600, () => $"the magnet never got over the stop: at {magnet.Transform.Position}");
        p.Left = new Vector2(0, -1);
        p.Need(() => magnet.Transform.Position.Y < 1.8f, 600, () => $"the magnet never came down: at {magnet.Transform.Position}");
        p.Left = Vector2.Zero;
        p.Need(() => MathF.Abs(p.Xy("Waste").X - magnet.Transform.Position.X) < 0.15f, 1500, () => $"the pallet never came under the magnet: shuttle at {shuttle.Transform.Position}");
        p.Left = new Vector2(0, -1);
        p.Need(() => head.myHingeJoint is { Enabled: true }, 300, () => $"the magnet never held the pallet: magnet at {magnet.Transform.Position}");
        p.Left = new Vector2(0, 1);
        p.Need(() => p.Xy("Waste").Y > 3.4f, 600, () => "the pallet was not lifted");
        p.Left = new Vector2(-1, 0);
        p.Need(() => p.Xy("Waste").X < -4.5f, 1200, () => "the pallet was not carried over the pit");
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1);
        p.Wait(5);
        p.Right = Vector2.Zero;
    }

    /// <summary>Drive the dozer into each lying block in turn until the blade has broken it loose and shoved it into
    /// its trench, handing it out again between the trenches for the second; then take it back, hand it out behind the trough, break the trough
    /// loose and push it over both bridges into the pit; back off before the dozer follows.</summary>
    [LevelScript("WorldB1_Level10")]
    private static void Level10(ScriptedPlayer p)
    {
        var concrete = p.Host.Scene.AllObjects().Where(o => o.Name == "myConcrete").OrderBy(o => o.Transform.Position.X).ToList();
        var (trough, near, far) = (concrete[0], concrete[1], concrete[2]);
        float Dozer() => p.X(VehicleKinds.Bulldozer);
        p.Wait(20);
        foreach (var (block, from) in new[] { (near, -1f), (far, 6.6f) })
        {
            if (block == far)
            {
                p.TapButton(VehicleKinds.Bulldozer);
                p.Wait(20);
            }
            p.DropAt(VehicleKinds.Bulldozer, new Vector2(from, 0.3f));
            p.Wait(40);
            var body = block.GetComponent<RigidBody>()!;
            p.Drive(1, () => !body.IsStatic, 900, () => $"the blade never broke the block at {block.Transform.Position} loose");
            p.Drive(1, () => block.Transform.Position.Y < 0f, 900, () => $"the block never went into its trench: at {block.Transform.Position}, static {body.IsStatic}, dozer at {p.Vehicle(VehicleKinds.Bulldozer).Transform.Position}");
            p.Wait(30);
            p.Left = new Vector2(-1, 0); p.Wait(25); p.Left = Vector2.Zero;
        }
        p.TapButton(VehicleKinds.Bulldozer);
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(-8f, 0.3f));
        p.Wait(40);
        var troughBody = trough.GetComponent<RigidBody>()!;
        p.Drive(1, () => !troughBody.IsStatic, 900, () => "the blade never broke the trough loose");
        p.Drive(0.6f, () => p.Xy("Waste").Y < -0.3f, 2000, () => $"the trough never reached the pit: at {trough.Transform.Position}, static {troughBody.IsStatic}, dozer at {Dozer()}");
        p.Left = new Vector2(-1, 0); p.Wait(15); p.Left = Vector2.Zero;
    }
}
