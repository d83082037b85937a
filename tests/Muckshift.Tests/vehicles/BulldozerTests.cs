using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Vehicles;

public sealed class BulldozerTests(BulldozerTests.Ground shared) : IClassFixture<BulldozerTests.Ground>
{
    private const float Lift = myTractor_Bulldozer.LiftSpeed;

    /// <summary>Flat ground in a level outside the worlds, so every vehicle button is offered; a resting concrete
    /// block stands a little ahead of where the dozer's blade comes down.</summary>
    public sealed class Ground : IDisposable
    {
        public VehicleFixture Fixture { get; } = new(KindDrops.Concrete(new Vector2(9.5f, 0.15f)), scene: KindDrops.AnyKindScene);
        public void Dispose() => Fixture.Dispose();
    }

    private sealed record Dozer(LevelRig Rig, GameObject Root, myTractor_Bulldozer Script)
    {
        public GameObject Blade => Script.myBlade!;
        public HingeJoint Hinge => Script.myHingeJoint_shovel!;
        public SoundSource Hydraulics => Script.myAudioSourceArray[Script.Kind.ToolSource];
        public float BladeTurn => Blade.Transform.LocalRotation;
    }

    /// <summary>A dozer settled on flat ground at x = 0, facing left after a flip when asked.</summary>
    private Dozer Start(bool facingLeft = false)
    {
        var rig = shared.Fixture.StartAnyKind();
        var root = rig.Drop(VehicleKinds.Bulldozer, new Vector2(0.5f, 0.1f));
        rig.Seconds(0.6);
        if (facingLeft)
        {
            rig.Flip();
            rig.Host.Step();
            root = rig.Pool.currentInstance_Bulldozer!.GameObject;
            rig.Seconds(0.6);
        }
        return new Dozer(rig, root, root.GetComponent<myTractor_Bulldozer>()!);
    }

    /// <summary>Holds the left stick until the blade stops turning; the steps it turned and each step's turn.</summary>
    private static int Hold(Dozer d, Vector2 left, List<float> turns)
    {
        d.Rig.Sticks(left, Vector2.Zero);
        for (var i = 0; i < 200; i++)
        {
            var before = d.Blade.Transform.Rotation;
            d.Rig.Host.Step();
            var turn = Angles.Wrap(d.Blade.Transform.Rotation - before);
            if (MathF.Abs(turn) < 1e-3f) return i;
            turns.Add(turn);
        }
        return -1;
    }

    /// <summary>With the body held level, the push arm still and the blade in line with them, the left stick up tilts the
    /// blade back a degree a step (clockwise on the right face, the mirror way on the left) until it stands 0.6 or
    /// more from the body in quaternion terms, which is 74 steps; down brings it back in line with the body and no further.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_blade_tilts_a_degree_a_step_74_degrees_back_and_then_back_in_line(bool facingLeft)
    {
        var d = Start(facingLeft);
        // Blade just off the ground; body held level, arm held still, blade set in line with them.
        d.Rig.Sticks(Vector2.Zero, new Vector2(0, 1));
        d.Rig.Seconds(0.3);
        d.Rig.Sticks(Vector2.Zero, Vector2.Zero);
        d.Rig.Host.Step();
        d.Root.Transform.Rotation = 0;
        d.Root.GetComponent<RigidBody>()!.FixedAngle = true;
        d.Root.Find("PushArm")!.GetComponent<RigidBody>()!.FixedAngle = true;
        d.Blade.Transform.Rotation = 0;
        float Tilt() => d.Blade.Transform.QuaternionZ - d.Root.Transform.QuaternionZ;
        var back = facingLeft ? 1f : -1f;

        var up = new List<float>();
        Assert.Equal(74, Hold(d, new Vector2(0, 1), up));
        Assert.All(up, t => Assert.Equal(back, t, 0.01f));
        Assert.InRange(MathF.Abs(Tilt()), myTractor_Bulldozer.TiltBand, 0.61f);
        d.Rig.Host.Step(20);
        Assert.InRange(MathF.Abs(Tilt()), myTractor_Bulldozer.TiltBand, 0.61f);

        // Back in line: the last step lands on the body's angle, give or take rounding, which may ask one more.
        var down = new List<float>();
        Assert.InRange(Hold(d, new Vector2(0, -1), down), 74, 75);
        Assert.All(down, t => Assert.Equal(-back, t, 0.01f));
        Assert.InRange(Tilt() * back, -0.01f, 0.01f);
        Assert.Equal(0, Hold(d, new Vector2(0, -1), new List<float>()));
    }

