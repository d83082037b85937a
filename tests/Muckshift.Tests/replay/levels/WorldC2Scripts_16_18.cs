using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the night levels 16 to 18 of site C2.</summary>
public static class WorldC2Scripts_16_18
{
    private const int Dozer = VehicleKinds.Bulldozer;
    private const int Excavator = VehicleKinds.Excavator;

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
    /// <summary>Gather both bins ahead of the dozer's blade at the street's end, wait there for the ferry to come in
    /// and rest, shove both aboard in one go and back off; the wiper sweeps them off the deck into the pit.</summary>
    [LevelScript("WorldC2_Level16")]
    private static void Level16(ScriptedPlayer p)
    {
        var bins = p.Wastes();
        var ferry = p.Named("MovingPlatform1/MovingPlatform").GetComponent<RigidBody>()!;
        bool FerryIn() => MathF.Abs(ferry.Position.X + 3.1f) < 0.05f && MathF.Abs(ferry.Velocity.X) < 0.01f;
        p.Wait(20);
        p.DropAt(Dozer, new Vector2(16f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Dozer, toLeft: true);
        p.Wait(10);
        p.Drive(-1, () => Xy(bins[0]).X < 1.3f, 1500, () => $"the dozer never brought the bins to the street's end: at {Xy(bins[0])} and {Xy(bins[1])}");
        WorldC2Scripts.Halt(p, Dozer);
        // Shove only as the ferry comes in, so the whole rest is left to get both aboard.
        p.Need(() => !FerryIn(), 600, () => $"the ferry never left: at {ferry.Position}");
        p.Need(FerryIn, 1500, () => $"the ferry never came in: at {ferry.Position}");
        p.Drive(-1, () => Xy(bins[1]).X < -0.9f, 300, () => $"the dozer never shoved both bins aboard: at {Xy(bins[0])} and {Xy(bins[1])}");
        p.Left = new Vector2(1, 0); p.Wait(40); p.Left = Vector2.Zero;
        p.Need(() => p.Outcome is not null, 900, () => $"the bins never went into the pit: at {Xy(bins[0])} and {Xy(bins[1])}");
    }

    /// <summary>Dig the fragile drum out of the slot, back the excavator over the gutter with it held up, lower it to
    /// the road before the bucket opens and take the excavator off; then scoop the drum with the loader, climb the
    /// ramp, stop against the wall and tip it over into the pit.</summary>
    [LevelScript("WorldC2_Level17")]
    private static void Level17(ScriptedPlayer p)
    {
        var fragile = p.Host.Get("Waste").GetComponent<myFragileLoad>()!;
        Vector2 Drum() => p.Xy("Waste");
        p.Wait(20);
        p.DropAt(Excavator, new Vector2(12.5f, 0.2f));
        p.Wait(30);
        var dig = new ExcavatorDriver(p, facingRight: true);
        dig.Creep(16.3f);
        dig.DigOutAndHold("Waste", floor: -0.7f, clear: 1.4f, backTo: 3.5f, high: 1.6f);
        // Down close over the road before the bucket opens: a drop from the height it was carried at breaks the drum.
        dig.Reach(new Vector2(dig.Bucket.X, 0.9f), dig.Curled.Low, dig.Curled.High, 0.06f, 300);
        dig.Release("Waste", drop: 0.3f);
        // The open bucket still cradles the drum a hand's breadth off the road: taking the excavator off lets it down.
        p.TapButton(Excavator);
        p.Need(() => Drum().Y < 0.5f, 200, () => $"the drum never came down to the road: at {Drum()}");
        p.Wait(20);
        p.Need(() => !fragile.broken && Drum().X < 9f, 1, () => $"the drum was not set down whole on the near road: at {Drum()}, broken {fragile.broken}");

        p.DropLoaderAt(new Vector2(Drum().X + 3.5f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 60);
        p.Need(() => Drum().Y > 1f, 1, () => $"the drum was not scooped up: at {Drum()}, shovel {p.ShovelXy}");
        p.Drive(-1, () => p.FrontWheel.X < -8.9f, 900, () => $"the loader never climbed to the wall: at {p.FrontWheel}, drum {Drum()}");
        p.Wait(40);
        p.Need(() => !fragile.broken, 1, () => $"the drum broke on the way up: at {Drum()}");
        p.TipShovel();
    }

    /// <summary>Raise the wrecker's ball to the trough's height, wait until the lift rests at the top under the trough
    /// and knock the trough loose so it drops onto the deck; take the wrecker off, wait with the dozer at the shaft's
    /// edge for the lift to bring it down and, while the lift rests at the street, shove trough and drum off the deck
    /// and along the street into the pit.</summary>
    [LevelScript("WorldC2_Level18")]
    private static void Level18(ScriptedPlayer p)
    {
        const int Wrecker = VehicleKinds.Wrecker;
        var fragile = p.Host.Get("Waste").GetComponent<myFragileLoad>()!;
        var lift = p.Named("MovingPlatform1/MovingPlatform").GetComponent<RigidBody>()!;
        var trough = p.Host.Scene.AllObjects().First(o => o.Name == "myConcrete").GetComponent<RigidBody>()!;
        bool Resting() => MathF.Abs(lift.Velocity.Y) < 0.01f;
        bool LiftUp() => lift.Position.Y > 1.98f && Resting();
        bool LiftDown() => lift.Position.Y < -0.18f && Resting();
        Vector2 Ball() => Xy(p.Vehicle(Wrecker).Find("Ball")!);
        Vector2 Drum() => p.Xy("Waste");
        p.Wait(20);
        p.DropAt(Wrecker, new Vector2(11f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Wrecker, toLeft: true);
        p.Wait(20);
        p.Right = new Vector2(0, 1);
        p.Until(() => Ball().Y > 2.4f, 300);
        p.Right = new Vector2(-1, 0);   // the boom up a little: the rope alone leaves the ball below the trough
        p.Until(() => Ball().Y > 2.7f, 200);
        p.Right = Vector2.Zero;
        // The lift sets off down at the start: knock only once it is back up, resting right under the trough.
        p.Need(() => !LiftUp(), 1500, () => $"the lift never left the top: at {lift.Position}");
        p.Need(LiftUp, 1500, () => $"the lift never came up: at {lift.Position}");
        p.Drive(-0.6f, () => !trough.IsStatic, 800, () => $"the ball never broke the trough loose: ball at {Ball()}, wrecker at {Xy(p.Vehicle(Wrecker))}");
        p.Left = new Vector2(1, 0); p.Wait(60); p.Left = Vector2.Zero;
        p.Wait(20);
        p.Need(() => !fragile.broken && Drum().Y > 1.9f, 1, () => $"the drum did not land whole on the deck: at {Drum()}, broken {fragile.broken}");
        p.TapButton(Wrecker);   // off the street: it stands in the dozer's road
        p.Wait(20);

        p.DropAt(Dozer, new Vector2(9.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Dozer, toLeft: true);
        p.Wait(10);
        p.Drive(-0.6f, () => p.X(Dozer) < 8.0f, 600, () => $"the dozer never came up to the shaft: at {p.X(Dozer)}");
        WorldC2Scripts.Halt(p, Dozer);
        p.Need(LiftDown, 1500, () => $"the lift never came down: at {lift.Position}");
        p.Drive(-1, () => Drum().Y < -0.5f, 2000, () => $"the dozer never shoved the trough into the pit: drum at {Drum()}, dozer at {p.X(Dozer)}");
        p.Left = new Vector2(1, 0); p.Wait(20); p.Left = Vector2.Zero;
    }
}
