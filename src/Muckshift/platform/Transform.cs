using System.Numerics;

namespace Muckshift.Platform;

/// <summary>
/// Position, rotation about z and scale of a scene object, relative to its parent. z is depth only: smaller z is
/// nearer the camera and drawn on top. A negative horizontal scale mirrors the object and everything under it.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    // The world matrix is worked out when asked and kept until this transform or one above it changes. A transform
    // whose matrix is out of date has every transform below it out of date too, so marking stops there.
    private Affine _world;
    // The world depth, worked out and kept with the matrix: it too is the parent's plus this one's own.
    private float _worldZ;
    private bool _worldKnown;
    // The matrix's inverse and rotation, worked out when first asked after the matrix was: every child placed in
    // this frame (a vehicle's wheels and arms after each step) asks for them again.
    private Affine _worldInverse;
    private float _worldRotationDeg;
    private bool _inverseKnown, _rotationKnown;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => GameObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (Unchanged(value, _localPosition)) return;
            _localPosition = value;
            Changed();
            Moved();
        }
    }

    /// <summary>Rotation about z relative to the parent, degrees counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (Unchanged(value, _localRotation)) return;
            _localRotation = value;
            Changed();
            Moved();
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); Moved(); }
    }

    public Affine LocalMatrix => Affine.Trs(new Vector2(_localPosition.X, _localPosition.Y), _localRotation, _localScale);

    public Affine WorldMatrix
    {
        get
        {
            if (!_worldKnown) WorkOutWorld();
            return _world;
        }
    }

    private void WorkOutWorld()
    {
        if (Parent is { } p)
        {
            _world = p.WorldMatrix * LocalMatrix;
            _worldZ = p.WorldZ + _localPosition.Z;
        }
        else
        {
            _world = LocalMatrix;
            _worldZ = 0f + _localPosition.Z;
        }
        _worldKnown = true;
        _inverseKnown = _rotationKnown = false;
    }

    /// <summary>The inverse of <see cref="WorldMatrix"/>.</summary>
    internal Affine WorldInverse
    {
        get
        {
            var m = WorldMatrix;
            if (!_inverseKnown)
            {
                _worldInverse = m.Inverse();
                _inverseKnown = true;
            }
            return _worldInverse;
        }
    }

    /// <summary>The rotation of <see cref="WorldMatrix"/> in degrees, unwrapped.</summary>
    private float WorldRotationDeg
    {
        get
        {
            var m = WorldMatrix;
            if (!_rotationKnown)
            {
                _worldRotationDeg = m.RotationDeg;
                _rotationKnown = true;
            }
            return _worldRotationDeg;
        }
    }

    /// <summary>This transform's world matrix, and those of everything below it, are out of date.</summary>
    internal void Changed()
    {
        if (!_worldKnown) return;
        _worldKnown = false;
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++) children[i].Transform.Changed();
    }

    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.Tx, m.Ty, WorldZ);
        }
        set
        {
            var local = LocalFor(value);
            if (Unchanged(local, _localPosition)) return;
            _localPosition = local;
            Changed();
            Moved();
        }
    }

    public float WorldZ
    {
        get
        {
            if (!_worldKnown) WorkOutWorld();
            return _worldZ;
        }
    }

    /// <summary>World rotation about z in degrees, wrapped into (−180, 180].</summary>
    public float Rotation
    {
        get => Angles.Wrap(WorldRotationDeg);
        set
        {
            var local = LocalRotationFor(value);
            if (Unchanged(local, _localRotation)) return;
            _localRotation = local;
            Changed();
            Moved();
        }
    }

    /// <summary>The z component of the world rotation as a quaternion: the sine of half the angle about z.</summary>
    public float QuaternionZ => MathF.Sin(Rotation * Angles.Deg2Rad / 2f);

    public bool Mirrored => WorldMatrix.Mirrored;

    /// <summary>Turns the object about z by the given degrees, counter-clockwise, in its own frame.</summary>
    public void Rotate(float degrees) => LocalRotation = _localRotation + degrees;

    public Vector2 TransformPoint(Vector2 local) => WorldMatrix.Apply(local);
    public Vector2 InverseTransformPoint(Vector2 world) => WorldInverse.Apply(world);
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = WorldMatrix.Apply(new Vector2(local.X, local.Y));
        return new Vector3(p.X, p.Y, WorldZ + local.Z);
    }
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = WorldInverse.Apply(new Vector2(world.X, world.Y));
        return new Vector3(p.X, p.Y, world.Z - WorldZ);
    }

    internal void SetWorldPositionSilently(Vector3 world)
    {
        _localPosition = LocalFor(world);
        Changed();
    }

    /// <summary>The local position that puts this object at <paramref name="world"/> under its parent.</summary>
    private Vector3 LocalFor(Vector3 world)
    {
        if (Parent is not { } p) return world;
        var l = p.WorldInverse.Apply(new Vector2(world.X, world.Y));
        return new Vector3(l.X, l.Y, world.Z - p.WorldZ);
    }

    /// <summary>
    /// A value set to what it already holds, bit for bit, on an object with no body, collider or joint on it or
    /// below it, would change nothing at all; HUD controls and cameras are placed every frame, mostly where they are.
    /// (With a body below, setting a pose wakes the body, so it is done.)
    /// </summary>
    private bool Unchanged(Vector3 now, Vector3 was)
        => Same(now.X, was.X) && Same(now.Y, was.Y) && Same(now.Z, was.Z) && !GameObject.PhysicalBelow;

    private bool Unchanged(float now, float was) => Same(now, was) && !GameObject.PhysicalBelow;

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    internal void SetWorldPose(Vector2 world, float rotationDeg)
    {
        SetWorldPositionSilently(new Vector3(world, WorldZ));
        SetWorldRotationSilently(rotationDeg);
    }

    internal void SetWorldRotationSilently(float deg)
    {
        _localRotation = LocalRotationFor(deg);
        Changed();
    }

    private float LocalRotationFor(float deg)
    {
        if (Parent is not { } p) return deg;
        var pm = p.WorldMatrix;
        var pr = p.WorldRotationDeg;
        // Under a mirroring parent a child's local turn shows up reversed in the world.
        return pm.Mirrored ? Angles.Wrap(pr - deg) : Angles.Wrap(deg - pr);
    }

    internal void SetLocalSilently(Vector3 p) { _localPosition = p; Changed(); }
    internal void SetLocalRotationSilently(float deg) { _localRotation = deg; Changed(); }
    internal void SetLocalScaleSilently(Vector2 s) { _localScale = s; Changed(); }

    // Only bodies and colliders follow a transform set by code; an object with none on it or below it (a HUD
    // control, a camera, a drawn ram) has nothing for the physics to look at.
    private void Moved()
    {
        if (GameObject.PhysicalBelow) GameObject.OnTransformChanged();
    }

    public override string ToString() => $"Transform({GameObject.Name})";
}
