using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>
/// The ground of the quarry (site B) and of the city (site C), each on its own sheet with the frames the turfed
/// site A ground has on the level sheet: "ground" (the top, 4×1, its upper edge at the block's top), "dirt" (the
/// fill, 2×2, tiling both ways) and "rock" (a loose piece lying about, 1×1). Both tiles wrap: every wave has a
/// whole number of periods across the tile and every speck is repeated over the tile's edges.
/// </summary>
public static class SiteArt
{
    private const double Ow = 2.5;

    // Quarry: sandstone strata under a gravel crust, in the warm light of sunset.
    private static readonly Rgba[] Strata = [Rgba.Hex("#C98A4E"), Rgba.Hex("#D09252"), Rgba.Hex("#C3844A"), Rgba.Hex("#D49856"), Rgba.Hex("#BF8048")];
    /// <summary>Tar, as the level form paints the body of the pool under this picture of its surface.</summary>
    private static readonly Rgba Tar = Rgba.Hex("#2E201A");
    /// <summary>The chemicals' body colour, the same as the level form's.</summary>
    private static readonly Rgba Chemical = Rgba.Hex("#4A1D6E");
    private static readonly Rgba Gravel = Rgba.Hex("#A88B6A");

    // City: asphalt over poured concrete with broken brick in it, under street light.
    private static readonly Rgba Asphalt = Rgba.Hex("#3A3D45");
    private static readonly Rgba Concrete = Rgba.Hex("#747983");
    private static readonly Rgba Brick = Rgba.Hex("#9A4A36");

    public static SheetDef QuarrySheet()
    {
        var s = new SheetDef("siteB", 64);
        s.AddUnits("ground", 4, 1, QuarryTop);
        s.AddUnits("dirt", 2, 2, QuarryFill);
        s.AddUnits("rock", 1, 1, Boulder);
        s.AddUnits("pool", 2, 1, TarTop);
        return s;
    }

    public static SheetDef CitySheet()
    {
        var s = new SheetDef("siteC", 64);
        s.AddUnits("ground", 4, 1, CityTop);
        s.AddUnits("dirt", 2, 2, CityFill);
        s.AddUnits("rock", 1, 1, Rubble);
        s.AddUnits("pool", 2, 1, ChemicalTop);
        return s;
    }

    /// <summary>A line across the tile that wraps: a sum of sines with whole periods over the width.</summary>
    private static double Wave(double x, int w, double baseY, double a1, int k1, double a2, int k2, double ph) =>
        baseY + a1 * Math.Sin(2 * Math.PI * x / w * k1 + ph) + a2 * Math.Sin(2 * Math.PI * x / w * k2 + ph * 1.7);

    /// <summary>The band between two wrapping lines.</summary>
    private static Path Band(int w, Func<double, double> top, Func<double, double> bottom)
    {
        var p = new Path().MoveTo(0, top(0));
        for (var x = 1.0; x <= w; x += 1) p.LineTo(x, top(x));
        for (var x = (double)w; x >= 0; x -= 1) p.LineTo(x, bottom(x));
        return p.Close();
    }

    private static Path Edge(int w, Func<double, double> line)
    {
        var p = new Path().MoveTo(0, line(0));
        for (var x = 1.0; x <= w; x += 1) p.LineTo(x, line(x));
        return p;
    }

