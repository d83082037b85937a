/*
 * Builds a skeleton font for the printable ASCII characters 32 to 126. Glyphs.All creates an empty
 * Glyph per character and chains drawing calls on it, each of which appends a stroke or dot and
 * returns the same glyph. Nothing is rasterized here; the result is paths, dots and spacing for
 * other code to draw. A caller either takes a new set from All or reads the cached one in Shared,
 * whose glyphs are common to all its readers.
 */
using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Font;

/// <summary>
/// Our own rounded bold sans: every glyph is a centre-line skeleton drawn with a round pen of <see cref="Weight"/> px
/// at 64 px size. Coordinates are y-up from the baseline; arcs run counter-clockwise from a0 to a1 degrees.
/// </summary>
public sealed class Glyph
{
    public List<Path> Strokes { get; } = [];
    public List<(double X, double Y, double R)> Dots { get; } = [];
    /// <summary>Fixed advance in px (only for glyphs with no ink, like space).</summary>
    public double? Advance { get; set; }
    /// <summary>Extra space on each side, px; narrow punctuation gets a little more.</summary>
    public double Bearing { get; set; } = Glyphs.SideBearing;

    /// <summary>
    /// Returning the same glyph lets a character be written as one chain that can end in a property
    /// assignment, as in Dot(0, 5).Bearing = 5.
    /// </summary>
    public Glyph L(params double[] xy) { Strokes.Add(Path.Line(xy)); return this; }
    public Glyph Arc(double cx, double cy, double rx, double ry, double a0, double a1) { Strokes.Add(Path.Arc(cx, cy, rx, ry, a0, a1)); return this; }
    public Glyph O(double cx, double cy, double rx, double ry) { Strokes.Add(Path.Ellipse(cx, cy, rx, ry)); return this; }
    public Glyph P(Path p) { Strokes.Add(p); return this; }
    public Glyph Dot(double x, double y, double r = 5.6) { Dots.Add((x, y, r)); return this; }
}

public static class Glyphs
{
    /// <summary>Pen diameter at 64 px size.</summary>
    public const double Weight = 9;
    public const double SideBearing = 3;
    /// <summary>
    /// Half the pen width, 4.5. The skeleton heights are moved inwards by it so that the ink, not
    /// the centre line, meets the nominal height: T is 44 - 4.5 = 39.5, and the pen adds 4.5 back
    /// to reach 44.
    /// </summary>
    private const double H = Weight / 2;

    // Skeleton heights (y-up, px): baseline, cap top, cap middle, x-height top, ascender, descender.
    private const double B = H, T = 44 - H, M = 22, X = 32 - H, A = 46 - H, D = -12 + H;
    /// <summary>
    /// Middle of the x-height skeleton, (4.5 + 27.5) / 2 = 16. Round lower-case shapes centred here
    /// use a vertical radius of 11.5 to touch both B and X. That radius, like 17.5 for capitals, is
    /// a literal that fits Weight 9 only, so a new Weight means reworking these numbers.
    /// </summary>
    private const double Xm = 16;

    private static Path Mv(double x, double y) => new Path().MoveTo(x, y);

    /// <summary>
    /// Built on first use; Lazy runs All once even when parallel jobs ask together. The read-only
    /// interface protects the dictionary but not the glyphs in it, whose lists and properties could
    /// still be changed for every reader.
    /// </summary>
    private static readonly Lazy<Dictionary<char, Glyph>> SharedSet = new(All);
    /// <summary>One read-only set for art that writes words (logo, badges); never modify it.</summary>
    public static IReadOnlyDictionary<char, Glyph> Shared => SharedSet.Value;

