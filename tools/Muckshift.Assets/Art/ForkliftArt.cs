using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>
/// The counterbalance forklift, drawn facing right: a short yellow body with a heavy grey counterweight and a gas
/// bottle at the back, the seat under an overhead guard, and at the front a steel mast that tilts, with the fork
/// carriage (load backrest and tines) running up and down it. Body, mast and carriage are separate frames because
/// they move separately; the strip icon is the same machine put together.
/// </summary>
public static class ForkliftArt
{
    private const int Ppu = 64;
    private const double Ow = 2.5; // outline width, 1x px

    // Where each frame sits in the machine's own units (x forward from the tail, y up from the ground), so the
    // drawing and the template meet: left, top, width, height.
    private static readonly (double L, double T, double W, double H) BodyBox = (-0.1, 2.05, 2.4, 1.9);
    private static readonly (double L, double T, double W, double H) MastBox = (2.14, 2.45, 0.24, 2.4);
    // The carriage frame in the fork's own units (origin at the foot of the backrest's front face).
    private static readonly (double L, double T, double W, double H) ForkBox = (-0.04, 0.78, 1.0, 0.78);

    public const double FrontWheelR = 0.42, RearWheelR = 0.34;

    public static SheetDef Sheet()
    {
        var s = new SheetDef("forklift", Ppu);
        s.AddUnits("body", BodyBox.W, BodyBox.H, (g, _, _) => Body(g));
        s.AddUnits("mast", MastBox.W, MastBox.H, (g, _, _) => Mast(g));
        s.AddUnits("fork", ForkBox.W, ForkBox.H, (g, _, _) => Fork(g));
        s.AddUnits("wheel_front", FrontWheelR * 2, FrontWheelR * 2, (g, w, h) => Tyre(g, w, h));
        s.AddUnits("wheel_rear", RearWheelR * 2, RearWheelR * 2, (g, w, h) => Tyre(g, w, h));
        s.AddUnits("ram", 0.5, 0.12, (g, w, h) => Parts.Ram(g, 1, w - 1, h / 2.0, h - 2, Pal.SteelDark));
        s.AddPixels("icon", 100, 80, (g, _, _) => Icon(g));
        s.AddUnits("pallet", 1.0, 0.3, (g, w, h) => Pallet(g, w, h));
        return s;
    }

    // Machine units to frame pixels.
    private static double Bx(double x) => (x - BodyBox.L) * Ppu;
    private static double By(double y) => (BodyBox.T - y) * Ppu;
    private static Path BodyPoly(params double[] xy)
    {
        var p = new double[xy.Length];
        for (var i = 0; i < xy.Length; i += 2) { p[i] = Bx(xy[i]); p[i + 1] = By(xy[i + 1]); }
        return Path.Polygon(p);
    }

    /// <summary>Solid cushion tyre on a small steel rim: smoother than the loader's lugged tyres.</summary>
    public static void Tyre(Canvas g, int w, int h)
    {
        var cx = w / 2.0; var cy = h / 2.0; var r = w / 2.0 - 1;
        g.FillOutlined(Path.Circle(cx, cy, r), Paint.Radial(new Vec(cx - r * 0.3, cy - r * 0.35), r * 1.25,
            new Stop(0, Pal.TyreLight), new Stop(0.7, Pal.Tyre), new Stop(1, Pal.Tyre.Darker(0.3))), Pal.Ink, 2);
        g.Stroke(Path.Circle(cx, cy, r * 0.82), 1.2, Pal.TyreLight.Lighter(0.1));
        var rim = r * 0.52;
        g.FillOutlined(Path.Circle(cx, cy, rim), Paint.Radial(new Vec(cx - rim * 0.3, cy - rim * 0.4), rim * 1.4,
            new Stop(0, Pal.SteelLight), new Stop(1, Pal.SteelDark)), Pal.Ink, 1.6);
        for (var i = 0; i < 5; i++)
        {
            var v = Vec.FromAngle(i * 72 - 90, rim * 0.55);
            g.Fill(Path.Circle(cx + v.X, cy + v.Y, Math.Max(0.9, rim * 0.12)), Pal.InkSoft);
        }
        g.FillOutlined(Path.Circle(cx, cy, rim * 0.3), Pal.Yellow, Pal.Ink, 1.2);
        g.Stroke(Path.Arc(cx, cy, r * 0.9, r * 0.9, 200, 250), 1.5, Rgba.White.WithAlpha(0.2));
    }

