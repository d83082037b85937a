using System.Globalization;
using System.Text;
using File = System.IO.File;
using Directory = System.IO.Directory;
using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Art;

/// <summary>One frame: its size in 1x pixels, its pivot (0..1 from the top-left) and the code that draws it.</summary>
public sealed record FrameDef(string Name, int Width, int Height, Action<Canvas> Draw, double PivotX = 0.5, double PivotY = 0.5);

public sealed record ClipDef(string Name, string[] Frames, double Fps, bool Loop);

/// <summary>A sprite sheet under construction; frames draw in 1x pixel units and are rendered at 1x and 2x.</summary>
public sealed class SheetDef(string name, int pixelsPerUnit)
{
    /// <summary>Transparent border around every frame, in 1x pixels, so filtering never bleeds between frames.</summary>
    public const int Padding = 2;

    public string Name { get; } = name;
    public int PixelsPerUnit { get; } = pixelsPerUnit;
    public List<FrameDef> Frames { get; } = [];
    public List<ClipDef> Clips { get; } = [];

    /// <summary>Adds a frame sized in world units (rounded to whole 1x pixels).</summary>
    public void AddUnits(string frame, double widthUnits, double heightUnits, Action<Canvas, int, int> draw, double px = 0.5, double py = 0.5)
    {
        var w = (int)Math.Round(widthUnits * PixelsPerUnit);
        var h = (int)Math.Round(heightUnits * PixelsPerUnit);
        Frames.Add(new FrameDef(frame, w, h, c => draw(c, w, h), px, py));
    }

    /// <summary>Adds a frame sized in pixels.</summary>
    public void AddPixels(string frame, int w, int h, Action<Canvas, int, int> draw, double px = 0.5, double py = 0.5) =>
        Frames.Add(new FrameDef(frame, w, h, c => draw(c, w, h), px, py));

    public void AddClip(string clip, double fps, bool loop, params string[] frames) => Clips.Add(new ClipDef(clip, frames, fps, loop));
}

public static class SheetWriter
{
    private readonly record struct Placement(FrameDef Frame, int X, int Y);

    /// <summary>Renders the sheet at 1x and 2x and writes NAME.json, 1x/NAME.png and 2x/NAME.png under content/sprites.</summary>
    public static void Write(SheetDef sheet, string contentDir)
    {
        var names = new HashSet<string>();
        foreach (var f in sheet.Frames)
            if (!names.Add(f.Name)) throw new InvalidOperationException($"Sheet '{sheet.Name}' has two frames named '{f.Name}'.");
        foreach (var c in sheet.Clips)
            foreach (var f in c.Frames)
                if (!names.Contains(f)) throw new InvalidOperationException($"Clip '{c.Name}' of sheet '{sheet.Name}' names missing frame '{f}'.");

        var (placements, width, height) = Pack(sheet.Frames);
        var dir = System.IO.Path.Combine(contentDir, "sprites");
        foreach (var scale in new[] { 1, 2 })
        {
            var sub = System.IO.Path.Combine(dir, $"{scale}x");
            Directory.CreateDirectory(sub);
            var atlas = new byte[width * scale * height * scale * 4];
            Parallel.ForEach(placements, p =>
            {
                var canvas = new Canvas(p.Frame.Width * scale, p.Frame.Height * scale);
                canvas.Scale(scale);
                p.Frame.Draw(canvas);
                var src = canvas.ToRgba8();
                if (scale == 1) Preview.Write($"f_{sheet.Name}_{p.Frame.Name}", canvas.Width, canvas.Height, src);
                var rowBytes = p.Frame.Width * scale * 4;
                for (var y = 0; y < p.Frame.Height * scale; y++)
                    Buffer.BlockCopy(src, y * rowBytes, atlas, ((p.Y * scale + y) * width * scale + p.X * scale) * 4, rowBytes);
                Extrude(atlas, width * scale, p.X * scale, p.Y * scale, p.Frame.Width * scale, p.Frame.Height * scale, SheetDef.Padding * scale);
            });
            Png.Write(System.IO.Path.Combine(sub, sheet.Name + ".png"), width * scale, height * scale, atlas);
            Preview.Write($"{sheet.Name}_{scale}x", width * scale, height * scale, atlas);
        }
        File.WriteAllText(System.IO.Path.Combine(dir, sheet.Name + ".json"), Json(sheet, placements));
    }

