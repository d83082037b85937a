using System.Numerics;

namespace Muckshift.Platform;

/// <summary>An orthographic camera. The "world" camera follows the level; the "hud" camera draws the controls on top.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height, world units.</summary>
    public float OrthoSize = 5f;
    /// <summary>Which objects it draws: "world" or "hud".</summary>
    public string Layer = "world";
    /// <summary>Cameras draw in rising order of depth.</summary>
    public int Depth;

    /// <summary>Screen pixels per world unit at the engine's screen size.</summary>
    public float PixelsPerUnit => Engine.ScreenHeight / (2f * OrthoSize);
    public Vector2 Center
    {
        get
        {
            var m = Transform.WorldMatrix;
            return new(m.Tx, m.Ty);
        }
    }
    public float HalfWidth => OrthoSize * Engine.ScreenWidth / Engine.ScreenHeight;

    internal override void EngineActivate() => Scene.AddCamera(this);
    internal override void EngineDeactivate() => Scene.RemoveCamera(this);

    public Vector2 WorldToScreen(Vector2 w)
    {
        var s = PixelsPerUnit;
        return new Vector2((w.X - Center.X) * s + Engine.ScreenWidth / 2f, Engine.ScreenHeight / 2f - (w.Y - Center.Y) * s);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var s = PixelsPerUnit;
        return new Vector2((screen.X - Engine.ScreenWidth / 2f) / s + Center.X, (Engine.ScreenHeight / 2f - screen.Y) / s + Center.Y);
    }

    /// <summary>Viewport position (0…1, origin bottom-left) to world.</summary>
    public Vector2 ViewportToWorld(Vector2 v) => ScreenToWorld(new Vector2(v.X * Engine.ScreenWidth, (1 - v.Y) * Engine.ScreenHeight));
    public Vector2 WorldToViewport(Vector2 w)
    {
        var s = WorldToScreen(w);
        return new Vector2(s.X / Engine.ScreenWidth, 1 - s.Y / Engine.ScreenHeight);
    }
}

/// <summary>Anything the cameras draw.</summary>
public abstract class Drawable : Component
{
    /// <summary>Tint and opacity.</summary>
    public Rgba Color = Rgba.White;
    /// <summary>Breaks ties between drawables at the same depth: higher draws later (on top).</summary>
    public int Order;
    public bool Visible = true;

    internal abstract void Emit(RenderContext ctx, Affine world);
}

/// <summary>A frame of a sprite sheet, drawn at its object with the object's rotation and scale.</summary>
public sealed class Sprite : Drawable
{
    public string Sheet = "";
    public string Frame = "";
    /// <summary>Drawn size in the object's units; zero takes the frame's own size.</summary>
    public Vector2 Size;
    public bool FlipX, FlipY;
    /// <summary>Repeats the frame this many times along x and y (tiled ground).</summary>
    public Vector2 Tiles = Vector2.One;

    public void SetFrame(string frame) => Frame = frame;

    internal override void Emit(RenderContext ctx, Affine world)
    {
        var f = Engine.Sprites.Frame(Sheet, Frame, this);
        if (f is null) return;
        var size = Size == Vector2.Zero ? new Vector2(f.W / f.PixelsPerUnit, f.H / f.PixelsPerUnit) : Size;
        var tiles = new Vector2(MathF.Max(1, MathF.Round(Tiles.X)), MathF.Max(1, MathF.Round(Tiles.Y)));
        var cell = size / tiles;
        // The pivot is where the object's origin sits in the (whole, tiled) picture.
        var pivotOffset = new Vector2((0.5f - f.Pivot.X) * size.X, (f.Pivot.Y - 0.5f) * size.Y);
        for (var ty = 0; ty < tiles.Y; ty++)
        for (var tx = 0; tx < tiles.X; tx++)
        {
            var local = pivotOffset + new Vector2((tx + 0.5f) * cell.X - size.X / 2, (ty + 0.5f) * cell.Y - size.Y / 2);
            ctx.Sprite(f, world, local, cell, FlipX, FlipY, Color, tiled: tiles.X > 1 || tiles.Y > 1);
        }
    }
}

/// <summary>A plain filled rectangle (panels, shades, the debug view).</summary>
public sealed class RectShape : Drawable
{
    public Vector2 Size = Vector2.One;

    internal override void Emit(RenderContext ctx, Affine world) => ctx.Rect(world, Vector2.Zero, Size, Color);
}

