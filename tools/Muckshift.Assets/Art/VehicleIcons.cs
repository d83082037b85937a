using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>
/// 100×80 vehicle button icons. Bold simplified side views rather than shrunk parts: at button size the
/// silhouette, the yellow and the dark tyres are what must read.
/// </summary>
public static class VehicleIcons
{
    private const double Ow = 3;

    public static readonly (string Name, Action<Canvas> Draw)[] All =
    [
        ("veh1", Loader), ("veh2", Truck), ("veh3", ExcavatorArt.Icon), ("veh4", Dozer),
        ("veh5", Wrecker), ("veh6", CraneMagnet), ("veh7", Rig), ("veh8", Forklift),
    ];

    private static Paint Body(double y0, double y1) => Pal.YellowBody(y0, y1);

    private static void Part(Canvas g, Path p, double y0, double y1) => g.FillOutlined(p, Body(y0, y1), Pal.Ink, Ow);

    private static void Wheel(Canvas g, double cx, double cy, double r)
    {
        g.FillOutlined(Path.Circle(cx, cy, r), Pal.Tyre, Pal.Ink, Ow);
        g.Stroke(Path.Circle(cx, cy, r * 0.75), 1.5, Pal.TyreLight);
        g.FillOutlined(Path.Circle(cx, cy, r * 0.45), Paint.Radial(new Vec(cx - r * 0.15, cy - r * 0.15), r * 0.6, new Stop(0, Pal.YellowPale), new Stop(1, Pal.YellowDark)), Pal.Ink, 2);
        g.Fill(Path.Circle(cx, cy, r * 0.13), Pal.Ink);
    }

    private static void Window(Canvas g, Path pane, double x, double y, double w, double h) => Parts.Glass(g, pane, x, y, w, h, 2);

    private static void Track(Canvas g, double x0, double x1, double y0, double y1)
    {
        var r = (y1 - y0) / 2;
        g.FillOutlined(Path.RoundRect(x0, y0, x1 - x0, y1 - y0, r), Pal.Tyre, Pal.Ink, Ow);
        var n = (int)((x1 - x0 - 2 * r) / 12) + 2;
        for (var i = 0; i < n; i++)
        {
            var cx = x0 + r + (x1 - x0 - 2 * r) * i / (n - 1);
            g.FillOutlined(Path.Circle(cx, (y0 + y1) / 2, r * 0.5), Pal.YellowDark, Pal.Ink, 1.8);
        }
    }

    private static void Shadow(Canvas g, double x0, double x1, double y) =>
        g.Fill(Path.Ellipse((x0 + x1) / 2, y, (x1 - x0) / 2, 3.5), Rgba.Black.WithAlpha(0.25));

    /// <summary>The loader as it is driven, from its own parts, scaled into the button.</summary>
    public static void Loader(Canvas g)
    {
        Shadow(g, 6, 96, 74);
        Fit(g, 0, 0, 328, 114, () => Machines.Loader(g));
    }

    /// <summary>Draws a machine whose picture spans (x0, y0, w, h) px into the icon, standing on its bottom edge.</summary>
    public static void Fit(Canvas g, double x0, double y0, double w, double h, Action draw) => g.With(() =>
    {
        var s = Math.Min(94 / w, 70 / h);
        g.Translate((100 - w * s) / 2, 75 - h * s);
        g.Scale(s);
        g.Translate(-x0, -y0);
        draw();
    });

    public static void Truck(Canvas g)
    {
        Shadow(g, 4, 96, 74);
        Part(g, Path.RoundRect(4, 48, 90, 8, 2), 48, 56);
        var bed = Path.Polygon(4, 16, 66, 16, 74, 10, 74, 18, 68, 20, 64, 48, 14, 48, 4, 32);
        Part(g, bed, 10, 48);
        g.Stroke(Path.Line(28, 20, 28, 46), 2, Pal.YellowDeep);
        g.Stroke(Path.Line(46, 20, 46, 46), 2, Pal.YellowDeep);
        Part(g, Path.Polygon(70, 52, 70, 22, 86, 22, 96, 38, 96, 52), 22, 52);
        Window(g, Path.Polygon(74, 26, 84, 26, 91, 37, 74, 37), 74, 26, 17, 11);
        Wheel(g, 20, 61, 12);
        Wheel(g, 46, 61, 12);
        Wheel(g, 82, 61, 12);
    }

