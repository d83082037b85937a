/*
 * Draws the button symbols as vector paths in a 72-unit square, listed in a table of names and
 * draw actions. Most entries pass a shape method to Ink, which runs it twice with a different Pen,
 * so a shape describes geometry only and takes its colour from the Pen. Shapes can be combined in
 * one entry, as the speaker is with its waves or cross. Slash, Star and Lock need several colours,
 * so they paint straight onto the canvas and get no emboss.
 */
using Muckshift.Assets.Font;
using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>72×72 button icons: dark ink symbols with a light emboss so they read on the yellow button.</summary>
public static class Icons
{
    private static readonly Rgba Emboss = Rgba.White.WithAlpha(0.45);
    private const double W = 8; // stroke weight, px

    /// <summary>
    /// The actions run only when called. In the "off" entries that use Slash, it must follow Ink,
    /// or the symbol would cover the red line.
    /// </summary>
    public static readonly (string Name, Action<Canvas> Draw)[] All =
    [
        ("ic_quit", g => Ink(g, Grid)),
        ("ic_replay", g => Ink(g, Replay)),
        ("ic_next", g => Ink(g, p => Arrow(p, false))),
        ("ic_resume", g => Ink(g, Play)),
        ("ic_pause", g => Ink(g, Pause)),
        ("ic_back", g => Ink(g, p => Arrow(p, true))),
        ("ic_sound_on", g => Ink(g, p => { Speaker(p); Waves(p); })),
        ("ic_sound_off", g => Ink(g, p => { Speaker(p); Cross(p); })),
        ("ic_music_on", g => Ink(g, Note)),
        ("ic_music_off", g => { Ink(g, Note); Slash(g); }),
        ("ic_tutorial_on", g => Ink(g, Bubble)),
        ("ic_tutorial_off", g => { Ink(g, Bubble); Slash(g); }),
        ("ic_flip", g => Ink(g, Flip)),
        ("ic_scroll", g => Ink(g, FourWay)),
        ("ic_help", g => Ink(g, p => Question(p, 36, 38, 1.05))),
        ("ic_star", Star),
        ("ic_lock", g => Lock(g, 36, 38, 1, steel: true)),
    ];

    /// <summary>An icon shape painter: fills and strokes into the given canvas with the given paint.</summary>
    private delegate void Shape(Pen p);

    /// <summary>
    /// Holds one paint for a whole pass. Shapes should use G only for transforms and draw through
    /// the Pen, otherwise the emboss pass would come out in the wrong colour.
    /// </summary>
    private sealed class Pen(Canvas g, Paint paint)
    {
        public Canvas G { get; } = g;
        public void Fill(Path path) => G.Fill(path, paint);
        public void Stroke(Path path, double w = W, LineCap cap = LineCap.Round) => G.Stroke(path, w, paint, cap);
        public void Glyph(char c, double x, double baseline, double scale) =>
            G.With(() =>
            {
                // Moving before scaling keeps x and baseline in the caller's units. The start at
                // minus half the advance then centres the character on x.
                G.Translate(x, baseline); G.Scale(scale);
                var glyph = Glyphs.Shared[c];
                var (shift, adv) = FontWriter.Metrics(glyph);
                FontWriter.Draw(G, glyph, shift, -adv / 2.0, 0, paint);
            });
    }

    /// <summary>Light emboss one pixel below, then the ink symbol.</summary>
    private static void Ink(Canvas g, Shape shape)
    {
        // The light copy goes first, 2 units down, so the ink covers all but its lower edges. With
        // keeps the shift from reaching the second pass.
        g.With(() => { g.Translate(0, 2); shape(new Pen(g, Emboss)); });
        shape(new Pen(g, Pal.Ink));
    }

    private static void Grid(Pen p)
    {
        for (var r = 0; r < 3; r++)
            for (var c = 0; c < 3; c++)
                p.Fill(Path.RoundRect(12 + c * 17, 12 + r * 17, 13, 13, 3.5));
    }