    /// <summary>Repeats a frame's edge pixels into its padding, so filtering that reaches past the edge of a tiled
    /// picture picks up the picture's own colour, not the sheet's transparent gap (no dark seam between tiles).</summary>
    private static void Extrude(byte[] atlas, int stride, int x0, int y0, int w, int h, int pad)
    {
        for (var y = 0; y < h; y++)
            for (var i = 1; i <= pad; i++)
            {
                Buffer.BlockCopy(atlas, ((y0 + y) * stride + x0) * 4, atlas, ((y0 + y) * stride + x0 - i) * 4, 4);
                Buffer.BlockCopy(atlas, ((y0 + y) * stride + x0 + w - 1) * 4, atlas, ((y0 + y) * stride + x0 + w - 1 + i) * 4, 4);
            }
        var rowBytes = (w + 2 * pad) * 4;
        for (var i = 1; i <= pad; i++)
        {
            Buffer.BlockCopy(atlas, (y0 * stride + x0 - pad) * 4, atlas, ((y0 - i) * stride + x0 - pad) * 4, rowBytes);
            Buffer.BlockCopy(atlas, ((y0 + h - 1) * stride + x0 - pad) * 4, atlas, ((y0 + h - 1 + i) * stride + x0 - pad) * 4, rowBytes);
        }
    }

    /// <summary>Shelf packing, tallest first, at the narrowest power-of-two width that keeps the sheet roughly square.</summary>
    private static (List<Placement>, int, int) Pack(List<FrameDef> frames)
    {
        var order = frames.OrderByDescending(f => f.Height).ThenByDescending(f => f.Width).ThenBy(f => f.Name, StringComparer.Ordinal).ToList();
        var pad = SheetDef.Padding;
        var widest = order.Max(f => f.Width) + 2 * pad;
        List<Placement>? best = null; int bestW = 0, bestH = 0;
        // The widest frame itself is tried first so a single big frame (a background) gets no dead margin.
        foreach (var w in new[] { widest, 64, 128, 256, 512, 1024, 2048, 4096 })
        {
            if (w < widest) continue;
            var list = new List<Placement>();
            int x = 0, y = 0, shelf = 0;
            foreach (var f in order)
            {
                var cw = f.Width + 2 * pad; var ch = f.Height + 2 * pad;
                if (x + cw > w) { x = 0; y += shelf; shelf = 0; }
                list.Add(new Placement(f, x + pad, y + pad));
                x += cw; shelf = Math.Max(shelf, ch);
            }
            var h = y + shelf;
            h = (h + 3) / 4 * 4;
            best = list; bestW = w; bestH = h;
            if (h <= w) break;
        }
        return (best!, bestW, bestH);
    }

    private static string Json(SheetDef sheet, List<Placement> placements)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"image\": \"{sheet.Name}.png\",\n");
        sb.Append($"  \"pixelsPerUnit\": {sheet.PixelsPerUnit},\n");
        sb.Append("  \"frames\": {\n");
        var byName = placements.ToDictionary(p => p.Frame.Name);
        for (var i = 0; i < sheet.Frames.Count; i++)
        {
            var p = byName[sheet.Frames[i].Name];
            var f = p.Frame;
            sb.Append(string.Format(inv, "    \"{0}\": {{ \"rect\": [{1}, {2}, {3}, {4}], \"pivot\": [{5}, {6}] }}{7}\n",
                f.Name, p.X, p.Y, f.Width, f.Height, Num(f.PivotX), Num(f.PivotY), i < sheet.Frames.Count - 1 ? "," : ""));
        }
        sb.Append("  },\n");
        sb.Append("  \"clips\": {");
        if (sheet.Clips.Count > 0) sb.Append('\n');
        for (var i = 0; i < sheet.Clips.Count; i++)
        {
            var c = sheet.Clips[i];
            var frames = string.Join(", ", c.Frames.Select(n => $"\"{n}\""));
            sb.Append(string.Format(inv, "    \"{0}\": {{ \"frames\": [{1}], \"fps\": {2}, \"loop\": {3} }}{4}\n",
                c.Name, frames, Num(c.Fps), c.Loop ? "true" : "false", i < sheet.Clips.Count - 1 ? "," : ""));
        }
        sb.Append(sheet.Clips.Count > 0 ? "  }\n" : "}\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    private static string Num(double v) => Math.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);
}
