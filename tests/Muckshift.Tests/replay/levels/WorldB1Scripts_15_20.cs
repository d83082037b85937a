using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the quarry site's levels that hand the load from machine to machine, up to
/// the one before the site's last.</summary>
public static class WorldB1Scripts_15_20
{
    /// <summary>The crane magnet, already over the load, lowered until it holds, lifted until the load is above
    /// <paramref name="liftTo"/>, carried sideways until the load passes <paramref name="carryTo"/> (or the yard's edge
    /// stops it), lowered until the load is below <paramref name="setY"/> and let go.</summary>
    private static void Carry(this ScriptedPlayer p, string load, float liftTo, float carryTo, float setY)
    {
        var magnet = p.Vehicle(VehicleKinds.Magnet);
        var head = magnet.GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(0, -1);
        p.Need(() => head.myHingeJoint is { Enabled: true }, 600, () => $"the magnet never held the {load}: magnet at {magnet.Transform.Position}");
        p.Left = new Vector2(0, 1);
        p.Need(() => p.Xy(load).Y > liftTo, 600, () => $"the {load} was not lifted");
        var from = p.Xy(load).X;
        var side = carryTo < from ? -1 : 1;
        p.Left = new Vector2(side, 0);
        var last = p.Xy(load).X;
        var still = 0;
        p.Until(() =>
        {
            var x = p.Xy(load).X;
            still = MathF.Abs(x - last) < 0.002f ? still + 1 : 0;
            last = x;
            return side * (x - carryTo) > 0 || still > 30;
        }, 1500);
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(load).Y < setY, 600);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(30);
        p.Need(() => head.myHingeJoint is not { Enabled: true }, 1, () => $"the magnet did not let go of the {load}");
    }

    /// <summary>Lift the skip out of its pen with the magnet, carry it over the moat and up onto the terrace and set it
    /// down; hand the dozer out behind it and shove it along the terrace into the pit.</summary>
    [LevelScript("WorldB1_Level15")]
    private static void Level15(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, new Vector2(p.Xy("Waste").X, 3.8f));
        p.Wait(10);
        p.Carry("Waste", liftTo: 3.6f, carryTo: 7f, setY: 2.7f);
        p.Left = new Vector2(-1, 1); p.Wait(200); p.Left = Vector2.Zero;   // the magnet up and back, out of the dozer's way
        p.Need(() => p.Xy("Waste").Y > 2.1f, 1, () => "the skip was not set down on the terrace");
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(p.Xy("Waste").X - 2.6f, 2.3f));
        p.Wait(40);
        p.Right = new Vector2(0, 1); p.Wait(30); p.Right = Vector2.Zero;   // the blade a little up, to meet the skip's straight side
        p.Drive(1, () => p.Xy("Waste").Y < 1.6f, 1200, () => $"the skip was not shoved into the pit: dozer at {p.X(VehicleKinds.Bulldozer)}");
        p.Left = new Vector2(-1, 0); p.Wait(15); p.Left = Vector2.Zero;
    }

    /// <summary>The dozer, facing the block, drives into it until the blade breaks it loose and shoves it into the
    /// trench ahead, runs its tracks onto it to set it and backs off again.</summary>
    private static void Bridge(this ScriptedPlayer p, GameObject block, int side)
    {
        var body = block.GetComponent<RigidBody>()!;
        var start = p.X(VehicleKinds.Bulldozer);
        p.Drive(side, () => !body.IsStatic, 900, () => "the blade never broke the block loose");
        p.Drive(side, () => block.Transform.Position.Y < 0f, 900, () => $"the block never went into the trench: at {block.Transform.Position}");
        p.Wait(30);
        p.Left = new Vector2(-side, 0); p.Wait(25); p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1); p.Wait(60); p.Right = Vector2.Zero;   // the blade up, clear of the trench's far edge
        p.Drive(side, () => body.IsStatic, 600, () => $"the tracks never set the block: at {block.Transform.Position}, dozer at {p.X(VehicleKinds.Bulldozer)}");
        p.Wait(20);
    }

    /// <summary>Break the block loose with the dozer and shove it into the trench; lay the steel plate across the drain
    /// with the magnet; then scoop the sack with the loader, carry it over both bridges and tip it over the wall.</summary>
    [LevelScript("WorldB1_Level16")]
    private static void Level16(ScriptedPlayer p)
    {
        var block = p.Host.Get("myConcrete");
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(16.3f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Bulldozer, toLeft: true);
        p.Wait(10);
        p.Bridge(block, -1);
        p.TapButton(VehicleKinds.Bulldozer);   // off the site: it stands on the loader's road
        p.Wait(10);

        Vector2 Plate() => p.Xy("SteelPlate");
        var magnet = () => p.Vehicle(VehicleKinds.Magnet).Transform.Position;
        p.DropAt(VehicleKinds.Magnet, new Vector2(Plate().X + 1, 3.6f));
        p.Wait(20);
        p.Drive(-1, () => magnet().X < Plate().X + 0.05f, 900, () => "the magnet never came over the plate");
        p.Carry("SteelPlate", liftTo: 1.5f, carryTo: 6.8f, setY: 0.35f);
        p.Left = new Vector2(0, 1); p.Wait(300); p.Left = Vector2.Zero;   // the magnet right up, over the raised shovel
        p.Need(() => MathF.Abs(Plate().Y + 0.1f) < 0.08f && Plate().X is > 6.5f and < 7.1f, 60, () => $"the plate does not lie across the drain: at {Plate()}");

        p.DropLoaderAt(new Vector2(p.Xy("Waste").X + 4f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 90);
        p.Need(() => p.Xy("Waste").Y > 1.2f, 1, () => "the sack was not scooped");
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.FrontWheel.X < 3.0f, 1500);   // the wall stops the loader first
        p.Left = Vector2.Zero;
        p.Need(() => p.Xy("Waste").X < 5.5f && p.Xy("Waste").Y > 1.0f, 60, () => $"the sack was not carried over the bridges: loader's front wheel at {p.FrontWheel}");
        p.Wait(40);
        p.TipShovel();
    }

    /// <summary>Dig the sack up, carry it curled over the rut and up the ramp, creep to the cliff's edge
    /// and open the bucket over the pit below.</summary>
    [LevelScript("WorldB1_Level17")]
    private static void Level17(ScriptedPlayer p)
    {
        var d = new ExcavatorDriver(p, facingRight: false);
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(17.5f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        d.DigUp("Waste", 0.45f);
        d.Loaded();
        // Up the ramp with the bucket held out ahead, partly curled, a little over the ground, until the front wheel
        // nears the cliff's edge.
        d.Need(d.Reach(new Vector2(d.X - 3.0f, 1.2f), 25, 45, 0.1f, 400), "the sack was not brought out ahead");
        d.Need(p.Until(() =>
        {
            p.Left = new Vector2(d.FrontX < 1.5f ? -0.5f : -1, 0);
            p.Right = new Vector2(0, d.Bucket.Y < d.Lift + 1.2f ? 1 : 0);
            return d.FrontX < -0.5f;
        }, 1500), "the sack was not carried up to the cliff's edge");
        p.Left = new Vector2(1, 0); p.Wait(8);
        p.Left = p.Right = Vector2.Zero;
        p.Wait(20);
        d.Loaded();
        d.TipAt("Waste", -2.6f, 1.8f, low: 1.2f);
        p.Until(() => p.Outcome is not null, 300);
    }

    /// <summary>Dig the sack out of its slot with the excavator, back off and set it down on the flat, put the
    /// excavator away; scoop the sack with the loader facing the pit, carry it low under the beam, then lift it and
    /// tip it over the wall.</summary>
    [LevelScript("WorldB1_Level20")]
    private static void Level20(ScriptedPlayer p)
    {
        var d = new ExcavatorDriver(p, facingRight: false);
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(13.6f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        d.DigUp("Waste", 0.45f);
        d.Need(d.Reach(new Vector2(d.X - 3.0f, 1.2f), 25, 45, 0.1f, 400), "the sack was not lifted out of the slot");
        d.Need(d.DriveTo(19.3f), "the excavator never backed off");
        d.Reach(new Vector2(d.X - 3.4f, 0.8f), 25, 45, 0.1f, 300);
        p.Left = new Vector2(0, 1); p.Wait(60); p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1); p.Wait(80); p.Right = Vector2.Zero;   // the opened bucket straight up, clear of the sack
        p.Wait(60);
        d.Need(p.Xy("Waste").Y < 0.5f, "the sack was not set down");
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(20);

        // The loader faces the pit: shovel down, up to the sack until the shovel is under it, curl and lift a little.
        p.DropLoaderAt(new Vector2(p.Xy("Waste").X - 3.8f, 0.3f));
        p.Wait(30);
        p.Right = new Vector2(0, -1); p.Wait(40); p.Right = Vector2.Zero;
        p.Drive(1, () => p.ShovelXy.X > p.Xy("Waste").X - 0.2f, 600, () => "the shovel never reached the sack");
        p.Wait(10);
        p.Left = new Vector2(0.3f, 0); p.Right = new Vector2(-1, 0); p.Wait(45);
        p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1); p.Wait(20); p.Right = Vector2.Zero;
        p.Need(() => p.Xy("Waste").Y > 0.4f, 1, () => $"the sack was not scooped: shovel at {p.ShovelXy}");
        // Low under the beam, then up as soon as the shovel is out from under it; the wall stops the loader.
        p.Drive(1, () => p.ShovelXy.X > 26.6f, 1200, () => "the loader never came out from under the beam");
        p.Right = new Vector2(0, 1);
        p.Left = new Vector2(1, 0);
        p.Until(() => p.FrontWheel.X > 27.0f, 400);
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = Vector2.Zero;
        p.Wait(30);
        p.Right = new Vector2(1, 0); p.Wait(140); p.Right = Vector2.Zero;
    }

    /// <summary>Turn the rig and park the middle of its trailer under the girder's near end; bring the wrecker in
    /// facing the girder, haul the ball up and creep in until the ball breaks the trough loose and it tips off into the
    /// trailer with the sack; put the wrecker away and back the rig across the span to tip the sack in.</summary>
    [LevelScript("WorldB1_Level19")]
    private static void Level19(ScriptedPlayer p)
    {
        var girder = p.Xy("Wall1");
        var under = girder.X - 4.6f;   // the bed's middle, so its tail stops just short of the girder and the sack falls in over the tail
        p.Wait(20);
        p.DropAt(VehicleKinds.Rig, new Vector2(under - 4.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Rig, toLeft: true);
        p.Wait(30);
        var bed = p.Vehicle(VehicleKinds.Rig).GetComponentsInChildren<Collider>().First(c => c.GameObject.Name == "BedArt").GameObject;
        var way = bed.Transform.Position.X < under ? 1 : -1;
        p.Left = new Vector2(way * 0.5f, 0);
        p.Until(() => way * (bed.Transform.Position.X - under) > 0, 400);
        p.Left = new Vector2(-way, 0); p.Wait(8); p.Left = Vector2.Zero;
        p.Wait(30);

        Vector2 Ball() { var b = p.Vehicle(VehicleKinds.Wrecker).Find("Ball")!.Transform.Position; return new(b.X, b.Y); }
        p.DropAt(VehicleKinds.Wrecker, new Vector2(girder.X + 4.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Wrecker, toLeft: true);
        p.Wait(20);
        p.Right = new Vector2(-1, 0); p.Wait(60);   // the boom up
        p.Right = new Vector2(0, 1);
        p.Until(() => Ball().Y > p.Xy("Waste").Y + 0.1f, 300);
        p.Right = Vector2.Zero;
        p.Wait(40);
        // Creep in until the ball meets the trough's kerb and breaks it loose: the blow shoves it off the girder's
        // near end, sack and all, into the trailer.
        var trough = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        p.Drive(-0.6f, () => !trough.IsStatic, 600, () => $"the ball never broke the trough loose: ball at {Ball()}, wrecker at {p.X(VehicleKinds.Wrecker)}");
        // Creep on behind the blow, so the ball shoves the loose trough on over the girder's end.
        p.Drive(-0.6f, () => p.Xy("Waste").Y < 2.6f, 300, () => $"the trough never went off the girder: at {p.Xy("myConcrete")}, ball at {Ball()}");
        p.Left = new Vector2(1, 0); p.Wait(30); p.Left = Vector2.Zero;
        p.Wait(60);
        p.Wait(60);
        p.Need(() => p.Xy("Waste").Y is > 0.8f and < 2.6f && p.Xy("Waste").X < p.X(VehicleKinds.Rig) + 7.5f, 1, () => $"the sack did not land in the trailer: bed at {bed.Transform.Position}");
        p.TapButton(VehicleKinds.Wrecker);   // off the site: it stands in the rig's road
        p.Wait(10);
        p.TapButton(VehicleKinds.Rig);
        p.Wait(10);
        p.Drive(1, () => p.X(VehicleKinds.Rig) > 10.1f, 1500, () => $"the rig never reached the pit: at {p.X(VehicleKinds.Rig)}");
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }
}
