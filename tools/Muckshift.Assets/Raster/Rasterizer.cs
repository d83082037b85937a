/*
 * Turns polygons into per-pixel coverage, and polylines into polygons that can be filled the same
 * way. Fill gathers the edges, walks sub-scanlines from top to bottom with a list of active edges,
 * and hands each inside span to AddSpan, which collects it in two row buffers. StrokePolygons
 * builds one rectangle per segment plus caps and joins, which overlap freely and so rely on the
 * non-zero rule. The class keeps no state between calls; results go to the caller's buffer or to
 * new lists.
 */
namespace Muckshift.Assets.Raster;

public enum FillRule { NonZero, EvenOdd }

public enum LineCap { Round, Butt, Square }

/// <summary>
/// Scanline coverage rasteriser: each pixel row is sampled on <see cref="SubRows"/> sub-scanlines and the
/// horizontal coverage of every span is exact, which gives smooth anti-aliasing at any edge angle.
/// </summary>
public static class Rasterizer
{
    /// <summary>Vertical samples per pixel row.</summary>
    public const int SubRows = 12;

    /// <summary>
    /// Fill stores edges with Y0 above Y1 and keeps the drawn direction in Dir, +1 for increasing
    /// y. It leaves out horizontal edges, so XAt does not divide by zero.
    /// </summary>
    private readonly record struct Edge(double X0, double Y0, double X1, double Y1, int Dir)
    {
        public double XAt(double y) => X0 + (y - Y0) * (X1 - X0) / (Y1 - Y0);
    }

    /// <summary>Integer pixel box [X0,X1) × [Y0,Y1).</summary>
    public readonly record struct Box(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    }

    /// <summary>
    /// Writes the coverage (0..1) of the polygons into <paramref name="cov"/> (row stride <paramref name="width"/>)
    /// inside the returned box; the caller clears that box again after use.
    /// </summary>
    public static Box Fill(IReadOnlyList<IReadOnlyList<Vec>> polygons, FillRule rule, int width, int height, float[] cov)
    {
        var edges = new List<Edge>();
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (var poly in polygons)
        {
            if (poly.Count < 3) continue;
            for (var i = 0; i < poly.Count; i++)
            {
                // The modulo joins the last point to the first, so each polygon is closed whether
                // or not the start is repeated.
                var a = poly[i]; var b = poly[(i + 1) % poly.Count];
                minX = Math.Min(minX, a.X); maxX = Math.Max(maxX, a.X);
                minY = Math.Min(minY, a.Y); maxY = Math.Max(maxY, a.Y);
                // A horizontal edge crosses no scanline; its point has already been counted in the
                // bounds.
                if (a.Y == b.Y) continue;
                edges.Add(a.Y < b.Y ? new Edge(a.X, a.Y, b.X, b.Y, 1) : new Edge(b.X, b.Y, a.X, a.Y, -1));
            }
        }
        if (edges.Count == 0) return default;

        var box = new Box(
            Math.Max(0, (int)Math.Floor(minX)), Math.Max(0, (int)Math.Floor(minY)),
            Math.Min(width, (int)Math.Ceiling(maxX) + 1), Math.Min(height, (int)Math.Ceiling(maxY) + 1));
        // Shapes wholly off the canvas end here with an empty box and cov untouched.
        if (box.IsEmpty) return default;

        // Sorted by top, so next only moves forward and each edge is activated once.
        edges.Sort((p, q) => p.Y0.CompareTo(q.Y0));
        var bw = box.X1 - box.X0;
        var row = new float[bw + 1];
        // A span that reaches the right side of the box writes run[bw], so run must be longer than
        // the row of pixels.
        var run = new float[bw + 2];
        var active = new List<Edge>();
        var xs = new List<(double X, int Dir)>();
        var next = 0;
        const float w = 1f / SubRows;

        for (var py = box.Y0; py < box.Y1; py++)
        {
            for (var s = 0; s < SubRows; s++)
            {
                // Samples sit in the middle of each sub-row: the first one of row 3 is at 3.042.
                var sy = py + (s + 0.5) / SubRows;
                while (next < edges.Count && edges[next].Y0 <= sy) active.Add(edges[next++]);
                // An edge counts for Y0 <= sy < Y1. At a vertex exactly on the scanline, an edge
                // ending there and one starting there thus give one crossing, not two.
                active.RemoveAll(e => e.Y1 <= sy);
                if (active.Count == 0) continue;

                xs.Clear();
                foreach (var e in active)
                    if (e.Y0 <= sy) xs.Add((e.XAt(sy), e.Dir));
                // The winding number is a running sum from the left, so crossings must be in x
                // order.
                xs.Sort((p, q) => p.X.CompareTo(q.X));

                var wind = 0;
                for (var i = 0; i < xs.Count - 1; i++)
                {
                    wind += xs[i].Dir;
                    // Two nested shapes wound alike give 1, 2, 1 from left to right: NonZero fills
                    // all of it, EvenOdd leaves a hole where it is 2.
                    var inside = rule == FillRule.NonZero ? wind != 0 : (wind & 1) != 0;
                    if (inside) AddSpan(row, run, xs[i].X - box.X0, xs[i + 1].X - box.X0, bw, w);
                }
            }

            float acc = 0;
            var o = py * width + box.X0;
            for (var x = 0; x < bw; x++)
            {
                // run holds only changes in weight; summing them gives the full-pixel coverage at
                // x.
                acc += run[x];
                var c = row[x] + acc;
                // Overwrites what cov held. The cap absorbs rounding when the sub-row weights add
                // up to slightly more than 1.
                cov[o + x] = c > 1f ? 1f : c;
                row[x] = 0;
            }
            Array.Clear(run);
        }
        return box;
    }

