using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>The bonus level is won more than one way: its replay hauls both loads over in the rig's trailer; here
/// the same site is won without the rig, the sack carried over the bridge in the loader's shovel and the skip set
/// down by the magnet and shoved over by the dozer.</summary>
public sealed class BonusLevelTests
{
    [Fact]
    public void The_bonus_level_is_won_without_the_rig_too()
    {
        var p = new ScriptedPlayer("WorldZ1_Level01");
        var skip = WorldZ1Scripts.Skip(p);
        float LoaderX() => p.Vehicle(VehicleKinds.Loader).Transform.Position.X;

        WorldZ1Scripts.BridgeTheTrench(p);

        // The loader, facing right, scoops the sack, carries it over the bridge and tips it into the pit.
        p.DropLoaderAt(new Vector2(-0.5f, 0.3f));
        p.Wait(40);
        WorldA1Scripts_05_12.ScoopRightward(p, "Waste");
        WorldZ1Scripts.Need(p, p.Xy("Waste").Y > 1.5f, "the sack was not lifted");
        p.Left = new Vector2(1, 0);
        WorldZ1Scripts.Need(p, p.Until(() => p.ShovelXy.X > 17.0f, 1500), "the loader never carried the sack to the pit");
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.Right = new Vector2(1, 0); p.Wait(140); p.Right = Vector2.Zero;   // tip the shovel of a loader facing right
        WorldZ1Scripts.Need(p, p.Until(() => p.Xy("Waste").Y < -0.5f, 200), "the sack did not fall into the pit");
        Assert.Null(p.Outcome);   // the skip is still out
        p.Left = new Vector2(-1, 0); p.Wait(60); p.Left = Vector2.Zero;
        p.TapButton(VehicleKinds.Loader);   // the loader off the site
        p.Wait(20);

        // The magnet sets the skip down at the yard's right edge; the dozer shoves it all the way into the pit.
        var head = WorldZ1Scripts.LiftTheSkip(p);
        p.Left = new Vector2(1, 0);
        p.Until(() => Xy(skip).X > -1.2f, 1200);
        p.Left = new Vector2(0, -1);
        p.Until(() => Xy(skip).Y < 0.8f, 600);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(30);
        WorldZ1Scripts.Need(p, head.myHingeJoint is not { Enabled: true }, "the magnet did not let go of the skip");
        p.Left = new Vector2(-0.3f, 1); p.Wait(150); p.Left = Vector2.Zero;
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(Xy(skip).X - 3.0f, 0.3f));
        p.Wait(40);
        p.Right = new Vector2(0, -1); p.Wait(50); p.Right = Vector2.Zero;   // the blade part way down, to push the skip low
        p.Left = new Vector2(1, 0);
        p.Until(() => p.Outcome is not null, 2000);
        Assert.True(p.Outcome == "complete", $"{p.Outcome ?? "unfinished"} at step {p.Step}: skip at {Xy(skip)} turned {skip.Transform.Rotation}, sack at {p.Xy("Waste")}, dozer at {p.Vehicle(VehicleKinds.Bulldozer).Transform.Position}, block at {p.Xy("myConcrete")}");
    }

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
}
