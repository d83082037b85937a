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

    /// <summary>Park the rig facing away from the pit on the near bank, scoop the sack into its trailer with the loader
    /// and put the loader away; back the rig over the tar until the trailer's tail stands short of the tub and tip the
    /// sack into it; lower the bed, then lift the tub by its lug with the magnet, carry it over the wall and let it down
    /// into the pit.</summary>
    [LevelScript("WorldB2_Level15")]
    private static void Level15(ScriptedPlayer p)
    {
        const string sack = "Waste", tub = "SteelTub";
        var rig = () => p.Vehicle(VehicleKinds.Rig);
        p.Wait(20);
        p.DropAt(VehicleKinds.Rig, new Vector2(2.3f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Rig, toLeft: true);
        p.Wait(20);
        p.DropLoaderAt(new Vector2(p.Xy(sack).X + 4f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft(sack, lift: 90);
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.FrontWheel.X < rig().Transform.Position.X + 7.2f, 400);
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.TipShovel();
        p.Wait(30);
        p.TapButton(VehicleKinds.Loader);
        p.Wait(10);
        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        p.Left = new Vector2(1, 0);
        p.Need(() => rig().Transform.Position.X > 15.6f, 1500, () => $"the rig never reached the tub: at {rig().Transform.Position}, sack {p.Xy(sack)}");
        WorldC2Scripts.Halt(p, VehicleKinds.Rig);
        p.Wait(30);
        p.Right = new Vector2(0, -1);
        p.Need(() => MathF.Abs(p.Xy(sack).X - p.Xy(tub).X) < 0.7f && p.Xy(sack).Y < 0.6f, 400, () => $"the sack never slid into the tub: at {p.Xy(sack)}, tub {p.Xy(tub)}");
        // The bed down again and the rig drawn off a little, out of the way of the tub's lift.
        p.Right = new Vector2(0, 1); p.Wait(100); p.Right = Vector2.Zero;
        p.Left = new Vector2(-1, 0); p.Wait(30); p.Left = Vector2.Zero;
        WorldC2Scripts.Halt(p, VehicleKinds.Rig);

        p.ScrollTo(26f);
        var lug = Xy(p.Host.Get("SteelTub1/SteelTub/Lug"));
        p.DropAt(VehicleKinds.Magnet, new Vector2(lug.X, 3f));
        p.Wait(10);
        p.Grab(tub, clear: 0.4f);
        p.Carry(tub, new Vector2(p.Xy(tub).X, 3.2f));
        p.Carry(tub, new Vector2(28.7f, 3.2f), 1200);
        p.Need(() => MathF.Abs(p.Xy(sack).X - p.Xy(tub).X) < 0.7f, 1, () => $"the sack fell out of the tub: at {p.Xy(sack)}, tub {p.Xy(tub)}");
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(tub).Y < -0.1f, 400);
        p.Left = Vector2.Zero;
        p.LetGo();
        p.Left = new Vector2(0, 1);
        p.Until(() => p.Vehicle(VehicleKinds.Magnet).Transform.Position.Y > 3f, 300);   // clear of the bar
        p.Left = Vector2.Zero;
    }
}
