/*
 * Checks the hint shown for a machine that is stuck or overturned, and the fading of the on-screen
 * joysticks while keys drive. WithLoader brings a loader into the level, Hold feeds the left stick
 * for a stretch of game time, and the tests then read the hint or the fade component.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Controls;

public sealed class StuckAndFadeTests : IClassFixture<StuckAndFadeTests.Levels>
{
    public sealed class Levels : IDisposable
    {
        public LevelFixture Fixture { get; } = new(["WorldZ1_Level01"]);
        public void Dispose() => Fixture.Dispose();
    }

    private readonly LevelFixture _fx;
    public StuckAndFadeTests(Levels levels) => _fx = levels.Fixture;

    private Level WithLoader()
    {
        var level = Level.Start(_fx, "WorldZ1_Level01");
        // The pointer and the key are set first, and the frames below act on them. The check after
        // that stops a test here if no loader came out.
        level.Host.Engine.Input.PointerScreen = level.LevelCamera.WorldToScreen(new Vector2(3, 1));
        level.Host.Engine.Input.KeysPressed.Add(GameKeys.Machine(1));
        level.Host.Step(30);
        Assert.NotNull(level.Pool.currentInstance_Loader);
        return level;
    }

    private static myStuckHint Hint(Level l) => l.Host.Get("GameController").GetComponent<myStuckHint>()!;

    /// <summary>
    /// Counts one frame as one Physics.StepLength and drops any fraction, so a time shorter than
    /// one step runs no frame.
    /// </summary>
    private static void Hold(Level l, Vector2 stick, double seconds)
    {
        for (var i = 0; i < (int)(seconds / Physics.StepLength); i++)
        {
            // Set again before each frame, so the hold does not rely on the value lasting from one
            // frame to the next.
            l.Host.Engine.Input.DeviceStickLeft = stick;
            l.Host.Step();
        }
    }

    [Fact]
    public void A_machine_that_does_not_move_for_ten_seconds_while_its_stick_is_held_gets_the_hint()
    {
        // The fixture's stand-in machine has no wheels: holding the stick leaves it where it stands.
        var level = WithLoader();
        // Stays half a second under the limit. The next hold brings the total to 10.5 seconds, so
        // the count has to carry on from one call to the next.
        Hold(level, new Vector2(1, 0), 9.5);
        Assert.False(Hint(level).Shown);
        Hold(level, new Vector2(1, 0), 1);
        Assert.True(Hint(level).Shown);
        Assert.Contains("R", level.Host.Get("StuckHint").GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Standing_still_with_the_stick_let_go_is_not_being_stuck()
    {
        var level = WithLoader();
        // Longer than the ten seconds, so a hint that counted time alone would show.
        Hold(level, Vector2.Zero, 15);
        Assert.False(Hint(level).Shown);
    }

    [Fact]
    public void A_machine_on_its_back_gets_the_hint_and_loses_it_once_upright()
    {
        var level = WithLoader();
        var body = level.Pool.currentInstance_Loader!.GameObject.GetComponent<RigidBody>()!;
        body.Transform.Rotation = 180;
        // The stick is at rest and 2.5 seconds is far below ten, so this hint must come from the
        // machine's rotation.
        Hold(level, Vector2.Zero, 2.5);
        Assert.True(Hint(level).Shown);
        body.Transform.Rotation = 0;
        level.Host.Step(2);
        Assert.False(Hint(level).Shown);
    }

    [Fact]
    public void Keys_driving_shrink_and_fade_the_joysticks_and_the_mouse_brings_them_back()
    {
        var level = WithLoader();
        var fade = level.Host.Get("HUD/Joysticks").GetComponent<myJoystickFade>()!;
        var stick = level.Host.Get("JoystickLeft");
        var whole = stick.Transform.LocalScale;
        Assert.False(fade.Faded);

        Hold(level, new Vector2(0, 1), 0.1);
        Assert.True(fade.Faded);
        Assert.True(stick.Transform.LocalScale.X < whole.X);
        Assert.Contains(stick.GetComponentsInChildren<Sprite>(), s => s.Color.A < 255);

        // The mouse moved onto the stick brings it back whole, and the keys go on working it.
        var at = level.Host.ScreenOf(stick);
        // Moves the pointer away for a frame first, so that its return to the stick is a real
        // movement even if it already rested there.
        level.Host.Engine.Input.PointerScreen = at + new Vector2(200, 0);
        level.Host.Step();
        level.Host.Engine.Input.PointerScreen = at;
        level.Host.Step();
        Assert.False(fade.Faded);
        Assert.Equal(whole, stick.Transform.LocalScale);
    }
}
