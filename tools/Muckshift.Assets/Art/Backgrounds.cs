/*
 * Paints the 1024 by 512 backdrops for three worlds, each by one public method that fills the
 * whole canvas with sky and then works from far to near. Order is depth here: a later fill hides
 * what it overlaps, and several shapes rely on that to cover their feet. The helpers draw ridges,
 * clouds, cranes, building frames, mesas and skylines onto the canvas they are handed and keep no
 * state. Scatter comes from generators with constant seeds, so adding, removing or reordering a
 * draw changes what later elements of the same generator receive. Coordinates are pixels with y
 * growing downwards.
 */
using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>One backdrop per world: A sunny site, B desert quarry at dusk, C night-time city demolition.</summary>
public static class Backgrounds
{
    /// <summary>
    /// Sky fills, ridges and scatter follow these two, but most scenery sits at literal positions,
    /// so changing them alone would stretch the ground and leave cranes, mesas and ruins where they
    /// are.
    /// </summary>
    public const int Width = 1024, Height = 512;

    /// <summary>
    /// The size handed to the callback is dropped because the scenes lay themselves out by Width
    /// and Height. SunnySite has an optional parameter, so it must be passed in a lambda, not as a
    /// bare method name.
    /// </summary>
    public static SheetDef Sheet(string name, Action<Canvas> draw)
    {
        var s = new SheetDef(name, 32);
        s.AddPixels("bg", Width, Height, (g, _, _) => draw(g));
        return s;
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>Filled ridge from a sum of sines down to the bottom edge.</summary>
    public static void Ridge(Canvas g, double y0, Paint paint, params (double Cycles, double Phase, double Amp)[] waves)
    {
        // The outline starts and ends 2 pixels outside the canvas, which keeps its side and bottom
        // edges out of sight.
        var p = new Path().MoveTo(-2, Height + 2);
        // Steps of 4 from -2 land exactly on Width + 2 = 1026, so the crest reaches past the right
        // edge too.
        for (var x = -2.0; x <= Width + 2; x += 4)
        {
            var y = y0;
            // Cycles is the number of waves across the width and Phase is in radians. The
            // amplitudes add up to the largest swing: 360 with 18, 8 and 3 stays within 331 to
            // 389. A positive sine lowers the crest, as y grows downwards.
            foreach (var (c, ph, a) in waves) y += a * Math.Sin(2 * Math.PI * c * x / Width + ph);
            p.LineTo(x, y);
        }
        p.LineTo(Width + 2, Height + 2).Close();
        g.Fill(p, paint);
    }

    /// <summary>
    /// The point (cx, cy) is the middle of the flat base bar, not of the whole cloud, which reaches
    /// 50 * s above it and 14 * s below.
    /// </summary>
    public static void Cloud(Canvas g, double cx, double cy, double s, Rgba top, Rgba bottom)
    {
        // The puffs share one path and one fill, so a translucent cloud does not show denser
        // patches where they overlap.
        var c = new Path()
            .Add(Path.RoundRect(cx - 60 * s, cy - 14 * s, 120 * s, 28 * s, 14 * s))
            .Add(Path.Circle(cx - 28 * s, cy - 14 * s, 22 * s))
            .Add(Path.Circle(cx + 6 * s, cy - 22 * s, 28 * s))
            .Add(Path.Circle(cx + 36 * s, cy - 10 * s, 18 * s));
        // The gradient spans the cloud exactly: the middle puff tops out at cy - 22s - 28s = cy -
        // 50s, and the bar ends at cy + 14s.
        g.Fill(c, Paint.Vertical(cy - 50 * s, cy + 14 * s, top, bottom));
    }

    /// <summary>Tower crane silhouette: lattice mast, jib and counter-jib, hook hanging from the trolley.</summary>
    public static void TowerCrane(Canvas g, double x, double baseY, double mastH, double jibRight, double jibLeft, Rgba c, double trolley = 0.6)
    {
        // The mast's width is also the rise of each brace below, which puts the diagonals at 45
        // degrees.
        var mw = 14.0;
        var top = baseY - mastH;
        var lattice = new Path();
        lattice.Add(Path.Line(x - mw / 2, baseY, x - mw / 2, top));
        lattice.Add(Path.Line(x + mw / 2, baseY, x + mw / 2, top));
        var zig = new Path().MoveTo(x - mw / 2, baseY);
        var left = true;
        // Braces switch sides every 14 pixels and stop short of the top. A 250-pixel mast gets 17
        // of them, ending 238 up, and the last 12 pixels stay open.
        for (var y = baseY - mw; y > top; y -= mw) { zig.LineTo(left ? x + mw / 2 : x - mw / 2, y); left = !left; }
        lattice.Add(zig);
        g.Stroke(lattice, 2.2, c);
        // Jib with a lattice underside, counter-jib with its weight, apex and ties.
        var jy = top;
        g.Fill(Path.Rect(x - jibLeft, jy - 3, jibLeft + jibRight, 6), c);
        var jz = new Path().MoveTo(x, jy + 3);
        var up = false;
        // The first point drops to jy + 12 and the next returns to jy + 3, so the teeth hang below
        // the jib bar.
        for (var k = x + 12; k < x + jibRight; k += 12) { jz.LineTo(k, up ? jy + 3 : jy + 12); up = !up; }
        g.Stroke(jz, 1.6, c);
        g.Stroke(Path.Line(x + 8, jy + 12, x + jibRight - 6, jy + 6), 1.6, c);
        g.Fill(Path.Rect(x - jibLeft + 4, jy + 2, 26, 16), c);
        g.Fill(Path.Polygon(x - 5, jy, x, jy - 40, x + 5, jy), c);
        // One line of three points makes both ties, running from the counter-jib over the apex 40
        // pixels up and out to nine tenths of the jib.
        g.Stroke(Path.Line(x - jibLeft + 8, jy - 2, x, jy - 40, x + jibRight * 0.9, jy - 2), 1.3, c);
        g.Fill(Path.RoundRect(x + mw / 2, jy + 3, 16, 14, 2), c);
        // The trolley is a fraction of the right-hand jib: 0.55 of 190 puts the hook 104.5 pixels
        // right of the mast. Its rope is 0.45 of the mast's height, so the hook hangs clear of the
        // ground.
        var tx = x + jibRight * trolley;
        g.Fill(Path.Rect(tx - 5, jy + 2, 10, 5), c);
        g.Stroke(Path.Line(tx, jy + 5, tx, jy + mastH * 0.45), 1.2, c);
        g.Fill(Path.Polygon(tx - 4, jy + mastH * 0.45, tx + 4, jy + mastH * 0.45, tx, jy + mastH * 0.45 + 7), c);
    }

    /// <summary>Steel frame of a building going up: columns and floors, some floors decked.</summary>
    public static void Frame(Canvas g, double x, double baseY, int bays, int floors, double bw, double fh, Rgba c, ulong seed)
    {
        var rng = new Rng(seed);
        var lines = new Path();
        for (var i = 0; i <= bays; i++)
        {
            // The last column stops one floor early, and the top floor below is one bay shorter to
            // match, leaving the upper right corner unbuilt. With 4 bays and 5 floors of 34, the
            // columns rise 170 and the last one 136.
            var hgt = floors - (i == bays ? 1 : 0);
            lines.Add(Path.Line(x + i * bw, baseY, x + i * bw, baseY - hgt * fh));
        }
        for (var f = 1; f <= floors; f++)
        {
            var span = f == floors ? bays - 1 : bays;
            lines.Add(Path.Line(x, baseY - f * fh, x + span * bw, baseY - f * fh));
            // Each bay on a floor has its own draw for a brace, which rises from lower left to
            // upper right. Changing bays or floors therefore also changes the deck lengths drawn
            // later.
            for (var i = 0; i < span; i++)
                if (rng.Chance(0.35)) lines.Add(Path.Line(x + i * bw, baseY - (f - 1) * fh, x + (i + 1) * bw, baseY - f * fh));
        }
        // Square caps run half the stroke's width past each end, which fills the corners where
        // columns and beams meet.
        g.Stroke(lines, 3, c, LineCap.Square);
        // Each floor below the top gets a deck from the left side, covering at least 0.4 of the
        // width and overhanging by 2 pixels; the top floor stays bare.
        for (var f = 1; f < floors; f++)
            g.Fill(Path.Rect(x - 2, baseY - f * fh - 3, bays * bw * rng.Range(0.4, 1) + 4, 5), c);
    }

    /// <summary>
    /// (x, baseY) is the foot of the trunk and the tree stands 33 * s high. The crown is filled
    /// second so that it hides the trunk's upper end.
    /// </summary>
    public static void Tree(Canvas g, double x, double baseY, double s, Rgba crown, Rgba trunk)
    {
        g.Fill(Path.Rect(x - 2 * s, baseY - 14 * s, 4 * s, 14 * s), trunk);
        g.Fill(new Path().Add(Path.Circle(x, baseY - 22 * s, 11 * s)).Add(Path.Circle(x - 7 * s, baseY - 15 * s, 8 * s)).Add(Path.Circle(x + 7 * s, baseY - 15 * s, 8 * s)), crown);
    }

    /// <summary>
    /// The colour fades to zero alpha at radius r, so the circle shows no rim. The middle stop
    /// makes the fall steep: a peak of 0.8 is down to 0.32 at 0.4 of the radius.
    /// </summary>
    private static void Glow(Canvas g, double x, double y, double r, Rgba c, double alpha) =>
        g.Fill(Path.Circle(x, y, r), Paint.Radial(new Vec(x, y), r, new Stop(0, c.WithAlpha(alpha)), new Stop(0.4, c.WithAlpha(alpha * 0.4)), new Stop(1, c.WithAlpha(0))));

    // ------------------------------------------------------------------ world A

    /// <summary>World A: sunny construction site. The title variant warms the sky and leaves the middle calm for the logo.</summary>
    public static void SunnySite(Canvas g, bool title = false)
    {
        var skyTop = title ? Rgba.Hex("#52B9EE") : Rgba.Hex("#4DB3EA");
        var skyMid = title ? Rgba.Hex("#9FDDF6") : Rgba.Hex("#9ED9F4");
        var skyLow = title ? Rgba.Hex("#FFEBB0") : Rgba.Hex("#E2F5FB");
        g.Fill(Path.Rect(0, 0, Width, Height), Paint.Linear(new Vec(0, 0), new Vec(0, 400), new Stop(0, skyTop), new Stop(0.7, skyMid), new Stop(1, skyLow)));
        // The title moves the light to the middle, behind the logo, as a wide glow; the sun's disc
        // is drawn only in the other variant.
        var sunX = title ? 512.0 : 850; var sunY = title ? 250.0 : 92;
        Glow(g, sunX, sunY, title ? 330 : 170, Rgba.Hex("#FFF6C8"), title ? 0.8 : 0.7);
        if (!title) g.Fill(Path.Circle(sunX, sunY, 42), Paint.Radial(new Vec(sunX - 8, sunY - 8), 46, new Stop(0, Rgba.Hex("#FFFBE6")), new Stop(1, Rgba.Hex("#FFE27A"))));

        var cloudTop = Rgba.White; var cloudBottom = Rgba.Hex("#D6ECF7");
        Cloud(g, 150, 90, 1.1, cloudTop, cloudBottom);
        Cloud(g, 420, 60, 0.8, cloudTop, cloudBottom);
        Cloud(g, 640, 140, 0.6, cloudTop.WithAlpha(0.9), cloudBottom.WithAlpha(0.9));
        Cloud(g, 960, 190, 0.9, cloudTop, cloudBottom);
        Cloud(g, 300, 200, 0.5, cloudTop.WithAlpha(0.85), cloudBottom.WithAlpha(0.85));

        var far = Rgba.Hex("#9CC9DA");
        Ridge(g, 360, far, (2, 0.4, 18), (5, 1.3, 8), (11, 2.2, 3));
        var craneC = Rgba.Hex("#7EA5BD");
        // The foot heights are matched by hand to the far ridge: at x = 200 it lies near 360 + 5 +
        // 7 = 372. Changing the ridge's waves would leave the cranes and frames floating or sunk.
        TowerCrane(g, 200, 372, 250, 190, 60, craneC, 0.55);
        TowerCrane(g, 700, 366, 210, 150, 50, craneC, 0.7);
        Frame(g, 560, 368, 4, 5, 32, 34, craneC, 3);
        Frame(g, 820, 370, 3, 3, 30, 32, craneC.Lighter(0.1), 4);

        Ridge(g, 400, Paint.Vertical(370, 460, Rgba.Hex("#8CCB63"), Rgba.Hex("#6BB04C")), (1.5, 2.0, 16), (4, 0.3, 7), (9, 1.1, 3));
        var rng = new Rng(21);
        for (var i = 0; i < 16; i++)
        {
            var x = rng.Range(0, Width);
            // Repeats the first two waves of the green ridge above, so the two must change
            // together. The third wave of ±3 is left out, and the added 8 puts each foot 5 to 11
            // pixels below the crest.
            var y = 400 + 16 * Math.Sin(2 * Math.PI * 1.5 * x / Width + 2.0) + 7 * Math.Sin(2 * Math.PI * 4 * x / Width + 0.3) + 8;
            Tree(g, x, y, rng.Range(0.8, 1.3), Rgba.Hex("#4E9A3C"), Rgba.Hex("#6B4A2E"));
        }
        // Spoil heaps and a fence line in the near field.
        g.Fill(new Path().MoveTo(80, 452).QuadTo(170, 398, 260, 452).Close(), Rgba.Hex("#B98A5A"));
        // A curve's peak lies halfway to its control point: this one tops out at 438.5, inside the
        // larger heap, which peaks at 425.
        g.Fill(new Path().MoveTo(150, 452).QuadTo(200, 425, 250, 452).Close(), Rgba.Hex("#A67A4D"));
        g.Fill(new Path().MoveTo(700, 456).QuadTo(790, 410, 880, 456).Close(), Rgba.Hex("#B98A5A"));
        // Follows the heaps so that its crest, 450 plus or minus 6, overlaps their flat bases.
        Ridge(g, 450, Paint.Vertical(440, 512, Rgba.Hex("#7FC45A"), Rgba.Hex("#5FA544")), (2, 0.8, 4), (7, 2.1, 2));
        // Posts and rails go into one path because the fill is translucent; filled separately,
        // their crossings would show darker.
        var fence = new Path();
        for (var x = 10.0; x < Width; x += 46) fence.Add(Path.Rect(x, 436, 4, 26));
        fence.Add(Path.Rect(0, 440, Width, 3)).Add(Path.Rect(0, 452, Width, 3));
        g.Fill(fence, Rgba.Hex("#5E8C4A").WithAlpha(0.55));
        if (title)
        {
            // Cheerful machines parked along the bottom for the menu.
            g.With(() => { g.Translate(40, 400); g.Scale(0.42); Machines.Loader(g); });
            g.With(() => { g.Translate(690, 376); g.Scale(0.5); Machines.Excavator(g); });
            g.With(() => { g.Translate(300, 420); g.Scale(0.36); Machines.Truck(g); });
        }
    }

    // ------------------------------------------------------------------ world B

    private static void Mesa(Canvas g, double x, double w, double top, double bottom, Paint paint, Rgba band, double lean)
    {
        // The foot is wider than the top by lean * 2 on each side, and the top corners are cut so
        // the cliff does not look like a box.
        var m = new Path().MoveTo(x - lean * 2, bottom).LineTo(x, top + 10).LineTo(x + 8, top).LineTo(x + w - 8, top).LineTo(x + w, top + 12)
            .LineTo(x + w + lean * 2, bottom).Close();
        g.Fill(m, paint);
        // The bands overshoot by 60 pixels each side, more than the widest flare of 16, and the
        // clip trims them to the slope.
        g.Clipped(m, () =>
        {
            for (var y = top + 18; y < bottom; y += 22) g.Fill(Path.Rect(x - 60, y, w + 120, 3), band);
        });
    }

    public static void DesertQuarry(Canvas g)
    {
        g.Fill(Path.Rect(0, 0, Width, Height), Paint.Linear(new Vec(0, 0), new Vec(0, 400),
            new Stop(0, Rgba.Hex("#2E2461")), new Stop(0.35, Rgba.Hex("#7C3A78")), new Stop(0.62, Rgba.Hex("#E0604C")), new Stop(0.85, Rgba.Hex("#F7A04A")), new Stop(1, Rgba.Hex("#FFD98A"))));
        var rng = new Rng(31);
        var stars = new Path();
        for (var i = 0; i < 45; i++) stars.Add(Path.Circle(rng.Range(0, Width), rng.Range(0, 150), rng.Range(0.6, 1.5)));
        g.Fill(stars, Rgba.White.WithAlpha(0.75));
        Glow(g, 330, 350, 260, Rgba.Hex("#FFE3A0"), 0.75);
        g.Fill(Path.Circle(330, 350, 64), Paint.Vertical(286, 414, Rgba.Hex("#FFF3C4"), Rgba.Hex("#FFB347")));
        // Thin dusk cloud streaks across the sun.
        foreach (var (x, y, w) in new[] { (180.0, 300.0, 260.0), (520, 250, 200), (700, 330, 300), (60, 200, 150) })
            g.Fill(Path.Capsule(x, y, x + w, y, 4), Rgba.Hex("#F28A6A").WithAlpha(0.55));

        // The three paler mesas come first, the two darker ones stand before them, and the quarry
        // floor, opaque from y = 392, then hides all their feet.
        Mesa(g, 40, 190, 280, 420, Rgba.Hex("#A35565"), Rgba.Hex("#8E4858"), 6);
        Mesa(g, 560, 260, 250, 420, Rgba.Hex("#A35565"), Rgba.Hex("#8E4858"), 8);
        Mesa(g, 860, 140, 300, 420, Rgba.Hex("#A35565"), Rgba.Hex("#8E4858"), 5);
        // This one stands in front of the sun, whose disc spans x 266 to 394 and y 286 to 414, and
        // covers much of its lower half.
        Mesa(g, 300, 130, 330, 430, Rgba.Hex("#7E3B4B"), Rgba.Hex("#6C3040"), 4);
        Mesa(g, 760, 150, 320, 430, Rgba.Hex("#7E3B4B"), Rgba.Hex("#6C3040"), 6);

        // Quarry floor, then the benches stepping down into it from both sides.
        g.Fill(Path.Rect(0, 392, Width, 100), Paint.Vertical(392, 490, Rgba.Hex("#E7A060"), Rgba.Hex("#C87444")));
        var bench = Rgba.Hex("#B9623A"); var benchTop = Rgba.Hex("#E08E52");
        for (var k = 0; k < 4; k++)
        {
            // The four benches start at y = 380, 406, 432 and 458, the last ending at 484 where
            // the dark strip begins. The left ones end at x = 360, 290, 220 and 150, so the pit
            // opens wider towards the viewer.
            var y = 380 + k * 26;
            var inset = 60 + k * 70;
            var left = Path.Polygon(-2, y, 420 - inset, y, 440 - inset, y + 26, -2, y + 26);
            // Mirrors the left bench about x = 510, and both run 2 pixels off the canvas.
            var right = Path.Polygon(Width + 2, y, 600 + inset, y, 580 + inset, y + 26, Width + 2, y + 26);
            foreach (var p in new[] { left, right })
            {
                g.Fill(p, Paint.Vertical(y, y + 26, bench.Darker(k * 0.06), bench.Darker(0.15 + k * 0.06)));
            }
            // The light ledge is filled after the face, covering its top 3 pixels and reaching 2
            // past its inner corner.
            g.Fill(Path.Rect(-2, y - 2, 424 - inset, 5), benchTop.Darker(k * 0.05));
            g.Fill(Path.Rect(598 + inset, y - 2, Width - 596 - inset, 5), benchTop.Darker(k * 0.05));
        }
        g.Fill(Path.Rect(0, 484, Width, 30), Paint.Vertical(484, 512, Rgba.Hex("#8E4A30"), Rgba.Hex("#6E3826")));
        // A haul truck on the top bench and a conveyor on the right.
        var sil = Rgba.Hex("#4A2434");
        g.Fill(Path.Polygon(120, 366, 124, 350, 180, 350, 186, 358, 196, 358, 200, 366), sil);
        g.Fill(Path.RoundRect(182, 346, 14, 12, 2), sil);
        // The wheels reach down to 370 + 8 = 378, the top of the first ledge, so moving that bench
        // means moving the truck.
        foreach (var x in new[] { 134.0, 186 }) g.Fill(Path.Circle(x, 370, 8), sil);
        g.Stroke(Path.Line(700, 380, 860, 300), 6, sil);
        // The belt rises 80 over 160 pixels, so (x - 700) / 2 finds its height above each leg: 15
        // at x = 730, 65 at x = 830.
        foreach (var x in new[] { 730.0, 780, 830 }) g.Stroke(Path.Line(x, 380 - (x - 700) / 2, x, 382), 3, sil);
        g.Fill(new Path().MoveTo(860, 300).QuadTo(900, 280, 940, 380).LineTo(840, 380).Close(), Rgba.Hex("#C87848"));
        // Cacti in the near field.
        foreach (var (x, s) in new[] { (60.0, 1.0), (470, 0.7), (980, 1.2), (560, 0.55) })
        {
            var b = 470.0;
            // A trunk and two arms, each arm an upright and a link to the trunk. The right arm
            // sits 6 * s higher than the left, so the shape is not symmetrical.
            var c = new Path().Add(Path.Capsule(x, b, x, b - 46 * s, 6 * s))
                .Add(Path.Capsule(x - 14 * s, b - 22 * s, x - 14 * s, b - 36 * s, 4.5 * s))
                .Add(Path.Capsule(x + 14 * s, b - 28 * s, x + 14 * s, b - 42 * s, 4.5 * s))
                .Add(Path.Capsule(x - 14 * s, b - 22 * s, x, b - 22 * s, 4.5 * s))
                .Add(Path.Capsule(x + 14 * s, b - 28 * s, x, b - 28 * s, 4.5 * s));
            g.Fill(c, Rgba.Hex("#3C2234"));
        }
    }

    // ------------------------------------------------------------------ world C

    private static void Skyline(Canvas g, Rng rng, double baseY, double minH, double maxH, double minW, double maxW, Rgba body, Rgba lit, double litChance, double windowSize)
    {
        // Buildings start 10 pixels off the left edge and go on until one passes the right edge by
        // 10, so neither side shows a gap.
        var x = -10.0;
        var buildings = new Path();
        var windows = new Path();
        var beacons = new List<Vec>();
        while (x < Width + 10)
        {
            // A building's size sets how many window draws follow, so altering a size range or
            // windowSize reshapes every later building. Passing each skyline its own generator
            // keeps such a change away from the stars and the other skyline.
            var w = rng.Range(minW, maxW); var h = rng.Range(minH, maxH);
            var top = baseY - h;
            buildings.Add(Path.Rect(x, top, w, h + 2));
            if (rng.Chance(0.3)) buildings.Add(Path.Rect(x + w * 0.3, top - 10, w * 0.4, 12));
            if (rng.Chance(0.25)) { buildings.Add(Path.Rect(x + w * 0.5 - 1, top - 34, 2, 34)); beacons.Add(new Vec(x + w * 0.5, top - 34)); }
            // The pitch serves both directions: windows 4 wide and 5.2 high repeat every 7.6
            // pixels, leaving 3.6 between columns and 2.4 between rows.
            var ws = windowSize; var gap = ws * 1.9;
            for (var wy = top + 8; wy < baseY - 6; wy += gap)
                for (var wx = x + 5; wx < x + w - ws - 3; wx += gap)
                    if (rng.Chance(litChance)) windows.Add(Path.Rect(wx, wy, ws, ws * 1.3));
            x += w + rng.Range(0, 6);
        }
        g.Fill(buildings, body);
        g.Fill(windows, lit);
        // Beacons are kept in a list until now because a glow painted inside the loop would be
        // covered by the single fill of all buildings.
        foreach (var b in beacons) { Glow(g, b.X, b.Y, 8, Pal.Red, 0.7); g.Fill(Path.Circle(b.X, b.Y, 2), Rgba.Hex("#FF6A5A")); }
    }

    public static void NightDemolition(Canvas g)
    {
        g.Fill(Path.Rect(0, 0, Width, Height), Paint.Linear(new Vec(0, 0), new Vec(0, 420),
            new Stop(0, Rgba.Hex("#081230")), new Stop(0.6, Rgba.Hex("#182C5C")), new Stop(1, Rgba.Hex("#3A4C88"))));
        var rng = new Rng(41);
        // Two paths let 110 stars be painted in two fills, one dimmed and one at full white, with
        // about an eighth going to the bright one.
        var stars = new Path(); var bright = new Path();
        for (var i = 0; i < 110; i++)
        {
            var x = rng.Range(0, Width); var y = rng.Range(0, 300);
            (rng.Chance(0.12) ? bright : stars).Add(Path.Circle(x, y, rng.Range(0.5, 1.3)));
        }
        g.Fill(stars, Rgba.White.WithAlpha(0.6));
        g.Fill(bright, Rgba.White);
        foreach (var (x, y) in new[] { (90.0, 60.0), (610, 40), (930, 120) })
        {
            g.Stroke(Path.Line(x - 5, y, x + 5, y), 1, Rgba.White.WithAlpha(0.8));
            g.Stroke(Path.Line(x, y - 5, x, y + 5), 1, Rgba.White.WithAlpha(0.8));
        }
        Glow(g, 180, 100, 120, Rgba.Hex("#DDE6FF"), 0.35);
        g.Fill(Path.Circle(180, 100, 36), Paint.Radial(new Vec(170, 90), 40, new Stop(0, Rgba.Hex("#FFFBEA")), new Stop(1, Rgba.Hex("#E2DDC4"))));
        foreach (var (x, y, r) in new[] { (168.0, 92.0, 7.0), (192, 110, 5), (186, 86, 3.5) }) g.Fill(Path.Circle(x, y, r), Rgba.Hex("#CFC8AC"));

        Skyline(g, new Rng(42), 420, 80, 190, 40, 90, Rgba.Hex("#1E3263"), Rgba.Hex("#FFE08A").WithAlpha(0.35), 0.25, 4);
        // Searchlights sweeping up from the site.
        foreach (var (x, ang) in new[] { (620.0, -70.0), (840, -105.0) })
        {
            // Each beam is a 12-degree wedge 520 long, about 109 pixels wide at its end, and fades
            // out towards the middle of that end. Coming between the two skylines, its foot at y =
            // 440 can be hidden by the nearer buildings.
            var a = Vec.FromAngle(ang - 6, 520); var b = Vec.FromAngle(ang + 6, 520);
            g.Fill(Path.Polygon(x, 440, x + a.X, 440 + a.Y, x + b.X, 440 + b.Y), Paint.Linear(new Vec(x, 440), new Vec(x + (a.X + b.X) / 2, 440 + (a.Y + b.Y) / 2),
                new Stop(0, Rgba.Hex("#CFE4FF").WithAlpha(0.35)), new Stop(1, Rgba.Hex("#CFE4FF").WithAlpha(0))));
        }
        Skyline(g, new Rng(43), 450, 60, 230, 50, 110, Rgba.Hex("#111B3A"), Rgba.Hex("#FFD36B").WithAlpha(0.85), 0.3, 5);

        // The half-demolished block: ragged top, exposed floors, dangling rebar.
        var ruin = Rgba.Hex("#2A3658");
        // The lower left corner of the ruin; outline, floors, holes and rebar are offsets from it.
        // The dust and rubble further down use their own literals and would not move along.
        var bx = 600.0; var by = 460.0;
        var ruinShape = Path.Polygon(bx, by, bx, by - 200, bx + 40, by - 200, bx + 56, by - 176, bx + 74, by - 188, bx + 96, by - 140, bx + 120, by - 150,
            bx + 150, by - 96, bx + 178, by - 110, bx + 200, by - 60, bx + 200, by);
        g.Fill(ruinShape, ruin);
        g.Clipped(ruinShape, () =>
        {
            // Floors and holes are laid out for a full 200 by 200 block and the clip breaks them
            // off at the ragged edge. Both repeat every 34 pixels, which keeps each 18-high hole
            // between its slabs.
            for (var y = by - 190; y < by; y += 34) g.Fill(Path.Rect(bx, y, 200, 5), Rgba.Hex("#46547C"));
            var holes = new Path();
            for (var y = by - 180; y < by - 10; y += 34)
                for (var x = bx + 10; x < bx + 190; x += 30) holes.Add(Path.Rect(x, y, 16, 18));
            g.Fill(holes, Rgba.Hex("#121A33"));
        });
        // The three rebar strokes start at corners of the ruin's outline and are drawn outside the
        // clip so they can stick out; move a corner and its stroke must follow.
        g.Stroke(Path.Line(bx + 56, by - 176, bx + 62, by - 196), 1.5, Rgba.Hex("#6E7BA3"));
        g.Stroke(Path.Line(bx + 96, by - 140, bx + 102, by - 160, bx + 110, by - 158), 1.5, Rgba.Hex("#6E7BA3"));
        g.Stroke(Path.Line(bx + 150, by - 96, bx + 146, by - 118), 1.5, Rgba.Hex("#6E7BA3"));

        // Crawler crane with a wrecking ball mid-swing.
        var crane = Rgba.Hex("#0C1329");
        var cx = 880.0; var cy = 462.0;
        g.Fill(Path.RoundRect(cx - 50, cy - 16, 100, 16, 8), crane);
        g.Fill(Path.RoundRect(cx - 40, cy - 44, 70, 30, 4), crane);
        var tip = new Vec(cx - 150, cy - 280);
        // The two chords start 14 pixels apart in x at the cab and close to 8 at the tip. The loop
        // below repeats these end points to place the bracing, so they must stay equal.
        var boom = new Path().Add(Path.Line(cx - 10, cy - 40, tip.X, tip.Y)).Add(Path.Line(cx + 4, cy - 34, tip.X + 8, tip.Y + 6));
        var zig = new Path().MoveTo(cx - 10, cy - 40);
        for (var t = 0.08; t < 1; t += 0.08)
        {
            var a = Vec.Lerp(new Vec(cx - 10, cy - 40), tip, t); var b = Vec.Lerp(new Vec(cx + 4, cy - 34), new Vec(tip.X + 8, tip.Y + 6), t);
            zig.LineTo(((int)(t / 0.08) % 2 == 0 ? a : b).X, ((int)(t / 0.08) % 2 == 0 ? a : b).Y);
        }
        g.Stroke(boom, 3, crane);
        g.Stroke(zig, 1.5, crane);
        g.Stroke(Path.Line(cx + 20, cy - 44, tip.X, tip.Y), 1.2, crane);
        var ball = new Vec(tip.X - 60, tip.Y + 150);
        g.Stroke(Path.Line(tip.X, tip.Y, ball.X, ball.Y), 1.6, crane);
        // The circle's centre is 12 below the rope's end and its radius is 14, so the rope ends 2
        // pixels inside the ball.
        g.Fill(Path.Circle(ball.X, ball.Y + 12, 14), crane);

        // Dust drifting off the ruin, lit from below.
        var dust = new Path();
        foreach (var (x, y, r) in new[] { (610.0, 452.0, 30.0), (650, 440, 36), (700, 450, 28), (760, 446, 34), (800, 456, 24), (560, 458, 22) }) dust.Add(Path.Circle(x, y, r));
        g.Fill(dust, Rgba.Hex("#8C97B8").WithAlpha(0.28));
        // Painted after the dust, ruin and crane, so it cuts the clouds off at y = 458 and buries
        // the ruin's lowest 2 pixels and the tracks' lowest 4.
        g.Fill(Path.Rect(0, 458, Width, 60), Paint.Vertical(458, 512, Rgba.Hex("#1A2442"), Rgba.Hex("#0D1428")));
        var rubble = new Path();
        var rr = new Rng(44);
        for (var i = 0; i < 30; i++)
        {
            var x = rr.Range(540, 860); var s = rr.Range(4, 10);
            // Every lump stands on y = 462, just inside the ground strip, and is s high, so its
            // top lies between 458 and 452.
            rubble.Add(Path.Polygon(x - s, 462, x - s * 0.4, 462 - s, x + s * 0.6, 462 - s * 0.8, x + s, 462));
        }
        g.Fill(rubble, Rgba.Hex("#222C4C"));
    }
}
