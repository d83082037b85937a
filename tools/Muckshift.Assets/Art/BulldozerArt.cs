using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>
/// The tracked bulldozer, drawn facing right. Every frame is laid out in the machine's own units (64 px a unit, y up
/// from the ground under the track's middle), so the template places its parts with the same numbers.
/// </summary>
public static class BulldozerArt
{
    private const double Ow = 2.5;
    private const int Ppu = 64;

    // Frame extents in machine units: left, top, width, height.
    public static readonly (double X, double Top, double W, double H) BodyBox = (-1.2, 1.75, 2.35, 1.3);
    public static readonly (double X, double Top, double W, double H) BladeBox = (-0.1, 0.88, 0.42, 1.22);
    public const double TrackW = 2.5, TrackH = 0.54;
    public const double ArmLength = 1.85, ArmW = 1.95, ArmH = 0.2;
    /// <summary>Where the push arm pivots on the body, machine units.</summary>
    public const double ArmPivotX = -0.3, ArmPivotY = 0.3;

    public static SheetDef Sheet()
    {
        var s = new SheetDef("bulldozer", Ppu);
        s.AddUnits("body", BodyBox.W, BodyBox.H, (g, _, _) => Body(g));
        s.AddUnits("arm", ArmW, ArmH, (g, w, h) => Arm(g, w, h), 0.05 / ArmW, 0.5);
        s.AddUnits("blade", BladeBox.W, BladeBox.H, (g, _, _) => Blade(g), -BladeBox.X / BladeBox.W, BladeBox.Top / BladeBox.H);
        s.AddUnits("ram", 1.2, 0.14, (g, w, h) => Parts.Ram(g, 1, w - 1, h / 2.0, h - 2, Pal.Yellow));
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

    /// <summary>Machine units to frame pixels for a frame whose top-left corner is at (x0, top).</summary>
    private static Vec P(double x0, double top, double x, double y) => new((x - x0) * Ppu, (top - y) * Ppu);

    /// <summary>Rectangle from machine units (x0..x1, y0..y1) inside the body frame.</summary>
    private static Path BodyRect(double x0, double y0, double x1, double y1, double r = 3)
    {
        var a = P(BodyBox.X, BodyBox.Top, x0, y1);
        return Path.RoundRect(a.X, a.Y, (x1 - x0) * Ppu, (y1 - y0) * Ppu, r);
    }

    /// <summary>Hull over the track, engine hood at the front, cab with roll cage over the rear.</summary>
    public static void Body(Canvas g)
    {
        Vec B(double x, double y) => P(BodyBox.X, BodyBox.Top, x, y);
        // Track frame and fender along the top of the track.
        g.FillOutlined(BodyRect(-1.18, 0.46, 1.13, 0.64, 4), Pal.SteelBody(B(0, 0.64).Y, B(0, 0.46).Y), Pal.Ink, Ow);
        // Engine hood, sloping down to the grille.
        var h0 = B(-0.2, 1.14); var h1 = B(0.95, 1.1); var h2 = B(1.1, 0.98); var h3 = B(1.1, 0.62); var h4 = B(-0.2, 0.62);
        var hood = Path.Polygon(h0.X, h0.Y, h1.X, h1.Y, h2.X, h2.Y, h3.X, h3.Y, h4.X, h4.Y);
        g.FillOutlined(hood, Pal.YellowBody(h0.Y, h4.Y), Pal.Ink, Ow);
        Parts.TopSheen(g, h0.X + 6, h1.X - 4, h0.Y + 3.5, 2);
        for (var i = 0; i < 5; i++)
        {
            var l = B(0.05 + i * 0.15, 1.02);
            g.Fill(Path.RoundRect(l.X, l.Y, 5, 20, 2.5), Pal.InkSoft);
        }
        // Grille bars at the nose.
        g.Clipped(hood, () =>
        {
            for (var i = 0; i < 4; i++)
            {
                var gr = B(1.02, 0.95 - i * 0.08);
                g.Fill(Path.Rect(gr.X, gr.Y, 8, 2.5), Pal.InkSoft);
            }
        });
        // Exhaust stack and air cleaner on the hood.
        var st = B(0.6, 1.5);
        g.FillOutlined(Path.RoundRect(st.X, st.Y, 6, 0.38 * Ppu, 1.5), Pal.SteelBody(st.Y, st.Y + 24), Pal.Ink, 2);
        g.FillOutlined(Path.RoundRect(st.X - 2, st.Y - 3, 10, 5, 1.5), Pal.InkSoft, Pal.Ink, 1.5);
        var ac = B(0.2, 1.3);
        g.FillOutlined(Path.RoundRect(ac.X, ac.Y, 10, 11, 3), Pal.InkSoft, Pal.Ink, 1.5);
        // Rear radiator guard with hazard stripes.
        var guard = BodyRect(-1.2, 0.62, -0.98, 1.05, 5);
        var gp = B(-1.2, 1.05);
        Parts.Hazard(g, guard, gp.X, gp.Y, 0.22 * Ppu, 0.43 * Ppu, 5);
        g.Stroke(guard, Ow, Pal.Ink);
        // Cab: posts, glass and the roll-cage roof.
        var c0 = B(-1.0, 1.62); var c1 = B(-0.18, 1.62); var c2 = B(-0.1, 0.9); var c3 = B(-1.0, 0.62);
        var cab = Path.Polygon(c0.X, c0.Y, c1.X, c1.Y, c2.X, c2.Y, c2.X, B(0, 0.62).Y, c3.X, c3.Y);
        g.FillOutlined(cab, Pal.YellowBody(c0.Y, c3.Y), Pal.Ink, Ow);
        var w0 = B(-0.92, 1.54); var w1 = B(-0.6, 1.54); var w2 = B(-0.6, 1.0);
        Parts.Glass(g, Path.Polygon(w0.X, w0.Y, w1.X, w1.Y, w2.X, w2.Y, w0.X, w2.Y), w0.X, w0.Y, w1.X - w0.X, w2.Y - w0.Y, 2);
        var v0 = B(-0.52, 1.54); var v1 = B(-0.25, 1.54); var v2 = B(-0.19, 1.0);
        Parts.Glass(g, Path.Polygon(v0.X, v0.Y, v1.X, v1.Y, v2.X, v2.Y, v0.X, v2.Y), v0.X, v0.Y, v2.X - v0.X, v2.Y - v0.Y, 2);
        var roof = B(-1.06, 1.72);
        g.FillOutlined(Path.RoundRect(roof.X, roof.Y, 0.96 * Ppu, 7, 3), Pal.YellowBody(roof.Y, roof.Y + 7), Pal.Ink, Ow);
        Parts.Beacon(g, roof.X + 10, roof.Y, 7);
        var handle = B(-0.75, 0.86);
        g.Fill(Path.RoundRect(handle.X, handle.Y, 10, 3, 1.5), Pal.InkSoft);
        // Lift-ram mount on the hood and the push-arm pivot boss on the track frame.
        var ram = B(0.92, 0.98);
        Parts.Pin(g, ram.X, ram.Y, 4);
        var foot = B(ArmPivotX, 0.52);
        g.FillOutlined(Path.RoundRect(foot.X - 8, foot.Y - 5, 16, 11, 3), Pal.YellowDark, Pal.Ink, 2);
    }

    /// <summary>Push arm from its pivot (left) to the blade pin (right), with a stiffening web.</summary>
    public static void Arm(Canvas g, int w, int h)
    {
        var cy = h / 2.0;
        var left = w * (0.05 / ArmW);
        var right = left + ArmLength * Ppu;
        var beam = new Path().MoveTo(left, cy - 5).LineTo(right, cy - 4).ArcTo(right, cy, 4, -90, 90)
            .LineTo(left, cy + 5).ArcTo(left, cy, 5, 90, 270).Close();
        g.FillOutlined(beam, Pal.YellowBody(cy - 5, cy + 5), Pal.Ink, Ow);
        Parts.TopSheen(g, left + 6, right - 6, cy - 2.5, 1.5);
        Parts.Pin(g, left, cy, 4.5);
        Parts.Pin(g, right, cy, 3.5);
    }

    /// <summary>The blade from the side: ribbed back with its mounting brackets, curved moldboard to the front, steel
    /// cutting edge at the foot and a spill lip at the top. Its origin is the pin on the push arm.</summary>
    public static void Blade(Canvas g)
    {
        Vec Q(double x, double y) => P(BladeBox.X, BladeBox.Top, x, y);
        var top = Q(0.3, 0.84); var lip = Q(0.2, 0.86); var backTop = Q(-0.02, 0.8); var backFoot = Q(-0.02, -0.26);
        var foot = Q(0.05, -0.32); var edge = Q(0.31, -0.32); var belly = Q(0.09, 0.26);
        var plate = new Path().MoveTo(top.X, top.Y).LineTo(lip.X, lip.Y).LineTo(backTop.X, backTop.Y).LineTo(backFoot.X, backFoot.Y)
            .LineTo(foot.X, foot.Y).LineTo(edge.X, edge.Y).QuadTo(belly.X, belly.Y, top.X, top.Y).Close();
        g.FillOutlined(plate, Paint.Linear(backTop.X, 0, top.X, 0, Pal.YellowDark, Pal.YellowLight), Pal.Ink, Ow);
        var inner0 = Q(0.28, 0.78); var inner1 = Q(0.28, -0.22); var innerC = Q(0.12, 0.26);
        g.Stroke(new Path().MoveTo(inner0.X, inner0.Y).QuadTo(innerC.X, innerC.Y, inner1.X, inner1.Y), 2, Pal.YellowDeep);
        // Ribs across the back.
        foreach (var y in new[] { 0.62, 0.36, 0.1 })
        {
            var a = Q(-0.02, y); var b = Q(0.07, y);
            g.Stroke(Path.Line(a.X, a.Y, b.X, b.Y), 2, Pal.YellowDeep);
        }
        // Cutting edge.
        var e0 = Q(0.16, -0.22); var e1 = Q(0.31, -0.22); var e2 = Q(0.33, -0.33); var e3 = Q(0.12, -0.33);
        g.FillOutlined(Path.Polygon(e0.X, e0.Y, e1.X, e1.Y, e2.X, e2.Y, e3.X, e3.Y), Pal.SteelBody(e0.Y, e3.Y), Pal.Ink, 1.8);
        // Bracket round the arm pin, and the lift-ram lug higher up.
        var pin = Q(0, 0);
        g.FillOutlined(Path.RoundRect(pin.X - 5, pin.Y - 6, 11, 12, 3), Pal.YellowDark, Pal.Ink, 1.8);
        Parts.Pin(g, pin.X, pin.Y, 3.2);
        var lug = Q(0, 0.5);
        Parts.Pin(g, lug.X, lug.Y, 2.8);
    }

    /// <summary>The whole machine in frame pixels with its origin at (0, 0) (the ground under the track's middle),
    /// the blade lifted by <paramref name="liftDeg"/> and tilted by <paramref name="tiltDeg"/> (both counter-clockwise).</summary>
    public static void Machine(Canvas g, double liftDeg = 0, double tiltDeg = 0)
    {
        void At(double x, double y, double deg, double pivotX, double pivotY, Action draw) =>
            g.With(() => { g.Translate(x * Ppu, -y * Ppu); g.Rotate(-deg); g.Translate(-pivotX, -pivotY); draw(); });
        var bodyW = (int)Math.Round(BodyBox.W * Ppu); var bodyH = (int)Math.Round(BodyBox.H * Ppu);
        At(BodyBox.X, BodyBox.Top, 0, 0, 0, () => Body(g));
        var tw = (int)Math.Round(TrackW * Ppu); var th = (int)Math.Round(TrackH * Ppu);
        At(-TrackW / 2, TrackH, 0, 0, 0, () => VehicleArt.Track(g, tw, th, 0));
        var aw = (int)Math.Round(ArmW * Ppu); var ah = (int)Math.Round(ArmH * Ppu);
        var rad = liftDeg * Math.PI / 180;
        var pinX = ArmPivotX + ArmLength * Math.Cos(rad); var pinY = ArmPivotY + ArmLength * Math.Sin(rad);
        var bw = (int)Math.Round(BladeBox.W * Ppu); var bh = (int)Math.Round(BladeBox.H * Ppu);
        var bladeDeg = liftDeg + tiltDeg;
        // The lift ram from the hood mount to the blade's lug.
        var lugX = pinX - 0.5 * Math.Sin(bladeDeg * Math.PI / 180); var lugY = pinY + 0.5 * Math.Cos(bladeDeg * Math.PI / 180);
        var from = new Vec(0.92 * Ppu, -0.98 * Ppu); var to = new Vec(lugX * Ppu, -lugY * Ppu);
        var len = (to - from).Length;
        g.With(() =>
        {
            g.Translate(from.X, from.Y);
            g.Rotate(Math.Atan2(to.Y - from.Y, to.X - from.X) * 180 / Math.PI);
            Parts.Ram(g, 0, len, 0, 8, Pal.Yellow);
        });
        At(ArmPivotX, ArmPivotY, liftDeg, 0.05 * Ppu, ah / 2.0, () => Arm(g, aw, ah));
        At(pinX, pinY, bladeDeg, -BladeBox.X * Ppu, BladeBox.Top * Ppu, () => Blade(g));
        _ = bodyW; _ = bodyH; _ = bw; _ = bh;
    }

    /// <summary>The strip button: the same machine, blade a little raised, shrunk to the button.</summary>
    public static void Icon(Canvas g)
    {
        g.Fill(Path.Ellipse(50, 73, 44, 3.5), Rgba.Black.WithAlpha(0.25));
        g.With(() =>
        {
            g.Translate(4 + 1.2 * Ppu * 0.45, 72);
            g.Scale(0.45);
            Machine(g, liftDeg: 8, tiltDeg: -8);
        });
    }
}
