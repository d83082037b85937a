/*
 * Checks how the level camera moves under the chase, under a finger drag in scroll mode, and how
 * the back and menu keys pause a level. Each test starts its own level from the class-wide
 * fixture, sets the controller, chase or input state by hand, steps the host and then compares
 * camera position, time scale or menus. The setup has to come before the step, because the results
 * are read only after the host has advanced.
 */
using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Controls;

namespace Muckshift.Tests.Cameras;

public sealed class CameraTests : IClassFixture<CameraTests.Levels>
{
    /// <summary>
    /// xUnit builds one instance for the whole class and disposes it after the last test, while the
    /// test class itself is constructed anew for each case.
    /// </summary>
    public sealed class Levels : IDisposable
    {
        public LevelFixture Fixture { get; } = new(["WorldZ1_Level01"]);
        public void Dispose() => Fixture.Dispose();
    }

    private readonly LevelFixture _fx;
    public CameraTests(Levels levels) => _fx = levels.Fixture;

    private Level Start() => Level.Start(_fx, "WorldZ1_Level01");

    private static Transform At(Level level, string name, float x, float y)
    {
        var o = level.Host.Scene.CreateObject(name);
        o.Transform.Position = new Vector3(x, y, 0);
        return o.Transform;
    }

    /// <summary>
    /// Compares by distance, so rounding in the chase and drag arithmetic passes; the tests that
    /// expect no movement use exact equality instead.
    /// </summary>
    private static void AssertAt(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The camera sits 5 left of and 1.7 below the followed body, so (10, 3) gives (5, 1.3).
    /// Vehicle 3 follows the second body only when it is strictly lower: (11, 1) against (10, 2)
    /// gives (6, -0.7), while equal heights stay with the first. For vehicle 6 the tight chase is
    /// 2.5 below the body, 8 to 5.5, and the loose one ignores the body's height.
    /// </summary>
    [Theory]
    [InlineData(1, true, 10f, 3f, null, null, 5f, 1.3f)]
    [InlineData(0, true, 10f, 3f, null, null, 5f, 1.3f)]
    [InlineData(8, false, -4f, 0f, null, null, -9f, -1.7f)]
    [InlineData(3, true, 10f, 2f, 11f, 1f, 6f, -0.7f)]
    [InlineData(3, true, 10f, 2f, 11f, 2f, 5f, 0.3f)]
    [InlineData(3, true, 10f, 1f, 11f, 2f, 5f, -0.7f)]
    [InlineData(6, true, 10f, 8f, null, null, 5f, 5.5f)]
    [InlineData(6, false, 10f, 8f, null, null, 5f, 3.5f)]
    public void The_chase_frames_the_followed_body_by_the_current_vehicle(int tractor, bool tight, float tx, float ty,
        float? xx, float? xy, float camX, float camY)
    {
        var level = Start();
        level.Gc.currentTractor = tractor;
        level.Gc.magnetChaseTight = tight;
        // Set for every row, but only the last one, vehicle 6 without the tight chase, shows it as
        // the camera's y.
        level.Chase.magnetScreenHeight = 3.5f;
        level.Chase.target = At(level, "Wheel", tx, ty);
        if (xx is { } x && xy is { } y) level.Chase.xtarget = At(level, "Shovel", x, y);
        level.Host.Step();
        AssertAt(new Vector3(camX, camY, -10f), level.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(3, true, false)]
    [InlineData(6, false, true)]
    public void Without_a_live_target_the_camera_stays_where_it_is(int tractor, bool targetButNoXtarget, bool destroyedTarget)
    {
        var level = Start();
        level.Gc.currentTractor = tractor;
        if (targetButNoXtarget || destroyedTarget) level.Chase.target = At(level, "Wheel", 30, 30);
        // The chase still holds its reference to the destroyed body, so a null check on the field
        // alone would not cover this case.
        if (destroyedTarget) level.Host.Scene.Destroy(level.Chase.target!.GameObject);
        var before = level.Camera.Transform.Position;
        level.Host.Step(3);
        Assert.Equal(before, level.Camera.Transform.Position);
    }

    /// <summary>
    /// The camera moves against the finger: a full screen width is worth 16 units and a full height
    /// 8, so a quarter left and half down give +4 and +4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, -8f, 0f)]
    [InlineData(0f, 0.25f, 0f, -2f)]
    [InlineData(-0.25f, -0.5f, 4f, 4f)]
    public void In_scroll_mode_the_level_follows_the_finger(float across, float up, float camDx, float camDy)
    {
        var level = Start();
        level.Selection.OnClickScroll();
        var before = level.Camera.Transform.Position;
        var w = level.Host.Engine.ScreenWidth;
        var h = level.Host.Engine.ScreenHeight;
        var start = new Vector2(w * 0.5f, h * 0.5f);
        level.Host.PointerDown(start);
        // Pointer y grows downwards, hence the minus that turns an upward share into a smaller y.
        level.Host.PointerMove(start + new Vector2(across * w, -up * h), 7);
        level.Host.PointerUp();
        AssertAt(before + new Vector3(camDx, camDy, 0), level.Camera.Transform.Position);
        Assert.False(level.Camera.GetComponent<myCameraDragScroll>()!.isDragging);
    }

    [Fact]
    public void A_press_that_began_before_scroll_mode_never_drags()
    {
        var level = Start();
        var before = level.Camera.Transform.Position;
        level.Host.PointerDown(new Vector2(480, 320));
        // Scroll mode starts while the pointer is already down, so the move that follows belongs
        // to a press made outside it.
        level.Selection.OnClickScroll();
        level.Host.PointerMove(new Vector2(800, 100), 5);
        level.Host.PointerUp();
        Assert.Equal(before, level.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_back_key_and_the_menu_key_pause_the_level_once(bool back, bool menu)
    {
        var level = Start();
        level.Host.Engine.Input.BackPressed = back;
        level.Host.Engine.Input.MenuPressed = menu;
        level.Host.Step();
        Assert.Equal(0, level.Host.Engine.TimeScale);
        Assert.True(Level.Shown(level.Gc.myPause));

        // Pressed again while paused: nothing, and nothing left over for after the resume.
        level.Host.Engine.Input.BackPressed = true;
        level.Host.Step();
        level.Gc.myUnPaused();
        // A press remembered from the pause would stop time again within these steps and fail the
        // time scale check.
        level.Host.Step(3);
        Assert.Equal(1, level.Host.Engine.TimeScale);
        Assert.False(Level.Shown(level.Gc.myEndMenu));
    }

    [Fact]
    public void The_back_key_leaves_a_completed_level_on_its_completion_screen()
    {
        var level = Start();
        level.Gc.EndMenu_Show(2);
        level.Host.Engine.Input.BackPressed = true;
        level.Host.Step();
        Assert.Equal(1, level.Host.Engine.TimeScale);
        Assert.False(level.Gc.myPause!.ActiveSelf);
    }
}