    /// <summary>The body: counterweight and gas bottle behind, seat and steering under the overhead guard, the cowl
    /// and the mast bracket in front. Wheels and mast are their own frames.</summary>
    public static void Body(Canvas g)
    {
        // Overhead guard posts behind everything, then the roof.
        void Post(double x0, double y0, double x1, double y1)
        {
            g.Stroke(Path.Line(Bx(x0), By(y0), Bx(x1), By(y1)), 7.5, Pal.Ink, LineCap.Butt);
            g.Stroke(Path.Line(Bx(x0), By(y0), Bx(x1), By(y1)), 4.5, Pal.InkSoft.Lighter(0.15), LineCap.Butt);
        }
        Post(0.66, 1.1, 0.7, 1.95);
        Post(1.86, 1.0, 1.72, 1.95);
        var roof = Path.RoundRect(Bx(0.6), By(2.0), (1.8 - 0.6) * Ppu, 0.1 * Ppu, 3);
        g.FillOutlined(roof, Pal.YellowBody(By(2.0), By(1.9)), Pal.Ink, Ow);
        for (var x = 0.72; x < 1.7; x += 0.16) g.Fill(Path.Rect(Bx(x), By(1.985), 5, 3), Pal.YellowDeep);
        Parts.Beacon(g, Bx(0.8), By(2.0), 8);
        // Work light on the front post.
        g.FillOutlined(Path.RoundRect(Bx(1.76), By(1.82), 7, 6, 2), Pal.SteelBody(By(1.82), By(1.72)), Pal.Ink, 1.5);
        g.Fill(Path.Rect(Bx(1.76) + 5, By(1.81), 2, 4), Pal.YellowPale);

        // Seat with its backrest, and the steering wheel on its column.
        g.FillOutlined(Path.RoundRect(Bx(0.74), By(1.55), 0.14 * Ppu, 0.5 * Ppu, 4), Pal.InkSoft, Pal.Ink, 2);
        g.FillOutlined(Path.RoundRect(Bx(0.76), By(1.17), 0.42 * Ppu, 0.12 * Ppu, 3), Pal.InkSoft, Pal.Ink, 2);
        g.Stroke(Path.Line(Bx(1.62), By(1.05), Bx(1.5), By(1.38)), 3.5, Pal.Ink);
        g.Stroke(Path.Line(Bx(1.38), By(1.36), Bx(1.62), By(1.44)), 4.5, Pal.Ink);

        // Gas bottle lying on the counterweight, strapped down.
        var bottle = Path.RoundRect(Bx(0.02), By(1.5), 0.56 * Ppu, 0.24 * Ppu, 7.5);
        g.FillOutlined(bottle, Paint.Vertical(By(1.5), By(1.26), Pal.Chrome, Pal.Steel.Darker(0.1)), Pal.Ink, 2);
        g.Stroke(Path.Line(Bx(0.12), By(1.5), Bx(0.12), By(1.26)), 2, Pal.SteelDark);
        g.Stroke(Path.Line(Bx(0.46), By(1.5), Bx(0.46), By(1.26)), 2, Pal.SteelDark);
        g.FillOutlined(Path.RoundRect(Bx(0.58), By(1.43), 5, 7, 1.5), Pal.Red, Pal.Ink, 1.2);

        // Yellow body: low frame from behind the seat to the front, a cowl rising to the mast bracket.
        var body = BodyPoly(0.45, 0.3, 2.12, 0.3, 2.12, 0.98, 1.9, 1.08, 0.45, 1.1);
        g.FillOutlined(body, Pal.YellowBody(By(1.1), By(0.3)), Pal.Ink, Ow);
        Parts.TopSheen(g, Bx(0.62), Bx(1.85), By(1.05), 2);
        // Step plate and a grab handle by the front post.
        g.Fill(Path.RoundRect(Bx(1.05), By(0.52), 0.36 * Ppu, 4, 1.5), Pal.InkSoft);
        g.Stroke(Path.Line(Bx(1.95), By(0.95), Bx(1.95), By(0.7)), 2, Pal.YellowDeep);

        // Counterweight: heavy grey casting with a hazard band at the tail.
        var cw = new Path().MoveTo(Bx(0.6), By(0.3)).LineTo(Bx(0.6), By(1.25)).LineTo(Bx(0.2), By(1.25))
            .ArcTo(Bx(0.2), By(1.0), 0.25 * Ppu, 270, 180).LineTo(Bx(-0.05), By(0.36)).LineTo(Bx(0.02), By(0.3)).Close();
        g.FillOutlined(cw, Paint.Linear(Bx(-0.05), 0, Bx(0.6), 0, Rgba.Hex("#6C737D"), Rgba.Hex("#3F454D")), Pal.Ink, Ow);
        var band = Path.RoundRect(Bx(-0.04), By(0.95), 0.16 * Ppu, 0.5 * Ppu, 3);
        Parts.Hazard(g, band, Bx(-0.04), By(0.95), 0.16 * Ppu, 0.5 * Ppu, 4);
        g.Stroke(band, 1.8, Pal.Ink);
        g.Stroke(Path.Line(Bx(0.22), By(1.18), Bx(0.52), By(1.18)), 1.5, Rgba.White.WithAlpha(0.3));
        g.FillOutlined(Path.RoundRect(Bx(0.08), By(1.12), 0.3 * Ppu, 0.1 * Ppu, 2), Rgba.Hex("#2E3238"), Pal.Ink, 1.4);
        // Tail light.
        g.FillOutlined(Path.RoundRect(Bx(-0.06), By(1.1), 5, 7, 1.5), Pal.Red, Pal.Ink, 1.2);

        // Wheel wells over the two wheels.
        Well(g, 1.6, 0.42, FrontWheelR + 0.05);
        Well(g, 0.45, 0.34, RearWheelR + 0.05);

        // Mast bracket at the front, with the tilt pin (the mast's hinge is at (2.24, 0.45)).
        g.FillOutlined(BodyPoly(2.06, 0.3, 2.22, 0.3, 2.22, 0.64, 2.06, 0.86), Pal.SteelBody(By(0.86), By(0.3)), Pal.Ink, Ow);
        Parts.Pin(g, Bx(1.96), By(0.95), 3);
    }

