/*
 * Draws the menu and HUD pictures and gathers them into one "ui" sheet. Sheet ties each frame name
 * to a pixel size and a drawing callback, and that size reaches the callback as w and h. The
 * drawing methods keep no state between calls and paint back to front, so the order of their calls
 * is part of the picture. Variants of a tile are picked by a small number or a letter passed in
 * from Sheet. Text is laid out in glyph units from the shared glyphs and scaled by the canvas, in
 * Word for plain text and in Logo for the layered title.
 */
using Muckshift.Assets.Font;
using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>Menu and HUD art, sized in screen pixels at 1x (pixelsPerUnit 1).</summary>
public static class UiArt
{
    /// <summary>
    /// Panel serves two frame sizes because it measures from w and h. The icon and vehicle drawings
    /// receive only the canvas, so their artwork has to suit the fixed 72×72 and 100×80 frames
    /// given here.
    /// </summary>
    public static SheetDef Sheet()
    {
        var s = new SheetDef("ui", 1);
        s.AddPixels("panel", 520, 360, Panel);
        s.AddPixels("panel_small", 360, 200, Panel);
        s.AddPixels("banner", 420, 90, Banner);
        s.AddPixels("btn_round", 110, 110, RoundButton);
        foreach (var (name, draw) in Icons.All) s.AddPixels(name, 72, 72, (g, _, _) => draw(g));
        s.AddPixels("slot", 120, 100, (g, w, h) => Slot(g, w, h, 0));
        s.AddPixels("slot_selected", 120, 100, (g, w, h) => Slot(g, w, h, 1));
        s.AddPixels("slot_deselected", 120, 100, (g, w, h) => Slot(g, w, h, 2));
        foreach (var (name, draw) in VehicleIcons.All) s.AddPixels(name, 100, 80, (g, _, _) => draw(g));
        s.AddPixels("joy_base", 200, 200, JoyBase);
        s.AddPixels("joy_knob", 90, 90, JoyKnob);
        s.AddPixels("lvl_open", 110, 110, (g, w, h) => LevelTile(g, w, h, 0));
        s.AddPixels("lvl_done", 110, 110, (g, w, h) => LevelTile(g, w, h, 1));
        s.AddPixels("lvl_locked", 110, 110, (g, w, h) => LevelTile(g, w, h, 2));
        // The backdrops paint in the coordinates of Backgrounds.Width × Height, not in tile
        // pixels; WorldTile does the shrinking.
        s.AddPixels("world_A", 260, 180, (g, w, h) => WorldTile(g, w, h, 'A', c => Backgrounds.SunnySite(c)));
        s.AddPixels("world_B", 260, 180, (g, w, h) => WorldTile(g, w, h, 'B', Backgrounds.DesertQuarry));
        s.AddPixels("world_C", 260, 180, (g, w, h) => WorldTile(g, w, h, 'C', Backgrounds.NightDemolition));
        s.AddPixels("world_Z", 260, 180, (g, w, h) => WorldTile(g, w, h, 'Z', BonusBackdrop));
        s.AddPixels("logo", 600, 200, Logo);
        s.AddPixels("title_bg", 1024, 512, (g, _, _) => Backgrounds.SunnySite(g, title: true));
        s.AddPixels("white", 8, 8, (g, w, h) => g.Fill(Path.Rect(0, 0, w, h), Rgba.White));
        s.AddPixels("light_green", 28, 28, GreenLight);
        return s;
    }

    // ------------------------------------------------------------------ plates

