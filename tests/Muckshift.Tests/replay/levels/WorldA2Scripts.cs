using System.Numerics;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the levels of world A2.</summary>
public static class WorldA2Scripts
{
    /// <summary>Scoop the sack, lift it clear of the trench, climb the ramp and tip it into the pit on the terrace.</summary>
    [LevelScript("WorldA2_Level02")]
    private static void Level02(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(13.3f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 60);
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.ShovelXy.X < -3.4f, 900);
        p.Left = new Vector2(1, 0); p.Wait(10);
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.TipShovel();
    }
}
