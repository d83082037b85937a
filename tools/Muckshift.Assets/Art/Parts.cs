/*
 * Paints small reusable pieces such as wheels, bolts, hazard stripes, cab glass and hydraulic rams
 * straight onto the caller's canvas. Sizes are in the caller's local units, and most details are
 * fractions of one main size, often with a minimum line width so that small pieces stay readable.
 * Each piece is layered from back to front, so the order of the fills and strokes matters. No
 * state is kept between calls.
 */
using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>Drawing pieces shared by machines, level props and icons.</summary>
public static class Parts
{
    /// <summary>Round tyre with lugs, sidewall, yellow rim, bolts and a soft highlight. r in local pixels.</summary>
    public static void Wheel(Canvas g, double cx, double cy, double r, Rgba? hubColour = null, double outline = -1)
    {
        var hub = hubColour ?? Pal.Yellow;
        // A negative outline means "derive it from r"; 0 or more is used as given. With r = 34
        // this gives 2.04, while r = 24.5 gives 1.47 and is raised to 1.5.
        var ow = outline >= 0 ? outline : Math.Max(1.5, r * 0.06);
        // Lug count grows with the radius but never drops below 10: r = 34 gives 13, and r = 24.5
        // rounds to 9 and becomes 10.
        var lugs = Math.Max(10, (int)Math.Round(r / 2.6));
        var body = r * 0.9;

        // Lugs first so the tyre body overlaps their roots.
        var lugPath = new Path();
        for (var i = 0; i < lugs; i++)
        {
            var a = i * 360.0 / lugs;
            // Half of a lug's angle at its root. Lugs take 52% of the circle there and the gaps
            // the rest; the factor 0.8 below narrows them towards the tip.
            var half = 360.0 / lugs * 0.26;
            var p0 = Vec.FromAngle(a - half, body * 0.96); var p1 = Vec.FromAngle(a + half, body * 0.96);
            var p2 = Vec.FromAngle(a + half * 0.8, r - ow * 0.5); var p3 = Vec.FromAngle(a - half * 0.8, r - ow * 0.5);
            lugPath.Add(Path.Polygon(cx + p0.X, cy + p0.Y, cx + p1.X, cy + p1.Y, cx + p2.X, cy + p2.Y, cx + p3.X, cy + p3.Y));
        }
        // The stroke is centred on the lug edge and the fill then hides its inner half, leaving an
        // outline ow wide. The ink therefore reaches about ow * 0.5 beyond r, near 35 for r = 34,
        // so leave that margin in the frame.
        g.Stroke(lugPath, ow * 2, Pal.Ink);
        g.Fill(lugPath, Pal.Tyre);
        var tyre = Path.Circle(cx, cy, body);
        g.FillOutlined(tyre, Paint.Radial(new Vec(cx - r * 0.25, cy - r * 0.3), r * 1.2,
            new Stop(0, Pal.TyreLight), new Stop(0.7, Pal.Tyre), new Stop(1, Pal.Tyre.Darker(0.3))), Pal.Ink, ow);

        // Sidewall groove and a lighter ring make the tyre read as rubber, not a disc.
        g.Stroke(Path.Circle(cx, cy, body * 0.8), Math.Max(1, r * 0.05), Pal.TyreLight.Lighter(0.08));

        var rim = body * 0.6;
        g.FillOutlined(Path.Circle(cx, cy, rim), Paint.Radial(new Vec(cx - rim * 0.3, cy - rim * 0.4), rim * 1.4,
            new Stop(0, Pal.YellowPale), new Stop(0.5, hub), new Stop(1, hub.Darker(0.25))), Pal.Ink, ow * 0.9);
        g.Stroke(Path.Circle(cx, cy, rim * 0.72), Math.Max(0.8, r * 0.035), hub.Darker(0.35));
        var bolts = 6;
        for (var i = 0; i < bolts; i++)
        {
            // Starting at -90 puts the first bolt at the top, with the others 60 degrees apart.
            var v = Vec.FromAngle(i * 360.0 / bolts - 90, rim * 0.5);
            g.Fill(Path.Circle(cx + v.X, cy + v.Y, Math.Max(0.9, rim * 0.09)), Pal.InkSoft);
        }
        g.FillOutlined(Path.Circle(cx, cy, rim * 0.26), Paint.Radial(new Vec(cx - rim * 0.08, cy - rim * 0.1), rim * 0.3,
            new Stop(0, Pal.SteelLight), new Stop(1, Pal.SteelDark)), Pal.Ink, ow * 0.6);

        // Soft sheen on the upper left of the tyre.
        g.Stroke(Path.Arc(cx, cy, body * 0.9, body * 0.9, 200, 250), Math.Max(1, r * 0.06), Rgba.White.WithAlpha(0.18));
    }

