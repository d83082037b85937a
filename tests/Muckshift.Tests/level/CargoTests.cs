using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Vehicles;
using EngineRig = Muckshift.Tests.Platform.Rig;

namespace Muckshift.Tests.LevelObjects;

public sealed class CargoTests(VehicleFixture.Shared shared) : IClassFixture<VehicleFixture.Shared>
{
    private static readonly Vector2 Right = new(3, 3), Left = new(-3, 3);

    [Theory]
    // vehicle handed out last (loader, excavator), their flip flags -> hop to the right (+1), left (-1) or none (0)
    [InlineData(true, false, false, false, -1)]
    [InlineData(true, false, true, false, 1)]
    [InlineData(false, true, false, false, 1)]
    [InlineData(false, true, false, true, -1)]
    [InlineData(true, false, false, true, -1)]   // the other kind's flag does not matter
    [InlineData(false, true, true, false, 1)]
    [InlineData(false, false, true, true, 0)]    // any other kind, or none yet
    public void The_hop_side_follows_the_kind_handed_out_last_and_its_flip(bool loader, bool excavator, bool flippedLoader,
        bool flippedExcavator, int side)
    {
        var force = CargoHop.Choose(loader, excavator, flippedLoader, flippedExcavator, Right, Left);
        Assert.Equal(side switch { 1 => Right, -1 => Left, _ => (Vector2?)null }, force);
    }

    /// <summary>A cargo body floating free (no gravity) with its hop behaviour, and the level flags set for a hop.</summary>
    private static (LevelRig rig, GameObject cargo, RigidBody body) Floating(VehicleFixture fx, bool box, bool loader = true,
        bool flipped = false)
    {
        var rig = fx.Start();
        rig.Gc.isLoader = loader;
        rig.Selection.flippedLoader = flipped;
        var cargo = EngineRig.Make(rig.Scene, box ? "Crate" : "Waste", new Vector2(0, 6), o =>
        {
            var rb = o.AddComponent<RigidBody>();
            rb.GravityScale = 0;
            rb.Mass = 0.5f;
            o.AddComponent<BoxCollider>().Size = Vector2.One;
            if (box) o.AddComponent<myTrigger_Box>(); else o.AddComponent<myTrigger_Waste>();
        });
        rig.Host.Step();
        return (rig, cargo, cargo.GetComponent<RigidBody>()!);
    }

    /// <summary>A fixed body that comes to touch the cargo on one side, just closing the gap, so it pushes nothing.
    /// (In play the shovel meets the cargo on the side the hop goes to, and its lip takes the cargo up; here it sits
    /// on the far side so the hop can be measured.)</summary>
    private static GameObject Touch(LevelRig rig, string name, int side = 1)
        => EngineRig.Box(rig.Scene, name, new Vector2(side * 1.004f, 6), new Vector2(1, 1), BodyKind.Static);

    private static Vector2 HopOf(LevelRig rig, RigidBody body, string toucher, int side = 1)
    {
        var v0 = body.Velocity;
        Touch(rig, toucher, side);
        rig.Host.Step(2);   // the contact is reported after one step, the force acts in the next
        return body.Velocity - v0;
    }

    [Theory]
    [InlineData(false, false, -0.12f)]   // (−3, 3) N over one step of 0.02 s on 0.5 kg
    [InlineData(false, true, 0.12f)]
    [InlineData(true, false, -0.06f)]    // boxes hop half as strongly
    [InlineData(true, true, 0.06f)]
    public void A_shovel_touching_cargo_hops_it_once_towards_the_side_of_the_loader(bool box, bool flipped, float dvx)
    {
        var (rig, _, body) = Floating(shared.Fixture, box, flipped: flipped);
        var hop = HopOf(rig, body, "shovel", side: dvx < 0 ? 1 : -1);
        Assert.Equal(dvx, hop.X, 0.01f);
        Assert.Equal(MathF.Abs(dvx), hop.Y, 0.01f);
    }

    [Fact]
    public void Cargo_touched_by_anything_but_a_shovel_does_not_hop()
    {
        var (rig, cargo, body) = Floating(shared.Fixture, box: false);
        var hop = HopOf(rig, body, "loader_tire_front");
        Assert.Equal(Vector2.Zero, hop);
        Assert.False(cargo.GetComponent<myTrigger_Waste>()!.myCollision);
    }

    [Fact]
    public void A_shovel_hit_with_no_loader_or_excavator_handed_out_gives_no_hop_but_still_blocks_the_next_until_the_reset()
    {
        var (rig, cargo, body) = Floating(shared.Fixture, box: false, loader: false);
        var hop = HopOf(rig, body, "shovel");
        Assert.Equal(Vector2.Zero, hop);
        Assert.True(cargo.GetComponent<myTrigger_Waste>()!.myCollision);
    }

