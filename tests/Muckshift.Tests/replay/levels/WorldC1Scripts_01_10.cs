using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the first ten levels of the city site.</summary>
public static class WorldC1Scripts_01_10
{
    private const int Excavator = VehicleKinds.Excavator;

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
    private static Vector2 Bucket(this ScriptedPlayer p) => Xy(p.Vehicle(Excavator).Find("shovel")!);
    private static float BucketTurn(this ScriptedPlayer p) => p.Vehicle(Excavator).Find("shovel")!.Transform.Rotation;
    private static float Towards(float v, float target) => v > target + 0.04f ? -1 : v < target - 0.04f ? 1 : 0;

    /// <summary>The left stick's up and down that keeps a right-facing excavator's bucket turned between two angles
    /// (down curls it clockwise, up opens it).</summary>
    private static float HoldBucket(this ScriptedPlayer p, float low, float high) => p.BucketTurn() < low ? 1 : p.BucketTurn() > high ? -1 : 0;

    /// <summary>Moves the excavator's bucket to a point with the right stick, holding its turn with the left, until
    /// it is there (or the condition says it is far enough).</summary>
    private static void BucketTo(this ScriptedPlayer p, Vector2 at, (float low, float high) turn, int steps, Func<bool>? enough = null)
    {
        p.Need(() =>
        {
            var b = p.Bucket();
            p.Left = new Vector2(0, p.HoldBucket(turn.low, turn.high));
            p.Right = new Vector2(Towards(b.X, at.X), Towards(b.Y, at.Y));
            return enough?.Invoke() ?? (p.Right == Vector2.Zero);
        }, steps, () => $"the bucket never reached {at}");
        p.Left = p.Right = Vector2.Zero;
    }

    /// <summary>Stand back from the sack, reach out beyond it and lower the bucket to the road, draw it in under the
    /// sack and curl it; then drive up to the gutter with the bucket raised and open it over the pit on the terrace.</summary>
    [LevelScript("WorldC1_Level01")]
    private static void Level01(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(Excavator, new Vector2(-3.2f, 0.2f));
        p.Wait(40);
        var sack = () => p.Xy("Waste");
        var machine = () => Xy(p.Vehicle(Excavator));
        p.Left = new Vector2(1, 0);
        p.Need(() => machine().X > sack().X - 2.3f, 600, () => "the excavator never came up to the sack");
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.BucketTo(new Vector2(sack().X + 1.3f, 1.7f), (-4, 4), 500);
        p.BucketTo(new Vector2(sack().X + 1.3f, -0.5f), (-4, 4), 500, () => p.Bucket().Y < 0.8f || MathF.Abs(p.Vehicle(Excavator).Transform.Rotation) > 3f);
        p.Right = new Vector2(-1, 0);
        p.Need(() => p.Bucket().X < sack().X + 0.45f, 300, () => "the bucket never got under the sack");
        p.Right = Vector2.Zero;
        p.Wait(15);
        p.Left = new Vector2(0, -1);
        p.Wait(30);
        p.Left = Vector2.Zero;
        p.BucketTo(new Vector2(sack().X + 0.5f, 2.2f), (-60, -25), 400, () => p.Bucket().Y > 1.5f);
        // Up to the gutter with the load held high and curled.
        p.Need(() =>
        {
            p.Left = new Vector2(1, 0);
            p.Right = new Vector2(0, p.Bucket().Y < 1.9f ? 1 : 0);
            return machine().X > -0.3f;
        }, 800, () => "the excavator never reached the gutter");
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.BucketTo(new Vector2(4.7f, 2.5f), (-60, -25), 500, () => p.Bucket().X > 4.45f);
        p.Left = new Vector2(0, 1);
        p.Need(() => p.Outcome is not null, 400, () => "the sack never went into the pit");
        p.Left = Vector2.Zero;
    }

    /// <summary>The sack: the waste that is not the magnet's skip.</summary>
    private static Vector2 Loose(this ScriptedPlayer p, bool skip) =>
        Xy(p.Host.Scene.AllObjects().First(o => o.Name == CargoNames.Waste && (o.Parent?.Name.StartsWith("MagnetSkip", StringComparison.Ordinal) == true) == skip));

    /// <summary>Lower the skip off its shelf into the far half of the pit with the crane magnet, then shove the sack
    /// in from behind the pit with the loader: the pit shuts once both are in.</summary>
    [LevelScript("WorldC1_Level02")]
    private static void Level02(ScriptedPlayer p)
    {
        var sack = () => p.Loose(skip: false);
        var skip = () => p.Loose(skip: true);
        var magnet = () => p.Vehicle(VehicleKinds.Magnet);
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, new Vector2(5f, 3.6f));
        p.Wait(20);
        var head = magnet().GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(1, 0);
        p.Need(() => magnet().Transform.Position.X > skip().X - 0.05f, 900, () => "the magnet never came over the skip");
        p.Left = new Vector2(0, -1);
        p.Need(() => head.myHingeJoint is { Enabled: true }, 600, () => "the magnet never held the skip");
        p.Left = new Vector2(0, 1);
        p.Need(() => skip().Y > 3.2f, 600, () => $"the skip was not lifted: at {skip()}");
        p.Left = new Vector2(-1, 0);
        p.Need(() => skip().X < 0.45f, 900, () => $"the skip was not carried over the pit: at {skip()}");
        p.Left = new Vector2(0, -1);
        p.Until(() => skip().Y < 0.9f, 600);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(20);
        p.Left = new Vector2(0, 1); p.Wait(100); p.Left = Vector2.Zero;
        p.Need(() => skip().Y < -0.8f, 200, () => $"the skip did not go down into the pit: at {skip()}");

