using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the city site's last two levels.</summary>
public static class WorldC1Scripts_20_21
{
    private const int Magnet = VehicleKinds.Magnet;
    private static readonly Vector2 Up = new(0, 1), Down = new(0, -1), LeftWard = new(-1, 0), RightWard = new(1, 0);

    private static void Need(this ScriptedPlayer p, Func<bool> done, int steps, Func<string> what)
    {
        if (!p.Until(done, steps)) throw new InvalidOperationException($"{what()} (step {p.Step})");
    }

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
    private static void LetGo(this ScriptedPlayer p)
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
        p.LetGo();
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
        p.LetGo();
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
}