    /// <summary>Dark rounded plate, hazard band on top, thin light border, corner bolts.</summary>
    public static void Panel(Canvas g, int w, int h)
    {
        const double m = 6, r = 24, band = 40;
        // The shadow ends at h - 1 and the plate at h - 8, so 7 px of shadow show below the plate
        // without leaving the frame.
        g.Fill(Path.RoundRect(m, m + 5, w - 2 * m, h - 2 * m, r), Rgba.Black.WithAlpha(0.35));
        var plate = Path.RoundRect(m, m, w - 2 * m, h - 2 * m - 2, r);
        g.Fill(plate, Paint.Vertical(m, h - m, Rgba.Hex("#4A4F58"), Rgba.Hex("#2C3036")));
        // The clip cuts the square-ended bands to the plate's rounded corners. The hazard stripes
        // end at y = 46, their lower 6 px are shaded, and the ink line covers 46 to 50.
        g.Clipped(plate, () =>
        {
            Parts.Hazard(g, Path.Rect(0, 0, w, m + band), 0, 0, w, m + band, 16);
            g.Fill(Path.Rect(0, m + band - 6, w, 6), Rgba.Black.WithAlpha(0.25));
            g.Fill(Path.Rect(0, m + band, w, 4), Pal.Ink);
            g.Fill(Path.Rect(0, m + 3, w, 5), Rgba.White.WithAlpha(0.22));
        });
        // Stroked after the clipped bands, which would otherwise paint over the inner half of the
        // outline.
        g.Stroke(plate, 4, Pal.Ink);
        // Inset 4 px on all sides, with the radius cut by the same 4 so the corners stay
        // concentric with the plate's.
        g.Stroke(Path.RoundRect(m + 4, m + 4, w - 2 * m - 8, h - 2 * m - 10, r - 4), 2, Pal.UiBorder.WithAlpha(0.8));
        // The bolts sit 18 px in from the plate's sides. The bottom pair uses 20 because the plate
        // is 2 px shorter than h - 2 * m, which again leaves 18.
        foreach (var (x, y) in new[] { (m + 18, m + band + 18), (w - m - 18, m + band + 18), (m + 18, h - m - 20), (w - m - 18, h - m - 20) })
            Parts.Bolt(g, x, y, 4, Pal.Steel);
    }

    /// <summary>Title ribbon: yellow band with folded-back tails.</summary>
    public static void Banner(Canvas g, int w, int h)
    {
        const double ow = 4;
        foreach (var flip in new[] { false, true })
            g.With(() =>
            {
                // Maps x to w - x, so the one tail shape serves both ends: at w = 420 its 3 to 62
                // lands on 358 to 417. g.With drops the flip again before the band is drawn.
                if (flip) { g.Translate(w, 0); g.Scale(-1, 1); }
                var tail = Path.Polygon(3, 26, 62, 26, 62, 84, 3, 84, 20, 55);
                g.FillOutlined(tail, Paint.Vertical(26, 84, Pal.YellowDark, Pal.YellowDeep), Pal.Ink, ow);
                g.FillOutlined(Path.Polygon(44, 68, 62, 68, 62, 84), Pal.YellowDeep.Darker(0.4), Pal.Ink, ow * 0.75);
            });
        // Drawn after the tails to hide their inner ends: it starts at x = 44 while they run in to
        // 62. Its lower edge at y = 68 is where the dark fold triangles begin.
        var band = Path.RoundRect(44, 6, w - 88, 62, 8);
        g.FillOutlined(band, Paint.Vertical(6, 68, Pal.YellowLight, Pal.YellowDark), Pal.Ink, ow);
        g.Stroke(Path.Line(56, 13, w - 56, 13), 3, Rgba.White.WithAlpha(0.45));
        g.Stroke(Path.Line(56, 60, w - 56, 60), 2, Pal.YellowDeep.WithAlpha(0.7));
    }

    /// <summary>
    /// The face is a stack of discs with shifted centres. The deep yellow one reaches 3.5 px below
    /// the lighter one but not above it, which leaves a thick lower lip. At h = 110 the shadow ends
    /// at y = 109, so a larger radius or offset would be cut off.
    /// </summary>
    public static void RoundButton(Canvas g, int w, int h)
    {
        double cx = w / 2.0, cy = h / 2.0 - 1;
        g.Fill(Path.Circle(cx, cy + 4, 51), Rgba.Black.WithAlpha(0.3));
        g.Fill(Path.Circle(cx, cy, 51), Pal.Ink);
        g.Fill(Path.Circle(cx, cy + 1.5, 45), Pal.YellowDeep);
        g.Fill(Path.Circle(cx, cy - 1, 44), Paint.Radial(new Vec(cx - 12, cy - 16), 60, new Stop(0, Pal.YellowPale), new Stop(0.45, Pal.Yellow), new Stop(1, Pal.YellowDark)));
        g.Stroke(Path.Arc(cx, cy - 1, 39, 39, 200, 320), 4, Rgba.White.WithAlpha(0.45));
        g.Stroke(Path.Arc(cx, cy - 1, 40, 40, 30, 150), 3, Pal.YellowDeep.WithAlpha(0.35));
    }

