using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>The closed-loop script of the night street whose goods lift is hoisted by a cage of crates.</summary>
public static class WorldC2Scripts_07
{
    private const int Loader = VehicleKinds.Loader;
    private const int Dozer = VehicleKinds.Bulldozer;

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
    private static GameObject Only(this ScriptedPlayer p, string name) => p.Host.Scene.AllObjects().Single(o => o.Name == name);

    /// <summary>Scoop the sack, drive onto the lift's deck and stop there; set the dozer down on the warehouse and
    /// shove the three crates off its edge into the cage, back it off, and once the deck has come up level with the
    /// roof drive the loader off it to the pit's wall and tip the sack over.</summary>
    [LevelScript("WorldC2_Level07")]
    private static void Level07(ScriptedPlayer p)
    {
        var deck = p.Only("Deck");
        var cage = p.Only("Cage");
        var crates = p.Host.Scene.AllObjects().Where(o => o.Name.StartsWith("Crate")).ToList();
        float DeckTop() => Xy(deck).Y + 0.15f;
        Vector2 Sack() => p.Xy("Waste");
        p.Wait(20);
        p.DropLoaderAt(new Vector2(Sack().X + 6.2f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 60);
        p.Drive(-1, () => p.ShovelXy.X < -7.2f, 900, () => $"the loader never came onto the deck: at {p.FrontWheel}, sack {Sack()}");
        WorldC2Scripts.Halt(p, Loader);
        p.Wait(20);

        p.DropAt(Dozer, new Vector2(15f, 6.6f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Dozer, toLeft: true);
        p.Wait(10);
        p.Drive(-1, () => crates.All(c => Xy(c).X < 8.5f), 900, () => $"the dozer never shoved the crates off: at {Xy(p.Vehicle(Dozer))}, crates {string.Join(" ", crates.Select(Xy))}");
        p.Left = new Vector2(1, 0); p.Wait(30); p.Left = Vector2.Zero;
        p.TapButton(Dozer);
        p.Wait(20);

        p.Need(() => DeckTop() > 2.3f, 900, () => $"the deck never rose to the roof: at {DeckTop()}, cage at {Xy(cage)}, loader at {p.FrontWheel}");
        p.Wait(30);
        p.TapButton(Loader);
        p.Wait(10);
        p.Drive(-1, () => p.ShovelXy.X < -11.6f, 900, () => $"the loader never reached the pit's wall: at {p.FrontWheel}, sack {Sack()}");
        p.Right = new Vector2(0, 1); p.Wait(40); p.Right = Vector2.Zero;
        p.Wait(20);
        p.TipShovel();
    }
}
