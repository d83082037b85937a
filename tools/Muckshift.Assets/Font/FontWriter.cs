/*
 * Packs the glyphs into a 512-pixel-wide atlas and writes it as a PNG with a JSON table of rects,
 * offsets and advances. Write takes the shift and advance from Metrics and the ink box from
 * Bounds, places the cells in rows, then calls Draw for each recorded Placed entry. Glyph design
 * space is y-up with zero on the baseline while the canvas is y-down, so Baseline converts between
 * them. The two specimen methods run after the files are written and do nothing unless the preview
 * variable is set.
 */
using System.Globalization;
using System.Text;
using Muckshift.Assets.Art;
using Muckshift.Assets.Raster;
using File = System.IO.File;
using Directory = System.IO.Directory;

namespace Muckshift.Assets.Font;

/// <summary>Rasterises <see cref="Glyphs"/> into content/fonts/main.png (white on transparent) and main.json.</summary>
public static class FontWriter
{
    public const int Size = 64, LineHeight = 72, Baseline = 56;

    /// <summary>
    /// X, Y, W and H are the cell in the atlas. Ox and Oy place that cell relative to the pen and
    /// the top of the line, and go into the JSON. Left and Top carry the same values and are used
    /// when painting the atlas.
    /// </summary>
    public sealed record Placed(char C, int X, int Y, int W, int H, int Ox, int Oy, int Advance, Glyph Glyph, double Shift, int Left, int Top);

    /// <summary>Ink bounds of a glyph in its y-up design coordinates.</summary>
    public static (double MinX, double MaxX, double MinY, double MaxY) Bounds(Glyph g)
    {
        // A glyph without strokes or dots returns these starting values, with the minimum above
        // the maximum. Write tests for that case before calling, and such a glyph needs a fixed
        // Advance so that Metrics does not measure it.
        double x0 = double.MaxValue, x1 = double.MinValue, y0 = double.MaxValue, y1 = double.MinValue;
        foreach (var s in g.Strokes)
            foreach (var sub in s.Subpaths)
                foreach (var p in sub)
                {
                    // The points lie on the stroke's centre line, so half the weight is added on
                    // each side to reach the ink edge.
                    x0 = Math.Min(x0, p.X - Glyphs.Weight / 2); x1 = Math.Max(x1, p.X + Glyphs.Weight / 2);
                    y0 = Math.Min(y0, p.Y - Glyphs.Weight / 2); y1 = Math.Max(y1, p.Y + Glyphs.Weight / 2);
                }
        foreach (var (x, y, r) in g.Dots)
        {
            x0 = Math.Min(x0, x - r); x1 = Math.Max(x1, x + r); y0 = Math.Min(y0, y - r); y1 = Math.Max(y1, y + r);
        }
        return (x0, x1, y0, y1);
    }

    /// <summary>Draws a glyph with its pen position at (penX, baselineY) in the canvas's units; scale 1 = 64 px size.</summary>
    public static void Draw(Canvas c, Glyph g, double shift, double penX, double baselineY, Paint paint, double extraWeight = 0)
    {
        c.With(() =>
        {
            // Flips y and moves the origin to the pen: a point 10 above the baseline lands at
            // baselineY - 10. The existing transform is applied afterwards, so the atlas
            // translation still holds.
            c.Transform = new Affine(1, 0, 0, -1, penX + shift, baselineY).Then(c.Transform);
            foreach (var s in g.Strokes) c.Stroke(s, Glyphs.Weight + extraWeight, paint);
            // Half the extra weight goes on the radius, which thickens a dot's edge as much as a
            // stroke's.
            foreach (var (x, y, r) in g.Dots) c.Fill(Path.Circle(x, y, r + extraWeight / 2), paint);
        });
    }

