/*
 * Draws the vector sprites for a dump truck, excavator, bulldozer, wrecker, service rig and
 * forklift, plus tracks, booms, wheels and lifting gear, and registers them on one sprite sheet.
 * Sheet is the entry point: it pairs each frame name and size with a callback that paints the part
 * on a Canvas. Whole bodies are drawn at fixed pixel coordinates, while most simpler parts work
 * from the width and height they are given. Painting runs back to front with y growing downward,
 * so the order of calls decides what hides what. No state is shared between parts, and pieces that
 * move against each other have separate frames.
 */
using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>Parts of the other seven machines, all facing right, sized to their colliders.</summary>
public static class VehicleArt
{
    private const double Ow = 2.5; // outline width, 1x px

    /// <summary>Tread animation frames for the tracked undercarriage.</summary>
    public const int TrackFrames = 4;

    /// <summary>
    /// Builds a new sheet on each call. Callbacks that discard the size arguments draw at absolute
    /// coordinates, so changing one of those sizes here also means redrawing its method.
    /// </summary>
    public static SheetDef Sheet()
    {
        // 64 is the number of pixels per unit, and frame sizes come out rounded to whole pixels:
        // 2.8 by 1.6 units is 179.2 by 102.4, which gives the 179×102 frame the excavator body is
        // drawn for.
        var s = new SheetDef("vehicles", 64);
        s.AddUnits("truck_body", 4.0, 1.4, (g, _, _) => TruckBody(g));
        s.AddUnits("truck_bed", 3.0, 1.2, (g, _, _) => TruckBed(g));
        s.AddUnits("exc_body", 2.8, 1.6, (g, _, _) => ExcavatorBody(g));
        s.AddUnits("exc_boom", 2.6, 0.45, (g, w, h) => Beam(g, w, h, 6.5, 5.5, true));
        s.AddUnits("exc_stick", 1.8, 0.35, (g, w, h) => Beam(g, w, h, 5, 4.5, false));
        s.AddUnits("exc_bucket", 0.9, 0.8, (g, _, _) => ExcavatorBucket(g));
        s.AddUnits("track", 3.0, 0.7, (g, w, h) => Track(g, w, h, 0));
        for (var i = 1; i < TrackFrames; i++)
        {
            // The cast avoids integer division, which would give 0 for each frame. Phases are
            // 0.25, 0.5 and 0.75; 1.0 is left out because its pads would land where those of phase
            // 0 do. The variable is declared inside the loop so that each lambda captures its own
            // value, whereas i is a single variable shared by all passes.
            var phase = (double)i / TrackFrames;
            s.AddUnits($"track_{i}", 3.0, 0.7, (g, w, h) => Track(g, w, h, phase));
        }
        // The clip refers to frames by name, so this list must match the names registered above:
        // track, track_1, track_2, track_3. Both depend on TrackFrames, so changing that constant
        // keeps them in step.
        s.AddClip("tanktreads", 16, true, ["track", .. Enumerable.Range(1, TrackFrames - 1).Select(i => $"track_{i}")]);
        s.AddUnits("dozer_body", 2.8, 1.5, (g, _, _) => DozerBody(g));
        s.AddUnits("dozer_blade", 0.5, 1.4, (g, _, _) => DozerBlade(g));
        s.AddUnits("wrecker_body", 3.2, 1.6, (g, _, _) => WreckerBody(g));
        s.AddUnits("crane_boom", 4.0, 0.35, (g, w, h) => LatticeBoom(g, w, h));
        s.AddUnits("ball", 1.0, 1.0, (g, w, h) => Ball(g, w, h));
        s.AddUnits("chain_link", 0.3, 0.15, (g, w, h) => ChainLink(g, w, h));
        s.AddUnits("magnet", 1.2, 0.5, (g, w, h) => Magnet(g, w, h));
        s.AddUnits("rig_body", 4.0, 1.6, (g, _, _) => RigBody(g));
        s.AddUnits("fork_body", 2.4, 1.6, (g, _, _) => ForkBody(g));
        s.AddUnits("fork_mast", 0.3, 2.2, (g, w, h) => ForkMast(g, w, h));
        s.AddUnits("fork_blade", 1.2, 0.15, (g, w, h) => ForkBlade(g, w, h));
        // The radius stops 1 px short of half the width to leave a margin at the frame edge: the
        // 51 px frame gives 24.5 and the 83 px frame of the larger wheel gives 40.5.
        s.AddUnits("wheel_small", 0.8, 0.8, (g, w, h) => Parts.Wheel(g, w / 2.0, h / 2.0, w / 2.0 - 1));
        s.AddUnits("wheel_big", 1.3, 1.3, (g, w, h) => Parts.Wheel(g, w / 2.0, h / 2.0, w / 2.0 - 1));
        return s;
    }

    // ---------------------------------------------------------------- shared pieces

