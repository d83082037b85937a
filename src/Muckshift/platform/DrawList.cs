using System.Numerics;

namespace Muckshift.Platform;

public enum DrawKind { Sprite, Rect, Text, Line, Polygon }

/// <summary>An RGBA colour, 0–255 per channel.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParse(string s, out Rgba c)
    {
        c = White;
        if (s.Length is not (7 or 9) || s[0] != '#') return false;
        if (!uint.TryParse(s.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        c = s.Length == 7
            ? new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public Rgba WithAlpha(float a) => this with { A = (byte)Math.Clamp(A * a, 0, 255) };
}

/// <summary>
/// One thing to draw, already in screen pixels (origin top-left, y down). The engine turns the scene into a
/// list of these each frame; the desktop renderer only draws them in order.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    /// <summary>Sprite: content-relative path of the sheet image for the current sprite platform.</summary>
    public string? Texture;
    /// <summary>Sprite: source rectangle in the sheet image, pixels.</summary>
    public float SrcX, SrcY, SrcW, SrcH;
    /// <summary>Sprite and Rect: centre of the destination on screen, and its size in pixels.</summary>
    public Vector2 Center, Size;
    /// <summary>Sprite and Rect: clockwise rotation on screen in degrees.</summary>
    public float RotationDeg;
    public bool FlipX, FlipY;
    public Rgba Color;
    /// <summary>Text: the string, its size in pixels and its anchor (0 left … 1 right) on <see cref="Center"/>.</summary>
    public string? Text;
    public int FontSize;
    public float AlignX;
    /// <summary>Line: ends and widths in pixels. Polygon: <see cref="Points"/> outline.</summary>
    public Vector2 P1, P2;
    public float Width1, Width2;
    public Vector2[]? Points;
    /// <summary>Screen rectangle the command is cut to; null draws it whole.</summary>
    public ClipRect? Clip;
}

/// <summary>A screen rectangle, pixels, origin top-left, y down; its edges count as inside.</summary>
public readonly record struct ClipRect(float Left, float Top, float Right, float Bottom)
{
    public float Width => MathF.Max(0, Right - Left);
    public float Height => MathF.Max(0, Bottom - Top);
    /// <summary>Nothing can be seen through it.</summary>
    public bool IsEmpty => !(Right > Left && Bottom > Top);

    public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Top && p.Y <= Bottom;

    /// <summary>The overlap of two rectangles; empty when they do not meet.</summary>
    public ClipRect Intersect(ClipRect o)
        => new(MathF.Max(Left, o.Left), MathF.Max(Top, o.Top), MathF.Min(Right, o.Right), MathF.Min(Bottom, o.Bottom));
}

/// <summary>The frame's drawing, back to front.</summary>
public sealed class DrawList
{
    public readonly List<DrawCommand> Commands = new();
    /// <summary>Clear colour of the frame.</summary>
    public Rgba Background = new(30, 30, 36);
    public void Clear() => Commands.Clear();
}
