/*
 * Drives the game controller through level starts, menus, completion, pause, resume and scene
 * changes, and checks the objects it shows, the keys it stores and whether time runs. Start builds
 * a host over a settings store, loads a scene, steps one frame and returns the controller found
 * there. The bare level scenes are written once by the shared Levels fixture, while progress lives
 * in a store made per test, so no result leaks from one test to another. A controller belongs to
 * its loaded scene and must be looked up again after a scene change.
 */
using Muckshift.Platform;

namespace Muckshift.Tests.Flow;

public sealed class LevelControllerTests : IClassFixture<LevelControllerTests.Levels>
{
    /// <summary>
    /// Created once for the whole test class and disposed after its last test, whereas xUnit makes
    /// a new LevelControllerTests for each case. A scene name a test loads through Start must be
    /// listed here or exist in the real content.
    /// </summary>
    public sealed class Levels() : IDisposable
    {
        public FlowFixture Fixture { get; } = new("WorldC1_Level09", "WorldA2_Level21", "WorldA1_Level03", "WorldA1_Level04",
            "WorldB2_Level05", "WorldA1_Level21", "WorldZ1_Level01", "WorldA1_Level09", "WorldA1_Level10");
        public void Dispose() => Fixture.Dispose();
    }

    private readonly FlowFixture _fx;
    public LevelControllerTests(Levels levels) => _fx = levels.Fixture;

    /// <summary>
    /// Without a currentLevel the store gets no current level from here; tests that complete a
    /// level pass it, as the menus would have left it. The store has to be filled before the load.
    /// </summary>
    private (HeadlessHost host, myGameFunctions gc) Start(string scene, SettingsStore? store = null, string? currentLevel = null)
    {
        store ??= SettingsStore.InMemory();
        if (currentLevel is not null) store.SetString(SettingsKeys.CurrentLevel, currentLevel);
        var host = _fx.Host(store);
        host.Load(scene);
        host.Step();
        return (host, myGameFunctions.Find(host.Scene)!);
    }

    /// <summary>
    /// A missing object counts as not shown, so a False check also passes when the reference is
    /// null; a True check proves that the object exists and that its parents are active too.
    /// </summary>
    private static bool Shown(GameObject? o) => o is { ActiveInHierarchy: true };

    /// <summary>
    /// For WorldC1_Level09 the number 9 gives the next level 10, and C1 gives the key WC1Last.
    /// Numbers keep two digits, so 1 leads to Level02. The world's letter picks the background, and
    /// Z shares the one of C.
    /// </summary>
    [Theory]
    [InlineData("WorldC1_Level09", 9, "WorldC1_Level09", "WorldC1_Level10", "WorldC1", "WC1Last", "bgC")]
    [InlineData("WorldA2_Level21", 21, "WorldA2_Level21", "WorldA2_Level22", "WorldA2", "WA2Last", "bgA")]
    [InlineData("WorldA1_Level09", 9, "WorldA1_Level09", "WorldA1_Level10", "WorldA1", "WA1Last", "bgA")]
    [InlineData("WorldA1_Level10", 10, "WorldA1_Level10", "WorldA1_Level11", "WorldA1", "WA1Last", "bgA")]
    [InlineData("WorldB2_Level05", 5, "WorldB2_Level05", "WorldB2_Level06", "WorldB2", "WB2Last", "bgB")]
    [InlineData("WorldZ1_Level01", 1, "WorldZ1_Level01", "WorldZ1_Level02", "WorldZ1", "WZ1Last", "bgC")]
    public void A_level_scene_derives_its_keys_and_background_from_its_name(
        string scene, int num, string current, string next, string world, string lastKey, string bg)
    {
        var (_, gc) = Start(scene);
        Assert.True(gc.isLevelScene);
        Assert.False(gc.isWorldsScreen || gc.isWorldMenu);
        Assert.Equal(num, gc.currentLevelNum);
        Assert.Equal(current, gc.mCurrentLevel);
        Assert.Equal(next, gc.mNextLevel);
        Assert.Equal(world, gc.myWorld);
        Assert.Equal(lastKey, gc.myLastKey);
        // Exactly the expected background may be active; the other two must be off.
        foreach (var b in new[] { gc.bgA, gc.bgB, gc.bgC }) Assert.Equal(b!.Name == bg, b.ActiveSelf);
    }

