/*
 * Loads sprite sheets and the bitmap font from JSON under the content root and hands out their
 * frames, clips and glyphs. SpriteLibrary is the entry point: a lookup goes through its sheet
 * cache, and on a miss Read checks the name and the file, then Parse builds the SpriteSheet.
 * Failures come back as null and are logged through Warn, which shows each message once, so
 * callers must handle null. Lack runs the same checks but returns the problem as text instead of
 * logging it.
 */
using System.Numerics;
using System.Text.Json;

namespace Muckshift.Platform;

/// <summary>One frame of a sprite sheet: its rectangle in the 1x image (pixels) and its pivot (0…1 from the top-left).</summary>
public sealed record SpriteFrame(string Sheet, string Name, float X, float Y, float W, float H, Vector2 Pivot, float PixelsPerUnit);

/// <summary>
/// Frames holds frame names, not frames. Parse does not check them against the sheet, so a wrong
/// name shows up only when that frame is looked up.
/// </summary>
public sealed record SpriteClip(string Name, string[] Frames, float Fps, bool Loop);

public sealed class SpriteSheet
{
    public required string Name { get; init; }
    public required string Image { get; init; }
    public float PixelsPerUnit { get; init; } = 64;
    public Dictionary<string, SpriteFrame> Frames { get; } = new();
    public Dictionary<string, SpriteClip> Clips { get; } = new();
}

/// <summary>A bitmap font: glyph rectangles in an atlas drawn at <see cref="Size"/> pixels.</summary>
public sealed class BitmapFont
{
    public required string Image { get; init; }
    public float Size { get; init; } = 64;
    public float LineHeight { get; init; } = 72;
    /// <summary>
    /// Keyed by character code, so 65 is 'A'. The values are in atlas pixels at Size and need
    /// scaling by pixelSize / Size.
    /// </summary>
    public Dictionary<int, (float x, float y, float w, float h, float ox, float oy, float advance)> Glyphs { get; } = new();

    /// <summary>Width in pixels of a single line drawn at <paramref name="pixelSize"/>.</summary>
    public float Measure(string text, float pixelSize)
    {
        var scale = pixelSize / Size;
        float w = 0;
        // A character without a glyph counts as half of Size, so unknown text still takes up room.
        // With Size 64 and pixelSize 32 the scale is 0.5: an advance of 40 adds 20, a missing
        // glyph 16. Line breaks get no special treatment.
        foreach (var ch in text) w += (Glyphs.TryGetValue(ch, out var g) ? g.advance : Size * 0.5f) * scale;
        return w;
    }
}

/// <summary>Sheets and the font from content, read once. The drawn image follows the engine's sprite platform.</summary>
public sealed class SpriteLibrary(string contentRoot, Engine engine)
{
    /// <summary>
    /// A null value means the sheet was tried and failed, which differs from a name not yet asked
    /// for.
    /// </summary>
    private readonly Dictionary<string, SpriteSheet?> _sheets = new();
    private BitmapFont? _font;
    private bool _fontRead;
    private readonly HashSet<string> _warned = new();

    public SpriteSheet? Sheet(string name) => Sheet(name, null);

    /// <summary>
    /// Stores the result even when it is null, so a bad sheet is read and reported once; the
    /// warning names only the component that asked first.
    /// </summary>
    private SpriteSheet? Sheet(string name, Component? who)
    {
        if (_sheets.TryGetValue(name, out var s)) return s;
        var problem = Read(name, out s);
        if (problem is not null) Warn(Who(who) + problem);
        return _sheets[name] = s;
    }

    private static string Who(Component? c) => c is null ? "" : $"scene {c.Scene.Name}: object '{c.GameObject.Path}': ";

