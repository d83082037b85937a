using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Vehicles;

/// <summary>The real forklift on flat ground: the right stick works the fork and the mast, each stopping at its
/// limits, and the staged flip brings the fork down and the mast over before the mirrored forklift replaces it.</summary>
public sealed class ForkliftTests(VehicleFixture.Shared shared) : IClassFixture<VehicleFixture.Shared>
{
    private const float ArmSpeed = 10, ForkSpeed = 1;

    private sealed class Forklift(LevelRig rig)
    {
        public LevelRig Rig { get; } = rig;
        public GameObject Machine => Rig.Pool.currentInstance_Forklift!.GameObject;
        public myTractor_Forklift Script => Machine.GetComponent<myTractor_Forklift>()!;
        public SliderJoint Fork => Script.mySliderJoint_shovel!;
        public HingeJoint Mast => Script.myHingeJoint_arm!;
        public SoundSource Hydraulics => Script.myAudioSourceArray[Script.Kind.ToolSource];
        public (float fork, float mast) Motors => (Fork.Motor.MotorSpeed, Mast.Motor.MotorSpeed);

        public void Hold(float h, float v, double seconds)
        {
            Rig.Sticks(Vector2.Zero, new Vector2(h, v));
            Rig.Seconds(seconds);
            Rig.Sticks(Vector2.Zero, Vector2.Zero);
            Rig.Host.Step();
        }

        /// <summary>Presses flip and steps until another forklift is current; false if none comes within the time.</summary>
        public bool FlipAndWait(double maxSeconds = 8)
        {
            var before = Machine;
            Rig.Flip();
            return Rig.StepUntil(() => Machine != before, maxSeconds) >= 0;
        }
    }

    /// <summary>Drags the forklift's button out and lets go a little left of the middle of the view.</summary>
    private static void Drop(LevelRig rig)
    {
        var button = rig.Host.ScreenOf(rig.Host.Get("DraggableButton8"));
        var at = new Vector2(rig.LevelCamera.Transform.Position.X - 2, 0.2f);
        rig.Host.PointerDown(button);
        rig.Host.PointerMove(rig.LevelCamera.WorldToScreen(at), 6);
        rig.Host.PointerUp();
        Assert.True(rig.Pool.currentInstance_Forklift is { GameObject.ActiveSelf: true }, "the forklift was not handed out: " + rig.Host.Log);
    }

    /// <summary>A forklift dragged out of its button onto the flat ground, settled, turned to face left when asked.</summary>
    private Forklift Out(bool facingLeft = false)
    {
        var rig = shared.Fixture.Start();
        Drop(rig);
        var f = new Forklift(rig);
        rig.Seconds(0.8);
        if (facingLeft)
        {
            Assert.True(f.FlipAndWait());
            rig.Seconds(0.5);
        }
        return f;
    }

    [Theory]
    // right stick -> fork and mast speeds written, in units of their stick speeds; the fork starts half raised,
    // the mast upright, so no limit is in the way
    [InlineData(0f, 1f, false, -1, 0)]       // up raises the fork: a negative speed on its slider
    [InlineData(0f, -1f, false, 1, 0)]
    [InlineData(1f, 0f, false, 0, 1)]
    [InlineData(-1f, 0f, false, 0, -1)]
    [InlineData(0.7071f, 0.7071f, false, -1, 1)]   // 45° up-right works both together
    [InlineData(-0.7071f, -0.7071f, false, 1, -1)]
    [InlineData(0.5f, 0.35f, false, -1, 1)]  // inside the margin both still move
    [InlineData(0.7f, 0.2f, false, 0, 1)]    // beyond it only the mast
    [InlineData(0.2f, -0.7f, false, 1, 0)]   // and only the fork
    [InlineData(0f, 1f, true, -1, 0)]        // the mirrored forklift reads the stick the same way
    [InlineData(0.7071f, 0.7071f, true, -1, 1)]
    public void The_right_stick_runs_the_fork_up_and_down_and_tilts_the_mast_sideways(float h, float v, bool facingLeft, int fork, int mast)
    {
        var f = Out(facingLeft);
        f.Hold(0, 1, 0.5);
        Assert.Equal(JointLimitState.Inactive, f.Fork.LimitState);
        Assert.Equal(JointLimitState.Inactive, f.Mast.LimitState);

        f.Rig.Sticks(Vector2.Zero, new Vector2(h, v));
        f.Rig.Host.Step();

        Assert.Equal((fork * ForkSpeed, mast * ArmSpeed), f.Motors);
        Assert.Equal((f.Script.myMotorShovel.MotorSpeed, f.Script.myMotorArm.MotorSpeed), f.Motors);
        Assert.True(f.Hydraulics.IsPlaying);
    }

