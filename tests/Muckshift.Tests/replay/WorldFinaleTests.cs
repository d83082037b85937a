using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>
/// A site's 21st level, won by its replay with the store as the worlds screen leaves it (every site's last level
/// written down), ends the site: the world-complete screen instead of the level-complete panel, the level stored as
/// completed and the site's own key opened.
/// </summary>
public sealed class WorldFinaleTests
{
    public static TheoryData<string> Finales()
    {
        var rows = new TheoryData<string>();
        foreach (var level in PlayableLevels.All().Where(l => !PlayableLevels.IsProvingGround(l)))
            if (SceneNames.Classify(level) is { LevelNumber: 21, World: not SceneNames.BonusWorld })
                rows.Add(level);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Finales))]
    public void Winning_a_sites_last_level_shows_the_world_complete_screen_and_opens_the_site_key(string level)
    {
        var info = SceneNames.Classify(level);
        var replay = Replay.Load(Path.Combine(LevelReplayTests.ReplayFolder(), level + ".replay"));
        var store = ReplaySession.FreshSettings(replay);
        store.SetString(info.LastKey, level);
        var host = new HeadlessHost(settings: store, width: replay.ScreenWidth, height: replay.ScreenHeight);

        var result = ReplaySession.Play(host.Engine, replay);

        Assert.True(result.Outcome == "complete", $"{result}\n{host.Log}");
        var gc = myGameFunctions.Find(host.Scene)!;
        Assert.True(gc.myEndWorld is { ActiveInHierarchy: true }, "the world-complete screen is not shown");
        Assert.False(gc.myComplete is { ActiveInHierarchy: true }, "the level-complete panel is shown as well");
        Assert.False(gc.myGoNext is { ActiveInHierarchy: true }, "a next-level button is offered after the last level");
        Assert.Equal(SettingsKeys.Completed, store.GetInt(level));
        Assert.Equal(SettingsKeys.Open, store.GetInt(info.World));
        Assert.Equal(0, store.GetInt(info.NextLevel));
    }
}
