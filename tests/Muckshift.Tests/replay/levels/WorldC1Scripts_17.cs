using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>The closed-loop script that wins the city's broken viaduct.</summary>
public static class WorldC1Scripts_17
{
    /// <summary>The x of the viaduct's far end, over the pit's near edge.</summary>
    private const float ViaductEnd = -16.5f;

    private const int Dozer = VehicleKinds.Bulldozer, Excavator = VehicleKinds.Excavator, Rig = VehicleKinds.Rig;

    /// <summary>Dig the fragile sack out of its slot on the terrace with the excavator and hold it up, bring the rig in
    /// under the bucket, lower the sack gently into the trailer and take the excavator away; back the rig along the
    /// viaduct, over the break, to its end above the pit and tip the sack down in a little at a time; then shove the
    /// skip to the ferry's berth with the dozer, drive aboard behind it when the ferry rests, ride over and shove the
    /// skip off into the pit.</summary>
    [LevelScript("WorldC1_Level17")]
    private static void Level17(ScriptedPlayer p)
    {
        var skip = () => p.Xy("MagnetSkip1/Waste");
        var sack = () => p.Xy("/Waste");
        var fragile = p.Host.Get("/Waste").GetComponent<myFragileLoad>()!;
        var ferry = new WorldC1Scripts_17_19.FerryWatch(p);
        p.Wait(20);
        p.DropAt(Excavator, new Vector2(14.9f, 3.2f));
        p.Wait(30);
        var dig = new ExcavatorDriver(p, facingRight: true);
        dig.Creep(18.7f);
        dig.Dig("/Waste", floor: 2.3f, drawIn: 0.8f);
        dig.Need(dig.Raise(4.4f, foldIn: true), "the bucket never rose out of the slot", "/Waste");
        dig.Loaded("/Waste");
        p.Left = new Vector2(-0.6f, 0);
        p.Need(() => dig.Bucket.X < 15.2f, 900, () => $"the excavator never backed off: {dig.State("/Waste")}");
        p.Left = Vector2.Zero;
        dig.Raise(5.7f, foldIn: true);
        dig.Loaded("/Waste");
        p.Wait(20);
        p.DropAt(Rig, new Vector2(dig.Bucket.X + 5.5f, 3.3f));
        p.Wait(40);
        p.TapButton(Excavator);
        p.Wait(5);
        dig.LowerHeld(sack, 5.0f);
        dig.Release("/Waste", drop: 0.3f);
        p.Wait(40);
        p.Need(() => !fragile.broken && sack().Y > 3.8f, 1, () => $"the sack did not go into the trailer whole: at {sack()}, rig at {p.X(Rig)}");
        p.TapButton(Excavator);   // off the terrace: it stands in the rig's road
        p.Wait(10);

        p.TapButton(Rig);
        p.Wait(10);
        var tail = () => p.Xy("myTractor_Rig_right/rig_tire_trailer1").X;
        var body = p.Vehicle(Rig).GetComponent<RigidBody>()!;
        // Full speed along the viaduct, slowing to a crawl for the last few units so the rear wheel stops on its end.
        p.Need(() =>
        {
            var fast = tail() > ViaductEnd + 3f ? 10f : 1.2f;
            p.Left = new Vector2(-body.Velocity.X < fast ? -1 : 0, 0);
            return tail() < ViaductEnd + 1f;
        }, 1500, () => $"the rig never came to the viaduct's end: wheel at {tail()}, sack at {sack()}");
        WorldC2Scripts.Halt(p, Rig);
        p.Wait(30);
        p.Need(() => !fragile.broken, 1, () => $"the sack broke on the way: at {sack()}");
        // Tip a little at a time: the sack slides off the tail and drops just behind it, into the pit.
        p.Need(() =>
        {
            p.Right = new Vector2(0, p.Step % 20 < 8 ? -1 : 0);
            return sack().Y < -0.4f;
        }, 900, () => $"the sack never went into the pit: at {sack()}, broken {fragile.broken}");
        p.Right = Vector2.Zero;
        p.TapButton(Rig);   // off the viaduct
        p.Wait(10);

        p.DropAt(Dozer, new Vector2(skip().X + 3.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Dozer, toLeft: true);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(() => skip().X < 1.3f, 600, () => $"the skip was never brought to the berth: at {skip()}");
        WorldC2Scripts.Halt(p, Dozer);
        ferry.Await(-3.1f, rested: 60);
        p.Left = new Vector2(-1, 0);
        p.Need(() => p.X(Dozer) < -2.5f, 600, () => $"the dozer never got aboard: at {p.X(Dozer)}, skip {skip()}");
        WorldC2Scripts.Halt(p, Dozer);
        ferry.Await(-10.9f, rested: 20);
        p.Left = new Vector2(-1, 0);
        p.Need(() => p.Outcome is not null, 600, () => $"the pit never shut: skip at {skip()}, sack at {sack()}, dozer {p.X(Dozer)}, broken {fragile.broken}");
        p.Left = Vector2.Zero;
    }
}
