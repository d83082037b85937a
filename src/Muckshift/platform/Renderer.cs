using System.Numerics;

namespace Muckshift.Platform;

/// <summary>Turns what one camera sees into screen-space draw commands.</summary>
public sealed class RenderContext
{
    private readonly Engine _engine;
    private readonly DrawList _list;
    public Camera Camera { get; }

    internal RenderContext(Engine engine, DrawList list, Camera camera)
    {
        _engine = engine; _list = list; Camera = camera;
    }

    private float Ppu => Camera.PixelsPerUnit;

    /// <summary>Source inset, image pixels: filtering half a texel outside a frame would pick up the sheet's padding.</summary>
    private const float SourceInset = 0.5f;

    internal void Sprite(SpriteFrame f, Affine world, Vector2 local, Vector2 size, bool flipX, bool flipY, Rgba color, bool tiled = false)
    {
        var sheet = _engine.Sprites.Sheet(f.Sheet);
        if (sheet is null) return;
        var (path, k) = _engine.Sprites.ImageOf(sheet);
        var scale = world.Scale;
        var px = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y)) * Ppu;
        // Neighbouring tiles overlap by a pixel so no hairline of background shows between them.
        if (tiled) px += Vector2.One;
        _list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Texture = path,
            SrcX = f.X * k + SourceInset, SrcY = f.Y * k + SourceInset, SrcW = f.W * k - 2 * SourceInset, SrcH = f.H * k - 2 * SourceInset,
            Center = Camera.WorldToScreen(world.Apply(local)),
            Size = px,
            RotationDeg = -world.RotationDeg,
            FlipX = flipX ^ world.Mirrored,
            FlipY = flipY,
            Color = color,
        });
    }

    internal void Rect(Affine world, Vector2 local, Vector2 size, Rgba color)
    {
        var scale = world.Scale;
        _list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Rect,
            Center = Camera.WorldToScreen(world.Apply(local)),
            Size = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y)) * Ppu,
            RotationDeg = -world.RotationDeg,
            Color = color,
        });
    }

    internal void Line(Vector2 a, Vector2 b, float w1, float w2, Rgba color)
        => _list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Line, P1 = Camera.WorldToScreen(a), P2 = Camera.WorldToScreen(b),
            Width1 = w1 * Ppu, Width2 = w2 * Ppu, Color = color,
        });

    internal void Polygon(Vector2[] world, Rgba color)
        => _list.Commands.Add(new DrawCommand { Kind = DrawKind.Polygon, Points = world.Select(Camera.WorldToScreen).ToArray(), Color = color });

    internal void Text(Affine world, string text, float size, float alignX, float wrap, Rgba color)
    {
        var px = size * MathF.Abs(world.Scale.Y) * Ppu;
        var wrapPx = wrap * MathF.Abs(world.Scale.X) * Ppu;
        ScreenText(Camera.WorldToScreen(world.Translation), text, px, alignX, wrapPx, color);
    }

    /// <summary>Text whose first line is centred vertically on <paramref name="anchor"/> (screen pixels).</summary>
    internal void ScreenText(Vector2 anchor, string text, float px, float alignX, float wrapPx, Rgba color)
        => Renderer.EmitText(_engine, _list, anchor, text, px, alignX, wrapPx, color);
}

public static class Renderer
{
    /// <param name="worldOnly">Draw what the world cameras see and nothing of the HUD (level previews).</param>
    public static void Render(Engine engine, DrawList list, bool worldOnly = false)
    {
        list.Clear();
        var scene = engine.Scene;
        list.Background = scene.Background;
        foreach (var a in scene.FindComponents<SpriteAnimator>()) a.Advance();

        var cameras = scene.FindComponents<Camera>().Where(c => !worldOnly || c.Layer == "world").OrderBy(c => c.Depth).ToList();
        var drawables = scene.FindComponents<Drawable>();
        var cameraLayers = cameras.Select(c => c.Layer).ToHashSet();
        var elements = scene.AllObjects().Where(o => o.ActiveInHierarchy && Canvas.IsElement(o) && Canvas.InHudPass(o, cameraLayers)).ToList();
        foreach (var cam in cameras)
        {
            var ctx = new RenderContext(engine, list, cam);
            // HUD interface elements take their place among the HUD's drawables by depth; at equal depth they draw last.
            var mine = new List<(float z, int order, int index, Drawable? d, GameObject? element)>();
            for (var i = 0; i < drawables.Count; i++)
            {
                var d = drawables[i];
                if (d.Visible && d.GameObject.Layer == cam.Layer) mine.Add((d.Transform.WorldZ, d.Order, i, d, null));
            }
            for (var i = 0; i < elements.Count; i++)
                if (elements[i].Layer == cam.Layer) mine.Add((elements[i].Transform.WorldZ, int.MaxValue, drawables.Count + i, null, elements[i]));
            // Far things first; smaller z is nearer and drawn on top.
            mine.Sort((x, y) => x.z != y.z ? y.z.CompareTo(x.z) : x.order != y.order ? x.order.CompareTo(y.order) : x.index.CompareTo(y.index));
            foreach (var (_, _, _, d, element) in mine)
            {
                var start = list.Commands.Count;
                if (d is not null) d.Emit(ctx, DrawnMatrix(engine, d.GameObject));
                else Canvas.Emit(engine, list, element!);
                ClipFrom(list, start, ClipArea.Of(d?.GameObject ?? element!, cam));
            }
            if (engine.DebugOverlay && cam.Layer == "world") DebugView(ctx, scene);
        }
        // Elements outside the HUD lie over everything, in the order of the scene.
        foreach (var o in scene.AllObjects())
        {
            if (worldOnly) break;
            if (!o.ActiveInHierarchy || Canvas.InHudPass(o, cameraLayers) || !Canvas.IsElement(o)) continue;
            var start = list.Commands.Count;
            Canvas.Emit(engine, list, o);
            ClipFrom(list, start, ClipArea.Of(o));
        }
        if (engine.DebugOverlay)
            EmitText(engine, list, new Vector2(8, 14), $"{scene.Name}  t={engine.GameTime:0.00}s  scale={engine.TimeScale}  steps={scene.Physics.StepCount}", 18, 0, 0, new Rgba(255, 255, 120));
    }

