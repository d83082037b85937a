using System.Numerics;

namespace Muckshift.Tests.Replays;

/// <summary>The crane magnet's proving ground, won by a script that watches the magnet and the skip as it works:
/// drop the magnet over the skip, lower it until it holds the skip, lift it over the wall, carry it over the pit
/// and let it go.</summary>
public sealed class ProvingMagnetScript
{
    private const string Level = "Proving_Magnet";

    [Fact]
    public void The_scripted_crane_lifts_the_skip_over_the_wall_into_the_pit()
    {
        var p = new ScriptedPlayer(Level);
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, new Vector2(4.5f, 3.5f));
        p.Wait(10);
        var magnet = p.Vehicle(VehicleKinds.Magnet);
        var head = magnet.GetComponent<myCollision_magnet>()!;
        Vector2 At() => new(magnet.Transform.Position.X, magnet.Transform.Position.Y);

        // Down onto the skip until it holds, then up clear of the wall.
        p.Left = new Vector2(0, -1);
        Assert.True(p.Until(() => head.myHingeJoint is { Enabled: true }, 600), $"the magnet never held the skip: at {At()}");
        p.Left = new Vector2(0, 1);
        Assert.True(p.Until(() => p.Xy("Waste").Y > 3.4f, 600), $"the skip was not lifted: at {p.Xy("Waste")}");
        // Over the wall to above the pit's mouth, then let go.
        p.Left = new Vector2(-1, 0);
        Assert.True(p.Until(() => p.Xy("Waste").X < -3.0f, 1200), $"the skip was not carried over: at {p.Xy("Waste")}");
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1);
        p.Wait(5);
        p.Right = Vector2.Zero;

        p.Until(() => p.Outcome is not null, 900);
        Assert.True(p.Outcome == "complete", $"{Level}: {p.Outcome ?? "unfinished"} at step {p.Step}; skip at {p.Xy("Waste")}\n{p.Host.Log}");
        p.FinishAndWrite(Level);
    }
}