    /// <summary>Truck cab facing right: box from x0 to x1, roof at top, bottom at bottom.</summary>
    private static void Cab(Canvas g, double x0, double x1, double top, double bottom)
    {
        // Slants and window divisions are fractions of this width and of the height, so one shape
        // serves the truck, wrecker and rig. Corner cuts, lamp and bumper keep fixed pixel sizes.
        var w = x1 - x0;
        // The windscreen slopes from the roof's front edge to 45% of the way down. For the dump
        // truck (176 to 250, 8 to 64) that runs from x 229.3 at y 8 to x 248 at y 33.2.
        var cab = Path.Polygon(x0, bottom, x0, top + 3, x0 + 3, top, x1 - w * 0.28, top, x1 - 2, top + (bottom - top) * 0.45, x1, top + (bottom - top) * 0.5, x1, bottom);
        g.FillOutlined(cab, Pal.YellowBody(top, bottom), Pal.Ink, Ow);
        var gy0 = top + 6; var gy1 = top + (bottom - top) * 0.45;
        var pane = Path.Polygon(x0 + 7, gy0, x1 - w * 0.3, gy0, x1 - 6, gy1, x0 + 7, gy1);
        // The bounds passed with the pane must enclose it: its left edge is x0 + 7 and its right
        // edge x1 - 6, hence the width w - 13.
        Parts.Glass(g, pane, x0 + 7, gy0, w - 13, gy1 - gy0, 2);
        g.Stroke(Path.Line(x0 + w * 0.45, gy0, x0 + w * 0.45, gy1), 2.5, Pal.Ink, LineCap.Butt);
        g.Stroke(Path.Line(x0 + w * 0.45, gy1 + 3, x0 + w * 0.45, bottom - 3), 1.5, Pal.YellowDeep);
        g.Fill(Path.RoundRect(x0 + w * 0.45 - 11, gy1 + 6, 7, 2.5, 1.2), Pal.InkSoft);
        // Headlight and bumper.
        g.FillOutlined(Path.Circle(x1 - 4, bottom - 12, 3.5), Paint.Radial(new Vec(x1 - 5, bottom - 13), 4, new Stop(0, Rgba.White), new Stop(1, Pal.YellowPale)), Pal.Ink, 1.5);
        // The bumper reaches 4 px past x1 and 4 px below bottom, so the cab takes more room than
        // its arguments suggest. On the dump truck x1 is 250 and the bumper ends at 254 in a 256
        // px frame.
        g.FillOutlined(Path.RoundRect(x1 - 12, bottom - 5, 16, 9, 2), Pal.SteelBody(bottom - 5, bottom + 4), Pal.Ink, 2);
    }

    private static void Chassis(Canvas g, double x0, double x1, double y, double h) =>
        g.FillOutlined(Path.RoundRect(x0, y, x1 - x0, h, 3), Pal.SteelBody(y, y + h), Pal.Ink, Ow);

    /// <summary>
    /// Exhaust pipe centred on x. The cap covers top to top + 4 and the pipe starts at top + 3, so
    /// they overlap by 1 px and no gap shows between them.
    /// </summary>
    private static void Stack(Canvas g, double x, double top, double bottom)
    {
        g.FillOutlined(Path.RoundRect(x - 3, top + 3, 6, bottom - top - 3, 1.5), Pal.SteelBody(top, bottom), Pal.Ink, 2);
        g.FillOutlined(Path.RoundRect(x - 5, top, 10, 4, 1.5), Pal.InkSoft, Pal.Ink, 1.5);
    }

    private static void TailLight(Canvas g, double x, double y) =>
        g.FillOutlined(Path.RoundRect(x, y, 5, 7, 1.5), Pal.Red, Pal.Ink, 1.5);

    // ---------------------------------------------------------------- dump truck

    /// <summary>256×90; wheel hubs at (62,70) and (206,70); the bed sits on the rail, hinged at (14,48).</summary>
    public static void TruckBody(Canvas g)
    {
        // Painted first so that the chassis covers its foot: the pipe runs down to y 50 and the
        // rail starts at y 48.
        Stack(g, 168, 4, 50);
        Chassis(g, 6, 236, 48, 14);
        // Hoist ram that tips the bed.
        Parts.Ram(g, 120, 160, 40, 9, Pal.SteelDark);
        g.FillOutlined(Path.RoundRect(100, 56, 44, 16, 5), Pal.SteelBody(56, 72), Pal.Ink, 2);
        g.Stroke(Path.Line(106, 61, 138, 61), 1.5, Rgba.White.WithAlpha(0.5));
        Cab(g, 176, 250, 8, 64);
        TailLight(g, 4, 46);
        g.FillOutlined(Path.RoundRect(8, 60, 8, 18, 2), Pal.InkSoft, Pal.Ink, 1.5);
        Parts.Pin(g, 14, 48, 4.5);
        // The fenders use the same hub points as the summary, (62,70) and (206,70). If a hub
        // moves, its fender has to move with it.
        LoaderArt.Fender(g, 62, 70, 46, 198, 342);
        LoaderArt.Fender(g, 206, 70, 46, 200, 338);
    }

    /// <summary>192×77 dump body: ribbed box, canopy over the cab at the right, hinge at lower left.</summary>
    public static void TruckBed(Canvas g)
    {
        var box = new Path().MoveTo(4, 9).LineTo(172, 9).LineTo(189, 4).LineTo(190, 15).LineTo(176, 19)
            .LineTo(172, 68).LineTo(34, 72).CubicTo(18, 72, 6, 60, 4, 44).Close();
        g.FillOutlined(box, Pal.YellowBody(4, 72), Pal.Ink, Ow);
        // Ribs and rim are plain rectangles that overrun the box, and the clip trims them to its
        // sloping outline. The rib at x 152 is drawn down to y 72, although the floor there is at
        // about y 68.6.
        g.Clipped(box, () =>
        {
            foreach (var x in new[] { 44.0, 80, 116, 152 })
            {
                g.Fill(Path.Rect(x - 3, 10, 6, 62), Pal.YellowDark);
                // A light strip on the left 2 px of each 6 px dark rib makes it look raised.
                g.Fill(Path.Rect(x - 3, 10, 2, 62), Pal.YellowLight.WithAlpha(0.8));
            }
            g.Fill(Path.Rect(0, 9, 192, 9), Pal.YellowDark.Darker(0.05));
            g.Fill(Path.Rect(0, 10, 192, 2.5), Pal.YellowLight);
        });
        g.Stroke(Path.Line(4, 18, 172, 18), 1.8, Pal.Ink);
        // The box is outlined a second time because the ribs and rim were painted over the inner
        // half of the first outline.
        g.Stroke(box, Ow, Pal.Ink);
        // Tailgate hinge and the tipping hinge.
        Parts.Pin(g, 8, 13, 3.5);
        Parts.Pin(g, 16, 62, 5);
        Parts.Pin(g, 124, 68, 3.5);
    }

    // ---------------------------------------------------------------- excavator

