using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts for site A2's slope dig, its hard dig and its closing drive.</summary>
public static class WorldA2Scripts_12_21
{
    /// <summary>Drive down the slope until the bucket can reach beyond the sack on its ledge, dig it off, raise it
    /// clear, carry it down to the foot braking short of the sludge, and open the bucket over the pit.</summary>
    [LevelScript("WorldA2_Level12")]
    private static void Level12(ScriptedPlayer p)
    {
        var d = new ExcavatorDriver(p, facingRight: true);
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(-4.0f, 2.4f));
        p.Wait(40);
        d.Need(d.DriveTo(-1.3f), "the excavator never came down to the notch");
        // The machine stands tilted on the slope: bring the level bucket out beyond the sack and down onto the ledge.
        var beyond = p.Xy("Waste").X + 1.35f;
        d.Reach(new Vector2(beyond, 2.4f), -4, 4, 0.08f);
        d.Reach(new Vector2(beyond, 0.9f + 0.8f), -4, 4, 0.05f, 300);
        p.Right = new Vector2(-1, 0);
        p.Until(() => d.Bucket.X - p.Xy("Waste").X < 0.5f, 300);
        p.Right = Vector2.Zero;
        p.Wait(15);
        d.Curl(30);
        d.Loaded();
        d.Need(d.Raise(2.2f), "the sack was not raised");
        d.Need(d.Carry("Waste", 9.0f, 1.4f), "the sack was not carried to the sludge");
        d.Open();
    }

    /// <summary>Looks along the site in scroll mode: taps SCROLL, drags the view by the given units (positive looks
    /// right), and taps it again to go back to work.</summary>
    private static void ScrollView(this ScriptedPlayer p, float units)
    {
        var camera = p.Host.Get("MainCamera").GetComponent<Camera>()!;
        var perUnit = camera.WorldToScreen(new Vector2(1, 0)).X - camera.WorldToScreen(Vector2.Zero).X;
        var button = p.Host.ScreenOf(p.Host.Get("ButtonScroll"));
        Press(p, button);
        var from = new Vector2(480, 400);
        var to = from - new Vector2(units * perUnit, 0);
        p.Pointer = from;
        p.Held = true;
        p.Frame();
        for (var i = 1; i <= 20; i++)
        {
            p.Pointer = Vector2.Lerp(from, to, i / 20f);
            p.Frame();
        }
        p.Held = false;
        p.Wait(5);
        Press(p, button);
    }

    private static void Press(ScriptedPlayer p, Vector2 at)
    {
        p.Pointer = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        p.Held = true;
        p.Frame();
        p.Held = false;
        p.Wait(5);
    }

    /// <summary>Work the rise first: look right, hand the excavator out beyond the far sack, turn it, dig the sack, carry
    /// it down over the gutter onto the pit's bar and tip it in; then take the machine back, hand it out again on the
    /// high bank, reach down for the near sack and swing it over into the pit.</summary>
    [LevelScript("WorldA2_Level20")]
    private static void Level20(ScriptedPlayer p)
    {
        const string near = "Waste#1", far = "Waste#2";
        p.Wait(20);
        p.ScrollView(5);
        p.DropAt(VehicleKinds.Excavator, new Vector2(14.2f, 1.2f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        var d = new ExcavatorDriver(p, facingRight: false);
        d.Dig(far, floor: 0.8f);
        d.Loaded(far);
        d.Need(d.Raise(2.0f), "the far sack was not raised", far);
        d.Need(d.Carry(far, 0.8f, 1.3f), "the far sack was not carried over the pit", far);
        d.Release(far);
        d.Need(p.Until(() => p.Xy(far).Y < -0.5f, 200), "the far sack did not go into the pit", far);
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(-7.5f, 1.6f));   // a drag from the button must travel well sideways
        p.Wait(40);
        var e = new ExcavatorDriver(p, facingRight: true);
        e.Need(e.DriveTo(-5.5f), "the excavator never came to the bank's edge", near);
        e.Dig(near, floor: 0f);
        e.Loaded(near);
        e.Need(e.Raise(2.4f), "the near sack was not lifted out", near);
        var (lo, hi) = e.Curled;
        e.Reach(new Vector2(-0.2f, 1.6f), lo, hi, 0.15f, 700);
        e.Open();
    }

    /// <summary>Brakes the loader, running left, until it stands.</summary>
    private static void Brake(ScriptedPlayer p)
    {
        var last = p.FrontWheel.X;
        p.Until(() =>
        {
            var now = p.FrontWheel.X;
            var moving = last - now > 0.004f;
            last = now;
            p.Left = new Vector2(moving ? 1 : 0, 0);
            return !moving;
        }, 300);
        p.Left = Vector2.Zero;
        p.Wait(20);
    }

    /// <summary>Scoop the sack on the top terrace, drive down the steps, over the gutter and up over the crest with the
    /// shovel low, brake down the far slope short of the sludge, lift the shovel high and tip the sack over the wall.</summary>
    [LevelScript("WorldA2_Level21")]
    private static void Level21(ScriptedPlayer p)
    {
        void Need(bool ok, string what)
        {
            if (!ok) throw new InvalidOperationException($"{what}: step {p.Step}, front wheel at {p.FrontWheel}, shovel at {p.ShovelXy}, sack at {p.Xy("Waste")}");
        }
        p.Wait(20);
        p.DropLoaderAt(new Vector2(23.5f, 1.9f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 20);
        p.Left = new Vector2(-0.6f, 0);
        Need(p.Until(() => p.FrontWheel.X < 6.5f, 2000), "the loader never came over the crest");
        p.Left = new Vector2(-0.3f, 0);
        Need(p.Until(() => p.FrontWheel.X < 3.0f, 900), "the loader never came down the slope");
        Brake(p);
        p.Right = new Vector2(0, 1); p.Wait(90); p.Right = Vector2.Zero;
        p.Left = new Vector2(-0.4f, 0);
        Need(p.Until(() => p.FrontWheel.X < -0.5f, 600), "the loader stalled short of the sludge");
        Brake(p);
        p.TipShovel();
    }
}
