using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the city site's levels 11 and 12.</summary>
public static class WorldC1Scripts_11_13
{
    private const int Rig = VehicleKinds.Rig, Wrecker = VehicleKinds.Wrecker, Dozer = VehicleKinds.Bulldozer, Magnet = VehicleKinds.Magnet;

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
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

    /// <summary>The skip a level's crane magnet lifts (the waste inside a MagnetSkip group), or the loose waste.</summary>
    private static Vector2 Waste(this ScriptedPlayer p, bool skip) =>
        Xy(p.Host.Scene.AllObjects().First(o => o.Name == CargoNames.Waste && (o.Parent?.Name.StartsWith("MagnetSkip", StringComparison.Ordinal) == true) == skip));

    /// <summary>With the crane magnet handed out: runs it over the skip, lowers it until it holds, lifts it above
    /// <paramref name="clear"/>, carries it over x and lowers it to y before letting go and rising again.</summary>
    private static void SkipTo(this ScriptedPlayer p, float clear, float x, float y)
    {
        var skip = () => p.Waste(skip: true);
        var magnet = p.Vehicle(Magnet);
        var head = magnet.GetComponent<myCollision_magnet>()!;
        var side = MathF.Sign(skip().X - magnet.Transform.Position.X);
        p.Left = new Vector2(side, 0);
        p.Need(() => side * (magnet.Transform.Position.X - skip().X) > -0.05f, 900, () => "the magnet never came over the skip");
        p.Left = new Vector2(0, -1);
        p.Need(() => head.myHingeJoint is { Enabled: true }, 600, () => "the magnet never held the skip");
        p.Left = new Vector2(0, 1);
        p.Need(() => skip().Y > clear, 600, () => $"the skip was not lifted: at {skip()}");
        side = MathF.Sign(x - skip().X);
        p.Left = new Vector2(side, 0);
        p.Need(() => side * (skip().X - x) > 0, 900, () => $"the skip was not carried over {x}: at {skip()}");
        p.Left = new Vector2(0, -1);
        p.Until(() => skip().Y < y, 600);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(20);
        p.Left = new Vector2(0, 1); p.Wait(100); p.Left = Vector2.Zero;
    }

    /// <summary>Plays on through the lift's next trip down and back, until it has come up flush again.</summary>
    private static void UntilLiftRests(this ScriptedPlayer p, Func<float> liftY)
    {
        p.Need(() => liftY() < -2f, 900, () => $"the lift never went down: at {liftY()}");
        p.Need(() => liftY() > -0.25f, 900, () => $"the lift never came up: at {liftY()}");
    }

    /// <summary>Lower the skip out of its pen into the far side of the pit with the magnet and take it off. Hand the
    /// dozer out beyond the sack, turn it and ease the sack up to the shaft's edge; once the lift has come up flush,
    /// push the sack onto its deck and stop with the whole dozer on it, ride down and up, and while it rests at the
    /// top again shove the sack off across the landing into the pit.</summary>
    [LevelScript("WorldC1_Level12")]
    private static void Level12(ScriptedPlayer p)
    {
        var skip = () => p.Waste(skip: true);
        var sack = () => p.Waste(skip: false);
        float LiftY() => p.Xy("MovingPlatform1/MovingPlatform").Y;
        p.Wait(20);
        p.DropAt(Magnet, new Vector2(-19.5f, 3.6f));
        p.Wait(20);
        p.SkipTo(clear: 3.0f, x: -14.5f, y: 0.9f);
        p.Need(() => skip().Y < -0.8f, 200, () => $"the skip did not go down into the pit: at {skip()}");
        p.TapButton(Magnet);
        p.Wait(10);

        p.ScrollTo(4f);
        p.DropAt(Dozer, new Vector2(sack().X + 2.6f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Dozer, toLeft: true);
        p.Wait(10);
        p.Drive(-1, () => sack().X < 1.6f, 900, () => $"the dozer never shoved the sack up to the shaft: sack at {sack()}");
        p.Drive(-0.4f, () => sack().X < 0.5f, 300, () => $"the dozer never eased the sack to the shaft's edge: sack at {sack()}");
        WorldC2Scripts.Halt(p, Dozer);
        p.UntilLiftRests(LiftY);
        p.Drive(-1, () => p.X(Dozer) < -1.8f, 400, () => $"the dozer never came onto the deck: at {Xy(p.Vehicle(Dozer))}, sack at {sack()}");
        WorldC2Scripts.Halt(p, Dozer);
        p.Need(() => LiftY() > -0.25f, 1, () => $"the lift sank before the dozer was on it: at {LiftY()}");
        p.UntilLiftRests(LiftY);
        p.Drive(-1, () => sack().Y < -0.5f, 900, () => $"the sack never went into the pit: at {sack()}, dozer at {Xy(p.Vehicle(Dozer))}, lift at {LiftY()}");
        p.Left = new Vector2(1, 0); p.Wait(25); p.Left = Vector2.Zero;
        p.Need(() => p.Outcome is not null, 300, () => $"the pit never shut: skip at {skip()}, sack at {sack()}");
    }
}
