/*
 * Checks what the game writes to its settings store and what it reads back: configuration and
 * switches from the worlds screen, progress after a restart, and levels started from the command
 * line. The tests prepare a store, load a scene or go through Launch.Start, complete a level on
 * the controller and then look at the keys. Which level ends a world comes from the store, so that
 * key must be in place before the level is completed. The last two tests cover scene names that
 * the content lacks, at launch and during play.
 */
using Muckshift.Platform;

namespace Muckshift.Tests.Flow;

public sealed class SavedStateTests : IDisposable
{
    private readonly FlowFixture _fx = new("WorldA1_Level10", "WorldA1_Level03", "WorldA1_Level21");
    public void Dispose() => _fx.Dispose();

    [Fact]
    public void A_fresh_store_gets_its_configuration_switches_and_bonus_key_from_the_worlds_screen()
    {
        var store = SettingsStore.InMemory();
        var host = _fx.Host(store);
        host.Load("Worlds");
        host.Step();
        var environment = host.Scene.FindAny("GameController")!.GetComponent<myAScript>()!.myEnvironment;
        // Without this, the comparison below could pass with both sides empty.
        Assert.NotEqual("", environment);
        Assert.Equal(environment, store.GetString(SettingsKeys.Environment));
        // Each of the six worlds ends at level 21 and has that level's full scene name stored
        // under its own key.
        foreach (var w in new[] { "A1", "A2", "B1", "B2", "C1", "C2" })
            Assert.Equal($"World{w}_Level21", store.GetString($"W{w}Last"));
        Assert.Equal(0, store.GetInt(SettingsKeys.Bonus));
        // The key's presence shows that the 0 was really written.
        Assert.True(store.HasKey(SettingsKeys.Bonus));
        Assert.Equal(1, store.GetInt(SettingsKeys.AudioSfx));
        Assert.Equal(1, store.GetInt(SettingsKeys.AudioMfx));
        Assert.True(store.SaveCount >= 3);
    }

    /// <summary>
    /// Stale values are replaced by the load alone, with no frame stepped.
    /// </summary>
    [Fact]
    public void The_worlds_screen_overwrites_the_configuration_every_load_and_content_can_move_a_worlds_end()
    {
        var store = SettingsStore.InMemory();
        store.SetString("WA1Last", "stale");
        store.SetString(SettingsKeys.Environment, "stale");
        var host = _fx.Host(store);
        host.Load("Worlds");
        Assert.Equal("WorldA1_Level21", store.GetString("WA1Last"));
        Assert.Equal(host.Scene.FindAny("GameController")!.GetComponent<myAScript>()!.myEnvironment, store.GetString(SettingsKeys.Environment));

        // A designer who ends world A1 at level 10 gets the world-end screen there.
        host.Scene.FindAny("GameController")!.GetComponent<myAScript>()!.myValueWorldA1 = "WorldA1_Level10";
        // The level reads its world's end from the store, so the key is set before the load;
        // starting a level does not put 21 back over it.
        store.SetString("WA1Last", "WorldA1_Level10");
        store.SetString(SettingsKeys.CurrentLevel, "WorldA1_Level10");
        host.Load("WorldA1_Level10");
        var gc = myGameFunctions.Find(host.Scene)!;
        gc.myLevelComplete();
        Assert.True(gc.myEndWorld!.ActiveInHierarchy);
        Assert.Equal(1, store.GetInt("WorldA1"));
    }