    /// <summary>Vehicle button tile. look 0 neutral, 1 selected (yellow frame, lit), 2 deselected (in the level, dimmed).</summary>
    public static void Slot(Canvas g, int w, int h, int look)
    {
        var tile = Path.RoundRect(5, 5, w - 10, h - 10, 16);
        // The glow reaches 4 px beyond the tile on every side and must come before it, so that
        // only the rim shows.
        if (look == 1) g.Fill(Path.RoundRect(1, 1, w - 2, h - 2, 20), Pal.YellowLight.WithAlpha(0.45));
        g.Fill(Path.RoundRect(5, 8, w - 10, h - 10, 16), Rgba.Black.WithAlpha(0.3));
        // A look other than 1 or 2 falls through to the neutral colours, here and in the switches
        // below.
        var top = look switch { 1 => Rgba.Hex("#5B616B"), 2 => Rgba.Hex("#3A3E45"), _ => Rgba.Hex("#4A4F58") };
        var bottom = look switch { 1 => Rgba.Hex("#3B4048"), 2 => Rgba.Hex("#25282D"), _ => Rgba.Hex("#2C3036") };
        g.Fill(tile, Paint.Vertical(5, h - 5, top, bottom));
        g.Clipped(tile, () => g.Fill(Path.Rect(0, 5, w, h * 0.35), Rgba.White.WithAlpha(look == 2 ? 0.04 : 0.08)));
        g.Stroke(tile, 4, Pal.Ink);
        var border = look switch { 1 => Pal.Yellow, 2 => Pal.UiBorder.WithAlpha(0.45), _ => Pal.UiBorder.WithAlpha(0.85) };
        // The ink outline covers 3 to 7 px from the frame's edge. The selected border, 4 wide on a
        // line at 9, covers 7 to 11 and touches it; the thinner border covers 8 to 10 and leaves 1
        // px of tile between.
        g.Stroke(Path.RoundRect(9, 9, w - 18, h - 18, 12), look == 1 ? 4 : 2, border);
    }

    // ------------------------------------------------------------------ joystick

    public static void JoyBase(Canvas g, int w, int h)
    {
        // The centre is taken from the width for both axes, so the frame has to be square.
        double c = w / 2.0;
        g.Fill(Path.Circle(c, c, 96), Paint.Radial(new Vec(c, c), 96, new Stop(0, Rgba.White.WithAlpha(0.08)), new Stop(0.8, Rgba.White.WithAlpha(0.16)), new Stop(1, Rgba.White.WithAlpha(0.22))));
        g.Stroke(Path.Circle(c, c, 94), 7, Pal.Ink.WithAlpha(0.35));
        g.Stroke(Path.Circle(c, c, 94), 3.5, Rgba.White.WithAlpha(0.6));
        g.Stroke(Path.Circle(c, c, 52), 2, Rgba.White.WithAlpha(0.25));
        // One arrowhead per direction, built from polar offsets: for angle 0 and c = 100 the tip
        // is at (182, 100) and the base corners at (168, 88) and (168, 112). The dark stroke goes
        // first so the white fill lies over its inner half.
        foreach (var a in new[] { 0.0, 90, 180, 270 })
        {
            var tip = new Vec(c, c) + Vec.FromAngle(a, 82);
            var b0 = new Vec(c, c) + Vec.FromAngle(a, 68) + Vec.FromAngle(a + 90, 12);
            var b1 = new Vec(c, c) + Vec.FromAngle(a, 68) - Vec.FromAngle(a + 90, 12);
            var tri = Path.Polygon(tip.X, tip.Y, b0.X, b0.Y, b1.X, b1.Y);
            g.Stroke(tri, 6, Pal.Ink.WithAlpha(0.3));
            g.Fill(tri, Rgba.White.WithAlpha(0.65));
        }
    }

    /// <summary>
    /// Needs a square frame, since w gives both centre coordinates. At 90 px the shadow, 3 px lower
    /// with radius 42, ends exactly on the frame's bottom edge.
    /// </summary>
    public static void JoyKnob(Canvas g, int w, int h)
    {
        double c = w / 2.0;
        g.Fill(Path.Circle(c, c + 3, 42), Rgba.Black.WithAlpha(0.3));
        g.Fill(Path.Circle(c, c, 42), Pal.Ink);
        g.Fill(Path.Circle(c, c, 37), Paint.Radial(new Vec(c - 10, c - 12), 50, new Stop(0, Pal.YellowPale), new Stop(0.5, Pal.Yellow), new Stop(1, Pal.YellowDeep)));
        g.Stroke(Path.Circle(c, c, 24), 3, Pal.YellowDeep.WithAlpha(0.6));
        g.Stroke(Path.Arc(c, c, 31, 31, 205, 300), 4, Rgba.White.WithAlpha(0.5));
    }

