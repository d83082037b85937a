using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win site A2's levels 4 to 12.</summary>
public static class WorldA2Scripts_04_12
{
    private static float X(ScriptedPlayer p, int vehicle) => p.Vehicle(vehicle).Transform.Position.X;
    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>The excavator's bucket and the sticks that work it, for a machine facing left (-1) or right (+1): the
    /// right stick swings the bucket the way it is pushed and raises and lowers it; the left stick curls it (down) and
    /// opens it (up).</summary>
    private sealed class Digger(ScriptedPlayer p, int facing)
    {
        private GameObject Machine => p.Vehicle(VehicleKinds.Excavator);
        public Vector2 Bucket => Xy(Machine.Find("shovel")!);
        /// <summary>How far the bucket is curled, degrees, the same on either face.</summary>
        public float Turn => -facing * Machine.Find("shovel")!.Transform.Rotation;
        public float Tilt => MathF.Abs(Machine.Transform.Rotation);
        /// <summary>The leading road wheel's x: the one nearest the bucket.</summary>
        public float FrontX => Xy(Machine.Find("exc_wheel_front")!).X;

        /// <summary>Creeps forward until the leading road wheel is past x (the left stick drives or works the bucket,
        /// not both: the bucket holds still meanwhile).</summary>
        public void Creep(float x)
        {
            p.Until(() =>
            {
                p.Left = new Vector2(facing * 0.5f, 0);
                return facing * (FrontX - x) > 0;
            }, 600);
            p.Left = Vector2.Zero;
            p.Wait(20);
        }

        public float Hold(float low, float high) => Turn < low ? -1 : Turn > high ? 1 : 0;
        private static float Towards(float x, float target, float slack = 0.04f) => x > target + slack ? -1 : x < target - slack ? 1 : 0;

        /// <summary>Brings the bucket, held level, to x at a height between low and high.</summary>
        public bool Reach(float x, float low, float high, int steps = 500) => p.Until(() =>
        {
            var b = Bucket;
            p.Left = new Vector2(0, Hold(-4, 4));
            p.Right = new Vector2(Towards(b.X, x), b.Y < low ? 1 : b.Y > high ? -1 : 0);
            return MathF.Abs(b.X - x) < 0.06f && b.Y >= low - 0.05f && b.Y <= high + 0.05f;
        }, steps);

        /// <summary>Digs the load out from beside it: the bucket level beyond its far side, down to the floor, drawn in
        /// under it (it hops in at the first touch), curled, lifted close in as high as the boom goes and then on up to
        /// the given height with the stick swung out.</summary>
        public void Dig(string load, float floor, float liftTo)
        {
            var beyond = p.Xy(load).X + facing * 1.3f;
            if (!Reach(beyond, floor + 1.2f, floor + 1.6f)) throw new InvalidOperationException($"the bucket never came over the load: bucket {Bucket}, load {p.Xy(load)}, machine {Xy(Machine)}, front wheel {FrontX}");
            p.Until(() =>
            {
                p.Left = new Vector2(0, Hold(-4, 4));
                p.Right = new Vector2(Towards(Bucket.X, beyond), -1);
                return Bucket.Y < floor + 0.08f || Bucket.Y < floor + 0.5f && Tilt > 4f;
            }, 500);
            p.Left = Vector2.Zero;
            p.Right = new Vector2(-facing, 0);
            p.Until(() => facing * (Bucket.X - p.Xy(load).X) < 0.45f, 300);
            p.Right = Vector2.Zero;
            p.Wait(15);
            p.Left = new Vector2(0, -1);
            p.Wait(30);
            p.Left = Vector2.Zero;
            // Boom up with the stick folded in, close to the machine, until it rises no more; then the stick swung out.
            var best = Bucket.Y;
            var still = 0;
            p.Until(() =>
            {
                p.Left = new Vector2(0, Hold(55, 75));
                p.Right = new Vector2(-facing, 1);
                if (Bucket.Y > best + 0.01f) { best = Bucket.Y; still = 0; } else still++;
                return still > 15 || Bucket.Y > liftTo;
            }, 400);
            p.Until(() =>
            {
                p.Left = new Vector2(0, Hold(55, 75));
                p.Right = new Vector2(facing, 1);
                return Bucket.Y > liftTo;
            }, 400);
            p.Left = Vector2.Zero;
            if (Bucket.Y <= liftTo) throw new InvalidOperationException($"the bucket never rose to {liftTo}: at {Bucket}");
            p.Right = Vector2.Zero;
            if (p.Xy(load).Y < Bucket.Y - 1.2f) throw new InvalidOperationException($"the load was not in the bucket: load {p.Xy(load)}, bucket {Bucket}");
        }

        /// <summary>Carries the curled bucket out to x at about the height y, then opens it until the load falls.</summary>
        /// <param name="low">When given, any height above it will do once the bucket is over x: at the end of its
        /// reach the bucket cannot hold both.</param>
        public void CarryAndOpen(string load, float x, float y, float? low = null)
        {
            var there = p.Until(() =>
            {
                var b = Bucket;
                p.Left = new Vector2(0, Hold(55, 75));
                p.Right = new Vector2(Towards(b.X, x, 0.1f), b.Y < y - 0.2f ? 1 : b.Y > y + 0.2f ? -1 : 0);
                return MathF.Abs(b.X - x) < 0.15f && (low is { } l ? b.Y > l : MathF.Abs(b.Y - y) < 0.3f);
            }, 700);
            p.Right = Vector2.Zero;
            if (!there) throw new InvalidOperationException($"the bucket never came to ({x}, {y}): at {Bucket}, load {p.Xy(load)}, machine {Xy(Machine)}");
            p.Left = new Vector2(0, 1);
            var from = p.Xy(load).Y;
            p.Until(() => p.Xy(load).Y < from - 0.8f || p.Outcome is not null, 300);
            p.Wait(20);
            p.Left = Vector2.Zero;
        }
    }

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
        var dig = new Digger(p, facing: -1);
        dig.Dig("Waste", floor: 2.4f, liftTo: 4.2f);
        dig.Creep(8.4f);
        var truck = X(p, VehicleKinds.Truck);
        dig.CarryAndOpen("Waste", truck - 0.6f, 4.0f);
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
        var dig = new Digger(p, facing: -1);
        dig.Dig("Waste", floor: 0f, liftTo: 3.6f);
        dig.Creep(-2.6f);
        // The creep brings the raised bucket out over the pit's mouth; open it there, well inside the walls.
        if (dig.Bucket.X > -4.6f || dig.Bucket.X < -6.2f) dig.CarryAndOpen("Waste", -5.2f, 2.8f);
        else dig.CarryAndOpen("Waste", dig.Bucket.X, dig.Bucket.Y);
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