    /// <summary>
    /// Uses a store on disk in a folder of its own. The second store opened on that folder shares
    /// nothing in memory with the first, and the test asks for no save, so completing the level
    /// must have written the progress to disk itself.
    /// </summary>
    [Fact]
    public void Progress_survives_a_restart_of_the_game()
    {
        var dir = Path.Combine(Path.GetTempPath(), "muckshift-progress-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = SettingsStore.Open(dir, TextWriter.Null);
            store.SetString(SettingsKeys.CurrentLevel, "WorldA1_Level03");
            var host = _fx.Host(store);
            host.Load("WorldA1_Level03");
            myGameFunctions.Find(host.Scene)!.myLevelComplete();

            var reopened = SettingsStore.Open(dir, TextWriter.Null);
            Assert.Equal(2, reopened.GetInt("WorldA1_Level03"));
            Assert.Equal(1, reopened.GetInt("WorldA1_Level04"));
        }
        finally
        {
            // Runs after a failed check too, so that no temporary folder stays behind; the folder
            // may not exist if opening the store failed.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Nothing sets the current level beforehand: Launch.Start has to store it, and the completion
    /// then marks that level with 2.
    /// </summary>
    [Fact]
    public void Starting_a_level_from_the_command_line_stores_it_as_the_current_level_first()
    {
        var store = SettingsStore.InMemory();
        var host = _fx.Host(store);
        Assert.True(Launch.Start(host.Engine, LaunchOptions.Parse(new[] { "--scene", "WorldA1_Level03" })));
        Assert.Equal("WorldA1_Level03", store.GetString(SettingsKeys.CurrentLevel));
        myGameFunctions.Find(host.Scene)!.myLevelComplete();
        Assert.Equal(2, store.GetInt("WorldA1_Level03"));
    }

    /// <summary>
    /// With no stored end, level 21 ends the world and opens WorldA1, while level 3 opens level 4.
    /// If the store names level 10 as the end, level 21 is an ordinary level and opens level 22.
    /// </summary>
    [Theory]
    [InlineData("WorldA1_Level21", null, true, "WorldA1")]
    [InlineData("WorldA1_Level03", null, false, "WorldA1_Level04")]
    // A store that already names the world's last level keeps it.
    [InlineData("WorldA1_Level21", "WorldA1_Level10", false, "WorldA1_Level22")]
    public void A_level_started_from_the_command_line_knows_its_worlds_last_level(string level, string? storedLast, bool worldEnd, string opened)
    {
        var store = SettingsStore.InMemory();
        if (storedLast is not null) store.SetString("WA1Last", storedLast);
        var host = _fx.Host(store);
        Assert.True(Launch.Start(host.Engine, LaunchOptions.Parse(new[] { "--scene", level })));
        var gc = myGameFunctions.Find(host.Scene)!;
        gc.myLevelComplete();
        Assert.Equal(worldEnd, gc.myEndWorld is { ActiveInHierarchy: true });
        Assert.Equal(!worldEnd, gc.myGoNext is { ActiveInHierarchy: true });
        Assert.Equal(opened, gc.mNextLevel);
        Assert.Equal(1, store.GetInt(opened));
        // A missing last-level key is filled in with level 21; an existing one is left as it is.
        Assert.Equal(storedLast ?? "WorldA1_Level21", store.GetString("WA1Last"));
    }

    /// <summary>
    /// A name with path parts gets the same answer as an unknown one: Start returns false, and the
    /// log repeats the name.
    /// </summary>
    [Theory]
    [InlineData("NoSuchScene")]
    [InlineData("../../etc/passwd")]
    public void A_scene_name_that_content_lacks_is_refused_with_a_message(string name)
    {
        var log = new StringWriter();
        var host = new HeadlessHost(contentRoot: _fx.Root, log: log);
        Assert.False(Launch.Start(host.Engine, LaunchOptions.Parse(new[] { "--scene", name })));
        Assert.Contains(name, log.ToString());
    }

    [Fact]
    public void Asking_for_a_missing_scene_in_play_prints_one_error_and_the_level_goes_on()
    {
        var log = new StringWriter();
        var host = new HeadlessHost(contentRoot: _fx.Root, log: log);
        host.Load("WorldA1_Level03");
        var gc = myGameFunctions.Find(host.Scene)!;
        gc.LoadScene("WorldQ9");
        host.Step(3);
        Assert.Equal("WorldA1_Level03", host.Engine.SceneName);
        // Three frames were stepped, so a request retried on each frame would have logged more
        // than one line.
        Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("WorldQ9"));
    }
}
