using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Vehicles;

/// <summary>The dump truck and the rig on flat ground: the dumper's stick rules, its hold at a limit, the instant
/// flip with each kind's shift, and the rig's heavier work.</summary>
public sealed class HaulerTests(HaulerTests.Yard yard) : IClassFixture<HaulerTests.Yard>
{
    /// <summary>Flat ground in a level outside the worlds (its name has a level's shape), so every machine is offered.</summary>
    public sealed class Yard : IDisposable
    {
        public VehicleFixture Fixture { get; } = new(scene: "Hauling_Yard", extraObjects: HeavySkip);
        public void Dispose() => Fixture.Dispose();
    }

    private const float TruckSpeed = 40, RigSpeed = 50;

    /// <summary>A 4 kg skip waiting off to the side, to be set in a body.</summary>
    private const string HeavySkip = """
        { "name": "HeavySkip", "position": [-30, 0.5, -1.4], "components": [
          { "type": "RigidBody", "Mass": 4.0, "AngularDamping": 0.3 },
          { "type": "BoxCollider", "Size": [1.6, 0.74], "Friction": 0.55 } ] }
        """;

    private static VehicleKind Kind(int n) => VehicleKinds.ByNumber(n)!;

    /// <summary>Drags kind n's button out over a level point and lets go; the machine lands there plus the kind's
    /// hand-out offset.</summary>
    private static GameObject Drop(LevelRig rig, int n, Vector2 levelPoint)
    {
        var button = rig.Host.ScreenOf(rig.Host.Get(Kind(n).ButtonObject));
        rig.Host.PointerDown(button);
        rig.Host.PointerMove(rig.LevelCamera.WorldToScreen(levelPoint), 6);
        rig.Host.PointerUp();
        return Current(rig, n) ?? throw new InvalidOperationException($"vehicle {n} was not handed out: {rig.Host.Log}");
    }

    private static GameObject? Current(LevelRig rig, int n) => Kind(n).GetInstance(rig.Pool)?.GameObject;

    private static DumperVehicle Script(LevelRig rig, int n) => Current(rig, n)!.GetComponent<DumperVehicle>()!;

    /// <summary>A hauler standing on flat ground, facing left after one flip when asked, settled and braked.</summary>
    private LevelRig Hauler(int n, bool facingLeft = false, LevelRig? into = null)
    {
        var rig = into ?? yard.Fixture.Start();
        Drop(rig, n, new Vector2(n == VehicleKinds.Rig ? 6 : 2, 0.3f));
        rig.Seconds(1);
        if (facingLeft)
        {
            rig.Flip();
            rig.Host.Step();
            rig.Seconds(0.5);
        }
        Assert.Equal(facingLeft ? -1 : 1, MathF.Sign(Current(rig, n)!.Transform.LocalScale.X));
        return rig;
    }

    private static float DumperMotor(LevelRig rig, int n) => Script(rig, n).myHingeJoint_dumper!.Motor.MotorSpeed;

    public static TheoryData<int, bool> KindsAndFacings()
    {
        var data = new TheoryData<int, bool>();
        foreach (var n in new[] { VehicleKinds.Truck, VehicleKinds.Rig })
        foreach (var left in new[] { false, true })
            data.Add(n, left);
        return data;
    }

    /// <summary>Right stick (h, v) → the dumper speed written, in units of the kind's dumper speed times the facing
    /// (down tips the body up: a positive speed on a right-facing machine).</summary>
    public static TheoryData<int, bool, float, float, int> StickCases()
    {
        var data = new TheoryData<int, bool, float, float, int>();
        var cases = new (float h, float v, int speed)[]
        {
            (0, -1, 1), (0, 1, -1),
            (0.3f, -0.5f, 1), (-0.45f, 0.5f, -1),   // mostly vertical still counts
            (0.5f, -0.5f, 0), (-0.5f, 0.5f, 0),     // an exact diagonal stops it
            (1, 0, 0), (0, 0, 0),
        };
        foreach (var n in new[] { VehicleKinds.Truck, VehicleKinds.Rig })
        foreach (var left in new[] { false, true })
        foreach (var (h, v, speed) in cases)
            data.Add(n, left, h, v, speed);
        return data;
    }

