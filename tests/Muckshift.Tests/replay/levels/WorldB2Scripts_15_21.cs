using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the last levels of site B2.</summary>
public static class WorldB2Scripts_15_21
{
    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>Lowers the magnet until it holds the load, then lifts it until the load is above <paramref name="clear"/>.</summary>
    internal static void Grab(this ScriptedPlayer p, string load, float clear)
    {
        var head = p.Vehicle(VehicleKinds.Magnet).GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(0, -1);
        p.Need(p.Until(() => head.myHingeJoint is { Enabled: true }, 600), () => $"the magnet never held {load}: magnet at {p.Vehicle(VehicleKinds.Magnet).Transform.Position}");
        p.Left = new Vector2(0, 1);
        p.Need(p.Until(() => p.Xy(load).Y > clear, 600), () => $"{load} was not lifted: at {p.Xy(load)}");
        p.Left = Vector2.Zero;
    }

    /// <summary>Steers the magnet, each axis on its own, until the load it holds is within two hundredths of
    /// <paramref name="to"/> on both axes; the axis with less to go arrives first and waits.</summary>
    internal static void Carry(this ScriptedPlayer p, string load, Vector2 to, int steps = 900)
    {
        static float Axis(float d) => MathF.Abs(d) <= 0.02f ? 0 : MathF.Sign(d);
        p.Need(p.Until(() =>
        {
            var d = to - p.Xy(load);
            p.Left = new Vector2(Axis(d.X), Axis(d.Y));
            return p.Left == Vector2.Zero;
        }, steps), () => $"{load} never reached {to}: at {p.Xy(load)}");
        p.Left = Vector2.Zero;
    }

    /// <summary>Lets the magnet's load go and lifts the magnet clear.</summary>
    internal static void LetGo(this ScriptedPlayer p)
    {
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Left = new Vector2(0, 1); p.Wait(40); p.Left = Vector2.Zero;
    }

    /// <summary>Park the loader facing the pit at the pond's edge with its shovel down; lift the pallet off the pillar,
    /// carry it over and lower it into the shovel; take the loader again, lift the arm, drive to the trench's edge and
    /// tip the pallet over the pit's wall.</summary>
    [LevelScript("WorldB2_Level16")]
    private static void Level16(ScriptedPlayer p)
    {
        const string pallet = "BrickPallet1/Waste";
        p.Wait(20);
        p.DropLoaderAt(new Vector2(-0.3f, 0.3f));
        p.Wait(30);
        p.Right = new Vector2(0, -1); p.Wait(40); p.Right = Vector2.Zero;
        p.Wait(10);
        var shovel = p.ShovelXy;

        p.DropAt(VehicleKinds.Magnet, new Vector2(p.Xy(pallet).X, 3f));
        p.Wait(10);
        p.Grab(pallet, clear: 1.6f);
        p.Carry(pallet, new Vector2(p.Xy(pallet).X, 2.3f));
        p.Carry(pallet, new Vector2(shovel.X, 2.3f));
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(pallet).Y < shovel.Y + 0.6f, 400);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.LetGo();