    // ------------------------------------------------------------------ level and world tiles

    /// <summary>look 0 open (yellow), 1 done (green with a tick badge), 2 locked (grey with a lock).</summary>
    public static void LevelTile(Canvas g, int w, int h, int look)
    {
        var (top, mid, deep) = look switch
        {
            1 => (Rgba.Hex("#9BE87A"), Rgba.Hex("#45B83A"), Rgba.Hex("#23801F")),
            2 => (Rgba.Hex("#B9BEC6"), Rgba.Hex("#8A9099"), Rgba.Hex("#5C626B")),
            _ => (Pal.YellowPale, Pal.Yellow, Pal.YellowDeep),
        };
        g.Fill(Path.RoundRect(5, 9, w - 10, h - 10, 20), Rgba.Black.WithAlpha(0.3));
        var tile = Path.RoundRect(5, 5, w - 10, h - 12, 20);
        g.Fill(tile, Pal.Ink);
        var face = Path.RoundRect(9, 9, w - 18, h - 22, 16);
        // Ends 4 px below the face drawn next, so a lip of the deep colour stays visible. At h =
        // 110 the face ends at 97, the lip at 101 and the ink tile at 103.
        g.Fill(Path.RoundRect(9, 11, w - 18, h - 20, 16), deep);
        g.Fill(face, Paint.Linear(new Vec(0, 9), new Vec(0, h - 13), new Stop(0, top), new Stop(0.5, mid), new Stop(1, mid.Darker(0.12))));
        g.Clipped(face, () => g.Fill(Path.Ellipse(w / 2.0, 14, w * 0.42, 14), Rgba.White.WithAlpha(0.28)));
        if (look == 1)
        {
            // Measured from the bottom-right corner, so the badge keeps its place there if the
            // frame grows. It is drawn over the finished face.
            var bx = w - 26.0; var by = h - 30.0;
            g.FillOutlined(Path.Circle(bx, by, 17), Paint.Radial(new Vec(bx - 4, by - 5), 20, new Stop(0, Rgba.Hex("#FFFFFF")), new Stop(1, Rgba.Hex("#DDEFD6"))), Pal.Ink, 3.5);
            var tick = Path.Line(bx - 9, by + 1, bx - 3, by + 7, bx + 9, by - 6);
            g.Stroke(tick, 6.5, Rgba.Hex("#23801F"));
        }
        if (look == 2) Icons.Lock(g, w / 2.0, h / 2.0 - 6, 1.05);
    }

    /// <summary>The bonus world's backdrop: golden burst with a big star.</summary>
    public static void BonusBackdrop(Canvas g)
    {
        // Painted at the size of the other backdrops, so WorldTile can scale it in the same way.
        const int w = Backgrounds.Width, h = Backgrounds.Height;
        g.Fill(Path.Rect(0, 0, w, h), Paint.Radial(new Vec(w / 2.0, h / 2.0), 560, new Stop(0, Rgba.Hex("#FFF2B0")), new Stop(0.45, Rgba.Hex("#FFC83A")), new Stop(1, Rgba.Hex("#C57C00"))));
        var rays = new Path();
        // Stepping by 2 gives 12 rays, at 0, 30, 60 degrees and so on. Each is 7.5 degrees wide,
        // leaving gaps of 22.5.
        for (var i = 0; i < 24; i += 2)
        {
            var a0 = Vec.FromAngle(i * 15 - 3.75, 900); var a1 = Vec.FromAngle(i * 15 + 3.75, 900);
            rays.Add(Path.Polygon(w / 2.0, h / 2.0, w / 2.0 + a0.X, h / 2.0 + a0.Y, w / 2.0 + a1.X, h / 2.0 + a1.Y));
        }
        g.Fill(rays, Rgba.White.WithAlpha(0.2));
        Icons.StarAt(g, w / 2.0, h / 2.0 + 10, 170);
        // The constant seed keeps the sparkles in the same places on each run.
        var rng = new Rng(77);
        for (var i = 0; i < 18; i++)
        {
            var x = rng.Range(60, w - 60); var y = rng.Range(40, h - 40);
            // Keeps sparkles off the big star, so fewer than 18 may appear. The skip comes before
            // the size is drawn from rng; moving it would shift all later sparkles.
            if (Math.Abs(x - w / 2.0) < 220 && Math.Abs(y - h / 2.0) < 200) continue;
            var s = rng.Range(10, 24);
            g.Fill(Path.Star(x, y, s, s * 0.25, 4, 0), Rgba.White.WithAlpha(0.85));
        }
    }

