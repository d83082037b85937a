using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>
/// The overhead crane magnet and what it lifts: a lattice rail on columns, the trolley that runs along it, the
/// magnet head that hangs from it on a cable (the cable is a line the game draws), and the steel loads. Drawn
/// facing right, 64 px per unit.
/// </summary>
public static class MagnetArt
{
    private const double Ow = 2.5;

    public static SheetDef Sheet()
    {
        var s = new SheetDef("magnet", 64);
        s.AddUnits("head", 1.0, 0.6, (g, w, h) => Head(g, w, h), 0.5, 0.6);
        s.AddUnits("trolley", 1.1, 0.6, (g, w, h) => Trolley(g, w, h), 0.5, 0.3);
        s.AddUnits("rail", 2.0, 0.4, (g, w, h) => Rail(g, w, h));
        s.AddUnits("column", 0.4, 2.0, (g, w, h) => Column(g, w, h));
        s.AddUnits("skip", 1.4, 0.8, (g, w, h) => Skip(g, w, h));
        s.AddUnits("pallet", 1.0, 0.7, (g, w, h) => Pallet(g, w, h));
        return s;
    }

    private static Paint DarkIron(double y0, double y1) => Paint.Vertical(y0, y1, Rgba.Hex("#5A606B"), Rgba.Hex("#2E323A"));

    /// <summary>The magnet head, 64×38 with its pivot 23 px down: lifting eye and junction box on top, striped
    /// drum, and the narrower bright pole face below, 0.6 units wide, which is where loads are held.</summary>
    public static void Head(Canvas g, int w, int h)
    {
        var cx = w / 2.0;
        g.Stroke(Path.Circle(cx, 5, 3.6), 5, Pal.Ink);
        g.Stroke(Path.Circle(cx, 5, 3.6), 2.4, Pal.Steel);
        g.FillOutlined(Path.RoundRect(cx - 18, 8, 36, 7, 2), Pal.SteelBody(8, 15), Pal.Ink, 2);
        g.FillOutlined(Path.RoundRect(cx + 9, 4.5, 8, 6, 1.5), Pal.Red.Darker(0.2), Pal.Ink, 1.5);
        var skirt = Path.Polygon(4, 26, w - 4, 26, cx + 21, 31, cx - 21, 31);
        g.FillOutlined(skirt, Pal.SteelBody(26, 31), Pal.Ink, 2);
        var drum = Path.RoundRect(2, 14, w - 4, 14, 5, 5, 1, 1);
        g.FillOutlined(drum, DarkIron(14, 28), Pal.Ink, Ow);
        var band = Path.Rect(4, 17.5, w - 8, 6.5);
        Parts.Hazard(g, band, 4, 17.5, w - 8, 6.5, 4);
        g.Stroke(band, 1.2, Pal.Ink);
        g.FillOutlined(Path.RoundRect(cx - 19.5, 30, 39, 6, 1.5), Paint.Vertical(30, 36, Pal.Chrome, Pal.Steel), Pal.Ink, 2);
        foreach (var x in new[] { cx - 12, cx + 12 }) g.Fill(Path.Circle(x, 33, 1.4), Pal.SteelDark);
    }

    /// <summary>The trolley, 70×38: a yellow carriage hanging under the rail on four wheels, with the cable sheave
    /// below (the pivot sits on the sheave's bottom, where the cable leaves).</summary>
    public static void Trolley(Canvas g, int w, int h)
    {
        foreach (var x in new[] { 12.0, 26, w - 26, w - 12.0 })
        {
            g.FillOutlined(Path.Circle(x, 6, 5), Pal.Tyre, Pal.Ink, 2);
            g.Fill(Path.Circle(x, 6, 1.8), Pal.Steel);
        }
        var body = Path.RoundRect(4, 9, w - 8, 14, 3);
        g.FillOutlined(body, Pal.YellowBody(9, 23), Pal.Ink, Ow);
        Parts.TopSheen(g, 8, w - 8, 11.5, 1.6);
        Parts.Hazard(g, Path.Rect(6, 17, 10, 5), 6, 17, 10, 5, 3);
        Parts.Hazard(g, Path.Rect(w - 16, 17, 10, 5), w - 16, 17, 10, 5, 3);
        g.FillOutlined(Path.Polygon(w / 2.0 - 9, 22, w / 2.0 + 9, 22, w / 2.0 + 5, 29, w / 2.0 - 5, 29), Pal.SteelBody(22, 29), Pal.Ink, 2);
        Parts.Pin(g, w / 2.0, 14, 3.5);
        Parts.Beacon(g, w - 20, 9, 6);
    }