/// <summary>A filled convex polygon, points in the object's units (sloped ground, odd shapes).</summary>
public sealed class FilledPolygon : Drawable
{
    public Vector2[] Points = Array.Empty<Vector2>();

    internal override void Emit(RenderContext ctx, Affine world)
    {
        var pts = new Vector2[Points.Length];
        for (var i = 0; i < pts.Length; i++) pts[i] = world.Apply(Points[i]);
        ctx.Polygon(pts, Color);
    }
}

/// <summary>Text drawn with the game's font at its object.</summary>
public sealed class TextLabel : Drawable
{
    public string Text = "";
    /// <summary>Letter height in the object's units.</summary>
    public float Size = 0.5f;
    /// <summary>0 left, 0.5 centred, 1 right on the object's position.</summary>
    public float AlignX = 0.5f;
    /// <summary>Wrap width in the object's units; 0 never wraps.</summary>
    public float WrapWidth;

    internal override void Emit(RenderContext ctx, Affine world) => ctx.Text(world, Text, Size, AlignX, WrapWidth, Color);
}

/// <summary>A line between two points whose width runs from the first width to the second.</summary>
public sealed class LineRenderer : Drawable
{
    public Vector2 Point1, Point2;
    public float Width1 = 0.1f, Width2 = 0.1f;
    /// <summary>When true the points are world positions; otherwise they are in the object's frame.</summary>
    public bool WorldSpace = true;

    public void SetPosition(int index, Vector3 p)
    {
        if (index == 0) Point1 = new Vector2(p.X, p.Y); else Point2 = new Vector2(p.X, p.Y);
    }

    public void SetWidth(float start, float end) { Width1 = start; Width2 = end; }

    internal override void Emit(RenderContext ctx, Affine world)
    {
        var a = WorldSpace ? Point1 : world.Apply(Point1);
        var b = WorldSpace ? Point2 : world.Apply(Point2);
        ctx.Line(a, b, Width1, Width2, Color);
    }
}

/// <summary>Plays clips of a sprite sheet on its object's <see cref="Sprite"/>.</summary>
public sealed class SpriteAnimator : Component
{
    /// <summary>Clip started when the object first becomes active; empty plays none.</summary>
    public string AutoPlay = "";
    /// <summary>Clip whose frames <see cref="SetFrame"/> picks from before any clip has been played; empty for none.</summary>
    public string Frames = "";

    private SpriteClip? _clip;
    // The clip whose frames SetFrame picks from: the one last played, kept after it stops.
    private SpriteClip? _frames;
    private double _started;
    private Sprite? _sprite;

    public bool IsPlaying => _clip is not null;
    public string? CurrentClip => _clip?.Name;

    internal override void EngineActivate()
    {
        _sprite ??= GameObject.GetComponent<Sprite>();
        if (AutoPlay != "" && _clip is null) Play(AutoPlay);
    }

    public void Play(string clip)
    {
        _sprite ??= GameObject.GetComponent<Sprite>();
        if (_sprite is null) return;
        var c = Engine.Sprites.Clip(_sprite.Sheet, clip);
        if (c is null || c.Frames.Length == 0) return;
        if (_clip == c) return;
        _clip = _frames = c;
        _started = Engine.RealTime;
        _sprite.Frame = c.Frames[0];
    }

    public void Stop() => _clip = null;

    /// <summary>Stops any clip and shows one frame by its index in the clip last played, or in <see cref="Frames"/>
    /// when none has been; it can be called again and again, each call showing its own frame.</summary>
    public void SetFrame(int index)
    {
        _sprite ??= GameObject.GetComponent<Sprite>();
        if (_sprite is null) return;
        _frames ??= Frames != "" ? Engine.Sprites.Clip(_sprite.Sheet, Frames) : null;
        if (_frames is not { Frames.Length: > 0 } f) return;
        _sprite.Frame = f.Frames[Math.Clamp(index, 0, f.Frames.Length - 1)];
        _clip = null;
    }

    /// <summary>Moves the clip on; the renderer calls this once per frame before drawing.</summary>
    internal void Advance()
    {
        if (_clip is null || _sprite is null) return;
        var n = (int)((Engine.RealTime - _started) * _clip.Fps);
        if (_clip.Loop) n %= _clip.Frames.Length;
        else if (n >= _clip.Frames.Length) { _sprite.Frame = _clip.Frames[^1]; _clip = null; return; }
        _sprite.Frame = _clip.Frames[n];
    }
}
