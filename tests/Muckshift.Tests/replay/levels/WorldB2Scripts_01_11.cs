using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the first levels of site B2.</summary>
public static class WorldB2Scripts_01_11
{
    private static GameObject Machine(this ScriptedPlayer p, int n) => p.Vehicle(n);
    private static Vector2 Bucket(this ScriptedPlayer p) => Xy(p.Vehicle(VehicleKinds.Excavator).Find("shovel")!);
    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>Works the excavator's boom and stick until the bucket's pin is within a few hundredths of
    /// <paramref name="to"/>, holding the bucket level; <paramref name="face"/> is +1 facing right, −1 facing left.</summary>
    private static void BucketTo(this ScriptedPlayer p, Vector2 to, int face, int steps)
    {
        var shovel = () => p.Vehicle(VehicleKinds.Excavator).Find("shovel")!;
        float Turn() => -face * shovel().Transform.Rotation;
        p.Need(p.Until(() =>
        {
            var b = p.Bucket();
            var dx = to.X - b.X;
            var dy = to.Y - b.Y;
            p.Left = new Vector2(0, Turn() < -4 ? -1 : Turn() > 4 ? 1 : 0);
            p.Right = new Vector2(MathF.Abs(dx) > 0.05f ? MathF.Sign(dx) * face * face : 0, MathF.Abs(dy) > 0.08f ? MathF.Sign(dy) : 0);
            return MathF.Abs(dx) <= 0.05f && MathF.Abs(dy) <= 0.08f;
        }, steps), () => $"the bucket never reached {to}: at {p.Bucket()}");
        p.Left = Vector2.Zero;
        p.Right = Vector2.Zero;
    }

