using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Vehicles;

public sealed class ExcavatorTests(ExcavatorTests.Yard yard) : IClassFixture<ExcavatorTests.Yard>
{
    private const float BoomSpeed = 20, StickSpeed = 30, BucketSpeed = 75;
    private const int Number = VehicleKinds.Excavator;

    /// <summary>Flat ground in a scene whose strip offers every vehicle.</summary>
    public sealed class Yard : IDisposable
    {
        public VehicleFixture Fixture { get; } = new(scene: KindDrops.AnyKindScene);
        public void Dispose() => Fixture.Dispose();
    }

    private static GameObject Machine(LevelRig rig) => rig.Pool.currentInstance_Excavator!.GameObject;
    private static myTractor_Excavator Script(LevelRig rig) => Machine(rig).GetComponent<myTractor_Excavator>()!;

    /// <summary>An excavator on flat ground in its travel pose, facing left after a flip when asked.</summary>
    private LevelRig Excavator(bool facingLeft = false)
    {
        var rig = yard.Fixture.StartAnyKind();
        rig.Drop(Number, new Vector2(0, 0.2f));
        rig.Seconds(1);
        if (facingLeft)
        {
            var before = Machine(rig);
            rig.Flip();
            Assert.True(rig.StepUntil(() => Machine(rig) != before, 8) >= 0, "the excavator did not turn round");
            rig.Seconds(0.5);
        }
        return rig;
    }

    /// <summary>Boom lowered and stick reached out part way, so no tool hinge is at a limit.</summary>
    private LevelRig Working(bool facingLeft = false)
    {
        var rig = Excavator(facingLeft);
        Hold(rig, Vector2.Zero, new Vector2(0, -1), 1);
        Hold(rig, Vector2.Zero, new Vector2(facingLeft ? -1 : 1, 0), 1);
        Hold(rig, Vector2.Zero, Vector2.Zero, 0.3);
        return rig;
    }

    private static void Hold(LevelRig rig, Vector2 left, Vector2 right, double seconds)
    {
        rig.Sticks(left, right);
        rig.Seconds(seconds);
    }

    private static (float boom, float stick, float bucket) Motors(myTractor_Excavator s)
        => (s.myHingeJoint_arm1!.Motor.MotorSpeed, s.myHingeJoint_arm2!.Motor.MotorSpeed, s.myHingeJoint_shovel!.Motor.MotorSpeed);

    [Theory]
    // right stick (h, v), facing left -> boom and stick speeds written, in units of their stick speeds
    [InlineData(0f, -1f, false, 1, 0)]       // down lowers a right-facing boom with a positive speed
    [InlineData(0f, 1f, false, -1, 0)]
    [InlineData(0f, -1f, true, -1, 0)]       // and a left-facing one with a negative speed
    [InlineData(0f, 1f, true, 1, 0)]
    [InlineData(-1f, 0f, false, 0, 1)]       // the stick swings the way it is pushed whatever the facing
    [InlineData(1f, 0f, false, 0, -1)]
    [InlineData(-1f, 0f, true, 0, 1)]
    [InlineData(-0.5f, -0.5f, false, 1, 1)]  // a diagonal works boom and stick together
    [InlineData(0.5f, 0.65f, true, 1, -1)]   // near a diagonal too, within the margin
    [InlineData(-0.7f, 0.2f, false, 0, 1)]   // beyond the margin only the stick moves
    public void The_right_stick_works_the_boom_up_and_down_and_the_stick_sideways(float h, float v, bool facingLeft, int boom, int stick)
    {
        var rig = Working(facingLeft);
        var s = Script(rig);
        Assert.Equal(facingLeft, s.isLeft);
        rig.Sticks(Vector2.Zero, new Vector2(h, v));
        rig.Host.Step();
        Assert.Equal((boom * BoomSpeed, stick * StickSpeed, 0f), Motors(s));
        Assert.Equal((boom * BoomSpeed, stick * StickSpeed), (s.myMotor1.MotorSpeed, s.myMotor2.MotorSpeed));
    }

