using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Vehicles;

/// <summary>The wrecker on the flat yard of the bulldozer's tests, with its resting concrete block at x = 9.5.</summary>
public sealed class WreckerTests(BulldozerTests.Ground shared) : IClassFixture<BulldozerTests.Ground>
{
    private const float Arm = myTractor_Wrecker.ArmSpeed;
    /// <summary>The rope length both faces' template starts with, units.</summary>
    private const float TemplateRope = 1.4f;

    private sealed record Wrecker(LevelRig Rig, GameObject Root, myTractor_Wrecker Script)
    {
        public HingeJoint Hinge => Script.myHingeJoint_arm!;
        public DistanceJoint Rope => Script.myRope!;
        public GameObject Ball => Root.Find("Ball")!;
        public SoundSource Hydraulics => Script.myAudioSourceArray[Script.Kind.ToolSource];
        public SoundSource BallSound(int i) => Ball.GetComponents<SoundSource>().ElementAt(i);
    }

    /// <summary>A wrecker settled on the yard, its root near x = <paramref name="x"/>; facing left after a flip when asked.</summary>
    private Wrecker Start(bool facingLeft = false, float x = 2f)
    {
        var rig = shared.Fixture.StartAnyKind();
        var root = rig.Drop(VehicleKinds.Wrecker, new Vector2(x + 1.2f, 0.1f));
        rig.Seconds(0.8);
        if (facingLeft)
        {
            rig.Flip();
            rig.Host.Step();
            root = rig.Pool.currentInstance_Wrecker!.GameObject;
            rig.Seconds(0.8);
        }
        return new Wrecker(rig, root, root.GetComponent<myTractor_Wrecker>()!);
    }

    /// <summary>Up and down on the right stick haul the rope in and pay it out by 0.01 a step, growing past 3 or
    /// shrinking past 0.1 by one step and no further; sideways, diagonal or released leave it as it is.</summary>
    [Theory]
    // start, right stick, steps -> length
    [InlineData(2.995f, 0f, -1f, 5, 3.005f)]
    [InlineData(3.0f, 0f, -1f, 5, 3.0f)]
    [InlineData(0.105f, 0f, 1f, 5, 0.095f)]
    [InlineData(0.1f, 0f, 1f, 5, 0.1f)]
    [InlineData(1.5f, 0f, 1f, 10, 1.4f)]
    [InlineData(1.5f, 0.2f, -0.9f, 10, 1.6f)]
    [InlineData(1.5f, 0.6f, -0.6f, 10, 1.5f)]   // exact diagonal
    [InlineData(1.5f, 1f, 0f, 10, 1.5f)]
    [InlineData(1.5f, 0f, 0f, 10, 1.5f)]
    public void The_right_stick_pays_the_rope_out_and_hauls_it_in_within_its_range(float start, float h, float v, int steps, float length)
    {
        var w = Start();
        w.Rope.Distance = start;
        w.Rig.Sticks(Vector2.Zero, new Vector2(h, v));
        w.Rig.Host.Step(steps);
        Assert.Equal(length, w.Rope.Distance, 1e-4f);
    }

    /// <summary>Sideways on the right stick swings the boom at ±20 whichever way the wrecker faces; an exact diagonal
    /// or a mostly vertical push stops it; the hydraulics sound exactly while it moves.</summary>
    [Theory]
    [InlineData(1f, 0f, false, 1)]
    [InlineData(-1f, 0f, false, -1)]
    [InlineData(1f, 0f, true, 1)]
    [InlineData(-1f, 0f, true, -1)]
    [InlineData(0.5f, 0.5f, false, 0)]
    [InlineData(-0.5f, -0.5f, true, 0)]
    [InlineData(0.4f, -0.8f, false, 0)]
    [InlineData(0.8f, -0.4f, false, 1)]
    public void The_right_stick_swings_the_boom(float h, float v, bool facingLeft, int swing)
    {
        var w = Start(facingLeft);
        w.Rig.Sticks(Vector2.Zero, new Vector2(-1, 0));
        w.Rig.Seconds(0.3);   // off its limits, swinging the other way
        w.Rig.Sticks(Vector2.Zero, new Vector2(h, v));
        w.Rig.Host.Step();
        Assert.Equal(swing * Arm, w.Hinge.Motor.MotorSpeed);
        Assert.Equal(swing * Arm, w.Script.myMotor.MotorSpeed);
        Assert.Equal(swing != 0, w.Hydraulics.IsPlaying);
        w.Rig.Sticks(Vector2.Zero, Vector2.Zero);
        w.Rig.Host.Step();
        Assert.Equal(0, w.Hinge.Motor.MotorSpeed);
        Assert.False(w.Hydraulics.IsPlaying);
    }

    [Theory]
    [InlineData(1f, JointLimitState.UpperLimit)]
    [InlineData(-1f, JointLimitState.LowerLimit)]
    public void At_a_limit_the_boom_keeps_pushing_and_sounding_while_the_stick_is_held(float h, JointLimitState limit)
    {
        var w = Start();
        w.Rig.Sticks(Vector2.Zero, new Vector2(h, 0));
        Assert.True(w.Rig.StepUntil(() => w.Hinge.LimitState == limit, 5) >= 0, $"the boom never reached its limit: {w.Hinge.JointAngle}");
        w.Rig.Seconds(0.5);
        Assert.Equal(h * Arm, w.Hinge.Motor.MotorSpeed);
        Assert.True(w.Hydraulics.IsPlaying);
    }

