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
    /// <summary>The script of each level, by its scene name.</summary>
    private static readonly Dictionary<string, Action<ScriptedPlayer>> Scripts = new()
    {
        ["WorldA1_Level01"] = Level01,
        ["WorldA1_Level02"] = Level02,
        ["WorldA1_Level03"] = Level03,
        ["WorldA1_Level04"] = Level04,
    };

    /// <summary>Every level of the worlds the content holds: each must have a script here.</summary>
    public static TheoryData<string> Levels() => new(new ContentLibrary(Engine.DefaultContentRoot()).SceneNames().Where(ContentCheck.IsDesignedLevel));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_scripted_player_wins_the_level(string level)
    {
        Assert.True(Scripts.TryGetValue(level, out var script), $"{level} has no level script: add one to {nameof(LevelScripts)}.{nameof(Scripts)}");
        var p = new ScriptedPlayer(level);
        script(p);
        p.Until(() => p.Outcome is not null, 600);
        Assert.True(p.Outcome == "complete", $"{level}: {p.Outcome ?? "unfinished"} at step {p.Step}\n{p.Host.Log}");
        p.FinishAndWrite(level);
    }

    /// <summary>Drop the loader right of the skip, turn it round and shove the skip into the pit.</summary>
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
    private static void Level03(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(8f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.Right = new Vector2(0, -1); p.Wait(40); p.Right = Vector2.Zero;
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.ShovelXy.X < p.Xy("Waste").X + 0.2f, 600);
        p.Wait(10);
        p.Left = new Vector2(-0.3f, 0); p.Right = new Vector2(1, 0); p.Wait(45);
        p.Left = Vector2.Zero; p.Right = new Vector2(0, 1); p.Wait(90);
        p.Right = Vector2.Zero;
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.FrontWheel.X < -3.0f, 640);   // the wall stops the loader first
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.Right = new Vector2(-1, 0); p.Wait(140); p.Right = Vector2.Zero;
    }

    /// <summary>Scoop the bag at speed, lift it, roll up to the cliff edge without going over, tip it into the pit.</summary>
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
        p.Right = new Vector2(-1, 0); p.Wait(140); p.Right = Vector2.Zero;
    }
}
