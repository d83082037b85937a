using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>The wheel loader, the first machine the player meets; drawn facing right.</summary>
public static class LoaderArt
{
    private const double Ow = 2.5; // outline width, 1x px

    /// <summary>The lift arm's frame, units: its length, thickness, the pivot's place along it (fraction of the
    /// length) and the distance from the pivot to the bucket pin.</summary>
    public const double ArmLength = 2.1, ArmThickness = 0.62, ArmPivotAt = 0.104, ArmReach = 1.7;

    public static SheetDef Sheet()
    {
        var s = new SheetDef("loader", 64);
        s.AddUnits("body", 3.0, 1.5, (g, _, _) => Body(g));
        s.AddUnits("arm", ArmLength, ArmThickness, (g, w, h) => Arm(g, w, h), ArmPivotAt, 0.5);
        s.AddUnits("shovel", 1.2, 1.0, (g, w, h) => Shovel(g, w, h));
        s.AddUnits("wheel", 1.1, 1.1, (g, w, h) => Parts.Wheel(g, w / 2.0, h / 2.0, w / 2.0 - 1));
        s.AddUnits("piston", 1.4, 0.2, (g, w, h) => Parts.Ram(g, 1, w - 1, h / 2.0, h - 2, Pal.Yellow));
        return s;
    }

    /// <summary>192×96: counterweight and hood at the rear, cab in the middle, boom tower at the front.</summary>
    public static void Body(Canvas g)
    {
        // Chassis rail and the articulation hinge between the two frame halves.
        g.FillOutlined(Path.RoundRect(14, 60, 168, 18, 4), Pal.SteelBody(60, 78), Pal.Ink, Ow);

        var hood = new Path().MoveTo(10, 70).LineTo(10, 46).ArcTo(24, 46, 14, 180, 270).LineTo(98, 32).LineTo(98, 70).Close();
        g.FillOutlined(hood, Pal.YellowBody(32, 70), Pal.Ink, Ow);
        Parts.TopSheen(g, 24, 94, 35.5, 2);
        for (var i = 0; i < 5; i++)
            g.Fill(Path.RoundRect(32 + i * 9, 41, 5, 17, 2.5), Pal.InkSoft);

        // Exhaust stack.
        g.FillOutlined(Path.RoundRect(72, 16, 7, 18, 1.5), Pal.SteelBody(16, 34), Pal.Ink, 2);
        g.FillOutlined(Path.RoundRect(70, 13, 11, 5, 1.5), Pal.InkSoft, Pal.Ink, 1.5);

        // Counterweight with hazard stripes.
        var cw = Path.RoundRect(3, 50, 20, 28, 6, 3, 3, 6);
        Parts.Hazard(g, cw, 3, 50, 20, 28, 5);
        g.Stroke(cw, Ow, Pal.Ink);

        // Cab.
        var cab = Path.Polygon(94, 66, 94, 14, 146, 14, 154, 46, 154, 66);
        g.FillOutlined(cab, Pal.YellowBody(14, 66), Pal.Ink, Ow);
        g.FillOutlined(Path.RoundRect(89, 8, 64, 8, 3), Pal.YellowBody(8, 16), Pal.Ink, Ow);
        Parts.Beacon(g, 102, 8, 8);
        Parts.Glass(g, Path.Polygon(100, 20, 119, 20, 119, 45, 100, 45), 100, 20, 19, 25, 2);
        Parts.Glass(g, Path.Polygon(123, 20, 142, 20, 148, 45, 123, 45), 123, 20, 25, 25, 2);
        g.Stroke(Path.Line(121, 48, 121, 64), 1.5, Pal.YellowDeep);
        g.Fill(Path.RoundRect(110, 51, 8, 3, 1.5), Pal.InkSoft);

        // Boom tower in front of the cab: carries the arm pin high up (168,23) and the lift ram's pin (180,62).
        var tower = Path.Polygon(148, 68, 148, 30, 158, 13, 177, 12, 186, 26, 189, 46, 187, 74, 152, 78);
        g.FillOutlined(tower, Pal.YellowBody(12, 78), Pal.Ink, Ow);
        g.Stroke(Path.Line(154, 32, 162, 18), 2, Rgba.White.WithAlpha(0.4));
        g.Fill(Path.RoundRect(174, 36, 9, 20, 3), Pal.YellowDark);
        Parts.Pin(g, ArmPin.X, ArmPin.Y, 6.5);
        Parts.Pin(g, 180, 62, 4);

        Parts.Pin(g, 120, 69, 5);

        // Step ladder below the cab door.
        g.Stroke(Path.Line(101, 78, 101, 90, 113, 90, 113, 78), 2, Pal.InkSoft, LineCap.Butt);
        g.Stroke(Path.Line(101, 84, 113, 84), 2, Pal.InkSoft, LineCap.Butt);

        // Mudguards over where the wheels sit (hubs at (42,78) and (152,78)).
        Fender(g, 42, 78, 40, 200, 335);
        Fender(g, 152, 78, 40, 205, 340);
    }

