using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the city site's eighth to tenth levels.</summary>
public static class WorldC1Scripts_08_10
{
    private const int Dozer = VehicleKinds.Bulldozer;

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>Hand the dozer out behind the far bin and push it along the street into the other; wait at the tank
    /// until the deck has dipped and come up again, then push both over the deck while it rests and onto the belt,
    /// and back off before the rollers take the dozer.</summary>
    [LevelScript("WorldC1_Level08")]
    private static void Level08(ScriptedPlayer p)
    {
        var far = () => p.Xy("Waste#1");
        var near = () => p.Xy("Waste#2");
        var deck = () => p.Xy("MovingPlatform1/MovingPlatform").Y;
        p.Wait(20);
        p.ScrollTo(far().X + 2f);   // the drop must lie well aside of the button
        p.DropAt(Dozer, new Vector2(far().X - 3.2f, 0.3f));
        p.Wait(40);
        p.Drive(1, () => near().X > -4.5f, 2000, () => $"the bins were never pushed up to the tank: at {far()} and {near()}");
        p.Need(() => deck() < -0.6f, 900, () => "the deck never dipped");
        p.Need(() => deck() > -0.21f, 900, () => "the deck never came up again");
        p.Drive(1, () => far().X > 12.1f, 1200, () => $"the bins were never pushed onto the belt: at {far()} and {near()}, dozer at {p.X(Dozer)}");
        p.Drive(-1, () => p.X(Dozer) < 8.5f, 200, () => $"the dozer never backed off the belt: at {p.X(Dozer)}");
        p.Need(() => p.Outcome is not null, 900, () => $"the bins never reached the pit: at {far()} and {near()}");
    }

    /// <summary>Scoop the fragile sack facing back along the street and bring the rig in beyond it, turned to face
    /// away from the dock; drive the raised shovel in over the trailer's tail, bring it down and tip it slowly so the
    /// sack slides in whole; take the loader off, back the rig over the canal until its tail stands against the dock,
    /// and tip the trailer slowly so the sack slides out onto the dock.</summary>
    [LevelScript("WorldC1_Level09")]
    private static void Level09(ScriptedPlayer p)
    {
        const int Loader = VehicleKinds.Loader, Rig = VehicleKinds.Rig;
        var sack = () => p.Xy("Waste");
        var fragile = p.Host.Get("Waste").GetComponent<myFragileLoad>()!;
        p.Wait(20);
        p.ScrollTo(sack().X + 4f);   // the drop must lie well aside of the button
        p.DropAt(Loader, new Vector2(sack().X + 4.5f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 90);
        p.Need(() => !fragile.broken && sack().Y > 1f, 1, () => $"the sack was not scooped whole: at {sack()}, broken {fragile.broken}");
        p.DropAt(Rig, new Vector2(p.X(Loader) - 6f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Rig, toLeft: true);
        p.Wait(30);
        var tail = () => p.X(Rig) + 6.75f;
        p.TapButton(Loader);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(() => p.ShovelXy.X < tail() - 1.0f, 600, () => $"the loader never reached the trailer: shovel {p.ShovelXy}, tail {tail()}");
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.ShovelXy.Y < 2.4f, 200);
        p.Right = new Vector2(-0.5f, 0); p.Wait(200); p.Right = Vector2.Zero;
        p.Wait(60);
        p.Need(() => !fragile.broken && sack().X < tail() - 0.3f && sack().Y > 1.2f, 1, () => $"the sack did not go whole into the trailer: at {sack()}, tail {tail()}, broken {fragile.broken}");
        p.TapButton(Loader);
        p.Wait(10);
        p.TapButton(Rig);
        p.Wait(10);
        p.Left = new Vector2(1, 0);
        p.Need(p.Stalled(() => p.X(Rig)), 2000, () => $"the rig never came to the dock: tail at {tail()}, sack {sack()}");
        p.Left = Vector2.Zero;
        p.Need(() => tail() > 9.8f && !fragile.broken, 1, () => $"the rig stopped short of the dock: tail at {tail()}, sack {sack()}, broken {fragile.broken}");
        p.Wait(30);
        p.Right = new Vector2(0, -0.3f);
        p.Need(() => sack().X > 10.6f, 600, () => $"the sack never slid out onto the dock: at {sack()}, broken {fragile.broken}");
        p.Right = Vector2.Zero;
        p.Need(() => p.Outcome is not null || fragile.broken, 900, () => $"the sack never reached the pit: at {sack()}, broken {fragile.broken}");
        p.Need(() => !fragile.broken, 1, () => $"the sack broke on its way down to the pit: at {sack()}");
    }

    /// <summary>Dig up the fragile sack and carry it curled to the canal's edge; once the ferry has come in to the
    /// street, drive aboard to the deck's far end and ride it to the island, then reach out from the deck over the
    /// pit and drop the sack in.</summary>
    [LevelScript("WorldC1_Level10")]
    private static void Level10(ScriptedPlayer p)
    {
        var sack = () => p.Xy("Waste");
        var fragile = p.Host.Get("Waste").GetComponent<myFragileLoad>()!;
        var ferry = () => p.Xy("MovingPlatform1/MovingPlatform").X;
        var d = new ExcavatorDriver(p, facingRight: true);
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(sack().X - 2.4f, 0.3f));
        p.Wait(40);
        d.DigUp("Waste", 0.45f);
        d.Raise(1.4f);
        d.Loaded();
        d.Need(d.DriveTo(-2.2f), "the excavator never came to the canal's edge");
        p.Need(() => ferry() > 3.6f, 900, () => $"the ferry never sailed: at {ferry()}");
        p.Need(() => MathF.Abs(ferry() - 3.1f) < 0.02f, 1200, () => $"the ferry never came back to the street: at {ferry()}");
        d.Need(d.DriveTo(ferry() + 1.0f, 400), "the excavator never drove aboard");
        d.Loaded();
        p.Need(() => MathF.Abs(ferry() - 8.9f) < 0.02f, 900, () => $"the ferry never reached the island: at {ferry()}, excavator at {d.X}");
        d.TipAt("Waste", 14.4f, 1.2f, low: 0.6f);
        p.Need(() => p.Outcome is not null, 400, () => $"the sack never went into the pit: at {sack()}, broken {fragile.broken}");
    }

    /// <summary>A condition that holds once the watched x has stood still (within a hair) for half a second.</summary>
    private static Func<bool> Stalled(this ScriptedPlayer p, Func<float> x)
    {
        var (last, still) = (float.NaN, 0);
        return () =>
        {
            var now = x();
            still = MathF.Abs(now - last) < 0.002f ? still + 1 : 0;
            last = now;
            return still > 25;
        };
    }
}
