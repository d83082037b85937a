using System.Numerics;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the crane magnet's and the rig's first levels of site A1.</summary>
public static class WorldA1Scripts_16_19
{
    /// <summary>Lower the magnet into the pen onto the skip, lift it clear of the walls, carry it to the yard's left
    /// edge and set it down, then turn the loader round behind it and shove it into the pit.</summary>
    [LevelScript("WorldA1_Level16")]
    private static void Level16(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, new Vector2(9.9f, 3.8f));
        p.Wait(10);
        var head = p.Vehicle(VehicleKinds.Magnet).GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(0, -1);
        if (!p.Until(() => head.myHingeJoint is { Enabled: true }, 600)) throw new InvalidOperationException($"the magnet never held the skip: magnet at {p.Vehicle(VehicleKinds.Magnet).Transform.Position}");
        p.Left = new Vector2(0, 1);
        if (!p.Until(() => p.Xy("Waste").Y > 3.5f, 600)) throw new InvalidOperationException($"the skip was not lifted: at {p.Xy("Waste")}");
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.Xy("Waste").X < -1.2f, 1200);   // about where the yard's edge stops the magnet
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy("Waste").Y < 0.8f, 600);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(30);
        p.Left = new Vector2(0.3f, 1); p.Wait(150); p.Left = Vector2.Zero;   // the magnet out of the loader's way
        p.DropLoaderAt(new Vector2(4.5f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => p.Xy("Waste").X < -4.6f, 900)) throw new InvalidOperationException($"the skip was not shoved to the pit: at {p.Xy("Waste")}, loader at {p.FrontWheel}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        var tilted = (p.Xy("Waste"), p.Host.Get("Waste").Transform.Rotation);
        // Tipped over the lip it may lean on the wall; nudge it on slowly until it lies on the floor.
        p.Left = new Vector2(-0.4f, 0);
        p.Until(() => p.Xy("Waste").Y < -1.1f || p.Xy("Waste").X < -6.3f, 300);
        p.Left = new Vector2(1, 0);
        p.Wait(15);
        p.Left = Vector2.Zero;
        p.Wait(200);
        if (p.Outcome is null) throw new InvalidOperationException($"the skip did not settle in the pit: first at {tilted}, now at {p.Xy("Waste")}, loader at {p.FrontWheel}");
    }

    /// <summary>Scoop the sack with the loader, bring the rig in behind it and turn it, tip the sack into the
    /// trailer, put the loader away, back the rig over the trench to the pit and tip the sack in.</summary>
    [LevelScript("WorldA1_Level19")]
    private static void Level19(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(-2.5f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 90);
        if (p.Xy("Waste").Y < 1.5f) throw new InvalidOperationException($"the sack was not lifted: at {p.Xy("Waste")}, shovel {p.ShovelXy}");
        p.LoadRigAndSpan(rigAt: -11f, pitSide: -2.9f);
        if (p.Outcome is null) throw new InvalidOperationException($"the sack did not go in: at {p.Xy("Waste")}");
    }
}
