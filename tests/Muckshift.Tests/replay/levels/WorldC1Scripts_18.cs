using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>The closed-loop script that wins the city's level 18.</summary>
public static class WorldC1Scripts_18
{
    /// <summary>Scoop the sack with the loader turned to face the canal and carry it to the quay's edge; when the ferry
    /// rests at the street, tip the sack into the tub on its deck and put the loader away. Hang the magnet low over
    /// the far stop, and when the ferry rests there, take the tub by its lug, lift it above the roof, carry it over
    /// the pit and lower it in.</summary>
    [LevelScript("WorldC1_Level18")]
    private static void Level18(ScriptedPlayer p)
    {
        const string sack = "Waste", tub = "SteelTub", ferry = "MovingPlatform1/MovingPlatform";
        const float pit = -16f, over = 3.5f;
        var near = p.Xy(ferry).X;
        const float travel = 4.5f;
        float FerryX() => p.Xy(ferry).X;
        Vector2 Lug() { var l = p.Host.Get("SteelTub1/SteelTub/Lug").Transform.Position; return new Vector2(l.X, l.Y); }
        var (lastX, still) = (float.NaN, 0);
        bool RestsAt(float x)
        {
            var now = FerryX();
            still = MathF.Abs(now - lastX) < 0.001f ? still + 1 : 0;
            lastX = now;
            return MathF.Abs(now - x) < 0.05f && still > 5;
        }
        p.Wait(20);

        p.DropLoaderAt(new Vector2(p.Xy(sack).X + 4f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft(sack, lift: 90);
        p.Need(p.Xy(sack).Y > 1.5f, () => $"the sack was not lifted: at {p.Xy(sack)}, shovel {p.ShovelXy}");
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.FrontWheel.X < 1.8f, 600), () => $"the loader never came to the quay's edge: wheel {p.FrontWheel}");
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.Need(p.Until(() => RestsAt(near), 1500), () => $"the ferry never rested at the street: at {FerryX()}");
        // Inched until the sack hangs over the middle of the tub.
        p.Need(p.Until(() =>
        {
            var d = p.Xy(sack).X - p.Xy(tub).X;
            p.Left = new Vector2(MathF.Abs(d) < 0.12f ? 0 : -0.35f * MathF.Sign(d), 0);
            return p.Left == Vector2.Zero;
        }, 150), () => $"the sack never hung over the tub: at {p.Xy(sack)}, tub {p.Xy(tub)}");
        p.Wait(10);
        p.TipShovel();
        p.Need(p.Until(() => MathF.Abs(p.Xy(sack).X - p.Xy(tub).X) < 0.7f && p.Xy(sack).Y < p.Xy(tub).Y + 0.8f, 200), () => $"the sack did not land in the tub: at {p.Xy(sack)}, tub {p.Xy(tub)}");
        p.TapButton(VehicleKinds.Loader);
        p.Wait(10);

        // The magnet waits low over the far stop, clear of the tub's path, for the ferry to come to rest there.
        var far = near - travel;
        var lugAtFar = Lug().X - (FerryX() - far);
        p.DropAt(VehicleKinds.Magnet, new Vector2(lugAtFar, 3.2f));
        p.Wait(10);
        p.Until(() => RestsAt(far), 1500);
        p.Grab(tub, clear: 0.6f);
        p.Carry(tub, new Vector2(p.Xy(tub).X, over));
        p.Carry(tub, new Vector2(pit, over), 2000);
        p.Need(MathF.Abs(p.Xy(sack).X - p.Xy(tub).X) < 0.7f, () => $"the sack fell out of the tub: at {p.Xy(sack)}, tub {p.Xy(tub)}");
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(tub).Y < 2.7f, 300);
        p.Left = Vector2.Zero;
        p.LetGo();
        p.Left = new Vector2(0, 1);
        p.Until(() => p.Vehicle(VehicleKinds.Magnet).Transform.Position.Y > 4.8f, 300);   // clear of the bar
        p.Left = Vector2.Zero;
        p.Need(p.Until(() => p.Outcome is not null, 400), () => $"the pit never shut: sack at {p.Xy(sack)}, tub {p.Xy(tub)}");
    }
}