    /// <summary>Horizontal shift that puts the ink's left edge at the glyph's side bearing, and the advance.</summary>
    public static (double Shift, int Advance) Metrics(Glyph g)
    {
        // A fixed advance also means no shift, so the ink stays where it was designed.
        if (g.Advance is { } fixedAdvance) return (0, (int)Math.Round(fixedAdvance));
        var (x0, x1, _, _) = Bounds(g);
        // Ink from 3 to 33 with a bearing of 4 gives a shift of 1 and an advance of 30 + 8 = 38.
        return (g.Bearing - x0, (int)Math.Round(x1 - x0 + 2 * g.Bearing));
    }

    public static void Write(string contentDir)
    {
        var glyphs = Glyphs.All();
        var placed = new List<Placed>();
        const int pad = 2;
        // Shelf packing state: x and y are the next free corner, and shelf is the tallest cell in
        // the current row.
        int atlasW = 512, x = pad, y = pad, shelf = 0;
        // Sorting by character keeps the atlas layout and the JSON order independent of dictionary
        // order.
        foreach (var c in glyphs.Keys.OrderBy(k => k))
        {
            var g = glyphs[c];
            var (shift, adv) = Metrics(g);
            int left, top, w, h;
            // A blank glyph still gets a 1 by 1 cell so that its advance reaches the JSON. The
            // paint loop skips it.
            if (g.Strokes.Count == 0 && g.Dots.Count == 0) { left = 0; top = 0; w = 1; h = 1; }
            else
            {
                var (x0, x1, y0, y1) = Bounds(g);
                // Rounds outwards and adds a pixel each side for soft edges: ink from 4.3 to 30.2
                // gives left 3, right 32 and width 29.
                left = (int)Math.Floor(x0 + shift) - 1;
                var right = (int)Math.Ceiling(x1 + shift) + 1;
                // The flip makes the highest ink the top edge: y1 = 40.5 gives 56 - 40.5 = 15.5,
                // so top is 14.
                top = (int)Math.Floor(Baseline - y1) - 1;
                var bottom = (int)Math.Ceiling(Baseline - y0) + 1;
                w = right - left; h = bottom - top;
            }
            // Starts a new row when the cell and its right padding would not fit. The row height
            // is added before shelf is reset, or rows would overlap.
            if (x + w + pad > atlasW) { x = pad; y += shelf + pad; shelf = 0; }
            placed.Add(new Placed(c, x, y, w, h, left, top, adv, g, shift, left, top));
            x += w + pad; shelf = Math.Max(shelf, h);
        }
        var atlasH = y + shelf + pad;
        // Rounds the height up to a multiple of 4: 301 becomes 304 and 300 stays.
        atlasH = (atlasH + 3) / 4 * 4;
        var atlas = new Canvas(atlasW, atlasH);
        foreach (var p in placed)
        {
            if (p.Glyph.Strokes.Count == 0 && p.Glyph.Dots.Count == 0) continue;
            atlas.With(() =>
            {
                // Moves the glyph's own (Left, Top) onto the cell's (X, Y). The clip then keeps
                // ink out of neighbouring cells.
                atlas.Translate(p.X - p.Left, p.Y - p.Top);
                atlas.Clipped(Path.Rect(p.Left, p.Top, p.W, p.H), () => Draw(atlas, p.Glyph, p.Shift, 0, Baseline, Rgba.White));
            });
        }
        var dir = System.IO.Path.Combine(contentDir, "fonts");
        Directory.CreateDirectory(dir);
        var bytes = atlas.ToRgba8();
        // The engine tints the glyphs, so colour is pure white and only alpha carries the shape.
        for (var i = 0; i < bytes.Length; i += 4) if (bytes[i + 3] > 0) { bytes[i] = 255; bytes[i + 1] = 255; bytes[i + 2] = 255; }
        Png.Write(System.IO.Path.Combine(dir, "main.png"), atlasW, atlasH, bytes);
        File.WriteAllText(System.IO.Path.Combine(dir, "main.json"), Json(placed));
        Specimen(glyphs);
        AtlasSpecimen(placed, bytes, atlasW);
    }