    public static Dictionary<char, Glyph> All()
    {
        var g = new Dictionary<char, Glyph>();
        // Registers the glyph before it is drawn, so the chain only has to fill it in. A second
        // call for the same character would replace the first glyph without an error.
        Glyph N(char c) { var gl = new Glyph(); g[c] = gl; return gl; }

        N(' ').Advance = 18;

        // ---- capitals
        N('A').L(0, B, 15, T, 30, B).L(7, 15, 23, 15);
        // Each bowl has to end where the next line starts. The upper one, centre 31 and radius
        // 8.5, runs from 39.5 (T) down to 22.5; the lower one, centre 13.5 and radius 9, runs from
        // 22.5 to 4.5 (B). Falling angles, here 90 to -90, take the arc clockwise.
        N('B').L(0, B, 0, T).P(Mv(0, T).LineTo(15, T).ArcTo(15, 31, 9, 8.5, 90, -90).LineTo(0, 22.5))
              .P(Mv(0, 22.5).LineTo(16, 22.5).ArcTo(16, 13.5, 10.5, 9, 90, -90).LineTo(0, B));
        N('C').Arc(17, M, 17, 17.5, 42, 318);
        N('D').P(Mv(0, B).LineTo(0, T).LineTo(11, T).ArcTo(11, M, 19, 17.5, 90, -90).Close());
        N('E').L(26, T, 0, T, 0, B, 26, B).L(0, M, 21, M);
        N('F').L(26, T, 0, T, 0, B).L(0, M, 21, M);
        N('G').P(Path.Arc(17, M, 17, 17.5, 38, 360).LineTo(20, M));
        N('H').L(0, B, 0, T).L(28, B, 28, T).L(0, M, 28, M);
        N('I').L(0, B, 0, T);
        N('J').P(Mv(22, T).LineTo(22, 15).ArcTo(11, 15, 11, 10.5, 0, -165));
        N('K').L(0, B, 0, T).L(26, T, 1, 16).L(10, 24, 27, B);
        N('L').L(0, T, 0, B, 24, B);
        N('M').L(0, B, 0, T, 17, 12, 34, T, 34, B);
        N('N').L(0, B, 0, T, 28, B, 28, T);
        N('O').O(18, M, 18, 17.5);
        N('P').P(Mv(0, B).LineTo(0, T).LineTo(15, T).ArcTo(15, 29.5, 11, 10, 90, -90).LineTo(0, 19.5));
        N('Q').O(18, M, 18, 17.5).L(22, 11, 35, -1);
        N('R').P(Mv(0, B).LineTo(0, T).LineTo(15, T).ArcTo(15, 29.5, 11, 10, 90, -90).LineTo(0, 19.5)).L(12, 19.5, 27, B);
        N('S').P(Mv(28, 34).ArcTo(15, 30.5, 13, 9, 22, 270).ArcTo(15, 13.5, 14, 9, 90, -158));
        N('T').L(0, T, 30, T).L(15, T, 15, B);
        N('U').P(Mv(0, T).LineTo(0, 17).ArcTo(14, 17, 14, 12.5, 180, 360).LineTo(28, T));
        N('V').L(0, T, 15, B, 30, T);
        N('W').L(0, T, 10, B, 21, 30, 32, B, 42, T);
        N('X').L(0, T, 28, B).L(28, T, 0, B);
        N('Y').L(0, T, 15, 20, 30, T).L(15, 20, 15, B);
        N('Z').L(0, T, 27, T, 0, B, 27, B);

        // ---- lower case
        N('a').O(13, Xm, 13, 11.5).L(26, X, 26, B);
        N('b').L(0, A, 0, B).O(13, Xm, 13, 11.5);
        N('c').Arc(13, Xm, 13, 11.5, 45, 315);
        N('d').L(26, A, 26, B).O(13, Xm, 13, 11.5);
        N('e').P(Mv(0.5, Xm).LineTo(26, Xm).ArcTo(13, Xm, 13, 11.5, 0, 318));
        N('f').P(Mv(6, B).LineTo(6, 32).ArcTo(15, 32, 9, 9.5, 180, 55)).L(0, X, 17, X);
        N('g').O(13, Xm, 13, 11.5).P(Mv(26, X).LineTo(26, 2).ArcTo(13, 2, 13, 9.5, 0, -155));
        N('h').L(0, A, 0, B).P(Mv(0, Xm).ArcTo(12, Xm, 12, 11.5, 180, 0).LineTo(24, B));
        N('i').L(0, B, 0, X).Dot(0, 39);
        N('j').P(Mv(8, X).LineTo(8, -1).ArcTo(1, -1, 7, 6.5, 0, -150)).Dot(8, 39);
        N('k').L(0, A, 0, B).L(22, X, 1, 13).L(8.5, 17, 23, B);
        N('l').L(0, A, 0, B);
        N('m').L(0, X, 0, B).P(Mv(0, Xm).ArcTo(10.5, Xm, 10.5, 11.5, 180, 0).LineTo(21, B)).P(Mv(21, Xm).ArcTo(31.5, Xm, 10.5, 11.5, 180, 0).LineTo(42, B));
        N('n').L(0, X, 0, B).P(Mv(0, Xm).ArcTo(12, Xm, 12, 11.5, 180, 0).LineTo(24, B));
        N('o').O(13.5, Xm, 13.5, 11.5);
        N('p').L(0, X, 0, D).O(13, Xm, 13, 11.5);
        N('q').L(26, X, 26, D).O(13, Xm, 13, 11.5);
        N('r').L(0, X, 0, B).P(Mv(0, 13).ArcTo(13, 13, 13, 14.5, 180, 72));
        N('s').P(Mv(22, 24).ArcTo(12, 21.5, 10.5, 6, 25, 270).ArcTo(12, 10.5, 11, 6, 90, -155));
        N('t').P(Mv(6, 38).LineTo(6, 11).ArcTo(13, 11, 7, 6.5, 180, 300)).L(0, X, 17, X);
        // The curve has the same end points as the arch of 'n', (0, 16) and (24, 16), but rising
        // angles from 180 to 360 take it below the centre, where 180 to 0 goes above.
        N('u').P(Mv(0, X).LineTo(0, Xm).ArcTo(12, Xm, 12, 11.5, 180, 360)).L(24, X, 24, B);
        N('v').L(0, X, 12.5, B, 25, X);
        N('w').L(0, X, 9, B, 18, 21, 27, B, 36, X);
        N('x').L(0, X, 24, B).L(24, X, 0, B);
        N('y').L(0, X, 13.2, B).L(26, X, 7, D);
        N('z').L(0, X, 23, X, 0, B, 23, B);

        // ---- digits (tabular enough for scores: all near 28 px wide)
        N('0').O(14, M, 14, 17.5);
        N('1').L(3, 32, 14, T, 14, B);
        N('2').P(Mv(1.5, 31).ArcTo(13.5, 29, 12.5, 10.5, 165, -35).LineTo(0, B).LineTo(27, B));
        N('3').P(Mv(2, 35).ArcTo(13, 30.5, 11.5, 9, 150, -90).LineTo(8, 21.5)).P(Mv(8, 22.5).LineTo(13.5, 22.5).ArcTo(13.5, 13.5, 13.5, 9, 90, -150));
        N('4').L(20, B, 20, T, 0, 13, 28, 13);
        N('5').P(Mv(25, T).LineTo(3, T).LineTo(2, 22).ArcTo(14, 15, 13, 10.5, 145, -150));
        N('6').O(14, 14.5, 14, 10).P(Mv(0, 14.5).LineTo(0, 22).ArcTo(16, 22, 16, 17.5, 180, 62));
        N('7').L(0, T, 27, T, 9, B);
        N('8').O(14, 30.5, 11, 9).O(14, 13.5, 13.5, 9);
        // This is the '6' turned half a circle about (14, 22): the point (0, 14.5) becomes (28,
        // 29.5), and the angles 180 and 62 become 0 and -118. Change both digits together to keep
        // them matched.
        N('9').O(14, 29.5, 14, 10).P(Mv(28, 29.5).LineTo(28, 22).ArcTo(12, 22, 16, 17.5, 0, -118));

        // ---- punctuation and symbols
        N('!').L(0, T, 0, 17).Dot(0, 5).Bearing = 5;
        N('"').L(0, T, 0, 30).L(10, T, 10, 30);
        N('#').L(9, B + 1, 13, T - 1).L(20, B + 1, 24, T - 1).L(2, 15, 29, 15).L(4, 29, 31, 29);
        N('$').P(Mv(27, 34).ArcTo(15, 30.5, 12.5, 8.5, 22, 270).ArcTo(15, 13.5, 13.5, 9, 90, -158)).L(15, T + 3, 15, B - 4);
        N('%').O(7, 32, 6.5, 7.5).O(29, 12, 6.5, 7.5).L(30, T, 6, B);
        N('&').P(Mv(31, B).LineTo(9, 28).ArcTo(14.5, 32, 6.5, 7.5, 215, -35).LineTo(5, 15)
               .ArcTo(13.5, 12.5, 9, 8, 165, 290).LineTo(29, 20));
        N('\'').L(0, T, 0, 30).Bearing = 4;
        N('(').Arc(17, 19, 13, 26, 115, 245).Bearing = 3;
        N(')').Arc(0, 19, 13, 26, 65, -65).Bearing = 3;
        N('*').L(10, 40, 10, 22).L(2, 35.5, 18, 26.5).L(2, 26.5, 18, 35.5);
        N('+').L(0, 18, 26, 18).L(13, 5, 13, 31);
        N(',').L(4, 6, 0, -5).Dot(4, 5.5, 5.2).Bearing = 4;
        N('-').L(0, 17, 15, 17);
        N('.').Dot(0, 5).Bearing = 5;
        N('/').L(0, -2, 20, T + 2);
        N(':').Dot(0, 5).Dot(0, 27).Bearing = 5;
        N(';').Dot(4, 27, 5.2).L(4, 6, 0, -5).Dot(4, 5.5, 5.2).Bearing = 4;
        N('<').L(24, 31, 0, 18, 24, 5);
        N('=').L(0, 24, 25, 24).L(0, 12, 25, 12);
        N('>').L(0, 31, 24, 18, 0, 5);
        N('?').P(Mv(1, 32).ArcTo(13, 30, 12, 9.5, 165, -90).LineTo(13, 16)).Dot(13, 5);
        N('@').P(Mv(29, 25).LineTo(29, 12).ArcTo(34, 12, 5, 5.5, 180, 360).ArcTo(20, 18, 19, 20, 0, 300)).O(21, 18, 8, 8.5);
        N('[').L(12, 45, 2, 45, 2, -6, 12, -6).Bearing = 3;
        N(']').L(0, 45, 10, 45, 10, -6, 0, -6).Bearing = 3;
        N('\\').L(0, T + 2, 20, -2);
        N('^').L(0, 26, 11, T, 22, 26);
        N('_').L(0, -7, 28, -7);
        N('`').L(0, 42, 7, 35);
        N('{').L(14, 45, 9, 42, 8, 25, 2, 19.5, 8, 14, 9, -3, 14, -6).Bearing = 3;
        N('|').L(0, 46, 0, -8).Bearing = 5;
        N('}').L(0, 45, 5, 42, 6, 25, 12, 19.5, 6, 14, 5, -3, 0, -6).Bearing = 3;
        var tilde = new Path();
        // One sine period in 24 straight steps, 26 px wide around y 18. At i = 6 the point is
        // (6.5, 22.5), the crest; at i = 18 it is (19.5, 13.5), the trough.
        for (var i = 0; i <= 24; i++)
        {
            var x = i * 26.0 / 24;
            var y = 18 + 4.5 * Math.Sin(i / 24.0 * 2 * Math.PI);
            if (i == 0) tilde.MoveTo(x, y); else tilde.LineTo(x, y);
        }
        N('~').P(tilde);

        // An incomplete set is never returned: a character dropped from the table above fails here
        // by name, not later as a missing key in code that writes text.
        for (var c = (char)32; c <= (char)126; c++)
            if (!g.ContainsKey(c)) throw new InvalidOperationException($"Glyph for '{c}' is missing.");
        return g;
    }
}
