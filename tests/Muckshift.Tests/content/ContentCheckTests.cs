using Muckshift.Platform;

namespace Muckshift.Tests.Content;

/// <summary>
/// The content check: the shipped content passes it, and a level with one fault makes it say exactly that fault,
/// on one line naming the file, the object and the field, and exit 1.
/// </summary>
public sealed class ContentCheckTests : IDisposable
{
    private readonly string _root;

    public ContentCheckTests()
    {
        // The real prefabs, templates, art and sounds, and no scene but the one a case writes.
        _root = TestContent.CreateRoot("check");
        foreach (var f in Directory.GetFiles(Path.Combine(_root, "scenes"))) File.Delete(f);
    }

    public void Dispose() => TestContent.Delete(_root);

    private const string Level = "scenes/WorldA1_Level07.json";
    private const string Waste = """{"name":"Waste","position":[1,1],"components":[{"type":"RigidBody"},{"type":"BoxCollider"},{"type":"myTrigger_Waste"}]}""";

    private static string LevelWith(string extra, bool pit = true)
        => $$"""{"objects":[{"prefab":"LevelBase"},{{(pit ? """{"prefab":"Pit"},""" : "")}}{{Waste}}{{extra}}]}""";

    private static string Blob(int corners)
    {
        var pts = Enumerable.Range(0, corners).Select(i => $"[{MathF.Cos(i * MathF.Tau / corners):0.###},{MathF.Sin(i * MathF.Tau / corners):0.###}]");
        return $$""",{"name":"Blob","components":[{"type":"RigidBody"},{"type":"PolygonCollider","Points":[{{string.Join(",", pts)}}]}]}""";
    }

    public static TheoryData<string, string[]> Faults => new()
    {
        { LevelWith(Blob(16)), new[] { Level, "object 'Blob'", "component 'PolygonCollider'", "field 'Points'", "16 points", "at most 8" } },
        { LevelWith(""",{"name":"Blob","components":[{"type":"Wobbler"}]}"""), new[] { Level, "object 'Blob'", "unknown component type 'Wobbler'" } },
        { LevelWith(""",{"name":"Blob","position":["NaN",0]}"""), new[] { Level, "object 'Blob'", "field 'position'", "expected a number", "NaN" } },
        { LevelWith(""",{"name":"Blob","position":[1e999,0]}"""), new[] { Level, "object 'Blob'", "field 'position'", "expected a number" } },
        { LevelWith("", pit: false), new[] { Level, "no pit" } },
        // What only running the level shows is a fault as well.
        { LevelWith(""",{"name":"Blob","components":[{"type":"myHudButton","myCall":"Dance"}]}"""), new[] { Level, "Blob", "unknown myCall \"Dance\"" } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_level_with_one_fault_makes_the_check_print_that_fault_and_exit_1(string level, string[] fragments)
    {
        File.WriteAllText(Path.Combine(_root, Level), level);
        var output = new StringWriter();

        Assert.Equal(1, ContentCheck.Main(_root, output));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // One fault, or (for a missing pit prefab) the pit's three parts, each on its own line.
        Assert.True(lines.Length >= 2 && lines[..^1].All(l => l.StartsWith(Level + ": ")), output.ToString());
        foreach (var f in fragments) Assert.Contains(f, lines[0]);
        Assert.Matches($"^muckshift: checked [0-9]+ content files: {lines.Length - 1} faults?$", lines[^1]);
    }

    [Fact]
    public void The_same_level_without_the_fault_passes()
    {
        File.WriteAllText(Path.Combine(_root, Level), LevelWith(Blob(8)));
        var output = new StringWriter();
        Assert.Equal(0, ContentCheck.Main(_root, output));
        Assert.Matches("^muckshift: checked [0-9]+ content files: no faults$", output.ToString().Trim());
    }

    [Fact]
    public void The_shipped_content_has_no_fault()
        => Assert.Equal(Array.Empty<string>(), ContentCheck.Run(Engine.DefaultContentRoot()));

    [Fact]
    public void The_command_line_takes_the_check_as_a_flag()
    {
        Assert.True(LaunchOptions.Parse(["--check"]).Check);
        Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(["--check=yes"]));
    }
}