    [Theory]
    // left stick (h, v), flipped flag -> bucket speed in units of its stick speed, and whether the tracks drive
    [InlineData(0f, 1f, false, -1, false)]
    [InlineData(0f, -1f, false, 1, false)]
    [InlineData(0f, 1f, true, 1, false)]     // the flipped flag decides the direction, not the template's facing
    [InlineData(0f, -1f, true, -1, false)]
    [InlineData(0.3f, 0.8f, false, -1, false)] // mostly up: the bucket moves and the tracks stay locked
    [InlineData(0.6f, 0.6f, false, 0, true)]   // an exact diagonal drives the tracks and leaves the bucket still
    [InlineData(-0.6f, -0.6f, false, 0, true)]
    public void The_left_stick_works_the_bucket_up_and_down_and_drives_the_tracks_sideways(float h, float v, bool flipped, int bucket, bool drives)
    {
        var rig = Working();
        var s = Script(rig);
        var wheel = Machine(rig).Find("exc_wheel_front")!;
        rig.Selection.flippedExcavator = flipped;
        Hold(rig, new Vector2(0, 0.5f), Vector2.Zero, 0.1);    // the bucket moving before the push, so a stop shows
        rig.Sticks(new Vector2(h, v), Vector2.Zero);
        rig.Host.Step();
        Assert.False(s.isLeft);
        Assert.Equal(bucket * BucketSpeed, Motors(s).bucket);
        Assert.Equal(bucket * BucketSpeed, s.myMotorShovel.MotorSpeed);
        Assert.Equal(!drives, wheel.GetComponent<RigidBody>()!.FixedAngle);
        Assert.Equal(drives, Machine(rig).Find("Track")!.GetComponent<SpriteAnimator>()!.CurrentClip == "tanktreads");
    }

    [Fact]
    public void Every_road_wheel_runs_under_the_tread_and_let_go_they_all_lock_at_once()
    {
        var rig = Excavator();
        var wheels = Machine(rig).Children.Select(c => c.GetComponent<myWheels>()).OfType<myWheels>().ToList();
        Assert.Equal(4, wheels.Count);
        Assert.All(wheels, w => Assert.True(w.hasTankTreads));
        rig.Sticks(new Vector2(1, 0), Vector2.Zero);
        rig.Seconds(2);
        Assert.Equal("tanktreads", Machine(rig).Find("Track")!.GetComponent<SpriteAnimator>()!.CurrentClip);
        Assert.True(Machine(rig).Transform.Position.X > 1, "the tracks drove the excavator to the right");
        rig.Sticks(Vector2.Zero, Vector2.Zero);
        rig.Host.Step();
        Assert.All(wheels, w => Assert.True(w.GameObject.GetComponent<RigidBody>()!.FixedAngle && w.myBrakesApplied));
        Assert.False(Machine(rig).Find("Track")!.GetComponent<SpriteAnimator>()!.IsPlaying);
    }

    [Theory]
    [InlineData(false, -BoomSpeed)]
    [InlineData(true, BoomSpeed)]
    public void At_its_limit_the_boom_keeps_pushing_and_its_hydraulics_keep_sounding_while_the_stick_is_held(bool facingLeft, float held)
    {
        var rig = Excavator(facingLeft);
        var s = Script(rig);
        var hinge = s.myHingeJoint_arm1!;
        var hydraulics = s.myAudioSourceArray[s.Kind.ToolSource];
        Assert.Equal(2, s.Kind.ToolSource);
        Hold(rig, Vector2.Zero, new Vector2(0, -1), 0.6);
        Assert.Equal(JointLimitState.Inactive, hinge.LimitState);
        rig.Sticks(Vector2.Zero, new Vector2(0, 1));
        Assert.True(rig.StepUntil(() => hinge.LimitState != JointLimitState.Inactive, 4) >= 0);
        rig.AssertHeldAtLimitThenStopped(hinge, held, hydraulics);
    }

    [Fact]
    public void Folded_right_in_the_stick_stops_while_the_stick_is_held_and_swings_out_again_when_pushed_the_other_way()
    {
        var rig = Excavator();
        var hinge = Script(rig).myHingeJoint_arm2!;
        Hold(rig, Vector2.Zero, new Vector2(1, 0), 1);
        Assert.Equal(JointLimitState.Inactive, hinge.LimitState);
        rig.Sticks(Vector2.Zero, new Vector2(-1, 0));
        Assert.True(rig.StepUntil(() => hinge.LimitState == JointLimitState.UpperLimit, 6) >= 0);
        rig.Host.Step();
        Assert.Equal(0, hinge.Motor.MotorSpeed);
        rig.Sticks(Vector2.Zero, new Vector2(1, 0));
        rig.Host.Step();
        Assert.Equal(-StickSpeed, hinge.Motor.MotorSpeed);
    }

