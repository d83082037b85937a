using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>
/// The tracked excavator, drawn facing right: the house (counterweight, engine cover, cab and boom foot) on a
/// turntable over the running tread, a bent boom, the stick and a digging bucket, each on its own frame so the
/// parts that move are drawn on the bodies that move. Pin positions are the ones the templates hinge at.
/// </summary>
public static class ExcavatorArt
{
    private const double Ow = 2.5; // outline width, 1x px

    // House: 176×120 px; the frame's top-left is (-1.5, 2.45) in the machine's units, its centre (-0.125, 1.5125).
    public const int BodyW = 176, BodyH = 120;
    // Boom foot pin in the house frame (machine units (0.85, 1.2)).
    public const double FootX = 150.4, FootY = 80;
    // Boom: pins 172.8 px (2.7 units) apart on one line.
    public const int BoomW = 196, BoomH = 46;
    public const double BoomPinX = 12, BoomPinY = 32, BoomTipX = BoomPinX + 172.8;
    // Stick: pins 121.6 px (1.9 units) apart.
    public const int StickW = 139, StickH = 30;
    public const double StickPinX = 9, StickPinY = 15, StickTipX = StickPinX + 121.6;
    // Bucket: hinge pin near the top right; the mouth opens up and to the left when the bucket is level.
    public const int BucketW = 72, BucketH = 58;
    public const double BucketPinX = 58.9, BucketPinY = 7.7;

    public static SheetDef Sheet()
    {
        var s = new SheetDef("excavator", 64);
        s.AddPixels("body", BodyW, BodyH, (g, _, _) => Body(g));
        s.AddPixels("boom", BoomW, BoomH, (g, _, _) => Boom(g), BoomPinX / BoomW, BoomPinY / BoomH);
        s.AddPixels("stick", StickW, StickH, (g, _, _) => Stick(g), StickPinX / StickW, StickPinY / StickH);
        s.AddPixels("bucket", BucketW, BucketH, (g, _, _) => Bucket(g), BucketPinX / BucketW, BucketPinY / BucketH);
        s.AddUnits("piston", 1.4, 0.2, (g, w, h) => Parts.Ram(g, 1, w - 1, h / 2.0, h - 2, Pal.Yellow));
        s.AddUnits("track", 3.0, 0.7, (g, w, h) => VehicleArt.Track(g, w, h, 0));
        for (var i = 1; i < VehicleArt.TrackFrames; i++)
        {
            var phase = (double)i / VehicleArt.TrackFrames;
            s.AddUnits($"track_{i}", 3.0, 0.7, (g, w, h) => VehicleArt.Track(g, w, h, phase));
        }
        s.AddClip("tanktreads", 16, true, ["track", .. Enumerable.Range(1, VehicleArt.TrackFrames - 1).Select(i => $"track_{i}")]);
        return s;
    }

    /// <summary>Turntable, engine house with counterweight and stack, the cab, and the boom foot bracket.</summary>
    public static void Body(Canvas g)
    {
        // Turntable ring the house swings on.
        g.FillOutlined(Path.RoundRect(54, 104, 96, 14, 4), Pal.SteelBody(104, 118), Pal.Ink, Ow);
        g.Stroke(Path.Line(60, 111, 144, 111), 1.5, Pal.InkSoft);

        // Engine house.
        var house = Path.RoundRect(14, 60, 104, 48, 10, 4, 3, 6);
        g.FillOutlined(house, Pal.YellowBody(60, 108), Pal.Ink, Ow);
        Parts.TopSheen(g, 26, 108, 63.5, 2);
        for (var i = 0; i < 6; i++) g.Fill(Path.RoundRect(44 + i * 9, 72, 5, 22, 2.5), Pal.InkSoft);
        // Handrail and exhaust stack on the engine cover.
        g.Stroke(Path.Line(36, 60, 36, 50, 70, 50, 70, 60), 2.5, Pal.InkSoft);
        g.FillOutlined(Path.RoundRect(84, 38, 7, 23, 1.5), Pal.SteelBody(38, 61), Pal.Ink, 2);
        g.FillOutlined(Path.RoundRect(82, 35, 11, 5, 1.5), Pal.InkSoft, Pal.Ink, 1.5);

        // Heavy rounded counterweight at the rear, striped.
        var cw = Path.RoundRect(2, 64, 34, 42, 16, 4, 4, 16);
        Parts.Hazard(g, cw, 2, 64, 34, 42, 6);
        g.Stroke(cw, Ow, Pal.Ink);

        // Cab: tall, with a raked front screen, side window and door.
        var cab = Path.Polygon(104, 108, 104, 12, 108, 7, 148, 7, 162, 50, 162, 108);
        g.FillOutlined(cab, Pal.YellowBody(7, 108), Pal.Ink, Ow);
        Parts.Glass(g, Path.Polygon(111, 14, 145, 14, 156, 50, 111, 50), 111, 14, 45, 36, 2);
        g.Stroke(Path.Line(130, 14, 130, 50), 2.5, Pal.Ink, LineCap.Butt);
        g.Stroke(Path.Line(126, 56, 126, 104), 1.5, Pal.YellowDeep);
        g.Fill(Path.RoundRect(114, 66, 8, 3, 1.5), Pal.InkSoft);
        Parts.Beacon(g, 116, 7, 7);

        // Boom foot bracket beside the cab, carrying the boom pin.
        var foot = Path.Polygon(132, 108, 132, 80, 146, 66, 162, 68, 172, 84, 172, 108);
        g.FillOutlined(foot, Pal.YellowBody(66, 108), Pal.Ink, Ow);
        Parts.Pin(g, FootX, FootY, 6.5);
        Parts.Pin(g, 160, 98, 3.5);
    }

