/*
 * Builds the sprite sheet of level pieces as vector drawings made in code. Sheet() registers a
 * name, a size in units and a callback per piece; the callback gets a canvas with its width and
 * height in pixels and paints back to front, so later fills hide the loose ends of earlier ones.
 * Dirt scatters stones through Speckles, and the waste pieces share Rubbish and BinIcon. Nothing
 * mutable is shared between drawings, only colours and the outline width, so they don't depend on
 * one another's order. Scattered detail comes from generators seeded with constants, which keeps
 * the pictures repeatable.
 */
using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>Level pieces: ground tiles, cargo, the pit with its bar, girders and signs.</summary>
public static class LevelArt
{
    /// <summary>
    /// Outline width in pixels. Half of it, 1.25, falls outside the path, which is why outlined
    /// shapes start 1.5 to 3 px in from the canvas edge.
    /// </summary>
    private const double Ow = 2.5;

    /// <summary>
    /// Shared by Ground, Dirt and Speckles. Ground fades out of this colour and Dirt is filled with
    /// it, so the two blend only while they use the same value.
    /// </summary>
    private static readonly Rgba EarthBase = Rgba.Hex("#8E5C36");
    private static readonly Rgba Girder = Rgba.Hex("#D9542C");

    /// <summary>
    /// Sizes are in units at 64 px each, so the 1×1 crate is drawn on 64×64 px. Many drawings mix w
    /// and h with fixed pixel coordinates, and Rock, WasteSack and Arrow ignore w and h altogether,
    /// so changing a size here means redrawing the piece too.
    /// </summary>
    public static SheetDef Sheet()
    {
        var s = new SheetDef("level", 64);
        s.AddUnits("ground", 4, 1, (g, w, h) => Ground(g, w, h));
        s.AddUnits("dirt", 2, 2, (g, w, h) => Dirt(g, w, h));
        s.AddUnits("rock", 1, 1, (g, w, h) => Rock(g, w, h));
        s.AddUnits("waste1", 1, 1, (g, w, h) => WasteBin(g, w, h));
        s.AddUnits("waste2", 0.6, 0.6, (g, w, h) => WasteSack(g, w, h));
        s.AddUnits("waste3", 1.6, 0.8, (g, w, h) => WasteSkip(g, w, h));
        s.AddUnits("crate", 1, 1, (g, w, h) => Crate(g, w, h));
        s.AddUnits("pit_wall", 0.4, 2.0, (g, w, h) => PitWall(g, w, h));
        s.AddUnits("pit_floor", 3, 0.4, (g, w, h) => TreadPlate(g, w, h));
        s.AddUnits("bar", 3, 0.3, (g, w, h) => Bar(g, w, h));
        s.AddUnits("seal", 0.5, 0.6, (g, w, h) => Seal(g, w, h));
        s.AddUnits("hazard", 2, 0.5, (g, w, h) => HazardSign(g, w, h));
        s.AddUnits("platform", 3, 0.4, (g, w, h) => Truss(g, w, h));
        s.AddUnits("ibeam", 3, 0.3, (g, w, h) => IBeam(g, w, h));
        // The three concrete pieces share one size and one method; the last argument picks the
        // stage of damage.
        s.AddUnits("concrete", 1.5, 1.0, (g, w, h) => Concrete(g, w, h, 0));
        s.AddUnits("concrete_cracked", 1.5, 1.0, (g, w, h) => Concrete(g, w, h, 1));
        s.AddUnits("concrete_rubble", 1.5, 1.0, (g, w, h) => Concrete(g, w, h, 2));
        // Refers to the pieces by the names registered just above, in order of damage. Renaming
        // one there means renaming it here.
        s.AddClip("myConcrete", 1, false, "concrete", "concrete_cracked", "concrete_rubble");
        s.AddUnits("post", 0.3, 2.0, (g, w, h) => Post(g, w, h));
        s.AddUnits("arrow", 1, 1, (g, w, h) => Arrow(g, w, h));
        return s;
    }

    // ------------------------------------------------------------- earth