    /// <summary>179×102 upper structure: counterweight at the rear, engine, cab at the front, boom foot pin at (158,74).</summary>
    public static void ExcavatorBody(Canvas g)
    {
        g.FillOutlined(Path.RoundRect(26, 88, 130, 12, 4), Pal.InkSoft, Pal.Ink, Ow);
        var house = Path.RoundRect(6, 42, 150, 50, 14, 4, 4, 10);
        g.FillOutlined(house, Pal.YellowBody(42, 92), Pal.Ink, Ow);
        var cw = Path.RoundRect(3, 50, 34, 40, 14, 4, 4, 14);
        Parts.Hazard(g, cw, 3, 50, 34, 40, 6);
        // The outline goes on after the stripes so that they cannot cover its inner half. The
        // other shaped counterweights follow the same order.
        g.Stroke(cw, Ow, Pal.Ink);
        for (var i = 0; i < 6; i++) g.Fill(Path.RoundRect(46 + i * 8, 54, 4.5, 20, 2.2), Pal.InkSoft);
        Parts.TopSheen(g, 20, 100, 45.5, 2);
        Stack(g, 88, 28, 44);
        // Handrail on the engine cover.
        g.Stroke(Path.Line(44, 42, 44, 32, 74, 32, 74, 42), 2.5, Pal.InkSoft);

        var cab = Path.Polygon(104, 90, 104, 10, 108, 5, 150, 5, 160, 42, 160, 90);
        g.FillOutlined(cab, Pal.YellowBody(5, 90), Pal.Ink, Ow);
        Parts.Glass(g, Path.Polygon(111, 12, 146, 12, 154, 44, 111, 44), 111, 12, 43, 32, 2);
        g.Stroke(Path.Line(128, 12, 128, 44), 2.5, Pal.Ink, LineCap.Butt);
        g.Fill(Path.RoundRect(112, 58, 8, 3, 1.5), Pal.InkSoft);
        g.Stroke(Path.Line(124, 48, 124, 86), 1.5, Pal.YellowDeep);
        Parts.Beacon(g, 114, 5, 7);

        // The boom foot is painted last so that its plate, starting at x 146, overlaps the cab's
        // front edge at x 160. Its pin is centred at (162,72).
        var foot = Path.Polygon(146, 92, 146, 62, 166, 56, 176, 66, 176, 92);
        g.FillOutlined(foot, Pal.YellowBody(56, 92), Pal.Ink, Ow);
        Parts.Pin(g, 162, 72, 6);
    }

    /// <summary>Straight boom or stick with pins at both ends; a ram lug under the boom or on top of the stick.</summary>
    public static void Beam(Canvas g, int w, int h, double rLeft, double rRight, bool lugBelow)
    {
        var cy = h / 2.0;
        // Pin centres sit one pin radius plus 3 px in from each end. For the 166×29 boom with
        // radii 6.5 and 5.5 they are at x 9.5 and 157.5, so changing a radius also moves its joint
        // and alters the distance between the pins.
        var l = rLeft + 3; var r = w - rRight - 3;
        var half = h / 2.0 - 3;
        var lugX = w * 0.46;
        // The lug is painted before the beam and starts inside it, so the beam hides its base and
        // only the tip shows beyond the edge.
        var lug = lugBelow
            ? Path.Polygon(lugX - 12, cy + 2, lugX + 12, cy + 2, lugX + 5, h - 1.5, lugX - 5, h - 1.5)
            : Path.Polygon(l + 4, cy - 2, l + 24, cy - 2, l + 17, 1.5, l + 9, 1.5);
        g.FillOutlined(lug, Pal.YellowDark, Pal.Ink, 2);
        // Each end arc begins exactly where the line before it stops: the right one at the top
        // (-90 degrees) with 0.8 of the half height, the left one at the bottom (90) with the full
        // half height. Changing a radius without its line would put a kink in the outline.
        var beam = new Path().MoveTo(l, cy - half).LineTo(w * 0.5, cy - half - 0.5).LineTo(r, cy - half * 0.8)
            .ArcTo(r, cy, half * 0.8, -90, 90).LineTo(w * 0.5, cy + half + 0.5).LineTo(l, cy + half)
            .ArcTo(l, cy, half, 90, 270).Close();
        g.FillOutlined(beam, Pal.YellowBody(cy - half, cy + half), Pal.Ink, Ow);
        Parts.TopSheen(g, l + 6, r - 6, cy - half + 3, 1.8);
        // Hydraulic hose along the side.
        g.Stroke(Path.Line(l + 10, cy + 2, r - 10, cy + 1), 2, Pal.InkSoft);
        Parts.Pin(g, l, cy, rLeft);
        Parts.Pin(g, r, cy, rRight);
        Parts.Pin(g, lugBelow ? lugX : l + 14, lugBelow ? h - 5 : 5, 2.5);
    }

    /// <summary>58×51 digging bucket: pins at the top right, teeth at the lower left.</summary>
    public static void ExcavatorBucket(Canvas g)
    {
        var shell = new Path().MoveTo(14, 8).LineTo(46, 5)
            .CubicTo(57, 16, 56, 38, 40, 46)
            .CubicTo(28, 51, 14, 49, 6, 43)
            .LineTo(14, 8).Close();
        g.FillOutlined(shell, Pal.YellowBody(5, 49), Pal.Ink, Ow);
        // The clip keeps the dark inner shading within the shell, since the polygon has straight
        // edges and the shell is curved.
        g.Clipped(shell, () =>
            g.Fill(Path.Polygon(14, 8, 24, 9, 20, 40, 6, 43), Paint.Linear(6, 0, 24, 0, Pal.YellowDeep.Darker(0.3), Pal.YellowDark)));
        g.Stroke(Path.Line(14, 8, 6, 43), 3, Pal.YellowDeep);
        foreach (var (tx, ty) in new[] { (8.0, 42.0), (16.0, 46.0) })
            g.FillOutlined(Path.Polygon(tx, ty - 3, tx + 5, ty + 3, tx - 4, ty + 6), Pal.SteelBody(ty - 3, ty + 6), Pal.Ink, 1.5);
        g.Stroke(Path.Arc(30, 22, 20, 20, -40, 60), 2, Rgba.White.WithAlpha(0.35));
        g.FillOutlined(Path.RoundRect(26, 4, 22, 10, 4), Pal.YellowDark, Pal.Ink, 1.8);
        Parts.Pin(g, 31, 9, 3.5);
        Parts.Pin(g, 44, 9, 3.5);
    }