    /// <summary>The bent boom from the foot pin (left) to the stick pin (right), with the lift ram lug below and the
    /// stick ram lug on the crest.</summary>
    public static void Boom(Canvas g)
    {
        const double y = BoomPinY;
        const double x0 = BoomPinX, x1 = BoomTipX;
        var crest = x0 + 0.55 * (x1 - x0);
        var lug = Path.Polygon(crest - 30, y - 6, crest - 12, y - 6, crest - 16, y + 12, crest - 26, y + 12);
        g.FillOutlined(lug, Pal.YellowDark, Pal.Ink, 2);
        var top = Path.Polygon(crest - 6, 10, crest + 12, 10, crest + 8, 2, crest - 2, 2);
        g.FillOutlined(top, Pal.YellowDark, Pal.Ink, 2);
        var beam = new Path().MoveTo(x0 - 2, y - 10)
            .LineTo(crest - 10, 7).LineTo(crest + 14, 6).LineTo(x1 - 4, y - 7)
            .ArcTo(x1, y, 7, -90, 90)
            .LineTo(crest + 10, 22).LineTo(crest - 12, 23).LineTo(x0 + 4, y + 9)
            .ArcTo(x0, y, 10, 90, 250).Close();
        g.FillOutlined(beam, Pal.YellowBody(6, y + 10), Pal.Ink, Ow);
        g.Stroke(Path.Line(x0 + 12, y - 10, crest - 8, 10.5, crest + 12, 9.5, x1 - 12, y - 8), 2, Rgba.White.WithAlpha(0.4));
        // Hydraulic lines along the side.
        g.Stroke(Path.Line(x0 + 14, y + 1, crest - 8, 15, crest + 12, 15, x1 - 12, y - 1), 2, Pal.InkSoft);
        Parts.Pin(g, x0, y, 6.5);
        Parts.Pin(g, x1, y, 5.5);
        Parts.Pin(g, crest - 21, y + 7, 2.8);
        Parts.Pin(g, crest + 3, 6, 2.5);
    }

    /// <summary>The stick from the boom pin (left) to the bucket pin (right), with its ram lug at the boom end.</summary>
    public static void Stick(Canvas g)
    {
        const double y = StickPinY;
        const double x0 = StickPinX, x1 = StickTipX;
        g.FillOutlined(Path.Polygon(x0 + 2, y - 4, x0 + 22, y - 4, x0 + 16, 1.5, x0 + 6, 1.5), Pal.YellowDark, Pal.Ink, 2);
        var beam = new Path().MoveTo(x0, y - 9).LineTo(x1 - 3, y - 6).ArcTo(x1, y, 6, -90, 90)
            .LineTo(x0, y + 9).ArcTo(x0, y, 9, 90, 270).Close();
        g.FillOutlined(beam, Pal.YellowBody(y - 9, y + 9), Pal.Ink, Ow);
        Parts.TopSheen(g, x0 + 10, x1 - 10, y - 5.5, 1.8);
        g.Stroke(Path.Line(x0 + 14, y + 3, x1 - 12, y + 2), 2, Pal.YellowDark);
        Parts.Pin(g, x0, y, 5);
        Parts.Pin(g, x1, y, 4.5);
        Parts.Pin(g, x0 + 11, 5, 2.2);
    }

