/*
 * Runs the hinge, slider, distance and pulley joints in a headless simulation and checks the
 * poses, speeds and limit states that come out. Each test makes its own host, builds objects in
 * that host's scene, advances time with RunSeconds or Step, and compares the result with speed
 * times time, a limit or a fixed length. Paddle, Lift, Pendulum and Hoist build the repeated
 * setups; the first two take a callback that configures the joint inside Rig.Make. Where a setting
 * is changed after a first run, that run is part of the case: it shows that a joint already
 * simulating picks the change up.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Platform;

/// <summary>
/// A float as the third argument of Assert.Equal is the greatest difference allowed, in the unit of
/// the value. An int there would mean decimal places instead, so keep the f suffix when changing a
/// tolerance.
/// </summary>
public sealed class JointTests
{
    private static HeadlessHost Host() => Rig.Host("physics");

    /// <summary>A paddle pinned to the world at its centre, so gravity gives it no turn of its own.</summary>
    private static GameObject Paddle(Scene scene, Action<HingeJoint> setUp, Vector2? at = null)
        => Rig.Make(scene, "Paddle", at ?? new Vector2(0, 5), o =>
        {
            // With no damping, only the joint or a test's own write changes the spin, so a motor
            // speed can be checked to half a degree per second.
            o.AddComponent<RigidBody>().AngularDamping = 0;
            o.AddComponent<BoxCollider>().Size = new Vector2(2, 0.2f);
            // The hinge is added last, when the body and collider are there, and the caller's
            // settings go on inside the same callback. No connected body is set, which leaves the
            // hinge pinned to the world.
            setUp(o.AddComponent<HingeJoint>());
        });

    // ------------------------------------------------------------------ hinges

    [Theory]
    [InlineData(90f)]
    [InlineData(-45f)]
    [InlineData(360f)]
    public void A_hinge_motor_turns_its_body_at_the_motor_speed_in_degrees_per_second(float speed)
    {
        var host = Host();
        var paddle = Paddle(host.Scene, h => { h.UseMotor = true; h.Motor = new JointMotor(speed, 500); });
        var hinge = paddle.GetComponent<HingeJoint>()!;
        host.RunSeconds(1);
        Assert.Equal(speed, hinge.JointSpeed, 0.5f);
        Assert.Equal(speed, paddle.GetComponent<RigidBody>()!.AngularVelocity, 0.5f);
        // It turned about the anchor, which stayed where it was.
        Assert.Equal(new Vector2(0, 5), paddle.Xy());
        // After one second the angle equals the speed in number. The tolerance grows with it, 4.5
        // degrees at 90 and 18 at 360, and Abs keeps it positive for -45. The 360 row also shows
        // that the joint angle counts on through a full turn instead of wrapping to 0.
        Assert.Equal(speed, hinge.JointAngle, MathF.Abs(speed) * 0.05f);
    }

    [Fact]
    public void A_hinge_motor_changed_at_run_time_takes_the_new_speed()
    {
        var host = Host();
        var paddle = Paddle(host.Scene, h => { h.UseMotor = true; h.Motor = new JointMotor(90, 500); });
        var hinge = paddle.GetComponent<HingeJoint>()!;
        host.RunSeconds(0.5);
        // The hinge is already turning at 90 when the new motor is set, so reading -30 half a
        // second later needs the setter to reach the running joint, not just the stored setting.
        hinge.Motor = new JointMotor(-30, 500);
        host.RunSeconds(0.5);
        Assert.Equal(-30, hinge.JointSpeed, 0.5f);
        Assert.Equal(new JointMotor(-30, 500), hinge.Motor);

        hinge.UseMotor = false;
        // With the motor off and damping at 0, a spin set by hand should last. A motor still
        // running at -30 would have pulled the 10 back within the half second.
        paddle.GetComponent<RigidBody>()!.AngularVelocity = 10;
        host.RunSeconds(0.5);
        Assert.Equal(10, hinge.JointSpeed, 0.5f);
    }

    [Theory]
    [InlineData(true, -30f, 45f, 90f, JointLimitState.UpperLimit, 45f)]
    [InlineData(true, -30f, 45f, -90f, JointLimitState.LowerLimit, -30f)]
    [InlineData(true, 0f, 0f, 90f, JointLimitState.EqualLimits, 0f)]
    [InlineData(true, -30f, 45f, 0f, JointLimitState.Inactive, 0f)]
    [InlineData(false, -30f, 45f, 90f, JointLimitState.Inactive, 180f)]
    public void A_hinge_reports_its_limit_state_with_limits_in_degrees(bool useLimits, float lower, float upper, float motorSpeed,
        JointLimitState expected, float expectedAngle)
    {
        // Two seconds at 90 degrees per second would reach 180, well past either limit, so the
        // limited rows must stop at 45 or -30. The row with limits switched off does reach 180
        // although it carries the same limit values, and the row at speed 0 stays between its
        // limits and reads Inactive.
        var host = Host();
        var paddle = Paddle(host.Scene, h =>
        {
            h.UseLimits = useLimits;
            h.Limits = new JointLimits(lower, upper);
            h.UseMotor = true;
            h.Motor = new JointMotor(motorSpeed, 500);
        });
        var hinge = paddle.GetComponent<HingeJoint>()!;
        host.RunSeconds(2);
        Assert.Equal(expected, hinge.LimitState);
        // At a limit the solver settles a little past it, never short of it.
        Assert.Equal(expectedAngle, hinge.JointAngle, 2f);
    }

    [Fact]
    public void Hinge_limits_changed_at_run_time_hold_the_body()
    {
        var host = Host();
        var paddle = Paddle(host.Scene, h =>
        {
            h.UseMotor = true;
            h.Motor = new JointMotor(60, 500);
        });
        var hinge = paddle.GetComponent<HingeJoint>()!;
        // Half a second at 60 degrees per second brings the paddle to about 30, inside the -10 to
        // 40 range set next. The limits therefore take hold ahead of the body; unlimited, the
        // following second would carry it to about 90.
        host.RunSeconds(0.5);
        Assert.Equal(JointLimitState.Inactive, hinge.LimitState);

        hinge.Limits = new JointLimits(-10, 40);
        hinge.UseLimits = true;
        host.RunSeconds(1);
        Assert.Equal(JointLimitState.UpperLimit, hinge.LimitState);
        Assert.Equal(40, hinge.JointAngle, 2f);
    }

    [Fact]
    public void A_disabled_hinge_frees_its_bodies_and_lets_them_collide_and_enabling_it_again_puts_them_back()
    {
        // The boxes overlap on purpose: the base spans x -1 to 1 and the flap x 0.4 to 1.4, with
        // their heights overlapping too. An empty list of contact starts therefore means the hinge
        // keeps the pair from colliding, not that they are apart.
        var host = Host();
        var floorBase = Rig.Box(host.Scene, "Base", Vector2.Zero, new Vector2(2, 1), BodyKind.Static);
        var flap = Rig.Box(host.Scene, "Flap", new Vector2(0.9f, 0.2f), Vector2.One, more: o =>
        {
            o.AddComponent<HingeJoint>().ConnectedBody = floorBase;
            o.AddComponent<ContactProbe>();
        });
        var hinge = flap.GetComponent<HingeJoint>()!;
        var probe = flap.GetComponent<ContactProbe>()!;
        host.RunSeconds(0.5);
        Assert.Empty(probe.Starts);
        Assert.Equal(new Vector2(0.9f, 0.2f), flap.Xy());

        // Disabling has two effects to see: the contact with the base starts within two steps, and
        // the flap then leaves its place by more than 0.3.
        hinge.Enabled = false;
        host.Step(2);
        Assert.Equal("Base", Assert.Single(probe.Starts).OtherObject.Name);
        host.RunSeconds(0.5);
        Assert.True(Vector2.Distance(flap.Xy(), new Vector2(0.9f, 0.2f)) > 0.3f, $"the free flap moved to {flap.Xy()}");

        // Enabling must bring the flap back to where it was first hinged, so the joint keeps its
        // old anchors. That differs from a hinge newly added at run time, which takes the body's
        // present place.
        hinge.Enabled = true;
        host.RunSeconds(1.5);
        Assert.True(Vector2.Distance(flap.Xy(), new Vector2(0.9f, 0.2f)) < 0.05f, $"the flap is back at {flap.Xy()}");
    }

    [Fact]
    public void A_hinge_added_at_run_time_pins_the_body_where_it_is()
    {
        var host = Host();
        var box = Rig.Box(host.Scene, "Box", new Vector2(3, 6), Vector2.One);
        host.Step(10);
        // The box has been falling for ten steps, so the place to hold is read just before the
        // hinge is added. Comparing with the starting point (3, 6) would test the wrong spot.
        var at = box.Xy();
        box.AddComponent<HingeJoint>();
        host.RunSeconds(1);
        Assert.True(Vector2.Distance(at, box.Xy()) < 0.02f, $"pinned at {at}, now {box.Xy()}");
    }

    [Fact]
    public void A_hinge_added_at_run_time_and_reconnected_to_another_body_swings_about_its_new_anchor()
    {
        var host = Host();
        var pivot = Rig.Box(host.Scene, "Pivot", new Vector2(0, 5), new Vector2(0.2f, 0.2f), BodyKind.Static);
        var bob = Rig.Box(host.Scene, "Bob", new Vector2(2, 5), new Vector2(0.4f, 0.4f));
        host.Step(5);
        var hinge = bob.AddComponent<HingeJoint>();
        hinge.ConnectedBody = pivot;
        // The bob has dropped a little during the five steps, so the pivot's world point is
        // converted into the bob's present frame. A fixed (-2, 0) would miss the pivot by that
        // drop.
        hinge.Anchor = bob.Transform.InverseTransformPoint(new Vector2(0, 5));
        // The hinge was added with its default settings, and the connected body and anchor came
        // after. Reconnect is called once both are set, so that the joint is made again about the
        // pivot.
        hinge.Reconnect();
        // About a quarter swing: near the bottom.
        host.RunSeconds(0.7);
        Assert.Equal(2f, Vector2.Distance(pivot.Xy(), bob.Xy()), 0.02f);
        // On a radius of 2, being below y = 4 means the bob has swung more than 30 degrees down
        // from level, since 2 times sin 30 is 1.
        Assert.True(bob.Xy().Y < 4, $"the bob swung down to {bob.Xy()}");
    }

    [Fact]
    public void A_hinge_added_at_run_time_with_its_settings_drives_from_the_first_step()
    {
        var host = Host();
        var pivot = Rig.Box(host.Scene, "Pivot", new Vector2(0, 5), new Vector2(0.2f, 0.2f), BodyKind.Static);
        var arm = Rig.Box(host.Scene, "Arm", new Vector2(1, 5), new Vector2(2, 0.2f), more: o => o.GetComponent<RigidBody>()!.AngularDamping = 0);
        // Passing the settings to AddComponent puts them in place as the hinge is added, so this
        // case needs no Reconnect. The anchor (-1, 0) is the arm's left end, which lies at (0, 5),
        // the pivot's centre.
        var hinge = arm.AddComponent<HingeJoint>(h =>
        {
            h.ConnectedBody = pivot;
            h.Anchor = new Vector2(-1, 0);
            h.UseMotor = true;
            h.Motor = new JointMotor(-90, 5000);
            h.UseLimits = true;
            h.Limits = new JointLimits(-45, 45);
        });
        // At -90 degrees per second the arm is near -22.5 here, still short of the -45 limit, so
        // the full motor speed can be read. The next second would take it to about -112 and so
        // runs it into the limit.
        host.RunSeconds(0.25);
        Assert.Equal(-90, hinge.JointSpeed, 0.5f);
        host.RunSeconds(1);
        Assert.Equal(JointLimitState.LowerLimit, hinge.LimitState);
        Assert.Equal(-45, arm.Transform.Rotation, 2f);
        Assert.Equal(1, Vector2.Distance(pivot.Xy(), arm.Xy()), 0.02f);
    }

    [Fact]
    public void A_hinged_body_hidden_and_shown_again_keeps_its_joint_angle()
    {
        var host = Host();
        var paddle = Paddle(host.Scene, h => { h.UseMotor = true; h.Motor = new JointMotor(90, 500); });
        var hinge = paddle.GetComponent<HingeJoint>()!;
        host.RunSeconds(1);
        // A motor at speed 0 is still on and acts as a brake. The five steps let the paddle stop
        // near 90, so that the angle read next is a steady one.
        hinge.Motor = new JointMotor(0, 500);
        host.Step(5);
        var angle = hinge.JointAngle;
        Assert.InRange(angle, 80, 100);

        // Hiding and showing must not make the turned pose the new zero: the angle would then read
        // about 0 instead of about 90. It is checked at once and again after five steps, in case
        // stepping shifts it.
        paddle.SetActive(false);
        paddle.SetActive(true);
        Assert.Equal(angle, hinge.JointAngle, 0.5f);
        host.Step(5);
        Assert.Equal(angle, hinge.JointAngle, 1f);
    }

    [Fact]
    public void A_hinge_between_two_moving_bodies_keeps_their_anchors_together()
    {
        var host = Host();
        Rig.Floor(host.Scene);
        var chassis = Rig.Box(host.Scene, "Chassis", new Vector2(0, 1), new Vector2(2, 0.5f));
        var arm = Rig.Box(host.Scene, "Arm", new Vector2(1.5f, 1.5f), new Vector2(1, 0.2f), more: o =>
        {
            var h = o.AddComponent<HingeJoint>();
            h.ConnectedBody = chassis;
            h.Anchor = new Vector2(-0.5f, 0);
        });
        host.RunSeconds(1.5);
        // The two points are the same world point, (1, 1.5), seen from each body as built: (-0.5,
        // 0) from the arm at (1.5, 1.5) and (1, 0.5) from the chassis at (0, 1). The chassis side
        // is never set by the test, so this also checks that the joint works it out.
        var onArm = arm.Transform.TransformPoint(new Vector2(-0.5f, 0));
        var onChassis = chassis.Transform.TransformPoint(new Vector2(1, 0.5f));
        Assert.True(Vector2.Distance(onArm, onChassis) < 0.02f, $"{onArm} vs {onChassis}");
        Assert.True(arm.Xy().Y < 1.5f, "the arm drooped about its hinge");
    }

    // ------------------------------------------------------------------ sliders

    private static GameObject Lift(Scene scene, Action<SliderJoint> setUp, float rotation = 0, GameObject? parent = null)
        => Rig.Make(scene, "Lift", new Vector2(0, 3), o =>
        {
            // Gravity is off for the lift, so travel along the axis comes from the motor alone and
            // equals speed times time.
            o.AddComponent<RigidBody>().GravityScale = 0;
            o.AddComponent<BoxCollider>().Size = new Vector2(1, 0.2f);
            setUp(o.AddComponent<SliderJoint>());
        }, parent: parent, rotation: rotation);

    [Fact]
    public void A_slider_motor_moves_the_platform_along_its_axis_until_the_limit()
    {
        var host = Host();
        var lift = Lift(host.Scene, s =>
        {
            s.UseMotor = true;
            s.Motor = new JointMotor(1, 1000);
            s.UseLimits = true;
            s.Limits = new JointLimits(0, 2);
        });
        var slider = lift.GetComponent<SliderJoint>()!;
        // At 1 unit per second the lift is halfway to its limit of 2 here, so it reads full speed
        // and Inactive. Two more seconds would take it to 3, and the limit holds it at 2.
        host.RunSeconds(1);
        Assert.Equal(1, slider.JointTranslation, 0.03f);
        Assert.Equal(1, slider.JointSpeed, 0.01f);
        Assert.Equal(JointLimitState.Inactive, slider.LimitState);

        host.RunSeconds(2);
        Assert.Equal(2, slider.JointTranslation, 0.02f);
        Assert.Equal(JointLimitState.UpperLimit, slider.LimitState);
        Assert.Equal(2, lift.Xy().X, 0.02f);
        Assert.Equal(3, lift.Xy().Y, 1e-4f);
        Assert.Equal(0, lift.Transform.Rotation, 0.01f);

        // Three seconds at -1 is more than the 2 units back to the start, so the platform must end
        // against the lower limit at 0.
        slider.Motor = new JointMotor(-1, 1000);
        host.RunSeconds(3);
        Assert.Equal(0, slider.JointTranslation, 0.02f);
        Assert.Equal(JointLimitState.LowerLimit, slider.LimitState);
    }

    [Theory]
    [InlineData(true, 0f, 0f, JointLimitState.EqualLimits)]
    [InlineData(false, 0f, 2f, JointLimitState.Inactive)]
    [InlineData(true, -1f, 0.5f, JointLimitState.UpperLimit)]
    public void A_slider_reports_its_limit_state(bool useLimits, float lower, float upper, JointLimitState expected)
    {
        var host = Host();
        var lift = Lift(host.Scene, s =>
        {
            s.UseMotor = true;
            s.Motor = new JointMotor(1, 1000);
            s.UseLimits = useLimits;
            s.Limits = new JointLimits(lower, upper);
        });
        // A second and a half at speed 1 passes the upper limit of 0.5 in the third row, while
        // equal limits of 0 never let the platform leave.
        host.RunSeconds(1.5);
        Assert.Equal(expected, lift.GetComponent<SliderJoint>()!.LimitState);
    }

    [Fact]
    public void A_vertical_slider_holds_its_platform_against_gravity()
    {
        var host = Host();
        var lift = Rig.Make(host.Scene, "Lift", new Vector2(0, 3), o =>
        {
            o.AddComponent<RigidBody>();
            o.AddComponent<BoxCollider>().Size = new Vector2(1, 0.2f);
            var s = o.AddComponent<SliderJoint>();
            // Turns the axis to point up. Gravity stays on for this body, so the motor must carry
            // the weight while it climbs: 0.5 for two seconds lifts it from y = 3 to y = 4.
            s.Angle = 90;
            s.UseMotor = true;
            s.Motor = new JointMotor(0.5f, 1000);
        });
        host.RunSeconds(2);
        Assert.Equal(0, lift.Xy().X, 1e-3f);
        Assert.Equal(4, lift.Xy().Y, 0.05f);
        Assert.Equal(1, lift.GetComponent<SliderJoint>()!.JointTranslation, 0.05f);
    }

    [Theory]
    [InlineData(0f, 0f, false, 0f)]
    [InlineData(30f, 60f, false, 90f)]
    [InlineData(0f, 30f, true, 150f)]
    [InlineData(45f, 0f, true, 135f)]
    [InlineData(0f, -30f, true, -150f)]
    public void A_slider_axis_is_given_in_its_object_frame_and_read_in_the_world(float objectRotation, float angle, bool mirrored, float expected)
    {
        var host = Host();
        // The expected world axis is the object's rotation plus the joint's angle, so 30 and 60
        // give 90. Under a root mirrored in x it becomes 180 minus that sum: 30 gives 150, and -30
        // gives 210, which reads as -150. The root starts inactive and is shown only when the lift
        // below it is complete.
        var root = Rig.Make(host.Scene, "Root", Vector2.Zero, scale: mirrored ? new Vector2(-1, 1) : Vector2.One, active: false);
        var lift = Lift(host.Scene, s =>
        {
            s.Angle = angle;
            s.UseMotor = true;
            s.Motor = new JointMotor(1, 1000);
        }, rotation: objectRotation, parent: root);
        root.SetActive(true);
        var slider = lift.GetComponent<SliderJoint>()!;
        Assert.Equal(expected, slider.WorldAxisAngle, 0.01f);

        var start = lift.Xy();
        host.RunSeconds(1);
        var moved = lift.Xy() - start;
        var axis = new Vector2(MathF.Cos(expected * Angles.Deg2Rad), MathF.Sin(expected * Angles.Deg2Rad));
        // Projecting the movement on the expected axis checks direction as well as length: a
        // platform driven the wrong way would give -1.
        Assert.Equal(1, Vector2.Dot(moved, axis), 0.03f);
    }

    // ------------------------------------------------------------------ distance joints

    private static (GameObject pin, GameObject bob) Pendulum(Scene scene, bool rope, Vector2 bobAt)
    {
        var pin = Rig.Box(scene, "Pin", new Vector2(0, 5), new Vector2(0.2f, 0.2f), BodyKind.Static);
        var bob = Rig.Ball(scene, "Bob", bobAt, 0.2f, more: o =>
        {
            var d = o.AddComponent<DistanceJoint>();
            d.ConnectedBody = pin;
            // The connected anchor stays as set, here its default, and the joint measures to the
            // pin's centre. Distance is not set, so the joint takes the spacing at which the bob
            // was placed.
            d.AutoConfigureConnectedAnchor = false;
            // True makes the length an upper bound only, as with a rope; false holds it both ways,
            // as with a rod.
            d.MaxDistanceOnly = rope;
        });
        return (pin, bob);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_distance_joint_keeps_its_bob_at_the_distance_it_was_made_with(bool rope)
    {
        // The bob starts level with the pin and swings below it, so its weight keeps even the rope
        // taut and both rows can expect a distance of 2.
        var host = Host();
        var (pin, bob) = Pendulum(host.Scene, rope, new Vector2(2, 5));
        var joint = bob.GetComponent<DistanceJoint>()!;
        Assert.Equal(2, joint.Distance, 1e-4f);
        host.RunSeconds(2);
        Assert.Equal(2, Vector2.Distance(pin.Xy(), bob.Xy()), 0.03f);
    }

    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(false, 3f)]
    [InlineData(true, 1.5f)]
    [InlineData(true, 3f)]
    public void Changing_the_distance_moves_a_resting_bob_to_the_new_length(bool rope, float length)
    {
        var host = Host();
        var (pin, bob) = Pendulum(host.Scene, rope, new Vector2(0, 3));
        // Long enough to come to rest, and for a body at rest to fall asleep.
        host.RunSeconds(3);
        // The bob hangs still at 2, so the change must wake it as well as set the length. With the
        // rope let out to 3 nothing pulls on the bob, and only a body that is awake will fall the
        // extra unit.
        bob.GetComponent<DistanceJoint>()!.Distance = length;
        host.RunSeconds(2);
        Assert.Equal(length, Vector2.Distance(pin.Xy(), bob.Xy()), 0.03f);
    }

    [Fact]
    public void A_rope_lets_its_bob_come_closer_but_a_rod_does_not()
    {
        foreach (var rope in new[] { true, false })
        {
            var host = Host();
            var (pin, bob) = Pendulum(host.Scene, rope, new Vector2(0, 3));
            bob.GetComponent<RigidBody>()!.Velocity = new Vector2(0, 6);
            var closest = float.MaxValue;
            for (var i = 0; i < 30; i++)
            {
                // Stepping singly catches the nearest approach, which comes in mid-flight; a
                // distance read only at the end could miss it.
                host.Step();
                closest = MathF.Min(closest, Vector2.Distance(pin.Xy(), bob.Xy()));
            }
            if (rope) Assert.True(closest < 1.5f, $"rope: closest {closest}");
            else Assert.True(closest > 1.95f, $"rod: closest {closest}");
        }
    }

    [Fact]
    public void A_distance_joint_measures_to_the_connected_anchor_in_the_connected_object_frame()
    {
        var host = Host();
        // Turned by -90, the pin's local point (1, 0) lies at (0, 4) in the world. From the bob at
        // (0, 2) that is a distance of 2, where the pin's centre would give 3 and an unturned
        // offset about 3.16.
        var pin = Rig.Box(host.Scene, "Pin", new Vector2(0, 5), new Vector2(0.2f, 0.2f), BodyKind.Static, rotation: -90);
        var bob = Rig.Ball(host.Scene, "Bob", new Vector2(0, 2), 0.2f, more: o =>
        {
            var d = o.AddComponent<DistanceJoint>();
            d.ConnectedBody = pin;
            d.AutoConfigureConnectedAnchor = false;
            // One unit along the pin's own x axis, which the pin's turn points down.
            d.ConnectedAnchor = new Vector2(1, 0);
        });
        Assert.Equal(2, bob.GetComponent<DistanceJoint>()!.Distance, 1e-3f);
        host.RunSeconds(1);
        Assert.Equal(2, Vector2.Distance(new Vector2(0, 4), bob.Xy()), 0.03f);
    }
    // ------------------------------------------------------------------ pulleys

    /// <summary>A weight and a load hung on one rope over two wheels at y = 8, each box on a vertical slider.</summary>
    private static (GameObject weight, GameObject load) Hoist(Scene scene, float weightMass, float loadMass, float ratio = 1f)
    {
        // Returns a setup callback for a given mass. The slider at 90 degrees leaves each box only
        // up and down movement, so rope lengths can be read from y alone.
        static Action<GameObject> Upright(float mass) => o =>
        {
            o.GetComponent<RigidBody>()!.Mass = mass;
            o.AddComponent<SliderJoint>().Angle = 90;
        };
        // The weight is built first because the load's pulley refers to it. Each wheel stands
        // straight above its box, which makes the starting rope lengths 3 on the weight side and 5
        // on the load side.
        var weight = Rig.Box(scene, "Weight", new Vector2(4, 5), new Vector2(0.5f, 0.5f), more: Upright(weightMass));
        return (weight, Rig.Box(scene, "Load", new Vector2(0, 3), new Vector2(0.5f, 0.5f), more: o =>
        {
            Upright(loadMass)(o);
            var pulley = o.AddComponent<PulleyJoint>();
            pulley.ConnectedBody = weight;
            pulley.AutoConfigureConnectedAnchor = false;
            pulley.Wheel = Rig.Make(scene, "LoadWheel", new Vector2(0, 8));
            pulley.ConnectedWheel = Rig.Make(scene, "WeightWheel", new Vector2(4, 8));
            pulley.Ratio = ratio;
        }));
    }

    [Theory]
    [InlineData(2f, 1f, 1f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(3f, 1f, 2f)]
    public void A_pulley_lets_the_heavier_side_down_and_hoists_the_other_by_the_rope_it_pays_out(float weightMass, float loadMass, float ratio)
    {
        var host = Host();
        var (weight, load) = Hoist(host.Scene, weightMass, loadMass, ratio);
        // Read before the first step, so the wheels must already be at their world places when the
        // joint has just been made.
        Assert.Equal((new Vector2(0, 8), new Vector2(4, 8)), load.GetComponent<PulleyJoint>()!.Wheels);
        host.RunSeconds(0.6);
        var fell = 5 - weight.Xy().Y;
        var rose = load.Xy().Y - 3;
        // The weight side goes down only where it outweighs the load the ratio multiplies.
        Assert.Equal(weightMass > loadMass * ratio, fell > 0.1f);
        // The weight's rope length plus ratio times the load's stays constant. At ratio 2, a
        // weight that falls 0.4 lifts the load 0.2. In the row where the load is heavier both
        // numbers are negative and the rule still holds.
        Assert.Equal(fell, rose * ratio, 0.02f);
        Assert.Equal(new Vector2(0, 8), load.GetComponent<PulleyJoint>()!.Wheels!.Value.Own);
    }

    [Fact]
    public void Balanced_sides_stay_where_they_hang()
    {
        var host = Host();
        var (weight, load) = Hoist(host.Scene, 1.5f, 1.5f);
        // Both boxes are free to slide down, so staying put for a second shows that the rope
        // carries the two equal masses against each other.
        host.RunSeconds(1);
        Assert.Equal(5, weight.Xy().Y, 0.01f);
        Assert.Equal(3, load.Xy().Y, 0.01f);
    }
}