    /// <summary>
    /// Tracked undercarriage: belt with grousers around a stadium, road wheels, idler and sprocket.
    /// phase 0..1 moves the grousers by one pad pitch, so the frames loop into a running tread.
    /// </summary>
    public static void Track(Canvas g, int w, int h, double phase)
    {
        const double pitch = 12; // pad spacing along the belt, 1x px
        // Half the belt height, after a 3 px margin above and below. A 192×45 frame gives r 19.5,
        // end centres at x 22.5 and 169.5, straight runs of 147 and a perimeter of about 416.5.
        var r = (h - 6) / 2.0;
        var cy = h / 2.0;
        var x0 = 3 + r; var x1 = w - 3 - r;
        var straight = x1 - x0;
        var perimeter = 2 * straight + 2 * Math.PI * r;
        // The belt length is rounded to a whole number of pads so the loop has no seam.
        var pads = (int)Math.Round(perimeter / pitch);
        // The spacing really used, not the nominal 12. 416.5 / 12 is 34.7, which rounds to 35 pads
        // about 11.9 px apart, so the gap between the last pad and the first equals all the
        // others.
        var step = perimeter / pads;

        // Turns a distance s along the belt into a point, walking from the right end of the top
        // run leftwards, round the left end, back along the bottom and round the right end.
        // Distances are measured on radius r whatever rad is; rad only sets how far from the
        // centre line the point lies, so points at different depths stay lined up. angle returns
        // the outward direction in degrees.
        Vec PointAt(double s, double rad, out double angle)
        {
            // Wraps any distance into 0 to perimeter. The second modulo is there because % in C#
            // keeps the sign of a negative operand. Wrapping does happen: the last inner link at
            // phase 0.75 asks for 35.25 steps of 35 and lands at 0.25.
            s = ((s % perimeter) + perimeter) % perimeter;
            if (s < straight) { angle = -90; return new Vec(x1 - s, cy - rad); }          // top run, moving left on top = driving right
            s -= straight;
            var arc = Math.PI * r;
            // s / r is the angle in radians already travelled round the end. It runs from 270
            // (top) down to 90 (bottom); a quarter turn, about 30.6 px when r is 19.5, gives 180,
            // the leftmost point.
            if (s < arc) { var a = 270 - s / r * 180 / Math.PI; angle = a; return new Vec(x0, cy) + Vec.FromAngle(a, rad); }
            s -= arc;
            if (s < straight) { angle = 90; return new Vec(x0 + s, cy + rad); }
            s -= straight;
            { var a = 90 - s / r * 180 / Math.PI; angle = a; return new Vec(x1, cy) + Vec.FromAngle(a, rad); }
        }

        var grousers = new Path();
        for (var i = 0; i < pads; i++)
        {
            var s = (i + phase) * step;
            var c = PointAt(s, r, out var ang);
            // t points along the belt and n away from it. Each grouser is a trapezium 6.4 px wide
            // at the belt, 4.4 px at the tip and 2.6 px high.
            var t = Vec.FromAngle(ang + 90); var n = Vec.FromAngle(ang);
            var a = c + t * 3.2; var b = c - t * 3.2;
            var outA = c + t * 2.2 + n * 2.6; var outB = c - t * 2.2 + n * 2.6;
            grousers.Add(Path.Polygon(a.X, a.Y, outA.X, outA.Y, outB.X, outB.Y, b.X, b.Y));
        }
        // The order matters: ink strokes first, then the belt, which hides their inner part, then
        // the light pad fill on top. Ink is thus left only around the tips that stick out beyond
        // the belt.
        g.Stroke(grousers, 2.6, Pal.Ink);
        var belt = Path.RoundRect(3, 3, w - 6, h - 6, r);
        g.FillOutlined(belt, Pal.Tyre, Pal.Ink, Ow);
        g.Fill(grousers, Pal.TyreLight);
        // Inner links.
        var links = new Path();
        for (var i = 0; i < pads; i++)
        {
            // Adding half a step puts a link midway between two grousers, and using the same phase
            // keeps it there in each frame.
            var c = PointAt((i + phase + 0.5) * step, r - 4.5, out _);
            links.Add(Path.Circle(c.X, c.Y, 1.3));
        }
        g.Fill(links, Pal.TyreLight.Lighter(0.15));

        // The inset of 9 px above and below needs r to be greater than 9, that is a frame more
        // than 24 px high. At 45 px the side frame is 21 px high, with a corner radius of 10.5 for
        // fully round ends.
        var frame = Path.RoundRect(x0 - r + 12, cy - r + 9, straight + 2 * r - 24, 2 * r - 18, (r - 9));
        g.FillOutlined(frame, Pal.YellowBody(cy - r + 9, cy + r - 9), Pal.Ink, 2);
        // Converts the belt travel of this frame into degrees at belt radius r: a quarter of an
        // 11.9 px step is about 8.7 degrees. Both wheels get the same angle although their drawn
        // radii differ.
        var spin = phase * step / r * 180 / Math.PI;
        Sprocket(g, x1, cy, r - 6, spin);
        Sprocket(g, x0, cy, r - 7, spin);
        var rollers = 5;
        for (var i = 0; i < rollers; i++)
        {
            // Dividing by rollers + 1 leaves an equal gap at both ends: with a run of 147 the
            // rollers stand 24.5 px apart, from x 47 to 145. They do not depend on phase, so they
            // look the same in each frame.
            var x = x0 + straight * (i + 1) / (rollers + 1);
            g.FillOutlined(Path.Circle(x, cy + r - 9.5, 5.5), Pal.SteelBody(cy + r - 15, cy + r - 4), Pal.Ink, 1.8);
            g.Fill(Path.Circle(x, cy + r - 9.5, 1.8), Pal.InkSoft);
        }
        g.Fill(Path.RoundRect(x0 + 10, cy - r + 11, straight - 20, 2, 1), Rgba.White.WithAlpha(0.35));
    }