    private static void Replay(Pen p)
    {
        // The sweep is 270 degrees, leaving a quarter open at the top between 215 and 305 (-55).
        p.Stroke(Path.Arc(36, 38, 19, 19, -55, 215), W, LineCap.Butt);
        // Arrowhead on the upper-left end, pointing on round the circle.
        var end = new Vec(36, 38) + Vec.FromAngle(215, 19);
        // Adding 90 degrees to the radius gives the direction in which the arc was travelling, so
        // the head continues the curve. Its base is 22 wide against the 8 of the stroke.
        var tangent = Vec.FromAngle(215 + 90); var normal = Vec.FromAngle(215);
        var tip = end + tangent * 12;
        var a = end + normal * 11; var b = end - normal * 11;
        p.Fill(Path.Polygon(tip.X, tip.Y, a.X, a.Y, b.X, b.Y));
        p.Stroke(Path.Polygon(tip.X, tip.Y, a.X, a.Y, b.X, b.Y), 3);
    }

    private static void Arrow(Pen p, bool left)
    {
        p.G.With(() =>
        {
            // Mirrors x to 72 - x, so the tip at 60 lands on 12. The move has to come before the
            // flip.
            if (left) { p.G.Translate(72, 0); p.G.Scale(-1, 1); }
            p.Stroke(Path.Line(14, 36, 44, 36), 11);
            var head = Path.Polygon(38, 14, 60, 36, 38, 58);
            p.Fill(head);
            p.Stroke(head, 5);
        });
    }

    private static void Play(Pen p)
    {
        // The corners average x = 35, which puts the weight of the triangle near the middle
        // although its box reaches further right.
        var t = Path.Polygon(24, 15, 57, 36, 24, 57);
        p.Fill(t);
        p.Stroke(t, 6);
    }

    private static void Pause(Pen p)
    {
        p.Fill(Path.RoundRect(18, 14, 13, 44, 4));
        p.Fill(Path.RoundRect(41, 14, 13, 44, 4));
    }

    private static void Speaker(Pen p)
    {
        // Stays left of x = 36 so that the waves or the cross fit beside it.
        var s = Path.Polygon(10, 28, 20, 28, 34, 15, 34, 57, 20, 44, 10, 44);
        p.Fill(s);
        p.Stroke(s, 3.5);
    }

    private static void Waves(Pen p)
    {
        p.Stroke(Path.Arc(36, 36, 9, 9, -45, 45), 5.5);
        p.Stroke(Path.Arc(36, 36, 19, 19, -50, 50), 5.5);
    }

    private static void Cross(Pen p)
    {
        p.Stroke(Path.Line(44, 27, 62, 45), 6.5);
        p.Stroke(Path.Line(62, 27, 44, 45), 6.5);
    }

    private static void Note(Pen p)
    {
        foreach (var (x, y) in new[] { (22.0, 52.0), (48.0, 46.0) })
            p.G.With(() => { p.G.Translate(x, y); p.G.Rotate(-22); p.Fill(Path.Ellipse(0, 0, 9.5, 7)); });
        // Each stem stands 8 right of its note head's centre and ends inside the beam, which hides
        // the butt ends. The beam runs from 27.5 to 58.5, the outer edges of the two stems.
        p.Stroke(Path.Line(30, 50, 30, 17), 5, LineCap.Butt);
        p.Stroke(Path.Line(56, 44, 56, 11), 5, LineCap.Butt);
        p.Fill(Path.Polygon(27.5, 14, 58.5, 7, 58.5, 17, 27.5, 24));
    }

    private static void Bubble(Pen p)
    {
        var b = new Path().MoveTo(20, 8).LineTo(52, 8).ArcTo(52, 20, 12, -90, 0).LineTo(64, 42).ArcTo(52, 42, 12, 0, 90)
            .LineTo(30, 54).LineTo(18, 65).LineTo(20, 54).ArcTo(20, 42, 12, 90, 180).LineTo(8, 20).ArcTo(20, 20, 12, 180, 270).Close();
        // Only the outline is stroked. A filled bubble would swallow the question mark, which has
        // the same paint.
        p.Stroke(b, 5.5);
        Question(p, 36, 31, 0.62);
    }

    /// <summary>
    /// The drop to the baseline scales with the glyph, so cy keeps its place relative to the
    /// character at any size: 38 + 22 * 1.05 = 61.1 for the help icon.
    /// </summary>
    private static void Question(Pen p, double cx, double cy, double s) => p.Glyph('?', cx, cy + 22 * s, s);

    private static void Flip(Pen p)
    {
        p.Stroke(Path.Line(12, 24, 46, 24), 7);
        p.Fill(Path.Polygon(42, 12, 60, 24, 42, 36));
        p.Stroke(Path.Polygon(42, 12, 60, 24, 42, 36), 3.5);
        // The lower arrow is the upper one turned half round about (36,36); change both together.
        p.Stroke(Path.Line(26, 48, 60, 48), 7);
        p.Fill(Path.Polygon(30, 36, 12, 48, 30, 60));
        p.Stroke(Path.Polygon(30, 36, 12, 48, 30, 60), 3.5);
    }

