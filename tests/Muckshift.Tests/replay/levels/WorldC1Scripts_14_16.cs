using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the city site's levels 14 to 16.</summary>
public static class WorldC1Scripts_14_16
{
    private const int Truck = VehicleKinds.Truck, Excavator = VehicleKinds.Excavator, Magnet = VehicleKinds.Magnet;

    /// <summary>Drives vehicle n with the left stick until its x is within a hair of <paramref name="x"/>, slowing as it
    /// comes near (full speed carries a truck a long way past where it lets go), and brings it to a stand there.</summary>
    internal static void DriveTo(this ScriptedPlayer p, int n, float x, int steps = 900)
    {
        var body = p.Vehicle(n).GetComponent<RigidBody>()!;
        p.Need(() =>
        {
            var gap = x - p.X(n);
            var want = MathF.Sign(gap) * Math.Clamp(MathF.Abs(gap) * 1.2f, 0.25f, 10f);
            var v = body.Velocity.X;
            p.Left = new Vector2(MathF.Abs(gap) < 0.05f ? -MathF.Sign(v) : v * MathF.Sign(gap) < MathF.Abs(want) - 0.15f ? MathF.Sign(gap) : v * MathF.Sign(gap) > MathF.Abs(want) + 0.15f ? -MathF.Sign(gap) : 0, 0);
            return MathF.Abs(gap) < 0.1f && MathF.Abs(v) < 0.1f;
        }, steps, () => $"vehicle {n} never came to {x}: at {p.X(n)}");
        p.Left = Vector2.Zero;
    }

    /// <summary>Whether the ferry stands resting with its middle at that x.</summary>
    private static bool FerryRestsAt(this ScriptedPlayer p, float x)
    {
        var ferry = p.Host.Get("MovingPlatform1/MovingPlatform");
        return MathF.Abs(ferry.Transform.Position.X - x) < 0.05f && ferry.GetComponent<myMovingPlatform>()!.isProcessing;
    }

    /// <summary>Hold the magnet low over where the ferry brings the skip in, grab it while the ferry rests and lower
    /// it into the pit; dig the drum out of its slot with the excavator and hold it high, bring the truck in under it
    /// and lower the bucket until the drum all but sits in the body before letting go; take the excavator off, back
    /// the truck to the bank, board the ferry when it next rests there, ride across and back off to tip it in.</summary>
    [LevelScript("WorldC1_Level14")]
    private static void Level14(ScriptedPlayer p)
    {
        const float here = 10.1f, there = 4.7f;
        var skip = () => p.Xy("MagnetSkip1/Waste");
        var drum = () => p.Xy("/Waste");
        var fragile = p.Named("/Waste").GetComponent<myFragileLoad>()!;
        p.Wait(20);
        p.DropAt(Magnet, new Vector2(1.2f, 3.6f));   // to the side of its button: a drag straight down hands nothing out
        p.Wait(10);
        p.Until(() =>
        {
            var m = p.Vehicle(Magnet).Transform.Position;
            p.Left = new Vector2(m.X < there - 1.85f ? 1 : 0, m.Y > 1.8f ? -1 : 0);
            return p.Left == Vector2.Zero;
        }, 400);
        p.Need(() => p.FerryRestsAt(there), 1200, () => $"the ferry never came to the pit's side: skip at {skip()}");
        p.Left = new Vector2(MathF.Sign(skip().X - p.X(Magnet)), 0);
        p.Need(() => MathF.Abs(p.X(Magnet) - skip().X) < 0.05f, 300, () => $"the magnet never came over the skip: at {p.X(Magnet)}, skip {skip()}");
        p.LiftAndSet(skip, liftTo: 1.9f, carryTo: -6f, setY: 0.6f);
        p.Need(() => skip().Y < 0, 200, () => $"the skip is not in the pit: at {skip()}");

        p.ScrollTo(21f);
        p.DropAt(Excavator, new Vector2(20.5f, 0.2f));
        p.Wait(30);
        var dig = new ExcavatorDriver(p, facingRight: true);
        dig.Creep(23.7f);
        dig.DigOutAndHold("/Waste", floor: -0.7f, clear: 1.4f, backTo: 19.4f, high: 2.6f);
        p.DropAt(Truck, new Vector2(dig.Bucket.X + 1.5f, 0.3f));
        p.Wait(60);
        p.TapButton(Excavator);
        p.Wait(5);
        dig.LowerHeld(drum, 2.0f);
        dig.Release("/Waste", drop: 0.2f);
        p.Wait(30);
        p.Need(() => !fragile.broken && drum().Y > 1.2f, 1, () => $"the drum did not go whole into the truck: at {drum()}, broken {fragile.broken}");
        p.TapButton(Excavator);   // off the site: it stands in the truck's road
        p.Wait(10);

        p.TapButton(Truck);
        p.Wait(10);
        // Board only a ferry that has just come to rest: one about to leave would carry the truck off half aboard.
        var rested = 0;
        var before = p.OnFrame;
        p.OnFrame = () => { before?.Invoke(); rested = p.FerryRestsAt(here) ? rested + 1 : 0; };
        p.DriveTo(Truck, 14.8f);
        if (rested > 120) p.Until(() => rested == 0, 400);
        p.Need(() => rested > 0, 1200, () => "the ferry never rested at the bank");
        p.OnFrame = before;
        p.DriveTo(Truck, here - 0.5f, 400);
        p.Need(() => p.FerryRestsAt(there), 900, () => $"the ferry never carried the truck across: truck at {p.X(Truck)}");
        p.DriveTo(Truck, -2.4f, 600);
        p.Wait(30);
        p.Right = new Vector2(0, -1);
        p.Need(() => p.Outcome is not null, 600, () => $"the pit never shut: drum at {drum()}, broken {fragile.broken}, skip {skip()}");
        p.Right = Vector2.Zero;
    }

    /// <summary>Lift the skip off the roof with the magnet, carry it over the hollow and lower it into the pit; look
    /// down the street, hand the excavator out beyond the sack and turn it to face the hollow, pick the sack up, carry
    /// it curled to the brink and reach out and down over the pit's wall to let it go.</summary>
    [LevelScript("WorldC1_Level16")]
    private static void Level16(ScriptedPlayer p)
    {
        var skip = () => p.Xy("MagnetSkip1/Waste");
        var sack = () => p.Xy("/Waste");
        p.Wait(20);
        p.DropAt(Magnet, new Vector2(skip().X + 3f, 3.8f));
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(() => p.X(Magnet) < skip().X + 0.05f, 600, () => $"the magnet never came over the skip: at {p.X(Magnet)}");
        p.Left = Vector2.Zero;
        p.LiftAndSet(skip, liftTo: 3.2f, carryTo: -2.7f, setY: -1.0f);
        p.Need(() => skip().Y < -1.2f, 200, () => $"the skip did not go down into the pit: at {skip()}");

        p.ScrollTo(7f);
        p.DropAt(Excavator, new Vector2(sack().X + 3.4f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(Excavator, toLeft: true);
        p.Wait(10);
        var dig = new ExcavatorDriver(p, facingRight: false);
        dig.DigUp("/Waste", 0.45f);
        dig.Loaded("/Waste");
        dig.Raise(1.2f);
        dig.Need(dig.Carry("/Waste", 2.0f, 1.0f), "the sack was not carried to the brink", "/Waste");
        dig.Creep(0.3f);
        dig.Loaded("/Waste");
        dig.TipAt("/Waste", -2.5f, -0.6f, low: -1.5f);
        p.Wait(100);
    }
}