    /// <summary>Adds weight × covered fraction to each pixel of the span [xa, xb) (box-relative).</summary>
    private static void AddSpan(float[] row, float[] run, double xa, double xb, int bw, float weight)
    {
        if (xa < 0) xa = 0;
        if (xb > bw) xb = bw;
        if (xb <= xa) return;
        var ia = (int)xa; var ib = (int)xb;
        if (ia == ib)
        {
            row[ia] += (float)(xb - xa) * weight;
            return;
        }
        // For a span from 1.25 to 4.5, pixel 1 gets 0.75 of the weight, run adds the weight at 2
        // and removes it at 4 to cover pixels 2 and 3, and pixel 4 gets 0.5.
        row[ia] += (float)(ia + 1 - xa) * weight;
        // Whole pixels between the ends go into a running sum, so a wide span costs O(1).
        run[ia + 1] += weight;
        run[ib] -= weight;
        // A span ending at bw has no partly covered last pixel.
        if (ib < bw) row[ib] += (float)(xb - ib) * weight;
    }

    /// <summary>Outline of a stroke as polygons that all wind the same way (their non-zero union is the stroke).</summary>
    public static List<IReadOnlyList<Vec>> StrokePolygons(IReadOnlyList<Vec> pts, bool closed, double halfWidth, LineCap cap)
    {
        var result = new List<IReadOnlyList<Vec>>();
        // Repeated points would give segments of zero length, which have no direction.
        var p = Dedupe(pts, closed);
        if (p.Count == 0) return result;
        if (p.Count == 1)
        {
            // A single point has no direction either, so Round and Square both give a circle and
            // Butt gives nothing.
            if (cap != LineCap.Butt) result.Add(CirclePoly(p[0], halfWidth));
            return result;
        }

        var segCount = closed ? p.Count : p.Count - 1;
        for (var i = 0; i < segCount; i++)
        {
            var a = p[i]; var b = p[(i + 1) % p.Count];
            var d = (b - a).Normalized;
            if (!closed && cap == LineCap.Square)
            {
                // Square caps lengthen only the outer ends; with a single segment both lines
                // apply.
                if (i == 0) a -= d * halfWidth;
                if (i == segCount - 1) b += d * halfWidth;
            }
            var n = d.Perp * halfWidth;
            result.Add(Oriented([a + n, b + n, b - n, a - n]));
        }

        // Joins: a round cap of the full width where the turn is sharp, a thin wedge where the turn is slight.
        for (var i = 0; i < p.Count; i++)
        {
            var isEnd = !closed && (i == 0 || i == p.Count - 1);
            if (isEnd)
            {
                if (cap == LineCap.Round) result.Add(CirclePoly(p[i], halfWidth));
                continue;
            }
            var prev = p[(i - 1 + p.Count) % p.Count]; var cur = p[i]; var nxt = p[(i + 1) % p.Count];
            var d0 = (cur - prev).Normalized; var d1 = (nxt - cur).Normalized;
            // Rounding can push the dot product just past 1, where Acos would return NaN.
            var turn = Math.Acos(Math.Clamp(Vec.Dot(d0, d1), -1, 1));
            if (turn < 1e-6) continue;
            // 0.35 radians is about 20 degrees.
            if (turn > 0.35) { result.Add(CirclePoly(cur, halfWidth)); continue; }
            var n0 = d0.Perp * halfWidth; var n1 = d1.Perp * halfWidth;
            // The middle point is pushed out to the full half width, filling the gap between the
            // two rectangles. Both sides get a wedge, so the outer side of the turn need not be
            // found.
            result.Add(Oriented([cur, cur + n0, cur + (n0 + n1).Normalized * halfWidth, cur + n1]));
            result.Add(Oriented([cur, cur - n0, cur - (n0 + n1).Normalized * halfWidth, cur - n1]));
        }
        return result;
    }

    /// <summary>
    /// Compares with the last point kept, so many tiny steps still add a point once they sum to
    /// more than 1e-6. A closed line also loses a last point that repeats the first.
    /// </summary>
    private static List<Vec> Dedupe(IReadOnlyList<Vec> pts, bool closed)
    {
        var r = new List<Vec>(pts.Count);
        foreach (var v in pts)
            if (r.Count == 0 || (v - r[^1]).Length > 1e-6) r.Add(v);
        if (closed && r.Count > 1 && (r[0] - r[^1]).Length <= 1e-6) r.RemoveAt(r.Count - 1);
        return r;
    }

    public static IReadOnlyList<Vec> CirclePoly(Vec c, double r)
    {
        // Sides are about 1.5 units long: radius 6 gives 37.7 / 1.5, rounded up to 26.
        var n = Math.Clamp((int)Math.Ceiling(2 * Math.PI * r / 1.5), 8, 256);
        var list = new Vec[n];
        for (var i = 0; i < n; i++)
        {
            var a = 2 * Math.PI * i / n;
            list[i] = new Vec(c.X + r * Math.Cos(a), c.Y + r * Math.Sin(a));
        }
        return list;
    }

    /// <summary>
    /// Shoelace sum, positive when the points turn from +x towards +y: (0,0), (1,0), (1,1), (0,1)
    /// gives 1.
    /// </summary>
    public static double SignedArea(IReadOnlyList<Vec> poly)
    {
        double s = 0;
        for (var i = 0; i < poly.Count; i++)
        {
            var a = poly[i]; var b = poly[(i + 1) % poly.Count];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s / 2;
    }

    private static IReadOnlyList<Vec> Oriented(Vec[] poly)
    {
        // Opposite windings would cancel to 0 where pieces overlap and leave holes in the stroke.
        // The array is reversed in place, so callers pass one they have just made.
        if (SignedArea(poly) < 0) Array.Reverse(poly);
        return poly;
    }
}
