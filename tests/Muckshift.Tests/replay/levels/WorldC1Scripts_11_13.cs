using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the city site's levels 11 to 13.</summary>
public static class WorldC1Scripts_11_13
{
    private const int Rig = VehicleKinds.Rig, Wrecker = VehicleKinds.Wrecker, Dozer = VehicleKinds.Bulldozer;

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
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

    /// <summary>Bring the rig in on the near bank turned to face away from the pit and back it out over the canal
    /// until its trailer stands under the girder's end; hand the wrecker out on the far bank facing the girder, raise
    /// the ball and creep in until it knocks the trough off into the trailer; take the wrecker off and back the rig
    /// on across the canal to tip the sack into the pit.</summary>
    [LevelScript("WorldC1_Level11")]
    private static void Level11(ScriptedPlayer p)
    {
        var concrete = p.Host.Scene.AllObjects().Where(o => o.Name == "myConcrete").OrderBy(o => o.Transform.Position.X).ToList();
        var trough = concrete[1].GetComponent<RigidBody>()!;
        Vector2 Sack() => p.Xy("Waste");
        p.Wait(20);
        p.DropAt(Rig, new Vector2(26.5f, 0.3f));
        p.Wait(60);

        var ball = () => Xy(p.Vehicle(Wrecker).Find("Ball")!);
        p.DropAt(Wrecker, new Vector2(29f, 3.6f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Wrecker, toLeft: true);
        p.Wait(20);
        p.Drive(-0.6f, () => !trough.IsStatic, 800, () => $"the ball never broke the trough loose: ball at {ball()}, wrecker at {Xy(p.Vehicle(Wrecker))}");
        p.Left = new Vector2(1, 0); p.Wait(30); p.Left = Vector2.Zero;
        p.Need(() => Sack().Y < 2.2f, 300, () => $"the trough never came down off the post: sack at {Sack()}");
        p.Wait(60);
        p.Need(() => Sack().Y > 1.2f && Sack().X > p.X(Rig) - 6.8f && Sack().X < p.X(Rig) - 1.1f, 1,
            () => $"the sack did not land in the trailer: at {Sack()}, rig at {p.X(Rig)}");
        p.TapButton(Wrecker);
        p.Wait(20);

        var block = concrete[0].GetComponent<RigidBody>()!;
        Vector2 Block() => Xy(concrete[0]);
        p.DropAt(Dozer, new Vector2(Block().X + 3f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Dozer, toLeft: true);
        p.Wait(10);
        p.Drive(-1, () => !block.IsStatic, 600, () => $"the blade never broke the block loose: dozer at {Xy(p.Vehicle(Dozer))}");
        p.Drive(-1, () => Block().Y < -0.2f, 1200, () => $"the block never went into the canal: at {Block()}");
        p.Left = new Vector2(1, 0); p.Wait(25); p.Left = Vector2.Zero;
        p.TapButton(Dozer);
        p.Wait(20);

        p.TapButton(Rig);
        p.Wait(10);
        p.Drive(-1, () => p.X(Rig) < 0.9f, 1500, () => $"the rig never reached the pit: at {p.X(Rig)}, sack at {Sack()}");
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Need(() => p.Outcome is not null, 600, () => $"the sack never went in: at {Sack()}");
        p.Right = Vector2.Zero;
    }
}
