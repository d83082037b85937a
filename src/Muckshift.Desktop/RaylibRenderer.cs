using System.Numerics;
using Muckshift.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Muckshift.Desktop;

/// <summary>Draws the engine's draw list with Raylib, in order, back to front.</summary>
internal sealed class RaylibRenderer : IDisposable
{
    private static readonly Color MissingTextureColor = new(255, 0, 255, 160);

    private readonly string _contentRoot;
    private readonly TextWriter _log;
    // A sheet that failed to load is remembered as null so the warning is printed once, not every frame.
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public RaylibRenderer(string contentRoot, TextWriter log)
    {
        _contentRoot = contentRoot;
        _log = log;
    }

    public void Draw(DrawList list)
    {
        // Commands come in runs that share a clip; each run is drawn inside one scissor.
        ClipRect? clip = null;
        try
        {
            foreach (var command in list.Commands)
            {
                if (command.Clip != clip)
                {
                    if (clip is not null) EndScissorMode();
                    clip = command.Clip;
                    if (clip is { } c) Scissor(c);
                }
                switch (command.Kind)
                {
                    case DrawKind.Sprite: DrawSprite(command); break;
                    case DrawKind.Rect: DrawRect(command); break;
                    case DrawKind.Text: DrawText(command); break;
                    case DrawKind.Line: DrawLine(command); break;
                    case DrawKind.Polygon: DrawPolygon(command); break;
                }
            }
        }
        finally
        {
            // A scissor left on would cut the next frame's clear and the screenshot's redraw.
            if (clip is not null) EndScissorMode();
        }
    }

    /// <summary>
    /// Cuts drawing to a clip. raylib's scissor takes window pixels from the top-left, as the draw list does, and
    /// turns them into the framebuffer's bottom-up rows itself. Edges round outwards: a box on half pixels (small
    /// screens) keeps the partly covered pixels along its edges that the multisampled drawing shades.
    /// </summary>
    private static void Scissor(ClipRect c)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        var left = Edge(MathF.Floor(c.Left), w);
        var top = Edge(MathF.Floor(c.Top), h);
        var right = Math.Max(left, Edge(MathF.Ceiling(c.Right), w));
        var bottom = Math.Max(top, Edge(MathF.Ceiling(c.Bottom), h));
        BeginScissorMode(left, top, right - left, bottom - top);
    }

    /// <summary>A clip edge as a pixel within the window; a broken (not a number) edge shows nothing.</summary>
    private static int Edge(float at, int size) => float.IsNaN(at) ? 0 : (int)Math.Clamp(at, 0, size);

    private void DrawSprite(in DrawCommand c)
    {
        var texture = c.Texture is null ? null : GetTexture(c.Texture);
        if (texture is not { } tex)
        {
            // Missing art shows as a translucent magenta box where it belongs rather than as nothing.
            DrawRectanglePro(new Rectangle(c.Center.X, c.Center.Y, c.Size.X, c.Size.Y), c.Size / 2, c.RotationDeg, MissingTextureColor);
            return;
        }
        // Raylib mirrors a sprite when the source rectangle has a negative width or height.
        var source = new Rectangle(c.SrcX, c.SrcY, c.FlipX ? -c.SrcW : c.SrcW, c.FlipY ? -c.SrcH : c.SrcH);
        var dest = new Rectangle(c.Center.X, c.Center.Y, c.Size.X, c.Size.Y);
        DrawTexturePro(tex, source, dest, c.Size / 2, c.RotationDeg, ToColor(c.Color));
    }

    private static void DrawRect(in DrawCommand c) =>
        DrawRectanglePro(new Rectangle(c.Center.X, c.Center.Y, c.Size.X, c.Size.Y), c.Size / 2, c.RotationDeg, ToColor(c.Color));

    private static void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return;
        var font = GetFontDefault();
        // Raylib's own DrawText spaces the default font's letters by a tenth of the size; do the same.
        var spacing = c.FontSize / 10f;
        var size = MeasureTextEx(font, c.Text, c.FontSize, spacing);
        var topLeft = new Vector2(c.Center.X - size.X * c.AlignX, c.Center.Y - size.Y / 2);
        DrawTextEx(font, c.Text, topLeft, c.FontSize, spacing, ToColor(c.Color));
    }

    private static void DrawLine(in DrawCommand c)
    {
        var along = c.P2 - c.P1;
        var length = along.Length();
        if (!(length > 1e-4f)) return;
        var normal = new Vector2(-along.Y, along.X) / length;
        var a = c.P1 + normal * (c.Width1 / 2);
        var b = c.P1 - normal * (c.Width1 / 2);
        var d = c.P2 - normal * (c.Width2 / 2);
        var e = c.P2 + normal * (c.Width2 / 2);
        var color = ToColor(c.Color);
        Triangle(a, b, d, color);
        Triangle(a, d, e, color);
    }

    private static void DrawPolygon(in DrawCommand c)
    {
        var points = c.Points;
        if (points is null || points.Length < 3) return;
        var color = ToColor(c.Color);
        for (var i = 1; i + 1 < points.Length; i++) Triangle(points[0], points[i], points[i + 1], color);
    }

    /// <summary>
    /// Raylib culls triangles that are not counter-clockwise on screen; content outlines come in either
    /// winding, so put each one the right way round.
    /// </summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) DrawTriangle(a, b, c, color);
        else if (cross > 0) DrawTriangle(a, c, b, color);
    }

    private Texture2D? GetTexture(string contentPath)
    {
        if (_textures.TryGetValue(contentPath, out var cached)) return cached;
        Texture2D? result = null;
        var full = ContentPaths.Resolve(_contentRoot, contentPath);
        if (full is null)
        {
            _log.WriteLine($"muckshift: texture path '{contentPath}' is outside the content folder; drawing a placeholder");
        }
        else if (!File.Exists(full))
        {
            _log.WriteLine($"muckshift: texture '{contentPath}' not found in {_contentRoot}; drawing a placeholder");
        }
        else
        {
            var texture = LoadTexture(full);
            if (IsTextureValid(texture))
            {
                SetTextureFilter(texture, TextureFilter.Bilinear);
                result = texture;
            }
            else
            {
                _log.WriteLine($"muckshift: texture '{contentPath}' could not be loaded; drawing a placeholder");
            }
        }
        _textures[contentPath] = result;
        return result;
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture is { } t) UnloadTexture(t);
        _textures.Clear();
    }
}
