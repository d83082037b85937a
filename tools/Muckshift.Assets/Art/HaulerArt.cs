using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>
/// The two haulers, drawn facing right: the dump truck (a cab-over tipper on big tyres) and the rig (a tractor unit
/// pulling a long tipping trailer). Each has its own sheet; the chassis, the tipping body, the wheels and the hoist
/// ram are separate frames, because the body and the ram move. Frame sizes match the templates' colliders at
/// 64 pixels per unit.
/// </summary>
public static class HaulerArt
{
    private const double Ow = 2.5;
    private const int Ppu = 64;

    public static SheetDef TruckSheet()
    {
        var s = new SheetDef("truck", Ppu);
        s.AddUnits("body", 3.9, 1.8, (g, _, _) => TruckBody(g));
        s.AddUnits("bed", 2.8, 1.2, (g, _, _) => TruckBed(g));
        s.AddUnits("wheel", 1.1, 1.1, (g, w, h) => BigTyre(g, w / 2.0, h / 2.0, w / 2.0 - 1));
        s.AddUnits("ram", 1.4, 0.2, (g, w, h) => Parts.Ram(g, 1, w - 1, h / 2.0, h - 2, Pal.SteelDark));
        return s;
    }

    public static SheetDef RigSheet()
    {
        var s = new SheetDef("rig", Ppu);
        s.AddUnits("body", 8.6, 2.05, (g, _, _) => RigBody(g));
        s.AddUnits("bed", 6.0, 1.5, (g, _, _) => RigBed(g));
        s.AddUnits("wheel", 1.0, 1.0, (g, w, h) => BigTyre(g, w / 2.0, h / 2.0, w / 2.0 - 1));
        s.AddUnits("ram", 1.4, 0.22, (g, w, h) => Parts.Ram(g, 1, w - 1, h / 2.0, h - 2, Pal.SteelDark));
        return s;
    }

    /// <summary>A dumper tyre: the ordinary wheel with a heavier tread band round it.</summary>
    public static void BigTyre(Canvas g, double cx, double cy, double r)
    {
        Parts.Wheel(g, cx, cy, r);
        g.Stroke(Path.Circle(cx, cy, r * 0.9), Math.Max(1.5, r * 0.08), Pal.Ink.WithAlpha(0.45));
    }

    // ---------------------------------------------------------------- shared pieces

    private static void Rail(Canvas g, double x0, double x1, double y0, double y1)
    {
        g.FillOutlined(Path.RoundRect(x0, y0, x1 - x0, y1 - y0, 3), Pal.SteelBody(y0, y1), Pal.Ink, Ow);
        for (var x = x0 + 14; x < x1 - 8; x += 22) Parts.Bolt(g, x, (y0 + y1) / 2, 1.8);
    }

    private static void Fender(Canvas g, double cx, double cy, double r) => LoaderArt.Fender(g, cx, cy, r, 195, 345);

    /// <summary>Cab-over cab: flat front with a tall windscreen, a side window, a grille and a bumper.</summary>
    private static void Cab(Canvas g, double x0, double x1, double top, double bottom)
    {
        var w = x1 - x0;
        var cab = Path.Polygon(x0, bottom, x0, top + 4, x0 + 4, top, x1 - w * 0.2, top, x1 - 2, top + (bottom - top) * 0.5, x1, bottom);
        g.FillOutlined(cab, Pal.YellowBody(top, bottom), Pal.Ink, Ow);
        Parts.TopSheen(g, x0 + 6, x1 - w * 0.25, top + 3.5, 2);
        var gy0 = top + 7;
        var gy1 = top + (bottom - top) * 0.48;
        Parts.Glass(g, Path.Polygon(x0 + 7, gy0, x0 + w * 0.48, gy0, x0 + w * 0.48, gy1, x0 + 7, gy1), x0 + 7, gy0, w * 0.48 - 7, gy1 - gy0, 2);
        Parts.Glass(g, Path.Polygon(x0 + w * 0.55, gy0, x1 - w * 0.22, gy0, x1 - 6, gy1, x0 + w * 0.55, gy1), x0 + w * 0.55, gy0, w * 0.45 - 6, gy1 - gy0, 2);
        // Door seam, handle and step.
        g.Stroke(Path.Line(x0 + w * 0.52, gy1 + 3, x0 + w * 0.52, bottom - 4), 1.5, Pal.YellowDeep);
        g.Fill(Path.RoundRect(x0 + w * 0.52 - 10, gy1 + 6, 7, 2.5, 1.2), Pal.InkSoft);
        // Grille and headlight at the front, bumper below.
        for (var i = 0; i < 4; i++) g.Fill(Path.RoundRect(x1 - 11, gy1 + 6 + i * 5, 8, 2.5, 1), Pal.InkSoft);
        g.FillOutlined(Path.Circle(x1 - 5, bottom - 9, 3.5), Paint.Radial(new Vec(x1 - 6, bottom - 10), 4, new Stop(0, Rgba.White), new Stop(1, Pal.YellowPale)), Pal.Ink, 1.5);
        g.FillOutlined(Path.RoundRect(x1 - 14, bottom - 3, 16, 8, 2), Pal.SteelBody(bottom - 3, bottom + 5), Pal.Ink, 2);
        Parts.Beacon(g, x0 + w * 0.3, top, 7);
    }