    [Theory]
    [MemberData(nameof(StickCases))]
    public void The_right_stick_tips_and_lowers_the_body_on_its_vertical_only(int n, bool facingLeft, float h, float v, int speed)
    {
        var rig = Hauler(n, facingLeft);
        var facing = facingLeft ? -1 : 1;
        var full = n == VehicleKinds.Rig ? RigSpeed : TruckSpeed;
        // Tip the body part-way and keep it moving, so every case starts off a limit and from a running motor.
        rig.Sticks(Vector2.Zero, new Vector2(0, -1));
        rig.Seconds(0.3);
        Assert.Equal(facing * full, DumperMotor(rig, n));

        rig.Sticks(Vector2.Zero, new Vector2(h, v));
        rig.Host.Step();
        Assert.Equal(speed * facing * full, DumperMotor(rig, n));
        Assert.Equal(speed * facing * full, Script(rig, n).myMotor.MotorSpeed);
    }

    [Theory]
    [MemberData(nameof(KindsAndFacings))]
    public void At_full_tip_the_body_keeps_pushing_and_its_hydraulics_keep_sounding_until_the_stick_is_let_go(int n, bool facingLeft)
    {
        var rig = Hauler(n, facingLeft);
        var script = Script(rig, n);
        var hinge = script.myHingeJoint_dumper!;
        var hydraulics = script.myAudioSourceArray[Kind(n).ToolSource];
        var held = (facingLeft ? -1 : 1) * (n == VehicleKinds.Rig ? RigSpeed : TruckSpeed);
        rig.Sticks(Vector2.Zero, new Vector2(0, -1));
        Assert.True(rig.StepUntil(() => hinge.LimitState == (facingLeft ? JointLimitState.LowerLimit : JointLimitState.UpperLimit), 4) >= 0,
            $"the body never reached full tip: hinge at {hinge.JointAngle}");
        rig.AssertHeldAtLimitThenStopped(hinge, held, hydraulics);
    }

    [Theory]
    [MemberData(nameof(KindsAndFacings))]
    public void Lowered_all_the_way_the_body_keeps_its_lowering_motor_while_the_stick_is_held_up(int n, bool facingLeft)
    {
        var rig = Hauler(n, facingLeft);
        var hinge = Script(rig, n).myHingeJoint_dumper!;
        var lowering = (facingLeft ? 1 : -1) * (n == VehicleKinds.Rig ? RigSpeed : TruckSpeed);
        rig.Sticks(Vector2.Zero, new Vector2(0, -1));
        rig.Seconds(0.4);
        rig.Sticks(Vector2.Zero, new Vector2(0, 1));
        Assert.True(rig.StepUntil(() => hinge.LimitState == (facingLeft ? JointLimitState.UpperLimit : JointLimitState.LowerLimit), 3) >= 0,
            $"the body never came back down: hinge at {hinge.JointAngle}");
        rig.Seconds(0.3);
        Assert.Equal(lowering, hinge.Motor.MotorSpeed);
        Assert.True(Script(rig, n).myAudioSourceArray[Kind(n).ToolSource].IsPlaying);
    }

    [Theory]
    // kind, facing left at the start, x the other face stands at for x = 10
    [InlineData(VehicleKinds.Truck, false, 10.85f)]
    [InlineData(VehicleKinds.Truck, true, 9.15f)]
    [InlineData(VehicleKinds.Rig, false, 4.9f)]
    [InlineData(VehicleKinds.Rig, true, 15.1f)]
    public void The_flip_swaps_in_the_other_face_at_once_shifted_by_the_kinds_offset(int n, bool fromLeft, float at10)
    {
        var rig = Hauler(n, fromLeft);
        var old = Current(rig, n)!;
        var script = Script(rig, n);
        rig.Sticks(Vector2.Zero, new Vector2(0, -1));
        rig.Seconds(0.2);
        var tipping = DumperMotor(rig, n);
        var p = old.Transform.Position;
        rig.Gc.tractorFlipped = false;

        rig.Flip();
        rig.Host.Step();

        var next = Current(rig, n)!;
        Assert.NotSame(old, next);
        Assert.False(old.ActiveSelf);
        Assert.False(script.myInProgress || script.myAutoRotate);
        // No stick rule ran in the step that took the request: the old body's motor was left as it was.
        Assert.Equal(tipping, script.myHingeJoint_dumper!.Motor.MotorSpeed);
        Assert.Equal(fromLeft ? Kind(n).RightTemplate : Kind(n).LeftTemplate, next.Name);
        Assert.Equal(fromLeft ? 1 : -1, MathF.Sign(next.Transform.LocalScale.X));
        Assert.Equal(p.X + (at10 - 10), next.Transform.Position.X, 0.01f);
        Assert.Equal(p.Y, next.Transform.Position.Y, 0.01f);
        Assert.Equal(!fromLeft, Kind(n).GetFlipped!(rig.Selection));
        Assert.True(rig.Gc.tractorFlipped);
        Assert.False(rig.Selection.myButtonFlip);
        Assert.True(rig.Selection.isButtonSelected(n));
        Assert.Same(next.Find(n == VehicleKinds.Rig ? "rig_tire_front" : "truck_tire_front")!.Transform, rig.Chase.target);
    }