    /// <summary>Where the lift arm is pinned to the body, body picture px.</summary>
    public static readonly Vec ArmPin = new(167.7, 22.7);

    public static void Fender(Canvas g, double cx, double cy, double r, double a0, double a1)
    {
        var arc = Path.Arc(cx, cy, r, r, a0, a1);
        g.Stroke(arc, 7 + Ow * 2, Pal.Ink, LineCap.Butt);
        g.Stroke(arc, 7, Paint.Vertical(cy - r - 4, cy - r + 12, Pal.YellowLight, Pal.YellowDark), LineCap.Butt);
    }

    /// <summary>The short, heavy lift arm of a wheel loader: a plate arched upwards from the tower pin (left) to the
    /// bucket pin (right), a cross tube in the middle and the ram's lug underneath.</summary>
    public static void Arm(Canvas g, int w, int h)
    {
        var cy = h / 2.0;
        var ppu = w / ArmLength;
        var left = w * ArmPivotAt;
        var right = left + ArmReach * ppu;
        var mid = (left + right) / 2;
        var t = h * 0.30;   // half the plate's depth at the ends
        var arch = h * 0.16; // how far the middle rises above the line between the pins
        var plate = new Path().MoveTo(left, cy - t)
            .CubicTo(mid - 20, cy - t - arch * 1.6, mid + 20, cy - t - arch * 1.2, right, cy - t * 0.8)
            .ArcTo(right, cy, t * 0.8, -90, 90)
            .CubicTo(mid + 16, cy + t * 0.8 - arch * 1.3, mid - 16, cy + t - arch * 1.6, left, cy + t)
            .ArcTo(left, cy, t, 90, 270).Close();
        var lug = Path.Polygon(left + 0.62 * ppu, cy + 2, left + 0.88 * ppu, cy + 2, left + 0.82 * ppu, cy + t + 3, left + 0.68 * ppu, cy + t + 3);
        g.FillOutlined(lug, Pal.YellowDark, Pal.Ink, 2);
        g.FillOutlined(plate, Pal.YellowBody(cy - t - arch, cy + t), Pal.Ink, Ow);
        g.Stroke(new Path().MoveTo(left + 10, cy - t + 3).CubicTo(mid - 20, cy - t - arch * 1.3, mid + 20, cy - t - arch, right - 10, cy - t * 0.8 + 3), 2, Rgba.White.WithAlpha(0.45));
        g.Stroke(new Path().MoveTo(left + 12, cy + t - 6).CubicTo(mid - 16, cy + t - arch * 1.8, mid + 16, cy + t * 0.8 - arch * 1.5, right - 10, cy + t * 0.8 - 5), 2, Pal.YellowDark);
        // The cross tube that ties the two arms of the pair together.
        g.FillOutlined(Path.Circle(mid, cy - arch * 0.8, t * 0.55), Pal.SteelBody(cy - arch - t * 0.5, cy - arch + t * 0.5), Pal.Ink, 1.8);
        Parts.Pin(g, left, cy, t * 0.62);
        Parts.Pin(g, right, cy, t * 0.5);
        Parts.Pin(g, left + 0.75 * ppu, cy + t * 0.7, 3);
    }

    /// <summary>Bucket side plate: curved back on the left, opening and cutting edge to the right.</summary>
    public static void Shovel(Canvas g, int w, int h)
    {
        var plate = new Path().MoveTo(62, 5).LineTo(30, 5)
            .CubicTo(10, 5, 4, 24, 5, 38)
            .CubicTo(6, 52, 16, 59, 28, 59)
            .LineTo(66, 59).LineTo(71, 55).Close();
        g.FillOutlined(plate, Pal.YellowBody(5, 59), Pal.Ink, Ow);
        // Inside of the bucket seen past the side plate's edge.
        g.Clipped(plate, () =>
        {
            g.Fill(Path.Polygon(62, 5, 71, 55, 58, 55, 52, 8), Paint.Linear(52, 0, 71, 0, Pal.YellowDark.Darker(0.2), Pal.YellowDeep.Darker(0.3)));
        });
        g.Stroke(new Path().MoveTo(62, 5).LineTo(71, 55), 3, Pal.YellowDeep);
        // Cutting edge with a tooth.
        g.FillOutlined(Path.Polygon(56, 54, 68, 54, 75, 58, 68, 61, 56, 61), Pal.SteelBody(54, 61), Pal.Ink, 1.8);
        // Reinforcing ribs and the two mounting lugs that meet the arm and link.
        g.Stroke(Path.Line(28, 9, 28, 55), 2, Pal.YellowDark);
        g.Stroke(Path.Arc(32, 32, 22, 22, 160, 230), 2, Rgba.White.WithAlpha(0.35));
        g.FillOutlined(Path.RoundRect(12, 12, 14, 12, 4), Pal.YellowDark, Pal.Ink, 1.8);
        Parts.Pin(g, 19, 18, 4);
        Parts.Pin(g, 20, 40, 3.5);
    }
}
