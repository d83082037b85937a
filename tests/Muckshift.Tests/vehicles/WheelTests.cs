/*
 * Runs myWheels in a real level and reads the outcome from a wheel's flags, its rigid body and its
 * sound sources. Tests that need a vehicle drop one with LoaderOnTheGround and push it with
 * Sticks, whose values hold until the next call; rules of a single wheel use Probe. Input takes
 * effect only as the host steps, so the steps between a push and an assertion are part of what is
 * checked. Half a second, the time a brake waits before it locks, is 25 steps.
 */
using System.Numerics;
using Muckshift.Platform;
using EngineRig = Muckshift.Tests.Platform.Rig;

namespace Muckshift.Tests.Vehicles;

/// <summary>
/// The content folder is written once for the class, while each test starts its own level from it,
/// so no wheel state passes between tests.
/// </summary>
public sealed class WheelTests(VehicleFixture.Shared shared) : IClassFixture<VehicleFixture.Shared>
{
    private LevelRig LoaderOnTheGround(SettingsStore? store = null)
    {
        var rig = shared.Fixture.Start(store);
        // With the button's offset the loader starts at (-1.6, 0.7), above ground whose top is at
        // 0; the second that follows lets it land before anything is measured.
        rig.DropLoader(new Vector2(0, 0.2f));
        rig.Seconds(1);
        return rig;
    }

    [Theory]
    [InlineData(-1f, 0f, -1)]
    [InlineData(1f, 0f, 1)]
    [InlineData(0.5f, 0.5f, 1)]      // an exact diagonal still drives
    [InlineData(-0.5f, -0.5f, -1)]
    [InlineData(0.3f, 0.6f, 0)]      // mostly up: no drive, the wheels brake
    [InlineData(0f, 0f, 0)]
    public void The_left_stick_rolls_the_loader_the_way_it_is_pushed(float h, float v, int way)
    {
        var rig = LoaderOnTheGround();
        var x0 = rig.Loader!.Transform.Position.X;
        rig.Sticks(new Vector2(h, v), Vector2.Zero);
        rig.Seconds(1);
        var moved = rig.Loader.Transform.Position.X - x0;
        // Multiplying by way folds both directions into one test: moved -1.4 with way -1 gives
        // 1.4, which passes.
        if (way == 0) Assert.InRange(moved, -0.05f, 0.05f);
        else Assert.True(moved * way > 1.0f, $"moved {moved}");
        if (way != 0)
            // A positive torque turns a wheel counter-clockwise, which rolls it left.
            Assert.Equal(-way, MathF.Sign(rig.Wheel().GetComponent<RigidBody>()!.AngularVelocity));
    }

    [Fact]
    public void Let_go_the_loader_rolls_on_for_half_a_second_deaf_to_the_stick_then_every_wheel_locks()
    {
        var rig = LoaderOnTheGround();
        var wheel = rig.Wheel().GetComponent<myWheels>()!;
        var body = rig.Wheel().GetComponent<RigidBody>()!;
        rig.Sticks(new Vector2(1, 0), Vector2.Zero);
        rig.Seconds(1);
        rig.Sticks(Vector2.Zero, Vector2.Zero);
        rig.Host.Step(5);
        Assert.True(wheel.myApplyingBrakes);
        // A push while the brake waits does nothing: not even the direction is taken.
        rig.Sticks(new Vector2(-1, 0), Vector2.Zero);
        rig.Host.Step(15);
        Assert.True(wheel.travellingRight);
        Assert.False(body.FixedAngle);
        Assert.True(body.AngularVelocity < -100, "still rolling on");
        // The stick must be centred again before the wait ends, because a push unlocks the wheel
        // and would hide the lock.
        rig.Sticks(Vector2.Zero, Vector2.Zero);
        // This makes 5 + 15 + 4 = 24 steps since the stick was let go, one short of the 25 of the
        // wait; the two steps after it reach past the end.
        rig.Host.Step(4);
        Assert.True(wheel.myApplyingBrakes);
        rig.Host.Step(2);
        Assert.True(body.FixedAngle);
        Assert.Equal(0, body.AngularVelocity);
        Assert.True(wheel.myBrakesApplied);
        Assert.False(wheel.myApplyingBrakes);
        Assert.True(rig.Wheel("loader_tire_front1").GetComponent<RigidBody>()!.FixedAngle);

        // A push unlocks the wheel again as it drives.
        rig.Sticks(new Vector2(-1, 0), Vector2.Zero);
        rig.Host.Step();
        Assert.False(body.FixedAngle);
        Assert.False(wheel.myBrakesApplied);
        Assert.False(wheel.travellingRight);
    }

