using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>The closed-loop script that wins the city site's sixth level.</summary>
public static class WorldC1Scripts_06
{
    private const int Magnet = VehicleKinds.Magnet, Loader = VehicleKinds.Loader;

    /// <summary>Lift the skip out of its pen with the magnet and lower it into the trench; scoop the sack facing
    /// along the street, carry it over the skip and tip it into the pit; take the loader off, then lift the skip out
    /// of the trench with the magnet and lower it into the pit.</summary>
    [LevelScript("WorldC1_Level06")]
    private static void Level06(ScriptedPlayer p)
    {
        var skip = () => p.Xy("MagnetSkip1/Waste");
        var sack = () => p.Xy("/Waste");
        p.Wait(20);
        p.DropAt(Magnet, new Vector2(skip().X, 3.6f));
        p.Wait(20);
        p.LiftAndSet(skip, liftTo: 3.1f, carryTo: -1.0f, setY: -0.1f);
        p.Need(() => skip().Y < -0.1f && MathF.Abs(skip().X + 1.0f) < 0.3f, 1, () => $"the skip does not lie in the trench: at {skip()}");
        p.Left = new Vector2(0, 1); p.Wait(120); p.Left = Vector2.Zero;   // the magnet right up, clear of the loader

        p.ScrollTo(sack().X + 3f);   // the drop must lie well aside of the button
        p.DropAt(Loader, new Vector2(sack().X - 4.5f, 0.3f));
        p.Wait(30);
        WorldA1Scripts_05_12.ScoopRightward(p, "/Waste");
        p.Need(() => sack().Y > 1f, 1, () => $"the sack was not scooped: at {sack()}");
        p.Right = new Vector2(0, -1); p.Wait(30); p.Right = Vector2.Zero;   // carried low enough to pass under the magnet
        p.Left = new Vector2(1, 0);
        p.Need(() => p.FrontWheel.X > 0.7f, 1500, () => $"the loader never came over the bridge to the pit: wheel {p.FrontWheel}, sack {sack()}, skip {skip()}");
        p.Left = new Vector2(-1, 0); p.Wait(8); p.Left = Vector2.Zero;
        p.Wait(30);
        p.Right = new Vector2(1, 0); p.Wait(140); p.Right = Vector2.Zero;
        p.Need(() => sack().Y < -0.5f, 200, () => $"the sack did not go into the pit: at {sack()}");
        p.TapButton(Loader);
        p.Wait(10);

        p.TapButton(Magnet);
        p.Wait(10);
        p.LiftAndSet(skip, liftTo: 3.1f, carryTo: 4.0f, setY: 1.2f);
        p.Need(() => p.Outcome is not null, 400, () => $"the pit never shut: skip at {skip()}, sack at {sack()}");
    }
}
