using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The part of a level the camera may show: the box around its fixed ground (every solid collider that belongs to
/// no rigid body or to a static one). Past its sides and below its bottom lies nothing but the void; above it the sky, which travels
/// with the camera, so the view may rise until its lower edge reaches the top of the highest ground.
/// </summary>
public readonly record struct LevelBounds(Vector2 Min, Vector2 Max)
{
    /// <summary>The bounds of a scene's fixed ground, or null for a scene without any (the camera is then free).</summary>
    public static LevelBounds? Of(Scene scene)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var any = false;
        foreach (var c in FixedGround(scene))
        {
            foreach (var p in c.WorldOutline())
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
                any = true;
            }
        }
        return any ? new LevelBounds(min, max) : null;
    }

    /// <summary>The solid colliders of the level that never move: those of no rigid body or of a static one.</summary>
    public static IEnumerable<Collider> FixedGround(Scene scene)
        => scene.FindComponents<Collider>().Where(c => !c.IsTrigger && c.AttachedBody is not { Type: not BodyKind.Static }
                                                       && c.GameObject.Layer == "world" && c.GameObject.ActiveInHierarchy);

    /// <summary>
    /// The camera centre nearest to <paramref name="centre"/> whose view, <paramref name="halfSize"/> world units each
    /// way, shows nothing past the sides or below the bottom. A level narrower than the view is centred in it.
    /// </summary>
    public Vector2 Clamp(Vector2 centre, Vector2 halfSize)
    {
        var x = Max.X - Min.X <= 2 * halfSize.X
            ? (Min.X + Max.X) / 2
            : Math.Clamp(centre.X, Min.X + halfSize.X, Max.X - halfSize.X);
        var floor = Min.Y + halfSize.Y;
        var ceiling = Math.Max(floor, Max.Y + halfSize.Y);
        return new Vector2(x, Math.Clamp(centre.Y, floor, ceiling));
    }
}
