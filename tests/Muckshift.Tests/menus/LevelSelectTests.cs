/*
 * Opens each world's menu in a headless host and checks how its level buttons look and react to
 * the status kept in a SettingsStore. Most tests fill a store first, call Open, which loads the
 * scene and runs one frame, then press a button and read the scene name and the store back. The
 * status is kept under the world and level name joined by an underscore, such as WorldB2_Level07.
 * All tests share one FlowFixture through the Levels class fixture, while each Open builds a new
 * host, so state reaches a test through its own store.
 */
using Muckshift.Platform;
using Muckshift.Tests.Flow;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Menus;

public sealed class LevelSelectTests : IClassFixture<LevelSelectTests.Levels>
{
    public sealed class Levels : IDisposable
    {
        /// <summary>
        /// The bare scenes are written before any test opens a menu. They keep the tests that land
        /// in these three levels independent of what the real levels contain.
        /// </summary>
        public FlowFixture Fixture { get; } = new FlowFixture().WithBareLevels("WorldA1_Level02", "WorldB2_Level07", "WorldC1_Level21");
        public void Dispose() => Fixture.Dispose();
    }

    private readonly FlowFixture _fx;
    public LevelSelectTests(Levels l) => _fx = l.Fixture;

    /// <summary>
    /// Shown accepts null, so a button without a Lock child counts as not locked, the same as one
    /// whose lock is hidden. Badged treats a missing Done child the same way.
    /// </summary>
    private static bool Locked(GameObject b) => Shown(b.Find("Lock"));
    private static bool Badged(GameObject b) => Shown(b.Find("Done"));

    [Theory]
    [InlineData("WorldA1")]
    [InlineData("WorldA2")]
    [InlineData("WorldB1")]
    [InlineData("WorldB2")]
    [InlineData("WorldC1")]
    [InlineData("WorldC2")]
    public void A_world_opened_for_the_first_time_stores_each_levels_start_value_and_shows_it(string world)
    {
        var store = SettingsStore.InMemory();
        var host = Open(world, store, _fx);
        // The number is padded to two digits, so n = 1 gives Level01 and the key WorldA1_Level01.
        // Level 1 starts at 1 (open), levels 2 to 21 at 0 (locked), and both values must be in the
        // store after the first frame.
        for (var n = 1; n <= 21; n++)
        {
            var name = $"Level{n:00}";
            var button = host.Get(name);
            var level = button.GetComponent<myButtonController>()!;
            Assert.Equal($"{world}_{name}", level.myKey);
            Assert.Equal(n == 1 ? 1 : 0, level.myLevelStatus);
            Assert.True(store.HasKey(level.myKey));
            Assert.Equal(n == 1 ? 1 : 0, store.GetInt(level.myKey));
            Assert.Equal(n != 1, Locked(button));
            Assert.False(Badged(button));
        }
    }

    /// <summary>
    /// In these rows 0 is the one status that keeps the level shut, while 1 and 2 are the ones that
    /// hide the lock. So 3, -1 and text all give a button that looks locked and still opens.
    /// </summary>
    public static TheoryData<object, bool, bool, bool> Statuses => new()
    {
        // stored status → lock shown, badge shown, press opens the level
        { 0, true, false, false },
        { 1, false, false, true },
        { 2, false, true, true },
        { 3, true, false, true },
        { -1, true, false, true },
        // text is some other value, not 0: the lock shows and the level still opens
        { "abc", true, false, true },
        { "", true, false, true },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void A_level_button_looks_and_answers_by_the_stored_status(object status, bool locked, bool badge, bool opens)
    {
        var store = SettingsStore.InMemory();
        if (status is int number) store.SetInt("WorldB2_Level07", number);
        else store.SetString("WorldB2_Level07", (string)status);
        var host = Open("WorldB2", store, _fx);
        var button = host.Get("Level07");
        Assert.Equal((locked, badge), (Locked(button), Badged(button)));

        // Time is stopped first so that the press has something to change: opening a level must
        // set the scale back to 1, and a refused press must leave it at 0.
        host.Engine.TimeScale = 0;
        host.Tap(button);
        Assert.Equal(opens ? "WorldB2_Level07" : "WorldB2", host.Engine.SceneName);
        Assert.Equal(opens ? "WorldB2_Level07" : "", store.GetString(SettingsKeys.CurrentLevel));
        Assert.Equal(opens ? 1f : 0f, host.Engine.TimeScale);
        // The press must not rewrite the status. For the text rows the cast gives null, so GetInt
        // has to answer null for a value that is not a number.
        Assert.Equal(status as int?, store.GetInt("WorldB2_Level07"));
    }

    [Fact]
    public void The_status_is_read_again_at_the_release_not_only_at_creation()
    {
        var store = SettingsStore.InMemory();
        var host = Open("WorldA1", store, _fx);
        var button = host.Get("Level02");
        Assert.True(Locked(button));
        // Written after the button was created and drawn as locked, with no frame run in between
        // by the test. The tap opens the level if the release looks in the store again.
        store.SetInt("WorldA1_Level02", 1);
        host.Tap(button);
        Assert.Equal("WorldA1_Level02", host.Engine.SceneName);
    }

    [Fact]
    public void A_stored_status_survives_a_changed_start_value_in_the_scene()
    {
        var store = SettingsStore.InMemory();
        // Both values are the reverse of what an empty store would get: level 21 would start
        // locked and level 1 open. If the start values overwrote stored ones, both buttons would
        // look different.
        store.SetInt("WorldC1_Level21", 2);
        store.SetInt("WorldC1_Level01", 0);
        var host = Open("WorldC1", store, _fx);
        Assert.True(Badged(host.Get("Level21")));
        Assert.True(Locked(host.Get("Level01")));
        Assert.Equal(0, store.GetInt("WorldC1_Level01"));
    }

    [Fact]
    public void The_level_key_is_stored_as_the_current_level_and_saved_before_the_load()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("WorldC1_Level21", 1);
        var host = Open("WorldC1", store, _fx);
        var level = host.Get("Level21").GetComponent<myButtonController>()!;
        // Counted after the menu has opened, so a save made while opening cannot pass for the one
        // made by the press.
        var saves = store.SaveCount;
        // Calling the press methods directly runs no frame, so the store can be checked while the
        // load is still pending. The Step below carries it out.
        level.PressStart();
        level.PressRelease();
        Assert.Equal("WorldC1_Level21", store.GetString(SettingsKeys.CurrentLevel));
        Assert.True(store.SaveCount > saves);
        Assert.Equal("WorldC1", host.Engine.SceneName);
        host.Step();
        Assert.Equal("WorldC1_Level21", host.Engine.SceneName);
    }

    [Theory]
    [InlineData(0.39f, 0f, true)]
    [InlineData(0f, 0.09f, true)]
    [InlineData(-0.39f, -0.09f, true)]
    [InlineData(0.4f, 0f, false)]
    [InlineData(0f, 0.1f, false)]
    [InlineData(0f, -0.1f, false)]
    public void A_level_button_that_moved_between_press_and_release_does_not_open(float dx, float dy, bool opens)
    {
        var host = Open("WorldA1", fixture: _fx);
        // Level01 is open from the start, so movement alone decides. The button may shift by less
        // than 0.4 sideways and less than 0.1 up or down: 0.39 opens, exactly 0.4 does not.
        PressMovingBy(host, host.Get("Level01"), dx, dy);
        Assert.Equal(opens ? "WorldA1_Level01" : "WorldA1", host.Engine.SceneName);
    }
}