    /// <summary>
    /// Bolt head made of a dark disc and a smaller bright one shifted up and left. The bright disc
    /// reaches about 0.9 r from the centre, so it stays inside the dark one. It has no ink outline,
    /// and a null colour means YellowDark.
    /// </summary>
    public static void Bolt(Canvas g, double x, double y, double r, Rgba? colour = null)
    {
        var c = colour ?? Pal.YellowDark;
        g.Fill(Path.Circle(x, y, r), c.Darker(0.35));
        g.Fill(Path.Circle(x - r * 0.25, y - r * 0.25, r * 0.55), c.Lighter(0.35));
    }

    /// <summary>Diagonal two-colour stripes filling the clip shape; stripe is the band width in local pixels.</summary>
    public static void Stripes(Canvas g, Path clip, double x, double y, double w, double h, double stripe, Rgba a, Rgba b, double slant = 1)
    {
        g.Clipped(clip, () =>
        {
            g.Fill(Path.Rect(x - 1, y - 1, w + 2, h + 2), a);
            // Sideways lean of a stripe over the height h; a slant of 1 gives 45 degrees.
            var run = h * slant;
            var p = new Path();
            // Stripes lean right as they rise, so the first must start a full run plus one period
            // left of x to cover the top left corner. With x = 4, w = 56, h = 6.5 and stripe = 4,
            // sx goes from -10.5 in steps of 8 while below 68, giving ten stripes. stripe must be
            // above 0, or sx would not advance.
            for (var sx = x - run - stripe * 2; sx < x + w + stripe * 2; sx += stripe * 2)
                p.Add(Path.Polygon(sx, y + h + 1, sx + stripe, y + h + 1, sx + stripe + run + slant * 2, y - 1, sx + run + slant * 2, y - 1));
            g.Fill(p, b);
        });
    }

    /// <summary>
    /// Yellow ground with ink stripes. The rectangle is not worked out from clip, so callers pass
    /// bounds that cover it, and they stroke the edge themselves if they want an outline.
    /// </summary>
    public static void Hazard(Canvas g, Path clip, double x, double y, double w, double h, double stripe) =>
        Stripes(g, clip, x, y, w, h, stripe, Pal.Yellow, Pal.Ink);

    /// <summary>Cab glass: sky-blue gradient with two diagonal shine bands.</summary>
    public static void Glass(Canvas g, Path pane, double x, double y, double w, double h, double outline)
    {
        g.Fill(pane, Paint.Linear(new Vec(x, y), new Vec(x + w * 0.4, y + h), new Stop(0, Pal.Glass.Lighter(0.35)), new Stop(0.55, Pal.Glass), new Stop(1, Pal.GlassDark)));
        g.Clipped(pane, () =>
        {
            // Shine widths follow the longer side, so the bands keep their weight on a narrow
            // pane.
            var band = Math.Max(w, h);
            g.Fill(Path.Polygon(x + w * 0.15, y + h + 2, x + w * 0.15 + band * 0.16, y + h + 2, x + w * 0.55 + band * 0.16, y - 2, x + w * 0.55, y - 2), Rgba.White.WithAlpha(0.35));
            g.Fill(Path.Polygon(x + w * 0.45, y + h + 2, x + w * 0.45 + band * 0.06, y + h + 2, x + w * 0.85 + band * 0.06, y - 2, x + w * 0.85, y - 2), Rgba.White.WithAlpha(0.3));
        });
        // Stroked last and outside the clip, so the full outline width shows and covers the ends
        // of the shine bands.
        g.Stroke(pane, outline, Pal.Ink);
    }

