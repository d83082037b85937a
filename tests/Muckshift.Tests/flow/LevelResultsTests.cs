/*
 * Checks how a finished level's time turns into a best time and stars, how these are stored, and
 * how the menus show them. The first tests call LevelResults directly on an in-memory store,
 * including values that no completion would write. The replay test then plays a level to its end
 * and compares the stored results with the end panel. The last tests fill the store first and open
 * a menu over it, reading the level button's text and the world card's counts.
 */
using Muckshift.Platform;
using Muckshift.Tests.Replays;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Flow;

public sealed class LevelResultsTests
{
    private const string Level = "WorldA1_Level01";

    /// <summary>
    /// A time equal to the par still earns three stars and one of twice the par still earns two;
    /// 20.5 against 10 falls to one. A missing or zero par gives no stars.
    /// </summary>
    [Theory]
    // seconds, par → stars
    [InlineData(9.9, 10f, 3)]
    [InlineData(10.0, 10f, 3)]
    [InlineData(10.1, 10f, 2)]
    [InlineData(20.0, 10f, 2)]
    [InlineData(20.5, 10f, 1)]
    [InlineData(5.0, null, 0)]
    [InlineData(5.0, 0f, 0)]
    public void Stars_come_from_the_time_against_the_par(double seconds, float? par, int stars)
        => Assert.Equal(stars, LevelResults.StarsFor(seconds, par));

    /// <summary>
    /// The returned result describes this run, while the store keeps the best of all runs. The 30 s
    /// run earns 1 star and reports the best as 8250 ms, yet 3 stars stay stored. The first run
    /// sets a best without announcing it, as there was none to beat.
    /// </summary>
    [Fact]
    public void The_best_time_only_falls_a_new_best_is_announced_only_over_an_earlier_one_and_stars_only_rise()
    {
        var store = SettingsStore.InMemory();
        var first = LevelResults.Complete(store, Level, 14.0, 10f);
        Assert.Equal((14000, 14000, false, 2), (first.TimeMs, first.BestMs, first.NewBest, first.Stars));

        var faster = LevelResults.Complete(store, Level, 8.25, 10f);
        Assert.Equal((8250, 8250, true, 3), (faster.TimeMs, faster.BestMs, faster.NewBest, faster.Stars));

        var slower = LevelResults.Complete(store, Level, 30.0, 10f);
        Assert.Equal((30000, 8250, false, 1), (slower.TimeMs, slower.BestMs, slower.NewBest, slower.Stars));
        Assert.Equal(8250, LevelResults.BestMs(store, Level));
        Assert.Equal(3, LevelResults.Stars(store, Level));
    }

    /// <summary>
    /// Text, zero, negative numbers and int.MaxValue all read as no best time, so the next
    /// completion counts as a first one: 12000 is stored and no new best is announced.
    /// </summary>
    [Theory]
    [InlineData("text")]
    [InlineData(-5)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void A_corrupt_best_time_reads_as_none_and_the_next_completion_replaces_it(object stored)
    {
        var store = SettingsStore.InMemory();
        if (stored is string s) store.SetString(LevelResults.BestKey(Level), s); else store.SetInt(LevelResults.BestKey(Level), (int)stored);
        Assert.Null(LevelResults.BestMs(store, Level));
        var r = LevelResults.Complete(store, Level, 12.0, 10f);
        Assert.False(r.NewBest);
        Assert.Equal(12000, LevelResults.BestMs(store, Level));
    }

    /// <summary>
    /// A stored count outside the star range reads as 0 instead of being cut to the nearest valid
    /// count, so 7 does not become 3.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void Stars_out_of_range_read_as_none(int stored, int read)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(LevelResults.StarsKey(Level), stored);
        Assert.Equal(read, LevelResults.Stars(store, Level));
    }

    /// <summary>
    /// Rounding to tenths happens before the split into minutes: 59960 ms is 599.6 tenths, rounds
    /// to 600 and carries over to 1:00.0 instead of showing 0:60.0.
    /// </summary>
    [Theory]
    [InlineData(6800, "0:06.8")]
    [InlineData(59960, "1:00.0")]
    [InlineData(754321, "12:34.3")]
    public void Times_read_as_minutes_seconds_and_tenths(int ms, string shown) => Assert.Equal(shown, LevelResults.Format(ms));