    [Fact]
    public void An_excavator_whose_button_is_not_selected_leaves_its_tool_as_it_is()
    {
        var rig = Working();
        rig.Sticks(new Vector2(0, 1), new Vector2(-1, -1));
        rig.Host.Step();
        rig.SelectNothing();
        rig.Sticks(new Vector2(0, -1), new Vector2(1, 1));
        rig.Host.Step(5);
        Assert.Equal((BoomSpeed, StickSpeed, -BucketSpeed), Motors(Script(rig)));
    }

    /// <summary>Poses a player can leave the tool in before a flip, by name.</summary>
    public static TheoryData<string, bool> Poses()
    {
        var data = new TheoryData<string, bool>();
        foreach (var pose in new[] { "travel", "dug in", "folded low", "reached out", "bucket open", "bucket curled" })
        foreach (var left in new[] { false, true })
            data.Add(pose, left);
        return data;
    }

    private static void Pose(LevelRig rig, string pose, bool facingLeft)
    {
        var outwards = facingLeft ? -1 : 1;
        switch (pose)
        {
            case "dug in":
                Hold(rig, Vector2.Zero, new Vector2(0, -1), 2.5);
                Hold(rig, Vector2.Zero, new Vector2(outwards, 0), 2);
                Hold(rig, new Vector2(0, -1), Vector2.Zero, 1);
                break;
            case "folded low":
                Hold(rig, Vector2.Zero, new Vector2(0, -1), 3);
                Hold(rig, Vector2.Zero, new Vector2(-outwards, 0), 4);
                break;
            case "reached out":
                Hold(rig, Vector2.Zero, new Vector2(outwards, 0), 4);
                Hold(rig, Vector2.Zero, new Vector2(0, -1), 1.5);
                break;
            case "bucket open":
                Hold(rig, Vector2.Zero, new Vector2(outwards, 0), 2);
                Hold(rig, new Vector2(0, 1), Vector2.Zero, 2.5);
                break;
            case "bucket curled":
                Hold(rig, new Vector2(0, -1), Vector2.Zero, 2.5);
                break;
        }
        rig.Sticks(Vector2.Zero, Vector2.Zero);
        rig.Host.Step();
    }