    /// <summary>Orange warning beacon sitting on a roof at (x, yBase).</summary>
    public static void Beacon(Canvas g, double x, double yBase, double size)
    {
        // The arc from 180 to 360 is the upper half of an ellipse: size 6 gives a dome 6 wide and
        // 3.72 high.
        var dome = new Path().MoveTo(x - size * 0.5, yBase).ArcTo(x, yBase, size * 0.5, size * 0.62, 180, 360).Close();
        g.FillOutlined(dome, Paint.Radial(new Vec(x - size * 0.15, yBase - size * 0.4), size * 0.7,
            new Stop(0, Pal.YellowPale), new Stop(0.4, Pal.Orange), new Stop(1, Pal.Orange.Darker(0.3))), Pal.Ink, Math.Max(1, size * 0.14));
        // Painted after the dome to cover its flat lower edge, reaching slightly above and below
        // yBase.
        g.Fill(Path.Rect(x - size * 0.6, yBase - size * 0.08, size * 1.2, size * 0.22), Pal.InkSoft);
    }

    /// <summary>Pin joint: dark boss with a steel centre.</summary>
    public static void Pin(Canvas g, double x, double y, double r)
    {
        g.FillOutlined(Path.Circle(x, y, r), Paint.Radial(new Vec(x - r * 0.3, y - r * 0.3), r * 1.3,
            new Stop(0, Pal.SteelLight), new Stop(1, Pal.SteelDark)), Pal.Ink, Math.Max(1, r * 0.28));
        g.Fill(Path.Circle(x, y, r * 0.35), Pal.InkSoft);
    }

    /// <summary>Hydraulic ram: barrel from (x0,y) with a chrome rod reaching to x1; thickness t.</summary>
    public static void Ram(Canvas g, double x0, double x1, double y, double t, Rgba barrel)
    {
        // The ram lies level, so a sloping one needs the canvas turned first. x1 must exceed x0 by
        // more than about 0.6 t, or the barrel's width falls to zero or below. With x0 = 0, x1 =
        // 100 and t = 10, the rod spans 55 to 95 and the barrel 3.5 to 58.
        var len = x1 - x0;
        var barrelEnd = x0 + len * 0.58;
        var rodT = t * 0.45;
        // The rod starts 0.3 t inside the barrel and is drawn first, so the barrel hides where it
        // begins.
        g.FillOutlined(Path.Rect(barrelEnd - t * 0.3, y - rodT / 2, x1 - t * 0.5 - barrelEnd + t * 0.3, rodT), Pal.ChromeRod(y - rodT / 2, y + rodT / 2), Pal.Ink, Math.Max(1, t * 0.12));
        g.FillOutlined(Path.RoundRect(x0 + t * 0.35, y - t / 2, barrelEnd - x0 - t * 0.35, t, t * 0.2),
            Paint.Linear(new Vec(0, y - t / 2), new Vec(0, y + t / 2), new Stop(0, barrel.Lighter(0.35)), new Stop(0.5, barrel), new Stop(1, barrel.Darker(0.35))), Pal.Ink, Math.Max(1, t * 0.14));
        g.Fill(Path.Rect(barrelEnd - t * 0.55, y - t / 2 + 1, t * 0.18, t - 2), barrel.Darker(0.3));
        // The end eyes come last to cover the cut ends of rod and barrel. Their centres sit t / 2
        // inside, so before the outline they just touch x0 and x1.
        foreach (var ex in new[] { x0 + t * 0.5, x1 - t * 0.5 })
        {
            g.FillOutlined(Path.Circle(ex, y, t * 0.5), Pal.SteelBody(y - t / 2, y + t / 2), Pal.Ink, Math.Max(1, t * 0.12));
            g.Fill(Path.Circle(ex, y, t * 0.18), Pal.Ink);
        }
    }

    /// <summary>Lighter inner line along the top edge of a body, the cartoon "lit edge".</summary>
    public static void TopSheen(Canvas g, double x0, double x1, double y, double width) =>
        g.Stroke(Path.Line(x0, y, x1, y), width, Rgba.White.WithAlpha(0.45));
}
