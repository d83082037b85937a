/*
 * Checks the physics layer by running small scenes without a window and comparing poses,
 * velocities and callbacks with values worked out by hand. A test builds its own host, fills the
 * scene through Rig, advances it by steps or seconds, and then reads the objects back, so no state
 * passes between tests. A step lasts 0.02 s, which most of the expected numbers rest on. Small
 * behaviours take part from inside the run: ContactProbe records reports, Pusher adds forces, and
 * HideOnStay and ChangeOnContact alter the scene during a callback. They have to be attached
 * before the event they are meant to see.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Platform;

public sealed class PhysicsTests
{
    /// <summary>
    /// Expected pull at GravityScale 1. It is written out here, not read from the engine, so the
    /// fall test compares the engine with an independent number.
    /// </summary>
    private const float G = 9.80665f;

    private static HeadlessHost Host() => Rig.Host("physics");

    // ------------------------------------------------------------------ bodies

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(1f, 0.5)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 1.0)]
    public void A_body_falls_half_g_t_squared(float gravityScale, double seconds)
    {
        // The box starts at 20 and the longest fall in the rows is about 5 units, so it is still
        // falling freely when it is measured.
        var host = Host();
        var box = Rig.Box(host.Scene, "Box", new Vector2(0, 20), Vector2.One, more: o => o.GetComponent<RigidBody>()!.GravityScale = gravityScale);
        host.RunSeconds(seconds);

        var t = (float)seconds;
        var g = G * gravityScale;
        // The solver integrates velocity first, which runs ahead of the exact curve by g·t·dt/2.
        var tolerance = g * t * Physics.StepLength / 2 + 0.01f;
        // With scale 1 and one second the exact drop is 4.90. Fifty steps that update velocity
        // first give about 5.00, which is 0.098 too far, and the tolerance is 0.108.
        Assert.InRange(20 - box.Xy().Y, 0.5f * g * t * t - tolerance, 0.5f * g * t * t + tolerance);
        Assert.Equal(-g * t, box.GetComponent<RigidBody>()!.Velocity.Y, 0.05f * g * t);
        Assert.Equal(0, box.Xy().X, 1e-4f);
    }

    [Fact]
    public void A_body_with_no_gravity_stays_put()
    {
        var host = Host();
        var box = Rig.Box(host.Scene, "Box", new Vector2(1, 2), Vector2.One, more: o => o.GetComponent<RigidBody>()!.GravityScale = 0);
        host.RunSeconds(1);
        Assert.Equal(new Vector2(1, 2), box.Xy());
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter; a private enum in that
    /// signature would not compile.
    /// </summary>
    public enum BodySetting { NoGravity, Damped, Mass, FixedAngle }

    /// <summary>A body setting has one name: the one content sets is the one that changes a body at run time.</summary>
    [Theory]
    [InlineData(BodySetting.NoGravity)]
    [InlineData(BodySetting.Damped)]
    [InlineData(BodySetting.Mass)]
    [InlineData(BodySetting.FixedAngle)]
    public void A_body_setting_written_while_playing_takes_effect_at_once(BodySetting setting)
    {
        var host = Host();
        var box = Rig.Box(host.Scene, "Box", new Vector2(0, 20), Vector2.One);
        var rb = box.GetComponent<RigidBody>()!;
        // The body is already simulated and falling at about 1 unit per second before the setting
        // is written, so the write has to reach a live body and not just its starting values.
        host.Step(5);
        switch (setting)
        {
            case BodySetting.NoGravity:
                rb.GravityScale = 0;
                // Turning gravity off only ends the acceleration. The speed gained in the first
                // five steps would stay, so it is cleared before the check that none comes back.
                rb.Velocity = Vector2.Zero;
                host.RunSeconds(0.5);
                Assert.Equal(0, rb.Velocity.Y, 1e-4f);
                break;
            case BodySetting.Damped:
                rb.LinearDamping = 50;
                host.RunSeconds(0.5);
                // Undamped, the box would be falling at about 5.9 units per second by now, far
                // outside this range.
                Assert.InRange(rb.Velocity.Y, -0.5f, 0f);
                break;
            case BodySetting.Mass:
                rb.Mass = 7;
                // Read with no step in between: the new mass must be in force as soon as it is
                // written.
                Assert.Equal(7, rb.BodyMass, 1e-4f);
                break;
            case BodySetting.FixedAngle:
                rb.AngularVelocity = 90;
                rb.FixedAngle = true;
                // Taken after the angle is fixed but while the body had been spinning. At 90
                // degrees per second ten steps would turn it 18 degrees, so the spin has to be
                // cancelled as well.
                var before = rb.Angle;
                host.Step(10);
                Assert.Equal(before, rb.Angle, 1e-3f);
                break;
        }
    }

    [Fact]
    public void A_body_can_be_made_static_and_dynamic_again_at_run_time_keeping_its_mass()
    {
        var host = Host();
        var box = Rig.Box(host.Scene, "Box", new Vector2(0, 20), Vector2.One, more: o => o.GetComponent<RigidBody>()!.Mass = 5);
        var rb = box.GetComponent<RigidBody>()!;
        Assert.Equal(5, rb.BodyMass, 1e-4f);
        host.Step(10);

        // Switched in mid-fall, so the change has to drop the velocity too. The position is
        // compared exactly afterwards, which leaves no room for even one step of leftover motion.
        rb.Type = BodyKind.Static;
        var held = box.Xy();
        host.Step(25);
        Assert.True(rb.IsStatic);
        Assert.Equal(held, box.Xy());
        Assert.Equal(Vector2.Zero, rb.Velocity);

        rb.Type = BodyKind.Dynamic;
        // The mass set at the start must come back with the dynamic type, without being written
        // again.
        Assert.Equal(5, rb.BodyMass, 1e-4f);
        host.Step(25);
        // From rest, 25 steps are half a second and a fall of about 1.25 units, so 0.5 is a wide
        // margin that still proves the body moves again.
        Assert.True(box.Xy().Y < held.Y - 0.5f, $"fell from {held.Y} to {box.Xy().Y}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fixed_angle_body_keeps_its_rotation_when_it_lands_on_a_corner(bool fixedAngle)
    {
        var host = Host();
        Rig.Floor(host.Scene);
        // Tilted by 30 degrees, the box meets the floor with one corner, and the impact tries to
        // turn it. The row with a free angle is the control: it shows that the landing really does
        // turn a box that is not held.
        var box = Rig.Box(host.Scene, "Box", new Vector2(0, 1.5f), Vector2.One, rotation: 30,
            more: o => o.GetComponent<RigidBody>()!.FixedAngle = fixedAngle);
        host.RunSeconds(2);
        if (fixedAngle) Assert.Equal(30, box.Transform.Rotation, 0.01f);
        else Assert.True(MathF.Abs(box.Transform.Rotation - 30) > 5, $"rotation {box.Transform.Rotation}");
    }

    [Fact]
    public void Fixed_angle_can_be_switched_at_run_time()
    {
        var host = Host();
        var box = Rig.Box(host.Scene, "Box", new Vector2(0, 5), Vector2.One, more: o => o.GetComponent<RigidBody>()!.GravityScale = 0);
        var rb = box.GetComponent<RigidBody>()!;
        rb.FixedAngle = true;
        rb.AddTorque(100);
        host.Step(10);
        Assert.Equal(0, box.Transform.Rotation, 1e-3f);
        rb.FixedAngle = false;
        // The torque is added again because a push acts for one step only; the one given while the
        // angle was fixed must not have turned the box.
        rb.AddTorque(100);
        host.Step(10);
        Assert.True(box.Transform.Rotation > 1, $"rotation {box.Transform.Rotation}");
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-45f)]
    [InlineData(120f)]
    public void Angular_velocity_is_in_degrees_per_second_counter_clockwise(float degPerSecond)
    {
        var host = Host();
        var box = Rig.Box(host.Scene, "Box", new Vector2(0, 5), Vector2.One, more: o =>
        {
            var rb = o.GetComponent<RigidBody>()!;
            rb.GravityScale = 0;
            // Gravity and angular damping are both off, so the spin stays constant and one second
            // turns the body by exactly the given number of degrees.
            rb.AngularDamping = 0;
        });
        var body = box.GetComponent<RigidBody>()!;
        body.AngularVelocity = degPerSecond;
        Assert.Equal(degPerSecond, body.AngularVelocity, 1e-3f);
        host.RunSeconds(1);
        Assert.Equal(degPerSecond, body.Angle, 0.5f);
        // The body's own angle is compared as a plain running value, while the transform's
        // rotation is expected in the range that Angles.Wrap produces.
        Assert.Equal(Angles.Wrap(degPerSecond), box.Transform.Rotation, 0.5f);
    }

    [Fact]
    public void Velocity_is_in_units_per_second()
    {
        var host = Host();
        var box = Rig.Box(host.Scene, "Box", Vector2.Zero, Vector2.One, more: o => o.GetComponent<RigidBody>()!.GravityScale = 0);
        box.GetComponent<RigidBody>()!.Velocity = new Vector2(3, -1);
        // Fifty steps make one second, so a box starting at the origin ends at coordinates equal
        // to its velocity.
        host.RunSeconds(1);
        Assert.Equal(3, box.Xy().X, 0.01f);
        Assert.Equal(-1, box.Xy().Y, 0.01f);
    }

    [Theory]
    [InlineData(1, 0.1f)]
    [InlineData(5, 0.5f)]
    public void A_force_lasts_one_step(int pushes, float expectedSpeed)
    {
        var host = Host();
        var box = Rig.Box(host.Scene, "Box", Vector2.Zero, Vector2.One, more: o =>
        {
            var rb = o.GetComponent<RigidBody>()!;
            rb.GravityScale = 0;
            rb.Mass = 2;
            o.AddComponent<Pusher>().Pushes = pushes;
        });
        // 10 N on 2 kg for 0.02 s adds 0.1 units per second each push.
        host.Step(pushes);
        Assert.Equal(expectedSpeed, box.GetComponent<RigidBody>()!.Velocity.X, 1e-4f);
        // Twenty more steps without a push must leave the speed alone. A force that stayed on the
        // body would add another 2 units per second.
        host.Step(20);
        Assert.Equal(expectedSpeed, box.GetComponent<RigidBody>()!.Velocity.X, 1e-4f);
    }

    [Fact]
    public void A_force_added_outside_the_step_goes_into_the_next_step_only()
    {
        var host = Host();
        var box = Rig.Box(host.Scene, "Box", Vector2.Zero, Vector2.One, more: o =>
        {
            var rb = o.GetComponent<RigidBody>()!;
            rb.GravityScale = 0;
            rb.Mass = 1;
        });
        var body = box.GetComponent<RigidBody>()!;
        body.AddForce(new Vector2(0, 50));
        host.Step(10);
        // 50 N on 1 kg for 0.02 s gives 1 unit per second. Were the force kept for all ten steps,
        // the speed would be 10.
        Assert.Equal(1f, body.Velocity.Y, 1e-4f);
    }

    /// <summary>A bar on a child of a fixed body, turned by code after the level started: a ball dropped over where
    /// the bar lay flat lands on it only while it still lies there.</summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(90f, false)]
    [InlineData(-90f, false)]
    public void A_collider_on_a_child_turned_by_code_turns_with_it(float turn, bool caught)
    {
        var host = Host();
        Rig.Floor(host.Scene);
        var mount = Rig.Make(host.Scene, "Mount", new Vector2(0, 3), o => o.AddComponent<RigidBody>().Type = BodyKind.Static);
        var bar = Rig.Make(host.Scene, "Bar", Vector2.Zero, o =>
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector2(3, 0.2f);
            // Moves the box so that its left end sits on the mount: the bar reaches from x = 0 to
            // 3 and turns about that end.
            box.Offset = new Vector2(1.5f, 0);
        }, parent: mount);
        // Lets the collider enter the simulation lying flat, so the turn below has to move a shape
        // that already exists.
        host.Step(2);
        bar.Transform.Rotate(turn);
        var ball = Rig.Ball(host.Scene, "Ball", new Vector2(2.2f, 5), 0.25f);
        host.RunSeconds(2);
        // Flat, the bar's top is at 3.1, and a ball of radius 0.25 rests on it at 3.35. Upright,
        // the bar stands near x = 0, far from the ball at 2.2, which then rests on the floor at
        // 0.25.
        Assert.Equal(caught ? 3.35f : 0.25f, ball.Xy().Y, 0.05f);
    }

    // ------------------------------------------------------------------ contacts

    [Fact]
    public void A_landing_box_reports_contact_start_stay_and_end_with_points_on_both_sides()
    {
        var host = Host();
        var floor = Rig.Floor(host.Scene, more: o => o.AddComponent<ContactProbe>());
        var box = Rig.Box(host.Scene, "Box", new Vector2(0, 1), Vector2.One, more: o => o.AddComponent<ContactProbe>());
        var boxProbe = box.GetComponent<ContactProbe>()!;
        var floorProbe = floor.GetComponent<ContactProbe>()!;
        // The box has half a unit to fall, about 0.32 s, which leaves some 34 steps of resting
        // contact for the stay count below.
        host.RunSeconds(1);

        var start = Assert.Single(boxProbe.Starts);
        Assert.Same(floor.GetComponent<BoxCollider>(), start.Other);
        Assert.Same(box.GetComponent<BoxCollider>(), start.Collider);
        Assert.Equal("Floor", start.OtherObject.Name);
        Assert.NotEmpty(start.Points);
        Assert.All(start.Points, p => Assert.Equal(0, p.Y, 0.05f));
        // The normal points from the listener's own collider towards the other one: down for the
        // box, up for the floor. Each side gets the same contact seen from its own place.
        Assert.Equal(-1, start.Normal.Y, 0.01f);
        var floorStart = Assert.Single(floorProbe.Starts);
        Assert.Same(box.GetComponent<BoxCollider>(), floorStart.Other);
        Assert.Equal(1, floorStart.Normal.Y, 0.01f);

        Assert.True(boxProbe.Stays.Count > 20, $"{boxProbe.Stays.Count} stay reports");
        Assert.All(boxProbe.Stays, s => Assert.NotEmpty(s.Points));
        Assert.Empty(boxProbe.Ends);

        // Moving the transform takes the box off the floor without a physical push; the pair must
        // then end once for each side.
        box.Transform.Position = new Vector3(0, 6, 0);
        host.Step(2);
        var end = Assert.Single(boxProbe.Ends);
        Assert.Same(floor.GetComponent<BoxCollider>(), end.Other);
        Assert.Single(floorProbe.Ends);
        var stays = boxProbe.Stays.Count;
        // The box falls only about a tenth of a unit from height 6 in these steps, so it cannot
        // land again and the stay count must stand still.
        host.Step(5);
        Assert.Equal(stays, boxProbe.Stays.Count);
    }

    [Fact]
    public void Stay_reports_begin_for_a_listener_that_arrives_while_the_pair_already_touches()
    {
        var host = Host();
        Rig.Floor(host.Scene);
        var box = Rig.Box(host.Scene, "Box", new Vector2(0, 1), Vector2.One);
        host.RunSeconds(1);

        var probe = box.AddComponent<ContactProbe>();
        host.Step(3);
        // One report per step, counted from the first step after the probe was added; the landing
        // itself happened before it could listen.
        Assert.Equal(3, probe.Stays.Count);
        Assert.All(probe.Stays, s => Assert.Equal("Floor", s.OtherObject.Name));
    }

    /// <summary>On its first stay report with the box it watches, hides the other box, and logs every stay it gets.</summary>
    private sealed class HideOnStay : Behaviour
    {
        /// <summary>
        /// Both must be set before the next step. With ToHide null the behaviour only logs.
        /// </summary>
        public GameObject? Watched, ToHide;
        public readonly List<string> Log = new();
        protected internal override void ContactStay(Contact contact)
        {
            Log.Add(contact.OtherObject.Name);
            // The pattern also requires the object to be active, so the hiding happens once:
            // afterwards ToHide is inactive and later reports are just logged.
            if (contact.OtherObject != Watched || ToHide is not { ActiveSelf: true } hide) return;
            hide.SetActive(false);
            Log.Add("hid " + hide.Name);
        }
    }

    /// <summary>
    /// Both orders are run because the floor's pairs are reported one after the other within a
    /// step. In one of the two rows the hidden box would otherwise still be due for its report in
    /// the same step.
    /// </summary>
    [Theory]
    [InlineData("Left", "Right")]
    [InlineData("Right", "Left")]
    public void A_pair_ended_by_a_stay_callback_gets_no_stay_report_after_it(string watched, string hidden)
    {
        var host = Host();
        var floor = Rig.Floor(host.Scene);
        var left = Rig.Box(host.Scene, "Left", new Vector2(-3, 0.6f), Vector2.One);
        var right = Rig.Box(host.Scene, "Right", new Vector2(3, 0.6f), Vector2.One);
        host.RunSeconds(1);
        // Added only after both boxes rest, so the first stay reports it gets come with both pairs
        // touching.
        var hider = floor.AddComponent<HideOnStay>();
        hider.Watched = watched == "Left" ? left : right;
        hider.ToHide = hidden == "Left" ? left : right;
        host.Step(3);

        var at = hider.Log.IndexOf("hid " + hidden);
        Assert.True(at >= 0, string.Join(", ", hider.Log));
        Assert.DoesNotContain(hidden, hider.Log.Skip(at + 1));
        // The watched box must go on reporting, which shows that the silence about the hidden one
        // is not caused by reports stopping altogether.
        Assert.Contains(watched, hider.Log.Skip(at + 1));
    }

    [Fact]
    public void Objects_stay_on_their_bodies_while_they_sleep_and_while_a_body_above_them_moves()
    {
        var host = Host();
        Rig.Floor(host.Scene);
        var crate = Rig.Box(host.Scene, "Crate", new Vector2(-5, 0.6f), Vector2.One);
        var cart = Rig.Box(host.Scene, "Cart", new Vector2(5, 3), Vector2.One, BodyKind.Kinematic);
        var load = Rig.Box(host.Scene, "Load", new Vector2(5, 5), new Vector2(0.5f, 0.5f), parent: cart);
        host.RunSeconds(3);
        // The crate covers the sleeping half of the test: it has lain still long enough for the
        // solver to put it to sleep.
        Assert.False(crate.GetComponent<RigidBody>()!.Body!.Awake);

        // The cart drives off while the load, up in the air, is held asleep: the load must stay where its body is,
        // although its place relative to the cart changes every step.
        var loadBody = load.GetComponent<RigidBody>()!.Body!;
        loadBody.IgnoreGravity = true;
        loadBody.LinearVelocity = nkast.Aether.Physics2D.Common.Vector2.Zero;
        loadBody.Awake = false;
        cart.GetComponent<RigidBody>()!.Velocity = new Vector2(2, 0);
        // At 2 units per second, 25 steps carry the cart one unit. A load that simply followed its
        // parent would end one unit away from its body.
        host.Step(25);

        foreach (var o in new[] { crate, cart, load })
        {
            var body = o.GetComponent<RigidBody>()!;
            Assert.True(Vector2.Distance(body.Position, o.Xy()) < 1e-4f, $"{o.Name}: object at {o.Xy()}, body at {body.Position}");
        }
        Assert.True(cart.Xy().X > 5.9f);
        // Keeping the object in place must not wake the body either.
        Assert.False(loadBody.Awake);
    }

    [Fact]
    public void A_body_hears_the_contacts_of_the_colliders_on_its_children()
    {
        var host = Host();
        Rig.Floor(host.Scene);
        var cart = Rig.Make(host.Scene, "Cart", new Vector2(0, 1), o =>
        {
            o.AddComponent<RigidBody>();
            o.AddComponent<ContactProbe>();
        }, active: false);
        // The cart has no collider of its own, and it is built inactive so that its foot is
        // already attached when the body starts. Positions given with a parent are relative to
        // that parent.
        var foot = Rig.Make(host.Scene, "Foot", new Vector2(0.5f, -0.3f), o => o.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 0.4f), parent: cart);
        cart.SetActive(true);
        host.RunSeconds(1);

        var start = Assert.Single(cart.GetComponent<ContactProbe>()!.Starts);
        // Collider names the child's shape that touched, although the report arrives on the object
        // holding the body.
        Assert.Same(foot.GetComponent<BoxCollider>(), start.Collider);
        Assert.Same(cart.GetComponent<RigidBody>(), foot.GetComponent<BoxCollider>()!.AttachedBody);
        // The foot is where the cart holds it, not where it was made.
        Assert.Equal(cart.Xy().X + 0.5f, foot.Xy().X, 0.05f);
    }

    [Fact]
    public void A_ball_through_a_trigger_reports_enter_and_leave_naming_the_other_collider()
    {
        var host = Host();
        var zone = Rig.Make(host.Scene, "Zone", new Vector2(0, 2), o =>
        {
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector2(2, 1);
            c.IsTrigger = true;
            o.AddComponent<ContactProbe>();
        });
        var ball = Rig.Ball(host.Scene, "Ball", new Vector2(0, 4), 0.25f, more: o => o.AddComponent<ContactProbe>());
        var zoneProbe = zone.GetComponent<ContactProbe>()!;
        var ballProbe = ball.GetComponent<ContactProbe>()!;

        // The zone covers heights 1.5 to 2.5. The ball touches it after about 0.5 s and clears it
        // after about 0.75 s, so it is inside at 0.6 s and gone by the next check.
        host.RunSeconds(0.6);
        Assert.Same(ball.GetComponent<CircleCollider>(), Assert.Single(zoneProbe.Entered));
        Assert.Same(zone.GetComponent<BoxCollider>(), Assert.Single(ballProbe.Entered));
        host.RunSeconds(1);
        Assert.Same(ball.GetComponent<CircleCollider>(), Assert.Single(zoneProbe.Left));
        Assert.Same(zone.GetComponent<BoxCollider>(), Assert.Single(ballProbe.Left));
        Assert.Single(zoneProbe.Entered);
        // Crossing a trigger yields only enter and leave reports, not contact ones.
        Assert.Empty(zoneProbe.Starts);
        Assert.Empty(zoneProbe.Stays);
        Assert.True(ball.Xy().Y < 1, "a trigger does not stop the ball");
    }

    [Fact]
    public void Hiding_a_resting_box_reports_one_contact_end_to_what_it_touched()
    {
        var host = Host();
        var floor = Rig.Floor(host.Scene, more: o => o.AddComponent<ContactProbe>());
        var box = Rig.Box(host.Scene, "Box", new Vector2(0, 0.6f), Vector2.One);
        host.RunSeconds(0.5);
        Assert.Single(floor.GetComponent<ContactProbe>()!.Starts);

        // The floor must still hear that the touch ended although the other object is now
        // inactive, and just once over the three steps.
        box.SetActive(false);
        host.Step(3);
        Assert.Single(floor.GetComponent<ContactProbe>()!.Ends);
    }

    [Fact]
    public void Destroying_a_ball_inside_a_trigger_reports_one_leave()
    {
        var host = Host();
        var zone = Rig.Make(host.Scene, "Zone", Vector2.Zero, o =>
        {
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector2(4, 4);
            c.IsTrigger = true;
            o.AddComponent<ContactProbe>();
        });
        var ball = Rig.Ball(host.Scene, "Ball", Vector2.Zero, 0.25f, more: o => o.GetComponent<RigidBody>()!.GravityScale = 0);
        host.Step(2);
        Assert.Single(zone.GetComponent<ContactProbe>()!.Entered);

        // Without gravity the ball would stay in the zone for good, so the leave report can only
        // come from its destruction.
        host.Scene.Destroy(ball);
        host.Step(3);
        Assert.Single(zone.GetComponent<ContactProbe>()!.Left);
    }

    [Fact]
    public void A_static_trigger_does_not_see_a_kinematic_body_but_sees_a_dynamic_one()
    {
        var host = Host();
        var zone = Rig.Make(host.Scene, "Zone", Vector2.Zero, o =>
        {
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector2(4, 4);
            c.IsTrigger = true;
            o.AddComponent<ContactProbe>();
        });
        // The lift lies well inside the zone, which spans −2 to 2 on both axes, so the empty list
        // comes from the kinds of body and not from their places. The solver pairs shapes only
        // when at least one belongs to a dynamic body.
        Rig.Box(host.Scene, "Lift", new Vector2(-1, 0), new Vector2(0.5f, 0.5f), BodyKind.Kinematic);
        host.Step(3);
        Assert.Empty(zone.GetComponent<ContactProbe>()!.Entered);
        Rig.Ball(host.Scene, "Ball", new Vector2(1, 0), 0.25f, more: o => o.GetComponent<RigidBody>()!.GravityScale = 0);
        host.Step(3);
        Assert.Single(zone.GetComponent<ContactProbe>()!.Entered);
    }

    /// <summary>
    /// Rows are listed by hand: a new WorldChange value also needs a row here, a case in
    /// ChangeOnContact and a check in the test's switch.
    /// </summary>
    public static TheoryData<WorldChange> Changes => new()
    {
        WorldChange.MakeStatic, WorldChange.EnableJoint, WorldChange.DisableJoint, WorldChange.Spawn, WorldChange.HideOther,
        WorldChange.DestroySelf, WorldChange.AddBodyToOther, WorldChange.MoveSelf,
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_behaviour_may_change_the_world_inside_a_contact_report(WorldChange change)
    {
        var host = Host();
        var pool = Rig.Make(host.Scene, "mySpawnPool", Vector2.Zero, o => o.AddComponent<SpawnPool>().Templates = new[] { "Pebble" });
        Rig.Floor(host.Scene);
        var hook = Rig.Box(host.Scene, "Hook", new Vector2(5, 3), new Vector2(0.3f, 0.3f));
        var bystander = Rig.Make(host.Scene, "Bystander", new Vector2(-5, 3), o => o.AddComponent<BoxCollider>());
        var actor = Rig.Box(host.Scene, "Actor", new Vector2(0, 1), Vector2.One, more: o =>
        {
            var hinge = o.AddComponent<HingeJoint>();
            hinge.ConnectedBody = hook;
            // Starts disabled only in the row that enables it, so the callback there makes a real
            // change; the other rows start with a working joint.
            hinge.Enabled = change != WorldChange.EnableJoint;
            // Relative to the actor at (0, 1), this puts the pivot at (5, 3), the centre of the
            // hook.
            hinge.Anchor = new Vector2(5, 2);
            hinge.EnableCollision = true;
            var act = o.AddComponent<ChangeOnContact>();
            act.Change = change;
            act.Other = bystander;
        });
        var hinge = actor.GetComponent<HingeJoint>()!;
        if (change == WorldChange.DisableJoint) Assert.True(hinge.Enabled);

        host.RunSeconds(1.5);

        // In the DestroySelf row the actor is already destroyed here, so its components must
        // remain readable afterwards.
        var acted = actor.GetComponent<ChangeOnContact>()!;
        Assert.True(acted.Done, "the contact was reported");
        switch (change)
        {
            case WorldChange.MakeStatic: Assert.True(actor.GetComponent<RigidBody>()!.IsStatic); break;
            case WorldChange.EnableJoint: Assert.True(hinge.Enabled); break;
            case WorldChange.DisableJoint: Assert.False(hinge.Enabled); break;
            case WorldChange.Spawn: Assert.Single(pool.GetComponent<SpawnPool>()!.HandedOutInstances); break;
            case WorldChange.HideOther: Assert.False(bystander.ActiveSelf); break;
            case WorldChange.DestroySelf: Assert.True(actor.Destroyed); break;
            // Without a body the bystander hangs at height 3, so being below 2 proves that the
            // body added during the callback was simulated.
            case WorldChange.AddBodyToOther: Assert.True(bystander.Xy().Y < 2, "the bystander fell once it had a body"); break;
            // Compares the value captured inside the callback, since the actor has been falling
            // again since then.
            case WorldChange.MoveSelf: Assert.Equal(new Vector2(0, 8), acted.BodyAfterMove); break;
        }
    }

    // ------------------------------------------------------------------ the demo scene

    [Fact]
    public void The_demo_scene_draws_every_sprite_and_settles_as_it_says()
    {
        var host = new HeadlessHost(contentRoot: Path.Combine(AppContext.BaseDirectory, "content"));
        host.Load("Demo");
        var list = new DrawList();
        host.Engine.Render(list);
        // An empty log is the pass condition: drawing the freshly loaded scene must report
        // nothing, and the same is asked again after the run.
        Assert.Equal("", host.Log.ToString());
        Assert.True(list.Commands.Count(c => c.Kind == DrawKind.Sprite) >= 14, $"{list.Commands.Count} commands");

        // Long enough for the paddle to reach its steady speed and for the lift to climb to its
        // upper limit.
        host.RunSeconds(6);
        var paddle = host.Get("Paddle").GetComponent<HingeJoint>()!;
        Assert.Equal(90, paddle.JointSpeed, 5f);
        var lift = host.Get("Lift").GetComponent<SliderJoint>()!;
        Assert.Equal(JointLimitState.UpperLimit, lift.LimitState);
        Assert.Equal(90, lift.WorldAxisAngle, 0.01f);
        Assert.True(host.Get("LiftCrate").Xy().Y > 3.8f, $"the lift carried its crate up to {host.Get("LiftCrate").Xy()}");
        // Only dynamic bodies are held to the bounds, and a failure names the object's path so
        // that the stray one can be found.
        foreach (var rb in host.Scene.FindComponents<RigidBody>().Where(b => b.Type == BodyKind.Dynamic))
        {
            var at = rb.GameObject.Xy();
            Assert.True(at.Y > -0.05f && MathF.Abs(at.X) < 8.4f, $"{rb.GameObject.Path} left the yard: {at}");
        }
        host.Engine.Render(list);
        Assert.Equal("", host.Log.ToString());
    }

    // ------------------------------------------------------------------ mirroring

    /// <summary>
    /// A small contraption under one root: a post with an arm on a limited hinge, a ramp with a crate sliding down
    /// it, and a cart on a slider. Built once plain and once under a root of scale (−1, 1).
    /// </summary>
    private static GameObject Contraption(Scene scene, string name, float x, bool mirrored)
    {
        // The root stays inactive until all parts are in place, so bodies, joints and shapes start
        // with the mirrored scale and their connected bodies already known.
        var root = Rig.Make(scene, name, new Vector2(x, 0), scale: mirrored ? new Vector2(-1, 1) : Vector2.One, active: false);
        var post = Rig.Box(scene, "Post", new Vector2(0, 4), new Vector2(0.3f, 0.3f), BodyKind.Static, parent: root);
        // The arm's hinge sits at its left end, away from its origin, so the anchor has to mirror too.
        Rig.Make(scene, "Arm", new Vector2(1, 4), o =>
        {
            o.AddComponent<RigidBody>();
            o.AddComponent<BoxCollider>().Size = new Vector2(2, 0.2f);
            var hinge = o.AddComponent<HingeJoint>();
            hinge.ConnectedBody = post;
            // The arm's origin is at (1, 4), so its left end falls on (0, 4), the centre of the
            // post.
            hinge.Anchor = new Vector2(-1, 0);
            hinge.UseLimits = true;
            hinge.Limits = new JointLimits(-25, 40);
        }, parent: root);
        Rig.Make(scene, "Ramp", new Vector2(3, 1), o =>
        {
            o.AddComponent<RigidBody>().Type = BodyKind.Static;
            // The top edge drops 1.5 over 4 units, a slope of 20.56 degrees, which is the tilt
            // given to the crate so that it lands flat. Its low friction then lets it slide.
            o.AddComponent<PolygonCollider>().Points = new[] { new Vector2(-2, 0), new Vector2(2, -1.5f), new Vector2(2, -2), new Vector2(-2, -2) };
        }, parent: root);
        Rig.Box(scene, "Crate", new Vector2(2, 1.1f), new Vector2(0.5f, 0.5f), parent: root, rotation: -20.56f,
            more: o => o.GetComponent<BoxCollider>()!.Friction = 0.1f);
        Rig.Make(scene, "Cart", new Vector2(-3, 2), o =>
        {
            o.AddComponent<RigidBody>();
            o.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.3f);
            var slider = o.AddComponent<SliderJoint>();
            // The axis points down to the right, so gravity alone pulls the cart towards the limit
            // of 1.2.
            slider.Angle = -30;
            slider.UseLimits = true;
            slider.Limits = new JointLimits(-0.5f, 1.2f);
        }, parent: root);
        root.SetActive(true);
        return root;
    }

    [Fact]
    public void A_mirrored_twin_ends_in_the_mirror_pose_of_the_original()
    {
        var host = Host();
        // Wide enough to lie under both contraptions, whose roots are 24 units apart.
        Rig.Floor(host.Scene, width: 80);
        var plain = Contraption(host.Scene, "Plain", 12, mirrored: false);
        var twin = Contraption(host.Scene, "Twin", -12, mirrored: true);

        host.Step(75);

        foreach (var part in new[] { "Arm", "Crate", "Cart" })
        {
            var a = plain.Find(part)!;
            var b = twin.Find(part)!;
            Assert.Equal(-a.Xy().X, b.Xy().X, 0.05f);
            Assert.Equal(a.Xy().Y, b.Xy().Y, 0.05f);
            Assert.Equal(-a.Transform.Rotation, b.Transform.Rotation, 1f);
            // World x and rotation change sign in the twin, but local positions stay equal,
            // because the mirroring lives in the root's scale and not in the parts.
            Assert.Equal(a.Transform.LocalPosition.X, b.Transform.LocalPosition.X, 0.05f);
        }
        // The crate has slid, the arm has dropped onto its lower limit and the cart onto its far limit.
        Assert.True(plain.Find("Crate")!.Xy().X > 12 + 2.5f, $"crate at {plain.Find("Crate")!.Xy()}");
        var arm = plain.Find("Arm")!.GetComponent<HingeJoint>()!;
        var twinArm = twin.Find("Arm")!.GetComponent<HingeJoint>()!;
        Assert.Equal(JointLimitState.LowerLimit, arm.LimitState);
        // Mirroring reverses the sense of rotation. The plain arm drops clockwise to −25, its
        // lower limit; the twin drops counter-clockwise to 25, which is the upper one.
        Assert.Equal(JointLimitState.UpperLimit, twinArm.LimitState);
        Assert.Equal(-arm.JointAngle, twinArm.JointAngle, 0.5f);
        Assert.Equal(new JointLimits(-25, 40), twinArm.Limits);
        // Limits keeps the values as they were set, while WorldLimits has them negated and
        // swapped: (−25, 40) becomes (−40, 25).
        Assert.Equal(new JointLimits(-40, 25), twinArm.WorldLimits);
        // The same local anchor must come out on each post's centre: 12 + 1 − 1 = 12 for the plain
        // arm and its mirror image, −12, for the twin.
        var pivot = plain.Find("Arm")!.Transform.TransformPoint(new Vector2(-1, 0));
        var twinPivot = twin.Find("Arm")!.Transform.TransformPoint(new Vector2(-1, 0));
        Assert.Equal(new Vector2(12, 4), pivot, new Vector2Tolerance(0.02f));
        Assert.Equal(new Vector2(-12, 4), twinPivot, new Vector2Tolerance(0.02f));
        var cart = plain.Find("Cart")!.GetComponent<SliderJoint>()!;
        var twinCart = twin.Find("Cart")!.GetComponent<SliderJoint>()!;
        Assert.Equal(JointLimitState.UpperLimit, cart.LimitState);
        Assert.Equal(cart.JointTranslation, twinCart.JointTranslation, 0.02f);
        Assert.Equal(-30, cart.WorldAxisAngle, 0.01f);
        // An axis at −30 degrees points right and down; with x flipped it points left and down,
        // which is −150. Translation along it keeps its sign, as the line above the axis checks
        // shows.
        Assert.Equal(-150, twinCart.WorldAxisAngle, 0.01f);
    }

    [Fact]
    public void A_mirrored_root_mirrors_the_outline_of_its_colliders()
    {
        var host = Host();
        var root = Rig.Make(host.Scene, "Root", new Vector2(0, 0), scale: new Vector2(-1, 1), active: false);
        var wedge = Rig.Make(host.Scene, "Wedge", new Vector2(1, 0), o =>
        {
            o.AddComponent<RigidBody>().Type = BodyKind.Static;
            // In world space the wedge would span x = 1 to 3, but the root's scale puts it at −1
            // to −3 and also reverses the winding of its corners.
            o.AddComponent<PolygonCollider>().Points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(0, 1) };
        }, parent: root);
        root.SetActive(true);
        var c = wedge.GetComponent<PolygonCollider>()!;
        // This point is 0.5 along the wedge, where the outline is 0.75 high, so 0.2 lies inside.
        // Its mirror image at +1.5 would be inside only if the scale were ignored. The collider
        // and the world query must agree.
        Assert.True(c.ContainsPoint(new Vector2(-1.5f, 0.2f)));
        Assert.False(c.ContainsPoint(new Vector2(1.5f, 0.2f)));
        Assert.Contains(c, host.Scene.Physics.CollidersAt(new Vector2(-1.5f, 0.2f)));
        Assert.DoesNotContain(c, host.Scene.Physics.CollidersAt(new Vector2(1.5f, 0.2f)));
    }
}

/// <summary>Compares points to within a distance.</summary>
public sealed class Vector2Tolerance(float distance) : IEqualityComparer<Vector2>
{
    /// <summary>
    /// The limit itself counts as equal, while a NaN coordinate makes the comparison false, so a
    /// broken position cannot pass.
    /// </summary>
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= distance;
    /// <summary>
    /// Points within the tolerance must share a hash, and closeness can chain from one point to the
    /// next, so one constant serves for all of them.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}

/// <summary>Keeps every contact and trigger report its object gets.</summary>
public sealed class ContactProbe : Behaviour
{
    /// <summary>
    /// The lists are not cleared during a run, so a single entry means one report since the probe
    /// was added, and a later phase has to compare counts.
    /// </summary>
    public readonly List<Contact> Starts = new(), Stays = new(), Ends = new();
    public readonly List<Collider> Entered = new(), Left = new();
    protected internal override void ContactStart(Contact contact) => Starts.Add(contact);
    protected internal override void ContactStay(Contact contact) => Stays.Add(contact);
    protected internal override void ContactEnd(Contact contact) => Ends.Add(contact);
    protected internal override void TriggerEnter(Collider other) => Entered.Add(other);
    protected internal override void TriggerLeave(Collider other) => Left.Add(other);
}

/// <summary>
/// Pushes its object with 10 N to the right in each of its first Pushes physics steps. The force is
/// added from inside the step, so it counts for that same step.
/// </summary>
public sealed class Pusher : Behaviour
{
    public int Pushes;
    protected internal override void PhysicsStep()
    {
        // Tests the count before lowering it: a value of 1 pushes once, and 0 or less does not
        // push.
        if (Pushes-- > 0) GameObject.GetComponent<RigidBody>()!.AddForce(new Vector2(10, 0));
    }
}

/// <summary>
/// Names the change that ChangeOnContact makes; it is shared by that behaviour and the theory that
/// checks the result.
/// </summary>
public enum WorldChange { MakeStatic, EnableJoint, DisableJoint, Spawn, HideOther, DestroySelf, AddBodyToOther, MoveSelf }

/// <summary>Changes the world from inside its first contact report, where Aether would be locked.</summary>
public sealed class ChangeOnContact : Behaviour
{
    public WorldChange Change;
    /// <summary>
    /// Needed by HideOther and AddBodyToOther, which fail on null; the other changes do not read
    /// it.
    /// </summary>
    public GameObject? Other;
    public bool Done;
    public Vector2 BodyAfterMove;

    protected internal override void ContactStart(Contact contact)
    {
        // Only the floor counts, so touching another object does not use up the single change.
        if (Done || contact.OtherObject.Name != "Floor") return;
        // Set before the change is made, so a further contact report caused by the change itself
        // cannot start it a second time.
        Done = true;
        switch (Change)
        {
            case WorldChange.MakeStatic: GameObject.GetComponent<RigidBody>()!.Type = BodyKind.Static; break;
            case WorldChange.EnableJoint: GameObject.GetComponent<HingeJoint>()!.Enabled = true; break;
            case WorldChange.DisableJoint: GameObject.GetComponent<HingeJoint>()!.Enabled = false; break;
            // Needs a pool in the scene with a "Pebble" template.
            case WorldChange.Spawn: SpawnPool.Of(Scene)!.Spawn("Pebble", new Vector3(-2, 3, 0)); break;
            case WorldChange.HideOther: Other!.SetActive(false); break;
            case WorldChange.DestroySelf: Scene.Destroy(GameObject); break;
            case WorldChange.AddBodyToOther: Other!.AddComponent<RigidBody>(); break;
            case WorldChange.MoveSelf:
                Transform.Position = new Vector3(0, 8, 0);
                // Read before the callback returns: the body must already give the new position
                // here, without waiting for the next step.
                BodyAfterMove = GameObject.GetComponent<RigidBody>()!.Position;
                break;
        }
    }
}
