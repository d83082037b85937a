/*
 * Drives a level through the engine's input state and checks the result on the selection, the
 * pool, the panels and the time scale. Each test starts its own host and settings on a content
 * root shared by the class. Press and Back set an input and step the host, Into brings the level
 * into a named state first, and Keyboard goes through the player's key bindings instead of naming
 * game keys directly.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Controls;

/// <summary>A level played from the keyboard or a pad, through the game's keys.</summary>
public sealed class LevelKeysTests : IClassFixture<LevelKeysTests.Levels>
{
    /// <summary>
    /// Built once for the class, since writing the content root is the shared cost; disposing it
    /// deletes that root, so no test may dispose it.
    /// </summary>
    public sealed class Levels : IDisposable
    {
        public LevelFixture Fixture { get; } = new(["WorldZ1_Level01", "WorldA1_Level01", "WorldA1_Level02"]);
        public void Dispose() => Fixture.Dispose();
    }

    private const string Scene = "WorldZ1_Level01";
    private readonly LevelFixture _fx;
    public LevelKeysTests(Levels levels) => _fx = levels.Fixture;

    private Level Start(string scene = Scene)
    {
        // A fresh store for each level keeps key bindings changed by one test out of the others.
        // CurrentLevel is written here because Level.Start only loads the scene and does not set
        // it.
        var store = SettingsStore.InMemory();
        store.SetString(SettingsKeys.CurrentLevel, scene);
        return Level.Start(_fx, scene, store);
    }

    private static void Press(Level level, GameKey key)
    {
        level.Host.Engine.Input.KeysPressed.Add(key);
        level.Host.Step();
    }

    private static void Back(Level level)
    {
        level.Host.Engine.Input.BackPressed = true;
        level.Host.Step();
    }

    /// <summary>Puts the level into one of the states a player can press R in.</summary>
    private static void Into(Level level, string state)
    {
        // "playing" matches no case and leaves the level as started. A misspelt state would do the
        // same, so new states need a case here.
        switch (state)
        {
            case "paused": level.Gc.myPaused(); break;
            case "complete": level.Gc.EndMenu_Show(2); break;
            case "game over": level.Gc.EndMenu_Show(3); break;
            case "scroll mode": level.Selection.OnClickScroll(); break;
        }
        level.Host.Step();
    }

    [Theory]
    [InlineData("playing")]
    [InlineData("paused")]
    [InlineData("complete")]
    [InlineData("game over")]
    [InlineData("scroll mode")]
    public void R_restarts_the_level_at_once_from_every_state(string state)
    {
        var level = Start();
        Into(level, state);
        // A restart loads a scene of the same name, so only the changed scene reference tells it
        // from a key that did nothing.
        var before = level.Host.Scene;
        Press(level, GameKey.Restart);
        Assert.NotSame(before, level.Host.Scene);
        Assert.Equal(Scene, level.Host.Engine.SceneName);
        // Matters most for the paused case, where the old scene was left at time scale 0.
        Assert.Equal(1, level.Host.Engine.TimeScale);
    }

    [Fact]
    public void The_back_key_pauses_and_pressed_again_resumes()
    {
        var level = Start();
        Back(level);
        Assert.Equal(0, level.Host.Engine.TimeScale);
        Assert.True(Level.Shown(level.Gc.myPause));
        Back(level);
        Assert.Equal(1, level.Host.Engine.TimeScale);
        Assert.False(Level.Shown(level.Gc.myEndMenu));
        // and it stays resumed: the press that resumed did not pause again in the same frame's step
        level.Host.Step(3);
        Assert.Equal(1, level.Host.Engine.TimeScale);
    }

    [Theory]
    // level, state → scene after Enter (null: the same scene, its panel gone)
    [InlineData(Scene, "paused", null)]
    [InlineData(Scene, "game over", Scene)]
    [InlineData("WorldA1_Level01", "complete", "WorldA1_Level02")]
    [InlineData(Scene, "complete", "Worlds")] // the bonus level's end screen leads back to the worlds
    public void Enter_takes_the_main_action_of_the_end_panel(string scene, string state, string? after)
    {
        var level = Start(scene);
        Into(level, state);
        var before = level.Host.Scene;
        Press(level, GameKey.Confirm);
        // Without a target scene the action is to resume: the scene object must be the same one
        // and only the panel goes.
        if (after is null)
        {
            Assert.Same(before, level.Host.Scene);
            Assert.False(Level.Shown(level.Gc.myEndMenu));
        }
        else
        {
            Assert.NotSame(before, level.Host.Scene);
            Assert.Equal(after, level.Host.Engine.SceneName);
        }
        Assert.Equal(1, level.Host.Engine.TimeScale);
    }

    [Theory]
    [InlineData("playing", true)]
    [InlineData("scroll mode", true)]
    [InlineData("complete", false)]
    [InlineData("game over", false)]
    public void Losing_the_window_focus_pauses_a_level_being_played_and_it_stays_paused(string state, bool pauses)
    {
        var level = Start();
        Into(level, state);
        // Read before the focus is lost, so that for an end panel the check below means
        // "unchanged", while for a level in play it means "now shown".
        var pauseShown = Level.Shown(level.Gc.myPause);
        level.Host.Engine.Input.FocusLost = true;
        level.Host.Step();
        Assert.Equal(pauses || pauseShown, Level.Shown(level.Gc.myPause));
        if (pauses)
        {
            Assert.Equal(0, level.Host.Engine.TimeScale);
            // Twenty more frames show that nothing resumes the level by itself once the focus
            // event is past.
            level.Host.Step(20);
            Assert.Equal(0, level.Host.Engine.TimeScale);
        }
    }

    [Fact]
    public void A_machine_key_hands_the_machine_out_where_the_mouse_points()
    {
        var level = Start();
        // With the hand-out offset of (-1.6, 0.5), a drop at (3, 4) must put the loader at (1.4,
        // 4.5), within 0.05.
        var at = new Vector2(3f, 4f);
        level.Host.Engine.Input.PointerScreen = level.LevelCamera.WorldToScreen(at);
        Press(level, GameKeys.Machine(1));
        var loader = level.Pool.currentInstance_Loader;
        Assert.NotNull(loader);
        // the loader's hand-out offset from the point it is dropped at
        Assert.True(Vector2.Distance(at + new Vector2(-1.6f, 0.5f), new Vector2(loader!.Position.X, loader.Position.Y)) < 0.05f, $"{loader.Position}");
        Assert.Equal(1, level.Selection.getCurrenButtonSelected());
        Assert.Same(loader, level.Chase.target);
        Assert.True(Level.Shown(level.Gc.myJoysticks));
    }

    [Fact]
    public void With_the_mouse_outside_the_window_the_machine_comes_at_the_start_area_lifted_out_of_the_ground()
    {
        var level = Start();
        var keys = level.Host.Get("GameController").GetComponent<myLevelKeys>()!;
        // The ground box is 20 high and centred at y = -10, so it spans -20 to 0 and this point
        // lies 5 units deep.
        keys.myStartArea = new Vector2(2f, -5f); // inside the fixture's ground, whose top is at 0
        level.Host.Engine.Input.PointerInWindow = false;
        Press(level, GameKeys.Machine(1));
        var loader = level.Pool.currentInstance_Loader!;
        // Sideways the usual offset still holds: 2 - 1.6 = 0.4, give or take 0.05. The height is
        // only required to clear the ground, as the amount of lift depends on the search for free
        // space.
        Assert.InRange(loader.Position.X, 2f - 1.6f - 0.05f, 2f - 1.6f + 0.05f);
        Assert.True(loader.Position.Y > 0.5f, $"handed out into the ground at {loader.Position}");
    }

    [Fact]
    public void A_machine_key_picks_the_machine_again_once_it_is_in_the_level_and_never_takes_it_back()
    {
        var level = Start();
        // The two machines are handed out 12 units apart so that they do not meet.
        level.Host.Engine.Input.PointerScreen = level.LevelCamera.WorldToScreen(new Vector2(-6f, 3f));
        Press(level, GameKeys.Machine(1));
        level.Host.Engine.Input.PointerScreen = level.LevelCamera.WorldToScreen(new Vector2(6f, 3f));
        Press(level, GameKeys.Machine(3));
        Assert.Equal(3, level.Selection.getCurrenButtonSelected());
        var loader = level.Pool.currentInstance_Loader;

        Press(level, GameKeys.Machine(1));
        Assert.Equal(1, level.Selection.getCurrenButtonSelected());
        Assert.Same(loader, level.Pool.currentInstance_Loader);
        Assert.Same(loader, level.Chase.target);
        // The loader is already selected here. A tap on its button would take it back in this
        // situation; the key must leave it in the level.
        Press(level, GameKeys.Machine(1));
        Assert.Same(loader, level.Pool.currentInstance_Loader);
        Assert.True(loader!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_shoulder_buttons_cycle_through_the_offered_machines()
    {
        var level = Start();
        // The selection must both offer the machine and have a button for it; the list is in
        // ascending order, which the check on the cycle relies on.
        var offered = Enumerable.Range(1, 8).Where(n => level.Selection.Offered(n) && level.Selection.Button(n) is not null).ToList();
        Assert.True(offered.Count >= 2, "the fixture level offers at least two machines");
        var seen = new List<int>();
        // One press more than there are machines, so that the cycle has to wrap round.
        for (var i = 0; i < offered.Count + 1; i++)
        {
            // The drop point moves 6 units right on each press (-20, -14, -8 and so on), giving
            // each new machine its own room.
            level.Host.Engine.Input.PointerScreen = level.LevelCamera.WorldToScreen(new Vector2(-20 + 6 * i, 3f));
            Press(level, GameKey.NextMachine);
            seen.Add(level.Selection.getCurrenButtonSelected());
        }
        // each offered machine in turn, then round to the first; a machine the pool cannot make is skipped quietly
        var made = seen.Where(n => n != 0).ToList();
        // Distinct keeps the order of first appearance, so this compares order as well as
        // membership. With 1, 2 and 3 offered and 2 not makeable, presses giving 1, 0, 3, 1 reduce
        // to 1, 3 on both sides.
        Assert.Equal(offered.Where(n => made.Contains(n)).ToList(), made.Distinct().ToList());
        Press(level, GameKey.PreviousMachine);
        Assert.NotEqual(0, level.Selection.getCurrenButtonSelected());
    }

    [Theory]
    [InlineData(GameKey.Flip)]
    [InlineData(GameKey.Scroll)]
    public void F_and_Tab_work_the_flip_and_scroll_controls(GameKey key)
    {
        var level = Start();
        Press(level, GameKeys.Machine(1));
        // Read before the next step lets a vehicle consume the flip request.
        level.Host.Engine.Input.KeysPressed.Add(key);
        // A single RunFrame(0) handles the key and leaves the flip request standing long enough to
        // be read.
        level.Host.Engine.RunFrame(0);
        if (key == GameKey.Flip) Assert.True(level.Selection.myButtonFlip);
        else
        {
            // Scroll is a toggle that stays on until the same key is pressed again, unlike flip,
            // which a vehicle uses up.
            Assert.True(level.Selection.myButtonScroll);
            Press(level, GameKey.Scroll);
            Assert.False(level.Selection.myButtonScroll);
        }
    }

    [Fact]
    public void Keys_for_play_do_nothing_while_paused()
    {
        var level = Start();
        Into(level, "paused");
        Press(level, GameKeys.Machine(1));
        Press(level, GameKey.Scroll);
        Assert.Null(level.Pool.currentInstance_Loader);
        Assert.False(level.Selection.myButtonScroll);
        // The level must also still be paused: neither key may have resumed it.
        Assert.Equal(0, level.Host.Engine.TimeScale);
    }

    /// <summary>One frame with the named keyboard keys down, as the desktop reads them through the player's bindings.</summary>
    private static void Keyboard(Level level, params string[] down)
    {
        var input = level.Host.Engine.Input;
        // The bindings are read from the settings on each call, so a Bind made earlier in the test
        // takes effect here. Both lookups get the same key list, and the returned sticks replace
        // the previous ones, so a key left out of the next call counts as released.
        var (left, right) = KeyBindings.Apply(KeyBindings.Read(level.Host.Engine.Settings), down.Contains, down.Contains, input);
        input.DeviceStickLeft = left;
        input.DeviceStickRight = right;
        level.Host.Engine.RunFrame(0);
    }

    [Fact]
    public void A_rebound_key_does_its_action_in_the_level_and_the_old_key_no_longer_does()
    {
        var level = Start();
        KeyBindings.Bind(level.Host.Engine.Settings, BoundAction.Flip, "G");
        KeyBindings.Bind(level.Host.Engine.Settings, BoundAction.DriveRight, "L");
        Press(level, GameKeys.Machine(1));
        // The old key has to be tried before the new one: once G has set the flip flag, a false
        // reading could no longer be expected.
        Keyboard(level, "F");
        Assert.False(level.Selection.myButtonFlip);
        Keyboard(level, "G", "L");
        Assert.True(level.Selection.myButtonFlip);
        Assert.Equal(1f, level.Host.Engine.Input.DeviceStickLeft.X);
        Keyboard(level, "D");
        Assert.Equal(0f, level.Host.Engine.Input.DeviceStickLeft.X);
    }

    [Fact]
    public void The_pause_key_pauses_and_the_same_key_goes_on()
    {
        var level = Start();
        Keyboard(level, "P");
        // Drops the press before stepping, so that one press of P cannot count twice and undo its
        // own toggle.
        level.Host.Engine.Input.ClearEdges();
        level.Host.Step();
        Assert.Equal(0, level.Host.Engine.TimeScale);
        Keyboard(level, "P");
        level.Host.Engine.Input.ClearEdges();
        level.Host.Step();
        Assert.NotEqual(0, level.Host.Engine.TimeScale);
    }
}
