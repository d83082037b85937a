/*
 * Tests the worlds screen: which buttons open a scene, which show a popup instead, and what the
 * back key does. Store sets the two values that decide access, the status of WorldA1_Level05 and
 * the bonus value, and Open then starts the screen with them. Tests that use Tap see the whole
 * press including the scene change, while the one that calls PressStart and PressRelease itself
 * can look at the store before the load happens. The fixture is shared by the class, but hosts and
 * stores are made anew in each test.
 */
using Muckshift.Platform;
using Muckshift.Tests.Flow;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Menus;

public sealed class MainMenuTests : IClassFixture<MainMenuTests.Content>
{
    /// <summary>The real content plus a stand-in bonus level, so opening it can be seen.</summary>
    public sealed class Content : IDisposable
    {
        /// <summary>
        /// The bonus level is replaced with a bare scene before any test runs, so opening it
        /// depends on nothing but the button.
        /// </summary>
        public FlowFixture Fixture { get; } = new FlowFixture().WithBareLevels(SceneNames.BonusLevel);
        public void Dispose() => Fixture.Dispose();
    }

    private readonly FlowFixture _fx;
    public MainMenuTests(Content c) => _fx = c.Fixture;

    /// <summary>
    /// Both values are written even when they are 0, so the screen finds a stored value rather than
    /// an absent key.
    /// </summary>
    private static SettingsStore Store(int level5, int bonus)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("WorldA1_Level05", level5);
        s.SetInt(SettingsKeys.Bonus, bonus);
        return s;
    }

    /// <summary>
    /// WorldA1 opens whatever the values are. The other worlds need level 5 at exactly 2, so 3
    /// shows the popup just as 1 does. The bonus level looks at its own value, where 1 and 5 both
    /// open it, and a finished level 5 does not help.
    /// </summary>
    public static TheoryData<string, int, int, string?, string?> Unlocks => new()
    {
        // button, "WorldA1_Level05", "Bonus01" → scene opened (null: stays), popup shown
        { "WorldA1", 0, 0, "WorldA1", null },
        { "WorldA1", 1, 1, "WorldA1", null },
        { "WorldB2", 1, 0, null, "LockedPopup" },
        { "WorldA2", 0, 1, null, "LockedPopup" },
        { "WorldC1", 3, 0, null, "LockedPopup" },
        { "WorldA2", 2, 0, "WorldA2", null },
        { "WorldB1", 2, 0, "WorldB1", null },
        { "WorldB2", 2, 0, "WorldB2", null },
        { "WorldC1", 2, 0, "WorldC1", null },
        { "WorldC2", 2, 0, "WorldC2", null },
        { SceneNames.BonusLevel, 2, 0, null, "BonusPopup" },
        { SceneNames.BonusLevel, 0, 0, null, "BonusPopup" },
        { SceneNames.BonusLevel, 0, 1, SceneNames.BonusLevel, null },
        { SceneNames.BonusLevel, 1, 5, SceneNames.BonusLevel, null },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void A_world_button_opens_its_world_or_shows_its_popup(string button, int level5, int bonus, string? opens, string? popup)
    {
        var store = Store(level5, bonus);
        var host = Open("Worlds", store, _fx);
        host.Tap(host.Get(button));

        // A null scene in the row means the press was refused, so the worlds screen must still be
        // the current one.
        Assert.Equal(opens ?? "Worlds", host.Engine.SceneName);
        if (popup is not null)
        {
            Assert.True(Shown(host.Get(popup)));
            // Nothing was stored beforehand, so an empty answer shows that the refused press did
            // not record a world.
            Assert.Equal("", store.GetString(SettingsKeys.CurrentWorld));
        }
        else
        {
            // The world menu writes its own name again when it starts; the bonus level is the only one that is not a menu.
            Assert.Equal(opens, store.GetString(SettingsKeys.CurrentWorld));
            // The bonus level is entered straight from this screen, so it is recorded as the
            // current level as well as the current world. Opening a world leaves the level unset.
            Assert.Equal(opens == SceneNames.BonusLevel ? SceneNames.BonusLevel : "", store.GetString(SettingsKeys.CurrentLevel));
        }
    }

    [Fact]
    public void Opening_a_world_stores_it_and_saves_before_the_scene_changes()
    {
        var store = Store(2, 0);
        var host = Open("Worlds", store, _fx);
        var button = host.Get("WorldC2").GetComponent<myMenuMain>()!;
        // Taken after the screen has started, so that the comparison below counts saves made by
        // the press and not earlier ones.
        var saves = store.SaveCount;
        button.PressStart();
        button.PressRelease();
        Assert.Equal("WorldC2", store.GetString(SettingsKeys.CurrentWorld));
        Assert.True(store.SaveCount > saves);
        Assert.Equal("Worlds", host.Engine.SceneName); // the load is only requested
        // The requested load is carried out by the next frame. A load that happened at once would
        // already have failed the check above.
        host.Step();
        Assert.Equal("WorldC2", host.Engine.SceneName);
    }

    [Fact]
    public void Opening_a_world_from_a_paused_game_runs_time_again()
    {
        var host = Open("Worlds", Store(0, 0), _fx);
        // A stopped clock would otherwise be carried into the opened world; the press has to set
        // the scale back to 1.
        host.Engine.TimeScale = 0;
        host.Tap(host.Get("WorldA1"));
        Assert.Equal("WorldA1", host.Engine.SceneName);
        Assert.Equal(1f, host.Engine.TimeScale);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.39f, 0f, true)]
    [InlineData(-0.39f, 0.09f, true)]
    [InlineData(0f, -0.09f, true)]
    [InlineData(0.4f, 0f, false)]
    [InlineData(-0.4f, 0f, false)]
    [InlineData(0f, 0.1f, false)]
    [InlineData(0.2f, -0.1f, false)]
    public void A_button_that_moved_between_press_and_release_does_not_act(float dx, float dy, bool acts)
    {
        var host = Open("Worlds", Store(0, 0), _fx);
        // WorldA1 needs no unlocking, so a refusal can come from the movement alone. Both
        // directions must stay inside their limits, below 0.4 sideways and below 0.1 up or down:
        // (0.2, -0.1) is refused for its vertical part although 0.2 would pass.
        PressMovingBy(host, host.Get("WorldA1"), dx, dy);
        Assert.Equal(acts ? "WorldA1" : "Worlds", host.Engine.SceneName);
    }

    [Theory]
    [InlineData("WorldB1", 1, 0, true)]
    [InlineData("WorldB1", 2, 0, false)]
    [InlineData("WorldA1", 0, 0, false)]
    [InlineData(SceneNames.BonusLevel, 2, 0, true)]
    [InlineData(SceneNames.BonusLevel, 0, 1, false)]
    public void A_locked_target_wears_a_lock(string button, int level5, int bonus, bool locked)
    {
        var host = Open("Worlds", Store(level5, bonus), _fx);
        // The lock follows the same two values as the press: level 5 at 2 removes it from WorldB1,
        // a bonus value of 1 removes it from the bonus level, and WorldA1 has none showing even at
        // 0.
        Assert.Equal(locked, Shown(host.Get(button + "/Lock")));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_a_quit_question_the_back_or_menu_key_on_the_worlds_screen_quits(bool back, bool menu)
    {
        var host = Open("Worlds", Store(0, 0), _fx);
        // The question is removed and a frame is run before the key is set, so the key meets a
        // scene that has no question to show.
        host.Scene.Destroy(host.Get(myQuitAsk.PopupName));
        host.Step();
        // Each row sets one of the two keys, which proves that either is enough by itself.
        host.Engine.Input.BackPressed = back;
        host.Engine.Input.MenuPressed = menu;
        host.Step();
        Assert.True(host.QuitCalled);
    }

    [Fact]
    public void The_back_key_on_the_worlds_screen_asks_before_quitting_and_again_takes_the_question_back()
    {
        var host = Open("Worlds", Store(0, 0), _fx);
        var question = host.Get(myQuitAsk.PopupName);
        // The flag is set again before each Step that stands for a new press. One host goes
        // through the whole sequence: back shows the question, back hides it, back and No hide it,
        // back and Yes quit. QuitCalled must therefore stay false until the last tap.
        host.Engine.Input.BackPressed = true;
        host.Step();
        Assert.False(host.QuitCalled);
        Assert.True(Shown(question));

        host.Engine.Input.BackPressed = true;
        host.Step();
        Assert.False(Shown(question));
        Assert.False(host.QuitCalled);

        host.Engine.Input.BackPressed = true;
        host.Step();
        host.Tap(host.Get("QuitPopup/No"));
        Assert.False(Shown(question));
        Assert.False(host.QuitCalled);

        // No has closed the question, so it has to be brought up once more before Yes can be
        // tapped.
        host.Engine.Input.BackPressed = true;
        host.Step();
        host.Tap(host.Get("QuitPopup/Yes"));
        Assert.True(host.QuitCalled);
    }

    [Theory]
    [InlineData("Logo")]
    [InlineData("Logo_lowres")]
    public void Nothing_on_a_logo_scene_listens_to_the_back_key(string scene)
    {
        var host = Open(scene, fixture: _fx);
        // The same key that asks or quits on the worlds screen must neither quit nor change the
        // scene here.
        host.Engine.Input.BackPressed = true;
        host.Step();
        Assert.False(host.QuitCalled);
        Assert.Equal(scene, host.Engine.SceneName);
    }

    [Fact]
    public void The_worlds_screen_holds_every_button_with_its_behaviour()
    {
        var host = Open("Worlds", Store(0, 0), _fx);
        foreach (var name in new[] { "WorldA1", "WorldA2", "WorldB1", "WorldB2", "WorldC1", "WorldC2", SceneNames.BonusLevel,
                     "Help", "Rateus", "Facebook", "Twitter", "Quelmo" })
        {
            var button = host.Get(name).GetComponent<myMenuMain>();
            Assert.NotNull(button);
            // These two references are set up by the scene or at start. They are checked after one
            // frame, so both ways of filling them count.
            Assert.NotNull(button!.myGameFunctionsScript);
            Assert.NotNull(button.myAScript);
            // World buttons must be visible even when locked, as the store here holds 0 for both
            // values. The name is passed along so that a failure tells which button was missing.
            if (name.StartsWith("World", StringComparison.Ordinal)) Assert.True(Shown(button.GameObject), name);
        }
        // The shipped links file sets no outside address, so only the help button of the outside-page row shows.
        Assert.True(Shown(host.Get("Help")));
        // The pattern also fails on a null popup, so these two lines check that a popup is linked
        // and that it is the right one for the kind of button.
        Assert.True(host.Get("WorldB2").GetComponent<myMenuMain>()!.myPopup is { Name: "LockedPopup" });
        Assert.True(host.Get(SceneNames.BonusLevel).GetComponent<myMenuMain>()!.myPopup is { Name: "BonusPopup" });
    }
}
