using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the levels of site C2.</summary>
public static class WorldC2Scripts
{
    /// <summary>Scoop the sack with the loader turned to the lift, wait at the shaft's edge for the lift to come
    /// down, drive on, ride it up, drive off onto the roof and tip the sack into the pit.</summary>
    [LevelScript("WorldC2_Level01")]
    private static void Level01(ScriptedPlayer p)
    {
        float LiftY() => p.Xy("MovingPlatform1/MovingPlatform").Y;
        p.Wait(20);
        p.DropLoaderAt(new Vector2(12.5f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 30);
        p.Left = new Vector2(-1, 0);
        // Stop with the shovel short of the shaft: the lift coming down would knock the sack out of it.
        p.Until(() => p.ShovelXy.X < -1.5f, 900);
        p.Left = new Vector2(-0.4f, 0);
        p.Until(() => p.ShovelXy.X < -2.8f, 300);
        Halt(p, VehicleKinds.Loader);
        // Wait for the lift at the street, resting at its lowest.
        if (!p.Until(() => LiftY() < -0.15f, 1200)) throw new InvalidOperationException($"the lift never came down: at {LiftY()}");
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.FrontWheel.X < -7.3f, 300);
        Halt(p, VehicleKinds.Loader);
        if (!p.Until(() => LiftY() > 3.7f, 900)) throw new InvalidOperationException($"the lift never rose: at {LiftY()}, loader at {p.FrontWheel}");
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => p.ShovelXy.X < -17.4f, 600)) throw new InvalidOperationException($"the loader never reached the pit: at {p.FrontWheel}, sack {p.Xy("Waste")}");
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.TipShovel();
    }

    /// <summary>Scoop the sack with the loader turned to the channel, carry it over the drain, stop at the
    /// channel's edge and tip it through the slot onto the belt, which carries it under the roof into the pit.</summary>
    [LevelScript("WorldC2_Level02")]
    private static void Level02(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(15f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 20);
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.FrontWheel.X < 6.2f, 900);
        p.Left = new Vector2(-0.6f, 0);
        UntilOrStalled(p, VehicleKinds.Loader, () => p.FrontWheel.X < 3.3f, 400);   // the load meets the roof's end
        Halt(p, VehicleKinds.Loader);
        p.TipShovel();
        p.Wait(30);
        p.Left = new Vector2(0.5f, 0); p.Wait(40); p.Left = Vector2.Zero;
        if (!p.Until(() => p.Outcome is not null, 900)) throw new InvalidOperationException($"the bin never reached the pit: at {p.Xy("Waste")}");
    }

    /// <summary>Scoop the sack, wait at the bank for the first ferry, ride it out to the middle, drive across to the
    /// second while both rest there, ride that to the far bank, drive off and tip the sack into the pit.</summary>
    [LevelScript("WorldC2_Level03")]
    private static void Level03(ScriptedPlayer p)
    {
        float Ferry(int n) => p.Xy($"MovingPlatform{n}/MovingPlatform").X;
        bool Resting(int n, float x) => MathF.Abs(Ferry(n) - x) < 0.05f;
        p.Wait(20);
        p.DropLoaderAt(new Vector2(31f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 30);
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.FrontWheel.X < 24.5f, 600);
        Halt(p, VehicleKinds.Loader);
        if (!p.Until(() => Resting(1, 18.9f), 1500)) throw new InvalidOperationException($"the first ferry never came to the bank: at {Ferry(1)}");
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.FrontWheel.X < 19.4f, 300);
        Halt(p, VehicleKinds.Loader);
        if (!p.Until(() => Resting(1, 12.05f) && Resting(2, 5.95f), 1200)) throw new InvalidOperationException($"the ferries never met: at {Ferry(1)} and {Ferry(2)}, loader at {p.FrontWheel}");
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => p.FrontWheel.X < 6.6f, 300)) throw new InvalidOperationException($"the loader did not cross to the second ferry: at {p.FrontWheel}");
        Halt(p, VehicleKinds.Loader);
        if (!p.Until(() => Resting(2, -0.9f), 1200)) throw new InvalidOperationException($"the second ferry never reached the far bank: at {Ferry(2)}, loader at {p.FrontWheel}");
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => p.ShovelXy.X < -10.2f, 600)) throw new InvalidOperationException($"the loader never reached the pit: at {p.FrontWheel}, sack {p.Xy("Waste")}");
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.TipShovel();
    }

    /// <summary>Brakes vehicle n against its own roll with the left stick until it stands.</summary>
    internal static void Halt(ScriptedPlayer p, int n)
    {
        var body = p.Vehicle(n).GetComponent<RigidBody>()!;
        p.Until(() =>
        {
            var vx = body.Velocity.X;
            p.Left = new Vector2(MathF.Abs(vx) < 0.08f ? 0 : -MathF.Sign(vx), 0);
            return MathF.Abs(vx) < 0.08f;
        }, 120);
        p.Left = Vector2.Zero;
    }

    /// <summary>Plays on until the condition holds or vehicle n, driven, has stood still for half a second.</summary>
    private static bool UntilOrStalled(ScriptedPlayer p, int n, Func<bool> done, int maxSteps)
    {
        var body = p.Vehicle(n).GetComponent<RigidBody>()!;
        var still = 0;
        return p.Until(() =>
        {
            still = body.Velocity.Length() < 0.05f ? still + 1 : 0;
            return done() || still > 30;
        }, maxSteps);
    }
}
