using System.Numerics;

namespace Muckshift.Platform;

/// <summary>
/// Cuts everything under its object, drawables and interface elements alike, to a box: what lies outside it is
/// neither drawn nor pressable there, so a scrolling strip shows only its window. Clip areas inside one another cut
/// to their overlap. An object being dragged (its <see cref="Draggable"/> held) leaves the clips above it until it
/// is let go, so a button pulled out of a strip stays in sight under the finger and can be dropped outside it.
/// </summary>
public sealed class ClipArea : Component
{
    /// <summary>Width and height of the box, in the object's units.</summary>
    public Vector2 Size = Vector2.One;
    /// <summary>Centre of the box from the object's origin, in the object's units.</summary>
    public Vector2 Offset;

    /// <summary>
    /// The box on screen as <paramref name="camera"/> sees it (pixels, y down). A turned box clips to the screen-aligned
    /// rectangle around it, since the screen can only be cut along its axes.
    /// </summary>
    public ClipRect ScreenRect(Camera camera)
    {
        var m = Transform.WorldMatrix;
        var h = Size / 2;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)])
        {
            var s = camera.WorldToScreen(m.Apply(Offset + corner));
            left = MathF.Min(left, s.X);
            right = MathF.Max(right, s.X);
            top = MathF.Min(top, s.Y);
            bottom = MathF.Max(bottom, s.Y);
        }
        return new ClipRect(left, top, right, bottom);
    }

    /// <summary>
    /// The clip over an object, or null when nothing clips it. <paramref name="camera"/> is the one drawing the
    /// object; when null, each clip area is seen through the first camera of its own layer, and one whose layer has
    /// no camera clips nothing.
    /// </summary>
    public static ClipRect? Of(GameObject o, Camera? camera = null)
    {
        ClipRect? clip = null;
        for (var p = o; p is not null; p = p.Parent)
        {
            foreach (var c in p.Components)
            {
                if (c is not ClipArea area) continue;
                var cam = camera ?? Joystick.CameraOf(o.Engine, p.Layer);
                if (cam is null) continue;
                var r = area.ScreenRect(cam);
                clip = clip is { } sofar ? sofar.Intersect(r) : r;
            }
            if (p.GetComponent<Draggable>() is { Dragging: true }) break;
        }
        return clip;
    }

    /// <summary>Whether a press at a screen point may reach the object: true unless a clip over it leaves the point out.</summary>
    public static bool Allows(GameObject o, Vector2 screen, Camera? camera = null)
        => Of(o, camera) is not { } clip || clip.Contains(screen);
}
