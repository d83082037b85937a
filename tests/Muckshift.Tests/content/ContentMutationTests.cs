using Muckshift.Soak;

namespace Muckshift.Tests.Content;

/// <summary>
/// A few hundred mutated copies of shipped levels and prefabs (fields deleted, values of the wrong kind, huge, tiny
/// and non-finite numbers, files cut short): every one loads without an exception escaping, and is either accepted,
/// run and drawn with every body finite, or refused with one line naming its file. The soak tool's `content`
/// command runs the same over every file at a larger scale.
/// </summary>
public sealed class ContentMutationTests
{
    [Theory]
    [InlineData("scenes/WorldA1_Level03.json", "WorldA1_Level03", 1, 120)]
    [InlineData("scenes/WorldA1_Level04.json", "WorldA1_Level04", 2, 60)]
    [InlineData("prefabs/Pit.json", "WorldA1_Level01", 3, 80)]
    [InlineData("prefabs/LevelBase.json", "WorldA1_Level02", 4, 40)]
    [InlineData("scenes/WorldA1.json", "WorldA1", 5, 20)]
    public void Every_mutant_is_accepted_and_runs_or_is_refused_naming_its_file(string file, string scene, int seed, int count)
    {
        var result = ContentSoak.Run([(file, scene)], count, seed, slowSeconds: 30);

        Assert.True(result.Problems.Count == 0, $"{result}\n{string.Join("\n", result.Problems)}");
        // The mutations are not all fatal: some are values the file may well hold.
        Assert.InRange(result.Accepted, 1, count - 1);
        Assert.Equal(count, result.Accepted + result.Refused);
    }
}
