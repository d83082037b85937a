using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Content;

namespace Muckshift.Tests.LevelObjects;

/// <summary>
/// A level with several pieces of waste whose pit is written with <c>"all": true</c> is won only when the last piece
/// is in: the bar waits while any piece is still out. Without it the first piece in closes the bar, as ever.
/// </summary>
public sealed class PitEveryWasteTests : IDisposable
{
    private readonly string _root = TestContent.CreateRoot("pitall");

    public void Dispose() => TestContent.Delete(_root);

    private sealed record Level(HeadlessHost Host, GameObject[] Wastes)
    {
        public myGameFunctions Gc => myGameFunctions.Find(Host.Scene)!;
        public RigidBody Bar => Host.Get("Bar_Seal").GetComponent<RigidBody>()!;
        public void In(int i) => Wastes[i].Transform.Position = new Vector3(i == 0 ? -0.6f : 0.6f, -1.25f, -1.4f);
        public void Out(int i) => Wastes[i].Transform.Position = new Vector3(6 + 2 * i, 0.5f, -1.4f);

        /// <summary>Steps until the level has an outcome, at most the given seconds of play; the steps it took, or -1.</summary>
        public int UntilOutcome(double seconds)
        {
            for (var i = 0; i < seconds * 60; i++)
            {
                if (Gc.Outcome is not null) return i;
                Host.Step(1);
            }
            return Gc.Outcome is null ? -1 : (int)(seconds * 60);
        }
    }

    private Level Load(bool all)
    {
        var plan = $$"""
            {
              "level": "two pieces of waste",
              "camera": [2, 1],
              "ground": [ { "block": [-20, -2.6], "top": 0 }, { "block": [5.35, 30], "top": 0 } ],
              "pit": { "at": [0, 0]{{(all ? ", \"all\": true" : "")}} },
              "cargo": [ { "waste": [6, 0] }, { "waste": [8, 0] } ]
            }
            """;
        File.WriteAllText(Path.Combine(_root, "scenes", "WorldC1_Level07.json"), plan);
        var host = new HeadlessHost(contentRoot: _root);
        host.Load("WorldC1_Level07");
        var wastes = host.Scene.AllObjects().Where(o => o.Name == CargoNames.Waste).ToArray();
        Assert.Equal(2, wastes.Length);
        return new Level(host, wastes);
    }

    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 1, false)]
    [InlineData(true, 2, true)]
    public void The_bar_closes_on_the_first_piece_in_or_with_all_only_on_the_last(bool all, int piecesIn, bool won)
    {
        var level = Load(all);
        for (var i = 0; i < piecesIn; i++) level.In(i);
        var steps = level.UntilOutcome(4);
        Assert.Equal(won, steps >= 0);
        if (won) Assert.Equal("complete", level.Gc.Outcome);
        else Assert.False(level.Bar.IsStatic || level.Gc.activateBar, "the bar waits for the piece still out");
    }

    [Fact]
    public void With_all_a_piece_taken_out_before_the_seal_opens_the_bar_and_putting_it_back_closes_it()
    {
        var level = Load(all: true);
        level.In(0);
        level.Host.Step(30);
        level.In(1);
        level.Host.Step(8);
        Assert.True(level.Gc.activateBar);
        level.Out(1);
        level.Host.Step(2);
        Assert.False(level.Gc.activateBar);
        Assert.True(level.Gc.reverseBar);
        level.Host.Step(60);
        Assert.Null(level.Gc.Outcome);
        level.In(1);
        Assert.True(level.UntilOutcome(4) >= 0);
        Assert.Equal("complete", level.Gc.Outcome);
    }
}
