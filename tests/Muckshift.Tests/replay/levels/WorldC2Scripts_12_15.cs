using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win site C2's levels 12 to 15.</summary>
public static class WorldC2Scripts_12_15
{
    private const int Magnet = VehicleKinds.Magnet, Rig = VehicleKinds.Rig;

    private static float X(this ScriptedPlayer p, int vehicle) => p.Vehicle(vehicle).Transform.Position.X;

    private static void Need(this ScriptedPlayer p, Func<bool> done, int steps, Func<string> what)
    {
        if (!p.Until(done, steps)) throw new InvalidOperationException($"{what()} (step {p.Step})");
    }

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
}