    private static void Stack(Canvas g, double x, double top, double bottom)
    {
        g.FillOutlined(Path.RoundRect(x - 3, top + 3, 6, bottom - top - 3, 1.5), Pal.SteelBody(top, bottom), Pal.Ink, 2);
        g.FillOutlined(Path.RoundRect(x - 5, top, 10, 4, 1.5), Pal.InkSoft, Pal.Ink, 1.5);
    }

    private static void TailLight(Canvas g, double x, double y) =>
        g.FillOutlined(Path.RoundRect(x, y, 5, 7, 1.5), Pal.Red, Pal.Ink, 1.5);

    /// <summary>A tipping body seen from the side: ribbed plate from the tail (left) to the headboard (right),
    /// its floor along <paramref name="floor"/>, hinge pin at the lower left.</summary>
    private static void Tipper(Canvas g, double x0, double x1, double rim, double headTop, double floor, double hingeX, double ribEvery)
    {
        var plate = new Path().MoveTo(x0, rim + 6).LineTo(x0 + 6, rim).LineTo(x1 - 14, rim - 2).LineTo(x1 - 12, headTop)
            .LineTo(x1, headTop).LineTo(x1, floor + 8).LineTo(x0 + 30, floor + 8).CubicTo(x0 + 14, floor + 8, x0 + 2, floor, x0, floor - 12).Close();
        g.FillOutlined(plate, Pal.YellowBody(headTop, floor + 8), Pal.Ink, Ow);
        g.Clipped(plate, () =>
        {
            for (var x = x0 + ribEvery; x < x1 - 16; x += ribEvery)
            {
                g.Fill(Path.Rect(x - 3, rim, 6, floor + 8 - rim), Pal.YellowDark);
                g.Fill(Path.Rect(x - 3, rim, 2, floor + 8 - rim), Pal.YellowLight.WithAlpha(0.8));
            }
            g.Fill(Path.Rect(x0, rim, x1 - x0, 7), Pal.YellowDark.Darker(0.05));
            g.Fill(Path.Rect(x0, rim + 1, x1 - x0, 2.5), Pal.YellowLight);
        });
        g.Stroke(Path.Line(x0 + 4, rim + 8, x1 - 14, rim + 6), 1.8, Pal.Ink);
        g.Stroke(plate, Ow, Pal.Ink);
        // Headboard edge and a strip of hazard paint on the tail.
        g.Stroke(Path.Line(x1 - 12, headTop + 2, x1 - 12, floor + 6), 2, Pal.YellowDeep);
        var tail = Path.Polygon(x0 + 2, rim + 8, x0 + 12, rim + 6, x0 + 12, floor - 4, x0 + 3, floor - 14);
        Parts.Hazard(g, tail, x0, rim, 14, floor - rim, 4);
        g.Stroke(tail, 1.5, Pal.Ink);
        Parts.Pin(g, hingeX, floor + 2, 4.5);
    }

    // ---------------------------------------------------------------- dump truck

    /// <summary>250×115. Frame rail along y 70–93, hubs at (53,109) and (210,109), the body's hinge at (8,67),
    /// the hoist's lower pin at (154,83); cab over the front wheel.</summary>
    public static void TruckBody(Canvas g)
    {
        Stack(g, 168, 10, 72);
        Rail(g, 2, 246, 70, 93);
        // Hoist cylinder housing and the fuel tank between the axles.
        g.FillOutlined(Path.RoundRect(96, 93, 48, 16, 5), Pal.SteelBody(93, 109), Pal.Ink, 2);
        g.Stroke(Path.Line(102, 98, 138, 98), 1.5, Rgba.White.WithAlpha(0.5));
        g.FillOutlined(Path.RoundRect(146, 74, 16, 14, 3), Pal.YellowDark, Pal.Ink, 2);
        Parts.Pin(g, 154, 83, 4);
        Cab(g, 176, 249, 2, 72);
        TailLight(g, 2, 62);
        g.FillOutlined(Path.RoundRect(3, 70, 10, 6, 2), Pal.InkSoft, Pal.Ink, 1.5);
        Parts.Pin(g, 8, 67, 4.5);
        Fender(g, 53, 109, 42);
        Fender(g, 210, 109, 42);
    }

