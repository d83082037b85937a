using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>The closed-loop script that wins the fifteenth level of site B2 (the magnet moves of the last B2 levels
/// are shared from <see cref="WorldB2Scripts_15_21"/>).</summary>
public static class WorldB2Scripts_15
{
    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    private static void Need(this ScriptedPlayer p, Func<bool> done, int steps, Func<string> what)
    {
        if (!p.Until(done, steps)) throw new InvalidOperationException($"{what()} (step {p.Step})");
    }

    /// <summary>Scoop the sack with the loader facing the tub and tip it in, put the loader away; bring the rig in on
    /// the middle landing turned away from the pit; lift the tub by its lug, carry it over the pond and lower it onto
    /// the trailer's bed; back the rig across the span until the tail hangs over the pit and tip tub and sack in.</summary>
    [LevelScript("WorldB2_Level15")]
    private static void Level15(ScriptedPlayer p)
    {
        const string sack = "Waste", tub = "SteelTub";
        var rig = () => p.Vehicle(VehicleKinds.Rig);
        p.Wait(20);
        p.DropLoaderAt(new Vector2(p.Xy(sack).X - 4f, 0.3f));
        p.Wait(30);
        WorldA1Scripts_05_12.ScoopRightward(p, sack);
        p.Left = new Vector2(1, 0);
        p.Need(() => p.Xy(sack).X > p.Xy(tub).X - 1.3f, 600, () => $"the loader never came to the tub: sack {p.Xy(sack)}, tub {p.Xy(tub)}");
        p.Left = new Vector2(-1, 0); p.Wait(8);
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.Right = new Vector2(1, 0); p.Wait(140); p.Right = Vector2.Zero;   // facing right, the shovel tips the other way
        p.Need(() => MathF.Abs(p.Xy(sack).X - p.Xy(tub).X) < 0.7f && p.Xy(sack).Y < p.Xy(tub).Y + 0.8f, 200, () => $"the sack did not land in the tub: at {p.Xy(sack)}, tub {p.Xy(tub)}");
        p.TapButton(VehicleKinds.Loader);
        p.Wait(10);

        p.ScrollTo(12f);
        p.DropAt(VehicleKinds.Rig, new Vector2(17f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Rig, toLeft: true);
        p.Wait(20);
        var bed = Xy(rig().Find("Dumper/BedArt")!);

        p.ScrollTo(6f);
        var lug = Xy(p.Host.Get("SteelTub1/SteelTub/Lug"));
        p.DropAt(VehicleKinds.Magnet, new Vector2(lug.X, 3f));
        p.Wait(10);
        p.Grab(tub, clear: 0.4f);
        p.Carry(tub, new Vector2(p.Xy(tub).X, 3.3f));
        p.Carry(tub, new Vector2(bed.X, 3.3f), 2000);
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(tub).Y < bed.Y + 0.1f, 400);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.LetGo();
        p.Wait(30);
        p.Need(() => MathF.Abs(p.Xy(tub).X - bed.X) < 1f && MathF.Abs(p.Xy(sack).X - p.Xy(tub).X) < 0.7f, 1, () => $"the tub with the sack is not in the trailer: tub {p.Xy(tub)}, sack {p.Xy(sack)}, bed {bed}");

        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        p.Left = new Vector2(1, 0);
        p.Need(() => rig().Transform.Position.X > 17.3f, 1500, () => $"the rig never reached the pit: at {rig().Transform.Position}, tub {p.Xy(tub)}");
        WorldC2Scripts.Halt(p, VehicleKinds.Rig);
        p.Wait(30);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }
}
