using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the middle levels of site B2.</summary>
public static class WorldB2Scripts_08_14
{
    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>The excavator facing right digs the load up from its far side and lifts the bucket until its hinge is
    /// above <paramref name="liftTo"/>.</summary>
    private static void DigOut(this ScriptedPlayer p, string load, float liftTo)
    {
        var digger = new ExcavatorDriver(p, facingRight: true);
        digger.Dig(load, floor: p.Xy(load).Y, above: 0.48f, beyond: 1.3f, drawIn: 0.45f, tip: 4f, rise: 10f, approach: 1.3f);
        p.Right = new Vector2(0, 1);
        p.Until(() => digger.Bucket.Y > liftTo, 300);
        p.Right = Vector2.Zero;
    }

    /// <summary>Turn the wrecker to face the tar, creep to the tank's edge, swing the boom out over the tar until the
    /// ball breaks the kerb loose, then haul it back and wait for the sack to roll down into the pit.</summary>
    [LevelScript("WorldB2_Level08")]
    private static void Level08(ScriptedPlayer p)
    {
        var kerb = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        p.Wait(20);
        p.DropAt(VehicleKinds.Wrecker, new Vector2(4f, 0.6f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Wrecker, toLeft: true);
        p.Wait(20);
        p.Left = new Vector2(-0.5f, 0);
        p.Need(p.Until(() => p.X(VehicleKinds.Wrecker) < 2.2f, 600), () => $"the wrecker never reached the tar: at {p.X(VehicleKinds.Wrecker)}");
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.Right = new Vector2(1, 0);
        p.Need(p.Until(() => !kerb.IsStatic, 400), () => $"the ball never broke the kerb: ball at {Xy(p.Vehicle(VehicleKinds.Wrecker).Find("Ball")!)}");
        p.Right = new Vector2(-1, 0); p.Wait(60); p.Right = Vector2.Zero;
        p.Until(() => p.Outcome is not null, 600);
    }

    /// <summary>Lift the plate off the slot with the magnet and lay it in the drain's rebates; dig the sack out of
    /// the slot with the excavator, back off and set it down on the road, put the excavator away; scoop the sack with
    /// the loader facing the pit and carry it over the plate to tip it in.</summary>
    [LevelScript("WorldB2_Level09")]
    private static void Level09(ScriptedPlayer p)
    {
        var plate = () => Xy(p.Host.Get("SteelPlate"));
        var sack = p.Xy("Waste").X;
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, new Vector2(plate().X, 2.4f));
        p.Wait(20);
        var magnet = () => p.Vehicle(VehicleKinds.Magnet);
        var head = magnet().GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(1, 0);
        p.Need(p.Until(() => magnet().Transform.Position.X > plate().X - 0.05f, 900), () => "the magnet never came over the plate");
        p.Left = new Vector2(0, -1);
        p.Need(p.Until(() => head.myHingeJoint is { Enabled: true }, 600), () => "the magnet never held the plate");
        p.Left = new Vector2(0, 1);
        p.Need(p.Until(() => plate().Y > 0.9f, 600), () => $"the plate was not lifted: at {plate()}");
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => plate().X < 4.8f, 1200), () => $"the plate was not carried to the drain: at {plate()}");
        p.Left = new Vector2(0, -1);
        p.Until(() => plate().Y < 0.35f, 600);
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(20);
        p.Left = new Vector2(0, 1);
        p.Need(p.Until(() => magnet().Transform.Position.Y > 3.4f, 400), () => "the magnet never rose");
        p.Left = Vector2.Zero;
        p.Need(p.Until(() => MathF.Abs(plate().Y + 0.1f) < 0.08f && plate().X is > 4.5f and < 5.1f, 120), () => $"the plate does not lie across the drain: at {plate()}");

        p.DropAt(VehicleKinds.Excavator, new Vector2(sack - 2.5f, 0.2f));
        p.Wait(30);
        p.DigOut("Waste", liftTo: 1.9f);
        p.Need(p.Xy("Waste").Y > 1.2f, () => $"the sack was not dug out: at {p.Xy("Waste")}");
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.X(VehicleKinds.Excavator) < 7.6f, 900), () => $"the excavator did not back off: at {p.X(VehicleKinds.Excavator)}");
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.Left = new Vector2(0, 1);
        p.Need(p.Until(() => p.Xy("Waste").Y < 0.5f, 200), () => $"the sack was not let go: at {p.Xy("Waste")}");
        p.Wait(40);
        p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1); p.Wait(60); p.Right = Vector2.Zero;
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(10);

        p.DropLoaderAt(new Vector2(p.Xy("Waste").X + 3.5f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 60);
        p.Need(p.Xy("Waste").Y > 1f, () => $"the sack was not lifted: at {p.Xy("Waste")}, shovel {p.ShovelXy}");
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.ShovelXy.X < -0.1f, 1200), () => $"the loader never reached the pit: shovel {p.ShovelXy}, sack {p.Xy("Waste")}");
        p.Left = new Vector2(1, 0); p.Wait(10);
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.TipShovel();
    }

    private static void Press(this ScriptedPlayer p, string control)
    {
        var at = p.Host.ScreenOf(p.Host.Get(control));
        p.Pointer = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        p.Held = true; p.Frame();
        p.Held = false; p.Frame();
    }

    /// <summary>Looks further along the site in scroll mode: drags the view until the camera's x has moved by
    /// <paramref name="dx"/>, then leaves scroll mode.</summary>
    private static void ScrollBy(this ScriptedPlayer p, float dx)
    {
        var camera = p.Host.Get("MainCamera").Transform;
        var goal = camera.Position.X + dx;
        p.Press("ButtonScroll");
        p.Wait(5);
        for (var i = 0; i < 8 && MathF.Abs(camera.Position.X - goal) > 0.5f; i++)
        {
            var from = new Vector2(480, 400);
            p.Pointer = from; p.Held = true; p.Frame();
            for (var k = 1; k <= 10; k++) { p.Pointer = from + new Vector2(-MathF.Sign(dx) * 30 * k, 0); p.Frame(); }
            p.Held = false; p.Frame();
        }
        p.Press("ButtonScroll");
        p.Wait(5);
    }

    private static Vector2 Skip(this ScriptedPlayer p) =>
        Xy(p.Host.Scene.AllObjects().First(o => o.Name == "Waste" && o.Parent?.Name.StartsWith("MagnetSkip", StringComparison.Ordinal) == true));

    private static Vector2 Sack(this ScriptedPlayer p) =>
        Xy(p.Host.Scene.AllObjects().First(o => o.Name == "Waste" && o.Parent?.Name.StartsWith("MagnetSkip", StringComparison.Ordinal) != true));

    /// <summary>Lift the skip out of its pen with the magnet, carry it over the pit and lower it in. Dig the sack out of
    /// the trench with the excavator, back off and lift it high, bring the rig in facing away from the pit with its
    /// trailer's tail under the bucket and let the sack go; put the excavator away and back the rig over the tar to
    /// tip the sack in.</summary>
    [LevelScript("WorldB2_Level10")]
    private static void Level10(ScriptedPlayer p)
    {
        p.SkipIntoPit();
        p.SackIntoRigAndAcross();
    }

    /// <summary>Lifts the skip out of its pen with the magnet, carries it over the pit and lowers it in.</summary>
    private static void SkipIntoPit(this ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, p.Skip() + new Vector2(0, 2.8f));
        p.Wait(10);
        var head = p.Vehicle(VehicleKinds.Magnet).GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(0, -1);
        p.Need(p.Until(() => head.myHingeJoint is { Enabled: true }, 600), () => "the magnet never held the skip");
        p.Left = new Vector2(0, 1);
        p.Need(p.Until(() => p.Skip().Y > 3.0f, 600), () => $"the skip was not lifted: at {p.Skip()}");
        p.Left = new Vector2(1, 0);
        p.Need(p.Until(() => p.Skip().X > -3.2f, 1200), () => $"the skip was not carried over the pit: at {p.Skip()}");
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Skip().Y < 0.6f, 600);
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Left = new Vector2(0, 1); p.Wait(120); p.Left = Vector2.Zero;
        p.Need(p.Skip().Y < -0.2f, () => $"the skip is not down in the pit: at {p.Skip()}");
    }

    /// <summary>Digs the sack out of the trench with the excavator, backs off and lifts it high, brings the rig in facing
    /// away from the pit with its trailer's tail under the bucket and lets the sack go; puts the excavator away and
    /// backs the rig over the tar to tip the sack in.</summary>
    private static void SackIntoRigAndAcross(this ScriptedPlayer p)
    {
        var sack = p.Sack().X;
        p.ScrollBy(sack - 2.5f - p.Host.Get("MainCamera").Transform.Position.X);
        p.DropAt(VehicleKinds.Excavator, new Vector2(sack - 2.5f, 0.2f));
        p.Wait(30);
        p.DigOut("Waste", liftTo: 1.9f);
        p.Need(p.Sack().Y > 1.2f, () => $"the sack was not dug out: at {p.Sack()}");
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.X(VehicleKinds.Excavator) < 6.2f, 900), () => $"the excavator did not back off: at {p.X(VehicleKinds.Excavator)}");
        p.Left = Vector2.Zero;
        var bucket = () => Xy(p.Vehicle(VehicleKinds.Excavator).Find("shovel")!);
        p.Right = new Vector2(0, 1);
        p.Until(() => bucket().Y > 3.2f, 300);
        p.Right = Vector2.Zero;
        p.Wait(30);
        p.DropAt(VehicleKinds.Rig, new Vector2(bucket().X + 5.5f, 0.3f));
        p.Wait(40);
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(5);
        p.Left = new Vector2(0, 1);
        p.Need(p.Until(() => p.Sack().Y < 1.75f, 200), () => $"the sack did not leave the bucket: at {p.Sack()}");
        p.Wait(40);
        p.Left = Vector2.Zero;
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(10);
        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.X(VehicleKinds.Rig) < 7.4f, 1200), () => $"the rig never reached the pit: at {p.X(VehicleKinds.Rig)}, sack {p.Sack()}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }

    /// <summary>Dig the sack out of the slot with the excavator, back off along the bank and set it down, put the
    /// excavator away; scoop the sack with the loader facing the pit, roll down the slope, brake short of the tar and
    /// tip it over into the pit.</summary>
    [LevelScript("WorldB2_Level11")]
    private static void Level11(ScriptedPlayer p)
    {
        var sack = p.Xy("Waste").X;
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(sack - 2.5f, 1.1f));
        p.Wait(30);
        p.DigOut("Waste", liftTo: 2.6f);
        p.Need(p.Xy("Waste").Y > 1.9f, () => $"the sack was not dug out: at {p.Xy("Waste")}");
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.X(VehicleKinds.Excavator) < sack - 9.6f, 900), () => $"the excavator did not back off: at {p.X(VehicleKinds.Excavator)}");
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.Left = new Vector2(0, 1);
        p.Need(p.Until(() => p.Xy("Waste").Y < 1.4f, 200), () => $"the sack was not let go: at {p.Xy("Waste")}");
        p.Wait(40);
        p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1); p.Wait(60); p.Right = Vector2.Zero;
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(10);

        p.DropLoaderAt(new Vector2(p.Xy("Waste").X + 3.5f, 1.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 90);
        p.Need(p.Xy("Waste").Y > 1.9f, () => $"the sack was not lifted: at {p.Xy("Waste")}, shovel {p.ShovelXy}");
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => p.FrontWheel.X < 2.2f, 1200), () => $"the loader never came down the bank: wheel {p.FrontWheel}, sack {p.Xy("Waste")}");
        p.Left = new Vector2(1, 0);
        p.Until(() => p.FrontWheel.X > 1.0f, 10);
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.TipShovel();
        p.Until(() => p.Outcome is not null, 300);
    }

    /// <summary>Wait at the drop's edge for the platform to rest at this side, drive aboard and stop on its deck; when
    /// it rests at the far side, drive off into the kerb until the blade breaks it loose and shove kerb and bin into
    /// the pit, then back off before the dozer follows them in.</summary>
    [LevelScript("WorldB2_Level12")]
    private static void Level12(ScriptedPlayer p)
    {
        var platform = p.Host.Get("MovingPlatform");
        var shuttle = platform.GetComponent<myMovingPlatform>()!;
        float Deck(float side) => platform.Transform.Position.X + side * 3.5f;
        bool RestingHere() => shuttle is { isProcessing: true, reachedLeft: false } && Deck(-1) < 0.5f;
        bool RestingThere() => shuttle is { isProcessing: true, reachedLeft: true } && Deck(1) > 11f;
        var kerb = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        float Dozer() => p.X(VehicleKinds.Bulldozer);
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(-3f, 0.3f));
        p.Wait(40);
        p.Need(p.Until(RestingHere, 900), () => "the platform never rested at this side");
        p.Left = new Vector2(1, 0);
        p.Need(p.Until(() => Dozer() > Deck(-1) + 2.2f, 600), () => $"the dozer never drove aboard: at {Dozer()}, deck from {Deck(-1)}");
        p.Left = new Vector2(-1, 0); p.Wait(5); p.Left = Vector2.Zero;
        p.Need(p.Until(RestingThere, 900), () => $"the platform never carried the dozer across: dozer at {Dozer()}, deck from {Deck(-1)}");
        p.Left = new Vector2(1, 0);
        p.Need(p.Until(() => !kerb.IsStatic, 600), () => $"the blade never broke the kerb loose: dozer at {Dozer()}");
        p.Need(p.Until(() => p.Xy("Waste").Y < -0.5f, 900), () => $"the bin never went in: at {p.Xy("Waste")}, dozer {Dozer()}");
        p.Left = new Vector2(-1, 0); p.Wait(15); p.Left = Vector2.Zero;
        p.Until(() => p.Outcome is not null, 300);
    }

    /// <summary>Bring the excavator to the shaft's edge facing the pit with the bucket held up and clear; once the lift
    /// has risen and rests at the top, dig the sack off its deck, then swing the bucket out over the pit and open it.</summary>
    [LevelScript("WorldB2_Level13")]
    private static void Level13(ScriptedPlayer p)
    {
        var lift = p.Host.Get("MovingPlatform");
        var shuttle = lift.GetComponent<myMovingPlatform>()!;
        var top = lift.Transform.Position.Y;
        bool RestingUp() => shuttle.isProcessing && MathF.Abs(lift.Transform.Position.Y - top) < 0.02f;
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(p.Xy("Waste").X + 3.6f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        var digger = new ExcavatorDriver(p, facingRight: false);
        // The lift first sinks with the sack and comes back: wait for it to rest at the top again.
        p.Need(p.Until(() => !RestingUp(), 600), () => "the lift never set off");
        p.Need(p.Until(RestingUp, 900), () => $"the lift never came back up: at {lift.Transform.Position}");
        digger.Dig("Waste", floor: p.Xy("Waste").Y, above: 0.48f, beyond: 1.3f, drawIn: 0.45f, tip: 4f, rise: 10f, approach: 1.3f);
        digger.Need(digger.Raise(1.9f), "the sack was not lifted");
        digger.Loaded();
        digger.Need(digger.SwingOut(-2.7f, 1.9f), "the bucket never came out over the pit");
        digger.Open();
    }

    /// <summary>Lower the skip into the pit with the magnet; bring the dozer in beyond the block, turn it to face the
    /// tar, break the block loose and shove it in, back off and put the dozer away; then dig the sack into the rig and
    /// back it across as in the level before.</summary>
    [LevelScript("WorldB2_Level14")]
    private static void Level14(ScriptedPlayer p)
    {
        p.SkipIntoPit();
        var block = p.Host.Get("myConcrete");
        var body = block.GetComponent<RigidBody>()!;
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(block.Transform.Position.X + 2.6f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Bulldozer, toLeft: true);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => !body.IsStatic, 900), () => $"the blade never broke the block loose: dozer at {p.X(VehicleKinds.Bulldozer)}");
        p.Need(p.Until(() => block.Transform.Position.Y < -0.2f, 900), () => $"the block never went into the tar: at {block.Transform.Position}");
        p.Left = new Vector2(1, 0); p.Wait(40); p.Left = Vector2.Zero;
        p.Wait(20);
        p.TapButton(VehicleKinds.Bulldozer);
        p.Wait(10);
        p.SackIntoRigAndAcross();
    }
}