        p.DropLoaderAt(new Vector2(-9.1f, 0.3f));
        p.Wait(30);
        // The shovel down on the road, so the sack is pushed and does not slip under it.
        p.Right = new Vector2(0, -1); p.Wait(40); p.Right = Vector2.Zero;
        p.Left = new Vector2(1, 0);
        p.Need(() => sack().Y < -0.5f, 900, () => $"the sack was never shoved into the pit: at {sack()}");
        p.Left = new Vector2(-1, 0);
        p.Wait(40);
        p.Left = Vector2.Zero;
        p.Need(() => p.Outcome is not null, 400, () => $"the pit never shut: skip at {skip()}, sack at {sack()}");
    }

    /// <summary>Scoop the fragile sack facing back along the street, bring the truck in beyond it and turn it to
    /// face away from the pit, drive the raised shovel in over the truck's body, bring it down a little and tip it
    /// slowly so the sack slides in; take the loader off and back the truck over the gutter to the pit.</summary>
    [LevelScript("WorldC1_Level03")]
    private static void Level03(ScriptedPlayer p)
    {
        var fragile = p.Host.Get("Waste").GetComponent<myFragileLoad>()!;
        p.Wait(20);
        p.DropAt(VehicleKinds.Loader, new Vector2(9.5f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 90);
        p.Need(() => !fragile.broken && p.Xy("Waste").Y > 1f, 1, () => $"the sack was not scooped whole: at {p.Xy("Waste")}, broken {fragile.broken}");
        p.DropAt(VehicleKinds.Truck, new Vector2(p.X(VehicleKinds.Loader) - 8.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Truck, toLeft: true);
        p.Wait(20);
        p.TapButton(VehicleKinds.Loader);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(() => p.ShovelXy.X < p.X(VehicleKinds.Truck) + 1.3f, 600, () => $"the loader never reached the truck: shovel {p.ShovelXy}, truck {p.X(VehicleKinds.Truck)}");
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.ShovelXy.Y < 2.0f, 200);
        p.Right = Vector2.Zero;
        p.Right = new Vector2(-0.5f, 0); p.Wait(200); p.Right = Vector2.Zero;
        p.Wait(60);
        p.Need(() => !fragile.broken, 1, () => $"the sack broke going into the truck: at {p.Xy("Waste")}");
        p.TapButton(VehicleKinds.Loader);
        p.Wait(10);
        p.TapButton(VehicleKinds.Truck);
        p.Wait(10);
        p.Left = new Vector2(1, 0);
        p.Need(() => p.X(VehicleKinds.Truck) > 11.9f, 1500, () => $"the truck never reached the pit: at {p.X(VehicleKinds.Truck)}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Need(() => p.Outcome is not null, 600, () => $"the sack never went in: at {p.Xy("Waste")}, broken {fragile.broken}");
        p.Right = Vector2.Zero;
    }

    /// <summary>Lift the steel plate with the crane magnet, lay it across the drain in the rebates either side and
    /// let it go, flush with the street; then shove the bin over it into the pit with the loader.</summary>
    [LevelScript("WorldC1_Level04")]
    private static void Level04(ScriptedPlayer p)
    {
        var plate = () => Xy(p.Host.Get("SteelPlate"));
        var magnet = () => p.Vehicle(VehicleKinds.Magnet);
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, new Vector2(5f, 3.6f));
        p.Wait(20);
        var head = magnet().GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(-1, 0);
        p.Need(() => magnet().Transform.Position.X < plate().X + 0.05f, 900, () => "the magnet never came over the plate");
        p.Left = new Vector2(0, -1);
        p.Need(() => head.myHingeJoint is { Enabled: true }, 600, () => "the magnet never held the plate");
        p.Left = new Vector2(0, 1);
        p.Need(() => plate().Y > 2.5f, 600, () => $"the plate was not lifted: at {plate()}");
        p.Left = new Vector2(1, 0);
        p.Need(() => plate().X > 9.8f, 900, () => $"the plate was not carried over the drain: at {plate()}");
        p.Left = new Vector2(0, -1);
        p.Until(() => plate().Y < 0.35f, 600);
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(20);
        // The magnet up out of the bin's way.
        p.Left = new Vector2(0, 1);
        p.Need(() => magnet().Transform.Position.Y > 3.4f, 400, () => "the magnet never rose");
        p.Left = Vector2.Zero;
        p.Need(() => MathF.Abs(plate().Y + 0.1f) < 0.08f && plate().X is > 9.5f and < 10.1f, 120, () => $"the plate does not lie across the drain: at {plate()}");

        p.DropLoaderAt(new Vector2(2.5f, 0.3f));
        p.Wait(30);
        p.Left = new Vector2(1, 0);
        p.Need(() => p.Xy("Waste").Y < -0.5f, 1200, () => $"the bin was never shoved into the pit: at {p.Xy("Waste")}, plate at {plate()}");
        p.Left = new Vector2(-1, 0);
        p.Wait(30);
        p.Left = Vector2.Zero;
        p.Need(() => p.Outcome is not null, 400, () => $"the pit never shut: bin at {p.Xy("Waste")}");
    }
}
