using Muckshift.Soak;

namespace Muckshift.Tests.Platform;

/// <summary>
/// The saving harnesses at small scale: real processes killed at random moments of their saves, and two copies
/// saving side by side on one folder. Larger runs: <c>dotnet run --project tools/Muckshift.Soak -- kills 1000</c>.
/// </summary>
public sealed class SaveSoakTests
{
    [Fact]
    public void A_copy_killed_while_saving_loses_no_acknowledged_completion_and_leaves_a_readable_store()
    {
        var result = SaveSoak.KillDuringSaves(rounds: 6, seed: 15);
        Assert.True(result.Problems.Count == 0, $"{result}\n{string.Join('\n', result.Problems)}");
        Assert.True(result.Acknowledged >= 6, result.ToString());
    }

    [Fact]
    public void Two_copies_on_one_folder_keep_each_others_completions_and_the_second_says_so()
    {
        var result = SaveSoak.TwoCopies(rounds: 2, saves: 40);
        Assert.True(result.Problems.Count == 0, $"{result}\n{string.Join('\n', result.Problems)}");
        Assert.Equal(160, result.Acknowledged);
        Assert.Equal(2, result.AnotherCopyWarnings);
    }
}
