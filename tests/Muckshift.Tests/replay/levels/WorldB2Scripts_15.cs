using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>The closed-loop script that wins the quarry's level with the roofed pit.</summary>
public static class WorldB2Scripts_15
{
    /// <summary>Park the rig under the rail facing the pier; lift the pallet off the pier and lower it into the trailer
    /// near the tail; back the rig over the tar, tip the pallet out short of the roof and take the rig off; push the
    /// pallet under the roof with the loader turned to face the pit, over the brink into the hollow, and take the loader
    /// off.</summary>
    [LevelScript("WorldB2_Level15")]
    private static void Level15(ScriptedPlayer p)
    {
        const string pallet = "BrickPallet1/Waste";
        var rig = () => p.Vehicle(VehicleKinds.Rig);
        p.Wait(20);
        p.DropAt(VehicleKinds.Rig, new Vector2(9.5f, 0.3f));
        p.Wait(40);
        var bedArt = rig().Find("Dumper/BedArt")!.Transform.Position;
        var bed = new Vector2(bedArt.X, bedArt.Y);

        p.DropAt(VehicleKinds.Magnet, new Vector2(p.Xy(pallet).X, 4.2f));
        p.Wait(10);
        p.Grab(pallet, clear: 3.2f);
        p.Carry(pallet, new Vector2(p.Xy(pallet).X, 3.9f));
        p.Carry(pallet, new Vector2(bed.X - 2f, 3.9f));   // by the tail: set by the headboard it is flung out high
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(pallet).Y < bed.Y + 0.1f, 400);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.LetGo();
        p.Need(MathF.Abs(p.Xy(pallet).X - bed.X) < 2.8f && p.Xy(pallet).Y > 0.8f, () => $"the pallet is not in the trailer: at {p.Xy(pallet)}, bed {bed}");

        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => rig().Transform.Position.X < 1.5f, 1500), () => $"the rig never crossed the tar: at {rig().Transform.Position}, pallet {p.Xy(pallet)}");
        p.Left = Vector2.Zero;
        p.Wait(40);
        var inBed = p.Xy(pallet).X;
        p.Right = new Vector2(0, -1);
        p.Need(p.Until(() => p.Xy(pallet).X < inBed - 1.2f, 600), () => $"the pallet never slid off the trailer: at {p.Xy(pallet)}");
        p.Right = Vector2.Zero;
        p.Need(p.Until(() => p.Xy(pallet).Y < 0.6f, 600), () => $"the pallet was not tipped out: at {p.Xy(pallet)}");
        p.Wait(40);
        p.TapButton(VehicleKinds.Rig);   // the rig off the site: it fills the bank
        p.Wait(20);

        p.DropLoaderAt(new Vector2(p.Xy(pallet).X + 4f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.Xy(pallet).X < -11.8f, 900);
        p.Left = new Vector2(-0.4f, 0);
        p.Need(p.Until(() => p.Xy(pallet).X < -12.9f, 900), () => $"the pallet was never pushed to the brink: at {p.Xy(pallet)}, shovel {p.ShovelXy}");
        p.Left = new Vector2(1, 0); p.Right = new Vector2(0, 1);
        p.Need(p.Until(() => p.Xy(pallet).Y < -0.3f, 300), () => $"the pallet did not tip over the brink: at {p.Xy(pallet)}, shovel {p.ShovelXy}");
        p.Wait(20);
        p.Left = Vector2.Zero; p.Right = Vector2.Zero;
        // The shovel sags over the brink after the pallet and holds it in the pit's mouth: take the loader off.
        p.TapButton(VehicleKinds.Loader);
        p.Until(() => p.Outcome is not null, 600);
    }
}