    /// <summary>The digging bucket hanging from its pin: back plate on the right, floor below, teeth at the lower left.</summary>
    public static void Bucket(Canvas g)
    {
        // Machine units inside the bucket's frame: the pin at (0,0), x right, y up.
        double X(double u) => BucketPinX + u * 64;
        double Y(double u) => BucketPinY - u * 64;
        var shell = new Path().MoveTo(X(-0.05), Y(0.08)).LineTo(X(0.14), Y(0.06))
            .LineTo(X(0.14), Y(-0.52))
            .CubicTo(X(0.12), Y(-0.72), X(-0.1), Y(-0.76), X(-0.4), Y(-0.74))
            .LineTo(X(-0.78), Y(-0.72)).LineTo(X(-0.86), Y(-0.5)).LineTo(X(-0.74), Y(-0.47))
            .LineTo(X(-0.68), Y(-0.58)).LineTo(X(-0.3), Y(-0.59))
            .CubicTo(X(-0.1), Y(-0.58), X(-0.01), Y(-0.5), X(-0.01), Y(-0.35))
            .LineTo(X(-0.02), Y(0.0)).Close();
        g.FillOutlined(shell, Pal.YellowBody(Y(0.08), Y(-0.76)), Pal.Ink, Ow);
        // The inside of the bucket seen past the near side plate.
        var inside = new Path().MoveTo(X(-0.01), Y(-0.05)).LineTo(X(-0.01), Y(-0.35))
            .CubicTo(X(-0.01), Y(-0.5), X(-0.1), Y(-0.58), X(-0.3), Y(-0.59)).LineTo(X(-0.68), Y(-0.58))
            .LineTo(X(-0.55), Y(-0.25)).CubicTo(X(-0.4), Y(-0.1), X(-0.2), Y(-0.04), X(-0.01), Y(-0.05)).Close();
        g.FillOutlined(inside, Paint.Linear(X(-0.6), 0, X(0), 0, Pal.YellowDeep.Darker(0.35), Pal.YellowDark.Darker(0.1)), Pal.Ink, 1.5);
        // Cutting edge and teeth.
        foreach (var (tx, ty) in new[] { (-0.8, -0.6), (-0.84, -0.68) })
            g.FillOutlined(Path.Polygon(X(tx + 0.06), Y(ty + 0.06), X(tx - 0.1), Y(ty + 0.02), X(tx + 0.04), Y(ty - 0.06)),
                Pal.SteelBody(Y(ty + 0.06), Y(ty - 0.06)), Pal.Ink, 1.5);
        g.Stroke(Path.Arc(X(-0.1), Y(-0.42), 20, 20, 20, 80), 2, Rgba.White.WithAlpha(0.35));
        // Mounting ears with the stick pin and the link pin.
        g.FillOutlined(Path.RoundRect(X(-0.12), Y(0.1), 20, 14, 4), Pal.YellowDark, Pal.Ink, 1.8);
        Parts.Pin(g, BucketPinX, BucketPinY, 4);
        Parts.Pin(g, X(-0.03), Y(-0.02), 2.6);
    }

    // The pose the strip icon shows, degrees counter-clockwise from the machine's forward direction.
    private const double IconBoom = 42, IconStick = -88, IconBucket = 40;

    /// <summary>The strip icon: the machine itself, assembled from its parts in a digging pose and scaled down.</summary>
    public static void Icon(Canvas g)
    {
        g.Fill(Path.Ellipse(48, 75, 44, 3.5), Rgba.Black.WithAlpha(0.25));
        g.With(() =>
        {
            const double s = 0.3;
            g.Translate(1, 76 - 2.45 * 64 * s);
            g.Scale(s);
            // Canvas y points down: a turn counter-clockwise on screen is a negative canvas rotation.
            var foot = new Vec(FootX, FootY);
            var tip = foot + Vec.FromAngle(-IconBoom, BoomTipX - BoomPinX);
            var end = tip + Vec.FromAngle(-IconStick, StickTipX - StickPinX);
            Machines.Put(g, (0.2 + 1.5) * 64, (2.45 - 0.35) * 64, 0, 96, 22.5, () => VehicleArt.Track(g, 192, 45, 0));
            Machines.Put(g, end.X, end.Y, -IconBucket, BucketPinX, BucketPinY, () => Bucket(g));
            Body(g);
            Machines.Put(g, tip.X, tip.Y, -IconStick, StickPinX, StickPinY, () => Stick(g));
            Machines.Put(g, foot.X, foot.Y, -IconBoom, BoomPinX, BoomPinY, () => Boom(g));
        });
    }
}