    /// <summary>A length of the overhead rail, 128×26, tiling sideways: flanges top and bottom with a lattice web.</summary>
    public static void Rail(Canvas g, int w, int h)
    {
        g.Fill(Path.Rect(0, 3, w, h - 6), Pal.YellowDeep.Darker(0.35).WithAlpha(0.45));
        var web = new Path();
        for (var x = 0.0; x < w; x += 16) web.Add(Path.Line(x, h - 5, x + 8, 5, x + 16, h - 5));
        g.Stroke(web, 4.5, Pal.Ink);
        g.Stroke(web, 2.2, Pal.YellowDark);
        foreach (var y in new[] { 1.0, h - 6.0 })
        {
            g.Fill(Path.Rect(0, y, w, 5), Pal.Ink);
            g.Fill(Path.Rect(0, y + 1, w, 3), Pal.YellowBody(y + 1, y + 4));
        }
    }

    /// <summary>A length of a support column, 26×128, tiling upwards.</summary>
    public static void Column(Canvas g, int w, int h)
    {
        g.Fill(Path.Rect(3, 0, w - 6, h), Pal.YellowDeep.Darker(0.35).WithAlpha(0.45));
        var web = new Path();
        for (var y = 0.0; y < h; y += 16) web.Add(Path.Line(5, y, w - 5, y + 8, 5, y + 16));
        g.Stroke(web, 4.5, Pal.Ink);
        g.Stroke(web, 2.2, Pal.YellowDark);
        foreach (var x in new[] { 1.0, w - 6.0 })
        {
            g.Fill(Path.Rect(x, 0, 5, h), Pal.Ink);
            g.Fill(Path.Rect(x + 1, 0, 3, h), Paint.Linear(x + 1, 0, x + 4, 0, Pal.YellowLight, Pal.YellowDark));
        }
    }

    /// <summary>The steel skip, 90×51: blue-grey tapered body, a rolled rim, two lifting lugs and rust streaks,
    /// heaped with waste.</summary>
    public static void Skip(Canvas g, int w, int h)
    {
        var heap = new Path().MoveTo(14, 14).CubicTo(24, 2, 38, 8, 46, 5).CubicTo(58, 2, 70, 6, 78, 14).Close();
        g.FillOutlined(heap, Paint.Vertical(3, 14, Pal.Waste.Lighter(0.15), Pal.WasteDark), Pal.Ink, 2);
        var body = Path.Polygon(4, 12, w - 4, 12, w - 14, h - 4, 14, h - 4);
        var steel = Paint.Vertical(12, h - 4, Rgba.Hex("#7D93A8"), Rgba.Hex("#3F5366"));
        g.FillOutlined(body, steel, Pal.Ink, Ow);
        g.Clipped(body, () =>
        {
            foreach (var x in new[] { 30.0, 46, 62 }) g.Stroke(Path.Line(x, 14, x - 2, h - 4), 2.2, Rgba.Hex("#2F3F4E"));
            g.Stroke(Path.Line(22, 18, 20, 34), 2, Rgba.Hex("#A0562A").WithAlpha(0.6));
            g.Stroke(Path.Line(66, 20, 65, 30), 2, Rgba.Hex("#A0562A").WithAlpha(0.5));
        });
        g.FillOutlined(Path.RoundRect(2, 10, w - 4, 6, 2), Paint.Vertical(10, 16, Rgba.Hex("#B5C4D2"), Rgba.Hex("#5F7489")), Pal.Ink, 2);
        foreach (var x in new[] { 8.0, w - 8.0 })
        {
            g.FillOutlined(Path.RoundRect(x - 4, 20, 8, 9, 2), Pal.SteelDark, Pal.Ink, 1.6);
            g.Fill(Path.Circle(x, 24.5, 1.7), Pal.Ink);
        }
        Parts.Hazard(g, Path.Rect(34, 30, 22, 6), 34, 30, 22, 6, 3);
        g.Stroke(Path.Rect(34, 30, 22, 6), 1.2, Pal.Ink);
    }

