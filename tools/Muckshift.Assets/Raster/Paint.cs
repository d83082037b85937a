/*
 * Supplies the colour for each pixel a Canvas covers, as a solid colour or as a linear or radial
 * gradient. Each gradient turns a local point into a position t and passes it to the shared
 * Sample, which picks the colour from the stops. Canvas reads IsSolid to fetch a solid colour just
 * once per shape.
 */
namespace Muckshift.Assets.Raster;

public readonly record struct Stop(double Offset, Rgba Color);

/// <summary>What a fill puts on each covered pixel, evaluated in the shape's own coordinates.</summary>
public abstract class Paint
{
    public abstract bool IsSolid { get; }
    public abstract Rgba At(Vec local);

    public static implicit operator Paint(Rgba c) => new SolidPaint(c);

    public static Paint Linear(Vec from, Vec to, params Stop[] stops) => new LinearPaint(from, to, stops);
    public static Paint Linear(double x0, double y0, double x1, double y1, Rgba c0, Rgba c1) =>
        new LinearPaint(new(x0, y0), new(x1, y1), [new(0, c0), new(1, c1)]);
    /// <summary>Top-to-bottom gradient, the usual cartoon shading direction.</summary>
    public static Paint Vertical(double y0, double y1, Rgba top, Rgba bottom) => Linear(0, y0, 0, y1, top, bottom);
    public static Paint Radial(Vec centre, double radius, params Stop[] stops) => new RadialPaint(centre, radius, stops);

    /// <summary>
    /// Stops must be in ascending offset order, as the first one at or beyond t ends the search.
    /// Outside their range the end colours continue. With stops at 0 and 1, t = 0.25 mixes in a
    /// quarter of the second colour.
    /// </summary>
    protected static Rgba Sample(Stop[] stops, double t)
    {
        if (t <= stops[0].Offset) return stops[0].Color;
        for (var i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].Offset)
            {
                var a = stops[i - 1]; var b = stops[i];
                var span = b.Offset - a.Offset;
                return Rgba.Mix(a.Color, b.Color, span <= 0 ? 1 : (t - a.Offset) / span);
            }
        }
        return stops[^1].Color;
    }
}

public sealed class SolidPaint(Rgba color) : Paint
{
    public Rgba Color { get; } = color;
    public override bool IsSolid => true;
    public override Rgba At(Vec local) => Color;
}

public sealed class LinearPaint : Paint
{
    private readonly Vec _from;
    private readonly Vec _dir;
    private readonly double _invLen2;
    private readonly Stop[] _stops;

    public LinearPaint(Vec from, Vec to, Stop[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one stop.");
        _from = from; _dir = to - from;
        // At multiplies the projection by 1 / length squared, so t is 0 at from and 1 at to:
        // between y 10 and y 30, y 15 gives 5 * 20 / 400 = 0.25. Coincident ends give t = 0
        // instead of a division by zero.
        var l2 = Vec.Dot(_dir, _dir);
        _invLen2 = l2 > 1e-12 ? 1 / l2 : 0;
        _stops = stops;
    }

    public override bool IsSolid => false;
    public override Rgba At(Vec local) => Sample(_stops, Vec.Dot(local - _from, _dir) * _invLen2);
}

public sealed class RadialPaint : Paint
{
    private readonly Vec _centre;
    private readonly double _radius;
    private readonly Stop[] _stops;

    public RadialPaint(Vec centre, double radius, Stop[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one stop.");
        // The lower limit keeps a zero radius from causing a division by zero in At.
        _centre = centre; _radius = Math.Max(radius, 1e-9); _stops = stops;
    }

    public override bool IsSolid => false;
    public override Rgba At(Vec local) => Sample(_stops, (local - _centre).Length / _radius);
}