    [Fact]
    public void A_level_starts_with_the_end_menu_hidden_and_the_hud_showing()
    {
        var (_, gc) = Start("WorldC1_Level09");
        Assert.False(Shown(gc.myEndMenu));
        Assert.False(Shown(gc.myJoysticks));
        Assert.True(Shown(gc.myMenuLinkPro));
        Assert.True(Shown(gc.myScrollableDraggablePro));
        Assert.NotNull(gc.myEndMenu!.GetComponent<myResize_endMenu>());
    }

    /// <summary>
    /// Only a world menu writes the current world; the worlds screen leaves it empty.
    /// </summary>
    [Theory]
    [InlineData("Worlds", false, true, false, "")]
    [InlineData("WorldB2", false, false, true, "WorldB2")]
    [InlineData("WorldA1", false, false, true, "WorldA1")]
    public void Menus_are_classified_and_a_world_menu_stores_the_current_world(string scene, bool level, bool worlds, bool menu, string currentWorld)
    {
        var store = SettingsStore.InMemory();
        var (_, gc) = Start(scene, store);
        Assert.Equal((level, worlds, menu), (gc.isLevelScene, gc.isWorldsScreen, gc.isWorldMenu));
        Assert.Equal(currentWorld, store.GetString(SettingsKeys.CurrentWorld));
    }

    /// <summary>
    /// Type 2 means complete. The level's own key becomes 2 (completed) and the next level's key 1
    /// (open).
    /// </summary>
    [Fact]
    public void Completing_a_level_marks_it_and_opens_the_next_then_shows_the_completion_panel_with_time_running()
    {
        var store = SettingsStore.InMemory();
        var (host, gc) = Start("WorldB2_Level05", store, currentLevel: "WorldB2_Level05");
        // Taken after the start, so that saves made while loading do not satisfy the check below.
        var saves = store.SaveCount;
        gc.EndMenu_Show(2);
        Assert.Equal(2, store.GetInt("WorldB2_Level05"));
        Assert.Equal(1, store.GetInt("WorldB2_Level06"));
        Assert.True(store.SaveCount > saves);
        Assert.True(Shown(gc.myEndMenu) && Shown(gc.myComplete) && Shown(gc.myGoNext) && Shown(gc.myGoQuit) && Shown(gc.myGoReplay));
        Assert.False(Shown(gc.myPause) || Shown(gc.myGameover) || Shown(gc.myGoPlay) || Shown(gc.myEndWorld));
        Assert.False(Shown(gc.myMenuLinkPro) || Shown(gc.myScrollableDraggablePro) || Shown(gc.myJoysticks));
        Assert.Equal(1f, host.Engine.TimeScale);
        // Unlike pause and game over, completion leaves physics running: five host steps give five
        // physics steps.
        var steps = host.Scene.Physics.StepCount;
        host.Step(5);
        Assert.Equal(steps + 5, host.Scene.Physics.StepCount);
    }