    /// <summary>The right stick lifts and lowers the blade, the hinge's sign following the facing; an exact
    /// diagonal on either stick counts as neither way, so the lift stops; the hydraulics sound while it moves.</summary>
    [Theory]
    // left stick, right stick, facing left -> lift speed (in units of the lift speed)
    [InlineData(0f, 0f, 0f, -1f, false, 1)]    // down lowers a right-facing blade with a positive speed
    [InlineData(0f, 0f, 0f, 1f, false, -1)]
    [InlineData(0f, 0f, 0f, -1f, true, -1)]    // and a left-facing one with a negative speed
    [InlineData(0f, 0f, 0f, 1f, true, 1)]
    [InlineData(0f, 0f, 0.6f, -0.6f, false, 0)]  // exact diagonal: neither
    [InlineData(0f, 0f, 0.7f, -0.3f, false, 0)]  // mostly sideways: neither
    [InlineData(0.5f, 0.5f, 0f, -1f, false, 1)]  // a diagonal left stick tilts nothing, so the lift runs
    [InlineData(-1f, 0f, 0f, -1f, false, 1)]   // driving at the same time
    public void The_right_stick_lifts_and_lowers_the_blade(float lh, float lv, float rh, float rv, bool facingLeft, int lift)
    {
        var d = Start(facingLeft);
        d.Rig.Sticks(Vector2.Zero, new Vector2(0, 1));
        d.Rig.Seconds(0.3);   // blade part way up, off its limits
        d.Rig.Sticks(Vector2.Zero, Vector2.Zero);
        d.Rig.Host.Step();
        var turn = d.Blade.Transform.LocalRotation;

        d.Rig.Sticks(new Vector2(lh, lv), new Vector2(rh, rv));
        d.Rig.Host.Step();
        Assert.Equal(lift * Lift, d.Hinge.Motor.MotorSpeed);
        Assert.Equal(lift * Lift, d.Script.myMotor.MotorSpeed);
        Assert.Equal(lift != 0, d.Hydraulics.IsPlaying);
        Assert.Equal(turn, d.Blade.Transform.LocalRotation);
    }

    /// <summary>While the left stick tilts the blade the lift rules do not run: the lift keeps the speed it had,
    /// even with the right stick let go or pushed the other way, and its sound goes on.</summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(-1f, -1f)]
    public void While_the_left_stick_tilts_the_lift_keeps_its_speed(float tilt, float rightAfter)
    {
        var d = Start();
        d.Rig.Sticks(Vector2.Zero, new Vector2(0, 1));
        d.Rig.Host.Step();
        Assert.Equal(-Lift, d.Hinge.Motor.MotorSpeed);
        d.Rig.Sticks(new Vector2(0, tilt), new Vector2(0, -rightAfter));
        d.Rig.Host.Step(10);
        Assert.Equal(-Lift, d.Hinge.Motor.MotorSpeed);
        Assert.True(d.Hydraulics.IsPlaying);
        d.Rig.Sticks(Vector2.Zero, Vector2.Zero);
        d.Rig.Host.Step();
        Assert.Equal(0, d.Hinge.Motor.MotorSpeed);
        Assert.False(d.Hydraulics.IsPlaying);
    }

    /// <summary>At the top of its travel the lift motor is held, not stopped, while the stick is held up.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_top_the_lift_keeps_pushing_and_sounding_while_the_stick_is_held(bool facingLeft)
    {
        var d = Start(facingLeft);
        d.Rig.Sticks(Vector2.Zero, new Vector2(0, 1));
        var top = facingLeft ? JointLimitState.UpperLimit : JointLimitState.LowerLimit;
        Assert.True(d.Rig.StepUntil(() => d.Hinge.LimitState == top, 4) >= 0, $"the lift never reached the top: {d.Hinge.JointAngle}");
        d.Rig.Seconds(0.5);
        Assert.Equal(facingLeft ? Lift : -Lift, d.Hinge.Motor.MotorSpeed);
        Assert.True(d.Hydraulics.IsPlaying);
    }

