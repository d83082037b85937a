using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win site C2's levels 12, 14 and 15.</summary>
public static class WorldC2Scripts_12_15
{
    private const int Magnet = VehicleKinds.Magnet, Rig = VehicleKinds.Rig;

    /// <summary>Turn the rig under the crane to face away from the far pit; lift the pallet off the roof with the
    /// magnet, carry it over the trailer and let it down slowly until it sits on the trailer's floor before letting
    /// go; then back the rig along the street and up the ramp until its tail is over the pit, and tip.</summary>
    [LevelScript("WorldC2_Level12")]
    private static void Level12(ScriptedPlayer p)
    {
        var pallet = () => p.Xy("BrickPallet1/Waste");
        p.Wait(20);
        p.DropAt(Magnet, new Vector2(pallet().X, 4.2f));
        p.Wait(10);
        p.DropAt(Rig, new Vector2(5.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Rig, toLeft: true);
        p.Wait(30);
        var bed = p.Vehicle(Rig).GetComponentsInChildren<Collider>().First(c => c.GameObject.Name == "BedArt").GameObject;
        p.TapButton(Magnet);
        p.Wait(10);
        p.Grab(pallet);
        p.Left = new Vector2(0, 1);
        p.Need(() => pallet().Y > 3.6f, 600, () => $"the pallet was not lifted: at {pallet()}");
        var over = bed.Transform.Position.X - 1f;
        p.Left = new Vector2(1, 0);
        p.Need(() => pallet().X > over, 1500, () => $"the pallet was not carried over the trailer: at {pallet()}");
        // Down at full speed to a hand above the trailer's floor, then the last of it at a crawl.
        var floor = bed.Transform.Position.Y;
        p.Left = new Vector2(0, -1);
        p.Until(() => pallet().Y < floor + 1.2f, 600);
        p.Left = new Vector2(0, -0.3f);
        var body = p.Named("BrickPallet1/Waste").GetComponent<RigidBody>()!;
        p.Until(() => pallet().Y < floor + 0.6f && MathF.Abs(body.Velocity.Y) < 0.05f, 600);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(20);
        p.Left = new Vector2(0, 1); p.Wait(80); p.Left = Vector2.Zero;
        p.Need(() => pallet().Y > 0.6f, 1, () => $"the pallet is not in the trailer: at {pallet()}");

        p.TapButton(Rig);
        p.Wait(10);
        p.Left = new Vector2(1, 0);
        p.Need(() => p.X(Rig) > 23.1f, 2000, () => $"the rig never reached the pit: at {p.X(Rig)}, pallet {pallet()}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Need(() => p.Outcome is not null, 600, () => $"the pit never shut: pallet at {pallet()}, rig at {p.X(Rig)}");
        p.Right = Vector2.Zero;
    }

    /// <summary>Hand the excavator out beyond the sack and turn it; pick the sack up and lift it; drive up to the
    /// landing's edge, wait for the ferry to come back and stand at the landing, lay the sack on its deck near the
    /// landing end and draw the bucket back up out of the ferry's way; the beam does the rest.</summary>
    [LevelScript("WorldC2_Level14")]
    private static void Level14(ScriptedPlayer p)
    {
        var d = new ExcavatorDriver(p, facingRight: false);
        var sack = () => p.Xy("Waste");
        var ferry = () => p.Xy("MovingPlatform1/MovingPlatform");
        var dock = ferry().X;
        p.Wait(20);
        p.ScrollTo(sack().X);
        p.DropAt(VehicleKinds.Excavator, new Vector2(sack().X + 3.2f, 0.7f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        d.DigUp("Waste", 0.45f);
        d.Loaded();
        d.Need(d.Raise(1.8f), "the sack was not lifted");
        d.Need(d.Carry("Waste", 9.7f, 1.4f), "the sack was not carried to the landing");
        d.Loaded();
        d.DriveTo(11.6f);
        d.Loaded();
        // The ferry must be seen leaving and then resting back at the landing before the sack goes onto it.
        p.Need(() => ferry().X < dock - 2f, 1200, () => $"the ferry never left: at {ferry()}");
        p.Need(() => ferry().X > dock - 0.05f, 1200, () => $"the ferry never came back: at {ferry()}");
        d.TipAt("Waste", 8.2f, 1.3f, low: 0.9f);
        p.Right = new Vector2(1, 1); p.Wait(40); p.Right = Vector2.Zero;   // the bucket up and in, out of the deck's way
        p.Need(() => p.Outcome is not null, 900, () => $"the sack never went in: at {sack()}, ferry at {ferry()}");
    }

    /// <summary>For each sack, the near one first: hand the excavator out beyond it and turn it, pick it up, carry it
    /// over the gutter and out onto the cellar's roof until the bucket is over the hatch, lower it into the hatch and
    /// open it; lift the bucket out and take the excavator back for the next.</summary>
    [LevelScript("WorldC2_Level15")]
    private static void Level15(ScriptedPlayer p)
    {
        const float Hatch = 0f, Street = 1.6f;
        foreach (var sack in new[] { "Waste#1", "Waste#2" })
        {
            var d = new ExcavatorDriver(p, facingRight: false);
            p.Wait(20);
            p.ScrollTo(p.Xy(sack).X);
            p.DropAt(VehicleKinds.Excavator, new Vector2(p.Xy(sack).X + 3.2f, Street + 0.2f));
            p.Wait(30);
            p.TapFlip();
            p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
            p.Wait(10);
            d.DigUp(sack, 0.45f);
            d.Loaded(sack);
            d.Need(d.Raise(Street + 1.2f), "the sack was not lifted", sack);
            d.Need(d.Carry(sack, Hatch + 0.5f, Street + 1.0f), "the sack was not carried over the hatch", sack);
            d.Loaded(sack);
            // The sack rides on the machine's side of the curled bucket's hinge: bring it right over the hatch, low.
            d.Need(d.Reach(new Vector2(Hatch - 0.35f, Street + 0.8f), d.Curled.Low, d.Curled.High, 0.1f, 500), "the bucket never came down over the hatch", sack);
            d.Release(sack);
            p.Need(() => p.Xy(sack).Y < 0.5f, 200, () => $"the sack did not drop into the pit: at {p.Xy(sack)}");
            if (sack == "Waste#2") break;
            d.Reach(new Vector2(Hatch, Street + 1.2f), -4, 4, 0.15f, 300);   // the bucket up out of the hatch
            p.TapButton(VehicleKinds.Excavator);
            p.Wait(10);
        }
        p.Need(() => p.Outcome is not null, 400, () => $"the pit never shut: {p.Xy("Waste#1")}, {p.Xy("Waste#2")}");
    }
}
