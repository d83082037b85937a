/*
 * Runs the headless launcher on replay files and checks the exit code it returns. The theory
 * writes its text into a temporary folder, adds any extra options and passes the parsed arguments
 * to Launch.RunHeadless. A playable replay must give 0; bad text, an unknown scene, a missing file
 * or a clashing option must give ExitMalformedReplay. xUnit builds a new instance for each case,
 * so each case gets its own folder, which Dispose deletes.
 */
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

public sealed class ReplayCommandLineTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("muckshift-replay-").FullName;

    public void Dispose()
    {
        // A file still held open raises IOException here; swallowing it keeps cleanup from failing
        // a case whose assertions passed.
        try { Directory.Delete(_temp, recursive: true); } catch (IOException) { }
    }

    private string Write(string text)
    {
        var path = Path.Combine(_temp, Guid.NewGuid().ToString("N") + ".replay");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The last two rows differ only in --screen: repeating the header's 960x640 is accepted, while
    /// 1920x1080 against it is refused.
    /// </summary>
    [Theory]
    [InlineData("muckshift-replay 1 scene=WorldA1_Level01 tutorials=off\nstep 3 left 1 0\nstep 20 end\n", new string[0], 0)]
    [InlineData("muckshift-replay 1 scene=WorldA1_Level01\nstep 3 left 2 0\n", new string[0], Launch.ExitMalformedReplay)]
    [InlineData("muckshift-replay 1 scene=NoSuchLevel\n", new string[0], Launch.ExitMalformedReplay)]
    [InlineData("muckshift-replay 1 scene=WorldA1_Level01\nstep 3 end\n", new[] { "--scene", "Worlds" }, Launch.ExitMalformedReplay)]
    [InlineData("muckshift-replay 1 scene=WorldA1_Level01\nstep 3 end\n", new[] { "--record", "x.replay" }, Launch.ExitMalformedReplay)]
    [InlineData("muckshift-replay 1 scene=WorldA1_Level01 screen=960x640\nstep 3 end\n", new[] { "--screen", "1920x1080" }, Launch.ExitMalformedReplay)]
    [InlineData("muckshift-replay 1 scene=WorldA1_Level01 screen=960x640\nstep 3 end\n", new[] { "--screen", "960x640" }, 0)]
    public void The_headless_replay_exits_0_for_a_replay_it_could_play_and_2_otherwise(string text, string[] more, int exit)
    {
        var args = new List<string> { "--headless", "--replay", Write(text), "--data-dir", Path.Combine(_temp, "data") };
        // Attribute arguments must be constants, so x.replay is turned into a path under _temp
        // only here.
        args.AddRange(more.Select(a => a == "x.replay" ? Path.Combine(_temp, a) : a));
        Assert.Equal(exit, Launch.RunHeadless(LaunchOptions.Parse(args.ToArray())));
        // A replay plays with a store of its own: the player's progress folder is never touched.
        Assert.False(Directory.Exists(Path.Combine(_temp, "data")) && Directory.EnumerateFiles(Path.Combine(_temp, "data")).Any());
    }

    [Fact]
    public void A_missing_replay_file_is_refused()
        => Assert.Equal(Launch.ExitMalformedReplay, Launch.RunHeadless(LaunchOptions.Parse(["--headless", "--replay", Path.Combine(_temp, "none.replay")])));
}
