using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts for site A2's slope dig, its hard dig and its closing drive.</summary>
public static class WorldA2Scripts_12_21
{
    /// <summary>Drive down the slope until the bucket can reach beyond the sack on its ledge, dig it off, raise it
    /// clear, carry it down to the foot braking short of the sludge, and open the bucket over the pit.</summary>
    [LevelScript("WorldA2_Level12")]
    private static void Level12(ScriptedPlayer p)
    {
        var d = new ExcavatorDriver(p, facingRight: true);
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(-4.0f, 2.4f));
        p.Wait(40);
        d.Need(d.DriveTo(-1.3f), "the excavator never came down to the notch");
        // The machine stands tilted on the slope: bring the level bucket out beyond the sack and down onto the ledge.
        var beyond = p.Xy("Waste").X + 1.35f;
        d.Reach(new Vector2(beyond, 2.4f), -4, 4, 0.08f);
        d.Reach(new Vector2(beyond, 0.9f + 0.8f), -4, 4, 0.05f, 300);
        p.Right = new Vector2(-1, 0);
        p.Until(() => d.Bucket.X - p.Xy("Waste").X < 0.5f, 300);
        p.Right = Vector2.Zero;
        p.Wait(15);
        d.Curl(30);
        d.Loaded();
        d.Need(d.Raise(2.2f), "the sack was not raised");
        d.Need(d.Carry("Waste", 9.0f, 1.4f), "the sack was not carried to the sludge");
        d.Open();
    }
}
