using System.Numerics;

namespace Muckshift.Platform;

/// <summary>
/// An interface element placed in screen pixels: its centre sits at <see cref="Anchor"/> (0…1 of the screen or of
/// the parent element, origin bottom-left) plus <see cref="Position"/> pixels (y up). Elements draw above the cameras,
/// in the order of the scene.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 Anchor = new(0.5f, 0.5f);
    /// <summary>Offset from the anchor, pixels, y up.</summary>
    public Vector2 Position;
    /// <summary>Width and height, pixels.</summary>
    public Vector2 Size = new(100, 40);

    /// <summary>The element's rectangle on screen: centre (pixels, y down) and size.</summary>
    public (Vector2 center, Vector2 size) ScreenRect()
    {
        Vector2 origin, area;
        var parent = GameObject.Parent?.GetComponentInParent<UIRect>();
        if (parent is not null)
        {
            var (pc, ps) = parent.ScreenRect();
            origin = pc - ps / 2;
            area = ps;
        }
        else
        {
            origin = Vector2.Zero;
            area = new Vector2(Engine.ScreenWidth, Engine.ScreenHeight);
        }
        var center = new Vector2(origin.X + Anchor.X * area.X + Position.X, origin.Y + (1 - Anchor.Y) * area.Y - Position.Y);
        return (center, Size);
    }

    public bool Contains(Vector2 screen)
    {
        var (c, s) = ScreenRect();
        return MathF.Abs(screen.X - c.X) <= s.X / 2 && MathF.Abs(screen.Y - c.Y) <= s.Y / 2;
    }
}

/// <summary>A picture filling its element.</summary>
public sealed class UIImage : Component
{
    public string Sheet = "ui";
    public string Frame = "white";
    public Rgba Color = Rgba.White;
    public bool Visible = true;

    public void SetPicture(string sheet, string frame) { Sheet = sheet; Frame = frame; }
}

/// <summary>A text label on its element, with an integer font size in pixels.</summary>
public sealed class UIText : Component
{
    public string Text = "";
    public int FontSize = 24;
    public Rgba Color = Rgba.White;
    /// <summary>0 left, 0.5 centre, 1 right within the element.</summary>
    public float AlignX = 0.5f;
    public bool Wrap = true;
    /// <summary>A one-line label drawn smaller (never below the smallest letter size) when it would be wider than its
    /// element, so a word like DONE or SCROLL stays on its button at any window size.</summary>
    public bool ShrinkToFit;

    /// <summary>The letter size the label is drawn at in an element <paramref name="width"/> pixels wide.</summary>
    public float DrawnSize(Engine engine, float width)
    {
        float px = FontSize;
        if (!ShrinkToFit || Text.Length == 0) return px;
        var measured = engine.Sprites.Font?.Measure(Text, px) ?? Text.Length * px * 0.55f;
        // A little room is left at the ends, so the letters do not touch the button's edge.
        width *= 0.9f;
        return measured > width && measured > 0 ? MathF.Max(Renderer.MinTextPixels, px * width / measured) : px;
    }
}

/// <summary>A box-shaped press area on its element; its centre (pixels from the element's centre, y up) can be moved.</summary>
public sealed class UIPressArea : Component
{
    public Vector2 Center;
    /// <summary>Depth of the area's centre relative to its object (smaller is nearer): it decides which of two
    /// overlapping HUD controls takes a press.</summary>
    public float CenterZ;
    /// <summary>Size in pixels; zero takes the element's size.</summary>
    public Vector2 Size;

    /// <summary>The area's centre as a point with its depth.</summary>
    public Vector3 Center3
    {
        get => new(Center, CenterZ);
        set { Center = new Vector2(value.X, value.Y); CenterZ = value.Z; }
    }

    public float WorldZ => Transform.WorldZ + CenterZ;

    public bool Contains(Vector2 screen)
    {
        var rect = GameObject.GetComponent<UIRect>();
        if (rect is null) return false;
        var (c, s) = rect.ScreenRect();
        var size = Size == Vector2.Zero ? s : Size;
        var center = c + new Vector2(Center.X, -Center.Y);
        return MathF.Abs(screen.X - center.X) <= size.X / 2 && MathF.Abs(screen.Y - center.Y) <= size.Y / 2;
    }
}

internal static class Canvas
{
    /// <summary>Whether an object is a drawn interface element.</summary>
    public static bool IsElement(GameObject o) => o.GetComponent<UIRect>() is not null && (o.GetComponent<UIImage>() is not null || o.GetComponent<UIText>() is not null);

    /// <summary>
    /// Elements in the HUD are drawn (and pressed) with the HUD camera, by depth among its objects, so the end menus'
    /// shade covers the controls behind it. Any other element lies over everything.
    /// </summary>
    public static bool InHudPass(GameObject o, IReadOnlyCollection<string> cameraLayers) => o.Layer == "hud" && cameraLayers.Contains("hud");

    public static void Emit(Engine engine, DrawList list, GameObject o)
    {
        if (o.GetComponent<UIRect>() is not { } rect) return;
        var (c, s) = rect.ScreenRect();
        if (o.GetComponent<UIImage>() is { Visible: true } img && engine.Sprites.Frame(img.Sheet, img.Frame, img) is { } f
            && engine.Sprites.Sheet(img.Sheet) is { } sheet)
        {
            var (path, k) = engine.Sprites.ImageOf(sheet);
            list.Commands.Add(new DrawCommand
            {
                Kind = DrawKind.Sprite, Texture = path, SrcX = f.X * k, SrcY = f.Y * k, SrcW = f.W * k, SrcH = f.H * k,
                Center = c, Size = s, Color = img.Color,
            });
        }
        if (o.GetComponent<UIText>() is { } text && text.Text.Length > 0)
        {
            var x = c.X - s.X / 2 + text.AlignX * s.X;
            Renderer.EmitText(engine, list, new Vector2(x, c.Y), text.Text, text.DrawnSize(engine, s.X), text.AlignX,
                text.Wrap && !text.ShrinkToFit ? s.X : 0, text.Color);
        }
    }
}