    /// <summary>
    /// Draws a toothed wheel with outer radius r. Nine teeth at 40 degree steps fill the circle, so
    /// another tooth count needs another step. The discs look alike at any angle, which leaves the
    /// teeth and the four bolts to show the rotation.
    /// </summary>
    private static void Sprocket(Canvas g, double cx, double cy, double r, double spinDeg)
    {
        var teeth = new Path();
        for (var i = 0; i < 9; i++)
        {
            var a = spinDeg + i * 40;
            var p0 = Vec.FromAngle(a - 8, r * 0.8); var p1 = Vec.FromAngle(a + 8, r * 0.8); var p2 = Vec.FromAngle(a + 5, r); var p3 = Vec.FromAngle(a - 5, r);
            teeth.Add(Path.Polygon(cx + p0.X, cy + p0.Y, cx + p1.X, cy + p1.Y, cx + p2.X, cy + p2.Y, cx + p3.X, cy + p3.Y));
        }
        g.Stroke(teeth, 2, Pal.Ink);
        g.Fill(teeth, Pal.SteelDark);
        // The disc radius of 0.82 r is slightly more than the 0.8 r where the teeth begin, so it
        // covers their roots and leaves no gap.
        g.FillOutlined(Path.Circle(cx, cy, r * 0.82), Pal.SteelBody(cy - r, cy + r), Pal.Ink, 1.8);
        g.FillOutlined(Path.Circle(cx, cy, r * 0.45), Pal.Yellow, Pal.Ink, 1.5);
        for (var i = 0; i < 4; i++)
        {
            var v = Vec.FromAngle(spinDeg + 45 + i * 90, r * 0.62);
            // The lower limit of 0.8 px keeps bolts visible on small wheels. It takes effect below
            // a radius of about 8.9; the track's wheels, at 13.5 and 12.5, use the proportional
            // size.
            g.Fill(Path.Circle(cx + v.X, cy + v.Y, Math.Max(0.8, r * 0.09)), Pal.InkSoft);
        }
    }

    // ---------------------------------------------------------------- bulldozer

    /// <summary>179×96: cab with roll cage over the rear, engine hood at the front, push-arm pin at (170,80).</summary>
    public static void DozerBody(Canvas g)
    {
        g.FillOutlined(Path.RoundRect(10, 72, 164, 16, 4), Pal.SteelBody(72, 88), Pal.Ink, Ow);
        var hood = Path.RoundRect(92, 34, 82, 48, 4, 10, 4, 4);
        g.FillOutlined(hood, Pal.YellowBody(34, 82), Pal.Ink, Ow);
        Parts.TopSheen(g, 98, 164, 37.5, 2);
        g.Clipped(hood, () =>
        {
            // The grille bars run to x 176 but the hood ends at 174, so the clip cuts them off at
            // its front edge.
            for (var i = 0; i < 5; i++) g.Fill(Path.Rect(160, 44 + i * 7, 16, 3.5), Pal.InkSoft);
        });
        for (var i = 0; i < 4; i++) g.Fill(Path.RoundRect(108 + i * 10, 46, 5, 22, 2.5), Pal.InkSoft);
        Stack(g, 140, 16, 36);
        // Air cleaner.
        g.FillOutlined(Path.RoundRect(118, 24, 10, 12, 3), Pal.InkSoft, Pal.Ink, 1.5);

        // Painted after the hood so that its front end, up to x 98, covers the hood's rear edge at
        // x 92. The cab follows and in turn overlaps the top of this body by 2 px.
        var body = Path.RoundRect(8, 40, 90, 44, 10, 2, 2, 6);
        g.FillOutlined(body, Pal.YellowBody(40, 84), Pal.Ink, Ow);
        // Roll cage and cab.
        g.FillOutlined(Path.RoundRect(20, 6, 78, 8, 3), Pal.YellowBody(6, 14), Pal.Ink, Ow);
        var cab = Path.Polygon(26, 42, 26, 14, 92, 14, 96, 42);
        g.FillOutlined(cab, Pal.YellowBody(14, 42), Pal.Ink, Ow);
        Parts.Glass(g, Path.Polygon(32, 19, 56, 19, 56, 40, 32, 40), 32, 19, 24, 21, 2);
        Parts.Glass(g, Path.Polygon(61, 19, 88, 19, 91, 40, 61, 40), 61, 19, 30, 21, 2);
        Parts.Beacon(g, 30, 6, 7);
        var cw = Path.RoundRect(4, 52, 18, 30, 6, 2, 2, 6);
        Parts.Hazard(g, cw, 4, 52, 18, 30, 5);
        g.Stroke(cw, Ow, Pal.Ink);
        g.Fill(Path.RoundRect(44, 52, 10, 3, 1.5), Pal.InkSoft);
        Parts.Pin(g, 170, 80, 5.5);
        Parts.Pin(g, 150, 62, 3.5);
    }

    /// <summary>32×90 blade seen from the side: concave face to the right, cutting edge at the bottom.</summary>
    public static void DozerBlade(Canvas g)
    {
        var blade = new Path().MoveTo(30, 3).LineTo(19, 3).LineTo(5, 16).LineTo(5, 74).LineTo(16, 87).LineTo(30, 87)
            .QuadTo(10, 45, 30, 3).Close();
        g.FillOutlined(blade, Paint.Linear(5, 0, 30, 0, Pal.YellowDark, Pal.YellowLight), Pal.Ink, Ow);
        // Follows the concave face with a flatter curve: halfway down the face is at x 20 and this
        // line at x 21.5.
        g.Stroke(Path.Line(30, 6).QuadTo(13, 45, 30, 84), 2, Pal.YellowDeep);
        g.FillOutlined(Path.Polygon(16, 80, 30, 80, 31, 88, 17, 88), Pal.SteelBody(80, 88), Pal.Ink, 1.8);
        foreach (var y in new[] { 26.0, 45, 64 }) g.Stroke(Path.Line(6, y, 14, y), 2, Pal.YellowDeep);
        Parts.Pin(g, 9, 36, 3.2);
        Parts.Pin(g, 9, 66, 3.2);
    }

    // ---------------------------------------------------------------- wrecker