    private string? Read(string name, out SpriteSheet? sheet)
    {
        sheet = null;
        var path = Path.Combine(contentRoot, "sprites", name + ".json");
        // The name is checked before the disk is touched, because it becomes part of the path.
        if (!ContentLibrary.IsSafeName(name) || !File.Exists(path)) return $"no sprite sheet sprites/{name}.json";
        // Parse throws different exceptions for bad syntax, a missing property, a value of the
        // wrong kind or a rect that is too short; all become one message, so a broken sheet does
        // not stop the caller.
        try { sheet = Parse(name, File.ReadAllText(path)); return null; }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IOException
                                      or UnauthorizedAccessException or IndexOutOfRangeException or ArgumentException)
        {
            return $"sprite sheet sprites/{name}.json is unreadable: {e.Message}";
        }
    }

    /// <param name="who">The component that draws the frame, named in the warning when it is missing.</param>
    public SpriteFrame? Frame(string sheet, string frame, Component? who = null)
    {
        var s = Sheet(sheet, who);
        // Sheet has already warned about this failure, so nothing is added here.
        if (s is null) return null;
        if (s.Frames.TryGetValue(frame, out var f)) return f;
        Warn($"{Who(who)}sprite sheet '{sheet}' has no frame '{frame}'");
        return null;
    }

    /// <summary>What is wrong with a sheet and frame a content file names, or null when both exist. Warns nothing.</summary>
    public string? Lack(string sheet, string frame)
    {
        if (!_sheets.TryGetValue(sheet, out var s))
        {
            var problem = Read(sheet, out s);
            if (problem is not null) return problem;
            // Only a successful read is cached. A failure is left out so that a later Sheet call
            // still reads the file and logs its warning.
            _sheets[sheet] = s;
        }
        if (s is null) return $"no usable sprite sheet sprites/{sheet}.json";
        return s.Frames.ContainsKey(frame) ? null : $"sprite sheet '{sheet}' has no frame '{frame}'";
    }

    /// <summary>
    /// A missing sheet is warned about, but a missing clip just gives null.
    /// </summary>
    public SpriteClip? Clip(string sheet, string clip) => Sheet(sheet)?.Clips.GetValueOrDefault(clip);

    /// <summary>Content path of a sheet's image for the current platform, and the factor from 1x pixels to its pixels.</summary>
    public (string path, float factor) ImageOf(SpriteSheet sheet)
        => engine.SpritePlatform == "2x" ? ($"sprites/2x/{sheet.Image}", 2f) : ($"sprites/1x/{sheet.Image}", 1f);

    public BitmapFont? Font
    {
        get
        {
            if (_fontRead) return _font;
            // Set before reading, so a missing or broken font is not tried again on the next
            // access.
            _fontRead = true;
            var path = Path.Combine(contentRoot, "fonts", "main.json");
            if (!File.Exists(path)) return null;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                var r = doc.RootElement;
                var font = new BitmapFont
                {
                    Image = "fonts/" + r.GetProperty("image").GetString(),
                    Size = r.GetProperty("size").GetSingle(),
                    LineHeight = r.TryGetProperty("lineHeight", out var lh) ? lh.GetSingle() : r.GetProperty("size").GetSingle() * 1.1f,
                };
                foreach (var g in r.GetProperty("glyphs").EnumerateObject())
                {
                    var rect = g.Value.GetProperty("rect");
                    var off = g.Value.GetProperty("offset");
                    font.Glyphs[int.Parse(g.Name)] = (rect[0].GetSingle(), rect[1].GetSingle(), rect[2].GetSingle(), rect[3].GetSingle(),
                        off[0].GetSingle(), off[1].GetSingle(), g.Value.GetProperty("advance").GetSingle());
                }
                // Assigned only once all glyphs are read, so a failure halfway leaves the font
                // null rather than partly filled.
                _font = font;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
            {
                Warn($"font fonts/main.json is unreadable: {e.Message}");
            }
            return _font;
        }
    }

    /// <summary>
    /// Needs "image" and "frames"; the rest has defaults: 64 pixels per unit, a centred pivot, no
    /// clips, and for a clip 10 frames per second, looping. If a frame or clip name occurs twice,
    /// the later one wins.
    /// </summary>
    public static SpriteSheet Parse(string name, string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var r = doc.RootElement;
        var ppu = r.TryGetProperty("pixelsPerUnit", out var p) ? p.GetSingle() : 64f;
        var sheet = new SpriteSheet { Name = name, Image = r.GetProperty("image").GetString()!, PixelsPerUnit = ppu };
        foreach (var f in r.GetProperty("frames").EnumerateObject())
        {
            var rect = f.Value.GetProperty("rect");
            var pivot = f.Value.TryGetProperty("pivot", out var pv) ? new Vector2(pv[0].GetSingle(), pv[1].GetSingle()) : new Vector2(0.5f);
            sheet.Frames[f.Name] = new SpriteFrame(name, f.Name, rect[0].GetSingle(), rect[1].GetSingle(), rect[2].GetSingle(), rect[3].GetSingle(), pivot, ppu);
        }
        if (r.TryGetProperty("clips", out var clips))
            foreach (var c in clips.EnumerateObject())
                sheet.Clips[c.Name] = new SpriteClip(c.Name, c.Value.GetProperty("frames").EnumerateArray().Select(x => x.GetString()!).ToArray(),
                    c.Value.TryGetProperty("fps", out var fps) ? fps.GetSingle() : 10f,
                    !c.Value.TryGetProperty("loop", out var loop) || loop.GetBoolean());
        return sheet;
    }

    /// <summary>
    /// Messages include the object's path when one is known, so two objects lacking the same frame
    /// get a line each, while one asking every frame gets a single line.
    /// </summary>
    private void Warn(string message)
    {
        if (_warned.Add(message)) engine.Log.WriteLine("muckshift: " + message);
    }
}