    /// <summary>Flips and plays until the swap; returns the travel pose (q of bucket, boom, stick) in the step of the
    /// swap and the position of the old root then.</summary>
    private static (double bucket, double boom, double stick, Vector3 at) FlipToSwap(LevelRig rig, double maxSeconds = 12)
    {
        var old = Machine(rig);
        var s = Script(rig);
        rig.Flip();
        (double, double, double, Vector3) last = default;
        for (var i = 0; i < maxSeconds / Physics.StepLength && Machine(rig) == old; i++)
        {
            last = (s.myShovel!.Transform.QuaternionZ, s.myArm1!.Transform.QuaternionZ, s.myArm2!.Transform.QuaternionZ, old.Transform.Position);
            rig.Host.Step();
        }
        Assert.True(Machine(rig) != old, $"no swap: bucket {s.myShovel!.Transform.Rotation}, boom {s.myArm1!.Transform.Rotation}, stick {s.myArm2!.Transform.Rotation}");
        return last;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_flip_brings_the_tool_to_its_travel_pose_from_any_pose_and_swaps_in_the_other_face(string pose, bool fromLeft)
    {
        var rig = Excavator(fromLeft);
        Pose(rig, pose, fromLeft);
        var old = Machine(rig);
        var script = Script(rig);
        rig.Gc.tractorFlipped = false;

        var (bucket, boom, stick, p) = FlipToSwap(rig);

        // The travel pose, all in the step of the swap: bucket level, boom raised, stick folded.
        Assert.InRange(Math.Abs(bucket), 1e-9, 0.02);
        Assert.InRange(Math.Abs(boom), 0.73, 0.76);
        Assert.InRange(Math.Abs(stick), 0.42, 0.46);
        var next = Machine(rig);
        Assert.False(old.ActiveSelf);
        Assert.False(script.myInProgress || script.myAutoRotate);
        Assert.True(rig.Gc.tractorFlipped);
        Assert.Equal(fromLeft ? "myTractor_Excavator_right" : "myTractor_Excavator_left", next.Name);
        Assert.Equal(!fromLeft, next.GetComponent<myTractor_Excavator>()!.isLeft);
        Assert.Equal(fromLeft ? 1 : -1, MathF.Sign(next.Transform.LocalScale.X));
        // Turning left keeps the place; turning back right shifts by 0.8 to the left (within a step's motion).
        Assert.Equal(p.X + (fromLeft ? -0.8f : 0f), next.Transform.Position.X, 0.03f);
        Assert.Equal(p.Y, next.Transform.Position.Y, 0.03f);
        Assert.InRange(next.Transform.Rotation, -0.5f, 0.5f);
        Assert.Equal(!fromLeft, rig.Selection.flippedExcavator);
        Assert.True(rig.Selection.isButtonSelected(Number));
        Assert.Same(next.Find("exc_wheel_front")!.Transform, rig.Chase.target);
        Assert.Same(next.Find("shovel")!.Transform, rig.Chase.xtarget);
    }

    [Theory]
    [InlineData(0f, false)]    // exactly level: not yet
    [InlineData(1f, true)]     // a degree up is inside the band: the flip ends in its first step
    public void A_bucket_exactly_level_does_not_end_the_flip(float bucketDegrees, bool swapsAtOnce)
    {
        var rig = Excavator();
        var s = Script(rig);
        var old = Machine(rig);
        // The machine stands in its travel pose: boom and stick are in their bands already.
        Assert.InRange(Math.Abs((double)s.myArm1!.Transform.QuaternionZ), 0.73, 0.76);
        Assert.InRange(Math.Abs((double)s.myArm2!.Transform.QuaternionZ), 0.42, 0.46);
        s.myShovel!.Transform.Rotation = bucketDegrees;
        rig.Flip();
        rig.Host.Step();
        Assert.Equal(swapsAtOnce, Machine(rig) != old);
        Assert.Equal(!swapsAtOnce, s.myInProgress);
    }

    [Fact]
    public void A_pooled_excavator_handed_out_again_goes_through_the_whole_travel_pose_again()
    {
        var rig = Excavator();
        var first = Machine(rig);
        FlipToSwap(rig);
        var left = Machine(rig);
        rig.Seconds(0.3);
        FlipToSwap(rig);
        Assert.NotSame(first, Machine(rig));   // the button's template is not a face of the flip
        rig.Seconds(0.3);
        // Put the right face to work, then turn round again: the pool hands out the left face it took back.
        Pose(rig, "dug in", facingLeft: false);
        var (bucket, boom, stick, _) = FlipToSwap(rig);
        Assert.Same(left, Machine(rig));
        Assert.InRange(Math.Abs(bucket), 1e-9, 0.02);
        Assert.InRange(Math.Abs(boom), 0.73, 0.76);
        Assert.InRange(Math.Abs(stick), 0.42, 0.46);
        // And from the pose it came out in, it works and turns round once more.
        var s = Script(rig);
        Assert.False(s.myInProgress || s.myAutoRotate);
        Pose(rig, "reached out", facingLeft: true);
        Assert.NotEqual(0, s.myHingeJoint_arm2!.JointAngle);
        FlipToSwap(rig);
        Assert.False(Machine(rig).GetComponent<myTractor_Excavator>()!.isLeft);
    }

    [Fact]
    public void Flip_pressed_again_during_a_flip_finishes_it_and_turns_straight_back()
    {
        var rig = Excavator();
        Pose(rig, "dug in", facingLeft: false);
        var first = Machine(rig);
        rig.Flip();
        rig.Seconds(0.3);
        Assert.True(Script(rig).myInProgress);
        rig.Flip();
        Assert.True(rig.StepUntil(() => Machine(rig) != first, 12) >= 0);
        var second = Machine(rig);
        Assert.True(second.GetComponent<myTractor_Excavator>()!.isLeft);
        // The new face comes out in its travel pose, so it takes the waiting request and turns back in its first step.
        rig.Host.Step();
        Assert.NotSame(second, Machine(rig));
        Assert.False(Script(rig).isLeft);
        Assert.False(rig.Selection.myButtonFlip);
        Assert.False(rig.Selection.flippedExcavator);
    }
}