    /// <summary>205×102 crane carrier: driver's cab at the front, slewing house on the deck, boom pin at (150,44).</summary>
    public static void WreckerBody(Canvas g)
    {
        Chassis(g, 4, 196, 62, 14);
        // Outrigger boxes.
        g.FillOutlined(Path.RoundRect(20, 74, 24, 8, 2), Pal.SteelDark, Pal.Ink, 1.8);
        g.FillOutlined(Path.RoundRect(118, 74, 24, 8, 2), Pal.SteelDark, Pal.Ink, 1.8);
        // Stripes are inset 1 px from the outrigger box. Half of its 1.8 px outline lies inside
        // the box, so the inset leaves that outline uncovered.
        Hazard(g, 21, 75, 22, 6);
        Hazard(g, 119, 75, 22, 6);
        Cab(g, 160, 202, 24, 70);

        // Slewing house with the operator's cab and a striped counterweight.
        g.FillOutlined(Path.RoundRect(36, 54, 96, 10, 3), Pal.InkSoft, Pal.Ink, Ow);
        var house = Path.RoundRect(12, 18, 124, 38, 10, 4, 4, 6);
        g.FillOutlined(house, Pal.YellowBody(18, 56), Pal.Ink, Ow);
        Parts.TopSheen(g, 22, 96, 21.5, 2);
        var cw = Path.RoundRect(6, 24, 28, 32, 10, 3, 3, 8);
        Parts.Hazard(g, cw, 6, 24, 28, 32, 6);
        g.Stroke(cw, Ow, Pal.Ink);
        for (var i = 0; i < 4; i++) g.Fill(Path.RoundRect(44 + i * 9, 28, 5, 18, 2.5), Pal.InkSoft);
        var opCab = Path.Polygon(100, 56, 100, 8, 132, 8, 144, 30, 144, 56);
        g.FillOutlined(opCab, Pal.YellowBody(8, 56), Pal.Ink, Ow);
        Parts.Glass(g, Path.Polygon(106, 13, 129, 13, 138, 31, 106, 31), 106, 13, 32, 18, 2);
        Parts.Beacon(g, 108, 8, 7);
        var foot = Path.Polygon(136, 58, 138, 38, 152, 32, 162, 42, 160, 58);
        g.FillOutlined(foot, Pal.YellowBody(32, 58), Pal.Ink, Ow);
        Parts.Pin(g, 150, 44, 5.5);
        TailLight(g, 2, 60);
        foreach (var hx in new[] { 36.0, 88, 176 }) LoaderArt.Fender(g, hx, 84, 29, 200, 340);
    }

    /// <summary>
    /// Shortcut for plain rectangles: the same rectangle serves as shape and as bounds, with a
    /// fixed last argument of 3.5. Calls written Parts.Hazard go to the shared helper directly
    /// because they pass a rounded shape.
    /// </summary>
    private static void Hazard(Canvas g, double x, double y, double w, double h) =>
        Parts.Hazard(g, Path.Rect(x, y, w, h), x, y, w, h, 3.5);

    /// <summary>Lattice crane boom: chords with zig-zag bracing, foot pin at the left, sheave at the right.</summary>
    public static void LatticeBoom(Canvas g, int w, int h)
    {
        var top = 4.0; var bot = h - 4.0;
        var x0 = 14.0; var x1 = w - 16.0;
        var lattice = new Path();
        var bays = 14;
        for (var i = 0; i <= bays; i++)
        {
            var x = x0 + (x1 - x0) * i / bays;
            if (i < bays)
            {
                // Both ends of a bay are computed from its index, not by adding up widths, so
                // neighbours share exactly the same point and the last one ends on x1. At 256 px
                // wide a bay is about 16.1 px, the first running from x 14 through a peak near
                // 22.1 to 30.1.
                var xn = x0 + (x1 - x0) * (i + 1) / bays;
                var xm = (x + xn) / 2;
                lattice.Add(Path.Line(x, bot, xm, top, xn, bot));
            }
        }
        // A wide ink stroke under a narrower yellow one leaves 1 px of outline on each side. All
        // bays are in one path, so the ink of one bay cannot cut across the yellow of the next
        // where they meet.
        g.Stroke(lattice, 3.6, Pal.Ink);
        g.Stroke(lattice, 1.6, Pal.YellowDark);
        foreach (var y in new[] { top, bot })
        {
            var chord = Path.Capsule(x0 - 4, y, x1 + 4, y, 2.4);
            g.FillOutlined(chord, Pal.Yellow, Pal.Ink, 1.8);
        }
        // Solid end plates at the foot and head.
        var footPlate = Path.Polygon(2, h / 2.0 - 7, x0 + 4, top - 2, x0 + 4, bot + 2, 2, h / 2.0 + 7);
        g.FillOutlined(footPlate, Pal.YellowBody(top, bot), Pal.Ink, 2);
        var headPlate = Path.Polygon(x1 - 4, top - 2, w - 8.0, top, w - 8.0, bot, x1 - 4, bot + 2);
        g.FillOutlined(headPlate, Pal.YellowBody(top, bot), Pal.Ink, 2);
        Parts.Pin(g, 7, h / 2.0, 4.5);
        g.FillOutlined(Path.Circle(w - 9.0, h / 2.0, 7.5), Pal.SteelBody(h / 2.0 - 7.5, h / 2.0 + 7.5), Pal.Ink, 2);
        g.Stroke(Path.Circle(w - 9.0, h / 2.0, 4.5), 1.5, Pal.InkSoft);
        g.Fill(Path.Circle(w - 9.0, h / 2.0, 1.8), Pal.Ink);
    }