    /// <summary>Stones and clods scattered over a w×h tile and repeated across its edges so the tile wraps.</summary>
    private static void Speckles(Canvas g, int w, int h, double y0, ulong seed, int count, bool wrapY)
    {
        var rng = new Rng(seed);
        var light = new Path(); var dark = new Path(); var shine = new Path();
        for (var i = 0; i < count; i++)
        {
            // The position, size and kind are drawn once per stone, before the copying loops, so
            // that all copies of a stone match. Adding or reordering a draw shifts the sequence
            // and rearranges the whole pattern.
            var x = rng.Range(0, w); var y = rng.Range(y0, h);
            var rx = rng.Range(1.5, 5); var ry = rx * rng.Range(0.55, 0.85);
            var kind = rng.Next();
            // Copies the stone one tile to the left and right, and with wrapY also up and down:
            // three copies or nine. A stone at x = 2 with rx = 5 loses 3 px over the left edge,
            // and its copy at w + 2 paints those 3 px at the right edge.
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = wrapY ? -1 : 0; dy <= (wrapY ? 1 : 0); dy++)
                {
                    var cx = x + dx * w; var cy = y + dy * h;
                    var e = Path.Ellipse(cx, cy, rx, ry);
                    // Light stones get a small highlight up and to the left of their centre. Dark
                    // ones get none and are flattened: rx = 5, ry = 4 becomes 4.5 by 2.8.
                    if (kind < 0.45) { light.Add(e); shine.Add(Path.Ellipse(cx - rx * 0.3, cy - ry * 0.35, rx * 0.4, ry * 0.3)); }
                    else dark.Add(Path.Ellipse(cx, cy, rx * 0.9, ry * 0.7));
                }
        }
        // Collected paths are filled one colour at a time, with the highlights last so that no
        // stone covers them.
        g.Fill(dark, EarthBase.Darker(0.28));
        g.Fill(light, Rgba.Hex("#B58358"));
        g.Fill(shine, Rgba.Hex("#D9AE82"));
    }

    /// <summary>Grass-topped earth; the top edge repeats every tile width so tiles join seamlessly. Below the turf the
    /// earth fades out, so the ground's own dirt behind it shows through with no edge where the two meet.</summary>
    public static void Ground(Canvas g, int w, int h)
    {
        // The fade ends exactly at the rectangle's lower edge, so that edge can't be seen. With h
        // = 64 it runs from y = 22.4 to 39.7. Both stops are the same colour, so only the opacity
        // changes.
        g.Fill(Path.Rect(0, 0, w, h * 0.62), Paint.Vertical(h * 0.35, h * 0.62, EarthBase, EarthBase.WithAlpha(0)));
        // Height of a wavy line at x. Both sines make a whole number of cycles over the width, 4
        // and 9, so Wave(0) equals Wave(w) and neighbouring tiles meet; a fractional count would
        // leave a step at the join. The line strays from baseY by at most a1 + a2: the turf's top
        // edge, 6 ± 2.5, stays between 3.5 and 8.5.
        double Wave(double x, double baseY, double a1, double a2, double ph) =>
            baseY + a1 * Math.Sin(2 * Math.PI * x / w * 4 + ph) + a2 * Math.Sin(2 * Math.PI * x / w * 9 + ph * 2);

        var grass = new Path().MoveTo(0, Wave(0, 6, 1.5, 1, 0));
        for (var x = 0.0; x <= w; x += 1) grass.LineTo(x, Wave(x, 6, 1.5, 1, 0));
        // Runs back from right to left along the lower edge, so that closing the path gives a
        // band. The other phase keeps the two edges from running parallel, and at 19 ± 3.8 the
        // lower one can't reach the upper.
        for (var x = (double)w; x >= 0; x -= 1) grass.LineTo(x, Wave(x, 19, 2.2, 1.6, 1.3));
        grass.Close();
        // A dark band under the turf gives the grass some depth.
        var shadow = new Path().MoveTo(0, 10);
        // The same wave as the turf's lower edge but 4 px further down, so an even 4 px strip
        // shows. The flat top at y = 10 lies below the turf's highest reach of 8.5 and is hidden
        // once the grass is filled over it.
        for (var x = 0.0; x <= w; x += 1) shadow.LineTo(x, Wave(x, 23, 2.2, 1.6, 1.3));
        shadow.LineTo(w, 10).Close();
        g.Fill(shadow, EarthBase.Darker(0.3));
        g.Fill(grass, Paint.Vertical(3, 22, Pal.Grass.Lighter(0.15), Pal.GrassDark));

        var tufts = new Path();
        var rng = new Rng(7);
        for (var i = 0; i < 22; i++)
        {
            var x = rng.Range(0, w);
            var hgt = rng.Range(3, 5.5);
            // A tuft is 6 px wide and may cross the tile's side, so it is repeated one width
            // either way. Wave has period w, so all three copies stand at the same height.
            foreach (var ox in new[] { x - w, x, x + w })
            {
                // Sinks the foot 1.5 px into the turf, so no gap opens under the tuft where the
                // edge slopes.
                var by = Wave(ox, 6, 1.5, 1, 0) + 1.5;
                tufts.Add(Path.Polygon(ox - 3, by, ox - 1.2, by - hgt, ox, by - 1, ox + 1.5, by - hgt * 0.8, ox + 3, by));
            }
        }
        g.Fill(tufts, Pal.Grass.Lighter(0.12));
        // Retraces the turf's top edge as an open path. Stroking the closed grass shape instead
        // would draw vertical lines down the tile's sides, visible at the joins.
        var edge = new Path().MoveTo(0, Wave(0, 6, 1.5, 1, 0));
        for (var x = 0.0; x <= w; x += 1) edge.LineTo(x, Wave(x, 6, 1.5, 1, 0));
        g.Stroke(edge, 2, Pal.GrassDark.Darker(0.3));
        var hi = new Path().MoveTo(0, Wave(0, 8.5, 1.5, 1, 0));
        for (var x = 0.0; x <= w; x += 1) hi.LineTo(x, Wave(x, 8.5, 1.5, 1, 0));
        g.Stroke(hi, 1.5, Pal.GreenLight.WithAlpha(0.55));
    }

    /// <summary>Plain earth that tiles in both directions.</summary>
    public static void Dirt(Canvas g, int w, int h)
    {
        g.Fill(Path.Rect(0, 0, w, h), EarthBase);
        var rng = new Rng(99);
        var blotch = new Path();
        for (var i = 0; i < 7; i++)
        {
            var x = rng.Range(0, w); var y = rng.Range(0, h); var r = rng.Range(10, 20);
            // Nine copies make the blotches wrap both ways. One step in each direction is enough,
            // since the radius of at most 20 px is far smaller than the tile.
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                    blotch.Add(Path.Ellipse(x + dx * w, y + dy * h, r, r * 0.6));
        }
        g.Fill(blotch, EarthBase.Darker(0.08));
        // Stones go on after the blotches so that they lie on top, and they may fall anywhere from
        // y = 0 down, wrapping on both axes.
        Speckles(g, w, h, 0, 43, 40, true);
    }

    /// <summary>
    /// A nine-cornered boulder in fixed pixels for a 64×64 canvas. The shading facets and ridge
    /// lines reuse the outline's corners, such as (28,5) and (46,7), and meet at the inner points
    /// (18,26), (36,22) and (40,42). Moving a corner means changing it in each place it occurs.
    /// </summary>
    public static void Rock(Canvas g, int w, int h)
    {
        double[] pts = [8, 40, 12, 16, 28, 5, 46, 7, 59, 22, 61, 44, 50, 60, 22, 61, 7, 53];
        var rock = Path.Polygon(pts);
        g.FillOutlined(rock, Paint.Linear(10, 5, 55, 60, Rgba.Hex("#B7B9BD"), Rgba.Hex("#6D7178")), Pal.Ink, Ow);
        g.Clipped(rock, () =>
        {
            g.Fill(Path.Polygon(12, 16, 28, 5, 46, 7, 36, 22, 18, 26), Rgba.White.WithAlpha(0.28));
            g.Fill(Path.Polygon(36, 22, 59, 22, 61, 44, 50, 60, 40, 42), Rgba.Black.WithAlpha(0.16));
            g.Fill(Path.Polygon(8, 40, 18, 26, 40, 42, 22, 61, 7, 53), Rgba.Black.WithAlpha(0.06));
        });
        g.Stroke(Path.Line(18, 26, 36, 22, 40, 42), 1.5, Rgba.Hex("#5B5E64"));
        g.Stroke(Path.Line(36, 22, 46, 7), 1.2, Rgba.Hex("#5B5E64").WithAlpha(0.7));
        g.Fill(Path.Ellipse(24, 14, 4, 2), Rgba.White.WithAlpha(0.5));
    }

    // ------------------------------------------------------------- waste

    /// <summary>Pale bin pictogram centred at (cx,cy), s = height in px.</summary>
    private static void BinIcon(Canvas g, double cx, double cy, double s, Rgba c)
    {
        // The parts add up to s in height: the handle starts 0.54 s above cy and the body ends
        // 0.46 s below it. That sets the icon slightly high, and WasteBin and WasteSkip pass a cy
        // 1 px below the centre of the disc behind it.
        var w = s * 0.62;
        g.Fill(Path.RoundRect(cx - w / 2, cy - s * 0.32, w, s * 0.78, s * 0.06, s * 0.06, s * 0.12, s * 0.12), c);
        g.Fill(Path.RoundRect(cx - w * 0.62, cy - s * 0.46, w * 1.24, s * 0.11, s * 0.04), c);
        g.Fill(Path.RoundRect(cx - w * 0.18, cy - s * 0.54, w * 0.36, s * 0.1, s * 0.03), c);
        var slots = new Path();
        // Three slots a quarter of the body's width apart. With s = 19 the body is 11.8 px wide,
        // so they sit 2.9 px apart and are 1.3 px wide.
        for (var k = -1; k <= 1; k++) slots.Add(Path.RoundRect(cx + k * w * 0.25 - s * 0.035, cy - s * 0.2, s * 0.07, s * 0.56, s * 0.035));
        g.Fill(slots, Pal.WasteDark);
    }

    /// <summary>
    /// One piece of litter resting on (x, y) and rising by roughly s. Call it before drawing the
    /// container, whose rim then hides the lower end. The remainder picks the shape, so kind 4 is a
    /// bottle again, and a negative remainder falls through to the banana peel.
    /// </summary>
    private static void Rubbish(Canvas g, double x, double y, double s, int kind)
    {
        switch (kind % 4)
        {
            case 0: // bottle
                g.FillOutlined(Path.RoundRect(x - s * 0.2, y - s * 0.9, s * 0.4, s, s * 0.15), Rgba.Hex("#3E9E6B"), Pal.Ink, 1.5);
                g.Fill(Path.Rect(x - s * 0.1, y - s * 1.05, s * 0.2, s * 0.2), Rgba.Hex("#3E9E6B").Darker(0.3));
                break;
            case 1: // crumpled paper
                g.FillOutlined(Path.Polygon(x - s * 0.5, y, x - s * 0.4, y - s * 0.55, x - s * 0.05, y - s * 0.7, x + s * 0.45, y - s * 0.45, x + s * 0.5, y), Rgba.Hex("#E8E2CF"), Pal.Ink, 1.5);
                g.Stroke(Path.Line(x - s * 0.3, y - s * 0.3, x, y - s * 0.45, x + s * 0.2, y - s * 0.2), 1, Rgba.Hex("#B0A990"));
                break;
            case 2: // tin can
                g.FillOutlined(Path.RoundRect(x - s * 0.35, y - s * 0.8, s * 0.7, s * 0.8, s * 0.1), Paint.Linear(x - s * 0.35, 0, x + s * 0.35, 0, Pal.SteelLight, Pal.SteelDark), Pal.Ink, 1.5);
                g.Fill(Path.Rect(x - s * 0.35, y - s * 0.55, s * 0.7, s * 0.25), Pal.Red);
                break;
            default: // banana peel
                // The peel is an open arc, so its outline comes from a wider ink stroke
                // underneath: 3 px more width leaves 1.5 px on either side, matching the other
                // shapes' outline.
                g.Stroke(Path.Arc(x, y - s * 0.1, s * 0.5, s * 0.5, 190, 340), s * 0.22 + 3, Pal.Ink);
                g.Stroke(Path.Arc(x, y - s * 0.1, s * 0.5, s * 0.5, 190, 340), s * 0.22, Rgba.Hex("#F6D94A"));
                break;
        }
    }

    /// <summary>1×1 waste block: an olive skip cube with rubbish poking over the rim and a bin sign.</summary>
    public static void WasteBin(Canvas g, int w, int h)
    {
        // The litter's feet are near y = 12, behind the body and the rim drawn next, which spans y
        // = 10 to 18.
        Rubbish(g, 16, 12.5, 12, 0);
        Rubbish(g, 30, 12, 13, 1);
        Rubbish(g, 46, 12, 11, 2);
        var body = Path.RoundRect(3, 12, w - 6, h - 15, 5);
        g.FillOutlined(body, Paint.Vertical(12, h - 3, Pal.Waste.Lighter(0.1), Pal.WasteDark), Pal.Ink, Ow);
        g.FillOutlined(Path.RoundRect(1.5, 10, w - 3, 8, 3), Paint.Vertical(10, 18, Pal.Waste.Lighter(0.25), Pal.Waste.Darker(0.1)), Pal.Ink, Ow);
        // Sludge oozing over the rim.
        var sludge = new Path().Add(Path.RoundRect(9, 16, 18, 4, 2)).Add(Path.Capsule(13, 18, 13, 24, 2.3)).Add(Path.Capsule(21, 18, 21, 21, 2))
            .Add(Path.RoundRect(38, 16, 10, 4, 2)).Add(Path.Capsule(43, 18, 43, 26, 2.2));
        g.Fill(sludge, Rgba.Hex("#7F7230"));
        g.Fill(Path.Circle(12.3, 22.5, 0.9), Rgba.White.WithAlpha(0.4));
        g.Fill(Path.Circle(32, 40, 13), Pal.WasteDark.WithAlpha(0.55));
        BinIcon(g, 32, 41, 19, Rgba.Hex("#DDE6A6"));
        foreach (var (x, y) in new[] { (8.0, 24.0), (56.0, 24.0), (8.0, 55.0), (56.0, 55.0) }) Parts.Bolt(g, x, y, 1.8, Pal.Waste);
        g.Stroke(Path.Line(6, h - 6.5, w - 6.0, h - 6.5), 2, Rgba.Black.WithAlpha(0.2));
    }

    /// <summary>0.6×0.6 tied rubbish sack.</summary>
    public static void WasteSack(Canvas g, int w, int h)
    {
        var sack = new Path().MoveTo(14, 10).CubicTo(4, 12, 2, 24, 3, 30).CubicTo(4, 36, 12, 36, 19, 36)
            .CubicTo(27, 36, 35, 36, 35, 30).CubicTo(36, 22, 33, 12, 24, 10).Close();
        // The two ears come first, then the sack over their base, and last the yellow tie at y = 8
        // to 12, which covers the joint at y = 10.
        g.FillOutlined(Path.Polygon(19, 10, 11, 2, 16, 3, 19, 7, 22, 3, 27, 2), Rgba.Hex("#2F3A22"), Pal.Ink, 2);
        g.FillOutlined(sack, Paint.Radial(new Vec(13, 17), 26, new Stop(0, Rgba.Hex("#5C6E3A")), new Stop(1, Rgba.Hex("#1F2716"))), Pal.Ink, 2);
        g.Stroke(Path.Line(12, 14).QuadTo(10, 24, 13, 31), 1.5, Rgba.White.WithAlpha(0.25));
        g.Stroke(Path.Line(24, 16).QuadTo(27, 24, 25, 31), 1.2, Rgba.Black.WithAlpha(0.35));
        g.FillOutlined(Path.RoundRect(15, 8, 8, 4, 2), Rgba.Hex("#C9B24A"), Pal.Ink, 1.2);
        BinIcon(g, 19, 25, 10, Rgba.Hex("#DDE6A6").WithAlpha(0.8));
    }

    /// <summary>1.6×0.8 skip: tapered container heaped with rubbish.</summary>
    public static void WasteSkip(Canvas g, int w, int h)
    {
        Rubbish(g, 22, 18, 12, 3);
        Rubbish(g, 38, 17, 13, 0);
        Rubbish(g, 58, 17, 14, 1);
        Rubbish(g, 78, 17, 12, 2);
        // The heap goes over the feet of the litter, and its own flat base at y = 18 disappears
        // behind the rim, which covers y = 14 to 21.
        g.FillOutlined(Path.Polygon(28, 18, 44, 8, 62, 12, 80, 10, 92, 18), Rgba.Hex("#6B5A3A"), Pal.Ink, 2);
        var skip = Path.Polygon(3, 16, w - 3.0, 16, w - 12.0, h - 3.0, 12, h - 3.0);
        g.FillOutlined(skip, Paint.Vertical(16, h - 3, Pal.Waste.Lighter(0.1), Pal.WasteDark), Pal.Ink, Ow);
        g.FillOutlined(Path.RoundRect(1.5, 14, w - 3.0, 7, 3), Paint.Vertical(14, 21, Pal.Waste.Lighter(0.25), Pal.Waste.Darker(0.1)), Pal.Ink, Ow);
        g.Clipped(skip, () =>
        {
            // The ribs are deliberately too long, h px down from y = 20; the clip trims them to
            // the skip's outline.
            foreach (var x in new[] { 28.0, 74 }) g.Fill(Path.Rect(x - 2, 20, 4, h), Pal.WasteDark.WithAlpha(0.7));
        });
        g.Fill(Path.Circle(w / 2.0, 34, 10), Pal.WasteDark.WithAlpha(0.55));
        BinIcon(g, w / 2.0, 35, 14, Rgba.Hex("#DDE6A6"));
        foreach (var x in new[] { 8.0, w - 8.0 }) Parts.Pin(g, x, 28, 3);
    }

    public static void Crate(Canvas g, int w, int h)
    {
        var box = Path.RoundRect(3, 3, w - 6, h - 6, 3);
        g.FillOutlined(box, Pal.Wood, Pal.Ink, Ow);
        g.Clipped(box, () =>
        {
            var grain = new Path();
            // Gaps between planks, 9.5 px apart, stopping short of the bottom edge.
            for (var y = 12.0; y < h - 6; y += 9.5) grain.Add(Path.Rect(3, y, w - 6, 1.4));
            g.Fill(grain, Pal.WoodDark.WithAlpha(0.45));
            // Ink stroke 4 px wider than the wood stroke that follows, which leaves a 2 px line
            // along both sides of the brace. Its ends are covered by the frame drawn afterwards.
            g.Stroke(Path.Line(10, h - 10.0, w - 10.0, 10), 9 + 2 * 2, Pal.Ink);
            g.Stroke(Path.Line(10, h - 10.0, w - 10.0, 10), 9, Paint.Linear(0, 0, w, h, Pal.Wood.Lighter(0.2), Pal.Wood.Darker(0.1)));
        });
        // Two nested outlines that the even-odd rule turns into a ring 8 px wide, leaving the
        // planks and brace visible in the middle. The bolts at 7 px sit halfway between its edges
        // at 3 and 11.
        var frame = Path.RoundRect(3, 3, w - 6, h - 6, 3).Add(Path.Rect(11, 11, w - 22, h - 22));
        g.Fill(frame, Paint.Vertical(3, h - 3, Pal.Wood.Lighter(0.15), Pal.Wood.Darker(0.15)), FillRule.EvenOdd);
        g.Stroke(Path.Rect(11, 11, w - 22, h - 22), 2, Pal.Ink);
        g.Stroke(box, Ow, Pal.Ink);
        foreach (var (x, y) in new[] { (7.0, 7.0), (w - 7.0, 7.0), (7.0, h - 7.0), (w - 7.0, h - 7.0) }) Parts.Bolt(g, x, y, 1.7, Pal.Steel);
        Parts.TopSheen(g, 8, w - 8, 5.5, 1.5);
    }

    // ------------------------------------------------------------- pit

    /// <summary>Concrete wall with a hazard-striped cap.</summary>
    public static void PitWall(Canvas g, int w, int h)
    {
        var wall = Path.RoundRect(2, 2, w - 4, h - 4, 3);
        g.FillOutlined(wall, Paint.Linear(2, 0, w - 2, 0, Pal.Concrete.Lighter(0.15), Pal.Concrete.Darker(0.2)), Pal.Ink, Ow);
        g.Clipped(wall, () =>
        {
            var rng = new Rng(5);
            var dots = new Path();
            // Arguments are evaluated left to right, so a dot draws its x, y and radius in that
            // order. The dots start at y = 20, clear of the striped cap.
            for (var i = 0; i < 40; i++) dots.Add(Path.Circle(rng.Range(3, w - 3), rng.Range(20, h - 3), rng.Range(0.6, 1.4)));
            g.Fill(dots, Pal.Concrete.Darker(0.3));
            // Joints between the cast sections; at h = 128 they fall at y = 40, 76 and 112.
            for (var y = 40.0; y < h; y += 36) g.Fill(Path.Rect(0, y, w, 1.5), Pal.Concrete.Darker(0.35));
            Parts.Hazard(g, Path.Rect(0, 0, w, 18), 0, 0, w, 18, 5);
        });
        g.Stroke(Path.Line(2, 18, w - 2, 18), 2, Pal.Ink);
        // Repeats the outline because the clipped fills have painted over its inner half.
        g.Stroke(wall, Ow, Pal.Ink);
        Parts.Bolt(g, w / 2.0, 28, 2, Pal.Steel);
        Parts.Bolt(g, w / 2.0, h - 12, 2, Pal.Steel);
    }

    /// <summary>Steel floor plate with a diamond tread.</summary>
    public static void TreadPlate(Canvas g, int w, int h)
    {
        var plate = Path.RoundRect(2, 2, w - 4, h - 4, 3);
        g.FillOutlined(plate, Pal.SteelBody(2, h - 2), Pal.Ink, Ow);
        g.Clipped(plate, () =>
        {
            var d = new Path();
            for (var y = 7.0; y < h - 3; y += 6)
                for (var x = 6.0 + (y % 12 == 7 ? 0 : 5); x < w - 3; x += 10)
                    d.Add(Path.Polygon(x - 3, y + 1.2, x + 2, y - 1.2, x + 3, y - 0.4, x - 2, y + 2));
            g.Fill(d, Pal.SteelLight);
            g.Fill(Path.Rect(0, h - 8, w, 8), Rgba.Black.WithAlpha(0.12));
        });
        g.Stroke(plate, Ow, Pal.Ink);
        Parts.TopSheen(g, 6, w - 6, 4.5, 1.5);
    }

    /// <summary>The pit's sliding cover: a hazard-striped steel bar.</summary>
    public static void Bar(Canvas g, int w, int h)
    {
        // A radius of half the height gives fully round ends. Dividing by 2.0 keeps the half
        // pixel: h = 19 gives 7.5.
        var bar = Path.RoundRect(2, 2, w - 4, h - 4, (h - 4) / 2.0);
        Parts.Hazard(g, bar, 2, 2, w - 4, h - 4, 9);
        g.Clipped(bar, () =>
        {
            g.Fill(Path.Rect(0, 2, w, 4), Rgba.White.WithAlpha(0.3));
            g.Fill(Path.Rect(0, h - 7, w, 5), Rgba.Black.WithAlpha(0.25));
        });
        g.Stroke(bar, Ow, Pal.Ink);
        foreach (var x in new[] { 12.0, w / 2.0, w - 12.0 }) Parts.Bolt(g, x, h / 2.0, 2.2, Pal.Steel);
    }

    /// <summary>The bar stop: a steel block with the green "sealed" lamp.</summary>
    public static void Seal(Canvas g, int w, int h)
    {
        // A glow behind the lamp. The gradient reaches zero at radius 13, just past the circle's
        // 12, so at the rim only about 0.05 of the opacity is left and no hard edge shows.
        g.Fill(Path.Circle(w / 2.0, 12, 12), Paint.Radial(new Vec(w / 2.0, 12), 13, new Stop(0, Pal.GreenLight.WithAlpha(0.6)), new Stop(1, Pal.GreenLight.WithAlpha(0))));
        // Half an ellipse from the left end over the top to the right, 16 px wide and 9 high,
        // closed along y = 19.
        var lamp = new Path().MoveTo(w / 2.0 - 8, 19).ArcTo(w / 2.0, 19, 8, 9, 180, 360).Close();
        g.FillOutlined(lamp, Paint.Radial(new Vec(w / 2.0 - 2.5, 13), 10, new Stop(0, Rgba.Hex("#E8FFD8")), new Stop(0.45, Pal.GreenLight), new Stop(1, Pal.Green.Darker(0.2))), Pal.Ink, 2);
        g.Stroke(Path.Line(w / 2.0, 10, w / 2.0, 19), 1.2, Pal.Ink.WithAlpha(0.6));
        g.Stroke(Path.Arc(w / 2.0, 19, 8, 5, 180, 360), 1.2, Pal.Ink.WithAlpha(0.6));
        var block = Path.RoundRect(3, 18, w - 6, h - 20, 3);
        Parts.Hazard(g, block, 3, 18, w - 6, h - 20, 5);
        g.Stroke(block, Ow, Pal.Ink);
        // The collar comes last because it hides the seam between the lamp's flat base and the top
        // of the block.
        g.FillOutlined(Path.RoundRect(6, 17, w - 12, 5, 1.5), Pal.SteelBody(17, 22), Pal.Ink, 1.8);
    }

    public static void HazardSign(Canvas g, int w, int h)
    {
        var sign = Path.RoundRect(2, 2, w - 4, h - 4, 4);
        Parts.Stripes(g, sign, 2, 2, w - 4, h - 4, 10, Rgba.White, Pal.Red);
        g.Clipped(sign, () => g.Fill(Path.Rect(0, 2, w, 4), Rgba.White.WithAlpha(0.3)));
        g.Stroke(sign, Ow, Pal.Ink);
    }

    // ------------------------------------------------------------- steel

    /// <summary>Warren-truss girder; stands in for a walkway or bridge.</summary>
    public static void Truss(Canvas g, int w, int h)
    {
        var outer = Path.RoundRect(2, 2, w - 4, h - 4, 2);
        var holes = new Path();
        var bays = 7;
        // Width of one bay once 10 px is kept free at both ends; at w = 192 it is 172 / 7, about
        // 24.6 px.
        var bw = (w - 20.0) / bays;
        for (var i = 0; i < bays; i++)
        {
            var x = 10 + i * bw;
            // One upright triangle per bay and an inverted one between neighbouring bays, 7 + 6 =
            // 13 holes. The 2.5 px insets leave steel standing between them as the diagonals.
            holes.Add(Path.Polygon(x + 2.5, h - 7.0, x + bw / 2, 7, x + bw - 2.5, h - 7.0));
            if (i < bays - 1) holes.Add(Path.Polygon(x + bw / 2 + 2.5, 7, x + bw * 1.5 - 2.5, 7, x + bw, h - 7.0));
        }
        var shape = new Path().Add(outer);
        // Copies a hole into the girder's shape with its first point kept and the rest in reverse.
        // The even-odd fill below leaves these areas open, so the background shows through the
        // truss.
        foreach (var hp in holes.Subpaths)
        {
            var p = new Path(); p.MoveTo(hp[0].X, hp[0].Y);
            for (var k = hp.Count - 1; k > 0; k--) p.LineTo(hp[k].X, hp[k].Y);
            shape.Add(p.Close());
        }
        g.Fill(shape, Paint.Vertical(2, h - 2, Girder.Lighter(0.2), Girder.Darker(0.25)), FillRule.EvenOdd);
        g.Stroke(holes, 1.8, Pal.Ink);
        g.Stroke(outer, Ow, Pal.Ink);
        Parts.TopSheen(g, 6, w - 6, 4.5, 1.5);
        // Eight bolts on the lower chord, at the bay boundaries, but seven on the upper one, at
        // the middle of the bays; hence the extra check.
        for (var i = 0; i <= bays; i++)
        {
            Parts.Bolt(g, 10 + i * bw, h - 4.5, 1.4, Girder);
            if (i < bays) Parts.Bolt(g, 10 + i * bw + bw / 2, 4.5, 1.4, Girder);
        }
    }

    public static void IBeam(Canvas g, int w, int h)
    {
        var web = Path.Rect(4, 5, w - 8, h - 10);
        g.FillOutlined(web, Paint.Vertical(5, h - 5, Pal.SteelDark, Pal.SteelDark.Darker(0.3)), Pal.Ink, 2);
        var holes = new Path();
        // Slots every 36 px, stopping before the right end; at w = 192 they start at x = 24, 60,
        // 96, 132 and 168.
        for (var x = 24.0; x < w - 16; x += 36) holes.Add(Path.Capsule(x, h / 2.0, x + 12, h / 2.0, 2.2));
        g.FillOutlined(holes, Pal.Ink.Lighter(0.1), Pal.Ink, 1);
        // The flanges are painted after the web and overlap its upper and lower edges by 1 px,
        // which hides the web's outline there.
        foreach (var y in new[] { 2.0, h - 6.0 })
        {
            var flange = Path.RoundRect(2, y, w - 4, 4, 1);
            g.FillOutlined(flange, Pal.SteelBody(y, y + 4), Pal.Ink, 1.8);
        }
        Parts.TopSheen(g, 5, w - 5, 3, 1);
    }

    /// <summary>Concrete slab: whole (stage 0), cracked by a blade or ball (1), crushed flat by a dozer (2).</summary>
    public static void Concrete(Canvas g, int w, int h, int stage)
    {
        var slab = Path.RoundRect(3, 3, w - 6, h - 6, 4);
        var paint = Paint.Linear(0, 0, w * 0.3, h, Pal.Concrete.Lighter(0.2), Pal.Concrete.Darker(0.15));
        // Stages 0 and 1 share the intact slab, and stage 1 adds cracks at the end. A stage of 2
        // or more skips to the heap.
        if (stage < 2)
        {
            g.FillOutlined(slab, paint, Pal.Ink, Ow);
            g.Clipped(slab, () =>
            {
                // The same seed for stages 0 and 1 puts the speckles in the same places, so going
                // from whole to cracked changes nothing but the cracks.
                var rng = new Rng(11);
                var dots = new Path(); var light = new Path();
                for (var i = 0; i < 60; i++)
                {
                    var x = rng.Range(4, w - 4); var y = rng.Range(4, h - 4);
                    (rng.Chance(0.6) ? dots : light).Add(Path.Circle(x, y, rng.Range(0.6, 1.6)));
                }
                g.Fill(dots, Pal.Concrete.Darker(0.3));
                g.Fill(light, Pal.Concrete.Lighter(0.4));
                g.Fill(Path.Rect(0, h - 12, w, 12), Rgba.Black.WithAlpha(0.1));
            });
            // Rebar stubs.
            foreach (var x in new[] { 24.0, 72 }) g.FillOutlined(Path.Rect(x - 2, 0.5, 4, 4), Rgba.Hex("#8A4B2E"), Pal.Ink, 1.2);
            g.Stroke(slab, Ow, Pal.Ink);
            Parts.TopSheen(g, 8, w - 8, 6, 1.5);
            if (stage == 1)
            {
                // The main crack runs from the top edge to the bottom. The branches below start on
                // its corners (42,38) and (31,27), and the last one on a corner of the first
                // branch, getting thinner as they go.
                g.Stroke(Path.Line(30, 3, 36, 16, 31, 27, 42, 38, 39, 52, 46, h - 3.0), 2.2, Pal.Ink);
                g.Stroke(Path.Line(42, 38, 58, 34, 66, 42, 80, 40), 1.8, Pal.Ink);
                g.Stroke(Path.Line(31, 27, 18, 30, 10, 24), 1.6, Pal.Ink);
                g.Stroke(Path.Line(66, 42, 70, 56), 1.4, Pal.Ink);
            }
            return;
        }
        // Crushed: a low heap of chunks resting on the slab's footprint.
        var rngc = new Rng(12);
        (double X, double Y, double R)[] chunks = [(14, 50, 11), (32, 46, 13), (52, 48, 12), (72, 50, 12), (86, 52, 8), (24, 36, 9), (44, 33, 10), (64, 35, 10), (80, 40, 7), (54, 22, 7)];
        foreach (var (x, y, r) in chunks)
        {
            var pts = new List<double>();
            var n = 6 + rngc.Int(0, 3);
            for (var k = 0; k < n; k++)
            {
                // Spreads the corners evenly, then shifts them by up to 15 degrees. With six
                // corners the spacing is 60 degrees, so neighbours stay at least 30 apart and the
                // outline can't cross itself.
                var a = k * 360.0 / n + rngc.Range(-15, 15);
                var v = Vec.FromAngle(a, r * rngc.Range(0.75, 1.05));
                // Stops corners at the ground line, which gives low chunks a flat underside. With
                // h = 64 the limit is 61, while the first chunk could otherwise reach 50 + 11 ×
                // 1.05 = 61.55.
                pts.Add(x + v.X); pts.Add(Math.Min(h - 3.0, y + v.Y));
            }
            var chunk = Path.Polygon([.. pts]);
            g.FillOutlined(chunk, Paint.Linear(x - r, y - r, x + r, y + r, Pal.Concrete.Lighter(0.25), Pal.Concrete.Darker(0.2)), Pal.Ink, 2);
        }
        g.Stroke(Path.Line(40, 24, 46, 12, 52, 10), 2.5, Rgba.Hex("#8A4B2E"));
        g.Stroke(Path.Line(3, h - 3.5, w - 3.0, h - 3.5), 2, Pal.Ink);
    }

    /// <summary>
    /// The shaft comes first, then the striped band, and the cap and foot last, since they cover
    /// the shaft's two ends at y = 4 and h - 6.
    /// </summary>
    public static void Post(Canvas g, int w, int h)
    {
        var post = Path.RoundRect(3, 4, w - 6, h - 10, 2);
        g.FillOutlined(post, Paint.Linear(3, 0, w - 3, 0, Pal.SteelLight, Pal.SteelDark), Pal.Ink, 2);
        Parts.Hazard(g, Path.Rect(3, 10, w - 6, 22), 3, 10, w - 6, 22, 4);
        g.Stroke(Path.Rect(3, 10, w - 6, 22), 1.5, Pal.Ink);
        g.FillOutlined(Path.RoundRect(1.5, 2, w - 3, 5, 2), Pal.SteelBody(2, 7), Pal.Ink, 1.5);
        g.FillOutlined(Path.RoundRect(1, h - 8, w - 2, 6, 1.5), Pal.SteelBody(h - 8, h - 2), Pal.Ink, 1.5);
    }

    /// <summary>Hint arrow pointing right (turn it for other directions).</summary>
    public static void Arrow(Canvas g, int w, int h)
    {
        var a = Path.Polygon(6, 24, 32, 24, 32, 8, 58, 32, 32, 56, 32, 40, 6, 40);
        // The fill that follows hides the inner half of this stroke and leaves 3.5 px outside the
        // shape. The closing 3 px stroke adds 1.5 px inside, over the edge of the highlight, for
        // an outline about 5 px thick.
        g.Stroke(a, 7, Pal.Ink);
        g.Fill(a, Paint.Vertical(8, 56, Pal.YellowLight, Pal.YellowDark));
        g.Clipped(a, () => g.Fill(Path.Polygon(6, 24, 32, 24, 32, 8, 45, 20, 38, 28, 6, 28), Rgba.White.WithAlpha(0.35)));
        g.Stroke(a, 3, Pal.Ink);
    }
}