        p.TapButton(VehicleKinds.Loader);
        p.Wait(10);
        p.Right = new Vector2(0, 1); p.Wait(60); p.Right = Vector2.Zero;
        p.Need(p.Xy(pallet).Y > 1.2f, () => $"the pallet is not up in the shovel: at {p.Xy(pallet)}, shovel {p.ShovelXy}");
        p.Left = new Vector2(1, 0);
        p.Need(p.Until(() => p.FrontWheel.X > 6.2f, 900), () => $"the loader never reached the trench: wheel {p.FrontWheel}, pallet {p.Xy(pallet)}");
        p.Left = new Vector2(-1, 0); p.Wait(8);
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.Right = new Vector2(1, 0); p.Wait(140); p.Right = Vector2.Zero;
    }

    /// <summary>Lay the steel plate across the drain with the magnet and lift the magnet clear; dig the sack out of
    /// the trench with the excavator, back off and hold it high; bring the truck in under the bucket, let the sack
    /// go into its body, put the excavator away and back the truck over the plate to the pit.</summary>
    [LevelScript("WorldB2_Level17")]
    private static void Level17(ScriptedPlayer p)
    {
        const string plate = "SteelPlate", sack = "Waste";
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, new Vector2(p.Xy(plate).X, 2.5f));
        p.Wait(10);
        p.Grab(plate, clear: 1.5f);
        p.Carry(plate, new Vector2(-2.9f, 1.5f));
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(plate).Y < -0.05f, 300);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.LetGo();
        p.Left = new Vector2(0, 1);
        p.Until(() => p.Vehicle(VehicleKinds.Magnet).Transform.Position.Y > 4.3f, 300);   // up out of the truck's road
        p.Left = Vector2.Zero;
        p.Need(MathF.Abs(p.Xy(plate).Y + 0.1f) < 0.08f, () => $"the plate does not lie in the rebates: at {p.Xy(plate)}");

        var x = p.Xy(sack).X;
        var exc = new ExcavatorDriver(p, facingRight: true);
        p.DropAt(VehicleKinds.Excavator, new Vector2(x - 2.5f, 0.2f));
        p.Wait(30);
        exc.Dig(sack, floor: -0.7f);
        exc.Need(exc.Raise(1.9f), "the sack was not lifted out of the trench", sack);
        exc.Loaded(sack);
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => exc.X < x - 7.1f, 600), () => $"the excavator did not back off: at {exc.X}");
        p.Left = Vector2.Zero;
        exc.Need(exc.Raise(3.2f, foldIn: true), "the sack was not lifted high", sack);
        exc.Loaded(sack);
        p.Wait(30);
        p.DropAt(VehicleKinds.Truck, new Vector2(exc.Bucket.X + 0.6f, 0.3f));
        p.Wait(40);
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(5);
        exc.Release(sack);
        p.TapButton(VehicleKinds.Excavator);   // the excavator off the site: it stands in the truck's road
        p.Wait(10);
        p.TapButton(VehicleKinds.Truck);
        p.Wait(10);
        var truck = () => p.Vehicle(VehicleKinds.Truck).Transform.Position.X;
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => truck() < -6.6f, 1500), () => $"the truck never reached the pit: at {truck()}, sack {p.Xy(sack)}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }

    /// <summary>Park the rig facing the belt with its trailer under the belt's end; lift the pallet out of the pen on
    /// the island, carry it over and lower it onto the belt's far end and let go; when it has ridden off into the
    /// trailer, back the rig over the span and tip it into the pit.</summary>
    [LevelScript("WorldB2_Level18")]
    private static void Level18(ScriptedPlayer p)
    {
        const string pallet = "BrickPallet1/Waste";
        float RigX() => p.Vehicle(VehicleKinds.Rig).Transform.Position.X;
        p.Wait(20);
        p.DropAt(VehicleKinds.Rig, new Vector2(3.6f, 0.3f));
        p.Wait(40);
        p.DropAt(VehicleKinds.Magnet, new Vector2(p.Xy(pallet).X, 3.6f));
        p.Wait(10);
        p.Grab(pallet, clear: 3.4f);
        p.Carry(pallet, new Vector2(p.Xy(pallet).X, 3.9f));
        p.Carry(pallet, new Vector2(7.6f, 3.9f));
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(pallet).Y < 3.62f, 200);
        p.Left = Vector2.Zero;
        p.Wait(5);
        p.LetGo();
        p.Need(p.Until(() => p.Xy(pallet).Y < 2.3f, 900), () => $"the pallet never rode off the belt: at {p.Xy(pallet)}");
        p.Wait(40);
        var bed = Xy(p.Vehicle(VehicleKinds.Rig).Find("Dumper/BedArt")!);
        p.Need(MathF.Abs(p.Xy(pallet).X - bed.X) < 2.8f && p.Xy(pallet).Y > 1.2f, () => $"the pallet did not land in the trailer: at {p.Xy(pallet)}, bed {bed}");

        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(p.Until(() => RigX() < -1.1f, 1500), () => $"the rig never reached the pit: at {RigX()}, pallet {p.Xy(pallet)}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }

    /// <summary>Drive the wrecker to the pond's edge and swing the ball out into the plug until it breaks loose and
    /// drops into the tar; put the wrecker away. Carry the pallet low under the hanging wall to the far bank and set
    /// it down; bring the dozer in behind it and push it along into the pit.</summary>
    [LevelScript("WorldB2_Level20")]
    private static void Level20(ScriptedPlayer p)
    {
        const string pallet = "BrickPallet1/Waste";
        var plug = p.Host.Get("myConcrete");
        var body = plug.GetComponent<RigidBody>()!;
        float WreckerX() => p.Vehicle(VehicleKinds.Wrecker).Transform.Position.X;
        p.Wait(20);
        p.DropAt(VehicleKinds.Wrecker, new Vector2(-4.6f, 0.3f));
        p.Wait(40);
        p.Left = new Vector2(0.5f, 0);
        p.Need(p.Until(() => WreckerX() > plug.Transform.Position.X - 3.4f, 400), () => $"the wrecker never came to the pond: at {WreckerX()}");
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.Right = new Vector2(-1, 0);
        p.Need(p.Until(() => !body.IsStatic, 300), () => $"the ball never broke the plug: ball at {Xy(p.Vehicle(VehicleKinds.Wrecker).Find("Ball")!)}");
        p.Need(p.Until(() => plug.Transform.Position.Y < -1f, 300), () => $"the plug did not drop into the tar: at {plug.Transform.Position}");
        p.Right = new Vector2(1, 0); p.Wait(90); p.Right = Vector2.Zero;
        p.TapButton(VehicleKinds.Wrecker);
        p.Wait(10);

        p.DropAt(VehicleKinds.Magnet, new Vector2(-7f, 2.5f));
        p.Wait(10);
        p.Carry("myTractor_Magnet", new Vector2(p.Xy(pallet).X, 2.5f));
        p.Grab(pallet, clear: 0.5f);
        p.Carry(pallet, new Vector2(-3.8f, 0.5f));
        p.Carry(pallet, new Vector2(6.7f, 0.5f));
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(pallet).Y < 0.4f, 100);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.LetGo();
        p.Left = new Vector2(0, 1);
        p.Until(() => p.Vehicle(VehicleKinds.Magnet).Transform.Position.Y > 4f, 300);   // up out of the dozer's road
        p.Left = Vector2.Zero;

        p.DropAt(VehicleKinds.Bulldozer, new Vector2(p.Xy(pallet).X - 2.1f, 0.3f));
        p.Wait(40);
        p.Left = new Vector2(1, 0);
        p.Need(p.Until(() => p.Xy(pallet).X > 11.1f, 900), () => $"the pallet was never pushed to the pit: at {p.Xy(pallet)}");
        // Back off: the blade over the pit's mouth would stop the bar.
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.Vehicle(VehicleKinds.Bulldozer).Transform.Position.X < 7f, 300);
        p.Left = Vector2.Zero;
        p.Need(p.Until(() => p.Xy(pallet).Y < -0.5f, 200), () => $"the pallet did not drop into the pit: at {p.Xy(pallet)}");
    }

    /// <summary>Lift the skip off the bank, over the first pier, down to skim the tar under the first curtain, up
    /// through the window, down again under the low curtain, up over the pit's wall and into the pit.</summary>
    [LevelScript("WorldB2_Level21")]
    private static void Level21(ScriptedPlayer p)
    {
        const string skip = "Waste";
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, p.Xy(skip) + new Vector2(0, 2.2f));
        p.Wait(10);
        p.Grab(skip, clear: 1.2f);
        foreach (var at in new Vector2[] { new(-9.3f, 3.75f), new(-6.7f, 3.75f), new(-5.2f, 0.45f), new(-2.8f, 0.45f),
                     new(-1.2f, 2.82f), new(1.2f, 2.82f), new(2.8f, 0.22f), new(5.2f, 0.22f), new(11.2f, 2.5f) })
            p.Carry(skip, at);
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(skip).Y < -0.2f, 300);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.LetGo();
    }
}