    /// <summary>Wrecking ball with a lifting eye; the eye is the top of the frame.</summary>
    public static void Ball(Canvas g, int w, int h)
    {
        // The width sets the size and the height places the ball 2.5 px above the bottom edge. In
        // a 64×64 frame r is about 26.9 and the centre is at y 34.6.
        var cx = w / 2.0; var r = w * 0.42; var cy = h - r - 2.5;
        // The collar and eye are painted before the ball, which hides the lowest 4 px of the
        // collar so that it seems to grow out of the surface.
        g.FillOutlined(Path.RoundRect(cx - 7, cy - r - 6, 14, 10, 3), Pal.SteelBody(cy - r - 6, cy - r + 4), Pal.Ink, 2);
        g.Stroke(Path.Circle(cx, 6.5, 4.5), 5.5, Pal.Ink);
        g.Stroke(Path.Circle(cx, 6.5, 4.5), 2.6, Pal.Steel);
        g.FillOutlined(Path.Circle(cx, cy, r), Paint.Radial(new Vec(cx - r * 0.35, cy - r * 0.4), r * 1.5,
            new Stop(0, Rgba.Hex("#8E96A3")), new Stop(0.45, Rgba.Hex("#4A505B")), new Stop(1, Rgba.Hex("#1E2128"))), Pal.Ink, Ow);
        g.Fill(Path.Ellipse(cx - r * 0.38, cy - r * 0.42, r * 0.22, r * 0.14), Rgba.White.WithAlpha(0.55));
        g.Stroke(Path.Arc(cx, cy, r * 0.78, r * 0.78, 20, 80), 2, Rgba.White.WithAlpha(0.12));
    }

    /// <summary>
    /// An open ring made of two strokes on one path, the steel leaving 1.1 px of ink on each side.
    /// The ink reaches 2.3 px beyond the path, just within the insets of 2.6 and 2.4, so the
    /// outline is not cut off at the frame edge.
    /// </summary>
    public static void ChainLink(Canvas g, int w, int h)
    {
        var link = Path.RoundRect(2.6, 2.4, w - 5.2, h - 4.8, (h - 4.8) / 2);
        g.Stroke(link, 4.6, Pal.Ink);
        g.Stroke(link, 2.4, Pal.Steel);
        g.Stroke(Path.Line(5, 2.6, w - 5, 2.6), 1, Pal.SteelLight.WithAlpha(0.9));
    }

    /// <summary>77×32 lifting magnet: eye and junction box on top, striped drum, bright pole face below.</summary>
    public static void Magnet(Canvas g, int w, int h)
    {
        // Only horizontal positions follow the width; the vertical ones are fixed for a frame 32
        // px high.
        var cx = w / 2.0;
        g.Stroke(Path.Circle(cx, 5, 3.5), 4.6, Pal.Ink);
        g.Stroke(Path.Circle(cx, 5, 3.5), 2.2, Pal.Steel);
        g.FillOutlined(Path.RoundRect(cx - 22, 8, 44, 6, 2), Pal.SteelBody(8, 14), Pal.Ink, 2);
        g.FillOutlined(Path.RoundRect(cx + 12, 5, 9, 6, 1.5), Pal.InkSoft, Pal.Ink, 1.5);
        var drum = Path.RoundRect(4, 13, w - 8, 13, 4, 4, 1, 1);
        g.FillOutlined(drum, Paint.Vertical(13, 26, Rgba.Hex("#5A606B"), Rgba.Hex("#2E323A")), Pal.Ink, Ow);
        var band = Path.Rect(6, 16.5, w - 12, 6);
        Parts.Hazard(g, band, 6, 16.5, w - 12, 6, 4);
        g.Stroke(band, 1.2, Pal.Ink);
        // The pole face starts at y 25, 1 px above the drum's lower edge, and so covers the seam.
        g.FillOutlined(Path.RoundRect(3, 25, w - 6, 5, 1.5), Paint.Vertical(25, 30, Pal.Chrome, Pal.Steel), Pal.Ink, 2);
    }

    // ---------------------------------------------------------------- rig

    /// <summary>256×102 service truck: flat deck with toolboxes, crane pedestal with the boom pin at (56,30), cab at the front.</summary>
    public static void RigBody(Canvas g)
    {
        Stack(g, 188, 14, 62);
        Chassis(g, 6, 240, 62, 14);
        Cab(g, 194, 252, 22, 76);
        // Deck and toolboxes.
        g.FillOutlined(Path.RoundRect(4, 54, 186, 9, 2), Pal.SteelBody(54, 63), Pal.Ink, Ow);
        foreach (var (x, bw) in new[] { (80.0, 40.0), (124.0, 40.0) })
        {
            g.FillOutlined(Path.RoundRect(x, 64, bw, 16, 2), Pal.SteelBody(64, 80), Pal.Ink, 2);
            g.Fill(Path.RoundRect(x + bw / 2 - 5, 68, 10, 2.5, 1.2), Pal.InkSoft);
        }
        // Outriggers, striped.
        foreach (var x in new[] { 14.0, 172.0 })
        {
            g.FillOutlined(Path.RoundRect(x, 64, 14, 18, 2), Pal.SteelDark, Pal.Ink, 1.8);
            // Inset 1.5 px on both sides of the 14 px wide leg, hence a width of 11, so that the
            // leg's outline stays visible.
            Hazard(g, x + 1.5, 74, 11, 6);
            g.FillOutlined(Path.RoundRect(x - 3, 82, 20, 4, 1.5), Pal.InkSoft, Pal.Ink, 1.5);
        }
        // Crane pedestal and turret.
        g.FillOutlined(Path.Polygon(36, 56, 42, 34, 70, 34, 76, 56), Pal.YellowBody(34, 56), Pal.Ink, Ow);
        var turret = Path.RoundRect(34, 20, 44, 18, 6, 6, 2, 2);
        g.FillOutlined(turret, Pal.YellowBody(20, 38), Pal.Ink, Ow);
        Parts.Ram(g, 64, 110, 44, 8, Pal.Yellow);
        Parts.Pin(g, 56, 30, 5.5);
        // Cargo rail along the deck.
        g.Stroke(Path.Line(86, 54, 86, 44, 188, 44, 188, 54), 2.5, Pal.InkSoft);
        // Gives four posts, at x 106, 126, 146 and 166. The rail's own ends at 86 and 188 serve as
        // the outer posts, and the bound of 186 prevents another one right beside the front end.
        for (var x = 106.0; x < 186; x += 20) g.Stroke(Path.Line(x, 44, x, 54), 2, Pal.InkSoft);
        TailLight(g, 2, 60);
        foreach (var hx in new[] { 48.0, 108, 218 }) LoaderArt.Fender(g, hx, 84, 30, 200, 340);
    }

