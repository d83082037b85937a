using System.Numerics;

namespace Muckshift.Tests.Replays;

/// <summary>The closed-loop script that wins the quarry's level where the magnet unloads the rig.</summary>
public static class WorldB2Scripts_19
{
    /// <summary>Bring the rig in on the dock's road and back it until its tail meets the dock; shove the pallet off
    /// the dock into the trailer with the dozer and take the dozer off; drive the rig over the span until the pallet
    /// is under the rail; lower the magnet onto the pallet in the trailer, lift it out, carry it over the pond and
    /// lower it into the pit.</summary>
    [LevelScript("WorldB2_Level19")]
    private static void Level19(ScriptedPlayer p)
    {
        const string pallet = "BrickPallet1/Waste";
        const float dockEdge = -5.5f;
        float RigX() => p.Vehicle(VehicleKinds.Rig).Transform.Position.X;
        float DozerX() => p.Vehicle(VehicleKinds.Bulldozer).Transform.Position.X;
        p.Wait(20);
        p.DropAt(VehicleKinds.Rig, new Vector2(2.8f, 0.3f));
        p.Wait(40);
        p.Left = new Vector2(-0.4f, 0);
        p.Need(p.Until(() => RigX() < dockEdge + 7.2f, 600), () => $"the rig never backed up to the dock: at {RigX()}");
        p.Left = Vector2.Zero;
        p.Wait(30);

        p.DropAt(VehicleKinds.Bulldozer, new Vector2(p.Xy(pallet).X - 2.6f, 2.3f));
        p.Wait(40);
        p.Left = new Vector2(0.6f, 0);
        p.Need(p.Until(() => p.Xy(pallet).Y < 1.9f, 600), () => $"the pallet was never shoved off the dock: at {p.Xy(pallet)}, dozer {DozerX()}, rig {RigX()}");
        p.Left = new Vector2(-1, 0); p.Wait(30);
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.Need(p.Xy(pallet).Y > 1.2f && p.Xy(pallet).X > RigX() - 7f, () => $"the pallet did not land in the trailer: at {p.Xy(pallet)}, rig {RigX()}");
        p.TapButton(VehicleKinds.Bulldozer);   // the dozer off the dock
        p.Wait(10);

        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        p.Left = new Vector2(1, 0);
        p.Need(p.Until(() => RigX() > 14.3f, 1500), () => $"the rig never crossed the span: at {RigX()}, pallet {p.Xy(pallet)}");
        p.Left = new Vector2(-1, 0); p.Wait(10);
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.Need(p.Xy(pallet).Y > 1.2f, () => $"the pallet fell out of the trailer: at {p.Xy(pallet)}, rig at {RigX()}");

        p.DropAt(VehicleKinds.Magnet, new Vector2(p.Xy(pallet).X, 3.6f));
        p.Wait(10);
        p.Grab(pallet, clear: 3.3f);
        p.Carry(pallet, new Vector2(24.1f, 3.3f), 2000);
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(pallet).Y < 2.1f, 300);   // let go above the mouth: a magnet down in it is shut in by the bar
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.LetGo();
        p.Left = new Vector2(0, 1);
        p.Until(() => p.Vehicle(VehicleKinds.Magnet).Transform.Position.Y > 4.2f, 300);   // clear of the bar
        p.Left = Vector2.Zero;
    }
}
