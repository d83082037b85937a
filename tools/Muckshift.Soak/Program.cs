/*
 * Runs one soak test chosen by the first argument and turns its outcome into an exit code. The
 * test commands print a summary and some of the problems, then return 0 when there were none and 1
 * otherwise, while the saves command returns the code of RunSaves. Anything unrecognised prints
 * the usage and returns 2.
 */
namespace Muckshift.Soak;

public static class Program
{
    private const string Usage = """
        usage: Muckshift.Soak COMMAND
          kills [ROUNDS]          kill a saving copy of the game at a random moment, ROUNDS times (default 1000)
          copies [ROUNDS] [SAVES] two copies save SAVES completions each on one folder, ROUNDS times (default 20, 100)
          saves DIR COPY COPIES N (used by the two above) complete levels as copy COPY of COPIES, saving after each
          content [N] [SEED]      N mutants (default 200) of every scene, prefab and template, each loaded, run and drawn
        """;

    public static int Main(string[] args)
    {
        try
        {
            switch (args)
            {
                // Matches exactly five arguments; the other commands fill in missing numbers and
                // ignore extra ones.
                case ["saves", var dir, var copy, var copies, var count]:
                    return SaveSoak.RunSaves(dir, int.Parse(copy), int.Parse(copies), int.Parse(count), Console.In, Console.Out);
                case ["kills", .. var rest]:
                    return Report(SaveSoak.KillDuringSaves(rest.Length > 0 ? int.Parse(rest[0]) : 1000, seed: Environment.TickCount));
                case ["content", .. var rest]:
                {
                    // Passing a seed repeats the same random choices for unchanged content.
                    var result = ContentSoak.Run(ContentSoak.AllTargets(), rest.Length > 0 ? int.Parse(rest[0]) : 200,
                        rest.Length > 1 ? int.Parse(rest[1]) : Environment.TickCount, slowSeconds: 5);
                    Console.WriteLine(result);
                    foreach (var p in result.Problems.Take(50)) Console.WriteLine("  " + p);
                    return result.Problems.Count == 0 ? 0 : 1;
                }
                case ["copies", .. var rest]:
                    return Report(SaveSoak.TwoCopies(rest.Length > 0 ? int.Parse(rest[0]) : 20, rest.Length > 1 ? int.Parse(rest[1]) : 100));
            }
        }
        catch (FormatException)
        {
        }
        // Reached when no pattern matches or when an argument is not a number.
        Console.Error.Write(Usage);
        return 2;
    }

    private static int Report(SoakResult r)
    {
        Console.WriteLine(r);
        foreach (var p in r.Problems.Take(20)) Console.WriteLine("  " + p);
        // Depends on all problems, not just the 20 printed.
        return r.Problems.Count == 0 ? 0 : 1;
    }
}
