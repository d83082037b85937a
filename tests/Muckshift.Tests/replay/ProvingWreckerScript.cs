using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>The wrecker's proving ground, won by a script that watches the wall, the ball and the sack.</summary>
public static class ProvingWreckerScript
{
    /// <summary>Drop the wrecker right of the sack and turn it to face the pit; creep up to the sack, swing the ball
    /// out until it knocks the wall loose, lift it back, and push the sack and the wall into the pit.</summary>
    [LevelScript("Proving_Wrecker")]
    private static void ProvingWrecker(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Wrecker, new Vector2(7.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Wrecker, toLeft: true);
        p.Wait(30);
        var wall = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        GameObject Wrecker() => p.Vehicle(VehicleKinds.Wrecker);
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => Wrecker().Transform.Position.X < p.Xy("Waste").X + 1.55f, 600))
            throw new InvalidOperationException($"the wrecker never reached the sack: at {Wrecker().Transform.Position}");
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.Right = new Vector2(-1, 0);
        if (!p.Until(() => !wall.IsStatic, 300)) throw new InvalidOperationException($"the ball never broke the wall: ball at {Wrecker().Find("Ball")!.Transform.Position}");
        p.Right = new Vector2(1, 0);
        p.Wait(60);
        p.Right = Vector2.Zero;
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => p.Xy("Waste").X < -1.6f, 900)) throw new InvalidOperationException($"the sack never went over the edge: at {p.Xy("Waste")}");
        p.Left = new Vector2(1, 0);
        p.Wait(15);
        p.Left = Vector2.Zero;
    }
}
