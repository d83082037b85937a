using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the night levels 16 to 18 of site C2.</summary>
public static class WorldC2Scripts_16_18
{
    private const int Dozer = VehicleKinds.Bulldozer;

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
    private static float X(this ScriptedPlayer p, int vehicle) => p.Vehicle(vehicle).Transform.Position.X;

    private static void Need(this ScriptedPlayer p, Func<bool> done, int steps, Func<string> what)
    {
        if (!p.Until(done, steps)) throw new InvalidOperationException($"{what()} (step {p.Step})");
    }

    /// <summary>Drives the current machine with the left stick until the condition holds.</summary>
    private static void Drive(this ScriptedPlayer p, float stick, Func<bool> done, int steps, Func<string> what)
    {
        p.Left = new Vector2(stick, 0);
        p.Need(done, steps, what);
        p.Left = Vector2.Zero;
    }

    /// <summary>Every piece of waste in the level, left to right as they lie at the start.</summary>
    private static List<GameObject> Wastes(this ScriptedPlayer p) =>
        p.Host.Scene.AllObjects().Where(o => o.Name == CargoNames.Waste).OrderBy(o => o.Transform.Position.X).ToList();

    /// <summary>Gather both bins ahead of the dozer's blade at the street's end, wait there for the ferry to come in
    /// and rest, shove both aboard in one go and back off; the wiper sweeps them off the deck into the pit.</summary>
    [LevelScript("WorldC2_Level16")]
    private static void Level16(ScriptedPlayer p)
    {
        var bins = p.Wastes();
        var ferry = p.Named("MovingPlatform1/MovingPlatform").GetComponent<RigidBody>()!;
        bool FerryIn() => MathF.Abs(ferry.Position.X + 3.1f) < 0.05f && MathF.Abs(ferry.Velocity.X) < 0.01f;
        p.Wait(20);
        p.DropAt(Dozer, new Vector2(16f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Dozer, toLeft: true);
        p.Wait(10);
        p.Drive(-1, () => Xy(bins[0]).X < 1.3f, 1500, () => $"the dozer never brought the bins to the street's end: at {Xy(bins[0])} and {Xy(bins[1])}");
        WorldC2Scripts.Halt(p, Dozer);
        // Shove only as the ferry comes in, so the whole rest is left to get both aboard.
        p.Need(() => !FerryIn(), 600, () => $"the ferry never left: at {ferry.Position}");
        p.Need(FerryIn, 1500, () => $"the ferry never came in: at {ferry.Position}");
        p.Drive(-1, () => Xy(bins[1]).X < -0.9f, 300, () => $"the dozer never shoved both bins aboard: at {Xy(bins[0])} and {Xy(bins[1])}");
        p.Left = new Vector2(1, 0); p.Wait(40); p.Left = Vector2.Zero;
        p.Need(() => p.Outcome is not null, 900, () => $"the bins never went into the pit: at {Xy(bins[0])} and {Xy(bins[1])}");
    }
}
