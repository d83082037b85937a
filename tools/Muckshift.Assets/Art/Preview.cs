/*
 * Writes PNG previews of finished RGBA images into the folder named by an environment variable,
 * and does nothing when that is unset or empty. Write enlarges small images and blends them over a
 * checkerboard, while WriteRaw saves the pixels as given. ContactSheet draws many frames into one
 * grid and passes the result to WriteRaw. SheetWriter calls Write from parallel frame rendering,
 * so it holds no shared state and each image needs its own name.
 */
using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>
/// Developer aid: with MUCKSHIFT_PREVIEW set to a folder, every image is also written composited over a
/// checkerboard (and enlarged when small) so transparent art can be judged by eye. Never used for content.
/// </summary>
public static class Preview
{
    public static void WriteRaw(string name, int w, int h, byte[] rgba)
    {
        var dir = Environment.GetEnvironmentVariable("MUCKSHIFT_PREVIEW");
        if (string.IsNullOrEmpty(dir)) return;
        System.IO.Directory.CreateDirectory(dir);
        Png.Write(System.IO.Path.Combine(dir, name + ".png"), w, h, rgba);
    }

    public static void Write(string name, int w, int h, byte[] rgba)
    {
        var dir = Environment.GetEnvironmentVariable("MUCKSHIFT_PREVIEW");
        if (string.IsNullOrEmpty(dir)) return;
        System.IO.Directory.CreateDirectory(dir);
        // Whole-number zoom from 1 to 4, aiming at 500 pixels on the longer side: 64 gives 7, cut
        // to 4; 200 gives 2; 600 gives 0, raised to 1.
        var zoom = Math.Max(1, Math.Min(4, 500 / Math.Max(w, h)));
        var ow = w * zoom; var oh = h * zoom;
        var o = new byte[ow * oh * 4];
        for (var y = 0; y < oh; y++)
            for (var x = 0; x < ow; x++)
            {
                var sx = x / zoom; var sy = y / zoom;
                var s = (sy * w + sx) * 4;
                // Squares are 8 output pixels wide, so they keep their size at any zoom.
                var check = ((x / 8) + (y / 8)) % 2 == 0 ? 150 : 185;
                var a = rgba[s + 3] / 255.0;
                var d = (y * ow + x) * 4;
                // Blends as straight alpha: colour must not already be multiplied by alpha, or
                // soft edges would come out too dark.
                for (var c = 0; c < 3; c++) o[d + c] = (byte)Math.Round(rgba[s + c] * a + check * (1 - a));
                o[d + 3] = 255;
            }
        Png.Write(System.IO.Path.Combine(dir, name + ".png"), ow, oh, o);
    }
}

/// <summary>Developer aid: lays several frame previews side by side for one look.</summary>
public static class ContactSheet
{
    public static void Write(string name, int cellW, int cellH, double zoom, int columns, IEnumerable<(string, Action<Canvas>)> frames)
    {
        // Checked before the list is built, so a lazy sequence is not run when previews are off.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MUCKSHIFT_PREVIEW"))) return;
        var list = frames.ToList();
        // Rounds up so a part-filled last row gets space: 7 frames in 3 columns need 3 rows.
        // columns must be at least 1.
        var rows = (list.Count + columns - 1) / columns;
        // The extra 8 leaves a 4 pixel margin on each side of a cell, matching the + 4 offsets
        // below.
        var cw = (int)(cellW * zoom) + 8; var ch = (int)(cellH * zoom) + 8;
        var g = new Canvas(cw * columns, ch * rows);
        g.Clear(Rgba.Hex("#6C7A89"));
        for (var i = 0; i < list.Count; i++)
        {
            var x = i % columns * cw + 4; var y = i / columns * ch + 4;
            g.Fill(Path.Rect(x, y, cellW * zoom, cellH * zoom), Rgba.Hex("#9DB3C7"));
            g.With(() => { g.Translate(x, y); g.Scale(zoom); list[i].Item2(g); });
        }
        Preview.WriteRaw(name, g.Width, g.Height, g.ToRgba8());
    }
}