    [Fact]
    public void After_a_hit_the_cargo_hops_again_only_once_a_contact_has_ended_and_a_second_has_passed()
    {
        var (rig, cargo, body) = Floating(shared.Fixture, box: false);
        var waste = cargo.GetComponent<myTrigger_Waste>()!;
        var first = Touch(rig, "shovel");
        rig.Host.Step(2);
        Assert.True(waste.myCollision);
        body.Velocity = Vector2.Zero;
        cargo.Transform.Position = new Vector3(0, 6, 0);

        // A second shovel touching within the same hit gives nothing.
        var second = EngineRig.Box(rig.Scene, "shovel", new Vector2(-1.004f, 6), Vector2.One, BodyKind.Static);
        rig.Host.Step(2);
        Assert.Equal(Vector2.Zero, body.Velocity);

        // The first contact ends: the reset starts; the second ending while it waits starts none of its own.
        rig.Scene.Destroy(first);
        rig.Host.Step();
        Assert.True(waste.myInProgress);
        rig.Host.Step(20);
        rig.Scene.Destroy(second);
        rig.Host.Step(28);
        Assert.True(waste.myCollision);
        rig.Host.Step(2);
        Assert.False(waste.myCollision);
        Assert.False(waste.myInProgress);

        cargo.Transform.Position = new Vector3(0, 6, 0);
        body.Velocity = Vector2.Zero;
        var hop = HopOf(rig, body, "shovel");
        Assert.Equal(-0.12f, hop.X, 0.01f);
    }

    [Fact]
    public void A_level_may_give_its_cargo_a_stronger_hop()
    {
        var (rig, cargo, body) = Floating(shared.Fixture, box: false);
        cargo.GetComponent<myTrigger_Waste>()!.jumpLeft = new Vector2(-8, 14);
        var hop = HopOf(rig, body, "shovel");
        Assert.Equal(-0.32f, hop.X, 0.01f);
        Assert.Equal(0.56f, hop.Y, 0.01f);
    }

    [Fact]
    public void A_bag_the_real_loader_drives_its_shovel_into_hops_up_and_back_against_the_shovel()
    {
        using var fx = new VehicleFixture("""
            { "name": "Waste", "position": [6, 0.3, -1.4], "components": [
              { "type": "RigidBody", "Mass": 0.15 }, { "type": "BoxCollider", "Size": [0.6, 0.6] },
              { "type": "myTrigger_Waste", "jumpLeft": [-8, 14], "jumpRight": [8, 14] } ] }
            """);
        var rig = fx.Start();
        rig.DropLoader(new Vector2(0, 0.2f));
        rig.Seconds(1);
        var waste = rig.Host.Get("Waste").GetComponent<myTrigger_Waste>()!;
        var wasteBody = waste.GameObject.GetComponent<RigidBody>()!;
        rig.Sticks(new Vector2(1, 0), Vector2.Zero);
        for (var i = 0; i < 200 && !waste.myCollision; i++) rig.Host.Step();
        Assert.True(waste.myCollision);
        rig.Sticks(Vector2.Zero, Vector2.Zero);
        rig.Host.Step();
        var hopVx = wasteBody.Velocity.X;
        // Hopped back towards the loader, against the way it was being pushed.
        Assert.True(hopVx < rig.Loader!.GetComponent<RigidBody>()!.Velocity.X, $"bag {hopVx}");
        Assert.True(wasteBody.Velocity.Y > 0.3f);
    }

    [Fact]
    public void Waste_entering_a_chase_area_hands_the_camera_the_waste_found_when_the_area_was_made()
    {
        var rig = shared.Fixture.Start();
        var found = EngineRig.Make(rig.Scene, "Waste", new Vector2(30, 0.5f), o =>
        {
            o.AddComponent<RigidBody>();
            o.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.6f);
        });
        var chase = EngineRig.Make(rig.Scene, "Chase", new Vector2(0, 3), o =>
        {
            var c = o.AddComponent<BoxCollider>();
            c.IsTrigger = true;
            c.Size = new Vector2(2, 2);
            o.AddComponent<myTrigger_WasteChase>();
        });
        Assert.Same(found, chase.GetComponent<myTrigger_WasteChase>()!.myWaste);
        EngineRig.Make(rig.Scene, "Crate", new Vector2(0, 3), o => { o.AddComponent<RigidBody>(); o.AddComponent<BoxCollider>(); });
        rig.Host.Step(2);
        Assert.Null(rig.Chase.target);
        EngineRig.Make(rig.Scene, "Waste", new Vector2(0.5f, 3), o => { o.AddComponent<RigidBody>(); o.AddComponent<BoxCollider>(); });
        rig.Host.Step(2);
        Assert.Same(found.Transform, rig.Chase.target);
    }
}
