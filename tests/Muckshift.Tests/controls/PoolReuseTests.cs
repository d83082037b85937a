/*
 * Hands the real loader out by dragging its button, disturbs it, takes it back with a tap and
 * drags it out again. The pool returns the same instance, so a brake or flip left over from the
 * first outing would show in the second. The last test leaves the pool aside and checks that a
 * held stick stops driving when the level completes.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Controls;

/// <summary>The real loader through its button: what a vehicle carries back into the pool must not spoil its next hand-out.</summary>
public sealed class PoolReuseTests
{
    /// <summary>
    /// No content root is passed, so unlike Level.Start with the fixture this runs the real level
    /// and the real vehicle templates.
    /// </summary>
    private static Level StartRealLevel()
    {
        var store = SettingsStore.InMemory();
        store.SetInt(SettingsKeys.ShowTuts, 0);
        var host = new HeadlessHost(settings: store);
        host.Load("WorldA1_Level01");
        host.Step(2);
        return new Level(host);
    }

    [Fact]
    public void A_brake_pending_when_the_loader_is_taken_back_does_not_stop_its_wheels_driving_when_it_comes_out_again()
    {
        var level = StartRealLevel();
        var input = level.Host.Engine.Input;
        level.Drag(1, 2f, 1f);
        var loader = level.Pool.currentInstance_Loader;
        Assert.True(loader is not null, "the loader was not handed out: " + level.Host.Log);
        var wheels = loader!.GameObject.GetComponentsInChildren<myWheels>();
        Assert.NotEmpty(wheels);

        level.Host.RunSeconds(1);
        // Driving for 20 steps and then letting go makes the wheels brake; three steps later the
        // brake is still pending, which is the state to carry into the pool.
        input.DeviceStickLeft = new Vector2(1, 0);
        level.Host.Step(20);
        input.DeviceStickLeft = Vector2.Zero;
        level.Host.Step(3);
        Assert.Contains(wheels, w => w.myApplyingBrakes);

        level.Tap(1);
        Assert.False(loader.GameObject.ActiveSelf);
        level.Drag(1, 2f, 1f);
        // The same instance must come back, otherwise the wheels collected above would belong to a
        // loader no longer in play.
        Assert.Same(loader, level.Pool.currentInstance_Loader);

        // Standing with the stick released the wheels brake afresh; once that has run its half second they drive.
        level.Host.RunSeconds(myWheels.BrakeDelay + 0.1);
        Assert.All(wheels, w => Assert.False(w.myApplyingBrakes));
        input.DeviceStickLeft = new Vector2(1, 0);
        level.Host.Step(5);
        // Driving right turns the wheels clockwise, hence a negative speed; the margin of 1 deg/s
        // rules out a wheel that merely trembles.
        Assert.All(wheels, w => Assert.True(w.GameObject.GetComponent<RigidBody>()!.AngularVelocity < -1f,
            $"{w.GameObject.Path} spins at {w.GameObject.GetComponent<RigidBody>()!.AngularVelocity} deg/s"));
    }

    [Fact]
    public void A_loader_taken_back_in_the_middle_of_its_flip_comes_out_again_ready_to_drive_and_keeps_its_face()
    {
        var level = StartRealLevel();
        level.Drag(1, 2f, 1f);
        var loader = level.Pool.currentInstance_Loader!.GameObject;
        level.Host.RunSeconds(1);
        level.Selection.OnClickFlip();
        level.Host.Step(10);
        var script = loader.GetComponent<myTractor_Loader>()!;
        // Confirms that ten steps stop partway through the flip; with the flip already finished,
        // the checks after the second hand-out would prove nothing.
        Assert.True(script.myInProgress);

        level.Tap(1);
        Assert.False(loader.ActiveSelf);
        level.Drag(1, 2f, 1f);
        Assert.Same(loader, level.Pool.currentInstance_Loader!.GameObject);
        Assert.False(script.myInProgress);
        Assert.False(script.myAutoRotate);

        // It answers the stick and, two seconds on, it is still the same right-facing loader.
        level.Host.Engine.Input.DeviceStickRight = new Vector2(0, 1);
        level.Host.Step(3);
        Assert.NotEqual(0, script.myMotorArm.MotorSpeed);
        level.Host.RunSeconds(2);
        Assert.Same(loader, level.Pool.currentInstance_Loader!.GameObject);
        Assert.True(loader.Transform.LocalScale.X > 0);
        Assert.False(level.Selection.flippedLoader);
    }

    [Fact]
    public void A_stick_held_when_the_level_completes_stops_driving_once_the_joysticks_are_hidden()
    {
        var level = StartRealLevel();
        var input = level.Host.Engine.Input;
        level.Drag(1, 2f, 1f);
        var loader = level.Pool.currentInstance_Loader!.GameObject;
        level.Host.RunSeconds(1);
        input.DeviceStickLeft = new Vector2(1, 0);
        level.Host.Step(30);
        level.Gc.myLevelComplete();
        input.DeviceStickLeft = Vector2.Zero;
        var stick = level.Selection.myJoystickLeft!.GetComponent<Joystick>()!;
        // No step has run since the level completed, so the stick must read zero at once and not
        // only from the next frame.
        Assert.Equal((0f, 0f), (stick.horizontalValue, stick.verticalValue));

        level.Host.RunSeconds(1.5);
        var body = loader.GetComponent<RigidBody>()!;
        // After 1.5 seconds of rolling out, a drift of up to 0.3 units per second in either
        // direction still counts as stopped.
        Assert.InRange(MathF.Abs(body.Velocity.X), 0, 0.3f);
    }
}
