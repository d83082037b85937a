namespace Muckshift.Assets.Raster;

/// <summary>A 2D point or vector; y grows downwards, as in image space.</summary>
public readonly record struct Vec(double X, double Y)
{
    public static Vec operator +(Vec a, Vec b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec operator -(Vec a, Vec b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec operator -(Vec a) => new(-a.X, -a.Y);
    public static Vec operator *(Vec a, double s) => new(a.X * s, a.Y * s);
    public static Vec operator *(double s, Vec a) => new(a.X * s, a.Y * s);
    public double Length => Math.Sqrt(X * X + Y * Y);
    public Vec Normalized { get { var l = Length; return l > 1e-12 ? new(X / l, Y / l) : new(0, 0); } }
    /// <summary>Left-hand perpendicular in image space.</summary>
    public Vec Perp => new(-Y, X);
    public static double Dot(Vec a, Vec b) => a.X * b.X + a.Y * b.Y;
    public static double Cross(Vec a, Vec b) => a.X * b.Y - a.Y * b.X;
    public static Vec Lerp(Vec a, Vec b, double t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
    public static Vec FromAngle(double degrees, double length = 1)
    {
        var r = degrees * Math.PI / 180;
        return new(Math.Cos(r) * length, Math.Sin(r) * length);
    }
}

/// <summary>Affine map x' = A x + C y + E, y' = B x + D y + F.</summary>
public readonly record struct Affine(double A, double B, double C, double D, double E, double F)
{
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);
    public static Affine Translation(double x, double y) => new(1, 0, 0, 1, x, y);
    public static Affine Scaling(double sx, double sy) => new(sx, 0, 0, sy, 0, 0);
    /// <summary>Rotation by degrees; positive turns clockwise on screen because y is down.</summary>
    public static Affine Rotation(double degrees)
    {
        var r = degrees * Math.PI / 180;
        double c = Math.Cos(r), s = Math.Sin(r);
        return new(c, s, -s, c, 0, 0);
    }

    public Vec Apply(Vec p) => new(A * p.X + C * p.Y + E, B * p.X + D * p.Y + F);

    /// <summary>This map applied after <paramref name="inner"/>.</summary>
    public Affine Then(Affine outer) => new(
        outer.A * A + outer.C * B,
        outer.B * A + outer.D * B,
        outer.A * C + outer.C * D,
        outer.B * C + outer.D * D,
        outer.A * E + outer.C * F + outer.E,
        outer.B * E + outer.D * F + outer.F);

    public double Determinant => A * D - B * C;
    /// <summary>Mean linear scale, used for stroke widths and curve flattening.</summary>
    public double ScaleFactor => Math.Sqrt(Math.Abs(Determinant));

    public Affine Inverse()
    {
        var det = Determinant;
        if (Math.Abs(det) < 1e-15) throw new InvalidOperationException("Transform is not invertible.");
        var ia = D / det; var ib = -B / det; var ic = -C / det; var id = A / det;
        return new(ia, ib, ic, id, -(ia * E + ic * F), -(ib * E + id * F));
    }
}

/// <summary>Deterministic PRNG (SplitMix64) so every run draws the same pebbles and noise.</summary>
public sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));
    public double Range(double lo, double hi) => lo + (hi - lo) * Next();
    public int Int(int lo, int hiExclusive) => lo + (int)(Next() * (hiExclusive - lo));
    public bool Chance(double p) => Next() < p;
    /// <summary>Uniform in [-1, 1).</summary>
    public double Signed() => Next() * 2 - 1;
}