    public static void Excavator(Canvas g)
    {
        Shadow(g, 4, 92, 75);
        Track(g, 6, 70, 56, 72);
        g.Stroke(Path.Line(54, 44, 76, 12, 90, 40), 8 + 2 * Ow, Pal.Ink);
        g.Stroke(Path.Line(54, 44, 76, 12, 90, 40), 8, Pal.Yellow);
        var bucket = new Path().MoveTo(84, 38).LineTo(97, 40).CubicTo(99, 50, 94, 58, 84, 60).LineTo(80, 50).Close();
        Part(g, bucket, 38, 60);
        Part(g, Path.RoundRect(8, 36, 56, 20, 8, 3, 3, 4), 36, 56);
        Part(g, Path.Polygon(36, 42, 36, 14, 54, 14, 60, 42), 14, 42);
        Window(g, Path.Polygon(40, 18, 52, 18, 56, 32, 40, 32), 40, 18, 16, 14);
        Parts.Hazard(g, Path.RoundRect(9, 38, 12, 17, 6, 2, 2, 3), 9, 38, 12, 17, 4);
        g.Stroke(Path.RoundRect(9, 38, 12, 17, 6, 2, 2, 3), 2, Pal.Ink);
    }

    public static void Dozer(Canvas g)
    {
        Shadow(g, 4, 94, 75);
        Track(g, 4, 70, 54, 72);
        g.Stroke(Path.Line(60, 50, 80, 56), 5 + 2 * Ow, Pal.Ink);
        g.Stroke(Path.Line(60, 50, 80, 56), 5, Pal.YellowDark);
        var blade = new Path().MoveTo(90, 24).LineTo(82, 24).LineTo(76, 32).LineTo(76, 66).LineTo(82, 72).LineTo(94, 72).QuadTo(82, 48, 90, 24).Close();
        Part(g, blade, 24, 72);
        Part(g, Path.RoundRect(8, 34, 62, 22, 6, 8, 3, 3), 34, 56);
        Part(g, Path.Polygon(16, 36, 16, 14, 44, 14, 46, 36), 14, 36);
        g.FillOutlined(Path.RoundRect(13, 10, 36, 6, 2), Body(10, 16), Pal.Ink, Ow);
        Window(g, Path.Polygon(20, 18, 42, 18, 43, 32, 20, 32), 20, 18, 23, 14);
        for (var i = 0; i < 3; i++) g.Fill(Path.RoundRect(52 + i * 6, 40, 3, 10, 1.5), Pal.Ink);
    }

    public static void Wrecker(Canvas g)
    {
        Shadow(g, 4, 96, 75);
        g.Stroke(Path.Line(32, 42, 80, 8), 6 + 2 * Ow, Pal.Ink);
        g.Stroke(Path.Line(32, 42, 80, 8), 6, Pal.Yellow);
        g.Stroke(Path.Line(80, 8, 84, 38), 2.5, Pal.Ink);
        g.FillOutlined(Path.Circle(84, 46, 10), Paint.Radial(new Vec(81, 42), 13, new Stop(0, Rgba.Hex("#8E96A3")), new Stop(1, Rgba.Hex("#262A31"))), Pal.Ink, Ow);
        g.Fill(Path.Ellipse(80.5, 42, 3, 2), Rgba.White.WithAlpha(0.5));
        Part(g, Path.RoundRect(4, 48, 66, 10, 2), 48, 58);
        Part(g, Path.RoundRect(8, 30, 36, 20, 6, 3, 2, 2), 30, 50);
        Parts.Hazard(g, Path.RoundRect(9, 32, 10, 16, 5, 2, 2, 2), 9, 32, 10, 16, 4);
        g.Stroke(Path.RoundRect(9, 32, 10, 16, 5, 2, 2, 2), 2, Pal.Ink);
        Part(g, Path.Polygon(50, 50, 50, 30, 62, 30, 70, 40, 70, 50), 30, 50);
        Window(g, Path.Polygon(53, 33, 60, 33, 66, 40, 53, 40), 53, 33, 13, 7);
        Wheel(g, 18, 62, 10);
        Wheel(g, 40, 62, 10);
        Wheel(g, 60, 62, 10);
    }

