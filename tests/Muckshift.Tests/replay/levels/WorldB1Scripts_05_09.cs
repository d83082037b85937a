using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the quarry's fifth to ninth levels.</summary>
public static class WorldB1Scripts_05_09
{
    private static float X(this ScriptedPlayer p, int n) => p.Vehicle(n).Transform.Position.X;

    private static void Need(this ScriptedPlayer p, bool ok, Func<string> what)
    {
        if (!ok) throw new InvalidOperationException($"{what()} (step {p.Step}, waste at {p.Xy("Waste")})");
    }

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
}
