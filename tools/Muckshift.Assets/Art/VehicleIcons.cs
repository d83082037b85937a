/*
 * Draws the vehicle buttons on a 100×80 canvas and pairs each drawing with its icon name in one
 * table. Some entries point to methods of other art classes; the dozer and wrecker are built here
 * from small helpers, and the loader is its full machine drawing scaled down by Fit. Painting runs
 * back to front, so the order of calls decides what covers what, starting with the shadow.
 */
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
        ("veh1", Loader), ("veh2", HaulerArt.TruckIcon), ("veh3", ExcavatorArt.Icon), ("veh4", Dozer),
        ("veh5", Wrecker), ("veh6", CraneMagnet), ("veh7", HaulerArt.RigIcon), ("veh8", ForkliftArt.Icon),
    ];

    private static Paint Body(double y0, double y1) => Pal.YellowBody(y0, y1);

    /// <summary>
    /// Callers pass the top and bottom of the shape as y0 and y1, so the yellow paint spans its own
    /// height.
    /// </summary>
    private static void Part(Canvas g, Path p, double y0, double y1) => g.FillOutlined(p, Body(y0, y1), Pal.Ink, Ow);

    private static void Wheel(Canvas g, double cx, double cy, double r)
    {
        // Rings go down largest first, because each covers the middle of the one before. Radii
        // scale with r but line widths do not.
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
        // One roller for each full 12 px of straight run, plus two, so n - 1 below is at least 1
        // for a track longer than it is high. The dozer's 66 by 18 track has r = 9 and a 48 px
        // run: 6 rollers, 9.6 px apart, from x = 13 to 61.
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
        // The tighter limit wins, which keeps the proportions. The loader's 328 by 114 gives s =
        // 0.287 from the width, so it comes out 94 px wide and about 33 px high, with its bottom
        // at y = 75.
        var s = Math.Min(94 / w, 70 / h);
        g.Translate((100 - w * s) / 2, 75 - h * s);
        g.Scale(s);
        g.Translate(-x0, -y0);
        draw();
    });

    public static void Dozer(Canvas g)
    {
        Shadow(g, 4, 94, 75);
        Track(g, 4, 70, 54, 72);
        // The wider ink line under the yellow one leaves a 3 px rim along the arm; the blade and
        // body painted later hide its ends.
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
        // The rope runs to y = 38, just inside the ball's top at y = 36, so the ball painted next
        // hides the joint.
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

    public static void CraneMagnet(Canvas g) => MagnetArt.Icon(g);
}
