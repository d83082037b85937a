using Muckshift.Platform;
using Muckshift.Tests.Content;

namespace Muckshift.Tests.LevelObjects;

/// <summary>
/// A fragile load (<c>"fragile": speed</c> on a waste) survives being set down but breaks when it lands hard, and a
/// broken load loses the level two seconds later; a hard landing in the pit does not count.
/// </summary>
public sealed class FragileLoadTests : IDisposable
{
    private readonly string _root = TestContent.CreateRoot("fragile");

    public void Dispose() => TestContent.Delete(_root);

    private HeadlessHost Load(string waste, bool all = false)
    {
        var plan = $$"""
            {
              "level": "a fragile load",
              "camera": [2, 1],
              "ground": [ { "block": [-20, -2.6], "top": 0 }, { "block": [5.35, 30], "top": 0 } ],
              "pit": { "at": [0, 0], "all": {{(all ? "true" : "false")}} },
              "cargo": [ {{waste}} ]
            }
            """;
        File.WriteAllText(Path.Combine(_root, "scenes", "WorldC1_Level07.json"), plan);
        var host = new HeadlessHost(contentRoot: _root);
        host.Load("WorldC1_Level07");
        return host;
    }

    [Theory]
    [InlineData(0.1, false)]
    [InlineData(0.3, false)]
    [InlineData(0.9, true)]
    [InlineData(3.0, true)]
    public void A_fragile_sack_breaks_and_loses_the_level_only_when_it_falls_hard(double height, bool breaks)
    {
        var host = Load($$"""{ "waste": [10, {{height.ToString(System.Globalization.CultureInfo.InvariantCulture)}}], "look": "sack", "fragile": 3 }""");
        var load = host.Get("Waste").GetComponent<myFragileLoad>()!;
        var gc = myGameFunctions.Find(host.Scene)!;
        host.Step(60);
        Assert.Equal(breaks, load.broken);
        host.Step(150);
        Assert.Equal(breaks ? "game over" : null, gc.Outcome);
    }

    [Fact]
    public void A_fragile_load_dropped_into_the_pit_still_wins()
    {
        var host = Load("""{ "waste": [0, 1.5], "look": "sack", "fragile": 3 }""");
        host.Step(60);
        Assert.False(host.Get("Waste").GetComponent<myFragileLoad>()!.broken);
        host.Step(150);
        Assert.Equal("complete", myGameFunctions.Find(host.Scene)!.Outcome);
    }

    /// <summary>A fragile sack dropped onto another sack: on the street that breaks it; in the pit, where the other
    /// already lies, it no longer matters, and the pit closes once both are in.</summary>
    [Theory]
    [InlineData(0, -1.7, false, "complete")]
    [InlineData(10, 0, true, "game over")]
    public void A_fragile_load_landing_hard_on_another_breaks_only_outside_the_pit(double x, double floor, bool breaks, string outcome)
    {
        static string N(double v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var host = Load($$"""{ "waste": [{{N(x)}}, {{N(floor)}}], "look": "sack" }, { "waste": [{{N(x)}}, {{N(floor + 3)}}], "look": "sack", "fragile": 3 }""", all: true);
        var load = host.Scene.AllObjects().Single(o => o.GetComponent<myFragileLoad>() is not null).GetComponent<myFragileLoad>()!;
        host.Step(60);
        Assert.Equal(breaks, load.broken);
        host.Step(150);
        Assert.Equal(outcome, myGameFunctions.Find(host.Scene)!.Outcome);
    }

    /// <summary>A bin standing on a skip in the pit sticks up out of its mouth: a fragile sack falling onto it lands
    /// on a load already in the pit before it is in the pit itself, and that does not break it or lose the level.</summary>
    [Fact]
    public void A_fragile_load_landing_on_a_load_that_stands_up_out_of_the_pit_does_not_break()
    {
        var host = Load("""{ "waste": [0, -1.7], "look": "skip" }, { "waste": [0, -0.9], "look": "bin" }, { "waste": [0.6, 3], "look": "sack", "fragile": 3 }""", all: true);
        var load = host.Scene.AllObjects().Single(o => o.GetComponent<myFragileLoad>() is not null).GetComponent<myFragileLoad>()!;
        host.Step(60);
        Assert.False(load.broken);
        host.Step(150);
        Assert.NotEqual("game over", myGameFunctions.Find(host.Scene)!.Outcome);
    }

    [Fact]
    public void A_load_without_the_field_is_never_fragile_and_a_speed_of_0_is_refused()
    {
        Assert.Null(Load("""{ "waste": [10, 3], "look": "sack" }""").Get("Waste").GetComponent<myFragileLoad>());
        File.WriteAllText(Path.Combine(_root, "scenes", "WorldC1_Level07.json"), """
            { "level": "x", "camera": [0, 0], "ground": [ { "block": [-20, -2.6], "top": 0 } ], "pit": { "at": [0, 0] },
              "cargo": [ { "waste": [10, 0], "fragile": 0 } ] }
            """);
        var host = new HeadlessHost(contentRoot: _root);
        Assert.False(host.Engine.LoadSceneNow("WorldC1_Level07"));
        Assert.Contains("cargo[0] (waste): field 'fragile'", host.Log.ToString());
    }
}
