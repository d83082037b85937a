using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>The closed-loop script that wins site C2's level 13.</summary>
public static class WorldC2Scripts_13
{
    private const int Dozer = VehicleKinds.Bulldozer;
    /// <summary>The bridge's far end and the yard end of the belt that runs back under it.</summary>
    private const float BridgeEnd = 12f, BeltEnd = 8.5f;
    /// <summary>From the dozer's middle to the tip of its blade.</summary>
    private const float Reach = 1.9f;
    /// <summary>Far enough along the yard that the kerb leaves room for the bin and the dozer behind it.</summary>
    private const float KerbOut = 19f;

    /// <summary>Drive at full stick until done, then back off a little so the blade comes clear.</summary>
    private static void Shove(this ScriptedPlayer p, float stick, Func<bool> done, int steps, Func<string> what)
    {
        p.Left = new Vector2(stick, 0);
        p.Need(done, steps, what);
        p.Left = new Vector2(-stick, 0);
        p.Wait(30);
        p.Left = Vector2.Zero;
    }

    /// <summary>Set the dozer down on the bridge between the bin and the bolted kerb at its end, break the kerb
    /// loose and shove it off, then set it down in the yard under the bridge and shove the kerb along the yard out of
    /// the way; set it down again on the bridge behind the bin and shove the bin off the far end into the yard;
    /// then hand it out in the yard beyond the bin and the kerb, turn it and push the bin back under the bridge
    /// until it lies wholly on the belt, which carries it into the pit.</summary>
    [LevelScript("WorldC2_Level13")]
    private static void Level13(ScriptedPlayer p)
    {
        var kerb = p.Host.Get("myConcrete");
        var bolted = kerb.GetComponent<RigidBody>()!;
        Vector2 Bin() => p.Xy("Waste");
        string Where() => $"bin at {Bin()}, kerb at {kerb.Transform.Position}, dozer at {p.X(Dozer):0.00}";
        var deck = Bin().Y + 0.3f;
        p.Wait(20);
        p.DropAt(Dozer, new Vector2((Bin().X + kerb.Transform.Position.X) / 2 - 0.6f, deck));
        p.Wait(40);
        p.Shove(1, () => !bolted.IsStatic && kerb.Transform.Position.Y < deck - 1f || p.X(Dozer) > BridgeEnd - Reach - 0.1f, 600,
            () => $"the kerb was not shoved off the bridge: {Where()}");
        p.Need(() => kerb.Transform.Position.Y < 0.7f, 200, () => $"the kerb never came down into the yard: {Where()}");

        // Clear the yard under the bridge's end, where the bin will land: shove the kerb off along the yard.
        p.TapButton(Dozer);
        p.Wait(10);
        p.DropAt(Dozer, new Vector2(kerb.Transform.Position.X - Reach - 1.2f, 0.3f));
        p.Wait(40);
        p.Shove(1, () => kerb.Transform.Position.X > KerbOut, 900, () => $"the kerb was not shoved along the yard: {Where()}");

        p.TapButton(Dozer);
        p.Wait(10);
        p.DropAt(Dozer, new Vector2(Bin().X - Reach - 1.5f, deck));
        p.Wait(40);
        p.Right = new Vector2(0, 1); p.Wait(30); p.Right = Vector2.Zero;   // the blade up off the bridge's seams
        p.Shove(1, () => Bin().Y < deck - 1f || p.X(Dozer) > BridgeEnd - Reach - 0.1f, 900, () => $"the bin was not shoved off the bridge: {Where()}");
        p.Need(() => Bin().Y < 0.6f, 300, () => $"the bin never came down into the yard: {Where()}");

        p.TapButton(Dozer);
        p.Wait(10);
        p.ScrollTo(16f);
        p.DropAt(Dozer, new Vector2(Bin().X + 3.4f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Dozer, toLeft: true);
        p.Wait(10);
        p.Right = new Vector2(0, 1); p.Wait(30); p.Right = Vector2.Zero;
        // Wholly onto the rollers, but the dozer's tracks stay on the yard.
        p.Shove(-1, () => Bin().X < BeltEnd - 0.6f || p.X(Dozer) < BeltEnd + Reach + 0.3f, 900, () => $"the bin never reached the belt: {Where()}");
        p.Need(() => p.Outcome is not null, 600, () => $"the belt never carried the bin into the pit: {Where()}");
    }
}
