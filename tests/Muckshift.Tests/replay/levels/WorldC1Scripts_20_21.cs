using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the city site's last two levels.</summary>
public static class WorldC1Scripts_20_21
{
    private const int Magnet = VehicleKinds.Magnet, Dozer = VehicleKinds.Bulldozer;
    private static readonly Vector2 Up = new(0, 1), Down = new(0, -1), LeftWard = new(-1, 0), RightWard = new(1, 0);

    private static Vector2 MagnetXy(this ScriptedPlayer p)
    {
        var at = p.Vehicle(Magnet).Transform.Position;
        return new Vector2(at.X, at.Y);
    }

    /// <summary>Holds the left stick one way until <paramref name="done"/>, then lets it go.</summary>
    private static void Steer(this ScriptedPlayer p, Vector2 stick, Func<bool> done, int steps, Func<string> what)
    {
        p.Left = stick;
        p.Need(done, steps, what);
        p.Left = Vector2.Zero;
    }

    /// <summary>Brings the magnet sideways until it hangs over the load.</summary>
    private static void Over(this ScriptedPlayer p, Func<Vector2> load)
    {
        var dir = load().X < p.MagnetXy().X ? LeftWard : RightWard;
        p.Steer(dir, () => dir.X < 0 ? p.MagnetXy().X < load().X + 0.02f : p.MagnetXy().X > load().X - 0.02f, 1500,
            () => $"the magnet never came over the load at {load()}: at {p.MagnetXy()}");
    }

    /// <summary>Lets go of what the magnet holds, then lifts the magnet a little clear.</summary>
    private static void DropAndClear(this ScriptedPlayer p)
    {
        p.Wait(5);
        p.Release();
        p.Wait(15);
        p.Left = Up; p.Wait(25); p.Left = Vector2.Zero;
    }

    /// <summary>Lowers the held load into the pit until it hangs as low as the crane lets it, and lets it drop.</summary>
    private static void LowerIn(this ScriptedPlayer p, Func<Vector2> load)
    {
        p.Left = Down;
        var (last, still) = (float.NaN, 0);
        p.Until(() =>
        {
            var y = load().Y;
            still = MathF.Abs(y - last) < 0.002f ? still + 1 : 0;
            last = y;
            return still > 10 || y < -0.6f;
        }, 600);
        p.Left = Vector2.Zero;
        p.DropAndClear();
    }

    /// <summary>Hands the magnet out again over a load where the barge will bring it to the far stop, and waits there
    /// until the barge does.</summary>
    private static void MeetAtFarStop(this ScriptedPlayer p, GameObject barge, Func<bool> waitingThere, float farStop, Func<Vector2> load)
    {
        p.TapButton(Magnet);
        p.Wait(10);
        p.DropAt(Magnet, new Vector2(load().X - barge.Transform.Position.X + farStop, 1.6f));
        p.Wait(10);
        p.Need(waitingThere, 1500, () => $"the barge never brought the load at {load()} to the far stop: barge at {barge.Transform.Position}");
    }

    /// <summary>Carries the held load over the barge's near stop at <paramref name="x"/>, hangs it low there until the
    /// barge waits under it, and sets it down on the deck.</summary>
    private static void SetOnBarge(this ScriptedPlayer p, Func<Vector2> load, float x, float restY, Func<bool> waiting)
    {
        p.Steer(RightWard, () => load().X > x, 1200, () => $"the load was not carried over the canal: at {load()}");
        // Hung just above a deck's height, clear of anything riding on the barge as it comes in.
        if (!waiting()) p.Steer(Down, () => load().Y < restY + 0.75f, 600, () => "the load was not brought down over the barge's stop");
        p.Need(waiting, 1500, () => $"the barge never waited under the load at {load()}");
        p.Steer(Down, () => load().Y < restY + 0.06f, 300, () => "the load was not set down on the deck");
        p.DropAndClear();
    }