    /// <summary>Developer aid: text put together from the atlas rects and offsets exactly as the engine reads them.</summary>
    private static void AtlasSpecimen(List<Placed> placed, byte[] atlas, int atlasW)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MUCKSHIFT_PREVIEW"))) return;
        // Each character of the sample text must have a glyph, or the lookups below throw.
        var byChar = placed.ToDictionary(p => p.C);
        const string text = "Muckshift: Level 7 {done} @ 99% - \"great\"!";
        var w = text.Sum(c => byChar[c].Advance) + 20; var h = LineHeight + 20;
        var o = new byte[w * h * 4];
        for (var i = 0; i < o.Length; i += 4) { o[i] = 40; o[i + 1] = 60; o[i + 2] = 90; o[i + 3] = 255; }
        var pen = 10;
        foreach (var c in text)
        {
            var p = byChar[c];
            for (var y = 0; y < p.H; y++)
                for (var x = 0; x < p.W; x++)
                {
                    var a = atlas[((p.Y + y) * atlasW + p.X + x) * 4 + 3] / 255.0;
                    var dx = pen + p.Ox + x; var dy = 10 + p.Oy + y;
                    if (dx < 0 || dy < 0 || dx >= w || dy >= h) continue;
                    var k = (dy * w + dx) * 4;
                    // Blends white over the background using only the atlas alpha: half coverage
                    // over 40 gives about 147.
                    for (var ch = 0; ch < 3; ch++) o[k + ch] = (byte)(o[k + ch] * (1 - a) + 255 * a);
                }
            pen += p.Advance;
        }
        // Marks the baseline in red so that a wrong vertical offset shows up.
        for (var x = 0; x < w; x++) { var k = ((10 + Baseline) * w + x) * 4; o[k] = 255; o[k + 1] = 80; o[k + 2] = 80; }
        Preview.WriteRaw("font_atlas_specimen", w, h, o);
    }

    private static string Json(List<Placed> placed)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"image\": \"main.png\",\n  \"size\": {Size},\n  \"lineHeight\": {LineHeight},\n  \"baseline\": {Baseline},\n  \"glyphs\": {{\n");
        for (var i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            // The key is the character code, so A becomes 65 and quotes or backslashes need no
            // escaping. The comma is left off the last entry to keep the JSON valid.
            sb.Append(string.Format(CultureInfo.InvariantCulture, "    \"{0}\": {{ \"rect\": [{1}, {2}, {3}, {4}], \"offset\": [{5}, {6}], \"advance\": {7} }}{8}\n",
                (int)p.C, p.X, p.Y, p.W, p.H, p.Ox, p.Oy, p.Advance, i < placed.Count - 1 ? "," : ""));
        }
        sb.Append("  }\n}\n");
        return sb.ToString();
    }

    /// <summary>Developer aid: a text sample laid out with the metrics the engine will use.</summary>
    private static void Specimen(Dictionary<char, Glyph> glyphs)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MUCKSHIFT_PREVIEW"))) return;
        string[] lines =
        [
            "ABCDEFGHIJKLMNOPQRSTUVWXYZ",
            "abcdefghijklmnopqrstuvwxyz",
            "0123456789 !\"#$%&'()*+,-./:;<=>?@[\\]^_`{|}~",
            "Level 12 complete! Score: 4,850",
            "Quick: drive the loader, jump & dig.",
        ];
        var c = new Canvas(1700, LineHeight * lines.Length + 20);
        c.Clear(Rgba.Hex("#30343C"));
        for (var l = 0; l < lines.Length; l++)
        {
            double pen = 10;
            foreach (var ch in lines[l])
            {
                var g = glyphs[ch];
                // Uses the same Metrics and Draw as the atlas but skips packing, so a fault seen
                // only in the atlas specimen points to the cells or offsets.
                var (shift, adv) = Metrics(g);
                Draw(c, g, shift, pen, 10 + l * LineHeight + Baseline, Rgba.White);
                pen += adv;
            }
        }
        Preview.WriteRaw("font_specimen", c.Width, c.Height, c.ToRgba8());
    }
}
