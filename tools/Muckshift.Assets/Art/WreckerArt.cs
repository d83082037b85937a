using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>
/// The wrecker, drawn facing right: a crawler carrying a slewing house with the cab at the front and a counterweight
/// at the back, a lattice boom and a steel wrecking ball. Laid out in machine units (64 px a unit, y up from the
/// ground under the track's middle), the numbers the template uses.
/// </summary>
public static class WreckerArt
{
    private const double Ow = 2.5;
    private const int Ppu = 64;

    public static readonly (double X, double Top, double W, double H) BodyBox = (-1.2, 1.55, 2.2, 1.1);
    public const double TrackW = 2.2, TrackH = 0.5;
    public const double BoomLength = 3.2, BoomW = 3.3, BoomH = 0.26;
    /// <summary>Boom foot pin on the house, and the boom's resting angle, machine units and degrees.</summary>
    public const double BoomFootX = 0.05, BoomFootY = 1.0, BoomRestDeg = 55;
    public const double BallR = 0.33, BallEye = 0.42;

    public static SheetDef Sheet()
    {
        var s = new SheetDef("wrecker", Ppu);
        s.AddUnits("body", BodyBox.W, BodyBox.H, (g, _, _) => Body(g));
        s.AddUnits("boom", BoomW, BoomH, (g, w, h) => Boom(g, w, h), 0.05 / BoomW, 0.5);
        s.AddUnits("ball", 0.74, 0.92, (g, w, h) => Ball(g, w, h), 0.5, (0.92 - 0.46) / 0.92 + 0.0);
        var names = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            var phase = i / 4.0;
            var name = i == 0 ? "track" : $"track_{i}";
            names.Add(name);
            s.AddUnits(name, TrackW, TrackH, (g, w, h) => VehicleArt.Track(g, w, h, phase));
        }
        s.AddClip("tanktreads", 16, true, [.. names]);
        s.AddPixels("icon", 100, 80, (g, _, _) => Icon(g));
        return s;
    }

    private static Vec B(double x, double y) => new((x - BodyBox.X) * Ppu, (BodyBox.Top - y) * Ppu);

    private static Path Poly(params (double X, double Y)[] pts) => Path.Polygon([.. pts.SelectMany(p => { var v = B(p.X, p.Y); return new[] { v.X, v.Y }; })]);

    /// <summary>Deck over the track, engine house and counterweight at the back, the cab at the front, the boom foot between.</summary>
    public static void Body(Canvas g)
    {
        var deck = Poly((-1.15, 0.62), (0.95, 0.62), (0.95, 0.47), (-1.15, 0.47));
        g.FillOutlined(deck, Pal.SteelBody(B(0, 0.62).Y, B(0, 0.47).Y), Pal.Ink, Ow);
        // Engine house.
        var house = Poly((-1.05, 1.2), (-0.05, 1.2), (0.05, 1.05), (0.05, 0.62), (-1.05, 0.62));
        g.FillOutlined(house, Pal.YellowBody(B(0, 1.2).Y, B(0, 0.62).Y), Pal.Ink, Ow);
        Parts.TopSheen(g, B(-1.0, 0).X, B(-0.1, 0).X, B(0, 1.2).Y + 3.5, 2);
        for (var i = 0; i < 4; i++)
        {
            var l = B(-0.7 + i * 0.13, 1.08);
            g.Fill(Path.RoundRect(l.X, l.Y, 4.5, 0.32 * Ppu, 2.2), Pal.InkSoft);
        }
        // Counterweight slab hung off the back, striped.
        var cwTop = B(-1.2, 1.1); var cwBottom = B(-0.95, 0.66);
        var cw = Path.RoundRect(cwTop.X, cwTop.Y, cwBottom.X - cwTop.X, cwBottom.Y - cwTop.Y, 4);
        Parts.Hazard(g, cw, cwTop.X, cwTop.Y, cwBottom.X - cwTop.X, cwBottom.Y - cwTop.Y, 5);
        g.Stroke(cw, Ow, Pal.Ink);
        // Exhaust.
        var ex = B(-0.45, 1.45);
        g.FillOutlined(Path.RoundRect(ex.X, ex.Y, 6, 0.27 * Ppu, 1.5), Pal.SteelBody(ex.Y, ex.Y + 17), Pal.Ink, 2);
        // Boom foot bracket and its pin.
        var foot = Poly((-0.12, 0.62), (0.22, 0.62), (0.14, 1.1), (-0.04, 1.1));
        g.FillOutlined(foot, Pal.YellowDark, Pal.Ink, 2);
        var pin = B(BoomFootX, BoomFootY);
        Parts.Pin(g, pin.X, pin.Y, 5);
        // Cab at the front.
        var cab = Poly((0.25, 1.48), (0.68, 1.48), (0.92, 1.0), (0.92, 0.62), (0.25, 0.62));
        g.FillOutlined(cab, Pal.YellowBody(B(0, 1.48).Y, B(0, 0.62).Y), Pal.Ink, Ow);
        Parts.Glass(g, Poly((0.33, 1.4), (0.63, 1.4), (0.83, 1.0), (0.33, 1.0)), B(0.33, 0).X, B(0, 1.4).Y, 0.5 * Ppu, 0.4 * Ppu, 2);
        var roof = B(0.22, 1.53);
        g.FillOutlined(Path.RoundRect(roof.X, roof.Y, 0.5 * Ppu, 5, 2), Pal.YellowBody(roof.Y, roof.Y + 5), Pal.Ink, 2);
        Parts.Beacon(g, roof.X + 8, roof.Y, 6.5);
        var handle = B(0.4, 0.86);
        g.Fill(Path.RoundRect(handle.X, handle.Y, 9, 3, 1.5), Pal.InkSoft);
    }

    /// <summary>Lattice boom from its foot pin (left) to the sheave at its head (right).</summary>
    public static void Boom(Canvas g, int w, int h)
    {
        var cy = h / 2.0;
        var left = w * (0.05 / BoomW);
        var right = left + BoomLength * Ppu;
        var top = cy - h / 2.0 + 3; var bottom = cy + h / 2.0 - 3;
        // Tapered at both ends, parallel chords in the middle.
        Vec Top(double x) => new(x, x < left + 30 ? cy - (cy - top) * (x - left) / 30 : x > right - 24 ? cy - (cy - top) * (right - x) / 24 : top);
        Vec Bottom(double x) => new(x, x < left + 30 ? cy + (bottom - cy) * (x - left) / 30 : x > right - 24 ? cy + (bottom - cy) * (right - x) / 24 : bottom);
        var lacing = new Path();
        var n = 18;
        for (var i = 0; i < n; i++)
        {
            var x0 = left + (right - left) * i / n; var x1 = left + (right - left) * (i + 1) / n;
            var a = i % 2 == 0 ? Top(x0) : Bottom(x0); var b = i % 2 == 0 ? Bottom(x1) : Top(x1);
            lacing.Add(Path.Line(a.X, a.Y, b.X, b.Y));
        }
        g.Stroke(lacing, 2 + 2 * 1.2, Pal.Ink);
        g.Stroke(lacing, 2, Pal.YellowDark);
        foreach (var chord in new Func<double, Vec>[] { Top, Bottom })
        {
            var p = new Path().MoveTo(chord(left).X, chord(left).Y);
            for (var x = left + 6; x <= right; x += 6) p.LineTo(chord(x).X, chord(x).Y);
            p.LineTo(chord(right).X, chord(right).Y);
            g.Stroke(p, 3.6 + 2 * Ow * 0.8, Pal.Ink);
            g.Stroke(p, 3.6, Pal.Yellow);
        }
        Parts.Pin(g, left, cy, 4.5);
        g.FillOutlined(Path.Circle(right, cy, 6), Pal.SteelBody(cy - 6, cy + 6), Pal.Ink, 1.8);
        g.Fill(Path.Circle(right, cy, 2), Pal.Ink);
    }

    /// <summary>The ball: dark cast steel with a highlight, and its shackle eye on top.</summary>
    public static void Ball(Canvas g, int w, int h)
    {
        var cx = w / 2.0; var cy = h - BallR * Ppu - 3;
        var r = BallR * Ppu;
        var eyeY = cy - BallEye * Ppu;
        g.FillOutlined(Path.RoundRect(cx - 5, eyeY + 2, 10, cy - r - eyeY + 4, 3), Pal.SteelBody(eyeY, cy - r), Pal.Ink, 1.8);
        g.Stroke(Path.Circle(cx, eyeY + 1, 4), 3 + 2 * 1.5, Pal.Ink);
        g.Stroke(Path.Circle(cx, eyeY + 1, 4), 3, Pal.Steel);
        g.FillOutlined(Path.Circle(cx, cy, r), Paint.Radial(new Vec(cx - r * 0.35, cy - r * 0.4), r * 1.5,
            new Stop(0, Rgba.Hex("#9AA2AE")), new Stop(0.45, Rgba.Hex("#4B515B")), new Stop(1, Rgba.Hex("#1E2127"))), Pal.Ink, Ow);
        g.Fill(Path.Ellipse(cx - r * 0.38, cy - r * 0.42, r * 0.22, r * 0.14), Rgba.White.WithAlpha(0.55));
        g.Stroke(Path.Arc(cx, cy, r * 0.8, r * 0.8, 20, 80), 1.5, Rgba.White.WithAlpha(0.15));
    }

    /// <summary>The whole machine, boom at its resting angle and the ball hanging <paramref name="rope"/> below the
    /// head; frame pixels with the origin on the ground under the track's middle.</summary>
    public static void Machine(Canvas g, double boomDeg = BoomRestDeg, double rope = 1.3)
    {
        void At(double x, double y, double deg, double px, double py, Action draw) =>
            g.With(() => { g.Translate(x * Ppu, -y * Ppu); g.Rotate(-deg); g.Translate(-px, -py); draw(); });
        var rad = boomDeg * Math.PI / 180;
        var tipX = BoomFootX + BoomLength * Math.Cos(rad); var tipY = BoomFootY + BoomLength * Math.Sin(rad);
        var bw = (int)Math.Round(BoomW * Ppu); var bh = (int)Math.Round(BoomH * Ppu);
        At(BoomFootX, BoomFootY, boomDeg, 0.05 * Ppu, bh / 2.0, () => Boom(g, bw, bh));
        var ballY = tipY - rope - BallEye;
        g.Stroke(Path.Line(tipX * Ppu, -tipY * Ppu, tipX * Ppu, -(ballY + BallEye) * Ppu), 2.4, Pal.Ink);
        var ballW = (int)Math.Round(0.74 * Ppu); var ballH = (int)Math.Round(0.92 * Ppu);
        At(tipX, ballY, 0, ballW / 2.0, ballH - BallR * Ppu - 3, () => Ball(g, ballW, ballH));
        At(BodyBox.X, BodyBox.Top, 0, 0, 0, () => Body(g));
        var tw = (int)Math.Round(TrackW * Ppu); var th = (int)Math.Round(TrackH * Ppu);
        At(-TrackW / 2, TrackH, 0, 0, 0, () => VehicleArt.Track(g, tw, th, 0));
    }

    /// <summary>The strip button: the same machine, shrunk to the button.</summary>
    public static void Icon(Canvas g)
    {
        g.Fill(Path.Ellipse(46, 74, 40, 3.5), Rgba.Black.WithAlpha(0.25));
        g.With(() =>
        {
            g.Translate(14 + 1.2 * Ppu * 0.3, 73);
            g.Scale(0.3);
            Machine(g, boomDeg: 50, rope: 1.0);
        });
    }
}
