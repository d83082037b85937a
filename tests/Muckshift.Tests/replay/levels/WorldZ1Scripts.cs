using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the bonus level, the whole works.</summary>
public static class WorldZ1Scripts
{
    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>The dozer breaks the block loose and shoves it into the trench; the loader scoops the sack and tips it
    /// into the rig's trailer; the magnet lifts the skip out of its pen and lowers it into the trailer too; the rig
    /// backs over the bridge and tips both into the pit.</summary>
    [LevelScript("WorldZ1_Level01")]
    private static void Level01(ScriptedPlayer p)
    {
        var skip = Skip(p);
        var sack = p.Host.Get("Waste");
        void Need(bool ok, string what) => WorldZ1Scripts.Need(p, ok, what);
        Need(sack != skip, "the sack and the skip are one object");
        float RigX() => p.Vehicle(VehicleKinds.Rig).Transform.Position.X;

        BridgeTheTrench(p);

        // The loader: scoop the sack and tip it into the rig's trailer.
        p.DropLoaderAt(new Vector2(7.0f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 90);
        Need(Xy(sack).Y > 1.5f, "the sack was not lifted");
        p.LoadRig(rigAt: -1.5f);
        Need(Xy(sack).Y > 1.2f && MathF.Abs(Xy(sack).X - (RigX() + 5)) < 2.5f, "the sack is not in the trailer");

        // The magnet: lift the skip out of its pen and lower it into the trailer beside the sack.
        var head = LiftTheSkip(p);
        var over = RigX() + 3.6f;
        p.Left = new Vector2(1, 0);
        Need(p.Until(() => Xy(skip).X > over, 1200), "the skip was not carried over the trailer");
        p.Left = new Vector2(-1, 0); p.Wait(6);
        p.Left = new Vector2(0, -1);
        var last = Xy(skip).Y;
        p.Until(() => { var y = Xy(skip).Y; var still = last - y < 0.002f; last = y; return y < 1.9f || still && y < 2.6f; }, 600);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(30);
        Need(head.myHingeJoint is not { Enabled: true }, "the magnet did not let go of the skip");
        p.Left = new Vector2(-1, 1); p.Wait(200); p.Left = Vector2.Zero;   // the magnet up and away, out of the rig's road
        Need(MathF.Abs(Xy(skip).X - (RigX() + 4)) < 2.5f && Xy(skip).Y > 1.2f, "the skip is not in the trailer");

        // The rig: back over the bridge to the pit and tip both loads in.
        p.SpanToPit(pitSide: 9.6f);
    }

    /// <summary>The skip: the steel one in the crane's pen (the sack is the level's other waste).</summary>
    internal static GameObject Skip(ScriptedPlayer p) => p.Host.Get("MagnetSkip1").Find("Waste")!;

    internal static void Need(ScriptedPlayer p, bool ok, string what)
    {
        if (!ok) throw new InvalidOperationException($"{what}: step {p.Step}, skip at {Xy(Skip(p))}, sack at {p.Xy("Waste")}, block at {p.Xy("myConcrete")}");
    }

    /// <summary>The dozer breaks the block loose, shoves it into the trench, where it lies across as a bridge, rides
    /// over it, and leaves the site.</summary>
    internal static void BridgeTheTrench(ScriptedPlayer p)
    {
        float DozerX() => p.Vehicle(VehicleKinds.Bulldozer).Transform.Position.X;
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(5.5f, 0.3f));
        p.Wait(40);
        var block = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        p.Left = new Vector2(1, 0);
        Need(p, p.Until(() => !block.IsStatic, 900), "the blade never broke the block loose");
        Need(p, p.Until(() => p.Xy("myConcrete").Y < 0.25f && p.Xy("myConcrete").X > 11.8f, 900), "the block never went into the trench");
        p.Wait(30);
        p.Left = new Vector2(-1, 0); p.Wait(25); p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1); p.Wait(60); p.Right = Vector2.Zero;   // the blade up, clear of the trench's far edge
        p.Left = new Vector2(1, 0);
        Need(p, p.Until(() => DozerX() > 12.7f, 900), "the dozer never rode over the bridge");
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.TapButton(VehicleKinds.Bulldozer);   // the dozer off the site
        p.Wait(20);
    }

    /// <summary>The magnet comes down into the pen onto the skip and lifts it clear of the pen's walls.</summary>
    internal static myCollision_magnet LiftTheSkip(ScriptedPlayer p)
    {
        var skip = Skip(p);
        p.DropAt(VehicleKinds.Magnet, new Vector2(-10.9f, 3.8f));
        p.Wait(10);
        var head = p.Vehicle(VehicleKinds.Magnet).GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(0, -1);
        Need(p, p.Until(() => head.myHingeJoint is { Enabled: true }, 600), "the magnet never held the skip");
        p.Left = new Vector2(0, 1);
        Need(p, p.Until(() => Xy(skip).Y > 3.6f, 600), "the skip was not lifted out of the pen");
        return head;
    }
}
