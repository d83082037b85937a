using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the quarry's fifth to ninth levels.</summary>
public static class WorldB1Scripts_05_09
{
    /// <summary>From the pond's edge, reach out over the tar and dig the sack off the island; back off, bring the rig
    /// in ahead of the bucket and let the sack down into its trailer; take the excavator off and back the rig over
    /// the moat to tip the sack into the pit.</summary>
    [LevelScript("WorldB1_Level05")]
    private static void Level05(ScriptedPlayer p)
    {
        var d = new ExcavatorDriver(p, facingRight: true);
        var sack = p.Xy("Waste");
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(sack.X - 2.6f, 0.2f));
        p.Wait(30);
        d.Dig("Waste", floor: sack.Y);
        d.Need(d.Raise(1.9f), "the bucket was not lifted");
        d.Loaded();
        d.Need(d.DriveTo(7.5f), "the excavator did not back off");
        d.Raise(3.2f);
        p.Wait(20);
        p.DropAt(VehicleKinds.Rig, new Vector2(d.Bucket.X + 5.5f, 0.3f));
        p.Wait(40);
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(5);
        d.Release(drop: 1.2f);
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(10);
        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.X(VehicleKinds.Rig) < 6.4f, 1200), () => $"the rig never crossed the moat: at {p.X(VehicleKinds.Rig)}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }

    /// <summary>Turn the loader to face the overhang, drive in under it and scoop the sack with the shovel kept low,
    /// back out into the open and set it down; take the loader off, bring the excavator in behind the sack facing the
    /// pit, dig it up, creep to the gutter's edge and lift it up over onto the shelf into the pit.</summary>
    [LevelScript("WorldB1_Level06")]
    private static void Level06(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(4f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        // Shovel down and in under the overhang; the sack's hop at the first touch throws it back against the cliff.
        p.Right = new Vector2(0, -1); p.Wait(40); p.Right = Vector2.Zero;
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.ShovelXy.X < p.Xy("Waste").X + 0.2f || p.Xy("Waste").X < -2.5f, 600);
        p.Wait(10);
        p.Left = new Vector2(-0.3f, 0); p.Right = new Vector2(1, 0); p.Wait(45);
        p.Left = Vector2.Zero; p.Right = new Vector2(0, 1); p.Wait(10);
        p.Right = Vector2.Zero;
        p.Need(Vector2.Distance(p.Xy("Waste"), p.ShovelXy) < 1f, () => $"the sack was not scooped: shovel at {p.ShovelXy}");
        p.Left = new Vector2(1, 0);
        p.Need(p.Until(() => p.Xy("Waste").X > 4.6f, 900), () => "the loader never backed out with the sack");
        p.Left = new Vector2(-1, 0); p.Wait(30); p.Left = Vector2.Zero;
        p.Wait(20);
        // Arm right down before tipping, so the sack is rolled out onto the ground upright rather than dropped.
        p.Right = new Vector2(0, -1); p.Wait(40);
        p.Right = new Vector2(-0.5f, 0); p.Wait(120);
        p.Right = Vector2.Zero;
        p.Left = new Vector2(1, 0); p.Wait(25); p.Left = Vector2.Zero;
        p.Wait(20);
        p.Need(p.Xy("Waste").Y < 0.5f, () => "the sack was not set down");
        p.TapButton(VehicleKinds.Loader);
        p.Wait(10);

        var d = new ExcavatorDriver(p, facingRight: true);
        var sack = p.Xy("Waste");
        p.DropAt(VehicleKinds.Excavator, new Vector2(sack.X - 2.6f, 0.2f));
        p.Wait(30);
        d.Dig("Waste", floor: sack.Y, above: 0.55f);
        d.Need(d.Raise(1.9f), "the bucket was not lifted");
        d.Loaded();
        d.Need(d.Raise(3.4f, foldIn: true), "the bucket was not raised above the shelf");
        d.Creep(13.4f);
        d.Reach(new Vector2(16.3f, 3.3f), d.Curled.Low, d.Curled.High, 0.1f);   // as far as the arm goes
        d.Release();
        p.Need(p.Until(() => p.Xy("Waste").Y < 2.0f, 200), () => "the sack did not drop into the pit");
        p.Left = new Vector2(0, -1);
        p.Right = new Vector2(-1, 1);
        p.Until(() => p.Outcome is not null, 300);
        p.Left = p.Right = Vector2.Zero;
    }

    /// <summary>Dig the sack out of its slot, back off and bring the rig in ahead of the bucket, and let the sack down
    /// into the trailer's tail; take the excavator off, lift the skip out of its pen with the magnet and lower it into
    /// the trailer beside the sack; then back the rig over the moat and tip both loads in.</summary>
    [LevelScript("WorldB1_Level07")]
    private static void Level07(ScriptedPlayer p)
    {
        const string skip = "MagnetSkip1/Waste";
        var d = new ExcavatorDriver(p, facingRight: true);
        var sack = p.Xy("Waste");
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(sack.X - 2.6f, 0.2f));
        p.Wait(30);
        d.Dig("Waste", floor: -0.7f);
        d.Need(d.Raise(1.9f), "the bucket was not lifted");
        d.Loaded();
        d.Need(d.DriveTo(7.5f), "the excavator did not back off");
        d.Raise(3.2f);
        p.Wait(20);
        p.DropAt(VehicleKinds.Rig, new Vector2(d.Bucket.X + 5.5f, 0.3f));
        p.Wait(40);
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(5);
        d.Release(drop: 1.2f);
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(10);

        float RigX() => p.X(VehicleKinds.Rig);
        p.DropAt(VehicleKinds.Magnet, new Vector2(p.Xy(skip).X, 3.8f));
        p.Wait(10);
        var head = p.Vehicle(VehicleKinds.Magnet).GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(0, -1);
        p.Need(p.Until(() => head.myHingeJoint is { Enabled: true }, 600), () => "the magnet never held the skip");
        p.Left = new Vector2(0, 1);
        p.Need(p.Until(() => p.Xy(skip).Y > 3.4f, 600), () => $"the skip was not lifted out of the pen: at {p.Xy(skip)}");
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.Xy(skip).X < RigX() - 3.0f, 1200), () => $"the skip was not carried over the trailer: at {p.Xy(skip)}, rig at {RigX()}");
        p.Left = new Vector2(0, -1);
        var (lastY, still) = (p.Xy(skip).Y, 0);
        p.Until(() =>
        {
            var y = p.Xy(skip).Y;
            (still, lastY) = MathF.Abs(y - lastY) < 0.002f ? (still + 1, lastY) : (0, y);
            return still > 15;
        }, 600);
        p.Left = Vector2.Zero;
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(30);
        p.Need(head.myHingeJoint is not { Enabled: true }, () => "the magnet did not let go of the skip");
        p.Left = new Vector2(0, 1); p.Wait(120); p.Left = Vector2.Zero;

        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => RigX() < 6.4f, 1200), () => $"the rig never crossed the moat: at {RigX()}, skip at {p.Xy(skip)}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }
}