    /// <summary>179×77 dump body; floor along y 58–67, hinge at (6,67), headboard at the right up to y 3,
    /// the hoist's upper lug at (147,67).</summary>
    public static void TruckBed(Canvas g)
    {
        Tipper(g, 3, 176, 22, 3, 59, 7, 36);
        g.FillOutlined(Path.Polygon(140, 66, 154, 66, 150, 74, 144, 74), Pal.YellowDark, Pal.Ink, 1.8);
        Parts.Pin(g, 147, 70, 3);
    }

    // ---------------------------------------------------------------- rig

    /// <summary>550×131. Tractor frame along y 91–112 at the right with the cab over the front axle, the fifth
    /// wheel at x 370–410; trailer rail along y 83–99 from the tail to the coupling; hubs at x 54, 118 (trailer),
    /// 387 (drive) and 509 (steer), y 125; the body's hinge at (6,80); the hoist's lower pin at (350,84).</summary>
    public static void RigBody(Canvas g)
    {
        // Tractor unit.
        Stack(g, 425, 14, 90);
        Rail(g, 330, 546, 91, 112);
        g.FillOutlined(Path.RoundRect(420, 108, 40, 14, 4), Pal.SteelBody(108, 122), Pal.Ink, 2);  // fuel tank
        Cab(g, 438, 549, 6, 92);
        Fender(g, 509, 125, 38);
        // The drive axle sits under the coupling: a mudflap behind it instead of a fender.
        g.FillOutlined(Path.RoundRect(340, 104, 9, 24, 2), Pal.InkSoft, Pal.Ink, 1.8);
        // Fifth wheel the trailer's kingpin sits on.
        g.FillOutlined(Path.RoundRect(366, 82, 48, 10, 3), Pal.InkSoft, Pal.Ink, 2);
        Parts.Pin(g, 395, 84, 4);
        // Trailer: long rail, landing legs, tandem axle with its fenders.
        Rail(g, 2, 404, 83, 99);
        g.FillOutlined(Path.RoundRect(300, 99, 8, 20, 2), Pal.SteelBody(99, 119), Pal.Ink, 1.8);
        g.FillOutlined(Path.RoundRect(294, 117, 20, 5, 2), Pal.InkSoft, Pal.Ink, 1.5);
        g.FillOutlined(Path.RoundRect(330, 76, 40, 12, 3), Pal.YellowDark, Pal.Ink, 2);
        Parts.Pin(g, 350, 84, 4);
        Fender(g, 54, 125, 38);
        Fender(g, 118, 125, 38);
        TailLight(g, 2, 74);
        Parts.Pin(g, 6, 80, 5);
    }

    /// <summary>384×96 trailer body; floor along y 77–86, hinge at (10,86), headboard at the right up to y 9,
    /// the hoist's upper lug at (342,90).</summary>
    public static void RigBed(Canvas g)
    {
        Tipper(g, 5, 382, 34, 9, 78, 10, 42);
        g.FillOutlined(Path.Polygon(334, 85, 350, 85, 346, 94, 338, 94), Pal.YellowDark, Pal.Ink, 1.8);
        Parts.Pin(g, 342, 89, 3);
    }

    // ---------------------------------------------------------------- strip icons (100×80)

    /// <summary>The truck as driven, scaled into the button: chassis, body lowered, both tyres.</summary>
    public static void TruckIcon(Canvas g) => VehicleIcons.Fit(g, 0, 0, 250, 145, () =>
    {
        TruckBody(g);
        Machines.Put(g, 8, 67, 0, 6, 67, () => TruckBed(g));
        Machines.Put(g, 53, 109, 0, 35, 35, () => BigTyre(g, 35, 35, 34));
        Machines.Put(g, 210, 109, 0, 35, 35, () => BigTyre(g, 35, 35, 34));
    });

    /// <summary>The rig as driven: tractor, long trailer with its body lowered, all four axles.</summary>
    public static void RigIcon(Canvas g) => VehicleIcons.Fit(g, 0, 0, 550, 158, () =>
    {
        RigBody(g);
        Machines.Put(g, 6, 80, 0, 10, 86, () => RigBed(g));
        foreach (var x in new[] { 54.0, 118, 387, 509 }) Machines.Put(g, x, 125, 0, 32, 32, () => BigTyre(g, 32, 32, 31));
    });
}