    /// <summary>A pallet of bricks, 64×45: wooden pallet, stacked red bricks and a steel strap.</summary>
    public static void Pallet(Canvas g, int w, int h)
    {
        var bricks = Rgba.Hex("#B5502F");
        for (var row = 0; row < 4; row++)
        {
            var y = 4 + row * 8.0;
            var off = row % 2 == 0 ? 0 : 7.0;
            for (var x = 3 - off; x < w - 3; x += 14)
            {
                var x0 = Math.Max(3, x);
                var x1 = Math.Min(w - 3, x + 14);
                g.FillOutlined(Path.Rect(x0, y, x1 - x0, 8), Paint.Vertical(y, y + 8, bricks.Lighter(0.15), bricks.Darker(0.2)), Pal.Ink, 1.3);
            }
        }
        foreach (var x in new[] { 18.0, w - 18.0 })
        {
            g.FillOutlined(Path.Rect(x - 2, 3, 4, 33), Pal.SteelBody(3, 36), Pal.Ink, 1.2);
        }
        g.FillOutlined(Path.Rect(1, 36, w - 2, 3.5), Pal.Wood, Pal.Ink, 1.3);
        foreach (var x in new[] { 2.0, w / 2.0 - 5, w - 12.0 }) g.FillOutlined(Path.Rect(x, 39.5, 10, 4), Pal.WoodDark, Pal.Ink, 1.2);
    }

    /// <summary>The strip icon, 100×80: the same trolley, cable, magnet head and skip, bold at button size.</summary>
    public static void Icon(Canvas g)
    {
        Place(g, 0, 2, 100.0 / 128, 0.6, () => Rail(g, 128, 26));
        Place(g, 22, 4, 56.0 / 70, 56.0 / 70, () => Trolley(g, 70, 38));
        g.Stroke(Path.Line(50, 26, 50, 36), 3, Pal.Ink);
        Place(g, 23, 31, 54.0 / 64, 54.0 / 64, () => Head(g, 64, 38));
        Place(g, 27, 61, 46.0 / 90, 46.0 / 90 * 0.75, () => Skip(g, 90, 51));
    }

    private static void Place(Canvas g, double x, double y, double sx, double sy, Action draw)
    {
        g.Save();
        g.Translate(x, y);
        g.Scale(sx, sy);
        draw();
        g.Restore();
    }
}

/// <summary>The moving level furniture: the shuttle platform, the conveyor's rollers and frame, and the cable's
/// bracket. 64 px per unit.</summary>
public static class FurnitureArt
{
    public static SheetDef Sheet()
    {
        var s = new SheetDef("furniture", 64);
        s.AddUnits("platform", 3.0, 0.4, (g, w, h) => Platform(g, w, h));
        s.AddUnits("roller", 0.5, 0.5, (g, w, h) => Roller(g, w, h));
        s.AddUnits("conveyor_frame", 1.0, 0.5, (g, w, h) => ConveyorFrame(g, w, h));
        s.AddUnits("bracket", 0.4, 0.3, (g, w, h) => Bracket(g, w, h));
        s.AddUnits("track", 1.0, 0.2, (g, w, h) => Track(g, w, h));
        return s;
    }