    [Fact]
    public void Paid_out_onto_open_ground_the_ball_rings_the_plain_impact()
    {
        var w = Start();
        w.Rig.Sticks(Vector2.Zero, new Vector2(0, -1));
        Assert.True(w.Rig.StepUntil(() => w.BallSound(myCollision_WreckingBall.Impact).IsPlaying, 4) >= 0, "the ball never rang on the ground");
        Assert.False(w.BallSound(myCollision_WreckingBall.Breaking).IsPlaying);
    }

    /// <summary>Paid out onto the resting block the ball breaks it: it moves, shows its broken frame and is shoved up
    /// and to the left, with the breaking sound. Onto the same block already moving, the ball makes no sound and
    /// leaves it as it was.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ball_breaks_resting_concrete_with_the_breaking_sound_and_passes_moving_concrete_in_silence(bool resting)
    {
        var w = Start(x: 9.5f - 1.9f);
        var block = w.Rig.Host.Get("myConcrete");
        var body = block.GetComponent<RigidBody>()!;
        if (!resting) body.Type = BodyKind.Dynamic;
        var top = block.Transform.Position.Y + 0.15f;
        w.Rig.Sticks(Vector2.Zero, new Vector2(0, -1));
        Assert.True(w.Rig.StepUntil(() => resting ? !body.IsStatic : w.Ball.Transform.Position.Y - 0.33f < top + 0.04f, 4) >= 0,
            $"the ball never came down on the block: ball {w.Ball.Transform.Position}");
        if (resting) Assert.Equal(myCollision_WreckingBall.BreakPush, body.PendingForce);   // for the coming step
        else w.Rig.Seconds(0.3);   // the ball settles on the block, the rope going slack
        w.Rig.Sticks(Vector2.Zero, Vector2.Zero);
        w.Rig.Host.Step();
        Assert.Equal(BodyKind.Dynamic, body.Type);
        Assert.Equal(resting ? "block_broken" : "block_whole", block.GetComponent<Sprite>()!.Frame);
        Assert.Equal(resting, w.BallSound(myCollision_WreckingBall.Breaking).IsPlaying);
        Assert.False(w.BallSound(myCollision_WreckingBall.Impact).IsPlaying);
    }

    public static TheoryData<string, bool> Poses()
    {
        var data = new TheoryData<string, bool>();
        foreach (var pose in new[] { "rest", "boom up", "boom down", "rope long", "rope short" })
        foreach (var left in new[] { false, true })
            data.Add(pose, left);
        return data;
    }

    /// <summary>The flip is instant from any pose: the other face stands upright at the old place shifted by 0.35,
    /// with its own rope length, not the old one's.</summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void The_flip_swaps_in_the_other_face_at_once_with_its_own_rope(string pose, bool fromLeft)
    {
        var w = Start(fromLeft);
        void Hold(float h, float v, double s) { w.Rig.Sticks(Vector2.Zero, new Vector2(h, v)); w.Rig.Seconds(s); }
        switch (pose)
        {
            case "boom up": Hold(1, 0, 1.5); break;
            case "boom down": Hold(-1, 0, 1.5); break;
            case "rope long": Hold(0, -1, 1.5); break;
            case "rope short": Hold(0, 1, 1.5); break;
        }
        w.Rig.Sticks(Vector2.Zero, Vector2.Zero);
        w.Rig.Host.Step();
        var p = w.Root.Transform.Position;
        var oldRope = w.Rope.Distance;

        w.Rig.Flip();
        w.Rig.Host.Step();

        var next = w.Rig.Pool.currentInstance_Wrecker!.GameObject;
        var script = next.GetComponent<myTractor_Wrecker>()!;
        Assert.NotSame(w.Root, next);
        Assert.False(w.Root.ActiveSelf);
        Assert.Equal(fromLeft ? "myTractor_Wrecker_right" : "myTractor_Wrecker_left", next.Name);
        Assert.Equal(!fromLeft, script.isLeft);
        Assert.Equal(fromLeft ? 1 : -1, MathF.Sign(next.Transform.LocalScale.X));
        Assert.Equal(p.X + (fromLeft ? -0.35f : 0.35f), next.Transform.Position.X, 0.02f);
        Assert.InRange(next.Transform.Rotation, -0.5f, 0.5f);
        Assert.Equal(!fromLeft, w.Rig.Selection.flippedWrecker);
        Assert.False(w.Script.myInProgress || w.Script.myAutoRotate);
        Assert.Same(next.Find("wrecker_wheel_front")!.Transform, w.Rig.Chase.target);
        // The new face has the rope it came with (its template's, or what it had when last taken back, untouched
        // here), whatever the old one had paid out; the old one keeps its own.
        if (pose.StartsWith("rope")) Assert.NotEqual(TemplateRope, oldRope, 0.05f);
        Assert.Equal(TemplateRope, script.myRope!.Distance, 1e-4f);
        Assert.Equal(oldRope, w.Rope.Distance);
    }
}
