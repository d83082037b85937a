/*
 * Builds 2D outlines as lists of points that the rasteriser can fill or stroke. Two parallel lists
 * hold the points and the closed flag of each subpath, and a third field refers to the subpath
 * still being drawn. The curve methods work out points along the curve and pass them to LineTo, so
 * only straight segments are stored. The static shape methods go through the same instance calls,
 * and most calls return the path so that they can be chained. Closing a subpath or adding another
 * path ends the current one, and the next point then starts a new subpath.
 */
namespace Muckshift.Assets.Raster;

/// <summary>
/// A set of polylines (curves are flattened as they are added). Coordinates are in the drawing's own
/// units; the canvas transform maps them to pixels when the path is filled or stroked.
/// </summary>
public sealed class Path
{
    /// <summary>Local length of one flattened curve segment; fine enough for 2x output and zoomed icons.</summary>
    private const double SegmentLength = 1.0;

    /// <summary>
    /// Index i here and in _closed describes the same subpath, so both lists must grow together.
    /// </summary>
    private readonly List<List<Vec>> _subpaths = [];
    private readonly List<bool> _closed = [];
    /// <summary>
    /// The same list object as the last entry of _subpaths, so points added here extend that
    /// subpath. Null before the first point and after Close or Add.
    /// </summary>
    private List<Vec>? _current;

    public IReadOnlyList<List<Vec>> Subpaths => _subpaths;
    public bool IsClosed(int i) => _closed[i];
    public bool IsEmpty => _subpaths.All(s => s.Count == 0);

    public Path MoveTo(double x, double y)
    {
        _current = [new Vec(x, y)];
        _subpaths.Add(_current);
        _closed.Add(false);
        return this;
    }

    public Path LineTo(double x, double y)
    {
        // With no open subpath the point becomes a start, not a line from the last closed shape.
        if (_current is null) return MoveTo(x, y);
        _current.Add(new Vec(x, y));
        return this;
    }

    public Path Lines(params double[] xy)
    {
        // Checked before the loop, so an odd count throws without adding part of the points.
        if (xy.Length % 2 != 0) throw new ArgumentException("Coordinates come in pairs.");
        for (var i = 0; i < xy.Length; i += 2) LineTo(xy[i], xy[i + 1]);
        return this;
    }

    /// <summary>Elliptical arc from angle a0 to a1 in degrees (0 = +x, 90 = +y); joined to the current point.</summary>
    public Path ArcTo(double cx, double cy, double rx, double ry, double a0, double a1)
    {
        var sweep = (a1 - a0) * Math.PI / 180;
        // Arc length at the larger radius sets the count: a 90 degree arc of radius 10 is 15.7
        // long and gets 16 segments. Above 1440 segments they become longer than SegmentLength
        // instead.
        var n = Math.Clamp((int)Math.Ceiling(Math.Abs(sweep) * Math.Max(rx, ry) / SegmentLength), 4, 1440);
        // Starts at 0, unlike the Bézier loops, so the first LineTo draws the straight join from
        // the current point to the arc's start. If the current point is already there, it is
        // stored twice.
        for (var i = 0; i <= n; i++)
        {
            var a = (a0 * Math.PI / 180) + sweep * i / n;
            LineTo(cx + rx * Math.Cos(a), cy + ry * Math.Sin(a));
        }
        return this;
    }

    public Path ArcTo(double cx, double cy, double r, double a0, double a1) => ArcTo(cx, cy, r, r, a0, a1);

    public Path QuadTo(double cx, double cy, double x, double y)
    {
        var p0 = Last();
        var c = new Vec(cx, cy); var p1 = new Vec(x, y);
        // The curve is no longer than the path through its control point, so that length gives
        // enough segments. From (0,0) by (5,0) to (5,5) it is 10, and the first of 10 steps lands
        // on (0.95, 0.05).
        var n = Segments((c - p0).Length + (p1 - c).Length);
        for (var i = 1; i <= n; i++)
        {
            var t = (double)i / n; var u = 1 - t;
            var p = p0 * (u * u) + c * (2 * u * t) + p1 * (t * t);
            LineTo(p.X, p.Y);
        }
        return this;
    }

    public Path CubicTo(double c1x, double c1y, double c2x, double c2y, double x, double y)
    {
        var p0 = Last();
        var c1 = new Vec(c1x, c1y); var c2 = new Vec(c2x, c2y); var p1 = new Vec(x, y);
        var n = Segments((c1 - p0).Length + (c2 - c1).Length + (p1 - c2).Length);
        // Starts at 1 because p0 is already the last stored point.
        for (var i = 1; i <= n; i++)
        {
            var t = (double)i / n; var u = 1 - t;
            var p = p0 * (u * u * u) + c1 * (3 * u * u * t) + c2 * (3 * u * t * t) + p1 * (t * t * t);
            LineTo(p.X, p.Y);
        }
        return this;
    }

    public Path Close()
    {
        // The start point is not repeated; the flag alone tells users to join the ends. The last
        // flag is the right one because _current, when set, is the last subpath. A second Close
        // does nothing.
        if (_current is not null) _closed[^1] = true;
        _current = null;
        return this;
    }

    /// <summary>Appends the other path's subpaths (a union under the non-zero rule when both wind the same way).</summary>
    public Path Add(Path other)
    {
        for (var i = 0; i < other._subpaths.Count; i++)
        {
            // The points are copied into a new list, so later drawing on the other path does not
            // change this one.
            _subpaths.Add([.. other._subpaths[i]]);
            _closed.Add(other._closed[i]);
        }
        // The last entry is now the other path's, so keeping _current would make Close mark the
        // wrong subpath.
        _current = null;
        return this;
    }

