using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the later levels of site A2, on its slopes, terraces and ledges.</summary>
public static class WorldA2Scripts_13_21
{
    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    private static void Need(ScriptedPlayer p, bool done, string what)
    {
        if (!done) throw new InvalidOperationException($"{what} (step {p.Step}: waste at {p.Xy("Waste")})");
    }

    /// <summary>Reach the bucket out level beyond the sack and lower it to the pocket's floor, draw it in under the
    /// sack, curl it, lift it clear of the sludge, reach out over the pit and open it.</summary>
    [LevelScript("WorldA2_Level13")]
    private static void Level13(ScriptedPlayer p)
    {
        var d = new ExcavatorDriver(p, facingRight: false);
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(2.0f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        d.Dig("Waste", floor: -1.0f);
        d.RaiseClose(1.4f);
        Need(p, d.SwingOut(-3.9f, 1.4f), $"the bucket never reached over the pit: at {d.Bucket}");
        d.Open(300);
    }

    /// <summary>Park the truck under the crane's rail, lift the skip out of its pen with the magnet, lower it into the
    /// truck's body and let it go, lift the magnet clear, and back the truck down the ramp to tip the skip in.</summary>
    [LevelScript("WorldA2_Level14")]
    private static void Level14(ScriptedPlayer p)
    {
        float TruckX() => p.Vehicle(VehicleKinds.Truck).Transform.Position.X;
        p.Wait(20);
        p.DropAt(VehicleKinds.Truck, new Vector2(11.5f, 1.3f));
        p.Wait(40);
        var bed = TruckX() - 0.2f;
        p.DropAt(VehicleKinds.Magnet, new Vector2(17.2f, 4.6f));
        p.Wait(10);
        var head = p.Vehicle(VehicleKinds.Magnet).GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(0, -1);
        Need(p, p.Until(() => head.myHingeJoint is { Enabled: true }, 600), "the magnet never held the skip");
        p.Left = new Vector2(0, 1);
        Need(p, p.Until(() => p.Xy("Waste").Y > 4.2f, 600), "the skip was not lifted out of the pen");
        p.Left = new Vector2(-1, 0);
        Need(p, p.Until(() => p.Xy("Waste").X < bed + 0.3f, 1200), "the skip was not carried over the truck");
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy("Waste").Y < 3.0f, 600);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(30);
        p.Left = new Vector2(0, 1); p.Wait(120); p.Left = Vector2.Zero;
        p.TapButton(VehicleKinds.Truck);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        Need(p, p.Until(() => TruckX() < 3.4f, 1500), $"the truck never came down to the pit: at {TruckX()}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }

    /// <summary>Drive the wrecker up to the pillar's foot and swing the boom out until the ball strikes the post and breaks
    /// it loose; swing the ball back and into it again until the post topples over the edge with the sack.</summary>
    [LevelScript("WorldA2_Level15")]
    private static void Level15(ScriptedPlayer p)
    {
        GameObject Wrecker() => p.Vehicle(VehicleKinds.Wrecker);
        var post = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        p.Wait(20);
        p.DropAt(VehicleKinds.Wrecker, new Vector2(3.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Wrecker, toLeft: true);
        p.Wait(30);
        p.Left = new Vector2(-1, 0);
        Need(p, p.Until(() => Wrecker().Transform.Position.X < 0.5f, 600), $"the wrecker never reached the ledge: at {Wrecker().Transform.Position}");
        p.Left = new Vector2(1, 0); p.Wait(5); p.Left = Vector2.Zero;
        p.Wait(30);
        p.Right = new Vector2(1, 0);
        Need(p, p.Until(() => !post.IsStatic, 400), $"the ball never struck the post: ball at {Wrecker().Find("Ball")!.Transform.Position}");
        // Broken loose it only rocks: swing the ball back and into it again until it goes over the edge.
        for (var swing = 0; swing < 4 && p.Xy("myConcrete").Y > 1.2f; swing++)
        {
            p.Right = new Vector2(-1, 0); p.Wait(40);
            p.Right = new Vector2(1, 0); p.Until(() => p.Xy("myConcrete").Y < 1.2f, 120);
        }
        p.Right = new Vector2(-1, 0);
        p.Wait(60);
        p.Right = Vector2.Zero;
    }

    /// <summary>Lift the blade a little, climb the ramp into the block until it breaks loose, and shove block and bin on
    /// into the pit; back off before the dozer follows.</summary>
    [LevelScript("WorldA2_Level16")]
    private static void Level16(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(-6f, 0.3f));
        p.Wait(40);
        p.Right = new Vector2(0, 1); p.Wait(20); p.Right = Vector2.Zero;   // the blade's edge clear of the ramp
        p.Left = new Vector2(1, 0);
        Need(p, p.Until(() => p.Xy("Waste").X > 7f && p.Xy("Waste").Y < 0.6f, 1500), $"the bin was not shoved into the pit: block at {p.Xy("myConcrete")}");
        p.Left = new Vector2(-1, 0);
        p.Wait(15);
        p.Left = Vector2.Zero;
    }

    /// <summary>From the bank's edge, reach the bucket down the shaft beyond the sack, draw it in under the sack, curl
    /// it, lift it out of the shaft, swing it over the pit's wall and open it.</summary>
    [LevelScript("WorldA2_Level17")]
    private static void Level17(ScriptedPlayer p)
    {
        var d = new ExcavatorDriver(p, facingRight: false);
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(1.75f, 1.7f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        d.Dig("Waste", floor: -0.6f);
        d.RaiseClose(2.6f);
        Need(p, d.SwingOut(-4.15f, 2.8f), $"the bucket never reached over the pit: at {d.Bucket}, machine at {d.X}");
        d.Open(300);
    }

    /// <summary>Bring the rig in under the crane's rail facing away from the pit, lift the skip out of its pen with the
    /// magnet and set it down in the middle of the trailer, lift the magnet clear, and back the rig across the trench
    /// to tip the skip into the pit.</summary>
    [LevelScript("WorldA2_Level18")]
    private static void Level18(ScriptedPlayer p)
    {
        float RigX() => p.Vehicle(VehicleKinds.Rig).Transform.Position.X;
        p.Wait(20);
        p.DropAt(VehicleKinds.Rig, new Vector2(13.7f, 0.3f));
        p.Wait(40);
        var bed = RigX() - 3.9f;
        p.DropAt(VehicleKinds.Magnet, new Vector2(18.5f, 3.6f));
        p.Wait(10);
        var head = p.Vehicle(VehicleKinds.Magnet).GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(0, -1);
        Need(p, p.Until(() => head.myHingeJoint is { Enabled: true }, 600), "the magnet never held the skip");
        p.Left = new Vector2(0, 1);
        Need(p, p.Until(() => p.Xy("Waste").Y > 3.4f, 600), "the skip was not lifted out of the pen");
        p.Left = new Vector2(-1, 0);
        Need(p, p.Until(() => p.Xy("Waste").X < bed + 0.3f, 1500), "the skip was not carried over the trailer");
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy("Waste").Y < 1.9f, 600);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(30);
        p.Left = new Vector2(0, 1); p.Wait(120); p.Left = Vector2.Zero;
        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        Need(p, p.Until(() => RigX() < 8.9f, 1500), $"the rig never came back to the pit: at {RigX()}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }

    /// <summary>Turn the loader round behind the bin and shove it off each step and into the pit; stop short of the edge.</summary>
    [LevelScript("WorldA2_Level19")]
    private static void Level19(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(13.5f, 2.1f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.Right = new Vector2(0, 1); p.Wait(25); p.Right = Vector2.Zero;   // the shovel up off the ground, so it cannot catch on a step's face
        p.Left = new Vector2(-1, 0);
        Need(p, p.Until(() => p.Xy("Waste").Y < -0.3f, 1500), $"the bin was not shoved down the steps into the pit: loader at {p.FrontWheel}");
        p.Left = new Vector2(1, 0);
        p.Wait(20);
        p.Left = Vector2.Zero;
    }
}
