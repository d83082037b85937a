using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>
/// Plays each level the way its replay was made: a script that watches the level as it drives (closed loop), so
/// it still wins after the levels or the loader are retuned. Set MUCKSHIFT_WRITE_REPLAYS to a folder (tests/replays)
/// to write what each script played as that level's replay.
/// </summary>
public sealed class LevelScripts
{
    /// <summary>The script of each level, by its scene name: every static method of the test assembly marked with
    /// <see cref="LevelScriptAttribute"/>, so each level's script can live beside its own tests.</summary>
    private static readonly Dictionary<string, Action<ScriptedPlayer>> Scripts = typeof(LevelScripts).Assembly.GetTypes()
        .SelectMany(t => t.GetMethods(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
        .SelectMany(m => m.GetCustomAttributes(typeof(LevelScriptAttribute), false).Cast<LevelScriptAttribute>()
            .Select(a => (a.Level, Play: (Action<ScriptedPlayer>)Delegate.CreateDelegate(typeof(Action<ScriptedPlayer>), m))))
        .ToDictionary(x => x.Level, x => x.Play);

    /// <summary>Every level of the worlds and every proving ground the content holds: each must have a script.</summary>
    public static TheoryData<string> Levels() => new(PlayableLevels.All());

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_scripted_player_wins_the_level(string level)
    {
        Assert.True(Scripts.TryGetValue(level, out var script), $"{level} has no level script: mark one with [LevelScript(\"{level}\")]");
        var p = new ScriptedPlayer(level);
        try
        {
            script!(p);
            p.Until(() => p.Outcome is not null, 600);
        }
        finally
        {
            // A script being written can be watched where it goes wrong: --replay the file this writes.
            if (p.Outcome != "complete" && Environment.GetEnvironmentVariable("MUCKSHIFT_FAILED_REPLAYS") is { Length: > 0 } failed)
                File.WriteAllText(Path.Combine(failed, level + ".replay"), p.Finish());
        }
        Assert.True(p.Outcome == "complete", $"{level}: {p.Outcome ?? "unfinished"} at step {p.Step}\n{p.Host.Log}");
        var played = p.FinishAndWrite(level);
        // The stored replay is what the game's tests play: a script that has come to play differently (a shared
        // driver retuned, the level moved) leaves a replay nobody can make again from its script.
        var stored = Path.Combine(LevelReplayTests.ReplayFolder(), level + ".replay");
        if (Environment.GetEnvironmentVariable("MUCKSHIFT_WRITE_REPLAYS") is not { Length: > 0 } && File.Exists(stored))
            Assert.True(File.ReadAllText(stored).ReplaceLineEndings("\n") == played,
                $"{level}: its script no longer plays its stored replay; record it again with MUCKSHIFT_WRITE_REPLAYS");
    }

    [Fact]
    public void Every_script_is_for_a_level_the_content_holds()
        => Assert.Empty(Scripts.Keys.Except(PlayableLevels.All()));

    /// <summary>Drop the loader right of the skip, turn it round and shove the skip into the pit.</summary>
    [LevelScript("WorldA1_Level01")]
    private static void Level01(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(5.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped();
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.Xy("Waste").X < -1.9f, 600);
        p.Left = new Vector2(1, 0);
        p.Wait(15);
        p.Left = Vector2.Zero;
    }

    /// <summary>On the cliff top: shove the skip over the edge into the pit below, and stop short of the edge.</summary>
    [LevelScript("WorldA1_Level02")]
    private static void Level02(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(6.5f, 1.8f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.Xy("Waste").Y < 1.2f, 600);
        p.Left = new Vector2(1, 0);
        p.Wait(20);
        p.Left = Vector2.Zero;
    }

    /// <summary>Scoop the bag with the shovel on the ground, curl and lift it, drive to the wall and tip it over.</summary>
    [LevelScript("WorldA1_Level03")]
    private static void Level03(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(8f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 90);
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.FrontWheel.X < -3.0f, 640);   // the wall stops the loader first
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.TipShovel();
    }

    /// <summary>Scoop the bag at speed, lift it, roll up to the cliff edge without going over, tip it into the pit.</summary>
    [LevelScript("WorldA1_Level04")]
    private static void Level04(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(8.5f, 1.8f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.Right = new Vector2(0, -1); p.Wait(40); p.Right = Vector2.Zero;
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.ShovelXy.X < p.Xy("Waste").X + 0.1f || p.Xy("Waste").Y > 2.0f, 600);
        p.Left = Vector2.Zero;
        p.Right = new Vector2(1, 0); p.Wait(45);
        p.Right = new Vector2(0, 1); p.Wait(40);
        p.Right = Vector2.Zero;
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.FrontWheel.X < 1.0f, 600);   // let go early: it rolls on for half a second
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.TipShovel();
    }
}

/// <summary>Marks a static method taking a <see cref="ScriptedPlayer"/> as the closed-loop script that wins a level.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LevelScriptAttribute(string level) : Attribute
{
    public string Level { get; } = level;
}

/// <summary>The levels that must be proven winnable: the worlds' levels and the machines' proving grounds.</summary>
public static class PlayableLevels
{
    public static bool IsProvingGround(string scene) => scene.StartsWith("Proving_", StringComparison.Ordinal);

    public static IEnumerable<string> All() => new ContentLibrary(Engine.DefaultContentRoot()).SceneNames()
        .Where(s => ContentCheck.IsDesignedLevel(s) || IsProvingGround(s));
}