    /// <summary>
    /// The next level's state only rises: 0 becomes 1, 1 stays 1, and a completed 2 is kept.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Completion_never_turns_a_completed_next_level_back_to_open(int nextBefore, int nextAfter)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("WorldA1_Level04", nextBefore);
        var (_, gc) = Start("WorldA1_Level03", store, currentLevel: "WorldA1_Level03");
        gc.myLevelComplete();
        Assert.Equal(2, store.GetInt("WorldA1_Level03"));
        Assert.Equal(nextAfter, store.GetInt("WorldA1_Level04"));
    }

    /// <summary>
    /// When the level's name equals the value under its world's last-level key, the next level
    /// becomes the world itself. For WorldA2_Level21 the key WorldA2 is set to 1, and the world-end
    /// screen replaces the usual end menu.
    /// </summary>
    [Theory]
    [InlineData("WorldA2_Level21", "WA2Last", "WorldA2_Level21", "WorldA2")]
    [InlineData("WorldA1_Level10", "WA1Last", "WorldA1_Level10", "WorldA1")]
    public void Completing_a_worlds_last_level_opens_the_world_key_and_shows_the_world_end(string scene, string lastKey, string lastValue, string worldKey)
    {
        var store = SettingsStore.InMemory();
        store.SetString(lastKey, lastValue);
        var (_, gc) = Start(scene, store, currentLevel: scene);
        gc.EndMenu_Show(2);
        Assert.Equal(2, store.GetInt(scene));
        Assert.Equal(1, store.GetInt(worldKey));
        Assert.Equal(worldKey, gc.mNextLevel);
        Assert.True(Shown(gc.myEndWorld));
        Assert.False(Shown(gc.myEndMenu));
        Assert.False(Shown(gc.myComplete));
    }

    /// <summary>
    /// The bonus world has no last-level key, so completion still opens Level02 by name, yet the
    /// bonus end is shown. Quitting goes to the worlds screen, where an ordinary level goes to its
    /// world's menu.
    /// </summary>
    [Fact]
    public void The_bonus_level_shows_the_bonus_end_and_quits_to_the_worlds_screen()
    {
        var store = SettingsStore.InMemory();
        var (host, gc) = Start("WorldZ1_Level01", store, currentLevel: "WorldZ1_Level01");
        gc.EndMenu_Show(2);
        Assert.Equal(2, store.GetInt("WorldZ1_Level01"));
        Assert.Equal(1, store.GetInt("WorldZ1_Level02"));
        Assert.False(store.HasKey("WZ1Last"));
        Assert.True(Shown(gc.myEndBonus));
        Assert.False(Shown(gc.myEndMenu) || Shown(gc.myEndWorld));
        gc.myQuitLevel();
        host.Step();
        Assert.Equal("Worlds", host.Engine.SceneName);
    }

    /// <summary>
    /// 3 is game over and 2 is complete, which has its own test; the other values tried, negative
    /// ones included, fall back to pause.
    /// </summary>
    [Theory]
    [InlineData(0, "pause")]
    [InlineData(1, "pause")]
    [InlineData(7, "pause")]
    [InlineData(-4, "pause")]
    [InlineData(3, "gameover")]
    public void EndMenu_Show_pauses_for_anything_but_complete_and_game_over(int type, string expected)
    {
        var (host, gc) = Start("WorldC1_Level09", currentLevel: "WorldC1_Level09");
        gc.EndMenu_Show(type);
        Assert.Equal(0f, host.Engine.TimeScale);
        Assert.True(Shown(gc.myEndMenu) && Shown(gc.myGoQuit) && Shown(gc.myGoReplay));
        Assert.Equal(expected == "pause", Shown(gc.myPause));
        Assert.Equal(expected == "pause", Shown(gc.myGoPlay));
        Assert.Equal(expected == "gameover", Shown(gc.myGameover));
        Assert.False(Shown(gc.myGoNext) || Shown(gc.myComplete) || Shown(gc.myTractorMenu) || Shown(gc.myJoysticks));
        // With the time scale at 0 the host still steps frames, but physics must not advance.
        var steps = host.Scene.Physics.StepCount;
        host.Step(10);
        Assert.Equal(steps, host.Scene.Physics.StepCount);
    }

    /// <summary>
    /// A fixed answer to the question whether scroll mode is on, in place of the real source the
    /// controller asks on resume.
    /// </summary>
    private sealed class ScrollMode(bool on) : IScrollModeSource
    {
        public bool myButtonScroll { get; } = on;
    }

    /// <summary>
    /// Time runs again in both cases; scroll mode only keeps the HUD and joysticks hidden.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Resuming_restores_time_and_the_hud_unless_in_scroll_mode(bool scroll, bool hudBack)
    {
        var (host, gc) = Start("WorldC1_Level09");
        gc.myDeselectorScript = new ScrollMode(scroll);
        gc.myPaused();
        gc.myUnPaused();
        Assert.Equal(1f, host.Engine.TimeScale);
        Assert.False(Shown(gc.myEndMenu));
        Assert.Equal(hudBack, Shown(gc.myMenuLinkPro));
        Assert.Equal(hudBack, Shown(gc.myScrollableDraggablePro));
        Assert.Equal(hudBack, Shown(gc.myJoysticks));
    }

    [Fact]
    public void Replay_next_and_quit_load_their_scenes_at_the_end_of_the_frame_with_time_running()
    {
        var store = SettingsStore.InMemory();
        var (host, gc) = Start("WorldA1_Level03", store, currentLevel: "WorldA1_Level03");
        gc.myPaused();
        gc.myReplay();
        Assert.Equal("WorldA1_Level03", host.Engine.SceneName); // not before the frame ends
        Assert.Equal(1f, host.Engine.TimeScale);
        host.Step();
        Assert.Equal("WorldA1_Level03", host.Engine.SceneName);
        // A replay loads a scene of the same name, so only a different controller object proves
        // that the reload happened.
        Assert.NotSame(gc, myGameFunctions.Find(host.Scene));

        // The old controller went with its scene; the next calls need the one of the reloaded
        // level.
        gc = myGameFunctions.Find(host.Scene)!;
        gc.myLevelGameover();
        gc.myNextLevel();
        host.Step();
        Assert.Equal("WorldA1_Level04", host.Engine.SceneName);
        Assert.Equal("WorldA1_Level04", store.GetString(SettingsKeys.CurrentLevel));
        Assert.Equal(1f, host.Engine.TimeScale);

        myGameFunctions.Find(host.Scene)!.myQuitLevel();
        host.Step();
        Assert.Equal("WorldA1", host.Engine.SceneName);
    }

    /// <summary>
    /// The expected factors fit 1 when height/width equals the reference 0.6666667, and otherwise
    /// 1.1 plus the reference minus height/width. For 1920 by 1080 that is 1.1 + 0.6666667 - 0.5625
    /// = 1.2041667. Four decimals are compared.
    /// </summary>
    [Theory]
    [InlineData(960, 640, 1.0)]
    [InlineData(1920, 1080, 1.2041667)]
    [InlineData(1024, 768, 1.0166667)]
    [InlineData(2400, 1080, 1.3166667)]
    public void The_end_menu_shift_follows_the_screen_shape(int w, int h, double factor)
    {
        Assert.Equal(factor, myResize_endMenu.ShiftFactor(0.6666667f, w, h), 4);
    }

    /// <summary>
    /// The load alone already leaves the menu shifted and hidden, so the position is read before
    /// the menu is shown and must be unchanged after.
    /// </summary>
    [Fact]
    public void The_end_menu_shift_moves_the_group_once_and_hides_it()
    {
        var host = _fx.Host(width: 1920, height: 1080);
        host.Load("WorldC1_Level09");
        var gc = myGameFunctions.Find(host.Scene)!;
        var menu = gc.myEndMenu!;
        Assert.False(menu.ActiveSelf);
        var x = menu.Transform.LocalPosition.X;
        menu.SetActive(true); // showing it again does not shift it again
        Assert.Equal(x, menu.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Two starts over the same store: the first writes 0, and the second must not overwrite the 1
    /// set in between.
    /// </summary>
    [Fact]
    public void The_bonus_key_is_written_once_with_the_content_value()
    {
        var store = SettingsStore.InMemory();
        Start("WorldC1_Level09", store);
        Assert.True(store.HasKey(SettingsKeys.Bonus));
        Assert.Equal(0, store.GetInt(SettingsKeys.Bonus));
        store.SetInt(SettingsKeys.Bonus, 1);
        Start("WorldA1_Level03", store);
        Assert.Equal(1, store.GetInt(SettingsKeys.Bonus));
    }
}
