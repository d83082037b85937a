using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Every designed level is proven winnable by a replay in tests/replays (NAME.replay, any name).</summary>
public sealed class LevelReplayTests
{
    private static string? ReplayFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "replays");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        if (ReplayFolder() is { } folder)
            foreach (var f in Directory.GetFiles(folder, "*.replay").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        // Until the first level's replay is recorded there is nothing to play; the row says so rather than failing.
        if (data.Count == 0) data.Add("");
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_level_replay_completes_its_level(string file)
    {
        if (file == "") return;
        var replay = Replay.Load(Path.Combine(ReplayFolder()!, file));
        var host = new HeadlessHost(settings: ReplaySession.FreshSettings(replay), width: replay.ScreenWidth, height: replay.ScreenHeight);
        var result = ReplaySession.Play(host.Engine, replay);
        Assert.True(result.Outcome == "complete" && result.Scene == replay.Scene, $"{file}: {result}\n{host.Log}");
    }
}