    /// <summary>
    /// The backdrop callback must paint an area of Backgrounds.Width × Height; the frame, gloss and
    /// badge are drawn over it in tile pixels.
    /// </summary>
    public static void WorldTile(Canvas g, int w, int h, char letter, Action<Canvas> backdrop)
    {
        var frame = Path.RoundRect(5, 5, w - 10, h - 12, 22);
        g.Fill(Path.RoundRect(5, 10, w - 10, h - 12, 22), Rgba.Black.WithAlpha(0.35));
        // The clip is set before the scaling, so the frame's shape counts in tile pixels. The
        // inner With undoes the scaling afterwards.
        g.Clipped(frame, () => g.With(() =>
        {
            // The larger ratio makes the picture cover the frame instead of fitting inside it. A
            // 1000×500 backdrop in a 260×180 tile gives 0.25 and 0.336; 0.336 wins, the picture is
            // 336 wide and 43 px are cut off each side. Any surplus height is lost at the bottom,
            // as the top is pinned to y = 5.
            var scale = Math.Max((w - 10.0) / Backgrounds.Width, (h - 12.0) / Backgrounds.Height);
            g.Translate(w / 2.0 - Backgrounds.Width * scale / 2, 5);
            g.Scale(scale);
            backdrop(g);
        }));
        g.Clipped(frame, () => g.Fill(Path.Rect(0, 5, w, 22), Rgba.White.WithAlpha(0.18)));
        g.Stroke(frame, 6, Pal.Ink);
        g.Stroke(Path.RoundRect(9, 9, w - 18, h - 20, 18), 2.5, Rgba.White.WithAlpha(0.55));
        // Letter badge in the top-left corner.
        double bx = 40, by = 40;
        g.Fill(Path.Circle(bx, by + 3, 25), Rgba.Black.WithAlpha(0.3));
        g.FillOutlined(Path.Circle(bx, by, 25), Paint.Radial(new Vec(bx - 6, by - 8), 30, new Stop(0, Pal.YellowPale), new Stop(0.55, Pal.Yellow), new Stop(1, Pal.YellowDark)), Pal.Ink, 4);
        // Logo counts the letters as 44 units high. At scale 0.62 that is about 27 px, so a
        // baseline 13.5 below the badge's centre puts the letter in the middle.
        Word(g, letter.ToString(), bx, by + 13.5, 0.62, Pal.Ink, 0);
    }

    /// <summary>Centred text in our font at the given scale (1 = 64 px size).</summary>
    public static void Word(Canvas g, string text, double cx, double baseline, double scale, Paint paint, double extraWeight)
    {
        var glyphs = Glyphs.Shared;
        // In glyph units, since the scale is applied by the canvas later. Advances of 40 and 50
        // with 4 extra weight give 98, so the letters start at -49 and -5 and end at 49. Empty
        // text gives 0 and draws nothing.
        var width = text.Sum(c => FontWriter.Metrics(glyphs[c]).Advance + extraWeight);
        g.With(() =>
        {
            g.Translate(cx, baseline); g.Scale(scale);
            var pen = -width / 2;
            foreach (var c in text)
            {
                var (shift, adv) = FontWriter.Metrics(glyphs[c]);
                // Half the extra weight is added to the shift so the thickened letter stays
                // centred in its widened advance.
                FontWriter.Draw(g, glyphs[c], shift + extraWeight / 2, pen, 0, paint, extraWeight);
                pen += adv + extraWeight;
            }
        });
    }

    // ------------------------------------------------------------------ logo

