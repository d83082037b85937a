/*
 * Draws two preview pictures, a sheet of seven machines and a mock level, and does nothing unless
 * the MUCKSHIFT_PREVIEW environment variable holds some text. WriteAll makes that check and then
 * calls MockLevel, so the level is drawn only after the machine sheet is written. Both place their
 * parts by fixed coordinates, and later drawings cover earlier ones.
 */
using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>Developer aid: the machines assembled from their parts, and a mock level, written beside the previews.</summary>
public static class Assembly
{
    public static void WriteAll()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MUCKSHIFT_PREVIEW"))) return;
        var g = new Canvas(1600, 900);
        g.Clear(Rgba.Hex("#9DD8F5"));
        // Positions below count in units of 1.6 pixels, making the sheet 1000 by 562.5 units: the
        // forklift's x = 820 lands at pixel 1312.
        g.Scale(1.6);
        g.With(() => { g.Translate(20, 60); Machines.Loader(g); });
        g.With(() => { g.Translate(370, 40); Machines.Truck(g, 20); });
        g.With(() => { g.Translate(620, 150); Machines.Excavator(g); });
        g.With(() => { g.Translate(20, 330); Machines.Dozer(g); });
        g.With(() => { g.Translate(280, 330); Machines.Wrecker(g); });
        g.With(() => { g.Translate(540, 420); Machines.Rig(g); });
        g.With(() => { g.Translate(820, 400); Machines.Forklift(g, 30); });
        Preview.Write("assembly", g.Width, g.Height, g.ToRgba8());
        MockLevel();
    }

    /// <summary>Ground and dirt tiles repeated (to show the seams), the pit and some cargo, over background A.</summary>
    private static void MockLevel()
    {
        var g = new Canvas(1024, 512);
        Backgrounds.SunnySite(g);
        // The clip cuts off whatever a drawing spills past its w by h box, so neighbouring tiles
        // meet at a hard edge.
        void Tile(double x, double y, int w, int h, Action<Canvas, int, int> draw) =>
            g.With(() => { g.Translate(x, y); g.Clipped(Path.Rect(0, 0, w, h), () => draw(g, w, h)); });
        for (var i = 0; i < 4; i++) Tile(i * 256, 384, 256, 64, LevelArt.Ground);
        for (var i = 0; i < 8; i++) Tile(i * 128, 448, 128, 128, LevelArt.Dirt);
        // The pit's walls fill x 600 to 626 and 818 to 844, so the 192-wide plate and bar fit
        // exactly between them.
        Tile(600, 256, 26, 128, LevelArt.PitWall);
        Tile(818, 256, 26, 128, LevelArt.PitWall);
        Tile(626, 358, 192, 26, LevelArt.TreadPlate);
        Tile(626, 237, 192, 19, LevelArt.Bar);
        Tile(844, 218, 32, 38, LevelArt.Seal);
        Tile(100, 320, 64, 64, LevelArt.WasteBin);
        Tile(170, 346, 38, 38, LevelArt.WasteSack);
        Tile(220, 333, 102, 51, LevelArt.WasteSkip);
        Tile(340, 320, 64, 64, LevelArt.Crate);
        Tile(410, 320, 96, 64, (c, w, h) => LevelArt.Concrete(c, w, h, 1));
        Tile(20, 200, 192, 26, LevelArt.Truss);
        Tile(250, 200, 192, 19, LevelArt.IBeam);
        Tile(520, 256, 19, 128, LevelArt.Post);
        Tile(650, 150, 64, 64, LevelArt.Arrow);
        Tile(900, 352, 128, 32, LevelArt.HazardSign);
        g.With(() => { g.Translate(360, 150); g.Scale(0.5); Machines.Loader(g, -10); });
        Preview.Write("mocklevel", g.Width, g.Height, g.ToRgba8());
    }
}