    /// <summary>Lift the fragile skip off the dock and set it down at the front of the barge's deck while the barge
    /// waits at the near stop; meet the barge at the far stop and lift the skip off into the pit. Hand the magnet out
    /// at the pen and set the pallet down on the deck when the barge is back; while it crosses, lower the fragile
    /// pallet off the roof beside the pit into the pit; then meet the barge again and lift the penned pallet in on
    /// top.</summary>
    [LevelScript("WorldC1_Level20")]
    private static void Level20(ScriptedPlayer p)
    {
        var barge = p.Host.Get("MovingPlatform1/MovingPlatform");
        var shuttle = barge.GetComponent<myMovingPlatform>()!;
        const float nearStop = -3.2f, farStop = 3.3f;
        bool Waiting(float x) => shuttle.isProcessing && MathF.Abs(barge.Transform.Position.X - x) < 0.1f;
        var skip = () => p.Xy("MagnetSkip1/Waste");
        var penned = () => p.Xy("BrickPallet1/Waste");
        var roof = () => p.Xy("BrickPallet2/Waste");

        p.Wait(20);
        p.DropAt(Magnet, skip() + new Vector2(0, 1.6f));
        p.Wait(10);
        p.Over(skip);
        p.Grab(skip);
        p.Steer(Up, () => skip().Y > 1.7f, 300, () => "the skip was not lifted off the dock");
        p.SetOnBarge(skip, -1.4f, 0.34f, () => Waiting(nearStop));

        p.MeetAtFarStop(barge, () => Waiting(farStop), farStop, skip);
        p.Over(skip);
        p.Grab(skip);
        p.Steer(Up, () => skip().Y > 0.85f, 300, () => "the skip was not lifted off the deck");
        p.Steer(RightWard, () => skip().X > 8.3f, 1200, () => "the skip was not carried over the pit");
        p.LowerIn(skip);

        p.TapButton(Magnet);
        p.Wait(10);
        p.DropAt(Magnet, penned() + new Vector2(0, 1.4f));
        p.Wait(10);
        p.Over(penned);
        p.Grab(penned);
        p.Steer(Up, () => penned().Y > 1.7f, 600, () => "the pallet was not lifted out of its pen");
        p.SetOnBarge(penned, -2.6f, 0.35f, () => Waiting(nearStop));

        p.TapButton(Magnet);
        p.Wait(10);
        p.DropAt(Magnet, roof() + new Vector2(0, 1.4f));
        p.Wait(10);
        p.Over(roof);
        p.Grab(roof);
        p.Steer(Up, () => roof().Y > 1.4f, 300, () => "the pallet was not lifted off the roof");
        p.Steer(LeftWard, () => roof().X < 9.7f, 900, () => "the roof's pallet was not carried over the pit");
        p.LowerIn(roof);

        p.MeetAtFarStop(barge, () => Waiting(farStop), farStop, penned);
        p.Over(penned);
        p.Grab(penned);
        p.Steer(Up, () => penned().Y > 0.85f, 300, () => "the pallet was not lifted off the deck");
        p.Steer(RightWard, () => penned().X > 9.0f, 1200, () => "the pallet was not carried over the pit");
        p.LowerIn(penned);
    }