    public static TheoryData<string, float, float, JointLimitState> Limits() => new()
    {
        { "fork", 0, 1, JointLimitState.LowerLimit },    // raised to the top of the mast
        { "fork", 0, -1, JointLimitState.UpperLimit },   // lowered to the ground
        { "mast", 1, 0, JointLimitState.UpperLimit },
        { "mast", -1, 0, JointLimitState.LowerLimit },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void At_the_limit_it_is_pushed_towards_a_joint_stops_and_the_hydraulics_fall_silent_then_it_drives_back(
        string joint, float h, float v, JointLimitState limit)
    {
        var f = Out();
        f.Hold(0, 1, 0.3);   // the fork off its lowest point
        IMotorJoint j = joint == "fork" ? f.Fork : f.Mast;
        f.Rig.Sticks(Vector2.Zero, new Vector2(h, v));
        Assert.True(f.Rig.StepUntil(() => j.LimitState == limit, 4) >= 0, $"the {joint} never reached its {limit}");
        f.Rig.Host.Step();

        Assert.Equal(0, j.Motor.MotorSpeed);
        Assert.False(f.Hydraulics.IsPlaying);
        f.Rig.Seconds(0.3);
        Assert.Equal(0, j.Motor.MotorSpeed);

        f.Rig.Sticks(Vector2.Zero, new Vector2(-h, -v));
        f.Rig.Host.Step();
        Assert.NotEqual(0, j.Motor.MotorSpeed);
        Assert.True(f.Hydraulics.IsPlaying);
    }

    [Fact]
    public void A_forklift_whose_button_is_not_selected_leaves_its_fork_and_mast_as_they_are()
    {
        var f = Out();
        f.Hold(0, 1, 0.3);
        f.Rig.Sticks(Vector2.Zero, new Vector2(1, 0));
        f.Rig.Host.Step();
        f.Rig.SelectNothing();
        f.Rig.Sticks(Vector2.Zero, new Vector2(-1, -1));
        f.Rig.Host.Step(5);
        Assert.Equal((0f, ArmSpeed), f.Motors);
    }

    /// <summary>Starting poses of the tool before a flip: right stick pushes held in turn (h, v, seconds).</summary>
    private static readonly Dictionary<string, (float h, float v, double s)[]> PoseMoves = new()
    {
        ["rest"] = [],
        ["fork at the top"] = [(0, 1, 2.2)],
        ["fork half up, mast back"] = [(0, 1, 0.8), (-1, 0, 2)],
        ["fork up, mast forward"] = [(0, 1, 2.2), (1, 0, 1.5)],
        ["mast back"] = [(-1, 0, 2)],
        ["mast half back"] = [(-1, 0, 0.5)],
    };

    public static TheoryData<string, bool> Poses()
    {
        var data = new TheoryData<string, bool>();
        foreach (var pose in PoseMoves.Keys)
        foreach (var left in new[] { false, true })
            data.Add(pose, left);
        return data;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_flip_lowers_the_fork_then_tilts_the_mast_to_its_facing_side_and_swaps_in_the_mirrored_forklift(string pose, bool fromLeft)
    {
        var f = Out(fromLeft);
        foreach (var (h, v, s) in PoseMoves[pose]) f.Hold(h, v, s);
        var old = f.Machine;
        var script = f.Script;
        var fork = f.Fork;
        var mast = f.Mast;
        var facingLimit = fromLeft ? JointLimitState.LowerLimit : JointLimitState.UpperLimit;
        f.Rig.Gc.tractorFlipped = false;

        f.Rig.Flip();
        var steps = 0;
        var p = old.Transform.Position;
        JointLimitState forkAtSwap = default, mastAtSwap = default;
        var mastMovedEarly = false;
        while (f.Machine == old && steps++ < 600)
        {
            forkAtSwap = fork.LimitState;
            mastAtSwap = mast.LimitState;
            p = old.Transform.Position;
            f.Rig.Host.Step();
            Assert.False(f.Hydraulics.IsPlaying, "the stop rules run before the sound in every step of a flip");
            // The fork goes first: until it is down the mast is not driven.
            if (f.Machine == old && fork.LimitState != JointLimitState.UpperLimit && script.myMotorArm.MotorSpeed != 0) mastMovedEarly = true;
        }

        var next = f.Machine;
        Assert.NotSame(old, next);
        Assert.False(mastMovedEarly);
        Assert.Equal(JointLimitState.UpperLimit, forkAtSwap);
        Assert.Equal(facingLimit, mastAtSwap);
        Assert.True(f.Rig.Gc.tractorFlipped);
        Assert.False(old.ActiveSelf);
        Assert.False(script.myInProgress || script.myAutoRotate || script.rotationComplete);
        Assert.Equal(fromLeft ? "myTractor_Forklift_right" : "myTractor_Forklift_left", next.Name);
        Assert.Equal(fromLeft ? 1 : -1, MathF.Sign(next.Transform.LocalScale.X));
        // Handed out at the old place shifted by the offset, upright.
        Assert.Equal(p.X + (fromLeft ? -2.5f : 2.5f), next.Transform.Position.X, 0.02f);
        Assert.Equal(p.Y, next.Transform.Position.Y, 0.02f);
        Assert.InRange(next.Transform.Rotation, -0.5f, 0.5f);
        Assert.Equal(!fromLeft, f.Rig.Selection.flippedForklift);
        Assert.True(f.Rig.Selection.isButtonSelected(VehicleKinds.Forklift));
        Assert.Same(next.Find("forklift_tire_front")!.Transform, f.Rig.Chase.target);
        Assert.Equal(VehicleKinds.Forklift, f.Rig.Gc.currentTractor);
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, -1, 0)]
    public void A_flip_with_the_fork_down_and_the_mast_already_at_its_facing_limit_swaps_in_its_first_step(bool fromLeft, float h, float v)
    {
        var f = Out(fromLeft);
        f.Hold(h, v, 1.5);   // the fork is still at its lowest from the hand-out or the last flip
        var facingLimit = fromLeft ? JointLimitState.LowerLimit : JointLimitState.UpperLimit;
        Assert.Equal(JointLimitState.UpperLimit, f.Fork.LimitState);
        Assert.Equal(facingLimit, f.Mast.LimitState);
        var old = f.Machine;

        f.Rig.Flip();
        f.Rig.Host.Step();

        Assert.NotSame(old, f.Machine);
        Assert.Equal((0f, 0f), (old.GetComponent<myTractor_Forklift>()!.myMotorShovel.MotorSpeed, old.GetComponent<myTractor_Forklift>()!.myMotorArm.MotorSpeed));
        Assert.Equal(!fromLeft, f.Rig.Selection.flippedForklift);
    }

    [Fact]
    public void A_forklift_back_from_the_pool_after_a_flip_goes_through_the_whole_travel_pose_on_its_next_flip()
    {
        var f = Out();
        var first = f.Machine;
        Assert.True(f.FlipAndWait());
        f.Rig.Seconds(0.3);
        Assert.True(f.FlipAndWait());
        Assert.Same(first, f.Machine);   // the pool handed the same right-facing forklift out again
        Assert.False(f.Script.rotationComplete || f.Script.myInProgress);

        // Fork up and mast back, away from the travel pose, then flip again.
        f.Hold(0, 1, 1.5);
        f.Hold(-1, 0, 1.5);
        f.Rig.Flip();
        f.Rig.Host.Step();
        Assert.Same(first, f.Machine);
        var steps = f.Rig.StepUntil(() => f.Machine != first, 8);
        Assert.True(steps > 60, $"swapped after {steps} steps, before the fork could come down and the mast go over");
        Assert.Equal(JointLimitState.UpperLimit, first.GetComponent<myTractor_Forklift>()!.mySliderJoint_shovel!.LimitState);
    }

    [Fact]
    public void A_forklift_taken_back_during_its_flip_comes_out_again_ready_to_drive()
    {
        var f = Out();
        var first = f.Machine;
        f.Hold(0, 1, 1);
        f.Rig.Flip();
        f.Rig.Seconds(0.3);
        Assert.True(f.Script.myInProgress);
        f.Rig.Host.Tap(f.Rig.Host.Get("DraggableButton8"));   // the selected button takes it back
        Assert.False(first.ActiveSelf);

        Drop(f.Rig);
        Assert.Same(first, f.Machine);
        f.Rig.Seconds(1.5);
        Assert.Same(first, f.Machine);   // it does not finish the old flip by itself
        Assert.False(f.Script.myInProgress || f.Script.myAutoRotate);
        f.Rig.Sticks(Vector2.Zero, new Vector2(0, 1));
        f.Rig.Host.Step();
        Assert.Equal(-ForkSpeed, f.Fork.Motor.MotorSpeed);
    }
}

/// <summary>The forklift is offered in every level the game ships, and its button in the strip hands it out.</summary>
public sealed class ForkliftOfferTests
{
    public static TheoryData<string> Levels() => new(Replays.PlayableLevels.All());

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_shows_the_forklift_button_and_its_drag_hands_the_forklift_out(string level)
    {
        var host = new HeadlessHost(settings: SettingsStore.InMemory());
        Assert.True(Launch.Start(host.Engine, level, null), host.Log.ToString());
        host.Step(3);
        var button = host.Get("DraggableButton8");
        Assert.True(button.ActiveInHierarchy, $"{level}: the forklift's button is not in the strip");
        Assert.True(button.Find("Icon")!.ActiveSelf, $"{level}: the forklift's button shows no icon");
        Assert.DoesNotContain("myTractor_Forklift", host.Log.ToString());

        var cam = host.Get("MainCamera").GetComponent<Camera>()!;
        var from = host.ScreenOf(button);
        host.PointerDown(from);
        host.PointerMove(from + new Vector2(-3 * cam.PixelsPerUnit, 200), 8);
        host.PointerUp();
        var pool = host.Get("GameController").GetComponent<myPoolManager>()!;
        Assert.True(pool.currentInstance_Forklift is { GameObject.ActiveSelf: true }, $"{level}: {host.Log}");
        Assert.Equal(VehicleKinds.Forklift, host.Get("GameController").GetComponent<myDeselector>()!.getCurrenButtonSelected());
    }
}