    private static void Well(Canvas g, double cx, double cy, double r)
    {
        var arc = Path.Arc(Bx(cx), By(cy), r * Ppu, r * Ppu, 195, 345);
        g.Stroke(arc, 6 + Ow * 2, Pal.Ink, LineCap.Butt);
        g.Stroke(arc, 6, Paint.Vertical(By(cy + r) - 2, By(cy + r) + 10, Pal.YellowLight, Pal.YellowDark), LineCap.Butt);
    }

    /// <summary>The mast: two steel channels joined by cross ties, the lift cylinder and chain between them, the
    /// chain sheave at the top and the tilt pin near the foot.</summary>
    public static void Mast(Canvas g)
    {
        double Mx(double x) => (x - MastBox.L) * Ppu;
        double My(double y) => (MastBox.T - y) * Ppu;
        var w = MastBox.W * Ppu; var h = MastBox.H * Ppu;
        var rail = Path.RoundRect(1.5, 1.5, w - 3, h - 3, 2.5);
        g.FillOutlined(rail, Paint.Linear(1.5, 0, w - 1.5, 0, Pal.SteelLight, Pal.SteelDark), Pal.Ink, 2);
        // Inner channel, lift cylinder with its chrome rod, and the chain beside it.
        g.Fill(Path.Rect(4, 6, w - 8, h - 14), Pal.SteelDark.Darker(0.25));
        g.FillOutlined(Path.RoundRect(w / 2.0 - 2.5, h * 0.45, 5, h * 0.5, 1.5), Pal.SteelBody(0, h), Pal.Ink, 1);
        g.Fill(Path.Rect(w / 2.0 - 1.2, h * 0.12, 2.4, h * 0.33), Paint.Linear(w / 2.0 - 1.2, 0, w / 2.0 + 1.2, 0, Pal.Chrome, Pal.SteelDark));
        var chain = new Path();
        for (var y = 10.0; y < h - 12; y += 5) chain.Add(Path.RoundRect(w - 6.5, y, 2.6, 3.6, 1.2));
        g.Fill(chain, Pal.SteelLight);
        foreach (var y in new[] { 2.3, 1.5, 0.8 })
            g.FillOutlined(Path.Rect(2, My(y), w - 4, 4), Pal.SteelDark, Pal.Ink, 1.2);
        g.FillOutlined(Path.Circle(w / 2.0, 8, 4.5), Pal.SteelBody(3, 13), Pal.Ink, 1.5);
        Parts.Pin(g, Mx(2.24), My(0.45), 3.5);
    }