    /// <summary>A wheel of vehicle 1 floating free (no gravity, no damping), for the rules that do not need a vehicle.</summary>
    private static (myWheels wheel, RigidBody body) Probe(LevelRig rig, Action<myWheels> flags)
    {
        // The probe hangs far from the ground, so with gravity and damping off, a change in its
        // speed or spin comes from the wheel's own rules. The flags are set while the object is
        // being made, before the host steps it.
        var o = EngineRig.Make(rig.Scene, "Probe", new Vector2(50, 10), g =>
        {
            var rb = g.AddComponent<RigidBody>();
            rb.GravityScale = 0;
            rb.AngularDamping = 0;
            g.AddComponent<CircleCollider>().Radius = 0.5f;
            var w = g.AddComponent<myWheels>();
            w.myTractorButton = 1;
            flags(w);
        });
        return (o.GetComponent<myWheels>()!, o.GetComponent<RigidBody>()!);
    }

    /// <summary>
    /// The cap depends on the kind and keeps the sign: 2 for an ordinary wheel (-2.5 becomes -2),
    /// 1.2 with treads, 3 for a truck. Speeds below the cap pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, false, -2.5f, -2f)]
    [InlineData(false, false, 1.5f, 1.5f)]
    [InlineData(true, false, 1.5f, 1.2f)]
    [InlineData(true, false, -1.1f, -1.1f)]
    [InlineData(false, true, 3.5f, 3f)]
    [InlineData(false, true, -2.5f, -2.5f)]
    public void Every_frame_a_wheel_caps_its_horizontal_speed_by_its_kind(bool treads, bool truck, float vx, float expected)
    {
        var rig = shared.Fixture.Start();
        var (_, body) = Probe(rig, w => { w.hasTankTreads = treads; w.isTruck = truck; });
        rig.Host.Step();
        body.Velocity = new Vector2(vx, 0.7f);
        rig.Host.Step();
        Assert.Equal(expected, body.Velocity.X, 3);
        Assert.Equal(0.7f, body.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(false, 1, 25)]      // an ordinary wheel of a vehicle not selected brakes, and locks half a second later
    [InlineData(true, 1, 1)]        // a tracked one locks in the same step, and its tread stops
    public void A_wheel_whose_vehicle_is_not_selected_brakes(bool treads, int lockedAfterAtLeast, int lockedBy)
    {
        var rig = shared.Fixture.Start();
        var (wheel, body) = Probe(rig, w => w.hasTankTreads = treads);
        body.AngularVelocity = 200;
        var steps = rig.StepUntil(() => body.FixedAngle, 2);
        // StepUntil gives -1 if the wheel never locks and 0 if it was locked from the start, so
        // the lower bound of 1 rules out both. The upper bound leaves one step of slack: 26 for an
        // ordinary wheel, 2 for a tracked one.
        Assert.InRange(steps, lockedAfterAtLeast, lockedBy + 1);
        Assert.True(wheel.myBrakesApplied);
    }

    [Fact]
    public void A_fast_spinning_forklift_wheel_is_counter_steered_instead_of_locked_until_it_spins_slower()
    {
        var rig = shared.Fixture.Start();
        var (wheel, body) = Probe(rig, w => w.isForklift = true);
        body.AngularVelocity = 400;
        rig.Host.Step();
        Assert.True(wheel.myApplyingBrakes);
        rig.StepUntil(() => !wheel.myApplyingBrakes, 1);
        // Taken at the moment the first wait ends, so the single step below shows the
        // counter-torque alone; the probe has no damping that could slow it.
        var before = body.AngularVelocity;
        Assert.False(body.FixedAngle);
        rig.Host.Step();
        Assert.True(body.AngularVelocity < before - 1, "the counter-torque slows the spin");
        Assert.True(wheel.myApplyingBrakes, "the next step brakes again");
        // Braking repeats every half second until the spin is slow enough to lock.
        Assert.True(rig.StepUntil(() => body.FixedAngle, 60) > 0);
        // The spin was still above 100 when the wheel was left unlocked.
        Assert.True(MathF.Abs(before) > 100);
    }

    [Fact]
    public void A_brake_still_waiting_when_the_loader_is_taken_back_does_not_lock_it_once_it_is_handed_out_again()
    {
        var rig = LoaderOnTheGround();
        var first = rig.Loader!;
        rig.Sticks(new Vector2(1, 0), Vector2.Zero);
        rig.Seconds(0.5);
        rig.Sticks(Vector2.Zero, Vector2.Zero);
        rig.Host.Step(2);
        var wheel = rig.Wheel().GetComponent<myWheels>()!;
        Assert.True(wheel.myApplyingBrakes);
        rig.Host.Tap(rig.Host.Get("DraggableButton1"));   // the current vehicle's button takes it back
        Assert.False(first.ActiveSelf);

        // Out again and driving before the half second of the old brake is over.
        rig.Sticks(new Vector2(-1, 0), Vector2.Zero);
        var again = rig.DropLoader(new Vector2(3, 0.2f));
        // Taking the loader back only deactivates it and the same instance returns, so the wheel
        // fetched earlier is still the right one, and a brake state left on it would come back
        // too.
        Assert.Same(first, again);
        Assert.False(wheel.myApplyingBrakes);
        var body = rig.Wheel().GetComponent<RigidBody>()!;
        var locked = 0;
        // Forty steps outlast the 25 of the old brake, and counting at each step also catches a
        // lock that the drive would undo at once.
        for (var i = 0; i < 40; i++)
        {
            rig.Host.Step();
            if (body.FixedAngle || wheel.myBrakesApplied) locked++;
        }
        Assert.Equal(0, locked);
    }

    [Fact]
    public void The_engine_comes_back_when_effects_are_switched_on_after_the_loader_was_made_with_them_off()
    {
        var store = SettingsStore.InMemory();
        // The setting has to be in the store before the level starts, as the level reads it from
        // there.
        store.SetInt(SettingsKeys.AudioSfx, 0);
        var rig = LoaderOnTheGround(store);
        var wheel = rig.Wheel().GetComponent<myWheels>()!;
        Assert.False(rig.Audio.wantAudio);
        // The sources exist even with effects off, which is what lets the engine start later
        // without a new loader.
        Assert.Equal(5, wheel.myAudioSourceArray.Length);

        rig.Sticks(new Vector2(1, 0), Vector2.Zero);
        rig.Seconds(0.3);
        Assert.DoesNotContain(wheel.myAudioSourceArray, s => s.IsPlaying);

        rig.Audio.wantAudio = true;
        // The stick is still pushed from before, so one step is enough to start the engine sound.
        rig.Host.Step();
        Assert.True(wheel.myAudioSourceArray[myWheels.EngineForward].IsPlaying);
    }

    [Theory]
    [InlineData(false, 1f)]     // right-facing loader, pushed right: forward
    [InlineData(false, -1f)]    // pushed left: reverse
    [InlineData(true, -1f)]     // mirrored loader, pushed left: forward
    [InlineData(true, 1f)]      // pushed right: reverse
    public void The_engine_sound_follows_the_way_the_loader_faces(bool facingLeft, float push)
    {
        var rig = LoaderOnTheGround();
        if (facingLeft)
        {
            var before = rig.Loader!;
            rig.Flip();
            Assert.True(rig.UntilSwapped(before));
            Assert.True(rig.Loader!.Transform.LocalScale.X < 0);
            // The flip puts another instance in the level; 0.6 seconds is 30 steps, longer than a
            // brake's wait of 25.
            rig.Seconds(0.6);
        }
        // Fetched after the flip, because Wheel searches the current loader and the old one's
        // sources would stay silent.
        var sources = rig.Wheel().GetComponent<myWheels>()!.myAudioSourceArray;
        // Silences what landing or braking may have left playing, so that the sounds found below
        // come from this push.
        foreach (var s in sources) s.Stop();
        rig.Sticks(new Vector2(push, 0), Vector2.Zero);
        rig.Seconds(0.3);
        var forward = facingLeft ? push < 0 : push > 0;
        Assert.Equal(forward, sources[myWheels.EngineForward].IsPlaying);
        Assert.Equal(!forward, sources[myWheels.EngineReverse].IsPlaying);
    }

    [Fact]
    public void Reversing_then_driving_forward_starts_the_forward_engine_and_braking_swaps_it_for_the_brake_sound()
    {
        var rig = LoaderOnTheGround();
        var sources = rig.Wheel().GetComponent<myWheels>()!.myAudioSourceArray;
        rig.Sticks(new Vector2(-1, 0), Vector2.Zero);   // backwards for a right-facing loader
        rig.Seconds(0.3);
        Assert.True(sources[myWheels.EngineReverse].IsPlaying);
        Assert.False(sources[myWheels.EngineForward].IsPlaying);
        rig.Sticks(new Vector2(1, 0), Vector2.Zero);
        rig.Seconds(0.3);
        Assert.True(sources[myWheels.EngineForward].IsPlaying);
        Assert.True(sources[myWheels.EngineReverse].IsPlaying, "the other engine sound is not stopped by driving");
        rig.Sticks(Vector2.Zero, Vector2.Zero);
        // Two steps are enough for the forward pair to change over; the reverse pair follows on
        // the third, so a longer run here would blur the order.
        rig.Host.Step(2);
        Assert.False(sources[myWheels.EngineForward].IsPlaying);
        Assert.True(sources[myWheels.BrakeForward].IsPlaying);
        // Braking stops the reverse engine next, with its own brake sound.
        rig.Host.Step();
        Assert.False(sources[myWheels.EngineReverse].IsPlaying);
        Assert.True(sources[myWheels.BrakeReverse].IsPlaying);
    }
}
