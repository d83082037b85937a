using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the last three levels of site C2.</summary>
public static class WorldC2Scripts_19_21
{
    private const int Loader = VehicleKinds.Loader;
    private const int Truck = VehicleKinds.Truck;
    private const int Excavator = VehicleKinds.Excavator;

    private static float X(this ScriptedPlayer p, int vehicle) => p.Vehicle(vehicle).Transform.Position.X;

    private static void Need(this ScriptedPlayer p, Func<bool> done, int steps, Func<string> what)
    {
        if (!p.Until(done, steps)) throw new InvalidOperationException($"{what()} (step {p.Step})");
    }

    /// <summary>Drives the current machine with the left stick until the condition holds.</summary>
    private static void Drive(this ScriptedPlayer p, float stick, Func<bool> done, int steps, Func<string> what)
    {
        p.Left = new Vector2(stick, 0);
        p.Need(done, steps, what);
        p.Left = Vector2.Zero;
    }

    /// <summary>Every piece of waste in the level, left to right as they lie at the start.</summary>
    private static List<GameObject> Wastes(this ScriptedPlayer p) =>
        p.Host.Scene.AllObjects().Where(o => o.Name == CargoNames.Waste).OrderBy(o => o.Transform.Position.X).ToList();

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>Scoop the bin off the top of the ramp with the loader, carry it down and tip it over the wall, and
    /// take the loader off; dig the fragile sack out of the slot with the excavator and hold it up, bring the truck in under
    /// the bucket, lower the bucket to the body and let it roll in; take the excavator off and back the truck
    /// under the arcade and down the ramp to tip it in.</summary>
    [LevelScript("WorldC2_Level19")]
    private static void Level19(ScriptedPlayer p)
    {
        var wastes = p.Wastes();
        var fragile = wastes[1].GetComponent<myFragileLoad>()!;
        Vector2 Sack() => Xy(wastes[1]);
        Vector2 Bin() => Xy(wastes[0]);
        p.Wait(20);
        p.DropLoaderAt(new Vector2(7.2f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste#2", lift: 15);
        p.Drive(-1, () => p.ShovelXy.X < -7.9f, 1500, () => $"the loader never came down to the wall: at {p.FrontWheel}, bin at {Bin()}");
        p.Right = new Vector2(0, 1); p.Wait(90); p.Right = Vector2.Zero;
        p.Drive(-0.5f, () => p.ShovelXy.X < -11.2f, 300, () => $"the loader never reached over the wall: shovel at {p.ShovelXy}");
        p.Wait(20);
        p.TipShovel();
        p.Need(() => Bin().Y < -2.2f, 300, () => $"the bin never went in: at {Bin()}");
        p.TapButton(Loader);   // the loader off the site, out of the truck's way
        p.Wait(10);

        p.DropAt(Excavator, new Vector2(16.5f, 0.2f));
        p.Wait(30);
        var dig = new ExcavatorDriver(p, facingRight: true);
        dig.Creep(20.3f);
        dig.DigOutAndHold("Waste#1", floor: -0.7f, clear: 1.4f, backTo: 17.6f, high: 2.7f);
        p.DropAt(Truck, new Vector2(dig.Bucket.X + 0.6f, 0.3f));
        p.Wait(60);
        p.TapButton(Excavator);
        p.Wait(5);
        // Down to just over the body's floor before the bucket opens: a drop of more than half a unit breaks the sack.
        var (lo, hi) = dig.Curled;
        p.Until(() =>
        {
            p.Left = new Vector2(0, dig.Hold(lo, hi));
            p.Right = new Vector2(0, -0.5f);
            return Sack().Y < 2.0f;
        }, 300);
        p.Left = p.Right = Vector2.Zero;
        dig.Release("Waste#1", drop: 0.3f);
        p.Wait(40);
        p.Need(() => !fragile.broken && Sack().Y > 1.2f && MathF.Abs(Sack().X - p.X(Truck)) < 1.6f, 1, () => $"the sack did not go into the body whole: at {Sack()}, truck at {p.X(Truck)}");
        p.TapButton(Excavator);   // the excavator off the site: it stands in the truck's road and never fits under the arcade
        p.Wait(10);

        p.TapButton(Truck);
        p.Wait(10);
        p.Drive(-1, () => p.X(Truck) < -7.9f, 1500, () => $"the truck never backed down to the pit: at {p.X(Truck)}, sack at {Sack()}");
        p.Wait(60);
        p.Need(() => !fragile.broken, 1, () => $"the sack broke on the way down: at {Sack()}");
        p.Right = new Vector2(0, -1);
        p.Need(() => Sack().Y < -2.2f, 600, () => $"the sack never went in: at {Sack()}");
        p.Wait(40);
        p.Right = Vector2.Zero;
        p.Need(() => p.Outcome is not null, 300, () => $"the pit never shut: sack at {Sack()}, bin at {Bin()}");
    }
}