using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop script that wins the city site's level 13: the bin up the driven belt with the dozer, the sack
/// out of the trench and over the hopper's wall with the excavator.</summary>
public static class WorldC1Scripts_13
{
    private const int Dozer = VehicleKinds.Bulldozer, Excavator = VehicleKinds.Excavator;

    /// <summary>The bin, the first piece of waste; the sack in the trench is the second.</summary>
    private const string Bin = "Waste#1", Sack = "Waste#2";

    /// <summary>Where the belt's foot meets the street, and where its top end drops into the hopper.</summary>
    private const float BeltFoot = -21.5f, HopperEdge = -7.3f;

    /// <summary>Look down the street, hand the dozer out behind the bin and shove it wholly onto the belt's foot, then
    /// back off and let the belt carry it up. While it rides, hand the excavator out beyond the trench, turn it to
    /// face the hopper, dig the sack out from the far side, raise it and reach out over the hopper's wall to drop it
    /// in beside the bin, which the belt has tipped in by then, and draw the bucket back clear of the bar.</summary>
    [LevelScript("WorldC1_Level13")]
    private static void Level13(ScriptedPlayer p)
    {
        Vector2 BinXy() => p.Xy(Bin);
        Vector2 SackXy() => p.Xy(Sack);
        p.Wait(20);
        p.ScrollTo(-25f);
        p.DropAt(Dozer, new Vector2(BinXy().X - 3f, 0.3f));
        p.Wait(40);
        p.Left = new Vector2(1, 0);
        p.Need(() => BinXy().X > BeltFoot + 0.6f, 900, () => $"the dozer never shoved the bin onto the belt: bin at {BinXy()}, dozer at {p.X(Dozer)}");
        p.Left = new Vector2(-1, 0); p.Wait(40); p.Left = Vector2.Zero;
        p.Need(() => BinXy().X > BeltFoot + 2.5f && BinXy().Y > 0.8f, 300, () => $"the belt never took the bin up: at {BinXy()}");

        p.ScrollTo(-1f);
        p.DropAt(Excavator, new Vector2(2.6f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(Excavator, toLeft: true);
        p.Wait(10);
        var dig = new ExcavatorDriver(p, facingRight: false);
        dig.Creep(-2.0f);
        dig.Dig(Sack, floor: -0.7f);
        dig.Need(dig.Raise(2.4f, foldIn: true), "the bucket never rose out of the trench", Sack);
        dig.Loaded(Sack);
        // The slow last belt tips the bin in close under its end, leaving the hopper's near half for the sack: dropped
        // on top of the bin it would stand above the hopper's floor and in the bar's way.
        p.Need(() => BinXy().Y < 0.5f && BinXy().X < HopperEdge + 1.3f, 300, () => $"the bin is not in the hopper's far half: at {BinXy()}");
        dig.TipAt(Sack, -5.4f, 2.4f, low: 2.1f);
        p.Need(() => SackXy().Y < 1.0f && SackXy().X < HopperEdge + 2.6f, 200, () => $"the sack never went into the hopper: at {SackXy()}");
        // The empty bucket drawn in and up, clear of the bar.
        p.Right = new Vector2(1, 1); p.Wait(40); p.Right = Vector2.Zero;
        p.Need(() => p.Outcome is not null, 900, () => $"the bar never shut: bin at {BinXy()}, sack at {SackXy()}");
    }
}
