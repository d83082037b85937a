/*
 * Drives a whole loader on flat ground to check its tool motors, its hydraulics sound and its
 * flip. Loader sets up the state the tests start from; a test then sets the sticks and steps the
 * host before it reads the joints. A flip takes many steps: one step takes the request, the tool
 * moves to a travel pose, and then another instance replaces the machine. Tests of the flip
 * therefore keep hold of the old object before they ask for it.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Vehicles;

public sealed class LoaderTests(VehicleFixture.Shared shared) : IClassFixture<VehicleFixture.Shared>
{
    private const float ArmSpeed = 30, ShovelSpeed = 50;

    /// <summary>A loader on flat ground, its arm lifted a little off the ground and stopped; facing left after a flip
    /// when asked.</summary>
    private LevelRig Loader(bool facingLeft = false)
    {
        var rig = shared.Fixture.Start();
        rig.DropLoader(new Vector2(0, 0.2f));
        rig.Seconds(1);
        if (facingLeft)
        {
            var before = rig.Loader!;
            rig.Flip();
            Assert.True(rig.UntilSwapped(before));
            rig.Seconds(0.5);
        }
        // Full up for 0.4 s, then centred for 0.2 s, so tests begin with the arm clear of the
        // ground and its motor at zero; the unselected-loader test counts on that zero.
        rig.Sticks(Vector2.Zero, new Vector2(0, 1));
        rig.Seconds(0.4);
        rig.Sticks(Vector2.Zero, Vector2.Zero);
        rig.Seconds(0.2);
        return rig;
    }

    /// <summary>
    /// Reads the joints and not the script's own motor fields, so a speed worked out but not handed
    /// to its hinge fails the test.
    /// </summary>
    private static (float shovel, float arm) Motors(LevelRig rig)
        => (rig.LoaderScript.myHingeJoint_shovel!.Motor.MotorSpeed, rig.LoaderScript.myHingeJoint_arm!.Motor.MotorSpeed);

    /// <summary>
    /// Tilt picks a direction, not a speed: (-0.3, 0.45) on a right-facing loader expects -50 for
    /// the shovel and -30 for the arm, the sizes a full push gives. At (0.7, 0.2) the sideways part
    /// leads by 0.5 and the arm's factor is 0.
    /// </summary>
    [Theory]
    // right stick, facing -> shovel and arm speeds written (in units of their stick speeds)
    [InlineData(1f, 0f, 1, 1, 0)]
    [InlineData(-1f, 0f, 1, -1, 0)]
    [InlineData(0f, 1f, 1, 0, -1)]      // up lifts a right-facing arm with a negative speed
    [InlineData(0f, -1f, 1, 0, 1)]
    [InlineData(0f, 1f, -1, 0, 1)]      // and a left-facing one with a positive speed
    [InlineData(0f, -1f, -1, 0, -1)]
    [InlineData(1f, 0f, -1, 1, 0)]      // the shovel turns the same way whatever the facing
    [InlineData(0.5f, 0.5f, 1, 1, -1)]  // a diagonal works both
    [InlineData(-0.3f, 0.45f, 1, -1, -1)]
    [InlineData(0.7f, 0.2f, 1, 1, 0)]   // beyond the margin only the shovel moves
    public void The_right_stick_tips_the_shovel_sideways_and_works_the_arm_up_and_down(float h, float v, int facing, int shovel, int arm)
    {
        var rig = Loader(facingLeft: facing < 0);
        Assert.Equal(facing, MathF.Sign(rig.Loader!.Transform.LocalScale.X));
        rig.Sticks(Vector2.Zero, new Vector2(h, v));
        rig.Host.Step();
        Assert.Equal((shovel * ShovelSpeed, arm * ArmSpeed), Motors(rig));
        Assert.Equal(rig.LoaderScript.myMotorShovel.MotorSpeed, shovel * ShovelSpeed);
    }

    /// <summary>
    /// Unlike the arm, the shovel has its motor set to zero at the limit though the stick is still
    /// held, and only a push the other way starts it again.
    /// </summary>
    [Fact]
    public void The_shovel_stops_at_its_limit_while_the_stick_is_held_and_turns_back_when_pushed_the_other_way()
    {
        var rig = Loader();
        var hinge = rig.LoaderScript.myHingeJoint_shovel!;
        rig.Sticks(Vector2.Zero, new Vector2(-1, 0));
        Assert.True(rig.StepUntil(() => hinge.LimitState == JointLimitState.LowerLimit, 3) >= 0);
        rig.Host.Step();
        Assert.Equal(0, hinge.Motor.MotorSpeed);
        rig.Sticks(Vector2.Zero, new Vector2(1, 0));
        rig.Host.Step();
        Assert.Equal(ShovelSpeed, hinge.Motor.MotorSpeed);
    }

    /// <summary>
    /// Lowering is a positive speed that ends at the upper limit on a right-facing loader; a
    /// left-facing one mirrors both, with -30 at the lower limit.
    /// </summary>
    [Theory]
    [InlineData(false, JointLimitState.UpperLimit, ArmSpeed)]
    [InlineData(true, JointLimitState.LowerLimit, -ArmSpeed)]
    public void At_its_lowest_the_arm_keeps_pushing_and_its_hydraulics_keep_sounding_while_the_stick_is_held_down(
        bool facingLeft, JointLimitState limit, float held)
    {
        var rig = Loader(facingLeft);
        var hinge = rig.LoaderScript.myHingeJoint_arm!;
        var hydraulics = rig.LoaderScript.myAudioSourceArray[rig.LoaderScript.Kind.ToolSource];
        rig.Sticks(Vector2.Zero, new Vector2(0, -1));
        Assert.True(rig.StepUntil(() => hinge.LimitState == limit, 3) >= 0);
        rig.AssertHeldAtLimitThenStopped(hinge, held, hydraulics);
    }

    [Fact]
    public void A_loader_whose_button_is_not_selected_leaves_its_tool_joints_as_they_are()
    {
        var rig = Loader();
        rig.Sticks(Vector2.Zero, new Vector2(1, 0));
        rig.Host.Step();
        // The shovel is already running at 50. If the stick were still obeyed, (-1, -1) would give
        // -50 and an arm speed of 30, so (50, 0) shows that neither joint was written.
        rig.SelectNothing();
        rig.Sticks(Vector2.Zero, new Vector2(-1, -1));
        rig.Host.Step(5);
        Assert.Equal((ShovelSpeed, 0f), Motors(rig));
    }

    [Fact]
    public void With_effects_off_a_hydraulics_sound_already_playing_is_not_stopped()
    {
        var rig = Loader();
        var hydraulics = rig.LoaderScript.myAudioSourceArray[rig.LoaderScript.Kind.ToolSource];
        rig.Sticks(Vector2.Zero, new Vector2(1, 0));
        rig.Host.Step();
        Assert.True(hydraulics.IsPlaying);
        // Effects go off while the sound runs and before the stick is centred, so the release
        // itself happens with effects off.
        rig.Audio.wantAudio = false;
        rig.Sticks(Vector2.Zero, Vector2.Zero);
        rig.Host.Step(3);
        Assert.True(hydraulics.IsPlaying);
    }

    /// <summary>Stick inputs that put the tool in a pose before a flip: right stick (h, v) and for how long.</summary>
    public static TheoryData<string, bool> Poses()
    {
        var data = new TheoryData<string, bool>();
        foreach (var pose in new[] { "rest", "arm up", "arm down", "shovel curled", "shovel tipped", "up and tipped" })
        foreach (var left in new[] { false, true })
            data.Add(pose, left);
        return data;
    }

    /// <summary>
    /// Each Hold replaces the stick before it, so "up and tipped" raises the arm first and then
    /// turns the shovel alone. "rest" matches no case and only gets the centred step that ends
    /// every pose.
    /// </summary>
    private static void Pose(LevelRig rig, string pose)
    {
        void Hold(float h, float v, double s) { rig.Sticks(Vector2.Zero, new Vector2(h, v)); rig.Seconds(s); }
        switch (pose)
        {
            case "arm up": Hold(0, 1, 2); break;
            case "arm down": Hold(0, -1, 1); break;
            case "shovel curled": Hold(-1, 0, 1.5); break;
            case "shovel tipped": Hold(1, 0, 2); break;
            case "up and tipped": Hold(0, 1, 1.5); Hold(1, 0, 2.5); break;
        }
        rig.Sticks(Vector2.Zero, Vector2.Zero);
        rig.Host.Step();
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_flip_brings_the_arm_up_and_the_shovel_level_from_any_pose_and_swaps_in_the_mirrored_loader(string pose, bool fromLeft)
    {
        var rig = Loader(fromLeft);
        Pose(rig, pose);
        var old = rig.Loader!;
        var script = rig.LoaderScript;
        var p = old.Transform.Position;
        // Cleared because Loader may already have flipped once; a true value below then comes from
        // this flip.
        rig.Gc.tractorFlipped = false;

        rig.Flip();
        rig.Host.Step();
        Assert.True(script.myInProgress && script.myAutoRotate);
        Assert.Equal(fromLeft ? -1 : 1, script.flipper);
        Assert.False(rig.Selection.myButtonFlip);
        Assert.True(rig.Gc.tractorFlipped);
        double armAtSwap = 0, shovelAtSwap = 0;
        // Samples are taken before each step, so after the swap they hold the old machine's last
        // pose and place. If no swap comes within 400 steps the loop ends and the NotSame check
        // fails.
        for (var i = 0; i < 400 && rig.Loader == old; i++)
        {
            // This component is the sine of half the turn: a quarter turn gives sin 45° = 0.7071,
            // and the accepted 0.699 to 0.71 spans about 88.7° to 90.5°.
            armAtSwap = script.myArm!.Transform.QuaternionZ;
            shovelAtSwap = script.myShovel!.Transform.QuaternionZ;
            p = old.Transform.Position;
            rig.Host.Step();
        }

        var next = rig.Loader!;
        Assert.NotSame(old, next);
        // The travel pose: arm about a quarter turn up (mirrored for a left-facing loader), shovel level.
        Assert.InRange(Math.Abs(armAtSwap), 0.699, 0.71);
        Assert.Equal(fromLeft ? -1 : 1, Math.Sign(armAtSwap));
        // The lower bound refuses an exact zero, which is the variable's starting value, so a loop
        // that took no sample cannot pass.
        Assert.InRange(Math.Abs(shovelAtSwap), 1e-9, 0.002);
        Assert.False(old.ActiveSelf);
        Assert.False(script.myInProgress || script.myAutoRotate);
        Assert.Equal(fromLeft ? 1 : -1, MathF.Sign(next.Transform.LocalScale.X));
        Assert.Equal(fromLeft ? "myTractor_Loader_right" : "myTractor_Loader_left", next.Name);
        // Handed out at the old place shifted by the offset (one physics step ago, so within a step's motion).
        Assert.Equal(p.X + (fromLeft ? -1.56f : 1.56f), next.Transform.Position.X, 0.02f);
        Assert.Equal(p.Y, next.Transform.Position.Y, 0.02f);
        Assert.Equal(p.Z, next.Transform.Position.Z);
        Assert.InRange(next.Transform.Rotation, -0.5f, 0.5f);    // upright, whatever the old tilt
        Assert.Equal(!fromLeft, rig.Selection.flippedLoader);
        Assert.Same(next.Transform, rig.Pool.currentInstance_Loader);
        Assert.True(rig.Selection.isButtonSelected(1));
        Assert.Same(next.Find("loader_tire_front")!.Transform, rig.Chase.target);
    }

    [Fact]
    public void Flip_pressed_again_during_a_flip_finishes_it_and_flips_straight_back()
    {
        var rig = Loader();
        var first = rig.Loader!;
        rig.Flip();
        rig.Seconds(0.3);
        Assert.True(rig.LoaderScript.myInProgress);
        // Pressed in mid-flip, the request stays pending: the running flip ends first, and the new
        // loader, not this one, takes it. That is why the second swap below needs no further
        // press.
        rig.Flip();
        Assert.True(rig.UntilSwapped(first));
        var second = rig.Loader!;
        Assert.True(second.Transform.LocalScale.X < 0);
        rig.Host.Step();
        Assert.True(second.GetComponent<myTractor_Loader>()!.myInProgress, "the new loader takes the pending request in its first step");
        Assert.False(rig.Selection.myButtonFlip);
        Assert.True(rig.UntilSwapped(second));
        Assert.True(rig.Loader!.Transform.LocalScale.X > 0);
        Assert.False(rig.Selection.flippedLoader);
    }

    [Fact]
    public void A_flip_asked_for_while_the_loader_is_not_selected_waits_until_it_is()
    {
        var rig = Loader();
        var first = rig.Loader!;
        rig.SelectNothing();
        rig.Flip();
        rig.Seconds(2);
        Assert.Same(first, rig.Loader);
        Assert.False(rig.LoaderScript.myInProgress);
        Assert.True(rig.Selection.myButtonFlip);
        // Selecting the loader is enough to start the flip, since the request has stayed up
        // through the two seconds of waiting.
        rig.SelectLoader();
        Assert.True(rig.UntilSwapped(first));
    }
}
