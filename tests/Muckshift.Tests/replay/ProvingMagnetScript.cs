using System.Numerics;

namespace Muckshift.Tests.Replays;

/// <summary>The crane magnet's proving ground, won by a script that watches the magnet and the skip as it works.</summary>
public static class ProvingMagnetScript
{
    /// <summary>Drop the magnet over the skip, lower it until it holds the skip, lift it clear of the wall, carry it
    /// over the pit and let it go.</summary>
    [LevelScript("Proving_Magnet")]
    private static void ProvingMagnet(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, new Vector2(4.5f, 3.5f));
        p.Wait(10);
        var head = p.Vehicle(VehicleKinds.Magnet).GetComponent<myCollision_magnet>()!;

        p.Left = new Vector2(0, -1);
        if (!p.Until(() => head.myHingeJoint is { Enabled: true }, 600)) throw new InvalidOperationException("the magnet never held the skip");
        p.Left = new Vector2(0, 1);
        if (!p.Until(() => p.Xy("Waste").Y > 3.4f, 600)) throw new InvalidOperationException($"the skip was not lifted: at {p.Xy("Waste")}");
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => p.Xy("Waste").X < -3.0f, 1200)) throw new InvalidOperationException($"the skip was not carried over: at {p.Xy("Waste")}");
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1);
        p.Wait(5);
        p.Right = Vector2.Zero;
    }
}
