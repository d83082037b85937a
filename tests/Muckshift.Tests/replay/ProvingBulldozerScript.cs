using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>The bulldozer's proving ground, won by a script that watches the trough and the sack as it drives.</summary>
public static class ProvingBulldozerScript
{
    /// <summary>Drop the dozer right of the trough, turn it to face the pit, drive in until the blade has broken the
    /// trough loose, and shove trough and sack over the edge; back off before the dozer follows.</summary>
    [LevelScript("Proving_Bulldozer")]
    private static void ProvingBulldozer(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(7.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Bulldozer, toLeft: true);
        p.Wait(10);
        var trough = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => !trough.IsStatic, 600)) throw new InvalidOperationException("the blade never broke the trough loose");
        if (!p.Until(() => p.Xy("Waste").X < -1.6f, 900)) throw new InvalidOperationException($"the trough never went over the edge: sack at {p.Xy("Waste")}");
        p.Left = new Vector2(1, 0);
        p.Wait(15);
        p.Left = Vector2.Zero;
    }
}