    /// <summary>The excavator's dig, facing the way <paramref name="face"/> says (+1 right, −1 left): reach the bucket
    /// out level beyond the load, lower it to the floor, draw it in under the load, curl it and lift it to
    /// <paramref name="liftTo"/>.</summary>
    private static void Dig(this ScriptedPlayer p, string load, int face, float liftTo)
    {
        var shovel = () => p.Vehicle(VehicleKinds.Excavator).Find("shovel")!;
        // The bucket's turn seen as if the machine faced left; left stick down curls it (the turn grows).
        float Turn() => -face * shovel().Transform.Rotation;
        float Hold(float low, float high) => Turn() < low ? -1 : Turn() > high ? 1 : 0;
        // The right stick sideways works the stick: away from the machine reaches out.
        float Towards(float x, float target) => x > target + 0.04f ? -1 : x < target - 0.04f ? 1 : 0;
        float Tilt() => MathF.Abs(p.Vehicle(VehicleKinds.Excavator).Transform.Rotation);
        Vector2 Load() => p.Xy(load);
        var beyond = 1.3f * face;
        var floor = Load().Y;

        p.Need(p.Until(() =>
        {
            var b = p.Bucket();
            p.Left = new Vector2(0, Hold(-4, 4));
            p.Right = new Vector2(Towards(b.X, Load().X + beyond), b.Y < floor + 1.3f ? 1 : b.Y > floor + 1.7f ? -1 : 0);
            return MathF.Abs(b.X - (Load().X + beyond)) < 0.06f && b.Y < floor + 1.7f;
        }, 500), () => $"the bucket never reached out over the load: bucket {p.Bucket()}, load {Load()}");
        p.Until(() =>
        {
            var b = p.Bucket();
            p.Left = new Vector2(0, Hold(-4, 4));
            p.Right = new Vector2(Towards(b.X, Load().X + beyond), -1);
            return b.Y < floor + 0.48f || b.Y < floor + 0.9f && Tilt() > 4f;
        }, 500);
        p.Left = Vector2.Zero;
        p.Right = new Vector2(-face, 0);
        p.Until(() => face * (p.Bucket().X - Load().X) < 0.45f, 300);
        p.Right = Vector2.Zero;
        p.Wait(15);
        p.Left = new Vector2(0, -1);
        p.Wait(30);
        p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1);
        p.Until(() => p.Bucket().Y > liftTo, 300);
        p.Right = Vector2.Zero;
    }

    [LevelScript("WorldB2_Level01")]
    private static void Level01(ScriptedPlayer p)
    {
        var sack = p.Xy("Waste").X;
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(sack - 2.5f, 0.2f));
        p.Wait(30);
        p.Dig("Waste", face: 1, liftTo: 1.9f);
        p.Need(p.Xy("Waste").Y > 1.2f, () => $"the sack was not dug out: at {p.Xy("Waste")}, bucket {p.Bucket()}");
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.X(VehicleKinds.Excavator) < sack - 7.1f, 600), () => $"the excavator did not back off: at {p.X(VehicleKinds.Excavator)}");
        p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1);
        p.Until(() => p.Bucket().Y > 3.2f, 300);
        p.Right = Vector2.Zero;
        p.Wait(30);
        p.DropAt(VehicleKinds.Truck, new Vector2(p.Bucket().X + 0.6f, 0.3f));
        p.Wait(40);

        p.TapButton(VehicleKinds.Excavator);
        p.Wait(5);
        p.Left = new Vector2(0, 1);
        p.Need(p.Until(() => p.Xy("Waste").Y < 1.75f, 200), () => $"the sack did not leave the bucket: at {p.Xy("Waste")}");
        p.Wait(40);
        p.Left = Vector2.Zero;

        p.TapButton(VehicleKinds.Excavator);   // the excavator off the site: it stands in the truck's road
        p.Wait(10);
        p.TapButton(VehicleKinds.Truck);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.X(VehicleKinds.Truck) < 2.4f, 1200), () => $"the truck never reached the pit: at {p.X(VehicleKinds.Truck)}, sack {p.Xy("Waste")}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;

    }

    /// <summary>Lowers the magnet until it holds the load, then lifts it until the load is above <paramref name="clear"/>.</summary>
    private static void Grab(this ScriptedPlayer p, float clear)
    {
        var head = p.Vehicle(VehicleKinds.Magnet).GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(0, -1);
        p.Need(p.Until(() => head.myHingeJoint is { Enabled: true }, 600), () => $"the magnet never held the load: magnet at {p.Vehicle(VehicleKinds.Magnet).Transform.Position}");
        p.Left = new Vector2(0, 1);
        p.Need(p.Until(() => p.Xy("Waste").Y > clear, 600), () => $"the load was not lifted: at {p.Xy("Waste")}");
        p.Left = Vector2.Zero;
    }

    /// <summary>Lift the pallet off its ledge, carry it over the sludge to the belt's middle, lower it onto the belt
    /// and let go; the belt runs it into the pit.</summary>
    [LevelScript("WorldB2_Level02")]
    private static void Level02(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, p.Xy("Waste") + new Vector2(0, 2.5f));
        p.Wait(10);
        p.Grab(clear: 3.3f);
        p.Left = new Vector2(1, 0);
        p.Need(p.Until(() => p.Xy("Waste").X > 1.2f, 900), () => $"the pallet was not carried over the sludge: at {p.Xy("Waste")}");
        p.Left = new Vector2(0, -1);
        p.Need(p.Until(() => p.Xy("Waste").Y < 0.7f, 600), () => $"the pallet was not set on the belt: at {p.Xy("Waste")}");
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.LetGo();
    }

    /// <summary>Drive the dozer into the block until the blade breaks it loose and shove it into the sludge; back off
    /// and put the dozer away. Scoop the sack with the loader facing the pit, bring the rig in beyond it facing away
    /// from the pit, tip the sack into the trailer, put the loader away and back the rig across to the pit.</summary>
    [LevelScript("WorldB2_Level03")]
    private static void Level03(ScriptedPlayer p)
    {
        var block = p.Host.Get("myConcrete");
        var body = block.GetComponent<RigidBody>()!;
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(block.Transform.Position.X - 3.2f, 0.3f));
        p.Wait(40);
        p.Left = new Vector2(1, 0);
        p.Need(p.Until(() => !body.IsStatic, 900), () => "the blade never broke the block loose");
        p.Need(p.Until(() => block.Transform.Position.Y < -0.2f, 900), () => $"the block never went into the sludge: at {block.Transform.Position}");
        p.Left = new Vector2(-1, 0);
        p.Wait(40);
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.TapButton(VehicleKinds.Bulldozer);
        p.Wait(10);
        p.DropLoaderAt(new Vector2(p.Xy("Waste").X + 4f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 90);
        p.Need(p.Xy("Waste").Y > 1.5f, () => $"the sack was not lifted: at {p.Xy("Waste")}, shovel {p.ShovelXy}");
        p.LoadRigAndSpan(rigAt: p.Xy("Waste").X - 6f, pitSide: -2.9f);
    }

    /// <summary>Turn the dozer to face the sludge, break the slab loose and shove it in, roll the tracks onto it to set
    /// it and put the dozer away. Dig the sack out with the excavator, back it off towards the sludge, bring the rig in
    /// between with its trailer under the bucket, let the sack go, put the excavator away and back the rig across.</summary>
    [LevelScript("WorldB2_Level04")]
    private static void Level04(ScriptedPlayer p)
    {
        var slab = p.Host.Get("myConcrete");
        var body = slab.GetComponent<RigidBody>()!;
        var sack = p.Xy("Waste").X;
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(slab.Transform.Position.X + 3.4f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Bulldozer, toLeft: true);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => !body.IsStatic, 900), () => "the blade never broke the slab loose");
        p.Need(p.Until(() => slab.Transform.Position.Y < -0.1f, 900), () => $"the slab never went into the sludge: at {slab.Transform.Position}");
        p.Left = new Vector2(1, 0); p.Wait(25); p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1); p.Wait(60); p.Right = Vector2.Zero;   // the blade up, clear of the slab
        p.Left = new Vector2(-0.6f, 0);
        p.Need(p.Until(() => body.IsStatic, 600), () => $"the tracks never set the slab: dozer at {p.X(VehicleKinds.Bulldozer)}, slab {slab.Transform.Position}");
        p.Left = new Vector2(1, 0); p.Wait(40); p.Left = Vector2.Zero;
        p.Wait(20);

        p.TapButton(VehicleKinds.Bulldozer);
        p.Wait(10);
        p.DropAt(VehicleKinds.Excavator, new Vector2(sack - 2.5f, 0.2f));
        p.Wait(30);
        p.Dig("Waste", face: 1, liftTo: 1.9f);
        p.Need(p.Xy("Waste").Y > 1.2f, () => $"the sack was not dug out: at {p.Xy("Waste")}, bucket {p.Bucket()}");
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.X(VehicleKinds.Excavator) < 6.2f, 900), () => $"the excavator did not back off: at {p.X(VehicleKinds.Excavator)}");
        p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1);
        p.Until(() => p.Bucket().Y > 3.2f, 300);
        p.Right = Vector2.Zero;
        p.Wait(30);
        p.DropAt(VehicleKinds.Rig, new Vector2(p.Bucket().X + 5.5f, 0.3f));
        p.Wait(40);

        p.TapButton(VehicleKinds.Excavator);
        p.Wait(5);
        p.Left = new Vector2(0, 1);
        p.Need(p.Until(() => p.Xy("Waste").Y < 1.75f, 200), () => $"the sack did not leave the bucket: at {p.Xy("Waste")}");
        p.Wait(40);
        p.Left = Vector2.Zero;
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(10);
        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.X(VehicleKinds.Rig) < 7.4f, 1200), () => $"the rig never reached the pit: at {p.X(VehicleKinds.Rig)}, sack {p.Xy("Waste")}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;

    }

    /// <summary>From the ground left of the pit, drive the wrecker out onto the near slab, lower the ball onto the far
    /// one until it breaks and falls in, back off and do the same to the near one; put the wrecker away. Then dig the
    /// sack out of the trench with the excavator, lift it over the wall, reach out over the pit and open the bucket.</summary>
    [LevelScript("WorldB2_Level05")]
    private static void Level05(ScriptedPlayer p)
    {
        var slabs = p.Host.Scene.AllObjects().Where(o => o.Name == "myConcrete").OrderBy(o => o.Transform.Position.X).ToList();
        p.Wait(20);
        p.DropAt(VehicleKinds.Wrecker, new Vector2(-6.8f, 0.3f));
        p.Wait(40);
        p.Smash(slabs[1], standAt: slabs[1].Transform.Position.X - 2.3f);
        p.Smash(slabs[0], standAt: slabs[0].Transform.Position.X - 3.1f);
        p.TapButton(VehicleKinds.Wrecker);
        p.Wait(10);
        p.DropAt(VehicleKinds.Excavator, new Vector2(p.Xy("Waste").X + 3.1f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        p.Dig("Waste", face: -1, liftTo: 1.9f);
        p.Need(p.Xy("Waste").Y > 1.2f, () => $"the sack was not dug out: at {p.Xy("Waste")}, bucket {p.Bucket()}");
        p.SwingOutAndTip(-3.8f, curl: false);
    }

    /// <summary>Drives the right-facing wrecker to <paramref name="standAt"/>, lowers its arm until the ball breaks
    /// the slab and the slab has dropped, then lifts the arm again.</summary>
    private static void Smash(this ScriptedPlayer p, GameObject slab, float standAt)
    {
        var body = slab.GetComponent<RigidBody>()!;
        p.Left = new Vector2(p.X(VehicleKinds.Wrecker) < standAt ? 0.5f : -0.5f, 0);
        var right = p.Left.X > 0;
        p.Need(p.Until(() => p.X(VehicleKinds.Wrecker) > standAt == right, 400), () => $"the wrecker never reached {standAt}: at {p.X(VehicleKinds.Wrecker)}");
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.Right = new Vector2(-1, 0);
        p.Need(p.Until(() => !body.IsStatic, 300), () => $"the ball never broke the slab at {slab.Transform.Position}: ball at {Xy(p.Vehicle(VehicleKinds.Wrecker).Find("Ball")!)}");
        p.Need(p.Until(() => slab.Transform.Position.Y < -1f, 300), () => $"the slab did not fall into the pit: at {slab.Transform.Position}");
        p.Right = new Vector2(1, 0); p.Wait(90); p.Right = Vector2.Zero;
        p.Wait(20);
    }

    /// <summary>Stand the excavator at the sludge's edge facing the pit, dig the sack off the shelf, lift it, reach
    /// out over the pit and open the bucket.</summary>
    [LevelScript("WorldB2_Level06")]
    private static void Level06(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(p.Xy("Waste").X + 3.3f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        p.Dig("Waste", face: -1, liftTo: 1.9f);
        p.Need(p.Xy("Waste").Y > 1.2f, () => $"the sack was not dug out: at {p.Xy("Waste")}, bucket {p.Bucket()}");
        p.SwingOutAndTip(-4.3f);
    }

    /// <summary>The left-facing excavator, its bucket full and lifted, reaches out at about two units' height until
    /// the bucket is past <paramref name="overX"/> (keeping it curled, unless told not to), then opens it until the
    /// level ends.</summary>
    private static void SwingOutAndTip(this ScriptedPlayer p, float overX, bool curl = true)
    {
        var shovel = () => p.Vehicle(VehicleKinds.Excavator).Find("shovel")!;
        float Turn() => shovel().Transform.Rotation;
        p.Until(() =>
        {
            p.Left = new Vector2(0, !curl ? 0 : Turn() < 25 ? -1 : Turn() > 45 ? 1 : 0);
            p.Right = new Vector2(-1, p.Bucket().Y < 2.0f ? 1 : -1);
            return p.Bucket().X < overX;
        }, 500);
        p.Right = Vector2.Zero;
        p.Left = new Vector2(0, 1);
        p.Until(() => p.Outcome is not null, 300);
        p.Left = Vector2.Zero;
    }

    /// <summary>Dig the sack out with the excavator facing the trench, back off and set it down on the flat, put the
    /// excavator away; scoop the sack with the loader facing the ramp, drive it up to the pit and tip it in.</summary>
    [LevelScript("WorldB2_Level07")]
    private static void Level07(ScriptedPlayer p)
    {
        var sack = p.Xy("Waste").X;
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(sack - 2.5f, 0.2f));
        p.Wait(30);
        p.Dig("Waste", face: 1, liftTo: 1.9f);
        p.Need(p.Xy("Waste").Y > 1.2f, () => $"the sack was not dug out: at {p.Xy("Waste")}, bucket {p.Bucket()}");
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.X(VehicleKinds.Excavator) < sack - 9.8f, 800), () => $"the excavator did not back off: at {p.X(VehicleKinds.Excavator)}");
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.Left = new Vector2(0, 1);
        p.Need(p.Until(() => p.Xy("Waste").Y < 0.5f, 200), () => $"the sack was not let go: at {p.Xy("Waste")}, bucket {p.Bucket()}");
        p.Wait(40);
        p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1); p.Wait(60); p.Right = Vector2.Zero;

        p.TapButton(VehicleKinds.Excavator);
        p.Wait(10);
        p.DropLoaderAt(new Vector2(p.Xy("Waste").X + 3.5f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 60);
        p.Need(p.Xy("Waste").Y > 1f, () => $"the sack was not lifted: at {p.Xy("Waste")}, shovel {p.ShovelXy}");
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.ShovelXy.X < -0.6f, 900);
        p.Left = new Vector2(1, 0); p.Wait(10);
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.TipShovel();
    }
}
