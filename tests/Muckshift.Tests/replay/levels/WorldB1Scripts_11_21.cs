using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the later levels of site B1, the quarry at sunset.</summary>
public static class WorldB1Scripts_11_21
{
    /// <summary>Turn the excavator to face the pit, bring the bucket down beyond the sack, draw it in under the sack
    /// and curl it; carry it over the trench, then lift it over the pit's wall and open it.</summary>
    [LevelScript("WorldB1_Level11")]
    private static void Level11(ScriptedPlayer p)
    {
        var d = new ExcavatorDriver(p, facingRight: false);
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(14.3f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        var sack = p.Xy("Waste");
        d.Need(d.Reach(new Vector2(sack.X - 1.3f, 1.6f), -4, 4, 0.08f, 500), "the bucket never came out beyond the sack");
        d.Need(d.Reach(new Vector2(sack.X - 1.3f, 0.75f), -4, 4, 0.05f, 500), "the bucket never came down beyond the sack");
        d.Reach(new Vector2(sack.X - 0.4f, 0.75f), -4, 4, 0.05f, 300);
        p.Wait(15);
        p.Left = new Vector2(0, -1); p.Wait(30); p.Left = Vector2.Zero;
        d.Need(d.Reach(new Vector2(d.X - 3.8f, 0.9f), 25, 45, 0.1f, 400), "the sack was not carried low");
        p.Left = new Vector2(-1, 0);
        d.Need(p.Until(() => d.X < 4.3f, 900), "the excavator never crossed the trench");
        p.Left = Vector2.Zero;
        p.Wait(30);
        d.Need(d.Reach(new Vector2(0.4f, 1.1f), 25, 45, 0.1f, 500), "the bucket never reached over the pit");
        p.Left = new Vector2(0, 1);
        p.Until(() => p.Outcome is not null, 300);
        p.Left = Vector2.Zero;
    }

    /// <summary>Dig the sack out of its slot with the excavator, back off and set it down on the flat, put the
    /// excavator away, and shove the sack under the roof into the pit with the dozer.</summary>
    [LevelScript("WorldB1_Level12")]
    private static void Level12(ScriptedPlayer p)
    {
        var d = new ExcavatorDriver(p, facingRight: false);
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(15.6f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        d.DigUp("Waste", 0.45f);
        d.Need(d.Reach(new Vector2(d.X - 3.0f, 1.2f), 25, 45, 0.1f, 400), "the sack was not lifted out of the slot");
        p.Left = new Vector2(1, 0);
        d.Need(p.Until(() => d.X > 20.3f, 900), "the excavator never backed off");
        p.Left = Vector2.Zero;
        p.Wait(30);
        d.Reach(new Vector2(d.X - 3.4f, 0.8f), 25, 45, 0.1f, 300);
        p.Left = new Vector2(0, 1); p.Wait(60); p.Left = Vector2.Zero;
        d.Need(p.Xy("Waste").Y < 0.5f, "the sack was not set down");
        d.Reach(new Vector2(d.X - 2.5f, 2.2f), -4, 4, 0.15f, 300);
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(p.Xy("Waste").X - 2.6f, 0.3f));
        p.Wait(40);
        p.Left = new Vector2(1, 0);
        d.Need(p.Until(() => p.Xy("Waste").Y < -0.3f, 1500), "the sack was not pushed into the pit");
        p.Left = new Vector2(-1, 0);
        p.Wait(15);
        p.Left = Vector2.Zero;
    }

    /// <summary>Down in the yard: dig the sack up off the floor, carry it forward to the sludge at the wall's foot, lift
    /// it up over the wall and open the bucket over the pit.</summary>
    [LevelScript("WorldB1_Level13")]
    private static void Level13(ScriptedPlayer p)
    {
        var d = new ExcavatorDriver(p, facingRight: false);
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(11.7f, -0.7f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        d.DigUp("Waste", 0.45f);
        d.Need(d.Reach(new Vector2(d.X - 2.9f, 0.6f), 25, 45, 0.1f, 400), "the sack was not lifted off the floor");
        p.Left = new Vector2(-1, 0);
        d.Need(p.Until(() => d.X < 6.0f, 900), "the excavator never reached the sludge");
        p.Left = Vector2.Zero;
        p.Wait(30);
        d.Reach(new Vector2(d.X - 2.6f, 2.0f), 35, 50, 0.1f, 400);
        d.Reach(new Vector2(2.8f, 2.0f), 35, 50, 0.1f, 400);
        d.Need(p.Xy("Waste").X < 3.6f, "the sack was not lifted over the wall");
        // Open the bucket, and lift it clear as soon as the sack is out: the bar closes over the mouth behind it.
        p.Left = new Vector2(0, 1);
        p.Wait(60);
        p.Left = Vector2.Zero;
        p.Right = new Vector2(1, 1);
        d.Need(p.Until(() => p.Xy("Waste").Y < -0.3f, 120), "the sack did not fall into the pit");
        // Curl the opened bucket back and lift it: its teeth hang where the bar closes over the mouth.
        p.Left = new Vector2(0, -1);
        p.Right = new Vector2(0, 1);
        p.Until(() => p.Outcome is not null, 200);
        p.Left = p.Right = Vector2.Zero;
        p.Until(() => p.Outcome is not null, 300);
        p.Left = Vector2.Zero;
    }

    /// <summary>Scoop the sack with the loader facing right, bring the truck in ahead of it and tip the sack into its
    /// body; put the loader away, back the truck onto the platform while it rests at this side, ride across, and back
    /// off onto the landing to tip the sack into the pit.</summary>
    [LevelScript("WorldB1_Level14")]
    private static void Level14(ScriptedPlayer p)
    {
        void Need(bool ok, string what)
        {
            if (Environment.GetEnvironmentVariable("MUCKSHIFT_SCRIPT_TRACE") is { Length: > 0 } t) File.AppendAllText(t, $"NEED {ok} {what} step {p.Step}\n");
            if (!ok) throw new InvalidOperationException($"{what}: step {p.Step}, sack at {p.Xy("Waste")}, truck at {p.Vehicle(VehicleKinds.Truck).Transform.Position}");
        }
        float TruckX() => p.Vehicle(VehicleKinds.Truck).Transform.Position.X;
        var platform = p.Host.Get("MovingPlatform");
        var shuttle = platform.GetComponent<myMovingPlatform>()!;
        float Deck(float side) => platform.Transform.Position.X + side * 3.5f;
        // Resting at its right end it waits to go left (reachedLeft is set), at its left end to come back.
        bool RestingHere() => shuttle is { isProcessing: true, reachedLeft: true } && Deck(1) > 11.3f;
        bool RestingThere() => shuttle is { isProcessing: true, reachedLeft: false } && Deck(-1) < 0.5f;

        p.Wait(20);
        p.DropLoaderAt(new Vector2(13.5f, 0.3f));
        p.Wait(30);
        p.Right = new Vector2(0, -1); p.Wait(40); p.Right = Vector2.Zero;
        p.Left = new Vector2(1, 0);
        Need(p.Until(() => p.ShovelXy.X > p.Xy("Waste").X - 0.2f, 600), "the shovel never reached the sack");
        p.Wait(10);
        p.Left = new Vector2(0.3f, 0); p.Right = new Vector2(-1, 0); p.Wait(45);
        p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1); p.Wait(90); p.Right = Vector2.Zero;
        Need(p.Xy("Waste").Y > 1.0f, "the sack was not scooped");
        p.DropAt(VehicleKinds.Truck, new Vector2(p.FrontWheel.X + 7f, 0.3f));
        p.Wait(30);
        p.TapButton(VehicleKinds.Loader);
        p.Left = new Vector2(1, 0);
        Need(p.Until(() => p.ShovelXy.X > TruckX() - 1.3f, 600), "the loader never reached the truck");
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.Right = new Vector2(1, 0); p.Wait(140); p.Right = Vector2.Zero;
        p.Wait(60);
        p.TapButton(VehicleKinds.Loader);
        p.Wait(10);
        p.TapButton(VehicleKinds.Truck);
        p.Wait(10);
        // Back up to the edge, wait for the platform to rest at this side, then back on until the truck is aboard.
        p.Left = new Vector2(-1, 0);
        Need(p.Until(() => TruckX() < 16f, 900), "the truck never reached the edge");
        p.Left = Vector2.Zero;
        // It may be about to leave: board it only when it has come back and stopped afresh.
        p.Until(() => !RestingHere(), 1200);
        Need(p.Until(RestingHere, 1200), "the platform never rested at this side");
        p.Left = new Vector2(-1, 0);
        Need(p.Until(() => TruckX() < Deck(1) - 2.6f, 400), "the truck never backed onto the platform");
        p.Left = Vector2.Zero;
        p.Wait(40);
        Need(p.Xy("Waste").Y > 1.0f, "the sack fell out of the body");
        Need(p.Until(RestingThere, 1200), "the platform never carried the truck across");
        p.Left = new Vector2(-1, 0);
        Need(p.Until(() => TruckX() < -1.9f, 600), "the truck never backed off onto the landing");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }

    /// <summary>Bridge first: break the block loose with the dozer, shove it into the trench, ride over it to set it
    /// and back off; then lift the skip out of its pen with the magnet, set it down before the bridge, and shove it
    /// over the bridge into the pit with the dozer.</summary>
    [LevelScript("WorldB1_Level21")]
    private static void Level21(ScriptedPlayer p)
    {
        void Need(bool ok, string what)
        {
            if (!ok) throw new InvalidOperationException($"{what}: step {p.Step}, skip at {p.Xy("Waste")}, block at {p.Xy("myConcrete")}");
        }
        float DozerX() => p.Vehicle(VehicleKinds.Bulldozer).Transform.Position.X;
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(-1.0f, 0.3f));   // more than a unit sideways from its button
        p.Wait(40);
        var block = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        p.Left = new Vector2(1, 0);
        Need(p.Until(() => !block.IsStatic, 900), "the blade never broke the block loose");
        Need(p.Until(() => p.Xy("myConcrete").Y < 0.1f && p.Xy("myConcrete").X > 6.3f, 900), "the block never went into the trench");
        p.Wait(30);
        p.Left = new Vector2(-1, 0); p.Wait(25); p.Left = Vector2.Zero;
        p.Right = new Vector2(0, 1); p.Wait(60); p.Right = Vector2.Zero;   // the blade up, clear of the trench's far edge
        p.Left = new Vector2(1, 0);
        Need(p.Until(() => DozerX() > 7.2f, 900), "the dozer never rode over the bridge");
        p.Left = new Vector2(-1, 0);
        Need(p.Until(() => DozerX() < 1.0f, 1200), "the dozer never came back over the bridge");
        p.Left = Vector2.Zero;
        p.Wait(30);

        p.DropAt(VehicleKinds.Magnet, new Vector2(-5.9f, 3.8f));
        p.Wait(10);
        var head = p.Vehicle(VehicleKinds.Magnet).GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(0, -1);
        Need(p.Until(() => head.myHingeJoint is { Enabled: true }, 600), "the magnet never held the skip");
        p.Left = new Vector2(0, 1);
        Need(p.Until(() => p.Xy("Waste").Y > 3.5f, 600), "the skip was not lifted out of the pen");
        p.Left = new Vector2(1, 0);
        Need(p.Until(() => p.Xy("Waste").X > 4.3f, 1200), "the skip was not carried to the yard's edge");
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy("Waste").Y < 0.8f, 600);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Wait(30);
        Need(head.myHingeJoint is not { Enabled: true }, "the magnet did not let go of the skip");
        p.Left = new Vector2(-0.3f, 1); p.Wait(150); p.Left = Vector2.Zero;   // the magnet up out of the way
        Need(p.Xy("Waste").Y < 0.5f, $"the skip was carried off again: magnet at {p.Vehicle(VehicleKinds.Magnet).Transform.Position}");

        p.TapButton(VehicleKinds.Bulldozer);
        p.Wait(10);
        p.Right = new Vector2(0, -1); p.Wait(30); p.Right = Vector2.Zero;   // the blade part way down again, to push the skip low
        p.Left = new Vector2(1, 0);
        Need(p.Until(() => p.Xy("Waste").Y < -0.3f, 1500), "the skip was not shoved into the pit");
        p.Left = new Vector2(-1, 0);
        p.Wait(15);
        p.Left = Vector2.Zero;
    }
}