    /// <summary>Hand the dozer out on the terrace behind the fragile sack and wait at the shaft for the lift to stand at
    /// the top; shove the sack aboard and stop with the dozer on the deck too; ride down, shove the sack along the street
    /// into the other one and stop the pair short of the canal; when the ferry comes in, drive both aboard, stop, ride
    /// across and shove them over the pit's edge, then lift the blade and back off before the dozer follows.</summary>
    [LevelScript("WorldC1_Level21")]
    private static void Level21(ScriptedPlayer p)
    {
        var lift = p.Host.Get("MovingPlatform1/MovingPlatform");
        var hoist = lift.GetComponent<myMovingPlatform>()!;
        var ferry = p.Host.Get("MovingPlatform2/MovingPlatform");
        var boat = ferry.GetComponent<myMovingPlatform>()!;
        const float liftTop = 1.7f, liftFoot = -0.1f, nearStop = 14.3f, farStop = 20.3f;
        bool LiftAt(float y) => hoist.isProcessing && MathF.Abs(lift.Transform.Position.Y - y) < 0.03f;
        bool FerryAt(float x) => boat.isProcessing && MathF.Abs(ferry.Transform.Position.X - x) < 0.05f;
        var chemicals = () => p.Xy("Waste");
        var sack = () => p.Xy("Waste#2");
        float DozerX() => p.Vehicle(Dozer).Transform.Position.X;
        // Pushes right until done, then brakes until the dozer stands still on whatever carries it.
        void Push(Func<bool> done, int steps, Func<string> what, GameObject? under = null)
        {
            p.Steer(RightWard, done, steps, what);
            var body = p.Vehicle(Dozer).GetComponent<RigidBody>()!;
            var deck = under?.GetComponent<RigidBody>();
            p.Until(() =>
            {
                var vx = body.Velocity.X - (deck?.Velocity.X ?? 0);
                p.Left = new Vector2(MathF.Abs(vx) < 0.08f ? 0 : -MathF.Sign(vx), 0);
                return MathF.Abs(vx) < 0.08f;
            }, 120);
            p.Left = Vector2.Zero;
        }

        // Steps the ferry has waited at the street so far (0 while it is away).
        var (waited, prior) = (0, p.OnFrame);
        p.OnFrame = () => { prior?.Invoke(); waited = FerryAt(nearStop) ? waited + 1 : 0; };

        p.Wait(20);
        p.DropAt(Dozer, new Vector2(chemicals().X - 4f, 2.3f));
        p.Wait(40);
        // The blade a hand's breadth up, so its edge rides over the seams at the lift and the ferry.
        p.Right = Up; p.Wait(8); p.Right = Vector2.Zero;
        Push(() => chemicals().X > -9.2f, 600, () => $"the fragile sack was not brought to the shaft: at {chemicals()}");
        p.Need(() => LiftAt(liftTop), 1500, () => $"the lift never stood at the top: at {lift.Transform.Position}");
        // Stop as soon as the dozer is aboard: the sack rolls on after the blade stops, and off the deck's far end it
        // falls to the street.
        Push(() => chemicals().X > -4.2f, 600, () => $"the fragile sack was not shoved aboard the lift: at {chemicals()}", lift);
        p.Need(() => chemicals().X < -0.8f && chemicals().Y > 1.9f, 40, () => $"the fragile sack rolled off the lift: at {chemicals()}");
        p.Need(() => DozerX() - 1.3f > -7.9f, 10, () => $"the dozer is not aboard the lift: at {DozerX()}");
        p.Need(() => !LiftAt(liftTop), 600, () => "the lift never set off down");
        p.Need(() => LiftAt(liftFoot), 900, () => $"the lift never came down: at {lift.Transform.Position}, fragile sack {chemicals()}");

        Push(() => sack().X > 10.2f, 1500, () => $"the other sack was not shoved to the canal: at {sack()}, fragile sack {chemicals()}");
        // Boarding takes most of the ferry's wait: go only on a wait that has just begun.
        p.Need(() => waited is > 0 and < 180, 1500, () => $"the ferry never came to the street: at {ferry.Transform.Position}");
        Push(() => sack().X > 16.5f, 600, () => $"the other sack was not shoved aboard the ferry: at {sack()}, fragile sack {chemicals()}", ferry);
        p.Need(() => DozerX() - 1.3f > nearStop - 3f, 10, () => $"the dozer is not aboard the ferry: at {DozerX()}");
        p.Need(() => FerryAt(farStop), 900, () => $"the ferry never crossed: at {ferry.Transform.Position}");
        p.Steer(RightWard, () => chemicals().X > 26.2f && sack().X > 26.2f, 900, () => $"the loads were not shoved over the pit's edge: fragile sack {chemicals()}, sack {sack()}");
        // Blade up and back off the rim: its lip hooks under the pit's wall, and held over the mouth it stops the bar.
        p.Right = Up; p.Wait(25); p.Right = Vector2.Zero;
        p.Steer(LeftWard, () => DozerX() < 23.6f, 300, () => $"the dozer did not back off the pit: at {DozerX()}");
        p.OnFrame = prior;
    }
}