    /// <summary>The fork carriage: the carriage plate with its rollers, the load backrest grille above it and the
    /// L-shaped tine.</summary>
    public static void Fork(Canvas g)
    {
        double Fx(double x) => (x - ForkBox.L) * Ppu;
        double Fy(double y) => (ForkBox.T - y) * Ppu;
        var dark = Rgba.Hex("#2F333A");
        // Load backrest: two uprights, a top rail and bars between them.
        foreach (var x in new[] { -0.03, 0.05 })
            g.FillOutlined(Path.RoundRect(Fx(x), Fy(0.76), 0.04 * Ppu, 0.4 * Ppu, 1), Pal.SteelBody(Fy(0.76), Fy(0.36)), Pal.Ink, 1.4);
        g.FillOutlined(Path.RoundRect(Fx(-0.04), Fy(0.77), 0.14 * Ppu, 0.05 * Ppu, 1.5), Pal.YellowBody(Fy(0.77), Fy(0.72)), Pal.Ink, 1.5);
        foreach (var y in new[] { 0.62, 0.5 })
            g.Stroke(Path.Line(Fx(-0.02), Fy(y), Fx(0.08), Fy(y)), 2, Pal.SteelDark);
        // Carriage plate with its rollers.
        g.FillOutlined(Path.RoundRect(Fx(-0.04), Fy(0.4), 0.14 * Ppu, 0.32 * Ppu, 2), Pal.YellowBody(Fy(0.4), Fy(0.08)), Pal.Ink, 2);
        g.Stroke(Path.Line(Fx(-0.03), Fy(0.25), Fx(0.09), Fy(0.25)), 1.5, Pal.YellowDeep);
        Parts.Bolt(g, Fx(0.0), Fy(0.33), 1.8, Pal.SteelLight);
        Parts.Bolt(g, Fx(0.0), Fy(0.16), 1.8, Pal.SteelLight);
        // The tine: shank up the carriage, blade forward, tapering to the tip.
        var tine = new Path().MoveTo(Fx(0.04), Fy(0.38)).LineTo(Fx(0.1), Fy(0.38)).LineTo(Fx(0.1), Fy(0.14))
            .QuadTo(Fx(0.1), Fy(0.08), Fx(0.16), Fy(0.08)).LineTo(Fx(0.88), Fy(0.075)).LineTo(Fx(0.96), Fy(0.025))
            .LineTo(Fx(0.96), Fy(0.0)).LineTo(Fx(0.04), Fy(0.0)).Close();
        g.FillOutlined(tine, Paint.Vertical(Fy(0.38), Fy(0), Rgba.Hex("#4A5059"), dark), Pal.Ink, 1.8);
        g.Stroke(Path.Line(Fx(0.16), Fy(0.062), Fx(0.86), Fy(0.06)), 1, Rgba.White.WithAlpha(0.4));
    }

    /// <summary>A wooden pallet seen from its open side: top and bottom boards, the blocks between them set back
    /// in the dark of the opening the tines slide into.</summary>
    public static void Pallet(Canvas g, int w, int h)
    {
        var board = 0.05 * Ppu;
        g.Fill(Path.Rect(3, board, w - 6, h - 2 * board), Rgba.Hex("#2A2118"));
        foreach (var x in new[] { 2.0, w / 2.0 - 4, w - 10.0 })
            g.Fill(Path.Rect(x, board, 8, h - 2 * board), Pal.WoodDark.Darker(0.45));
        foreach (var y in new[] { 0.0, h - board })
        {
            var p = Path.RoundRect(1, y + 0.5, w - 2, board - 1, 1.2);
            g.FillOutlined(p, Paint.Vertical(y, y + board, Pal.Wood.Lighter(0.1), Pal.WoodDark), Pal.Ink, 1.5);
            for (var x = w / 6.0; x < w - 4; x += w / 6.0) g.Fill(Path.Rect(x, y + 1.5, 1, board - 3), Pal.WoodDark.Darker(0.2));
        }
    }

    /// <summary>100×80 strip icon: the machine as driven, fork half raised, all its frames put together.</summary>
    public static void Icon(Canvas g)
    {
        // The whole machine spans about 3.45 × 2.5 units; drawn at 27 px a unit on a soft shadow.
        const double s = 27.0 / Ppu;
        g.Fill(Path.Ellipse(50, 75, 46, 3.5), Rgba.Black.WithAlpha(0.25));
        g.With(() =>
        {
            g.Translate(4, 78 - 2.45 * 27);
            g.Scale(s);
            Machine(g, lift: 0.55);
        });
    }

    /// <summary>The parts assembled in 1x pixels of the machine (origin at the top of the mast's height, the tail).</summary>
    public static void Machine(Canvas g, double lift)
    {
        // Everything is placed by machine units: x − (−0.1), and down from y = 2.45.
        double X(double x) => (x + 0.1) * Ppu;
        double Y(double y) => (2.45 - y) * Ppu;
        void At(double x, double y, Action draw) => g.With(() => { g.Translate(X(x), Y(y)); draw(); });
        At(BodyBox.L, BodyBox.T, () => Body(g));
        At(MastBox.L, MastBox.T, () => Mast(g));
        At(2.38 + ForkBox.L, 0.1 + lift + ForkBox.T, () => Fork(g));
        var fw = (int)Math.Round(FrontWheelR * 2 * Ppu); var rw = (int)Math.Round(RearWheelR * 2 * Ppu);
        At(1.6 - FrontWheelR, 0.42 + FrontWheelR, () => Tyre(g, fw, fw));
        At(0.45 - RearWheelR, 0.34 + RearWheelR, () => Tyre(g, rw, rw));
    }
}
