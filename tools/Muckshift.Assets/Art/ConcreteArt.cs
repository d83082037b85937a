using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>
/// The concrete pieces the dozer's blade and the wrecking ball break loose: a trough (a slab with a kerb at each
/// end) and a wall block, each in three frames in this order: whole and resting, broken and moving, set solid
/// again by a dozer's tracks (its cracks rammed full of grey grout).
/// </summary>
public static class ConcreteArt
{
    private const double Ow = 2.5;
    private static readonly string[] Stages = ["whole", "broken", "set"];

    // Trough outline in its 1.3 × 0.6 unit frame: base 0.2 high, kerbs 0.18 wide.
    public const double TroughW = 1.3, TroughH = 0.6, TroughBase = 0.2, TroughKerb = 0.18;
    public const double BlockW = 0.6, BlockH = 1.2;

    public static SheetDef Sheet()
    {
        var s = new SheetDef("concrete", 64);
        for (var i = 0; i < 3; i++)
        {
            var stage = i;
            s.AddUnits($"trough_{Stages[i]}", TroughW, TroughH, (g, w, h) => Trough(g, w, h, stage));
            s.AddUnits($"block_{Stages[i]}", BlockW, BlockH, (g, w, h) => Block(g, w, h, stage));
        }
        s.AddClip("trough", 1, false, [.. Stages.Select(n => $"trough_{n}")]);
        s.AddClip("block", 1, false, [.. Stages.Select(n => $"block_{n}")]);
        return s;
    }

    private static Path TroughShape(int w, int h)
    {
        var k = TroughKerb * 64; var b = h - TroughBase * 64;
        return Path.Polygon(2, 2, k, 2, k + 2, b, w - k - 2, b, w - k, 2, w - 2, 2, w - 2, h - 2, 2, h - 2);
    }

    public static void Trough(Canvas g, int w, int h, int stage)
    {
        var shape = TroughShape(w, h);
        Surface(g, shape, w, h, stage, seed: 21);
        var b = h - TroughBase * 64;
        // Cracks run through the base and up one kerb.
        Crack(g, stage, [(w * 0.38, b), (w * 0.41, b + 7), (w * 0.36, b + 12), (w * 0.42, h - 2.0)]);
        Crack(g, stage, [(w * 0.41, b + 7), (w * 0.55, b + 9), (w * 0.62, b + 5), (w * 0.7, b + 11)]);
        Crack(g, stage, [(w - 8.0, 2), (w - 12.0, b * 0.4), (w - 6.0, b * 0.7), (w - 10.0, b + 6)]);
        Crack(g, stage, [(9.0, h - 2.0), (12.0, b + 4), (7.0, b - 10)]);
        g.Stroke(shape, Ow, Pal.Ink);
        Parts.TopSheen(g, 6, TroughKerb * 64 - 3, 5, 1.5);
        Parts.TopSheen(g, w - TroughKerb * 64 + 3, w - 6, 5, 1.5);
        Parts.TopSheen(g, TroughKerb * 64 + 4, w - TroughKerb * 64 - 4, b + 3, 1.5);
    }

    public static void Block(Canvas g, int w, int h, int stage)
    {
        var shape = Path.RoundRect(2, 2, w - 4, h - 4, 3);
        Surface(g, shape, w, h, stage, seed: 31);
        // Formwork joints.
        foreach (var y in new[] { h * 0.33, h * 0.66 }) g.Stroke(Path.Line(3, y, w - 3, y), 1.2, Pal.Concrete.Darker(0.3));
        Crack(g, stage, [(w * 0.3, 2.0), (w * 0.45, h * 0.2), (w * 0.35, h * 0.38), (w * 0.6, h * 0.55), (w * 0.5, h * 0.75), (w * 0.65, h - 2.0)]);
        Crack(g, stage, [(w * 0.35, h * 0.38), (w * 0.1, h * 0.45), (2.0, h * 0.42)]);
        Crack(g, stage, [(w * 0.6, h * 0.55), (w - 2.0, h * 0.6)]);
        g.Stroke(shape, Ow, Pal.Ink);
        Parts.TopSheen(g, 6, w - 6, 5, 1.5);
    }

    /// <summary>Cast concrete: a soft gradient, aggregate specks and a dark foot; set concrete is a shade darker.</summary>
    private static void Surface(Canvas g, Path shape, int w, int h, int stage, ulong seed)
    {
        var tone = stage == 2 ? Pal.Concrete.Darker(0.12) : Pal.Concrete;
        g.Fill(shape, Paint.Linear(0, 0, w * 0.3, h, tone.Lighter(0.2), tone.Darker(0.15)));
        g.Clipped(shape, () =>
        {
            var rng = new Rng(seed);
            var dots = new Path(); var light = new Path();
            for (var i = 0; i < w * h / 90; i++)
            {
                var x = rng.Range(3, w - 3); var y = rng.Range(3, h - 3);
                (rng.Chance(0.6) ? dots : light).Add(Path.Circle(x, y, rng.Range(0.6, 1.6)));
            }
            g.Fill(dots, tone.Darker(0.3));
            g.Fill(light, tone.Lighter(0.4));
            g.Fill(Path.Rect(0, h - 8, w, 8), Rgba.Black.WithAlpha(0.1));
        });
    }

    /// <summary>A crack: nothing on whole concrete, a dark split on broken, a wide grey seam of grout on set.</summary>
    private static void Crack(Canvas g, int stage, (double X, double Y)[] pts)
    {
        if (stage == 0) return;
        var line = Path.Line([.. pts.SelectMany(p => new[] { p.X, p.Y })]);
        if (stage == 1)
        {
            g.Stroke(line, 2.4, Pal.Ink);
            g.Stroke(line, 0.8, Rgba.Black);
            return;
        }
        g.Stroke(line, 4.5, Pal.Ink);
        g.Stroke(line, 2.6, Rgba.Hex("#8D939B"));
        foreach (var (x, y) in pts.Skip(1).SkipLast(1)) g.Fill(Path.Circle(x, y, 1.6), Rgba.Hex("#6E747C"));
    }
}
