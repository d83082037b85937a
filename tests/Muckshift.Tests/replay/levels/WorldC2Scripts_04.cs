using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>The closed-loop script that wins the fourth night level of site C2.</summary>
public static class WorldC2Scripts_04
{
    private const int Excavator = VehicleKinds.Excavator;

    /// <summary>Set the excavator on the deck's edge facing the slot, dig the sack out, back up to the gantry and set
    /// it down; take the excavator off, hand the loader out between the sack and the slot, turn it to the pit, scoop
    /// the sack, carry it low under the gantry to the roof's wall, lift it there and tip it over into the pit.</summary>
    [LevelScript("WorldC2_Level04")]
    private static void Level04(ScriptedPlayer p)
    {
        Vector2 Sack() => p.Xy("Waste");
        p.Wait(20);
        p.DropAt(Excavator, new Vector2(1.1f, 1.9f));
        p.Wait(30);
        var dig = new ExcavatorDriver(p, facingRight: true);
        dig.Need(dig.FrontX < 2f && dig.Lift > 1.3f, "the excavator did not stand on the deck's edge");
        dig.Dig("Waste", floor: -0.6f);
        dig.Need(dig.RaiseClose(2.7f), "the bucket never rose out of the slot");
        dig.Loaded();
        // Back along the deck up to the low gantry, which the cab does not clear, so the loader fits in between the
        // sack and the slot.
        dig.Need(dig.DriveTo(-6.0f), "the excavator never backed along the deck");
        dig.Loaded();
        dig.Reach(new Vector2(dig.Bucket.X, 2.2f), dig.Curled.Low, dig.Curled.High, 0.05f, 200);
        dig.Release();
        p.TapButton(Excavator);
        p.Wait(50);
        p.Need(() => Sack().Y > 1.5f, 1, () => $"the sack was not set down on the deck: at {Sack()}");

        // Handed out facing right, the loader turns about a point well behind its shovel.
        p.DropLoaderAt(new Vector2(Sack().X + 4.8f, 1.8f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.Need(() => p.ShovelXy.X > Sack().X + 0.4f, 1, () => $"the loader turned round over the sack: shovel at {p.ShovelXy}, sack at {Sack()}");
        p.ScoopLeft("Waste", lift: 0);
        p.Need(() => Sack().Y > 1.85f, 1, () => $"the sack was not scooped up: at {Sack()}, shovel at {p.ShovelXy}");
        // The shovel stays low under the gantry, up against the roof's wall, and goes up only there.
        var (last, still) = (p.FrontWheel.X, 0);
        p.Left = new Vector2(-1, 0);
        p.Need(() =>
        {
            (still, last) = MathF.Abs(p.FrontWheel.X - last) < 0.002f ? (still + 1, last) : (0, p.FrontWheel.X);
            return still > 20;
        }, 900, () => $"the loader never came up against the roof's wall: at {p.FrontWheel}, sack at {Sack()}");
        p.Left = Vector2.Zero;
        p.Need(() => p.FrontWheel.X < -9.5f, 1, () => $"the loader stopped short of the roof's wall: at {p.FrontWheel}, sack at {Sack()}");
        p.Right = new Vector2(0, 1); p.Wait(135); p.Right = Vector2.Zero;
        p.Need(() => Sack().Y > 3.2f, 1, () => $"the sack was not lifted clear of the roof: at {Sack()}, shovel at {p.ShovelXy}");
        p.Left = new Vector2(-0.5f, 0);
        p.Need(() => p.FrontWheel.X < -12.3f, 300, () => $"the loader never reached in over the roof: at {p.FrontWheel}, sack at {Sack()}");
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.TipShovel();
    }
}