    /// <summary>Cuts the commands an object has just added to its clip.</summary>
    private static void ClipFrom(DrawList list, int start, ClipRect? clip)
    {
        if (clip is null) return;
        var commands = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Commands);
        for (var i = start; i < commands.Length; i++) commands[i].Clip = clip;
    }

    /// <summary>An object's matrix as drawn: bodies are drawn between their last two steps, so motion is smooth.</summary>
    private static Affine DrawnMatrix(Engine engine, GameObject o)
    {
        var m = o.Transform.WorldMatrix;
        RigidBody? rb = null;
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<RigidBody>() is { } found) { rb = found; break; }
        if (rb is not { HasPose: true, Type: not BodyKind.Static } || rb.Body is null) return m;
        var t = engine.InterpolationAlpha;
        var pos = Vector2.Lerp(rb.PrevPosition, rb.CurrPosition, t);
        var ang = rb.PrevAngle + Angles.Wrap(rb.CurrAngle - rb.PrevAngle) * t;
        var bodyNow = rb.Transform.WorldMatrix;
        // Move the whole picture by the difference between the drawn pose and the stepped one; scale and mirror stay.
        var delta = Affine.Trs(pos, ang, Vector2.One) * Affine.Trs(bodyNow.Translation, bodyNow.RotationDeg, Vector2.One).Inverse();
        return delta * m;
    }

    private static void DebugView(RenderContext ctx, Scene scene)
    {
        foreach (var c in scene.FindComponents<Collider>())
        {
            var pts = c.WorldOutline();
            var color = c.IsTrigger ? new Rgba(80, 200, 255) : c.Owner is { Type: BodyKind.Dynamic } ? new Rgba(120, 255, 120) : new Rgba(255, 160, 80);
            var n = c is EdgeCollider ? pts.Length - 1 : pts.Length;
            for (var i = 0; i < n; i++) ctx.Line(pts[i], pts[(i + 1) % pts.Length], 0.03f, 0.03f, color);
        }
        foreach (var j in scene.FindComponents<Joint>())
        {
            var p = j.Transform.TransformPoint(j.Anchor);
            ctx.Line(p - new Vector2(0.1f, 0), p + new Vector2(0.1f, 0), 0.05f, 0.05f, new Rgba(255, 80, 80));
            ctx.Line(p - new Vector2(0, 0.1f), p + new Vector2(0, 0.1f), 0.05f, 0.05f, new Rgba(255, 80, 80));
        }
    }

    /// <summary>Lays text out with the game's font as glyph sprites; without a font the host draws it as plain text.</summary>
    /// <summary>Smallest letter size drawn, pixels: on a small window every text stays readable.</summary>
    public const float MinTextPixels = 11f;

    internal static void EmitText(Engine engine, DrawList list, Vector2 anchor, string text, float px, float alignX, float wrapPx, Rgba color)
    {
        if (text.Length == 0 || px <= 0.5f) return;
        px = MathF.Max(px, MinTextPixels);
        var font = engine.Sprites.Font;
        var lines = Wrap(font, text, px, wrapPx);
        var lineH = font is null ? px * 1.15f : font.LineHeight / font.Size * px;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var y = anchor.Y + li * lineH;
            if (font is null)
            {
                list.Commands.Add(new DrawCommand { Kind = DrawKind.Text, Text = line, FontSize = (int)MathF.Round(px), AlignX = alignX, Center = new Vector2(anchor.X, y), Color = color });
                continue;
            }
            var scale = px / font.Size;
            var width = font.Measure(line, px);
            var x = anchor.X - width * alignX;
            var top = y - px / 2;
            foreach (var ch in line)
            {
                if (!font.Glyphs.TryGetValue(ch, out var g)) { x += px * 0.5f; continue; }
                if (g.w > 0 && g.h > 0)
                    list.Commands.Add(new DrawCommand
                    {
                        Kind = DrawKind.Sprite, Texture = font.Image,
                        SrcX = g.x, SrcY = g.y, SrcW = g.w, SrcH = g.h,
                        Center = new Vector2(x + (g.ox + g.w / 2) * scale, top + (g.oy + g.h / 2) * scale),
                        Size = new Vector2(g.w, g.h) * scale, Color = color,
                    });
                x += g.advance * scale;
            }
        }
    }

    /// <summary>How many lines a text takes when drawn at <paramref name="px"/> (never below the smallest size) and
    /// wrapped to <paramref name="wrapPx"/>, in the engine's font.</summary>
    public static int WrappedLineCount(Engine engine, string text, float px, float wrapPx)
        => text.Length == 0 ? 0 : Wrap(engine.Sprites.Font, text, MathF.Max(px, MinTextPixels), wrapPx).Count;

    private static List<string> Wrap(BitmapFont? font, string text, float px, float wrapPx)
    {
        var result = new List<string>();
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            if (wrapPx <= 0) { result.Add(raw); continue; }
            var line = "";
            foreach (var word in raw.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                var w = font?.Measure(candidate, px) ?? candidate.Length * px * 0.55f;
                if (w > wrapPx && line.Length > 0) { result.Add(line); line = word; }
                else line = candidate;
            }
            result.Add(line);
        }
        return result;
    }
}