    [Theory]
    [MemberData(nameof(LevelReplayTests.Levels), MemberType = typeof(LevelReplayTests))]
    public void Every_level_has_a_par_its_winning_replay_reaches_and_the_panel_shows_the_three_stars(string level, string next)
    {
        // The data comes from the replay tests and carries a next level that is not needed here.
        _ = next;
        // A proving ground tries a machine out; it is not a level of a world and has no par.
        if (!ContentCheck.IsDesignedLevel(level)) return;
        var replay = Replay.Load(Path.Combine(LevelReplayTests.ReplayFolder(), level + ".replay"));
        // The store comes from the replay and the screen size below does too, so the run is played
        // under the conditions it names.
        var store = ReplaySession.FreshSettings(replay);
        var host = new HeadlessHost(settings: store, width: replay.ScreenWidth, height: replay.ScreenHeight);
        var result = ReplaySession.Play(host.Engine, replay);
        Assert.Equal("complete", result.Outcome);
        // One more frame after the completion, before the result and the panel's labels are read.
        host.Step();

        Assert.True(host.Scene.Par is > 0, $"{level} has no par: give its level file a \"par\" in seconds");
        var results = host.Get("GameController").GetComponent<myLevelResults>()!.Result;
        Assert.NotNull(results);
        Assert.True(results!.Value.TimeMs <= host.Scene.Par!.Value * 1000, $"{level}: its replay takes {results.Value.TimeMs} ms, over its par of {host.Scene.Par} s");
        Assert.Equal(3, LevelResults.Stars(store, level));
        Assert.Equal(results.Value.TimeMs, LevelResults.BestMs(store, level));
        Assert.Contains(LevelResults.Format(results.Value.TimeMs), host.Get("Menus/EndMenu/Complete/Time").GetComponent<TextLabel>()!.Text);
        // A first completion has no earlier best to beat, so the new-best sign stays hidden.
        Assert.False(Shown(host.Get("Menus/EndMenu/Complete/NewBest")));
    }

    /// <summary>
    /// The text is the formatted time followed by one asterisk per star; Level02 has no stored
    /// results, so its label is empty.
    /// </summary>
    [Fact]
    public void A_level_button_shows_its_best_time_and_stars_and_nothing_before_a_completion()
    {
        var store = SettingsStore.InMemory();
        store.SetString(SettingsKeys.CurrentWorld, "WorldA1");
        store.SetInt(LevelResults.BestKey(Level), 6800);
        store.SetInt(LevelResults.StarsKey(Level), 2);
        var host = Open("WorldA1", store);
        Assert.Equal("0:06.8 **", host.Get("Level01/Best").GetComponent<TextLabel>()!.Text);
        Assert.Equal("", host.Get("Level02/Best").GetComponent<TextLabel>()!.Text);
    }
}

public sealed class WorldCardTests
{
    /// <summary>
    /// Levels 1 and 2 of A1 count, with 3 + 1 = 4 stars; an open level does not. B1's level was
    /// completed without stars, giving 1 and 0. The card's text puts the count over the world's 21
    /// levels, then the stars.
    /// </summary>
    [Fact]
    public void A_world_card_counts_its_completed_levels_and_their_stars()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("WorldA1_Level01", SettingsKeys.Completed);
        store.SetInt(LevelResults.StarsKey("WorldA1_Level01"), 3);
        store.SetInt("WorldA1_Level02", SettingsKeys.Completed);
        store.SetInt(LevelResults.StarsKey("WorldA1_Level02"), 1);
        store.SetInt("WorldA1_Level03", SettingsKeys.Open);
        store.SetInt(LevelResults.StarsKey("WorldA1_Level09"), 9); // not a star count this game writes
        store.SetInt("WorldB1_Level01", SettingsKeys.Completed);
        store.SetInt("WorldA1_Level22", SettingsKeys.Completed);  // past the world's last level
        var host = new HeadlessHost(settings: store);
        host.Load("Worlds");
        host.Step();
        var cards = host.Get("GameController").GetComponent<myWorldCards>()!;
        Assert.Equal((2, 4), cards.Counts["WorldA1"]);
        Assert.Equal((1, 0), cards.Counts["WorldB1"]);
        Assert.Equal((0, 0), cards.Counts["WorldC2"]);
        Assert.Equal("2/21  4", host.Get("WorldA1/Count/Text").GetComponent<TextLabel>()!.Text);
    }
}
