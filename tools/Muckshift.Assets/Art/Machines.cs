/*
 * Draws side views of machines by calling the part painters in back-to-front order, so a later
 * part covers an earlier one. Where an arm or boom carries something, Along first works out its
 * far end, and Put then hangs the next part on that point by the part's own local pivot. Nothing
 * is kept between calls. The offsets and pivots here are tied to the part art, so a part that
 * changes size or pivot needs its numbers changed here too.
 */
using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>Whole machines put together from their sheet parts, for menu art and previews (1x pixel units).</summary>
public static class Machines
{
    /// <summary>Draws a part so that its local point (px,py) lands on (x,y), turned by deg about that point.</summary>
    public static void Put(Canvas g, double x, double y, double deg, double px, double py, Action draw) =>
        g.With(() => { g.Translate(x, y); g.Rotate(deg); g.Translate(-px, -py); draw(); });

    private static Vec Along(double x, double y, double deg, double len) => new Vec(x, y) + Vec.FromAngle(deg, len);

    public static void Loader(Canvas g, double armDeg = 22)
    {
        LoaderArt.Body(g);
        const double ppu = 64;
        var pin = LoaderArt.ArmPin;
        int w = (int)Math.Round(LoaderArt.ArmLength * ppu), h = (int)Math.Round(LoaderArt.ArmThickness * ppu);
        var tip = Along(pin.X, pin.Y, armDeg, LoaderArt.ArmReach * ppu);
        Put(g, pin.X, pin.Y, armDeg, w * LoaderArt.ArmPivotAt, h / 2.0, () => LoaderArt.Arm(g, w, h));
        // The turn is 0 rather than armDeg, so the shovel stays level while its position follows
        // the arm tip.
        Put(g, tip.X, tip.Y, 0, 19, 18, () => LoaderArt.Shovel(g, 77, 64));
        Put(g, 42, 78, 0, 35, 35, () => Parts.Wheel(g, 35, 35, 34));
        Put(g, 152, 78, 0, 35, 35, () => Parts.Wheel(g, 35, 35, 34));
    }

    public static void Truck(Canvas g, double tipDeg = 0)
    {
        VehicleArt.TruckBody(g);
        // The sign is flipped, so a positive tipDeg turns the bed the opposite way to a positive
        // deg in Put.
        Put(g, 14, 48, -tipDeg, 16, 62, () => VehicleArt.TruckBed(g));
        Put(g, 62, 70, 0, 41.5, 41.5, () => Parts.Wheel(g, 41.5, 41.5, 40.5));
        Put(g, 206, 70, 0, 41.5, 41.5, () => Parts.Wheel(g, 41.5, 41.5, 40.5));
    }

    public static void Excavator(Canvas g, double boomDeg = -38, double stickDeg = 62)
    {
        Put(g, -6, 96, 0, 0, 0, () => VehicleArt.Track(g, 192, 45, 0));
        VehicleArt.ExcavatorBody(g);
        var boomEnd = Along(162, 72, boomDeg, 148);
        // stickDeg is absolute, not relative to the boom: changing boomDeg moves the stick without
        // turning it.
        var stickEnd = Along(boomEnd.X, boomEnd.Y, stickDeg, 99.5);
        // Bucket, stick, boom is the paint order, so each beam covers the joint of the part it
        // carries. The bucket turns with the stick, at 62 - 70 = -8 degrees by default.
        Put(g, stickEnd.X, stickEnd.Y, stickDeg - 70, 44, 9, () => VehicleArt.ExcavatorBucket(g));
        Put(g, boomEnd.X, boomEnd.Y, stickDeg, 8, 11, () => VehicleArt.Beam(g, 115, 22, 5, 4.5, false));
        Put(g, 162, 72, boomDeg, 9.5, 14.5, () => VehicleArt.Beam(g, 166, 29, 6.5, 5.5, true));
    }

    public static void Dozer(Canvas g)
    {
        Put(g, -6, 80, 0, 0, 0, () => VehicleArt.Track(g, 192, 45, 0.5));
        VehicleArt.DozerBody(g);
        Put(g, 186, 82, 0, 9, 66, () => VehicleArt.DozerBlade(g));
    }

    public static void Wrecker(Canvas g, double boomDeg = -50)
    {
        // The boom is 256 long and pinned 7 in from its foot, so a reach of 240 puts the tip 9
        // short of its far end.
        var tip = Along(150, 44, boomDeg, 256 - 16);
        Put(g, 150, 44, boomDeg, 7, 11, () => VehicleArt.LatticeBoom(g, 256, 22));
        var chain = new Path();
        // Nine links of 6 with gaps of 3 run from 6 to 84 below the tip; the ball is hung at 88,
        // just under the last one.
        for (var k = 0; k < 9; k++) chain.Add(Path.Line(tip.X + 3, tip.Y + 6 + k * 9, tip.X + 3, tip.Y + 12 + k * 9));
        g.Stroke(chain, 4.5, Pal.Ink);
        g.Stroke(chain, 2.2, Pal.Steel);
        Put(g, tip.X + 3, tip.Y + 88, 0, 32, 4, () => VehicleArt.Ball(g, 64, 64));
        VehicleArt.WreckerBody(g);
        foreach (var x in new[] { 36.0, 88, 176 }) Put(g, x, 84, 0, 25.5, 25.5, () => Parts.Wheel(g, 25.5, 25.5, 24.5));
    }

    public static void Rig(Canvas g)
    {
        Put(g, 56, 30, -25, 9.5, 14.5, () => VehicleArt.Beam(g, 166, 29, 6.5, 5.5, true));
        VehicleArt.RigBody(g);
        foreach (var x in new[] { 48.0, 108, 218 }) Put(g, x, 84, 0, 25.5, 25.5, () => Parts.Wheel(g, 25.5, 25.5, 24.5));
    }

    public static void Forklift(Canvas g, double lift = 0) => ForkliftArt.Machine(g, lift / 64.0);
}
