using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>The closed-loop script that wins site B1's level 18.</summary>
public static class WorldB1Scripts_18
{
    /// <summary>Fetch the tub from beyond the pit with the magnet and set it down on the road; scoop the sack with the
    /// loader and tip it into the rig's trailer; back the rig across the tar until its tail overhangs the tub and tip
    /// the sack in; then lift the tub over the wall and lower it into the pit.</summary>
    [LevelScript("WorldB1_Level18")]
    private static void Level18(ScriptedPlayer p)
    {
        const string sack = "Waste", tub = "SteelTub";
        const float road = 12.6f, pit = 20.5f, over = 3.25f;
        float RigX() => p.Vehicle(VehicleKinds.Rig).Transform.Position.X;
        float MagnetY() => p.Vehicle(VehicleKinds.Magnet).Transform.Position.Y;
        Vector2 Lug() { var l = p.Host.Get("SteelTub1/SteelTub/Lug").Transform.Position; return new Vector2(l.X, l.Y); }
        p.Wait(20);

        // The tub: off its ledge and down on the road, where the trailer's tail can reach it.
        p.DropAt(VehicleKinds.Magnet, new Vector2(Lug().X, 4.2f));
        p.Wait(10);
        p.Grab(tub, clear: 3.0f);
        p.Carry(tub, new Vector2(p.Xy(tub).X, over));
        p.Carry(tub, new Vector2(road, over), 2000);
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(tub).Y < 0.05f, 400);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.LetGo();
        p.Left = new Vector2(0, 1);
        p.Until(() => MagnetY() > 4.2f, 300);   // up out of the trailer's way
        p.Left = Vector2.Zero;
        p.Need(MathF.Abs(p.Xy(tub).X - road) < 0.3f && p.Xy(tub).Y < 0.1f, () => $"the tub was not set down on the road: at {p.Xy(tub)}");

        // The rig turned to face away from the pit on the near bank, the sack tipped in at its tail by the loader.
        p.DropAt(VehicleKinds.Rig, new Vector2(-3f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Rig, toLeft: true);
        p.Wait(30);
        p.DropLoaderAt(new Vector2(p.Xy(sack).X + 3.5f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft(sack, lift: 90);
        p.Need(p.Xy(sack).Y > 1.5f, () => $"the sack was not lifted: at {p.Xy(sack)}, shovel {p.ShovelXy}");
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.FrontWheel.X < RigX() + 7.5f, 600);   // the trailer's tail wheel stops the loader here
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.TipShovel();
        p.Wait(30);
        p.Need(p.Xy(sack).Y > 0.8f && p.Xy(sack).X < RigX() + 7.2f, () => $"the sack did not go into the trailer: at {p.Xy(sack)}, rig at {RigX()}");
        p.TapButton(VehicleKinds.Loader);   // the loader off the site: it stands in the rig's road
        p.Wait(10);

        // Across the tar, the tail over the tub, and tip.
        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        var tubAt = p.Xy(tub).X;
        p.Left = new Vector2(1, 0);
        p.Need(p.Until(() => p.Xy(tub).X > tubAt + 0.02f, 1200), () => $"the rig never came to the tub: at {RigX()}, tub {p.Xy(tub)}");   // its tail just touching
        p.Left = Vector2.Zero;
        p.Wait(40);
        // Tipped a little at a time, so that the sack slides off the tail into the tub instead of being flung over it.
        for (var i = 0; i < 60 && !(p.Xy(sack).X > RigX() + 7.3f); i++)
        {
            p.Right = new Vector2(0, -1); p.Wait(3);
            p.Right = Vector2.Zero; p.Wait(12);
        }
        p.Wait(60);
        p.Right = new Vector2(0, 1); p.Wait(150); p.Right = Vector2.Zero;
        p.Need(MathF.Abs(p.Xy(sack).X - p.Xy(tub).X) < 0.6f && p.Xy(sack).Y < 0.8f, () => $"the sack did not land in the tub: at {p.Xy(sack)}, tub {p.Xy(tub)}");

        // The tub, sack and all, over the wall and down into the pit's mouth.
        p.TapButton(VehicleKinds.Magnet);
        p.Wait(10);
        float MagnetX() => p.Vehicle(VehicleKinds.Magnet).Transform.Position.X;
        p.Need(p.Until(() =>
        {
            var d = Lug().X - MagnetX();
            p.Left = new Vector2(MathF.Abs(d) < 0.03f ? 0 : MathF.Sign(d), 0);
            return p.Left == Vector2.Zero;
        }, 300), () => $"the magnet never came over the lug: at {MagnetX()}, lug {Lug()}");
        p.Grab(tub, clear: 0.4f);
        p.Carry(tub, new Vector2(p.Xy(tub).X, over));
        p.Carry(tub, new Vector2(pit, over), 1500);
        p.Need(MathF.Abs(p.Xy(sack).X - p.Xy(tub).X) < 0.7f, () => $"the sack fell out of the tub: at {p.Xy(sack)}, tub {p.Xy(tub)}");
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(tub).Y < -0.1f, 300);
        p.Left = Vector2.Zero;
        p.LetGo();
        p.Left = new Vector2(0, 1);
        p.Until(() => MagnetY() > 3f, 300);   // clear of the bar
        p.Left = Vector2.Zero;
        p.Until(() => p.Outcome is not null, 600);
    }
}