    /// <summary>Small round specks over a region, repeated over the tile's sides (and top and bottom when it wraps both ways).</summary>
    private static void Specks(Canvas g, int w, int h, double y0, double y1, ulong seed, int count, double r0, double r1, bool wrapY, params Rgba[] colours)
    {
        var rng = new Rng(seed);
        var paths = colours.Select(_ => new Path()).ToArray();
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(0, w); var y = rng.Range(y0, y1);
            var rx = rng.Range(r0, r1); var ry = rx * rng.Range(0.6, 0.9);
            var k = rng.Int(0, colours.Length);
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = wrapY ? -1 : 0; dy <= (wrapY ? 1 : 0); dy++)
                    paths[k].Add(Path.Ellipse(x + dx * w, y + dy * h, rx, ry));
        }
        for (var k = 0; k < colours.Length; k++) g.Fill(paths[k], colours[k]);
    }

    // ------------------------------------------------------------- quarry

    /// <summary>A crust of gravel on the sandstone: pebbles stand proud of its top edge; below it the rock fades out
    /// over the fill behind it, so no edge runs where the two meet.</summary>
    public static void QuarryTop(Canvas g, int w, int h)
    {
        g.Fill(Path.Rect(0, 0, w, h * 0.62), Paint.Vertical(h * 0.34, h * 0.62, Strata[0], Strata[0].WithAlpha(0)));
        double Top(double x) => Wave(x, w, 6.5, 0.8, 3, 0.5, 7, 0.4);
        double Under(double x) => Wave(x, w, 17, 1.8, 4, 1.1, 9, 1.1);
        g.Fill(Band(w, x => Under(x) - 6, x => Under(x) + 4), Strata[4].Darker(0.25));
        var crust = Band(w, Top, Under);
        g.Fill(crust, Paint.Vertical(5, 20, Gravel.Lighter(0.12), Gravel.Darker(0.22)));
        g.Clipped(crust, () => Specks(g, w, h, 6, 20, 31, 70, 1.4, 3.4, false,
            Rgba.Hex("#D9C3A0"), Rgba.Hex("#8E7459"), Rgba.Hex("#6A5644"), Rgba.Hex("#C4A07A")));
        // Pebbles sitting on the crust, outlined like every solid thing.
        var rng = new Rng(8);
        var pebbles = new Path(); var shine = new Path();
        for (var i = 0; i < 16; i++)
        {
            var x = rng.Range(0, w); var r = rng.Range(1.8, 3.4);
            foreach (var ox in new[] { x - w, x, x + w })
            {
                var y = Top(ox) + 0.6;
                pebbles.Add(Path.Ellipse(ox, y, r * 1.3, r * 0.8));
                shine.Add(Path.Ellipse(ox - r * 0.4, y - r * 0.35, r * 0.45, r * 0.25));
            }
        }
        g.Stroke(Edge(w, Top), 2, Pal.Ink);
        g.FillOutlined(pebbles, Paint.Vertical(2, 9, Rgba.Hex("#CDB491"), Rgba.Hex("#8E7459")), Pal.Ink, 1.4);
        g.Fill(shine, Rgba.White.WithAlpha(0.45));
        // The low sun catches the top of the crust.
        g.Stroke(Edge(w, x => Top(x) + 2.6), 1.4, Rgba.Hex("#FFC98A").WithAlpha(0.55));
    }

    /// <summary>Layered sandstone: wavy strata of ochre, each line of bedding a little darker, with sand grains and
    /// the odd crack. The strata repeat every tile height so the fill tiles downwards too.</summary>
    public static void QuarryFill(Canvas g, int w, int h)
    {
        double[] beds = [0, 30, 46, 80, 100];
        for (var i = 0; i < beds.Length; i++)
        {
            var b0 = beds[i]; var b1 = i + 1 < beds.Length ? beds[i + 1] : h;
            var ph0 = i * 1.3; var ph1 = (i + 1) % beds.Length * 1.3;
            double T(double x) => Wave(x, w, b0, 2.2, 1, 1.2, 3, ph0);
            double B(double x) => Wave(x, w, b1, 2.2, 1, 1.2, 3, ph1);
            // Drawn a tile up and down as well, so the wave's overhang at the top and bottom wraps.
            foreach (var dy in new[] { -h, 0, h })
                g.Fill(Band(w, x => T(x) + dy, x => B(x) + dy + 0.5), Strata[i]);
        }
        var lines = new Path();
        for (var i = 0; i < beds.Length; i++)
            foreach (var dy in new[] { -h, 0, h })
                lines.Add(Edge(w, x => Wave(x, w, beds[i], 2.2, 1, 1.2, 3, i * 1.3) + dy));
        g.Stroke(lines, 1.1, Strata[4].Darker(0.2).WithAlpha(0.3));
        Specks(g, w, h, 0, h, 57, 60, 0.7, 1.8, true, Strata[2].Darker(0.25), Strata[3].Lighter(0.2), Strata[1].Darker(0.12));
        var cracks = new Path()
            .Add(Path.Line(18, 34, 24, 38, 31, 37, 36, 42))
            .Add(Path.Line(80, 80, 86, 84, 95, 83))
            .Add(Path.Line(58, 112, 63, 117, 70, 118));
        g.Stroke(cracks, 1.2, Strata[4].Darker(0.35).WithAlpha(0.8));
    }

    /// <summary>A sandstone boulder, rounded by weather, its bedding showing across it.</summary>
    public static void Boulder(Canvas g, int w, int h)
    {
        var stone = new Path().MoveTo(8, 44).CubicTo(4, 30, 10, 14, 26, 9).CubicTo(38, 5, 52, 10, 57, 22)
            .CubicTo(62, 33, 61, 49, 52, 56).CubicTo(40, 62, 18, 61, 8, 44).Close();
        g.FillOutlined(stone, Paint.Linear(14, 8, 52, 60, Rgba.Hex("#EBBF86"), Rgba.Hex("#A8663A")), Pal.Ink, Ow);
        g.Clipped(stone, () =>
        {
            foreach (var (y, a) in new[] { (24.0, 0.22), (36.0, 0.18), (48.0, 0.2) })
                g.Stroke(new Path().MoveTo(0, y).QuadTo(32, y - 6, 64, y + 2), 2, Strata[4].Darker(0.3).WithAlpha(a + 0.3));
            g.Fill(new Path().MoveTo(40, 64).CubicTo(56, 52, 60, 36, 56, 20).LineTo(70, 20).LineTo(70, 64).Close(), Rgba.Black.WithAlpha(0.16));
        });
        g.Fill(Path.Ellipse(24, 16, 7, 3), Rgba.White.WithAlpha(0.45));
        g.Stroke(stone, Ow, Pal.Ink);
    }

    /// <summary>Bubbles rising at a pool's surface, outlined, repeated over the tile's sides.</summary>
    private static void Bubbles(Canvas g, int w, Func<double, double> top, ulong seed, int count, Rgba fill, Rgba shine)
    {
        var rng = new Rng(seed);
        var body = new Path(); var glint = new Path();
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(0, w); var r = rng.Range(2.6, 5.2); var sink = rng.Range(0.3, 1.0) * r;
            foreach (var ox in new[] { x - w, x, x + w })
            {
                var y = top(ox) + sink;
                body.Add(Path.Circle(ox, y, r));
                glint.Add(Path.Ellipse(ox - r * 0.35, y - r * 0.4, r * 0.35, r * 0.22));
            }
        }
        g.FillOutlined(body, fill, Pal.Ink, 1.3);
        g.Fill(glint, shine);
    }

    /// <summary>The top of a pool of tar: a heavy black surface that bulges into bubbles, the sunset shining on it.
    /// Its lower rows are the body's own colour, so it meets the plain body below with no edge.</summary>
    public static void TarTop(Canvas g, int w, int h)
    {
        double Top(double x) => Wave(x, w, 3, 0.8, 2, 0.5, 5, 0.6);
        var pool = Band(w, Top, _ => h + 1);
        g.Fill(pool, Paint.Linear(new Vec(0, 2), new Vec(0, h * 0.8), new Stop(0, Rgba.Hex("#B86A40")), new Stop(0.15, Rgba.Hex("#7A4630")), new Stop(0.55, Tar.Lighter(0.1)), new Stop(1, Tar)));
        g.Clipped(pool, () =>
        {
            // Long streaks of reflected sky, broken where the surface folds.
            var streaks = new Path();
            foreach (var (x0, len, dy) in new[] { (6.0, 34.0, 5.0), (52.0, 22.0, 8.0), (84.0, 30.0, 4.5), (30.0, 16.0, 15.0), (100.0, 14.0, 19.0), (64.0, 10.0, 27.0) })
                for (var k = -1; k <= 1; k++)
                    streaks.Add(Path.Capsule(x0 + k * w, Top(x0) + dy, x0 + len + k * w, Top(x0 + len) + dy, 1.5));
            g.Fill(streaks, Rgba.Hex("#F29A5C").WithAlpha(0.75));
        });
        Bubbles(g, w, Top, 13, 5, Tar.Lighter(0.18), Rgba.Hex("#FFB37A").WithAlpha(0.85));
        g.Stroke(Edge(w, Top), 2, Pal.Ink);
        g.Stroke(Edge(w, x => Top(x) + 1.8), 1.3, Rgba.Hex("#FFC48C").WithAlpha(0.8));
    }

    /// <summary>The top of a pool of chemicals: a glowing violet meniscus, fizzing bubbles and a haze rising off it.</summary>
    public static void ChemicalTop(Canvas g, int w, int h)
    {
        double Top(double x) => Wave(x, w, 3, 0.6, 3, 0.4, 7, 1.4);
        var pool = Band(w, Top, _ => h + 1);
        g.Fill(pool, Paint.Linear(new Vec(0, 2), new Vec(0, h * 0.85), new Stop(0, Rgba.Hex("#C46CF0")), new Stop(0.4, Rgba.Hex("#7A34AA")), new Stop(1, Chemical)));
        g.Clipped(pool, () => Specks(g, w, h, 8, h * 0.8, 29, 40, 0.7, 1.8, false, Rgba.Hex("#E6A3FF").WithAlpha(0.7), Rgba.Hex("#D98CFF").WithAlpha(0.5)));
        Bubbles(g, w, Top, 17, 7, Rgba.Hex("#D27BFF"), Rgba.White.WithAlpha(0.85));
        g.Stroke(Edge(w, Top), 2, Pal.Ink);
        g.Stroke(Edge(w, x => Top(x) + 1.8), 1.5, Rgba.Hex("#F6C4FF").WithAlpha(0.9));
    }

    // ------------------------------------------------------------- city

    /// <summary>A flat run of asphalt on its bed of crushed stone; the road surface catches the street light. Below,
    /// the concrete fades out over the fill.</summary>
    public static void CityTop(Canvas g, int w, int h)
    {
        g.Fill(Path.Rect(0, 0, w, h * 0.6), Paint.Vertical(h * 0.36, h * 0.6, Concrete, Concrete.WithAlpha(0)));
        double Top(double x) => Wave(x, w, 6, 0.25, 2, 0.15, 5, 0.2);
        double Under(double x) => Wave(x, w, 17, 0.5, 3, 0.4, 8, 0.9);
        double Base(double x) => Wave(x, w, 25, 1.5, 4, 1, 9, 2.1);
        // Crushed stone under the asphalt.
        var bed = Band(w, Under, Base);
        g.Fill(bed, Paint.Vertical(16, 26, Rgba.Hex("#6A6C72"), Rgba.Hex("#5E6068")));
        g.Clipped(bed, () => Specks(g, w, h, 16, 27, 19, 60, 1.2, 2.8, false, Rgba.Hex("#8D9098"), Rgba.Hex("#4A4C53"), Rgba.Hex("#A3A6AD")));
        g.Stroke(Edge(w, Base), 1.2, Rgba.Hex("#4A4C53").WithAlpha(0.6));
        var road = Band(w, Top, Under);
        g.Fill(road, Paint.Vertical(6, 17, Asphalt.Lighter(0.08), Asphalt.Darker(0.18)));
        g.Clipped(road, () => Specks(g, w, h, 7, 17, 23, 90, 0.5, 1.1, false, Rgba.Hex("#6C7079"), Rgba.Hex("#262830")));
        g.Stroke(Edge(w, Under), 1.6, Pal.Ink.WithAlpha(0.8));
        g.Stroke(Edge(w, Top), 2, Pal.Ink);
        g.Stroke(Edge(w, x => Top(x) + 2.2), 1.5, Rgba.Hex("#A9B3C4").WithAlpha(0.6));
        // A painted edge line of the road, in pieces, every half tile.
        var paint = new Path();
        foreach (var x0 in new[] { 10.0, 10.0 + w / 2.0 })
            paint.Add(Path.Polygon(x0, Top(x0) + 4.2, x0 + 58, Top(x0 + 58) + 4.2, x0 + 58, Top(x0 + 58) + 6.4, x0, Top(x0) + 6.4));
        g.Fill(paint, Rgba.Hex("#E8C547").WithAlpha(0.85));
    }

    /// <summary>Poured concrete with its aggregate, bits of broken brick set in it and the ties of its formwork; the
    /// lines of its pours repeat every tile so it tiles both ways.</summary>
    public static void CityFill(Canvas g, int w, int h)
    {
        g.Fill(Path.Rect(0, 0, w, h), Concrete);
        var rng = new Rng(77);
        var blotch = new Path();
        for (var i = 0; i < 6; i++)
        {
            var x = rng.Range(0, w); var y = rng.Range(0, h); var r = rng.Range(12, 22);
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                    blotch.Add(Path.Ellipse(x + dx * w, y + dy * h, r, r * 0.55));
        }
        g.Fill(blotch, Concrete.Darker(0.05));
        Specks(g, w, h, 0, h, 91, 70, 0.7, 2.0, true, Concrete.Darker(0.3), Concrete.Lighter(0.25), Concrete.Darker(0.15));
        // Pieces of brick: small outlined slabs at an angle, repeated over the edges.
        var bricks = new Path();
        (double X, double Y, double A)[] at = [(22, 30, 12), (96, 84, -18), (54, 104, 28)];
        foreach (var (x, y, a) in at)
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                    bricks.Add(Path.RoundRect(-7, -3.5, 14, 7, 1.2).Transformed(Affine.Rotation(a).Then(Affine.Translation(x + dx * w, y + dy * h))));
        g.FillOutlined(bricks, Paint.Vertical(0, h, Brick.Lighter(0.05), Brick.Darker(0.2)), Pal.Ink.WithAlpha(0.7), 1.2);
        // Where one pour met the next, with its formwork ties.
        foreach (var y in new[] { 60.0 })
        {
            g.Fill(Path.Rect(0, y, w, 1.4), Concrete.Darker(0.22));
            g.Fill(Path.Rect(0, y + 1.4, w, 1), Concrete.Lighter(0.15).WithAlpha(0.5));
            foreach (var x in new[] { 40.0, 104 })
            {
                g.Fill(Path.Circle(x, y + 12, 2.2), Concrete.Darker(0.4));
                g.Fill(Path.Circle(x - 0.6, y + 11.4, 0.8), Concrete.Lighter(0.3));
            }
        }
    }

    /// <summary>A broken lump of concrete with a bent rebar sticking out of it.</summary>
    public static void Rubble(Canvas g, int w, int h)
    {
        g.Stroke(Path.Line(40, 20, 48, 8, 57, 5), 4.5, Pal.Ink);
        g.Stroke(Path.Line(40, 20, 48, 8, 57, 5), 2.5, Rgba.Hex("#A0552F"));
        var lump = Path.Polygon(6, 42, 10, 22, 24, 13, 44, 16, 58, 28, 60, 48, 46, 59, 20, 58, 8, 52);
        g.FillOutlined(lump, Paint.Linear(10, 12, 54, 60, Concrete.Lighter(0.35), Concrete.Darker(0.25)), Pal.Ink, Ow);
        g.Clipped(lump, () =>
        {
            g.Fill(Path.Polygon(10, 22, 24, 13, 44, 16, 34, 28, 14, 32), Rgba.White.WithAlpha(0.22));
            g.Fill(Path.Polygon(34, 28, 58, 28, 60, 48, 46, 59, 38, 44), Rgba.Black.WithAlpha(0.18));
            Specks(g, w, h, 14, 58, 5, 22, 0.6, 1.6, false, Concrete.Darker(0.35), Concrete.Lighter(0.3));
        });
        g.Stroke(Path.Line(14, 32, 34, 28, 38, 44), 1.5, Concrete.Darker(0.45));
        g.Stroke(Path.Line(34, 28, 44, 16), 1.2, Concrete.Darker(0.45).WithAlpha(0.7));
        g.Stroke(lump, Ow, Pal.Ink);
    }
}