    private static void FourWay(Pen p)
    {
        p.Stroke(Path.Line(36, 17, 36, 55), 7);
        p.Stroke(Path.Line(17, 36, 55, 36), 7);
        foreach (var a in new[] { 0.0, 90, 180, 270 })
        {
            // For a = 0 the tip is (64,36) and the base corners are (52,46) and (52,26). The bars
            // reach 19 from the centre, past the base at 16, so no gap shows.
            var tip = new Vec(36, 36) + Vec.FromAngle(a, 28);
            var baseC = new Vec(36, 36) + Vec.FromAngle(a, 16);
            var n = Vec.FromAngle(a + 90, 10);
            var tri = Path.Polygon(tip.X, tip.Y, baseC.X + n.X, baseC.Y + n.Y, baseC.X - n.X, baseC.Y - n.Y);
            p.Fill(tri);
            p.Stroke(tri, 3);
        }
        p.Fill(Path.Circle(36, 36, 6));
    }

    /// <summary>Red "off" slash with an ink outline, crossing the symbol.</summary>
    private static void Slash(Canvas g)
    {
        var l = Path.Line(12, 60, 60, 12);
        g.Stroke(l, 12, Pal.Ink);
        g.Stroke(l, 6, Pal.Red);
    }

    public static void Star(Canvas g) => StarAt(g, 36, 38, 30);

    /// <summary>
    /// Stroke widths and offsets are fractions of r, so the star keeps its proportions at any size.
    /// </summary>
    public static void StarAt(Canvas g, double cx, double cy, double r)
    {
        var s = Path.Star(cx, cy, r, r * 0.5, 5);
        // Drawn before the fill, which covers the inner half and leaves r * 0.11 of ink outside,
        // 3.3 at r = 30.
        g.Stroke(s, r * 0.22, Pal.Ink);
        g.Fill(s, Paint.Radial(new Vec(cx - r * 0.25, cy - r * 0.35), r * 1.3, new Stop(0, Rgba.Hex("#FFF1A0")), new Stop(0.5, Rgba.Hex("#FFC928")), new Stop(1, Rgba.Hex("#E08A00"))));
        g.Clipped(s, () => g.Fill(Path.Polygon(cx - r, cy - r, cx + r * 0.3, cy - r, cx - r * 0.2, cy + r * 0.1, cx - r, cy + r * 0.3), Rgba.White.WithAlpha(0.3)));
        g.Stroke(s, r * 0.09, Pal.Ink.WithAlpha(0.6));
    }

    /// <summary>Steel padlock centred at (cx,cy); s scales the 72 px design.</summary>
    public static void Lock(Canvas g, double cx, double cy, double s, bool steel = false)
    {
        // The gradient ends are the body's top and bottom in the lock's own coordinates. The steel
        // flag changes the body only; the shackle is steel either way.
        var bodyPaint = steel ? Paint.Vertical(-3, 29, Pal.SteelLight, Pal.SteelDark) : Paint.Vertical(-3, 29, Rgba.Hex("#FFD84A"), Rgba.Hex("#C98C00"));
        g.With(() =>
        {
            g.Translate(cx, cy); g.Scale(s);
            // The legs run down to y = 2, below the body's top at -3, so the body must be drawn
            // afterwards to hide their ends.
            var sh = new Path().MoveTo(-12, 2).LineTo(-12, -8).ArcTo(0, -8, 12, 13, 180, 360).LineTo(12, 2);
            g.Stroke(sh, 11, Pal.Ink);
            g.Stroke(sh, 5.5, Paint.Linear(-12, 0, 12, 0, Pal.SteelLight, Pal.SteelDark));
            var body = Path.RoundRect(-21, -3, 42, 32, 6);
            g.FillOutlined(body, bodyPaint, Pal.Ink, 4);
            g.Fill(Path.Rect(-17, 1, 34, 3), Rgba.White.WithAlpha(0.4));
            g.Fill(Path.Circle(0, 10, 4.5), Pal.Ink);
            g.Fill(Path.Polygon(-2.5, 11, 2.5, 11, 3.5, 21, -3.5, 21), Pal.Ink);
        });
    }
}
