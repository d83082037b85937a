using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>
/// Every level's replay, played once for the whole class, all of them at the same time over the machine's cores:
/// each in its own engine, reduced to what the tests look at, so a large set of levels neither takes minutes one
/// after another nor keeps every finished level in memory.
/// </summary>
public sealed class PlayedLevels
{
    /// <summary>What a played level replay left behind.</summary>
    /// <param name="Unoffered">Names of the vehicle kinds handed out that the level does not offer.</param>
    public sealed record Played(string Scene, ReplayOutcome Outcome, string Log, bool Spawned, int KindsUsed, IReadOnlyList<string> Unoffered,
        bool BarSealed, bool CompletePanel, bool NextButton, bool WorldEnd, bool BonusEnd, int? LevelStatus, int? NextStatus);

    private readonly Lazy<IReadOnlyDictionary<string, Played>> _played;

    public PlayedLevels() => _played = new Lazy<IReadOnlyDictionary<string, Played>>(PlayAll);

    public Played Of(string level) => _played.Value[level];

    private static IReadOnlyDictionary<string, Played> PlayAll()
    {
        var results = new System.Collections.Concurrent.ConcurrentDictionary<string, Played>();
        var levels = LevelReplayTests.Levels().Select(row => ((string)row[0], (string)row[1])).ToArray();
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, row =>
        {
            var (level, next) = row;
            var path = Path.Combine(LevelReplayTests.ReplayFolder(), level + ".replay");
            if (!File.Exists(path)) return; // the test of the level says so
            results[level] = Play(level, next, Replay.Load(path));
        });
        return results;
    }

    private static Played Play(string level, string next, Replay replay)
    {
        var store = ReplaySession.FreshSettings(replay);
        var host = new HeadlessHost(settings: store, width: replay.ScreenWidth, height: replay.ScreenHeight);
        var result = ReplaySession.Play(host.Engine, replay);
        var gc = myGameFunctions.Find(host.Scene);
        var controller = host.Scene.FindAny("GameController");
        var pool = controller?.GetComponent<myPoolManager>();
        var selection = controller?.GetComponent<myDeselector>();
        var used = VehicleKinds.All.Where(k => pool?.Instance(k.Number) is not null).ToList();
        return new Played(replay.Scene, result, host.Log.ToString(), gc?.tractorSpawned ?? false, used.Count,
            used.Where(k => selection?.Offered(k.Number) != true).Select(k => k.Name).ToList(),
            host.Scene.FindAny(CargoNames.BarSeal)?.GetComponent<RigidBody>() is { IsStatic: true },
            gc?.myComplete is { ActiveInHierarchy: true }, gc?.myGoNext is { ActiveInHierarchy: true },
            gc?.myEndWorld is { ActiveInHierarchy: true }, gc?.myEndBonus is { ActiveInHierarchy: true }, store.GetInt(level),
            next == "" ? null : store.GetInt(next));
    }
}

