using System.Numerics;
using System.Text.Json;
using Muckshift.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Muckshift.Desktop;

/// <summary>
/// Pictures of the levels, drawn by the game's own renderer in a hidden window: each level from its start and, where
/// it has a replay, from the end of its winning replay, a contact sheet per world to compare them at a glance, and
/// the small thumbnails the world menus show on their level buttons.
/// </summary>
internal static class Previews
{
    /// <summary>Size of a preview, pixels: the game's default window, so the view is the one a player first sees.</summary>
    private const int Width = 960, Height = 640;
    /// <summary>Size of a picture on the contact sheet, pixels.</summary>
    private const int SheetCellW = 360, SheetCellH = 240, SheetLabelW = 200, SheetPad = 8;
    /// <summary>A menu thumbnail at 1x, pixels (the button is 100 across); the 2x sheet doubles it.</summary>
    private const int ThumbW = 66, ThumbH = 44, ThumbPad = 2, ThumbColumns = 8;

    private sealed record Shot(string Level, Image Start, Image? End, string EndNote);

    /// <summary>--preview DIR and --thumbnails CONTENT: 0 when every picture was written.</summary>
    public static int Run(string? previewDir, string? thumbnailContent, TextWriter log)
    {
        var contentRoot = Engine.DefaultContentRoot();
        var levels = new ContentLibrary(contentRoot).SceneNames().Where(ContentCheck.IsDesignedLevel).ToList();
        if (levels.Count == 0)
        {
            log.WriteLine("muckshift: no levels to draw");
            return Program.ExitError;
        }
        if (previewDir is not null) Directory.CreateDirectory(previewDir);

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        InitWindow(Width, Height, "Muckshift previews");
        if (!IsWindowReady())
        {
            log.WriteLine("muckshift: the window could not be opened");
            return Program.ExitError;
        }
        var renderer = new RaylibRenderer(contentRoot, log);
        var shots = new List<Shot>();
        try
        {
            var replays = ReplayFolder(contentRoot);
            foreach (var level in levels)
            {
                var opening = StartOf(contentRoot, level, log);
                var start = Draw(renderer, opening);
                Image? end = null;
                var note = "no replay";
                var replayPath = replays is null ? null : Path.Combine(replays, level + ".replay");
                if (replayPath is not null && File.Exists(replayPath))
                {
                    var (engine, outcome) = EndOf(contentRoot, replayPath, opening.MainCamera?.Transform.Position.Y ?? 0, log);
                    end = Draw(renderer, engine);
                    note = outcome.ToString();
                }
                shots.Add(new Shot(level, start, end, note));
                if (previewDir is not null)
                {
                    Save(start, Path.Combine(previewDir, level + "_start.png"), log);
                    if (end is { } e) Save(e, Path.Combine(previewDir, level + "_end.png"), log);
                }
                log.WriteLine($"muckshift: drew {level} ({note})");
            }
            if (previewDir is not null)
                foreach (var world in shots.GroupBy(s => s.Level[..7]))
                {
                    var sheet = ContactSheet(world.ToList());
                    Save(sheet, Path.Combine(previewDir, world.Key + "_sheet.png"), log);
                    UnloadImage(sheet);
                }
            if (thumbnailContent is not null) WriteThumbnails(shots, thumbnailContent, log);
            return Program.ExitOk;
        }
        finally
        {
            foreach (var s in shots)
            {
                UnloadImage(s.Start);
                if (s.End is { } e) UnloadImage(e);
            }
            renderer.Dispose();
            CloseWindow();
        }
    }

