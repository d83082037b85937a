using Muckshift.Platform;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Menus;

/// <summary>The road a player takes: start-up, logo, worlds, a world menu, a level won, the next level, and back.</summary>
public sealed class JourneyTests
{
    private static string ReplayOf(string level)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "replays", level + ".replay");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"no replay of {level} in tests/replays");
    }

    [Fact]
    public void From_start_up_through_the_menus_into_a_level_won_by_its_replay_on_to_the_next_and_back_to_the_worlds()
    {
        var replay = Replay.Load(ReplayOf("WorldA1_Level01"));
        var store = SettingsStore.InMemory();
        // The level was recorded with this tutorial switch; the player set it so before.
        if (replay.Tutorials is { } tips) store.SetInt(SettingsKeys.ShowTuts, tips ? 1 : 0);
        var host = new HeadlessHost(settings: store, width: replay.ScreenWidth, height: replay.ScreenHeight);

        host.Load(Launch.FirstScene);
        host.Step();
        Assert.Equal("Logo", host.Engine.SceneName);
        Assert.Equal("2x", host.Engine.SpritePlatform);
        host.RunSeconds(0.5);
        host.Step();
        Assert.Equal("Worlds", host.Engine.SceneName);
        Assert.Equal("WorldA1_Level21", store.GetString("WA1Last"));
        Assert.Equal(0, store.GetInt(SettingsKeys.Bonus));

        host.Tap(host.Get("WorldA1"));
        Assert.Equal("WorldA1", host.Engine.SceneName);
        Assert.Equal("WorldA1", store.GetString(SettingsKeys.CurrentWorld));
        Assert.Equal(1, store.GetInt("WorldA1_Level01"));
        Assert.False(Shown(host.Get("Level01/Lock")));
        Assert.True(Shown(host.Get("Level02/Lock")));

        host.Tap(host.Get("Level01"));
        Assert.Equal("WorldA1_Level01", host.Engine.SceneName);
        Assert.Equal("WorldA1_Level01", store.GetString(SettingsKeys.CurrentLevel));

        // Win it the way its replay does, frame for frame from the scene's first frame.
        var gc = myGameFunctions.Find(host.Scene)!;
        var player = new ReplayPlayer(replay);
        while (gc.Outcome is null && !player.Finished)
        {
            player.Apply(host.Engine);
            host.Step();
        }
        Assert.True(gc.Outcome == "complete", $"the level ended {gc.Outcome ?? "unfinished"} at step {player.Step}\n{host.Log}");
        Assert.Equal(2, store.GetInt("WorldA1_Level01"));
        Assert.Equal(1, store.GetInt("WorldA1_Level02"));
        Assert.True(Shown(gc.myComplete) && Shown(gc.myGoNext));

        host.Tap(gc.myGoNext!);
        Assert.Equal("WorldA1_Level02", host.Engine.SceneName);
        Assert.Equal("WorldA1_Level02", store.GetString(SettingsKeys.CurrentLevel));
        Assert.Equal(1f, host.Engine.TimeScale);
        Assert.Equal(1, store.GetInt("WorldA1_Level02"));

        // And back: pause, quit to the world menu, which now shows the first level done and the second open.
        gc = myGameFunctions.Find(host.Scene)!;
        host.Tap(gc.myMenuLinkPro!);
        Assert.Equal(0f, host.Engine.TimeScale);
        host.Tap(gc.myGoQuit!);
        Assert.Equal("WorldA1", host.Engine.SceneName);
        Assert.Equal(1f, host.Engine.TimeScale);
        Assert.True(Shown(host.Get("Level01/Done")));
        Assert.False(Shown(host.Get("Level02/Lock")) || Shown(host.Get("Level02/Done")));
        Assert.True(Shown(host.Get("Level03/Lock")));

        // The back button's art sits inside the top-left corner it was moved to.
        host.Tap(new System.Numerics.Vector2(40, 40));
        Assert.Equal("Worlds", host.Engine.SceneName);
    }
}
