using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A hydraulic ram drawn between a point on one part and a point on another: every frame its object is put between
/// the two points, turned along them, and its sprite stretched to their distance. Only a picture; it pushes nothing.
/// </summary>
public sealed class myPistonLink : Behaviour
{
    public GameObject? From;
    /// <summary>Point on <see cref="From"/>, in its local units.</summary>
    public Vector2 FromPoint;
    public GameObject? To;
    /// <summary>Point on <see cref="To"/>, in its local units.</summary>
    public Vector2 ToPoint;
    /// <summary>Drawn thickness of the ram, units.</summary>
    public float Width = 0.2f;

    private Sprite? _sprite;
    // The two points and the frame above the ram when it was last placed: while none of them moves, it stays put.
    private Vector2 _placedFrom = new(float.NaN), _placedTo;
    private Affine _placedUnder;

    protected internal override void Created()
    {
        _sprite = GameObject.GetComponent<Sprite>();
        Place();
    }

    protected internal override void Frame() => Place();

    private void Place()
    {
        if (From is null || To is null) return;
        var a = From.Transform.TransformPoint(FromPoint);
        var b = To.Transform.TransformPoint(ToPoint);
        var under = Transform.Parent?.WorldMatrix ?? Affine.Identity;
        if (a == _placedFrom && b == _placedTo && under == _placedUnder) return;
        var d = b - a;
        var length = d.Length();
        if (length < 1e-4f) return;
        var mid = (a + b) / 2;
        Transform.Position = new Vector3(mid, Transform.Position.Z);
        // Under a mirrored root the picture is flipped, so the angle is taken from the mirrored direction.
        var dir = Transform.Parent is { Mirrored: true } ? new Vector2(-d.X, d.Y) : d;
        Transform.Rotation = Transform.Parent is { Mirrored: true }
            ? -MathF.Atan2(dir.Y, dir.X) * Angles.Rad2Deg
            : MathF.Atan2(dir.Y, dir.X) * Angles.Rad2Deg;
        if (_sprite is not null) _sprite.Size = new Vector2(length / MathF.Abs(Transform.WorldMatrix.Scale.X), Width);
        (_placedFrom, _placedTo, _placedUnder) = (a, b, under);
    }
}
