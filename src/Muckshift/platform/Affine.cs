using System.Numerics;

namespace Muckshift.Platform;

/// <summary>A 2D affine transform: a 2×2 linear part (columns X and Y) and a translation.</summary>
public readonly record struct Affine(float A, float B, float C, float D, float Tx, float Ty)
{
    // | A C Tx |
    // | B D Ty |
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    public static Affine Trs(Vector2 t, float rotDeg, Vector2 s)
    {
        var r = rotDeg * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Affine(cos * s.X, sin * s.X, -sin * s.Y, cos * s.Y, t.X, t.Y);
    }

    public static Affine operator *(Affine m, Affine n) => new(
        m.A * n.A + m.C * n.B, m.B * n.A + m.D * n.B,
        m.A * n.C + m.C * n.D, m.B * n.C + m.D * n.D,
        m.A * n.Tx + m.C * n.Ty + m.Tx, m.B * n.Tx + m.D * n.Ty + m.Ty);

    public Vector2 Apply(Vector2 p) => new(A * p.X + C * p.Y + Tx, B * p.X + D * p.Y + Ty);
    public Vector2 ApplyVector(Vector2 v) => new(A * v.X + C * v.Y, B * v.X + D * v.Y);
    public float Determinant => A * D - B * C;
    public bool Mirrored => Determinant < 0;
    public Vector2 Translation => new(Tx, Ty);

    public Affine Inverse()
    {
        var det = Determinant;
        if (MathF.Abs(det) < 1e-12f) return Identity with { Tx = -Tx, Ty = -Ty };
        var ia = D / det; var ib = -B / det; var ic = -C / det; var id = A / det;
        return new Affine(ia, ib, ic, id, -(ia * Tx + ic * Ty), -(ib * Tx + id * Ty));
    }

    /// <summary>Rotation in degrees, read off the Y axis so that a horizontal mirror does not change it.</summary>
    public float RotationDeg => MathF.Atan2(-C, D) * 180f / MathF.PI;

    /// <summary>Scale with the horizontal component negative when the transform mirrors.</summary>
    public Vector2 Scale
    {
        get
        {
            var sy = MathF.Sqrt(C * C + D * D);
            var sx = MathF.Sqrt(A * A + B * B);
            return new Vector2(Mirrored ? -sx : sx, sy);
        }
    }
}

public static class Angles
{
    /// <summary>Wraps an angle in degrees into (−180, 180].</summary>
    public static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg > 180f) deg -= 360f;
        else if (deg <= -180f) deg += 360f;
        return deg;
    }
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
}
