using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>The bulldozer's proving ground, played closed-loop: the sack.s trough only moves once the blade has broken
/// it loose, and then the dozer shoves trough and sack into the pit. Writes its replay when MUCKSHIFT_WRITE_REPLAYS is set.</summary>
public sealed class ProvingBulldozerScript
{
    [Fact]
    public void The_dozer_breaks_the_trough_loose_and_shoves_it_into_the_pit()
    {
        const string level = "Proving_Bulldozer";
        var p = new ScriptedPlayer(level);
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(7.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Bulldozer, toLeft: true);
        p.Wait(10);
        var trough = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        p.Left = new Vector2(-1, 0);
        Assert.True(p.Until(() => !trough.IsStatic, 600), "the blade should have broken the trough loose");
        Assert.True(p.Until(() => p.Xy("Waste").X < -1.6f, 900), $"the trough should have gone over the edge; sack at {p.Xy("Waste")}");
        p.Left = new Vector2(1, 0);
        p.Wait(15);
        p.Left = Vector2.Zero;
        p.Until(() => p.Outcome is not null, 600);
        Assert.True(p.Outcome == "complete", $"{level}: {p.Outcome ?? "unfinished"} at step {p.Step}, sack at {p.Xy("Waste")}\n{p.Host.Log}");
        p.FinishAndWrite(level);
    }
}