/// <summary>
/// Every designed level is proven winnable by its replay in tests/replays, played headless from the drag of the
/// loader's button to the level-complete panel; and driving the loader into a game-over zone loses a level.
/// </summary>
public sealed class LevelReplayTests(PlayedLevels played) : IClassFixture<PlayedLevels>
{
    internal static string ReplayFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "replays");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "replays");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("no replays folder beside the tests or in the repository");
    }

    /// <summary>Every level of the worlds the content holds, with the level its completion opens: a world's last
    /// level opens its own world menu's key instead, and the bonus level opens nothing.</summary>
    public static TheoryData<string, string> Levels()
    {
        var rows = new TheoryData<string, string>();
        foreach (var level in PlayableLevels.All())
        {
            var info = SceneNames.Classify(level);
            rows.Add(level, PlayableLevels.IsProvingGround(level) || level == SceneNames.BonusLevel ? "" : myAScript.IsLastLevel(level) ? info.World : info.NextLevel);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_replay_wins_its_level_with_the_machines_it_offers(string level, string next)
    {
        var path = Path.Combine(ReplayFolder(), level + ".replay");
        Assert.True(File.Exists(path), $"{level} has no replay tests/replays/{level}.replay: write its level script and record it (MUCKSHIFT_WRITE_REPLAYS)");
        var r = played.Of(level);
        Assert.Equal(level, r.Scene);

        Assert.True(r.Outcome == new ReplayOutcome(level, "complete", r.Outcome.Step), $"{level}: {r.Outcome}\n{r.Log}");
        // Machines came out of the buttons, and only kinds the level offers.
        Assert.True(r.Spawned);
        Assert.True(r.KindsUsed > 0);
        Assert.True(r.Unoffered.Count == 0, $"{level}: the replay hands out the {string.Join(", ", r.Unoffered)}, which the level does not offer");
        // Won through the pit: the bar is locked in its seal and the completion panel is up, or, after a world's
        // last level, the world-complete screen without it, and after the bonus level its own end screen.
        Assert.True(r.BarSealed);
        var last = myAScript.IsLastLevel(level);
        var bonus = level == SceneNames.BonusLevel;
        Assert.True(r.WorldEnd == last, $"{level}: the world-complete screen is {(r.WorldEnd ? "" : "not ")}up");
        Assert.True(r.BonusEnd == bonus, $"{level}: the bonus end screen is {(r.BonusEnd ? "" : "not ")}up");
        Assert.Equal(!last && !bonus, r.CompletePanel);
        Assert.Equal(!last && !bonus, r.NextButton);
        if (PlayableLevels.IsProvingGround(level)) return;
        Assert.Equal(2, r.LevelStatus);
        if (next != "") Assert.Equal(1, r.NextStatus);
    }

    [Fact]
    public void Every_replay_in_the_folder_is_a_level_replay_of_the_table()
    {
        var known = Levels().Select(row => (string)row[0] + ".replay").ToHashSet();
        foreach (var file in Directory.GetFiles(ReplayFolder(), "*.replay"))
            Assert.Contains(Path.GetFileName(file), known);
    }

    [Fact]
    public void Driving_the_loader_over_the_edge_into_the_sludge_loses_the_level_two_seconds_after_the_tyre_goes_in()
    {
        const string level = "WorldA1_Level04";
        var store = SettingsStore.InMemory();
        var host = new HeadlessHost(settings: store);
        Assert.True(Launch.Start(host.Engine, level, null));
        host.Step(5);
        var input = host.Engine.Input;
        var cam = host.Get("MainCamera").GetComponent<Camera>()!;
        var pool = host.Get("GameController").GetComponent<myPoolManager>()!;
        var waste = host.Get("Waste");
        var zone = host.Get("Sludge/Zone").GetComponent<Collider>()!;

        // Hand the loader out on the cliff top and turn it to face the sludge.
        host.PointerDown(host.ScreenOf(host.Get("DraggableButton1")));
        host.PointerMove(cam.WorldToScreen(new Vector2(9f, 1.8f)), 8);
        host.PointerUp();
        host.Step(20);
        host.Tap(host.Get("ButtonFlip"));
        Assert.True(StepUntil(host, () => pool.currentInstance_Loader!.LocalScale.X < 0, 10), "the loader should have flipped");
        var loader = pool.currentInstance_Loader!.GameObject;
        var tyre = loader.Find("loader_tire_front")!;

        // Scoop the bag and lift it high, so the tyre reaches the sludge first.
        input.DeviceStickRight = new Vector2(0, -1);
        host.RunSeconds(0.8);
        input.DeviceStickRight = Vector2.Zero;
        input.DeviceStickLeft = new Vector2(-1, 0);
        Assert.True(StepUntil(host, () => waste.Transform.Position.Y > 2.0f, 8), "the bag should have hopped into the shovel");
        input.DeviceStickLeft = Vector2.Zero;
        input.DeviceStickRight = new Vector2(1, 0);
        host.RunSeconds(0.9);
        input.DeviceStickRight = new Vector2(0, 1);
        host.RunSeconds(0.8);
        input.DeviceStickRight = Vector2.Zero;

        // Drive on over the edge.
        input.DeviceStickLeft = new Vector2(-1, 0);
        double? tyreIn = null;
        var wasteAtTyreIn = 0f;
        var gc = myGameFunctions.Find(host.Scene)!;
        for (var i = 0; i < 600 && gc.Outcome is null; i++)
        {
            host.Step();
            var c = tyre.Transform.Position;
            if (tyreIn is null && zone.ContainsPoint(new Vector2(c.X, c.Y - 0.5f)))
            {
                tyreIn = host.Engine.GameTime;
                wasteAtTyreIn = waste.Transform.Position.Y;
            }
        }

        Assert.True(gc.Outcome == "game over", $"outcome {gc.Outcome}: loader {loader.Transform.Position} tyre {tyre.Transform.Position} bag {waste.Transform.Position} tyre in at {tyreIn}");
        Assert.NotNull(tyreIn);
        Assert.True(wasteAtTyreIn > 1.0f, $"the bag was still in the raised shovel when the tyre went in (bag at {wasteAtTyreIn})");
        Assert.InRange(host.Engine.GameTime - tyreIn!.Value, 1.9, 2.15);
        Assert.True(gc.myGameover!.ActiveInHierarchy);
        Assert.False(gc.myComplete!.ActiveInHierarchy);
        Assert.Equal(0, host.Engine.TimeScale);
        Assert.NotEqual(2, store.GetInt(level));
    }

    private static bool StepUntil(HeadlessHost host, Func<bool> done, double seconds)
    {
        for (var i = 0; i < (int)(seconds / Physics.StepLength); i++)
        {
            if (done()) return true;
            host.Step();
        }
        return done();
    }
}
