using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>Developer aid: machines put together from their sheet parts, written beside the previews.</summary>
public static class Assembly
{
    public static void WriteAll()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MUCKSHIFT_PREVIEW"))) return;
        var g = new Canvas(1600, 900);
        g.Clear(Rgba.Hex("#9DD8F5"));
        g.Scale(1.6);
        g.With(() => { g.Translate(20, 60); Loader(g); });
        g.With(() => { g.Translate(370, 40); Truck(g); });
        g.With(() => { g.Translate(620, 150); Excavator(g); });
        g.With(() => { g.Translate(20, 330); Dozer(g); });
        g.With(() => { g.Translate(280, 330); Wrecker(g); });
        g.With(() => { g.Translate(540, 420); Rig(g); });
        g.With(() => { g.Translate(820, 400); Fork(g); });
        Preview.Write("assembly", g.Width, g.Height, g.ToRgba8());
    }

    /// <summary>Draws a part so that its local point (px,py) lands on (x,y), turned by deg about that point.</summary>
    public static void Put(Canvas g, double x, double y, double deg, double px, double py, Action draw) =>
        g.With(() => { g.Translate(x, y); g.Rotate(deg); g.Translate(-px, -py); draw(); });

    public static void Loader(Canvas g)
    {
        LoaderArt.Body(g);
        Put(g, 174, 38, 12, 154 * 0.05, 13, () => LoaderArt.Arm(g, 154, 26));
        Put(g, 316, 72, 0, 19, 18, () => LoaderArt.Shovel(g, 77, 64));
        Put(g, 42, 78, 0, 35, 35, () => Parts.Wheel(g, 35, 35, 34));
        Put(g, 152, 78, 0, 35, 35, () => Parts.Wheel(g, 35, 35, 34));
    }

    public static void Truck(Canvas g)
    {
        VehicleArt.TruckBody(g);
        Put(g, 14, 48, 0, 16, 62, () => VehicleArt.TruckBed(g));
        Put(g, 62, 70, 0, 41.5, 41.5, () => Parts.Wheel(g, 41.5, 41.5, 40.5));
        Put(g, 206, 70, 0, 41.5, 41.5, () => Parts.Wheel(g, 41.5, 41.5, 40.5));
    }

    public static void Excavator(Canvas g)
    {
        Put(g, -6, 96, 0, 0, 0, () => VehicleArt.Track(g, 192, 45, 0));
        VehicleArt.ExcavatorBody(g);
        Put(g, 162, 72, -38, 9.5, 14.5, () => VehicleArt.Beam(g, 166, 29, 6.5, 5.5, true));
        Put(g, 162 + 148 * Math.Cos(-38 * Math.PI / 180), 72 + 148 * Math.Sin(-38 * Math.PI / 180), 70, 8, 11, () => VehicleArt.Beam(g, 115, 22, 5, 4.5, false));
    }

    public static void Dozer(Canvas g)
    {
        Put(g, -6, 80, 0, 0, 0, () => VehicleArt.Track(g, 192, 45, 0.5));
        VehicleArt.DozerBody(g);
        Put(g, 186, 82, 0, 9, 66, () => VehicleArt.DozerBlade(g));
    }

    public static void Wrecker(Canvas g)
    {
        Put(g, 150, 44, -50, 7, 11, () => VehicleArt.LatticeBoom(g, 256, 22));
        VehicleArt.WreckerBody(g);
        foreach (var x in new[] { 36.0, 88, 176 }) Put(g, x, 84, 0, 25.5, 25.5, () => Parts.Wheel(g, 25.5, 25.5, 24.5));
    }

    public static void Rig(Canvas g)
    {
        Put(g, 56, 30, -25, 9.5, 14.5, () => VehicleArt.Beam(g, 166, 29, 6.5, 5.5, true));
        VehicleArt.RigBody(g);
        foreach (var x in new[] { 48.0, 108, 218 }) Put(g, x, 84, 0, 25.5, 25.5, () => Parts.Wheel(g, 25.5, 25.5, 24.5));
        Put(g, 120, -60, 0, 38.5, 5, () => VehicleArt.Magnet(g, 77, 32));
    }

    public static void Fork(Canvas g)
    {
        Put(g, 150, -40, 0, 0, 0, () => VehicleArt.ForkMast(g, 19, 141));
        Put(g, 160, 92, 0, 2, 5, () => VehicleArt.ForkBlade(g, 77, 10));
        VehicleArt.ForkBody(g);
        foreach (var x in new[] { 36.0, 118 }) Put(g, x, 84, 0, 25.5, 25.5, () => Parts.Wheel(g, 25.5, 25.5, 24.5));
        Put(g, 120, -60, 0, 32, 6, () => VehicleArt.Ball(g, 64, 64));
    }
}
