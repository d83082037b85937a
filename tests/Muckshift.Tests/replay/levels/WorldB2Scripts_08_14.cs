using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the middle levels of site B2.</summary>
public static class WorldB2Scripts_08_14
{
    private static float X(this ScriptedPlayer p, int n) => p.Vehicle(n).Transform.Position.X;
    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    private static void Need(bool done, Func<string> what)
    {
        if (!done) throw new InvalidOperationException(what());
    }

    /// <summary>Turn the wrecker to face the tar, creep to the tank's edge, swing the boom out over the tar until the
    /// ball breaks the kerb loose, then haul it back and wait for the sack to roll down into the pit.</summary>
    [LevelScript("WorldB2_Level08")]
    private static void Level08(ScriptedPlayer p)
    {
        var kerb = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        p.Wait(20);
        p.DropAt(VehicleKinds.Wrecker, new Vector2(4f, 0.6f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Wrecker, toLeft: true);
        p.Wait(20);
        p.Left = new Vector2(-0.5f, 0);
        Need(p.Until(() => p.X(VehicleKinds.Wrecker) < 2.2f, 600), () => $"the wrecker never reached the tar: at {p.X(VehicleKinds.Wrecker)}");
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.Right = new Vector2(1, 0);
        Need(p.Until(() => !kerb.IsStatic, 400), () => $"the ball never broke the kerb: ball at {Xy(p.Vehicle(VehicleKinds.Wrecker).Find("Ball")!)}");
        p.Right = new Vector2(-1, 0); p.Wait(60); p.Right = Vector2.Zero;
        p.Until(() => p.Outcome is not null, 600);
    }
}
