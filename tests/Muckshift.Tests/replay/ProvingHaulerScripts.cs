using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>
/// The haulers' proving grounds played closed-loop: drive into the hopper's buffer so the load drops into the
/// body, back up to the pit's edge and tip the load in. MUCKSHIFT_WRITE_REPLAYS writes each as its replay.
/// </summary>
public sealed class ProvingHaulerScripts
{
    [Theory]
    // level, vehicle, drop point, root x to stop at over the pit's edge
    [InlineData("Proving_Truck", VehicleKinds.Truck, 5.5f, 4.5f)]
    [InlineData("Proving_Rig", VehicleKinds.Rig, 10.5f, 8.9f)]
    public void The_hauler_takes_its_load_from_the_hopper_and_tips_it_into_the_pit(string level, int vehicle, float dropX, float stopX)
    {
        var p = new ScriptedPlayer(level);
        float X() => p.Vehicle(vehicle).Transform.Position.X;
        p.Wait(20);
        p.DropAt(vehicle, new Vector2(dropX, 0.3f));
        p.Wait(40);
        // Forward into the buffer until the load has dropped off the shelf.
        var shelfTop = p.Xy("Waste").Y;
        p.Left = new Vector2(1, 0);
        Assert.True(p.Until(() => p.Xy("Waste").Y < shelfTop - 0.6f, 900), $"{level}: the load never left the hopper: {p.Xy("Waste")} vehicle at {X()}\n{p.Host.Log}");
        p.Left = Vector2.Zero;
        p.Wait(90);
        // Back up to the pit's edge.
        p.Left = new Vector2(-1, 0);
        Assert.True(p.Until(() => X() < stopX, 900), $"{level}: never reached the pit: vehicle at {X()}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        // Tip it in.
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
        p.Until(() => p.Outcome is not null, 600);
        Assert.True(p.Outcome == "complete", $"{level}: {p.Outcome ?? "unfinished"} at step {p.Step}: load at {p.Xy("Waste")}, vehicle at {X()}\n{p.Host.Log}");
        p.FinishAndWrite(level);
    }
}
