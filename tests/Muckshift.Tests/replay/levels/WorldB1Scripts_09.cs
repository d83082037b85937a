using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop script that wins the quarry's ninth level.</summary>
public static class WorldB1Scripts_09
{
    /// <summary>Drop the loader on the bowl's floor beyond the sack, turn it and scoop the sack, drive it up the
    /// bowl's side and set it down on the flat; take the loader off, bring the excavator in beyond the sack facing
    /// the cliff, dig it up, creep to the tar's edge and lift it up into the pit on the terrace.</summary>
    [LevelScript("WorldB1_Level09")]
    private static void Level09(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(p.Xy("Waste").X + 3.5f, -1.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 60);
        p.Need(Vector2.Distance(p.Xy("Waste"), p.ShovelXy) < 1f, () => $"the sack was not scooped: shovel at {p.ShovelXy}");
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.ShovelXy.X < 4.4f, 1200), () => $"the loader never came up out of the bowl: shovel at {p.ShovelXy}");
        p.Left = new Vector2(1, 0); p.Wait(15); p.Left = Vector2.Zero;
        p.Wait(20);
        // Arm down before tipping, so the sack rolls out onto the flat rather than dropping off a height.
        p.Right = new Vector2(0, -1); p.Wait(40);
        p.Right = new Vector2(-0.5f, 0); p.Wait(120);
        p.Right = Vector2.Zero;
        p.Left = new Vector2(1, 0); p.Wait(25); p.Left = Vector2.Zero;
        p.Wait(20);
        p.Need(p.Xy("Waste").Y < 0.5f && p.Xy("Waste").X is > 2f and < 5.5f, () => "the sack was not set down on the flat");
        p.TapButton(VehicleKinds.Loader);
        p.Wait(10);

        var sack = p.Xy("Waste");
        p.DropAt(VehicleKinds.Excavator, new Vector2(sack.X + 3.0f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        var d = new ExcavatorDriver(p, facingRight: false);
        d.DriveTo(sack.X + 2.6f);
        d.Dig("Waste", floor: 0, approach: 1.8f);
        d.Need(d.Raise(1.9f, foldIn: true), "the bucket was not lifted");
        d.Loaded();
        d.Need(d.Raise(3.4f, foldIn: true), "the bucket was not raised above the terrace");
        d.Creep(-0.2f);
        d.Reach(new Vector2(-3.2f, 3.3f), d.Curled.Low, d.Curled.High, 0.1f);   // as far as the arm goes
        d.Release();
        p.Need(p.Until(() => p.Xy("Waste").Y < 2.0f, 200), () => "the sack did not drop into the pit");
        // Curl the bucket and draw it in, so neither bucket nor boom hangs over the mouth when the bar comes across.
        p.Left = new Vector2(0, -1);
        p.Right = new Vector2(1, 1);
        p.Until(() => p.Outcome is not null, 300);
        p.Left = p.Right = Vector2.Zero;
    }
}
