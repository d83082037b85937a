using System.Numerics;

namespace Muckshift.Tests.Replays;

/// <summary>The moving furniture's proving ground, won by a script that watches the platform, the loader and the bin.</summary>
public static class ProvingPlatformScript
{
    /// <summary>Push the bin to the gap's edge; when the platform rests at this side, push it on and drive on after
    /// it; ride across; when the platform rests at the far side, push the bin onto the rollers, which roll it into
    /// the pit.</summary>
    [LevelScript("Proving_Platform")]
    private static void ProvingPlatform(ScriptedPlayer p)
    {
        var platform = p.Host.Get("MovingPlatform");
        var shuttle = platform.GetComponent<myMovingPlatform>()!;
        float Deck(float side) => platform.Transform.Position.X + side * 3.5f;
        bool RestingHere() => shuttle is { isProcessing: true, reachedLeft: false };
        bool RestingThere() => shuttle is { isProcessing: true, reachedLeft: true } && Deck(-1) > 4f;

        p.Wait(20);
        p.DropLoaderAt(new Vector2(-8f, 0.3f));
        p.Wait(30);
        p.Left = new Vector2(1, 0);
        Need(p, () => p.Xy("Waste").X > -0.7f, 600, "the bin was not pushed to the edge");
        p.Left = Vector2.Zero;
        Need(p, RestingHere, 900, "the platform never rested at this side");
        p.Left = new Vector2(1, 0);
        Need(p, () => p.Xy("Waste").X > Deck(-1) + 1f, 600, "the bin was not pushed onto the platform");
        p.Left = new Vector2(0.35f, 0);
        Need(p, () => p.Xy("Waste").X > Deck(1) - 1.4f, 600, "the bin was not pushed along the platform");
        p.Left = new Vector2(-1, 0);
        p.Wait(4);
        p.Left = Vector2.Zero;
        p.Wait(10);
        if (p.FrontWheel.X - 1.65f - 0.6f < Deck(-1)) throw new InvalidOperationException($"the loader is not all aboard: wheel at {p.FrontWheel}, deck from {Deck(-1)}");
        Need(p, RestingThere, 900, "the platform never carried them across");
        p.Left = new Vector2(1, 0);
        Need(p, () => p.Xy("Waste").X > Deck(1) + 0.6f, 300, "the bin was not pushed onto the rollers");
        p.Left = new Vector2(-1, 0);
        p.Wait(20);
        p.Left = Vector2.Zero;
    }

    private static void Need(ScriptedPlayer p, Func<bool> done, int steps, string what)
    {
        if (!p.Until(done, steps))
            throw new InvalidOperationException($"{what}: bin at {p.Xy("Waste")}, loader {p.Host.Get("GameController").GetComponent<myPoolManager>()!.currentInstance_Loader?.Position}; {p.Host.Log}, platform at {p.Xy("MovingPlatform")}");
    }
}