    [Theory]
    [MemberData(nameof(KindsAndFacings))]
    public void A_hauler_on_its_back_flips_to_an_upright_machine(int n, bool fromLeft)
    {
        var rig = Hauler(n, fromLeft);
        var old = Current(rig, n)!;
        // Turned over in the air, it lands on its back.
        old.Transform.Position += new Vector3(0, 3, 0);
        old.Transform.Rotation = 170;
        rig.Seconds(2);
        Assert.True(MathF.Abs(old.Transform.Rotation) > 40, $"the machine should lie tilted, at {old.Transform.Rotation}");
        var p = old.Transform.Position;

        rig.Flip();
        rig.Host.Step();

        var next = Current(rig, n)!;
        Assert.NotSame(old, next);
        Assert.Equal(0, next.Transform.Rotation, 0.5f);
        var shift = Kind(n).FlipShiftSign * Script(rig, n).myOffset.X * (fromLeft ? -1 : 1);
        Assert.Equal(p.X + shift, next.Transform.Position.X, 0.05f);
        // It drives: the new face's body answers the stick.
        rig.Sticks(Vector2.Zero, new Vector2(0, -1));
        rig.Host.Step(2);
        Assert.NotEqual(0, DumperMotor(rig, n));
    }

    [Fact]
    public void A_hauler_whose_button_is_not_selected_ignores_the_stick_and_leaves_the_flip_waiting()
    {
        var rig = Hauler(VehicleKinds.Truck);
        var truck = Current(rig, VehicleKinds.Truck)!;
        rig.Sticks(Vector2.Zero, new Vector2(0, -1));
        rig.Host.Step();
        rig.SelectNothing();
        rig.Sticks(Vector2.Zero, new Vector2(0, 1));
        rig.Flip();
        rig.Host.Step(5);
        Assert.Equal(TruckSpeed, DumperMotor(rig, VehicleKinds.Truck));
        Assert.Same(truck, Current(rig, VehicleKinds.Truck));
        Assert.True(rig.Selection.myButtonFlip);

        // Selected again, it takes the waiting request in its next step.
        rig.Host.Get(Kind(VehicleKinds.Truck).ButtonObject).GetComponent<myButtonDragSpawn>()!.myReactivate();
        rig.Host.Step();
        Assert.NotSame(truck, Current(rig, VehicleKinds.Truck));
        Assert.False(rig.Selection.myButtonFlip);
    }

    [Theory]
    // kind, where the skip is set down over the body, whether the body can tip it out
    [InlineData(VehicleKinds.Truck, 0.6f, false)]
    [InlineData(VehicleKinds.Rig, 0.5f, true)]
    public void The_rig_tips_out_a_heavy_skip_the_truck_cannot_lift(int n, float skipX, bool tipsOut)
    {
        var rig = Hauler(n);
        var machine = Current(rig, n)!;
        var skip = rig.Host.Get("HeavySkip");
        skip.Transform.Position = new Vector3(skipX, 2.1f, -1.4f);
        rig.Seconds(1);
        var tail = Script(rig, n).myDumper!.Transform.Position.X;
        Assert.True(skip.Transform.Position.X > tail && skip.Transform.Position.Y > 1.2f, $"the skip should ride in the body: at {skip.Transform.Position}, tail at {tail}");

        rig.Sticks(Vector2.Zero, new Vector2(0, -1));
        rig.Seconds(3);

        var hinge = Script(rig, n).myHingeJoint_dumper!;
        Assert.Equal(tipsOut, skip.Transform.Position.X < tail);
        Assert.Equal(tipsOut, hinge.JointAngle > 30);
        Assert.Same(machine, Current(rig, n));
    }
}