    /// <summary>
    /// Leaves this path as it was. Curves are not flattened again, so enlarging also lengthens
    /// their segments, and the next LineTo on the result starts a new subpath.
    /// </summary>
    public Path Transformed(Affine m)
    {
        var p = new Path();
        for (var i = 0; i < _subpaths.Count; i++)
        {
            p._subpaths.Add(_subpaths[i].Select(m.Apply).ToList());
            p._closed.Add(_closed[i]);
        }
        return p;
    }

    public Path Translated(double dx, double dy) => Transformed(Affine.Translation(dx, dy));

    /// <summary>
    /// Bézier curves need a start point, so unlike LineTo they throw after Close or Add.
    /// </summary>
    private Vec Last() => _current is { Count: > 0 } c ? c[^1] : throw new InvalidOperationException("Curve needs a start point.");
    private static int Segments(double length) => Math.Clamp((int)Math.Ceiling(length / SegmentLength), 4, 400);

    // ---- Shapes (all closed, wound the same way so unions under non-zero just work) ----

    public static Path Rect(double x, double y, double w, double h) =>
        new Path().MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).Close();

    public static Path RoundRect(double x, double y, double w, double h, double r) => RoundRect(x, y, w, h, r, r, r, r);

    /// <summary>Rounded rectangle with radii for the top-left, top-right, bottom-right and bottom-left corners.</summary>
    public static Path RoundRect(double x, double y, double w, double h, double tl, double tr, double br, double bl)
    {
        // Half the shorter side keeps neighbouring arcs from overlapping: a 40 by 10 box with
        // radius 8 gets radius 5.
        var lim = Math.Min(w, h) / 2;
        tl = Math.Min(tl, lim); tr = Math.Min(tr, lim); br = Math.Min(br, lim); bl = Math.Min(bl, lim);
        var p = new Path();
        p.MoveTo(x + tl, y);
        // ArcTo's first point also draws the straight edge before the corner; without a radius the
        // corner point itself is added.
        if (tr > 0) p.ArcTo(x + w - tr, y + tr, tr, -90, 0); else p.LineTo(x + w, y);
        if (br > 0) p.ArcTo(x + w - br, y + h - br, br, 0, 90); else p.LineTo(x + w, y + h);
        if (bl > 0) p.ArcTo(x + bl, y + h - bl, bl, 90, 180); else p.LineTo(x, y + h);
        if (tl > 0) p.ArcTo(x + tl, y + tl, tl, 180, 270); else p.LineTo(x, y);
        return p.Close();
    }

    public static Path Circle(double cx, double cy, double r) => Ellipse(cx, cy, r, r);

    public static Path Ellipse(double cx, double cy, double rx, double ry)
    {
        var p = new Path();
        p.MoveTo(cx + rx, cy);
        p.ArcTo(cx, cy, rx, ry, 0, 360);
        return p.Close();
    }

    /// <summary>Closed polygon from x,y pairs.</summary>
    public static Path Polygon(params double[] xy)
    {
        var p = new Path();
        // At least one pair is needed, since an empty array fails on this index.
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        return p.Close();
    }

    /// <summary>Stadium shape around the segment (x0,y0)-(x1,y1).</summary>
    public static Path Capsule(double x0, double y0, double x1, double y1, double r)
    {
        var a = new Vec(x0, y0); var b = new Vec(x1, y1);
        var ang = Math.Atan2(b.Y - a.Y, b.X - a.X) * 180 / Math.PI;
        var p = new Path();
        p.MoveTo(b.X + Vec.FromAngle(ang - 90, r).X, b.Y + Vec.FromAngle(ang - 90, r).Y);
        // The end arcs are joined by the line that begins the second ArcTo, and Close draws the
        // other side. For (0,0)-(10,0) with r = 2 the outline runs (10,-2), (12,0), (10,2), (0,2),
        // (-2,0), (0,-2). Equal end points give angle 0 and a full circle.
        p.ArcTo(b.X, b.Y, r, ang - 90, ang + 90);
        p.ArcTo(a.X, a.Y, r, ang + 90, ang + 270);
        return p.Close();
    }

    public static Path Star(double cx, double cy, double rOuter, double rInner, int points, double rotationDeg = -90)
    {
        var p = new Path();
        for (var i = 0; i < points * 2; i++)
        {
            // Even corners are outer tips, odd ones inner notches. Five points give ten corners,
            // 36 degrees apart.
            var r = i % 2 == 0 ? rOuter : rInner;
            var v = Vec.FromAngle(rotationDeg + i * 180.0 / points, r);
            if (i == 0) p.MoveTo(cx + v.X, cy + v.Y); else p.LineTo(cx + v.X, cy + v.Y);
        }
        return p.Close();
    }

    /// <summary>Open polyline from x,y pairs, for strokes.</summary>
    public static Path Line(params double[] xy)
    {
        var p = new Path();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        // Not closed, so a later LineTo continues this polyline.
        return p;
    }

    /// <summary>Open arc, for strokes.</summary>
    public static Path Arc(double cx, double cy, double rx, double ry, double a0, double a1)
    {
        var p = new Path();
        var s = Vec.FromAngle(a0);
        p.MoveTo(cx + rx * s.X, cy + ry * s.Y);
        return p.ArcTo(cx, cy, rx, ry, a0, a1);
    }

    /// <summary>A ring (annulus); fill it with the even-odd rule.</summary>
    public static Path Ring(double cx, double cy, double rOuter, double rInner) =>
        Circle(cx, cy, rOuter).Add(Circle(cx, cy, rInner));
}
