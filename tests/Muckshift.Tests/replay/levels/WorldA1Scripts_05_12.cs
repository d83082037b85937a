using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the truck and bulldozer levels of world A1.</summary>
public static class WorldA1Scripts_05_12
{
    private static float X(ScriptedPlayer p, int vehicle) => p.Vehicle(vehicle).Transform.Position.X;

    private static void Hold(ScriptedPlayer p, Vector2 right, int steps)
    {
        p.Right = right;
        p.Wait(steps);
        p.Right = Vector2.Zero;
    }

    /// <summary>The loader, facing right, lowers its shovel, drives into the load and curls it up, then lifts it high.</summary>
    internal static void ScoopRightward(ScriptedPlayer p, string load)
    {
        Hold(p, new Vector2(0, -1), 40);
        p.Left = new Vector2(1, 0);
        if (!p.Until(() => p.ShovelXy.X > p.Xy(load).X - 0.2f, 600)) throw new InvalidOperationException($"the shovel never reached the load at {p.Xy(load)}");
        p.Wait(10);
        p.Left = new Vector2(0.3f, 0); p.Right = new Vector2(-1, 0); p.Wait(45);
        p.Left = Vector2.Zero;
        Hold(p, new Vector2(0, 1), 90);
    }

    /// <summary>Backs the truck until it is short of the mark (it rolls on about a unit and a half), then tips its body
    /// until the level ends.</summary>
    private static void BackAndTip(ScriptedPlayer p, float stopX)
    {
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => X(p, VehicleKinds.Truck) < stopX, 1200)) throw new InvalidOperationException($"the truck never reached the pit: at {X(p, VehicleKinds.Truck)}");
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(0, -1);
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }

    /// <summary>Scoop the sack, bring the truck in ahead of the loader, tip the sack into its body, take the loader off
    /// and back the truck over the trench to the pit.</summary>
    [LevelScript("WorldA1_Level05")]
    private static void Level05(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Loader, new Vector2(6f, 0.3f));
        p.Wait(30);
        ScoopRightward(p, "Waste");
        p.DropAt(VehicleKinds.Truck, new Vector2(X(p, VehicleKinds.Loader) + 8.5f, 0.3f));
        p.Wait(30);
        p.TapButton(VehicleKinds.Loader);
        p.Left = new Vector2(1, 0);
        if (!p.Until(() => p.ShovelXy.X > X(p, VehicleKinds.Truck) - 1.3f, 600)) throw new InvalidOperationException("the loader never reached the truck");
        p.Left = Vector2.Zero;
        p.Wait(40);
        Hold(p, new Vector2(1, 0), 140);
        p.Wait(60);
        p.TapButton(VehicleKinds.Loader);
        p.Wait(10);
        p.TapButton(VehicleKinds.Truck);
        p.Wait(10);
        BackAndTip(p, 1.1f);
    }

    /// <summary>Park the truck across the trench with its body under the slab's edge, push the sack off the slab with
    /// the loader, back the loader away from the edge and back the truck to the pit.</summary>
    [LevelScript("WorldA1_Level06")]
    private static void Level06(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Truck, new Vector2(8.1f, 0.3f));
        p.Wait(40);
        p.DropAt(VehicleKinds.Loader, new Vector2(13.5f, 3.6f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 30);
        p.Left = new Vector2(-0.6f, 0);
        if (!p.Until(() => p.ShovelXy.X < 7.2f, 600)) throw new InvalidOperationException("the shovel never reached the slab's edge");
        p.Left = Vector2.Zero;
        p.Wait(40);
        var slabTop = p.Xy("Waste").Y;
        p.Right = new Vector2(-1, 0);
        if (!p.Until(() => p.Xy("Waste").Y < slabTop - 1.5f, 400)) throw new InvalidOperationException($"the sack never fell: at {p.Xy("Waste")}");
        p.Right = Vector2.Zero;
        p.Wait(60);
        p.TapButton(VehicleKinds.Truck);
        p.Wait(10);
        BackAndTip(p, 1.1f);
    }

    /// <summary>Drive the dozer into the block until the blade has broken it loose, shove block and bin over the
    /// pit's edge, and back off before the dozer follows.</summary>
    [LevelScript("WorldA1_Level10")]
    private static void Level10(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(-1f, 0.3f));
        p.Wait(40);
        var block = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        p.Left = new Vector2(1, 0);
        if (!p.Until(() => !block.IsStatic, 900)) throw new InvalidOperationException("the blade never broke the block loose");
        if (!p.Until(() => p.Xy("Waste").Y < -0.3f, 900)) throw new InvalidOperationException($"the bin never went over the edge: at {p.Xy("Waste")}");
        p.Left = new Vector2(-1, 0);
        p.Wait(15);
        p.Left = Vector2.Zero;
    }

    /// <summary>Break the block loose and shove it off the trench's edge, drive over it, and push the sack on until
    /// it drops into the pit; back off before the dozer follows.</summary>
    [LevelScript("WorldA1_Level11")]
    private static void Level11(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(-1f, 0.3f));
        p.Wait(40);
        var block = p.Host.Get("myConcrete").GetComponent<RigidBody>()!;
        p.Left = new Vector2(1, 0);
        if (!p.Until(() => !block.IsStatic, 900)) throw new InvalidOperationException("the blade never broke the block loose");
        if (!p.Until(() => p.Xy("myConcrete").Y < 0f, 900)) throw new InvalidOperationException($"the block never went into the trench: at {p.Xy("myConcrete")}");
        p.Wait(30);
        p.Left = new Vector2(-1, 0); p.Wait(25); p.Left = Vector2.Zero;
        Hold(p, new Vector2(0, 1), 60);   // the blade up, clear of the trench's far edge
        p.Left = new Vector2(1, 0);
        p.Until(() => p.Xy("Waste").Y < -0.3f, 1500);
        p.Left = new Vector2(-1, 0);
        p.Wait(15);
        p.Left = Vector2.Zero;
    }

    /// <summary>From the pit's side, turn the dozer round and shove the block into the trench; take the dozer back,
    /// drop it behind the trough, break the trough loose and push it and the sack over the bridge into the pit.</summary>
    [LevelScript("WorldA1_Level12")]
    private static void Level12(ScriptedPlayer p)
    {
        var concrete = p.Host.Scene.AllObjects().Where(o => o.Name == "myConcrete").ToList();
        var block = concrete.OrderBy(o => o.Transform.Position.X).Last();
        var trough = concrete.OrderBy(o => o.Transform.Position.X).First();
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(10f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Bulldozer, toLeft: true);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => block.Transform.Position.Y < 0f, 1200)) throw new InvalidOperationException($"the block never went into the trench: at {block.Transform.Position}");
        p.Left = new Vector2(1, 0); p.Wait(40); p.Left = Vector2.Zero;
        p.Wait(20);
        p.TapButton(VehicleKinds.Bulldozer);
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(-2f, 0.3f));
        p.Wait(40);
        var troughBody = trough.GetComponent<RigidBody>()!;
        p.Left = new Vector2(1, 0);
        if (!p.Until(() => !troughBody.IsStatic, 900)) throw new InvalidOperationException("the blade never broke the trough loose");
        p.Until(() => trough.Transform.Position.X > 5.2f, 900);
        p.Left = new Vector2(-1, 0); p.Wait(25); p.Left = Vector2.Zero;
        Hold(p, new Vector2(0, 1), 60);
        p.Left = new Vector2(1, 0);
        p.Until(() => p.Xy("Waste").Y < -0.3f, 1500);
        p.Left = new Vector2(-1, 0);
        p.Wait(15);
        p.Left = Vector2.Zero;
    }
}