    public static void CraneMagnet(Canvas g)
    {
        // Crane jib across the top with the trolley, the cable and the magnet lifting a steel bar.
        var jib = Path.RoundRect(2, 6, 96, 10, 2);
        Part(g, jib, 6, 16);
        var zig = new Path().MoveTo(6, 15);
        for (var x = 12.0; x < 96; x += 8) zig.LineTo(x, ((int)(x / 8) % 2 == 0) ? 7.5 : 14.5);
        g.Stroke(zig, 1.6, Pal.YellowDeep);
        g.FillOutlined(Path.RoundRect(40, 14, 20, 8, 2), Pal.SteelBody(14, 22), Pal.Ink, 2);
        g.Stroke(Path.Line(47, 22, 44, 36), 2.5, Pal.Ink);
        g.Stroke(Path.Line(53, 22, 56, 36), 2.5, Pal.Ink);
        g.FillOutlined(Path.RoundRect(38, 34, 24, 5, 2), Pal.SteelBody(34, 39), Pal.Ink, 2);
        var drum = Path.RoundRect(22, 38, 56, 16, 5, 5, 2, 2);
        g.FillOutlined(drum, Paint.Vertical(38, 54, Rgba.Hex("#5A606B"), Rgba.Hex("#2E323A")), Pal.Ink, Ow);
        Parts.Hazard(g, Path.Rect(25, 42, 50, 7), 25, 42, 50, 7, 4);
        g.FillOutlined(Path.RoundRect(20, 53, 60, 5, 2), Paint.Vertical(53, 58, Pal.Chrome, Pal.Steel), Pal.Ink, 2);
        foreach (var x in new[] { 30.0, 50, 70 }) g.Stroke(Path.Line(x, 61, x, 65), 2, Pal.Ink.WithAlpha(0.7));
        g.FillOutlined(Path.RoundRect(18, 66, 64, 8, 2), Pal.SteelBody(66, 74), Pal.Ink, 2.5);
    }

    public static void Rig(Canvas g)
    {
        Shadow(g, 2, 98, 75);
        g.Stroke(Path.Line(22, 36, 70, 10), 7 + 2 * Ow, Pal.Ink);
        g.Stroke(Path.Line(22, 36, 70, 10), 7, Pal.Yellow);
        g.Stroke(Path.Line(70, 10, 70, 30), 2.5, Pal.Ink);
        g.Stroke(Path.Arc(70, 33, 3.5, 3.5, -80, 180), 2.5, Pal.Ink);
        Part(g, Path.RoundRect(14, 30, 20, 12, 3), 30, 42);
        Part(g, Path.RoundRect(2, 42, 78, 8, 2), 42, 50);
        g.FillOutlined(Path.RoundRect(4, 50, 92, 8, 2), Pal.SteelBody(50, 58), Pal.Ink, Ow);
        Part(g, Path.Polygon(74, 54, 74, 24, 88, 24, 98, 38, 98, 54), 24, 54);
        Window(g, Path.Polygon(77, 28, 86, 28, 93, 38, 77, 38), 77, 28, 16, 10);
        Wheel(g, 16, 62, 10);
        Wheel(g, 38, 62, 10);
        Wheel(g, 84, 62, 10);
    }

    public static void Forklift(Canvas g)
    {
        Shadow(g, 6, 98, 75);
        g.FillOutlined(Path.RoundRect(66, 6, 8, 62, 2), Paint.Linear(66, 0, 74, 0, Pal.SteelLight, Pal.SteelDark), Pal.Ink, Ow);
        g.FillOutlined(Path.Polygon(72, 60, 98, 61, 98, 65, 72, 66), Pal.SteelBody(60, 66), Pal.Ink, 2.5);
        g.FillOutlined(Path.RoundRect(72, 44, 5, 20, 1.5), Pal.SteelDark, Pal.Ink, 2);
        g.Stroke(Path.Line(22, 40, 26, 10), 4 + 2 * 2, Pal.Ink);
        g.Stroke(Path.Line(22, 40, 26, 10), 4, Pal.InkSoft);
        g.Stroke(Path.Line(60, 40, 56, 10), 4 + 2 * 2, Pal.Ink);
        g.Stroke(Path.Line(60, 40, 56, 10), 4, Pal.InkSoft);
        Part(g, Path.RoundRect(20, 6, 42, 6, 2), 6, 12);
        g.FillOutlined(Path.RoundRect(32, 24, 7, 18, 3), Pal.InkSoft, Pal.Ink, 2);
        var body = new Path().MoveTo(6, 62).LineTo(6, 44).ArcTo(16, 44, 10, 180, 270).LineTo(60, 34).LineTo(66, 40).LineTo(66, 62).Close();
        Part(g, body, 34, 62);
        Parts.Hazard(g, Path.RoundRect(6, 40, 12, 20, 6, 2, 2, 4), 6, 40, 12, 20, 4);
        g.Stroke(Path.RoundRect(6, 40, 12, 20, 6, 2, 2, 4), 2, Pal.Ink);
        Wheel(g, 22, 63, 10);
        Wheel(g, 54, 63, 10);
    }
}