    /// <summary>MUCKSHIFT in chunky outlined letters, a loader parked on the word.</summary>
    public static void Logo(Canvas g, int w, int h)
    {
        const string word = "MUCKSHIFT";
        const double extra = 6;      // extra pen weight in glyph px, for chunkier strokes
        const double outline = 7;    // outline thickness each side, in glyph px
        var glyphs = Glyphs.Shared;
        // Each advance grows by the extra pen weight plus 1 unit of spacing, so the fattened
        // letters don't run together.
        var advances = word.Select(c => FontWriter.Metrics(glyphs[c]).Advance + extra + 1.0).ToArray();
        var total = advances.Sum() + outline * 2;
        // The total includes the outline at both ends, so the outlined word, before tilting, spans
        // w - 24 and leaves 12 px each side. The left edge below leaves the outline out, because
        // the outline grows outwards from there.
        var scale = (w - 24) / total;
        // Half the pen hangs below the baseline, so it is raised by that much plus 16 px, into
        // which the outline, bob and shadow reach.
        var baseline = h - 16 - (Glyphs.Weight + extra) / 2 * scale;
        var left = (w - advances.Sum() * scale) / 2;

        // Draws the whole word once in one paint. The weight changes only the pen's thickness:
        // positions use the constant extra, so the layers stay lined up whatever weight is passed.
        void Layer(double dx, double dy, Paint paint, double weight)
        {
            var pen = 0.0;
            for (var i = 0; i < word.Length; i++)
            {
                var c = word[i];
                var (shift, _) = FontWriter.Metrics(glyphs[c]);
                // Letters alternate: even ones move up 2.5 px and tilt by -3 degrees, odd ones
                // move down 2.5 and tilt by 3.
                var bob = (i % 2 == 0 ? -1 : 1) * 2.5;
                var tilt = (i % 2 == 0 ? -3 : 3);
                var x = left + pen * scale;
                var centre = x + advances[i] * scale / 2;
                g.With(() =>
                {
                    // The last transform acts on the glyph first: it is scaled, set on the
                    // baseline, tilted about its middle (22 of 44 units up), then moved. The
                    // layer's offset is therefore not tilted, and the shadow falls straight down
                    // under each letter.
                    g.Translate(dx, dy + bob);
                    g.RotateAbout(tilt, centre, baseline - 22 * scale);
                    g.Translate(x, baseline);
                    g.Scale(scale);
                    FontWriter.Draw(g, glyphs[c], shift + extra / 2, 0, 0, paint, weight);
                });
                pen += advances[i];
            }
        }

        // Whole words are stacked, not finished letters, so one letter's outline can't cover its
        // neighbour's face. The outline weight of 6 + 14 = 20 stands 7 units out on each side of
        // the faces, which use 6.
        Layer(0, 7, Rgba.Black.WithAlpha(0.35), extra + outline * 2);
        Layer(0, 0, Pal.Ink, extra + outline * 2);
        Layer(0, 2.5, Pal.YellowDeep, extra);
        // The gradient is given in glyph units, so each letter gets the full sweep from pale to
        // dark.
        Layer(0, 0, Paint.Linear(new Vec(0, 48), new Vec(0, -2), new Stop(0, Pal.YellowPale), new Stop(0.45, Pal.Yellow), new Stop(1, Pal.YellowDark)), extra);
        // A weight of 6 - 10 = -4 makes the pen thinner than the font's own, leaving a narrow
        // shine shifted up and left within the face.
        Layer(-1.2, -2.5, Rgba.White.WithAlpha(0.28), extra - 10);

        // A small loader perched on the top of the word, bucket up.
        var capTop = baseline - (44 + (extra + outline * 2) / 2) * scale;
        g.With(() =>
        {
            var s = 0.5;
            // At half size, the loader's own y = 113 lands 8 px below the top of the outline, so
            // it overlaps the letters instead of floating above them.
            g.Translate(w * 0.5 - 40, capTop - 113 * s + 8);
            g.Scale(s);
            Machines.Loader(g, -30);
        });
    }

    /// <summary>
    /// Needs a square frame. The glow fades to nothing at radius 13, 1 px inside the 28 px frame,
    /// so no cut edge shows.
    /// </summary>
    public static void GreenLight(Canvas g, int w, int h)
    {
        double c = w / 2.0;
        g.Fill(Path.Circle(c, c, 13), Paint.Radial(new Vec(c, c), 13, new Stop(0, Pal.GreenLight.WithAlpha(0.7)), new Stop(1, Pal.GreenLight.WithAlpha(0))));
        g.FillOutlined(Path.Circle(c, c, 8), Paint.Radial(new Vec(c - 2.5, c - 2.5), 10, new Stop(0, Rgba.Hex("#E8FFD8")), new Stop(0.5, Pal.GreenLight), new Stop(1, Pal.Green.Darker(0.2))), Pal.Ink, 2.5);
    }
}