    /// <summary>The blade breaks the resting block loose (it moves and shows its broken frame); lifted clear, the
    /// dozer drives on and its front track meets the block and sets it solid again (frame 2), once; lowered onto
    /// it, the blade breaks it loose again.</summary>
    [Fact]
    public void The_blade_breaks_concrete_the_tracks_set_it_solid_and_the_blade_breaks_it_again()
    {
        var d = Start();
        var block = d.Rig.Host.Get("myConcrete");
        var body = block.GetComponent<RigidBody>()!;
        var sprite = block.GetComponent<Sprite>()!;
        d.Rig.Host.Step();
        Assert.Equal(("block_whole", BodyKind.Static), (sprite.Frame, body.Type));

        d.Rig.Sticks(new Vector2(1, 0), Vector2.Zero);
        Assert.True(d.Rig.StepUntil(() => body.Type == BodyKind.Dynamic, 12) >= 0, "the blade never broke the block");
        Assert.Equal("block_broken", sprite.Frame);
        d.Rig.Sticks(Vector2.Zero, new Vector2(0, 1));
        d.Rig.Seconds(1.6);
        d.Rig.Sticks(new Vector2(1, 0), new Vector2(0, 1));
        Assert.True(d.Rig.StepUntil(() => body.IsStatic, 6) >= 0, $"the track never met the block: dozer {d.Root.Transform.Position}, block {block.Transform.Position}");
        Assert.Equal("block_set", sprite.Frame);
        var at = block.Transform.Position;
        d.Rig.Seconds(0.5);
        Assert.Equal(("block_set", BodyKind.Static, at), (sprite.Frame, body.Type, block.Transform.Position));

        d.Rig.Sticks(new Vector2(-1, 0), Vector2.Zero);
        d.Rig.Seconds(0.6);
        d.Rig.Sticks(Vector2.Zero, new Vector2(0, -1));
        Assert.True(d.Rig.StepUntil(() => body.Type == BodyKind.Dynamic, 4) >= 0, $"the lowered blade never broke the block again: dozer {d.Root.Transform.Position}, block {block.Transform.Position}, blade {d.Blade.Transform.Position} {d.Hinge.JointAngle}");
        Assert.Equal("block_broken", sprite.Frame);
    }

    /// <summary>A piece already moving is left as it is by the blade: it keeps the frame it shows (here still the
    /// whole one, as the piece was set moving by hand), so a second blade entry after a break changes nothing.</summary>
    [Fact]
    public void The_blade_leaves_moving_concrete_as_it_is()
    {
        var d = Start();
        var block = d.Rig.Host.Get("myConcrete");
        var body = block.GetComponent<RigidBody>()!;
        body.Type = BodyKind.Dynamic;
        d.Rig.Sticks(new Vector2(1, 0), Vector2.Zero);
        Assert.True(d.Rig.StepUntil(() => block.Transform.Position.X > 9.6f, 12) >= 0, "the blade never reached the block");
        d.Rig.Seconds(0.3);
        Assert.Equal(("block_whole", BodyKind.Dynamic), (block.GetComponent<Sprite>()!.Frame, body.Type));
    }

    public static TheoryData<string, bool> Poses()
    {
        var data = new TheoryData<string, bool>();
        foreach (var pose in new[] { "rest", "blade up", "blade down", "tilted back", "up and tilted" })
        foreach (var left in new[] { false, true })
            data.Add(pose, left);
        return data;
    }