    // ---------------------------------------------------------------- forklift

    /// <summary>154×102: counterweight at the rear, seat under an overhead guard, mast bracket at the front.</summary>
    public static void ForkBody(Canvas g)
    {
        g.FillOutlined(Path.RoundRect(10, 74, 130, 14, 4), Pal.SteelBody(74, 88), Pal.Ink, Ow);
        // Overhead guard: posts and a slatted roof.
        g.Stroke(Path.Line(40, 56, 46, 8), 6.5, Pal.Ink, LineCap.Butt);
        g.Stroke(Path.Line(40, 56, 46, 8), 3.5, Pal.InkSoft.Lighter(0.1), LineCap.Butt);
        g.Stroke(Path.Line(124, 58, 114, 8), 6.5, Pal.Ink, LineCap.Butt);
        g.Stroke(Path.Line(124, 58, 114, 8), 3.5, Pal.InkSoft.Lighter(0.1), LineCap.Butt);
        g.FillOutlined(Path.RoundRect(38, 4, 84, 8, 3), Pal.YellowBody(4, 12), Pal.Ink, Ow);
        for (var x = 52.0; x < 116; x += 12) g.Fill(Path.Rect(x, 6, 5, 4), Pal.YellowDeep);

        // Seat and steering wheel.
        g.FillOutlined(Path.RoundRect(58, 30, 10, 28, 4), Pal.InkSoft, Pal.Ink, 2);
        g.FillOutlined(Path.RoundRect(58, 50, 26, 9, 3), Pal.InkSoft, Pal.Ink, 2);
        g.Stroke(Path.Line(100, 58, 106, 38), 3, Pal.Ink);
        g.Stroke(Path.Line(98, 36, 112, 40), 4, Pal.Ink);

        var body = new Path().MoveTo(6, 84).LineTo(6, 56).ArcTo(22, 56, 16, 180, 270).LineTo(128, 40)
            .LineTo(134, 44).LineTo(134, 84).Close();
        // The body outline rises to y 40, but the clip shows only what lies below y 56. Without it
        // the body would paint over the seat back and the steering column, which are already
        // drawn.
        g.Clipped(Path.Rect(0, 56, 154, 46), () => g.FillOutlined(body, Pal.YellowBody(40, 84), Pal.Ink, Ow));
        // Restores the front part that the clip removed, as a sloping cowl that also hides the
        // foot of the steering column.
        var cowl = Path.Polygon(92, 58, 128, 40, 134, 44, 134, 60);
        g.FillOutlined(cowl, Pal.YellowBody(40, 60), Pal.Ink, Ow);
        // The clip also cut away the body's upper outline, so this line draws a new top edge.
        g.Stroke(Path.Line(8, 58.5, 134, 58.5), Ow, Pal.Ink);
        var cw = Path.RoundRect(3, 46, 28, 40, 14, 4, 4, 8);
        Parts.Hazard(g, cw, 3, 46, 28, 40, 6);
        g.Stroke(cw, Ow, Pal.Ink);
        Parts.TopSheen(g, 34, 126, 61.5, 2);

        // Mast bracket with the tilt ram.
        g.FillOutlined(Path.RoundRect(132, 42, 18, 44, 3), Pal.SteelBody(42, 86), Pal.Ink, Ow);
        Parts.Ram(g, 110, 146, 50, 7, Pal.SteelDark);
        Parts.Pin(g, 142, 78, 4);
        foreach (var hx in new[] { 36.0, 118 }) LoaderArt.Fender(g, hx, 84, 28, 200, 340);
    }

    /// <summary>19×141 upright: twin channels with cross ties and the lift chain.</summary>
    public static void ForkMast(Canvas g, int w, int h)
    {
        var rail = Path.RoundRect(2, 2, w - 4, h - 4, 3);
        g.FillOutlined(rail, Paint.Linear(2, 0, w - 2, 0, Pal.SteelLight, Pal.SteelDark), Pal.Ink, 2);
        // A dark strip 6 px wide down the middle splits the single rail into two channels. In the
        // 19 px frame about 4.5 px of steel remain on each side.
        g.Fill(Path.Rect(w / 2.0 - 3, 6, 6, h - 12), Pal.SteelDark.Darker(0.2));
        var chain = new Path();
        // Links 4 px high repeat every 5 px, leaving 1 px between them. For a 141 px mast the loop
        // gives 25 links, from y 8 to a last one ending at 132.
        for (var y = 8.0; y < h - 8; y += 5) chain.Add(Path.RoundRect(w / 2.0 - 1.8, y, 3.6, 4, 1.5));
        g.Fill(chain, Pal.SteelLight);
        // The ties are painted after the chain so that it appears to run behind them.
        foreach (var y in new[] { 6.0, h / 2.0, h - 10.0 })
            g.FillOutlined(Path.Rect(2, y, w - 4, 4), Pal.SteelDark, Pal.Ink, 1.5);
        g.FillOutlined(Path.Circle(w / 2.0, 10, 4), Pal.SteelBody(6, 14), Pal.Ink, 1.5);
    }

    /// <summary>77×10 fork tine, tip to the right.</summary>
    public static void ForkBlade(Canvas g, int w, int h)
    {
        // The upper edge is nearly level until 10 px before the right end and then drops to form
        // the tip. At 77×10 the slope goes from (67,2.5) to (75,6).
        var tine = Path.Polygon(2, 2, w - 10.0, 2.5, w - 2.0, h - 4.0, w - 3.0, h - 2.0, 2, h - 2.0);
        g.FillOutlined(tine, Paint.Vertical(2, h - 2, Pal.SteelLight, Pal.SteelDark), Pal.Ink, 1.8);
        // The highlight ends 2 px before the slope begins, so it stays on the flat upper edge.
        g.Stroke(Path.Line(4, 3.6, w - 12.0, 3.9), 1, Rgba.White.WithAlpha(0.7));
    }
}
