using System.Numerics;

namespace Muckshift.Platform;

/// <summary>
/// What a component's content values must satisfy before the engine or Aether sees them: positive sizes, polygons
/// Aether can hold, tile counts a renderer can draw, pictures and sounds that exist. One entry per kind of component;
/// the loader calls it once every value of a file is set, and names the file and object with the fault.
/// </summary>
public static class ContentChecks
{
    /// <summary>Largest side of a shape or picture, world units (or pixels on the HUD).</summary>
    public const float MaxSize = 1e4f;
    /// <summary>Aether's own limit on a polygon's corners; a larger one resting on an edge chain ends the process.</summary>
    public const int MaxPolygonPoints = 8;
    /// <summary>Most repeats of a tiled picture along one side, and in all.</summary>
    public const int MaxTilesPerSide = 256, MaxTiles = 4096;
    public const int MaxFontSize = 512;

    /// <summary>The first fault of a component's values ("field 'Size': ..."), or null when it has none.</summary>
    public static string? Fault(Component c, Engine engine) => c switch
    {
        BoxCollider b => Size(b.Size, "Size", allowZero: false) ?? ColliderFault(b),
        CircleCollider ci => Positive(ci.Radius, "Radius") ?? ColliderFault(ci),
        PolygonCollider p => PolygonFault(p.Points) ?? ColliderFault(p),
        EdgeCollider e => EdgeFault(e.Points) ?? ColliderFault(e),
        RigidBody r => r.Mass < 0 ? $"field 'Mass': {r.Mass} is below 0" : null,
        Sprite s => Size(s.Size, "Size", allowZero: true) ?? TilesFault(s.Tiles) ?? PictureFault(engine, s.Sheet, s.Frame, optional: true),
        RectShape r => Size(r.Size, "Size", allowZero: true),
        FilledPolygon ps => ps.Points.Length is < 3 or > 64 ? $"field 'Points': {ps.Points.Length} points; a drawn polygon has 3 to 64" : null,
        TextLabel t => Positive(t.Size, "Size"),
        UIImage i => PictureFault(engine, i.Sheet, i.Frame, optional: false),
        UIText t => t.FontSize is < 1 or > MaxFontSize ? $"field 'FontSize': {t.FontSize} is out of range (1 to {MaxFontSize})" : null,
        UIRect u => Size(u.Size, "Size", allowZero: true),
        Camera cam => Positive(cam.OrthoSize, "OrthoSize"),
        SoundSource snd => snd.Clip != "" && !SoundExists(engine, snd.Clip) ? $"field 'Clip': no sound file '{snd.Clip}'" : null,
        SpriteAnimator a => ClipFault(engine, a, "AutoPlay", a.AutoPlay) ?? ClipFault(engine, a, "Frames", a.Frames),
        PulleyJoint pj => pj.Wheel is null ? "field 'Wheel': no wheel for the rope to run over"
            : pj.ConnectedWheel is null ? "field 'ConnectedWheel': no wheel for the rope to run over"
            : Positive(pj.Ratio, "Ratio"),
        _ => null,
    };

    /// <summary>An animator's clip must be one of the sheet its object's sprite draws from.</summary>
    private static string? ClipFault(Engine engine, SpriteAnimator a, string field, string clip)
    {
        if (clip == "") return null;
        var sheet = a.GameObject.GetComponent<Sprite>()?.Sheet ?? "";
        return engine.Sprites.Clip(sheet, clip) is null ? $"field '{field}': sprite sheet '{sheet}' has no clip '{clip}'" : null;
    }

    private static string? ColliderFault(Collider c)
    {
        if (c.Friction < 0) return $"field 'Friction': {c.Friction} is below 0";
        if (c.Restitution < 0) return $"field 'Restitution': {c.Restitution} is below 0";
        if (c.Density < 0) return $"field 'Density': {c.Density} is below 0";
        return null;
    }

    private static string? Positive(float v, string field)
        => v <= 0 ? $"field '{field}': {v} must be above 0" : v > MaxSize ? $"field '{field}': {v} is larger than {MaxSize:0}" : null;

    private static string? Size(Vector2 v, string field, bool allowZero)
    {
        if (allowZero ? v.X < 0 || v.Y < 0 : v.X <= 0 || v.Y <= 0) return $"field '{field}': [{v.X}, {v.Y}] must be {(allowZero ? "0 or more" : "above 0")} on both sides";
        if (v.X > MaxSize || v.Y > MaxSize) return $"field '{field}': [{v.X}, {v.Y}] is larger than {MaxSize:0}";
        return null;
    }

    private static string? TilesFault(Vector2 t)
    {
        if (t.X < 1 || t.Y < 1 || t.X > MaxTilesPerSide || t.Y > MaxTilesPerSide || t.X != MathF.Round(t.X) || t.Y != MathF.Round(t.Y))
            return $"field 'Tiles': [{t.X}, {t.Y}] must be whole numbers from 1 to {MaxTilesPerSide}";
        if (t.X * t.Y > MaxTiles) return $"field 'Tiles': [{t.X}, {t.Y}] makes {t.X * t.Y} tiles; at most {MaxTiles}";
        return null;
    }

    /// <summary>A convex polygon of 3 to 8 corners with an area, as Aether needs it.</summary>
    public static string? PolygonFault(Vector2[] pts)
    {
        if (pts.Length < 3) return $"field 'Points': {pts.Length} points; a polygon needs at least 3";
        if (pts.Length > MaxPolygonPoints)
            return $"field 'Points': {pts.Length} points; a polygon holds at most {MaxPolygonPoints} (split it into convex pieces of {MaxPolygonPoints} or fewer)";
        var area = Geometry.SignedArea(pts);
        if (MathF.Abs(area) < 1e-5f) return "field 'Points': the polygon has no area";
        var sign = MathF.Sign(area);
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Length]; var c = pts[(i + 2) % pts.Length];
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (cross * sign < -1e-6f) return $"field 'Points': the polygon is not convex at point {(i + 1) % pts.Length}";
        }
        return null;
    }

    private static string? EdgeFault(Vector2[] pts)
    {
        if (pts.Length < 2) return $"field 'Points': {pts.Length} points; an edge chain needs at least 2";
        for (var i = 0; i + 1 < pts.Length; i++)
            if (Vector2.DistanceSquared(pts[i], pts[i + 1]) < 1e-8f) return $"field 'Points': points {i} and {i + 1} are the same";
        return null;
    }

    private static string? PictureFault(Engine engine, string sheet, string frame, bool optional)
        => optional && sheet == "" ? null : engine.Sprites.Lack(sheet, frame);

    private static bool SoundExists(Engine engine, string clip)
        => !clip.Contains("..") && !Path.IsPathRooted(clip) && File.Exists(Path.Combine(engine.ContentRoot, clip));
}