    /// <summary>The flip is instant from any pose: in the step the request is taken, the other face stands upright
    /// at the old place shifted by 0.42, its tilt going the mirror way.</summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void The_flip_swaps_in_the_other_face_at_once_from_any_pose(string pose, bool fromLeft)
    {
        var d = Start(fromLeft);
        void Hold(Vector2 left, Vector2 right, double s) { d.Rig.Sticks(left, right); d.Rig.Seconds(s); }
        switch (pose)
        {
            case "blade up": Hold(Vector2.Zero, new Vector2(0, 1), 1.5); break;
            case "blade down": Hold(Vector2.Zero, new Vector2(0, -1), 1); break;
            case "tilted back": Hold(new Vector2(0, 1), Vector2.Zero, 1); break;
            case "up and tilted": Hold(Vector2.Zero, new Vector2(0, 1), 1); Hold(new Vector2(0, 1), Vector2.Zero, 0.6); break;
        }
        d.Rig.Sticks(Vector2.Zero, Vector2.Zero);
        d.Rig.Host.Step();
        var p = d.Root.Transform.Position;
        d.Rig.Gc.tractorFlipped = false;

        d.Rig.Flip();
        d.Rig.Host.Step();

        var next = d.Rig.Pool.currentInstance_Bulldozer!.GameObject;
        Assert.NotSame(d.Root, next);
        Assert.False(d.Root.ActiveSelf);
        Assert.Equal(fromLeft ? "myTractor_Bulldozer_right" : "myTractor_Bulldozer_left", next.Name);
        Assert.Equal(fromLeft ? 1 : -1, MathF.Sign(next.Transform.LocalScale.X));
        Assert.Equal(fromLeft ? -1 : 1, d.Script.flipper);
        Assert.False(d.Script.myInProgress || d.Script.myAutoRotate);
        Assert.Equal(p.X + (fromLeft ? -0.42f : 0.42f), next.Transform.Position.X, 0.02f);
        Assert.Equal(p.Y, next.Transform.Position.Y, 0.02f);
        Assert.InRange(next.Transform.Rotation, -0.5f, 0.5f);
        Assert.Equal(!fromLeft, d.Rig.Selection.flippedBulldozer);
        Assert.True(d.Rig.Gc.tractorFlipped);
        Assert.False(d.Rig.Selection.myButtonFlip);
        Assert.Same(next.Find("dozer_wheel_front")!.Transform, d.Rig.Chase.target);

        var script = next.GetComponent<myTractor_Bulldozer>()!;
        Assert.Equal(fromLeft ? 1 : -1, script.flipper);
        // The new face's tilt, measured on its push arm (which is still settling in its first steps).
        float OnArm() => script.myBlade!.Transform.Rotation - next.Find("PushArm")!.Transform.Rotation;
        var before = OnArm();
        d.Rig.Sticks(new Vector2(0, 1), Vector2.Zero);
        d.Rig.Host.Step();
        Assert.Equal(fromLeft ? -1f : 1f, Angles.Wrap(OnArm() - before), 0.01f);
    }
}

/// <summary>Hands any kind out of its button, as the player drags it into the level.</summary>
internal static class KindDrops
{
    /// <summary>A scene name outside the worlds: its strip offers all eight vehicles.</summary>
    public const string AnyKindScene = "Proving_Yard";

    public static LevelRig StartAnyKind(this VehicleFixture fixture)
    {
        var host = new HeadlessHost(contentRoot: fixture.Root, settings: SettingsStore.InMemory());
        host.Load(AnyKindScene);
        host.Step(2);
        return new LevelRig(host);
    }

    public static GameObject Drop(this LevelRig rig, int kind, Vector2 levelPoint)
    {
        var k = VehicleKinds.ByNumber(kind)!;
        var button = rig.Host.ScreenOf(rig.Host.Get(k.ButtonObject));
        rig.Host.PointerDown(button);
        rig.Host.PointerMove(rig.LevelCamera.WorldToScreen(levelPoint), 6);
        rig.Host.PointerUp();
        return rig.Pool.Instance(kind)?.GameObject ?? throw new InvalidOperationException($"vehicle {kind} was not handed out: " + rig.Host.Log);
    }

    /// <summary>A resting concrete block of the shipped prefab's kind, 0.4 wide and 0.3 high, its middle at the point.</summary>
    public static string Concrete(Vector2 at) => $$"""
        { "name": "myConcrete", "position": [{{at.X}}, {{at.Y}}, -1.3], "components": [
            { "type": "RigidBody", "Type": "Static", "Mass": 0.3 },
            { "type": "BoxCollider", "Size": [0.4, 0.3], "Friction": 0.7 },
            { "type": "Sprite", "Sheet": "concrete", "Frame": "block_whole", "Size": [0.4, 0.3] },
            { "type": "SpriteAnimator", "Frames": "block" } ] }
        """;
}