    /// <summary>The level as it opens, tutorials off, a few steps in so everything has settled in place.</summary>
    private static Engine StartOf(string contentRoot, string level, TextWriter log)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(SettingsKeys.ShowTuts, 0);
        var host = new HeadlessHost(contentRoot: contentRoot, settings: store, width: Width, height: Height, log: log);
        if (!Launch.Start(host.Engine, level, null)) throw new InvalidOperationException($"{level} does not load: {log}");
        host.Step(10);
        return host.Engine;
    }

    /// <summary>The level at the end of its replay, a second after the outcome so the bar has settled in its seal.</summary>
    private static (Engine, ReplayOutcome) EndOf(string contentRoot, string path, float startViewY, TextWriter log)
    {
        var replay = Replay.Load(path);
        var host = new HeadlessHost(contentRoot: contentRoot, settings: ReplaySession.FreshSettings(replay), width: replay.ScreenWidth, height: replay.ScreenHeight, log: log);
        var outcome = ReplaySession.Play(host.Engine, replay);
        host.Engine.SetScreenSize(Width, Height);
        host.Step(50);
        // The camera has followed the cargo down into the pit: look at the pit from the height the level opened at.
        if (host.Scene.FindAny("Waste") is { } waste && host.Engine.MainCamera is { } camera)
            camera.Transform.Position = new Vector3(waste.Transform.Position.X, startViewY, camera.Transform.Position.Z);
        return (host.Engine, outcome);
    }

    private static Image Draw(RaylibRenderer renderer, Engine engine)
    {
        var list = new DrawList();
        engine.Render(list, worldOnly: true);
        BeginDrawing();
        ClearBackground(new Color(list.Background.R, list.Background.G, list.Background.B, list.Background.A));
        renderer.Draw(list);
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        EndDrawing();
        return image;
    }

    private static void Save(Image image, string path, TextWriter log)
    {
        if (!ExportImage(image, Path.GetFullPath(path))) log.WriteLine($"muckshift: could not write {path}");
    }

    private static Image Scaled(Image image, int w, int h)
    {
        var copy = ImageCopy(image);
        ImageResize(ref copy, w, h);
        return copy;
    }

    /// <summary>One row per level: its name and outcome, its start and its end.</summary>
    private static Image ContactSheet(List<Shot> shots)
    {
        var w = SheetLabelW + 2 * (SheetCellW + SheetPad) + SheetPad;
        var h = shots.Count * (SheetCellH + SheetPad) + SheetPad + 28;
        var sheet = GenImageColor(w, h, new Color(40, 40, 46, 255));
        ImageDrawText(ref sheet, $"{shots[0].Level[..7]}: start | end of the winning replay", SheetPad, 8, 20, Color.White);
        for (var i = 0; i < shots.Count; i++)
        {
            var y = 28 + SheetPad + i * (SheetCellH + SheetPad);
            ImageDrawText(ref sheet, shots[i].Level[8..], SheetPad, y + 8, 24, Color.White);
            ImageDrawText(ref sheet, shots[i].EndNote.Replace("replay: " + shots[i].Level + " ", ""), SheetPad, y + 40, 16, Color.LightGray);
            Place(ref sheet, shots[i].Start, SheetLabelW, y);
            if (shots[i].End is { } end) Place(ref sheet, end, SheetLabelW + SheetCellW + SheetPad, y);
        }
        return sheet;
    }

    private static void Place(ref Image sheet, Image picture, int x, int y)
        => ImageDraw(ref sheet, picture, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(x, y, SheetCellW, SheetCellH), Color.White);

    /// <summary>Writes the thumbnails sheet (sprites/thumbs.json, 1x and 2x pictures) into a content folder.</summary>
    private static void WriteThumbnails(List<Shot> shots, string content, TextWriter log)
    {
        var rows = (shots.Count + ThumbColumns - 1) / ThumbColumns;
        var frames = new SortedDictionary<string, int[]>(StringComparer.Ordinal);
        foreach (var k in new[] { 1, 2 })
        {
            var cellW = (ThumbW + 2 * ThumbPad) * k;
            var cellH = (ThumbH + 2 * ThumbPad) * k;
            var atlas = GenImageColor(ThumbColumns * cellW, rows * cellH, new Color(0, 0, 0, 0));
            for (var i = 0; i < shots.Count; i++)
            {
                var x = i % ThumbColumns * cellW + ThumbPad * k;
                var y = i / ThumbColumns * cellH + ThumbPad * k;
                var small = Scaled(shots[i].Start, ThumbW * k, ThumbH * k);
                ImageDraw(ref atlas, small, new Rectangle(0, 0, small.Width, small.Height), new Rectangle(x, y, small.Width, small.Height), Color.White);
                UnloadImage(small);
                if (k == 1) frames[shots[i].Level] = [x, y, ThumbW, ThumbH];
            }
            var dir = Path.Combine(content, "sprites", k + "x");
            Directory.CreateDirectory(dir);
            Save(atlas, Path.Combine(dir, Thumbnails.Sheet + ".png"), log);
            UnloadImage(atlas);
        }
        File.WriteAllText(Path.Combine(content, "sprites", Thumbnails.Sheet + ".json"), SheetJson(frames) + "\n");
        log.WriteLine($"muckshift: wrote {shots.Count} level thumbnails into {Path.Combine(content, "sprites")}");
    }

    /// <summary>The thumbnail sheet's frames file. Written field by field rather than by the serializer, whose
    /// reflection a natively compiled program does not carry.</summary>
    private static string SheetJson(SortedDictionary<string, int[]> frames)
    {
        var bytes = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("image", Thumbnails.Sheet + ".png");
            w.WriteNumber("pixelsPerUnit", 1);
            w.WriteStartObject("frames");
            foreach (var (level, rect) in frames)
            {
                w.WriteStartObject(level);
                w.WriteStartArray("rect");
                foreach (var v in rect) w.WriteNumberValue(v);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(bytes.WrittenSpan);
    }

    /// <summary>tests/replays of the repository the content belongs to, or null.</summary>
    private static string? ReplayFolder(string contentRoot)
    {
        foreach (var start in new[] { Environment.CurrentDirectory, contentRoot, AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tests", "replays");
                if (Directory.Exists(candidate)) return candidate;
            }
        return null;
    }
}