    /// <summary>Checker-plate deck on a box girder, hazard stripes at both ends.</summary>
    public static void Platform(Canvas g, int w, int h)
    {
        var deck = Path.RoundRect(1.5, 1.5, w - 3, 9, 2);
        g.FillOutlined(deck, Pal.SteelBody(1.5, 10.5), Pal.Ink, 2);
        for (var x = 8.0; x < w - 8; x += 8) g.Stroke(Path.Line(x, 4, x + 3, 7.5), 1.4, Pal.SteelDark);
        var girder = Path.Rect(6, 10, w - 12, h - 12);
        g.FillOutlined(girder, Pal.YellowBody(10, h - 2), Pal.Ink, 2);
        Parts.Hazard(g, Path.Rect(7, 11, 18, h - 14), 7, 11, 18, h - 14, 4);
        Parts.Hazard(g, Path.Rect(w - 25, 11, 18, h - 14), w - 25, 11, 18, h - 14, 4);
        foreach (var x in new[] { w * 0.35, w * 0.5, w * 0.65 }) Parts.Bolt(g, x, 17.5, 2);
    }

    /// <summary>A roller end-on: steel drum with a yellow hub and spokes, so its turning shows.</summary>
    public static void Roller(Canvas g, int w, int h)
    {
        var c = w / 2.0;
        var r = c - 1.5;
        g.FillOutlined(Path.Circle(c, c, r), Paint.Radial(new Vec(c - 4, c - 5), r * 1.3, new Stop(0, Pal.SteelLight), new Stop(1, Pal.SteelDark)), Pal.Ink, 2);
        g.FillOutlined(Path.Circle(c, c, r * 0.45), Pal.Yellow, Pal.Ink, 1.6);
        for (var i = 0; i < 3; i++)
        {
            var v = Vec.FromAngle(i * 120, r * 0.85);
            g.Stroke(Path.Line(c, c, c + v.X, c + v.Y), 2, Pal.Ink);
        }
        g.Fill(Path.Circle(c, c, 2), Pal.Ink);
    }

    /// <summary>A length of the conveyor's side frame under the rollers, tiling sideways.</summary>
    public static void ConveyorFrame(Canvas g, int w, int h)
    {
        g.FillOutlined(Path.Rect(0, 4, w, 8), Pal.YellowBody(4, 12), Pal.Ink, 2);
        foreach (var x in new[] { 10.0, w - 10.0 })
            g.FillOutlined(Path.Rect(x - 3, 12, 6, h - 13), Pal.SteelBody(12, h), Pal.Ink, 1.6);
        g.Stroke(Path.Line(10, 14, w - 10, h - 3), 2, Pal.SteelDark);
    }

    /// <summary>The bracket a hanging cable is fixed to.</summary>
    public static void Bracket(Canvas g, int w, int h)
    {
        g.FillOutlined(Path.RoundRect(1.5, 1.5, w - 3, 7, 2), Pal.SteelBody(1.5, 8.5), Pal.Ink, 1.6);
        g.FillOutlined(Path.Polygon(w / 2.0 - 5, 8, w / 2.0 + 5, 8, w / 2.0 + 3, h - 2, w / 2.0 - 3, h - 2), Pal.SteelDark, Pal.Ink, 1.4);
        Parts.Pin(g, w / 2.0, h - 5, 2.6);
    }

    /// <summary>The groove a platform's track runs in, tiling sideways.</summary>
    public static void Track(Canvas g, int w, int h)
    {
        g.FillOutlined(Path.Rect(0, 3, w, h - 6), Pal.InkSoft, Pal.Ink, 1.4);
        for (var x = 4.0; x < w; x += 12) Parts.Bolt(g, x, h / 2.0, 1.5, Pal.Steel);
    }
}
