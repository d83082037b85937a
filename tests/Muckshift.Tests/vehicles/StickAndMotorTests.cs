/*
 * Checks two sets of static helpers: StickTests, which decide from two axis values and a sign
 * whether a stick counts as pushed, and ToolMotor, which writes a motor to a joint and to a copy
 * the caller holds by ref. The stick cases need no scene; each motor case builds a hinged paddle
 * with Hinge in a host of its own. That joint starts with 40 as its motor's second value while the
 * stored copies carry 25, so the second value tells whether a helper wrote to the joint.
 */
using System.Numerics;
using Muckshift.Platform;
using EngineRig = Muckshift.Tests.Platform.Rig;

namespace Muckshift.Tests.Vehicles;

public sealed class StickAndMotorTests
{
    /// <summary>
    /// With a margin of 0.2, an axis at 0.3 passes against 0.45 (short by 0.15) and one at 0.2
    /// fails (short by 0.25). In the last row the gap is only 0.1, yet an axis at 0 has no sign to
    /// match, so the margin alone is not enough.
    /// </summary>
    [Theory]
    // axis, other axis, sign asked -> strict, margin (0.2), wheel
    [InlineData(0.8f, 0.1f, 1, true, true, true)]
    [InlineData(-0.8f, 0.1f, -1, true, true, true)]
    [InlineData(0.8f, 0.1f, -1, false, false, false)]
    [InlineData(0.5f, 0.5f, 1, false, true, true)]      // exact diagonal: strict refuses, the others pass
    [InlineData(-0.5f, -0.5f, -1, false, true, true)]
    [InlineData(0.3f, 0.45f, 1, false, true, false)]    // within the margin of the other axis
    [InlineData(0.2f, 0.45f, 1, false, false, false)]   // beyond the margin
    [InlineData(0f, 0f, 1, false, false, false)]        // a centred stick pushes nowhere
    [InlineData(0f, 0.1f, -1, false, false, false)]
    public void A_stick_axis_counts_as_pushed_by_each_test(float a, float b, int sign, bool strict, bool margin, bool wheel)
    {
        Assert.Equal(strict, StickTests.Strict(a, b, sign));
        Assert.Equal(margin, StickTests.Margin(a, b, sign, 0.2f));
        Assert.Equal(wheel, StickTests.Wheel(a, b, sign));
    }

    private static HingeJoint Hinge(HeadlessHost host, float speed)
    {
        var paddle = EngineRig.Make(host.Scene, "Paddle", new Vector2(0, 5), o =>
        {
            o.AddComponent<RigidBody>();
            o.AddComponent<BoxCollider>().Size = new Vector2(2, 0.2f);
            var h = o.AddComponent<HingeJoint>();
            h.UseMotor = true;
            h.Motor = new JointMotor(speed, 40);
        });
        return paddle.GetComponent<HingeJoint>()!;
    }

    [Theory]
    // joint's motor speed now, speed asked -> speed written (null: nothing written)
    [InlineData(0f, 30f, 30f)]
    [InlineData(-20f, 30f, 30f)]
    [InlineData(12f, 30f, null)]      // already turning the asked way: it keeps its own speed
    [InlineData(-5f, -30f, null)]
    [InlineData(30f, -30f, -30f)]
    [InlineData(0f, -30f, -30f)]
    public void Driving_writes_the_stored_motor_only_when_the_joint_does_not_yet_turn_the_asked_way(float current, float asked, float? written)
    {
        var host = EngineRig.Host("physics");
        var joint = Hinge(host, current);
        // 99 is neither the current nor the asked speed of any row, so finding it afterwards
        // proves the copy was left alone.
        var stored = new JointMotor(99, 25);
        ToolMotor.Drive(joint, ref stored, asked);
        if (written is { } w)
        {
            Assert.Equal(new JointMotor(w, 25), joint.Motor);
            Assert.Equal(new JointMotor(w, 25), stored);
        }
        else
        {
            Assert.Equal(new JointMotor(current, 40), joint.Motor);
            Assert.Equal(new JointMotor(99, 25), stored);
        }
    }

    [Theory]
    [InlineData(7f, true)]
    [InlineData(-3f, true)]
    [InlineData(0f, false)]
    public void Stopping_writes_a_zero_speed_only_to_a_joint_that_turns(float current, bool writes)
    {
        var host = EngineRig.Host("physics");
        var joint = Hinge(host, current);
        var stored = new JointMotor(5, 25);
        ToolMotor.Stop(joint, ref stored);
        // The speed reads 0 in both outcomes, so only the second value separates a write (25, from
        // the copy) from an untouched joint (40).
        Assert.Equal(writes ? new JointMotor(0, 25) : new JointMotor(0, 40), joint.Motor);
        Assert.Equal(writes ? new JointMotor(0, 25) : new JointMotor(5, 25), stored);
    }

    [Fact]
    public void Setting_writes_whatever_the_joint_is_doing()
    {
        var host = EngineRig.Host("physics");
        var joint = Hinge(host, 25);
        var stored = new JointMotor(25, 25);
        ToolMotor.Set(joint, ref stored, 25);
        ToolMotor.Set(joint, ref stored, -25);
        Assert.Equal(new JointMotor(-25, 25), joint.Motor);
    }

    [Theory]
    [InlineData(60f, 1f, true)]       // at the upper limit a positive drive is refused
    [InlineData(60f, -1f, false)]
    [InlineData(-60f, -1f, true)]     // at the lower limit a negative one
    [InlineData(-60f, 1f, false)]
    [InlineData(0f, 1f, false)]
    public void A_drive_into_a_reached_limit_is_refused(float pushTowards, float asked, bool refused)
    {
        var host = EngineRig.Host("physics");
        var joint = Hinge(host, pushTowards);
        joint.UseLimits = true;
        joint.Limits = new JointLimits(-20, 20);
        // Refusal needs a joint that has reached its limit, so the motor runs first; the sign of
        // its speed picks which limit it ends at.
        host.RunSeconds(1.5);
        Assert.Equal(refused, ToolMotor.Refused(joint, asked));
    }
}
