using System.Numerics;

namespace Muckshift.Tests.Replays;

/// <summary>
/// The haulers' proving grounds, won by scripts that watch the load and the machine as they go: drive into the
/// hopper's buffer so the load drops into the body, back up to the pit's edge and tip the load in.
/// </summary>
public static class ProvingHaulerScripts
{
    [LevelScript("Proving_Truck")]
    private static void ProvingTruck(ScriptedPlayer p) => Haul(p, VehicleKinds.Truck, dropX: 5.5f, stopX: 4.5f);

    [LevelScript("Proving_Rig")]
    private static void ProvingRig(ScriptedPlayer p) => Haul(p, VehicleKinds.Rig, dropX: 10.5f, stopX: 8.9f);

    /// <param name="stopX">Where to let go of the stick while backing up: the machine rolls on about a unit and a
    /// half, which leaves its rear wheel on the pit's rim and its tail over the mouth.</param>
    private static void Haul(ScriptedPlayer p, int vehicle, float dropX, float stopX)
    {
        float X() => p.Vehicle(vehicle).Transform.Position.X;
        p.Wait(20);
        p.DropAt(vehicle, new Vector2(dropX, 0.3f));
        p.Wait(40);
        var shelfTop = p.Xy("Waste").Y;
        p.Left = new Vector2(1, 0);
        if (!p.Until(() => p.Xy("Waste").Y < shelfTop - 0.6f, 900))
            throw new InvalidOperationException($"the load never left the hopper: load at {p.Xy("Waste")}, machine at {X()}");
        p.Left = Vector2.Zero;
        p.Wait(90);
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => X() < stopX, 900)) throw new InvalidOperationException($"the machine never reached the pit: at {X()}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }
}
